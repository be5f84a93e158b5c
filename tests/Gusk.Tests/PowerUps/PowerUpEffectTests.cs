/*
 * Drives PowerUpManager through its effects and checks the hero's state, the clock, sounds, popups
 * and counters at each stage. A test starts a run, sets short limits on the hero's properties,
 * calls PickUp, StartForcePush or StartPostMortem, and steps the world until the effect ends or is
 * cut short. Only one effect runs at a time: the manager refuses or ends others, and it must leave
 * time scale, sound loops and popups clean for the next. Limits come in three kinds: meters
 * fallen, seconds of time, and slide time shared between pushes.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.PowerUps;
using static Gusk.Gameplay.PowerUps.PowerUpSoundIds;

namespace Gusk.Tests.PowerUps;

/// <summary>What each pick-up, the drag push and the post-mortem phase do, over the running effect and the hero's state.</summary>
public sealed class PowerUpEffectTests : PowerUpWorld
{
    [Theory]
    [InlineData(PowerUpType.Meteor, AvatarState.Meteor, SND_METEOR_START, SND_METEOR, SND_METEOR_END, (int)GUI3DSkinType.Meteor_Icon)]
    [InlineData(PowerUpType.Portal, AvatarState.Portal, SND_TELEPORT_START, SND_TELEPORT, SND_TELEPORT_END, (int)GUI3DSkinType.Portal_Icon)]
    public void ADistanceEffectEndsAfterItsMetersWithItsEndSoundAndItsLoopStopped(PowerUpType type, AvatarState ride, int start, int loop, int end, int icon)
    {
        StartRun();
        Props.MeteorMeters = 30f;
        Props.PortalMeters = 50f;
        float from = Props.Meters;
        manager.PickUp(type);

        Assert.Equal(type, manager.ActivePowerUp);
        Assert.Equal(ride, State);
        Assert.Equal([start], sounds.Played);
        Assert.Equal([loop], sounds.Loops);
        int channel = type == PowerUpType.Meteor ? manager.MeteorSndChannel : manager.PortalSndChannel;
        // The test's sound service gives channel 7 for a loop. The manager must remember it, stop
        // that same channel at the end and then hold -1, which means no loop is running.
        Assert.Equal(7, channel);
        Assert.Equal((PowerUpManager.PowerUpPopup, icon), (popups.CurrentName, popups.Shown[^1].Icon));

        float cap = type == PowerUpType.Meteor ? 30f : 50f;
        // The cap of 600 steps keeps a ride that never ends from hanging the test. The distance is
        // then compared from below only, since the last step may carry the hero past the limit.
        Assert.True(StepUntilNone(600) > 0, "the effect never ended");
        Assert.True(Props.Meters - from >= cap, "it ended before its meters: " + (Props.Meters - from));
        Assert.Equal([start, end], sounds.Played);
        Assert.Equal([7], sounds.Stopped);
        Assert.Equal(-1, type == PowerUpType.Meteor ? manager.MeteorSndChannel : manager.PortalSndChannel);
        Assert.Equal(AvatarState.Alive, State);
        Assert.False(popups.IsShowing);
        Assert.Equal(0f, manager.PercentLeft);
    }

    [Fact]
    public void SlowMotionLastsItsSecondsOfRealTimeAndPutsTheClockBack()
    {
        StartRun();
        Props.SlowMotionTimer = 5f;
        manager.PickUp(PowerUpType.SlowMotion);
        Assert.Equal(AvatarState.SlowMotion, State);
        Assert.Equal(0.4f, Time.TimeScale);
        Assert.Equal(0.008f, Time.FixedDeltaTime, 6);
        // TotalTime is kept in game time: 5 s of real time at a scale of 0.4 are 2 s.
        Assert.Equal(2f, manager.TotalTime, 5);

        float gameStart = Time.GameTime;
        // Each step advances the game by 0.008 s, so 2 / 0.008 = 250 steps are needed. One step
        // either way is allowed for rounding.
        int frames = StepUntilNone(400);
        // 50 frames a second of real time: 5 s of real time are 250 frames, 2 s of game time
        Assert.InRange(frames, 249, 251);
        Assert.InRange(Time.GameTime - gameStart, 1.99f, 2.01f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        Assert.Equal(AvatarState.Alive, State);
        Assert.Equal([SND_TIMEFREEZE_START, SND_TIMEFREEZE_END], sounds.Played);
    }

    [Fact]
    public void ADragPushEndsASlowMotionFirstAndIsRefusedDuringAMeteor()
    {
        StartRun();
        Props.SlideDuration = Props.SlideRemaining = 3f;

        manager.PickUp(PowerUpType.SlowMotion);
        // A push may replace a slow motion, but only by ending it properly first: the scale
        // returns to 1 and the end sound plays. The meteor below is not replaced, and its state
        // stays.
        manager.StartForcePush();
        Assert.Equal(PowerUpType.ForcePush, manager.ActivePowerUp);
        Assert.Equal(AvatarState.ForcePush, State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(SND_TIMEFREEZE_END, sounds.Played);
        Assert.Equal((int)GUI3DSkinType.Drag_Icon, popups.Shown[^1].Icon);
        manager.EndForcePush();
        Assert.Equal(AvatarState.Alive, State);

        manager.PickUp(PowerUpType.Meteor);
        manager.StartForcePush();
        Assert.Equal(PowerUpType.Meteor, manager.ActivePowerUp);
        Assert.Equal(AvatarState.Meteor, State);
    }

    [Fact]
    public void TheDragPopupClosesPopupDelayAfterTheRelease()
    {
        StartRun();
        Props.SlideDuration = Props.SlideRemaining = 3f;
        manager.PopupDelay = 1f;
        manager.StartForcePush();
        // Ten steps of 0.02 s use up 0.2 s of the 3 s.
        Step(10);
        Assert.Equal(3f - 0.2f, Props.SlideRemaining, 3);
        manager.EndForcePush();
        Assert.Equal(PowerUpType.None, manager.ActivePowerUp);

        // The delay of 1 s is 50 steps. After 49 the popup must still be up, and after 51 it must
        // be gone. No effect is active in this time, so the popup's life is longer than the
        // push's.
        Step(49);
        Assert.Equal(PowerUpManager.PowerUpPopup, popups.CurrentName);
        Step(2);
        Assert.False(popups.IsShowing);
        Assert.Equal(0f, manager.TotalTime);
        // the slide time is spent across pushes
        Assert.Equal(2.8f, Props.SlideRemaining, 3);
    }

    [Fact]
    public void ThePushEndsWhenTheSlideTimeRunsOut()
    {
        StartRun();
        Props.SlideDuration = Props.SlideRemaining = 0.5f;
        manager.StartForcePush();
        // The 0.5 s run out after 25 steps, and the five extra ones must not take the remainder
        // below 0. With nothing left, the next push is refused.
        Step(30);
        Assert.Equal(PowerUpType.None, manager.ActivePowerUp);
        Assert.Equal(0f, Props.SlideRemaining);
        manager.StartForcePush();
        Assert.Equal(PowerUpType.None, manager.ActivePowerUp);
    }

    [Fact]
    public void TheFourthLetterRestoresHealthAndClearsTheLetters()
    {
        StartRun();
        Props.Health = 30;
        foreach (var letter in new[] { PowerUpType.G, PowerUpType.U, PowerUpType.S })
        {
            manager.PickUp(letter);
            Assert.Equal(PowerUpManager.LettersPopup, popups.CurrentName);
            // Each letters popup is answered before the next pick-up, so the popups do not pile
            // up.
            popups.Answer(PowerUpManager.LettersPopup, GUI3DPopupManager.PopupResult.Yes);
        }
        Assert.True(manager.HasLetter(PowerUpManager.LetterG) && manager.HasLetter(PowerUpManager.LetterU) && manager.HasLetter(PowerUpManager.LetterS));
        Assert.False(manager.HasLetter(PowerUpManager.LetterK));
        Assert.Equal(30, Props.Health);

        manager.PickUp(PowerUpType.K);
        Assert.Equal(PowerUpManager.LettersPopup, popups.CurrentName);
        // The letters are cleared as soon as the fourth is taken, so the popup's full set has to
        // come from LettersShown and not from HasLetter.
        Assert.Equal(PowerUpManager.AllLetters, manager.LettersShown);
        Assert.Equal(Props.MaxHealth, Props.Health);
        Assert.Equal(AvatarState.RestoringHealth, State);
        // The letters are single bits, and the loop visits 1, 2, 4 and 8.
        for (int bit = 1; bit <= 8; bit <<= 1) Assert.False(manager.HasLetter(bit));
        Assert.Equal([SND_LETTERS, SND_LETTERS, SND_LETTERS, SND_LETTERS_COMPLETE], sounds.Played);
        Assert.Equal(4, popups.Names.FindAll(n => n == PowerUpManager.LettersPopup).Count);
    }

    [Fact]
    public void TreasureAddsTheHerosGoldAndTheBoxDrawsAPrize()
    {
        StartRun();
        Props.TreasureGoldCount = 7;
        manager.PickUp(PowerUpType.Treasure);
        manager.PickUp(PowerUpType.Treasure);
        // The gold adds up, 7 + 7 = 14. Treasure and box act at once and leave no active effect,
        // which is why three pick-ups in a row all count.
        Assert.Equal(14, score.CollectedRadazeda);
        manager.PickUp(PowerUpType.MisteryBox);
        Assert.InRange((int)Props.MisteryBox, 1, 8);
        Assert.Equal(PowerUpManager.PrizeCount(Props.MisteryBox), Props.MisteryBoxItemCount);
        Assert.Equal([SND_TREASURE, SND_TREASURE, SND_MISTERYBOX], sounds.Played);
        Assert.Equal(PowerUpType.None, manager.ActivePowerUp);
    }

    [Fact]
    public void APickUpDuringAnEffectGivesNothing()
    {
        StartRun();
        manager.PickUp(PowerUpType.Meteor);
        manager.PickUp(PowerUpType.G);
        // Neither the letter nor the slow motion is kept for later. A scale still at 1 shows that
        // the refused effect did not touch the clock.
        manager.PickUp(PowerUpType.SlowMotion);
        Assert.Equal(PowerUpType.Meteor, manager.ActivePowerUp);
        Assert.False(manager.HasLetter(PowerUpManager.LetterG));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void APostMortemWithAStillBodyEndsAfterTheDeadTimer()
    {
        StartRun();
        Props.PostMortemTimer = 10f;
        Hold(-5f);
        using var log = Log.Capture();
        manager.StartPostMortem();
        Assert.Equal(AvatarState.PostMortem, State);
        Assert.Equal(((int)GUI3DSkinType.Postmortem_Icon, PowerUpManager.PowerUpPopup), (popups.Shown[^1].Icon, popups.CurrentName));
        Assert.Equal(PowerUpType.None, manager.ActivePowerUp);

        // The phase ends once the body has stopped getting lower for long enough, well before the
        // 10 s of PostMortemTimer. As the first frame counts as a descent, the wait starts one
        // frame late and 100 steps are not yet enough.
        Step(100);   // 2.0 s of game time; the first frame counts as going lower
        Assert.Equal(AvatarState.PostMortem, State);
        Step(2);
        Assert.Equal(AvatarState.Dead, State);
        Assert.True(log.Contains("End Postmortem..."));
        Assert.Equal(0f, manager.PostMortemTimeLeft);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void PercentLeftFollowsThePostMortemTheTimeAndTheDistance()
    {
        StartRun();
        Props.PostMortemTimer = 10f;
        Props.SlowMotionTimer = 5f;
        Props.MeteorMeters = 40f;
        Assert.Equal(0f, manager.PercentLeft);

        manager.PickUp(PowerUpType.SlowMotion);
        // 125 steps of 0.008 s make 1.0 s.
        Step(125);   // 1.0 s of game time of 2.0
        Assert.Equal(0.5f, manager.PercentLeft, 2);
        // The slow motion has to end first, because a pick-up during an effect is refused.
        manager.EndSlowMotion();

        manager.PickUp(PowerUpType.Meteor);
        Assert.Equal(1f, manager.PercentLeft);
        Step(20);
        // TotalMeters - MetersToGo is the distance already covered. With 10 of 40 meters behind
        // the hero, the share left would be 30 / 40 = 0.75.
        float expected = (40f - (manager.TotalMeters - manager.MetersToGo)) / 40f;
        Assert.InRange(manager.PercentLeft, 0.01f, 0.99f);
        Assert.Equal(expected, manager.PercentLeft, 4);
        manager.Reset();

        Hold();
        manager.StartPostMortem();
        // 50 steps of 0.02 s take 1 s from the 10, which leaves 0.9.
        Step(50);
        Assert.Equal(0.9f, manager.PercentLeft, 2);
    }

    [Fact]
    public void AResetDuringAMeteorStopsItsLoopAndLeavesNoStaleChannel()
    {
        StartRun();
        manager.PickUp(PowerUpType.Meteor);
        Assert.Equal(7, manager.MeteorSndChannel);
        // The reset of the game logic must reach the manager and stop the loop. The manager's own
        // reset further down finds channel -1 and must not stop channel 7 again, since another
        // sound could hold it by then.
        logic.Reset();
        Assert.Equal([7], sounds.Stopped);
        Assert.Equal(-1, manager.MeteorSndChannel);
        Assert.Equal(PowerUpType.None, manager.ActivePowerUp);
        Assert.Equal(0f, manager.TotalMeters);
        manager.Reset();
        Assert.Equal([7], sounds.Stopped);
    }

    [Fact]
    public void AResetDuringAPostMortemOpensNoPopupOfTheLastLife()
    {
        StartRun();
        Props.PostMortemTimer = 10f;
        manager.StartPostMortem();
        // A letter can be taken in the post-mortem phase, because that phase does not count as an
        // active power-up. Its popup covers the post-mortem one.
        manager.PickUp(PowerUpType.G);
        Assert.Equal(PowerUpManager.LettersPopup, popups.CurrentName);
        int shown = popups.Shown.Count;
        // Closing the letters popup normally brings the post-mortem popup back. During a reset
        // that must not happen, so the number of popups shown stays as it was.
        logic.Reset();
        Assert.False(popups.IsShowing);
        Assert.Equal(shown, popups.Shown.Count);
    }

    [Fact]
    public void OutsideAResetTheLettersPopupGivesBackThePostMortemPopup()
    {
        StartRun();
        Props.PostMortemTimer = 10f;
        manager.StartPostMortem();
        manager.PickUp(PowerUpType.G);
        // The same steps as in the reset test, but the popup is closed by an answer while the
        // phase still runs, so the post-mortem popup is shown again with its icon.
        popups.Answer(PowerUpManager.LettersPopup, GUI3DPopupManager.PopupResult.Yes);
        Assert.Equal(PowerUpManager.PowerUpPopup, popups.CurrentName);
        Assert.Equal((int)GUI3DSkinType.Postmortem_Icon, popups.Shown[^1].Icon);
    }

    [Fact]
    public void ThePrizeDrawGivesTheEightPrizesWithTheirCounts()
    {
        var seen = new Dictionary<MisteryBoxType, int>();
        for (int i = 0; i < 10_000; i++)
        {
            var (type, count) = PowerUpManager.DrawPrize();
            Assert.InRange((int)type, 1, 8);
            Assert.Equal(PowerUpManager.PrizeCount(type), count);
            seen[type] = seen.GetValueOrDefault(type) + 1;
        }
        Assert.Equal(8, seen.Count);
        // Eight equal chances in 10,000 draws give 1250 each with a spread of about 33, so a fair
        // draw practically never leaves 1000 to 1500.
        foreach (var n in seen.Values) Assert.InRange(n, 1000, 1500);
        int[] counts = new int[8];
        // Prizes are numbered from 1 and the array from 0, so prize 2 is the 10 at index 1 and
        // prize 5 is the 3 at index 4.
        for (int t = 1; t <= 8; t++) counts[t - 1] = PowerUpManager.PrizeCount((MisteryBoxType)t);
        Assert.Equal([0, 10, 20, 30, 3, 0, 20, 1], counts);
    }

    [Theory]
    [InlineData(3f, AvatarState.Alive, true)]
    [InlineData(3f, AvatarState.Pain, true)]
    [InlineData(0f, AvatarState.Alive, false)]
    [InlineData(3f, AvatarState.PostMortem, false)]
    [InlineData(3f, AvatarState.Dead, false)]
    public void TheDragHintShowsOnceForAStuckHeroWithSlideTimeLeft(float slide, AvatarState state, bool shows)
    {
        StartRun();
        Props.SlideRemaining = slide;
        // Another popup is already up, so a refused hint can be told from a shown one: it leaves
        // "Consumable" as the current popup.
        popups.Show("Consumable", "Shields Left: 1", -1, null, false);
        Hero.State = state;
        manager.ShowDragHelper();
        // The second call must add nothing, which the count of 1 below confirms.
        manager.ShowDragHelper();
        Assert.Equal(shows ? PowerUpManager.DragHelperPopup : "Consumable", popups.CurrentName);
        Assert.Equal(shows ? 1 : 0, popups.Names.FindAll(n => n == PowerUpManager.DragHelperPopup).Count);
    }
}
