/*
 * Checks when trigger events begin, repeat and end, and that a trigger exerts no force. The scenes
 * place a box or ball in or above a zone or floor, step a fixed time, and count the entries of
 * PhysicsLog components on one or both sides. Logs are cleared between phases, so a count refers
 * only to the latest change.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Switching_a_collider_to_trigger_and_back_swaps_contacts_for_trigger_events()
    {
        using var kit = new PhysicsKit();
        var floor = PhysicsKit.Floor();
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var log = box.Owner.AddComponent<PhysicsLog>();
        var floorLog = floor.AddComponent<PhysicsLog>();
        kit.Steps(20);
        Assert.Equal(1, log.Count("ContactBegin"));
        float restY = box.Transform.Position.Y;
        Assert.InRange(restY, 0.2f, 0.3f);

        var collider = box.GetComponent<BoxCollider>()!;
        // Only the box is changed and the floor stays solid; one trigger in a pair is enough to
        // turn contacts into trigger events.
        collider.IsTrigger = true;
        log.Clear(); floorLog.Clear();
        kit.Steps(1);
        Assert.Equal(1, log.Count("ContactEnd"));
        Assert.Equal(1, log.Count("TriggerBegin"));
        Assert.Equal(1, floorLog.Count("TriggerBegin"));     // the solid side hears of it too
        Assert.Equal(0, log.Count("ContactStay"));
        kit.Steps(3);
        Assert.Equal(0, log.Count("ContactBegin"));
        // One stay from the step that began the overlap plus three from the steps after it, so a
        // begin and a stay can fall in the same step.
        Assert.Equal(4, log.Count("TriggerStay"));
        Assert.True(box.Transform.Position.Y < restY, "the box sinks into the floor once it is a trigger");

        // After four steps the box has sunk only about 0.04 and still overlaps the floor, so
        // turning solid again must give a new contact at once and push it out.
        collider.IsTrigger = false;
        log.Clear();
        kit.Steps(1);
        Assert.Equal(1, log.Count("TriggerEnd"));
        Assert.Equal(1, log.Count("ContactBegin"));
        kit.Steps(40);
        Assert.Equal(0, log.Count("ContactEnd"));
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);     // pushed back out and resting again
    }

    [Fact]
    public void A_trigger_volume_reports_a_ball_passing_through_without_touching_its_fall()
    {
        using var kit = new PhysicsKit();
        var zone = PhysicsKit.StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(2, 1, 2));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<PhysicsLog>();

        SceneObject Ball(string name, float x)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 3, 0);
            o.AddComponent<SphereCollider>().Radius = 0.2f;
            o.AddComponent<Rigidbody>();
            return o;
        }
        var ball = Ball("Ball", 0f);
        // The control ball falls from the same height at x = 10, well outside the zone, and serves
        // as the reference for an undisturbed fall.
        var control = Ball("Control", 10f);
        var ballLog = ball.AddComponent<PhysicsLog>();

        // In 1.2 s the ball falls about 7 m, right through the zone between y = -0.5 and 0.5, so
        // both its entry and its exit are covered.
        kit.Steps(60);
        Assert.Equal(1, zoneLog.Count("TriggerBegin"));
        Assert.Equal(1, zoneLog.Count("TriggerEnd"));
        Assert.Equal("Ball", zoneLog.First("TriggerBegin")!.Other);
        Assert.Equal(1, ballLog.Count("TriggerBegin"));
        Assert.Equal("Zone", ballLog.First("TriggerEnd")!.Other);
        Assert.True(zoneLog.Count("TriggerStay") >= 3);
        Assert.Equal(0, zoneLog.Count("ContactBegin") + ballLog.Count("ContactBegin"));
        // Compared without tolerance: the slightest push or drag from the zone would make the two
        // heights differ.
        Assert.Equal(control.Transform.Position.Y, ball.Transform.Position.Y);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var zone = PhysicsKit.StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<PhysicsLog>();
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f));

        for (int i = 0; i < 500 && !box.IsSleeping; i++) kit.Steps(1);
        Assert.True(box.IsSleeping);
        int stays = zoneLog.Count("TriggerStay");
        kit.Steps(20);
        Assert.Equal(1, zoneLog.Count("TriggerBegin"));
        Assert.Equal(0, zoneLog.Count("TriggerEnd"));
        // Stays must go on at one per step for a sleeping body, or a listener would think that it
        // had left.
        Assert.Equal(stays + 20, zoneLog.Count("TriggerStay"));

        box.WakeUp();
        // At 8 m/s the box clears the zone's top after about 0.14 s and is still well above it
        // when the 0.6 s are over, so it leaves once and does not come back.
        box.Velocity = new Vector3(0, 8, 0);
        zoneLog.Clear();
        kit.Steps(30);
        Assert.True(1 == zoneLog.Count("TriggerEnd"), string.Join(",", zoneLog.Entries.Select(e => e.Kind + "@" + e.Step)));
    }

    [Fact]
    public void A_body_whose_own_collider_is_a_trigger_meets_other_triggers()
    {
        using var kit = new PhysicsKit();
        var zone = PhysicsKit.StaticBox("Zone", Vector3.Zero, new Vector3(2, 1, 2));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var probe = PhysicsKit.DynamicBox("Probe", new Vector3(0, 2, 0), new Vector3(0.3f, 0.3f, 0.3f));
        // Both sides are triggers now. The probe falls from y = 2 to about -3 in one second, so it
        // must report entering and leaving the zone once each.
        probe.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = probe.Owner.AddComponent<PhysicsLog>();
        kit.Steps(50);
        Assert.Equal(1, log.Count("TriggerBegin"));
        Assert.Equal(1, log.Count("TriggerEnd"));
        Assert.Equal("Zone", log.First("TriggerBegin")!.Other);
    }
}
