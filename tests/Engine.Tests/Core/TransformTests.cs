/*
 * Checks the pose arithmetic of Transform: world against local values, Euler angles, directions,
 * lookup by name, and the matrices that depend on a chain of parents. The tests build small
 * hierarchies of SceneObjects, set one side of a relation and read the other. Results that pass
 * through rotations are mostly compared by distance with Near, while exact equality is kept for
 * places where two routes must give the same bits. Whether SetParent gets false matters
 * throughout: without it the world pose is kept, with it the local values are.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests : HostTest
{
    /// <summary>
    /// Compares by the length of the difference, so one tolerance covers the three components
    /// together; the message shows both vectors, which a bare True would hide.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Set_parent_keeps_the_world_pose_and_world_values_follow_the_parent()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Euler.ToQuaternion(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);
        child.SetParent(parent);
        Near(new Vector3(10, 0, 5), child.Position);
        // The child is 5 along world +Z from the parent. Yaw 90 turns the parent's +X to world -Z,
        // so that offset lies on its -X, and the scale of 2 halves it: -5 / 2 = -2.5.
        Near(new Vector3(-2.5f, 0, 0), child.LocalPosition);   // +Z of the world is -X of the turned parent

        parent.Position = new Vector3(0, 1, 0);
        // The parent moved by (-10, 1, 0) without turning, so the child moves by the same amount:
        // (10, 0, 5) becomes (0, 1, 5).
        Near(new Vector3(0, 1, 5), child.Position);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +X
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up: forward turns to +Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotations_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// The pitch in these rows is within 90 degrees of level (350 is -10). A steeper pitch can read
    /// back as a different triple for the same rotation, and the comparison of the numbers at the
    /// end would then fail.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(0, 359, 0)]
    [InlineData(80, 190, 45)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var e = t.LocalEulerAngles;
        Assert.InRange(e.X, 0f, 360f); Assert.InRange(e.Y, 0f, 360f); Assert.InRange(e.Z, 0f, 360f);
        // The rotation is compared apart from the numbers: this one asks whether the angles read
        // back describe the same turn, the next whether they are the same triple.
        Assert.True(Euler.Angle(Euler.ToQuaternion(e), t.LocalRotation) < 0.05f);
        Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void Look_at_rotate_and_directions()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(0, 0, -10);
        // The target is straight overhead, where the view direction is parallel to world up and
        // gives no sideways direction by itself. The forward vector must still come out right.
        t.LookAt(new Vector3(0, 10, -10));
        Near(Vector3.UnitY, t.Forward);
        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward);
        t.Rotate(Vector3.UnitX, 90, Space.World);       // about world X: forward +X stays, up turns to +Z
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);
        Near(t.Right, t.TransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, t.InverseTransformDirection(t.Right));
    }

    [Fact]
    public void Find_by_path_includes_inactive_children()
    {
        var root = new SceneObject("Armature");
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(root.Transform);
        var spine = new SceneObject("Spine");
        spine.Transform.SetParent(hips.Transform);
        hips.SetActive(false);
        // The path starts at the children of the transform that is asked, so "Armature" is not
        // part of it. FindDeep takes a bare name and reaches the grandchild.
        Assert.Same(spine.Transform, root.Transform.Find("Hips/Spine"));
        Assert.Null(root.Transform.Find("Hips/Nope"));
        Assert.Same(spine.Transform, root.Transform.FindDeep("Spine"));
        // Spine was not switched off itself; it is inactive through Hips, and both lookups found
        // it all the same.
        Assert.False(spine.ActiveInHierarchy);
    }
    [Fact]
    public void Setting_the_world_pose_at_once_gives_what_the_two_setters_give_and_moves_the_children()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(3, -2, 1);
        parent.Rotation = Euler.ToQuaternion(20, 70, -15);
        parent.LocalScale = new Vector3(2, 0.5f, 1.5f);
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        // With false, a and b keep equal local values under the same parent. They start alike,
        // which the exact comparison below depends on.
        a.SetParent(parent, false);
        b.SetParent(parent, false);
        var grandchild = new SceneObject("g").Transform;
        grandchild.SetParent(a, false);
        grandchild.LocalPosition = new Vector3(0, 1, 0);

        var position = new Vector3(4, 5, -6);
        var rotation = Euler.ToQuaternion(10, -30, 45);
        // Read before the move, so that the later comparison shows that setting both values at
        // once also counts as a change.
        int version = a.ChangeVersion;
        a.SetPositionAndRotation(position, rotation);
        b.Position = position;
        b.Rotation = rotation;
        // the same bits as the setters one after the other
        Assert.Equal(b.LocalPosition, a.LocalPosition);
        Assert.Equal(b.LocalRotation, a.LocalRotation);
        Assert.NotEqual(version, a.ChangeVersion);
        Near(position, a.Position);
        // The grandchild's local position was not touched, so its world position must be worked
        // out anew from the moved parent.
        Near(a.TransformPoint(new Vector3(0, 1, 0)), grandchild.Position);

        var root = new SceneObject("r").Transform;
        // A quaternion scaled by 2 is the same turn but not of unit length; the pose must store it
        // normalized. Without a parent there is no conversion to local values, so the position is
        // compared exactly.
        root.SetPositionAndRotation(position, rotation * 2f);
        Assert.Equal(position, root.Position);
        Assert.Equal(Quaternion.Normalize(rotation * 2f), root.Rotation);
    }

    // The inverse of a world matrix is kept until the transform moves; whatever moves it, the next read is the new inverse.
    [Theory]
    [InlineData("parent position")]
    [InlineData("parent rotation")]
    [InlineData("parent scale")]
    [InlineData("grandparent")]
    [InlineData("new parent")]
    [InlineData("world pose")]
    public void The_inverse_world_matrix_follows_every_move(string move)
    {
        var grand = new SceneObject("g").Transform;
        grand.Position = new Vector3(1, 2, 3);
        var other = new SceneObject("o").Transform;
        other.Position = new Vector3(-4, 0, 1);
        other.Rotation = Euler.ToQuaternion(0, 45, 0);
        var parent = new SceneObject("p").Transform;
        parent.SetParent(grand, false);
        parent.LocalPosition = new Vector3(0, 1, 0);
        parent.LocalRotation = Euler.ToQuaternion(10, 20, 30);
        var point = new Vector3(0.5f, -1, 2);
        // This read fills the kept inverse before the move. Without it the first read would come
        // after the move, and a stale value could not show up.
        _ = parent.InverseTransformPoint(point);

        // There is no default case: a new row needs its own case here, or nothing moves and the
        // test passes without testing anything.
        switch (move)
        {
            case "parent position": parent.LocalPosition = new Vector3(3, 0, -1); break;
            case "parent rotation": parent.LocalRotation = Euler.ToQuaternion(0, 90, 0); break;
            case "parent scale": parent.LocalScale = new Vector3(2, 1, 0.5f); break;
            // Nothing on parent itself is set here. Its world matrix changes through its ancestor,
            // so the change has to reach down the hierarchy.
            case "grandparent": grand.Rotation = Euler.ToQuaternion(0, 0, 60); break;
            case "new parent": parent.SetParent(other, false); break;
            case "world pose": parent.SetPositionAndRotation(new Vector3(7, 7, 7), Euler.ToQuaternion(30, 0, 0)); break;
        }
        // Inverted afresh from the current matrix, so the expected value does not depend on the
        // kept one.
        Matrix4x4.Invert(parent.LocalToWorldMatrix, out var expected);
        Assert.Equal(expected, parent.WorldToLocalMatrix);
        Assert.Equal(Vector3.Transform(point, expected), parent.InverseTransformPoint(point));
    }
}
