/*
 * Stores a local position, rotation and scale and derives the world pose from them on demand. The
 * setters end in MarkDirty, which marks this transform and its descendants stale, raises their
 * versions and queues their fixed physics bodies; the next world read goes through UpdateWorld,
 * which brings stale ancestors up to date first. World setters convert to local values through the
 * parent. SetParent relinks the child lists, rewrites the local values if the pose is to be kept,
 * and then lets the owner work out its active state again.
 */
using System.Numerics;

namespace Engine;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Coordinates are left-handed:
/// +X right, +Y up, +Z forward. World values are derived from the parent chain and cached.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = [];

    /// <summary>
    /// A clean transform has clean ancestors, because UpdateWorld refreshes the parent first and
    /// MarkDirty reaches the whole subtree. It starts out true so that the first read computes the
    /// values.
    /// </summary>
    bool _worldDirty = true;
    Matrix4x4 _localToWorld;
    Matrix4x4 _worldToLocal;
    bool _hasWorldToLocal;   // _worldToLocal is the inverse of the current _localToWorld
    Quaternion _worldRotation;
    Vector3 _worldPosition;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>Rises every time this transform or one of its ancestors moves; lets systems see moves made by code.</summary>
    public int ChangeVersion { get; private set; }

    /// <summary>Fixed physics bodies of colliders on this object: told when it moves, so the physics looks at them alone.</summary>
    internal List<BodyRecord>? StaticBodies;

    internal void AddStaticBody(BodyRecord b) => (StaticBodies ??= new List<BodyRecord>(1)).Add(b);

    internal void RemoveStaticBody(BodyRecord b) => StaticBodies?.Remove(b);

    void Changed()
    {
        ChangeVersion++;
        var list = StaticBodies;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // The flag lets a body enter its queue once however often it moves. Whoever drains the
            // queue has to reset it, or later moves go unnoticed. A body without a queue is
            // skipped.
            if (b.Queued || b.MovedQueue == null) continue;
            b.Queued = true;
            b.MovedQueue.Add(b);
        }
    }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children up front, so parenting that many later costs no memory.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    /// <summary>
    /// The live list, not a copy; changing parents while looping over it alters the loop's own
    /// collection.
    /// </summary>
    internal List<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Kept at unit length, which the matrix conversion relies on and which repeated
        // multiplication would slowly lose.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _worldPosition; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so local is inverse(parent) * world. With the
            // parent and the wanted world rotation both at 90 degrees about Y, the local rotation
            // is identity.
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>Euler angles in degrees, each in [0, 360), applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        // Angles are not stored but converted from the quaternion on each read, so -90 about Y
        // reads back as about 270.
        get => Euler.ToEuler(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToEuler(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring shear.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies the scales axis by axis and leaves out the rotations between levels: a
            // local X scale of 3 under a parent with 2 gives 6.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Has to come before the test, since a recomputed world matrix clears the flag. The
            // inverse is then worked out once and reused until the next change.
            UpdateWorld();
            if (!_hasWorldToLocal)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _hasWorldToLocal = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Euler.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Built from the world Y axis alone, without the current rotation, so the present heading
        // is not kept.
        set => Rotation = Euler.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Euler.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Both world values at once, worked out as the two setters do, with one change marked below.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Moves under a new parent (null for the root). By default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        // Also leaves the sibling order as it is when the parent does not change.
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // too. A loop in the chain would make Root and UpdateWorld run without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) { Log.Warning("[Transform:SetParent] refusing to parent " + Owner.Name + " under its own child"); return; }

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read before relinking, because these values come from the old parent chain. Without
        // keepWorldPose the local values stay and the object shifts in the world with its new
        // parent.
        if (keepWorldPose) { wp = Position; wr = Rotation; ws = LossyScale; }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Owner.Host?.World.HierarchyChanged();

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                var ps = parent.LossyScale;
                // Divides out the new parent's scale: a world X scale of 6 under a parent of 2
                // becomes a local 3.
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        // Must come before the owner is told, because components that wake there may read the
        // world pose and would otherwise get the one cached under the old parent.
        MarkDirty();
        Owner.OnParentChanged();
    }

    /// <summary>
    /// An axis the parent flattens to about zero cannot be divided out, so the world scale is used
    /// unchanged instead of becoming infinite.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Objects without a parent are not in a child list, so the world supplies their place among
    /// the roots.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? Owner.RootIndex();

    public void SetSiblingIndex(int index)
    {
        // Has no effect on root objects, and so neither do the two methods below.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The clamp uses the count after removal: with three children, int.MaxValue becomes 2, the
        // last place. The pose does not depend on sibling order, so nothing is marked stale.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        Owner.Host?.World.HierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names ("Armature/Hips"); inactive ones included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? cur = this;
        int start = 0;
        // Takes one name per pass. For "Armature/Hips" the first pass compares characters 0 to 7,
        // the second starts at 9 and finds no further slash, so it is the last. A missing name
        // sets cur to null and ends the search.
        while (cur != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var span = path.AsSpan(start, end - start);
            Transform? next = null;
            // The first child with the name is taken for good; a later sibling of the same name is
            // not tried if the rest of the path fails.
            foreach (var c in cur._children)
                if (span.SequenceEqual(c.Owner.Name)) { next = c; break; }
            cur = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>Finds a descendant at any depth with the given name (depth first).</summary>
    public Transform? FindDeep(string name)
    {
        // This transform's own name is not tested. Each child is checked before its descendants,
        // and those before the next sibling.
        foreach (var c in _children)
        {
            if (c.Owner.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform parent)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == parent) return true;
        return false;
    }

    /// <summary>
    /// Points take scale, rotation and translation; the direction pair below takes rotation only
    /// and so keeps lengths, and the vector pair takes rotation and scale but no translation.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 by, Space space = Space.Self)
    {
        // The step is turned into the object's axes but not scaled, so its length is in world
        // units even under a scaled parent.
        if (space == Space.Self) Position += TransformDirection(by);
        else Position += by;
    }

    /// <summary>Rotates by Euler degrees (Z, X, Y) about the own or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so multiplying on the right
        // turns about the object's own axes and multiplying on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // An axis shorter than about 0.000001 has no usable direction, and normalizing zero would
        // give NaN, so the call does nothing.
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Euler.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Euler.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same amount so it keeps
        // facing the pivot the same way. From (1, 0, 0), 90 degrees about Y at the origin leads to
        // (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target at the object's own position gives no direction, so the rotation is left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    void MarkDirty()
    {
        Changed();
        // The subtree is walked even when this transform is already stale, because each move must
        // raise the descendants' ChangeVersion and queue their fixed bodies.
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.Changed();
            c._worldDirty = true;
            if (c._children.Count > 0) c.MarkChildrenDirty();
        }
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        // System.Numerics multiplies row vectors from the left, so the factors apply in reading
        // order: scale, rotate, then translate. For the same reason the parent's matrix stands on
        // the right below.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldPosition = _localPosition;
        }
        else
        {
            // Recurses up to the nearest clean ancestor; the fields read next would otherwise be
            // stale.
            _parent.UpdateWorld();
            _localToWorld = local * _parent._localToWorld;
            // Combined from quaternions rather than taken from the matrix, so scale and shear do
            // not get into it.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            // With row vectors the translation sits in the fourth row.
            _worldPosition = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        }
        _worldDirty = false;
        // Only marks the old inverse as outdated; WorldToLocalMatrix computes a new one when it is
        // asked for.
        _hasWorldToLocal = false;
    }
}
