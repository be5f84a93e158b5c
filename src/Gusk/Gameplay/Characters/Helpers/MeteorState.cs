using Engine;

namespace Gusk.Gameplay.Characters.Helpers;

/// <summary>A marker of the meteor's look; switches itself off when it wakes.</summary>
public sealed class MeteorState : Component
{
    protected override void OnWake() => Enabled = false;
}
