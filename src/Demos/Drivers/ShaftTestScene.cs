using System.Globalization;
using Engine;
using Gusk.Scenes;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;
using Gusk.Templates.Level;

namespace Gusk.Demos.Drivers;

/// <summary>
/// A driver scene for the shaft: the hero falling down the real generator's blocks, with the follow camera and fog.
/// "ShaftTest" starts a run at 0 m; "ShaftTest700" and "ShaftTest1900" start a life at that depth (in the tunnel and
/// in the caves), as a resurrect there would.
/// </summary>
public static class ShaftTestScene
{
    public const string Name = "ShaftTest";
    public static readonly (string Name, float Meters, int Level)[] Variants = [(Name, 0f, 1), (Name + "700", 700f, 4), (Name + "1900", 1900f, 7)];

    public static void Register()
    {
        foreach (var (name, meters, level) in Variants) Engine.Scenes.Register(name, () => Build(meters, level));
    }

    static void Build(float meters, int startLevel)
    {
        GameLayers.Define();
        ShaftView.Build(LevelContent.FogColors[0], 70f, new Color(0.4f, 0.42f, 0.48f, 1f), shake: true);
        new SceneObject("GoreLevel").AddComponent<DriverGoreLevel>();

        LevelContent.BuildGenerator();
        BurstTemplates.Build();
        BloodSceneKit.Build();
        var driver = new SceneObject("ShaftDriver").AddComponent<ShaftDriver>();
        driver.StartMeters = meters;
        driver.LifeLevel = startLevel;
    }
}

/// <summary>Makes the hero, lays the first blocks around him, lets him fall after a second and shows meters and level.</summary>
public sealed class ShaftDriver : HeroDriver
{
    public float StartMeters;
    /// <summary>The level the life is laid at, as a resurrect at that depth would.</summary>
    public int LifeLevel = 1;

    protected override void OnSpawned()
    {
        if (Props != null) Props.Meters = StartMeters;
        if (LevelManager.Instance is { } lm)
        {
            lm.Reset();
            lm.CreateInPlace(1, LifeLevel);
        }
        Gusk.Gameplay.Burst.ExplosionManager.Instance?.Reset();
    }

    protected override int OverlayFact => LevelManager.Instance?.CurrentLevel ?? 0;
    protected override string OverlayWords(int level) => "level " + level.ToString(CultureInfo.InvariantCulture);
}
