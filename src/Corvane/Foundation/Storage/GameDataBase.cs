using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// The one save-data object of the process: the Radazeda balance, the revision that orders copies of the data,
/// the save text and its local and cloud saving, and the merge with the cloud copy.
///
/// Save text: Base64 of "VQZ", the version byte, then the XOR-enciphered block of the 8-byte marker and the gzip
/// member of the little-endian payload (revision, balance, then the fields of <see cref="OnWrite"/>). The gzip
/// input is the payload zero-padded to its buffer's capacity (256 bytes, doubled as needed), and the gzip member
/// is followed by zero padding to its own buffer's capacity; readers ignore both.
/// </summary>
public abstract partial class GameDataBase
{
    public const string Magic = "VQZ";

    /// <summary>How long a cloud read may take (real seconds) before it counts as failed.</summary>
    public const float RemoteAnswerTimeLimit = 15f;

    /// <summary>The largest payload a save text may unpack to.</summary>
    public const int MaxPayloadBytes = 1 << 20;

    const int MarkerLength = 8;
    const int ChunkSize = 2048;

    static readonly Encoding PayloadEncoding = new UTF8Encoding(false);

    static readonly HostSlot<GameDataBase?> instanceSlot = new();
    /// <summary>The current save-data object; every constructor stores itself here.</summary>
    public static GameDataBase? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>Format version of this record.</summary>
    public readonly byte Version;

    /// <summary>Grows with every gain of value; orders two copies of the data.</summary>
    public int Revision;

    int playerMoney;
    int pendingReadId;
    int readSequence;
    double readDeadline;

    /// <summary>Pending result callback of a cloud merge.</summary>
    protected OnWebDataStoreRes? onWebDataStoreRes;

    /// <summary>Raised when the cloud merge replaced (or tried to replace) the local data.</summary>
    public event Action? OnGameDataChangeEvent;

    /// <summary>Raised on every assignment of the balance, with the new balance.</summary>
    public event Action<int>? PlayerMoneyChangeEvent;

    protected GameDataBase(byte version = 1)
    {
        Version = version;
        instance = this;
    }

    public static GameDataBase? Instance => instance;

    /// <summary>The preference key of the save text: "GameData_default".</summary>
    public static string KeyName => string.Format(PrefKeys.GameDataFormat, PrefKeys.GameDataUser);

    /// <summary>The marker in front of the compressed payload (the setting "saveMarker").</summary>
    public static string? EncryptionMagic => GameSettings.SaveMarker;

    /// <summary>The cloud copy has a newer format: no cloud writes, no synchronisation.</summary>
    public bool versionLowerThanServer { get; private set; }

    /// <summary>A cloud read failed: no cloud writes, no synchronisation.</summary>
    public bool disableRemote { get; private set; }

    /// <summary>A stored or downloaded text failed to decode: no saving at all for the rest of the process.</summary>
    public bool disableAll { get; private set; }

    /// <summary>The balance. A larger value raises <see cref="Revision"/> by the increase; nothing is saved.</summary>
    public int PlayerMoney
    {
        get => playerMoney;
        set
        {
            if (value > playerMoney) Revision = Saturating.Add(Revision, Saturating.Difference(value, playerMoney));
            playerMoney = value;
            PlayerMoneyChangeEvent?.Invoke(value);
        }
    }

    /// <summary>Sets the balance as <see cref="PlayerMoney"/> does, then saves.</summary>
    public void SetPlayerMoney(int value)
    {
        PlayerMoney = value;
        Save();
    }

    protected abstract void OnWrite(BinaryWriter writer);

    protected abstract void OnRead(BinaryReader reader);

    /// <summary>Equal revisions: compares the stored balance (the reader stands just after the stored revision).</summary>
    protected virtual RevisionResult OnCheckRevision(BinaryReader reader)
    {
        int storedBalance = reader.ReadInt32();
        if (storedBalance < playerMoney) return RevisionResult.Lower;
        if (storedBalance > playerMoney) return RevisionResult.Higher;
        return RevisionResult.Equal;
    }
}
