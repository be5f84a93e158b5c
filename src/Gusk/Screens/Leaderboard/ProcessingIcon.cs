using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Leaderboard;

/// <summary>The wait icon: turns clockwise by <see cref="Angles"/> degrees every <see cref="Timer"/> seconds of interface time.</summary>
public sealed class ProcessingIcon : Component
{
    /// <summary>Degrees a step.</summary>
    public float Angles = 1f;
    /// <summary>Seconds of interface time between steps.</summary>
    public float Timer = 0.3f;
    public float timer;

    protected override void OnFrame()
    {
        timer -= GUI3DManager.Instance.DeltaTime;
        if (timer > 0) return;
        // Clockwise as seen by the interface camera, about the icon's own forward axis.
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angles * MathF.PI / 180f);
        timer = Timer;
    }
}
