/*
 * Builds the shaft's walls, entrances, floors and cracks from boxes, and keeps the table that ties
 * each template path to its builder. Register empties the caches, then hands every builder to the
 * engine's template store under the "Level/" prefix, along with the power-ups and the burst's
 * gore. Get adds the same prefix to look a template up, so Register has to run before content is
 * fetched. The path lists group those templates by use, and LevelContent.Configure copies the
 * groups into the shaft generator.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Level.Obstacles;
using static Gusk.Templates.Level.PieceKit;
using A = Gusk.Templates.Level.LevelAtlas;

namespace Gusk.Templates.Level;

/// <summary>
/// The shaft's pieces, built in code: wall panels and wall pieces of every scenery, the two entrances, floors and
/// cracks, one template per trap, the pick-ups. A block's pieces have their origin at the block's top (walls) or its
/// middle (traps, floors) and are authored with +Y up; the shaft is 11 units across (walls at ±5.5).
/// </summary>
public static class LevelTemplates
{
    /// <summary>
    /// Register, Paths and Get add this prefix themselves, so the tables and callers keep their
    /// paths relative; a path that already carried it would get it twice.
    /// </summary>
    public const string Folder = "Level/";
    /// <summary>
    /// Half the shaft's width, measured to the inner face of a wall. Window columns, pipes and some
    /// rocks also use fixed offsets, so changing this alone does not move everything in proportion.
    /// </summary>
    public const float Half = 5.5f;

    /// <summary>
    /// Each entry in these lists has to match a path in the table below letter for letter, because
    /// the link between list and builder is only the string.
    /// </summary>
    public static readonly string[] WallA = ["Building/WallA0", "Building/WallA1"];
    public static readonly string[] WallB = ["Building/WallB0", "Building/WallB1"];
    public static readonly string[] TunnelA = ["Tunnel/A0", "Tunnel/A1"];
    public static readonly string[] TunnelB = ["Tunnel/B0", "Tunnel/B1"];
    public static readonly string[] Caves = ["Caves/Wall0", "Caves/Wall1", "Caves/Wall2"];
    public static readonly string[] Common = ["Obstacles/Girder", "Obstacles/Ledge"];
    /// <summary>The traps introduced at each level, from level 1.</summary>
    public static readonly string[][] PerLevel =
    [
        ["Obstacles/Window"],
        ["Obstacles/Saw", "Obstacles/Hammer", "Obstacles/Blades"],
        ["Obstacles/Claw", "Obstacles/Helix"],
        ["Obstacles/Beam", "Obstacles/Grinder"],
        ["Obstacles/Stake", "Obstacles/Wind"],
        ["Obstacles/FireTubes"],
        ["Obstacles/SawPair", "Obstacles/BeamCross"],
        .. DeepObstacleTemplates.PerLevel,
    ];
    /// <summary>
    /// These paths are registered from PowerUpTemplates.All and not from the table below. The
    /// mystery box is left out because LevelContent.Configure fetches it on its own.
    /// </summary>
    public static readonly string[] PowerUps = ["PowerUps/Meteor", "PowerUps/SlowMotion", "PowerUps/Portal", "PowerUps/Treasure", "PowerUps/G", "PowerUps/U", "PowerUps/S", "PowerUps/K"];

    /// <summary>
    /// The builders are stored as functions, so filling the table creates no scene objects.
    /// Building walls, floors and traps pass through TurnedBack, while tunnel and cave walls,
    /// entrances and cracks do not. The deep traps spread in at the end already call it in their
    /// own builders, so they must not be wrapped again here.
    /// </summary>
    static readonly (string Path, Func<SceneObject> Build)[] all =
    [
        ("Building/WallA0", () => TurnedBack(Panel("WallA0", A.Wall, windows: true))),
        ("Building/WallA1", () => TurnedBack(Panel("WallA1", A.Wall, windows: true, ledge: true))),
        ("Building/WallB0", () => TurnedBack(Panel("WallB0", A.Wall, windows: false))),
        ("Building/WallB1", () => TurnedBack(Panel("WallB1", A.Wall, windows: false, ledge: true))),
        ("Building/Plain", () => TurnedBack(ShaftWalls("Building", A.Wall, 0))),
        ("Tunnel/A0", () => ShaftWalls("TunnelA0", A.Wall, 1)),
        ("Tunnel/A1", () => ShaftWalls("TunnelA1", A.Wall, 2)),
        ("Tunnel/B0", () => ShaftWalls("TunnelB0", A.WallDetail, 1)),
        ("Tunnel/B1", () => ShaftWalls("TunnelB1", A.WallDetail, 3)),
        ("Caves/Wall0", () => ShaftWalls("Caves0", A.Wall, 4)),
        ("Caves/Wall1", () => ShaftWalls("Caves1", A.Wall, 5)),
        ("Caves/Wall2", () => ShaftWalls("Caves2", A.WallDetail, 4)),
        ("Entrances/Tunnel", () => Entrance("TunnelEntrance", "Untagged")),
        ("Entrances/Cave", () => Entrance("CaveEntrance", HazardTags.CaveEntrance)),
        ("Tutorial", () => TurnedBack(ShaftWalls("Tutorial", A.Wall, 0))),
        ("Floors/Building", () => TurnedBack(FloorPiece("Floor"))),
        ("Floors/Tunnel", () => TurnedBack(FloorPiece("FloorTunnel"))),
        ("Floors/Caves", () => TurnedBack(FloorPiece("FloorCaves"))),
        ("Cracks/Building", () => CrackPiece("BuildingCrack")),
        ("Cracks/Tunnel", () => CrackPiece("TunnelCrack")),
        ("Cracks/Caves", () => CrackPiece("CaveCrack")),
        ("Obstacles/Girder", () => TurnedBack(ObstacleTemplates.Girder())),
        ("Obstacles/Ledge", () => TurnedBack(ObstacleTemplates.Ledge())),
        ("Obstacles/Saw", () => TurnedBack(ObstacleTemplates.Saw(false, 2.5f, 2.6f))),
        ("Obstacles/SawPair", () => TurnedBack(ObstacleTemplates.Saw(true))),
        ("Obstacles/Window", () => TurnedBack(ObstacleTemplates.Window())),
        ("Obstacles/Hammer", () => TurnedBack(ObstacleTemplates.Hammer(24f))),
        ("Obstacles/Blades", () => TurnedBack(ObstacleTemplates.Blades(1.2f))),
        ("Obstacles/Claw", () => TurnedBack(ObstacleTemplates.Claw())),
        ("Obstacles/Helix", () => TurnedBack(ObstacleTemplates.Helix())),
        ("Obstacles/Beam", () => TurnedBack(ObstacleTemplates.Beam(false))),
        ("Obstacles/BeamCross", () => TurnedBack(ObstacleTemplates.Beam(true))),
        ("Obstacles/Grinder", () => TurnedBack(ObstacleTemplates.Grinder())),
        ("Obstacles/Stake", () => TurnedBack(ObstacleTemplates.Stake())),
        ("Obstacles/Wind", () => TurnedBack(ObstacleTemplates.Wind())),
        ("Obstacles/FireTubes", () => TurnedBack(ObstacleTemplates.FireTubes())),
        .. DeepObstacleTemplates.All,
    ];

    /// <summary>
    /// Full paths of the level pieces and the power-ups, prefix included, so they suit the engine's
    /// store and not Get. The burst's templates register under their own folder and are not listed.
    /// </summary>
    public static IEnumerable<string> Paths
    {
        get
        {
            foreach (var (p, _) in all) yield return Folder + p;
            foreach (var (p, _) in Gusk.Templates.PowerUps.PowerUpTemplates.All) yield return Folder + p;
        }
    }

    public static void Register()
    {
        // Clearing comes before registering, so that pieces built afterwards do not reuse
        // materials cached from an earlier registration.
        LevelTextures.Clear();
        ClearCaches();
        LevelContent.ClearCaches();
        foreach (var (p, b) in all) Engine.Templates.Register(Folder + p, b);
        Gusk.Templates.PowerUps.PowerUpTemplates.ClearCaches();
        // The loop gives each pass its own type variable, so every stored function builds its own
        // power-up and not the last one in the table.
        foreach (var (p, type) in Gusk.Templates.PowerUps.PowerUpTemplates.All) Engine.Templates.Register(Folder + p, () => Gusk.Templates.PowerUps.PowerUpTemplates.Build(type));
        BurstTemplates.Register();
    }

    /// <summary>
    /// The result can be null, and LevelContent.AddAll skips such entries when it fills the
    /// generator's lists.
    /// </summary>
    public static SceneObject? Get(string path) => Engine.Templates.Get(Folder + path);

    /// <summary>A building panel, authored at 1/20 scale (the shaft's building blocks are four panels scaled by 20): the +x wall of a block.</summary>
    static SceneObject Panel(string name, int cell, bool windows, bool ledge = false)
    {
        // Sizes are written in full units and multiplied by s. The face is centred at 6 and 1
        // thick, so after scaling by 20 its inner side lies at 5.5; it is 13 wide, 1 past the
        // shaft on each side, to close the corners.
        const float s = 1f / 20f;
        var root = Root(name);
        float x = Half * s;
        Box(root.Transform, "Face", new(x + 0.5f * s, -5f * s, 0), new(s, 10f * s, 2f * Half * s + 2f * s), cell);
        // With windows, all six places are filled. Without, only those where row + col is even get
        // a dark metal plate: the middle one in the upper row and the two outer ones in the lower.
        for (int row = 0; row < 2; row++)
            for (int col = -1; col <= 1; col++)
                if (windows || (row + col) % 2 == 0)
                    Box(root.Transform, "Window", new(x - 0.02f * s, (-2.5f - row * 5f) * s, col * 3.4f * s), new(0.1f * s, 2.4f * s, 2f * s), windows ? A.WallDetail : A.DarkMetal, collider: false);
        // The sill reaches from the wall at 5.5 in to 4.7, close to the block's lower edge.
        if (ledge) Box(root.Transform, "Sill", new(x - 0.4f * s, -9.6f * s, 0), new(0.8f * s, 0.4f * s, 2f * Half * s), A.Rust);
        return root;
    }

    /// <summary>The four walls of a block with a few features (ribs, lamps, rocks) by style.</summary>
    static SceneObject ShaftWalls(string name, int cell, int style)
    {
        // Style 0 matches no case below, so such a block gets only its walls and whatever
        // SceneryLooks.Dress adds. The name is passed to Dress too, so it is more than a label on
        // the root.
        var root = Root(name);
        Walls(root.Transform, Half, cell);
        var t = root.Transform;
        switch (style)
        {
            // The ribs sit on the two z walls and the lamps on the two x walls, each flush with
            // its wall: a rib centred at 5.3 and 0.4 thick spans 5.1 to 5.5.
            case 1:   // ribs round the tunnel, with lamps
                Box(t, "Rib", new(0, -0.4f, Half - 0.2f), new(2f * Half, 0.8f, 0.4f), A.DarkMetal);
                Box(t, "Rib", new(0, -0.4f, -Half + 0.2f), new(2f * Half, 0.8f, 0.4f), A.DarkMetal);
                GlowBox(t, "Lamp", new(Half - 0.05f, -5f, 0), new(0.1f, 0.4f, 1.6f), new Color(0.6f, 0.95f, 1f, 1f));
                GlowBox(t, "Lamp", new(-Half + 0.05f, -5f, 0), new(0.1f, 0.4f, 1.6f), new Color(0.6f, 0.95f, 1f, 1f));
                break;
            case 2:   // pipes along one wall
                Box(t, "Pipe", new(Half - 0.3f, -5f, 2f), new(0.4f, 10f, 0.4f), A.Rust);
                Box(t, "Pipe", new(Half - 0.3f, -5f, 2.8f), new(0.4f, 10f, 0.4f), A.Rust);
                break;
            case 3:   // a warning band
                Box(t, "Band", new(0, -8f, Half - 0.1f), new(2f * Half, 0.6f, 0.2f), A.Hazard, collider: false);
                Box(t, "Band", new(0, -8f, -Half + 0.1f), new(2f * Half, 0.6f, 0.2f), A.Hazard, collider: false);
                break;
            case 4:   // rocks jutting out
                Box(t, "Rock", new(Half - 0.5f, -3f, -2f), new(1f, 1.6f, 1.8f), A.Wall);
                Box(t, "Rock", new(-Half + 0.4f, -7f, 1.5f), new(0.8f, 2f, 2.4f), A.Wall);
                GlowBox(t, "Crystal", new(-Half + 0.2f, -4f, -3f), new(0.3f, 0.8f, 0.3f), new Color(0.45f, 1f, 0.8f, 1f));
                break;
            case 5:
                Box(t, "Rock", new(0.5f, -6f, Half - 0.5f), new(2.4f, 1.4f, 1f), A.Wall);
                GlowBox(t, "Crystal", new(Half - 0.2f, -2f, 2f), new(0.3f, 1f, 0.3f), new Color(0.45f, 1f, 0.8f, 1f));
                break;
        }
        SceneryLooks.Dress(t, style, name);
        return root;
    }

    static SceneObject Entrance(string name, string tag)
    {
        var root = Root(name, tag);
        Walls(root.Transform, Half, A.Wall);
        // a lip round the top: the shaft narrows for a moment and opens into the new place
        var t = root.Transform;
        // The x lips run the full 11 units and the z lips only 8.6, so they meet at the corners
        // without overlapping. Each is 1.2 deep, leaving an opening of 8.6 by 8.6.
        Box(t, "Lip", new(Half - 0.6f, -0.5f, 0), new(1.2f, 1f, 2f * Half), A.Hazard);
        Box(t, "Lip", new(-Half + 0.6f, -0.5f, 0), new(1.2f, 1f, 2f * Half), A.Hazard);
        Box(t, "Lip", new(0, -0.5f, Half - 0.6f), new(2f * Half - 2.4f, 1f, 1.2f), A.Hazard);
        Box(t, "Lip", new(0, -0.5f, -Half + 0.6f), new(2f * Half - 2.4f, 1f, 1.2f), A.Hazard);
        // Quarter turns put one sign at the middle of each wall: +x, +z, -x, then -z.
        for (int i = 0; i < 4; i++)
            GlowBox(t, "Sign", new(MathF.Cos(i * MathF.PI / 2f) * (Half - 0.05f), -3f, MathF.Sin(i * MathF.PI / 2f) * (Half - 0.05f)), new(0.8f, 0.8f, 0.8f), new Color(1f, 0.7f, 0.15f, 1f));
        return root;
    }

    static SceneObject FloorPiece(string name)
    {
        var root = Root(name);
        // Centred half its thickness down, the slab has its top exactly at the root's origin. The
        // floor tag is on the slab itself, not on the root.
        Box(root.Transform, "Slab", new(0, -0.5f, 0), new(2f * Half, 1f, 2f * Half), A.Floor, tag: HazardTags.Floor);
        return root;
    }

    static SceneObject CrackPiece(string name)
    {
        var root = Root(name);
        // The decal spans 0.01 to 0.03 above the origin, which keeps it clear of the surface it
        // lies on, and it has no collider, so it is only seen.
        Box(root.Transform, "Decal", new(0, 0.02f, 0), new(3f, 0.02f, 3f), A.CrackedFloor, collider: false);
        return root;
    }
}
