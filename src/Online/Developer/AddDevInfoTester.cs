/*
 * Redraws four editable rows on each debug GUI pass, keeps the typed text in its fields, and on
 * the button hands them as typed to the player-info client, whose reply goes to the inherited
 * onAnswer.
 */
namespace Online.Developer;

/// <summary>Sends a device description through the player-info client.</summary>
public sealed class AddDevInfoTester : PlayerInfoPanel
{
    public string deviceId = "", platformName = "", modelName = "", soVersion = "";

    protected override void OnDebugGui()
    {
        BeginPanel(320, 320);
        Label(10, 5, FieldWidth, "Dev Info");
        deviceId = Row(0, "Device Id", deviceId);
        platformName = Row(1, "Platform Name", platformName);
        modelName = Row(2, "Model Name", modelName);
        soVersion = Row(3, "SO Version", soVersion);
        if (Button(10, 228, 285, 40, "Add Info")) Send();
        EndPanel();
    }

    void Send()
    {
        var client = PlayerInfo;
        if (client == null) return;
        // Begun only once a client is known to exist, so a press without one starts no operation.
        BeginOperation();
        client.AddDevInfo(deviceId, platformName, modelName, soVersion, onAnswer);
    }
}
