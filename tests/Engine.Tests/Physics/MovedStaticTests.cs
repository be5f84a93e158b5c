using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Static colliders moved by code, on their own object or through a parent, are found where they are now.</summary>
public sealed class MovedStaticTests
{
    static bool HitsAt(float x) => Engine.Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out _, 10f);

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_static_collider_moved_directly_or_by_its_parent_is_hit_at_its_new_spot(bool byParent, bool stepFirst)
    {
        using var kit = new PhysicsKit();
        var holder = new SceneObject("Holder");
        var box = PhysicsKit.StaticBox("Box", Vector3.Zero, new Vector3(1, 1, 1));
        box.Transform.SetParent(holder.Transform, false);
        // a second collider on the same object moves with it too
        box.AddComponent<SphereCollider>().Radius = 0.5f;
        kit.Steps(2);
        Assert.True(HitsAt(0f));

        for (int round = 1; round <= 3; round++)
        {
            var to = new Vector3(round * 4f, 0, 0);
            if (byParent) holder.Transform.Position = to;
            else box.Transform.Position = to;
            if (stepFirst) kit.Steps(1);
            Assert.True(HitsAt(to.X), "round " + round + ": not at its new spot");
            Assert.False(HitsAt((round - 1) * 4f), "round " + round + ": still at its old spot");
        }

        // switched off while it moves, it comes back at the spot it was moved to
        box.SetActive(false);
        holder.Transform.Position -= new Vector3(18, 0, 0);
        kit.Steps(1);
        box.SetActive(true);
        kit.Steps(1);
        Assert.True(HitsAt(box.Transform.Position.X));
        Assert.False(HitsAt(12f));
    }

    [Fact]
    public void A_box_falling_onto_a_static_ledge_moved_under_it_lands_on_the_ledge()
    {
        using var kit = new PhysicsKit();
        var ledge = PhysicsKit.StaticBox("Ledge", new Vector3(10, 0, 0), new Vector3(2, 0.5f, 2));
        var crate = PhysicsKit.DynamicBox("Crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        kit.Steps(5);
        ledge.Transform.Position = Vector3.Zero;
        kit.Steps(150);
        Assert.InRange(crate.Position.Y, 0.3f, 0.8f);
    }
}
