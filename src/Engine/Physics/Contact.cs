using System.Numerics;

namespace Engine;

/// <summary>
/// What a contact callback is told. One instance is filled again for every call: read it during the callback and
/// copy what you need to keep.
/// </summary>
public sealed class Contact
{
    internal const int MaxPoints = 16;
    readonly Vector3[] _points = new Vector3[MaxPoints];

    /// <summary>The collider of the object being told.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The collider it touches.</summary>
    public Collider Other { get; internal set; } = null!;

    /// <summary>The object of <see cref="Other"/>.</summary>
    public SceneObject OtherObject => Other.Owner;

    /// <summary>Velocity of the other body minus this one's, as it was before the step's solver ran.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>World-space contact points; the first <see cref="PointCount"/> entries are valid (none at the end of a contact).</summary>
    public Vector3[] Points => _points;

    public int PointCount { get; internal set; }

    public Vector3 GetPoint(int index) =>
        (uint)index < (uint)PointCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>One ray-cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point { readonly get; internal set; }
    /// <summary>The surface normal at <see cref="Point"/>, of unit length.</summary>
    public Vector3 Normal { readonly get; internal set; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { readonly get; internal set; }
    public Collider Collider { readonly get; internal set; }
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
}
