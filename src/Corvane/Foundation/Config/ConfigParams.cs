using Engine;

namespace Corvane;

/// <summary>
/// Process-wide settings and counters, all static. The constructor reads and updates the launch counters once
/// per process (the game's configuration derives from this class and is made on first use); the two virtual
/// operations load and save the user settings through <see cref="PrefStoreWrapper"/>.
/// </summary>
public class ConfigParams
{
    /// <summary>False blocks music and background sound.</summary>
    public static bool useGameMusic = true;
    public static float masterVolume = 1f;
    public static float backgroundVolume = 1f;
    public static float musicVolume = 1f;
    public static float fxVolume = 1f;
    public static bool useLeaderboardsAndAchievementsBackend = true;
    /// <summary>The cloud copy of the save data.</summary>
    public static bool useCloud = true;
    public static bool fullScreen;
    /// <summary>Separator of thousands groups in displayed numbers.</summary>
    public static string decSep = ",";
    /// <summary>Name of the localisation table.</summary>
    public static string locale = "global";
    public static bool useZeemote = true;
    public static bool zeemoteConnected;
    /// <summary>Application starts, this one included.</summary>
    public static int sessionsCount;
    public static int daysFromFirstStart;
    public static bool alreadyRated;
    public static bool rateAsked;
    public static int daysFromLastRateQuestion;
    public static bool neverAskForRate;
    public static int PlaysCount;
    public static int DeathsCount;
    /// <summary>True in the process that made the first start of the install.</summary>
    public static bool FreshInstall;
    public static int deathsWithoutVideo;

    /// <summary>
    /// Clears the incentive engine's pacing counters at every launch: the three stored counters and a registered
    /// manager's fields.
    /// </summary>
    public static Action ClearPopupsCountHook = IncentivesManager.ClearPopupsCount;

    /// <summary>Whether gore may be shown at all; the game fills it at boot (default: allowed).</summary>
    public static Func<bool>? GoreAllowedProvider;

    public ConfigParams()
    {
        PlaysCount = PrefStoreWrapper.GetInt(PrefKeys.PlaysCount, 0);
        DeathsCount = PrefStoreWrapper.GetInt(PrefKeys.DeathsCount, 0);

        int n = PrefStoreWrapper.GetInt(PrefKeys.TotalSessions, 0);
        sessionsCount = n + 1;
        PrefStoreWrapper.SetInt(PrefKeys.TotalSessions, sessionsCount);

        var today = Time.Today;
        var firstStart = PrefStoreWrapper.GetString(PrefKeys.FirstStart, "");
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
            Log.Warning("[ConfigParams] The stored first start is unreadable; counting from today.");
            PrefStoreWrapper.SetString(PrefKeys.FirstStart, StoredDate.Write(today));
            daysFromFirstStart = 0;
        }

        var lastRate = PrefStoreWrapper.GetString(PrefKeys.LastRateQuestion, "");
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
        PrefStoreWrapper.SetFloat(PrefKeys.MusicVol, musicVolume);
        PrefStoreWrapper.SetFloat(PrefKeys.FXVol, fxVolume);
        PrefStoreWrapper.SetInt(PrefKeys.UseGameCenter, useLeaderboardsAndAchievementsBackend ? 1 : 0);
        PrefStoreWrapper.SetInt(PrefKeys.UseCloud, useCloud ? 1 : 0);
    }

    /// <summary>Reads the volumes (kept within 0 to 1) and the two switches (on only when stored as 1).</summary>
    public virtual void LoadSettings()
    {
        musicVolume = ReadVolume(PrefKeys.MusicVol, musicVolume);
        fxVolume = ReadVolume(PrefKeys.FXVol, fxVolume);
        useLeaderboardsAndAchievementsBackend =
            PrefStoreWrapper.GetInt(PrefKeys.UseGameCenter, useLeaderboardsAndAchievementsBackend ? 1 : 0) == 1;
        useCloud = PrefStoreWrapper.GetInt(PrefKeys.UseCloud, useCloud ? 1 : 0) == 1;
    }

    public static void IncrementPlaysCount()
    {
        PlaysCount++;
        PrefStoreWrapper.SetInt(PrefKeys.PlaysCount, PlaysCount);
    }

    public static void IncrementDeathsCount()
    {
        DeathsCount++;
        PrefStoreWrapper.SetInt(PrefKeys.DeathsCount, DeathsCount);
    }

    public static void SaveDeathsWithoutVideo() => PrefStoreWrapper.SetInt(PrefKeys.DeathsWithoutVideo, deathsWithoutVideo);

    public static void RateGame()
    {
        PrefStoreWrapper.SetInt(PrefKeys.Rated, 1);
        alreadyRated = true;
    }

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

    public static bool IsGooglePlayAuthenticated() => PrefStoreWrapper.GetInt(PrefKeys.IsGooglePlayAuthenticated, 0) == 1;

    public static void SetIsGooglePlayAuthenticated(int val) => PrefStoreWrapper.SetInt(PrefKeys.IsGooglePlayAuthenticated, val);

    /// <summary>The gore switch of the game (true until the game says otherwise).</summary>
    public static bool IsGoreAllowed()
    {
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

    static int WholeDays(DateTime from, DateTime today) => (today.Date - from.Date).Days;

    static float ReadVolume(string key, float current)
    {
        float v = PrefStoreWrapper.GetFloat(key, current);
        if (float.IsNaN(v)) return current;
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>Puts every static field back to its initial value (tests).</summary>
    internal static void ResetStatics()
    {
        useGameMusic = true;
        masterVolume = backgroundVolume = musicVolume = fxVolume = 1f;
        useLeaderboardsAndAchievementsBackend = true;
        useCloud = true;
        fullScreen = false;
        decSep = ",";
        locale = "global";
        useZeemote = true;
        zeemoteConnected = false;
        sessionsCount = daysFromFirstStart = daysFromLastRateQuestion = 0;
        alreadyRated = rateAsked = neverAskForRate = false;
        PlaysCount = DeathsCount = deathsWithoutVideo = 0;
        FreshInstall = false;
        ClearPopupsCountHook = IncentivesManager.ClearPopupsCount;
        GoreAllowedProvider = null;
    }
}
