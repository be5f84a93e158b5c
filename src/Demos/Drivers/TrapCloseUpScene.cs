using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Level;
using Gusk.Scenes;
using Gusk.Templates.Level;

namespace Gusk.Demos.Drivers;

/// <summary>
/// Driver scenes that show one trap close up, running, in a block of the shaft with its walls, from a little above
/// and to the side of where the game camera would be: "TrapSaw", "TrapBeam", "TrapStake", "TrapHammer", "TrapBlades"
/// and "TrapHelix" in the building, "TrapSawTunnel" and "TrapHammerCaves" in the deep sceneries. To look at the art.
/// </summary>
public static class TrapCloseUpScene
{
    public static readonly (string Name, string Piece, string Scenery, Vector3 Eye, Vector3 At)[] Views =
    [
        ("TrapSaw", "Obstacles/Saw", "Building", new(1.2f, 5.2f, -3.6f), new(0.4f, 0f, 0f)),
        ("TrapBeam", "Obstacles/Beam", "Building", new(0.5f, 4.6f, -3.8f), new(0f, 0f, 0f)),
        ("TrapStake", "Obstacles/Stake", "Building", new(0.6f, 4.2f, -3.6f), new(0f, 0.6f, 0f)),
        ("TrapHammer", "Obstacles/Hammer", "Building", new(-1.5f, 6.2f, -4.4f), new(1.2f, 0f, 0f)),
        ("TrapBlades", "Obstacles/Blades", "Building", new(0.5f, 5.4f, -4.6f), new(0f, 0f, 0f)),
        ("TrapHelix", "Obstacles/Helix", "Building", new(0.5f, 5.4f, -4.6f), new(0f, 0f, 0f)),
        ("TrapSawTunnel", "Obstacles/SawPair", "Tunnel", new(1.2f, 6.4f, -5.4f), new(0f, -1f, 0f)),
        ("TrapHammerCaves", "Obstacles/Hammer", "Caves", new(-1.5f, 6.2f, -4.4f), new(1.2f, 0f, 0f)),
    ];

    public static void Register()
    {
        foreach (var v in Views) Engine.Scenes.Register(v.Name, () => Build(v.Piece, v.Scenery, v.Eye, v.At));
    }

    static void Build(string piece, string scenery, Vector3 eye, Vector3 at)
    {
        GameLayers.Define();
        int fog = scenery == "Tunnel" ? 1 : scenery == "Caves" ? 2 : 0;
        var cam = ShaftView.Build(LevelContent.FogColors[fog], 70f, new Color(0.42f, 0.44f, 0.5f, 1f), shake: false);
        foreach (var c in cam.GetComponents<Component>())
            if (c is not Engine.Camera) c.Enabled = false;
        cam.Transform.Position = eye;
        cam.Transform.LookAt(at, Vector3.UnitZ);

        var material = new Material(Shader.DiffuseName) { Name = "CloseUp" + scenery, MainTexture = LevelTextures.Texture(scenery) };
        string walls = scenery == "Tunnel" ? "Tunnel/A0" : scenery == "Caves" ? "Caves/Wall0" : "Building/Plain";
        for (int k = 0; k < 2; k++) Place(walls, new Vector3(0, 5f - k * 10f, 0), material);
        Place(piece, Vector3.Zero, material);
    }

    /// <summary>A copy of a level piece turned as the shaft lays it (the building look's quarter turn plus 45°), in the level's material.</summary>
    static void Place(string path, Vector3 at, Material material)
    {
        var template = LevelTemplates.Get(path);
        if (template == null) { Log.Warning("[TrapCloseUpScene:Place] no piece " + path); return; }
        bool turned = template.Transform.ChildCount > 0 && template.Transform.GetChild(0).Owner.Name == "Turn";
        var copy = SceneObject.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (turned ? 135f : 0f) * Euler.Deg2Rad));
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Tag != HazardTags.Beam) r.SharedMaterial = material;
    }
}
