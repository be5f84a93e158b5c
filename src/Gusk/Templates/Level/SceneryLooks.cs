using System.Numerics;
using Engine;
using Gusk.Gameplay.Level;
using static Gusk.Templates.Level.PieceKit;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.Level;

/// <summary>
/// The dressing of the tunnel's and the caves' wall blocks, so each reads at a glance as the brick shaft does: the
/// tunnel is a lined concrete bore with steel rings, cable trays and caged lamps in cold white; the caves are rock
/// with boulders, hanging points, timber props, moss and warm lanterns, lit by glowing crystals. Each block's
/// dressing is two meshes made once per template (one in the level's material, one glowing), so a block costs two
/// draws more however much is on it; nothing here has a collider, and nothing stands out from a wall by more than
/// <see cref="MaxReach"/>.
/// </summary>
public static class SceneryLooks
{
    const float H = LevelTemplates.Half;
    /// <summary>How far the dressing stands into the shaft from a wall, at most.</summary>
    public const float MaxReach = 0.6f;

    static readonly Color TunnelLamp = new(0.82f, 0.96f, 1f, 1f);
    static readonly Color Lantern = new(1f, 0.7f, 0.28f, 1f);
    static readonly Color TunnelHalo = new(0.35f, 0.55f, 0.62f, 1f);
    static readonly Color LanternHalo = new(0.75f, 0.42f, 0.12f, 1f);

    /// <summary>A wall at ±x or ±z: its inward normal and the direction along it.</summary>
    static readonly (Vector3 In, Vector3 Along)[] Sides =
    [
        (-Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitZ, -Vector3.UnitX), (Vector3.UnitZ, Vector3.UnitX),
    ];

    /// <summary>A point on wall <paramref name="side"/>, <paramref name="out"/> in from its face, <paramref name="along"/> along it, at height <paramref name="y"/>.</summary>
    static Vector3 OnWall(int side, float along, float y, float @out)
    {
        var (inward, dir) = Sides[side];
        return -inward * (H - @out) + dir * along + Vector3.UnitY * y;
    }

    /// <summary>A rotation that turns a piece built facing −x (its front towards −x) to face into the shaft from wall <paramref name="side"/>.</summary>
    static Matrix4x4 Facing(int side)
    {
        var (inward, _) = Sides[side];
        float yaw = MathF.Atan2(-inward.Z, inward.X) - MathF.Atan2(0f, -1f);
        return Matrix4x4.CreateRotationY(-yaw);
    }

    /// <summary>
    /// Adds the dressing of a tunnel (styles 1 to 3) or cave (4, 5) block under <paramref name="t"/>, the block's root.
    /// The parts already there in the level's material (walls, ribs, rocks) go into the same mesh: they keep their
    /// colliders and lose their own renderers, so the whole block draws in one go.
    /// </summary>
    public static void Dress(Transform t, int style, string name)
    {
        if (style is < 1 or > 5) return;
        var solid = new ShapeBuilder();
        var glow = new ShapeBuilder();
        var halo = new ShapeBuilder();
        Absorb(t, solid);
        if (style <= 3) Tunnel(solid, glow, halo, style);
        else Caves(solid, glow, halo, style);
        Part(t, name + "Dressing", solid.Build(name + "Dressing"), null);
        if (glow.VertexCount > 0) Part(t, name + "Lamps", glow.Build(name + "Lamps"), TrapLooks.AtlasGlow);
        if (halo.VertexCount > 0)
            Part(t, name + "Light", halo.Build(name + "Light"), style <= 3 ? TrapLooks.Halo("TunnelLamp", TunnelHalo) : TrapLooks.Halo("Lantern", LanternHalo));
    }

    /// <summary>Moves every plain level-material part under <paramref name="root"/> into <paramref name="into"/>, leaving its collider.</summary>
    static void Absorb(Transform root, ShapeBuilder into)
    {
        var toRoot = Matrix4x4.Identity;
        Matrix4x4.Invert(root.LocalToWorldMatrix, out toRoot);
        foreach (var f in root.Owner.GetComponentsInChildren<MeshFilter>(true))
        {
            var r = f.GetComponent<MeshRenderer>();
            if (f.Mesh == null || r == null || f.Owner.Tag == HazardTags.Beam || f.Owner == root.Owner) continue;
            into.Add(f.Mesh, f.Transform.LocalToWorldMatrix * toRoot);
            SceneObject.DestroyImmediate(r);
            SceneObject.DestroyImmediate(f);
        }
    }

    static void Part(Transform parent, string name, Mesh mesh, Material? own)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = own ?? Plain;
        if (own != null) o.Tag = HazardTags.Beam;
    }

    static void Box(ShapeBuilder b, Vector3 centre, Vector3 size, int cell, Matrix4x4? turn = null) =>
        b.Add(UnitBox(cell), Matrix4x4.CreateScale(size) * (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(centre));

    static void Shape(ShapeBuilder b, Mesh mesh, Vector3 centre, Vector3 size, Matrix4x4 turn) =>
        b.Add(mesh, Matrix4x4.CreateScale(size) * turn * Matrix4x4.CreateTranslation(centre));

    /// <summary>A lamp on wall <paramref name="side"/>: its fitting in the level material, its light in the glow mesh (tinted by its cell).</summary>
    static void Lamp(ShapeBuilder solid, ShapeBuilder glow, ShapeBuilder? halo, int side, float along, float y, Vector3 lightSize, int lightCell, float pool = 0f)
    {
        var turn = Facing(side);
        Box(solid, OnWall(side, along, y, 0.12f), new Vector3(0.24f, lightSize.Y + 0.24f, lightSize.Z + 0.24f), A.LampCage, turn);
        Box(glow, OnWall(side, along, y, 0.28f), lightSize, lightCell, turn);
        // a pool of light round the lamp, flat so the camera above sees it whole
        if (halo != null && pool > 0f)
            Shape(halo, ArtMeshes.FlatDisc(A.SoftSpot, 12), OnWall(side, along, y, 0.3f), new Vector3(pool, 1f, pool), Matrix4x4.Identity);
    }

    static void Tunnel(ShapeBuilder solid, ShapeBuilder glow, ShapeBuilder halo, int style)
    {
        // a steel ring round the bore at the top of the block, and a thinner one halfway down
        for (int s = 0; s < 4; s++)
        {
            var turn = Facing(s);
            Box(solid, OnWall(s, 0, -0.3f, 0.2f), new Vector3(0.4f, 0.6f, 2f * H), A.Trim, turn);
            Box(solid, OnWall(s, 0, -5.2f, 0.1f), new Vector3(0.2f, 0.3f, 2f * H), A.Trim, turn);
            // lining panels between the rings, bolted on
            Box(solid, OnWall(s, -2.6f, -2.8f, 0.05f), new Vector3(0.1f, 4.2f, 4.8f), A.WallPanel, turn);
            Box(solid, OnWall(s, 2.6f, -7.8f, 0.05f), new Vector3(0.1f, 4.2f, 4.8f), A.WallPanel, turn);
        }
        // cable trays down two walls
        Box(solid, OnWall(0, 3.6f, -5f, 0.18f), new Vector3(0.36f, 10f, 0.9f), A.Cables, Facing(0));
        Box(solid, OnWall(2, -3.6f, -5f, 0.18f), new Vector3(0.36f, 10f, 0.9f), A.Cables, Facing(2));
        // caged lamps in cold white, two walls a block, staggered by style so the rows read as depth
        float y0 = style == 2 ? -2.5f : -7.5f;
        Lamp(solid, glow, halo, 1, 0f, y0, new Vector3(0.14f, 0.5f, 1.6f), A.White);
        Lamp(solid, glow, halo, 3, 0f, y0, new Vector3(0.14f, 0.5f, 1.6f), A.White);
        Lamp(solid, glow, null, 1, -3.8f, -2.5f - (style % 2) * 5f, new Vector3(0.14f, 0.3f, 0.3f), A.Gold);
        if (style == 3)
        {
            // a ventilation grille and a red marker light
            Box(solid, OnWall(3, 2.8f, -4f, 0.08f), new Vector3(0.16f, 1.6f, 1.6f), A.Grille, Facing(3));
            Box(glow, OnWall(0, -4.2f, -1.2f, 0.14f), new Vector3(0.2f, 0.2f, 0.2f), A.Blood, Facing(0));
        }
    }

    static void Caves(ShapeBuilder solid, ShapeBuilder glow, ShapeBuilder halo, int style)
    {
        int seed = style * 11;
        // boulders bulging from every wall, the lower half of each set into the rock
        for (int s = 0; s < 4; s++)
            for (int k = 0; k < 3; k++)
            {
                int i = s * 3 + k + seed;
                float size = 1.2f + (i * 37 % 10) / 10f * 1.4f;
                float along = ((i * 53 % 9) - 4f) * 1.1f, y = -1.2f - (i * 29 % 8) * 1.1f;
                var at = OnWall(s, along, y, MaxReach - size * 0.5f);
                Shape(solid, ArtMeshes.Boulder(i % 5), at, new Vector3(size, size * 0.9f, size), Facing(s) * Matrix4x4.CreateRotationY(i * 0.7f));
                // a point of rock hanging from some of them
                if (k == 1)
                {
                    var tip = OnWall(s, along + 0.2f, y - size * 0.45f - 0.5f, 0.3f);
                    Shape(solid, ArtMeshes.Spike(A.Rock), tip, new Vector3(0.45f, 1.2f, 0.45f), Matrix4x4.CreateRotationX(MathF.PI));
                }
            }
        // moss in the seams
        Box(solid, OnWall(1, 1.5f, -3f, 0.03f), new Vector3(0.06f, 2.4f, 3f), A.Moss, Facing(1));
        Box(solid, OnWall(3, -2f, -7.5f, 0.03f), new Vector3(0.06f, 2f, 3.6f), A.Moss, Facing(3));
        if (style == 4)
        {
            // a timber prop: two posts and a cap across one wall, a lantern hanging from the cap
            for (int e = -1; e <= 1; e += 2)
                Box(solid, OnWall(2, e * 3.6f, -5f, 0.25f), new Vector3(0.5f, 10f, 0.5f), A.Trim, Facing(2));
            Box(solid, OnWall(2, 0, -1f, 0.25f), new Vector3(0.5f, 0.5f, 7.7f), A.Trim, Facing(2));
            Lamp(solid, glow, halo, 2, 0f, -1.8f, new Vector3(0.4f, 0.6f, 0.4f), A.Glow, 2.6f);
            Lamp(solid, glow, halo, 0, 2.4f, -6.5f, new Vector3(0.4f, 0.6f, 0.4f), A.Glow, 2.6f);
        }
        else
        {
            Lamp(solid, glow, halo, 0, -2.4f, -6f, new Vector3(0.4f, 0.6f, 0.4f), A.Glow, 2.6f);
            Lamp(solid, glow, halo, 1, 2f, -2f, new Vector3(0.4f, 0.6f, 0.4f), A.Glow, 2.6f);
        }
        // crystals glowing in the rock, in small clusters
        for (int c = 0; c < 5; c++)
        {
            int s = (c + style) % 4;
            float along = ((c * 7 + style) % 9 - 4f) * 0.9f, y = -2f - (c * 3 % 7) * 1.1f;
            // fanned out along the wall, never leaning into the shaft
            for (int k = 0; k < 3; k++)
                Shape(glow, ArtMeshes.Spike(A.Green, 5, -0.3f), OnWall(s, along + (k - 1) * 0.2f, y - k % 2 * 0.2f, 0.25f), new Vector3(0.22f, 0.9f - k % 2 * 0.35f, 0.22f),
                    Matrix4x4.CreateRotationX((k - 1) * 0.45f + (c - 2) * 0.2f) * Facing(s));
        }
    }
}
