/*
 * Decodes the shipped audio clips and checks them against the sound tables. Rows gathers the
 * distinct clip paths of the in-game, menu, credits and cheat console tables with their loop
 * flags, and feeds both the count test and the per-clip checks. Those load a path through Content
 * and examine its samples for loudness, peak and, when the row loops, a smooth join. A last test
 * holds the run's intro and loop lengths to SoundSceneKit.BandLengths and compares the loudness of
 * the loops.
 */
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Sound;
using Gusk.Scenes;

namespace Gusk.Tests.Sound;

/// <summary>The shipped clips behind every row of the four tables.</summary>
public sealed class SoundContentTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    public static IEnumerable<object[]> Rows()
    {
        var seen = new HashSet<string>();
        foreach (var rows in new[] { SoundListInGame.Rows(), SoundListMenu.Rows(), SoundListCredits.Rows(), new SoundListCheatConsole().GetSoundProps()!.Cast<SoundProp>().ToArray() })
            foreach (var r in rows)
            {
                string path = (r.type == SndType.SND_FX ? "Sounds/" : "Music/") + r.name;
                // A clip named in several tables, such as Click, is yielded once, with the loop
                // flag of the first row that names it.
                if (seen.Add(path)) yield return [path, r.loop];
            }
    }

    [Fact]
    public void TheTablesNameFortySevenEffectsAndFourteenPiecesOfMusic()
    {
        var paths = Rows().Select(r => (string)r[0]).ToList();
        Assert.Equal(47, paths.Count(p => p.StartsWith("Sounds/")));
        Assert.Equal(14, paths.Count(p => p.StartsWith("Music/")));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryRowHasAClipThatDecodesIsHeardAndLoopsWithoutAJump(string path, bool loop)
    {
        using var log = Log.Capture();
        var clip = Content.LoadAudioClip(path);
        Assert.NotNull(clip);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        Assert.Equal(1, clip!.Channels);
        Assert.True(clip.Length > 0.05f, path + " lasts " + clip.Length + " s");
        var s = clip.Samples;
        double rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
        // RMS is the root of the mean squared sample, so long silence pulls it down even if a few
        // peaks are loud.
        Assert.True(rms > 0.05, path + " is too quiet: RMS " + rms);
        Assert.True(s.Max(Math.Abs) < 0.999f, path + " reaches full scale");
        if (!loop) return;
        // Played round, the last sample runs into the first: that step must look like the clip's own steps there.
        double seam = Math.Abs(s[0] - s[^1]);
        double local = new[] { s[1] - s[0], s[2] - s[1], s[^1] - s[^2], s[^2] - s[^3] }.Max(Math.Abs);
        // With end steps of at most 0.02, a seam of up to 2 * 0.02 + 0.01 = 0.05 passes; the 0.01
        // keeps nearly silent ends from failing.
        Assert.True(seam <= 2 * local + 0.01, $"{path}: the seam jumps {seam:0.000} against steps of {local:0.000}");
    }

    [Fact]
    public void TheRunsMusicLengthsAreTheClipsLengths()
    {
        var rows = SoundListInGame.Rows();
        for (int band = 0; band < 4; band++)
        {
            // Rows alternate intro and loop, so band 2 reads rows 4 and 5.
            var intro = Content.LoadAudioClip("Music/" + rows[band * 2].name)!;
            var loop = Content.LoadAudioClip("Music/" + rows[band * 2 + 1].name)!;
            Assert.Equal(SoundSceneKit.BandLengths[band].Intro, intro.Length, 0.005f);
            Assert.Equal(SoundSceneKit.BandLengths[band].Loop, loop.Length, 0.005f);
        }
        // the credits' intro is one bar of 2.18 s
        Assert.Equal(2.18f, Content.LoadAudioClip("Music/MegaPlonko Intro Credits")!.Length, 0.005f);
        // from band to band the music grows busier and louder
        var loud = Enumerable.Range(0, 4).Select(b => Rms(Content.LoadAudioClip("Music/" + rows[b * 2 + 1].name)!.Samples)).ToArray();
        for (int b = 1; b < 4; b++) Assert.True(loud[b] > loud[b - 1], "band " + b + " is not louder than the one before");
    }

    static double Rms(float[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
}
