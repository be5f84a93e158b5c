using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>The air blast or flame push the hero reads.</summary>
public sealed class Wind : Component, IWindVolume
{
    public float WindSpeed = 10f;

    float IWindVolume.WindSpeed => WindSpeed;
}
