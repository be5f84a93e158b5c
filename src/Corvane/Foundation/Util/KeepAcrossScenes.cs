using Engine;

namespace Corvane;

/// <summary>Keeps its scene object alive across scene changes.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void OnWake() => Scenes.KeepAcrossLoads(Owner);
}
