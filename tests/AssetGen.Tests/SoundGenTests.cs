/*
 * Renders the generator's clips, encodes them as Ogg Vorbis and compares the results with what the
 * game ships. The list from SoundFiles.All drives the rendering and committed-file checks, so a
 * clip added there is covered without a change here. Decode turns encoded bytes back into samples,
 * and FindContent locates the folder with the committed clips. Rendering and encoding both have to
 * be repeatable, because the committed files are compared byte for byte.
 */
using AssetGen.Sound;
using NVorbis;

namespace AssetGen.Tests;

/// <summary>The sound generator: what it renders, how it encodes, and that the committed clips are its output.</summary>
public sealed class SoundGenTests
{
    static readonly string Content = FindContent();

    static string FindContent()
    {
        // Climbs from the folder of the test binaries until the solution file marks the root.
        // Parent is null above the topmost folder, which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    static float[] Decode(byte[] ogg)
    {
        using var r = new VorbisReader(new MemoryStream(ogg), true);
        // The 4096 spare samples give the decoder room to hand out more than the declared total,
        // which the return below trims off.
        var buf = new float[r.TotalSamples + 4096];
        int got = 0, n;
        while ((n = r.ReadSamples(buf, got, buf.Length - got)) > 0) got += n;
        // A stream that ends early gives an array shorter than its declared total, so a length
        // check on the result notices it.
        return buf.AsSpan(0, (int)Math.Min(got, r.TotalSamples)).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEncodedClipDecodesToExactlyItsSamplesInPlace(bool loop)
    {
        // a click 2000 samples in and 2000 from the end must come back where it was
        int n = 30000;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = (float)(0.3 * Math.Sin(2 * Math.PI * 441 * i / Dsp.Rate));
        s[2000] = s[n - 2000] = 0.95f;
        var back = Decode(OggWriter.Encode(s, Dsp.Rate, 0.4f, 7, loop));
        Assert.Equal(n, back.Length);
        // The codec is lossy, so 0.95 may come back anywhere between 0.70 and 1.20. A click that
        // had moved would leave only the tone here, at most about 0.3.
        Assert.True(Math.Abs(back[2000] - s[2000]) < 0.25f && back[2000] > 0.6f);
        Assert.True(back[n - 2000] > 0.6f);
        double err = 0;
        for (int i = 0; i < n; i++) err += (back[i] - s[i]) * (double)(back[i] - s[i]);
        // Root mean square error over the whole clip, against about 0.21 for the tone itself (0.3
        // divided by the square root of 2).
        Assert.True(Math.Sqrt(err / n) < 0.05);
    }

    [Fact]
    public void EveryClipIsRenderedTheSameEachTimeHeardAndItsLoopsMeetTheirStart()
    {
        foreach (var (path, loop, make) in SoundFiles.All())
        {
            var a = make();
            // The second render must match sample for sample, so a clip may not depend on state
            // left by an earlier render.
            Assert.Equal(a, make());
            Assert.True(Dsp.Rms(a) > 0.05, path + " is too quiet");
            Assert.True(a.Max(Math.Abs) <= 1f, path + " clips");
            if (!loop) continue;
            double seam = Math.Abs(a[0] - a[^1]);
            // When a loop repeats, its first sample follows its last. That step is measured
            // against the largest of the steps next to it: if those reach 0.02, the seam may jump
            // by at most 0.05.
            double local = new[] { a[1] - a[0], a[2] - a[1], a[^1] - a[^2], a[^2] - a[^3] }.Max(Math.Abs);
            Assert.True(seam <= 2 * local + 0.01, $"{path}: the seam jumps {seam:0.0000} against steps of {local:0.0000}");
        }
    }

    [Fact]
    public void TheBandsRiseInTempoAndTheCreditsIntroIsOneBarOf2Point18Seconds()
    {
        // Each loop lasts twice its intro, and both shorten from band to band. Rounding to four
        // places keeps floating-point noise out of the comparison.
        var bands = Music.BandLengths().ToArray();
        Assert.Equal([(0, 10.0, 20.0), (1, 9.0, 18.0), (2, 8.0, 16.0), (3, 7.0, 14.0)],
            bands.Select(b => (b.Band, Math.Round(b.Intro, 4), Math.Round(b.Loop, 4))));
        var credits = SoundFiles.All().Single(c => c.Path == "Music/MegaPlonko Intro Credits").Make();
        Assert.Equal(Dsp.Samples(2.18), credits.Length);
    }

    [Fact]
    public void TheCommittedClipsAreTheGeneratorsOutputAndStaySmall()
    {
        // The clips are generated into a temporary folder, so the run leaves the committed ones
        // untouched.
        var dir = Directory.CreateTempSubdirectory("assetgen-sound").FullName;
        try
        {
            SoundFiles.Write(dir);
            long total = 0;
            foreach (var (path, _, _) in SoundFiles.All())
            {
                var made = File.ReadAllBytes(Path.Combine(dir, path + ".ogg"));
                var committed = Path.Combine(Content, path + ".ogg");
                Assert.True(File.Exists(committed), committed + " is missing");
                Assert.True(made.AsSpan().SequenceEqual(File.ReadAllBytes(committed)), path + " differs from what the generator makes");
                total += made.Length;
            }
            Assert.True(total < 6 * 1024 * 1024, "the clips take " + total + " bytes");
            // Finds files with no entry in the clip list. Separators become '/' to match the clip
            // paths on Windows, and GetFiles looks only at the top level of both folders.
            var extra = Directory.GetFiles(Path.Combine(Content, "Sounds")).Concat(Directory.GetFiles(Path.Combine(Content, "Music")))
                .Select(f => Path.GetRelativePath(Content, f).Replace('\\', '/'))
                .Except(SoundFiles.All().Select(c => c.Path + ".ogg"));
            Assert.Empty(extra);
        }
        finally { Directory.Delete(dir, true); }
    }
}
