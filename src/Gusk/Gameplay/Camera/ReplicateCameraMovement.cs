using Engine;

namespace Gusk.Gameplay.Camera;

/// <summary>Makes a second camera copy the field of view, position and rotation of the main camera every frame.</summary>
public sealed class ReplicateCameraMovement : Component
{
    public Engine.Camera? MainCamera;
    public Engine.Camera? guiCamera;

    protected override void OnFirstFrame()
    {
        guiCamera = GetComponent<Engine.Camera>();
        Copy();
    }

    protected override void OnFrame() => Copy();

    void Copy()
    {
        if (MainCamera == null || !MainCamera.IsAlive || guiCamera == null || !guiCamera.IsAlive) return;
        guiCamera.FieldOfView = MainCamera.FieldOfView;
        guiCamera.Transform.SetPositionAndRotation(MainCamera.Transform.Position, MainCamera.Transform.Rotation);
    }
}
