/*
 * Runs small scenes through the physics world and checks repeatable motion, callback order, and
 * what disabling a collider or loading a scene does to the world. Each test opens a PhysicsKit
 * before it makes any object, and the kit is disposed when the test ends. Steps move the
 * simulation on, a PhysicsLog on an object records its contact callbacks, and ray casts look into
 * the world between steps.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class WorldTests
{
    // A chain of five capsules on character joints, tumbling onto a slope of boxes.
    static List<Rigidbody> BuildChain()
    {
        for (int i = 0; i < 6; i++)
        {
            // The boxes go down to the right: x runs from -2 to 1.5 while y falls from 1.5 to
            // -1.5, and the tilt grows from 0.2 to 0.45 radians.
            var o = PhysicsKit.StaticBox("Step" + i, new Vector3(i * 0.7f - 2f, 1.5f - i * 0.6f, 0.1f * i), new Vector3(1, 0.2f, 2));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f + 0.05f * i);
        }
        PhysicsKit.Floor();
        var bodies = new List<Rigidbody>();
        Rigidbody? previous = null;
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject("Link" + i);
            o.Transform.Position = new Vector3(-2f + i * 0.35f, 4f, 0);
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.08f;
            c.Height = 0.35f;
            c.Direction = 0;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 1f + i;
            if (previous != null)
            {
                var j = o.AddComponent<CharacterJoint>();
                j.ConnectedBody = previous;
                // This is half the height of 0.35 to the left of the link's centre. Links stand
                // 0.35 apart, so the joint starts exactly midway between this link and the
                // previous one and is not pulled at the start.
                j.Anchor = new Vector3(-0.175f, 0, 0);
                j.Swing1Limit = 30f;
                j.Swing2Limit = 15f;
            }
            previous = rb;
            bodies.Add(rb);
        }
        // The huge spin about y makes this a hard case for the joints, so the repeat check covers
        // more than a gentle fall.
        bodies[0].AngularVelocity = new Vector3(1, 10000, 2);
        return bodies;
    }

    /// <summary>
    /// Each call builds its own kit and chain, so two calls share no bodies. The result is a hash
    /// of the final pose of all five links, while the contact count comes from the middle link
    /// alone.
    /// </summary>
    static ulong RunChain(int steps, out int contacts)
    {
        using var kit = new PhysicsKit();
        var bodies = BuildChain();
        var log = bodies[2].Owner.AddComponent<PhysicsLog>();
        kit.Steps(steps);
        contacts = log.Count("ContactBegin");
        // This is FNV-1a, fed 32 bits at a time. It takes the raw bits of each float, so a
        // difference in the last bit changes the hash, where a comparison with a tolerance would
        // hide it.
        ulong h = 14695981039346656037ul;
        foreach (var b in bodies)
        {
            var p = b.Position;
            var q = b.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                h ^= BitConverter.SingleToUInt32Bits(f);
                h *= 1099511628211ul;
            }
        }
        return h;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_bit_identical_poses()
    {
        var first = RunChain(300, out int contacts);
        var second = RunChain(300, out _);
        Assert.True(contacts > 0, "the chain touches the steps on its way down");
        Assert.Equal(first, second);
        // One step less must give another hash. Without this, a chain that never moved would pass
        // the check above.
        Assert.NotEqual(first, RunChain(299, out _));
    }

    [Fact]
    public void Callbacks_come_in_creation_order_and_a_failing_one_does_not_stop_the_rest()
    {
        using var kit = new PhysicsKit();
        var floor = PhysicsKit.Floor();
        var floorLog = floor.AddComponent<PhysicsLog>();
        var names = new[] { "C", "A", "B" };
        foreach (var n in names)
        {
            // The letters give x = 1, -1 and 0, so creation order C, A, B matches neither the
            // alphabet nor the positions, and the list below can't come out right by sorting.
            var b = PhysicsKit.DynamicBox(n, new Vector3(n[0] - 'B', 0.19f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            // The throwing component goes on ahead of the log, so the log's count shows that a box
            // still gets its callback when a sibling component fails.
            b.Owner.AddComponent<Throwing>();
            b.Owner.AddComponent<PhysicsLog>();
        }
        using var capture = Log.Capture();
        kit.Steps(2);
        Assert.Equal(names, floorLog.Entries.Where(e => e.Kind == "ContactBegin").Select(e => e.Other));
        Assert.Equal(3, capture.Count(LogLevel.Error));     // each failing begin is logged
        foreach (var n in names)
            Assert.Equal(1, SceneObject.Find(n)!.GetComponent<PhysicsLog>()!.Count("ContactBegin"));
    }

    sealed class Throwing : Component
    {
        protected internal override void OnContactBegin(Contact contact) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_disabled_collider_is_out_of_the_world_until_enabled_again()
    {
        using var kit = new PhysicsKit();
        var floor = PhysicsKit.Floor().GetComponent<BoxCollider>()!;
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var log = box.Owner.AddComponent<PhysicsLog>();
        kit.Steps(10);
        floor.Enabled = false;
        // The ray at x = 3 passes clear of the box, so only the floor could be hit. No step has
        // run since the change: queries see it at once, while the contact end comes with the next
        // step.
        Assert.False(Engine.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out _));
        kit.Steps(1);
        Assert.Equal(1, log.Count("ContactEnd"));
        kit.Steps(5);
        // The box started at 0.3 with a half height of 0.25, so a centre below 0.2 means it has
        // sunk through the place where the floor held it.
        Assert.True(box.Transform.Position.Y < 0.2f);
        floor.Enabled = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
    }

    [Fact]
    public void Loading_a_scene_leaves_nothing_of_the_old_one_in_the_world()
    {
        using var kit = new PhysicsKit();
        Scenes.Register("PhysOld", () =>
        {
            PhysicsKit.Floor();
            PhysicsKit.DynamicBox("Box", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        });
        Scenes.Register("PhysNew", () => PhysicsKit.StaticBox("Pillar", new Vector3(5, 0, 0), Vector3.One));
        kit.Host.LoadScene("PhysOld");
        kit.Steps(20);
        kit.Host.LoadScene("PhysNew");
        // The old floor and box both lay under this ray. The pillar covers x from 4.5 to 5.5 and
        // can't be hit here.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Pillar", hit.Collider.Name);
        kit.Steps(5);
        // The static pillar counts as a body, so the expected number is 1 and not 0.
        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
    }
}
