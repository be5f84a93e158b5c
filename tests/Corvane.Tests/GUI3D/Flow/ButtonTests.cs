/*
 * Tests GUI3DButton at three levels. ButtonTests calls the pointer handlers directly and compares
 * scale, mesh coordinates and position. ButtonReleaseTests taps through the whole input path in a
 * ButtonScene, where a release can close a popup and run a named screen transition.
 * ButtonActionTests covers GUI3DButtonActivateTransitions, which starts panel transitions on
 * release, counts the ones it must wait for and then switches screens, restores a saved state or
 * loads a scene. The scenes run frames until the interface clock ticks before they activate a
 * screen.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using States = Corvane.GUI3D.GUI3DTransition.States;

namespace Corvane.Tests.GUI3D;

public class ButtonTests
{
    static GUI3DButton Button(Action<GUI3DButton> configure) =>
        InterfaceWorld.Make<GUI3DButton>("Button", b =>
        {
            b.CreateOwnMesh = true;
            b.ObjectSize = new Vector2(100, 40);
            configure(b);
        });

    [Fact]
    public void WithoutLookSpritesPressAndHoverScaleAndReleaseRestoresTheScaleExactly()
    {
        using var f = new FlowWorld();
        var b = Button(b => b.TextureName = "mid");
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        // The transform changed after the button was made, so the base scale that feedback works
        // from is set to match.
        b.originalScale = b.Transform.LocalScale;
        b.OnPress(Vector3.Zero);
        // Press multiplies the base scale by 0.9: 2 becomes 1.8 and 1 becomes 0.9.
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), b.Transform.LocalScale);
        b.OnMouseOver();
        // Hover is 1.1 times the base scale, not the pressed one: 2 * 1.1 = 2.2, where 1.8 * 1.1
        // would give 1.98.
        Assert.Equal(new Vector3(2.2f, 2.2f, 1.1f), b.Transform.LocalScale);
        b.OnRelease();
        Assert.Equal(new Vector3(2, 2, 1), b.Transform.LocalScale);
    }

    [Fact]
    public void WithLookSpritesPressHoverAndReleaseSwapTheLooksAndKeepTheScale()
    {
        using var f = new FlowWorld();
        // Skin 3 in FlowWorld's skin table supplies the sprites "mid", "down" and "over".
        var b = Button(b => b.Skin = 3);
        var mesh = b.BuiltMesh!;
        // Assert.Same compares references: a look change hands the mesh one of the button's
        // prepared arrays. The next line makes sure that two looks differ in content, or the swaps
        // would prove little.
        Assert.Same(b.normalUV, mesh.Uv);
        Assert.NotEqual(b.normalUV, b.pressedUV);
        b.OnPress(Vector3.Zero);
        Assert.Same(b.pressedUV, mesh.Uv);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        b.OnMouseOver();
        Assert.Same(b.rollOverUV, mesh.Uv);
        b.OnRelease();                                   // still under the pointer: the roll-over look stays
        Assert.Same(b.rollOverUV, mesh.Uv);
        b.OnMouseOut();
        Assert.Same(b.normalUV, mesh.Uv);
        b.OnPress(Vector3.Zero);
        b.OnRelease();
        Assert.Same(b.normalUV, mesh.Uv);
    }

    [Fact]
    public void AStartCapWithoutAnEndCapIsMirroredAtTheEnd()
    {
        using var f = new FlowWorld();
        var b = Button(b => { b.StartSegmentTexName = "cap"; b.TextureName = "mid"; b.StartSegPressedTexture = "downcap"; b.PressedTexture = "down"; });
        Assert.Equal(12, b.normalUV.Length);
        // Twelve entries are three quads of four: start cap, middle, end cap. The end quad takes
        // the start quad's corners in the order 1, 0, 3, 2, which mirrors it.
        Assert.Equal(new[] { b.normalUV[1], b.normalUV[0], b.normalUV[3], b.normalUV[2] }, b.normalUV[8..12]);
        Assert.Equal(12, b.pressedUV.Length);
        Assert.Equal(new[] { b.pressedUV[1], b.pressedUV[0], b.pressedUV[3], b.pressedUV[2] }, b.pressedUV[8..12]);
        // "downcap" lies at x 160 and is 16 wide. Mirrored, it starts at its right edge, 176, and
        // has a width of -16.
        Assert.Equal(new Vector2(160 + 16, 0), b.PressedLook.EndOffset);   // the mirrored start cap's rectangle
        Assert.Equal(new Vector2(-16, 32), b.PressedLook.EndAtlasSize);
    }

    [Fact]
    public void ACopiedButtonKeepsLooksOfItsOwn()
    {
        using var f = new FlowWorld();
        var b = Button(b => { b.TextureName = "mid"; b.PressedTexture = "down"; b.RollOverTexture = "over"; });
        var copy = SceneObject.Instantiate(b.Owner).GetComponent<GUI3DButton>()!;
        // Both strings and a field inside the look are changed on the copy, so a look object
        // shared with the source button would show up in the checks below. RollOverTexture is left
        // alone to show that values are carried over.
        copy.PressedTexture = "other";
        copy.TextureName = "cap";
        copy.PressedLook.Offset = new Vector2(7, 7);
        Assert.Equal(("down", "mid", "over"), (b.PressedTexture, b.TextureName, b.RollOverTexture));
        Assert.NotEqual(new Vector2(7, 7), b.PressedLook.Offset);
        Assert.Equal(("other", "cap", "over"), (copy.PressedTexture, copy.TextureName, copy.RollOverTexture));
    }

    [Theory]
    [InlineData(1000f, -1000f, 400f, -350f)]
    [InlineData(-1000f, 1000f, -400f, 350f)]
    [InlineData(30f, 20f, 30f, 20f)]
    public void DragStaysInsideItsLimits(float dx, float dy, float x, float y)
    {
        using var f = new FlowWorld();
        var b = Button(b => b.TextureName = "mid");
        b.OnDrag(new Vector3(dx, dy, 0), Vector3.Zero);
        Assert.Equal(new Vector3(x, y, 0), b.Transform.LocalPosition);
    }

    [Fact]
    public void OnAScreenOfTwiceTheReferenceSizeADragMovesHalfAsFar()
    {
        // 2048 / 1024 and 1536 / 768 are both 2, so a drag of 20 pixels moves the button 20 / 2 =
        // 10 units.
        using var f = new FlowWorld(2048, 1536);
        var b = Button(b => { b.TextureName = "mid"; b.AutoAdjustScale = GUI3DAdjustScale.Stretch; });
        b.OnDrag(new Vector3(20, 20, 0), Vector3.Zero);
        Assert.Equal(new Vector3(10, 10, 0), b.Transform.LocalPosition);
    }
}

/// <summary>A main screen with one button and a popup manager holding the popup "Confirm".</summary>
public sealed class ButtonScene : IDisposable
{
    public readonly FlowWorld F = new();
    public GUI3DButton Button = null!;
    public GUI3DPopup Confirm = null!;
    /// <summary>
    /// The panel is at (512, 384) and the button 184 below it: 384 - 184 = 200. Moving either one
    /// means changing this point too, or taps will miss.
    /// </summary>
    public static readonly Vector2 ButtonAt = new(512, 200);

    public ButtonScene(Action<GUI3DButton> configure)
    {
        F.Build(w =>
        {
            var main = w.Screen("Main");
            var panel = FlowWorld.Panel(main.Transform, "Panel", new Vector3(512, 384, 0), new Vector2(800, 600));
            Button = FlowWorld.Add<GUI3DButton>(panel.Transform, "Go", new Vector3(0, -184, 0), b =>
            {
                b.CreateOwnMesh = true;
                b.TextureName = "mid";
                b.ObjectSize = new Vector2(200, 60);
                configure(b);
            });
            w.Screen("Settings");
            var pm = w.PopupManager();
            // The popup's box spans y 550 to 650, well clear of the button at y 200, so a tap on
            // the button does not land on the popup.
            Confirm = FlowWorld.Panel<GUI3DPopup>(pm.Transform, "Confirm", new Vector3(512, 600, -10), new Vector2(300, 100));
        }, activeGUI: "Main");
        // Activation comes only after the interface clock has started to tick.
        F.Warm();
        F.Manager.Activate("Main", true, true);
        // The name must match the ExcuteTransition that the tests set on the button.
        F.Flow.AddTransition("Main", "Settings", "GoSettings", true, true);
    }

    public void Dispose() => F.Dispose();
}

public class ButtonReleaseTests
{
    [Fact]
    public void CancelActionsStopsThePopupCloseAndTheTransitionUntilTheNextRelease()
    {
        using var s = new ButtonScene(b => { b.CloseAllPopups = true; b.ExcuteTransition = "GoSettings"; });
        bool cancel = true;
        var order = new List<string>();
        // The listener notes the flag as it finds it, before it writes its own value, so the list
        // shows what state the button handed over.
        s.Button.ReleaseEvent += e => { order.Add("listener " + s.Button.CancelActions); s.Button.CancelActions = cancel; };
        // Stays null until the popup reports a result, so null below means that it was not closed.
        GUI3DPopupManager.PopupResult? closed = null;
        GUI3DPopupManager.Instance!.ShowPopup("Confirm", r => closed = r, false);

        // Each tap has a capture of its own, so a message from one cannot satisfy the check on the
        // other.
        using (var log = Log.Capture())
        {
            s.F.Tap(ButtonScene.ButtonAt);
            Assert.False(log.Contains("Button.OnRelease"));
        }
        Assert.Null(closed);
        Assert.Equal("Confirm", GUI3DPopupManager.Instance.CurrentPopupName());
        Assert.Equal("Main", s.F.Flow.currentState);

        cancel = false;
        s.Button.CancelActions = true;                    // left over: cleared before the listeners hear the release
        using (var log = Log.Capture())
        {
            s.F.Tap(ButtonScene.ButtonAt);
            Assert.True(log.Contains("Button.OnRelease: GoSettings"));
        }
        // The second False is the telling one: the flag was set to true just before that tap.
        Assert.Equal(["listener False", "listener False"], order);
        Assert.Equal(GUI3DPopupManager.PopupResult.Cancel, closed);
        Assert.Equal("", GUI3DPopupManager.Instance.CurrentPopupName());
        Assert.Equal("Settings", s.F.Flow.currentState);
    }

    [Fact]
    public void BackButtonIsReleasedByTheBackKey()
    {
        // No tap is made in this test; the release comes from the Escape key alone.
        using var s = new ButtonScene(b => { b.IsBackButton = true; b.ExcuteTransition = "GoSettings"; });
        s.F.Key(Key.Escape, true);
        Assert.Equal("Main", s.F.Flow.currentState);         // the key acts on its release
        s.F.Key(Key.Escape, false);
        Assert.Equal("Settings", s.F.Flow.currentState);
    }
}

public class ButtonActionTests
{
    /// <summary>
    /// A main screen whose panel slides in, a button on it with the action component, and an
    /// inactive Settings screen to switch to. The configure callback runs last, once the slide has
    /// reached Show, so each test starts from a panel at rest.
    /// </summary>
    sealed class ActionScene : IDisposable
    {
        public readonly FlowWorld F = new();
        public GUI3DButton Button = null!;
        public GUI3DButtonActivateTransitions Action = null!;
        public GUI3DSlideTransition Slide = null!;
        public Corvane.GUI3D.GUI3D Main = null!, Settings = null!;

        public ActionScene(Action<ActionScene> configure, bool withLoader = false)
        {
            F.Build(w =>
            {
                Main = w.Screen("Main");
                var panel = FlowWorld.Panel(Main.Transform, "Panel", new Vector3(512, 384, 0), new Vector2(800, 600));
                Slide = panel.Owner.AddComponent<GUI3DSlideTransition>();
                Slide.StartPos = new Vector3(512, -400, 0);
                Slide.EndPos = new Vector3(512, 384, 0);
                Button = FlowWorld.Add<GUI3DButton>(panel.Transform, "Go", new Vector3(0, -184, 0), b => { b.TextureName = "mid"; b.ObjectSize = new Vector2(200, 60); });
                Action = Button.Owner.AddComponent<GUI3DButtonActivateTransitions>();
                Settings = w.Screen("Settings");
            }, activeGUI: "Main", withLoader: withLoader);
            F.Warm();
            F.Manager.Activate("Main", true, true);
            F.Until(() => Slide.CurrentState == States.Show);
            configure(this);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void AnIntroOfAShownPanelAloneActsAtOnce()
    {
        // The slide is already shown, so there is nothing to wait for and the checks can follow
        // the release without running a frame.
        using var s = new ActionScene(a => { a.Action.StartInTransition = [a.Slide]; a.Action.SwitchToGUI = a.Settings; a.Action.SaveCurrentState = true; });
        s.Button.OnRelease();
        Assert.True(s.F.Manager.IsActive("Settings"));
        Assert.Equal("Settings", s.F.Flow.currentState);
        Assert.Equal(1, s.F.Manager.SavedStateCount);
    }

    [Fact]
    public void OutrosAreAwaitedThenTheSavedStateIsRestored()
    {
        using var s = new ActionScene(a => { a.Action.StartOutTransition = [a.Slide]; a.Action.RestoreLastGUIState = true; });
        // The saved state is taken while Settings is off. Settings is then switched on next to it,
        // so restoring has a visible effect: Settings goes off again.
        s.F.Manager.SaveCurrentState();
        s.F.Manager.Activate("Settings", false, false);
        s.Button.OnRelease();
        // The counter holds the transitions still awaited. While it is 1 the restore must not have
        // happened, so Settings is still active.
        Assert.Equal(1, s.Action.transitions);
        Assert.True(s.F.Manager.IsActive("Settings"));
        s.F.Until(() => s.Action.transitions == 0);
        Assert.False(s.F.Manager.IsActive("Settings"));
        // The action must drop its handler from the slide once the wait is over, or later outros
        // would call it again.
        Assert.Equal(0, FlowWorld.Subscribers(s.Slide, "TransitionEndEvent"));
    }

    [Fact]
    public void AMemberWhoseStartDeclinesIsNotWaitedFor()
    {
        // A disabled slide does not start and so would never report an end; counting it would
        // leave the action waiting forever.
        using var s = new ActionScene(a => { a.Slide.Enabled = false; a.Action.StartOutTransition = [a.Slide]; a.Action.SwitchToGUI = a.Settings; });
        s.Button.OnRelease();
        Assert.Equal(0, s.Action.transitions);
        Assert.True(s.F.Manager.IsActive("Settings"));
    }

    [Fact]
    public void AReleaseCancelledByAnEarlierListenerDoesNothing()
    {
        using var s = new ActionScene(a => { a.Action.SwitchToGUI = a.Settings; });
        // Handlers run in the order they were added, and the action subscribed first. Toggling it
        // below moves it behind this one, so it sees the cancel flag already set.
        s.Button.ReleaseEvent += _ => s.Button.CancelActions = true;
        s.Action.Enabled = false;                         // the action listens again, now after the cancelling listener
        s.Action.Enabled = true;
        s.Button.OnRelease();
        Assert.False(s.F.Manager.IsActive("Settings"));
    }

    [Fact]
    public void SceneActionLoadsAfterTheFadeWithNormalTime()
    {
        int built = 0;
        Scenes.Register("ActionTarget", () => built++);
        using var s = new ActionScene(a => { a.Action.LoadScene = "ActionTarget"; }, withLoader: true);
        // Game time is stopped on purpose: the fade has to finish all the same, and normal time
        // must be back when the load begins.
        Time.TimeScale = 0f;
        s.Button.OnRelease();
        // Waits at most 40 * 0.05 = 2 seconds of frames for the loader to be given its target.
        for (int i = 0; i < 40 && Loader.GetLevel() == ""; i++) s.F.W.Frame(0.05f);
        Assert.Equal("ActionTarget", Loader.GetLevel());
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        // Allows up to 200 further frames for the loading itself; the builder must then have run
        // exactly once.
        for (int i = 0; i < 200 && built == 0; i++) s.F.W.Frame(0.05f);
        Assert.Equal(1, built);
    }
}
