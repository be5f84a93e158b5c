using Corvane;
using Engine;
using Gusk.Gameplay.Shop;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.Incentives;

/// <summary>
/// The post-run offers, registered with the scene's incentive engine on the first frame: reminders for consumables
/// running low, then upgrade, consumable and character offers, each shown in "BuyItem" with its item. A character
/// the catalogue lacks (left out without gore) is skipped; a missing consumable or upgrade ends the chain there.
/// </summary>
public sealed class InGameIncentives : Component
{
    public const string Popup = "BuyItem";
    public const int PenaltyPerView = 4;
    public const string RunningOutText = "Uh-oh, looks like you're running out of ";
    public const string UpgradeTitleSuffix = " Upgrade!";

    /// <summary>How an entry reads its item: a low-stock reminder, an upgrade offer, or a plain offer.</summary>
    public enum Kind { Reminder, Upgrade, Offer, Character }

    public readonly record struct Entry(string Name, ShopItemId Item, int Priority, Kind Kind);

    /// <summary>The chain, in the order it is registered.</summary>
    public static readonly Entry[] Chain =
    [
        new("Shield_Eval", ShopItemId.Shield, 1, Kind.Reminder),
        new("Lucky_Charm_Eval", ShopItemId.Lucky_Charm, 1, Kind.Reminder),
        new("Resurrect_Eval", ShopItemId.Resurrect, 1, Kind.Reminder),
        new("Health", ShopItemId.Health, 2, Kind.Upgrade),
        new("Shield", ShopItemId.Shield, 2, Kind.Offer),
        new("Crash_T_Dummy", ShopItemId.Crash_T_Dummy, 2, Kind.Character),
        new("Head_Start", ShopItemId.Head_Start, 2, Kind.Offer),
        new("Mental_Dude", ShopItemId.Mental_Dude, 2, Kind.Character),
        new("Lucky_Charm", ShopItemId.Lucky_Charm, 2, Kind.Offer),
        new("Resurrect", ShopItemId.Resurrect, 2, Kind.Offer),
        new("Pellam_Twinkle", ShopItemId.Pellam_Twinkle, 2, Kind.Character),
        new("Force_Push", ShopItemId.Force_Push, 3, Kind.Upgrade),
        new("Meteor", ShopItemId.Meteor, 3, Kind.Upgrade),
        new("Dashiro", ShopItemId.Dasko_Baron, 3, Kind.Character),
        new("Portal", ShopItemId.Portal, 3, Kind.Upgrade),
        new("Slow_Motion", ShopItemId.Slow_Motion, 3, Kind.Upgrade),
        new("Trillo_Farrowby", ShopItemId.Trillo_Farrowby, 3, Kind.Character),
        new("Post_Mortem", ShopItemId.Post_Mortem, 3, Kind.Upgrade),
        new("Zombie_Gusk", ShopItemId.Zombie_Gusk, 3, Kind.Character),
        new("Treasure", ShopItemId.Treasure, 3, Kind.Upgrade),
        new("K_Morbanzi", ShopItemId.K_Morbanzi, 4, Kind.Character),
        new("Blustero_Q", ShopItemId.Blustero_Q, 4, Kind.Character),
        new("Velmora_Glitz", ShopItemId.Velmora_Glitz, 4, Kind.Character),
        new("Vakro_Brimble", ShopItemId.Vakro_T_Brimble, 4, Kind.Character),
        new("Nelka", ShopItemId.Nelka, 4, Kind.Character),
    ];

    protected override void OnFirstFrame() => Register();

    /// <summary>Registers the chain with the incentive engine; returns how many entries were registered.</summary>
    public static int Register()
    {
        var shop = GameShop.Instance;
        if (shop.GetItem((int)ShopItemId.Shield) == null)
        {
            Log.Warning("[InGameIncentives:Start] The shield is not in the catalogue; no post-run offers.");
            return 0;
        }
        int registered = 0;
        foreach (var e in Chain)
        {
            var item = shop.GetItem((int)e.Item);
            if (item == null)
            {
                if (e.Kind == Kind.Character) continue;
                Log.Warning("[InGameIncentives:Start] Item " + ScreenText.Int((int)e.Item) + " is not in the catalogue; the chain ends at '" + e.Name + "'.");
                break;
            }
            IncentivesManager.AddIncentive(Make(e, item));
            registered++;
        }
        return registered;
    }

    static Incentive Make(Entry e, ItemInfo item)
    {
        string title = e.Kind == Kind.Upgrade ? item.Name + UpgradeTitleSuffix : item.Name;
        string message = e.Kind == Kind.Reminder ? RunningOutText + item.Name : item.Description;
        PriorityEvaluator? evaluator = e.Kind == Kind.Reminder ? new ConsumableEvaluator(item) : null;
        return new Incentive(e.Name, item, e.Priority, 1, 0, Popup, title, message, PenaltyPerView, false, evaluator, [item]);
    }
}
