using System.Numerics;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Level;

// The crack a dead hero's landing leaves on the floor.
public sealed partial class LevelManager
{
    /// <summary>The crack under the first hard floor impact of a dead hero in this life.</summary>
    public void CreateCrack(Vector3 point)
    {
        if (crack != null) return;
        var pool = deadInLevel > 6 ? caveCrackPool : deadInLevel > 3 ? tunnelCrackPool : buildingCrackPool;
        if (pool == null) return;
        crack = pool.Create(OnFloorTop(point), Quaternion.Identity);
        SetMaterial(crack, false, deadInLevel);
        GameplayServices.Shaker.Shake(0.5f, 8f);
        GameplayServices.Sounds.PlaySound(SndFloorImpact);
    }

    /// <summary>
    /// A contact point lies halfway between the surfaces: inside the slab a fast body sank into within the step, or a
    /// little above it when the body had already bounced off by the step's end. The crack decal goes on the top of
    /// the floor slab under the point (else at the point itself), so the slab neither hides it nor leaves it floating.
    /// </summary>
    Vector3 OnFloorTop(Vector3 point)
    {
        const float slack = 0.05f, above = 0.5f;
        for (int i = 0; i < liveObstacles.Count; i++)
        {
            var piece = liveObstacles[i];
            if (!IsFloorPiece(piece)) continue;
            var colliders = piece!.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var col = colliders[c];
                if (col == null || !col.IsAlive || col.IsTrigger || !col.Owner.CompareTag(HazardTags.Floor)) continue;
                var b = col.Bounds;
                if (point.X < b.Min.X - slack || point.X > b.Max.X + slack || point.Z < b.Min.Z - slack || point.Z > b.Max.Z + slack
                    || point.Y < b.Min.Y - slack || point.Y > b.Max.Y + above) continue;
                return new Vector3(point.X, b.Max.Y, point.Z);
            }
        }
        return point;
    }
}
