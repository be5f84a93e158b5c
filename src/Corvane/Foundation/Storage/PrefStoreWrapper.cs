using Engine;

namespace Corvane;

/// <summary>
/// Forwarders to the persistent preferences store. Values reach the disk when the store is flushed
/// (the engine flushes at the end of any frame in which something changed, and at quit).
/// </summary>
public static class PrefStoreWrapper
{
    public static void SetString(string key, string val) => Prefs.SetString(key, val ?? "");
    public static void SetInt(string key, int val) => Prefs.SetInt(key, val);
    public static void SetFloat(string key, float val) => Prefs.SetFloat(key, val);

    public static string GetString(string key, string defValue = "") => Prefs.GetString(key, defValue);
    public static int GetInt(string key, int defValue = 0) => Prefs.GetInt(key, defValue);
    public static float GetFloat(string key, float defValue = 0f) => Prefs.GetFloat(key, defValue);

    /// <summary>Whether the key exists, whatever the type of its value.</summary>
    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteKey(string key) => Prefs.DeleteKey(key);

    /// <summary>Removes every key, then flushes the store.</summary>
    public static void DeleteAll()
    {
        Prefs.DeleteAll();
        Prefs.Flush();
    }

    /// <summary>Flushes the store.</summary>
    public static void Save() => Prefs.Flush();
}
