using Corvane;
using Engine;

namespace Gusk.Screens.Incentives;

/// <summary>
/// The main menu's incentives: registers the rate-us request on the first frame, asks the engine once
/// <see cref="Timer"/> seconds of game time after the menu starts, and after each popup closes asks again until
/// none is due.
/// </summary>
public sealed class MainMenuIncentives : Component
{
    public const string RateUsName = "RateUs";
    public const string RateUsPopup = "RateUs";

    public float Timer = 3f;
    public float elapsed;
    public bool firstCheckPending = true;

    readonly IncentivePopupClosed onClose;

    public MainMenuIncentives() => onClose = OnIncentiveClosed;

    /// <summary>The rate-us incentive as the menu registers it.</summary>
    public static Incentive MakeRateUs() =>
        new(RateUsName, null, 2, 1, 0, RateUsPopup, null, null, 1, true, new RateUsEvaluator(5, 1, 1), null);

    protected override void OnFirstFrame() => IncentivesManager.AddIncentive(MakeRateUs());

    protected override void OnFrame()
    {
        if (!firstCheckPending) return;
        elapsed += Time.DeltaTime;
        if (elapsed < Timer) return;
        firstCheckPending = false;
        ShowNext();
    }

    void OnIncentiveClosed(IncentivePopupResult result) => ShowNext();

    void ShowNext()
    {
        if (IncentivesManager.CheckForIncentive()) IncentivesManager.ShowCurrentIncentive(onClose);
    }
}
