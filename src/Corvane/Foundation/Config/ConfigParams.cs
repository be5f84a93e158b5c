/*
 * Keeps the game's volumes, switches and launch counters in static properties, with copies of some
 * of them in the preference store. Constructing the object is the launch step: it reads the
 * counters, counts the session, works out the day counts and then runs the popup hook. It does not
 * touch the volumes or the cloud and leaderboard switches; those move only through LoadSettings
 * and SaveSettings. The static methods below it change a value in memory and in the store
 * together, or answer questions from these values. They rely on the constructor having run,
 * because until then the counters hold their defaults and not the stored totals.
 */
using Engine;

namespace Corvane;

/// <summary>
/// The game's settings and counters, all static and kept by the running host (a new host starts with the
/// defaults). The constructor reads and updates the launch counters once per run of the game (the game's
/// configuration derives from this class and is made on first use); the two virtual operations load and save the user settings through <see cref="PrefStoreWrapper"/>.
/// </summary>
public class ConfigParams
{
    /// <summary>
    /// The argument given to a slot is the value a new host starts with; a slot made without one
    /// starts at false or 0.
    /// </summary>
    static readonly HostValue<bool> useGameMusicSlot = new(true);
    /// <summary>False blocks music and background sound.</summary>
    public static bool useGameMusic { get => useGameMusicSlot.Value; set => useGameMusicSlot.Value = value; }
    /// <summary>
    /// Neither this volume nor backgroundVolume is written by SaveSettings or read by LoadSettings,
    /// so a change to them lasts only as long as the host.
    /// </summary>
    static readonly HostValue<float> masterVolumeSlot = new(1f);
    public static float masterVolume { get => masterVolumeSlot.Value; set => masterVolumeSlot.Value = value; }
    static readonly HostValue<float> backgroundVolumeSlot = new(1f);
    public static float backgroundVolume { get => backgroundVolumeSlot.Value; set => backgroundVolumeSlot.Value = value; }
    static readonly HostValue<float> musicVolumeSlot = new(1f);
    public static float musicVolume { get => musicVolumeSlot.Value; set => musicVolumeSlot.Value = value; }
    static readonly HostValue<float> fxVolumeSlot = new(1f);
    public static float fxVolume { get => fxVolumeSlot.Value; set => fxVolumeSlot.Value = value; }
    static readonly HostValue<bool> useLeaderboardsAndAchievementsBackendSlot = new(true);
    public static bool useLeaderboardsAndAchievementsBackend { get => useLeaderboardsAndAchievementsBackendSlot.Value; set => useLeaderboardsAndAchievementsBackendSlot.Value = value; }
    static readonly HostValue<bool> useCloudSlot = new(true);
    /// <summary>The cloud copy of the save data.</summary>
    public static bool useCloud { get => useCloudSlot.Value; set => useCloudSlot.Value = value; }
    static readonly HostValue<bool> fullScreenSlot = new();
    public static bool fullScreen { get => fullScreenSlot.Value; set => fullScreenSlot.Value = value; }
    /// <summary>
    /// Reference-typed defaults are given as a factory, here and for locale and the popup hook.
    /// </summary>
    static readonly HostSlot<string> decSepSlot = new(() => ",");
    /// <summary>Separator of thousands groups in displayed numbers.</summary>
    public static string decSep { get => decSepSlot.Value; set => decSepSlot.Value = value; }
    static readonly HostSlot<string> localeSlot = new(() => "global");
    /// <summary>Name of the localisation table.</summary>
    public static string locale { get => localeSlot.Value; set => localeSlot.Value = value; }
    static readonly HostValue<bool> useZeemoteSlot = new(true);
    public static bool useZeemote { get => useZeemoteSlot.Value; set => useZeemoteSlot.Value = value; }
    static readonly HostValue<bool> zeemoteConnectedSlot = new();
    public static bool zeemoteConnected { get => zeemoteConnectedSlot.Value; set => zeemoteConnectedSlot.Value = value; }
    static readonly HostValue<int> sessionsCountSlot = new();
    /// <summary>Application starts, this one included.</summary>
    public static int sessionsCount { get => sessionsCountSlot.Value; set => sessionsCountSlot.Value = value; }
    /// <summary>
    /// Calendar days between the stored first start and today, worked out once in the constructor;
    /// it does not move on if the game runs past midnight.
    /// </summary>
    static readonly HostValue<int> daysFromFirstStartSlot = new();
    public static int daysFromFirstStart { get => daysFromFirstStartSlot.Value; set => daysFromFirstStartSlot.Value = value; }
    static readonly HostValue<bool> alreadyRatedSlot = new();
    public static bool alreadyRated { get => alreadyRatedSlot.Value; set => alreadyRatedSlot.Value = value; }
    static readonly HostValue<bool> rateAskedSlot = new();
    public static bool rateAsked { get => rateAskedSlot.Value; set => rateAskedSlot.Value = value; }
    /// <summary>
    /// Stays 0 when no question was ever asked or its date can't be read, so 0 alone does not mean
    /// "asked today"; rateAsked tells whether a question was recorded.
    /// </summary>
    static readonly HostValue<int> daysFromLastRateQuestionSlot = new();
    public static int daysFromLastRateQuestion { get => daysFromLastRateQuestionSlot.Value; set => daysFromLastRateQuestionSlot.Value = value; }
    static readonly HostValue<bool> neverAskForRateSlot = new();
    public static bool neverAskForRate { get => neverAskForRateSlot.Value; set => neverAskForRateSlot.Value = value; }
    static readonly HostValue<int> playsCountSlot = new();
    public static int PlaysCount { get => playsCountSlot.Value; set => playsCountSlot.Value = value; }
    static readonly HostValue<int> deathsCountSlot = new();
    public static int DeathsCount { get => deathsCountSlot.Value; set => deathsCountSlot.Value = value; }
    static readonly HostValue<bool> freshInstallSlot = new();
    /// <summary>True in the process that made the first start of the install.</summary>
    public static bool FreshInstall { get => freshInstallSlot.Value; set => freshInstallSlot.Value = value; }
    /// <summary>
    /// Changed in memory by callers and stored only when SaveDeathsWithoutVideo is called; the
    /// constructor reads it back at launch.
    /// </summary>
    static readonly HostValue<int> deathsWithoutVideoSlot = new();
    public static int deathsWithoutVideo { get => deathsWithoutVideoSlot.Value; set => deathsWithoutVideoSlot.Value = value; }

    static readonly HostSlot<Action> clearPopupsCountHookSlot = new(() => IncentivesManager.ClearPopupsCount);
    /// <summary>
    /// Clears the incentive engine's pacing counters at every launch: the three stored counters and a registered
    /// manager's fields.
    /// </summary>
    public static Action ClearPopupsCountHook { get => clearPopupsCountHookSlot.Value; set => clearPopupsCountHookSlot.Value = value; }

    static readonly HostSlot<Func<bool>?> goreAllowedProviderSlot = new();
    /// <summary>Whether gore may be shown at all; the game fills it at boot (default: allowed).</summary>
    public static Func<bool>? GoreAllowedProvider { get => goreAllowedProviderSlot.Value; set => goreAllowedProviderSlot.Value = value; }

    /// <summary>
    /// Each construction counts as a session and runs the popup hook, so a second instance in the
    /// same run would raise the stored session total again.
    /// </summary>
    public ConfigParams()
    {
        PlaysCount = PrefStoreWrapper.GetInt(PrefKeys.PlaysCount, 0);
        DeathsCount = PrefStoreWrapper.GetInt(PrefKeys.DeathsCount, 0);

        // The stored total counts earlier launches, so it is raised before use: 4 in the store
        // gives sessionsCount 5, and 5 is written back at once.
        int n = PrefStoreWrapper.GetInt(PrefKeys.TotalSessions, 0);
        sessionsCount = Saturating.Increment(n);
        PrefStoreWrapper.SetInt(PrefKeys.TotalSessions, sessionsCount);

        var today = Time.Today;
        var firstStart = PrefStoreWrapper.GetString(PrefKeys.FirstStart, "");
        // A missing first-start record is what marks a fresh install. The flag is set before the
        // record is written, so it stays true for this run and turns false at the next launch.
        FreshInstall = firstStart.Length == 0;
        if (FreshInstall)
        {
            PrefStoreWrapper.SetString(PrefKeys.FirstStart, StoredDate.Write(today));
            daysFromFirstStart = 0;
        }
        else if (StoredDate.TryRead(firstStart, out var first))
        {
            daysFromFirstStart = WholeDays(first, today);
        }
        else
        {
            // A record exists but can't be parsed, so FreshInstall stays false while the day count
            // restarts. Writing today's date over it lets the next launch count normally instead
            // of ending up here again.
            Log.Warning("[ConfigParams] The stored first start is unreadable; counting from today.");
            PrefStoreWrapper.SetString(PrefKeys.FirstStart, StoredDate.Write(today));
            daysFromFirstStart = 0;
        }

        var lastRate = PrefStoreWrapper.GetString(PrefKeys.LastRateQuestion, "");
        // Unlike the first start, a missing or unreadable date is not replaced, since only
        // RateQuestionAsked may record that a question took place.
        if (lastRate.Length > 0)
        {
            if (StoredDate.TryRead(lastRate, out var asked))
                daysFromLastRateQuestion = WholeDays(asked, today);
            else
                Log.Warning("[ConfigParams] The stored date of the last rate question is unreadable; ignored.");
        }

        alreadyRated = PrefStoreWrapper.GetInt(PrefKeys.Rated, 0) == 1;
        rateAsked = PrefStoreWrapper.GetInt(PrefKeys.AskRate, 0) == 1;
        neverAskForRate = PrefStoreWrapper.GetInt(PrefKeys.NeverAskForRate, 0) == 1;
        deathsWithoutVideo = PrefStoreWrapper.GetInt(PrefKeys.DeathsWithoutVideo, 0);

        // The hook is replaceable code and runs last, after all counters are set. Catching its
        // exception keeps a failing hook from aborting the construction of the game's
        // configuration.
        try
        {
            ClearPopupsCountHook();
        }
        catch (Exception e)
        {
            Log.Exception("[ConfigParams] Clearing the popup counters failed", e);
        }
    }

    /// <summary>Stores the volumes and the two switches; no flush.</summary>
    public virtual void SaveSettings()
    {
        // Only the music and effects volumes are stored, and as they stand; the limit of 0 to 1 is
        // applied when they are read back.
        PrefStoreWrapper.SetFloat(PrefKeys.MusicVol, musicVolume);
        PrefStoreWrapper.SetFloat(PrefKeys.FXVol, fxVolume);
        PrefStoreWrapper.SetInt(PrefKeys.UseGameCenter, useLeaderboardsAndAchievementsBackend ? 1 : 0);
        PrefStoreWrapper.SetInt(PrefKeys.UseCloud, useCloud ? 1 : 0);
    }

    /// <summary>Reads the volumes (kept within 0 to 1) and the two switches (on only when stored as 1).</summary>
    public virtual void LoadSettings()
    {
        // The current value serves as the fallback for a missing key, so loading from an empty
        // store keeps the switches as they are and the volumes too, apart from the clamping.
        musicVolume = ReadVolume(PrefKeys.MusicVol, musicVolume);
        fxVolume = ReadVolume(PrefKeys.FXVol, fxVolume);
        useLeaderboardsAndAchievementsBackend =
            PrefStoreWrapper.GetInt(PrefKeys.UseGameCenter, useLeaderboardsAndAchievementsBackend ? 1 : 0) == 1;
        useCloud = PrefStoreWrapper.GetInt(PrefKeys.UseCloud, useCloud ? 1 : 0) == 1;
    }

    public static void IncrementPlaysCount()
    {
        // Adds to the value in memory, not to the stored one. Before the constructor has run that
        // value is 0, and the store would be overwritten with 1.
        PlaysCount = Saturating.Increment(PlaysCount);
        PrefStoreWrapper.SetInt(PrefKeys.PlaysCount, PlaysCount);
    }

    public static void IncrementDeathsCount()
    {
        DeathsCount = Saturating.Increment(DeathsCount);
        PrefStoreWrapper.SetInt(PrefKeys.DeathsCount, DeathsCount);
    }

    public static void SaveDeathsWithoutVideo() => PrefStoreWrapper.SetInt(PrefKeys.DeathsWithoutVideo, deathsWithoutVideo);

    /// <summary>
    /// Marks the game as rated for good: the constructor reads the flag at later launches, and
    /// CanAskForRate is false from here on.
    /// </summary>
    public static void RateGame()
    {
        PrefStoreWrapper.SetInt(PrefKeys.Rated, 1);
        alreadyRated = true;
    }

    /// <summary>
    /// Records the day of the question and restarts its day count. It does not block further
    /// questions: CanAskForRate ignores rateAsked and the day count, so any waiting time is up to
    /// the caller.
    /// </summary>
    public static void RateQuestionAsked()
    {
        daysFromLastRateQuestion = 0;
        PrefStoreWrapper.SetString(PrefKeys.LastRateQuestion, StoredDate.Write(Time.Today));
        PrefStoreWrapper.SetInt(PrefKeys.AskRate, 1);
        rateAsked = true;
    }

    public static void NeverAskForRate()
    {
        neverAskForRate = true;
        PrefStoreWrapper.SetInt(PrefKeys.NeverAskForRate, 1);
    }

    public static bool CanAskForRate() => !neverAskForRate && !alreadyRated;

    /// <summary>The web-portal build outside the editor.</summary>
    public static bool IsKongregate() => Device.IsWebPortal && !Device.IsEditor;

    /// <summary>
    /// Reads the store on every call, with no copy in memory. Only 1 counts as authenticated; a
    /// missing key or any other number passed to the setter reads as false.
    /// </summary>
    public static bool IsGooglePlayAuthenticated() => PrefStoreWrapper.GetInt(PrefKeys.IsGooglePlayAuthenticated, 0) == 1;

    public static void SetIsGooglePlayAuthenticated(int val) => PrefStoreWrapper.SetInt(PrefKeys.IsGooglePlayAuthenticated, val);

    /// <summary>The gore switch of the game (true until the game says otherwise).</summary>
    public static bool IsGoreAllowed()
    {
        // A missing provider and one that throws both give true, so a caller always gets an answer
        // and never an exception from the provider.
        var provider = GoreAllowedProvider;
        if (provider == null) return true;
        try
        {
            return provider();
        }
        catch (Exception e)
        {
            Log.Exception("[ConfigParams:IsGoreAllowed]", e);
            return true;
        }
    }

    /// <summary>
    /// Compares dates without the time of day: from 23:00 one evening to 01:00 the next morning is
    /// 1 day, not 0. The result is negative if the device's clock was set back before the stored
    /// date.
    /// </summary>
    static int WholeDays(DateTime from, DateTime today) => (today.Date - from.Date).Days;

    static float ReadVolume(string key, float current)
    {
        float v = PrefStoreWrapper.GetFloat(key, current);
        // Math.Clamp passes NaN through unchanged, so it has to be caught first. Other values are
        // pulled into range: 1.7 becomes 1 and -0.2 becomes 0.
        if (float.IsNaN(v)) return current;
        return Math.Clamp(v, 0f, 1f);
    }
}
