using System.Numerics;
using Engine;

namespace Gusk.Screens;

/// <summary>
/// Centres a backdrop laid out for the 1024 × 768 reference screen on the real screen and scales it evenly until it
/// covers the whole window (the longer side is cropped), so wide windows show no bare edges.
/// </summary>
public sealed class ScreenFill : Component
{
    public const int ReferenceWidth = 1024, ReferenceHeight = 768;

    protected override void OnWake() => Fit();

    protected override void OnFirstFrame() => Fit();

    void Fit()
    {
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return;
        float s = MathF.Max(w / ReferenceWidth, h / ReferenceHeight);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(w / 2f, h / 2f, p.Z);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
