using Corvane.Tests.Shop;
using Engine;

namespace Corvane.Tests.Incentives;

/// <summary>Scores every incentive the same, or keeps it out with a negative score.</summary>
public sealed class FixedScore(int score) : PriorityEvaluator
{
    public int Score = score;
    public int Calls;

    public override int Evaluate(Incentive incentive)
    {
        Calls++;
        return Score;
    }
}

/// <summary>Records the popups asked for.</summary>
public sealed class RecordingPresenter : IIncentivePopupPresenter
{
    public readonly List<(string Popup, string? Text, string? Title, int Icon, IncentivePopupClosed? OnClose, bool DisableGUI, object?[]? Params)> Shown = new();

    public void ShowPopup(string popup, string? text, string? title, int icon, IncentivePopupClosed? onClose, bool disableGUI,
        object?[]? popupParams) => Shown.Add((popup, text, title, icon, onClose, disableGUI, popupParams));
}

/// <summary>A manager in a headless scene with a recording presenter and a loaded die; the game's shop on request.</summary>
public abstract class IncentivesFixture : ShopFixture
{
    protected readonly RecordingPresenter presenter = new();
    protected int die = 99;

    protected IncentivesFixture()
    {
        IncentivesManager.PopupPresenter = presenter;
        ConfigParams.sessionsCount = 4;
    }

    protected IncentivesManager Manager(Action<IncentivesManager>? configure = null)
    {
        var obj = new SceneObject("Incentives");
        obj.SetActive(false);
        var m = obj.AddComponent<IncentivesManager>();
        m.Dice = () => die;
        configure?.Invoke(m);
        obj.SetActive(true);
        return m;
    }

    /// <summary>Stands for the game's shop: the second pass needs one to exist.</summary>
    protected void WithGameShop() => MakeShop(_ => { });

    protected static Incentive Offer(string name, int priority, ItemInfo? item = null, int maxConsecutive = 1, int penalty = 1,
        bool overrideRules = false) =>
        new(name, item, priority, maxConsecutive, "BuyItem", name, "Buy " + name, penalty, overrideRules, new object[] { name });

    protected static Incentive Scored(string name, int score, int maxConsecutive = 1, int penalty = 1, int maxPerSession = 0,
        bool overrideRules = false) =>
        new(name, null, 1, maxConsecutive, maxPerSession, "Popup" + name, null, name, penalty, overrideRules, new FixedScore(score), null);

    /// <summary>A check as the screens make it: choose, then show what was chosen.</summary>
    protected static string? CheckAndShow()
    {
        if (!IncentivesManager.CheckForIncentive()) return null;
        var name = IncentivesManager.Instance!.CurrentIncentive!.Name;
        IncentivesManager.ShowCurrentIncentive(null);
        return name;
    }
}
