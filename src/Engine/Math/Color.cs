/*
 * Colour arithmetic is done in floats by Color and colours are stored as bytes by Color32, with
 * implicit conversions joining the two. Float results may leave 0..1 while they are added, scaled
 * or extrapolated; the range is enforced only on the way to bytes, where ToByte clamps and rounds
 * each channel. Both types are mutable value types with no shared state, so no call order matters.
 */
using System.Numerics;

namespace Engine;

/// <summary>A colour with float channels, nominally 0..1 (values outside are kept; conversions clamp).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not pure (1, 1, 0): converted to bytes it gives 255, 235, 4.
    /// </summary>
    public static Color yellow => new(1f, 0.92f, 0.016f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Linear blend, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, MathUtil.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6 at t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    /// <summary>
    /// Alpha takes part like the other channels, so white minus white is clear, not black.
    /// </summary>
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator *(float k, Color x) => x * k;
    /// <summary>
    /// A zero k does not throw: positive channels become infinity and zero channels NaN, which
    /// ToByte later turns into 255 and 0.
    /// </summary>
    public static Color operator /(Color x, float k) => new(x.r / k, x.g / k, x.b / k, x.a / k);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Byte 255 maps to exactly 1, and converting back to Color32 restores the same bytes.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Rounds each channel to the nearest of 256 steps, clamping to 0..1 first.</summary>
    public static implicit operator Color32(Color c) =>
        new(Color32.ToByte(c.r), Color32.ToByte(c.g), Color32.ToByte(c.b), Color32.ToByte(c.a));

    /// <summary>
    /// Exact comparison without tolerance: 0.5 sent through Color32 returns as 128/255, about
    /// 0.502, and no longer matches.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}

/// <summary>A colour with one byte per channel: the texel format of <see cref="Texture"/>.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 Lerp(Color32 from, Color32 to, float t)
    {
        // Clamping t keeps each sum between its two end bytes, so the casts below cannot overflow.
        // Adding 0.5 before truncation rounds to nearest: 10 to 20 at 0.25 is 12.5, giving 13.
        t = MathUtil.Clamp01(t);
        return new Color32(
            (byte)(from.r + (to.r - from.r) * t + 0.5f),
            (byte)(from.g + (to.g - from.g) * t + 0.5f),
            (byte)(from.b + (to.b - from.b) * t + 0.5f),
            (byte)(from.a + (to.a - from.a) * t + 0.5f));
    }

    internal static byte ToByte(float v)
    {
        if (!(v > 0f)) return 0;          // also NaN
        if (v >= 1f) return 255;
        // Here v lies strictly between 0 and 1, so the sum stays under 256; 0.5 gives 127.5 + 0.5
        // = 128.
        return (byte)(v * 255f + 0.5f);
    }

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own 8 bits, so different colours never share a hash; alpha of 128 or
    /// more makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public override readonly string ToString() => "RGBA(" + r + ", " + g + ", " + b + ", " + a + ")";
}
