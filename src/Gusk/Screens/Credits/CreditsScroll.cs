using System.Numerics;
using Engine;

namespace Gusk.Screens.Credits;

/// <summary>Scrolls the credits text up on the interface clock and starts it again from the bottom once it has passed.</summary>
public sealed class CreditsScroll : Component
{
    public float Speed = 45f;
    public float StartY = -420f;
    public float EndY = 900f;

    protected override void OnFrame()
    {
        var p = Transform.LocalPosition;
        p.Y += Speed * Corvane.InterfaceClock.DeltaTime;
        if (p.Y > EndY) p.Y = StartY;
        Transform.LocalPosition = p;
    }
}
