using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>Reports a changed setting to the statistics queue (dropped while there is none).</summary>
public static class SettingsReport
{
    public static void Send(string variable, string value)
    {
        string devId = Device.DeviceId;
        StatisticsQueue.Send(q => q.InsertVar(devId, variable, value, "", ""));
    }
}
