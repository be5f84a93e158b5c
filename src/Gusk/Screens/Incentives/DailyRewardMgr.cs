using Corvane;
using Engine;

namespace Gusk.Screens.Incentives;

/// <summary>
/// The daily login reward: 10, 20, 40 and 80 Radazeda on four days in a row, due once per local calendar day. A
/// missed day starts the streak again at day 1, and so does the day after day 4. Kept in the save data's
/// <c>LastDailyReward</c> and <c>ConsecutiveDays</c>.
/// </summary>
public sealed class DailyRewardMgr
{
    public static readonly int[] Rewards = [10, 20, 40, 80];

    public int moneyEarned;
    public int consecutiveDays;
    public bool rewardGranted;

    public int ConsecutiveDays => consecutiveDays;
    public int MoneyEarned => moneyEarned;
    public bool RewardGranted => rewardGranted;

    static GameData? Data => GameDataBase.instance as GameData;

    /// <summary>The streak day due today (1 to 4), or 0 when none is due (already rewarded today, or no save data).</summary>
    public int CheckDailyReward()
    {
        var data = Data;
        if (data == null) return 0;
        long days = (long)(Time.Now.Date - data.LastDailyReward.Date).TotalDays;
        if (days <= 0) return 0;
        if (days == 1) return data.ConsecutiveDays >= Rewards.Length || data.ConsecutiveDays < 0 ? 1 : data.ConsecutiveDays + 1;
        return 1;
    }

    /// <summary>Grants the reward due today, if any, and records it.</summary>
    public void InitDailyReward()
    {
        var data = Data;
        if (data == null) return;
        int day = CheckDailyReward();
        rewardGranted = false;
        consecutiveDays = day;
        if (day < 1) return;
        moneyEarned = Rewards[day - 1];
        data.PlayerMoney = Saturating.Add(data.PlayerMoney, moneyEarned);
        UpdateDailyReward();
        rewardGranted = true;
    }

    /// <summary>Stores today's streak day and date, then saves (not forced).</summary>
    public void UpdateDailyReward()
    {
        var data = Data;
        if (data == null) return;
        data.ConsecutiveDays = CheckDailyReward();
        data.LastDailyReward = Time.Now.Date;
        data.Save(false);
    }
}
