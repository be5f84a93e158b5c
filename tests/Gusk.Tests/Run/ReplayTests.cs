using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;
using Gusk.Scenes;

namespace Gusk.Tests.Run;

/// <summary>
/// A seeded run replays exactly: the in-game scene played twice from fresh hosts with the same seed and the same
/// clock, with the same steering, ends on the same line (meters, deaths, money, every body's pose) and banks the same
/// Radazeda; the shaft's random table is filled again by the run controller from the clock, not left from before.
/// </summary>
public sealed class ReplayTests
{
    static readonly DateTime Start = new(2025, 3, 3, 9, 30, 0, 412);

    sealed record Ending(string Report, int Banked, int TableSeed);

    static Ending Play(int seed, int frames, Action? beforeLoad = null)
    {
        Log.ConsoleLevel = LogLevel.Error;
        try
        {
            using var host = new EngineHost(new EngineOptions { Seed = seed, Clock = new FrameWallClock(Start) });
            GameBoot.RegisterAll();
            RunScenes.Register();
            beforeLoad?.Invoke();
            host.LoadScene(InGameScene.Name);
            int tableSeed = RandomTable.Seed;
            for (int f = 0; f < frames; f++)
            {
                // a player's steering: a sweep right, then left, then none
                int phase = f / 90 % 3;
                host.Input.SetKey(Key.RightArrow, phase == 0);
                host.Input.SetKey(Key.LeftArrow, phase == 1);
                host.Step(Time.DefaultFixedDeltaTime);
                // a dead hero falls again, so the replay crosses a new life
                if (GameLogic.Instance is { alreadyDead: true } logic && CharHelper.GetAvatar() is { State: AvatarState.PostMortem }) logic.Reset();
            }
            return new Ending(RunReport.Describe(), ScoreManager.Instance?.BankedRadazeda ?? -1, tableSeed);
        }
        finally
        {
            Log.ConsoleLevel = LogLevel.Info;
        }
    }

    [Fact]
    public void TheSameSeedReplaysTheSameRunTwice()
    {
        var first = Play(77, 1500);
        var second = Play(77, 1500);
        var third = Play(77, 1500);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
        Assert.Contains("frames 1500 ", first.Report);
    }

    [Fact]
    public void TheRunControllerFillsTheShaftTableFromTheClockWhateverWasThereBefore()
    {
        // a table left filled from another seed changes nothing: the scene's start fills it again
        var plain = Play(5, 200);
        var stale = Play(5, 200, static () => RandomTable.Seed = 999);
        Assert.Equal(Start.Millisecond, plain.TableSeed);
        Assert.Equal(plain, stale);
    }
}
