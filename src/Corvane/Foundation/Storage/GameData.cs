using Engine;

namespace Corvane;

/// <summary>
/// The framework's save record: owned shop items with upgrade level and count, high scores, the daily-reward
/// and social-reward dates, and the cipher key of the save text. The game derives its own record from it and
/// appends its fields after these.
/// </summary>
public class GameData : GameDataBase
{
    /// <summary>A unit count is one byte in the save format.</summary>
    public const int MaxItemCount = byte.MaxValue;

    /// <summary>Legacy value kept in the format (always 0).</summary>
    public int LastTapjoyMoney;
    public readonly List<short> PurchasedItems = new();
    public readonly List<byte> ItemUpgrades = new();
    public readonly List<byte> ItemsCount = new();
    public DateTime LastDailyReward;
    public int ConsecutiveDays;
    public readonly Dictionary<int, int> Highscores = new();
    public DateTime LastTwitterDate;
    public DateTime LastFacebookDate;
    protected readonly string encryptionKey;

    public GameData(byte version, string key) : base(version)
    {
        LastDailyReward = DateTime.MinValue;
        LastTwitterDate = DateTime.MinValue;
        LastFacebookDate = DateTime.MinValue;
        encryptionKey = key ?? "";
    }

    /// <summary>Records an item: an owned id gets its level and count overwritten (keeping its place). Saves.</summary>
    public void PurchaseItem(short id, byte upgrades, byte count)
    {
        int i = PurchasedItems.IndexOf(id);
        if (i >= 0)
        {
            ItemUpgrades[i] = upgrades;
            ItemsCount[i] = count;
        }
        else
        {
            PurchasedItems.Add(id);
            ItemUpgrades.Add(upgrades);
            ItemsCount.Add(count);
        }
        Save();
    }

    /// <summary>Spends one unit (never below 0) and returns the new count, 0 when not owned. Raises the revision by one and saves.</summary>
    public int ConsumeItem(int id)
    {
        int result = 0;
        int i = IndexOf(id);
        if (i >= 0)
        {
            if (ItemsCount[i] > 0) ItemsCount[i]--;
            result = ItemsCount[i];
        }
        Revision = Saturating.Increment(Revision);
        Save();
        return result;
    }

    public int GetItemUpgrades(int id)
    {
        int i = IndexOf(id);
        return i >= 0 ? ItemUpgrades[i] : 0;
    }

    public int GetItemCount(int id)
    {
        int i = IndexOf(id);
        return i >= 0 ? ItemsCount[i] : 0;
    }

    public bool IsItemPurchased(int id) => IndexOf(id) >= 0;

    public int GetHighscore(int key) => Highscores.TryGetValue(key, out var score) ? score : 0;

    /// <summary>Stores the score as given (no comparison, no save).</summary>
    public void SetHighscore(int key, int score) => Highscores[key] = score;

    protected override void OnWrite(BinaryWriter writer)
    {
        writer.Write(Highscores.Count);
        foreach (var pair in Highscores)
        {
            writer.Write(pair.Key);
            writer.Write(pair.Value);
        }
        writer.Write(LastTapjoyMoney);
        writer.Write((short)PurchasedItems.Count);
        for (int i = 0; i < PurchasedItems.Count; i++)
        {
            writer.Write(PurchasedItems[i]);
            writer.Write(ItemUpgrades[i]);
            writer.Write(ItemsCount[i]);
        }
        writer.Write(StoredDate.Write(LastTwitterDate));
        writer.Write(StoredDate.Write(LastDailyReward));
        writer.Write(ConsecutiveDays);
        writer.Write(StoredDate.Write(LastFacebookDate));
    }

    protected override void OnRead(BinaryReader reader)
    {
        // Counts come from the text: nothing is sized by them; a short payload ends in EndOfStreamException.
        Highscores.Clear();
        int n = reader.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            int key = reader.ReadInt32();
            Highscores[key] = reader.ReadInt32();
        }
        LastTapjoyMoney = reader.ReadInt32();
        PurchasedItems.Clear();
        ItemUpgrades.Clear();
        ItemsCount.Clear();
        short m = reader.ReadInt16();
        for (int i = 0; i < m; i++)
        {
            // A triple cut short by the end of the payload adds nothing: the three lists stay the same length.
            short id = reader.ReadInt16();
            byte upgrades = reader.ReadByte();
            byte count = reader.ReadByte();
            PurchasedItems.Add(id);
            ItemUpgrades.Add(upgrades);
            ItemsCount.Add(count);
        }
        LastTwitterDate = ReadDate(reader);
        LastDailyReward = ReadDate(reader);
        ConsecutiveDays = reader.ReadInt32();
        LastFacebookDate = ReadDate(reader);
    }

    protected override byte[] Encrypt(byte[] bytes) => XOREncryption.Encrypt(bytes, encryptionKey);

    protected override byte[] Decrypt(byte[] bytes) => XOREncryption.Decrypt(bytes, encryptionKey);

    /// <summary>A stored date; an unreadable one counts as absent (the minimum date-time).</summary>
    protected static DateTime ReadDate(BinaryReader reader)
    {
        var text = reader.ReadString();
        if (StoredDate.TryRead(text, out var date)) return date;
        if (text.Length > 0) Log.Warning("[GameData:Reading] An unreadable date was read as absent.");
        return DateTime.MinValue;
    }

    int IndexOf(int id)
    {
        if (id < short.MinValue || id > short.MaxValue) return -1;
        return PurchasedItems.IndexOf((short)id);
    }
}
