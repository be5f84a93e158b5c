/*
 * Plays the tutorial and the first-time experience frame by frame and checks states, popups,
 * preferences and achievement reports. TutorialTests adds the manager before the run starts,
 * switches off the hero's steering and flies him at fixed velocities, so the time spent steering
 * is exact to a frame. FirstTimeTests likewise builds its objects before the start, then checks
 * who is shown, what the end button stores and where it leads. Preferences that decide a run have
 * to be written before the start or reset that reads them.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Tutorial;
using Gusk.Tests.Run;
using PrefKeys = Gusk.Gameplay.PrefKeys;
using States = Gusk.Gameplay.Tutorial.TutorialManager.States;

namespace Gusk.Tests.Tutorial;

/// <summary>Records the achievement reports and answers that they were taken.</summary>
public sealed class GamesRecorder : IGamesService
{
    public readonly List<(string Id, double Progress)> Reports = [];
    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        // The report is stored before the answer, and the answer comes within the same call, so
        // the tutorial never has to wait for it.
        Reports.Add((achievementId, progress));
        onResult(true);
    }
}

/// <summary>The first run's tutorial, steered by velocities set on the hero's root (his own steering switched off).</summary>
public sealed class TutorialTests : RunWorld
{
    TutorialManager tutorial = null!;
    readonly GamesRecorder games = new();

    /// <summary>
    /// All three fall at the same speed and differ only in steering: along x, along z, or not at
    /// all.
    /// </summary>
    static readonly Vector3 Sideways = new(2f, -5f, 0f), Forward = new(0f, -5f, -2f), Straight = new(0f, -5f, 0f);

    void StartTutorial()
    {
        // The recorder has to be in place before the run starts, so that no report goes to another
        // service.
        GameplayServices.GamesService = games;
        Start(before: () => tutorial = new SceneObject("Tutorial").AddComponent<TutorialManager>());
        Begin();
        // With his own steering on, the hero could change the velocities that Fly sets.
        Hero.Enabled = false;
        Hold();
    }

    void Fly(Vector3 velocity, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Set before every step, so that whatever a step does to the velocity does not build
            // up over a long flight.
            Hero.Root!.Velocity = velocity;
            Step();
        }
    }

    [Fact]
    public void SidewaysTwoSecondsAStopAndOneSecondMoreCompleteTheFirstStep()
    {
        StartTutorial();
        Assert.True(RunParts.RunningTutorial);
        Fly(Sideways, 100);
        Assert.Equal(States.MoveHorizontal, tutorial.CurrentState);
        Assert.Equal(TutorialManager.MoveHorizontalPopup, popups.CurrentName);
        Fly(Straight, 50);
        Assert.Equal(States.MoveHorizontal, tutorial.CurrentState);
        // the first frame only enters the step
        Assert.InRange(tutorial.Timer, 1.97f, 2.01f);
        // Brings the steering to about 2.94 s, just short of the three seconds needed; the four
        // frames after it go past.
        Fly(Sideways, 48);
        Assert.Equal(States.MoveHorizontal, tutorial.CurrentState);
        Fly(Sideways, 4);
        Assert.Equal(States.WellDone, tutorial.CurrentState);
        Assert.Equal((TutorialManager.GenericPopup, "Well done!", (int)GUI3DSkinType.Good), (popups.CurrentName, popups.CurrentText, popups.Shown[^1].Icon));
    }

    [Fact]
    public void TheWholeLessonShowsItsPopupsInOrderAndEndsForGood()
    {
        StartTutorial();
        // 152 frames are 3.04 s, enough for a step of three seconds and the frame that enters it.
        // Each flight below moves the lesson on by one step.
        Fly(Sideways, 152);
        Fly(Straight, 152);
        Assert.Equal(States.MoveVertical, tutorial.CurrentState);
        Fly(Forward, 152);
        // One flight for each of the three messages that follow the second exercise.
        for (int i = 0; i < 3; i++) Fly(Straight, 152);
        Assert.Equal(States.End, tutorial.CurrentState);

        // Other popups of the run are filtered out by name prefix, which leaves the lesson's own
        // in the order they were shown.
        var tutorialPopups = popups.Shown.FindAll(s => s.Name.StartsWith("Tut_", StringComparison.Ordinal)).ConvertAll(s => (s.Name, s.Text, s.Icon, s.DisableGUI));
        Assert.Equal(
        [
            ("Tut_MoveHorizontal", null, -1, false),
            ("Tut_Generic", "Well done!", (int)GUI3DSkinType.Good, false),
            ("Tut_MoveVertical", null, -1, false),
            ("Tut_Generic", "That's it!", (int)GUI3DSkinType.Good, false),
            ("Tut_Generic", "Remember: protect your SKULL at all cost!", (int)GUI3DSkinType.Gore_Icon, false),
            ("Tut_Generic", "Happy landing!", (int)GUI3DSkinType.Landing, false),
        ], tutorialPopups);
        Assert.False(popups.IsShowing);
        Assert.Equal([("achievement_tutorial", 100.0)], games.Reports);
        // Read with a default of 1, so 0 can only come from a stored value.
        Assert.Equal(0, PrefStoreWrapper.GetInt(PrefKeys.Tutorial, 1));
        Assert.False(RunParts.RunningTutorial);
        Step();
        Assert.False(tutorial.Enabled);

        logic.Reset();
        Assert.False(RunParts.RunningTutorial);
    }

    [Theory]
    [InlineData(AvatarState.Pain)]
    [InlineData(AvatarState.Meteor)]
    [InlineData(AvatarState.GetReady)]
    public void WhileTheHeroIsNotAliveTheTutorialWaits(AvatarState state)
    {
        StartTutorial();
        Fly(Sideways, 50);
        float steered = tutorial.Timer;
        Hero.State = state;
        Fly(Sideways, 200);
        // Exact equality is meant: 200 frames of steering must add nothing at all while he is in
        // another state.
        Assert.Equal(steered, tutorial.Timer);
        Assert.Equal(States.MoveHorizontal, tutorial.CurrentState);
        Hero.State = AvatarState.Alive;
        // With the 50 frames from before the pause this makes 152 in all, so the time gathered
        // earlier must have been kept.
        Fly(Sideways, 102);
        Assert.Equal(States.WellDone, tutorial.CurrentState);
        Hero.State = state;
        Fly(Straight, 300);
        Assert.Equal(States.WellDone, tutorial.CurrentState);
    }

    [Fact]
    public void AForcedReplayGivesOneTutorialRunAndIsUsedUpAtThatReset()
    {
        // The stored 0 says the lesson is done, so only the force key can bring it back here.
        PrefStoreWrapper.SetInt(PrefKeys.Tutorial, 0);
        PrefStoreWrapper.SetInt(PrefKeys.ForceTutorial, 1);
        StartTutorial();
        Assert.True(RunParts.RunningTutorial);
        Assert.False(PrefStoreWrapper.HasKey(PrefKeys.ForceTutorial));

        logic.Reset();
        Assert.False(RunParts.RunningTutorial);
        Step();
        Assert.False(tutorial.Enabled);

        // switched off, it is still found and switched on again by the next reset that wants it
        PrefStoreWrapper.SetInt(PrefKeys.ForceTutorial, 1);
        logic.Reset();
        Assert.True(tutorial.Enabled);
        Assert.True(RunParts.RunningTutorial);
        // A replay starts from the beginning and not from the state the last run stopped in.
        Assert.Equal(States.None, tutorial.CurrentState);
    }
}

/// <summary>The first-time experience: its preference, the button that ends it, and the objects that follow it.</summary>
public sealed class FirstTimeTests : RunWorld
{
    [Fact]
    public void AFreshInstallRunsItAndItsButtonEndsItAndGoesToTheMainMenu()
    {
        FTUEManager ftue = null!;
        DisableFTUEButton button = null!;
        Start(before: () =>
        {
            ftue = new SceneObject("FTUE").AddComponent<FTUEManager>();
            button = new SceneObject("EndFTUE").AddComponent<DisableFTUEButton>();
        });
        // The key is absent, so the experience counts as enabled without anything having been
        // stored.
        Assert.False(PrefStoreWrapper.HasKey(PrefKeys.FTUE));
        Assert.True(FTUEManager.FTUEEnabled());
        Assert.True(RunParts.RunningFTUE);
        Assert.Same(ftue, FTUEManager.Instance);

        bool released = false;
        button.ReleaseEvent += _ => released = true;
        button.OnRelease();
        Assert.True(released);
        Assert.Equal(0, PrefStoreWrapper.GetInt(PrefKeys.FTUE, 1));
        Assert.Equal("LoadMainMenu", flow.Transitions[^1]);
        logic.Reset();
        Assert.False(RunParts.RunningFTUE);
        // The manager's own flag is checked after its own reset, apart from the run's flag above.
        ftue.Reset();
        Assert.False(ftue.RunningFTUE);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectsShowOrHideWithIt(bool on)
    {
        // Has to come before the start, because the objects decide by this preference whether they
        // show.
        if (!on) FTUEManager.FTUEFinished();
        SceneObject shown = null!, hidden = null!;
        Start(before: () =>
        {
            new SceneObject("FTUE").AddComponent<FTUEManager>();
            shown = new SceneObject("Shown");
            shown.AddComponent<ShowOnFTUE>();
            hidden = new SceneObject("Hidden");
            hidden.AddComponent<HideOnFTUE>();
        });
        Step();
        Assert.Equal(on, shown.ActiveSelf);
        Assert.Equal(!on, hidden.ActiveSelf);
    }

    [Fact]
    public void AHiddenObjectsTransitionIsStoppedAFrameAfterItStarts()
    {
        FTUEManager.FTUEFinished();
        GUI3DPopFrontTransition pop = null!;
        Start(before: () =>
        {
            new SceneObject("FTUE").AddComponent<FTUEManager>();
            var o = new SceneObject("Panel");
            pop = o.AddComponent<GUI3DPopFrontTransition>();
            // Keeps the transition from starting by itself, so the Intro state below comes from
            // the explicit call.
            pop.StartOnEnable = false;
            o.AddComponent<HideOnFTUE>();
        });
        Step();
        Assert.True(pop.Owner.ActiveSelf);
        pop.StartTransition();
        Assert.Equal(GUI3DTransition.States.Intro, pop.CurrentState);
        Step();
        Step();
        Assert.Equal(GUI3DTransition.States.Show, pop.CurrentState);
        // The scale is checked as well as the state, so a panel left part of the way through its
        // growth would fail.
        Assert.Equal(pop.EndScale, pop.Transform.LocalScale);
    }
}
