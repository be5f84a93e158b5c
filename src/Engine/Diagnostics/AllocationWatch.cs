namespace Engine;

/// <summary>
/// A development aid for hunting allocations: while <see cref="Enabled"/>, every per-frame callback and physics
/// callback of a component is measured, and each one that allocated managed memory is passed to
/// <see cref="Report"/> with the component, the callback's name and the bytes. Off, it costs one test a call.
/// </summary>
public static class AllocationWatch
{
    public static bool Enabled;
    public static Action<Component, string, long>? Report;

    internal static long Begin() => Enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;

    internal static void End(long start, Component c, string what)
    {
        if (!Enabled) return;
        long used = GC.GetAllocatedBytesForCurrentThread() - start;
        if (used > 0) Report?.Invoke(c, what, used);
    }
}
