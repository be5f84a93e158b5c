/*
 * Checks how the popup manager shows, queues and closes popups, and what a close reports to its
 * callback. Every test builds its own PopupScene, whose constructor lays out the world, warms it
 * and activates Main before the test acts. Requests go in through ShowPopup; closes come from the
 * manager, the popup itself, a button, Escape or the timer. Callbacks made by Note append to the
 * scene's Order list, so one comparison covers both the results and their sequence. Frames, taps
 * and keys run through the scene's FlowWorld, which is disposed with the scene.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using States = Corvane.GUI3D.GUI3DTransition.States;

namespace Corvane.Tests.GUI3D;

/// <summary>
/// A main screen with a button and a popup manager with "Confirm" (OK, Cancel and close buttons, a title and a
/// message), "Animated" (a pop-front show and hide animation), "Timed" (a 3 s timer) and "Plain".
/// </summary>
public sealed class PopupScene : IDisposable
{
    public readonly FlowWorld F = new();
    public GUI3DPopupManager Popups = null!;
    public GUI3DPopup Confirm = null!, Animated = null!, Timed = null!, Plain = null!;
    public GUI3DButton MainButton = null!;
    /// <summary>
    /// Counts ReleaseEvent of the main button, so a tap that the screen refuses leaves it
    /// unchanged.
    /// </summary>
    public int MainClicks;
    public readonly List<string> Order = [];

    /// <summary>
    /// Tap points that follow from the layout below: the Confirm popup stands at (512, 580) and its
    /// buttons at y -30 and x -100, 0 and 100, which gives y 550 and x 412, 512 and 612. The main
    /// button is 234 below its panel's centre, 384 - 234 = 150. Move a control and its point must
    /// move too.
    /// </summary>
    public static readonly Vector2 Ok = new(412, 550), Cancel = new(512, 550), CloseAt = new(612, 550), MainAt = new(512, 150);

    public PopupScene()
    {
        F.Build(w =>
        {
            var main = w.Screen("Main");
            var panel = FlowWorld.Panel(main.Transform, "Panel", new Vector3(512, 384, 0), new Vector2(1000, 700));
            MainButton = FlowWorld.Add<GUI3DButton>(panel.Transform, "MainButton", new Vector3(0, -234, 0), b => { b.TextureName = "mid"; b.ObjectSize = new Vector2(200, 60); });
            Popups = w.PopupManager();
            Confirm = FlowWorld.Panel<GUI3DPopup>(Popups.Transform, "Confirm", new Vector3(512, 580, -10), new Vector2(400, 200));
            Confirm.OkButton = Btn(Confirm, "Ok", -100);
            Confirm.CancelButton = Btn(Confirm, "Cancel", 0);
            Confirm.CloseButton = Btn(Confirm, "Close", 100);
            Confirm.TextField = FlowWorld.Add<GUI3DText>(Confirm.Transform, "Message", new Vector3(0, 40, -1), t => t.Text = "first");
            Confirm.Title = FlowWorld.Add<GUI3DText>(Confirm.Transform, "Title", new Vector3(0, 80, -1), t => t.Text = "title");
            Animated = FlowWorld.Panel<GUI3DPopup>(Popups.Transform, "Animated", new Vector3(512, 580, -10), new Vector2(400, 200));
            Animated.Owner.AddComponent<GUI3DPopFrontTransition>();
            Timed = FlowWorld.Panel<GUI3DPopup>(Popups.Transform, "Timed", new Vector3(512, 580, -10), new Vector2(400, 200), p => p.Timer = 3f);
            Plain = FlowWorld.Panel<GUI3DPopup>(Popups.Transform, "Plain", new Vector3(512, 580, -10), new Vector2(400, 200));
        }, activeGUI: "Main");
        // The world is warmed before Main is activated, and the click counter is attached last, so
        // it starts at zero for the test.
        F.Warm();
        F.Manager.Activate("Main", true, true);
        MainButton.ReleaseEvent += _ => MainClicks++;
    }

    static GUI3DButton Btn(GUI3DPopup popup, string name, float x) =>
        FlowWorld.Add<GUI3DButton>(popup.Transform, name, new Vector3(x, -30, -1), b => { b.TextureName = "mid"; b.ObjectSize = new Vector2(80, 40); });

    /// <summary>
    /// Returns a callback that records its name and result, so closing with Yes under the name
    /// "confirm" adds "confirm:Yes". An entry that is missing or out of place shows a callback that
    /// was skipped or came too early.
    /// </summary>
    public GUI3DPopupManager.OnCloseCallback Note(string name) => r => Order.Add(name + ":" + r);

    public void Dispose() => F.Dispose();
}

public class PopupTests
{
    [Fact]
    public void TwoRequestsInOneFrameShowOneAfterTheOtherAfterTheFirstsCallback()
    {
        using var s = new PopupScene();
        Assert.Same(s.Confirm, s.Popups.ShowPopup("Confirm", s.Note("confirm")));
        Assert.Same(s.Plain, s.Popups.ShowPopup("Plain", s.Note("plain")));   // queued: the popup, not shown
        Assert.False(s.Plain.Owner.ActiveSelf);
        Assert.Equal("Confirm", s.Popups.CurrentPopupName());
        // Closing through the popup itself must reach the manager as well. Without a hide
        // animation everything happens inside this call: the callback runs, Confirm is switched
        // off and Plain takes its place, so no frame is run before the asserts.
        s.Popups.CurrentPopup!.Close(Result.Yes);
        Assert.Equal(["confirm:Yes"], s.Order);
        Assert.Equal("Plain", s.Popups.CurrentPopupName());
        Assert.False(s.Confirm.Owner.ActiveSelf);
        s.Popups.CloseCurrentPopup(Result.No);
        Assert.Equal(["confirm:Yes", "plain:No"], s.Order);
        Assert.Equal("", s.Popups.CurrentPopupName());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADisablingPopupLeavesTheScreensVisibleButDeadAndRestoresThem(bool disable)
    {
        using var s = new PopupScene();
        var main = s.F.Manager.GetGUI("Main")!;
        s.Popups.ShowPopup("Plain", disable);
        Assert.True(main.Visible && s.F.Manager.IsActive("Main"));
        // Visibility and the active state stay the same in both cases; only CheckEvents tells a
        // disabling popup from one that lets input through.
        Assert.Equal(!disable, main.CheckEvents);
        s.F.Tap(PopupScene.MainAt);
        Assert.Equal(disable ? 0 : 1, s.MainClicks);
        s.Popups.CloseCurrentPopup(Result.Yes);
        Assert.True(main.CheckEvents);
        Assert.Equal("Main", s.F.Flow.currentState);
        // No saved state may be left over once the popup has closed, or a later restore would
        // return to the wrong entry.
        Assert.Equal(0, s.F.Manager.SavedStateCount);
        s.F.Tap(PopupScene.MainAt);
        // The second tap must count in both cases, so the totals are 0 then 1 with disabling and 1
        // then 2 without.
        Assert.Equal(disable ? 1 : 2, s.MainClicks);
    }

    [Theory]
    [InlineData("ok", Result.Yes)]
    [InlineData("cancel", Result.Cancel)]
    [InlineData("close", Result.No)]
    public void TheButtonsAnswerYesCancelAndNo(string button, Result expected)
    {
        using var s = new PopupScene();
        Result? got = null;
        s.Popups.ShowPopup("Confirm", r => got = r);
        s.F.Frames(1);
        s.F.Tap(button == "ok" ? PopupScene.Ok : button == "cancel" ? PopupScene.Cancel : PopupScene.CloseAt);
        Assert.Equal(expected, got);
        Assert.Equal("", s.Popups.CurrentPopupName());
    }

    [Fact]
    public void EscapeClosesWithCancelWhenItGoesDown()
    {
        using var s = new PopupScene();
        Result? got = null;
        s.Popups.ShowPopup("Plain", r => got = r);
        s.F.Frames(1);
        // The result is checked before the key is released, which proves that the press alone
        // closes the popup.
        s.F.Key(Key.Escape, true);
        Assert.Equal(Result.Cancel, got);
        // A further key-down and the release arrive with no popup left to close, and must not
        // bring one back.
        s.F.Key(Key.Escape, true);
        s.F.Key(Key.Escape, false);
        Assert.Equal("", s.Popups.CurrentPopupName());
    }

    [Fact]
    public void EscapeWithNoPopupShowingTouchesNoPopupAndNoScreenState()
    {
        using var s = new PopupScene();
        int told = 0;
        foreach (var p in new[] { s.Confirm, s.Plain, s.Timed })
        {
            p.CloseEvent += _ => told++;
            // Only Confirm has an OK button in this scene, hence the null test. Marking buttons as
            // back buttons gives Escape something to trigger if it wrongly reached a hidden popup.
            if (p.OkButton != null) p.OkButton.IsBackButton = true;
        }
        s.Confirm.CancelButton!.IsBackButton = true;
        // Puts one entry on the stack, so that an Escape that wrongly restored a state would show
        // as a count of 0.
        s.F.Manager.SaveCurrentState();
        s.Popups.ShowPopup("Confirm", false);
        s.Popups.CloseCurrentPopup(Result.Yes);
        // Confirm was just shown and closed, which already raised its CloseEvent. The count is
        // therefore compared with this value and not with zero.
        int toldBefore = told;
        s.F.Key(Key.Escape, true);
        s.F.Key(Key.Escape, false);
        s.F.Frames(2);
        Assert.Equal(toldBefore, told);
        Assert.Equal(1, s.F.Manager.SavedStateCount);        // nothing popped
        Assert.Equal("Main", s.F.Flow.currentState);
        Assert.All(s.Popups.Popups.Values, p => Assert.False(p.Owner.ActiveSelf));
    }

    [Fact]
    public void AnUnknownNameLogsItsWarningAndAnswersCancelOnTheNextFrame()
    {
        using var s = new PopupScene();
        using var log = Log.Capture();
        Result? got = null;
        // The refusal comes in two steps: null and the warning at once, the callback only when the
        // next frame runs. A caller can thus rely on ShowPopup returning before its callback is
        // told.
        Assert.Null(s.Popups.ShowPopup("Nope", r => got = r));
        Assert.True(log.Contains("Warning: Nope is not a valid Popup name!"));
        Assert.Null(got);
        Assert.Equal(0, s.F.Manager.SavedStateCount);
        s.F.Frames(1);
        Assert.Equal(Result.Cancel, got);
        s.F.Tap(PopupScene.MainAt);
        Assert.Equal(1, s.MainClicks);                       // the interface is still usable
    }

    [Fact]
    public void AWaitingRequestThatIsRefusedDoesNotStrandTheOnesBehindIt()
    {
        using var s = new PopupScene();
        s.Popups.ShowPopup("Confirm", s.Note("confirm"));
        s.Popups.ShowPopup("Nope", s.Note("nope"));
        s.Popups.ShowPopup("Plain", s.Note("plain"));
        // One close has to pass over two requests: Nope is refused when its turn comes and Plain
        // is shown in the same call. The refused request still gets its Cancel, but a frame later,
        // which is why a frame runs before Order is compared.
        s.Popups.CloseCurrentPopup(Result.Yes);
        Assert.Equal("Plain", s.Popups.CurrentPopupName());
        s.F.Frames(1);
        Assert.Equal(["confirm:Yes", "nope:Cancel"], s.Order);
    }

    [Fact]
    public void TimerClosesWithYesAfterItsGameTimeAndWaitsWhileTheGameIsPaused()
    {
        using var s = new PopupScene();
        Result? got = null;
        s.Popups.ShowPopup("Timed", r => got = r);
        // Paused, 200 frames of 0.05 s make 10 s without using up the 3 s timer. At normal speed
        // 50 frames give 2.5 s, still too few, and 15 more reach 3.25 s, past the limit. The time
        // scale is global, so it must be set back before the timer can run.
        Time.TimeScale = 0f;
        s.F.Frames(200, 0.05f);
        Assert.Null(got);
        Time.TimeScale = 1f;
        s.F.Frames(50, 0.05f);
        Assert.Null(got);
        s.F.Frames(15, 0.05f);
        Assert.Equal(Result.Yes, got);
    }

    [Fact]
    public void LockedRequestsWaitAndShowOneByOneAfterTheUnlock()
    {
        using var s = new PopupScene();
        s.Popups.Lock(true);
        s.Popups.ShowPopup("Confirm", s.Note("a"));
        s.Popups.ShowPopup("Plain", s.Note("b"));
        s.Popups.ShowPopup("Timed", s.Note("c"));
        Assert.Equal("", s.Popups.CurrentPopupName());
        // The unlock itself shows the first waiting request; the others follow one per close, in
        // the order they were asked for.
        s.Popups.Lock(false);
        Assert.Equal("Confirm", s.Popups.CurrentPopupName());
        s.Popups.CloseCurrentPopup(Result.Yes);
        Assert.Equal("Plain", s.Popups.CurrentPopupName());
        s.Popups.CloseCurrentPopup(Result.No);
        Assert.Equal("Timed", s.Popups.CurrentPopupName());
        s.Popups.CloseCurrentPopup(Result.Cancel);
        Assert.Equal(["a:Yes", "b:No", "c:Cancel"], s.Order);
    }

    [Fact]
    public void PurgingCloseDropsTheWaitingRequests()
    {
        using var s = new PopupScene();
        s.Popups.ShowPopup("Confirm", s.Note("a"));
        s.Popups.ShowPopup("Plain", s.Note("b"));
        s.Popups.ShowPopup("Timed", s.Note("c"));
        // The second argument empties the queue as part of the close. Only the shown popup's
        // callback is told; those of the dropped requests are not called, so Order ends with one
        // entry.
        s.Popups.CloseCurrentPopup(Result.Cancel, true);
        Assert.Equal(["a:Cancel"], s.Order);
        Assert.Equal("", s.Popups.CurrentPopupName());
        Assert.Equal(0, s.Popups.QueuedCount);
    }

    [Fact]
    public void ClosingAPopupThatIsNotTheShownOneLeavesTheManagerAlone()
    {
        using var s = new PopupScene();
        s.Popups.ShowPopup("Confirm", s.Note("confirm"));
        s.Popups.CloseCurrentPopup(Result.Yes);
        s.Popups.ShowPopup("Plain", s.Note("plain"));
        int saved = s.F.Manager.SavedStateCount;
        // Confirm's callback was used up by its first close. A second close must neither call it
        // again nor end Plain, which is now the shown popup, nor touch the saved states.
        s.Confirm.Close(Result.No);                        // closed before: its slot is empty
        Assert.False(s.Confirm.HasCloseCallback);
        Assert.Equal("Plain", s.Popups.CurrentPopupName());
        Assert.Equal(saved, s.F.Manager.SavedStateCount);
        Assert.Equal(["confirm:Yes"], s.Order);
    }

    [Fact]
    public void AnAnimatedPopupTellsItsSubscribersAfterItsHideAnimationAndIgnoresASecondClose()
    {
        using var s = new PopupScene();
        // Records the manager's current popup as well, to pin the order: subscribers are told
        // while Animated is still the current one, and before the request's own callback.
        s.Animated.CloseEvent += r => s.Order.Add("event:" + r + ":" + s.Popups.CurrentPopupName());
        s.Popups.ShowPopup("Animated", s.Note("callback"));
        var t = s.Animated.GetComponent<GUI3DPopFrontTransition>()!;
        s.F.Until(() => t.CurrentState == States.Show);
        s.Animated.Close(Result.Yes);
        // Arrives while the hide animation of the first close is running. The first result wins,
        // so Yes is reported and No is dropped.
        s.Animated.Close(Result.No);
        Assert.True(s.Animated.IsClosing);
        Assert.Empty(s.Order);
        s.F.Until(() => s.Order.Count == 2);
        Assert.Equal(["event:Yes:Animated", "callback:Yes"], s.Order);
        Assert.False(s.Animated.Owner.ActiveSelf);
    }

    [Fact]
    public void TextsNotGivenKeepWhatThePopupShowedAndTheIconIsReskinned()
    {
        using var s = new PopupScene();
        s.Confirm.Icon = FlowWorld.Add<GUI3DObject>(s.Confirm.Transform, "Icon", Vector3.Zero, o => o.CreateOwnMesh = true);
        s.Popups.ShowPopup("Confirm", "Sure?", "Reset", 7);
        // The message comes before the title in the call. Icon number 7 gives the icon object the
        // texture "icon" and a size of 40 by 40.
        Assert.Equal(("Sure?", "Reset", "icon"), (s.Confirm.TextField!.Text, s.Confirm.Title!.Text, s.Confirm.Icon.TextureName));
        Assert.Equal(new Vector2(40, 40), s.Confirm.Icon.ObjectSize);
        s.Popups.CloseCurrentPopup(Result.Yes);
        s.Popups.ShowPopup("Confirm");
        Assert.Equal(("Sure?", "Reset"), (s.Confirm.TextField.Text, s.Confirm.Title.Text));
    }

    [Fact]
    public void ACloseCallbackThatAsksForTheSamePopupShowsItAgain()
    {
        using var s = new PopupScene();
        int shown = 0;
        // Declared before it is assigned because the lambda passes itself to ShowPopup. The
        // counter limits it to one repeat: the first close makes it 1 and asks again, a second
        // would make it 2 and stop.
        GUI3DPopupManager.OnCloseCallback again = null!;
        again = r => { if (++shown < 2) s.Popups.ShowPopup("Plain", again); };
        s.Popups.ShowPopup("Plain", again);
        s.Popups.CloseCurrentPopup(Result.Yes);
        Assert.Equal("Plain", s.Popups.CurrentPopupName());
        Assert.True(s.Plain.Owner.ActiveSelf);
        // The new request is made while the close is still being handled. Two more frames check
        // that nothing left over from that close hides the popup again.
        s.F.Frames(2);
        Assert.True(s.Plain.Owner.ActiveSelf);
    }

    [Fact]
    public void IncentivePopupsShowThroughTheManagerAndHearTheResult()
    {
        var before = IncentivesManager.PopupPresenter;
        try
        {
            // Sets another presenter first, so that the next assert can only hold if building the
            // scene installs the popup presenter. The property is static and outlives the test, so
            // the finally block puts the earlier value back even when an assert fails.
            IncentivesManager.PopupPresenter = LoggingPopupPresenter.Instance;
            using var s = new PopupScene();
            Assert.Same(GUI3DIncentivePopupPresenter.Instance, IncentivesManager.PopupPresenter);
            IncentivePopupResult? got = null;
            IncentivesManager.PopupPresenter.ShowPopup("Confirm", "Buy?", null, -1, r => got = r, true, ["item"]);
            Assert.Equal(("Confirm", "Buy?"), (s.Popups.CurrentPopupName(), s.Confirm.TextField!.Text));
            Assert.Equal(["item"], s.Confirm.Params!);
            s.Popups.CloseCurrentPopup(Result.No);
            // The manager's own result type is translated into the incentive result before the
            // caller hears it.
            Assert.Equal(IncentivePopupResult.No, got);
        }
        finally { IncentivesManager.PopupPresenter = before; }
    }
}
