/*
 * Checks the screen manager, the screens it owns and the camera they share, in a headless
 * InterfaceWorld. A test builds its scene first, through Build or DispatchScene, so that the whole
 * scene exists before anything wakes; then it steps frames and reads the state back. Frame counts
 * matter, because registration, hiding and the interface clock each take effect on a particular
 * pass. RecordingFlow sits on the manager's object and notes the calls it receives, which lets a
 * test compare them in order.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Corvane.Tests.GUI3D;

/// <summary>Records what the manager tells the screen flow.</summary>
public class RecordingFlow : Component, IGUI3DScreenFlow
{
    /// <summary>
    /// Holds state names in call order; activating and restoring a screen both append, while saving
    /// a state does not.
    /// </summary>
    public readonly List<string> States = [];
    public readonly List<string> Added = [];
    public void AddGUI(GUIScreen screen) => Added.Add(screen.Name);
    public void SetCurrentState(string state) => States.Add(state);
    /// <summary>
    /// Answers at once, inside the call, with true for "Known" and false for any other name.
    /// </summary>
    public void ExecuteTransition(string name, OnTransitionExecEnd? callback) => callback?.Invoke(name == "Known");
}

public class ScreenTests
{
    /// <summary>
    /// Both components share one object, so a test can also reach the flow with GetComponent on the
    /// manager.
    /// </summary>
    static (GUI3DManager, RecordingFlow) Manager()
    {
        var m = new SceneObject("GUI3DManager");
        var flow = m.AddComponent<RecordingFlow>();
        return (m.AddComponent<GUI3DManager>(), flow);
    }

    [Fact]
    public void ClockUsesRealTimeCappedForTheNextFrame()
    {
        using var w = new InterfaceWorld();
        GUI3DManager mgr = null!;
        w.Build(() => mgr = Manager().Item1);
        w.Frame(0.010f);
        Assert.Equal(0f, mgr.deltaTime);               // the first pass after enabling has nothing to measure
        w.Frame(0.010f);
        Assert.Equal(0.010f, mgr.DeltaTime, 4);
        // The 100 ms step is cut to the 25 ms cap.
        w.Frame(0.1f);
        Assert.Equal(0.025f, mgr.deltaTime);           // computed at this frame's end, used by the next
        // Scaled time would now measure 0, so the 0.016 below can come only from real time.
        Time.TimeScale = 0f;
        w.Frame(0.016f);
        Assert.Equal(0.016f, mgr.deltaTime, 4);        // paused game, the interface still moves
    }

    [Fact]
    public void ScreensRegisterOnTheirFirstFrameAndTheStackRestoresStates()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, d =>
        {
            Manager();
            d.Screen("Main");
            d.Screen("Settings");
            d.Screen("Shop");
        });
        w.Frame();
        var mgr = GUI3DManager.Instance;
        var flow = mgr.GetComponent<RecordingFlow>()!;
        Assert.Equal(["Main", "Settings", "Shop"], flow.Added);
        Assert.Same(s.Screens["Main"], mgr.GetGUI("Main"));
        Assert.Same(mgr.Transform, s.Screens["Main"].Transform.Parent);

        mgr.Activate("Main", true, true);
        Assert.Equal((true, true, false, false), (mgr.IsActive("Main"), s.Screens["Main"].CheckEvents, mgr.IsActive("Shop"), s.Screens["Shop"].CheckEvents));
        // Saving must come before Settings is activated, as it is the state with Main alone that
        // the restore brings back.
        mgr.SaveCurrentState();
        mgr.Activate("Settings", true, true);
        Assert.Equal(["Main", "Settings"], flow.States);
        mgr.RestoreLastState();
        Assert.True(mgr.IsActive("Main") && s.Screens["Main"].CheckEvents);
        Assert.False(mgr.IsActive("Settings") || s.Screens["Settings"].CheckEvents);
        Assert.Equal("Main", flow.States[^1]);
        mgr.RestoreLastState();                      // an empty stack changes nothing
        Assert.True(mgr.IsActive("Main"));

        using var log = Log.Capture();
        Assert.Null(mgr.Activate("Nope", true, true));
        Assert.True(log.Contains("There's no GUI3D called \"Nope\"!"));
        Assert.False(mgr.IsActive("Nope"));
        // Starts as null so that a callback that never ran differs from one that reported false.
        bool? ran = null;
        mgr.ExecuteTransition("Known", ok => ran = ok);
        Assert.True(ran);
    }

    [Fact]
    public void ScreenHiddenInTheSceneIsShownOnItsFirstFrameAndHiddenAfterTheSecondPass()
    {
        using var w = new InterfaceWorld();
        var s = new DispatchScene(w, d =>
        {
            Manager();
            d.Screen("Hidden", g => g.Visible = false);
            d.Screen("Shown");
        });
        // The object has to stay active through the first frame, when screens register; only the
        // second pass applies Visible = false.
        var hidden = s.Screens["Hidden"];
        Assert.True(hidden.Owner.ActiveInHierarchy);
        w.Frame();
        Assert.True(hidden.Owner.ActiveInHierarchy);
        w.Frame();
        Assert.False(hidden.Owner.ActiveInHierarchy);
        Assert.True(s.Screens["Shown"].Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// The design size is 1024 by 768, and 1920 by 1080 checks a different aspect ratio. The
    /// orthographic size is half the screen height, so 1536 gives 768; a factor applied twice would
    /// give 1536.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2048, 1536)]
    [InlineData(1920, 1080)]
    public void SharedCameraIsFittedOnceAndAnchoredPanelsSitOnTheirEdge(int sw, int sh)
    {
        using var w = new InterfaceWorld(sw, sh);
        var s = new DispatchScene(w, d =>
        {
            d.Screen("Left", null, Anchored(d, "LeftPanel", GUI3DJustifyHorizontal.JustifyLeft, GUI3DJustifyVertical.JustifyTop));
            d.Screen("Right", null, Anchored(d, "RightPanel", GUI3DJustifyHorizontal.JustifyRight, GUI3DJustifyVertical.JustifyBottom));
        });
        Assert.Equal(384f / 768 * sh, s.Camera.OrthographicSize, 3);
        Assert.Equal(new Vector3(512f / 1024 * sw, 384f / 768 * sh, -100), s.Camera.Transform.Position);

        // For 1920 by 1080 this is 1080 / 768 = 1.40625, so the shorter side decides the scale.
        float k = MathF.Min(sw, sh) / 768f;           // the panels' fit-aspect scale
        var left = s.Screens["Left"].Panels[0];
        Assert.Equal(k, left.Transform.LocalScale.X, 4);  // adapted once, not again by its own wake
        // Half of the 200 by 100 panel, times k, leads from its centre to its top left corner,
        // which must land on pixel (0, sh).
        var leftEdge = s.Camera.WorldToScreenPoint(left.Transform.Position - new Vector3(100 * k, -50 * k, 0));
        Assert.Equal(0f, leftEdge.X, 1);
        Assert.Equal(sh, leftEdge.Y, 1);
        var right = s.Screens["Right"].Panels[0];
        var rightEdge = s.Camera.WorldToScreenPoint(right.Transform.Position + new Vector3(100 * k, -50 * k, 0));
        Assert.Equal(sw, rightEdge.X, 1);
        Assert.Equal(0f, rightEdge.Y, 1);

        // the anchored panel is where the pointer finds it
        w.Frame();
        // Press and release 4 pixels inside the top left corner fall on the 10 by 10 control
        // there, which only grows with k.
        w.Frame(4, sh - 4, true);
        w.Frame(4, sh - 4, false);
        Assert.Equal("Corner:click", s.Log[^2][..12]);
    }

    /// <summary>
    /// Returns a builder that runs once the parent exists. The panel starts at the design centre
    /// (512, 384), so reaching an edge is the work of the justification. Only the left panel's
    /// control is called "Corner", which ties the logged click to that panel.
    /// </summary>
    static Func<Transform, GUI3DPanel> Anchored(DispatchScene d, string name, GUI3DJustifyHorizontal h, GUI3DJustifyVertical v) => parent =>
    {
        var make = d.Panel(name, new Vector3(512, 384, 0), new Vector2(200, 100),
            DispatchScene.Ctl(h == GUI3DJustifyHorizontal.JustifyLeft ? "Corner" : "Other", -95, 45, 10, 10));
        var p = make(parent);
        p.JustifyHorizontal = h;
        p.JustifyVertical = v;
        return p;
    };
}
