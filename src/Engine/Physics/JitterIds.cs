using System.Runtime.CompilerServices;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// Jitter numbers its bodies and shapes from one counter for the whole process, and its pair tables hash those
/// numbers, so the order it meets contacts in depends on how many bodies earlier worlds made. Every host's world
/// starts the counter where the first one found it, so a run replays the same in any host of a process. The
/// counter is internal to Jitter (2.13); if a later version renames it, this does nothing and says so once.
/// </summary>
internal static class JitterIds
{
    static ulong? _start;
    static bool _unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    static extern ref ulong Counter(JWorld? world);

    /// <summary>Call before a new Jitter world is made.</summary>
    public static void Restart()
    {
        if (_unavailable) return;
        try
        {
            ref ulong c = ref Counter(null);
            _start ??= c;
            c = _start.Value;
        }
        catch (Exception e) when (e is MissingMemberException or NullReferenceException)
        {
            _unavailable = true;
            Log.Warning("[PhysicsWorld:Restart] cannot restart the body numbering (" + e.Message + "); runs in one process may differ");
        }
    }
}
