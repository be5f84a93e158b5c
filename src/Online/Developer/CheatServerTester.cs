/*
 * Draws a form whose text fields serve both as input for a write and as output for a read. A
 * button press fetches the client, clears the last result, begins an operation and sends the
 * request; the matching callback ends the operation and sets the result line. Both directions
 * share the same fields and result, so a later answer overwrites an earlier one.
 */
using Engine;
using Orbisk;

namespace Online.Developer;

/// <summary>Looks a code up on the code server and writes one, with its item, counts and version.</summary>
public sealed class CheatServerTester : OnlineTesterPanel
{
    const string Where = "CheatServerTester:WriteCheat";

    public string cheatCode = "", itemId = "", itemCount = "", itemUseCount = "", version = "";
    public string cheatId = "", result = "";
    string cheatIdLine = "Cheat Id: ", resultLine = "Result: ";
    readonly BackendGetCheatRes onRead;
    readonly BackendWriteCheatRes onWrite;

    public CheatServerTester()
    {
        boxPosX = 620;
        onRead = OnRead;
        onWrite = OnWrite;
    }

    protected override void OnDebugGui()
    {
        BeginPanel(300, 420);
        Label(10, 10, 280, "Cheat Server");
        Label(10, 40, 280, "Cheat Code");
        cheatCode = Field(110, 40, 180, cheatCode);
        Label(10, 70, 280, "Item Id");
        itemId = Field(110, 70, 180, itemId);
        Label(10, 100, 280, "Item Count");
        itemCount = Field(110, 100, 180, itemCount);
        Label(10, 130, 280, "Item Use Count");
        itemUseCount = Field(110, 130, 180, itemUseCount);
        Label(10, 160, 280, "Version");
        version = Field(110, 160, 180, version);
        Label(10, 190, 280, cheatIdLine);
        Label(10, 220, 280, resultLine);
        Label(10, 250, 280, OperationTimeText);
        if (Button(10, 280, 280, 60, "Read Cheat")) Read();
        if (Button(10, 350, 280, 60, "Write Cheat")) Write();
        EndPanel();
    }

    void Read()
    {
        var client = Client(static () => CheatConsoleServer.Instance);
        if (client == null) return;
        // Cleared before the request, so after a failed read the old item is not mistaken for this
        // code's; cheatId keeps its last value until a read succeeds.
        itemId = itemCount = itemUseCount = version = "";
        SetResult("");
        BeginOperation();
        client.GetCheat(cheatCode, onRead);
    }

    void Write()
    {
        var client = Client(static () => CheatConsoleServer.Instance);
        if (client == null) return;
        SetResult("");
        // The checks stop at the first field that fails: with id "12" and count "x", the use count
        // and version are not parsed, no operation begins and nothing is sent.
        if (!TryWhole(itemId, "Item Id", Where, out int id) || !TryWhole(itemCount, "Item Count", Where, out int count)
            || !TryWhole(itemUseCount, "Item Use Count", Where, out int uses) || !TryWhole(version, "Version", Where, out int ver))
        {
            SetResult("Error - the item fields need whole numbers");
            return;
        }
        BeginOperation();
        client.WriteCheat(cheatCode, id, count, uses, ver, onWrite);
    }

    void OnRead(bool res, string resStr, int id, int count, long cheat)
    {
        EndOperation();
        if (res)
        {
            // The answer carries no use count or version, so those two fields stay blank after a
            // read unless typed in since.
            itemId = Num(id);
            itemCount = Num(count);
            cheatId = Num(cheat);
            cheatIdLine = "Cheat Id: " + cheatId;
            SetResult("Ok");
        }
        else SetResult("Error - " + resStr);
    }

    void OnWrite(bool res, string resStr)
    {
        EndOperation();
        Log.Info("Write Cheat res: " + res + " resStr: " + resStr);
        SetResult(res ? "Ok" : "Error - " + resStr);
    }

    /// <summary>
    /// Sets the raw result and its drawn line together, so the GUI pass need not rebuild the text;
    /// assigning result alone would leave the panel showing the old one.
    /// </summary>
    void SetResult(string r)
    {
        result = r;
        resultLine = "Result: " + r;
    }
}
