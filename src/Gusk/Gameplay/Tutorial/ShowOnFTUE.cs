using Engine;

namespace Gusk.Gameplay.Tutorial;

/// <summary>An object shown only during the first-time experience.</summary>
public sealed class ShowOnFTUE : Component
{
    protected override void OnFirstFrame() => Owner.SetActive(FTUEManager.FTUEEnabled());
}
