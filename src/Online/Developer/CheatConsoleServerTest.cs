using Engine;

namespace Online.Developer;

/// <summary>
/// The code server's developer panel in the code console scene: the item id, item count, use count and version the
/// console's write button stores a code with (texts, "0", "1", "1", "1" at first), drawn as four text fields at
/// y 340. The last one to wake is <see cref="Instance"/>.
/// </summary>
public sealed class CheatConsoleServerTest : Component
{
    static readonly HostSlot<CheatConsoleServerTest?> instance = new(() => null);

    public static CheatConsoleServerTest? Instance
    {
        get { var i = instance.Value; return i != null && i.IsAlive ? i : null; }
    }

    public string itemId = "0", itemCount = "1", itemUseCount = "1", version = "1";

    protected override void OnWake() => instance.Value = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance.Peek(), this)) instance.Value = null;
    }

    protected override void OnDebugGui()
    {
        itemId = DebugGui.TextField(new Rect(230, 340, 80, 22), itemId);
        itemCount = DebugGui.TextField(new Rect(370, 340, 80, 22), itemCount);
        itemUseCount = DebugGui.TextField(new Rect(510, 340, 80, 22), itemUseCount);
        version = DebugGui.TextField(new Rect(680, 340, 80, 22), version);
    }
}
