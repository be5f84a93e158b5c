/*
 * Checks the rules that keep two colliders apart: pairs ignored by hand, joints between two
 * bodies, and the layer matrix. Each test places boxes so that the final height tells whether a
 * contact was made, since a half-metre box rests 0.25 above whatever holds it. The rules are
 * changed between steps to show that they take effect on contacts already under way and do not
 * cancel one another.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class FilterTests
{
    [Fact]
    public void An_ignored_pair_passes_through_and_stays_ignored_across_trigger_switches()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var shelf = PhysicsKit.StaticBox("Shelf", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4));
        var ghost = PhysicsKit.DynamicBox("Ghost", new Vector3(-1, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var control = PhysicsKit.DynamicBox("Control", new Vector3(1, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var ghostLog = ghost.Owner.AddComponent<PhysicsLog>();
        var ghostCollider = ghost.GetComponent<BoxCollider>()!;
        Engine.Physics.IgnoreCollision(ghostCollider, shelf.GetComponent<BoxCollider>()!);

        // Switching to trigger and back keeps the pair ignored.
        ghostCollider.IsTrigger = true;
        // One step as a trigger, high above the shelf, so the switch really passes through the
        // simulation before it is undone.
        kit.Steps(1);
        ghostCollider.IsTrigger = false;
        kit.Steps(150);

        // The shelf's top is at 2.1, so a box resting on it has its centre at 2.35.
        Assert.InRange(control.Transform.Position.Y, 2.3f, 2.4f);     // on the shelf
        Assert.InRange(ghost.Transform.Position.Y, 0.2f, 0.3f);       // through it, on the floor
        // Covers every kind of entry, so a trigger event with the shelf would fail as well.
        Assert.DoesNotContain(ghostLog.Entries, e => e.Other == "Shelf");
        Assert.Contains(ghostLog.Entries, e => e.Kind == "ContactBegin" && e.Other == "Floor");
    }

    [Fact]
    public void Ignoring_a_resting_pair_drops_it_at_once_and_unignoring_restores_it()
    {
        using var kit = new PhysicsKit();
        var shelf = PhysicsKit.StaticBox("Shelf", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4)).GetComponent<BoxCollider>()!;
        // Starts 0.01 above its resting height, so it is in contact well before the pair is
        // ignored.
        var resting = PhysicsKit.DynamicBox("Resting", new Vector3(-1, 2.36f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var falling = PhysicsKit.DynamicBox("Falling", new Vector3(1, 6f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Starts at 6, high enough to be still above the shelf when its pair is restored after 30
        // steps.
        Engine.Physics.IgnoreCollision(falling.GetComponent<BoxCollider>()!, shelf);
        kit.Steps(30);
        Assert.InRange(resting.Transform.Position.Y, 2.3f, 2.4f);

        Engine.Physics.IgnoreCollision(resting.GetComponent<BoxCollider>()!, shelf);
        // Passing false lifts the ignore set earlier. Both pairs share the shelf, so each change
        // must touch its own pair alone.
        Engine.Physics.IgnoreCollision(falling.GetComponent<BoxCollider>()!, shelf, false);
        kit.Steps(60);
        Assert.True(resting.Transform.Position.Y < 1f, "the resting box falls through once the pair is ignored");
        Assert.InRange(falling.Transform.Position.Y, 2.3f, 2.4f);     // meets the shelf again
    }

    // An ignore set by hand outlives a joint between the same bodies; without it, the bodies meet again once the joint goes.
    [Theory]
    [InlineData(true, 0.2f, 0.3f)]
    [InlineData(false, 0.7f, 0.8f)]
    public void An_ignored_pair_survives_the_removal_of_a_joint_between_them(bool ignored, float minY, float maxY)
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var lower = PhysicsKit.DynamicBox("Lower", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The lower box reaches up to 0.5 and this one starts down at 0.2, an overlap of 0.3 that
        // a contact would push apart.
        var upper = PhysicsKit.DynamicBox("Upper", new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        if (ignored) Engine.Physics.IgnoreCollision(upper.GetComponent<BoxCollider>()!, lower.GetComponent<BoxCollider>()!);
        // The joint is in place before the first step, so the overlap is not pushed apart before
        // it can hold it.
        var joint = upper.Owner.AddComponent<FixedJoint>();
        joint.ConnectedBody = lower;
        kit.Steps(20);
        Assert.InRange(upper.Transform.Position.Y, 0.4f, 0.5f);    // the joint holds the overlap; no contact between them

        SceneObject.DestroyImmediate(joint);
        kit.Steps(100);
        // With the pair ignored, the upper box sinks through the lower one to the floor, at 0.25.
        // Otherwise it is pushed out and rests on top, at 0.5 + 0.25 = 0.75.
        Assert.InRange(upper.Transform.Position.Y, minY, maxY);
    }

    // Each joint keeps the pair apart on its own: the bodies meet again only when the last one between them goes.
    [Fact]
    public void Two_joints_between_the_same_bodies_keep_them_apart_until_both_are_gone()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var lower = PhysicsKit.DynamicBox("Lower", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var upper = PhysicsKit.DynamicBox("Upper", new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var first = upper.Owner.AddComponent<FixedJoint>();
        first.ConnectedBody = lower;
        // The second joint sits on the other body and points back, so the two must count for the
        // same pair whichever body owns them.
        var second = lower.Owner.AddComponent<FixedJoint>();
        second.ConnectedBody = upper;
        kit.Steps(20);
        SceneObject.DestroyImmediate(first);
        // Sixty steps give a contact wrongly restored by the first removal time to push the boxes
        // apart.
        kit.Steps(60);
        Assert.InRange(upper.Transform.Position.Y, 0.4f, 0.5f);    // still held in the overlap, no contact
        SceneObject.DestroyImmediate(second);
        kit.Steps(100);
        Assert.InRange(upper.Transform.Position.Y, 0.7f, 0.8f);    // pushed out and resting on the lower box
    }

    [Theory]
    [InlineData(8, 9, true)]
    [InlineData(8, 8, true)]
    [InlineData(9, 10, false)]
    public void Layers_the_matrix_separates_never_collide(int boxLayer, int floorLayer, bool separated)
    {
        using var kit = new PhysicsKit();
        Engine.Physics.IgnoreLayerCollision(8, 9);
        Engine.Physics.IgnoreLayerCollision(8, 8);
        // The rule was set as 8, 9 and is read as 9, 8: the order of the layers does not matter.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(9, 10));

        PhysicsKit.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), floorLayer);
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: boxLayer);
        var log = box.Owner.AddComponent<PhysicsLog>();
        kit.Steps(80);
        if (separated)
        {
            // The floor's underside is at -1, so a height below -2 means the box went right
            // through.
            Assert.True(box.Transform.Position.Y < -2f);
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
            Assert.Equal(1, log.Count("ContactBegin"));
        }
    }
}
