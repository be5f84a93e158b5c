/*
 * Records, once on the first frame, the object's rigid body, its position and its collider's
 * thinnest extent, leaving them in public fields.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>Added to every body of the rag doll; it measures its body on its first frame.</summary>
public sealed class DontGoThroughThings : Component
{
    public int layerMask = Layers.AllLayers;
    public float skinWidth = 0.1f;
    public float minimumExtent, partialExtent, sqrMinimumExtent;
    public Vector3 previousPosition;
    public Rigidbody? myRigidbody;

    protected override void OnFirstFrame()
    {
        myRigidbody = GetComponent<Rigidbody>();
        if (myRigidbody == null) return;
        previousPosition = myRigidbody.Position;
        var col = GetComponent<Collider>();
        // Without a collider the body and position stay recorded, but the three extents keep their
        // default 0.
        if (col == null) return;
        var e = col.Bounds.Extents;
        // Extents (0.2, 0.3, 0.5) give 0.2 here, then 0.18 with skinWidth 0.1, and 0.04 squared.
        minimumExtent = MathF.Min(MathF.Min(e.X, e.Y), e.Z);
        partialExtent = minimumExtent * (1f - skinWidth);
        sqrMinimumExtent = minimumExtent * minimumExtent;
    }
}
