using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Orbisk;

namespace Gusk.Developer;

/// <summary>
/// The incentive panel of the test scenes: with <see cref="DeleteAll"/> it starts from nothing (every preference
/// deleted, a new empty save record saved with force) — only ever in a developer build; then it loads the game
/// settings. On its first frame it registers a chain of offers like the game's post-run chain: reminders for the
/// consumables 200, 203 and 202 running low (priority 1), then offers of upgrades, consumables and characters in the
/// priority groups 2, 3 and 4, stopping at the first item the shop lacks. Its buttons show the due incentive, spend
/// consumables 200, 203 and 202 and raise the plays, deaths and sessions counters.
/// </summary>
public sealed class TestIncentives : Component
{
    public const int ButtonWidth = 150, ButtonHeight = 60, X = 10;
    public static readonly int[] Consumables = [200, 203, 202];

    public const string OfferPopup = "BuyItem";
    public const int PenaltyPerView = 4;

    /// <summary>The chain: incentive name, item id, priority, and whether it reminds of a consumable running low.</summary>
    public static readonly (string Name, int Item, int Priority, bool Reminder)[] Chain =
    [
        ("Shield_Eval", 200, 1, true), ("Lucky_Charm_Eval", 203, 1, true), ("Resurrect_Eval", 202, 1, true),
        ("Health", 101, 2, false), ("Shield", 200, 2, false), ("Crash_T_Dummy", 8, 2, false), ("Head_Start", 201, 2, false),
        ("Mental_Dude", 10, 2, false), ("Lucky_Charm", 203, 2, false), ("Resurrect", 202, 2, false), ("Pellam_Twinkle", 3, 2, false),
        ("Force_Push", 106, 3, false), ("Meteor", 102, 3, false), ("Dashiro", 9, 3, false), ("Portal", 107, 3, false),
        ("Slow_Motion", 104, 3, false), ("Trillo_Farrowby", 6, 3, false), ("Post_Mortem", 103, 3, false), ("Zombie_Gusk", 11, 3, false),
        ("Treasure", 105, 3, false),
        ("K_Morbanzi", 5, 4, false), ("Blustero_Q", 7, 4, false), ("Velmora_Glitz", 4, 4, false), ("Vakro_Brimble", 2, 4, false),
        ("Nelka", 13, 4, false),
    ];

    public bool DeleteAll;
    bool first = true;

    /// <summary>Eligible (at the incentive's priority) while a consumable is held but fewer than half a pack.</summary>
    sealed class RunningLow(ItemInfo item) : PriorityEvaluator
    {
        public override int Evaluate(Incentive incentive) =>
            item.Consumable && item.Count > 0 && item.Count < item.PackCount / 2 ? incentive.Priority : -1;
    }

    /// <summary>Whether the running build may wipe the preferences: a developer build only (never a release one).</summary>
    public static bool WipeAllowed => OperatorAccess.Allowed.Value;

    protected override void OnWake()
    {
        if (DeleteAll)
        {
            if (WipeAllowed)
            {
                PrefStoreWrapper.DeleteAll();
                var fresh = new Gusk.Gameplay.Storage.PK_GameData();
                GameDataBase.instance = fresh;
                fresh.Save(true);
            }
            else
            {
                Log.Warning("[TestIncentives:OnWake] Deleting every preference is for developer builds only; nothing deleted");
            }
        }
        PK_ConfigParams.Instance.LoadSettings();
    }

    protected override void OnFrame()
    {
        if (!first) return;
        first = false;
        Log.Info("Test Incentives");
        RegisterChain();
    }

    /// <summary>Registers the chain; the number registered (it stops at the first item the shop lacks).</summary>
    public static int RegisterChain()
    {
        var shop = Gusk.Gameplay.Shop.Shop.Instance;
        int registered = 0;
        foreach (var (name, id, priority, reminder) in Chain)
        {
            var item = shop.GetItem(id);
            if (item == null) break;
            string title = Gusk.Gameplay.Shop.UpgradeTable.IsUpgrade(id) ? item.Name + " Upgrade!" : item.Name;
            string message = reminder ? "Uh-oh, looks like you're running out of " + item.Name : item.Description;
            var incentive = new Incentive(name, item, priority, 1, OfferPopup, title, message, false,
                reminder ? new RunningLow(item) : null, [item]) { PenaltyPerView = PenaltyPerView };
            IncentivesManager.AddIncentive(incentive);
            registered++;
        }
        return registered;
    }

    protected override void OnDebugGui()
    {
        if (DebugGui.Button(new Rect(X, 10, ButtonWidth, ButtonHeight), "Test")) ShowNext();
        if (DebugGui.Button(new Rect(X, 80, ButtonWidth, ButtonHeight), "Consume Shield")) Consume(0);
        if (DebugGui.Button(new Rect(X, 150, ButtonWidth, ButtonHeight), "Consume Lucky Charm")) Consume(1);
        if (DebugGui.Button(new Rect(X, 220, ButtonWidth, ButtonHeight), "Consume Resurrect")) Consume(2);
        if (DebugGui.Button(new Rect(X, 290, ButtonWidth, ButtonHeight), "Increment Plays: " + ConfigParams.PlaysCount)) ConfigParams.IncrementPlaysCount();
        if (DebugGui.Button(new Rect(X, 360, ButtonWidth, ButtonHeight), "Increment Deaths: " + ConfigParams.DeathsCount)) ConfigParams.IncrementDeathsCount();
        if (DebugGui.Button(new Rect(X, 430, ButtonWidth, ButtonHeight), "Increment Sessions: " + ConfigParams.sessionsCount))
        {
            ConfigParams.sessionsCount = Saturating.Increment(ConfigParams.sessionsCount);
            IncentivesManager.ClearPopupsCount();
        }
    }

    static void Consume(int i) => Gusk.Gameplay.Shop.Shop.Instance.ConsumeItem(Consumables[i]);

    /// <summary>Shows the due incentive, and on each close the next due one.</summary>
    void ShowNext()
    {
        if (IncentivesManager.CheckForIncentive()) IncentivesManager.ShowCurrentIncentive(_ => ShowNext());
    }
}
