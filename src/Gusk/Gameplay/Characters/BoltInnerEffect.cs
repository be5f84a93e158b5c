using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>Marks the inner part of the portal bolt effect.</summary>
public sealed class BoltInnerEffect : Component
{
}
