using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>A point on the hero's body where a blood spurt may appear; the object's name names the point.</summary>
public sealed class BloodSpurrPoint : Component
{
}
