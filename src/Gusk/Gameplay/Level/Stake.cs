using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Gameplay.Level;

/// <summary>
/// A stake of the shaft. The hero's bone that runs into it is moved onto it by the bone's own contact code, which
/// then calls <see cref="OnStake"/>: the stake fixes the bone to itself, turns its collider into a trigger and stops.
/// It holds one bone at most.
/// </summary>
public sealed class Stake : Component
{
    /// <summary>A bone is fixed to the stake.</summary>
    public bool HasJoint;
    /// <summary>The height of the fixed bone above the stake.</summary>
    public float Distance;
    /// <summary>The bone is put on the stake's axis (else it keeps its own x and z).</summary>
    public bool Center = true;
    /// <summary>Fix the bone to the stake's own body rather than to the world.</summary>
    public bool ConnectToRigidBody;

    /// <summary>Fixes <paramref name="member"/>'s bone to the stake.</summary>
    public void OnStake(AvatarMember member)
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
        Enabled = false;
        if (member == null || !member.IsAlive) return;
        var joint = member.Owner.AddComponent<FixedJoint>();
        joint.ConnectedBody = ConnectToRigidBody ? GetComponent<Rigidbody>() : null;
    }
}

/// <summary>The push of a wind or flame volume.</summary>
public sealed class Wind : Component
{
    public float WindSpeed = 10f;
}
