using System.Numerics;

namespace Gusk.Gameplay.Services;

/// <summary>What the shaft generator tells the hero: how deep in the levels he is.</summary>
public interface ILevelProgress
{
    int CurrentLevel { get; }
    /// <summary>The number of levels (10 by default).</summary>
    int LevelsCount { get; }
    /// <summary>The result of a games-service report; only logged.</summary>
    void AchievementResult(bool success);
    /// <summary>A crack in the floor where a dead body hit it hard (and the camera shakes); nothing without a shaft.</summary>
    void CreateCrack(Vector3 point) { }
}
