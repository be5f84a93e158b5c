/*
 * Adapts the cloud-store interface to WebDataStore. Read, write and remove first pass Ready, then
 * store the caller's callback and start the client, whose answer comes back through the matching
 * handler. Update polls the client, which moves the request on.
 */
using Corvane;
using Engine;
using Orbisk;

namespace Vantix;

/// <summary>The cloud store on the game's own backend, over its web data store client.</summary>
public sealed class OrbiskDataStore : iDataStore
{
    public const string NoUserText = "The userName of OrbiskDataStore is not set";
    public const string NoClientText = "The web data store client is not running";

    /// <summary>The caller's callback of the request in flight.</summary>
    public BackendRes? cb;

    public void OnEnable() { }
    public void OnDisable() { }

    public void Update() => WebDataStore.Instance?.Poll();

    public void ReadData(string username, BackendRes? cb)
    {
        // Ready has already answered the caller when it returns false. The stored callback is
        // replaced only after it passes, so a refused call does not disturb a request in flight.
        if (!Ready(username, cb, out var client)) return;
        this.cb = cb;
        client.ReadData(username, onReadDataDone);
    }

    public void WriteData(string username, int rev, int skLeft, string data, BackendRes? cb)
    {
        if (!Ready(username, cb, out var client)) return;
        this.cb = cb;
        client.WriteData(username, rev, skLeft, data, onWriteDataDone);
    }

    public void RemoveData(string username, BackendRes? cb)
    {
        if (!Ready(username, cb, out var client)) return;
        this.cb = cb;
        client.RemoveData(username, onRemoveData);
    }

    static bool Ready(string username, BackendRes? cb, out WebDataStore client)
    {
        // Only a placeholder for the out parameter; client is usable only when the method returns
        // true.
        client = null!;
        if (string.IsNullOrEmpty(username))
        {
            Log.Warning(NoUserText);
            cb?.Invoke(false, NoUserText);
            return false;
        }
        var c = WebDataStore.Instance;
        if (c == null)
        {
            Log.Warning("[OrbiskDataStore] " + NoClientText);
            cb?.Invoke(false, NoClientText);
            return false;
        }
        client = c;
        return true;
    }

    /// <summary>
    /// The field is read when the answer arrives, so the newest accepted caller receives it.
    /// </summary>
    void onReadDataDone(bool res, string text) => cb?.Invoke(res, text);
    void onWriteDataDone(bool res, string text) => cb?.Invoke(res, text);
    void onRemoveData(bool res, string text) => cb?.Invoke(res, text);

    public bool IsAvailable() => Device.IsInternetReachable;
    /// <summary>
    /// There is no sign-in step for this store; records are told apart by user name alone.
    /// </summary>
    public bool IsUserAuthenticated() => true;
    public void SetTestUserName(string name) { }
}
