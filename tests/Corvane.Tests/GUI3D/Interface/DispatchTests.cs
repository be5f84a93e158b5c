/*
 * Feeds pointer and key frames to panels of controls and compares what each control hears, in
 * order. A test opens an InterfaceWorld and then a DispatchScene, whose constructor makes the
 * camera and runs the test's build callback; the controls made there share one Log. Each Frame
 * call then moves, holds or lets go of the pointer, so an expected list reads as a trace of those
 * calls. Points in it are measured from the panel's centre. The last test uses no scene and raises
 * events on one control directly.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Corvane.Tests.GUI3D;

/// <summary>A control that writes what it hears into a shared log.</summary>
public class LoggingControl : GUI3DInteractiveObject
{
    /// <summary>
    /// Null until the scene assigns it after AddComponent returns, so nothing heard while the
    /// control is being added is logged.
    /// </summary>
    public List<string>? Log;
    public bool Back;
    public bool Current = true;

    protected internal override bool IsBackControl => Back;
    protected internal override bool CanBeCurrentControl => Current;

    /// <summary>
    /// The overrides write before calling base, so a control's own line precedes whatever the base
    /// call sets off.
    /// </summary>
    void W(string what) => Log?.Add(Name + ":" + what);
    public override void OnPress(Vector3 p) { W("press " + p.X + "," + p.Y); base.OnPress(p); }
    public override void OnClick(Vector3 p) { W("click " + p.X + "," + p.Y); base.OnClick(p); }
    public override void OnRelease() { W("release"); base.OnRelease(); }
    public override void OnMouseOut() { W("out"); base.OnMouseOut(); }
    public override void OnDrag(Vector3 d, Vector3 p) { W("drag " + d.X); base.OnDrag(d, p); }
    public override void OnCancelDrag() { W("cancel"); base.OnCancelDrag(); }
}

/// <summary>Builds screens of panels and controls seen by a pixel-for-pixel orthographic camera.</summary>
public sealed class DispatchScene
{
    public readonly List<string> Log = [];
    public readonly Dictionary<string, LoggingControl> Controls = [];
    public readonly Dictionary<string, GUIScreen> Screens = [];

    /// <summary>
    /// The camera has to exist before build runs, because Screen hands it to the screens it makes.
    /// </summary>
    public DispatchScene(InterfaceWorld w, Action<DispatchScene> build) => w.Build(() => { MakeCamera(); build(this); });

    public Camera Camera { get; private set; } = null!;

    void MakeCamera()
    {
        var camObj = new SceneObject("UICamera");
        // Centred here with a half-height of 384, a 1024 x 768 view has world 0,0 at its corner,
        // so pointer pixels and world units share the same numbers.
        camObj.Transform.LocalPosition = new Vector3(512, 384, -100);
        Camera = camObj.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = 384;
    }

    /// <summary>
    /// configure runs before the panels are built, so its settings are in place when controls are
    /// added under the root.
    /// </summary>
    public GUIScreen Screen(string name, Action<GUIScreen>? configure = null, params Func<Transform, GUI3DPanel>[] panels)
    {
        var root = new SceneObject(name);
        var screen = root.AddComponent<GUIScreen>();
        screen.GUICamera = Camera;
        configure?.Invoke(screen);
        foreach (var p in panels) p(root.Transform);
        Screens[name] = screen;
        return screen;
    }

    /// <summary>
    /// Returns a builder: nothing is created until Screen calls it with the root. Panel positions
    /// are relative to that root, control positions to the panel.
    /// </summary>
    public Func<Transform, GUI3DPanel> Panel(string name, Vector3 pos, Vector2 size, params (string Name, Vector3 Pos, Vector2 Size, Action<LoggingControl>? Cfg)[] controls) => parent =>
    {
        var obj = new SceneObject(name) { Tag = GUI3DPanel.PanelTag };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = pos;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, 1);
        var panel = obj.AddComponent<GUI3DPanel>();
        foreach (var (cn, cp, cs, cfg) in controls)
        {
            var co = new SceneObject(cn);
            co.Transform.SetParent(obj.Transform, false);
            co.Transform.LocalPosition = cp;
            var c = co.AddComponent<LoggingControl>();
            c.ObjectSize = cs;
            c.Log = Log;
            Controls[cn] = c;
            cfg?.Invoke(c);
        }
        return panel;
    };

    /// <summary>
    /// The camera looks from z -100 toward the panels, so a lower z puts a control nearer and ahead
    /// of others.
    /// </summary>
    public static (string, Vector3, Vector2, Action<LoggingControl>?) Ctl(string name, float x, float y, float w = 100, float h = 50, float z = 0, Action<LoggingControl>? cfg = null) =>
        (name, new Vector3(x, y, z), new Vector2(w, h), cfg);
}

public class DispatchTests
{
    /// <summary>
    /// Pointer 520,390 over a panel centred on 512,384 gives 8,6. Three held frames bring three
    /// presses; the frame that lets go brings the click and then the release.
    /// </summary>
    [Fact]
    public void TapPressesOnEveryHeldFrameThenClicksAtTheLastPointThenReleases()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(400, 300), DispatchScene.Ctl("Button", 0, 0)));
        });
        w.Frame();
        w.Frame(520, 390, true);
        w.Frame(520, 390, true);
        w.Frame(521, 391, true);
        w.Frame(521, 391, false);
        Assert.Equal(["Button:press 8,6", "Button:press 8,6", "Button:press 9,7", "Button:click 9,7", "Button:release"], s.Log);
    }

    /// <summary>
    /// A covers x 200 to 400 and B 600 to 800. Sliding across while held presses ButtonB too, yet
    /// letting go there brings neither click nor release, as the touch began on A.
    /// </summary>
    [Fact]
    public void PressOnOnePanelAndReleaseOverAnotherClicksNothing()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null,
            s.Panel("A", new Vector3(300, 384, 0), new Vector2(200, 200), DispatchScene.Ctl("ButtonA", 0, 0)),
            s.Panel("B", new Vector3(700, 384, 0), new Vector2(200, 200), DispatchScene.Ctl("ButtonB", 0, 0)));
        });
        w.Frame();
        w.Frame(300, 384, true);
        w.Frame(700, 384, true);
        w.Frame(700, 384, false);
        Assert.Equal(["ButtonA:press 0,0", "ButtonA:out", "ButtonB:press 0,0"], s.Log);
    }

    /// <summary>
    /// The panel ends at x 612 and y 484, so leaving it and letting go fall in one frame. The
    /// button hears out alone.
    /// </summary>
    [Fact]
    public void ReleasedElsewhereInTheSameFrameRestoresTheControlWithoutReleasingIt()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(200, 200), DispatchScene.Ctl("Button", 0, 0)));
        });
        w.Frame();
        w.Frame(512, 384, true);
        w.Frame(900, 700, false);
        Assert.Equal(["Button:press 0,0", "Button:out"], s.Log);
    }

    /// <summary>
    /// Button is nearer than Pages, so it is pressed first. The 5-unit step hands the touch to
    /// Pages: Button gets one more press, then out, and Pages logs no drag for that step. The first
    /// drag logged is 10, from 517 to 527.
    /// </summary>
    [Fact]
    public void SwipeFromAButtonIntoADragForgetsTheButton()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(400, 300),
            DispatchScene.Ctl("Button", 0, 0, z: -1),
            DispatchScene.Ctl("Pages", 0, 0, 400, 300, 0, c => { c.Draggeable = true; c.Current = false; })));
        });
        w.Frame();
        w.Frame(512, 384, true);
        w.Frame(517, 384, true);    // 5 units in one frame over the draggable pages: the drag begins
        w.Frame(527, 384, true);
        w.Frame(527, 384, false);
        Assert.Equal(["Button:press 0,0", "Pages:press 0,0", "Button:press 5,0", "Button:out", "Pages:drag 10", "Pages:release"], s.Log);
    }

    /// <summary>
    /// The limit applies to one frame's step, not to the total: ten frames make nine steps, so a
    /// step of 3 travels 27 units and still starts no drag.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.2f, true)]
    public void DragStartsOnlyWhenOneFrameMovesFarEnough(float step, bool drags)
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(400, 300),
            DispatchScene.Ctl("Pages", 0, 0, 400, 300, 0, c => c.Draggeable = true)));
        });
        w.Frame();
        for (int i = 0; i < 10; i++) w.Frame(480 + i * step, 384, true);
        Assert.Equal(drags, s.Log.Contains("Pages:release") || s.Log.Any(l => l.StartsWith("Pages:drag", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The step from 512 to 520 starts the drag, and 900 lies past the panel's edge at 612. Pages
    /// began at local zero, so cancelling must bring it back there from 40.
    /// </summary>
    [Fact]
    public void DragReleasedOutsideThePanelIsUndoneAndCancelled()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(200, 200),
            DispatchScene.Ctl("Pages", 0, 0, 200, 200, 0, c => c.Draggeable = true)));
        });
        w.Frame();
        w.Frame(512, 384, true);
        w.Frame(520, 384, true);
        var pages = s.Controls["Pages"];
        pages.Transform.LocalPosition = new Vector3(40, 0, 0);     // the drag moved it
        w.Frame(900, 384, true);
        w.Frame(900, 384, false);
        Assert.Equal(Vector3.Zero, pages.Transform.LocalPosition);
        Assert.Equal("Pages:cancel", s.Log[^1]);
        Assert.DoesNotContain("Pages:release", s.Log);
    }

    /// <summary>
    /// The new tap lands 100 units from x 650, the last point held over B. Had B kept that point,
    /// the jump would pass the drag limit and turn the tap into a drag.
    /// </summary>
    [Fact]
    public void APanelThePointerLeftStartsTheNextTapAfresh()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null,
            s.Panel("A", new Vector3(300, 384, 0), new Vector2(200, 200), DispatchScene.Ctl("ButtonA", 0, 0)),
            s.Panel("B", new Vector3(700, 384, 0), new Vector2(200, 200), DispatchScene.Ctl("Pages", 0, 0, 200, 200, 0, c => c.Draggeable = true)));
        });
        w.Frame();
        w.Frame(300, 384, true);
        w.Frame(650, 384, true);     // over B while held
        w.Frame(300, 384, true);     // back on A
        w.Frame(300, 384, false);
        s.Log.Clear();
        w.Frame(750, 420, true);     // a new tap on B, far from where the pointer left it
        w.Frame(750, 420, false);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("Pages:drag", StringComparison.Ordinal));
        Assert.Equal("Pages:press 50,36", s.Log[0]);
    }

    /// <summary>
    /// Depth sets the order, not creation: Far is added first but pressed last. Near and Twin tie
    /// at z -5, and the one added first gets the click. Near sits at x 10 yet hears 8,0, as points
    /// are relative to the panel.
    /// </summary>
    [Fact]
    public void OverlappingControlsAreBothPressedAndTheNearerAloneIsClicked()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(400, 300),
            DispatchScene.Ctl("Far", 0, 0, z: 5), DispatchScene.Ctl("Near", 10, 0, z: -5), DispatchScene.Ctl("Twin", 10, 0, z: -5)));
        });
        w.Frame();
        w.Frame(520, 384, true);
        w.Frame(520, 384, false);
        Assert.Equal(["Near:press 8,0", "Twin:press 8,0", "Far:press 8,0", "Near:click 8,0", "Near:release"], s.Log);
    }

    /// <summary>
    /// Key down does nothing; key up sends a release to Back without press or click. Being inactive
    /// does not take Back out of the search, so Back2 stays silent.
    /// </summary>
    [Fact]
    public void EscapeReleasesTheFirstBackButtonOnItsReleaseEvenWhenHidden()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(400, 300),
            DispatchScene.Ctl("Plain", 0, 0), DispatchScene.Ctl("Back", 100, 0, cfg: c => c.Back = true), DispatchScene.Ctl("Back2", 150, 0, cfg: c => c.Back = true)));
        });
        w.Frame();
        s.Controls["Back"].Owner.SetActive(false);
        w.SetKey(Key.Escape, true);
        Assert.Empty(s.Log);
        w.SetKey(Key.Escape, false);
        Assert.Equal(["Back:release"], s.Log);
    }

    /// <summary>
    /// Popup stays active, but its panel covers only x 50 to 150. The first tap reaches nothing
    /// because Button's own screen is off.
    /// </summary>
    [Fact]
    public void ControlsOfAScreenThatIsNotPollingAreDead()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, s =>
        {
            s.Screen("Menu", null, s.Panel("Panel", new Vector3(512, 384, 0), new Vector2(400, 300), DispatchScene.Ctl("Button", 0, 0)));
            s.Screen("Popup", null, s.Panel("PopupPanel", new Vector3(100, 100, -10), new Vector2(100, 100)));
        });
        var below = s.Screens["Menu"];
        w.Frame();
        below.SetActive(false);       // a modal popup disabled the screen below it
        w.Frame(512, 384, true);
        w.Frame(512, 384, false);
        Assert.Equal([], s.Log);
        below.SetActive(true);
        w.Frame(512, 384, true);
        w.Frame(512, 384, false);
        // both polling screens feed the panel under the pointer; the second finds nothing left to click
        Assert.Equal(["Button:press 0,0", "Button:press 0,0", "Button:click 0,0", "Button:release"], s.Log);
    }

    /// <summary>
    /// Adding h twice gives two calls for the first release; removing it once leaves one for the
    /// second, 3 in all.
    /// </summary>
    [Fact]
    public void ReleaseSubscribersAreMulticastAndDragCancelKeepsTheLastStep()
    {
        using var w = new InterfaceWorld();
        var c = InterfaceWorld.Make<GUI3DInteractiveObject>("c");
        int calls = 0;
        OnReleaseEvent h = e => { calls++; Assert.Same(c, e.Target); };
        c.ReleaseEvent += h;
        c.ReleaseEvent += h;
        c.OnRelease();
        c.ReleaseEvent -= h;
        c.OnRelease();
        Assert.Equal(3, calls);

        GUI3DOnDragEvent? cancelled = null;
        c.DragEvent += e => { };
        c.CancelDragEvent += e => cancelled = e;
        c.OnDrag(new Vector3(4, 0, 0), Vector3.Zero);
        Assert.True(c.IsDragging());
        // Cancelling passes no position, so the event must carry the step of the previous OnDrag,
        // 4,0,0.
        c.OnCancelDrag();
        Assert.False(c.IsDragging());
        Assert.True(cancelled!.Cancelled);
        Assert.Equal(new Vector3(4, 0, 0), cancelled.RelativePosition);
        c.Enabled = false;
        Assert.False(c.CheckEventsEnabled());
    }
}
