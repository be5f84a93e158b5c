using Engine;

namespace Gusk.Gameplay.Managers;

/// <summary>The first scene's start-up step: the screen never goes to sleep while the game runs.</summary>
public sealed class Startup : Component
{
    protected override void OnWake() => Screen.NeverSleep = true;
}
