using System.Globalization;
using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Storage;

namespace Gusk.Gameplay.GameLogic;

/// <summary>
/// One line that sums up where a run stands: frames, depth, deaths, the wallet and a hash of every body's exact
/// pose. Two runs with the same seed and frame times print the same line; a headless run writes it at the end.
/// </summary>
public static class RunReport
{
    public static string Describe()
    {
        var props = CharHelper.GetCharProps();
        string meters = props != null ? props.Meters.ToString("R", CultureInfo.InvariantCulture) : "-";
        int money = PlayerAccount.Instance != null ? PlayerAccount.GameData.PlayerMoney : 0;
        return "frames " + Time.FrameCount.ToString(CultureInfo.InvariantCulture) +
               " meters " + meters +
               " deaths " + ConfigParams.DeathsCount.ToString(CultureInfo.InvariantCulture) +
               " money " + money.ToString(CultureInfo.InvariantCulture) +
               " pose " + Physics.PoseHash().ToString("x16", CultureInfo.InvariantCulture);
    }
}
