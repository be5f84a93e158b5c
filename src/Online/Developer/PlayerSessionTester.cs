/*
 * Draws one device id field and two session buttons. Start is a timed request that OnAnswer ends.
 */
namespace Online.Developer;

/// <summary>Starts and ends a play session of a device through the player-info client.</summary>
public sealed class PlayerSessionTester : PlayerInfoPanel
{
    public string deviceId = "";

    protected override void OnDebugGui()
    {
        BeginPanel(320, 220);
        Label(10, 5, FieldWidth, "Player Info");
        deviceId = Row(0, "Device Id", deviceId);
        if (Button(10, 96, 285, 40, "Session Start")) Start();
        // Passes no callback, so it must not call BeginOperation: nothing here would end the wait.
        // It does nothing without a client.
        if (Button(10, 146, 285, 40, "Session End")) PlayerInfo?.PlayerSessionEnd();
        EndPanel();
    }

    void Start()
    {
        var client = PlayerInfo;
        if (client == null) return;
        BeginOperation();
        client.PlayerSessionStart(deviceId, onAnswer);
    }
}
