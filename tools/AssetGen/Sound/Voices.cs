/*
 * Synthesises short vocal cries from contours of pitch, vowel and loudness. All lists the cries as
 * plain data, and Render turns one into samples: it mixes a pulse train with noise, passes the sum
 * through three parallel formant filters, then applies the ring and the level. Interp reads the
 * pitch and level contours, and VowelAt reads the vowel path. Contour times are fractions of the
 * cry's length and must rise from point to point. Phases and filters carry their state from sample
 * to sample, so samples have to be made in order.
 */
namespace AssetGen.Sound;

/// <summary>
/// The characters' cries, made by a source-filter voice: a glottal pulse train whose pitch follows a contour, shaped
/// by three formant band-passes that glide between vowels, with breath, growl and a robot ring for the metal hero.
/// </summary>
public static class Voices
{
    /// <summary>Formants (Hz) and their levels of an adult male voice.</summary>
    static readonly Dictionary<char, (double F1, double F2, double F3)> Vowels = new()
    {
        ['a'] = (730, 1090, 2440),
        ['e'] = (530, 1840, 2480),
        ['i'] = (300, 2200, 3000),
        ['o'] = (520, 860, 2410),
        ['u'] = (320, 800, 2240),
        ['h'] = (600, 1400, 2500),   // breathy, for the "h" of "hoo"
    };

    /// <summary>How one cry sounds.</summary>
    public sealed record Cry
    {
        /// <summary>
        /// The contours run over 0..1 of this length, so changing it stretches or squeezes the
        /// whole cry without touching any point.
        /// </summary>
        public double Seconds = 0.6;
        /// <summary>(time 0..1, pitch Hz) points of the pitch contour.</summary>
        public (double T, double Hz)[] Pitch = [(0, 160), (1, 120)];
        /// <summary>(time 0..1, vowel) points; consonant-like "h" points become breath.</summary>
        public (double T, char V)[] Vowel = [(0, 'a'), (1, 'a')];
        /// <summary>(time 0..1, level) points of loudness.</summary>
        public (double T, double L)[] Level = [(0, 0), (0.08, 1), (0.75, 0.8), (1, 0)];
        /// <summary>Formant scale: 1 male, about 1.18 female, below 1 for a big voice.</summary>
        public double Formants = 1.0;
        /// <summary>
        /// Level of the noise that is mixed in throughout; an 'h' in the vowel path adds up to 1.2
        /// on top.
        /// </summary>
        public double Breath = 0.06;
        /// <summary>
        /// Swing as a fraction of the pitch: 0.02 at 160 Hz moves it between 156.8 and 163.2 Hz.
        /// </summary>
        public double Vibrato = 0.02;
        public double VibratoHz = 5.5;
        /// <summary>Roughness: amplitude flutter at 20-30 Hz (zombie growl, strained pain).</summary>
        public double Growl;
        /// <summary>Ring modulation frequency for the metal hero (0: none).</summary>
        public double Robot;
        /// <summary>
        /// Render makes a new Noise from this seed for each cry, so a cry's breath does not depend
        /// on which cries were rendered before it.
        /// </summary>
        public ulong Seed = 1;
    }

    public static float[] Render(Cry c)
    {
        int n = Dsp.Samples(c.Seconds);
        var noise = new Noise(c.Seed);
        var f = new[] { new BandPass(), new BandPass(), new BandPass() };
        // The weights of the three formants are the same for each vowel; only the centre
        // frequencies glide.
        double[] gains = [1.0, 0.55, 0.28];
        double[] widths = [90, 110, 160];
        var breathFilter = new Svf();
        double phase = 0, growlPhase = 0;
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            double sec = (double)i / Dsp.Rate;
            // The filters are retuned once per 32 samples to save work. Sample 0 is included, so
            // they are set before their first Step. Breath widens the bands, up to double at a
            // full 'h', which blurs the vowel.
            if (i % 32 == 0)
            {
                var (v, h) = VowelAt(c.Vowel, t);
                for (int k = 0; k < 3; k++) f[k].Set(v[k] * c.Formants, widths[k] * (1 + h));
            }
            double hz = Interp(c.Pitch, t) * (1 + c.Vibrato * Math.Sin(2 * Math.PI * c.VibratoHz * sec));
            double dt = hz / Dsp.Rate;
            // The phase is summed step by step because the pitch moves; working it out as pitch
            // times time would make it jump whenever the pitch changes. One subtraction is enough
            // to wrap it while the pitch stays below the sample rate.
            phase += dt;
            if (phase >= 1) phase -= 1;
            // A glottal pulse: a saw softened towards the closed phase.
            double src = Dsp.Saw(phase, dt) * 0.6 + (phase < 0.4 ? Math.Sin(Math.PI * phase / 0.4) : 0) * 0.6;
            // Breath is read again for each sample, since the value taken with the filter settings
            // moves only in steps of 32 samples.
            var (_, breathy) = VowelAt(c.Vowel, t);
            double air = noise.Next();
            breathFilter.Step(air, 2600, 0.7);
            // Breath replaces voice instead of just adding to it. With the default Breath, a full
            // 'h' keeps 0.15 of the pulse and raises the noise from 0.06 to 1.26.
            src = src * (1 - 0.85 * breathy) + breathFilter.Band * (c.Breath + breathy * 1.2);
            if (c.Growl > 0)
            {
                // The flutter rate itself wanders between 17 and 29 Hz, so it does not sound like
                // a steady tremolo. The source is scaled between 1 and 1 - Growl: a Growl of 0.75
                // dips to a quarter.
                growlPhase += (23 + 6 * Math.Sin(sec * 7)) / Dsp.Rate;
                src *= 1 - c.Growl * (0.5 + 0.5 * Math.Sin(2 * Math.PI * growlPhase));
            }
            double y = 0;
            for (int k = 0; k < 3; k++) y += f[k].Step(src) * gains[k];
            // Part of the plain voice (0.35) stays beside the ring-modulated one, so the vowels
            // can still be made out.
            if (c.Robot > 0) y = y * 0.35 + y * Math.Sin(2 * Math.PI * c.Robot * sec) * 0.9;
            buf[i] = (float)(y * Interp(c.Level, t));
        }
        // Levels are rounded to steps of 1/24, so 0.02 becomes 0. This comes before the fade and
        // the normalising, so the edges are faded smoothly and the step size does not depend on
        // the final gain.
        if (c.Robot > 0)
            for (int i = 0; i < n; i++) buf[i] = (float)(Math.Round(buf[i] * 24) / 24);   // a coarse, metallic grain
        Dsp.FadeEdges(buf, 0.003, 0.02);
        return Dsp.Normalize(buf, 0.8);
    }

    /// <summary>
    /// Blends the formants of the two vowels around t in a straight line and tells how much of the
    /// mix is 'h'. For (0.6, 'a'), (1, 'o') at 0.8, u is 0.5 and F1 is 625. A letter that is not in
    /// Vowels throws.
    /// </summary>
    static (double[] F, double Breath) VowelAt((double T, char V)[] path, double t)
    {
        // The search stops at the last pair, so a t past the final point is clamped to that
        // point's vowel. A path of one point is paired with itself and gives a constant vowel; the
        // path must not be empty.
        int k = 0;
        while (k < path.Length - 2 && t > path[k + 1].T) k++;
        var (t0, v0) = path[k];
        var (t1, v1) = path[Math.Min(k + 1, path.Length - 1)];
        double u = t1 > t0 ? Math.Clamp((t - t0) / (t1 - t0), 0, 1) : 0;
        var a = Vowels[v0];
        var b = Vowels[v1];
        // Both ends are counted, so a stretch from 'h' to 'h' stays at 1 all the way.
        double h = (v0 == 'h' ? 1 - u : 0) + (v1 == 'h' ? u : 0);
        return ([a.F1 + (b.F1 - a.F1) * u, a.F2 + (b.F2 - a.F2) * u, a.F3 + (b.F3 - a.F3) * u], h);
    }

    /// <summary>
    /// Holds the first and last values outside the points and eases between them with zero slope at
    /// each point, so pitch and level have no corners. From (0, 175) to (0.2, 195) at 0.05, u goes
    /// from 0.25 to 0.156 and the result is about 178.1. Needs at least one point.
    /// </summary>
    static double Interp((double T, double V)[] pts, double t)
    {
        if (t <= pts[0].T) return pts[0].V;
        for (int k = 1; k < pts.Length; k++)
        {
            if (t > pts[k].T) continue;
            var (t0, v0) = pts[k - 1];
            var (t1, v1) = pts[k];
            double u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
            u = u * u * (3 - 2 * u);
            return v0 + (v1 - v0) * u;
        }
        return pts[^1].V;
    }

    /// <summary>Every cry of the in-game table, by clip name.</summary>
    public static IEnumerable<(string Name, Cry Cry)> All()
    {
        // Gusk himself.
        yield return ("Avatar_GenericPain_Gusk", new Cry
        {
            Seconds = 0.75, Pitch = [(0, 175), (0.2, 195), (1, 115)], Vowel = [(0, 'a'), (0.6, 'a'), (1, 'o')],
            Growl = 0.35, Vibrato = 0.03, Seed = 11,
        });
        yield return ("Avatar_Ouch", new Cry
        {
            Seconds = 0.42, Pitch = [(0, 210), (0.25, 265), (1, 160)], Vowel = [(0, 'a'), (0.45, 'a'), (0.8, 'u'), (1, 'h')],
            Level = [(0, 0), (0.05, 1), (0.7, 0.9), (1, 0)], Seed = 12,
        });
        // The level dips to 0.35 at 0.42, just where the vowel path reaches 'h', which splits the
        // cry into two syllables. Move both points together.
        yield return ("Avatar_Excited2", new Cry
        {
            Seconds = 0.9, Pitch = [(0, 190), (0.35, 240), (0.45, 230), (1, 330)],
            Vowel = [(0, 'u'), (0.3, 'o'), (0.42, 'h'), (0.5, 'u'), (1, 'u')],
            Level = [(0, 0), (0.05, 1), (0.35, 0.9), (0.42, 0.35), (0.5, 1), (0.85, 0.9), (1, 0)], Vibrato = 0.035, Seed = 13,
        });
        yield return ("Avatar_Excited3", new Cry
        {
            Seconds = 0.65, Pitch = [(0, 180), (0.4, 300), (1, 260)], Vowel = [(0, 'i'), (0.25, 'e'), (0.6, 'a'), (1, 'a')],
            Vibrato = 0.03, Seed = 14,
        });
        // Zibbi: a woman's voice.
        yield return ("Avatar_Zibbi_Pain4", new Cry
        {
            Seconds = 0.65, Pitch = [(0, 330), (0.2, 370), (1, 240)], Vowel = [(0, 'a'), (0.7, 'a'), (1, 'o')],
            Formants = 1.18, Growl = 0.2, Vibrato = 0.035, Seed = 21,
        });
        yield return ("Avatar_ZibbiWippie", new Cry
        {
            Seconds = 0.85, Pitch = [(0, 320), (0.3, 420), (0.4, 380), (1, 560)],
            Vowel = [(0, 'u'), (0.12, 'i'), (0.35, 'i'), (0.42, 'h'), (0.5, 'i'), (1, 'i')],
            Level = [(0, 0), (0.05, 1), (0.35, 0.9), (0.42, 0.3), (0.5, 1), (0.85, 0.85), (1, 0)], Formants = 1.2, Vibrato = 0.04, Seed = 22,
        });
        // The metal hero: a ring-modulated, crushed voice.
        yield return ("Avatar_Metal_Pain1", new Cry { Seconds = 0.6, Pitch = [(0, 140), (1, 100)], Vowel = [(0, 'a'), (1, 'o')], Robot = 72, Vibrato = 0, Seed = 31 });
        // Ring modulation shifts each partial up and down by the Robot frequency: a 160 Hz
        // fundamental gives 99 and 221 Hz, which is out of tune with the voice and so sounds
        // metallic.
        yield return ("Avatar_Metal_Pain2", new Cry { Seconds = 0.5, Pitch = [(0, 160), (0.3, 175), (1, 110)], Vowel = [(0, 'o'), (1, 'u')], Robot = 61, Vibrato = 0, Seed = 32 });
        yield return ("Avatar_Metal_Pain3", new Cry { Seconds = 0.7, Pitch = [(0, 125), (1, 85)], Vowel = [(0, 'e'), (0.5, 'a'), (1, 'a')], Robot = 83, Vibrato = 0, Growl = 0.2, Seed = 33 });
        yield return ("Avatar_Metal_Yahoo", new Cry
        {
            Seconds = 0.9, Pitch = [(0, 150), (0.35, 190), (0.45, 180), (1, 260)],
            Vowel = [(0, 'i'), (0.12, 'a'), (0.35, 'a'), (0.43, 'h'), (0.5, 'u'), (1, 'u')],
            Level = [(0, 0), (0.05, 1), (0.35, 0.9), (0.43, 0.35), (0.5, 1), (0.85, 0.9), (1, 0)], Robot = 66, Vibrato = 0, Seed = 34,
        });
        // The zombie: low, rough and slow.
        yield return ("Avatar_Zombie_Pain1", new Cry
        {
            Seconds = 0.95, Pitch = [(0, 95), (0.3, 105), (1, 70)], Vowel = [(0, 'u'), (0.4, 'a'), (1, 'o')],
            Formants = 0.85, Growl = 0.75, Breath = 0.18, Vibrato = 0.01, Seed = 41,
        });
        yield return ("Avatar_Zombie_Yahoo", new Cry
        {
            Seconds = 1.0, Pitch = [(0, 90), (0.4, 110), (0.5, 105), (1, 150)],
            Vowel = [(0, 'u'), (0.35, 'a'), (0.45, 'h'), (0.55, 'u'), (1, 'u')],
            Level = [(0, 0), (0.08, 1), (0.4, 0.9), (0.46, 0.4), (0.55, 1), (0.85, 0.9), (1, 0)], Formants = 0.85, Growl = 0.6, Breath = 0.15, Seed = 42,
        });
        // Vakel: a lighter man's voice.
        yield return ("Avatar_Vakel_Fall1", new Cry
        {
            Seconds = 1.3, Pitch = [(0, 240), (0.15, 290), (1, 150)], Vowel = [(0, 'u'), (0.2, 'o'), (0.5, 'a'), (1, 'a')],
            Level = [(0, 0), (0.06, 1), (0.7, 0.85), (1, 0)], Formants = 1.05, Vibrato = 0.045, VibratoHz = 6.5, Seed = 51,
        });
        yield return ("Avatar_Vakel_Fall2", new Cry
        {
            Seconds = 1.2, Pitch = [(0, 280), (0.1, 310), (1, 170)], Vowel = [(0, 'a'), (1, 'a')],
            Formants = 1.05, Vibrato = 0.05, VibratoHz = 7, Seed = 52,
        });
        // The path ends on 'h', so the voice gives way to breath: at 0.8, halfway from 'u', the
        // pulse is down to 0.575.
        yield return ("Avatar_Vakel_Pain1", new Cry { Seconds = 0.35, Pitch = [(0, 200), (1, 150)], Vowel = [(0, 'a'), (0.6, 'u'), (1, 'h')], Formants = 1.05, Growl = 0.25, Seed = 53 });
        yield return ("Avatar_Vakel_Pain2", new Cry { Seconds = 0.45, Pitch = [(0, 230), (0.3, 250), (1, 170)], Vowel = [(0, 'u'), (0.3, 'o'), (1, 'o')], Formants = 1.05, Growl = 0.3, Seed = 54 });
        yield return ("Avatar_Vakel_Pain3", new Cry { Seconds = 0.7, Pitch = [(0, 210), (0.2, 240), (1, 140)], Vowel = [(0, 'a'), (0.8, 'a'), (1, 'o')], Formants = 1.05, Growl = 0.45, Seed = 55 });
    }
}
