/*
 * Draws five fields and two buttons that share Send, whose flag picks insert or update with the
 * same arguments. The wait begins just before the call and ends in the inherited OnAnswer.
 */
namespace Online.Developer;

/// <summary>Inserts or updates a named variable of a device through the player-info client.</summary>
public sealed class PlayerInfoInsertVarTester : PlayerInfoPanel
{
    public string devId = "", varName = "", param1 = "", param2 = "", param3 = "";

    protected override void OnDebugGui()
    {
        BeginPanel(320, 360);
        Label(10, 5, FieldWidth, "Insert or Update Variable");
        devId = Row(0, "Dev Id", devId);
        varName = Row(1, "Var Name", varName);
        param1 = Row(2, "Param 1", param1);
        param2 = Row(3, "Param 2", param2);
        param3 = Row(4, "Param 3", param3);
        if (Button(10, 272, 285, 40, "Insert Var")) Send(true);
        if (Button(10, 316, 285, 40, "Update Var")) Send(false);
        EndPanel();
    }

    void Send(bool insert)
    {
        var client = PlayerInfo;
        if (client == null) return;
        // An empty optional parameter goes out as null rather than as empty text, while a single
        // space counts as a value. Param 1, the device id and the name are passed exactly as
        // typed.
        string? p2 = param2.Length == 0 ? null : param2;
        string? p3 = param3.Length == 0 ? null : param3;
        BeginOperation();
        if (insert) client.InsertVar(devId, varName, param1, p2, p3, onAnswer);
        else client.UpdateVar(devId, varName, param1, p2, p3, onAnswer);
    }
}
