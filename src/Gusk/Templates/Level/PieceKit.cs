using System.Numerics;
using Engine;

namespace Gusk.Templates.Level;

/// <summary>Building blocks of the level templates: atlas-mapped unit boxes and prisms, colliders and trigger volumes.</summary>
public static class PieceKit
{
    static readonly Dictionary<int, Mesh> boxes = [];
    static readonly Dictionary<(int, int), Mesh> prisms = [];
    static readonly Dictionary<string, Material> glows = [];
    static Material? _plain;

    /// <summary>The stand-in material of templates; the shaft gives every piece its level's material when it lays it.</summary>
    public static Material Plain => _plain is { IsAlive: true } ? _plain : _plain = new Material(Shader.DiffuseName) { Name = "LevelPlain", MainTexture = LevelTextures.Texture("Building") };

    public static void ClearCaches() { boxes.Clear(); prisms.Clear(); glows.Clear(); _plain = null; ArtMeshes.ClearCaches(); TrapLooks.ClearCaches(); }

    /// <summary>A self-lit material that the level materials leave alone (its renderer is tagged "Beam").</summary>
    public static Material Glow(string name, Color colour)
    {
        if (glows.TryGetValue(name, out var m) && m.IsAlive) return m;
        m = new Material(Shader.UnlitName) { Name = name, Color = colour };
        glows[name] = m;
        return m;
    }

    public static SceneObject Root(string name, string tag = "Untagged") => new(name) { Tag = tag };

    /// <summary>
    /// The building look turns its walls and traps by 45° steps (a quarter turn plus 45°): pieces it turns are built
    /// square to the shaft and then held a step back inside their root ("Turn", −45° about up), so once laid they
    /// stand square to the screen and to the hero's safe area.
    /// </summary>
    public const float BuildingTurnBack = -45f;

    /// <summary>Puts everything under <paramref name="root"/> into a child turned by <see cref="BuildingTurnBack"/>; returns the root.</summary>
    public static SceneObject TurnedBack(SceneObject root)
    {
        var t = root.Transform;
        var parts = new List<Transform>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) parts.Add(t.GetChild(i));
        var turn = Node(t, "Turn", Vector3.Zero, BuildingTurnBack);
        foreach (var p in parts) p.SetParent(turn.Transform, false);
        return root;
    }

    public static SceneObject Node(Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        if (yaw != 0f) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Euler.Deg2Rad);
        return o;
    }

    /// <summary>A box of the given size showing one atlas cell; with a collider of that size when asked.</summary>
    public static SceneObject Box(Transform parent, string name, Vector3 centre, Vector3 size, int cell, bool collider = true, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = UnitBox(cell);
        o.AddComponent<MeshRenderer>().SharedMaterial = Plain;
        if (collider) { var c = o.AddComponent<BoxCollider>(); c.Size = Vector3.One; c.IsTrigger = trigger; }
        return o;
    }

    /// <summary>A glowing box that keeps its own colour (tagged "Beam" for the renderer; no collider).</summary>
    public static SceneObject GlowBox(Transform parent, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var o = Box(parent, name, centre, size, LevelAtlas.White, collider: false, tag: Gameplay.Level.HazardTags.Beam);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = Glow("Glow" + colour, colour);
        return o;
    }

    /// <summary>An invisible trigger volume.</summary>
    public static SceneObject Volume(Transform parent, string name, Vector3 centre, Vector3 size, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = centre;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }

    /// <summary>A flat prism (a disc of <paramref name="sides"/> sides) in the x-z plane, radius 0.5 and height 1 before scaling.</summary>
    public static SceneObject Disc(Transform parent, string name, Vector3 centre, Vector3 size, int cell, int sides = 12)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = Prism(sides, cell);
        o.AddComponent<MeshRenderer>().SharedMaterial = Plain;
        return o;
    }

    /// <summary>The four walls of a block (top at 0, 10 deep) at ±<paramref name="half"/>, each a solid box.</summary>
    public static void Walls(Transform parent, float half, int cell, float depth = 10f, float thickness = 1f)
    {
        float w = 2f * half + 2f * thickness;
        Box(parent, "WallE", new(half + thickness / 2f, -depth / 2f, 0), new(thickness, depth, w), cell);
        Box(parent, "WallW", new(-half - thickness / 2f, -depth / 2f, 0), new(thickness, depth, w), cell);
        Box(parent, "WallN", new(0, -depth / 2f, half + thickness / 2f), new(w, depth, thickness), cell);
        Box(parent, "WallS", new(0, -depth / 2f, -half - thickness / 2f), new(w, depth, thickness), cell);
    }

    /// <summary>The unit box every face of which shows one atlas cell, shared by every piece.</summary>
    public static Mesh UnitBox(int cell)
    {
        if (boxes.TryGetValue(cell, out var m) && m.IsAlive) return m;
        var (a, b) = LevelAtlas.Cell(cell);
        m = Mesh.Box("LevelBox" + cell, Vector3.One, (_, _, _) => (a, b));
        boxes[cell] = m;
        return m;
    }

    /// <summary>The prism of <see cref="Disc"/>: <paramref name="sides"/> sides, radius 0.5, height 1, one atlas cell on every face.</summary>
    public static Mesh Prism(int sides, int cell)
    {
        if (prisms.TryGetValue((sides, cell), out var m) && m.IsAlive) return m;
        var (a, b) = LevelAtlas.Cell(cell);
        var mid = (a + b) * 0.5f; var half = (b - a) * 0.5f;
        var v = new List<Vector3>(); var uv = new List<Vector2>(); var n = new List<Vector3>(); var t = new List<int>();
        for (int s = 0; s < 2; s++)
        {
            float y = s == 0 ? 0.5f : -0.5f;
            var fn = s == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int c = v.Count;
            v.Add(new Vector3(0, y, 0)); uv.Add(mid); n.Add(fn);
            for (int i = 0; i < sides; i++)
            {
                float ang = i * MathF.Tau / sides;
                v.Add(new Vector3(MathF.Cos(ang) * 0.5f, y, MathF.Sin(ang) * 0.5f));
                uv.Add(mid + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * half);
                n.Add(fn);
            }
            for (int i = 0; i < sides; i++)
            {
                int i0 = c + 1 + i, i1 = c + 1 + (i + 1) % sides;
                AddTri(t, v, c, i0, i1, fn);
            }
        }
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var fn = Vector3.Normalize(p0 + p1);
            int k = v.Count;
            v.AddRange([p0 + Vector3.UnitY * 0.5f, p1 + Vector3.UnitY * 0.5f, p0 - Vector3.UnitY * 0.5f, p1 - Vector3.UnitY * 0.5f]);
            uv.AddRange([new(a.X, b.Y), new(b.X, b.Y), new(a.X, a.Y), new(b.X, a.Y)]);
            n.AddRange([fn, fn, fn, fn]);
            AddQuad(t, v, k, fn);
        }
        m = new Mesh("LevelPrism" + sides + "_" + cell) { Vertices = [.. v], Uv = [.. uv], Normals = [.. n], Triangles = [.. t] };
        m.RecalculateBounds();
        prisms[(sides, cell)] = m;
        return m;
    }

    static void AddQuad(List<int> t, List<Vector3> v, int k, Vector3 normal)
    {
        AddTri(t, v, k, k + 1, k + 2, normal);
        AddTri(t, v, k + 2, k + 1, k + 3, normal);
    }

    // winds every triangle the same way seen from its outside, whatever order it was listed in
    static void AddTri(List<int> t, List<Vector3> v, int i0, int i1, int i2, Vector3 normal)
    {
        var cross = Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]);
        if (Vector3.Dot(cross, normal) >= 0f) t.AddRange([i0, i1, i2]);
        else t.AddRange([i0, i2, i1]);
    }
}
