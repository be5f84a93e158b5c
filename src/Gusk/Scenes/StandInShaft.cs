using Engine;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Services;

namespace Gusk.Scenes;

/// <summary>
/// A fixed shaft for the in-game scene until the shaft generator takes its place: steel walls with a few ledges
/// and a floor at <see cref="FloorDepth"/>, so a run falls, lands and ends. It answers the run controller's and
/// the hero's questions about the level with the level the run started at.
/// </summary>
public sealed class StandInShaft : Component, IRunLevel, ILevelProgress
{
    public const float WallDistance = 5.5f;
    public const float Top = 20f;
    public const float FloorDepth = 640f;

    public int levelsCount = 10;
    int currentLevel = 1;

    public int CurrentLevel => currentLevel;
    public int LevelsCount => levelsCount;

    /// <summary>The walls, the ledges and the floor, as scene objects of the current scene.</summary>
    public static void Build()
    {
        ShaftArt.BuildWalls(WallDistance, Top, FloorDepth + 10f);
        foreach (var l in FreeFallTestScene.Ledges) ShaftArt.BuildLedge(l.Y, l.X0, l.X1, l.Z0, l.Z1);
        ShaftArt.BuildLedge(-FloorDepth, -WallDistance, WallDistance, -WallDistance, WallDistance);
        new SceneObject("StandInShaft").AddComponent<StandInShaft>();
    }

    protected override void OnWake() => GameplayServices.Level = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(GameplayServices.Level, this)) GameplayServices.Level = NullServices.Instance;
    }

    public void Reset() { }

    public void CreateInPlace(int startLevel, int level) => currentLevel = Math.Clamp(level, 1, levelsCount);

    public void AchievementResult(bool success) => Log.Info("Achievement success: " + success);
}
