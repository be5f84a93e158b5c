using System.Numerics;
using Engine;

namespace Gusk.Templates;

/// <summary>
/// One surface of revolution: points <c>origin + axis·s·length + side·cos θ·r.X + front·sin θ·r.Y</c> for s in 0..1 and
/// θ from <see cref="Theta0"/> to <see cref="Theta1"/> degrees, mapped onto a rectangle of the skin.
/// </summary>
public sealed class Lathe
{
    public Vector3 Origin;
    public Vector3 Axis = Vector3.UnitY;
    public Vector3 Side = Vector3.UnitX;
    public Vector3 Front = Vector3.UnitZ;
    public float Length = 1f;
    /// <summary>The radii towards <see cref="Side"/> and <see cref="Front"/> at s.</summary>
    public Func<float, Vector2> Radius = _ => Vector2.One;
    public float Theta0;
    public float Theta1 = 360f;
    public int Rings = 8;
    public int Segments = 16;
    public SkinRect Rect;
    /// <summary>s = 1 lies at the top edge of <see cref="Rect"/> (otherwise s = 0 does).</summary>
    public bool EndAtTop = true;
    /// <summary>θ runs down the rectangle and s across it (otherwise θ runs across and s down).</summary>
    public bool Transposed;

    /// <summary>An ellipsoid's profile: the radii times √(1 − (2s − 1)²).</summary>
    public static Func<float, Vector2> Ellipsoid(float side, float front) =>
        s => new Vector2(side, front) * MathF.Sqrt(MathF.Max(0f, 1f - (2f * s - 1f) * (2f * s - 1f)));

    /// <summary>A radius profile closed at both ends: r·sin(π s)^p.</summary>
    public static Func<float, Vector2> Rounded(float side, float front, float p = 0.35f) =>
        s => new Vector2(side, front) * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * s)), p);
}

/// <summary>Gathers lathe surfaces into one mesh, with smooth normals across seams and outward-facing triangles.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = [];
    readonly List<Vector2> _uv = [];
    readonly List<int> _triangles = [];

    public int VertexCount => _vertices.Count;

    public MeshBuilder Add(Lathe l)
    {
        int rings = Math.Max(1, l.Rings), segs = Math.Max(1, l.Segments);
        int start = _vertices.Count;
        for (int i = 0; i <= rings; i++)
        {
            float s = i / (float)rings;
            for (int j = 0; j <= segs; j++)
            {
                float f = j / (float)segs;
                _vertices.Add(Point(l, s, f));
                float along = l.EndAtTop ? 1f - s : s;
                _uv.Add(l.Transposed ? l.Rect.Uv(along, f) : l.Rect.Uv(f, along));
            }
        }
        // Faces go clockwise seen from outside; which order that is depends on the frame, so look at a middle quad.
        int mi = rings / 2, mj = segs / 2;
        float ms = (mi + 0.5f) / rings;
        var a = Point(l, mi / (float)rings, mj / (float)segs);
        var b = Point(l, mi / (float)rings, (mj + 1) / (float)segs);
        var c = Point(l, (mi + 1) / (float)rings, mj / (float)segs);
        var centre = l.Origin + l.Axis * (ms * l.Length);
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), a - centre) < 0f;
        int row = segs + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segs; j++)
            {
                int v00 = start + i * row + j, v01 = v00 + 1, v10 = v00 + row, v11 = v10 + 1;
                if (!flip) _triangles.AddRange([v00, v01, v10, v10, v01, v11]);
                else _triangles.AddRange([v00, v10, v01, v10, v11, v01]);
            }
        return this;
    }

    static Vector3 Point(Lathe l, float s, float f)
    {
        float theta = (l.Theta0 + (l.Theta1 - l.Theta0) * f) * MathUtil.DegToRad;
        var r = l.Radius(s);
        return l.Origin + l.Axis * (s * l.Length) + l.Side * (MathF.Cos(theta) * r.X) + l.Front * (MathF.Sin(theta) * r.Y);
    }

    /// <summary>The mesh, its vertices moved through <paramref name="toLocal"/> (e.g. into a bone's own space).</summary>
    public Mesh Build(string name, Matrix4x4 toLocal)
    {
        var verts = new Vector3[_vertices.Count];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(_vertices[i], toLocal);
        var mesh = new Mesh(name) { Vertices = verts, Uv = [.. _uv], Triangles = [.. _triangles] };
        mesh.Normals = SmoothNormals(verts, _triangles);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Area-weighted face normals summed over every vertex at the same place, so seams and poles light smoothly.</summary>
    static Vector3[] SmoothNormals(Vector3[] verts, List<int> tris)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var a = verts[tris[i]]; var b = verts[tris[i + 1]]; var c = verts[tris[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            foreach (var p in new[] { a, b, c })
            {
                var k = Key(p);
                sums[k] = sums.TryGetValue(k, out var s) ? s + n : n;
            }
        }
        var normals = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var n = sums.TryGetValue(Key(verts[i]), out var s) ? s : Vector3.Zero;
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return normals;
    }
}
