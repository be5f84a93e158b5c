using System.Numerics;
using Engine;
using Gusk.Templates.Level;

namespace Gusk.Tests.Level;

/// <summary>The tunnel's and the caves' dressing is looks only: no collider, and it never stands farther into the shaft than its reach.</summary>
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
    public void Dressing_stays_by_the_walls_and_has_no_collider(string path)
    {
        using var host = new HeroWorld();
        var piece = LevelTemplates.Get(path)!;
        var dressing = piece.GetComponentsInChildren<MeshFilter>(true).Where(f => f.Owner.Name.EndsWith("Dressing", StringComparison.Ordinal)).ToList();
        Assert.Single(dressing);
        foreach (var part in piece.GetComponentsInChildren<MeshFilter>(true).Where(f => f.Owner.Name.EndsWith("Dressing", StringComparison.Ordinal)
                     || f.Owner.Name.EndsWith("Lamps", StringComparison.Ordinal) || f.Owner.Name.EndsWith("Light", StringComparison.Ordinal)))
            Assert.Null(part.GetComponent<Collider>());
        var mesh = dressing[0].Mesh!;
        Assert.True(mesh.VertexCount > 0);
        float limit = LevelTemplates.Half - SceneryLooks.MaxReach - 1e-3f;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, dressing[0].Transform.LocalToWorldMatrix);
            Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) >= limit, path + ": a part stands at " + p);
        }
    }
}
