using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>
/// The warm-up every pool does: the copies it makes stay visible for their first frames, so their meshes and
/// textures are ready to draw before play needs them, and the free ones are hidden at the origin once the warm-up
/// ends. The pool counts the ends of frame with <see cref="Step"/> and hides its copies when it answers true.
/// A value type, so a pool copied from a template warms up on its own.
/// </summary>
public struct PoolWarmUp(int frames)
{
    /// <summary>How many ends of frame the copies stay visible.</summary>
    public readonly int Frames = frames;
    /// <summary>Ends of frame counted so far.</summary>
    public int Count;
    public bool WarmingUp = true;

    /// <summary>Counts one end of frame; true once, on the one that ends the warm-up (the caller hides its free copies then).</summary>
    public bool Step()
    {
        if (!WarmingUp) return false;
        if (++Count < Frames) return false;
        WarmingUp = false;
        return true;
    }

    /// <summary>Hides a copy at the world origin; with <paramref name="under"/>, it is also put (back) under that parent.</summary>
    public static void Hide(Transform copy, Transform? under = null)
    {
        if (under != null)
        {
            copy.SetParent(null);
            copy.Position = Vector3.Zero;
            copy.SetParent(under);
        }
        else copy.Position = Vector3.Zero;
        copy.Owner.SetActive(false);
    }
}
