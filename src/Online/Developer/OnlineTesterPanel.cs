using System.Globalization;
using Engine;

namespace Online.Developer;

/// <summary>
/// What every test panel of a backend client shares: the group's corner, the waiting flag with its box across the
/// bottom of the screen, and the time the last answer took.
/// </summary>
public abstract class OnlineTesterPanel : Component
{
    public const string WaitingText = "Waiting...";
    public const float LabelHeight = 22f;

    public int boxPosX, boxPosY;
    public bool waitingData;
    public DateTime startOperationTime;
    public TimeSpan operationTimeLen;
    string operationTimeText = OperationTime(TimeSpan.Zero);

    /// <summary>"Operation time: {0} seconds" of the last answer.</summary>
    public string OperationTimeText => operationTimeText;

    public static string OperationTime(TimeSpan len) =>
        "Operation time: " + len.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " seconds";

    /// <summary>A request goes out: note the time and wait.</summary>
    protected void BeginOperation()
    {
        startOperationTime = Time.Now;
        waitingData = true;
    }

    /// <summary>Its answer came: stop waiting and keep how long it took.</summary>
    protected void EndOperation()
    {
        waitingData = false;
        operationTimeLen = Time.Now - startOperationTime;
        operationTimeText = OperationTime(operationTimeLen);
    }

    /// <summary>The group at the panel's corner with a box over it.</summary>
    protected void BeginPanel(float width, float height)
    {
        DebugGui.BeginGroup(new Rect(boxPosX, boxPosY, width, height));
        DebugGui.Box(new Rect(0, 0, width, height));
    }

    /// <summary>Closes the group, then the waiting box outside it.</summary>
    protected void EndPanel()
    {
        DebugGui.EndGroup();
        if (waitingData) DebugGui.Box(new Rect(0, DebugGui.ScreenHeight - 32, DebugGui.ScreenWidth, 22), WaitingText);
    }

    protected static void Label(float x, float y, float w, string text) => DebugGui.Label(new Rect(x, y, w, LabelHeight), text);

    protected static string Field(float x, float y, float w, string text) => DebugGui.TextField(new Rect(x, y, w, LabelHeight), text);

    protected static bool Button(float x, float y, float w, float h, string text) => DebugGui.Button(new Rect(x, y, w, h), text);

    /// <summary>A field that must hold a whole number; other text is refused with a line in the log.</summary>
    protected static bool TryWhole(string text, string what, string where, out int value)
    {
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Log.Warning("[" + where + "] " + what + " is not a whole number; nothing is sent.");
        return false;
    }

    protected static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The panel's client, made with the other backend clients when the scene has none.</summary>
    protected static T? Client<T>(Func<T?> find) where T : class
    {
        var c = find();
        if (c != null) return c;
        Orbisk.OrbiskServices.CreateObjects();
        return find();
    }
}
