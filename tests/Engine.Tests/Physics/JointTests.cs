/*
 * Checks joints by loading a body until its joint gives way, holds or reaches a limit, then
 * comparing the body's pose and the joint's readings with hand-worked statics. Hang builds the
 * shared case of a 10 kg box fixed to the world by its top face. RisingPull and SteadyForce supply
 * the load from inside the physics step, and PhysicsLog records the break callback. Loads, limits
 * and logs are attached before the steps that are meant to feel them.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>Pulls its body down with a force that grows by <see cref="Rise"/> newtons every step.</summary>
    sealed class RisingPull : Component
    {
        public float Rise = 2f;
        public float Pull;
        protected internal override void OnPhysicsStep()
        {
            // The pull grows before it is applied, so with the default Rise the first step pulls 2
            // N and step n pulls 2n N. Gravity comes on top of that.
            Pull += Rise;
            GetComponent<Rigidbody>()!.AddForce(new Vector3(0, -Pull, 0));
        }
    }

    /// <summary>
    /// The kit is made first because the box helpers are static and build into whatever host is
    /// running. Ownership of the kit passes to the caller, which has to dispose it.
    /// </summary>
    static (PhysicsKit Kit, Rigidbody Weight, Joint Joint) Hang(bool character, float breakForce)
    {
        var kit = new PhysicsKit();
        var weight = PhysicsKit.DynamicBox("Weight", new Vector3(0, 5, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 10f);
        Joint joint = character ? weight.Owner.AddComponent<CharacterJoint>() : weight.Owner.AddComponent<FixedJoint>();
        joint.Anchor = new Vector3(0, 0.2f, 0);      // the top face, held to the world
        joint.BreakForce = breakForce;
        return (kit, weight, joint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hanging_mass_breaks_its_joint_only_past_the_break_force(bool character)
    {
        var (kit, weight, joint) = Hang(character, 300f);
        using var _ = kit;
        var log = weight.Owner.AddComponent<PhysicsLog>();
        kit.Steps(20);
        Assert.Equal(98.1f, joint.CurrentForce, 0.5f);       // m·g
        Assert.InRange(weight.Transform.Position.Y, 4.98f, 5.02f);

        bool jointPresentAtCall = false;
        // The lookup runs inside the callback, so it shows whether the joint can still be found
        // while the break is being reported. The later asserts check that it is gone afterwards.
        log.OnBreak = _ => jointPresentAtCall = weight.GetComponent<Joint>() is { IsAlive: true };
        var pull = weight.Owner.AddComponent<RisingPull>();
        float lastForce = 0f;
        // With 98.1 N of weight, the load passes 300 N at about step 101 (98.1 + 202 = 300.1). The
        // cap of 200 steps only stops the loop if the joint fails to break.
        for (int i = 0; i < 200 && log.JointBreaks.Count == 0; i++)
        {
            // Read before the step, so when the loop ends this is the last force the joint carried
            // without breaking.
            lastForce = joint.CurrentForce;
            kit.Steps(1);
        }
        Assert.True(log.JointBreaks.Count == 1, "force " + joint.CurrentForce + " pull " + pull.Pull + " sleeping " + weight.IsSleeping + " v " + weight.Velocity + " y " + weight.Transform.Position.Y);
        Assert.True(log.JointBreaks[0] > 300f, "broke at " + log.JointBreaks[0]);
        Assert.True(lastForce <= 300f, "it held at " + lastForce);
        Assert.InRange(pull.Pull + 98.1f, 295f, 310f);    // the reading follows the load
        Assert.True(jointPresentAtCall);
        Assert.Null(weight.GetComponent<Joint>());
        Assert.False(joint.IsAlive);

        float y = weight.Transform.Position.Y;
        // RisingPull is still attached, so the box falls at roughly 30 m/s² and drops about 0.6 m
        // in these 0.2 s. Gravity alone would give only about 0.2 m and miss the 0.3 m margin.
        kit.Steps(10);
        Assert.True(weight.Transform.Position.Y < y - 0.3f, "the weight falls once the joint is gone");
    }

    [Fact]
    public void An_infinite_break_force_never_breaks_and_a_finite_one_set_later_does()
    {
        var (kit, weight, joint) = Hang(true, float.PositiveInfinity);
        using var _ = kit;
        var log = weight.Owner.AddComponent<PhysicsLog>();
        var pull = weight.Owner.AddComponent<RisingPull>();
        // By step 200 the pull reaches 10000 N, far past the 5000 N the reading must exceed. The
        // wide height range below leaves room for the joint to stretch a little under that load.
        pull.Rise = 50f;
        kit.Steps(200);
        Assert.Empty(log.JointBreaks);
        Assert.NotNull(weight.GetComponent<CharacterJoint>());
        Assert.True(joint.CurrentForce > 5000f);
        Assert.InRange(weight.Transform.Position.Y, 4.5f, 5.1f);

        // The load is already above the new limit, so a single further step must be enough to
        // break the joint.
        joint.BreakForce = 1000f;
        kit.Steps(1);
        Assert.Single(log.JointBreaks);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(40f, false)]
    public void A_break_torque_breaks_a_joint_that_is_twisted_hard_enough(float torque, bool breaks)
    {
        var (kit, weight, joint) = Hang(false, float.PositiveInfinity);
        using var _ = kit;
        var log = weight.Owner.AddComponent<PhysicsLog>();
        // The break force stays infinite, so only torque can end this joint. That is why the
        // logged value is compared with 50, the torque limit.
        joint.BreakTorque = 50f;
        weight.Owner.AddComponent<SteadyForce>().Torque = new Vector3(0, torque, 0);
        kit.Steps(20);
        Assert.Equal(breaks ? 1 : 0, log.JointBreaks.Count);
        if (breaks) Assert.True(log.JointBreaks[0] > 50f);
        else Assert.Equal(torque, joint.CurrentTorque, 1f);
    }

    // A bar hangs from the world by a character joint whose twist axis points down the bar; a steady side force
    // leans it against its swing limits.
    [Theory]
    [InlineData(30f, 10f, 0f, 0f, 1f, 30f)]     // about the swing axis (X): the first swing limit
    [InlineData(30f, 10f, 1f, 0f, 0f, 10f)]     // about the third axis (Z): the second swing limit
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]        // swing locked
    [InlineData(25f, 0f, 1f, 0f, 0f, 0f)]       // one swing locked
    public void Swing_limits_hold_a_bar_pushed_sideways(float swing1, float swing2, float fx, float fy, float fz, float expectDegrees)
    {
        using var kit = new PhysicsKit();
        var bar = PhysicsKit.DynamicBox("Bar", new Vector3(0, 5, 0), new Vector3(0.1f, 1f, 0.1f));
        var j = bar.Owner.AddComponent<CharacterJoint>();
        j.Anchor = new Vector3(0, 0.5f, 0);
        j.Axis = new Vector3(0, -1, 0);
        j.SwingAxis = new Vector3(1, 0, 0);
        j.Swing1Limit = swing1;
        j.Swing2Limit = swing2;
        // Against the 9.81 N weight of a 1 kg bar, 40 N sideways would lean it to about 76
        // degrees, so the bar comes to rest on its limit and not at a free balance. A push along Z
        // turns it about X, and a push along X turns it about Z.
        var push = new Vector3(fx, fy, fz) * 40f;
        var pusher = bar.Owner.AddComponent<SteadyForce>();
        pusher.Force = push;
        kit.Steps(150);
        // Rounding can take the dot product just past 1, where Acos returns NaN, hence the clamp.
        // The angle has no sign, so one expected value serves for a lean to either side.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(bar.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(tilt, expectDegrees - 3f, expectDegrees + 3f);
    }

    [Theory]
    [InlineData(-20f, 70f, 1f, 70f)]
    [InlineData(-20f, 70f, -1f, -20f)]
    public void Twist_limits_hold_a_bar_twisted_about_its_axis(float low, float high, float sign, float expectDegrees)
    {
        using var kit = new PhysicsKit();
        var bar = PhysicsKit.DynamicBox("Bar", new Vector3(0, 5, 0), new Vector3(0.3f, 1f, 0.3f));
        var j = bar.Owner.AddComponent<CharacterJoint>();
        j.Anchor = new Vector3(0, 0.5f, 0);
        j.Axis = new Vector3(0, 1, 0);
        j.SwingAxis = new Vector3(1, 0, 0);
        j.LowTwistLimit = low;
        j.HighTwistLimit = high;
        var twister = bar.Owner.AddComponent<SteadyForce>();
        // The limits differ in size, so a swapped sign or swapped ends would show: a positive
        // torque must stop at 70 degrees and a negative one at -20.
        twister.Torque = new Vector3(0, sign * 3f, 0);
        kit.Steps(150);
        var r = bar.Transform.Rotation;
        // For a turn about Y alone, Y is sin(θ/2) and W is cos(θ/2), so doubling the arctangent
        // gives the signed angle. At 70 degrees these are about 0.574 and 0.819.
        float twist = 2f * MathF.Atan2(r.Y, r.W) * 180f / MathF.PI;
        Assert.InRange(twist, expectDegrees - 4f, expectDegrees + 4f);
    }

    [Fact]
    public void A_joint_to_a_body_made_later_and_a_cleared_connection_hold_to_the_world()
    {
        using var kit = new PhysicsKit();
        var hook = PhysicsKit.DynamicBox("Hook", new Vector3(0, 6, 0), new Vector3(0.3f, 0.3f, 0.3f));
        hook.IsKinematic = true;
        var weight = PhysicsKit.DynamicBox("Weight", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var j = weight.Owner.AddComponent<CharacterJoint>();
        // One unit above the weight's centre is y = 6, the centre of the hook, so the weight hangs
        // from it like a pendulum of length 1.
        j.Anchor = new Vector3(0, 1f, 0);
        j.ConnectedBody = hook;
        Assert.Same(hook, j.ConnectedBody);
        kit.Steps(10);
        // A kinematic body keeps this speed, so 100 steps of 0.02 s at 2 m/s carry it exactly 4 m.
        hook.Velocity = new Vector3(2, 0, 0);
        kit.Steps(100);
        Assert.Equal(4f, hook.Transform.Position.X, 0.01f);
        Assert.InRange(weight.Transform.Position.X, 3.2f, 4.8f);   // dragged along, swinging under the hook

        hook.Velocity = Vector3.Zero;
        // Cleared while the weight is still moving, so it may go on swinging about its new world
        // anchor, and the range for X allows that. Without any hold it would fall almost 5 m in
        // the next second.
        j.ConnectedBody = null;
        float x = weight.Transform.Position.X;
        kit.Steps(50);
        Assert.Null(j.ConnectedBody);
        Assert.True(weight.Transform.Position.Y > 4f, "held to the world where it was");
        Assert.InRange(weight.Transform.Position.X, x - 1.2f, x + 1.2f);
    }
}

/// <summary>Applies the same force and torque every physics step.</summary>
internal sealed class SteadyForce : Component
{
    public Vector3 Force;
    public Vector3 Torque;
    protected internal override void OnPhysicsStep()
    {
        // Needs a Rigidbody on the same object. Both vectors are read anew in the step, so a test
        // may set them after adding the component.
        var rb = GetComponent<Rigidbody>()!;
        if (Force != Vector3.Zero) rb.AddForce(Force);
        if (Torque != Vector3.Zero) rb.AddTorque(Torque);
    }
}
