/*
 * Synthesizes the game's sound clips as mono sample buffers. All pairs each clip name with a loop
 * flag and a deferred generator, so nothing is rendered until the caller invokes Make. A generator
 * here builds its own noise, filters and phase counters, and hands a per-sample function that
 * captures them to Dsp.Loop or Dsp.OneShot, which call it in index order; Normalize then sets the
 * peak. Loops run that function for two laps, so they index a prebuilt noise table and use
 * modulation and tones that fit whole cycles into the clip; one-shots run once and draw noise as
 * they go.
 */
namespace AssetGen.Sound;

/// <summary>The sound effects: traps, hits, pick-ups, power-ups and the interface.</summary>
public static class Effects
{
    const double TwoPi = 2 * Math.PI;
    /// <summary>
    /// An integer, so sample indices are cast to double before dividing by it; otherwise the time
    /// would be cut to whole seconds.
    /// </summary>
    const int R = Dsp.Rate;

    /// <summary>Every effect by clip name, with whether it loops.</summary>
    public static IEnumerable<(string Name, bool Loop, Func<float[]> Make)> All()
    {
        // The lambda captures this iteration's own cry, so a voice is rendered only when its Make
        // is called, and with the right settings.
        foreach (var (name, cry) in Voices.All()) yield return (name, false, () => Voices.Render(cry));

        // ---- the traps' loops ----
        yield return ("sawloop", true, Saw);
        yield return ("Laser2", true, Laser);
        yield return ("Flames", true, Flames);
        yield return ("WindLoop", true, WindLoop);
        yield return ("RodilloVariante", true, Rollers);
        yield return ("PortalLoop", true, PortalLoop);
        yield return ("MeteorLoop", true, MeteorLoop);

        // ---- hits and the body ----
        yield return ("Hit1", false, () => Hit(150, 55, 0.22, 1800, 1));
        yield return ("Hit2", false, () => Hit(120, 45, 0.28, 1200, 2));
        yield return ("Hit3", false, () => Hit(190, 70, 0.18, 2600, 3));
        yield return ("Hit4", false, () => Hit(100, 40, 0.32, 900, 4));
        yield return ("FloorImpact", false, FloorImpact);
        yield return ("Amputation", false, Amputation);
        yield return ("Trap_MetalSnap", false, MetalSnap);
        yield return ("Wind", false, WindGust);
        yield return ("Engine", false, Engine);

        // ---- pick-ups and power-ups ----
        yield return ("Letters", false, Letters);
        yield return ("Letters_Complete", false, LettersComplete);
        // Start and end are the same sweep with its pitches exchanged, three octaves up or down,
        // the closing one slightly shorter.
        yield return ("Teleporter_Start", false, () => Sweep(220, 1760, 0.9, 3));
        yield return ("Teleporter_End", false, () => Sweep(1760, 220, 0.7, 4));
        yield return ("MeteorPickup", false, MeteorPickup);
        yield return ("Meteor-Out", false, MeteorOut);
        yield return ("TimeFreeze_Start", false, () => TimeBend(true));
        yield return ("TimeFreeze_End", false, () => TimeBend(false));
        yield return ("Shield", false, Shield);
        yield return ("Resurrect", false, Resurrect);
        yield return ("GoldRadazeda", false, Coins);
        yield return ("MisteryBox", false, MysteryBox);

        // ---- the interface ----
        yield return ("Click", false, Click);
        yield return ("Purchase", false, Purchase);
    }

    // ---------------------------------------------------------------- loops

    /// <summary>A circular saw: a toothed whine with a buzzing body and grit, teeth pulsing at a whole number of beats per loop.</summary>
    static float[] Saw()
    {
        // At one second, a frequency that is a whole number of hertz ends the loop where it began.
        // Changing the length, or using 38.5 Hz for the teeth, would break the seam.
        int n = R;   // 1 s
        // A table, not live noise, because Loop runs two laps and keeps the second: both laps must
        // get the same input for the filter state at the end to match the start.
        var grit = new Noise(101).Table(n);
        var hp = new Svf();
        var body = new Svf();
        return Dsp.Normalize(Dsp.Loop(n, i =>
        {
            double t = (double)i / R;
            // The 6 Hz term shifts the phase by up to 0.8 radians, which moves the 2400 Hz whine
            // by at most 4.8 Hz either way.
            double whine = Math.Sin(TwoPi * 2400 * t + 0.8 * Math.Sin(TwoPi * 6 * t)) * 0.25 + Math.Sin(TwoPi * 3600 * t) * 0.1;
            double buzzPhase = (190.0 * t) % 1.0;
            // Step returns the low output, but here the filter is only advanced; the mix below
            // reads Low, and for the grit High.
            body.Step(Dsp.Saw(buzzPhase, 190.0 / R), 1400, 1.5);
            double teeth = 0.65 + 0.35 * Math.Sin(TwoPi * 38 * t);
            hp.Step(grit[i], 3000, 0.8);
            return (whine + body.Low * 0.6 + hp.High * 0.25) * teeth;
        }), 0.8);
    }

    /// <summary>A laser beam: a humming square with a sweeping sine and crackle.</summary>
    static float[] Laser()
    {
        int n = R;
        var crackle = new Noise(102).Table(n);
        var f = new Svf();
        var bp = new Svf();
        double ph = 0;
        return Dsp.Normalize(Dsp.Loop(n, i =>
        {
            double t = (double)i / R;
            // Starts both laps at the same phase. The 4 Hz wobble averages out over the second, so
            // the phase gains about 880 whole turns and falling back to 0 makes no jump.
            if (i == 0) ph = 0;
            double hz = 880 + 120 * Math.Sin(TwoPi * 4 * t);
            // With a changing pitch the phase has to be summed sample by sample; multiplying the
            // current pitch by the time would bend it wrongly.
            ph += hz / R;
            double zap = Math.Sin(TwoPi * ph) * 0.35;
            double hum = Dsp.Square((120.0 * t) % 1.0, 120.0 / R);
            f.Step(hum, 900, 2);
            bp.Step(crackle[i], 5000, 3);
            // The 15 Hz factor swings between 0 and 1, chopping the crackle into separate spits.
            double spit = bp.Band * (0.5 + 0.5 * Math.Sin(TwoPi * 15 * t)) * 0.4;
            return zap + f.Low * 0.35 + spit;
        }), 0.75);
    }

    /// <summary>Fire: a low roar breathing slowly, with crackles scattered over it.</summary>
    static float[] Flames()
    {
        // Two seconds, so modulation rates may be multiples of 0.5 Hz: the 1.5, 3.5 and 0.5 Hz
        // cycles below complete 3, 7 and 1 times.
        int n = 2 * R;
        var roar = new Noise(103).Table(n);
        var rnd = new Noise(104);
        var crackles = new float[n];
        for (int k = 0; k < 70; k++)
        {
            // Position, strength, length and then the burst's samples are drawn from one
            // generator, so adding or reordering a draw changes all the crackles that follow.
            int at = (int)(rnd.Unit() * n);
            double amp = 0.3 + 0.7 * rnd.Unit();
            int len = 40 + (int)(rnd.Unit() * 200);
            // The modulo wraps a burst that passes the end into the start, so no crackle is cut at
            // the seam, and adding lets bursts overlap. The decay is a quarter of the length, so a
            // burst has fallen to about 2% when it stops.
            for (int j = 0; j < len; j++) crackles[(at + j) % n] += (float)(rnd.Next() * amp * Math.Exp(-j / (len * 0.25)));
        }
        var lp = new Svf();
        var hp = new Svf();
        return Dsp.Normalize(Dsp.Loop(n, i =>
        {
            double t = (double)i / R;
            double breathe = 0.7 + 0.2 * Math.Sin(TwoPi * 1.5 * t) + 0.1 * Math.Sin(TwoPi * 3.5 * t);
            lp.Step(roar[i], 380 + 120 * Math.Sin(TwoPi * 0.5 * t), 0.9);
            hp.Step(crackles[i], 2200, 1);
            return lp.Low * 2.2 * breathe + hp.High * 0.5;
        }), 0.8);
    }

    /// <summary>Steady wind in the shaft: band-passed noise whose pitch and force drift in slow cycles.</summary>
    static float[] WindLoop()
    {
        // Four seconds allow drifts as slow as 0.25 Hz; the 0.25, 0.75 and 0.5 Hz cycles complete
        // 1, 3 and 2 times.
        int n = 4 * R;
        var air = new Noise(105).Table(n);
        var a = new Svf();
        var b = new Svf();
        return Dsp.Normalize(Dsp.Loop(n, i =>
        {
            double t = (double)i / R;
            double c1 = 500 + 260 * Math.Sin(TwoPi * 0.25 * t) + 90 * Math.Sin(TwoPi * 0.75 * t);
            a.Step(air[i], c1, 5);
            // The second band follows the first at 2.3 times its frequency, so both whistles glide
            // together instead of drifting apart.
            b.Step(air[i], c1 * 2.3, 7);
            // The offset of 1 radian keeps the loudness from rising and falling in step with the
            // pitch.
            double gust = 0.65 + 0.35 * Math.Sin(TwoPi * 0.5 * t + 1);
            return (a.Band + b.Band * 0.4) * gust;
        }), 0.7);
    }

    /// <summary>Grinding rollers: a low rumble with a knock on each turn and steel scraping.</summary>
    static float[] Rollers()
    {
        int n = R;
        var grind = new Noise(106).Table(n);
        var lp = new Svf();
        var bp = new Svf();
        return Dsp.Normalize(Dsp.Loop(n, i =>
        {
            double t = (double)i / R;
            double turn = (t * 4) % 1.0;   // four turns a second
            // Here turn is a fraction of a quarter second, so 70 cycles per turn sound at 280 Hz.
            // The sine restarts from 0 and the decay has already silenced the previous knock, so
            // the restart does not click.
            double knock = Math.Sin(TwoPi * 70 * turn) * Math.Exp(-turn * 18);
            double rumble = Math.Sin(TwoPi * 46 * t) * 0.4 + Math.Sin(TwoPi * 92 * t + 0.3) * 0.2;
            lp.Step(grind[i], 700, 1);
            bp.Step(grind[i], 1900 + 300 * Math.Sin(TwoPi * 2 * t), 6);
            return rumble * (0.8 + 0.2 * Math.Sin(TwoPi * 8 * t)) + knock * 0.8 + lp.Low * 0.5 + bp.Band * 0.35;
        }), 0.8);
    }

    /// <summary>Inside the portal: a shimmering chord that slowly phases, with an airy sparkle.</summary>
    static float[] PortalLoop()
    {
        int n = 2 * R;
        var air = new Noise(107).Table(n);
        var hp = new Svf();
        double[] notes = [Dsp.Hz(62), Dsp.Hz(69), Dsp.Hz(74), Dsp.Hz(78), Dsp.Hz(81)];
        return Dsp.Normalize(Dsp.Loop(n, i =>
        {
            double t = (double)i / R;
            double s = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                // whole cycles per loop keep the seam clean: round each partial to a multiple of 0.5 Hz
                double hz = Math.Round(notes[k] * 2) / 2;
                // The phase drift rates, 0.5 to 2.5 Hz, and the swell rates, 0.5 to 1.5 Hz, are
                // also multiples of 0.5 and close with the loop. Adding k staggers the swells so
                // the notes do not pulse together.
                s += Math.Sin(TwoPi * hz * t + 2 * Math.Sin(TwoPi * (0.5 * (k + 1)) * t)) * (0.5 + 0.5 * Math.Sin(TwoPi * 0.5 * (k % 3 + 1) * t + k));
            }
            hp.Step(air[i], 6000, 2);
            return s * 0.2 + hp.High * 0.08 * (0.5 + 0.5 * Math.Sin(TwoPi * 3 * t));
        }), 0.7);
    }

    /// <summary>Riding a meteor: a burning roar over a deep rumble.</summary>
    static float[] MeteorLoop()
    {
        int n = 2 * R;
        var fire = new Noise(108).Table(n);
        var lp = new Svf();
        var mid = new Svf();
        return Dsp.Normalize(Dsp.Loop(n, i =>
        {
            double t = (double)i / R;
            lp.Step(fire[i], 260, 1.2);
            // Both filters take the same noise sample; the band moves between 700 and 1500 Hz once
            // a second, twice per loop.
            mid.Step(fire[i], 1100 + 400 * Math.Sin(TwoPi * 1 * t), 2);
            double rumble = Math.Sin(TwoPi * 38 * t + 0.5 * Math.Sin(TwoPi * 3 * t)) * 0.5;
            return lp.Low * 2.5 + mid.Band * 0.6 * (0.7 + 0.3 * Math.Sin(TwoPi * 6 * t)) + rumble;
        }), 0.8);
    }

    // ---------------------------------------------------------------- hits and the body

    /// <summary>A body hit: a falling thump with a slap of filtered noise on its front.</summary>
    static float[] Hit(double fromHz, double toHz, double seconds, double slapHz, ulong seed)
    {
        var noise = new Noise(200 + seed);
        var bp = new Svf();
        double ph = 0;
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(seconds), i =>
        {
            double t = (double)i / R;
            // The pitch falls exponentially towards toHz. For the first hit it goes from 150 Hz to
            // about 60 Hz after 0.1 s, on its way to 55.
            double hz = toHz + (fromHz - toHz) * Math.Exp(-t * 30);
            ph += hz / R;
            // The decay is 0.35 of the clip's length, so a longer hit also rings longer.
            double thump = Math.Sin(TwoPi * ph) * Dsp.AD(t, 0.002, seconds * 0.35);
            bp.Step(noise.Next(), slapHz, 1.2);
            double slap = bp.Band * Dsp.AD(t, 0.001, 0.025) * 2.5;
            // Soft clipping thickens the hit before Normalize fixes the peak, so the factor 1.5
            // changes the amount of distortion and not just the level.
            return Dsp.Soft((thump + slap) * 1.5);
        }));
    }

    /// <summary>
    /// Layers a boom falling from 128 towards 38 Hz, a short low crunch, and rubble that follows a
    /// moment later.
    /// </summary>
    static float[] FloorImpact()
    {
        var noise = new Noise(210);
        var lp = new Svf();
        var rubble = new Svf();
        double ph = 0;
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(0.9), i =>
        {
            double t = (double)i / R;
            double hz = 38 + 90 * Math.Exp(-t * 18);
            ph += hz / R;
            double boom = Math.Sin(TwoPi * ph) * Dsp.AD(t, 0.003, 0.28);
            double n = noise.Next();
            lp.Step(n, 900, 0.9);
            rubble.Step(n, 2500, 1.5);
            // AD gives 0 for negative time, so subtracting 0.04 delays the rubble by 40 ms; it
            // peaks at 50 ms and is broken up by a 37 Hz flutter.
            double crunch = lp.Low * Dsp.AD(t, 0.001, 0.09) * 2 + rubble.Band * Dsp.AD(t - 0.04, 0.01, 0.18) * (0.5 + 0.5 * Math.Sin(TwoPi * 37 * t));
            return Dsp.Soft((boom * 1.3 + crunch) * 1.4);
        }));
    }

    /// <summary>A limb torn off: a wet squelch, a crack of bone and a spatter.</summary>
    static float[] Amputation()
    {
        var noise = new Noise(220);
        var wet = new Svf();
        var crack = new Svf();
        var spatter = new Svf();
        double ph = 0;
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(0.7), i =>
        {
            double t = (double)i / R;
            double n = noise.Next();
            // The band drops from 1200 towards 300 Hz while a 14 Hz wobble moves it by 250 either
            // way; late in the clip it swings between roughly 50 and 550 Hz.
            double sweep = 300 + 900 * Math.Exp(-t * 9) + 250 * Math.Sin(TwoPi * 14 * t);
            wet.Step(n, sweep, 6);
            double squelch = wet.Band * Dsp.AD(t, 0.01, 0.18) * 1.8;
            crack.Step(n, 3200, 1.2);
            double snap = crack.High * Dsp.AD(t - 0.03, 0.0005, 0.012) * 3;
            ph += (90 + 40 * Math.Exp(-t * 20)) / R;
            double thud = Math.Sin(TwoPi * ph) * Dsp.AD(t, 0.002, 0.1);
            spatter.Step(n, 1500, 2);
            // The noise is uniform from -1 to 1, so about 15% of samples exceed 0.7 and pass at
            // five times the level of the rest, which makes the spatter irregular. It begins after
            // 0.18 s.
            double drops = spatter.Band * Dsp.AD(t - 0.18, 0.02, 0.2) * (n > 0.7 ? 1.5 : 0.3);
            return Dsp.Soft(squelch + snap + thud + drops);
        }));
    }

    /// <summary>A steel trap snapping shut: a click, then a ringing clang of inharmonic partials.</summary>
    static float[] MetalSnap()
    {
        var noise = new Noise(230);
        var hp = new Svf();
        double[] partials = [523, 1337, 2210, 3180, 4433];
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(0.8), i =>
        {
            double t = (double)i / R;
            double ring = 0;
            // Higher partials are weaker and die sooner: the first decays over 0.35 s at full
            // level, the fifth over about 0.1 s at 0.38. Their pitches are constant, so time can
            // be used directly without a phase counter.
            for (int k = 0; k < partials.Length; k++) ring += Math.Sin(TwoPi * partials[k] * t) * Dsp.AD(t, 0.001, 0.35 / (1 + k * 0.6)) / (1 + k * 0.4);
            hp.Step(noise.Next(), 4000, 1);
            double click = hp.High * Dsp.AD(t, 0.0003, 0.008) * 3;
            return ring * 0.4 + click;
        }));
    }

    /// <summary>A gust of wind: noise whose band swells up and falls away.</summary>
    static float[] WindGust()
    {
        var noise = new Noise(240);
        var a = new Svf();
        var b = new Svf();
        double seconds = 1.6;
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(seconds), i =>
        {
            double u = (double)i / Dsp.Samples(seconds);
            // The power of 0.7 moves the peak forward to about 37% of the clip, near 0.6 s, so the
            // gust swells faster than it dies. The filters' frequencies use this same curve.
            double swell = Math.Sin(Math.PI * Math.Pow(u, 0.7));
            double n = noise.Next();
            a.Step(n, 300 + 1100 * swell, 4);
            b.Step(n, 700 + 1800 * swell, 6);
            return (a.Band + b.Band * 0.5) * swell * swell;
        }));
    }

    /// <summary>The head start's rocket: ignition, a roar that rises, and a fade.</summary>
    static float[] Engine()
    {
        var noise = new Noise(250);
        var lp = new Svf();
        var body = new Svf();
        double ph = 0, seconds = 1.8;
        int n = Dsp.Samples(seconds);
        return Dsp.Normalize(Dsp.OneShot(n, i =>
        {
            double t = (double)i / R, u = (double)i / n;
            // Rises over the first 80 ms and fades linearly over the last 30%. At u = 0.7 the fade
            // starts at 0.3 / 0.3 = 1, so the two parts join without a step.
            double level = Math.Min(1, t / 0.08) * (u > 0.7 ? (1 - u) / 0.3 : 1);
            double hz = 55 + 45 * u;
            ph += hz / R;
            // Dsp.Saw needs a phase in [0, 1) and the phase step of the current pitch, hence the
            // remainder and hz / R.
            body.Step(Dsp.Saw(ph % 1.0, hz / R), 400 + 500 * u, 1.5);
            lp.Step(noise.Next(), 600 + 1400 * u, 0.8);
            // The level is applied inside the soft clip, so the roar gets cleaner as well as
            // quieter while it fades.
            return Dsp.Soft((body.Low * 0.7 + lp.Low * 1.8) * level * 1.5);
        }), 0.7);
    }

    // ---------------------------------------------------------------- pick-ups and power-ups

    /// <summary>A bell tone: a few partials with their own decays.</summary>
    static double Bell(double t, double hz, double decay)
    {
        // Lets callers schedule a bell by passing t minus its start time; before that it is
        // silent.
        if (t < 0) return 0;
        // The upper partials have an extra decay, so the strike is bright and the tail nearly a
        // pure tone. The factor 3.01 puts the third slightly off the harmonic.
        return (Math.Sin(TwoPi * hz * t) + 0.5 * Math.Sin(TwoPi * hz * 2.0 * t) * Math.Exp(-t * 4) + 0.25 * Math.Sin(TwoPi * hz * 3.01 * t) * Math.Exp(-t * 8))
            * Dsp.AD(t, 0.002, decay);
    }

    /// <summary>
    /// Two bells, about 1047 Hz and then 1568 Hz, a fifth higher, 70 ms later and ringing longer.
    /// </summary>
    static float[] Letters() => Dsp.Normalize(Dsp.OneShot(Dsp.Samples(0.5), i =>
    {
        double t = (double)i / R;
        return Bell(t, Dsp.Hz(84), 0.12) * 0.6 + Bell(t - 0.07, Dsp.Hz(91), 0.18) * 0.6;
    }));

    /// <summary>All four letters: a rising major arpeggio and a sparkling chord.</summary>
    static float[] LettersComplete()
    {
        int[] notes = [72, 76, 79, 84];
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(1.3), i =>
        {
            double t = (double)i / R, s = 0;
            for (int k = 0; k < notes.Length; k++) s += Bell(t - k * 0.09, Dsp.Hz(notes[k]), 0.25);
            // After the arpeggio's strikes at 0, 0.09, 0.18 and 0.27 s, the same four notes sound
            // together at 0.42 s, an octave up and at half weight.
            for (int k = 0; k < notes.Length; k++) s += Bell(t - 0.42, Dsp.Hz(notes[k] + 12), 0.5) * 0.5;
            // With no clipping stage, this factor cancels out in Normalize; only the relative
            // weights above shape the result.
            return s * 0.35;
        }));
    }

    /// <summary>A warping sweep with a tremolo (the portal opening or closing).</summary>
    static float[] Sweep(double fromHz, double toHz, double seconds, ulong seed)
    {
        var noise = new Noise(260 + seed);
        var bp = new Svf();
        double ph = 0, ph2 = 0;
        int n = Dsp.Samples(seconds);
        return Dsp.Normalize(Dsp.OneShot(n, i =>
        {
            double u = (double)i / n, t = (double)i / R;
            // Interpolates by ratio, so equal times cover equal musical intervals: from 220 to
            // 1760 Hz the midpoint is about 622 Hz. Both ends must be above zero.
            double hz = fromHz * Math.Pow(toHz / fromHz, u);
            ph += hz / R;
            ph2 += hz * 1.5 / R;
            // The rate itself grows while being multiplied by time, so the tremolo actually speeds
            // up from 8 to about 40 Hz, not to 24.
            double trem = 0.6 + 0.4 * Math.Sin(TwoPi * (8 + 16 * u) * t);
            bp.Step(noise.Next(), hz * 2, 4);
            // The envelope reaches 0 at u = 1 / 1.15, about 0.87, and stays there, so the clip
            // ends in a short silence.
            return (Math.Sin(TwoPi * ph) + 0.4 * Math.Sin(TwoPi * ph2) + bp.Band * 0.6) * trem * Math.Sin(Math.PI * Math.Min(1, u * 1.15));
        }));
    }

    /// <summary>
    /// A whoosh builds up and runs into a boom at 0.35 s, both made from the same noise.
    /// </summary>
    static float[] MeteorPickup()
    {
        var noise = new Noise(270);
        var whoosh = new Svf();
        var boom = new Svf();
        double ph = 0;
        int n = Dsp.Samples(1.1);
        return Dsp.Normalize(Dsp.OneShot(n, i =>
        {
            double t = (double)i / R;
            double x = noise.Next();
            whoosh.Step(x, 400 + 3000 * Math.Min(1, t / 0.35), 3);
            // Attack and release together fill the 0.4 s, so the whoosh peaks at 0.3 s without
            // holding and overlaps the start of the boom.
            double w = whoosh.Band * Dsp.Gate(t, 0.4, 0.3, 0.1);
            boom.Step(x, 500, 0.8);
            // Before 0.35 s the exponent is positive and the pitch is far above the boom's, but
            // the envelope below is still 0 then. When it opens, the pitch is 120 Hz and falls
            // towards 40.
            ph += (40 + 80 * Math.Exp(-(t - 0.35) * 12)) / R;
            double b = (boom.Low * 2 + Math.Sin(TwoPi * ph)) * Dsp.AD(t - 0.35, 0.005, 0.3);
            return Dsp.Soft(w * 1.2 + b * 1.2);
        }), 0.6);   // its narrow whoosh comes back from the encoder with peaks well above the rest
    }

    static float[] MeteorOut()
    {
        var noise = new Noise(280);
        var lp = new Svf();
        int n = Dsp.Samples(0.8);
        return Dsp.Normalize(Dsp.OneShot(n, i =>
        {
            double u = (double)i / n;
            // Squaring makes the cutoff drop quickly at first: from 3150 Hz to 900 at the midpoint
            // and 150 at the end, so the sound dulls as it fades.
            lp.Step(noise.Next(), 3000 * Math.Pow(1 - u, 2) + 150, 1.5);
            return lp.Low * (1 - u) * (u < 0.05 ? u / 0.05 : 1);
        }));
    }

    /// <summary>Time slowing (a chord sliding down with a tape-like warble) or coming back (sliding up).</summary>
    static float[] TimeBend(bool down)
    {
        double seconds = down ? 0.9 : 0.7;
        int n = Dsp.Samples(seconds);
        var ph = new double[3];
        double[] chord = [Dsp.Hz(60), Dsp.Hz(64), Dsp.Hz(67)];
        var room = new Room(0.8, 0.7);
        return Dsp.Normalize(Dsp.OneShot(n, i =>
        {
            double u = (double)i / n, t = (double)i / R;
            // The bend covers one and a half octaves: slowing goes from the full pitch to 0.35 of
            // it, and the return runs the same curve backwards to end in tune.
            double bend = down ? Math.Pow(0.5, u * 1.5) : Math.Pow(0.5, (1 - u) * 1.5);
            double s = 0;
            for (int k = 0; k < 3; k++)
            {
                // One phase counter per note, because bend and the 1% warble change the step at
                // each sample.
                ph[k] += chord[k] * bend * (1 + 0.01 * Math.Sin(TwoPi * 6 * t)) / R;
                s += Dsp.Tri(ph[k] % 1.0);
            }
            // The chord is silent from u = 0.83 on, which leaves the end of the clip to the room's
            // tail.
            double dry = s * 0.3 * Math.Sin(Math.PI * Math.Min(1, u * 1.2));
            // The room's Step advances its delay lines, so it must be called exactly once per
            // sample, even while the dry signal is 0.
            return dry + room.Step(dry) * 0.5;
        }));
    }

    static float[] Shield()
    {
        var ph = new double[4];
        double[] notes = [Dsp.Hz(67), Dsp.Hz(74), Dsp.Hz(79), Dsp.Hz(86)];
        var room = new Room(0.7, 0.72);
        int n = Dsp.Samples(0.9);
        return Dsp.Normalize(Dsp.OneShot(n, i =>
        {
            double t = (double)i / R, s = 0;
            for (int k = 0; k < 4; k++)
            {
                // Notes start half as high again and settle fast: after 0.1 s they are about 15%
                // sharp. The bend runs on clip time, so later notes enter closer to their pitch.
                ph[k] += notes[k] * (1 + 0.5 * Math.Exp(-t * 12)) / R;
                s += Math.Sin(TwoPi * ph[k]) * Dsp.AD(t - k * 0.03, 0.01, 0.35);
            }
            double dry = s * 0.25 * (0.8 + 0.2 * Math.Sin(TwoPi * 22 * t));
            return dry + room.Step(dry) * 0.4;
        }));
    }

    /// <summary>Back to life: a rising choir of "ah" over a major chord.</summary>
    static float[] Resurrect()
    {
        // Each voice slides up from 6% below its note. Vibrato rates from 5 to 5.9 Hz and separate
        // seeds keep the four from moving as one. ToArray renders them once here; a lazy sequence
        // would render them again for each output sample.
        var voices = new[] { 60, 64, 67, 72 }.Select((m, k) => Voices.Render(new Voices.Cry
        {
            Seconds = 1.6, Pitch = [(0, Dsp.Hz(m) * 0.94), (0.3, Dsp.Hz(m)), (1, Dsp.Hz(m))], Vowel = [(0, 'o'), (0.5, 'a'), (1, 'a')],
            Level = [(0, 0), (0.3, 1), (0.8, 0.8), (1, 0)], Formants = 1.1, Vibrato = 0.012, VibratoHz = 5 + k * 0.3, Breath = 0.1, Seed = 300 + (ulong)k,
        })).ToArray();
        var room = new Room(1.1, 0.8);
        // The first voice's length bounds the index into all four, so they must not differ in
        // Seconds.
        int n = voices[0].Length;
        return Dsp.Normalize(Dsp.OneShot(n, i =>
        {
            double t = (double)i / R, s = 0;
            foreach (var v in voices) s += v[i];
            s += Bell(t - 0.05, Dsp.Hz(84), 0.6) * 0.3;
            return s * 0.3 + room.Step(s * 0.3) * 0.6;
        }));
    }

    /// <summary>Coins: a handful of bright pings falling over each other.</summary>
    static float[] Coins()
    {
        var rnd = new Noise(310);
        var pings = new (double At, double Hz)[7];
        // Starts are 55 ms apart plus up to 20 ms of scatter, so pings keep their order and the
        // last begins between 0.33 and 0.35 s. Pitches fall between 2600 and 4000 Hz.
        for (int k = 0; k < pings.Length; k++) pings[k] = (k * 0.055 + rnd.Unit() * 0.02, 2600 + rnd.Unit() * 1400);
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(0.75), i =>
        {
            double t = (double)i / R, s = 0;
            foreach (var (at, hz) in pings)
            {
                double d = t - at;
                if (d < 0) continue;
                s += (Math.Sin(TwoPi * hz * d) + 0.6 * Math.Sin(TwoPi * hz * 2.76 * d) * Math.Exp(-d * 20)) * Dsp.AD(d, 0.0005, 0.08);
            }
            return s * 0.3;
        }));
    }

    /// <summary>The mystery box: a wooden knock, then a twinkling minor arpeggio.</summary>
    static float[] MysteryBox()
    {
        int[] notes = [69, 72, 76, 81, 84];
        var room = new Room(0.9, 0.75);
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(1.3), i =>
        {
            double t = (double)i / R;
            // The falling pitch is multiplied by time instead of being summed, so the heard pitch
            // starts at 300 Hz and dips briefly below 180 before settling, which bends the knock a
            // little further.
            double knock = Math.Sin(TwoPi * (180 + 120 * Math.Exp(-t * 40)) * t) * Dsp.AD(t, 0.001, 0.05);
            double s = 0;
            // The bells wait 0.12 s for the knock to die down and then follow 80 ms apart, the
            // last at 0.44 s.
            for (int k = 0; k < notes.Length; k++) s += Bell(t - 0.12 - k * 0.08, Dsp.Hz(notes[k]), 0.2) * 0.4;
            double dry = knock + s;
            return dry + room.Step(dry) * 0.35;
        }));
    }

    // ---------------------------------------------------------------- the interface

    static float[] Click() => Dsp.Normalize(Dsp.OneShot(Dsp.Samples(0.08), i =>
    {
        double t = (double)i / R;
        // The higher tone decays in 4 ms against 12 for the lower, so it only sharpens the onset.
        return Math.Sin(TwoPi * 1500 * t) * Dsp.AD(t, 0.0005, 0.012) + Math.Sin(TwoPi * 3100 * t) * Dsp.AD(t, 0.0002, 0.004) * 0.5;
    }), 0.7);

    /// <summary>A purchase: the till's clack, then two bright bells.</summary>
    static float[] Purchase()
    {
        var noise = new Noise(320);
        var hp = new Svf();
        return Dsp.Normalize(Dsp.OneShot(Dsp.Samples(0.9), i =>
        {
            double t = (double)i / R;
            hp.Step(noise.Next(), 2500, 1);
            // Two envelopes 50 ms apart open the same filtered noise twice, giving a double clack.
            double clack = hp.Band * (Dsp.AD(t, 0.0005, 0.015) + Dsp.AD(t - 0.05, 0.0005, 0.012)) * 2;
            // The second bell is five semitones higher, louder and longer, so the sound ends on
            // it.
            return clack + Bell(t - 0.1, Dsp.Hz(88), 0.18) * 0.5 + Bell(t - 0.19, Dsp.Hz(93), 0.35) * 0.6;
        }));
    }
}
