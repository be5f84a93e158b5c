/*
 * Builds a spinning pick-up with a glow parented to it and a separate turning object, runs one
 * second of game time, then measures each world rotation against the identity.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.PowerUps;

namespace Gusk.Tests.PowerUps;

/// <summary>The pick-up's spin, its halo that stays level, and the turning decoration.</summary>
public sealed class SpinAndGlowTests : IDisposable
{
    readonly HostFixture host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AHaloStaysLevelUnderAPickUpThatSpinsAtItsSpeed()
    {
        PowerUp p = null!;
        Transform glow = null!, turner = null!;
        host.LoadScene(() =>
        {
            var o = new SceneObject("PickUp");
            p = o.AddComponent<PowerUp>();
            // At 90 degrees a second, fifty steps of 0.02 s turn the pick-up about 90 degrees,
            // with one degree allowed for rounding.
            p.MaxRotSpeed = 90f;
            var g = new SceneObject("Glow");
            g.Transform.SetParent(o.Transform, false);
            g.AddComponent<ItemGlow>();
            glow = g.Transform;
            var r = new SceneObject("Turner").AddComponent<Rotate>();
            turner = r.Transform;
        });
        host.Step(50, 0.02f);   // one second of game time
        float turned = Euler.Angle(Quaternion.Identity, p.Transform.Rotation);
        Assert.InRange(turned, 89f, 91f);
        // The glow is a child of the pick-up, so without its own correction it would show the
        // parent's 90 degrees here.
        Assert.True(Euler.Angle(Quaternion.Identity, glow.Rotation) < 0.01f);
        Assert.InRange(Euler.Angle(Quaternion.Identity, turner.Rotation), 99f, 101f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, turner.Rotation)) < 1e-3f, "the decoration turns about its forward axis");
    }
}
