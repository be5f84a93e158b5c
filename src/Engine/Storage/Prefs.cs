namespace Engine;

/// <summary>
/// The process-wide preferences store. The host replaces <see cref="Store"/> with the file-backed store at start;
/// until then (and in tests) it is a memory-only store.
/// </summary>
public static class Prefs
{
    static PreferencesStore _store = new(null);

    public static PreferencesStore Store
    {
        get => _store;
        set => _store = value ?? new PreferencesStore(null);
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static bool IsDirty => _store.IsDirty;
    public static void Flush() => _store.Flush();
}
