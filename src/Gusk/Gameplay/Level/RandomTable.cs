using Engine;

namespace Gusk.Gameplay.Level;

/// <summary>
/// The shaft's random source: a table of pre-drawn floats read in order and wrapped at the end, one per host (a
/// new host starts unfilled). The values lie in [0, 1), so an index drawn with <see cref="Range(int, int)"/> never
/// reaches its upper bound.
/// </summary>
public static class RandomTable
{
    public const int RandomCount = 10000;

    sealed class State
    {
        public float[]? Randoms;
        public int Count;
        public int Seed;
        public int Id;
    }

    static readonly HostSlot<State> state = new(static () => new State());

    public static int Count => state.Value.Count;
    public static int Id
    {
        get => state.Value.Id;
        set { var s = state.Value; s.Id = s.Count > 0 ? Math.Clamp(value, 0, s.Count - 1) : 0; }
    }

    public static int Seed
    {
        get => state.Value.Seed;
        set
        {
            var s = state.Value;
            s.Seed = value;
            var rng = new Random(value);
            s.Count = RandomCount;
            var t = s.Randoms is { Length: RandomCount } ? s.Randoms : new float[RandomCount];
            for (int i = 0; i < RandomCount; i++)
            {
                // NextDouble lies in [0, 1); the float rounding may reach 1, which would index past a list
                float f = (float)rng.NextDouble();
                t[i] = f < 1f ? f : 0.99999994f;
            }
            s.Randoms = t;
            s.Id = 0;
        }
    }

    /// <summary>Seeds the table from the clock's milliseconds.</summary>
    public static void Initialize() => Seed = Time.Now.Millisecond;

    public static float Value
    {
        get
        {
            var s = state.Value;
            if (s.Randoms == null) { Initialize(); }
            float v = s.Randoms![s.Id];
            if (++s.Id >= s.Count) s.Id = 0;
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
