/*
 * Checks the geometry of the generated box mesh: its sides, normals, winding, bounds and texture
 * coordinates. The first test walks the triangle list and compares each triangle with the side its
 * normal names; the second supplies a callback that hands out texture rectangles and then matches
 * what it was asked with the vertices that came out.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class BoxMeshTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(11f, 1f, 11f)]
    [InlineData(0.3f, 2.5f, 4f)]
    public void EveryFaceIsFlatOutwardAndClockwiseSeenFromOutside(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var m = Mesh.Box("B", size);
        // Six faces with four vertices of their own give 24, so no normal is shared across an
        // edge; two triangles a face give 36 indices.
        Assert.Equal(24, m.VertexCount);
        Assert.Equal(36, m.Triangles.Length);
        Assert.Equal(Vector3.Zero, m.Bounds.Center);
        Assert.Equal(size, m.Bounds.Size);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 36; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            var n = m.Normals[a];
            Assert.Equal(n, m.Normals[b]);
            Assert.Equal(n, m.Normals[c]);
            Assert.Equal(1f, n.Length(), 5);
            // the face lies on the box's side that its normal names, and winds clockwise seen from there
            var centre = (m.Vertices[a] + m.Vertices[b] + m.Vertices[c]) / 3f;
            // For size (11, 1, 11) and normal (1, 0, 0) both sides are 5.5. The centre of a
            // triangle is off the middle of the face, but not along the normal.
            Assert.Equal(Vector3.Dot(size * 0.5f, Vector3.Abs(n)), Vector3.Dot(centre, n), 5);
            // A triangle with no area would give zero here and fail as well.
            Assert.True(Vector3.Dot(Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]), n) > 0f);
            seen.Add(n);
        }
        Assert.Equal(6, seen.Count);
        // the normals given are those the winding gives
        var recalculated = m.Copy();
        recalculated.RecalculateNormals();
        for (int i = 0; i < 24; i++) Assert.Equal(m.Normals[i], recalculated.Normals[i]);
    }

    [Fact]
    public void EachFaceShowsItsUvRectangleUprightSeenFromOutside()
    {
        var asked = new List<(Vector3 N, Vector3 Right, Vector3 Up)>();
        var m = Mesh.Box("B", Vector3.One, (n, right, up) =>
        {
            asked.Add((n, right, up));
            // The count makes each face's u range its own: the first face gets 1 to 1.5, the
            // second 2 to 2.5. A rectangle given to the wrong face would show.
            return (new Vector2(asked.Count, 0.25f), new Vector2(asked.Count + 0.5f, 0.75f));
        });
        Assert.Equal(6, asked.Count);
        for (int f = 0; f < 6; f++)
        {
            float u0 = f + 1, u1 = f + 1.5f;
            // top-left, top-right, bottom-left, bottom-right
            Assert.Equal([new(u0, 0.75f), new(u1, 0.75f), new(u0, 0.25f), new(u1, 0.25f)], m.Uv[(f * 4)..(f * 4 + 4)]);
            var (n, right, up) = asked[f];
            Assert.Equal(n, m.Normals[f * 4]);
            // u grows along the face's right and v along its up
            var v = m.Vertices;
            // This equality holds because the box has unit size, so an edge is as long as the
            // direction vector.
            Assert.Equal(right, v[f * 4 + 1] - v[f * 4]);
            Assert.Equal(up, v[f * 4] - v[f * 4 + 2]);
        }
        var whole = Mesh.Box("W", Vector3.One);
        Assert.Equal([new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)], whole.Uv[..4]);
    }
}
