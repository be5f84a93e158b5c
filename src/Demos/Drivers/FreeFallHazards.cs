using Gusk.Gameplay.Level.Obstacles;
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Scenes;
using Gusk.Gameplay;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Effects;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Services;
using Gusk.Templates;

namespace Gusk.Demos.Drivers;

/// <summary>
/// Hazards down the driver shaft, deep enough that the first hundred meters stay a plain fall: a spinning saw that
/// reaches in from the hero's left and cuts what crosses it ("Cut"), three round bars he crashes into, and at the bottom a
/// floor ("Floor") with a stake in the middle ("Stake"). The saw and the stake are trigger volumes; the bar and the
/// floor are solid.
/// </summary>
public static class FreeFallHazards
{
    public const float SawY = -135f;
    /// <summary>The round bars he crashes into on the way down: height and x.</summary>
    public static readonly (float Y, float X)[] Bars = [(-160f, 0.35f), (-172f, -0.35f), (-184f, 0.3f)];
    public const float FloorY = -203f;
    public const float StakeHeight = 2.5f;
    /// <summary>The saw's edge stops this far left of the shaft's axis.</summary>
    public const float SawReach = -0.8f;
    public const float SawRadius = 2.3f;

    static Material? _steel, _saw, _bar, _floor, _spike;

    public static void Build()
    {
        new SceneObject("GoreLevel").AddComponent<DriverGoreLevel>();
        BuildSaw();
        foreach (var (y, x) in Bars) BuildBar(y, x);
        BuildFloorAndStake();
    }

    static void BuildSaw()
    {
        var centre = new Vector3(SawReach - SawRadius, SawY, 0f);
        var root = new SceneObject("Saw");
        root.Transform.Position = centre;

        var cut = new SceneObject("SawEdge") { Tag = "Cut" };
        cut.Transform.SetParent(root.Transform, false);
        var box = cut.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f * SawRadius, 0.35f, 2f * SawRadius);
        box.IsTrigger = true;

        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(root.Transform, false);
        blade.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);   // its forward up: it spins flat, seen from above
        blade.AddComponent<MeshFilter>().Mesh = SawDisc(SawRadius, 0.05f, 36);
        blade.AddComponent<MeshRenderer>().SharedMaterial = _saw is { IsAlive: true } ? _saw : _saw = new Material(Shader.DiffuseName) { Name = "SawBlade", MainTexture = SawTexture() };
        blade.AddComponent<Spinner>().Speed = 540f;

        // the hub and the arm that holds it from the wall, out of the hero's way
        var hub = new SceneObject("SawHub");
        hub.Transform.SetParent(root.Transform, false);
        hub.AddComponent<MeshFilter>().Mesh = new MeshBuilder().Add(new Lathe { Origin = new(0, -0.2f, 0), Length = 0.45f, Radius = _ => new Vector2(0.35f, 0.35f), Segments = 20, Rings = 2 }).Build("SawHub", Matrix4x4.Identity);
        hub.AddComponent<MeshRenderer>().SharedMaterial = Steel();
        var arm = new SceneObject("SawArm");
        arm.Transform.Position = new Vector3((centre.X - 5.5f) * 0.5f, SawY + 0.15f, 0f);
        arm.AddComponent<MeshFilter>().Mesh = Box(new Vector3(MathF.Abs(centre.X + 5.5f), 0.25f, 0.3f));
        arm.AddComponent<MeshRenderer>().SharedMaterial = Steel();
    }

    static void BuildBar(float y, float x)
    {
        var bar = new SceneObject("CrashBar");
        bar.Transform.Position = new Vector3(x, y, 0f);
        var col = bar.AddComponent<CapsuleCollider>();
        col.Radius = 0.18f;
        col.Height = 11f;
        col.Direction = 2;
        bar.AddComponent<MeshFilter>().Mesh = new MeshBuilder().Add(new Lathe
        {
            Origin = new Vector3(0, 0, -5.5f), Axis = Vector3.UnitZ, Side = Vector3.UnitX, Front = Vector3.UnitY, Length = 11f,
            Radius = _ => new Vector2(0.18f, 0.18f), Rings = 4, Segments = 16, Rect = new SkinRect(0, 0, 512, 512),
        }).Build("CrashBar", Matrix4x4.Identity);
        bar.AddComponent<MeshRenderer>().SharedMaterial = _bar is { IsAlive: true } ? _bar : _bar = new Material(Shader.DiffuseName) { Name = "CrashBar", Color = new Color(0.95f, 0.72f, 0.12f, 1f) };
    }

    static void BuildFloorAndStake()
    {
        var floor = new SceneObject("StakeFloor") { Tag = GameTags.Floor };
        floor.Transform.Position = new Vector3(0f, FloorY - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(11f, 1f, 11f);
        var face = new SceneObject("StakeFloorFace");
        face.Transform.SetParent(floor.Transform, false);
        face.AddComponent<MeshFilter>().Mesh = Box(new Vector3(11f, 1f, 11f));
        face.AddComponent<MeshRenderer>().SharedMaterial = _floor is { IsAlive: true } ? _floor : _floor = new Material(Shader.DiffuseName) { Name = "StakeFloor", Color = new Color(0.32f, 0.34f, 0.38f, 1f) };

        // The stake's origin is its tip; an impaled bone is held a little below it, the spike through him.
        var stake = new SceneObject("Stake") { Tag = "Stake" };
        stake.Transform.Position = new Vector3(0f, FloorY + StakeHeight, 0f);
        var s = stake.AddComponent<Stake>();
        s.Distance = -0.55f;
        s.Center = true;
        var trigger = stake.AddComponent<BoxCollider>();
        trigger.Center = new Vector3(0f, -StakeHeight * 0.5f, 0f);
        trigger.Size = new Vector3(0.6f, StakeHeight, 0.6f);
        trigger.IsTrigger = true;
        var spike = new SceneObject("Spike");
        spike.Transform.SetParent(stake.Transform, false);
        spike.AddComponent<MeshFilter>().Mesh = new MeshBuilder().Add(new Lathe
        {
            Origin = new Vector3(0f, -StakeHeight, 0f), Length = StakeHeight, Radius = t => new Vector2(0.13f, 0.13f) * (1f - t),
            Rings = 6, Segments = 14, Rect = new SkinRect(0, 0, 512, 512),
        }).Build("Spike", Matrix4x4.Identity);
        spike.AddComponent<MeshRenderer>().SharedMaterial = _spike is { IsAlive: true } ? _spike : _spike = new Material(Shader.DiffuseName) { Name = "Spike", MainTexture = SpikeTexture() };
    }

    static Material Steel() => _steel is { IsAlive: true } ? _steel : _steel = new Material(Shader.DiffuseName) { Name = "HazardSteel", Color = new Color(0.45f, 0.5f, 0.58f, 1f) };

    /// <summary>A flat saw disc in the x-y plane, both faces, with teeth round its rim.</summary>
    static Mesh SawDisc(float radius, float thickness, int teeth)
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        foreach (float z in new[] { -thickness * 0.5f, thickness * 0.5f })
        {
            int centre = v.Count;
            v.Add(new Vector3(0, 0, z));
            uv.Add(new Vector2(0.5f, 0.5f));
            int n = teeth * 2;
            for (int i = 0; i <= n; i++)
            {
                float a = i * MathF.PI * 2f / n;
                float r = i % 2 == 0 ? radius : radius * 0.9f;
                v.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z));
                uv.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f * r / radius, 0.5f + MathF.Sin(a) * 0.5f * r / radius));
            }
            for (int i = 0; i < n; i++)
            {
                if (z < 0) t.AddRange([centre, centre + 1 + i, centre + 2 + i]);
                else t.AddRange([centre, centre + 2 + i, centre + 1 + i]);
            }
        }
        var m = new Mesh("SawDisc") { Vertices = [.. v], Uv = [.. uv], Triangles = [.. t] };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    static Mesh Box(Vector3 size) => Mesh.Box("Box", size, static (_, _, _) => default);

    static Texture SawTexture()
    {
        const int S = 128;
        var px = new Color32[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x - S / 2 + 0.5f) / (S / 2), dy = (y - S / 2 + 0.5f) / (S / 2);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float ang = MathF.Atan2(dy, dx);
                // brushed steel with machined rings, red-and-yellow warning teeth at the rim, a dark hub
                float grain = 0.5f + 0.5f * MathF.Sin(r * 90f);
                Color32 c = r > 0.86f ? (((int)((ang + MathF.PI) / (MathF.PI * 2f) * 24f)) % 2 == 0 ? new Color32(230, 40, 30, 255) : new Color32(245, 200, 40, 255))
                    : r < 0.18f ? new Color32(40, 44, 52, 255)
                    : new Color32((byte)(150 + grain * 30), (byte)(158 + grain * 30), (byte)(170 + grain * 30), 255);
                px[y * S + x] = c;
            }
        var tex = new Texture(S, S) { Name = "SawBlade" };
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    static Texture SpikeTexture()
    {
        const int S = 32;
        var px = new Color32[S * S];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                bool tip = y > S * 3 / 4;   // the top of the spike (v near 1)
                px[y * S + x] = tip ? new Color32(220, 226, 236, 255) : ((x / 4 + y / 4) % 2 == 0 ? new Color32(90, 96, 108, 255) : new Color32(120, 126, 138, 255));
            }
        var tex = new Texture(S, S) { Name = "Spike" };
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }
}

/// <summary>
/// The gore level of a driver scene, which runs without the boot: the configuration's switches, with the level
/// read from the preference "GoreLevel" (0 to 3, default 3) unless the configuration already serves the hero. A
/// developer picks the gore of a test run by setting that preference in the data folder the game runs with.
/// </summary>
public sealed class DriverGoreLevel : Component
{
    protected override void OnWake()
    {
        if (ReferenceEquals(GameplayServices.Gore, GoreSwitches.Instance)) return;
        int stored = PrefStoreWrapper.GetInt(Gusk.Gameplay.PrefKeys.GoreLevel, PK_ConfigParams.GORE_LEVEL_MAX);
        PK_ConfigParams.GoreLevel = PK_ConfigParams.GoreAllowed
            ? Math.Clamp(stored, PK_ConfigParams.GORE_LEVEL_NONE, PK_ConfigParams.GORE_LEVEL_MAX)
            : PK_ConfigParams.GORE_LEVEL_NONE;
        GameplayServices.Gore = GoreSwitches.Instance;
        Log.Info("[DriverGoreLevel] gore level " + PK_ConfigParams.GoreLevel);
    }
}
