/*
 * Draws eight text fields and turns them into one profile request. Send parses the two typed
 * values, sex and birthdate, before BeginOperation, so a refusal only logs a warning and the panel
 * does not wait for an answer that cannot come. The inherited OnAnswer ends the wait.
 */
using System.Globalization;
using Engine;

namespace Online.Developer;

/// <summary>Sends a player profile for this device through the player-info client.</summary>
public sealed class PlayerInfoTester : PlayerInfoPanel
{
    const string Where = "PlayerInfoTester:AddInfo";

    public string playerId = "", playerName = "", playerUserName = "", isMale = "", birthdate = "", email = "", location = "", locationId = "";

    protected override void OnDebugGui()
    {
        BeginPanel(320, 460);
        Label(10, 5, FieldWidth, "Player Info");
        playerId = Row(0, "Player Id", playerId);
        playerName = Row(1, "Player Name", playerName);
        playerUserName = Row(2, "Player UserName", playerUserName);
        isMale = Row(3, "Is Male? (true or false)", isMale);
        birthdate = Row(4, "Birthdate (DDMMYYYY)", birthdate);
        email = Row(5, "e-Mail", email);
        location = Row(6, "Location", location);
        locationId = Row(7, "Location Id", locationId);
        if (Button(10, 404, 285, 40, "Add Info")) Send();
        EndPanel();
    }

    void Send()
    {
        var client = PlayerInfo;
        if (client == null) return;
        bool male = false;
        // Empty means false. Case and surrounding spaces do not matter, so " TRUE " is accepted,
        // but "yes" or a lone space is refused.
        if (isMale.Length > 0 && !bool.TryParse(isMale.Trim(), out male))
        {
            Log.Warning("[" + Where + "] Is Male needs true or false; nothing is sent.");
            return;
        }
        var born = DateTime.MinValue;
        // Empty sends DateTime.MinValue. Otherwise exactly eight digits are needed: "01021990" is
        // 1 February 1990, and "31021990" is refused because that day does not exist.
        if (birthdate.Length > 0 && !DateTime.TryParseExact(birthdate.Trim(), "ddMMyyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out born))
        {
            Log.Warning("[" + Where + "] Birthdate needs DDMMYYYY; nothing is sent.");
            return;
        }
        BeginOperation();
        client.AddPlayerInfo(playerId, Device.DeviceId, playerName, playerUserName, male, born, email, location, locationId, onAnswer);
    }
}
