using Corvane;

namespace Gusk.Gameplay.Characters;

/// <summary>The hero's states.</summary>
public enum AvatarState
{
    Alive = 0,
    Dead = 1,
    PostMortem = 2,
    Meteor = 3,
    SlowMotion = 4,
    Portal = 5,
    RestoringHealth = 6,
    Pain = 7,
    HeadStartInit = 8,
    HeadStart = 9,
    ForcePush = 10,
    GetReady = 11,
}

/// <summary>The game event of a state change of the hero; each hero keeps one and reuses it for every dispatch.</summary>
public sealed class CharChangeState : GameEvent
{
    public const string NAME = "CharChangeState";

    public AvatarState CurrentState;

    public CharChangeState() : base(NAME) { }
}

/// <summary>The hero's effects component (impact, landing, burning, respawn, shield, fireball, bolt).</summary>
public interface ICharEffects
{
    void EnableFireBall();
    void DisableFireBall();
    void EnableBolt();
    void DisableBolt();
    void EnableRespawnParticles();
    void EnableShieldParticles();
}

/// <summary>The hero's skin and dismemberment component.</summary>
public interface ICharSkin
{
    /// <summary>The name of the character material.</summary>
    string MaterialName { get; }
    void Dismember(string part);
}

/// <summary>The hero's painted-wounds component.</summary>
public interface ICharBloodSplat
{
    void ResetDamage();
}
