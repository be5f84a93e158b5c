/*
 * Draws a button that requests the backend's date and a label that shows the answer. Ask starts
 * the timing and passes onDate; OnDate stops it, then updates the value and its label line
 * together.
 */
using Corvane;
using Orbisk;

namespace Online.Developer;

/// <summary>Asks the backend for its date and shows it as day/month/year, or "&lt;err&gt;" when none came.</summary>
public sealed class ServerDateTester : OnlineTesterPanel
{
    public const string NoValueText = "<no value>";
    public const string ErrorText = "<err>";

    public string serverDate = NoValueText;
    string serverDateLine = Line(NoValueText);
    readonly ServerDateBackEndRes onDate;

    public ServerDateTester() { onDate = OnDate; }

    static string Line(string value) => "Server Date: " + value;

    protected override void OnDebugGui()
    {
        BeginPanel(300, 180);
        Label(10, 10, 280, "Get Server Date");
        Label(10, 40, 280, serverDateLine);
        Label(10, 70, 280, OperationTimeText);
        if (Button(10, 110, 280, 60, "Get Server Date")) Ask();
        EndPanel();
    }

    void Ask()
    {
        var client = Client(static () => ServerDate.Instance);
        // Leaves before the wait starts, since no answer would come to end it.
        if (client == null) return;
        BeginOperation();
        client.GetServerDate(onDate);
    }

    void OnDate(DateTime date)
    {
        EndOperation();
        // The callback has no success flag, so DateTime.MinValue is read as no date. Until an
        // answer comes, the previous text stays on view.
        serverDate = date == DateTime.MinValue ? ErrorText : StringUtil.FromDateToString(date);
        serverDateLine = Line(serverDate);
    }
}
