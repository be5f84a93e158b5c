using Engine;

namespace Corvane;

/// <summary>
/// The merge with the cloud copy: the read with its time limit, the version and revision rules, the adoption and the
/// push.
/// </summary>
public abstract partial class GameDataBase
{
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
}
