/*
 * Switches colliders off and on, through the object or the component, and checks that rays,
 * falling bodies and callbacks agree on what is there. Platform builds a piece whose top is at y =
 * 0 whatever its kind, so the same probes and expected distances fit them all, and Switch hides
 * which of the two ways is used. Several tests query straight after a switch, with no step in
 * between, so the change has to be visible at once. Those that repeat the cycle also catch state
 * left over from the first round.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Colliders switched off and on again, as pooled level pieces are.</summary>
public sealed class ToggleTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>A 4 × 4 platform at the origin: a box, a mesh, or a box on a child of an empty root.</summary>
    static (SceneObject Root, Collider Collider) Platform(string kind)
    {
        var root = new SceneObject("Piece");
        var holder = root;
        if (kind == "child")
        {
            holder = new SceneObject("Slab");
            holder.Transform.SetParent(root.Transform, false);
            // The child's offset of 0.5 and the root's of -0.5 cancel out, leaving the slab in the
            // same world place as the plain box.
            holder.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            root.Transform.Position = new Vector3(0, -0.5f, 0);
        }
        Collider c;
        if (kind == "mesh")
        {
            var mesh = holder.AddComponent<MeshCollider>();
            mesh.SetMesh([new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2)], [0, 2, 1, 0, 3, 2]);
            c = mesh;
        }
        else
        {
            var box = holder.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 1, 4);
            // Lowers the box by half its height, so it spans y = -1 to 0 and its top is level with
            // the flat mesh.
            box.Center = new Vector3(0, -0.5f, 0);
            c = box;
        }
        return (root, c);
    }

    /// <summary>
    /// SetActive acts on the whole object tree, while Enabled touches just this collider.
    /// </summary>
    static void Switch(SceneObject root, Collider c, bool bySetActive, bool on)
    {
        if (bySetActive) root.SetActive(on);
        else c.Enabled = on;
    }

    [Theory]
    [InlineData("box", false, true)]
    [InlineData("box", true, true)]
    [InlineData("box", true, false)]
    [InlineData("mesh", true, true)]
    [InlineData("mesh", false, false)]
    [InlineData("child", true, true)]
    [InlineData("child", true, false)]
    public void A_collider_switched_on_again_after_a_move_is_at_the_new_spot_only(string kind, bool bySetActive, bool moveWhileOff)
    {
        using var kit = new PhysicsKit();
        var (root, c) = Platform(kind);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        for (int cycle = 0; cycle < 2; cycle++)
        {
            // The spots are (10, 0, 0) and then (20, 1, 0), far enough apart that a turned 4 × 4
            // platform at one does not reach the probes at the other.
            var spot = new Vector3(10 + cycle * 10, cycle, 0);
            // The child's surface is 0.5 above its root, so the root goes 0.5 lower to bring the
            // surface to the spot.
            var rootSpot = kind == "child" ? spot + new Vector3(0, -0.5f, 0) : spot;
            Switch(root, c, bySetActive, false);
            kit.Steps(1);
            if (moveWhileOff) root.Transform.SetPositionAndRotation(rootSpot, spin);
            Switch(root, c, bySetActive, true);
            // Here the move comes after switching on but before any step, so the ray below must
            // already find the collider at its new pose.
            if (!moveWhileOff) root.Transform.SetPositionAndRotation(rootSpot, spin);

            // The probe is offset by (1, 1), about 1.41 from the centre. That is inside the half
            // width of 2 at any turn about Y, so the spin cannot make it miss.
            Assert.True(Engine.Physics.Raycast(spot + new Vector3(1, 5, 1), Down, out var hit), kind + " cycle " + cycle);
            Assert.Same(c, hit.Collider);
            Assert.Equal(5f, hit.Distance, 3);
            var old = cycle == 0 ? Vector3.Zero : new Vector3(10, 0, 0);
            Assert.False(Engine.Physics.Raycast(old + new Vector3(0.5f, 5, 0.5f), Down, out _, 10f));

            // The ray checks queries and these crates check the simulation. One must rest 0.25
            // above the platform, while the other falls about 3 m in 0.8 s where the platform used
            // to be.
            var onTop = PhysicsKit.DynamicBox("Crate" + cycle, spot + new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            var atOld = PhysicsKit.DynamicBox("Faller" + cycle, old + new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            kit.Steps(40);
            Assert.InRange(onTop.Transform.Position.Y - spot.Y, 0.2f, 0.3f);
            Assert.True(atOld.Transform.Position.Y < old.Y - 1f, "nothing is left at the old spot");
            // The next cycle drops its faller at this cycle's spot, where this crate would be in
            // its way.
            SceneObject.DestroyImmediate(onTop.Owner);
            SceneObject.DestroyImmediate(atOld.Owner);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_off_a_collider_that_is_touched_ends_the_pair_on_both_sides(bool backOnInTheSameFrame)
    {
        using var kit = new PhysicsKit();
        var floor = PhysicsKit.Floor();
        var floorLog = floor.AddComponent<PhysicsLog>();
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var boxLog = box.Owner.AddComponent<PhysicsLog>();
        kit.Steps(10);
        Assert.Equal(1, boxLog.Count("ContactBegin"));
        // Drops the first touch, so the counts below cover only what the switch causes.
        boxLog.Clear(); floorLog.Clear();

        var collider = floor.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        // No step runs between off and on, yet the pair must still end and begin again, not carry
        // on as if nothing had happened.
        if (backOnInTheSameFrame) collider.Enabled = true;
        kit.Steps(1);
        foreach (var log in new[] { boxLog, floorLog })
        {
            Assert.Equal(1, log.Count("ContactEnd"));
            Assert.Equal(backOnInTheSameFrame ? 1 : 0, log.Count("ContactBegin"));
        }
        if (backOnInTheSameFrame)
        {
            // The old stay ends before the new one begins.
            Assert.Equal(["ContactEnd", "ContactBegin", "ContactStay"], boxLog.Entries.Select(e => e.Kind));
            kit.Steps(20);
            Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
            Assert.Equal(1, boxLog.Count("ContactEnd"));
        }
        else
        {
            kit.Steps(20);
            // In 21 steps the box falls about 0.9 m, from 0.25 to roughly -0.65.
            Assert.True(box.Transform.Position.Y < -0.5f, "the box falls once the floor is gone");
            Assert.Equal("ContactEnd", Assert.Single(boxLog.Entries).Kind);
            Assert.Equal("ContactEnd", Assert.Single(floorLog.Entries).Kind);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_trigger_switched_on_again_reports_what_is_inside_anew(bool bySetActive, bool bodyAsleep)
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var zone = PhysicsKit.StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var trigger = zone.GetComponent<BoxCollider>()!;
        trigger.IsTrigger = true;
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var boxLog = box.Owner.AddComponent<PhysicsLog>();
        // Sleep comes after a time the test does not fix, so it steps until the body sleeps, up to
        // 500 steps; the assert after the branch fails if it never did.
        if (bodyAsleep)
            for (int i = 0; i < 500 && !box.IsSleeping; i++) kit.Steps(1);
        else kit.Steps(10);
        Assert.Equal(bodyAsleep, box.IsSleeping);
        Assert.Equal(1, boxLog.Count("TriggerBegin"));
        boxLog.Clear();

        Switch(zone, trigger, bySetActive, false);
        kit.Steps(1);
        Assert.Equal(1, boxLog.Count("TriggerEnd"));
        // The ray ends at y = 0.8, below the zone's top at 1 but above the floor, and passes
        // beside the box, so only a zone left behind could be hit.
        Assert.False(Engine.Physics.Raycast(new Vector3(0.8f, 5, 0.8f), Down, out _, 4.2f, hitTriggers: true));
        kit.Steps(3);
        Assert.Equal(0, boxLog.Count("TriggerStay"));

        // The zone moves by 0.3 while off and then spans x = -0.7 to 1.3, which still holds the
        // whole box, so a new begin is due.
        zone.Transform.Position = new Vector3(0.3f, 0.5f, 0);
        Switch(zone, trigger, bySetActive, true);
        // A body asleep there is woken, and is seen from its first awake step on.
        kit.Steps(bodyAsleep ? 2 : 1);
        Assert.Equal(1, boxLog.Count("TriggerBegin"));
        // Taken as a baseline because the number of stays so far depends on the wake-up; from here
        // on, one stay per step is expected.
        int stays = boxLog.Count("TriggerStay");
        kit.Steps(5);
        Assert.Equal(1, boxLog.Count("TriggerBegin"));
        Assert.Equal(1, boxLog.Count("TriggerEnd"));
        Assert.Equal(stays + 5, boxLog.Count("TriggerStay"));
    }

    [Fact]
    public void A_ray_skips_a_switched_off_collider_and_hits_what_is_behind_it()
    {
        using var kit = new PhysicsKit();
        var upper = PhysicsKit.StaticBox("Upper", new Vector3(0, 2, 0), Vector3.One).GetComponent<BoxCollider>()!;
        var lower = PhysicsKit.StaticBox("Lower", new Vector3(0, 0, 0), Vector3.One).GetComponent<BoxCollider>()!;
        var origin = new Vector3(0, 5, 0);
        for (int cycle = 0; cycle < 2; cycle++)
        {
            upper.Enabled = false;
            Assert.True(Engine.Physics.Raycast(origin, Down, out var hit));
            Assert.Same(lower, hit.Collider);
            Assert.Equal([lower], Engine.Physics.RaycastAll(origin, Down).Select(h => h.Collider));
            // A collider that is switched off reports empty bounds, not its last ones.
            Assert.Equal(0f, upper.Bounds.Size.X);
            upper.Enabled = true;
            Assert.True(Engine.Physics.Raycast(origin, Down, out hit));
            Assert.Same(upper, hit.Collider);
            Assert.Equal(2, Engine.Physics.RaycastAll(origin, Down).Length);
            kit.Steps(1);
        }
    }

    [Theory]
    [InlineData("size")]
    [InlineData("center")]
    [InlineData("scale")]
    [InlineData("trigger")]
    [InlineData("mesh")]
    [InlineData("meshcenter")]
    public void A_change_made_while_switched_off_holds_once_switched_on(string change)
    {
        using var kit = new PhysicsKit();
        var (root, c) = Platform(change.StartsWith("mesh") ? "mesh" : "box");
        // At x = 3 the ray misses the platform's half width of 2. Size, scale and the new mesh
        // widen it to 4, and the two centre changes shift it to x = 0 to 4, so a hit proves that
        // the change took effect.
        var probe = new Vector3(3, 5, 0);     // outside the 4 × 4 platform, inside an 8 × 8 one
        Assert.False(Engine.Physics.Raycast(probe, Down, out _, 10f));
        root.SetActive(false);
        switch (change)
        {
            case "size": ((BoxCollider)c).Size = new Vector3(8, 1, 8); break;
            case "center": c.Center = new Vector3(2, -0.5f, 0); break;
            case "scale": root.Transform.LocalScale = new Vector3(2, 1, 2); break;
            case "trigger": c.IsTrigger = true; break;
            case "mesh": ((MeshCollider)c).SetMesh([new(-4, 0, -4), new(4, 0, -4), new(4, 0, 4), new(-4, 0, 4)], [0, 2, 1, 0, 3, 2]); break;
            case "meshcenter": c.Center = new Vector3(2, 0, 0); break;
        }
        root.SetActive(true);
        // Changing to a trigger does not move the shape, so the probe would prove nothing. This
        // case checks visibility to rays and lack of support, then leaves early.
        if (change == "trigger")
        {
            Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), Down, out _, 10f));
            Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), Down, out var th, 10f, hitTriggers: true));
            Assert.Same(c, th.Collider);
            var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            kit.Steps(30);
            Assert.True(box.Transform.Position.Y < -0.5f, "a trigger holds nothing up");
            return;
        }
        Assert.True(Engine.Physics.Raycast(probe, Down, out var hit, 10f));
        Assert.Same(c, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        // x = 1 is covered by both the old and the changed shape, so this rules out a collider
        // that has only partly moved.
        Assert.True(Engine.Physics.Raycast(new Vector3(1, 5, 0), Down, out _, 10f));
    }

    [Fact]
    public void A_collider_destroyed_while_switched_off_leaves_nothing_behind()
    {
        using var kit = new PhysicsKit();
        var (root, c) = Platform("box");
        // Counted while the platform is on. The expected drop of one shows that its body leaves
        // the world even though it was off when destroyed.
        int bodies = PhysicsWorld.Current.BodyCount;
        root.SetActive(false);
        kit.Steps(1);
        SceneObject.DestroyImmediate(root);
        kit.Steps(1);
        Assert.Equal(bodies - 1, PhysicsWorld.Current.BodyCount);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void A_collider_under_a_kinematic_body_switched_off_and_on_moves_with_the_body_again()
    {
        using var kit = new PhysicsKit();
        var lift = PhysicsKit.DynamicBox("Lift", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        lift.IsKinematic = true;
        var armObj = new SceneObject("Arm");
        armObj.Transform.SetParent(lift.Transform, false);
        // At x = 3 the arm is clear of the lift, which reaches only to x = 1, so the rays below
        // can meet nothing but the arm.
        armObj.Transform.LocalPosition = new Vector3(3, 0, 0);
        var arm = armObj.AddComponent<BoxCollider>();
        for (int cycle = 0; cycle < 2; cycle++)
        {
            armObj.SetActive(false);
            kit.Steps(1);
            Assert.False(Engine.Physics.Raycast(new Vector3(3, 5, 0), Down, out _, 10f));
            armObj.SetActive(true);
            // Checked before any step: the arm must be tied to the lift again as soon as it is
            // active.
            Assert.Same(lift, arm.AttachedRigidbody);
            lift.MovePosition(lift.Position + new Vector3(0, 1, 0));
            kit.Steps(1);
            Assert.True(Engine.Physics.Raycast(new Vector3(3, 10, 0), Down, out var hit));
            Assert.Same(arm, hit.Collider);
            // The lift rises from y = 1 to 2 and then 3, and the arm's top is 0.5 above it, at 2.5
            // and then 3.5. The distances from y = 10 are therefore 7.5 and 6.5.
            Assert.Equal(10f - (2.5f + cycle), hit.Distance, 2);
        }
    }
}
