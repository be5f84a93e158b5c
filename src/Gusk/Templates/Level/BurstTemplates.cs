using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters.Helpers;
using static Gusk.Templates.Level.PieceKit;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.Level;

/// <summary>The burst's gore: loose body parts, the blood pool and the wall splash, the spray and a blood plane.</summary>
public static class BurstTemplates
{
    public const string Folder = "Level/Burst/";
    static readonly Color BloodRed = new(0.62f, 0.03f, 0.03f, 1f);
    static readonly Color BloodDark = new(0.4f, 0.01f, 0.01f, 1f);

    /// <summary>Nine chunks: the first is the torso piece, the eighth and ninth the small bits the lighter burst throws too.</summary>
    static readonly (string Name, Vector3 Size, int Cell)[] Parts =
    [
        ("torsoChunk", new(0.5f, 0.4f, 0.35f), A.Blood), ("armChunk", new(0.16f, 0.45f, 0.16f), A.Blood),
        ("armChunk2", new(0.16f, 0.4f, 0.16f), A.Blood), ("legChunk", new(0.2f, 0.55f, 0.2f), A.Blood),
        ("legChunk2", new(0.2f, 0.5f, 0.2f), A.Blood), ("ribs", new(0.35f, 0.1f, 0.25f), A.White),
        ("bone", new(0.06f, 0.35f, 0.06f), A.White), ("bit", new(0.12f, 0.1f, 0.12f), A.Blood),
        ("bit2", new(0.1f, 0.12f, 0.1f), A.Blood),
    ];

    public static void Register()
    {
        foreach (var (name, size, cell) in Parts)
        {
            var n = name; var s = size; var c = cell;
            Engine.Templates.Register(Folder + "Parts/" + n, () => Part(n, s, c));
        }
        Engine.Templates.Register(Folder + "Spray", Spray);
        Engine.Templates.Register(Folder + "Plane", () =>
        {
            var root = Root("BloodPlane");
            GlowBox(root.Transform, "Plane", Vector3.Zero, new(1f, 0.01f, 1f), BloodRed);
            return root;
        });
    }

    static SceneObject Part(string name, Vector3 size, int cell)
    {
        var root = Root(name);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 0.5f;
        root.AddComponent<BoxCollider>().Size = size;
        Box(root.Transform, "Mesh", Vector3.Zero, size, cell, collider: false);
        return root;
    }

    static SceneObject Spray()
    {
        var root = Root("BloodSpray");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            GlowBox(root.Transform, "Drop", new(MathF.Cos(a) * 0.6f, 0.3f + (i % 3) * 0.25f, MathF.Sin(a) * 0.6f), new(0.12f, 0.12f, 0.12f), i % 2 == 0 ? BloodRed : BloodDark);
        }
        return root;
    }

    /// <summary>A blood pool of a few flat blots (their z scale grows after a burst); a scene object, hidden.</summary>
    static SceneObject Pool(string name)
    {
        var root = Root(name);
        for (int i = 0; i < 4; i++)
        {
            var blot = GlowBox(root.Transform, "Blot" + i, new((i - 1.5f) * 0.5f, 0, (i % 2) * 0.4f - 0.2f), new(1.2f, 0.01f, 0.5f), i % 2 == 0 ? BloodRed : BloodDark);
            blot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
        }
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
        em.bloodExplosionPS = Engine.Templates.Get(Folder + "Spray");
        em.plane = Engine.Templates.Get(Folder + "Plane");
        em.bloodTemplate.Add(Glow("Blood", BloodRed));
        em.bloodTemplate.Add(Glow("BloodDark", BloodDark));
        return em;
    }
}
