/*
 * Checks how meters fallen become Radazeda, unlock difficulties, raise high scores and how
 * Radazeda is banked into the wallet. Start stores the difficulty, builds a scene with a hero,
 * popups and a ScoreManager, and resets the score; FallTo then raises the hero's meters frame by
 * frame so that the manager sees them grow. The banking tests skip the fall, set the counters by
 * hand and call Save. A second run is imitated by setting the meters back to 0 and calling Reset
 * on the score.
 */
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Storage;
using Gusk.Tests.Run;

namespace Gusk.Tests.Score;

public sealed class ScoreTests : RunFixture
{
    ScoreManager score = null!;
    CharProps props = null!;
    ScriptedPopups popups = null!;
    TutorialDouble? tutorial;

    static PK_GameData Data => PlayerAccount.GameData;

    void Start(string? level = null, float[]? table = null, bool withTutorial = false)
    {
        _ = Data;
        if (level != null) Prefs.SetString("Level", level);
        LoadScene(() =>
        {
            popups = new SceneObject("Popups").AddComponent<ScriptedPopups>();
            if (withTutorial) tutorial = new SceneObject("Tutorial").AddComponent<TutorialDouble>();
            var hero = new SceneObject("Hero") { Tag = "Player" };
            props = hero.AddComponent<CharProps>();
            score = new SceneObject("Score").AddComponent<ScoreManager>();
            score.MetersConversion = table ?? [5f, 4f, 3f, 2f];
        });
        // The look-ups are refreshed once the scene exists and before the score is reset, so that
        // Reset works with this scene's hero and parts.
        RunParts.Refresh();
        CharHelper.Reset();
        score.Reset();
    }

    /// <summary>Counts the hero down from his meters now to <paramref name="meters"/>, one frame a meter.</summary>
    void FallTo(float meters, float stepMeters = 1f)
    {
        // Min stops the count exactly on the target: 20 in steps of 7 gives 7, 14 and 20. If the
        // target is already reached, no frame runs.
        while (props.Meters < meters)
        {
            props.Meters = MathF.Min(meters, props.Meters + stepMeters);
            host.Step(0.02f);
        }
    }

    public override void Dispose()
    {
        CharHelper.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The rates are 5, 4, 3 and 2 meters for one Radazeda, and only full marks count. Hard gives 6
    /// for 20 m because its last mark is at 18; Nightmare still has 10 at 21 m as the next is at
    /// 22. An unknown name uses Easy's rate.
    /// </summary>
    [Theory]
    [InlineData("Easy", 20f, 4)]
    [InlineData("Normal", 20f, 5)]
    [InlineData("Hard", 20f, 6)]
    [InlineData("Nightmare", 20f, 10)]
    [InlineData("Nightmare", 21f, 10)]
    [InlineData("Easy", 4.9f, 0)]
    [InlineData("Unknown", 20f, 4)]
    public void MetersTurnIntoRadazedaAtTheDifficultysRate(string level, float meters, int radazeda)
    {
        Start(level);
        FallTo(meters);
        Assert.Equal(radazeda, score.Radazeda);
    }

    /// <summary>
    /// In steps of 7 the frames end at 7, 14 and 20 and pass one, one and two marks (5, then 10,
    /// then 15 and 20), so the total stays 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]      // one meter a frame
    [InlineData(2f, 4)]      // a head start passing two meters in a step
    [InlineData(7f, 4)]
    [InlineData(20f, 4)]     // all at once
    public void AStepOverSeveralMetersLosesNoMark(float metersPerStep, int radazeda)
    {
        Start("Easy");
        FallTo(20f, metersPerStep);
        Assert.Equal(radazeda, score.Radazeda);
    }

    /// <summary>
    /// At a rate of 2.5 the multiples are 2.5, 5, 7.5 and so on, but only the whole ones 5, 10, 15
    /// and 20 count, hence 4 and not 8. An empty table or a rate of 0 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 4f }, "Nightmare", 20f, 5)]   // past the end: the last entry
    [InlineData(new[] { 2.5f }, "Easy", 20f, 4)]          // a fractional rate marks its integer multiples
    [InlineData(new float[0], "Easy", 20f, 0)]
    [InlineData(new[] { 0f }, "Easy", 20f, 0)]
    public void TheConversionTable(float[] table, string level, float meters, int radazeda)
    {
        Start(level, table);
        FallTo(meters, 3f);
        Assert.Equal(radazeda, score.Radazeda);
    }

    [Fact]
    public void NoScoringWhileTheTutorialRuns()
    {
        Start("Easy", withTutorial: true);
        tutorial!.Running = true;
        // Without the tutorial, 30 m would earn 6 at the Easy rate.
        FallTo(30f);
        Assert.Equal(0, score.Radazeda);
        Assert.Equal(0, Data.HighScoreEasy);
    }

    [Theory]
    [InlineData("Easy", 600, 0, "Normal mode unlocked!")]
    [InlineData("Normal", 1200, 1, "Hard mode unlocked!")]
    [InlineData("Hard", 1800, 2, "Nightmare mode unlocked!")]
    public void TheUnlockDistanceUnlocksTheNextDifficultyOnce(string level, int unlockAt, int index, string text)
    {
        Start(level);
        FallTo(unlockAt - 1, 7f);
        Assert.False(Data.LevelsUnlocked[index]);
        Assert.Equal(-1, score.LastUnlockedLevel);
        // On Easy the first step goes from 599 to 606, over the mark without touching 600, so
        // passing it must be enough.
        FallTo(unlockAt + 50, 7f);

        Assert.True(Data.LevelsUnlocked[index]);
        Assert.Equal(index, score.LastUnlockedLevel);
        Assert.Single(popups.Shown, p => p.Name == "LevelUnlock");
        var shown = popups.Shown.Find(p => p.Name == "LevelUnlock");
        Assert.Equal(text, shown.Text);
        Assert.False(shown.DisableGUI);

        // a second run on the same difficulty shows nothing more
        popups.Shown.Clear();
        props.Meters = 0f;
        score.Reset();
        FallTo(unlockAt + 50, 7f);
        Assert.DoesNotContain(popups.Shown, p => p.Name == "LevelUnlock");
        Assert.Equal(-1, score.LastUnlockedLevel);
    }

    [Fact]
    public void NightmareUnlocksNothing()
    {
        Start("Nightmare");
        FallTo(5000f, 50f);
        Assert.Equal(-1, score.LastUnlockedLevel);
        Assert.Equal([false, false, false], Data.LevelsUnlocked);
        Assert.DoesNotContain(popups.Shown, p => p.Name == "LevelUnlock");
    }

    [Theory]
    [InlineData(0, 120, false, 120)]      // the first run ever on a difficulty sets the score quietly
    [InlineData(100, 99, false, 100)]     // not beaten
    [InlineData(100, 120, true, 120)]
    public void TheHighScoreRisesWithTheMetersAndIsCelebratedOncePerVisit(int stored, int meters, bool popup, int after)
    {
        Data.SetHighScoreNormal(stored);
        Start("Normal");
        FallTo(meters);
        Assert.Equal(after, Data.HighScoreNormal);
        Assert.Equal(popup ? 1 : 0, popups.Shown.Count(p => p.Name == "HighScore"));
        if (popup)
        {
            var p = popups.Shown.Find(s => s.Name == "HighScore");
            Assert.Equal(("New record!", 1, false), (p.Text, p.Icon, p.DisableGUI));
        }

        // a second run in the same visit beats the record: the popup has then shown once in this visit
        props.Meters = 0f;
        score.Reset();
        FallTo(after + 30);
        Assert.Equal(after + 30, Data.HighScoreNormal);
        // The second run beats the record in each row. Where the first run stayed silent the popup
        // appears now; in the last row it has appeared already, so the count is 1 either way.
        Assert.Equal(1, popups.Shown.Count(p => p.Name == "HighScore"));
    }

    [Fact]
    public void EachDifficultyRaisesItsOwnHighScore()
    {
        Start("Hard");
        FallTo(42f);
        Assert.Equal((0, 0, 42, 0), (Data.HighScoreEasy, Data.HighScoreNormal, Data.HighScoreHard, Data.HighScoreNightmare));
    }

    /// <summary>
    /// Lives of one run: the Radazeda each life earns (by meters and treasures), whether the double-Radazeda prize is
    /// in force in it, and what each banking must add.
    /// </summary>
    public static TheoryData<int[], int[], bool[], int[]> Runs => new()
    {
        { [10], [0], [false], [10] },
        { [10, 5], [0, 0], [false, false], [10, 5] },
        { [10, 5], [0, 0], [false, true], [10, 20] },                 // 2 × 15 − 10
        { [8, 4, 6], [2, 0, 1], [false, true, false], [10, 18, 14] },  // the prize stays in force: 2 × 21 − 28
        { [6, 0, 0], [0, 0, 0], [true, false, false], [12, 0, 0] },
        { [0], [7], [false], [7] },
    };

    /// <summary>
    /// Each Save adds the factor times everything earned so far, less what is already banked. In
    /// the fourth row that is 10, then 2 × 14 − 10 = 18, then 2 × 21 − 28 = 14. The factor stays 2
    /// after the prize is gone; falling back to 1 would give 21 − 28, a loss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void BankingAddsEachRadazedaOnceAndNeverTakesAnyBack(int[] earned, int[] treasures, bool[] doubled, int[] banked)
    {
        Start("Easy");
        Data.PlayerMoney = 100;
        int wallet = 100;
        for (int life = 0; life < earned.Length; life++)
        {
            props.ActiveMisteryBox = doubled[life] ? MisteryBoxType.DoubleRadazeda : MisteryBoxType.None;
            score.Radazeda += earned[life];
            score.CollectedRadazeda += treasures[life];
            int added = score.Save();
            Assert.Equal(banked[life], added);
            Assert.True(Data.PlayerMoney >= wallet, "the wallet dropped through banking");
            wallet = Data.PlayerMoney;
        }
        Assert.Equal(100 + banked.Sum(), Data.PlayerMoney);
        Assert.Equal(banked.Sum(), score.BankedRadazeda);
        Assert.Equal(score.RadazedaFactor * (score.Radazeda + score.CollectedRadazeda), score.BankedRadazeda);
    }

    [Fact]
    public void ANewRunOpensFreshCountersAndRemembersTheWallet()
    {
        Start("Easy");
        Data.PlayerMoney = 40;
        props.ActiveMisteryBox = MisteryBoxType.DoubleRadazeda;
        score.Radazeda = 3;
        score.Save();
        int revision = Data.Revision;

        score.Reset();
        // The hero still holds the prize here, yet Reset puts the factor back to 1.
        Assert.Equal((0, 0, 0, 1), (score.Radazeda, score.CollectedRadazeda, score.BankedRadazeda, score.RadazedaFactor));
        // The 40 at the start plus twice 3 is the wallet as the new run opens.
        Assert.Equal(46, score.LastRadazeda);
        // Opening a run must not change the account, so its revision stays the same.
        Assert.Equal(revision, Data.Revision);
    }
}
