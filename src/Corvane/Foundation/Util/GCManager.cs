using Engine;

namespace Corvane;

/// <summary>Asks the runtime for a memory collection every <see cref="FrameFreq"/>-th frame (never with 0).</summary>
public sealed class GCManager : Component
{
    public int FrameFreq = 30;

    /// <summary>
    /// What a request does: a young-generation collection the runtime may skip. A steady run allocates nothing
    /// per frame, so this stays cheap; tests count the requests through it.
    /// </summary>
    static readonly HostSlot<Action> collectSlot = new(() => DefaultCollect);
    internal static Action Collect { get => collectSlot.Value; set => collectSlot.Value = value; }

    static void DefaultCollect() => GC.Collect(0, GCCollectionMode.Optimized, blocking: false);

    protected override void OnFrame()
    {
        if (FrameFreq != 0 && Time.FrameCount % FrameFreq == 0) Collect();
    }

}
