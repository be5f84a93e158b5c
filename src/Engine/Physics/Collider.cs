using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A shape for collisions, triggers and ray casts. It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or above it; without one it is static and follows its transform when code moves it.
/// The object's tag, name and layer are read through <see cref="Component.Owner"/>.
/// </summary>
public abstract class Collider : Component
{
    Vector3 _center;
    bool _isTrigger;
    internal ColliderRecord? _record;   // copies made by Instantiate share the reference; Live tells them apart

    internal ColliderRecord? Live => _record != null && _record.Alive && ReferenceEquals(_record.Collider, this) ? _record : null;

    /// <summary>Offset of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps instead of colliding. Can be switched at any time; it takes effect on the next step.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Live is { } r) PhysicsWorld.SetTrigger(r, value);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Live is { } r ? r.Body.Component : FindRigidbody();

    /// <summary>The world-space box around the shape; an empty box at the object when the collider is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = new Bounds(_owner != null ? Transform.Position : Vector3.Zero, Vector3.Zero);
            if (Live is not { } r || r.Shapes.Count == 0) return b;
            var pos = r.Body.Body.Position;
            var rot = r.Body.Body.Orientation;
            bool first = true;
            Vector3 min = default, max = default;
            foreach (var s in r.Shapes)
            {
                s.CalculateBoundingBox(rot, pos, out JBoundingBox box);
                if (first) { min = box.Min.ToV(); max = box.Max.ToV(); first = false; }
                else { min = Vector3.Min(min, box.Min.ToV()); max = Vector3.Max(max, box.Max.ToV()); }
            }
            b.SetMinMax(min, max);
            return b;
        }
    }

    /// <summary>The nearest rigid body on this object or above it; the collider moves with it while it is enabled.</summary>
    internal Rigidbody? FindRigidbody()
    {
        if (AlwaysStatic) return null;
        for (var t = _owner?.Transform; t != null; t = t.Parent)
        {
            var rb = t.Owner.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    /// <summary>Static triangle meshes never move with a rigid body.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>
    /// Adds the collider's shapes, given the pose of the collider's own space in the body's space and the scale of
    /// that space.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Wraps a primitive centred at <paramref name="localCenter"/> (collider space) into the body's space.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter, Quaternion localRotation,
        Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var translation = offset + Vector3.Transform(localCenter * scale, rotation);
        var turn = rotation * localRotation;
        bool noTurn = MathF.Abs(turn.W) > 1f - 1e-7f;
        if (translation.LengthSquared() < 1e-14f && noTurn) return shape;
        var m = noTurn ? JMatrix.Identity : JMath.ToJMatrix(turn);
        return new TransformedShape(shape, translation.ToJ(), m);
    }

    private protected static bool Usable(float v) => float.IsFinite(v) && v > 0f;

    private protected void ShapeChanged()
    {
        if (Live is { } r) PhysicsWorld.RebuildShapes(r);
        else if (_record is { Parked: true } p && ReferenceEquals(p.Collider, this)) PhysicsWorld.MarkShapesStale(p);
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(this)?.AddCollider(this);

    protected internal override void OnDisabled() => PhysicsWorld.For(this)?.RemoveCollider(this);
}

/// <summary>A box of full size <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var s = _size * scale;
        if (!Usable(s.X) || !Usable(s.Y) || !Usable(s.Z))
        {
            Log.Warning("[BoxCollider:BuildShapes] " + DebugName + ": size must be positive, got " + s);
            return;
        }
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), Center, Quaternion.Identity, offset, rotation, scale));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        float r = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!Usable(r))
        {
            Log.Warning("[SphereCollider:BuildShapes] " + DebugName + ": radius must be positive, got " + r);
            return;
        }
        into.Add(Place(new SphereShape(r), Center, Quaternion.Identity, offset, rotation, scale));
    }
}

/// <summary>
/// A capsule along the X, Y or Z axis (<see cref="Direction"/> 0, 1 or 2); <see cref="Height"/> is the whole length,
/// both caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) { Log.Warning("[CapsuleCollider:Direction] " + DebugName + ": direction must be 0, 1 or 2, got " + value); return; }
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        float along = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = _radius * across;
        float h = _height * along;
        if (!Usable(r) || !float.IsFinite(h))
        {
            Log.Warning("[CapsuleCollider:BuildShapes] " + DebugName + ": radius must be positive, got " + r);
            return;
        }
        float length = h - 2f * r;    // the straight part between the caps
        RigidBodyShape shape = length > 1e-6f ? new CapsuleShape(r, length) : new SphereShape(r);
        // The capsule primitive lies along its own Y axis.
        var turn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // Scale only the centre: the shape's size already has it.
        into.Add(Place(shape, Center, turn, offset, rotation, scale));
    }
}

/// <summary>
/// A static triangle mesh (walls, floors). It never moves with a rigid body: it keeps a fixed body of its own
/// that follows its transform when code moves it. Triangles are one-sided: they stop bodies and rays coming from
/// the side their vertices run clockwise, seen from that side.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _triangles = [];
    TriangleMesh? _mesh;
    Vector3 _meshScale, _meshCenter;

    public Vector3[] Vertices => _vertices;
    public int[] Triangles => _triangles;

    internal override bool AlwaysStatic => true;

    /// <summary>Sets the mesh: vertices in the object's space and three vertex indices per triangle.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        _vertices = vertices ?? [];
        _triangles = triangles ?? [];
        _mesh = null;
        ShapeChanged();
    }

    /// <summary>Takes the shape of a mesh as it is now (its triangles are clockwise seen from the front, as drawn).</summary>
    public void SetMesh(Mesh mesh)
    {
        if (mesh == null) { SetMesh([], []); return; }
        SetMesh((Vector3[])mesh.Vertices.Clone(), (int[])mesh.Triangles.Clone());
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (_triangles.Length == 0) return;
        if (_mesh == null || _meshScale != scale || _meshCenter != Center)
        {
            _mesh = MakeMesh(scale);
            _meshScale = scale;
            _meshCenter = Center;
        }
        if (_mesh == null) return;
        int count = _mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new TriangleShape(_mesh, i));
    }

    TriangleMesh? MakeMesh(Vector3 scale)
    {
        if (_triangles.Length % 3 != 0)
        {
            Log.Error("[MeshCollider:SetMesh] " + DebugName + ": the triangle list length " + _triangles.Length + " is not a multiple of 3");
            return null;
        }
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var v = (_vertices[i] + Center) * scale;
            if (!JMath.IsFinite(v))
            {
                Log.Error("[MeshCollider:SetMesh] " + DebugName + ": vertex " + i + " is not finite");
                return null;
            }
            verts[i] = v.ToJ();
        }
        foreach (var idx in _triangles)
        {
            if ((uint)idx >= (uint)verts.Length)
            {
                Log.Error("[MeshCollider:SetMesh] " + DebugName + ": index " + idx + " is outside the " + verts.Length + " vertices");
                return null;
            }
        }
        try
        {
            var mesh = new TriangleMesh(verts, _triangles, true);
            return mesh.Indices.Length == 0 ? null : mesh;
        }
        catch (Exception e)
        {
            Log.Error("[MeshCollider:SetMesh] " + DebugName + ": " + e.Message);
            return null;
        }
    }
}
