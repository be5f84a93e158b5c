using Corvane;

namespace Gusk.Gameplay.Save;

/// <summary>
/// The game's save record: the framework's fields, then the hero's upgrade values and the three unlocked
/// difficulties, in this order in the payload.
/// </summary>
public class PK_GameData : GameData
{
    public const byte VERSION = 1;

    public int MaxHealth;
    public float PostMortemTimer;
    public int PortalMeters;
    public int MeteorMeters;
    public float SlowMotionTimer;
    public int TreasureGoldCount;
    public float SlideDuration;
    /// <summary>[0] Normal, [1] Hard, [2] Nightmare.</summary>
    public readonly bool[] LevelsUnlocked = new bool[3];

    /// <summary>A record with the game's format version and its cipher key (the setting "saveCipherKey").</summary>
    public PK_GameData() : this(GameSettings.SaveCipherKey ?? "") { }

    public PK_GameData(string key) : base(VERSION, key)
    {
        MaxHealth = 100;
    }

    protected override void OnWrite(BinaryWriter writer)
    {
        base.OnWrite(writer);
        writer.Write((short)MaxHealth);
        writer.Write(PostMortemTimer);
        writer.Write((short)PortalMeters);
        writer.Write((short)MeteorMeters);
        writer.Write(SlowMotionTimer);
        writer.Write((short)TreasureGoldCount);
        writer.Write(SlideDuration);
        for (int i = 0; i < LevelsUnlocked.Length; i++) writer.Write((byte)(LevelsUnlocked[i] ? 1 : 0));
    }

    protected override void OnRead(BinaryReader reader)
    {
        base.OnRead(reader);
        MaxHealth = reader.ReadInt16();
        PostMortemTimer = reader.ReadSingle();
        PortalMeters = reader.ReadInt16();
        MeteorMeters = reader.ReadInt16();
        SlowMotionTimer = reader.ReadSingle();
        TreasureGoldCount = reader.ReadInt16();
        SlideDuration = reader.ReadSingle();
        for (int i = 0; i < LevelsUnlocked.Length; i++) LevelsUnlocked[i] = reader.ReadByte() != 0;
    }
}
