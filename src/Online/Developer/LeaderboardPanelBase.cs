using Engine;

namespace Online.Developer;

/// <summary>
/// What the leaderboard developer panels share: where the panel sits on the screen and the record of the request
/// in flight (sent at, how long the answer took, waiting, the answer's "Ok" or error text).
/// </summary>
public abstract class LeaderboardPanelBase : Component
{
    /// <summary>Top-left corner of the panel in screen pixels.</summary>
    public int boxPosX, boxPosY;
    public DateTime startOperationTime;
    public TimeSpan operationTimeLen;
    public bool waitingData;
    public string resultOp = "";

    protected void StartOperation()
    {
        waitingData = true;
        startOperationTime = Time.Now;
    }

    protected void EndOperation(string result)
    {
        waitingData = false;
        operationTimeLen = Time.Now - startOperationTime;
        resultOp = result;
    }

    /// <summary>The "Waiting..." bar across the bottom of the screen while a request is in flight.</summary>
    protected void DrawWaiting()
    {
        if (waitingData) DebugGui.Box(new Rect(0, DebugGui.ScreenHeight - 32, DebugGui.ScreenWidth, 22), "Waiting...");
    }

    /// <summary>
    /// A whole number typed into a field; empty gives <paramref name="empty"/>. Anything else is refused with a
    /// line in the log rather than sent (the field is the developer's typing, not a number the backend should guess at).
    /// </summary>
    protected static bool TryReadInt(string? text, int empty, string field, out int value)
    {
        value = empty;
        if (string.IsNullOrEmpty(text)) return true;
        if (int.TryParse(text.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out value))
            return true;
        Log.Warning("[" + field + "] not a whole number: " + SafeFile.Excerpt(text));
        return false;
    }

    protected static string NotANumber(string field) => "Error. Desc: " + field + " is not a whole number";
}
