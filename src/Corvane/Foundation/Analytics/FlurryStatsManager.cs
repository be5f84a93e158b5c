using System.Globalization;
using Engine;

namespace Corvane;

/// <summary>
/// The analytics wrapper the game talks to: events by kind (<see cref="StatVar"/>), each sent as its event name with
/// one named parameter, and timed events that report their duration in whole seconds. Nothing is sent before the
/// component's first frame, which starts the session; the Android key comes from the component or, when that is
/// empty, from the setting "analyticsApiKey". Keys are never logged.
/// </summary>
public sealed class FlurryStatsManager : Component
{
    public const string ApiKeySetting = "analyticsApiKey";

    static readonly HostSlot<StatsFlurry?> statsFlurrySlot = new();
    static StatsFlurry? statsFlurry { get => statsFlurrySlot.Value; set => statsFlurrySlot.Value = value; }
    static readonly HostSlot<Dictionary<StatVar, TimeEventParams>?> timedEventsSlot = new();
    static Dictionary<StatVar, TimeEventParams>? timedEvents { get => timedEventsSlot.Value; set => timedEventsSlot.Value = value; }

    public string iOSApiKey = "";
    public string androidApiKey = "";
    public string webApiKey = "";

    /// <summary>True once a session has started.</summary>
    public static bool IsStarted => statsFlurry != null;

    protected override void OnFirstFrame()
    {
        string key = androidApiKey;
        if (string.IsNullOrEmpty(key))
        {
            key = GameSettings.Has(ApiKeySetting) ? GameSettings.GetString(ApiKeySetting) ?? "" : "";
            if (key.Length == 0) Log.Warning("[FlurryStatsManager:Start] No analytics API key is set.");
        }
        statsFlurry = new StatsFlurry { androidApiKey = key };
        statsFlurry.SessionStart();
        Scenes.KeepAcrossLoads(Owner);
    }

    public static void onSessionStart() => statsFlurry?.SessionStart();

    public static void onSessionEnd() { }

    public static void LogEvent(StatVar sv) => LogEvent(sv, null, null, null);
    public static void LogEvent(StatVar sv, string? param1) => LogEvent(sv, param1, null, null);
    public static void LogEvent(StatVar sv, string? param1, string? param2) => LogEvent(sv, param1, param2, null);

    /// <summary>Sends the kind's event with its one parameter set to <paramref name="param1"/>; the other texts are not sent.</summary>
    public static void LogEvent(StatVar sv, string? param1, string? param2, string? param3)
    {
        var stats = statsFlurry;
        if (stats == null || !StatVarNames.TryGet(sv, out _, out var parameter)) return;
        if (parameter == null) stats.LogEvent(sv);
        else stats.LogEvent(sv, parameter, param1);
    }

    public static void LogEventTimed(StatVar sv) => LogEventTimed(sv, null, null);
    public static void LogEventTimed(StatVar sv, string? param1) => LogEventTimed(sv, param1, null);

    /// <summary>Starts (or restarts) the clock of a kind.</summary>
    public static void LogEventTimed(StatVar sv, string? param1, string? param2)
    {
        if (statsFlurry == null) return;
        timedEvents ??= new Dictionary<StatVar, TimeEventParams>();
        timedEvents[sv] = new TimeEventParams { time = Time.UtcNow, param1 = param1, param2 = param2 };
    }

    /// <summary>
    /// Ends the timing of a kind and sends its event with the whole seconds elapsed; for <see cref="StatVar.SHOP"/>
    /// the seconds go up to the next multiple of 5 (0 to 4.9 s gives 5).
    /// </summary>
    public static void LogEventEndTimed(StatVar sv)
    {
        if (statsFlurry == null || timedEvents == null || !timedEvents.Remove(sv, out var record)) return;
        double elapsed = Math.Max(0.0, (Time.UtcNow - record.time).TotalSeconds);
        int seconds = sv == StatVar.SHOP ? 5 * (int)((elapsed + 5.0) / 5.0) : (int)elapsed;
        LogEvent(sv, seconds.ToString(CultureInfo.InvariantCulture));
    }
}
