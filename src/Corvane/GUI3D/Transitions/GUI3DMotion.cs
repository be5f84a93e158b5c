using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>The small vector rules the show and hide animations share.</summary>
public static class GUI3DMotion
{
    /// <summary>A vector this short or shorter normalises to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>Two vectors closer than this (squared) count as equal.</summary>
    public const float EqualEpsilonSquared = 1e-10f;

    public static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    /// <summary>The vector shortened to <paramref name="max"/> when it is longer.</summary>
    public static Vector3 Cap(Vector3 v, float max) => v.Length() > max ? Normalize(v) * max : v;

    public static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < EqualEpsilonSquared;

    /// <summary>Nearest whole number per component; a value exactly half-way goes to the even neighbour.</summary>
    public static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, MidpointRounding.ToEven), MathF.Round(v.Y, MidpointRounding.ToEven), MathF.Round(v.Z, MidpointRounding.ToEven));

    public static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>A local pose laid out for the panel's reference screen, moved to the real screen (x by width, y by height).</summary>
    public static Vector3 AdaptPose(Vector3 p, GUI3DPanel panel)
    {
        int rw = panel.ReferenceScreenWidth, rh = panel.ReferenceScreenHeight;
        if (rw != 0) p.X = p.X / rw * Engine.Screen.Width;
        if (rh != 0) p.Y = p.Y / rh * Engine.Screen.Height;
        return p;
    }

    /// <summary>A horizontal quantity (a speed) laid out for the reference width, moved to the real screen width.</summary>
    public static float AdaptWidth(float v, GUI3DPanel panel) =>
        panel.ReferenceScreenWidth != 0 ? v / panel.ReferenceScreenWidth * Engine.Screen.Width : v;
}
