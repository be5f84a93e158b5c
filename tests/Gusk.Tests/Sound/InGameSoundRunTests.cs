using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Sound;
using Gusk.Scenes;
using Gusk.Templates.Level;
using Gusk.Tests.Run;

namespace Gusk.Tests.Sound;

/// <summary>Keeps, for every block the mixer hands out, its loudness, the whine's share of it and the whine's line.</summary>
public sealed class MixCapture : IAudioOutput
{
    public const double Whine = 2400;
    public readonly List<(int Frame, double Rms, double WhineShare, double WhineLevel)> Blocks = [];
    public int Frame;

    public void Submit(ReadOnlySpan<float> stereo)
    {
        int n = stereo.Length / 2;
        if (n == 0) return;
        double energy = 0;
        for (int i = 0; i < n; i++)
        {
            double x = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5;
            energy += x * x;
        }
        double tone = Amplitude(stereo, Whine);
        // the whine is a line in the spectrum: what stands above its neighbours 120 Hz either side
        double line = Math.Max(0, tone - 0.5 * (Amplitude(stereo, Whine - 120) + Amplitude(stereo, Whine + 120)));
        Blocks.Add((Frame, Math.Sqrt(energy / n), energy > 0 ? tone * tone / 2 / (energy / n) : 0, line));
    }

    /// <summary>The amplitude of the mono mix's component at <paramref name="hz"/> (Goertzel).</summary>
    static double Amplitude(ReadOnlySpan<float> stereo, double hz)
    {
        int n = stereo.Length / 2;
        double s1 = 0, s2 = 0, k = 2 * Math.Cos(2 * Math.PI * hz / Mixer.SampleRate);
        for (int i = 0; i < n; i++)
        {
            double s0 = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5 + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - k * s1 * s2)) * 2 / n;
    }
}

public sealed class InGameSoundRunTests : RunFixture
{
    public InGameSoundRunTests()
    {
        CharHelper.Reset();
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
        RunScenes.Register();
    }

    public override void Dispose()
    {
        CharHelper.Reset();
        Log.ConsoleLevel = LogLevel.Info;
        base.Dispose();
    }

    [Fact]
    public void AHeadlessRunMixesMusicFromTheStartAndTheSawsLoopAsTheHeroPassesThem()
    {
        using var log = Log.Capture();
        var capture = new MixCapture();
        Mixer.For(host).Output = capture;
        // a player past the first run's tutorial and first-time flow: the real shaft, the resurrect offer
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.FTUE, 0);
        host.LoadScene(InGameScene.Name);
        // A shaft of saws only, so the run meets some whatever the hero does.
        var lm = LevelManager.Instance!;
        foreach (var list in lm.BlocksTypesLevel) list.Clear();
        lm.BlocksTypesLevel[0].Add(LevelTemplates.Get("Obstacles/Saw")!);
        lm.CommonBlockProbability = 0f;
        lm.EmptyBlocksBetweenObstacles = 3;
        lm.MaxEmptyBlocksBetweenObstacles = 5;

        var sawFrames = new List<int>();   // frames in which the hero's root is level with a live saw whose loop plays
        var farFrames = new List<int>();   // frames in which every saw that plays is far from him
        for (int frame = 0; frame < 3000; frame++)
        {
            capture.Frame = frame;
            host.Step(1f / 60f);
            if (CharHelper.GetAvatar() is not { Root: { IsAlive: true } root }) continue;
            float nearest = float.MaxValue;
            foreach (var src in SceneObject.FindObjectsOfType<InGameAudioSource>())
            {
                if (src.SndId != SndIdInGame.SND_SAW || !src.Owner.ActiveInHierarchy) continue;
                var audio = src.GetComponent<AudioSource>()!;
                Assert.Equal(1f, audio.SpatialBlend);   // heard from the trap: it fades with the camera's distance
                if (audio.IsPlaying) nearest = Math.Min(nearest, Math.Abs(src.Transform.Position.Y - root.Position.Y));
            }
            if (nearest < 3f) sawFrames.Add(frame);
            else if (nearest > 25f && nearest < float.MaxValue) farFrames.Add(frame);
        }

        // music from the first second
        var first = capture.Blocks.Where(b => b.Frame < 60).ToList();
        Assert.NotEmpty(first);
        Assert.True(first.Average(b => b.Rms) > 0.02, "the first second is silent");
        Assert.Contains(capture.Blocks, b => b.Frame < 20 && b.Rms > 0.01);

        // the saws: while one is passed its whine stands out of the mix far above the music's share of that band
        Assert.NotEmpty(sawFrames);
        var near = capture.Blocks.Where(b => sawFrames.Contains(b.Frame)).Select(b => b.WhineShare).ToList();
        double music = first.Where(b => b.Rms > 0).Select(b => b.WhineShare).Order().ElementAt(first.Count / 2);
        var nearLevel = capture.Blocks.Where(b => sawFrames.Contains(b.Frame)).Average(b => b.WhineLevel);
        var far = capture.Blocks.Where(b => farFrames.Contains(b.Frame)).Select(b => b.WhineLevel).ToList();
        Assert.True(near.Average() > 10 * music + 1e-4, $"the saw's whine is {near.Average():0.0000} of the mix near it, the music's {music:0.0000}");
        // and it fades with the distance: a saw far below or above is heard much less
        Assert.NotEmpty(far);
        Assert.True(nearLevel > 2 * far.Average(), $"the whine near a saw {nearLevel:0.0000}, far from every saw {far.Average():0.0000}");

        Assert.False(log.Contains("Cannot find the sound"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Sounds/") || l.Message.Contains("Music/"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
