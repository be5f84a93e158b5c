namespace AssetGen.Sound;

/// <summary>
/// The music: a small sequencer over a handful of synthesised instruments. Each piece is a key, a tempo, a chord
/// progression, a melody motif and an energy level that decides which layers play (pad, bass, drums, arpeggio, lead).
/// A loop is rendered on a ring: a note's tail that runs past the end sounds again at the start, and the room echo
/// runs two laps, so the end meets the start.
/// </summary>
public static class Music
{
    const double TwoPi = 2 * Math.PI;
    const int R = Dsp.Rate;
    const int Hold = -1, Rest = -99;

    static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>One piece of music.</summary>
    public sealed record Piece
    {
        public double Bpm = 120;
        public int Bars = 8;
        /// <summary>MIDI note of the key's root (the bass plays an octave below).</summary>
        public int Key = 57;
        public int[] Scale = Minor;
        /// <summary>Scale degree of each bar's chord (repeats when shorter than the bars).</summary>
        public int[] Progression = [0, 5, 2, 6, 0, 5, 3, 4];
        /// <summary>0 calm ... 3 frantic.</summary>
        public int Energy;
        /// <summary>Eight eighth-note slots of melody in scale steps above the chord root; Hold and Rest as marked.</summary>
        public int[] Motif = [4, Hold, Hold, Hold, 2, Hold, 0, Hold];
        public int[] Answer = [2, Hold, 1, Hold, 0, Hold, Hold, Hold];
        /// <summary>An intro: layers come in bar by bar and the last bar builds up.</summary>
        public bool Intro;
        public bool Loop;
        /// <summary>The newspaper's bouncing style: bass on 1 and 3, chord stabs on 2 and 4.</summary>
        public bool OomPah;
        public double Gain = 0.55;
        public ulong Seed = 1;

        public double SamplesPerBeat => 60.0 / Bpm * R;
        public int Length => (int)Math.Round(Bars * 4 * SamplesPerBeat);
    }

    // The four bands of the shaft: one key and tempo per band, more energy further down.
    static Piece Band(int band, bool intro) => new()
    {
        Bpm = band switch { 0 => 96, 1 => 320.0 / 3, 2 => 120, _ => 960.0 / 7 },
        Key = band switch { 0 => 50, 1 => 52, 2 => 54, _ => 55 },
        Energy = band,
        Bars = intro ? 4 : 8,
        Intro = intro,
        Loop = !intro,
        Motif = band switch
        {
            0 => [4, Hold, Hold, Hold, 2, Hold, 0, Hold],
            1 => [0, Hold, 2, 4, Hold, 2, 4, 5],
            2 => [4, 4, 2, 4, Hold, 6, 5, 4],
            _ => [7, Hold, 6, 4, 6, Hold, 4, 2],
        },
        Seed = 700 + (ulong)band,
    };

    /// <summary>Every piece by clip name, with whether it loops.</summary>
    public static IEnumerable<(string Name, bool Loop, Func<float[]> Make)> All()
    {
        string[] letters = ["A", "B", "C", "D", "E", "F", "G", "H"];
        for (int band = 0; band < 4; band++)
        {
            var intro = Band(band, true);
            var loop = Band(band, false);
            yield return ("MegaPlonko Levels " + letters[band * 2], false, () => Render(intro));
            yield return ("MegaPlonko Levels " + letters[band * 2 + 1], true, () => Render(loop));
        }
        yield return ("MegaPlonko Levels J", false, DeathSting);
        yield return ("MegaPlonko Final", true, () => Render(News));
        yield return ("MegaPlonko_INTRO_A", false, () => Render(Menu with { Bars = 4, Intro = true, Loop = false }));
        yield return ("MegaPlonko_INTRO_B", true, () => Render(Menu));
        yield return ("MegaPlonko Intro Credits", false, () => Render(Credits with { Bars = 1, Intro = true, Loop = false }));
        yield return ("MegaPlonko Loop Credits", true, () => Render(Credits));
    }

    /// <summary>The seconds each intro and loop of the shaft's bands lasts (band, intro, loop).</summary>
    public static IEnumerable<(int Band, double Intro, double Loop)> BandLengths()
    {
        for (int band = 0; band < 4; band++)
            yield return (band, (double)Band(band, true).Length / R, (double)Band(band, false).Length / R);
    }

    static readonly Piece News = new()
    {
        Bpm = 132, Key = 60, Scale = Major, Progression = [0, 5, 1, 4, 0, 3, 4, 0], Energy = 1, OomPah = true, Loop = true,
        Motif = [4, 5, 4, 2, 0, Hold, 2, 4], Answer = [5, 4, 2, 1, 0, Hold, Rest, Rest], Seed = 710,
    };

    static readonly Piece Menu = new()
    {
        Bpm = 104, Key = 57, Energy = 2, Loop = true, Progression = [0, 5, 2, 6],
        Motif = [0, 2, 4, Hold, 2, 4, 6, 4], Answer = [5, Hold, 4, 2, 1, Hold, 0, Hold], Seed = 720,
    };

    // One bar of the credits intro lasts 2.18 s.
    static readonly Piece Credits = new()
    {
        Bpm = 240 / 2.18, Key = 53, Scale = Major, Progression = [0, 4, 5, 3], Energy = 1, Loop = true,
        Motif = [4, Hold, 5, 4, 2, Hold, 0, Hold], Answer = [1, Hold, 2, Hold, 4, Hold, Hold, Hold], Seed = 730,
    };

    // ---------------------------------------------------------------- arranging

    static int Note(Piece p, int degree, int octave = 0)
    {
        int o = (int)Math.Floor(degree / 7.0);
        int d = degree - o * 7;
        return p.Key + 12 * (o + octave) + p.Scale[d];
    }

    public static float[] Render(Piece p)
    {
        int n = p.Length;
        var mix = new float[n];
        var verbSend = new float[n];
        double spb = p.SamplesPerBeat;
        int At(double beat) => (int)Math.Round(beat * spb);
        var rnd = new Noise(p.Seed);

        for (int bar = 0; bar < p.Bars; bar++)
        {
            int chord = p.Progression[bar % p.Progression.Length];
            double b0 = bar * 4;
            // How far the intro has got: layers join one bar at a time.
            int stage = p.Intro ? bar - (p.Bars - Math.Min(p.Bars, 4)) : 9;
            bool lastBar = bar == p.Bars - 1;

            // Pad: the chord held through the bar.
            int[] triad = [Note(p, chord), Note(p, chord + 2), Note(p, chord + 4)];
            double padLevel = p.Energy >= 3 ? 0.10 : 0.16;
            Mix(mix, verbSend, p.Loop, At(b0), Pad(triad, (int)(4 * spb), padLevel), 0.5);

            // Bass.
            if (stage >= 1 || p.Bars == 1)
            {
                int root = Note(p, chord, -1);
                if (p.OomPah)
                {
                    Mix(mix, verbSend, p.Loop, At(b0), Bass(root, (int)(0.9 * spb), 0.5, false), 0.05);
                    Mix(mix, verbSend, p.Loop, At(b0 + 2), Bass(Note(p, chord + 4, -1), (int)(0.9 * spb), 0.45, false), 0.05);
                }
                else
                {
                    double step = p.Energy switch { 0 => 2, 1 => 1, _ => 0.5 };
                    for (double beat = 0; beat < 4 - 1e-9; beat += step)
                    {
                        int m = p.Energy >= 3 && ((int)(beat * 2) % 4 == 3) ? root + 12 : root;
                        Mix(mix, verbSend, p.Loop, At(b0 + beat), Bass(m, (int)(step * spb * 0.92), 0.42 + 0.06 * p.Energy, p.Energy >= 3), 0.05);
                    }
                }
            }

            // Drums.
            if (stage >= 2 || p.Bars == 1)
                Drums(p, mix, verbSend, bar, b0, spb, lastBar && p.Intro, rnd);

            // Chord stabs of the newspaper tune.
            if (p.OomPah)
                foreach (double beat in new[] { 1.0, 3.0 })
                    foreach (int m in triad) Mix(mix, verbSend, p.Loop, At(b0 + beat), Pluck(m + 12, (int)(0.4 * spb), 0.12), 0.2);

            // Arpeggio from the second energy level up.
            if (p.Energy >= 1 && !p.OomPah && (stage >= 1 || p.Bars == 1))
            {
                int[] arp = [triad[0] + 12, triad[1] + 12, triad[2] + 12, triad[1] + 12];
                double step = p.Energy >= 2 ? 0.25 : 0.5;
                int k = 0;
                for (double beat = 0; beat < 4 - 1e-9; beat += step, k++)
                    Mix(mix, verbSend, p.Loop, At(b0 + beat), Pluck(arp[k % arp.Length], (int)(step * spb * 1.5), 0.06 + 0.015 * p.Energy), 0.35);
            }

            // Melody: the motif, answered every fourth bar; an intro only hints at it in its last bar.
            bool playLead = !p.Intro || (lastBar && p.Bars > 1) || p.Bars == 1;
            if (playLead)
            {
                var motif = bar % 4 == 3 ? p.Answer : p.Motif;
                for (int s = 0; s < 8; s++)
                {
                    int step = motif[s];
                    if (step == Hold || step == Rest) continue;
                    int len = 1;
                    while (s + len < 8 && motif[s + len] == Hold) len++;
                    int m = Note(p, chord + step, 1);
                    var voice = p.Energy == 0 || p.OomPah ? BellNote(m, (int)(len * 0.5 * spb), 0.16) : Lead(m, (int)(len * 0.5 * spb), 0.13, p.Energy);
                    Mix(mix, verbSend, p.Loop, At(b0 + s * 0.5), voice, 0.35);
                }
            }
        }

        // The room: run over two laps for a loop so its tail carries into the start.
        var room = new Room(1.0, 0.8);
        var wet = new float[n];
        if (p.Loop) for (int i = 0; i < n; i++) room.Step(verbSend[i]);
        for (int i = 0; i < n; i++) wet[i] = (float)room.Step(verbSend[i]);

        var outBuf = new float[n];
        for (int i = 0; i < n; i++) outBuf[i] = (float)(Dsp.Soft((mix[i] + wet[i] * 0.6) * p.Gain * 2) * 0.8);
        if (!p.Loop) Dsp.FadeEdges(outBuf, 0.001, 0.006);
        return outBuf;
    }

    /// <summary>Adds a note at <paramref name="at"/>; on a loop what runs past the end wraps to the start, otherwise it is cut.</summary>
    static void Mix(float[] mix, float[] send, bool wrap, int at, float[] note, double sendLevel)
    {
        int n = mix.Length;
        for (int j = 0; j < note.Length; j++)
        {
            int i = at + j;
            if (i >= n)
            {
                if (!wrap) break;
                i %= n;
            }
            mix[i] += note[j];
            send[i] += (float)(note[j] * sendLevel);
        }
    }

    static void Drums(Piece p, float[] mix, float[] send, int bar, double b0, double spb, bool build, Noise rnd)
    {
        int At(double beat) => (int)Math.Round(beat * spb);
        int e = p.Energy;
        bool loop = p.Loop;
        if (build && e >= 1)
        {
            // The intro's last bar: a snare roll that swells into the loop.
            for (int k = 0; k < 16; k++) Mix(mix, send, loop, At(b0 + k * 0.25), Snare(0.15 + 0.03 * k, rnd), 0.2);
            Mix(mix, send, loop, At(b0), Kick(0.8), 0.02);
            return;
        }
        // Kick.
        double[] kicks = e switch
        {
            0 => [0, 2],
            1 => p.OomPah ? [0, 2] : [0, 2, 2.5],
            2 => [0, 1, 2, 3],
            _ => [0, 1, 1.75, 2, 3, 3.5],
        };
        foreach (var k in kicks) Mix(mix, send, loop, At(b0 + k), Kick(e == 0 ? 0.55 : 0.8), 0.02);
        // Snare (or a rim knock on the calmest band).
        if (e == 0) Mix(mix, send, loop, At(b0 + 3), Rim(0.25), 0.3);
        else
        {
            Mix(mix, send, loop, At(b0 + 1), Snare(0.55, rnd), 0.25);
            Mix(mix, send, loop, At(b0 + 3), Snare(0.55, rnd), 0.25);
            if (e >= 3 && bar % 4 == 3)
                for (int k = 0; k < 4; k++) Mix(mix, send, loop, At(b0 + 3 + k * 0.25), Snare(0.3 + 0.08 * k, rnd), 0.25);
        }
        // Hats.
        double hatStep = e >= 2 ? 0.25 : 0.5;
        int h = 0;
        for (double beat = 0; beat < 4 - 1e-9; beat += hatStep, h++)
        {
            double swing = p.OomPah && h % 2 == 1 ? 0.08 : 0;
            bool open = e >= 3 && Math.Abs(beat % 1 - 0.5) < 1e-9;
            double vel = (h % 2 == 0 ? 0.22 : 0.14) * (e == 0 ? 0.6 : 1);
            Mix(mix, send, loop, At(b0 + beat + swing), Hat(vel, open, rnd), 0.1);
        }
    }

    // ---------------------------------------------------------------- instruments

    static float[] Kick(double vel)
    {
        int n = Dsp.Samples(0.32);
        var buf = new float[n];
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / R;
            ph += (48 + 110 * Math.Exp(-t * 35)) / R;
            buf[i] = (float)(Math.Sin(TwoPi * ph) * Dsp.AD(t, 0.001, 0.12) * vel * 0.9);
        }
        return buf;
    }

    static float[] Snare(double vel, Noise rnd)
    {
        int n = Dsp.Samples(0.2);
        var buf = new float[n];
        var f = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / R;
            f.Step(rnd.Next(), 3500, 0.8);
            double tone = Math.Sin(TwoPi * 190 * t) * Dsp.AD(t, 0.001, 0.04);
            buf[i] = (float)((f.Band * 1.2 + f.High * 0.4) * Dsp.AD(t, 0.001, 0.06) * vel + tone * vel * 0.5);
        }
        return buf;
    }

    static float[] Rim(double vel)
    {
        int n = Dsp.Samples(0.08);
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / R;
            buf[i] = (float)((Math.Sin(TwoPi * 820 * t) + 0.5 * Math.Sin(TwoPi * 1630 * t)) * Dsp.AD(t, 0.0005, 0.015) * vel);
        }
        return buf;
    }

    static float[] Hat(double vel, bool open, Noise rnd)
    {
        int n = Dsp.Samples(open ? 0.22 : 0.05);
        var buf = new float[n];
        var f = new Svf();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / R;
            f.Step(rnd.Next(), 7000, 1);
            buf[i] = (float)(f.High * Dsp.AD(t, 0.0005, open ? 0.08 : 0.015) * vel);
        }
        return buf;
    }

    /// <summary>A saw bass with a sub sine and a plucked filter; <paramref name="grit"/> drives it harder.</summary>
    static float[] Bass(int midi, int len, double vel, bool grit)
    {
        int tail = Dsp.Samples(0.03);
        var buf = new float[len + tail];
        double hz = Dsp.Hz(midi), ph = 0;
        var f = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / R;
            ph += hz / R;
            if (ph >= 1) ph -= 1;
            double env = Dsp.Gate(t, (double)(len + tail) / R, 0.004, 0.03);
            f.Step(Dsp.Saw(ph, hz / R), 250 + 1400 * Math.Exp(-t * 12), 1.4);
            double s = f.Low * 0.7 + Math.Sin(TwoPi * ph) * 0.5;
            if (grit) s = Dsp.Soft(s * 2.2) * 0.6;
            buf[i] = (float)(s * env * vel);
        }
        return buf;
    }

    /// <summary>A soft pad: three slightly detuned saws per note, warm filter, slow attack.</summary>
    static float[] Pad(int[] notes, int len, double vel)
    {
        int tail = Dsp.Samples(0.25);
        var buf = new float[len + tail];
        double[] detune = [-0.006, 0, 0.007];
        foreach (int m in notes)
        {
            var f = new Svf();
            var ph = new double[3] { 0.1, 0.4, 0.7 };
            double hz = Dsp.Hz(m);
            for (int i = 0; i < buf.Length; i++)
            {
                double t = (double)i / R;
                double s = 0;
                for (int k = 0; k < 3; k++)
                {
                    double step = hz * (1 + detune[k]) / R;
                    ph[k] += step;
                    if (ph[k] >= 1) ph[k] -= 1;
                    s += Dsp.Saw(ph[k], step);
                }
                f.Step(s, 1100, 0.8);
                double env = Dsp.Gate(t, (double)buf.Length / R, 0.25, 0.3);
                buf[i] += (float)(f.Low * env * vel / notes.Length);
            }
        }
        return buf;
    }

    static float[] Pluck(int midi, int len, double vel)
    {
        var buf = new float[len];
        double hz = Dsp.Hz(midi), ph = 0;
        var f = new Svf();
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / R;
            ph += hz / R;
            if (ph >= 1) ph -= 1;
            f.Step(Dsp.Square(ph, hz / R, 0.3), 600 + 3500 * Math.Exp(-t * 25), 1.2);
            buf[i] = (float)(f.Low * Dsp.AD(t, 0.002, 0.12) * Dsp.Gate(t, (double)len / R, 0, 0.01) * vel);
        }
        return buf;
    }

    static float[] BellNote(int midi, int len, double vel)
    {
        int n = len + Dsp.Samples(0.4);
        var buf = new float[n];
        double hz = Dsp.Hz(midi);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / R;
            double s = Math.Sin(TwoPi * hz * t) + 0.35 * Math.Sin(TwoPi * hz * 2 * t) * Math.Exp(-t * 5) + 0.15 * Math.Sin(TwoPi * hz * 3.98 * t) * Math.Exp(-t * 9);
            buf[i] = (float)(s * Dsp.AD(t, 0.003, 0.45) * vel);
        }
        return buf;
    }

    /// <summary>The lead: a pulse with delayed vibrato, brighter and more biting with energy.</summary>
    static float[] Lead(int midi, int len, double vel, int energy)
    {
        int tail = Dsp.Samples(0.06);
        var buf = new float[len + tail];
        double hz = Dsp.Hz(midi), ph = 0;
        var f = new Svf();
        double total = (double)buf.Length / R;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / R;
            double vib = 1 + 0.006 * Math.Min(1, t / 0.25) * Math.Sin(TwoPi * 5.5 * t);
            double step = hz * vib / R;
            ph += step;
            if (ph >= 1) ph -= 1;
            f.Step(Dsp.Square(ph, step, 0.32) * 0.6 + Dsp.Saw(ph, step) * 0.4, 1500 + 700 * energy, 1.1);
            double env = Dsp.Gate(t, total, 0.008, 0.06) * (0.75 + 0.25 * Math.Exp(-t * 6));
            buf[i] = (float)(f.Low * env * vel);
        }
        return buf;
    }

    /// <summary>The death sting: a brass "wah, wah, wah, waaah" sliding down by semitones.</summary>
    static float[] DeathSting()
    {
        int n = Dsp.Samples(3.4);
        var mix = new float[n];
        double[] starts = [0, 0.45, 0.9, 1.35];
        double[] lens = [0.4, 0.4, 0.4, 1.6];
        int[] notes = [55, 54, 53, 52];
        for (int k = 0; k < 4; k++)
        {
            double hz = Dsp.Hz(notes[k]);
            var f = new Svf();
            double ph = 0, ph2 = 0;
            int at = Dsp.Samples(starts[k]), len = Dsp.Samples(lens[k]);
            for (int j = 0; j < len && at + j < n; j++)
            {
                double t = (double)j / R;
                double vib = k == 3 ? 1 + 0.02 * Math.Min(1, t / 0.3) * Math.Sin(TwoPi * 5 * t) : 1;
                ph += hz * vib / R;
                ph2 += hz * vib * 0.5 / R;
                double src = Dsp.Saw(ph % 1.0, hz / R) + 0.6 * Dsp.Saw(ph2 % 1.0, hz * 0.5 / R);
                // the "wah": the mute opening over each note
                double open = Math.Sin(Math.PI * Math.Min(1, t / (lens[k] * 0.8)));
                f.Step(src, 300 + 1500 * open, 2.5);
                mix[at + j] += (float)(f.Low * Dsp.Gate(t, lens[k], 0.02, 0.08) * 0.45);
            }
        }
        var room = new Room(1.0, 0.75);
        var outBuf = new float[n];
        for (int i = 0; i < n; i++) outBuf[i] = (float)(Dsp.Soft(mix[i] + room.Step(mix[i] * 0.4) * 0.5) * 0.8);
        Dsp.FadeEdges(outBuf, 0.002, 0.3);
        return outBuf;
    }
}
