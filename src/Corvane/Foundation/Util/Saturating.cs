namespace Corvane;

/// <summary>
/// Arithmetic on stored counters (revision, sessions, plays, deaths): a counter that reaches the largest value
/// stays there instead of wrapping negative, because a wrapped revision would order every later copy of the save
/// below the stored one.
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within the range of an int.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The counter plus one, held at the largest int.</summary>
    public static int Increment(int counter) => counter == int.MaxValue ? counter : counter + 1;

    /// <summary><paramref name="a"/> − <paramref name="b"/>, held within the range of an int.</summary>
    public static int Difference(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);
}
