namespace Corvane;

/// <summary>What the analytics wrapper asks of an analytics service.</summary>
public interface IAnalyticsSdk
{
    void SetLogLevel(AnalyticsLogLevel level);
    void StartSession(string iOSApiKey, string androidApiKey);
    void LogEvent(string eventName);
    void LogEvent(string eventName, IReadOnlyDictionary<string, string?> parameters);
}
