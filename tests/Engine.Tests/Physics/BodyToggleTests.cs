/*
 * Checks what a rigid body keeps and gives up when it is switched off, moved, edited or destroyed,
 * and then switched on again. The tests build a small scene in a PhysicsKit, step it, hide a body
 * through its object or its Enabled flag, and compare motion, logged contacts, ray hits and the
 * world's body count before and after. Most run the switch twice, so state left by the first round
 * would show in the second. One step is 0.02 s, which turns step counts into fall times and
 * distances.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Rigid bodies switched off and on again, as the burst's pooled parts and the hidden hero are.</summary>
public sealed class BodyToggleTests
{
    static readonly Vector3 Down = -Vector3.UnitY;
    static readonly Vector3 NewSpot = new(10, 2, 0);

    /// <summary>A 0.5 m crate of mass 3, its body added before or after its box.</summary>
    static Rigidbody Crate(Vector3 at, bool bodyFirst)
    {
        // The order in which body and box are added is a test case of its own, since the body must
        // pick up the box either way. The half-metre box rests with its centre 0.25 above a floor.
        var o = new SceneObject("Crate");
        o.Transform.Position = at;
        Rigidbody rb;
        if (bodyFirst)
        {
            rb = o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        else
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            rb = o.AddComponent<Rigidbody>();
        }
        rb.Mass = 3f;
        return rb;
    }

    /// <summary>
    /// Switching by SetActive silences the whole object, its PhysicsLog included, while switching
    /// by Enabled stops just the rigid body and leaves the other components running. That
    /// difference decides which logs hear the contact end.
    /// </summary>
    static void Switch(Rigidbody rb, bool bySetActive, bool on)
    {
        if (bySetActive) rb.Owner.SetActive(on);
        else rb.Enabled = on;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_body_shown_again_at_a_new_spot_goes_on_from_there_with_its_kept_motion(bool bySetActive, bool bodyFirst)
    {
        using var kit = new PhysicsKit();
        var oldFloor = PhysicsKit.StaticBox("OldFloor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var oldLog = oldFloor.AddComponent<PhysicsLog>();
        PhysicsKit.StaticBox("NewFloor", new Vector3(10, -0.5f, 0), new Vector3(4, 1, 4));
        var rb = Crate(new Vector3(0, 0.25f, 0), bodyFirst);
        var crateLog = rb.Owner.AddComponent<PhysicsLog>();
        kit.Steps(10);
        Assert.Equal(1, oldLog.Count("ContactBegin"));
        // Mass and inverse inertia are noted from the live body once it has settled, to prove
        // later that hiding and showing does not change them.
        var mass = rb.Live!.Body.Mass;
        var inertia = rb.Live.Body.InverseInertia;
        // Taken with both floors and the crate in the world; a switch that left a body behind or
        // added one twice would shift this count.
        int bodies = PhysicsWorld.Current.BodyCount;

        for (int cycle = 0; cycle < 2; cycle++)
        {
            // The kick is 0.5 in the first cycle and 1.5 in the second, so a velocity left over
            // from the earlier cycle cannot pass for the new one.
            var kick = new Vector3(0.5f + cycle, 0, 0);
            rb.Velocity = kick;
            // Cleared here so that the counts below cover this cycle alone.
            oldLog.Clear(); crateLog.Clear();
            Switch(rb, bySetActive, false);
            kit.Steps(1);
            // Its contact ends at once, on both sides when its object still runs.
            Assert.Equal(1, oldLog.Count("ContactEnd"));
            Assert.Equal(bySetActive ? 0 : 1, crateLog.Count("ContactEnd"));

            rb.Transform.SetPositionAndRotation(NewSpot, Quaternion.Identity);
            Switch(rb, bySetActive, true);
            // Read before any step runs, so the value can come only from what was kept while
            // hidden.
            Assert.Equal(kick, rb.Velocity);
            Assert.False(rb.IsKinematic);
            kit.Steps(2);
            Assert.Equal(kick.X, rb.Velocity.X, 4);
            Assert.True(rb.Velocity.Y < -0.1f, "it falls");
            Assert.True(rb.Position.X > NewSpot.X, "it moves on with its kept velocity");

            // Nothing is left at the old spot; the crate lands on what is at the new one.
            var probe = PhysicsKit.DynamicBox("Probe" + cycle, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), Down, out var hit, 4.8f) && hit.Collider.Owner == rb.Owner);
            kit.Steps(60);
            // The probe has to reach the old floor, where its centre rests at 0.2, half its size.
            // A crate left behind, with its top at 0.5, would hold it up at 0.7.
            Assert.InRange(probe.Position.Y, 0.15f, 0.25f);
            Assert.InRange(rb.Position.Y, 0.2f, 0.3f);
            // The new floor is 4 wide around x = 10, so it spans 8 to 12.
            Assert.InRange(rb.Position.X, 8f, 12f);
            Assert.Equal(1, crateLog.Count("ContactBegin"));
            Assert.Equal(0, oldLog.Entries.Count(e => e.Kind == "ContactBegin" && e.Other == "Crate"));
            Assert.Equal(mass, rb.Live!.Body.Mass);
            Assert.Equal(inertia, rb.Live.Body.InverseInertia);
            Assert.Equal(3f, rb.Mass);
            // The probe goes first, or its own body would raise the count compared next.
            SceneObject.DestroyImmediate(probe.Owner);
            Assert.Equal(bodies, PhysicsWorld.Current.BodyCount);

            // Puts the crate back to rest on the old floor, so that the next cycle again has a
            // contact to end.
            rb.Transform.SetPositionAndRotation(new Vector3(0, 0.25f, 0), Quaternion.Identity);
            rb.Velocity = Vector3.Zero;
            kit.Steps(10);
        }
    }

    /// <summary>
    /// Live is null while the object is hidden, yet the same body instance returns, so values set
    /// in between must be held by the component and applied on return.
    /// </summary>
    [Fact]
    public void A_hidden_body_keeps_its_jitter_body_and_takes_velocity_and_flags_set_meanwhile()
    {
        using var kit = new PhysicsKit();
        var rb = Crate(new Vector3(0, 5, 0), bodyFirst: true);
        kit.Steps(2);
        var body = rb.Live!.Body;
        rb.Owner.SetActive(false);
        Assert.Null(rb.Live);
        kit.Steps(5);
        rb.Velocity = new Vector3(0, 4, 0);
        rb.UseGravity = false;
        rb.Owner.SetActive(true);
        Assert.Same(body, rb.Live!.Body);
        kit.Steps(5);
        Assert.Equal(4f, rb.Velocity.Y, 4);
        // Five steps are 0.1 s; at 4 m/s without gravity the body rises 0.4, from 5 to 5.4.
        Assert.Equal(5f + 4f * 0.1f, rb.Position.Y, 2);
        // Gravity is on again, so the unchanged height at the end must come from the kinematic
        // flag.
        rb.UseGravity = true;

        rb.Owner.SetActive(false);
        rb.IsKinematic = true;
        rb.Owner.SetActive(true);
        Assert.True(rb.IsKinematic);
        float y = rb.Position.Y;
        rb.Velocity = Vector3.Zero;
        kit.Steps(10);
        Assert.Equal(y, rb.Position.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_shown_again_brings_its_child_collider_and_stays_kinematic(bool moveWhileHidden)
    {
        using var kit = new PhysicsKit();
        var lift = PhysicsKit.DynamicBox("Lift", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        lift.IsKinematic = true;
        var armObj = new SceneObject("Arm");
        // The arm has no rigid body of its own, so its box belongs to the lift's body and must
        // leave and return with it.
        armObj.Transform.SetParent(lift.Transform, false);
        armObj.Transform.LocalPosition = new Vector3(3, 0, 0);
        var arm = armObj.AddComponent<BoxCollider>();
        for (int cycle = 0; cycle < 2; cycle++)
        {
            // The moving case goes to x = 20 and then 40, places not used before; the other shows
            // the lift where it was hidden.
            var at = moveWhileHidden ? new Vector3(20 * (cycle + 1), 1, 0) : lift.Position;
            lift.Owner.SetActive(false);
            kit.Steps(1);
            // With no floor in this scene, a hit here could come only from the arm's box still
            // being in the world.
            Assert.False(Engine.Physics.Raycast(lift.Position + new Vector3(3, 5, 0), Down, out _, 10f));
            lift.Transform.Position = at;
            lift.Owner.SetActive(true);
            Assert.True(lift.IsKinematic);
            Assert.Same(lift, arm.AttachedRigidbody);
            kit.Steps(10);
            Assert.Equal(at.Y, lift.Position.Y, 4);    // no gravity on a kinematic body
            lift.MovePosition(at + new Vector3(0, 1, 0));
            kit.Steps(1);
            Assert.True(Engine.Physics.Raycast(at + new Vector3(3, 10, 0), Down, out var hit));
            Assert.Same(arm, hit.Collider);
            // The ray starts 10 above the old height, the lift has risen by 1 and the arm's top is
            // 0.5 above its centre: 10 - 1.5 = 8.5.
            Assert.Equal(10f - 1.5f, hit.Distance, 2);
            // Undoes the rise, so the next cycle does not start 1 higher.
            lift.Transform.Position = at;
            kit.Steps(1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jointed_body_hidden_and_shown_again_is_held_by_its_joint_again(bool hideTheConnectedOne)
    {
        using var kit = new PhysicsKit();
        var top = PhysicsKit.DynamicBox("Top", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f));
        top.IsKinematic = true;
        var bob = PhysicsKit.DynamicBox("Bob", new Vector3(0, 4, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var joint = bob.Owner.AddComponent<CharacterJoint>();
        joint.ConnectedBody = top;
        // The bob hangs at 4 and its anchor sits 1 above it, at the centre of the top body at 5.
        joint.Anchor = new Vector3(0, 1, 0);
        // An unbreakable joint rules out a break by force, so a joint lost during the switch is
        // the switch's doing.
        joint.BreakForce = float.PositiveInfinity;
        var log = bob.Owner.AddComponent<PhysicsLog>();
        kit.Steps(20);
        Assert.Equal(4f, bob.Position.Y, 1);
        var hidden = hideTheConnectedOne ? top : bob;
        for (int cycle = 0; cycle < 2; cycle++)
        {
            hidden.Owner.SetActive(false);
            kit.Steps(15);
            if (hideTheConnectedOne) Assert.True(bob.Position.Y < 3.7f, "the bob falls while its joint is gone");
            hidden.Owner.SetActive(true);
            // The bob fell while the top was away; it is put back where the anchor fits, so the
            // joint need not haul it up.
            if (hideTheConnectedOne) bob.Position = new Vector3(0, 4, 0);
            bob.Velocity = Vector3.Zero;
            kit.Steps(40);
            // Forty steps are 0.8 s, long enough for an unheld bob to drop far out of this range.
            Assert.Equal(4f, bob.Position.Y, 1);
            Assert.Empty(log.JointBreaks);
            Assert.True(joint.IsAlive);
            Assert.Equal(0, log.Count("ContactBegin"));    // bodies tied by a joint still do not collide
        }
    }

    /// <summary>
    /// Both cases destroy something while it is hidden: the whole object, or the rigid body alone
    /// with its box kept.
    /// </summary>
    [Theory]
    [InlineData("object")]
    [InlineData("body")]
    public void A_body_destroyed_while_hidden_leaves_nothing_behind(string what)
    {
        using var kit = new PhysicsKit();
        var rb = Crate(new Vector3(0, 0.25f, 0), bodyFirst: true);
        var box = rb.Owner.GetComponent<BoxCollider>()!;
        kit.Steps(1);
        int bodies = PhysicsWorld.Current.BodyCount;
        rb.Owner.SetActive(false);
        kit.Steps(1);
        if (what == "object")
        {
            SceneObject.DestroyImmediate(rb.Owner);
            kit.Steps(1);
            Assert.Equal(bodies - 1, PhysicsWorld.Current.BodyCount);
            Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
            return;
        }
        // Only the rigid body goes: its box comes back as a static one where the object is now.
        SceneObject.DestroyImmediate(rb);
        rb.Owner.Transform.Position = new Vector3(5, 0.25f, 0);
        rb.Owner.SetActive(true);
        kit.Steps(10);
        // The count is unchanged because the box's static body takes the place of the destroyed
        // one.
        Assert.Equal(bodies, PhysicsWorld.Current.BodyCount);
        Assert.Null(box.AttachedRigidbody);
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 5, 0), Down, out var hit));
        Assert.Same(box, hit.Collider);
        // The box centre is at 0.25 and its top at 0.5, so a ray from 5 travels 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
    }
}
