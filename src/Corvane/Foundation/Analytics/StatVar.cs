namespace Corvane;

/// <summary>The kinds of analytics events the game reports.</summary>
public enum StatVar
{
    SELECTED_CHARACTER = 0,
    START_LEVEL = 1,
    RESTART_LEVEL = 2,
    MAIN_MENU_BUTTON = 3,
    SHOP = 4,
    BUY_ITEM = 6,
    BUY_ITEM_UPGRADEABLE = 7,
    BUY_ITEM_CONSUMABLE = 8,
    TAPJOY = 9,
    PLAYER_DIE = 10,
}

/// <summary>When the timing of an event started, and the texts given with it.</summary>
public sealed class TimeEventParams
{
    /// <summary>The start, in UTC so that a change of the clock's daylight-saving offset does not skew the duration.</summary>
    public DateTime time;
    public string? param1;
    public string? param2;
}
