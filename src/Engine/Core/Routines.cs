using System.Collections;

namespace Engine;

/// <summary>Something a routine can wait on; it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, also while the game is paused.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after every camera has drawn, before the frame ends.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => condition();
}

/// <summary>A running routine: a resumable method that waits on frames, time, conditions or other routines.</summary>
public sealed class Routine : IWaitable
{
    internal static readonly Routine Finished = new(null) { IsDone = true };

    readonly Stack<IEnumerator> _stack = new(4);
    internal readonly Component? Owner;
    internal int WaitKind;          // 0 frame, 1 game time, 2 real time, 3 end of frame, 4 waitable
    internal double ResumeAt;
    internal int YieldFrame;
    internal IWaitable? Waitable;
    internal bool InEndOfFrameList;

    internal Routine(Component? owner) => Owner = owner;

    public bool IsDone { get; private set; }
    bool IWaitable.KeepWaiting => !IsDone;

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Waitable = null;
    }

    internal void Push(IEnumerator e) => _stack.Push(e);

    /// <summary>Runs until the next wait. Returns false when the routine has ended.</summary>
    internal bool Advance()
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception("[Routine] " + (Owner?.DebugName ?? "routine") + " failed", e);
                Stop();
                return false;
            }
            if (!more) { _stack.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    WaitKind = 0; YieldFrame = Time.FrameCount; return true;
                case WaitSeconds w:
                    WaitKind = 1; ResumeAt = Time.GameTimeValue + w.Seconds; YieldFrame = Time.FrameCount; return true;
                case WaitRealSeconds r:
                    WaitKind = 2; ResumeAt = Time.RealTimeValue + r.Seconds; YieldFrame = Time.FrameCount; return true;
                case WaitEndOfFrame:
                    WaitKind = 3; return true;
                case IEnumerator nested:
                    _stack.Push(nested); continue;
                case IWaitable waitable:
                    WaitKind = 4; Waitable = waitable; YieldFrame = Time.FrameCount;
                    if (!waitable.KeepWaiting && waitable is not Routine) return true;
                    return true;
                default:
                    // Unknown yields wait one frame.
                    WaitKind = 0; YieldFrame = Time.FrameCount; return true;
            }
        }
        IsDone = true;
        return false;
    }

    internal bool Ready()
    {
        if (Time.FrameCount <= YieldFrame) return false;
        return WaitKind switch
        {
            0 => true,
            1 => Time.GameTimeValue >= ResumeAt,
            2 => Time.RealTimeValue >= ResumeAt,
            4 => Waitable == null || !Waitable.KeepWaiting,
            _ => false,
        };
    }
}

/// <summary>Steps every running routine once a frame, and the end-of-frame ones after drawing.</summary>
internal sealed class RoutineScheduler
{
    List<Routine> _active = new(32);
    List<Routine> _next = new(32);
    readonly List<Routine> _endOfFrame = new(8);
    readonly List<Routine> _endOfFrameRun = new(8);

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        r.Push(body);
        // The first part runs at once, as the caller expects.
        if (r.Advance()) Enlist(r);
        return r;
    }

    void Enlist(Routine r)
    {
        if (r.WaitKind == 3) { r.InEndOfFrameList = true; _endOfFrame.Add(r); }
        else _active.Add(r);
    }

    public void StepFrame()
    {
        if (_active.Count == 0) return;
        var list = _active;
        _active = _next;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsDone || !OwnerRunning(r)) { r.Stop(); continue; }
            if (!r.Ready()) { _active.Add(r); continue; }
            if (r.Advance()) Enlist(r);
        }
        list.Clear();
        _next = list;
    }

    public void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _endOfFrameRun.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var r in _endOfFrameRun)
        {
            r.InEndOfFrameList = false;
            if (r.IsDone || !OwnerRunning(r)) { r.Stop(); continue; }
            if (r.Advance()) Enlist(r);
        }
        _endOfFrameRun.Clear();
    }

    static bool OwnerRunning(Routine r) => r.Owner == null || (r.Owner.IsAlive && r.Owner.Owner.ActiveInHierarchy);

    public void StopAll(Component owner)
    {
        foreach (var r in _active) if (r.Owner == owner) r.Stop();
        foreach (var r in _endOfFrame) if (r.Owner == owner) r.Stop();
    }

    public int Count => _active.Count + _endOfFrame.Count;

    public void Clear()
    {
        foreach (var r in _active) r.Stop();
        foreach (var r in _endOfFrame) r.Stop();
        _active.Clear();
        _endOfFrame.Clear();
    }
}
