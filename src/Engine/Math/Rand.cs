using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's uniform random generator (xoshiro128**): seedable, the same sequence on every machine for a
/// given seed, and free of allocation. Every host seeds it from its options (see <see cref="EngineOptions.Seed"/>),
/// so nothing in a run draws from the system. Meant for the main thread.
/// </summary>
public static class Rand
{
    static uint _s0, _s1, _s2, _s3;

    static Rand() => Seed(EngineOptions.DefaultSeed);

    /// <summary>Restarts the sequence; the same seed gives the same numbers.</summary>
    public static void Seed(int seed)
    {
        // splitmix64 spreads the seed over the 128-bit state, which must not be all zero.
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static uint Next()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>A uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        // Multiply-shift on 64 random bits: bias below 2^-32, no division.
        ulong r = ((ulong)Next() << 32) | Next();
        ulong hi = (ulong)(((UInt128)r * span) >> 64);
        return (int)(min + (long)hi);
    }

    /// <summary>A uniform float in [min, maxInclusive] (the ends may be given in either order).</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    /// <summary>A uniform point inside the sphere of radius 1.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Value * 2f - 1f, Value * 2f - 1f, Value * 2f - 1f);
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A uniform point inside the circle of radius 1.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Value * 2f - 1f, Value * 2f - 1f);
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A uniform direction: a point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Value * 2f - 1f, Value * 2f - 1f, Value * 2f - 1f);
                float l2 = v.LengthSquared();
                if (l2 > 1e-6f && l2 <= 1f) return v / MathF.Sqrt(l2);
            }
        }
    }
}
