using Engine;

namespace Gusk.Gameplay.Level;

/// <summary>
/// The shaft's random source: a process-wide table of pre-drawn floats read in order and wrapped at the end. The
/// values lie in [0, 1), so an index drawn with <see cref="Range(int, int)"/> never reaches its upper bound.
/// </summary>
public static class RandomTable
{
    public const int RandomCount = 10000;

    static float[]? randoms;
    static int count;
    static int seed;
    static int id;

    public static int Count => count;
    public static int Id { get => id; set => id = count > 0 ? Math.Clamp(value, 0, count - 1) : 0; }

    public static int Seed
    {
        get => seed;
        set
        {
            seed = value;
            var rng = new Random(value);
            count = RandomCount;
            var t = new float[count];
            for (int i = 0; i < count; i++)
            {
                // NextDouble lies in [0, 1); the float rounding may reach 1, which would index past a list
                float f = (float)rng.NextDouble();
                t[i] = f < 1f ? f : 0.99999994f;
            }
            randoms = t;
            id = 0;
        }
    }

    /// <summary>Seeds the table from the clock's milliseconds.</summary>
    public static void Initialize() => Seed = Time.Now.Millisecond;

    public static float Value
    {
        get
        {
            if (randoms == null) Initialize();
            float v = randoms![id];
            if (++id >= count) id = 0;
            return v;
        }
    }

    public static float Range(float min, float max) => (max - min) * Value + min;

    /// <summary>min .. max-1; an empty range gives min.</summary>
    public static int Range(int min, int max)
    {
        int r = (int)(Value * (max - min) + min);
        return max > min && r > max - 1 ? max - 1 : r;
    }

    /// <summary>An index into a list of n: 0 .. n-1, or -1 when the list is empty (the value is still consumed).</summary>
    public static int Index(int n)
    {
        int r = (int)MathF.Floor(Range(0f, n));
        if (n <= 0) return -1;
        return r > n - 1 ? n - 1 : r < 0 ? 0 : r;
    }
}
