/*
 * Checks which components hear contact and trigger callbacks, by counting calls in small listener
 * classes that override one handler apiece. The tests drop a box on a floor, or move it through a
 * trigger volume, and add or remove listeners between steps. The counts show that inherited
 * handlers are found, that the set of listeners follows components as they come and go, and that a
 * child's collider reports to the rigid body above it.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Contact callbacks reach the components that listen to them, however their class inherits the handler.</summary>
public sealed class ContactListenerTests
{
    /// <summary>
    /// The override sits here and the sealed subclass adds nothing, so a search of the subclass's
    /// own declared methods alone would miss it.
    /// </summary>
    abstract class StayCounterBase : Component
    {
        public int Stays;
        protected internal override void OnContactStay(Contact contact) => Stays++;
    }

    /// <summary>Overrides nothing itself: its handler comes from its base class.</summary>
    sealed class InheritedStays : StayCounterBase { }

    sealed class BeginsOnly : Component
    {
        public int Begins;
        protected internal override void OnContactBegin(Contact contact) => Begins++;
    }

    sealed class TriggerEnds : Component
    {
        public int Ends;
        protected internal override void OnTriggerEnd(Collider other) => Ends++;
    }

    [Fact]
    public void Handlers_declared_in_a_base_class_or_for_one_stage_alone_are_called()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var stays = box.Owner.AddComponent<InheritedStays>();
        var begins = box.Owner.AddComponent<BeginsOnly>();
        kit.Steps(100);
        Assert.Equal(1, begins.Begins);
        Assert.True(stays.Stays > 30, "stays " + stays.Stays);

        // a trigger volume the box leaves: only the end is listened to
        var volume = PhysicsKit.StaticBox("Volume", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1));
        volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ends = volume.AddComponent<TriggerEnds>();
        // Setting the position jumps the box into the volume, and the next jump takes it out on
        // the other side, which gives one trigger end.
        box.Position = new Vector3(3, 0.5f, 0);
        kit.Steps(5);
        box.Position = new Vector3(-3, 0.5f, 0);
        kit.Steps(5);
        Assert.Equal(1, ends.Ends);
    }

    /// <summary>
    /// Overrides no handler, so adding or removing it must not affect who is called.
    /// </summary>
    sealed class Quiet : Component { }

    [Fact]
    public void Listeners_added_or_removed_while_a_contact_goes_on_are_heard_from_the_next_step()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var box = PhysicsKit.DynamicBox("Box", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var quiet = box.Owner.AddComponent<Quiet>();
        kit.Steps(60);   // resting on the floor, nobody listening

        var late = box.Owner.AddComponent<InheritedStays>();
        kit.Steps(10);
        // The contact began long before this listener came. It gets one stay per step from the
        // first step after it was added, so 10 steps give 10.
        Assert.Equal(10, late.Stays);

        // removing a component that does not listen leaves the listener heard; removing the listener leaves no one
        SceneObject.DestroyImmediate(quiet);
        kit.Steps(5);
        Assert.Equal(15, late.Stays);
        SceneObject.DestroyImmediate(late);
        kit.Steps(5);
        // The destroyed component's object can still be read here, and its count stays at 15
        // because it is no longer called.
        Assert.Equal(15, late.Stays);
        var again = box.Owner.AddComponent<InheritedStays>();
        kit.Steps(3);
        // A new component starts at zero, so 3 steps give 3.
        Assert.Equal(3, again.Stays);
    }

    [Fact]
    public void A_rigid_body_hears_a_child_collider_that_has_no_listener_of_its_own()
    {
        using var kit = new PhysicsKit();
        PhysicsKit.Floor();
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(0, 1, 0);
        var rb = body.AddComponent<Rigidbody>();
        var part = new SceneObject("Part");
        part.Transform.SetParent(body.Transform, false);
        // The box is on the child while the listener and the rigid body are on the parent, so the
        // contact has to be passed up to the body's object.
        part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var begins = body.AddComponent<BeginsOnly>();
        kit.Steps(100);
        Assert.True(rb.IsSleeping || rb.Transform.Position.Y < 0.3f);
        Assert.Equal(1, begins.Begins);
    }
}
