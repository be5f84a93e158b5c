using Engine;

namespace Corvane;

/// <summary>
/// Decides, at moments the screens choose, whether to show one incentive popup and which. Pacing rules limit
/// how often popups appear within a launch; incentives with an evaluator compete by score, the others by
/// priority, item state and how often they were seen. The three pacing counters are stored as they change;
/// each incentive's counters when the manager is disabled or destroyed.
/// </summary>
public class IncentivesManager : Component
{

    static readonly HostSlot<IIncentivePopupPresenter> popupPresenterSlot = new(() => LoggingPopupPresenter.Instance);
    /// <summary>Shows the chosen popups; the interface layer sets its popup manager here.</summary>
    public static IIncentivePopupPresenter PopupPresenter { get => popupPresenterSlot.Value; set => popupPresenterSlot.Value = value; }

    /// <summary>Plays that must pass after a popup.</summary>
    public int MinPlaysBetweenPopups = 2;
    /// <summary>After this many plays a popup is allowed without the dice.</summary>
    public int MaxPlaysBetweenPopups = 7;
    public int MaxPopupsPerSession = 3;
    /// <summary>Checks with the per-launch cap reached after which the counters reset; 0 or less: never.</summary>
    public int PlaysCountForReset = 7;
    public int DaysBeforeShowFirstPopup;
    public int SessionsBeforeShowFirstPopup;
    /// <summary>Percent chance of allowing a popup between the minimum and the maximum of plays.</summary>
    public int Probability = 50;

    /// <summary>Draws a whole number from 0 to 99; null uses the engine's generator.</summary>
    public Func<int>? Dice;

    protected readonly List<Incentive> priorityIncentives = new();
    protected readonly List<Incentive> incentives = new();
    protected bool isEnabled = true;
    protected Incentive? currentIncentive;
    protected int playsCountLastPopup;
    protected int popupCountCurrentSession;
    protected int playsCountForReset;

    static readonly HostSlot<IncentivesManager?> instanceSlot = new();
    static IncentivesManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The registered manager, or null.</summary>
    public static IncentivesManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public bool IsEnabled => isEnabled;
    public Incentive? CurrentIncentive => currentIncentive;
    public IReadOnlyList<Incentive> PriorityIncentives => priorityIncentives;
    public IReadOnlyList<Incentive> Incentives => incentives;

    // ---- Life cycle ----

    protected override void OnWake()
    {
        instance = this;
        playsCountLastPopup = PrefStoreWrapper.GetInt(PrefKeys.PlaysCountLastPopup, 0);
        popupCountCurrentSession = PrefStoreWrapper.GetInt(PrefKeys.PopupCountCurrentSession, 0);
        playsCountForReset = PrefStoreWrapper.GetInt(PrefKeys.PlaysCountForReset, 0);
    }

    protected override void OnEnabled() => instance = this;

    protected override void OnDisabled() => Retire();

    protected override void OnDestroyed() => Retire();

    void Retire()
    {
        SaveAll();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- Class-level operations ----

    /// <summary>Loads the incentive's counters and registers it; nothing without a manager.</summary>
    public static void AddIncentive(Incentive incentive)
    {
        var m = Instance;
        if (m == null)
        {
            Log.Warning("[IncentivesManager:AddIncentive] No incentives manager; " + incentive + " is not registered.");
            return;
        }
        if (incentive == null) return;
        incentive.Load();
        if (incentive.PriorityEval != null) m.priorityIncentives.Add(incentive);
        else m.incentives.Add(incentive);
    }

    /// <summary>Chooses the incentive to show now; false when none is due, without a manager or while disabled.</summary>
    public static bool CheckForIncentive()
    {
        var m = Instance;
        if (m == null || !m.isEnabled) return false;
        m.currentIncentive = null;
        bool allowed = m.CheckGlobalRules();
        m.CheckPriorityEval(allowed);
        m.CheckGlobalPriority(allowed);
        return m.currentIncentive != null;
    }

    /// <summary>Shows the chosen incentive and forgets it; nothing when none was chosen (the callback is then not called).</summary>
    public static void ShowCurrentIncentive(IncentivePopupClosed? onCloseCallback)
    {
        var m = Instance;
        var chosen = m?.currentIncentive;
        if (m == null || chosen == null) return;
        chosen.ConsecutiveCount++;
        m.ShowPopup(chosen, onCloseCallback);
        m.currentIncentive = null;
    }

    /// <summary>Zeroes the three pacing counters in the preferences and in the registered manager.</summary>
    public static void ClearPopupsCount()
    {
        PrefStoreWrapper.SetInt(PrefKeys.PlaysCountLastPopup, 0);
        PrefStoreWrapper.SetInt(PrefKeys.PopupCountCurrentSession, 0);
        PrefStoreWrapper.SetInt(PrefKeys.PlaysCountForReset, 0);
        var m = Instance;
        if (m == null) return;
        m.playsCountLastPopup = 0;
        m.popupCountCurrentSession = 0;
        m.playsCountForReset = 0;
    }

    // ---- Instance operations ----

    /// <summary>Stores every incentive's counters, those with an evaluator first.</summary>
    public void SaveAll()
    {
        foreach (var i in priorityIncentives) i.Save();
        foreach (var i in incentives) i.Save();
    }

    /// <summary>While disabled every check answers false.</summary>
    public void SetEnable(bool enable) => isEnabled = enable;

    /// <summary>Counts the showing in the pacing counters and the incentive's own, and shows its popup.</summary>
    public void ShowPopup(Incentive incentive, IncentivePopupClosed? onCloseCallback)
    {
        playsCountLastPopup = ConfigParams.PlaysCount;
        PrefStoreWrapper.SetInt(PrefKeys.PlaysCountLastPopup, playsCountLastPopup);
        popupCountCurrentSession++;
        PrefStoreWrapper.SetInt(PrefKeys.PopupCountCurrentSession, popupCountCurrentSession);
        playsCountForReset = 0;
        PrefStoreWrapper.SetInt(PrefKeys.PlaysCountForReset, 0);
        try
        {
            OnShowPopup(incentive, onCloseCallback);
        }
        catch (Exception e)
        {
            Log.Exception("[IncentivesManager:OnShowPopup] " + incentive, e);
        }
        incentive.OnShow();
    }

    /// <summary>Shows the incentive's popup with its text, title, the item's icon (-1 without item) and parameters, the interface behind it disabled.</summary>
    protected virtual void OnShowPopup(Incentive incentive, IncentivePopupClosed? onCloseCallback)
    {
        var presenter = PopupPresenter ?? LoggingPopupPresenter.Instance;
        presenter.ShowPopup(incentive.Popup, incentive.Message, incentive.Title, incentive.Item?.Picture ?? -1,
            onCloseCallback, true, incentive.PopupParams);
    }

    /// <summary>The pacing rules: whether this check may show a popup (counting towards the reset when the per-launch cap is reached).</summary>
    public bool CheckGlobalRules()
    {
        int diff = ConfigParams.PlaysCount - playsCountLastPopup;
        bool block = diff < MinPlaysBetweenPopups
                     || popupCountCurrentSession >= MaxPopupsPerSession
                     || ConfigParams.sessionsCount < SessionsBeforeShowFirstPopup
                     || ConfigParams.daysFromFirstStart < DaysBeforeShowFirstPopup;
        if (block)
        {
            if (popupCountCurrentSession < MaxPopupsPerSession) return false;
            if (PlaysCountForReset < 1) return false;
            playsCountForReset++;
            if (playsCountForReset >= PlaysCountForReset)
            {
                ClearPopupsCount();
                return true;
            }
            PrefStoreWrapper.SetInt(PrefKeys.PlaysCountForReset, playsCountForReset);
            return false;
        }
        if (diff >= MaxPlaysBetweenPopups) return true;
        return Roll() < Probability;
    }

    /// <summary>First pass: the incentives with an evaluator, by score plus views (lower wins, ties keep the earlier).</summary>
    public void CheckPriorityEval(bool allowed)
    {
        foreach (var n in priorityIncentives)
        {
            if (!allowed && !n.OverrideGlobalRules) continue;
            int score = n.Evaluate();
            if (score < 0) continue;
            var c = currentIncentive;
            if (c != null && score + n.ViewsCount >= Value(c)) continue;
            if (n.ConsecutiveCount >= n.MaxConsecutiveCount
                || (n.MaxCountPerSession != 0 && n.ViewsCountThisSession >= n.MaxCountPerSession))
            {
                n.ConsecutiveCount = 0;
                continue;
            }
            if (c != null) c.ConsecutiveCount = 0;
            currentIncentive = n;
        }
    }

    /// <summary>Second pass: the incentives without an evaluator, by rank; only with the game's shop, never for a purchased item.</summary>
    public void CheckGlobalPriority(bool allowed)
    {
        if (incentives.Count == 0) return;
        bool shopExists = ShopBase.GameShop != null;
        foreach (var n in incentives)
        {
            if (!allowed && !n.OverrideGlobalRules) continue;
            if (!shopExists) continue;
            if (n.Item != null && n.Item.Purchased) continue;
            var c = currentIncentive;
            if (c != null && !CheckPriority(n, c)) continue;
            if (n.ConsecutiveCount >= n.MaxConsecutiveCount)
            {
                n.ConsecutiveCount = 0;
                continue;
            }
            if (c != null) n.ConsecutiveCount = 0;
            currentIncentive = n;
        }
    }

    /// <summary>Whether the candidate's rank is strictly lower than the current choice's.</summary>
    public bool CheckPriority(Incentive candidate, Incentive current) => Rank(candidate) < Rank(current);

    /// <summary>Priority + item bonus + views. The bonus is the owned level of an upgradeable item, else the packs held of a consumable.</summary>
    public static int Rank(Incentive incentive)
    {
        int bonus = 0;
        var item = incentive.Item;
        if (item != null)
        {
            if (item.Upgradeable >= 1) bonus = item.Upgrades;
            else if (item.Consumable) bonus = item.PackCount == 0 ? 0 : item.Count / item.PackCount;
        }
        return incentive.Priority + bonus + incentive.ViewsCount;
    }

    /// <summary>A first-pass choice's value: its score plus its views, -1 when it no longer scores.</summary>
    static int Value(Incentive c)
    {
        int s = c.Evaluate();
        return s >= 0 ? s + c.ViewsCount : -1;
    }

    int Roll()
    {
        var dice = Dice;
        if (dice == null) return Rand.Range(0, 100);
        try
        {
            return dice();
        }
        catch (Exception e)
        {
            Log.Exception("[IncentivesManager:CheckGlobalRules] The dice failed", e);
            return Rand.Range(0, 100);
        }
    }

    /// <summary>Forgets the registered manager (the registry's reset of this slot).</summary>
    internal static void ResetClassState() => instanceSlot.Reset();
}
