using System.IO.Compression;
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
public abstract class GameDataBase
{
    public const string Magic = "VQZ";
    public const string KeyNameFormat = "GameData_{0}";
    public const string KeyNameUser = "default";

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
    public static string KeyName => string.Format(KeyNameFormat, KeyNameUser);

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
            if (value > playerMoney) Revision += value - playerMoney;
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

    protected virtual byte[] Encrypt(byte[] bytes) => bytes;

    protected virtual byte[] Decrypt(byte[] bytes) => bytes;

    /// <summary>
    /// Takes over a save text of an older format version into this object; true when it did. The base knows no
    /// older format, so a text of another version is refused (and saving disabled) rather than overwritten.
    /// </summary>
    protected virtual bool OnConvert(string text, byte version) => false;

    // ---- Saving and loading ----

    public void Save() => Save(false);

    /// <summary>Writes the save text to the preferences and, unless the cloud is off or blocked, to the cloud store.</summary>
    public void Save(bool force)
    {
        if (disableAll) return;
        SavePrefStore();
        if (versionLowerThanServer || disableRemote || !ConfigParams.useCloud) return;
        if (!EncodeToBase64(out var text))
        {
            Log.Error("[GameData::Save]Error encoding data.");
            return;
        }
        var store = CloudDataStore.Current;
        if (store == null)
        {
            Log.Warning(CloudDataStore.NoBackendText + ".");
            return;
        }
        try
        {
            store.WriteData(Revision, playerMoney, text, force);
        }
        catch (Exception e)
        {
            Log.Exception("[GameData::Save] The cloud write failed", e);
        }
    }

    /// <summary>Stores the save text under "GameData_default" (no flush).</summary>
    public void SavePrefStore()
    {
        if (disableAll) return;
        if (!EncodeToBase64(out var text))
        {
            Log.Error("[GameData::SavePrefStore]Error encoding data.");
            return;
        }
        PrefStoreWrapper.SetString(KeyName, text);
    }

    /// <summary>Reads the stored save text; a text that does not decode disables saving and is left as it is.</summary>
    public void Load()
    {
        var key = KeyName;
        var str = PrefStoreWrapper.GetString(key, "");
        Log.Info("[GameData::Load] keyName: " + key + " str: " + str.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters");
        if (str.Length > 0 && !DecodeFromBase64(str))
        {
            Log.Error("[GameData::Load]Error decoding data.");
            disableAll = true;
        }
    }

    public bool EncodeToBase64(out string text)
    {
        text = "";
        try
        {
            var marker = MarkerBytes();
            if (marker == null)
            {
                Log.Error("[GameData:Encoding] Error while trying to encode...");
                return false;
            }

            var payload = new MemoryStream();   // grows to max(needed, 256, twice the old capacity)
            using (var writer = new BinaryWriter(payload, PayloadEncoding, leaveOpen: true))
            {
                writer.Write(Revision);
                writer.Write(playerMoney);
                OnWrite(writer);
            }

            var packed = Compress(payload.GetBuffer(), payload.Capacity);
            if (packed == null) return false;

            var inner = new byte[MarkerLength + packed.Capacity];
            Buffer.BlockCopy(marker, 0, inner, 0, MarkerLength);
            Buffer.BlockCopy(packed.GetBuffer(), 0, inner, MarkerLength, packed.Capacity);
            var enciphered = Encrypt(inner);

            var outer = new byte[Magic.Length + 1 + enciphered.Length];
            for (int i = 0; i < Magic.Length; i++) outer[i] = (byte)Magic[i];
            outer[Magic.Length] = Version;
            Buffer.BlockCopy(enciphered, 0, outer, Magic.Length + 1, enciphered.Length);
            text = System.Convert.ToBase64String(outer);
            return true;
        }
        catch (Exception)
        {
            Log.Error("[GameData:Encoding] Error while trying to encode...");
            text = "";
            return false;
        }
    }

    public bool DecodeFromBase64(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("[GameData:Decoding] Base64 is empty...");
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = System.Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            Log.Info("[GameData:CheckRevision] Base64 invalid length...");
            return false;
        }
        try
        {
            if (bytes.Length == 0)
            {
                Log.Info("[GameData:CheckMagic] Base64 bytearray is empty...");
                return false;
            }
            if (bytes.Length <= Magic.Length)
            {
                Log.Info("[GameData:CheckMagic] Bytes length is less than magic length...");
                return false;
            }
            if (!HasMagic(bytes))
            {
                Log.Info("[GameData:CheckMagic] Magic types mismatch...");
                return false;
            }
            byte storedVersion = bytes[Magic.Length];
            if (storedVersion != Version)
            {
                Log.Info("[GameData:CheckVersion] Versions mismatch...");
                if (storedVersion < Version && Convert(text)) return true;
                Log.Info(storedVersion > Version
                    ? "[GameData:CheckVersion] The save text has a newer format (" + storedVersion + "); refused."
                    : "[GameData:CheckVersion] No migration from format " + storedVersion + "; refused.");
                return false;
            }
            if (bytes.Length <= Magic.Length + 1)
            {
                Log.Info("[GameData:Decrypting] Base64 bytearray length is too small...");
                return false;
            }
            var block = Decrypt(bytes.AsSpan(Magic.Length + 1).ToArray());
            if (block.Length <= MarkerLength)
            {
                Log.Info("[GameData:CheckEncryptMagic] Base64 bytearray length is too small...");
                return false;
            }
            if (!HasMarker(block))
            {
                Log.Info("[GameData:CheckEncryptMagic] Magic mismatch...");
                return false;
            }
            var payload = Decompress(block, MarkerLength);
            if (payload == null) return false;

            using var reader = new BinaryReader(payload, PayloadEncoding);
            int storedRevision = reader.ReadInt32();
            if (storedRevision < Revision)
            {
                Log.Info("[GameData:CheckRevision] Current revision is newer... Ignoring...");
                return false;
            }
            Revision = storedRevision;
            playerMoney = reader.ReadInt32();
            try
            {
                OnRead(reader);
            }
            catch (EndOfStreamException e)
            {
                Log.Warning(string.Format("[GameData:Reading]{0} caught and ignored. Using default values.", e.GetType().Name));
            }
            return true;
        }
        catch (Exception)
        {
            Log.Info("[GameData:Decoding] Unknown error while decoding...");
            return false;
        }
    }

    /// <summary>The version hook: a text of another format version handed to <see cref="OnConvert"/>.</summary>
    bool Convert(string text)
    {
        try
        {
            if (string.IsNullOrEmpty(text)) return false;
            var bytes = System.Convert.FromBase64String(text);
            if (bytes.Length <= Magic.Length || !HasMagic(bytes)) return false;
            return OnConvert(text, bytes[Magic.Length]);
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ---- Cloud merge ----

    /// <summary>
    /// Reads the cloud copy and merges it by version, revision and balance; answers once, true only when the
    /// cloud copy was adopted. A store that does not answer within <see cref="RemoteAnswerTimeLimit"/> real
    /// seconds counts as a failed read.
    /// </summary>
    public void Sync(OnWebDataStoreRes? onResult)
    {
        onWebDataStoreRes = onResult;
        pendingReadId = 0;
        if (versionLowerThanServer || disableRemote || disableAll)
        {
            Log.Info("Synchronizantion disabled...");
            Answer(false);
            return;
        }
        if (ConfigParams.useCloud && Device.IsInternetReachable)
        {
            Log.Info("---> Starting sync...");
            StartRead();
        }
        else
        {
            Answer(false);
        }
    }

    /// <summary>As <see cref="Sync"/> without the disabling flags (the developer panel).</summary>
    public void LoadRemote(OnWebDataStoreRes? onResult)
    {
        onWebDataStoreRes = onResult;
        pendingReadId = 0;
        if (ConfigParams.useCloud && Device.IsInternetReachable) StartRead();
        else Answer(false);
    }

    /// <summary>Higher when the text has a newer format version, Lower when older, Error when it is not a save text.</summary>
    public RevisionResult CheckVersion(string? text)
    {
        var bytes = OuterBytes(text);
        if (bytes == null) return RevisionResult.Error;
        byte stored = bytes[Magic.Length];
        if (stored > Version) return RevisionResult.Higher;
        if (stored < Version) return RevisionResult.Lower;
        return RevisionResult.Equal;
    }

    /// <summary>Higher when the local revision is greater, Lower when smaller, else <see cref="OnCheckRevision"/>.</summary>
    public RevisionResult CheckRevision(string? text)
    {
        try
        {
            var bytes = OuterBytes(text);
            if (bytes == null) return RevisionResult.Error;
            if (bytes[Magic.Length] != Version)
            {
                Convert(text!);
                return RevisionResult.Error;
            }
            if (bytes.Length <= Magic.Length + 1) return RevisionResult.Error;
            var block = Decrypt(bytes.AsSpan(Magic.Length + 1).ToArray());
            if (block.Length <= MarkerLength || !HasMarker(block)) return RevisionResult.Error;
            var payload = Decompress(block, MarkerLength);
            if (payload == null) return RevisionResult.Error;
            using var reader = new BinaryReader(payload, PayloadEncoding);
            int stored = reader.ReadInt32();
            if (Revision > stored) return RevisionResult.Higher;
            if (Revision < stored) return RevisionResult.Lower;
            return OnCheckRevision(reader);
        }
        catch (Exception)
        {
            return RevisionResult.Error;
        }
    }

    /// <summary>The merge of a cloud read's answer.</summary>
    public void OnReadData(bool res, string? text)
    {
        // The save text carries the cipher key in its padding: only its length is logged.
        Log.Info(string.Format("GameDataBase.OnReadData. res: {0} str: {1} characters.", res, text?.Length ?? 0));
        if (text != null && text.Length == 0) Log.Info("GameDataBase.OnReadData str is empty");

        if (!res)
        {
            Log.Warning("[GameData:OnReadData] error reading data.");
            disableRemote = true;
            Answer(false);
            return;
        }
        if (string.IsNullOrEmpty(text))
        {
            PushAndSave();
            return;
        }
        switch (CheckVersion(text))
        {
            case RevisionResult.Higher:
                versionLowerThanServer = true;
                Answer(false);
                SavePrefStore();
                return;
            case RevisionResult.Lower:
            case RevisionResult.Error:
                CheckRevision(text);
                PushAndSave();
                return;
        }
        switch (CheckRevision(text))
        {
            case RevisionResult.Higher:
                PushAndSave();
                return;
            case RevisionResult.Lower:
                if (DecodeFromBase64(text))
                {
                    RaiseGameDataChange();
                    Answer(true);
                    SavePrefStore();
                }
                else
                {
                    // The revision and balance may already be replaced: never save this half-read data.
                    RaiseGameDataChange();
                    Answer(false);
                    disableAll = true;
                }
                return;
            default:
                Answer(false);
                return;
        }
    }

    /// <summary>Checks the time limit of a pending cloud read; true when nothing is pending any more.</summary>
    internal bool CheckReadTimeout(double now)
    {
        if (pendingReadId == 0) return true;
        if (now < readDeadline) return false;
        pendingReadId = 0;
        Log.Warning("[GameData:Sync] The cloud store did not answer within " + RemoteAnswerTimeLimit + " s.");
        OnReadData(false, "");
        return true;
    }

    void StartRead()
    {
        int id = ++readSequence;
        if (id <= 0) id = readSequence = 1;
        pendingReadId = id;
        readDeadline = Time.RealTimeAsDouble + RemoteAnswerTimeLimit;
        var store = CloudDataStore.Current;
        if (store == null)
        {
            Log.Warning(CloudDataStore.NoBackendText);
            AnswerRead(id, false, CloudDataStore.NoBackendText);
            return;
        }
        CloudReadWatch.Watch(this);
        try
        {
            store.ReadData((ok, data) => AnswerRead(id, ok, data));
        }
        catch (Exception e)
        {
            Log.Exception("[GameData:Sync] The cloud read failed", e);
            AnswerRead(id, false, e.Message);
        }
    }

    void AnswerRead(int id, bool ok, string? data)
    {
        if (id != pendingReadId)
        {
            Log.Warning("[GameData:OnReadData] An answer of the cloud store came too late or was replaced; ignored.");
            return;
        }
        pendingReadId = 0;
        OnReadData(ok, data);
    }

    void PushAndSave()
    {
        if (!Push())
        {
            Answer(false);
            return;
        }
        Answer(false);
        SavePrefStore();
    }

    /// <summary>Writes the local save text to the cloud at once; false when it could not be encoded.</summary>
    bool Push()
    {
        if (disableAll)
        {
            Log.Info("[GameData:OnReadData] Saving is disabled; the local data is not written to the cloud.");
            return false;
        }
        if (!EncodeToBase64(out var text)) return false;
        var store = CloudDataStore.Current;
        if (store == null)
        {
            Log.Warning(CloudDataStore.NoBackendText + ".");
            return true;
        }
        try
        {
            store.WriteData(Revision, playerMoney, text);
        }
        catch (Exception e)
        {
            Log.Exception("[GameData:OnReadData] The cloud write failed", e);
        }
        return true;
    }

    void Answer(bool result)
    {
        var cb = onWebDataStoreRes;
        if (cb == null) return;
        try
        {
            cb(result);
        }
        catch (Exception e)
        {
            Log.Exception("[GameData:OnReadData] The result callback failed", e);
        }
    }

    void RaiseGameDataChange()
    {
        try
        {
            OnGameDataChangeEvent?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("[GameData:OnReadData] A data-change listener failed", e);
        }
    }

    // ---- Save text helpers ----

    static byte[]? OuterBytes(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] bytes;
        try
        {
            bytes = System.Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
        if (bytes.Length <= Magic.Length || !HasMagic(bytes)) return null;
        return bytes;
    }

    static bool HasMagic(byte[] bytes)
    {
        for (int i = 0; i < Magic.Length; i++)
            if (bytes[i] != (byte)Magic[i]) return false;
        return true;
    }

    static byte[]? MarkerBytes()
    {
        var marker = EncryptionMagic;
        if (marker == null || marker.Length != MarkerLength) return null;
        var bytes = new byte[MarkerLength];
        for (int i = 0; i < MarkerLength; i++)
        {
            if (marker[i] > 127) return null;
            bytes[i] = (byte)marker[i];
        }
        return bytes;
    }

    static bool HasMarker(byte[] block)
    {
        var marker = MarkerBytes();
        if (marker == null) return false;
        for (int i = 0; i < MarkerLength; i++)
            if (block[i] != marker[i]) return false;
        return true;
    }

    static MemoryStream? Compress(byte[] buffer, int count)
    {
        try
        {
            var packed = new MemoryStream();
            using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                gzip.Write(buffer, 0, count);
            return packed;
        }
        catch (Exception)
        {
            Log.Error("[GameData:Compress] Error while packing...");
            return null;
        }
    }

    /// <summary>
    /// Whether the gzip member is whole: its trailer (CRC-32 and length of the unpacked bytes) follows the
    /// compressed data. The gzip reader stops quietly at the end of a member cut short; this check does not.
    /// </summary>
    static bool HasTrailer(byte[] block, int offset, MemoryStream unpacked)
    {
        const int HeaderLength = 10;
        var data = unpacked.GetBuffer().AsSpan(0, (int)unpacked.Length);
        Span<byte> trailer = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer, Crc32.Compute(data));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer[4..], (uint)data.Length);
        int start = offset + HeaderLength;
        return start < block.Length && block.AsSpan(start).IndexOf(trailer) >= 0;
    }

    /// <summary>The first gzip member after <paramref name="offset"/>, read in chunks; null past the size cap.</summary>
    static MemoryStream? Decompress(byte[] block, int offset)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(block, offset, block.Length - offset, false), CompressionMode.Decompress);
            var result = new MemoryStream();
            var chunk = new byte[ChunkSize];
            int n;
            while ((n = gzip.Read(chunk, 0, ChunkSize)) > 0)
            {
                if (result.Length + n > MaxPayloadBytes) throw new InvalidDataException("payload too large");
                result.Write(chunk, 0, n);
            }
            if (!HasTrailer(block, offset, result)) throw new InvalidDataException("gzip member cut short");
            result.Position = 0;
            return result;
        }
        catch (Exception)
        {
            Log.Error("[GameData:Decompress] Error while unpacking...");
            return null;
        }
    }
}
