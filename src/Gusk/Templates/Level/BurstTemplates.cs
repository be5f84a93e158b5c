using System.Numerics;
using Engine;
using Gusk.Gameplay.Burst;
using Gusk.Gameplay.Characters.Helpers;
using static Gusk.Templates.Level.PieceKit;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.Level;

/// <summary>The burst's gore: loose body parts, the blood pool and the wall splash and a blood plane; the spray is an effect template.</summary>
public static class BurstTemplates
{
    public const string Folder = "Level/Burst/";
    static readonly Color BloodRed = new(0.62f, 0.03f, 0.03f, 1f);
    static readonly Color BloodDark = new(0.4f, 0.01f, 0.01f, 1f);

    // the hero's own colours, so the chunks read as pieces of him
    static readonly Color Jersey = new(0.96f, 0.55f, 0.12f, 1f);
    static readonly Color SkinTone = new(0.95f, 0.82f, 0.68f, 1f);
    static readonly Color ShortsBlue = new(0.15f, 0.29f, 0.6f, 1f);
    static readonly Color ShoeRed = new(0.83f, 0.18f, 0.18f, 1f);
    static readonly Color Bone = new(0.95f, 0.93f, 0.86f, 1f);
    static readonly Color Meat = new(0.55f, 0.05f, 0.06f, 1f);

    /// <summary>Nine chunks: the first is the torso piece, the eighth and ninth the small bits the lighter burst throws too.</summary>
    static readonly (string Name, Vector3 Size, Color Colour)[] Parts =
    [
        ("torsoChunk", new(0.5f, 0.4f, 0.35f), Jersey), ("armChunk", new(0.16f, 0.45f, 0.16f), SkinTone),
        ("armChunk2", new(0.16f, 0.4f, 0.16f), Jersey), ("legChunk", new(0.2f, 0.55f, 0.2f), SkinTone),
        ("legChunk2", new(0.2f, 0.5f, 0.2f), ShortsBlue), ("ribs", new(0.35f, 0.1f, 0.25f), Bone),
        ("bone", new(0.06f, 0.35f, 0.06f), Bone), ("bit", new(0.12f, 0.1f, 0.12f), Meat),
        ("bit2", new(0.1f, 0.12f, 0.1f), ShoeRed),
    ];

    public static void Register()
    {
        lit.Clear();
        puddles.Clear();
        flatQuad = null;
        foreach (var (name, size, colour) in Parts)
        {
            var n = name; var s = size; var c = colour;
            Engine.Templates.Register(Folder + "Parts/" + n, () => Part(n, s, c));
        }
        Engine.Templates.Register(Folder + "Plane", () =>
        {
            var root = Root("BloodPlane");
            Puddle(root.Transform, "Plane", Vector3.Zero, 1f, 1f, 0f, 1);
            return root;
        });
    }

    static readonly Dictionary<string, Material> lit = [];

    /// <summary>A lit plain colour (the atlas's white cell tinted), for the chunks.</summary>
    static Material Lit(Color colour)
    {
        string key = colour.ToString();
        if (lit.TryGetValue(key, out var m) && m.IsAlive) return m;
        m = new Material(Shader.DiffuseName) { Name = "Gore" + key, MainTexture = LevelTextures.Texture("Building"), Color = colour };
        lit[key] = m;
        return m;
    }

    static SceneObject Dressed(Transform parent, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var o = Box(parent, name, centre, size, A.White, collider: false);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = Lit(colour);
        return o;
    }

    /// <summary>
    /// A torn piece of the hero: a block in his colours with a raw end (meat and a stub of bone) along its long
    /// axis; bones and bits are a single block. Its collider and body carry the whole size.
    /// </summary>
    static SceneObject Part(string name, Vector3 size, Color colour)
    {
        var root = Root(name);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 0.5f;
        root.AddComponent<BoxCollider>().Size = size;
        var t = root.Transform;
        bool plain = colour.Equals(Bone) || colour.Equals(Meat) || colour.Equals(ShoeRed);
        if (plain)
        {
            Dressed(t, "Mesh", Vector3.Zero, size, colour);
            if (colour.Equals(Bone) && size.Y > size.X * 3f)
            {
                // knuckled ends
                var knob = new Vector3(size.X * 1.8f, size.X * 1.4f, size.Z * 1.8f);
                Dressed(t, "End", new(0, size.Y * 0.5f, 0), knob, Bone);
                Dressed(t, "End", new(0, -size.Y * 0.5f, 0), knob, Bone);
            }
            else if (colour.Equals(Bone))
            {
                // a rack of ribs on a raw strip
                Dressed(t, "Strip", new(0, -size.Y * 0.25f, 0), new(size.X, size.Y * 0.5f, size.Z * 0.35f), Meat);
                for (int i = 0; i < 4; i++)
                    Dressed(t, "Rib", new(0, size.Y * 0.1f, (i - 1.5f) * size.Z * 0.28f), new(size.X, size.Y * 0.6f, size.Z * 0.12f), Bone);
            }
            return root;
        }
        float raw = size.Y * 0.22f;
        Dressed(t, "Mesh", new(0, raw * 0.5f, 0), new(size.X, size.Y - raw, size.Z), colour);
        var wound = GlowBox(t, "Wound", new(0, -size.Y * 0.5f + raw * 0.5f, 0), new(size.X * 0.96f, raw, size.Z * 0.96f), BloodRed);
        wound.Transform.LocalScale = new(size.X * 0.96f, raw, size.Z * 0.96f);
        Dressed(t, "Bone", new(0, -size.Y * 0.5f - raw * 0.3f, 0), new(size.X * 0.35f, raw * 1.2f, size.Z * 0.35f), Bone);
        return root;
    }

    static readonly Dictionary<int, Material> puddles = [];

    /// <summary>A flat blood decal facing up, <paramref name="width"/> across x and <paramref name="length"/> along z.</summary>
    static SceneObject Puddle(Transform parent, string name, Vector3 centre, float width, float length, float yaw, int look)
    {
        var o = new SceneObject(name) { Tag = Gameplay.Level.HazardTags.Beam };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        o.Transform.LocalScale = new(width, 1f, length);
        o.AddComponent<MeshFilter>().Mesh = FlatQuad();
        if (!puddles.TryGetValue(look, out var m) || !m.IsAlive)
        {
            m = new Material(Shader.ParticleAlphaName) { Name = "BloodPuddle" + look, MainTexture = Content.LoadTexture("Blood/Textures/Pool" + look) };
            m.SetColor(Shader.TintColorProperty, Color.white);
            puddles[look] = m;
        }
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return o;
    }

    static Mesh? flatQuad;

    static Mesh FlatQuad()
    {
        if (flatQuad is { IsAlive: true }) return flatQuad;
        flatQuad = new Mesh("BloodDecal")
        {
            Vertices = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f)],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Triangles = [0, 2, 1, 1, 2, 3],
        };
        flatQuad.RecalculateBounds();
        return flatQuad;
    }

    /// <summary>
    /// A blood pool of a few overlapping puddle decals, a hand's breadth above what it lies on; the burst stretches
    /// their z scale from 2 to 3 in its first second, so they are authored at a z scale of 2. A scene object, hidden.
    /// </summary>
    static SceneObject Pool(string name)
    {
        var root = Root(name);
        var t = root.Transform;
        Puddle(t, "Puddle0", new(0, 0.0f, 0), 2.6f, 2f, 0.3f, 1);
        Puddle(t, "Puddle1", new(0.7f, 0.004f, 0.5f), 1.5f, 2f, 1.9f, 2);
        Puddle(t, "Puddle2", new(-0.8f, 0.008f, -0.4f), 1.2f, 2f, 4.1f, 3);
        Puddle(t, "Puddle3", new(0.2f, 0.012f, -0.9f), 0.8f, 2f, 2.6f, 2);
        root.SetActive(false);
        return root;
    }

    /// <summary>The scene's burst manager with the game's gore.</summary>
    public static ExplosionManager Build()
    {
        var em = new SceneObject("ExplosionManager").AddComponent<ExplosionManager>();
        foreach (var (name, _, _) in Parts)
            if (Engine.Templates.Get(Folder + "Parts/" + name) is { } t) em.bodyPartsTemplate.Add(t);
        em.bloodExplosion = Pool("BloodExplosion");
        em.bloodExplosionDown = Pool("BloodExplosionDown");
        em.bloodExplosionPS = Engine.Templates.IsRegistered(EffectTemplates.BurstSpray) ? Engine.Templates.Get(EffectTemplates.BurstSpray) : null;
        em.plane = Engine.Templates.Get(Folder + "Plane");
        em.bloodTemplate.Add(Glow("Blood", BloodRed));
        em.bloodTemplate.Add(Glow("BloodDark", BloodDark));
        return em;
    }
}
