using System.Globalization;

namespace Gusk.Screens.CodeConsole;

/// <summary>What a redeemed code can grant, by the item id's range.</summary>
public enum CheatGrantKind { None, Character, Upgrade, Consumable, Radazeda }

/// <summary>The grant table of the code console and its texts.</summary>
public static class CheatGrants
{
    public const string FailText = "Cheat could not be validated";
    public const string AlreadyUnlockedText = "This cheat was already unlocked in this device!";
    public const string OkTitle = "Congratulations!";
    /// <summary>The preference that marks a code as redeemed on this device ({0}: the code's id).</summary>
    public const string MarkFormat = "CHEAT-{0}";
    public const int MinItemCount = 1, MaxItemCount = 1000;

    public static CheatGrantKind KindOf(int itemId) => itemId switch
    {
        >= 2 and <= 11 => CheatGrantKind.Character,
        >= 101 and <= 107 => CheatGrantKind.Upgrade,
        >= 200 and <= 203 => CheatGrantKind.Consumable,
        >= 2001 and <= 2005 or 2009 => CheatGrantKind.Radazeda,
        _ => CheatGrantKind.None,
    };

    public static string MarkKey(long cheatId) => string.Format(CultureInfo.InvariantCulture, MarkFormat, cheatId);

    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public static string CharacterText(string name, bool owned) => owned ? F("You already have {0}.", name) : F("Enjoy {0}!", name);

    public static string UpgradeText(string name, bool atLastLevel) =>
        atLastLevel ? F("You already have all the upgrades of {0}.", name) : F("Enjoy the {0} upgrade!", name);

    public static string ConsumableText(string name, int count) => F("Enjoy the pack of {0} {1}!", count, name);

    public static string RadazedaText(int packCount) => F("Enjoy your new pack of {0} Radazeda!", packCount);
}
