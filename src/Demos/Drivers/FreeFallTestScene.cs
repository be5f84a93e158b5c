using System.Globalization;
using System.Numerics;
using Engine;
using Gusk.Scenes;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Services;

namespace Gusk.Demos.Drivers;

/// <summary>
/// A driver scene for the hero on his own: a lit, fogged shaft with walls at ±5.5 and a few ledges, the hero made
/// from his template, the follow camera with its field of view and fog, and a debug line of meters and state.
/// He waits in "get ready" for a second, then falls alive.
/// </summary>
public static class FreeFallTestScene
{
    public const string Name = "FreeFallTest";
    public const float WallDistance = 5.5f;
    public const float ShaftTop = 20f;
    public const float ShaftDepth = 3000f;

    public static readonly Color FogColor = InGameScene.FogColor;

    /// <summary>The ledges: height, and the x and z ranges they cover.</summary>
    public static readonly (float Y, float X0, float X1, float Z0, float Z1)[] Ledges =
    [
        (-28f, 1.7f, WallDistance, -2.5f, 2.5f),
        (-55f, -WallDistance, -1.8f, -1.5f, 3.5f),
        (-85f, -2f, 3f, 1.8f, WallDistance),
        (-120f, -3f, 2f, -WallDistance, -1.7f),
        (-150f, 1.6f, WallDistance, -3f, 1f),
        (-185f, -WallDistance, -1.6f, -2f, 2f),
        (-220f, -1.5f, 2.5f, 1.7f, WallDistance),
        (-260f, 1.7f, WallDistance, -1f, 4f),
    ];

    /// <summary>The same shaft with the hero starting just above the saw and the bars, to see his wounds soon.</summary>
    public const string DeepName = "FreeFallTestDeep";
    public const float DeepStart = -118f;

    public static void Register()
    {
        Engine.Scenes.Register(Name, () => Build());
        Engine.Scenes.Register(DeepName, () => Build().SpawnPosition = new Vector3(0f, DeepStart, 0f));
    }

    static FreeFallDriver Build()
    {
        GameLayers.Define();
        ShaftView.Build(FogColor, 60f, new Color(0.34f, 0.36f, 0.44f, 1f), shake: false);

        ShaftArt.BuildWalls(WallDistance, ShaftTop, ShaftDepth);
        foreach (var l in Ledges) ShaftArt.BuildLedge(l.Y, l.X0, l.X1, l.Z0, l.Z1);
        BloodSceneKit.Build();
        FreeFallHazards.Build();

        return new SceneObject("FreeFallDriver").AddComponent<FreeFallDriver>();
    }
}

/// <summary>The stand-in of the shaft generator in driver scenes: a fixed level of ten.</summary>
public sealed class FixedLevel(int level, int count = 10) : ILevelProgress
{
    public int CurrentLevel { get; set; } = level;
    public int LevelsCount { get; set; } = count;
    public void AchievementResult(bool success) => Log.Info("Achievement success: " + success);
}

/// <summary>Makes the hero, resets the camera on him, lets him fall after the get-ready second, and shows meters and state.</summary>
public sealed class FreeFallDriver : HeroDriver
{
    public Vector3 SpawnPosition = Vector3.Zero;
    public int Level = 1;

    ILevelProgress? _previousLevel;
    FixedLevel? _level;

    protected override Vector3 SpawnAt => SpawnPosition;

    protected override void OnWake()
    {
        _previousLevel = GameplayServices.Level;
        _level = new FixedLevel(Level);
        GameplayServices.Level = _level;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(GameplayServices.Level, _level)) GameplayServices.Level = _previousLevel ?? NullServices.Instance;
    }

    protected override int OverlayFact => Hero != null ? (int)Hero.State : -1;
    protected override string OverlayWords(int state) => ((AvatarState)state).ToString();
}
