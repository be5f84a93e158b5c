using Engine;

namespace Corvane;

/// <summary>
/// The local saving of the save data: the save text in the preferences, and the save that also pushes it to the cloud.
/// </summary>
public abstract partial class GameDataBase
{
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
}
