using Engine;

namespace Corvane;

/// <summary>Holds the analytics keys and talks to the analytics service.</summary>
public sealed class StatsFlurry
{
    static readonly HostSlot<IAnalyticsSdk?> sdkSlot = new();
    static IAnalyticsSdk? sdk { get => sdkSlot.Value; set => sdkSlot.Value = value; }

    public string androidApiKey = "";
    public string iOSApiKey = "";
    public string webApiKey = "";

    /// <summary>The analytics service; the stand-in of this platform unless one is set.</summary>
    public static IAnalyticsSdk Sdk
    {
        get => sdk ??= AnalyticsStandIn.FromSettings();
        set => sdk = value;
    }

    /// <summary>Back to the stand-in the settings ask for (tests).</summary>
    internal static void ResetSdk() => sdkSlot.Reset();

    /// <summary>Sets the service's log level to all messages and starts its session with the iOS and Android keys.</summary>
    public void SessionStart()
    {
        Call(static (s, self) =>
        {
            s.SetLogLevel(AnalyticsLogLevel.All);
            s.StartSession(self.iOSApiKey, self.androidApiKey);
        });
    }

    public void SessionEnd() { }

    /// <summary>The event name alone.</summary>
    public void LogEvent(StatVar sv)
    {
        if (!StatVarNames.TryGet(sv, out var name, out _)) return;
        Call((s, _) => s.LogEvent(name));
    }

    public void LogEvent(StatVar sv, string param1Type, string? param1) =>
        Send(sv, new Dictionary<string, string?>(StringComparer.Ordinal) { [param1Type] = param1 });

    public void LogEvent(StatVar sv, string param1Type, string? param1, string param2Type, string? param2)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal) { [param1Type] = param1 };
        map[param2Type] = param2;
        Send(sv, map);
    }

    public void LogEvent(StatVar sv, string param1Type, string? param1, string param2Type, string? param2, string param3Type, string? param3)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal) { [param1Type] = param1 };
        map[param2Type] = param2;
        map[param3Type] = param3;
        Send(sv, map);
    }

    void Send(StatVar sv, Dictionary<string, string?> parameters)
    {
        if (!StatVarNames.TryGet(sv, out var name, out _)) return;
        Call((s, _) => s.LogEvent(name, parameters));
    }

    void Call(Action<IAnalyticsSdk, StatsFlurry> call)
    {
        try { call(Sdk, this); }
        catch (Exception e) { Log.Exception("[StatsFlurry] the analytics service failed", e); }
    }
}

/// <summary>The event name and the name of the one parameter of each kind.</summary>
static class StatVarNames
{
    public static bool TryGet(StatVar sv, out string eventName, out string? parameterName)
    {
        (eventName, parameterName) = sv switch
        {
            StatVar.SELECTED_CHARACTER => ("SELECTED_CHARACTER", "Character"),
            StatVar.START_LEVEL => ("START_LEVEL", "Name"),
            StatVar.RESTART_LEVEL => ("RESTART_ENDLESS", "Name"),
            StatVar.MAIN_MENU_BUTTON => ("MAIN_MENU_BUTTON", "Which"),
            StatVar.SHOP => ("SHOP", "From"),
            StatVar.BUY_ITEM => ("BUY_ITEM", "ItemType"),
            StatVar.BUY_ITEM_UPGRADEABLE => ("BUY_ITEM_UPGRADEABLE", "ItemType"),
            StatVar.BUY_ITEM_CONSUMABLE => ("BUY_ITEM_CONSUMABLE", "ItemType"),
            StatVar.TAPJOY => ("TAPJOY", null),
            StatVar.PLAYER_DIE => ("PLAYER_DIE", "Name"),
            _ => ("", null),
        };
        return eventName.Length > 0;
    }
}
