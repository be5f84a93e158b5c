/*
 * Makes the walls and ledges of a shaft as scene objects, with a BoxCollider on each parent and
 * the visible meshes on its children. BuildWalls and BuildLedge are the entry points; they take
 * mesh data from the quad and box helpers and materials from the three properties. Textures and
 * materials are made on first use and kept in static fields, so all walls and ledges share them.
 * Quads pass through Outward, which sets the triangle order to suit the wanted normal.
 */
using System.Numerics;
using Engine;

namespace Gusk.Demos.Drivers;

/// <summary>
/// The look of the driver shaft: riveted steel walls with rows of lamps, and hazard-striped ledges. The textures are
/// small and painted in code.
/// </summary>
public static class ShaftArt
{
    const float PanelSize = 4f;
    const float LampSpacing = 12f;

    static Texture? _steel, _hazard;
    static Material? _wall, _ledge, _lamp;

    /// <summary>
    /// The static field can outlast the material it refers to, so IsAlive is tested as well as
    /// null, and a destroyed material is made anew on the next use.
    /// </summary>
    static Material WallMaterial => _wall is { IsAlive: true } ? _wall : _wall = new Material(Shader.DiffuseName) { Name = "ShaftWall", MainTexture = Steel() };
    static Material LedgeMaterial => _ledge is { IsAlive: true } ? _ledge : _ledge = new Material(Shader.DiffuseName) { Name = "ShaftLedge", MainTexture = Hazard() };
    static Material LampMaterial => _lamp is { IsAlive: true } ? _lamp : _lamp = new Material(Shader.UnlitName) { Name = "ShaftLamp", Color = new Color(1f, 0.86f, 0.55f, 1f) };

    /// <summary>Four walls at ±<paramref name="half"/> in x and z, from <paramref name="top"/> down to -<paramref name="depth"/>, with lamps.</summary>
    public static void BuildWalls(float half, float top, float depth)
    {
        // The depth is given as a positive number but lies below zero: top 10 and depth 50 give
        // height 60 and midY -20, which spans 10 down to -50.
        float height = top + depth, midY = (top - depth) * 0.5f;
        // each wall: its inward normal and the direction along it
        (Vector3 Normal, Vector3 Along)[] walls =
        [
            (-Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitZ, -Vector3.UnitX), (Vector3.UnitZ, Vector3.UnitX),
        ];
        int k = 0;
        foreach (var (n, along) in walls)
        {
            var o = new SceneObject("Wall" + k++);
            // The collider is 1 thick, so moving its centre 0.5 further out puts its inner surface
            // exactly at half, level with the visible face.
            o.Transform.Position = -n * (half + 0.5f) + Vector3.UnitY * midY;
            var box = o.AddComponent<BoxCollider>();
            // The thin axis is the one the normal points along. The other is 2 longer than the
            // shaft is wide, so neighbouring walls overlap at the corners and leave no gap.
            box.Size = new Vector3(MathF.Abs(n.X) > 0 ? 1f : 2f * half + 2f, height, MathF.Abs(n.Z) > 0 ? 1f : 2f * half + 2f);

            var face = new SceneObject("WallFace");
            face.Transform.SetParent(o.Transform, false);
            face.AddComponent<MeshFilter>().Mesh = Quad(-n * half, along, n, half + 1f, top, -depth, PanelSize);
            face.AddComponent<MeshRenderer>().SharedMaterial = WallMaterial;
            // The quad's vertices already hold world coordinates, so the child goes back to the
            // world origin; left at its parent's position, the face would be shifted out twice.
            face.Transform.Position = Vector3.Zero;

            // two rows of lamps, staggered from wall to wall
            float offset = (k % 2) * LampSpacing * 0.5f;
            var lampMesh = LampQuad(0.5f, 0.18f);
            // k has already been raised here, so the walls count 1 to 4 and the odd ones start 6
            // lower. With top 0 and depth 30, the first wall gets lamps at -12 and -24, the second
            // at -6 and -18; -30 itself is left out.
            for (float y = top - 6f - offset; y > -depth; y -= LampSpacing)
                foreach (float s in new[] { -0.55f, 0.55f })
                {
                    var lamp = new SceneObject("Lamp");
                    lamp.Transform.SetParent(o.Transform, false);
                    // The lamp stands 0.02 in front of the wall face, since two surfaces in one
                    // plane would flicker. Its local -Z side is the lit one, hence the rotation
                    // that looks into the wall.
                    lamp.Transform.Position = -n * (half - 0.02f) + along * (s * half) + Vector3.UnitY * y;
                    lamp.Transform.Rotation = Euler.LookRotation(-n, Vector3.UnitY);
                    lamp.AddComponent<MeshFilter>().Mesh = lampMesh;
                    lamp.AddComponent<MeshRenderer>().SharedMaterial = LampMaterial;
                }
        }
    }

    /// <summary>A ledge 0.5 thick at height <paramref name="y"/> over the given x and z ranges.</summary>
    public static void BuildLedge(float y, float x0, float x1, float z0, float z1)
    {
        var o = new SceneObject("Ledge");
        o.Transform.Position = new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f);
        // Taking absolute values lets the caller give each range in either order.
        var size = new Vector3(MathF.Abs(x1 - x0), 0.5f, MathF.Abs(z1 - z0));
        o.AddComponent<BoxCollider>().Size = size;
        var vis = new SceneObject("LedgeBox");
        vis.Transform.SetParent(o.Transform, false);
        vis.Transform.LocalScale = size;
        // The mesh stays a unit cube that LocalScale stretches; the size passed here only sets the
        // texture repeats, so a side 6 long gets 6 / 1.5 = 4.
        vis.AddComponent<MeshFilter>().Mesh = Box(size);
        vis.AddComponent<MeshRenderer>().SharedMaterial = LedgeMaterial;
    }

    /// <summary>A quad in the plane through <paramref name="centre"/>, facing <paramref name="normal"/>, tiled every <paramref name="tile"/> units.</summary>
    static Mesh Quad(Vector3 centre, Vector3 along, Vector3 normal, float halfWidth, float top, float bottom, float tile)
    {
        var a = centre - along * halfWidth;
        var b = centre + along * halfWidth;
        Vector3[] v = [new(a.X, top, a.Z), new(b.X, top, b.Z), new(a.X, bottom, a.Z), new(b.X, bottom, b.Z)];
        // Texture coordinates above 1 rely on the texture's Repeat mode: a halfWidth of 6 with
        // tile 4 gives 3 panels across.
        float w = 2f * halfWidth / tile, h = (top - bottom) / tile;
        Vector2[] uv = [new(0, h), new(w, h), new(0, 0), new(w, 0)];
        int[] tris = Outward(v, [0, 1, 2, 2, 1, 3], normal);
        var m = new Mesh("WallFace") { Vertices = v, Uv = uv, Triangles = tris, Normals = [normal, normal, normal, normal] };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// Both arguments are half sizes: 0.5 and 0.18 give a lamp 1 wide and 0.36 high.
    /// </summary>
    static Mesh LampQuad(float w, float h)
    {
        Vector3[] v = [new(-w, h, 0), new(w, h, 0), new(-w, -h, 0), new(w, -h, 0)];
        var n = -Vector3.UnitZ;
        var m = new Mesh("Lamp") { Vertices = v, Uv = [new(0, 1), new(1, 1), new(0, 0), new(1, 0)], Triangles = Outward(v, [0, 1, 2, 2, 1, 3], n), Normals = [n, n, n, n] };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A unit box (scaled to the ledge) whose hazard stripes run 1.5 units apart whatever its size.</summary>
    static Mesh Box(Vector3 size) => Mesh.Box("Ledge", Vector3.One, (_, right, up) =>
        (Vector2.Zero, new Vector2(MathF.Max(1f, MathF.Abs(Vector3.Dot(right, size))) / 1.5f, MathF.Max(0.25f, MathF.Abs(Vector3.Dot(up, size))) / 1.5f)));

    /// <summary>The triangles ordered so that they face <paramref name="normal"/> (clockwise seen from there).</summary>
    static int[] Outward(Vector3[] v, int[] tris, Vector3 normal)
    {
        // Only the first triangle is tested, so all triangles passed in must share one winding.
        // For the lamp quad the cross product points to -Z, like its normal, and the same array is
        // returned; otherwise a clone is flipped and the caller's array stays as it was.
        var a = v[tris[0]]; var b = v[tris[1]]; var c = v[tris[2]];
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) return tris;
        var flipped = (int[])tris.Clone();
        for (int i = 0; i + 2 < flipped.Length; i += 3) (flipped[i + 1], flipped[i + 2]) = (flipped[i + 2], flipped[i + 1]);
        return flipped;
    }

    static Texture Steel()
    {
        if (_steel is { IsAlive: true }) return _steel;
        const int S = 128;
        var px = new Color32[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // brushed steel with a panel seam, a darker band and rivets along the seams
                float grain = 0.5f + 0.5f * MathF.Sin(y * 0.9f + MathF.Sin(x * 0.21f) * 2f);
                // The grain runs from 0 to 1, so red stays within 64 to 74, green 76 to 87 and
                // blue 94 to 106, all inside a byte.
                float baseR = 64 + grain * 10, baseG = 76 + grain * 11, baseB = 94 + grain * 12;
                // The seam is drawn on just two edges, as the next repeat supplies the other two.
                bool seam = x < 3 || y < 3;
                bool band = y > 58 && y < 70;
                float dx = (x % 32) - 16f, dy = y - 9f;
                bool rivet = dx * dx + dy * dy < 7f || ((x - 9) * (x - 9) + ((y % 32) - 16) * ((y % 32) - 16)) < 7f;
                // The order decides where areas overlap: the seam at x < 3 stays unbroken through
                // the darker band of rows 59 to 69.
                Color32 c = seam ? new Color32(30, 36, 46, 255)
                    : rivet ? new Color32(150, 162, 178, 255)
                    : band ? new Color32((byte)(baseR * 0.7f), (byte)(baseG * 0.7f), (byte)(baseB * 0.75f), 255)
                    : new Color32((byte)baseR, (byte)baseG, (byte)baseB, 255);
                px[y * S + x] = c;
            }
        _steel = new Texture(S, S) { Name = "ShaftSteel", WrapMode = WrapMode.Repeat };
        _steel.SetPixels32(px);
        _steel.Apply();
        return _steel;
    }

    static Texture Hazard()
    {
        if (_hazard is { IsAlive: true }) return _hazard;
        const int S = 64;
        var px = new Color32[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Stripes are 16 pixels wide and a yellow and dark pair takes 32, which divides
                // 64, so the diagonals run on across repeats.
                bool yellow = ((x + y) / 16) % 2 == 0;
                bool edge = y < 3 || y > S - 4;
                px[y * S + x] = edge ? new Color32(40, 40, 40, 255) : yellow ? new Color32(242, 190, 40, 255) : new Color32(28, 28, 30, 255);
            }
        _hazard = new Texture(S, S) { Name = "ShaftHazard", WrapMode = WrapMode.Repeat };
        _hazard.SetPixels32(px);
        _hazard.Apply();
        return _hazard;
    }
}
