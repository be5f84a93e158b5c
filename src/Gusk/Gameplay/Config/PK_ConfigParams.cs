using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Config;

/// <summary>
/// The game's configuration: the framework's settings and counters plus the gore level, the vibration switch,
/// the meters that unlock the harder difficulties and the treasure table. All state is static and kept by the running
/// host; the one instance is made on first use (at boot, by the player account).
/// </summary>
public class PK_ConfigParams : ConfigParams
{
    public const int GORE_LEVEL_NONE = 0;
    public const int GORE_LEVEL_MIN = 1;
    public const int GORE_LEVEL_MID = 2;
    public const int GORE_LEVEL_MAX = 3;

    static readonly HostValue<bool> goreAllowedSlot = new(true);
    /// <summary>Master switch for all gore; nothing in the game changes it.</summary>
    public static bool GoreAllowed { get => goreAllowedSlot.Value; set => goreAllowedSlot.Value = value; }
    static readonly HostValue<int> goreLevelSlot = new(GORE_LEVEL_MAX);
    /// <summary>0 none, 1 screen blood, 2 also blood on the hero, 3 also dismemberment.</summary>
    public static int GoreLevel { get => goreLevelSlot.Value; set => goreLevelSlot.Value = value; }

    /// <summary>First shaft level of Normal, Hard and Nightmare (Easy starts at 1).</summary>
    public const int LevelNormal = 4;
    public const int LevelHard = 7;
    public const int LevelNightmare = 10;

    static readonly HostValue<int> metersToUnlockNormalSlot = new(600);
    public static int MetersToUnlockNormal { get => metersToUnlockNormalSlot.Value; set => metersToUnlockNormalSlot.Value = value; }
    static readonly HostValue<int> metersToUnlockHardSlot = new(1200);
    public static int MetersToUnlockHard { get => metersToUnlockHardSlot.Value; set => metersToUnlockHardSlot.Value = value; }
    static readonly HostValue<int> metersToUnlockNightmareSlot = new(1800);
    public static int MetersToUnlockNightmare { get => metersToUnlockNightmareSlot.Value; set => metersToUnlockNightmareSlot.Value = value; }

    static readonly HostSlot<int[]> treasureGoldCountByLvlSlot = new(() => [1, 10, 20, 30, 40, 50]);
    /// <summary>Radazeda of one treasure pick-up by treasure upgrade level 0 to 5.</summary>
    public static int[] TreasureGoldCountByLvl { get => treasureGoldCountByLvlSlot.Value; set => treasureGoldCountByLvlSlot.Value = value; }

    static readonly HostValue<int> daysFromUpdateSlot = new();
    /// <summary>Whole days since "DateCheck": the first launch of the installed version of the game.</summary>
    public static int DaysFromUpdate { get => daysFromUpdateSlot.Value; set => daysFromUpdateSlot.Value = value; }

    static readonly HostSlot<PK_ConfigParams?> instanceSlot = new();
    static PK_ConfigParams? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    static readonly HostValue<DateTime> checkDateSlot = new();
    static DateTime checkDate { get => checkDateSlot.Value; set => checkDateSlot.Value = value; }
    static readonly HostValue<bool> variablesReportedSlot = new();
    static bool variablesReported { get => variablesReportedSlot.Value; set => variablesReportedSlot.Value = value; }

    static readonly HostSlot<IHapticsSwitch> hapticsSlot = new(() => new HapticsSwitchStandIn());
    /// <summary>The haptics plug-in's enabled flag (the haptics manager plugs in the plug-in's own).</summary>
    public static IHapticsSwitch Haptics { get => hapticsSlot.Value; set => hapticsSlot.Value = value; }

    static readonly HostSlot<string> gameVersionSlot = new(() => typeof(PK_ConfigParams).Assembly.GetName().Version?.ToString() ?? "0");
    /// <summary>The version of the running game; a change restarts the days since the update.</summary>
    public static string GameVersion { get => gameVersionSlot.Value; set => gameVersionSlot.Value = value; }

    public static PK_ConfigParams Instance => instance ??= new PK_ConfigParams();

    public static bool DismembermentEnabled => GoreAllowed && GoreLevel == GORE_LEVEL_MAX;
    public static bool CharacterBloodEnabled => GoreAllowed && GoreLevel > GORE_LEVEL_MIN;
    public static bool ScreenBloodEnabled => GoreAllowed && GoreLevel > GORE_LEVEL_NONE;

    public static bool VibrationEnabled
    {
        get => Haptics.Enabled;
        set => Haptics.Enabled = value;
    }

    /// <summary>The date read back from "DateCheck".</summary>
    public static DateTime CheckDate => checkDate;

    public PK_ConfigParams()
    {
        GoreAllowedProvider = static () => GoreAllowed;
        GameplayServices.Gore = GoreSwitches.Instance;
        CheckUpdateDate();
    }

    /// <summary>
    /// "DateCheck" holds the day this version of the game first ran: it is written when absent, unreadable or
    /// written by another version, so <see cref="DaysFromUpdate"/> counts the days since the last update.
    /// </summary>
    static void CheckUpdateDate()
    {
        var today = Time.Today;
        var stored = PrefStoreWrapper.GetString(PrefKeys.DateCheck, "");
        bool sameVersion = PrefStoreWrapper.GetString(PrefKeys.DateCheckVersion, "") == GameVersion;
        bool readable = StoredDate.TryRead(stored, out var date);
        if (stored.Length > 0 && !readable)
            Log.Warning("[PK_ConfigParams] The stored update date is unreadable; counting from today.");
        if (!readable || !sameVersion)
        {
            PrefStoreWrapper.SetString(PrefKeys.DateCheck, StoredDate.Write(today));
            PrefStoreWrapper.SetString(PrefKeys.DateCheckVersion, GameVersion);
            date = today;
        }
        checkDate = date.Date;
        DaysFromUpdate = Math.Max(0, (today - checkDate).Days);
    }

    public override void LoadSettings()
    {
        base.LoadSettings();
        if (GoreAllowed)
        {
            int stored = PrefStoreWrapper.GetInt(PrefKeys.GoreLevel, GORE_LEVEL_MAX);
            int level = Math.Clamp(stored, GORE_LEVEL_NONE, GORE_LEVEL_MAX);
            if (level != stored) Log.Warning("[PK_ConfigParams:LoadSettings] The stored gore level " + stored + " is out of range; " + level + " is used.");
            GoreLevel = level;
        }
        else
        {
            GoreLevel = GORE_LEVEL_NONE;
        }
        VibrationEnabled = PrefStoreWrapper.GetInt(PrefKeys.Vibration, 1) == 1;

        // The first launch of the install tells the statistics queue, when it exists, what the player starts with.
        if (sessionsCount == 1 && !variablesReported)
        {
            string gore = (GoreLevel > GORE_LEVEL_MIN).ToString();
            string vibration = VibrationEnabled.ToString();
            string devId = Device.DeviceId;
            variablesReported = true;
            StatisticsQueue.Send(q =>
            {
                q.InsertVar(devId, "Gore", gore, "", "");
                q.InsertVar(devId, "Vibration", vibration, "", "");
            });
        }
    }

    public override void SaveSettings()
    {
        base.SaveSettings();
        PrefStoreWrapper.SetInt(PrefKeys.GoreLevel, GoreAllowed ? GoreLevel : GORE_LEVEL_NONE);
        PrefStoreWrapper.SetInt(PrefKeys.Vibration, VibrationEnabled ? 1 : 0);
    }
}

/// <summary>The configuration's three gore switches as the hero reads them.</summary>
public sealed class GoreSwitches : IGoreSettings
{
    public static readonly GoreSwitches Instance = new();

    GoreSwitches() { }

    public bool DismembermentEnabled => PK_ConfigParams.DismembermentEnabled;
    public bool CharacterBloodEnabled => PK_ConfigParams.CharacterBloodEnabled;
    public bool ScreenBloodEnabled => PK_ConfigParams.ScreenBloodEnabled;
}
