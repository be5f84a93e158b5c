/*
 * Verbosity for the analytics service; StatsFlurry sets All just before starting a session.
 */
namespace Corvane;

public enum AnalyticsLogLevel { None, CriticalOnly, Debug, All }
