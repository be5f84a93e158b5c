/*
 * Assembles pick-ups in code from boxes, discs and one quad. Build makes the root with its trigger
 * and PowerUp, has one look method fill a child node named Model, then hangs the halo on the root
 * beside that node. The look methods place parts through Part and Glow or straight through
 * PieceKit, and the diffuse, disc and halo materials come from one cache keyed by name. That cache
 * and the halo mesh are static, so pick-ups share them, and a change to a cached material shows on
 * everything already using it. Both fill on first use and are emptied by ClearCaches.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.PowerUps;
using Gusk.Templates.Level;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.PowerUps;

/// <summary>
/// The pick-ups of the shaft, each a trigger sphere with its <see cref="PowerUp"/>, a spinning model read from above
/// (the camera looks down the shaft) and a flat glowing halo kept level by <see cref="ItemGlow"/>: the meteor, the
/// slow-motion clock, the portal ring, the treasure coins, the four letters and the mystery box.
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>The shaft's pick-ups in <see cref="PowerUpType"/> order, as their level template paths.</summary>
    public static readonly (string Path, PowerUpType Type)[] All =
    [
        ("PowerUps/Meteor", PowerUpType.Meteor),
        ("PowerUps/SlowMotion", PowerUpType.SlowMotion),
        ("PowerUps/Portal", PowerUpType.Portal),
        ("PowerUps/Treasure", PowerUpType.Treasure),
        ("PowerUps/G", PowerUpType.G),
        ("PowerUps/U", PowerUpType.U),
        ("PowerUps/S", PowerUpType.S),
        ("PowerUps/K", PowerUpType.K),
        ("PowerUps/MisteryBox", PowerUpType.MisteryBox),
    ];

    /// <summary>
    /// Local units round the root's origin. The flat models stay within it, but the meteor's tail
    /// does not: its last flame is centred at y = 1.35 and is 0.3 high, so it ends at y = 1.5,
    /// outside the sphere.
    /// </summary>
    public const float TriggerRadius = 1f;
    /// <summary>Degrees a second: slow enough that letters and faces read while they turn.</summary>
    public const float SpinSpeed = 120f;

    /// <summary>
    /// Keyed by name alone, so a name has to settle both shader and colour. The prefixes "Lit",
    /// "Glow" and "Halo" keep the same colour apart under three shaders.
    /// </summary>
    static readonly Dictionary<string, Material> materials = [];

    /// <summary>
    /// Only lets go of the references and destroys nothing, so pick-ups already built keep their
    /// materials and mesh while the next Build makes new ones.
    /// </summary>
    public static void ClearCaches()
    {
        materials.Clear();
        haloMesh = null;
    }

    public static readonly Color Fire = new(1f, 0.45f, 0.1f, 1f), Rock = new(0.36f, 0.2f, 0.14f, 1f), Ice = new(0.55f, 0.88f, 1f, 1f),
        Violet = new(0.72f, 0.35f, 1f, 1f), GoldColour = new(1f, 0.8f, 0.2f, 1f), LetterGreen = new(0.35f, 1f, 0.45f, 1f),
        Pink = new(1f, 0.3f, 0.6f, 1f);

    /// <summary>Builds the pick-up of a type.</summary>
    public static SceneObject Build(PowerUpType type)
    {
        var root = PieceKit.Root(type.ToString());
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        var p = root.AddComponent<PowerUp>();
        p.Type = type;
        p.MaxRotSpeed = SpinSpeed;
        p.Axis = Vector3.UnitY;
        // The look methods work in this node's space, so their offsets are measured from the
        // centre of the trigger sphere.
        var model = PieceKit.Node(root.Transform, "Model", Vector3.Zero).Transform;
        Color halo;
        switch (type)
        {
            case PowerUpType.Meteor: Meteor(model); halo = Fire; break;
            case PowerUpType.SlowMotion: Clock(model); halo = Ice; break;
            case PowerUpType.Portal: Portal(model); halo = Violet; break;
            case PowerUpType.Treasure: Treasure(model); halo = GoldColour; break;
            case PowerUpType.G or PowerUpType.U or PowerUpType.S or PowerUpType.K: Letter(model, type); halo = LetterGreen; break;
            // Takes the mystery box and also any value without a case above, so halo is set on
            // every path and an unknown type still gets a model.
            default: MysteryBox(model); halo = Pink; break;
        }
        Halo(root.Transform, halo);
        return root;
    }

    // ---- looks ----

    static void Meteor(Transform t)
    {
        Part(t, "Rock", new(0, 0, 0), new(0.8f, 0.8f, 0.8f), Rock, tilt: new(20, 35, 10));
        Part(t, "Rock", new(0.12f, 0.1f, -0.1f), new(0.7f, 0.65f, 0.75f), Rock, tilt: new(-30, 10, 40));
        Part(t, "Rock", new(-0.1f, -0.05f, 0.12f), new(0.6f, 0.7f, 0.6f), Rock, tilt: new(45, -20, -15));
        Glow(t, "Ember", new(0.3f, 0.15f, 0.25f), new(0.22f, 0.22f, 0.22f), Fire);
        Glow(t, "Ember", new(-0.32f, 0.05f, -0.2f), new(0.2f, 0.2f, 0.2f), Fire);
        Glow(t, "Ember", new(0.05f, -0.3f, 0.3f), new(0.18f, 0.18f, 0.18f), new Color(1f, 0.85f, 0.3f, 1f));
        // the tail streams up behind a rock falling down the shaft
        for (int i = 0; i < 4; i++)
        {
            // Widths run 0.6, 0.48, 0.36, 0.24 while the centres climb by 0.3, the height of one
            // box, so the flames stack end to end and taper upwards. The lowest starts at y = 0.3,
            // inside the rock, which hides the join.
            float s = 0.6f - 0.12f * i;
            Glow(t, "Flame", new(0, 0.45f + 0.3f * i, 0), new(s, 0.3f, s), i < 2 ? Fire : new Color(1f, 0.75f, 0.2f, 1f), tilt: new(0, 45 * i, 0));
        }
    }

    static void Clock(Transform t)
    {
        // Swaps which material the renderer points at instead of editing the one the disc came
        // with, so other pieces using that one keep their look.
        PieceKit.Disc(t, "Face", new(0, 0, 0), new(1.5f, 0.12f, 1.5f), A.White, 24).GetComponent<MeshRenderer>()!.SharedMaterial = Lit("ClockFace", new Color(0.92f, 0.97f, 1f, 1f));
        for (int i = 0; i < 12; i++)
        {
            // Sine goes to x and cosine to z, so i = 0 lies at +z, the top of the picture, and i =
            // 3 at +x, as on a clock read from above.
            float a = i * 30f * Euler.Deg2Rad;
            var pos = new Vector3(MathF.Sin(a) * 0.78f, 0.02f, MathF.Cos(a) * 0.78f);
            Glow(t, "Rim", pos, new(0.36f, 0.16f, 0.12f), Ice, tilt: new(0, i * 30f + 90f, 0));
            // Only i = 0, 3, 6 and 9 get a tick. Scaling pos by 0.82 brings it in from radius 0.78
            // to about 0.64, and the extra 0.06 lifts it above the face.
            if (i % 3 == 0) Part(t, "Tick", pos * 0.82f + new Vector3(0, 0.06f, 0), new(0.07f, 0.04f, 0.16f), new Color(0.1f, 0.2f, 0.35f, 1f), tilt: new(0, i * 30f, 0));
        }
        // The centre (0.14, 0.1) lies about 55 degrees round from +z, matching the tilt, and 0.17
        // out, a little under half the length of 0.38, so the inner end just covers the pivot.
        // Change offset, tilt and length together. The hands and pin sit at 0.09, 0.1 and 0.12 so
        // that their tops do not coincide.
        Part(t, "HourHand", new(0.14f, 0.09f, 0.1f), new(0.07f, 0.04f, 0.38f), new Color(0.08f, 0.12f, 0.25f, 1f), tilt: new(0, 55, 0));
        Part(t, "MinuteHand", new(0, 0.1f, 0.28f), new(0.05f, 0.04f, 0.56f), new Color(0.08f, 0.12f, 0.25f, 1f));
        Glow(t, "Pin", new(0, 0.12f, 0), new(0.1f, 0.05f, 0.1f), Ice);
    }

    static void Portal(Transform t)
    {
        // Sixteen steps of 22.5 degrees close the circle, and the even count lets the two colours
        // alternate without a matching pair where the ring meets.
        for (int i = 0; i < 16; i++)
        {
            float a = i * 22.5f * Euler.Deg2Rad;
            Glow(t, "Ring", new(MathF.Sin(a) * 0.75f, 0, MathF.Cos(a) * 0.75f), new(0.32f, 0.22f, 0.16f), i % 2 == 0 ? Violet : new Color(0.45f, 0.7f, 1f, 1f), tilt: new(0, i * 22.5f + 90f, 0));
        }
        PieceKit.Disc(t, "Swirl", new(0, -0.02f, 0), new(1.3f, 0.06f, 1.3f), A.White, 20).GetComponent<MeshRenderer>()!.SharedMaterial = GlowMaterial(new Color(0.2f, 0.05f, 0.35f, 1f));
        for (int i = 0; i < 3; i++)
            Glow(t, "Spark", new(0, 0.02f, 0), new(0.9f - 0.25f * i, 0.04f, 0.08f), new Color(0.85f, 0.6f, 1f, 1f), tilt: new(0, i * 60f, 0));
    }

    static void Treasure(Transform t)
    {
        var gold = Lit("Gold", GoldColour);
        // Coins are 0.1 thick but rise by 0.13, leaving a thin gap that keeps them readable as
        // separate coins. The top one is centred at y = 0.09, below the shine at 0.24.
        for (int i = 0; i < 4; i++)
            PieceKit.Disc(t, "Coin", new(-0.25f, -0.3f + 0.13f * i, -0.1f), new(0.7f, 0.1f, 0.7f), A.Gold, 16).GetComponent<MeshRenderer>()!.SharedMaterial = gold;
        for (int i = 0; i < 3; i++)
            PieceKit.Disc(t, "Coin", new(0.3f, -0.3f + 0.13f * i, 0.25f), new(0.6f, 0.1f, 0.6f), A.Gold, 16).GetComponent<MeshRenderer>()!.SharedMaterial = gold;
        Glow(t, "Shine", new(-0.25f, 0.24f, -0.1f), new(0.3f, 0.05f, 0.08f), new Color(1f, 1f, 0.8f, 1f), tilt: new(0, 30, 0));
        // Same place and tilt as the bar before, with x and z sizes swapped, so the two cross into
        // a four-pointed glint.
        Glow(t, "Shine", new(-0.25f, 0.24f, -0.1f), new(0.08f, 0.05f, 0.3f), new Color(1f, 1f, 0.8f, 1f), tilt: new(0, 30, 0));
    }

    /// <summary>Five by five cells of each letter, top row first, read from above (+z up the picture, +x right).</summary>
    static readonly Dictionary<PowerUpType, string[]> letters = new()
    {
        [PowerUpType.G] = [".###.", "#....", "#.###", "#...#", ".###."],
        [PowerUpType.U] = ["#...#", "#...#", "#...#", "#...#", ".###."],
        [PowerUpType.S] = [".####", "#....", ".###.", "....#", "####."],
        [PowerUpType.K] = ["#...#", "#..#.", "###..", "#..#.", "#...#"],
    };

    /// <summary>
    /// Needs a type that has an entry in the letters table, since the lookup throws otherwise;
    /// Build calls it for those four only.
    /// </summary>
    static void Letter(Transform t, PowerUpType type)
    {
        PieceKit.Disc(t, "Plate", new(0, -0.12f, 0), new(1.6f, 0.1f, 1.6f), A.DarkMetal, 20).GetComponent<MeshRenderer>()!.SharedMaterial = Lit("LetterPlate", new Color(0.12f, 0.16f, 0.14f, 1f));
        var rows = letters[type];
        const float cell = 0.22f;
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++)
                if (rows[r][c] == '#')
                    Glow(t, "Cell", new((c - 2) * cell, 0.05f, (2 - r) * cell), new(cell * 0.95f, 0.22f, cell * 0.95f), LetterGreen);
    }

    /// <summary>
    /// Six rows, the fifth blank to part the hook from the dot. The loop reads five columns of each
    /// row, so a shorter string would throw.
    /// </summary>
    static readonly string[] question = [".###.", "#...#", "...#.", "..#..", ".....", "..#.."];

    static void MysteryBox(Transform t)
    {
        Part(t, "Box", Vector3.Zero, new(1f, 1f, 1f), Pink);
        // The extra 0.04 makes the ribbon stand 0.02 proud of each box face it crosses, so the
        // surfaces do not fight for the same depth.
        Part(t, "Ribbon", new(0, 0, 0), new(1.04f, 1.04f, 0.2f), GoldColour);
        Part(t, "Ribbon", new(0, 0, 0), new(0.2f, 1.04f, 1.04f), GoldColour);
        const float cell = 0.13f;
        for (int r = 0; r < question.Length; r++)
            for (int c = 0; c < 5; c++)
                if (question[r][c] == '#')
                    Glow(t, "Mark", new((c - 2) * cell, 0.53f, (2.5f - r) * cell), new(cell, 0.05f, cell), Color.white);
    }

    /// <summary>
    /// One quad serves every halo, because colour lives in the material and not in the vertices.
    /// </summary>
    static Mesh? haloMesh;

    /// <summary>A soft glow lying flat under the pick-up (the particles' glow sprite, added to what lies behind).</summary>
    static void Halo(Transform parent, Color colour)
    {
        var glow = PieceKit.Node(parent, "Glow", new Vector3(0, -0.1f, 0));
        glow.Tag = Gameplay.Level.HazardTags.Beam;
        if (haloMesh == null)
        {
            const float h = 1.5f;
            haloMesh = new Mesh("PickUpHalo")
            {
                Vertices = [new(-h, 0, -h), new(h, 0, -h), new(-h, 0, h), new(h, 0, h)],
                Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
                Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                // both faces, so it shows from above whichever way the back end culls
                Triangles = [0, 2, 1, 1, 2, 3, 0, 1, 2, 1, 3, 2],
            };
        }
        glow.AddComponent<MeshFilter>().Mesh = haloMesh;
        var m = Material("Halo" + colour, Shader.ParticleAdditiveName, new Color(colour.r, colour.g, colour.b, 0.6f));
        // The material is cached, so the sprite is loaded only the first time a colour is used.
        m.MainTexture ??= Content.LoadTexture(EffectTemplates.SpritesFolder + "Glow");
        // The colour channels are scaled as well as alpha, which dims what is added to the
        // background: Fire's (1, 0.45, 0.1) becomes (0.6, 0.27, 0.06).
        m.SetColor(Shader.TintColorProperty, new Color(colour.r * 0.6f, colour.g * 0.6f, colour.b * 0.6f, 0.6f));
        glow.AddComponent<MeshRenderer>().SharedMaterial = m;
        glow.AddComponent<ItemGlow>();
    }

    // ---- parts ----

    static SceneObject Part(Transform parent, string name, Vector3 centre, Vector3 size, Color colour, Vector3 tilt = default)
    {
        // Made without a collider, so the model adds no hit volume to the root's trigger sphere.
        var o = PieceKit.Box(parent, name, centre, size, A.White, collider: false, tag: Gameplay.Level.HazardTags.Beam);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = Lit("Lit" + colour, colour);
        if (tilt != Vector3.Zero) o.Transform.LocalRotation = Euler.ToQuaternion(tilt);
        return o;
    }

    static SceneObject Glow(Transform parent, string name, Vector3 centre, Vector3 size, Color colour, Vector3 tilt = default)
    {
        var o = PieceKit.GlowBox(parent, name, centre, size, colour);
        if (tilt != Vector3.Zero) o.Transform.LocalRotation = Euler.ToQuaternion(tilt);
        return o;
    }

    static Material Lit(string name, Color colour) => Material(name, Shader.DiffuseName, colour);

    static Material GlowMaterial(Color colour) => Material("Glow" + colour, Shader.UnlitName, colour);

    static Material Material(string name, string shader, Color colour)
    {
        // A hit ignores the shader and colour passed in. A cached material that is no longer alive
        // counts as a miss and is replaced under the same name.
        if (materials.TryGetValue(name, out var m) && m.IsAlive) return m;
        m = new Material(shader) { Name = name, Color = colour };
        materials[name] = m;
        return m;
    }
}
