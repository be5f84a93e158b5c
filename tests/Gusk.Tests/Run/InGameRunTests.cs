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
    public void AStartedInGameSceneFallsDiesAndBanksItsRadazeda()
    {
        using var log = Log.Capture();
        host.LoadScene(InGameScene.Name);
        Assert.NotNull(PlayerAccount.Instance);
        Assert.Equal("", PlayerAccount.Instance!.NextScene);

        var logic = GameLogic.Instance!;
        int frames = 0;
        for (; frames < 3000 && !logic.alreadyDead; frames++) host.Step(1f / 60f);

        Assert.True(logic.alreadyDead, "no death in 3000 frames");
        var score = ScoreManager.Instance!;
        Assert.True(score.BankedRadazeda > 0);
        Assert.Equal(score.BankedRadazeda, PlayerAccount.GameData.PlayerMoney);
        Assert.True(log.Contains("[GameLogic:Death] Banked " + score.BankedRadazeda + " Radazeda"));
        Assert.True(PlayerAccount.GameData.HighScoreEasy > 0);
        Assert.Equal(1, Prefs.GetInt("DeathsCount"));
        Assert.Equal(0, log.Count(LogLevel.Error));

        // The run goes on past the offer (the scene has no popup panels) and stands still on the front page.
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);
        Assert.False(RunPopups.Current.IsShowing);
        Assert.Equal(0f, Time.TimeScale);

        var stored = new PK_GameData();
        Assert.True(stored.DecodeFromBase64(Prefs.GetString("GameData_default")));
        Assert.Equal(score.BankedRadazeda, stored.PlayerMoney);
    }
}
