using Engine;

namespace Corvane.GUI3D;

/// <summary>On the interface camera: sets its clear mode and keeps the scene fog off while the interface draws.</summary>
public class GUI3DCamera : Component, ICameraDrawHooks
{
    public CameraClear ClearFlags = CameraClear.DepthOnly;
    protected bool revertFogState;

    protected override void OnWake()
    {
        var cam = GetComponent<Camera>();
        if (cam != null) cam.ClearMode = ClearFlags;
    }

    public void OnBeforeCameraDraw(Camera camera)
    {
        revertFogState = Fog.Enabled;
        Fog.Enabled = false;
    }

    public void OnAfterCameraDraw(Camera camera) => Fog.Enabled = revertFogState;
}
