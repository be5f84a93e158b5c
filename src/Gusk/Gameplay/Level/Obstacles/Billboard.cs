using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Turns a part to face along the camera's view at the end of every frame (signs, glows).</summary>
public sealed class Billboard : Component
{
    public Engine.Camera? cameraToLook;
    public bool restrictToYOnly;
    public Vector3 offset;

    protected override void OnWake() => cameraToLook ??= Engine.Camera.Main;

    protected override void OnLateFrame()
    {
        if (cameraToLook is not { IsAlive: true }) return;
        var t = Transform;
        t.LookAt(t.Position + cameraToLook.Transform.Forward * 10f);
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = restrictToYOnly ? new Vector3(offset.X, Wrap(e.Y) + offset.Y, 0f) : new Vector3(Wrap(e.X) + offset.X, Wrap(e.Y) + offset.Y, 0f);
    }

    static float Wrap(float a) => ((a % 360f) + 360f) % 360f;
}
