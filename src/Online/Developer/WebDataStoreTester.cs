/*
 * Draws a form for one user's record and passes its three buttons' requests to WebDataStore. Each
 * request looks up the client, begins the base panel's operation and hands over a callback. That
 * callback ends the operation and, after a read or a failed write, replaces the text in the data
 * field.
 */
using Orbisk;

namespace Online.Developer;

/// <summary>Reads, writes and removes a user's record through the web data store client.</summary>
public sealed class WebDataStoreTester : OnlineTesterPanel
{
    public const string ErrorText = "<error>";

    public string username = "";
    public string data = "";
    readonly OrbiskRes onRead, onWrite, onRemove;

    public WebDataStoreTester()
    {
        boxPosX = 310;
        onRead = OnRead;
        onWrite = OnWrite;
        onRemove = OnRemove;
    }

    protected override void OnDebugGui()
    {
        BeginPanel(300, 380);
        Label(10, 10, 280, "Web Data Store");
        Label(10, 40, 80, "Username");
        username = Field(10, 62, 280, username);
        Label(10, 90, 80, "Data");
        data = Field(10, 112, 280, data);
        Label(10, 140, 280, OperationTimeText);
        if (Button(10, 170, 280, 60, "Read Data")) Read();
        if (Button(10, 240, 280, 60, "Write Data")) Write();
        if (Button(10, 310, 280, 60, "Remove All Data")) Remove();
        EndPanel();
    }

    void Read()
    {
        var client = Client(static () => WebDataStore.Instance);
        // Returns before BeginOperation, because without a client no callback would come to end
        // the operation.
        if (client == null) return;
        BeginOperation();
        // Emptied before the request, so the previous text is not mistaken for the new answer.
        data = "";
        client.ReadData(username, onRead);
    }

    void Write()
    {
        var client = Client(static () => WebDataStore.Instance);
        if (client == null) return;
        BeginOperation();
        client.WriteData(username, 0, 0, data, onWrite);
    }

    void Remove()
    {
        var client = Client(static () => WebDataStore.Instance);
        if (client == null) return;
        BeginOperation();
        client.RemoveData(username, onRemove);
    }

    void OnRead(bool res, string text)
    {
        EndOperation();
        // A successful read with null text gives an empty field; a failed read gives ErrorText.
        data = res ? text ?? "" : ErrorText;
    }

    void OnWrite(bool res, string text)
    {
        EndOperation();
        // A successful write leaves the typed text in place.
        if (!res) data = ErrorText;
    }

    void OnRemove(bool res, string text) => EndOperation();
}
