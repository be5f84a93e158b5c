using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>An air blast or flame volume: the push its volume gives the upper torso.</summary>
public interface IWindVolume
{
    float WindSpeed { get; }
}

/// <summary>
/// A spike a bone can be put on: the bone's contact code holds it at the spike's height plus <see cref="Distance"/>
/// (on its axis when <see cref="Center"/>), marks it taken and hands the bone over.
/// </summary>
public interface IImpaler
{
    /// <summary>A bone is held: no second one impales on it.</summary>
    bool HasJoint { get; set; }
    float Distance { get; }
    bool Center { get; }
    Transform Transform { get; }
    void OnStake(AvatarMember member);
}
