using Engine;

namespace Corvane;

/// <summary>
/// One incentive popup the engine may choose: an offer of a shop item, a rating request, a daily offer. Its
/// counters are kept in the preferences under its <see cref="Name"/> followed by "_ViewsCount",
/// "_ConsecutiveCount" and, only when it has a per-launch cap, "_CountPerSession" and "_CurrentSessionNum".
///
/// Every constructor takes name, item, priority and maxConsecutiveCount, then optionally maxCountPerSession,
/// then the popup, then the rest in the order title, msg, penaltyPerView, overrideGlobalRules, evaluator,
/// popupParams. A form that names a null argument is never ambiguous: where two shapes would differ only by
/// the type of a trailing array or evaluator (or by msg against popupParams), only one of them exists, and the
/// fuller form covers the other (pass null for what it lacks).
/// </summary>
public class Incentive
{
    /// <summary>Identity, and the prefix of the preference keys.</summary>
    public string Name { get; set; }
    /// <summary>The shop item offered, or null.</summary>
    public ItemInfo? Item { get; set; }
    /// <summary>Rank in the second pass: lower wins.</summary>
    public int Priority { get; set; } = 1;
    /// <summary>When set, the incentive competes in the first pass by its score.</summary>
    public PriorityEvaluator? PriorityEval { get; set; }
    /// <summary>How many checks in a row it may win.</summary>
    public int MaxConsecutiveCount { get; set; } = 1;
    /// <summary>Cap on showings per launch; 0 = no cap. Looked at in the first pass only.</summary>
    public int MaxCountPerSession { get; set; }
    public string? Title { get; set; }
    public string? Message { get; set; }
    /// <summary>Name of the popup to show.</summary>
    public string Popup { get; set; }
    /// <summary>Takes part even when the pacing rules block.</summary>
    public bool OverrideGlobalRules { get; set; }
    /// <summary>Weighted number of showings (stored).</summary>
    public int ViewsCount { get; set; }
    /// <summary>Added to <see cref="ViewsCount"/> per showing.</summary>
    public int PenaltyPerView { get; set; } = 1;
    /// <summary>Showings since the present launch.</summary>
    public int ViewsCountThisSession { get; set; }
    /// <summary>Handed to the popup.</summary>
    public object?[]? PopupParams { get; set; }
    /// <summary>Checks won in a row (stored).</summary>
    public int ConsecutiveCount { get; set; }

    /// <summary>The full form: every field the constructors take.</summary>
    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup,
        string? title, string? msg, int penaltyPerView, bool overrideGlobalRules, PriorityEvaluator? evaluator, object?[]? popupParams)
    {
        Name = name ?? "";
        Item = item;
        Priority = priority;
        MaxConsecutiveCount = maxConsecutiveCount;
        MaxCountPerSession = maxCountPerSession;
        Popup = popup ?? "";
        Title = title;
        Message = msg;
        PenaltyPerView = penaltyPerView;
        OverrideGlobalRules = overrideGlobalRules;
        PriorityEval = evaluator;
        PopupParams = popupParams;
    }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup,
        string? title, string? msg, int penaltyPerView, bool overrideGlobalRules, PriorityEvaluator? evaluator, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, penaltyPerView, overrideGlobalRules, evaluator, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? msg)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, null, msg, 1, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? msg, int penaltyPerView)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, null, msg, penaltyPerView, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? msg, int penaltyPerView, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, null, msg, penaltyPerView, false, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, 1, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, int penaltyPerView)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, penaltyPerView, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, 1, false, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, int penaltyPerView, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, penaltyPerView, false, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, bool overrideGlobalRules)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, 1, overrideGlobalRules, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, int penaltyPerView, bool overrideGlobalRules)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, penaltyPerView, overrideGlobalRules, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, int penaltyPerView, bool overrideGlobalRules, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, penaltyPerView, overrideGlobalRules, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, bool overrideGlobalRules, PriorityEvaluator? evaluator)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, 1, overrideGlobalRules, evaluator, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, string popup, string? title, string? msg, bool overrideGlobalRules, PriorityEvaluator? evaluator, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, 0, popup, title, msg, 1, overrideGlobalRules, evaluator, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? msg)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, null, msg, 1, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? msg, int penaltyPerView)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, null, msg, penaltyPerView, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? msg, int penaltyPerView, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, null, msg, penaltyPerView, false, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, 1, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, int penaltyPerView)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, penaltyPerView, false, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, 1, false, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, int penaltyPerView, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, penaltyPerView, false, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, bool overrideGlobalRules)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, 1, overrideGlobalRules, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, int penaltyPerView, bool overrideGlobalRules)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, penaltyPerView, overrideGlobalRules, null, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, int penaltyPerView, bool overrideGlobalRules, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, penaltyPerView, overrideGlobalRules, null, popupParams) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, bool overrideGlobalRules, PriorityEvaluator? evaluator)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, 1, overrideGlobalRules, evaluator, null) { }

    public Incentive(string name, ItemInfo? item, int priority, int maxConsecutiveCount, int maxCountPerSession, string popup, string? title, string? msg, bool overrideGlobalRules, PriorityEvaluator? evaluator, object?[]? popupParams)
        : this(name, item, priority, maxConsecutiveCount, maxCountPerSession, popup, title, msg, 1, overrideGlobalRules, evaluator, popupParams) { }

    bool HasSessionCap => MaxCountPerSession > 0;

    /// <summary>Its evaluator's score, or -1 without one (or when the evaluator fails).</summary>
    public int Evaluate()
    {
        var evaluator = PriorityEval;
        if (evaluator == null) return -1;
        try
        {
            return evaluator.Evaluate(this);
        }
        catch (Exception e)
        {
            Log.Exception("[Incentive:Evaluate] " + Name, e);
            return -1;
        }
    }

    /// <summary>Counts one showing.</summary>
    public void OnShow()
    {
        ViewsCount += PenaltyPerView;
        ViewsCountThisSession++;
    }

    /// <summary>Reads the counters; the per-launch count only for the launch it was stored in.</summary>
    public void Load()
    {
        ViewsCount = PrefStoreWrapper.GetInt(Name + PrefKeys.IncentiveViewsCountSuffix, 0);
        ConsecutiveCount = PrefStoreWrapper.GetInt(Name + PrefKeys.IncentiveConsecutiveCountSuffix, 0);
        if (!HasSessionCap) return;
        ViewsCountThisSession = PrefStoreWrapper.GetInt(Name + PrefKeys.IncentiveCountPerSessionSuffix, 0);
        if (PrefStoreWrapper.GetInt(Name + PrefKeys.IncentiveCurrentSessionNumSuffix, 0) != ConfigParams.sessionsCount) ViewsCountThisSession = 0;
    }

    /// <summary>Stores the counters; the per-launch count with the present launch number.</summary>
    public void Save()
    {
        PrefStoreWrapper.SetInt(Name + PrefKeys.IncentiveViewsCountSuffix, ViewsCount);
        PrefStoreWrapper.SetInt(Name + PrefKeys.IncentiveConsecutiveCountSuffix, ConsecutiveCount);
        if (!HasSessionCap) return;
        PrefStoreWrapper.SetInt(Name + PrefKeys.IncentiveCountPerSessionSuffix, ViewsCountThisSession);
        PrefStoreWrapper.SetInt(Name + PrefKeys.IncentiveCurrentSessionNumSuffix, ConfigParams.sessionsCount);
    }

    public override string ToString() => "Incentive '" + Name + "'";
}
