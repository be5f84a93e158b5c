/*
 * Checks what a contact reports over its life: begin, stay and end, the points touched, and the
 * relative velocity at impact. Boxes are dropped or thrown at a fixed floor, and a PhysicsLog on
 * one or both sides records the callbacks with their step. The velocity is that of the other body
 * minus the listener's own, taken before the impact changes it, so a falling box sees the floor
 * come up at it.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_box_landing_on_the_floor_begins_stays_and_ends_a_contact()
    {
        using var kit = new PhysicsKit();
        var floor = PhysicsKit.Floor();
        var floorLog = floor.AddComponent<PhysicsLog>();
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var log = box.Owner.AddComponent<PhysicsLog>();

        // Stops at the step of the landing, so the log holds nothing later when the begin is
        // examined. The limit of 200 steps ends the loop if the box never lands.
        for (int i = 0; i < 200 && log.Count("ContactBegin") == 0; i++) kit.Steps(1);
        var begin = log.First("ContactBegin");
        Assert.NotNull(begin);
        Assert.Equal("Floor", begin.Other);
        // Other minus self: the floor stands still, the box falls, so the floor rises towards it.
        Assert.True(begin.RelativeVelocity.Y > 5f, "relative velocity " + begin.RelativeVelocity);
        Assert.NotEmpty(begin.Points);
        foreach (var p in begin.Points)
        {
            Assert.InRange(p.Y, -0.05f, 0.05f);          // the floor's top face
            // The box reaches 0.25 from its centre; the rest of the range is tolerance.
            Assert.InRange(MathF.Abs(p.X), 0f, 0.3f);
        }
        // The floor hears of it too, with the opposite sign.
        var floorBegin = floorLog.First("ContactBegin");
        Assert.NotNull(floorBegin);
        Assert.Equal("Box", floorBegin.Other);
        Assert.Equal(-begin.RelativeVelocity, floorBegin.RelativeVelocity);
        // The begin step has its stay as well.
        Assert.Equal(1, log.CountAt("ContactStay", begin.Step));

        kit.Steps(30);
        Assert.Equal(1, log.Count("ContactBegin"));
        Assert.Equal(0, log.Count("ContactEnd"));
        Assert.True(log.Count("ContactStay") >= 30);

        // Made kinematic before it is lifted, so it stays up and cannot fall back into a second
        // contact.
        box.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 5, 0);
        kit.Steps(2);
        Assert.Equal(1, log.Count("ContactEnd"));
        Assert.Equal(1, floorLog.Count("ContactEnd"));
        int stays = log.Count("ContactStay");
        kit.Steps(5);
        // Once the contact has ended, five more steps must add no stay.
        Assert.Equal(stays, log.Count("ContactStay"));
    }

    [Fact]
    public void A_fall_at_twenty_reports_twenty_upward()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Without gravity the box meets the floor at exactly the speed it was given, which allows
        // a check to three decimals.
        box.UseGravity = false;
        box.Velocity = new Vector3(0, -20, 0);
        var log = box.Owner.AddComponent<PhysicsLog>();
        kit.Steps(3);
        var begin = log.First("ContactBegin");
        Assert.NotNull(begin);
        Assert.Equal(20f, begin.RelativeVelocity.Y, 3);
        Assert.Equal(0f, begin.RelativeVelocity.X, 3);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(80f)]
    public void A_hard_landing_that_bounces_off_within_one_step_is_still_reported(float speed)
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        // a small light bone coming down fast: stopped and thrown back inside a single step
        var bone = PhysicsKit.DynamicBox("Bone", new Vector3(0, 0.2f + speed * 0.02f * 0.5f, 0), new Vector3(0.15f, 0.15f, 0.15f));
        bone.Mass = 0.2f;
        bone.Velocity = new Vector3(0, -speed, 0);
        var log = bone.Owner.AddComponent<PhysicsLog>();
        kit.Steps(4);
        var begin = log.First("ContactBegin");
        Assert.NotNull(begin);
        Assert.Equal("Floor", begin.Other);
        // This is the speed of approach, not that of the rebound; the margin of 1 leaves room for
        // what gravity adds.
        Assert.InRange(begin.RelativeVelocity.Y, speed - 1f, speed + 1f);
        Assert.NotEmpty(begin.Points);
    }
}
