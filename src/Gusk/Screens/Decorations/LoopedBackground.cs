/*
 * Scrolls a pair of tiles upward by moving the first and placing the second one tile height below
 * it.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Decorations;

/// <summary>Two tiles, one under the other, scrolling up without end on game time.</summary>
public sealed class LoopedBackground : Component
{
    public GUI3DObject? Background1;
    public GUI3DObject? Background2;
    public float Speed = 300f;
    public Vector3 pos1, pos2;

    float TileHeight => Background2 != null ? Background2.ObjectSize.Y : 0f;

    protected override void OnFirstFrame()
    {
        if (Background1 == null || Background2 == null) return;
        pos1 = Background1.Transform.LocalPosition;
        pos2 = pos1 - new Vector3(0, TileHeight, 0);
    }

    protected override void OnFrame()
    {
        if (Background1 == null || Background2 == null) return;
        float tile = TileHeight;
        pos1.Y += Speed * Time.DeltaTime;
        // The wrap puts the first tile where the second would have been: with a height of 1000,
        // 998 plus 5 becomes 3, not 1003. Subtracting the height instead of resetting to zero
        // keeps the surplus.
        if (tile > 0f && pos1.Y >= tile) pos1.Y -= tile;
        pos2 = pos1 - new Vector3(0, tile, 0);
        Background1.Transform.LocalPosition = pos1;
        Background2.Transform.LocalPosition = pos2;
    }
}
