using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;

namespace Gusk.Tests.Run;

public sealed class InGameRunTests : RunFixture
{
    public InGameRunTests()
    {
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
        RunScenes.Register();
        // a player past the first run's tutorial, whose runs score and end on a floor
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
        Prefs.SetInt(Gusk.Gameplay.PrefKeys.FTUE, 0);
    }

    public override void Dispose()
    {
        Log.ConsoleLevel = LogLevel.Info;
        base.Dispose();
    }

    /// <summary>
    /// Lets the hero fall 30 m (or die on the way), then ends his life whatever he met: dead, he lands on the floor
    /// the shaft lays under him, or lies where he stuck, and the run controller's death sequence follows. The test
    /// so never hangs on what the shaft happened to lay (a ledge he rests on, a trap that spares him).
    /// </summary>
    void FallToAKnownDeath(GameLogic logic)
    {
        var avatar = CharHelper.GetAvatar()!;
        var props = CharHelper.GetCharProps()!;
        bool ended = false;
        for (int frames = 0; frames < 3000 && !logic.alreadyDead; frames++)
        {
            host.Step(1f / 60f);
            if (!ended && (props.Meters >= 30f || frames >= 900))
            {
                ended = true;
                if (avatar.State != AvatarState.Dead) avatar.SetState(AvatarState.Dead);
            }
        }
        Assert.True(logic.alreadyDead, "no death sequence within 3000 frames of the hero's end");
    }

    [Fact]
    public void AStartedInGameSceneFallsDiesAndBanksItsRadazeda()
    {
        using var log = Log.Capture();
        host.LoadScene(InGameScene.Name);
        Assert.NotNull(PlayerAccount.Instance);
        Assert.Equal("", PlayerAccount.Instance!.NextScene);

        var logic = GameLogic.Instance!;
        FallToAKnownDeath(logic);
        var score = ScoreManager.Instance!;
        Assert.True(score.BankedRadazeda > 0);
        Assert.Equal(score.BankedRadazeda, PlayerAccount.GameData.PlayerMoney);
        Assert.True(log.Contains("[GameLogic:Death] Banked " + score.BankedRadazeda + " Radazeda"));
        Assert.True(PlayerAccount.GameData.HighScoreEasy > 0);
        Assert.Equal(1, Prefs.GetInt("DeathsCount"));
        Assert.Equal(0, log.Count(LogLevel.Error));

        // The run stands still on the resurrect offer, waiting for the player's answer.
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);
        Assert.Equal(GameLogic.ResurrectPopup, RunPopups.Current.CurrentName);
        Assert.Equal(0f, Time.TimeScale);

        var stored = new PK_GameData();
        Assert.True(stored.DecodeFromBase64(Prefs.GetString("GameData_default")));
        Assert.Equal(score.BankedRadazeda, stored.PlayerMoney);
    }
}
