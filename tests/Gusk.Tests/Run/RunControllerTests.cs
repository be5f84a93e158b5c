/*
 * Drives the run controller through deaths, restarts and resurrects in a small scene and checks
 * what it does to the hero, the preferences, the popups and the screen flow. A test calls Start to
 * build the scene and Begin to release the hero from the opening popup, then holds him still and
 * steps frames of 1/50 s, or calls Reset directly. The results are read from recording doubles,
 * Prefs and Time. The first life is already set up when Start returns, so stored values and extra
 * objects have to go in before or through it.
 */
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;

namespace Gusk.Tests.Run;

public sealed class RunControllerTests : RunWorld
{
    [Fact]
    public void AStillHeroIsDeclaredDeadThenHisDeathSequenceRuns()
    {
        Start();
        Begin();
        Hold();
        published.Clear();

        // 98 frames are 1.96 s, just short of the limit; the next three bring the total to 101
        // frames, or 2.02 s.
        Step(98);
        Assert.Equal(AvatarState.Alive, Hero.State);
        Step(3);   // 2 s of game time without going lower
        Assert.Equal(AvatarState.Dead, Hero.State);
        Assert.Empty(published);
        Assert.Empty(flow.Transitions);

        Step();
        Assert.Equal(["HideCurrent"], flow.Transitions);
        // With the step before, this makes 98 frames or 1.96 s since the hero was declared dead,
        // and the death is not counted yet. Four more frames pass the 2 s mark.
        Step(97);
        Assert.False(logic.alreadyDead);
        Assert.Equal(0, ConfigParams.DeathsCount);

        Step(4);
        Assert.True(logic.alreadyDead);
        Assert.Equal(["HideCurrent"], flow.Transitions);
        Assert.Equal(1, ConfigParams.DeathsCount);
        Assert.Equal(1, Prefs.GetInt("DeathsCount"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.False(OrientationChanger.freeze);
        Assert.Contains("PLAYER_DIE Name=PLAYER_DIE", analytics.Events);
        Assert.Equal("Resurrect", popups.CurrentName);
        Assert.Equal("Uses left: None", popups.CurrentText);
        Assert.True(popups.Shown[^1].DisableGUI);
        Assert.Empty(published);
    }

    [Theory]
    [InlineData(-10.2f, -10.9f, true)]    // both truncate to -10: no progress
    [InlineData(-10.2f, -11.0f, false)]   // a whole unit lower
    [InlineData(0.5f, -0.5f, true)]       // truncation toward zero: both are 0
    public void ProgressIsCountedInWholeUnits(float first, float second, bool dead)
    {
        Start();
        Begin();
        Hold(first);
        // These 60 frames are 1.2 s and the 45 after the move are 0.9 s. Together they pass the 2
        // s limit, so the hero dies unless the move restarted the count, which leaves only 0.9 s.
        Step(60);
        Hold(second);
        Step(45);
        Assert.Equal(dead, Hero.State == AvatarState.Dead);
    }

    [Theory]
    [InlineData(AvatarState.PostMortem)]
    [InlineData(AvatarState.ForcePush)]
    public void PostMortemAndTheDragPushNeverTimeOut(AvatarState state)
    {
        Start();
        Begin();
        Hold();
        Hero.State = state;
        Step(600);
        Assert.Equal(state, Hero.State);
        Assert.False(logic.alreadyDead);
        Assert.Empty(flow.Transitions);
    }

    [Theory]
    [InlineData(null, 1, "Easy")]
    [InlineData("Easy", 1, "Easy")]
    [InlineData("Normal", 4, "Normal")]
    [InlineData("Hard", 7, "Hard")]
    [InlineData("Nightmare", 10, "Nightmare")]
    [InlineData("Ultra", 1, "Easy")]
    public void TheDifficultyGivesTheStartLevel(string? stored, int start, string name)
    {
        if (stored != null) Prefs.SetString("Level", stored);
        Start();
        Assert.Equal(start, logic.lastStartingLevel);
        Assert.Equal(name, logic.CurrentDiffLevel);
        // On a new run both arguments are the start level; a resurrect passes the level reached as
        // the second.
        Assert.Equal(["Reset", $"CreateInPlace {start} {start}"], level.Calls);
        Assert.Equal(name, score.currentDiffLevelName);
    }

    [Fact]
    public void TheSceneOverrideStartsEveryLifeAtItsLevel()
    {
        Prefs.SetString("Level", "Hard");
        // Hard alone would start at 7. The value set on the controller while the scene is built
        // wins over it, for the first life and for the resurrect.
        Start(configure: l => l.CurrentLevel = 5);
        Assert.Equal(5, logic.lastStartingLevel);
        logic.Reset(true);
        Assert.Equal(["Reset", "CreateInPlace 5 5", "Reset", "CreateInPlace 5 5"], level.Calls);
    }

    [Fact]
    public void EveryResetCountsAPlayFreezesTheOrientationAndKeepsTheAvatarId()
    {
        Prefs.SetInt("AvatarId", 3);
        Start();
        Assert.Equal(1, ConfigParams.PlaysCount);
        Assert.True(OrientationChanger.freeze);
        Assert.Equal(3, Prefs.GetInt("LastAvatarId"));
        logic.Reset(true);
        logic.Reset(false);
        Assert.Equal(3, Prefs.GetInt("PlaysCount"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AResurrectKeepsMetersLevelAndTheBoxAsANewHero()
    {
        Start();
        Begin();
        var first = Hero;
        Props.Meters = 321.5f;
        Props.MisteryBox = MisteryBoxType.DoubleRadazeda;
        Props.MisteryBoxItemCount = 1;
        Props.Fractures = 4;
        level.Level = 6;
        score.Radazeda = 12;
        // No difficulty is stored, so reading the preference again would give Easy; Normal
        // survives only if the resurrect leaves the name alone.
        logic.CurrentDiffLevel = "Normal";

        logic.Reset(true);

        Assert.False(first.IsAlive);
        Assert.NotSame(first, Hero);
        Assert.Equal(321.5f, Props.Meters);
        Assert.Equal(0, Props.Fractures);
        // The box waiting in MisteryBox moves to the active slot of the new hero, and the waiting
        // slot is emptied.
        Assert.Equal(MisteryBoxType.DoubleRadazeda, Props.ActiveMisteryBox);
        Assert.Equal(1, Props.ActiveMisteryBoxItemCount);
        Assert.Equal(MisteryBoxType.None, Props.MisteryBox);
        Assert.Equal("CreateInPlace 1 6", level.Calls[^1]);
        Assert.Equal(12, score.Radazeda);
        Assert.Equal("Normal", logic.CurrentDiffLevel);
        Assert.Single(SceneObject.FindAllWithTag("Player"));
    }

    [Fact]
    public void ANewRunStartsAfreshWithoutTheBox()
    {
        Start();
        Begin();
        Props.Meters = 50f;
        score.Radazeda = 12;
        logic.Reset(false);
        Assert.Equal(0f, Props.Meters);
        Assert.Equal(MisteryBoxType.None, Props.ActiveMisteryBox);
        Assert.Equal(0, score.Radazeda);
    }

    [Fact]
    public void TheFirstTimeRunGoesStraightToTheNewspaper()
    {
        Start(before: () => new SceneObject("FTUE").AddComponent<FirstTimeDouble>());
        Begin();
        DieStill();
        Assert.DoesNotContain("Resurrect", popups.Names);
        Assert.Equal(["HideCurrent", "GoNewspaper"], flow.Transitions);
    }

    [Fact]
    public void AResetClosesTheShowingPopupWithoutItsCallbacksOpeningMore()
    {
        Start(withShop: true);
        Data.PurchaseItem(202, 0, 1);
        shop!.Init();
        Begin();
        DieStill();
        Assert.Equal("Resurrect", popups.CurrentName);

        // Closing the offer runs its callback. With one resurrect owned, a callback that still
        // acted could use it up or open ImBack, so both are checked below.
        logic.Reset(false);   // the in-game menu's restart while the offer shows

        Assert.False(popups.IsShowing);
        Assert.DoesNotContain("ImBack", popups.Names);
        Assert.Equal(1, Data.GetItemCount(202));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LeavingTheSceneSavesTheData()
    {
        Start();
        Data.PlayerMoney = 77;
        Assert.False(Prefs.HasKey("GameData_default"));
        host.LoadScene("RunTest");
        // Decodes the stored text into a fresh object, so the value cannot come from the account
        // in memory.
        var stored = new Gusk.Gameplay.Storage.PK_GameData();
        Assert.True(stored.DecodeFromBase64(Prefs.GetString("GameData_default")));
        Assert.Equal(77, stored.PlayerMoney);
    }

    [Fact]
    public void AnAnswerLeftOverFromTheLastLifeIsIgnored()
    {
        // The scripted popups do not exist in this mode, so Begin, which answers through them,
        // cannot be used.
        Start(realPopups: true);
        Step(2);   // "GetReady" has no panel here: it answers Cancel a frame later
        Assert.Equal(AvatarState.Alive, Hero.State);
        DieStill();   // "Resurrect" has no panel either: its Cancel is due next frame
        logic.Reset(false);   // a restart in between

        // Three frames go past the due Cancel. Had it been accepted, it would have led to the
        // newspaper, as the next test shows for an undisturbed death.
        Step(3);
        Assert.DoesNotContain("GoNewspaper", flow.Transitions);
        Assert.Equal(AvatarState.Alive, Hero.State);
        Assert.False(logic.alreadyDead);
    }

    [Fact]
    public void WithoutPanelsTheOfferEndsOnTheNewspaper()
    {
        Start(realPopups: true);
        Step(2);
        DieStill();
        Step(2);
        Assert.Equal(["HideCurrent", "GoNewspaper"], flow.Transitions);
    }
}
