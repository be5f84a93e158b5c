using System.Numerics;
using Engine;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Level.Obstacles;
using static Gusk.Templates.Level.PieceKit;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.Level;

/// <summary>
/// What makes a trap look like a machine that kills: toothed blades with a spin blur, glowing beams with lit emitters,
/// pointed bloody stakes, bevelled iron hammer heads on pistons, chisel-edged blades, and blinking warning lamps.
/// Only looks: nothing here carries a collider, so the traps' hit volumes stay what their templates give them. The
/// shapes and materials are made once and shared by every copy.
/// </summary>
public static class TrapLooks
{
    public static readonly Color WarningRed = new(1f, 0.16f, 0.08f, 1f);
    public static readonly Color WarningAmber = new(1f, 0.62f, 0.08f, 1f);

    static readonly Dictionary<string, Material> materials = [];

    public static void ClearCaches() => materials.Clear();

    static Material Shared(string name, Func<Material> make)
    {
        if (materials.TryGetValue(name, out var m) && m.IsAlive) return m;
        m = make();
        materials[name] = m;
        return m;
    }

    /// <summary>The see-through blur over a spinning blade (unlit, alpha-blended, the machines' cells of the atlas).</summary>
    public static Material SpinBlur => Shared("SawBlur", () => new Material(Shader.InterfaceName) { Name = "SawBlur", MainTexture = LevelTextures.Texture("Building"), Color = new Color(0.9f, 0.92f, 0.95f, 0.7f) });

    /// <summary>Self-lit parts that take their colours from the machines' cells of the atlas (lamps, crystals).</summary>
    public static Material AtlasGlow => Shared("AtlasGlow", () => new Material(Shader.UnlitName) { Name = "AtlasGlow", MainTexture = LevelTextures.Texture("Building") });

    /// <summary>A soft additive glow of the given colour (beams' halos, lamps' flares).</summary>
    public static Material Halo(string name, Color colour) => Shared("Halo" + name, () =>
    {
        var m = new Material(Shader.ParticleAdditiveName) { Name = "Halo" + name, MainTexture = LevelTextures.Texture("Building") };
        m.SetColor(Shader.TintColorProperty, colour);
        return m;
    });

    /// <summary>A visual part of the given shape showing the level material, with no collider.</summary>
    public static SceneObject Shape(Transform parent, string name, Vector3 centre, Vector3 size, Mesh mesh, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = centre;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = Plain;
        return o;
    }

    /// <summary>A visual part that keeps its own material (tagged "Beam" for the shaft, no collider).</summary>
    public static SceneObject Own(Transform parent, string name, Vector3 centre, Vector3 size, Mesh mesh, Material material)
    {
        var o = Shape(parent, name, centre, size, mesh);
        o.Tag = HazardTags.Beam;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return o;
    }

    /// <summary>Gives a part made as a box another shape of the same size (its collider, if any, stays as it was).</summary>
    public static SceneObject Reshape(SceneObject part, Mesh mesh)
    {
        if (part.GetComponent<MeshFilter>() is { } f) f.Mesh = mesh;
        return part;
    }

    /// <summary>
    /// A trap's warning lamps: small lit boxes, each with a soft flare round it, gathered into two meshes (the lamps
    /// and their flares) that blink together, so a trap's lamps cost two draws however many it has.
    /// </summary>
    public sealed class Lamps
    {
        readonly Fittings lamps = new(), flares = new();
        readonly int cell;
        readonly Color colour;

        /// <summary>Red lamps (<see cref="A.LampRed"/>) or amber ones.</summary>
        public Lamps(bool red)
        {
            cell = red ? A.LampRed : A.LampAmber;
            colour = red ? WarningRed : WarningAmber;
        }

        public Lamps Add(Vector3 at, float size = 0.35f)
        {
            lamps.Box(at, new(size, size, size), cell);
            flares.Shape(ArtMeshes.FlatDisc(A.SoftSpot, 8), at, new(size * 3.2f, 1f, size * 3.2f));
            return this;
        }

        /// <summary>The lamps under <paramref name="parent"/>, lit for the first half of every <paramref name="period"/> seconds (always lit at 0).</summary>
        public SceneObject Build(Transform parent, float period)
        {
            var o = lamps.Build(parent, "Lamps", AtlasGlow);
            flares.Build(o.Transform, "Flares", Halo("Lamp" + cell, colour));
            if (period > 0f) o.AddComponent<BlinkLight>().Period = period;
            return o;
        }
    }

    /// <summary>
    /// Gathers a trap's fixed fittings (brackets, sockets, fins, ribs) into one mesh in the level's material under a
    /// parent, so they cost one draw however many there are.
    /// </summary>
    public sealed class Fittings
    {
        readonly ShapeBuilder b = new();

        public Fittings Box(Vector3 centre, Vector3 size, int cell) => Shape(UnitBox(cell), centre, size);

        public Fittings Prism(Vector3 centre, Vector3 size, int cell, int sides = 8) => Shape(PieceKit.Prism(sides, cell), centre, size);

        public Fittings Shape(Mesh mesh, Vector3 centre, Vector3 size, Quaternion? rotation = null)
        {
            b.Add(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre));
            return this;
        }

        /// <summary>The gathered mesh on a new child of <paramref name="parent"/>, in the level's material or its own (then tagged "Beam").</summary>
        public SceneObject Build(Transform parent, string name, Material? own = null)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent, false);
            o.AddComponent<MeshFilter>().Mesh = b.Build(name);
            o.AddComponent<MeshRenderer>().SharedMaterial = own ?? Plain;
            if (own != null) o.Tag = HazardTags.Beam;
            return o;
        }
    }

    /// <summary>A saw blade under <paramref name="blade"/> (the spinning node): toothed steel and its hub in one mesh, the spin blur over it.</summary>
    public static void SawBlade(Transform blade, float diameter, float thickness)
    {
        new Fittings()
            .Shape(ArtMeshes.SawBlade(), Vector3.Zero, new(diameter, thickness, diameter))
            .Prism(Vector3.Zero, new(0.7f, thickness + 0.22f, 0.7f), A.Hazard)
            .Build(blade, "Disc");
        // the blur both ways up (the disc has a face each side), just over the blade's top
        Own(blade, "Blur", new(0, thickness * 0.5f + 0.02f, 0), new(diameter * 1.02f, 1f, diameter * 1.02f), ArtMeshes.FlatDisc(A.SawBlur, 24), SpinBlur);
    }

    /// <summary>The glow of a laser along x, <paramref name="length"/> long: a soft halo round the core and a flare at each end, in one mesh.</summary>
    public static void LaserGlow(Transform line, float length, Color colour)
    {
        var glow = new Fittings().Shape(UnitBox(A.SoftGlow), Vector3.Zero, new(length, 1.1f, 1.1f));
        for (int s = -1; s <= 1; s += 2) glow.Shape(ArtMeshes.FlatDisc(A.SoftSpot, 8), new(s * length * 0.5f, 0, 0), new(1.8f, 1f, 1.8f));
        glow.Build(line, "Halo", Halo("Laser" + colour, colour));
    }

    /// <summary>
    /// The two emitters of a laser along x at ±<paramref name="x"/>, each facing the other: a striped housing, a lens
    /// and fins (one mesh for both), and a blinking red lamp on each.
    /// </summary>
    public static void Emitters(Transform line, float x)
    {
        var f = new Fittings();
        var lamps = new Lamps(red: true);
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * x, 0, 0);
            f.Box(at, new(0.6f, 0.8f, 0.8f), A.Hazard)
             .Box(at - new Vector3(side * 0.31f, 0, 0), new(0.04f, 0.62f, 0.62f), A.Lens)
             .Box(at + new Vector3(side * 0.1f, 0.5f, 0), new(0.4f, 0.2f, 0.9f), A.Grille);
            lamps.Add(at + new Vector3(side * 0.1f, 0.72f, 0), 0.22f);
        }
        f.Build(line, "Emitters");
        lamps.Build(line, 0.5f);
    }
}
