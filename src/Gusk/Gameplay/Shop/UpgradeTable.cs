using Engine;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Storage;

namespace Gusk.Gameplay.Shop;

/// <summary>
/// What each level of the seven hero upgrades writes into the save data. The treasure's values are the
/// configuration's <see cref="PK_ConfigParams.TreasureGoldCountByLvl"/> at the new level.
/// </summary>
public static class UpgradeTable
{
    public const int Levels = 5;

    static readonly int[] MaxHealth = [125, 150, 175, 200, 300];
    static readonly int[] MeteorMeters = [60, 100, 125, 150, 175];
    static readonly float[] PostMortemTimer = [2f, 5f, 7f, 10f, 20f];
    static readonly float[] SlowMotionTimer = [2f, 5f, 7f, 10f, 15f];
    static readonly float[] SlideDuration = [0.5f, 1f, 1.5f, 2f, 3f];
    static readonly int[] PortalMeters = [100, 140, 170, 190, 210];

    /// <summary>Whether the id is one of the upgrades 101 to 107.</summary>
    public static bool IsUpgrade(int id) => id >= (int)ShopItemId.Health && id <= (int)ShopItemId.Portal;

    /// <summary>
    /// Writes the value of <paramref name="level"/> (1 to 5) of upgrade <paramref name="id"/> into the save data;
    /// false, and nothing written, for any other id or level.
    /// </summary>
    public static bool Apply(PK_GameData data, int id, int level)
    {
        if (data == null || !IsUpgrade(id) || level < 1 || level > Levels) return false;
        int i = level - 1;
        switch ((ShopItemId)id)
        {
            case ShopItemId.Health: data.MaxHealth = MaxHealth[i]; break;
            case ShopItemId.Meteor: data.MeteorMeters = MeteorMeters[i]; break;
            case ShopItemId.Post_Mortem: data.PostMortemTimer = PostMortemTimer[i]; break;
            case ShopItemId.Slow_Motion: data.SlowMotionTimer = SlowMotionTimer[i]; break;
            case ShopItemId.Treasure:
                var table = PK_ConfigParams.TreasureGoldCountByLvl;
                if (table == null || table.Length == 0)
                {
                    Log.Warning("[UpgradeTable:Apply] The treasure table is empty; the treasure level is not written.");
                    return false;
                }
                data.TreasureGoldCount = table[Math.Min(level, table.Length - 1)];
                break;
            case ShopItemId.Force_Push: data.SlideDuration = SlideDuration[i]; break;
            case ShopItemId.Portal: data.PortalMeters = PortalMeters[i]; break;
            default: return false;
        }
        return true;
    }
}
