using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Storage;

namespace Gusk.Gameplay.GameLogic;

/// <summary>
/// The in-game scorekeeper: turns the hero's meters into Radazeda at the difficulty's rate, unlocks the next
/// difficulty at its distance, raises the difficulty's high score, and banks the run's Radazeda into the wallet at
/// each death.
/// </summary>
public sealed class ScoreManager : Component
{
    public const string LevelUnlockPopup = "LevelUnlock";
    public const string HighScorePopup = "HighScore";
    public const string NewRecordText = "New record!";
    /// <summary>The crown's skin id, the icon of the record popup.</summary>
    public const int CrownIcon = 1;

    static readonly string[] UnlockTexts = ["Normal mode unlocked!", "Hard mode unlocked!", "Nightmare mode unlocked!"];

    /// <summary>Meters per Radazeda by difficulty (0 Easy ... 3 Nightmare); an index past the end uses the last entry.</summary>
    public float[] MetersConversion = [];
    /// <summary>The wallet when the last new run began.</summary>
    public int LastRadazeda;
    /// <summary>Radazeda earned by meters in this run.</summary>
    public int Radazeda;
    /// <summary>Radazeda from treasures in this run.</summary>
    public int CollectedRadazeda;
    public CharProps? charProps;
    /// <summary>The record popup has been shown in this visit of the scene.</summary>
    public bool highscore;
    public int lastMeters;
    public int currentDiffLevel;
    public int metersToUnlock;
    public bool levelAlreadyUnlocked;
    public int lastUnlockedLevel = -1;
    public string currentDiffLevelName = "";
    /// <summary>What the bankings of this run have added to the wallet so far.</summary>
    public int bankedRadazeda;
    /// <summary>The double-Radazeda prize has been in force in this run; it stays so until the next run.</summary>
    public bool doubleRadazedaInForce;
    /// <summary>The difficulty's high score when the run began: the record the popup celebrates beating.</summary>
    public int recordToBeat;

    static readonly HostSlot<ScoreManager?> instanceSlot = new();
    static ScoreManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static ScoreManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public int LastUnlockedLevel => lastUnlockedLevel;

    /// <summary>What the run has put into the wallet: the amount the game-over count-up shows.</summary>
    public int BankedRadazeda => bankedRadazeda;

    /// <summary>The factor of the run's Radazeda: 2 once the double-Radazeda prize was in force, else 1.</summary>
    public int RadazedaFactor => doubleRadazedaInForce ? 2 : 1;

    protected override void OnWake() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Opens a new run (not a resurrect): counters, the difficulty and its unlock state.</summary>
    public void Reset()
    {
        lastUnlockedLevel = -1;
        Radazeda = 0;
        CollectedRadazeda = 0;
        bankedRadazeda = 0;
        doubleRadazedaInForce = false;

        currentDiffLevelName = Difficulty.Normalize(PrefStoreWrapper.GetString(PrefKeys.Level, Difficulty.Easy));
        currentDiffLevel = Difficulty.IndexOf(currentDiffLevelName);
        switch (currentDiffLevel)
        {
            case 0: metersToUnlock = PK_ConfigParams.MetersToUnlockNormal; break;
            case 1: metersToUnlock = PK_ConfigParams.MetersToUnlockHard; break;
            case 2: metersToUnlock = PK_ConfigParams.MetersToUnlockNightmare; break;
        }

        if (GameDataBase.instance is PK_GameData data)
        {
            LastRadazeda = data.PlayerMoney;
            levelAlreadyUnlocked = currentDiffLevel >= 3 || data.LevelsUnlocked[currentDiffLevel];
            recordToBeat = data.GetHighscore(HighscoreKey);
        }
    }

    int HighscoreKey => currentDiffLevel is >= 0 and <= 2 ? currentDiffLevel : PK_GameData.NightmareKey;

    protected override void OnFrame()
    {
        charProps = CharHelper.GetCharProps();
        if (charProps == null || RunParts.RunningTutorial) return;
        Score(charProps.Meters);
    }

    /// <summary>One scoring step at the hero's meters.</summary>
    internal void Score(float meters)
    {
        int m = ToWholeMeters(meters);
        if (m != lastMeters)
        {
            Radazeda += MarksBetween(lastMeters, m);
            lastMeters = m;
            if (m >= metersToUnlock && !levelAlreadyUnlocked) Unlock();
        }
        RaiseHighScore(m);
    }

    void Unlock()
    {
        levelAlreadyUnlocked = true;
        if (currentDiffLevel < 0 || currentDiffLevel > 2) return;
        if (GameDataBase.instance is PK_GameData data) data.LevelsUnlocked[currentDiffLevel] = true;
        RunPopups.Show(LevelUnlockPopup, UnlockTexts[currentDiffLevel], false);
        lastUnlockedLevel = currentDiffLevel;
    }

    void RaiseHighScore(int m)
    {
        if (GameDataBase.instance is not PK_GameData data) return;
        int key = HighscoreKey;
        int stored = data.GetHighscore(key);
        if (stored >= m) return;
        // Against the record that stood when the run began: the first run ever on a difficulty, which sets the
        // score from 0 upwards, shows no popup.
        if (!highscore && recordToBeat != 0 && m > recordToBeat)
        {
            RunPopups.Show(HighScorePopup, NewRecordText, CrownIcon, false);
            highscore = true;
        }
        data.RaiseHighscore(key, m);
    }

    /// <summary>
    /// The Radazeda marks of a step from <paramref name="from"/> to <paramref name="to"/> whole meters: every
    /// multiple of the rate passed counts, so a step over several meters loses none. A step back (a new run after
    /// a longer one) tests the new value alone.
    /// </summary>
    internal int MarksBetween(int from, int to)
    {
        float rate = CurrentRate();
        if (!(rate > 0f) || !float.IsFinite(rate)) return 0;
        if (to < from || from < 0) return IsMark(to, rate) ? 1 : 0;
        if (rate == MathF.Floor(rate))
        {
            long r = (long)rate;
            return (int)(to / r - from / r);
        }
        // A fractional rate: the integer meters that are whole multiples of it.
        int count = 0;
        for (long v = (long)from + 1; v <= to; v++)
            if (IsMark(v, rate)) count++;
        return count;
    }

    static bool IsMark(long meters, float rate) => meters % rate == 0f;

    float CurrentRate()
    {
        var table = MetersConversion;
        if (table == null || table.Length == 0) return 0f;
        int i = Math.Clamp(currentDiffLevel, 0, table.Length - 1);
        return table[i];
    }

    static int ToWholeMeters(float meters)
    {
        if (!float.IsFinite(meters) || meters <= 0f) return 0;
        return meters >= int.MaxValue ? int.MaxValue : (int)meters;
    }

    /// <summary>
    /// Banks the run's Radazeda into the wallet (once per life, at the death). Each Radazeda reaches the wallet
    /// once however many lives the run has, and a banking never takes any back. Returns the amount added now.
    /// </summary>
    public int Save()
    {
        var props = charProps != null && charProps.IsAlive ? charProps : CharHelper.GetCharProps();
        if (props != null && props.ActiveMisteryBox == MisteryBoxType.DoubleRadazeda) doubleRadazedaInForce = true;
        long total = (long)RadazedaFactor * ((long)Radazeda + CollectedRadazeda);
        long add = total - bankedRadazeda;
        if (add <= 0) return 0;
        if (add > int.MaxValue - (long)bankedRadazeda) add = int.MaxValue - (long)bankedRadazeda;
        if (GameDataBase.instance is not { } data)
        {
            Log.Warning("[ScoreManager:Save] No save data; the run's Radazeda are not banked.");
            return 0;
        }
        long money = (long)data.PlayerMoney + add;
        data.PlayerMoney = money > int.MaxValue ? int.MaxValue : (int)money;
        bankedRadazeda += (int)add;
        return (int)add;
    }
}
