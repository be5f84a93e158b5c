using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Storage;

namespace Gusk.Tests.Run;

/// <summary>
/// A headless host with memory preferences, a manual wall clock, the shipped settings, and every static of the
/// configuration, the account and the run's look-ups put back to their start-up values.
/// </summary>
public abstract class RunFixture : IDisposable
{
    protected static readonly DateTime Day1 = new(2025, 3, 3, 9, 30, 0);
    protected readonly ManualWallClock clock = new(Day1);
    protected readonly EngineHost host;
    protected readonly StatisticsRecorder stats = new();

    protected RunFixture()
    {
        host = new EngineHost(new EngineOptions { Clock = clock });
        ResetStatics();
        // the platform random too, so a run never depends on what earlier tests drew
        Rand.Seed(11);
    }

    public virtual void Dispose()
    {
        ResetStatics();
        host.Dispose();
    }

    public static void ResetStatics()
    {
        GameSettings.Reset();
        ConfigParams.musicVolume = ConfigParams.fxVolume = ConfigParams.masterVolume = 1f;
        ConfigParams.useCloud = true;
        ConfigParams.useLeaderboardsAndAchievementsBackend = true;
        ConfigParams.decSep = ",";
        ConfigParams.sessionsCount = 0;
        ConfigParams.FreshInstall = false;
        ConfigParams.PlaysCount = ConfigParams.DeathsCount = 0;
        ConfigParams.ClearPopupsCountHook = IncentivesManager.ClearPopupsCount;
        PK_ConfigParams.ResetForTests();
        PlayerAccount.ResetForTests();
        GameDataBase.instance = null;
        StatisticsQueue.Current = null;
        CloudDataStore.Current = null;
        Device.ForcedReachability = null;
        RunParts.Clear();
        RunPopups.Clear();
        OrientationChanger.SetFreeze(false);
    }

    /// <summary>Registers a scene under a name unique to this test and loads it at once.</summary>
    protected void LoadScene(Action build, string name = "Test")
    {
        Engine.Scenes.Register(name, build);
        EngineHost.Current.LoadScene(name);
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
