namespace AssetGen.Sound;

/// <summary>A small deterministic noise source (xorshift), so every run makes the same samples.</summary>
public sealed class Noise
{
    ulong _s;

    public Noise(ulong seed) => _s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 7;
        _s ^= _s << 17;
        return (float)((_s >> 40) / (double)(1UL << 24) * 2.0 - 1.0);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() + 1.0) * 0.5;

    /// <summary>A table of <paramref name="n"/> white-noise samples.</summary>
    public float[] Table(int n)
    {
        var t = new float[n];
        for (int i = 0; i < n; i++) t[i] = Next();
        return t;
    }
}

/// <summary>A state-variable filter (Chamberlin form, oversampled twice): low, band and high outputs.</summary>
public sealed class Svf
{
    double _low, _band;
    public double Low, Band, High;

    public float Step(double x, double cutoff, double q)
    {
        double f = 2.0 * Math.Sin(Math.PI * Math.Clamp(cutoff, 10.0, Dsp.Rate * 0.22) / (2.0 * Dsp.Rate));
        double damp = 1.0 / Math.Max(0.5, q);
        for (int k = 0; k < 2; k++)
        {
            _low += f * _band;
            double high = x - _low - damp * _band;
            _band += f * high;
            High = high;
        }
        Low = _low;
        Band = _band;
        return (float)_low;
    }
}

/// <summary>A band-pass biquad with unit peak gain (the formant filters of the voices).</summary>
public sealed class BandPass
{
    double _b0, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public void Set(double freq, double bandwidth)
    {
        double w = 2 * Math.PI * Math.Clamp(freq, 20, Dsp.Rate * 0.45) / Dsp.Rate;
        double q = Math.Max(0.3, freq / Math.Max(10, bandwidth));
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2 * Math.Cos(w) / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Step(double x)
    {
        double y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>A one-pole low-pass.</summary>
public sealed class OnePole
{
    double _y;

    public double Step(double x, double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Dsp.Rate);
        _y += a * (x - _y);
        return _y;
    }
}

/// <summary>A small room: four combs and two all-passes. Run over a loop twice, its tail wraps into the start.</summary>
public sealed class Room
{
    readonly float[][] _comb;
    readonly int[] _ci;
    readonly double[] _damp;
    readonly float[][] _ap;
    readonly int[] _ai;
    readonly double _feedback;

    public Room(double size = 1.0, double feedback = 0.78)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] aps = [556, 441];
        _comb = new float[combs.Length][];
        for (int i = 0; i < combs.Length; i++) _comb[i] = new float[Math.Max(8, (int)(combs[i] * size * Dsp.Rate / 44100.0))];
        _ci = new int[combs.Length];
        _damp = new double[combs.Length];
        _ap = new float[aps.Length][];
        for (int i = 0; i < aps.Length; i++) _ap[i] = new float[Math.Max(8, (int)(aps[i] * Dsp.Rate / 44100.0))];
        _ai = new int[aps.Length];
        _feedback = feedback;
    }

    public double Step(double x)
    {
        double sum = 0;
        for (int i = 0; i < _comb.Length; i++)
        {
            var buf = _comb[i];
            double y = buf[_ci[i]];
            _damp[i] = y * 0.6 + _damp[i] * 0.4;
            buf[_ci[i]] = (float)(x + _damp[i] * _feedback);
            _ci[i] = (_ci[i] + 1) % buf.Length;
            sum += y;
        }
        double o = sum * 0.25;
        for (int i = 0; i < _ap.Length; i++)
        {
            var buf = _ap[i];
            double b = buf[_ai[i]];
            buf[_ai[i]] = (float)(o + b * 0.5);
            _ai[i] = (_ai[i] + 1) % buf.Length;
            o = b - o * 0.5;
        }
        return o;
    }
}

/// <summary>Sample-level helpers of the sound generator: one rate, mono, -1..1.</summary>
public static class Dsp
{
    public const int Rate = 22050;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Band-limited saw by polyBLEP; <paramref name="phase"/> in [0, 1), <paramref name="dt"/> the phase step.</summary>
    public static double Saw(double phase, double dt) => 2 * phase - 1 - Blep(phase, dt);

    public static double Square(double phase, double dt, double width = 0.5)
    {
        double v = phase < width ? 1 : -1;
        v += Blep(phase, dt);
        double p2 = phase - width;
        if (p2 < 0) p2 += 1;
        v -= Blep(p2, dt);
        return v;
    }

    public static double Tri(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;

    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Attack-then-exponential-decay envelope at time <paramref name="t"/> seconds.</summary>
    public static double AD(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / Math.Max(1e-4, decay));
    }

    /// <summary>Linear attack, hold at 1, linear release to 0 at <paramref name="length"/>.</summary>
    public static double Gate(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length) return 0;
        double a = attack > 0 ? Math.Min(1, t / attack) : 1;
        double r = release > 0 ? Math.Min(1, (length - t) / release) : 1;
        return Math.Min(a, r);
    }

    /// <summary>Soft clipping.</summary>
    public static double Soft(double x) => Math.Tanh(x);

    /// <summary>Renders <paramref name="n"/> samples of a one-shot sound and fades out its last few milliseconds.</summary>
    public static float[] OneShot(int n, Func<int, double> sample)
    {
        var buf = new float[n];
        for (int i = 0; i < n; i++) buf[i] = (float)sample(i);
        FadeEdges(buf, 0.002, 0.01);
        return buf;
    }

    /// <summary>
    /// Renders a loop of <paramref name="n"/> samples: the generator is run over two laps (time wraps at n) and the
    /// second lap is kept, so every filter and echo carries its state across the seam and the end meets the start.
    /// </summary>
    public static float[] Loop(int n, Func<int, double> sample)
    {
        var buf = new float[n];
        for (int i = 0; i < n; i++) sample(i);
        for (int i = 0; i < n; i++) buf[i] = (float)sample(i);
        return buf;
    }

    public static void FadeEdges(float[] buf, double inSeconds, double outSeconds)
    {
        int fi = Math.Min(buf.Length / 2, Samples(inSeconds));
        int fo = Math.Min(buf.Length / 2, Samples(outSeconds));
        for (int i = 0; i < fi; i++) buf[i] *= (float)i / fi;
        for (int i = 0; i < fo; i++) buf[buf.Length - 1 - i] *= (float)i / fo;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, double peak = 0.8)
    {
        float max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        if (max <= 1e-6f) return buf;
        float k = (float)(peak / max);
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    public static double Rms(ReadOnlySpan<float> buf)
    {
        if (buf.Length == 0) return 0;
        double s = 0;
        foreach (var v in buf) s += v * (double)v;
        return Math.Sqrt(s / buf.Length);
    }

    /// <summary>The step from the last sample to the first, against the clip's own typical step (RMS of adjacent differences).</summary>
    public static (double Seam, double Typical) SeamStep(ReadOnlySpan<float> buf)
    {
        if (buf.Length < 2) return (0, 0);
        double s = 0;
        for (int i = 1; i < buf.Length; i++) { double d = buf[i] - buf[i - 1]; s += d * d; }
        return (Math.Abs(buf[0] - buf[^1]), Math.Sqrt(s / (buf.Length - 1)));
    }
}
