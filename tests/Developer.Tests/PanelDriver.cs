using System.Numerics;
using Engine;

namespace Developer.Tests;

/// <summary>
/// Plays pointer and typing into the debug GUI as the desktop back end feeds it, one host frame and one GUI pass
/// a step, so the panels' buttons and fields work as a developer's clicks would make them.
/// </summary>
public sealed class PanelDriver(Func<EngineHost> host)
{
    Vector2 pointer = new(-100, -100);

    /// <summary>One frame: the host steps, then the GUI pass runs with this input.</summary>
    public void Frame(bool down = false, string typed = "")
    {
        host().Step(1f / 60f);
        DebugGui.SetInput(pointer, down, typed);
        DebugGui.RunPass(host());
    }

    /// <summary>A press and release at a point in screen pixels from the top left.</summary>
    public void Click(float x, float y)
    {
        pointer = new Vector2(x, y);
        Frame(true);
        Frame(false);
    }

    /// <summary>Clicks into a text field, types, and presses enter.</summary>
    public void Type(float x, float y, string text)
    {
        Click(x, y);
        Frame(false, text + "\r");
    }

    /// <summary>The labels and boxes drawn by the last pass.</summary>
    public bool Shows(string text)
    {
        foreach (var c in DebugGui.DrawList)
            if (c.Text == text) return true;
        return false;
    }

    public DebugGuiCommand? Find(DebugGuiKind kind, string text)
    {
        foreach (var c in DebugGui.DrawList)
            if (c.Kind == kind && c.Text == text) return c;
        return null;
    }
}
