using Engine;

namespace Corvane;

/// <summary>
/// A process-wide scratch store for handing values from one scene to the next: a last-in first-out stack of
/// parameter objects that can be locked against pushes, and typed values by key that can be read once.
/// </summary>
public sealed class SceneParamsManager : Singleton<SceneParamsManager>
{
    readonly List<object?> queue = new();
    readonly Dictionary<string, object?> dic = new(StringComparer.Ordinal);
    bool locked;

    public bool IsEmpty => queue.Count == 0;

    public void Push(object? param)
    {
        if (locked)
        {
            Log.Info("Locked: " + (param?.ToString() ?? ""));
            return;
        }
        queue.Add(param);
    }

    /// <summary>The last parameter pushed, removed; null when the stack is empty.</summary>
    public object? Pop()
    {
        if (queue.Count == 0) return null;
        var last = queue[^1];
        queue.RemoveAt(queue.Count - 1);
        return last;
    }

    public void Purge() => queue.Clear();

    public void Lock() => locked = true;

    public void Unlock() => locked = false;

    public void SetInt(string key, int val) => dic[key] = val;
    public void SetFloat(string key, float val) => dic[key] = val;
    public void SetString(string key, string? val) => dic[key] = val;
    public void SetBool(string key, bool val) => dic[key] = val;
    public void SetObject(string key, object? val) => dic[key] = val;

    public int GetInt(string key, int defValue) => GetInt(key, defValue, false);
    public float GetFloat(string key, float defValue) => GetFloat(key, defValue, false);
    public string? GetString(string key, string? defValue) => GetString(key, defValue, false);
    public bool GetBool(string key, bool defValue) => GetBool(key, defValue, false);
    public object? GetObject(string key, object? defValue) => GetObject(key, defValue, false);

    public int GetInt(string key, int defValue, bool clearValue) => GetTyped(key, defValue, clearValue);
    public float GetFloat(string key, float defValue, bool clearValue) => GetTyped(key, defValue, clearValue);
    public bool GetBool(string key, bool defValue, bool clearValue) => GetTyped(key, defValue, clearValue);

    /// <summary>The stored text; null when the key holds something other than a text.</summary>
    public string? GetString(string key, string? defValue, bool clearValue)
    {
        if (!dic.TryGetValue(key, out var v)) return defValue;
        if (clearValue) dic.Remove(key);
        return v as string;
    }

    public object? GetObject(string key, object? defValue, bool clearValue)
    {
        if (!dic.TryGetValue(key, out var v)) return defValue;
        if (clearValue) dic.Remove(key);
        return v;
    }

    // A value of another kind gives the default and stays stored.
    T GetTyped<T>(string key, T defValue, bool clearValue) where T : struct
    {
        if (!dic.TryGetValue(key, out var v) || v is not T t) return defValue;
        if (clearValue) dic.Remove(key);
        return t;
    }
}
