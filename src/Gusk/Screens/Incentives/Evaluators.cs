using Corvane;
using Engine;

namespace Gusk.Screens.Incentives;

/// <summary>A reminder for a consumable running low: eligible while more than none and fewer than half a pack are held.</summary>
public sealed class ConsumableEvaluator : PriorityEvaluator
{
    public ItemInfo? item;

    public ConsumableEvaluator(ItemInfo? item) => this.item = item;

    public override int Evaluate(Incentive incentive)
    {
        var i = item;
        if (i == null || !i.Consumable) return -1;
        return i.Count > 0 && i.Count < i.PackCount / 2 ? incentive.Priority : -1;
    }
}

/// <summary>
/// The rating request: while rating may be asked, the network is reachable and the build is not the web portal's;
/// from the <see cref="SessionsCount"/>-th session on, once <see cref="DaysCount"/> days passed since the first start
/// (never asked before) or <see cref="RetryInDays"/> days since the last question.
/// </summary>
public sealed class RateUsEvaluator : PriorityEvaluator
{
    public int SessionsCount = 5;
    public int DaysCount = 1;
    public int RetryInDays = 1;

    public RateUsEvaluator() { }

    public RateUsEvaluator(int sessionsCount, int daysCount, int retryInDays)
    {
        SessionsCount = sessionsCount;
        DaysCount = daysCount;
        RetryInDays = retryInDays;
    }

    public override int Evaluate(Incentive incentive)
    {
        if (!ConfigParams.CanAskForRate() || !Device.IsInternetReachable || ConfigParams.IsKongregate()) return -1;
        if (ConfigParams.sessionsCount < SessionsCount) return -1;
        bool firstTime = ConfigParams.daysFromFirstStart >= DaysCount && !ConfigParams.rateAsked;
        bool again = ConfigParams.daysFromLastRateQuestion >= RetryInDays;
        return firstTime || again ? incentive.Priority : -1;
    }
}

/// <summary>The day's sale, from the third play on: asks the sales manager when it knows none; never for an owned item.</summary>
public sealed class DailyOfferEvaluator : PriorityEvaluator
{
    public const int MinPlays = 3;

    public override int Evaluate(Incentive incentive)
    {
        if (!Device.IsEditor && ConfigParams.PlaysCount < MinPlays) return -1;
        var sales = SalesManager.Instance;
        if (sales == null) return -1;
        if (sales.CurrentSale == null) sales.GetCurrentSale();
        var sale = sales.CurrentSale;
        if (sale == null) return -1;
        var shop = ShopBase.GameShop;
        if (shop != null && shop.HasPurchasedItem(sale.ItemId)) return -1;
        return 1;
    }
}

/// <summary>The daily login reward, when one is due.</summary>
public sealed class DailyRewardEvaluator : PriorityEvaluator
{
    public DailyRewardMgr? dr;

    public DailyRewardEvaluator(DailyRewardMgr? dr) => this.dr = dr;

    public override int Evaluate(Incentive incentive) => dr != null && dr.CheckDailyReward() > 0 ? incentive.Priority : -1;
}

/// <summary>The sibling game's promotion: never after "don't show again"; else from the second day or the second session.</summary>
public sealed class WexboltPopUpEvaluator : PriorityEvaluator
{
    public override int Evaluate(Incentive incentive)
    {
        if (PrefStoreWrapper.GetInt(WexboltPopup.DontShowKey, 0) != 0)
        {
            Log.Info("DontShowWXPopUp: True");
            return -1;
        }
        int days = ConfigParams.daysFromFirstStart, sessions = ConfigParams.sessionsCount;
        Log.Info("daysFromFirstStart: " + ScreenText.Int(days) + " - sessionsCount: " + ScreenText.Int(sessions));
        return days > 1 || sessions >= 2 ? 1 : -1;
    }
}
