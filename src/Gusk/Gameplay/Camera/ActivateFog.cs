using Engine;

namespace Gusk.Gameplay.Camera;

/// <summary>Switches the scene fog on only while its own camera draws.</summary>
public sealed class ActivateFog : Component, ICameraDrawHooks
{
    public bool revertFogState;

    public void OnBeforeCameraDraw(Engine.Camera camera)
    {
        revertFogState = Fog.Enabled;
        Fog.Enabled = true;
    }

    public void OnAfterCameraDraw(Engine.Camera camera) => Fog.Enabled = revertFogState;
}
