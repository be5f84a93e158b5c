using Engine;

namespace Vantix;

/// <summary>
/// Who the player is for the online services: the display name and the id, each read from the preferences once, on
/// first use, and kept. A default taken from the device is not written to the store.
/// </summary>
public static class GamePlayer
{
    public const string PlayerNameKey = "lastPlayerLoggedIn";
    public const string PlayerIdKey = "lastPlayerIdLoggedIn";
    public const string DefaultPlayerName = "default";

    static readonly HostSlot<string?> playerNameSlot = new();
    static readonly HostSlot<string?> playerIdSlot = new();

    public static string PlayerName
    {
        get => playerNameSlot.Value ??= Prefs.GetString(PlayerNameKey, DefaultPlayerName);
        set
        {
            playerNameSlot.Value = value ?? "";
            Prefs.SetString(PlayerNameKey, value ?? "");
            Prefs.Flush();
        }
    }

    public static string PlayerId
    {
        get => playerIdSlot.Value ??= Prefs.HasKey(PlayerIdKey) ? Prefs.GetString(PlayerIdKey, "") : Device.DeviceId;
        set
        {
            playerIdSlot.Value = value ?? "";
            Prefs.SetString(PlayerIdKey, value ?? "");
        }
    }
}
