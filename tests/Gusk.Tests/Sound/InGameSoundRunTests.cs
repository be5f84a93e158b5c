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

/// <summary>Keeps, for every block the mixer hands out, its loudness and how much of it is the saw's whine.</summary>
public sealed class MixCapture : IAudioOutput
{
    public const double Whine = 2400;
    public readonly List<(int Frame, double Rms, double WhineShare)> Blocks = [];
    public int Frame;

    public void Submit(ReadOnlySpan<float> stereo)
    {
        int n = stereo.Length / 2;
        if (n == 0) return;
        double energy = 0, s1 = 0, s2 = 0, k = 2 * Math.Cos(2 * Math.PI * Whine / Mixer.SampleRate);
        for (int i = 0; i < n; i++)
        {
            double x = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5;
            energy += x * x;
            double s0 = x + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double tone = s1 * s1 + s2 * s2 - k * s1 * s2;   // |X(f)|²: n²/4 for a unit sine at f
        Blocks.Add((Frame, Math.Sqrt(energy / n), energy > 0 ? tone / (n * energy / 2) : 0));
    }
}

public sealed class InGameSoundRunTests : RunFixture
{
    public InGameSoundRunTests()
    {
        GameplayServices.Reset();
        CharHelper.Reset();
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
        RunScenes.Register();
    }

    public override void Dispose()
    {
        GameplayServices.Reset();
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
        host.LoadScene(InGameScene.Name);
        // A shaft of saws only, so the run meets some whatever the hero does.
        var lm = LevelManager.Instance!;
        foreach (var list in lm.BlocksTypesLevel) list.Clear();
        lm.BlocksTypesLevel[0].Add(LevelTemplates.Get("Obstacles/Saw")!);

        var sawFrames = new List<int>();   // frames in which the hero's root is level with a live saw whose loop plays
        for (int frame = 0; frame < 3000; frame++)
        {
            capture.Frame = frame;
            host.Step(1f / 60f);
            if (CharHelper.GetAvatar() is not { Root: { IsAlive: true } root }) continue;
            foreach (var src in SceneObject.FindObjectsOfType<InGameAudioSource>())
            {
                if (src.SndId != SndIdInGame.SND_SAW || !src.Owner.ActiveInHierarchy) continue;
                var audio = src.GetComponent<AudioSource>()!;
                if (audio.IsPlaying && Math.Abs(src.Transform.Position.Y - root.Position.Y) < 3f) sawFrames.Add(frame);
            }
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
        Assert.True(near.Average() > 10 * music + 1e-4, $"the saw's whine is {near.Average():0.0000} of the mix near it, the music's {music:0.0000}");

        Assert.False(log.Contains("Cannot find the sound"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Sounds/") || l.Message.Contains("Music/"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
