/*
 * Supplies the components and base class with which the life-cycle tests observe the engine.
 * Probes append their callbacks to one static list, HostTest empties it before a test runs, and
 * tests read it through J and IndexOf.
 */
namespace Engine.Tests.Core;

/// <summary>A component that writes every life-cycle call into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = [];
    public string Label = "";
    public bool DisableSelfOnFirstFrame;

    /// <summary>
    /// Worked out on each call, so a label set after AddComponent still shows in later entries.
    /// </summary>
    string Id => Label.Length > 0 ? Label : Name;

    protected internal override void OnWake() => Journal.Add("wake " + Id);
    protected internal override void OnEnabled() => Journal.Add("enable " + Id);
    protected internal override void OnDisabled() => Journal.Add("disable " + Id);
    protected internal override void OnFirstFrame()
    {
        Journal.Add("first " + Id);
        if (DisableSelfOnFirstFrame) Enabled = false;
    }
    protected internal override void OnFrame() => Journal.Add("frame " + Id);
    protected internal override void OnPhysicsStep() => Journal.Add("step " + Id);
    protected internal override void OnLateFrame() => Journal.Add("late " + Id);
    protected internal override void OnDestroyed() => Journal.Add("destroyed " + Id);
}

public sealed class Thrower : Component
{
    protected internal override void OnFrame() => throw new InvalidOperationException("boom");
}

/// <summary>A fresh host per test, with the journal cleared.</summary>
public abstract class HostTest : HostFixture
{
    /// <summary>
    /// xUnit creates a new instance per test, so this runs before each one and drops entries left
    /// by the last.
    /// </summary>
    protected HostTest() => Probe.Journal.Clear();

    protected static List<string> J => Probe.Journal;

    protected static int IndexOf(string entry)
    {
        int i = Probe.Journal.IndexOf(entry);
        // Fails on a missing entry, because a returned -1 would let an "a before b" comparison
        // pass wrongly.
        Assert.True(i >= 0, "journal lacks '" + entry + "': " + string.Join(", ", Probe.Journal));
        return i;
    }
}
