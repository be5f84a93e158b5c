namespace Engine;

/// <summary>
/// The base of everything a camera draws. A renderer draws while it is enabled and its object active, if the
/// camera's culling mask holds the object's layer. Its material is shared by default; <see cref="Material"/> makes a
/// copy for this renderer alone on first access.
/// </summary>
public abstract class Renderer : Component
{
    Material? _sharedMaterial;
    Material? _ownMaterial;

    /// <summary>The material as given, shared with every renderer that has it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value;
    }

    /// <summary>
    /// This renderer's own copy of its material, made from the shared one on first access; changing it changes
    /// only this renderer. Setting it makes the given material the shared one.
    /// </summary>
    public Material Material
    {
        get
        {
            // A copied renderer still refers to the original's copy: it gets its own on first access too.
            if (_ownMaterial != null && _ownMaterial.IsAlive && ReferenceEquals(_ownMaterial.InstanceOwner, this) &&
                ReferenceEquals(_sharedMaterial, _ownMaterial))
                return _ownMaterial;
            var source = _sharedMaterial;
            var copy = source != null ? new Material(source) : new Material(Shader.Default);
            copy.Name = (source?.Name ?? "Default") + " (Instance)";
            copy.InstanceOwner = this;
            _ownMaterial = copy;
            _sharedMaterial = copy;
            return copy;
        }
        set => _sharedMaterial = value;
    }

    /// <summary>True when the renderer draws with a copy made for it alone.</summary>
    public bool HasOwnMaterial => _ownMaterial != null && ReferenceEquals(_ownMaterial.InstanceOwner, this) && ReferenceEquals(_sharedMaterial, _ownMaterial);

    /// <summary>Destroys the renderer's own copy of its material, if it made one; the renderer then draws nothing until given another.</summary>
    public void DestroyOwnMaterial()
    {
        if (!HasOwnMaterial) return;
        _ownMaterial!.Destroy();
        _ownMaterial = null;
        _sharedMaterial = null;
    }

    /// <summary>Draw order among transparent renderers at the same distance: higher draws later.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnabled() => RenderScene.Add(this);
    protected internal override void OnDisabled() => RenderScene.Remove(this);

    protected internal override void OnDestroyed()
    {
        RenderScene.Remove(this);
        if (HasOwnMaterial) _ownMaterial!.Destroy();
    }

    /// <summary>The box around what it draws, in world space.</summary>
    public abstract Bounds WorldBounds { get; }
}

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    /// <summary>The mesh drawn, from the filter on the same object; null when there is none.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter == null || !_filter.IsAlive || _filter._owner != _owner) _filter = _owner?.GetComponent<MeshFilter>();
            var m = _filter?.Mesh;
            return m != null && m.IsAlive ? m : null;
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var m = Mesh;
            return m == null ? new Bounds(Transform.Position, default) : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
