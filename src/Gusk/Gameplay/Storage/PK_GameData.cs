using Corvane;

namespace Gusk.Gameplay.Storage;

/// <summary>
/// The game's save record: the framework's fields, then the hero's upgrade values and the three unlocked
/// difficulties, in this order and with no length or tag. High scores per difficulty live in the framework's
/// table under the difficulty index.
/// </summary>
public class PK_GameData : GameData
{
    /// <summary>The version byte of the save text.</summary>
    public const byte VERSION = 1;

    /// <summary>Bytes the game's fields add to the payload: 2+4+2+2+4+2+4+3.</summary>
    public const int GameFieldsSize = 23;

    public const int EasyKey = 0, NormalKey = 1, HardKey = 2, NightmareKey = 3;

    /// <summary>The save text's cipher key: the setting "saveCipherKey".</summary>
    public static string ENCRYPT_KEY => GameSettings.SaveCipherKey ?? "";

    public int MaxHealth = 100;
    public float PostMortemTimer;
    public int PortalMeters;
    public int MeteorMeters;
    public float SlowMotionTimer;
    public int TreasureGoldCount;
    public float SlideDuration;
    /// <summary>[0] Normal, [1] Hard, [2] Nightmare unlocked.</summary>
    public readonly bool[] LevelsUnlocked = new bool[3];

    /// <summary>A record enciphered with the game's key.</summary>
    public PK_GameData() : this(ENCRYPT_KEY) { }

    /// <summary>A record enciphered with another key (tools and tests).</summary>
    public PK_GameData(string key) : base(VERSION, key) { }

    public int HighScoreEasy => GetHighscore(EasyKey);
    public int HighScoreNormal => GetHighscore(NormalKey);
    public int HighScoreHard => GetHighscore(HardKey);
    public int HighScoreNightmare => GetHighscore(NightmareKey);

    public void SetHighScoreEasy(int score) => RaiseHighscore(EasyKey, score);
    public void SetHighScoreNormal(int score) => RaiseHighscore(NormalKey, score);
    public void SetHighScoreHard(int score) => RaiseHighscore(HardKey, score);
    public void SetHighScoreNightmare(int score) => RaiseHighscore(NightmareKey, score);

    /// <summary>Stores the score under the key only when it beats the stored one; no save.</summary>
    public void RaiseHighscore(int key, int score)
    {
        if (score > GetHighscore(key)) SetHighscore(key, score);
    }

    protected override void OnWrite(BinaryWriter writer)
    {
        base.OnWrite(writer);
        // Legitimate values are far below 32768; the format keeps 16 bits.
        writer.Write(unchecked((short)MaxHealth));
        writer.Write(PostMortemTimer);
        writer.Write(unchecked((short)PortalMeters));
        writer.Write(unchecked((short)MeteorMeters));
        writer.Write(SlowMotionTimer);
        writer.Write(unchecked((short)TreasureGoldCount));
        writer.Write(SlideDuration);
        for (int i = 0; i < LevelsUnlocked.Length; i++) writer.Write((byte)(LevelsUnlocked[i] ? 1 : 0));
    }

    protected override void OnRead(BinaryReader reader)
    {
        base.OnRead(reader);
        MaxHealth = reader.ReadInt16();
        PostMortemTimer = ReadSeconds(reader);
        PortalMeters = reader.ReadInt16();
        MeteorMeters = reader.ReadInt16();
        SlowMotionTimer = ReadSeconds(reader);
        TreasureGoldCount = reader.ReadInt16();
        SlideDuration = ReadSeconds(reader);
        for (int i = 0; i < LevelsUnlocked.Length; i++) LevelsUnlocked[i] = reader.ReadByte() != 0;
    }

    /// <summary>A stored duration; one that is not a finite, non-negative number reads as 0.</summary>
    static float ReadSeconds(BinaryReader reader)
    {
        float v = reader.ReadSingle();
        return float.IsFinite(v) && v >= 0f ? v : 0f;
    }
}
