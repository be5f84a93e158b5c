/*
 * Passes each statistics call on, arguments unchanged, to the current `VantixPlayerInfoManager`.
 * It keeps no state and queues nothing itself: while there is no manager instance, a call does
 * nothing and its data is not kept for later.
 */
using Gusk.Gameplay.Config;
using Vantix;

namespace Gusk.Scenes;

/// <summary>The game's statistics hook, answered by the services library's statistics queue.</summary>
public sealed class StatisticsQueueBridge : IStatisticsQueue
{
    /// <summary>
    /// Read again on every call, so a manager that appears after this bridge was made is still
    /// used.
    /// </summary>
    static VantixPlayerInfoManager? Queue => VantixPlayerInfoManager.Instance;

    public void AddDevInfo(string devId, string platformName, string modelName, string soVersion) =>
        Queue?.AddDevInfo(devId, platformName, modelName, soVersion);

    public void InsertVar(string devId, string varName, string varParam1, string varParam2, string varParam3) =>
        Queue?.InsertVar(devId, varName, varParam1, varParam2, varParam3);

    public void PlayerSessionStart(string devId) => Queue?.PlayerSessionStart(devId);

    public void PlayerSessionEnd() => Queue?.PlayerSessionEnd();

    public void AddItemBuyInfo(string devId, int itemId, int price) => Queue?.AddItemBuyInfo(devId, itemId, price);
}
