using System.Numerics;
using Engine;
using Gusk.Templates.Level;

namespace Gusk.Tests.Level;

/// <summary>
/// The tunnel's and the caves' dressing is looks only: no collider, and outside the block's solid pieces (walls,
/// rocks, which keep their colliders) it never stands farther into the shaft than its reach. The block draws its
/// plain parts in one mesh.
/// </summary>
public sealed class SceneryLooksTests
{
    [Theory]
    [InlineData("Tunnel/A0")]
    [InlineData("Tunnel/A1")]
    [InlineData("Tunnel/B0")]
    [InlineData("Tunnel/B1")]
    [InlineData("Caves/Wall0")]
    [InlineData("Caves/Wall1")]
    [InlineData("Caves/Wall2")]
    public void Dressing_stays_by_the_walls_has_no_collider_and_draws_the_block_in_one_mesh(string path)
    {
        using var host = new HeroWorld();
        var piece = LevelTemplates.Get(path)!;
        var dressing = piece.GetComponentsInChildren<MeshFilter>(true).Where(f => f.Owner.Name.EndsWith("Dressing", StringComparison.Ordinal)).ToList();
        Assert.Single(dressing);
        foreach (var part in piece.GetComponentsInChildren<MeshFilter>(true).Where(f => f.Owner.Name.EndsWith("Dressing", StringComparison.Ordinal)
                     || f.Owner.Name.EndsWith("Lamps", StringComparison.Ordinal) || f.Owner.Name.EndsWith("Light", StringComparison.Ordinal)))
            Assert.Null(part.GetComponent<Collider>());
        // the rest of the block's level-material parts went into that mesh; their colliders stay
        Assert.DoesNotContain(piece.GetComponentsInChildren<MeshRenderer>(true), r => r.Tag != Gusk.Gameplay.Level.HazardTags.Beam && r.Owner != dressing[0].Owner);
        var solids = piece.GetComponentsInChildren<BoxCollider>(true).Where(c => !c.IsTrigger).ToList();
        Assert.True(solids.Count >= 4, "the walls lost their colliders");
        var mesh = dressing[0].Mesh!;
        Assert.True(mesh.VertexCount > 0);
        float limit = LevelTemplates.Half - SceneryLooks.MaxReach - 1e-3f;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, dressing[0].Transform.LocalToWorldMatrix);
            if (solids.Any(c => Inside(c, p))) continue;
            Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) >= limit, path + ": a part stands at " + p);
        }
    }

    static bool Inside(BoxCollider c, Vector3 p)
    {
        Matrix4x4.Invert(c.Transform.LocalToWorldMatrix, out var inv);
        var q = Vector3.Transform(p, inv) - c.Center;
        var h = c.Size * 0.5f + new Vector3(1e-3f);
        var s = c.Transform.LossyScale;
        var e = new Vector3(1e-3f / MathF.Max(1e-6f, MathF.Abs(s.X)), 1e-3f / MathF.Max(1e-6f, MathF.Abs(s.Y)), 1e-3f / MathF.Max(1e-6f, MathF.Abs(s.Z)));
        return MathF.Abs(q.X) <= h.X + e.X && MathF.Abs(q.Y) <= h.Y + e.Y && MathF.Abs(q.Z) <= h.Z + e.Z;
    }
}
