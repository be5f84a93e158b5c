using System.Globalization;
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;
using Gusk.Templates.Level;

namespace Gusk.Scenes;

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
        Fog.Enabled = false;
        Fog.Color = LevelContent.FogColors[0];
        Fog.Start = 4f;
        Fog.End = 70f;
        SceneLight.Direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
        SceneLight.Color = new Color(1f, 0.95f, 0.86f, 1f);
        SceneLight.Ambient = new Color(0.4f, 0.42f, 0.48f, 1f);

        var camObj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        var cam = camObj.AddComponent<Engine.Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.1f;
        cam.FarClip = 250f;
        cam.BackgroundColor = LevelContent.FogColors[0];
        cam.CullingMask = ~((1 << GameLayers.GUI) | BloodSceneKit.HiddenFromMainCamera);
        var follow = camObj.AddComponent<Follow>();
        follow.SafeArea = new Vector3(4.5f, 0f, 4.5f);
        camObj.AddComponent<CameraFoV>();
        camObj.AddComponent<ActivateFog>();
        camObj.AddComponent<Corvane.ScreenShaker>();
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
