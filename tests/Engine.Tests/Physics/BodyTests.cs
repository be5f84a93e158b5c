/*
 * Runs rigid bodies and colliders in a small physics world and compares speeds, positions and
 * bounds with values worked out by hand. Each test opens its own PhysicsKit, builds boxes or scene
 * objects, advances with Steps at 0.02 s a step unless it changes the time settings, and reads the
 * result. Much of it concerns the two-way link between a body and its Transform: a step writes the
 * body's pose to the transform, and a transform moved by code moves the body, also under a parent
 * that moves. Expected values are compared more loosely where contacts or step-wise integration
 * add small errors.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_spin_of_ten_thousand_is_capped_at_seven_unless_the_cap_is_raised()
    {
        using var kit = new PhysicsKit();
        var rb = PhysicsKit.DynamicBox("Spinner", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f));
        rb.UseGravity = false;
        rb.AngularVelocity = new Vector3(0, 10000, 0);
        // The limit holds at once, before a step has run, and shortens the spin without turning
        // its axis.
        Assert.Equal(7f, rb.AngularVelocity.Length(), 3);
        Assert.Equal(Vector3.UnitY, Vector3.Normalize(rb.AngularVelocity));
        kit.Steps(5);
        Assert.Equal(7f, rb.AngularVelocity.Length(), 2);

        rb.AddTorque(new Vector3(5000, 0, 0));
        kit.Steps(1);
        // A spin built up by torque during the step is limited as well; the extra 0.0001 is room
        // for float rounding.
        Assert.True(rb.AngularVelocity.Length() <= 7.0001f);

        // The cap is raised before the spin is assigned, since an assignment is cut to the cap in
        // force at that moment.
        rb.MaxAngularVelocity = 50f;
        rb.AngularVelocity = new Vector3(0, 0, 20);
        kit.Steps(1);
        Assert.Equal(20f, rb.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void A_spin_set_before_the_body_exists_is_capped_too()
    {
        using var kit = new PhysicsKit();
        Rigidbody? rb = null;
        // The scene is built by this delegate when it loads, so the spin is assigned while the
        // object is still being put together. The captured variable hands the body out to the
        // test.
        Scenes.Register("Spin", () =>
        {
            var o = new SceneObject("Spinner");
            o.AddComponent<SphereCollider>();
            rb = o.AddComponent<Rigidbody>();
            rb.AngularVelocity = new Vector3(10000, 0, 0);
        });
        kit.Host.LoadScene("Spin");
        Assert.Equal(7f, rb!.AngularVelocity.Length(), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_capsule_measures_its_height_end_to_end_along_its_direction(int direction)
    {
        using var kit = new PhysicsKit();
        var o = new SceneObject("Bone");
        o.Transform.Position = new Vector3(1, 2, 3);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.07f;
        c.Height = 0.17f;
        c.Direction = direction;
        var size = c.Bounds.Size;
        var axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        // Height includes the round ends: of 0.17 the two caps take 2 × 0.07 = 0.14, leaving 0.03
        // for the straight part.
        Assert.Equal(0.17f, Vector3.Dot(size, axis), 4);
        // One minus the axis has a 1 in both cross directions, so the dot product adds two
        // diameters, 0.14 + 0.14, and half of that is one.
        Assert.Equal(0.14f, Vector3.Dot(size, Vector3.One - axis) / 2f, 4);
        Assert.Equal(new Vector3(1, 2, 3), c.Bounds.Center);

        // Rays from both ends meet the caps 0.085 from the centre.
        Assert.True(Engine.Physics.Raycast(o.Transform.Position + axis, -axis, out var hit));
        // The ray starts 1 from the centre and meets the cap at half the height: 1 - 0.17 / 2 =
        // 0.915.
        Assert.Equal(1f - 0.085f, hit.Distance, 3);
        Assert.True(Engine.Physics.Raycast(o.Transform.Position - axis, axis, out hit));
        Assert.Equal(1f - 0.085f, hit.Distance, 3);
        Assert.Same(c, hit.Collider);
    }

    [Fact]
    public void Colliders_take_their_centre_the_object_scale_and_a_child_collider_moves_with_the_body()
    {
        using var kit = new PhysicsKit();
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0, 5, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.5f, 1);
        box.Center = new Vector3(0, 1, 0);
        // The collider's offset is scaled like its size: 5 + 2 × 1 = 7, and (1, 0.5, 1) doubles to
        // (2, 1, 2).
        Assert.Equal(new Vector3(0, 7, 0), box.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 2), box.Bounds.Size);

        var handle = new SceneObject("Handle");
        handle.Transform.SetParent(o.Transform, false);
        handle.Transform.LocalPosition = new Vector3(1, 0, 0);
        var sphere = handle.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        // There is no body on the object or above it yet. Adding one to the parent afterwards must
        // also take in the child's collider that already exists.
        Assert.Null(sphere.AttachedRigidbody);
        var rb = o.AddComponent<Rigidbody>();
        Assert.Same(rb, sphere.AttachedRigidbody);
        Assert.Same(rb, box.AttachedRigidbody);
        kit.Steps(10);
        Assert.True(o.Transform.Position.Y < 5f);
        // The local offset of 1 becomes 2 under the parent's scale. The width below is 0.25 × 2
        // for the diameter, × 2 for the scale = 1.
        Assert.Equal(o.Transform.Position + new Vector3(2, 0, 0), sphere.Bounds.Center);
        Assert.Equal(1f, sphere.Bounds.Size.X, 4);

        SceneObject.DestroyImmediate(rb);
        Assert.Null(sphere.AttachedRigidbody);
        // Noted after the body is gone; ten more steps must not change it, though the crate was
        // falling before.
        var y = sphere.Bounds.Center.Y;
        kit.Steps(10);
        Assert.Equal(y, sphere.Bounds.Center.Y);     // static again
    }

    [Fact]
    public void A_kinematic_lift_moved_by_code_carries_a_crate()
    {
        using var kit = new PhysicsKit();
        var lift = PhysicsKit.DynamicBox("Lift", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        lift.IsKinematic = true;
        var crate = PhysicsKit.DynamicBox("Crate", new Vector3(0, 1.36f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The lift's top is at 1.1 and the crate's underside at 1.11, so the crate has to drop the
        // last centimetre and settle before its starting height is measured.
        kit.Steps(20);
        float start = crate.Transform.Position.Y;
        var mover = lift.Owner.AddComponent<MoveUp>();
        kit.Steps(100);     // 2 s at 1 m/s
        Assert.Equal(3f, lift.Transform.Position.Y, 2);
        // The crate is carried by contact alone, so its height is checked to one decimal, the
        // lift's to two.
        Assert.Equal(start + 2f, crate.Transform.Position.Y, 1);
        Assert.Equal(Vector3.Zero, lift.Velocity);    // moved by code, not by a velocity of its own
        mover.Enabled = false;

        // The mover was switched off first, otherwise its steps up would work against this
        // velocity. Now 50 steps at -1 m/s take the lift from 3 to 2.
        lift.Velocity = new Vector3(0, -1, 0);
        kit.Steps(50);
        Assert.Equal(2f, lift.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_kinematic_body_reaches_its_move_targets_in_one_step()
    {
        using var kit = new PhysicsKit();
        var rb = PhysicsKit.DynamicBox("Blade", new Vector3(0, 2, 0), new Vector3(1, 0.1f, 0.1f));
        rb.IsKinematic = true;
        kit.Steps(1);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1, 0.2f)), 0.8f);
        rb.MovePosition(new Vector3(1, 2.5f, -1));
        rb.MoveRotation(turn);
        kit.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(1, 2.5f, -1), rb.Transform.Position) < 1e-3f, rb.Transform.Position.ToString());
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, rb.Transform.Rotation)) > 0.99999f, rb.Transform.Rotation.ToString());
        kit.Steps(5);
        // The motion that carried the body to its target must not go on in later steps.
        Assert.True(Vector3.Distance(new Vector3(1, 2.5f, -1), rb.Transform.Position) < 1e-3f, "it stops there");
    }

    [Fact]
    public void Gravity_is_the_worlds_and_can_be_changed()
    {
        using var kit = new PhysicsKit();
        // The full name is needed because within this namespace plain Physics means the namespace
        // Engine.Tests.Physics.
        Assert.Equal(new Vector3(0, -9.81f, 0), Engine.Physics.Gravity);
        Engine.Physics.Gravity = new Vector3(2, 0, 0);
        var rb = PhysicsKit.DynamicBox("B", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f));
        kit.Steps(5);
        // Speed gained in the first five steps is noted and subtracted, so the check covers just
        // the 50 steps that follow.
        float v = rb.Velocity.X;
        kit.Steps(50);
        Assert.Equal(2f, rb.Velocity.X - v, 3);       // 2 m/s² for 1 s
        // The new gravity replaces the old one and is not added to it, so the height stays the
        // same.
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Moves its object 1 m/s upwards by writing the transform in the physics step, where
    /// Time.DeltaTime is the step's length: 100 steps × 0.02 s = 2 m.
    /// </summary>
    sealed class MoveUp : Component
    {
        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(0, Time.DeltaTime, 0);
    }

    [Fact]
    public void The_transform_follows_the_body_and_a_transform_moved_by_code_moves_the_body()
    {
        using var kit = new PhysicsKit();
        var rb = PhysicsKit.DynamicBox("Box", new Vector3(0, 10, 0), new Vector3(0.5f, 0.5f, 0.5f));
        kit.Steps(10);
        Assert.Equal(rb.Position, rb.Transform.Position);
        Assert.True(rb.Transform.Position.Y < 10f);
        var v = rb.Velocity;

        // A jump by code, in place and turn, while the body is falling; its velocity has to
        // survive it.
        rb.Transform.Position = new Vector3(5, 20, 0);
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // A query sees the new place at once.
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 30, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb.GetComponent<BoxCollider>(), hit.Collider);
        kit.Steps(1);
        // After eleven steps the fall is about 11 × 0.196 = 2.16 m/s, so one step takes it roughly
        // 0.04 below 20. A body put back to its old place would be under 10.
        Assert.InRange(rb.Transform.Position.Y, 19.9f, 20f);
        Assert.Equal(5f, rb.Transform.Position.X, 4);
        Assert.True(rb.Velocity.Y < v.Y, "the jump keeps the fall going");

        rb.Velocity = new Vector3(1, 0, 0);
        rb.UseGravity = false;
        kit.Steps(50);
        // 5 + 50 steps × 0.02 s × 1 m/s = 6.
        Assert.Equal(6f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void A_sleeping_body_below_a_moving_one_stays_where_its_body_is()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var parent = PhysicsKit.DynamicBox("Parent", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var child = PhysicsKit.DynamicBox("Child", new Vector3(3, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        child.Transform.SetParent(parent.Transform);
        // The limit of 300 steps turns a box that does not fall asleep into a failed assertion and
        // not an endless loop.
        for (int i = 0; i < 300 && !child.IsSleeping; i++) kit.Steps(1);
        Assert.True(child.IsSleeping);
        parent.WakeUp();
        parent.Velocity = new Vector3(0, 5, 0);
        // The rising parent would take the child's transform with it, though the child's body lies
        // still on the floor. The transform has to be set back to the body even while that body
        // sleeps.
        kit.Steps(10);
        Assert.True(parent.Transform.Position.Y > 0.5f);
        Assert.Equal(3f, child.Transform.Position.X, 3);
        Assert.InRange(child.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(Vector3.Distance(child.Position, child.Transform.Position) < 1e-4f);
    }

    // Parents are written before their children; a body moved under another one between steps keeps showing its own pose.
    [Fact]
    public void A_body_put_under_another_after_steps_still_shows_its_own_pose()
    {
        using var kit = new PhysicsKit();
        // The child is made before its later parent, so order of creation is the wrong order for
        // writing poses. If the child were written first, the parent's move of 3 × 0.02 = 0.06 m
        // would then shift it.
        var child = PhysicsKit.DynamicBox("Child", new Vector3(2, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var parent = PhysicsKit.DynamicBox("Parent", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        child.UseGravity = false;
        child.Velocity = new Vector3(0, 0, 2);
        parent.Velocity = new Vector3(3, 0, 0);
        kit.Steps(5);
        child.Transform.SetParent(parent.Transform);
        for (int i = 0; i < 20; i++)
        {
            kit.Steps(1);
            Assert.True(Vector3.Distance(child.Position, child.Transform.Position) < 1e-4f,
                "step " + i + ": body " + child.Position + ", transform " + child.Transform.Position);
        }
    }

    [Fact]
    public void Forces_follow_their_modes()
    {
        using var kit = new PhysicsKit();
        // Gravity is off, so the added force is the sole cause of the speed measured.
        Rigidbody Body(float mass)
        {
            var rb = PhysicsKit.DynamicBox("B", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f), mass);
            rb.UseGravity = false;
            return rb;
        }
        var force = Body(2f); var impulse = Body(2f); var change = Body(2f); var accel = Body(2f);
        // The four boxes are made in the same place and are spread 5 apart before the first step,
        // so that they do not push each other.
        impulse.Transform.Position = new Vector3(0, 10, 0);
        change.Transform.Position = new Vector3(0, 15, 0);
        accel.Transform.Position = new Vector3(0, 20, 0);
        force.AddForce(new Vector3(10, 0, 0));
        impulse.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        change.AddForce(new Vector3(10, 0, 0), ForceMode.VelocityChange);
        accel.AddForce(new Vector3(10, 0, 0), ForceMode.Acceleration);
        kit.Steps(1);
        Assert.Equal(10f * 0.02f / 2f, force.Velocity.X, 4);     // impulse = force × step
        // An impulse is divided by the mass without the step length: 10 / 2 = 5. The two modes
        // below ignore the mass, VelocityChange giving the full 10 and Acceleration 10 × 0.02 =
        // 0.2.
        Assert.Equal(5f, impulse.Velocity.X, 4);
        Assert.Equal(10f, change.Velocity.X, 4);
        Assert.Equal(10f * 0.02f, accel.Velocity.X, 4);
        kit.Steps(10);
        Assert.Equal(10f * 0.02f / 2f, force.Velocity.X, 4);     // once, not every step
    }

    /// <summary>
    /// Each step divides the speed by 1 + damping × step, so a damping of 1 gives 10 / 1.02 / 1.02
    /// ≈ 9.61 after two steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 10f / (1f + 0.02f) / (1f + 0.02f))]
    public void Damping_is_off_unless_set(float damping, float afterTwoSteps)
    {
        using var kit = new PhysicsKit();
        var rb = PhysicsKit.DynamicBox("B", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f));
        rb.UseGravity = false;
        rb.LinearDamping = damping;
        rb.Velocity = new Vector3(10, 0, 0);
        kit.Steps(2);
        Assert.Equal(afterTwoSteps, rb.Velocity.X, 4);
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var rb = PhysicsKit.DynamicBox("B", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        kit.Steps(1);
        rb.Sleep();                 // takes effect within a few steps
        for (int i = 0; i < 5 && !rb.IsSleeping; i++) kit.Steps(1);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        kit.Steps(1);
        Assert.False(rb.IsSleeping);
        rb.Sleep();
        for (int i = 0; i < 5 && !rb.IsSleeping; i++) kit.Steps(1);
        Assert.True(rb.IsSleeping);
        rb.Velocity = new Vector3(0, 3, 0);    // setting a velocity wakes it
        kit.Steps(1);
        Assert.False(rb.IsSleeping);
        // One step at about 2.8 m/s, after gravity, lifts the box some 0.056 above its resting
        // height of 0.25.
        Assert.True(rb.Transform.Position.Y > 0.26f);
    }

    [Fact]
    public void Time_scale_slows_the_step_and_zero_stops_it()
    {
        using var kit = new PhysicsKit();
        var rb = PhysicsKit.DynamicBox("B", new Vector3(0, 50, 0), new Vector3(0.3f, 0.3f, 0.3f));
        Time.TimeScale = 0f;
        kit.Steps(10);
        // Exact equality: at zero scale not even a tiny step may be taken.
        Assert.Equal(50f, rb.Transform.Position.Y);
        Time.TimeScale = 0.4f;
        // The step shrinks with the scale, so 50 steps now cover 50 × 0.008 = 0.4 s of game time,
        // a fall of about 0.8 m.
        Time.FixedDeltaTime = 0.02f * 0.4f;
        kit.Steps(50);     // 1 s of real time is 0.4 s of game time
        Assert.Equal(50f - 0.5f * 9.81f * 0.4f * 0.4f, rb.Transform.Position.Y, 1);
    }

    [Fact]
    public void Instantiated_copies_get_bodies_of_their_own()
    {
        using var kit = new PhysicsKit();
        var original = PhysicsKit.DynamicBox("Box", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f));
        kit.Steps(5);
        // Passing the Rigidbody copies its whole object, collider included, and returns the copy's
        // Rigidbody. The copy stands 3 to the side, clear of the original.
        var copy = SceneObject.Instantiate(original, new Vector3(3, 5, 0), Quaternion.Identity);
        copy.Velocity = new Vector3(0, 10, 0);
        // The original must keep its fall; a body shared by the two would now be moving up.
        Assert.True(original.Velocity.Y < 0f);
        kit.Steps(5);
        Assert.True(copy.Transform.Position.Y > 5f);
        Assert.True(original.Transform.Position.Y < 5f);
        Assert.Equal(3f, copy.Transform.Position.X, 4);
        Assert.NotSame(original.GetComponent<BoxCollider>(), copy.GetComponent<BoxCollider>());
    }
}
