using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Tests.Run;

/// <summary>
/// A headless host with memory preferences, a manual wall clock and the shipped settings; the configuration, the
/// account and the run's look-ups live in the host, so each test starts with their start-up values.
/// </summary>
public abstract class RunFixture : HostFixture
{
    protected static readonly DateTime Day1 = new(2025, 3, 3, 9, 30, 0);
    protected ManualWallClock clock => Clock;
    protected EngineHost host => Host;
    protected readonly StatisticsRecorder stats = new();

    protected RunFixture() : base(Day1)
    {
        // the platform random too, so a run never depends on what earlier tests drew
        Rand.Seed(11);
    }
}

/// <summary>Keeps every record handed to the statistics queue as a line of text.</summary>
public sealed class StatisticsRecorder : IStatisticsQueue
{
    public readonly List<string> Records = new();

    public void AddDevInfo(string devId, string platformName, string modelName, string soVersion) =>
        Records.Add($"dev {devId}|{platformName}|{modelName}|{soVersion}");

    public void InsertVar(string devId, string varName, string varParam1, string varParam2, string varParam3) =>
        Records.Add($"var {varName}={varParam1}|{varParam2}|{varParam3}");

    public void PlayerSessionStart(string devId) => Records.Add("session start");

    public void PlayerSessionEnd() => Records.Add("session end");
}
