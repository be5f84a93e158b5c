/*
 * Checks the random numbers of Rand and the conversions between float and byte colours. Rand is
 * static and keeps its state between calls, so the tests seed it, directly or through an
 * EngineHost, before they compare sequences or gather statistics; fixed seeds make the statistical
 * limits repeatable. The colour tests need no such set-up and compare rounded, clamped and mixed
 * values.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class MathTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Rand.Seed(1234);
        // Four kinds of draw in a row: a repeat must match not just in the values but in how far
        // each call advances the generator. The integer is widened to float by the array.
        var a = new[] { Rand.Value, Rand.Range(0f, 10f), Rand.Range(0, 1000), Rand.InsideUnitSphere.X };
        Rand.Seed(1234);
        var b = new[] { Rand.Value, Rand.Range(0f, 10f), Rand.Range(0, 1000), Rand.InsideUnitSphere.X };
        Rand.Seed(1235);
        var c = new[] { Rand.Value, Rand.Range(0f, 10f), Rand.Range(0, 1000), Rand.InsideUnitSphere.X };

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Every_host_restarts_the_numbers_from_its_seed_and_its_clock_follows_the_frames()
    {
        float[] Draw(int seed)
        {
            // The clock starts at midnight, on a whole second, so half a second of frames shows up
            // as Millisecond 500.
            using var host = new EngineHost(new EngineOptions { Seed = seed, Clock = new FrameWallClock(new DateTime(2025, 3, 3)) });
            host.Run(30, 1f / 60f);
            return [Rand.Value, Rand.Value, Time.Now.Millisecond];
        }
        var first = Draw(5);
        for (int i = 0; i < 11; i++) _ = Rand.Value;   // what an earlier run left behind
        Assert.Equal(first, Draw(5));
        Assert.NotEqual(first, Draw(6));
        Assert.Equal(500f, first[2]);                  // 30 frames of 1/60 s
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 22)]
    [InlineData(-3, 3)]
    [InlineData(26, 30)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_exclude_the_top_and_reach_every_value(int min, int max)
    {
        Rand.Seed(7);
        // Computed as long, because int.MaxValue - int.MinValue is 4294967295 and does not fit an
        // int.
        long span = (long)max - min;
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int v = Rand.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Coverage is checked for small spans: 20000 draws over 22 values give about 900 for each,
        // but they cannot fill the whole int range.
        if (span <= 100) Assert.Equal(span, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        // Equal or reversed integer bounds give the minimum and do not throw.
        Assert.Equal(min, Rand.Range(min, max));
    }

    [Fact]
    public void Floats_and_points_stay_in_their_shapes_and_spread_evenly()
    {
        Rand.Seed(99);
        double sum = 0;
        // Started at the opposite ends, so the draws pull them apart.
        float lo = 1, hi = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            float v = Rand.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            Assert.InRange(Rand.Range(-100f, 100f), -100f, 100f);
            // Reversed float bounds still give values between the two, unlike the integer version.
            Assert.InRange(Rand.Range(360f, 0f), 0f, 360f);
            Assert.True(Rand.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.True(Rand.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.Equal(1f, Rand.OnUnitSphere.Length(), 1e-5f);
        }
        // The mean of 20000 even draws strays by about 0.002, so a band of 0.01 either way leaves
        // ample room.
        Assert.InRange(sum / n, 0.49, 0.51);
        Assert.True(lo < 0.001f && hi > 0.999f);

        // Directions cover the sphere: the mean of many is close to the centre.
        var mean = Vector3.Zero;
        for (int i = 0; i < n; i++) mean += Rand.OnUnitSphere;
        // The mean of n random unit vectors has a length of about 1 / √n, here 0.007; a bias
        // towards one side would exceed 0.03.
        Assert.True((mean / n).Length() < 0.03f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.5f, 255)]
    [InlineData(float.NaN, 0)]
    public void Colours_convert_to_bytes_rounded_and_clamped(float v, byte expected)
    {
        // The implicit conversion is under test: 0.5 × 255 = 127.5 rounds up to 128, values
        // outside 0 to 1 are held at the ends, and NaN becomes 0.
        Color32 c = new Color(v, v, v, v);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Bytes_round_trip_through_float_colours_and_lerp_clamps()
    {
        for (int i = 0; i < 256; i++)
        {
            // Red, green and blue follow different patterns, so channels swapped on the way would
            // be noticed.
            var c32 = new Color32((byte)i, (byte)(255 - i), (byte)(i / 2), (byte)i);
            Color c = c32;
            Assert.Equal(c32, (Color32)c);
        }
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.black, Color.white, 0.5f));
        Assert.Equal(Color.red, Color.Lerp(Color.red, Color.blue, -1f));
        // 255 halfway to 0 is 127.5 and gives 128 from both sides; alpha is 255 in both colours
        // and stays so.
        Assert.Equal(new Color32(128, 0, 128, 255), Color32.Lerp(new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255), 0.5f));
    }
}
