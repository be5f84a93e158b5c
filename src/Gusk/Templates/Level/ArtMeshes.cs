using System.Numerics;
using Engine;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.Level;

/// <summary>
/// The shapes of the machines and the deep sceneries, mapped onto the level atlases: toothed saw blades, pointed
/// stakes, chisel-edged blades, bevelled hammer heads, boulders. Each is made once and shared by every copy.
/// Every shape is a unit shape (about one unit across, centred on the origin) that its object's scale sizes, so a
/// shape can stand in for a unit box without touching the collider the box carried.
/// </summary>
public static class ArtMeshes
{
    static readonly Dictionary<string, Mesh> cache = [];

    public static void ClearCaches() => cache.Clear();

    static Mesh Cached(string key, Func<Mesh> make)
    {
        if (cache.TryGetValue(key, out var m) && m.IsAlive) return m;
        m = make();
        cache[key] = m;
        return m;
    }

    /// <summary>
    /// A circular saw blade, 1 across and 1 thick before scaling: <paramref name="teeth"/> hooked teeth round a body of
    /// radius <paramref name="body"/>; both faces show <see cref="A.SawFace"/>, the rim <see cref="A.Chrome"/>.
    /// </summary>
    public static Mesh SawBlade(int teeth = 24, float body = 0.43f) => Cached("SawBlade" + teeth, () =>
    {
        var b = new ShapeBuilder();
        int n = teeth * 2;
        var ring = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // a tooth: a steep leading edge up to the tip, a long back sloping down to the next gullet
            float a = (i / 2 + (i % 2 == 0 ? 0f : 0.78f)) * MathF.Tau / teeth;
            float r = i % 2 == 0 ? body : 0.5f;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        b.Cap(ring, 0.5f, A.SawFace, Vector3.UnitY);
        b.Cap(ring, -0.5f, A.SawFace, -Vector3.UnitY);
        b.Rim(ring, 0.5f, -0.5f, A.Chrome);
        return b.Build("SawBlade");
    });

    /// <summary>A flat disc (the spin blur laid over a blade), 1 across, in the x-z plane, both sides showing <paramref name="cell"/>.</summary>
    public static Mesh FlatDisc(int cell, int sides = 24) => Cached("FlatDisc" + cell + "_" + sides, () =>
    {
        var b = new ShapeBuilder();
        var ring = new Vector2[sides];
        for (int i = 0; i < sides; i++) ring[i] = new Vector2(MathF.Cos(i * MathF.Tau / sides), MathF.Sin(i * MathF.Tau / sides)) * 0.5f;
        b.Cap(ring, 0f, cell, Vector3.UnitY);
        b.Cap(ring, 0f, cell, -Vector3.UnitY);
        return b.Build("FlatDisc");
    });

    /// <summary>
    /// A stake, 1 × 1 × 1 before scaling: a <paramref name="sides"/>-sided shaft from the bottom to <paramref name="shoulder"/>,
    /// then a point at the top; the atlas cell runs up it, so <see cref="A.StakeSteel"/>'s blood sits at the point.
    /// </summary>
    public static Mesh Spike(int cell = A.StakeSteel, int sides = 6, float shoulder = 0.05f) => Cached("Spike" + cell + "_" + sides, () =>
    {
        var b = new ShapeBuilder();
        var (mn, mx) = A.Cell(cell);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            float u0 = mn.X + (mx.X - mn.X) * i / sides, u1 = mn.X + (mx.X - mn.X) * (i + 1) / sides;
            float vs = mn.Y + (mx.Y - mn.Y) * (shoulder + 0.5f);
            // the shaft
            b.Quad(p0 + new Vector3(0, shoulder, 0), p1 + new Vector3(0, shoulder, 0), p0 - new Vector3(0, 0.5f, 0), p1 - new Vector3(0, 0.5f, 0),
                new(u0, vs), new(u1, vs), new(u0, mn.Y), new(u1, mn.Y));
            // the point
            var tip = new Vector3(0, 0.5f, 0);
            b.Tri(tip, p0 + new Vector3(0, shoulder, 0), p1 + new Vector3(0, shoulder, 0), new((u0 + u1) * 0.5f, mx.Y), new(u0, vs), new(u1, vs));
        }
        return b.Build("Spike");
    });

    /// <summary>
    /// A sliding blade, 1 × 1 × 1 before scaling: a plate whose end towards −x (+x when <paramref name="mirrored"/>)
    /// is ground to a chisel edge; the flats are brushed steel, the bevel mirror-bright.
    /// </summary>
    public static Mesh Blade(bool mirrored) => Cached("Blade" + mirrored, () =>
    {
        var b = new ShapeBuilder();
        float s = mirrored ? -1f : 1f;
        const float bevel = 0.12f;   // the bevel's share of the length
        // corners: the back end at +0.5 (s), the shoulder where the bevel starts, the edge at −0.5 (s) on the mid-plane
        Vector3 P(float x, float y, float z) => new(x * s, y, z);
        var bt0 = P(0.5f, 0.5f, -0.5f); var bt1 = P(0.5f, 0.5f, 0.5f); var bb0 = P(0.5f, -0.5f, -0.5f); var bb1 = P(0.5f, -0.5f, 0.5f);
        var st0 = P(-0.5f + bevel, 0.5f, -0.5f); var st1 = P(-0.5f + bevel, 0.5f, 0.5f); var sb0 = P(-0.5f + bevel, -0.5f, -0.5f); var sb1 = P(-0.5f + bevel, -0.5f, 0.5f);
        var e0 = P(-0.5f, 0f, -0.5f); var e1 = P(-0.5f, 0f, 0.5f);
        b.Face(A.BrushedSteel, bt0, bt1, st0, st1);       // top flat
        b.Face(A.BrushedSteel, bb1, bb0, sb1, sb0);       // bottom flat
        b.Face(A.Chrome, st0, st1, e0, e1);               // upper bevel
        b.Face(A.Chrome, sb1, sb0, e1, e0);               // lower bevel
        b.Face(A.DarkMetal, bt1, bt0, bb1, bb0);          // back end
        b.Face(A.BrushedSteel, st1, bt1, sb1, bb1);       // side +z
        b.Tri(sb1, st1, e1, A.Chrome);
        b.Face(A.BrushedSteel, bt0, st0, bb0, sb0);       // side −z
        b.Tri(st0, sb0, e0, A.Chrome);
        return b.Build("Blade");
    });

    /// <summary>A box with bevelled edges, 1 × 1 × 1 before scaling: faces show <paramref name="face"/>, bevels <paramref name="bevelCell"/>.</summary>
    public static Mesh BevelBox(int face, int bevelCell, float bevel = 0.08f) => Cached("BevelBox" + face + "_" + bevelCell + "_" + bevel, () =>
    {
        var b = new ShapeBuilder();
        float h = 0.5f, i = 0.5f - bevel;
        // the six faces, inset
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var (r, u) = Frame(n);
            var c = n * h;
            b.Face(face, c - r * i + u * i, c + r * i + u * i, c - r * i - u * i, c + r * i - u * i);
        }
        // the twelve edge strips and eight corners
        for (int a = 0; a < 3; a++)
            for (int sa = -1; sa <= 1; sa += 2)
                for (int sb = -1; sb <= 1; sb += 2)
                {
                    var axis = Axis(a); var pa = Axis((a + 1) % 3) * sa; var pb = Axis((a + 2) % 3) * sb;
                    var p0 = pa * h + pb * i - axis * i; var p1 = pa * h + pb * i + axis * i;
                    var q0 = pa * i + pb * h - axis * i; var q1 = pa * i + pb * h + axis * i;
                    b.FaceAuto(bevelCell, p0, p1, q0, q1, Vector3.Normalize(pa + pb));
                }
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                {
                    var n = Vector3.Normalize(new Vector3(x, y, z));
                    b.TriAuto(new Vector3(x * h, y * i, z * i), new Vector3(x * i, y * h, z * i), new Vector3(x * i, y * i, z * h), bevelCell, n);
                }
        return b.Build("BevelBox");
    });

    /// <summary>A lumpy boulder about 1 across, the same lumps for the same <paramref name="seed"/>, showing <paramref name="cell"/>.</summary>
    public static Mesh Boulder(int seed, int cell = A.Rock) => Cached("Boulder" + seed + "_" + cell, () =>
    {
        const int rings = 5, segs = 8;
        var b = new ShapeBuilder();
        var (mn, mx) = A.Cell(cell);
        var pts = new Vector3[rings + 1, segs + 1];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segs; s++)
            {
                float th = r * MathF.PI / rings, ph = (s % segs) * MathF.Tau / segs;
                float k = 0.78f + 0.22f * Hash(seed, r, s % segs);
                if (r == 0 || r == rings) k = 0.8f;
                pts[r, s] = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th) * 0.8f, MathF.Sin(th) * MathF.Sin(ph)) * 0.5f * k;
            }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segs; s++)
            {
                Vector2 Uv(int rr, int ss) => new(mn.X + (mx.X - mn.X) * ss / segs, mx.Y - (mx.Y - mn.Y) * rr / rings);
                var a = pts[r, s]; var c = pts[r, s + 1]; var d = pts[r + 1, s]; var e = pts[r + 1, s + 1];
                var n = Vector3.Normalize(a + c + d + e);
                b.TriAuto(a, c, d, Uv(r, s), Uv(r, s + 1), Uv(r + 1, s), n);
                b.TriAuto(d, c, e, Uv(r + 1, s), Uv(r, s + 1), Uv(r + 1, s + 1), n);
            }
        return b.Build("Boulder");
    });

    static float Hash(int seed, int a, int b)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(a * 19349663) ^ (uint)(b * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    static Vector3 Axis(int a) => a == 0 ? Vector3.UnitX : a == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static (Vector3 Right, Vector3 Up) Frame(Vector3 n) =>
        MathF.Abs(n.Y) > 0.5f ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.Cross(Vector3.UnitY, n), Vector3.UnitY);
}

/// <summary>
/// Collects triangles with flat normals and atlas UVs into one mesh. Every triangle is wound clockwise seen from the
/// side its normal points to, whatever order its corners were given in, as the level boxes are.
/// </summary>
public sealed class ShapeBuilder
{
    readonly List<Vector3> v = [];
    readonly List<Vector3> n = [];
    readonly List<Vector2> uv = [];
    readonly List<int> t = [];

    public int VertexCount => v.Count;

    /// <summary>A triangle with the normal of its plane, oriented away from the origin.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c) / 3f) < 0f) normal = -normal;
        TriAuto(a, b, c, ua, ub, uc, normal);
    }

    /// <summary>A triangle whose three corners sit inside one atlas cell (centre, two lower corners), facing away from the origin.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, int cell)
    {
        var (mn, mx) = LevelAtlas.Cell(cell);
        Tri(a, b, c, new((mn.X + mx.X) * 0.5f, mx.Y), new(mn.X, mn.Y), new(mx.X, mn.Y));
    }

    public void TriAuto(Vector3 a, Vector3 b, Vector3 c, int cell, Vector3 normal)
    {
        var (mn, mx) = LevelAtlas.Cell(cell);
        TriAuto(a, b, c, new((mn.X + mx.X) * 0.5f, mx.Y), new(mn.X, mn.Y), new(mx.X, mn.Y), normal);
    }

    public void TriAuto(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 normal)
    {
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int k = v.Count;
        v.Add(a); v.Add(b); v.Add(c);
        uv.Add(ua); uv.Add(ub); uv.Add(uc);
        n.Add(normal); n.Add(normal); n.Add(normal);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) { t.Add(k); t.Add(k + 1); t.Add(k + 2); }
        else { t.Add(k); t.Add(k + 2); t.Add(k + 1); }
    }

    /// <summary>A quad given top-left, top-right, bottom-left, bottom-right with their UVs, facing away from the origin.</summary>
    public void Quad(Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Vector2 utl, Vector2 utr, Vector2 ubl, Vector2 ubr)
    {
        var normal = Vector3.Cross(tr - tl, bl - tl);
        if (Vector3.Dot(normal, (tl + tr + bl + br) * 0.25f) < 0f) normal = -normal;
        TriAuto(tl, tr, bl, utl, utr, ubl, normal);
        TriAuto(bl, tr, br, ubl, utr, ubr, normal);
    }

    /// <summary>A quad showing a whole atlas cell, facing away from the origin.</summary>
    public void Face(int cell, Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br)
    {
        var (mn, mx) = LevelAtlas.Cell(cell);
        Quad(tl, tr, bl, br, new(mn.X, mx.Y), new(mx.X, mx.Y), new(mn.X, mn.Y), new(mx.X, mn.Y));
    }

    /// <summary>A quad showing a whole atlas cell, facing <paramref name="normal"/>.</summary>
    public void FaceAuto(int cell, Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Vector3 normal)
    {
        var (mn, mx) = LevelAtlas.Cell(cell);
        TriAuto(tl, tr, bl, new(mn.X, mx.Y), new(mx.X, mx.Y), new(mn.X, mn.Y), normal);
        TriAuto(bl, tr, br, new(mn.X, mn.Y), new(mx.X, mx.Y), new(mx.X, mn.Y), normal);
    }

    /// <summary>A flat polygon at height <paramref name="y"/> facing <paramref name="normal"/>, its points mapped into the cell as a disc of radius 0.5 fills it.</summary>
    public void Cap(Vector2[] ring, float y, int cell, Vector3 normal)
    {
        var (mn, mx) = LevelAtlas.Cell(cell);
        var mid = (mn + mx) * 0.5f; var half = (mx - mn);
        Vector2 Map(Vector2 p) => mid + new Vector2(p.X * half.X, p.Y * half.Y);
        var centre = new Vector3(0, y, 0);
        for (int i = 0; i < ring.Length; i++)
        {
            var p0 = ring[i]; var p1 = ring[(i + 1) % ring.Length];
            TriAuto(centre, new Vector3(p0.X, y, p0.Y), new Vector3(p1.X, y, p1.Y), mid, Map(p0), Map(p1), normal);
        }
    }

    /// <summary>The side walls of a polygon from <paramref name="top"/> to <paramref name="bottom"/>, each face showing the cell.</summary>
    public void Rim(Vector2[] ring, float top, float bottom, int cell)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            var p0 = ring[i]; var p1 = ring[(i + 1) % ring.Length];
            var edge = p1 - p0;
            var outward = new Vector3(edge.Y, 0, -edge.X);
            var mid = new Vector3((p0.X + p1.X) * 0.5f, 0, (p0.Y + p1.Y) * 0.5f);
            if (Vector3.Dot(outward, mid) < 0f) outward = -outward;
            var (mn, mx) = LevelAtlas.Cell(cell);
            TriAuto(new(p0.X, top, p0.Y), new(p1.X, top, p1.Y), new(p0.X, bottom, p0.Y), new(mn.X, mx.Y), new(mx.X, mx.Y), new(mn.X, mn.Y), outward);
            TriAuto(new(p0.X, bottom, p0.Y), new(p1.X, top, p1.Y), new(p1.X, bottom, p1.Y), new(mn.X, mn.Y), new(mx.X, mx.Y), new(mx.X, mn.Y), outward);
        }
    }

    /// <summary>Adds a whole mesh moved through <paramref name="m"/> (normals turned with it).</summary>
    public void Add(Mesh mesh, Matrix4x4 m)
    {
        var mv = mesh.Vertices; var mn = mesh.Normals; var mu = mesh.Uv; var mt = mesh.Triangles;
        int k = v.Count;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mv.Length; i++)
        {
            v.Add(Vector3.Transform(mv[i], m));
            var nn = i < mn.Length ? Vector3.TransformNormal(mn[i], nm) : Vector3.UnitY;
            n.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
            uv.Add(i < mu.Length ? mu[i] : Vector2.Zero);
        }
        // a mirroring transform turns the winding over
        bool flip = m.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < mt.Length; i += 3)
        {
            if (!flip) { t.Add(k + mt[i]); t.Add(k + mt[i + 1]); t.Add(k + mt[i + 2]); }
            else { t.Add(k + mt[i]); t.Add(k + mt[i + 2]); t.Add(k + mt[i + 1]); }
        }
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name) { Vertices = [.. v], Normals = [.. n], Uv = [.. uv], Triangles = [.. t] };
        m.RecalculateBounds();
        return m;
    }
}
