/*
 * Builds the effect objects in code and registers a builder for each under a template path.
 * Register is the entry point: it clears the sprite cache, defines the blood layers and then hands
 * the builders to the engine, so it has to run before a path here is asked for. The particle
 * builders make a root and hang emitters on it through Emitter, which gets its material from
 * Sprite. The pooled quads, the puddles and the bolt take their meshes from Quad instead.
 * Materials from Sprite are shared between effects, so a change to one shows in each effect that
 * uses the same sprite and blend.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Blood;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Effects;

namespace Gusk.Templates;

/// <summary>
/// The hero's effects, built from the framework's billboard emitters on the sprites of
/// "ParticleSystems/Textures/": blood bursts and spurts, impact dust and sparks, burning, the respawn, shield and
/// health glows, the pick-up bursts, the meteor's fireball and the portal's bolt; and the pooled quads the emitters
/// and the screen blood take ("BillboardPool", "SplatPool"), with the puddle decals of the blood pools.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Prefix of the emitter template paths. The root built for such a path is named after the
    /// path's last part, except for BurstSpray, whose root is "BloodSpray".
    /// </summary>
    public const string SystemsFolder = "ParticleSystems/Systems/";
    public const string SpritesFolder = "ParticleSystems/Textures/";
    public const string BillboardQuad = "Pools/BillboardQuad";
    public const string ScreenSplat = "Pools/ScreenSplat";
    public const string FireBall = "Effects/FireBall";
    /// <summary>The body burst's spray: a one-shot fountain of drops and mist, played each time it is shown.</summary>
    public const string BurstSpray = SystemsFolder + "BurstSpray";
    public const string Bolt = "Effects/Bolt";
    /// <summary>
    /// A format string, not a path: {0} takes the puddle number. Register fills it with 1 to 3,
    /// giving "templates/bloodSplatter1" to "templates/bloodSplatter3".
    /// </summary>
    public const string PuddleTemplate = "templates/bloodSplatter{0}";

    /// <summary>The size of a screen splat at scale 1, in pixels.</summary>
    public const float ScreenSplatSize = 260f;

    /// <summary>The colour of blood: bright when it leaves the body, dark as it dries.</summary>
    public static readonly Color BloodFresh = new(0.78f, 0.02f, 0.04f, 1f);
    /// <summary>
    /// Often used as "BloodDark with { a = 0f }", which makes a faded copy and leaves this shared
    /// colour as it is.
    /// </summary>
    public static readonly Color BloodDark = new(0.42f, 0f, 0.02f, 1f);

    /// <summary>The emitter systems by name.</summary>
    public static readonly string[] Systems =
    [
        "BloodDamage", "BloodSpurrParticle", "GenericImpact", "PlayerImpact", "PlayerRespawn", "PlayerUseProtectiveVest",
        "BurningPlayerParticles", "RestoreHealthParticles", "MysteryBoxPickup", "TimeFreezePickup", "MeteorPickup", "SlowMoPickup",
    ];

    /// <summary>
    /// Emitter materials by sprite name, with "+" added for the additive ones. Sprite fills it when
    /// a builder first needs an entry, and Register empties it.
    /// </summary>
    static readonly Dictionary<string, Material> Sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Only delegates are passed on here. A new effect needs a builder and a line in this method,
    /// and also an entry in Systems if it is to be listed there.
    /// </summary>
    public static void Register()
    {
        // Drops the materials of an earlier call, so builders that run after this one make and
        // load theirs anew.
        Sprites.Clear();
        // BuildScreenSplat reads GameBloodLayers.Splatters, so the layers are defined before that
        // builder can be reached.
        GameBloodLayers.Define();
        Engine.Templates.Register(BillboardQuad, BuildBillboardQuad);
        Engine.Templates.Register(ScreenSplat, BuildScreenSplat);
        for (int i = 1; i <= 3; i++)
        {
            // The lambda needs its own copy, because a for loop has one variable for all its
            // rounds. Capturing i would make a builder run after the loop see 4 and ask for the
            // texture "Pool4".
            int k = i;
            Engine.Templates.Register(string.Format(PuddleTemplate, k), () => BuildPuddle(k));
        }
        // The twelve names in Systems each have a registration under SystemsFolder; keep the two
        // in step. BurstSpray shares the folder but is not in that list.
        Engine.Templates.Register(SystemsFolder + "BloodDamage", BloodDamage);
        Engine.Templates.Register(SystemsFolder + "BloodSpurrParticle", BloodSpurr);
        Engine.Templates.Register(BurstSpray, BuildBurstSpray);
        Engine.Templates.Register(SystemsFolder + "GenericImpact", GenericImpact);
        Engine.Templates.Register(SystemsFolder + "PlayerImpact", PlayerImpact);
        Engine.Templates.Register(SystemsFolder + "PlayerRespawn", PlayerRespawn);
        Engine.Templates.Register(SystemsFolder + "PlayerUseProtectiveVest", Shield);
        Engine.Templates.Register(SystemsFolder + "BurningPlayerParticles", Burning);
        Engine.Templates.Register(SystemsFolder + "RestoreHealthParticles", RestoreHealth);
        // Three pick-ups share PickupBurst and differ only in name, sprite and colours. The name
        // given to it repeats the end of the path, so change both together.
        Engine.Templates.Register(SystemsFolder + "MysteryBoxPickup", () => PickupBurst("MysteryBoxPickup", "Sparkle", new(1f, 0.85f, 0.2f, 1f), new(1f, 0.5f, 0.05f, 0f)));
        Engine.Templates.Register(SystemsFolder + "TimeFreezePickup", () => PickupBurst("TimeFreezePickup", "Ring", new(0.5f, 0.95f, 1f, 1f), new(0.2f, 0.5f, 1f, 0f)));
        Engine.Templates.Register(SystemsFolder + "MeteorPickup", () => PickupBurst("MeteorPickup", "Flame", new(1f, 0.8f, 0.3f, 1f), new(1f, 0.2f, 0f, 0f)));
        // Not a PickupBurst: this one is a ring effect that carries StayOnHero and is not
        // one-shot.
        Engine.Templates.Register(SystemsFolder + "SlowMoPickup", SlowMo);
        Engine.Templates.Register(FireBall, BuildFireBall);
        Engine.Templates.Register(Bolt, BuildBolt);
    }

    // ---- pooled quads ----

    /// <summary>A unit quad in the object's x-y plane, facing −z.</summary>
    public static Mesh Quad(string name, float size)
    {
        // Half the side, so the quad is centred on its origin: size 260 gives corners at ±130. The
        // triangles are wound to agree with the −z normals, so reorder vertices and indices
        // together.
        float h = size * 0.5f;
        return new Mesh(name)
        {
            Vertices = [new(-h, -h, 0), new(h, -h, 0), new(-h, h, 0), new(h, h, 0)],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 2, 1, 1, 2, 3],
        };
    }

    static SceneObject BuildBillboardQuad()
    {
        var o = new SceneObject("BillboardQuad");
        // One unit across, so the scale given to a copy is its size in units.
        o.AddComponent<MeshFilter>().Mesh = Quad("BillboardQuad", 1f);
        var m = new Material(Engine.Shader.ParticleAlphaName) { Name = "BillboardQuad" };
        // invisible until an emitter tints it (the pool shows its copies for one frame when it fills)
        m.SetColor(Engine.Shader.TintColorProperty, new Color(1f, 1f, 1f, 0f));
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return o;
    }

    static SceneObject BuildScreenSplat()
    {
        // The layer comes from GameBloodLayers, which is why Register defines the layers first.
        var o = new SceneObject("ScreenSplat") { Layer = GameBloodLayers.Splatters };
        o.AddComponent<MeshFilter>().Mesh = Quad("ScreenSplat", ScreenSplatSize);
        var m = new Material(Engine.Shader.InterfaceName) { Name = "ScreenSplat", MainTexture = Content.LoadTexture("Blood/Textures/ScreenSplat") };
        // Starts at alpha 0, like the billboard quad, so the alpha has to be raised before a splat
        // shows.
        m.Color = new Color(0.62f, 0.02f, 0.04f, 0f);
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return o;
    }

    /// <summary>A puddle decal lying flat, facing up, one unit across at scale 1.</summary>
    static SceneObject BuildPuddle(int k)
    {
        var o = new SceneObject("bloodSplatter" + k);
        var mesh = Quad("Puddle", 1f);
        var v = mesh.Vertices;
        // Moves y into z to lay the quad down: (-0.5, 0.5, 0) becomes (-0.5, 0, 0.5). With the
        // same index order the triangles then face +y, so Triangles needs no change.
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, 0f, v[i].Y);
        mesh.Vertices = v;
        // Quad set the normals to −z; they have to follow the turned face.
        mesh.Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // The bounds must match the flat shape, not the upright quad it was made from.
        mesh.RecalculateBounds();
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var m = new Material(Engine.Shader.ParticleAlphaName) { Name = "Puddle" + k, MainTexture = Content.LoadTexture("Blood/Textures/Pool" + k) };
        // Full alpha, unlike the billboard quad, so a puddle is visible from the moment it is
        // placed.
        m.SetColor(Engine.Shader.TintColorProperty, Color.white);
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
        return o;
    }

    // ---- emitters ----

    static Material Sprite(string sprite, bool additive)
    {
        // The blend is part of the key because one sprite can be wanted with both shaders: "Glow"
        // is the alpha material and "Glow+" the additive one.
        string key = sprite + (additive ? "+" : "");
        // A cached material may have been destroyed since it was stored. Then the test fails and a
        // new one is made below.
        if (Sprites.TryGetValue(key, out var m) && m.IsAlive) return m;
        m = new Material(additive ? Engine.Shader.ParticleAdditiveName : Engine.Shader.ParticleAlphaName)
        {
            Name = "Sprite" + key,
            MainTexture = Content.LoadTexture(SpritesFolder + sprite),
        };
        // Assigned by index because the key may still hold a dead material, on which Add would
        // throw.
        Sprites[key] = m;
        return m;
    }

    /// <summary>
    /// Sets only what the emitters have in common; the caller fills in counts, speeds and sizes on
    /// the returned system. The colour lists in this class all end with alpha 0.
    /// </summary>
    internal static ParticleSystem Emitter(SceneObject parent, string name, string sprite, bool additive, params Color[] colors)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var e = o.AddComponent<ParticleSystem>();
        e.ImageMaterial = Sprite(sprite, additive);
        e.Colors = colors;
        // The emitters made here name the same pool, so their MaxParticlesCount values draw on one
        // supply: a single BloodDamage can ask for 36 + 10 = 46 quads.
        e.PoolName = "BillboardPool";
        return e;
    }

    static SceneObject BloodDamage()
    {
        var root = new SceneObject("BloodDamage");
        root.AddComponent<ReplayOnEnable>();
        root.AddComponent<KeepHeroSpeed>();
        var drops = Emitter(root, "Drops", "Droplet", false, BloodFresh, new Color(0.62f, 0.01f, 0.03f, 1f), BloodDark with { a = 0f });
        drops.OneShot = true; drops.MaxParticlesCount = 36; drops.LifeTime = 1.1f; drops.RndLifeTime = 0.6f;
        drops.RndSpeed = new Vector3(6f, 6f, 6f); drops.Speed = new Vector3(0f, 1f, 0f); drops.Force = new Vector3(0f, -4f, 0f);
        drops.Scale = new Vector3(0.2f); drops.RndScaleSpeed = new Vector3(0.2f); drops.StartArea = new Vector3(0.1f);
        // Simulated in the root's own space, so drops already in flight move along with the root.
        // The mist is set the same way to stay with them.
        drops.SimulateInWorldSpace = false;
        var mist = Emitter(root, "Mist", "Mist", false, BloodFresh with { a = 0.75f }, BloodDark with { a = 0f });
        mist.OneShot = true; mist.MaxParticlesCount = 10; mist.LifeTime = 0.9f; mist.RndLifeTime = 0.3f;
        mist.RndSpeed = new Vector3(2f, 2f, 2f); mist.Scale = new Vector3(0.5f); mist.ScaleSpeed = new Vector3(1.1f);
        mist.SimulateInWorldSpace = false;
        return root;
    }

    /// <summary>
    /// The bigger relative of BloodDamage, with 90 + 14 = 104 particles against 46. It has no
    /// KeepHeroSpeed and leaves SimulateInWorldSpace at the emitter's default.
    /// </summary>
    static SceneObject BuildBurstSpray()
    {
        var root = new SceneObject("BloodSpray");
        root.AddComponent<ReplayOnEnable>();
        var drops = Emitter(root, "Drops", "Droplet", false, BloodFresh, new Color(0.62f, 0.01f, 0.03f, 1f), BloodDark with { a = 0f });
        drops.OneShot = true; drops.MaxParticlesCount = 90; drops.LifeTime = 1.4f; drops.RndLifeTime = 0.6f;
        // Taken as velocity and acceleration, 6 up against 14 down brings a drop back to its
        // starting height after 2 × 6 / 14, about 0.86, within the base lifetime of 1.4.
        drops.RndSpeed = new Vector3(9f, 7f, 9f); drops.Speed = new Vector3(0f, 6f, 0f); drops.Force = new Vector3(0f, -14f, 0f);
        drops.Scale = new Vector3(0.3f); drops.RndScaleSpeed = new Vector3(0.25f); drops.StartArea = new Vector3(0.4f);
        var mist = Emitter(root, "Mist", "Mist", false, BloodFresh with { a = 0.8f }, BloodDark with { a = 0f });
        mist.OneShot = true; mist.MaxParticlesCount = 14; mist.LifeTime = 1.1f; mist.RndLifeTime = 0.4f;
        mist.RndSpeed = new Vector3(3f, 2f, 3f); mist.Speed = new Vector3(0f, 1f, 0f);
        mist.Scale = new Vector3(1.1f); mist.ScaleSpeed = new Vector3(1.8f); mist.StartArea = new Vector3(0.3f);
        return root;
    }

    static SceneObject BloodSpurr()
    {
        var root = new SceneObject("BloodSpurrParticle");
        // gushes out along the marker's +y for a few seconds, riding with the body it comes from
        var e = Emitter(root, "Gush", "Droplet", false, BloodFresh, new Color(0.6f, 0.01f, 0.03f, 1f), BloodDark with { a = 0f });
        e.MaxParticlesCount = 45; e.LifeTime = 0.6f; e.RndLifeTime = 0.25f;
        e.Speed = new Vector3(0f, 3.5f, 0f); e.RndSpeed = new Vector3(1.4f, 1.8f, 1.4f); e.Force = new Vector3(0f, -3f, 0f);
        e.Scale = new Vector3(0.15f); e.ScaleSpeed = new Vector3(0.2f); e.RndScaleSpeed = new Vector3(0.1f);
        // There is no OneShot here; the Timer sets how long the gush lasts.
        e.Timer = 3.5f; e.SimulateInWorldSpace = false;
        return root;
    }

    static SceneObject GenericImpact()
    {
        var root = new SceneObject("GenericImpact");
        var dust = Emitter(root, "Dust", "Puff", false, new Color(0.62f, 0.58f, 0.52f, 0.75f), new Color(0.45f, 0.42f, 0.38f, 0f));
        dust.OneShot = true; dust.MaxParticlesCount = 10; dust.LifeTime = 0.8f; dust.RndLifeTime = 0.3f;
        dust.RndSpeed = new Vector3(4f, 1.5f, 4f); dust.Speed = new Vector3(0f, 0.6f, 0f);
        dust.Scale = new Vector3(0.45f); dust.ScaleSpeed = new Vector3(1.3f); dust.StartArea = new Vector3(0.2f, 0.05f, 0.2f);
        var grit = Emitter(root, "Grit", "Spark", false, new Color(0.9f, 0.85f, 0.75f, 1f), new Color(0.5f, 0.45f, 0.4f, 0f));
        grit.OneShot = true; grit.MaxParticlesCount = 8; grit.LifeTime = 0.5f; grit.RndSpeed = new Vector3(7f, 3f, 7f); grit.Speed = new Vector3(0f, 2f, 0f);
        grit.Force = new Vector3(0f, -12f, 0f); grit.Scale = new Vector3(0.12f);
        return root;
    }

    static SceneObject PlayerImpact()
    {
        var root = new SceneObject("PlayerImpact");
        var e = Emitter(root, "Stars", "Spark", true, new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.7f, 0.2f, 0f));
        e.OneShot = true; e.MaxParticlesCount = 10; e.LifeTime = 0.45f; e.RndSpeed = new Vector3(6f, 6f, 6f);
        // The negative ScaleSpeed shrinks the stars. Per second, 0.35 − 0.4 × 0.45 leaves 0.17 at
        // the end; a longer LifeTime could take the scale below zero.
        e.Scale = new Vector3(0.35f); e.ScaleSpeed = new Vector3(-0.4f); e.RotationSpeed = 180f; e.RndRotationSpeed = 360f;
        return root;
    }

    static SceneObject PlayerRespawn()
    {
        var root = new SceneObject("PlayerRespawn");
        // StayOnHero goes with local-space emitters in this class, so the particles move with the
        // root and do not trail behind it.
        root.AddComponent<StayOnHero>();
        var e = Emitter(root, "Sparkles", "Sparkle", true, new Color(0.7f, 1f, 1f, 1f), new Color(0.3f, 0.7f, 1f, 0f));
        e.MaxParticlesCount = 30; e.LifeTime = 0.8f; e.RndLifeTime = 0.3f; e.StartArea = new Vector3(0.6f, 0.8f, 0.6f);
        e.Speed = new Vector3(0f, 1.5f, 0f); e.RndSpeed = new Vector3(0.6f, 0.6f, 0.6f); e.Scale = new Vector3(0.22f);
        e.RotationSpeed = 90f; e.SimulateInWorldSpace = false;
        return root;
    }

    static SceneObject Shield()
    {
        var root = new SceneObject("PlayerUseProtectiveVest");
        root.AddComponent<StayOnHero>();
        var rings = Emitter(root, "Rings", "Ring", true, new Color(0.5f, 0.85f, 1f, 0.9f), new Color(0.2f, 0.45f, 1f, 0f));
        // Per second, a ring grows from 0.6 to 0.6 + 3 × 0.6 = 2.4 over its life, a little past
        // the glow's 2.2.
        rings.MaxParticlesCount = 6; rings.LifeTime = 0.6f; rings.Scale = new Vector3(0.6f); rings.ScaleSpeed = new Vector3(3f);
        rings.SimulateInWorldSpace = false;
        var glow = Emitter(root, "Glow", "Glow", true, new Color(0.4f, 0.7f, 1f, 0.5f), new Color(0.3f, 0.5f, 1f, 0f));
        glow.MaxParticlesCount = 3; glow.LifeTime = 0.5f; glow.Scale = new Vector3(2.2f); glow.SimulateInWorldSpace = false;
        return root;
    }

    static SceneObject Burning()
    {
        var root = new SceneObject("BurningPlayerParticles");
        root.AddComponent<StayOnHero>();
        var e = Emitter(root, "Flames", "Flame", true, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.55f, 0.1f, 0.9f), new Color(0.8f, 0.1f, 0f, 0f));
        e.MaxParticlesCount = 30; e.LifeTime = 0.5f; e.RndLifeTime = 0.2f; e.StartArea = new Vector3(0.45f, 0.7f, 0.45f);
        e.Speed = new Vector3(0f, 2.5f, 0f); e.RndSpeed = new Vector3(0.8f, 0.8f, 0.8f); e.Scale = new Vector3(0.5f); e.ScaleSpeed = new Vector3(0.4f);
        e.SimulateInWorldSpace = false;
        return root;
    }

    static SceneObject RestoreHealth()
    {
        var root = new SceneObject("RestoreHealthParticles");
        var e = Emitter(root, "Crosses", "Plus", true, new Color(0.6f, 1f, 0.5f, 1f), new Color(0.2f, 0.9f, 0.3f, 0f));
        e.MaxParticlesCount = 20; e.LifeTime = 0.9f; e.StartArea = new Vector3(0.7f, 0.7f, 0.7f); e.Speed = new Vector3(0f, 1.8f, 0f);
        // Ends by its Timer, as the blood gush does. It has no StayOnHero, so nothing added here
        // makes it follow him.
        e.Scale = new Vector3(0.3f); e.Timer = 2f;
        return root;
    }

    static SceneObject SlowMo()
    {
        var root = new SceneObject("SlowMoPickup");
        root.AddComponent<StayOnHero>();
        var e = Emitter(root, "Clock", "Ring", true, new Color(0.6f, 0.9f, 1f, 0.8f), new Color(0.3f, 0.6f, 1f, 0f));
        e.MaxParticlesCount = 8; e.LifeTime = 1f; e.Scale = new Vector3(0.8f); e.ScaleSpeed = new Vector3(1.5f); e.SimulateInWorldSpace = false;
        return root;
    }

    static SceneObject PickupBurst(string name, string sprite, Color from, Color to)
    {
        var root = new SceneObject(name);
        var e = Emitter(root, "Burst", sprite, true, from, to);
        e.OneShot = true; e.MaxParticlesCount = 16; e.LifeTime = 0.7f; e.RndLifeTime = 0.3f; e.RndSpeed = new Vector3(5f, 5f, 5f);
        // Emit is switched off and nothing in this class switches it on, so starting the burst is
        // left to the code that uses it.
        e.Scale = new Vector3(0.35f); e.RotationSpeed = 120f; e.SimulateInWorldSpace = false; e.Emit = false;
        return root;
    }

    static SceneObject BuildFireBall()
    {
        var root = new SceneObject("FireBall");
        var tail = Emitter(root, "Tail", "Flame", true, new Color(1f, 1f, 0.7f, 1f), new Color(1f, 0.55f, 0.1f, 0.85f), new Color(0.7f, 0.1f, 0f, 0f));
        tail.MaxParticlesCount = 40; tail.LifeTime = 0.35f; tail.RndLifeTime = 0.15f; tail.StartArea = new Vector3(0.9f);
        // The tail leaves SimulateInWorldSpace at its default while the core is set to local
        // space, so only the core is explicitly tied to the moving root.
        tail.Speed = new Vector3(0f, 6f, 0f); tail.RndSpeed = new Vector3(1.5f, 2f, 1.5f); tail.Scale = new Vector3(1.1f); tail.ScaleSpeed = new Vector3(-1.2f);
        var core = Emitter(root, "Core", "Glow", true, new Color(1f, 0.8f, 0.35f, 0.8f), new Color(1f, 0.4f, 0.05f, 0f));
        core.MaxParticlesCount = 6; core.LifeTime = 0.3f; core.Scale = new Vector3(3.2f); core.SimulateInWorldSpace = false;
        return root;
    }

    static SceneObject BuildBolt()
    {
        var root = new SceneObject("Bolt");
        var outer = new SceneObject("Outer");
        outer.Transform.SetParent(root.Transform, false);
        outer.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);   // spins in the horizontal plane, seen from above
        outer.AddComponent<BoltOuterEffect>();
        var boltMat = new Material(Engine.Shader.ParticleAdditiveName) { Name = "Bolt", MainTexture = Content.LoadTexture(SpritesFolder + "Bolt") };
        boltMat.SetColor(Engine.Shader.TintColorProperty, new Color(0.55f, 0.85f, 1f, 1f));
        // One mesh serves all the arms. The reshaping below turns x from ±0.5 into ±0.25 and y
        // from −0.5..0.5 into 0..2, which puts the origin at the inner end, the point each arm is
        // turned about.
        var arm = Quad("BoltArm", 1f);
        var v = arm.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X * 0.5f, v[i].Y * 2f + 1f, 0f);   // from the centre out, 0.5 × 2
        arm.Vertices = v;
        arm.RecalculateBounds();
        for (int k = 0; k < 5; k++)
        {
            var a = new SceneObject("Arm" + k);
            a.Transform.SetParent(outer.Transform, false);
            // 72 is 360 / 5, which spreads the arms evenly at 0, 72, 144, 216 and 288 degrees.
            // Change it together with the loop count.
            a.Transform.LocalEulerAngles = new Vector3(0f, 0f, k * 72f);
            a.AddComponent<MeshFilter>().Mesh = arm;
            a.AddComponent<MeshRenderer>().SharedMaterial = boltMat;
        }
        var inner = new SceneObject("Inner");
        // A child of Outer, not of the root, so it takes on the tilt and any turning of Outer as
        // well.
        inner.Transform.SetParent(outer.Transform, false);
        inner.AddComponent<BoltInnerEffect>();
        // Made here and not through Sprite, because the tint set next would otherwise recolour the
        // shared "Glow+" material of the shield and the fireball.
        var glowMat = new Material(Engine.Shader.ParticleAdditiveName) { Name = "BoltGlow", MainTexture = Content.LoadTexture(SpritesFolder + "Glow") };
        glowMat.SetColor(Engine.Shader.TintColorProperty, new Color(0.35f, 0.6f, 1f, 0.9f));
        // Its sides lie 1.5 from the centre and the arms reach 2, so their tips stand out past the
        // glow.
        inner.AddComponent<MeshFilter>().Mesh = Quad("BoltGlow", 3f);
        inner.AddComponent<MeshRenderer>().SharedMaterial = glowMat;
        return root;
    }
}
