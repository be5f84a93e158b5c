/*
 * Drives the immediate-mode debug interface with made-up pointer and keyboard input. Controls are
 * declared anew in each pass and return their new state, so Panel keeps the text, click count and
 * toggle between passes. A test calls Frame once per frame, and a click therefore takes at least
 * two calls: button down, then up.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class DebugGuiTests : IDisposable
{
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Panel : Component
    {
        public string Text = "0";
        public int Clicks;
        public bool On;
        protected internal override void OnDebugGui()
        {
            // Rectangles up to EndGroup are relative to this corner, so each BeginGroup needs its
            // EndGroup.
            DebugGui.BeginGroup(new Rect(100, 50, 300, 200));
            DebugGui.Box(new Rect(0, 0, 300, 200), "Panel");
            Text = DebugGui.TextField(new Rect(10, 40, 200, 22), Text);
            if (DebugGui.Button(new Rect(10, 70, 80, 22), "Go")) Clicks++;
            On = DebugGui.Toggle(new Rect(10, 100, 80, 22), On, "On");
            DebugGui.EndGroup();
        }
    }

    void Frame(Vector2 pointer, bool down, string typed = "")
    {
        // Input goes in before the pass, because the controls read it while they are being
        // declared.
        DebugGui.SetInput(pointer, down, typed);
        DebugGui.RunPass(_host);
    }

    [Fact]
    public void GroupOffsetsControlsAndAClickEndingOnAButtonCounts()
    {
        var panel = new SceneObject("P").AddComponent<Panel>();
        _host.Step(0.016f);
        // Group corner plus button corner plus 5 gives (115, 125), a point just inside the button.
        var go = new Vector2(100 + 10 + 5, 50 + 70 + 5);
        Frame(go, false);
        // Index 2 is the button, after the box and the text field, so changing the order in Panel
        // changes this index.
        Assert.Equal(new Rect(110, 120, 80, 22), DebugGui.DrawList[2].Rect);
        Frame(go, true);
        Assert.Equal(0, panel.Clicks);
        Frame(go, false);
        Assert.Equal(1, panel.Clicks);
        Frame(go, true);                                   // pressed on it, released elsewhere: no click
        Frame(new Vector2(5, 5), false);
        Assert.Equal(1, panel.Clicks);
        var toggle = new Vector2(115, 155);
        Frame(toggle, true);
        Frame(toggle, false);
        Assert.True(panel.On);
    }

    [Fact]
    public void TextFieldTakesTypingOnlyWhileItHasTheKeyboard()
    {
        var panel = new SceneObject("P").AddComponent<Panel>();
        _host.Step(0.016f);
        // No field has been clicked yet, so the typed 9 is dropped.
        Frame(Vector2.Zero, false, "9");
        Assert.Equal("0", panel.Text);
        var field = new Vector2(120, 95);
        Frame(field, true);
        Frame(field, false, "12");
        // Characters apply in order: 0 and then 12 make 012, the backspace removes the 2, and 3
        // makes 013.
        Frame(field, false, "\b3");
        Assert.Equal("013", panel.Text);
        Assert.True(DebugGui.HasKeyboardFocus);
        Frame(new Vector2(5, 5), true);                    // a click elsewhere takes the keyboard away
        Frame(new Vector2(5, 5), false, "x");
        Assert.Equal("013", panel.Text);
        Assert.False(DebugGui.HasKeyboardFocus);
    }
}
