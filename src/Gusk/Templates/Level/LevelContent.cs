using Engine;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;

namespace Gusk.Templates.Level;

/// <summary>The shaft's scene data: templates, per-level materials, the three fog colours and the per-level tables.</summary>
public static class LevelContent
{
    /// <summary>Fog of the building, the tunnel and the caves.</summary>
    public static readonly Color[] FogColors =
    [
        new(0.16f, 0.2f, 0.3f, 1f),
        new(0.06f, 0.15f, 0.19f, 1f),
        new(0.3f, 0.17f, 0.07f, 1f),
    ];

    static readonly Dictionary<string, Material> materials = [];

    static Material LevelMaterial(string scenery, int index, float shade)
    {
        string key = scenery + index;
        if (materials.TryGetValue(key, out var m) && m.IsAlive) return m;
        // deeper levels are darker and warmer
        m = new Material(Shader.DiffuseName) { Name = "Level" + key, MainTexture = LevelTextures.Texture(scenery), Color = new Color(shade, shade * 0.97f, shade * 0.94f, 1f) };
        materials[key] = m;
        return m;
    }

    public static void ClearCaches() => materials.Clear();

    static void AddAll(List<SceneObject> into, string[] paths)
    {
        foreach (var p in paths)
            if (LevelTemplates.Get(p) is { } t) into.Add(t);
    }

    /// <summary>The scene's shaft generator, filled with the game's content.</summary>
    public static LevelManager BuildGenerator()
    {
        var lm = new SceneObject("LevelManager").AddComponent<LevelManager>();
        Configure(lm);
        // the run controller fills the generator's table again whenever an in-game scene starts
        RunParts.FillRandomTable = FillRandomTable;
        return lm;
    }

    /// <summary>Fills the shaft's random table from a seed (the run controller passes the clock's milliseconds).</summary>
    public static void FillRandomTable(int seed) => RandomTable.Seed = seed;

    /// <summary>Fills a generator with the game's pieces, materials, fog colours and tables.</summary>
    public static void Configure(LevelManager lm)
    {
        AddAll(lm.WallA, LevelTemplates.WallA);
        AddAll(lm.WallB, LevelTemplates.WallB);
        AddAll(lm.EmptyBlocksTypes, ["Building/Plain"]);
        AddAll(lm.EmptyBlocksTypesTunnelA, LevelTemplates.TunnelA);
        AddAll(lm.EmptyBlocksTypesTunnelB, LevelTemplates.TunnelB);
        AddAll(lm.EmptyBlocksTypesCaves, LevelTemplates.Caves);
        AddAll(lm.CommonBlocksTypes, LevelTemplates.Common);
        // room for the obstacle lists of all fifteen levels
        lm.LevelsCount = LevelTemplates.PerLevel.Length;
        for (int i = 0; i < LevelTemplates.PerLevel.Length && i < lm.BlocksTypesLevel.Length; i++) AddAll(lm.BlocksTypesLevel[i], LevelTemplates.PerLevel[i]);
        lm.TunnelEntrance = LevelTemplates.Get("Entrances/Tunnel");
        lm.CaveEntrance = LevelTemplates.Get("Entrances/Cave");
        lm.Floor = LevelTemplates.Get("Floors/Building");
        lm.FloorTunnel = LevelTemplates.Get("Floors/Tunnel");
        lm.FloorCaves = LevelTemplates.Get("Floors/Caves");
        lm.BuildingCrack = LevelTemplates.Get("Cracks/Building");
        lm.TunnelCrack = LevelTemplates.Get("Cracks/Tunnel");
        lm.CaveCrack = LevelTemplates.Get("Cracks/Caves");
        lm.TutorialMesh = LevelTemplates.Get("Tutorial");
        AddAll(lm.PowerUps, LevelTemplates.PowerUps);
        lm.MisteryBox = LevelTemplates.Get("PowerUps/MisteryBox");
        for (int i = 0; i < 3; i++) lm.MaterialPerLevel.Add(LevelMaterial("Building", i, 1f - i * 0.08f));
        for (int i = 0; i < 3; i++) lm.MaterialPerLevelTunnel.Add(LevelMaterial("Tunnel", i, 1f - i * 0.08f));
        for (int i = 0; i < 4; i++) lm.MaterialPerLevelCaves.Add(LevelMaterial("Caves", i, 1f - i * 0.07f));
        lm.TutorialMaterial = LevelMaterial("Tutorial", 0, 1f);
        lm.ColorPerScenary.AddRange(FogColors);
        // power-ups now and then rather than at every chance
        lm.PowerUpsProbability = 30;
        // room to read the next trap and steer round it: 7 to 11 empty blocks between two traps at the start of a
        // life (one less after the first speed-up); every other one a plain girder or ledge
        lm.EmptyBlocksBetweenObstacles = 7;
        lm.MaxEmptyBlocksBetweenObstacles = 12;
        lm.CommonBlockProbability = 0.5f;
        lm.LuckyCharmProbability = 60;
    }
}
