using System.Globalization;
using Engine;
using Orbisk;

namespace Online.Developer;

/// <summary>
/// The code server's operator panel of the code console scene: four fields (item, count, use count, version) that the
/// console's write button reads, and buttons that get, list, write and delete codes.
/// </summary>
public sealed class CheatConsoleServerTest : Component
{
    public const string TestCode = "4750";

    static readonly HostSlot<CheatConsoleServerTest?> instanceSlot = new(() => null);

    /// <summary>The panel of the running scene.</summary>
    public static CheatConsoleServerTest? Instance => instanceSlot.Value is { IsAlive: true } i ? i : null;

    public string itemId = "0", itemCount = "1", itemUseCount = "1", version = "1";
    readonly BackendGetCheatRes onGet;
    readonly BackendListCheatsRes onList;
    readonly BackendWriteCheatRes onWrite;
    readonly BackendDeleteAllCheatsRes onDelete;

    public CheatConsoleServerTest()
    {
        onGet = OnGet;
        onList = OnList;
        onWrite = OnWriteOrDelete;
        onDelete = OnWriteOrDelete;
    }

    protected override void OnWake() => instanceSlot.Value = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instanceSlot.Peek(), this)) instanceSlot.Value = null;
    }

    /// <summary>The four fields as whole numbers; false (nothing to write) when one holds other text.</summary>
    public bool TryReadCode(out int item, out int count, out int useCount, out int ver)
    {
        count = useCount = ver = 0;
        bool ok = Whole(itemId, out item) & Whole(itemCount, out count) & Whole(itemUseCount, out useCount) & Whole(version, out ver);
        if (!ok) Log.Warning("[CheatConsoleServerTest:TryReadCode] The code's fields need whole numbers.");
        return ok;
    }

    static bool Whole(string? s, out int v) => int.TryParse((s ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    protected override void OnDebugGui()
    {
        itemId = DebugGui.TextField(new Rect(230, 340, 80, 22), itemId);
        itemCount = DebugGui.TextField(new Rect(370, 340, 80, 22), itemCount);
        itemUseCount = DebugGui.TextField(new Rect(510, 340, 80, 22), itemUseCount);
        version = DebugGui.TextField(new Rect(680, 340, 80, 22), version);
        // the buttons stack from the top left
        if (DebugGui.Button(new Rect(10, 10, 160, 24), "Get Cheat")) Client()?.GetCheat(TestCode, onGet);
        if (DebugGui.Button(new Rect(10, 38, 160, 24), "List Cheats")) Client()?.ListCheats(onList);
        if (DebugGui.Button(new Rect(10, 66, 160, 24), "Write Cheat")) Client()?.WriteCheat(TestCode, 0, 1, 5, 1, onWrite);
        if (DebugGui.Button(new Rect(10, 94, 160, 24), "Delete All")) Client()?.DeleteAllCheats(onDelete);
    }

    static CheatConsoleServer? Client()
    {
        if (CheatConsoleServer.Instance == null) OrbiskServices.CreateObjects();
        return CheatConsoleServer.Instance;
    }

    static void OnGet(bool res, string resStr, int item, int count, long cheatId) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "res: {0} resStr: {1} itemId: {2} itemCount: {3} cheatId: {4}", res, resStr, item, count, cheatId));

    static void OnList(bool res, string resStr, List<string>? cheats)
    {
        if (!res)
        {
            Log.Info("ListCheats returned the error: " + resStr);
            return;
        }
        if (cheats == null) return;
        for (int i = 0; i < cheats.Count; i++) Log.Info(string.Format(CultureInfo.InvariantCulture, "line: {0} val: {1}", i, cheats[i]));
    }

    static void OnWriteOrDelete(bool res, string resStr) => Log.Info("res: " + res + " resStr: " + resStr);
}
