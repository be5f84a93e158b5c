using System.Numerics;

namespace Engine;

/// <summary>
/// Geometry built in code: positions, texture coordinates, vertex colours, normals and a triangle list.
/// Arrays are kept by reference, not copied; assigning one (again) marks the mesh changed so that the back end
/// uploads it before the next draw. Triangle arrays may end in unused all-zero slots (they draw nothing) and vertex
/// arrays may be longer than the triangles use. One mesh may be shown by several renderers.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector2[] _uv = [];
    Vector3[] _normals = [];
    Color[]? _colors;
    Color32[]? _colors32;
    int[] _triangles = [];
    Bounds _bounds;

    public Mesh() { }
    public Mesh(string name) => Name = name ?? "";

    public string Name { get; set; } = "";

    /// <summary>Rises with every change; the back end re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>True from a change until the back end has uploaded it.</summary>
    public bool IsDirty { get; private set; } = true;

    /// <summary>A hint that the mesh changes often; the back end keeps it in a buffer meant for re-uploads.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>False after <see cref="Destroy"/>; renderers then draw nothing and the back end frees its buffers.</summary>
    public bool IsAlive { get; private set; } = true;

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Changed(); }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? []; Changed(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Changed(); }
    }

    /// <summary>Vertex colours as floats; setting them replaces <see cref="Colors32"/>.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; _colors32 = null; Changed(); }
    }

    /// <summary>Vertex colours as bytes; setting them replaces <see cref="Colors"/>.</summary>
    public Color32[]? Colors32
    {
        get => _colors32;
        set { _colors32 = value; _colors = null; Changed(); }
    }

    /// <summary>Three vertex indices per triangle, clockwise as seen from the front.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value ?? []; Changed(); }
    }

    /// <summary>The box around the vertices in the mesh's own space, as last computed.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>The renderer that builds this mesh for itself (line strips, billboards), if any.</summary>
    internal object? Owner { get; init; }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Changed();

    /// <summary>Empties the mesh (arrays are dropped, not cleared).</summary>
    public void Clear()
    {
        _vertices = [];
        _uv = [];
        _normals = [];
        _colors = null;
        _colors32 = null;
        _triangles = [];
        _bounds = default;
        Changed();
    }

    /// <summary>Sets the box to enclose every vertex (all of the array, used or not).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds.SetMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the normalised sum of the area-weighted face normals of the triangles
    /// using it. Faces are clockwise from the front in left-handed space, so a quad in the XY plane facing the
    /// camera at -Z gets the normal -Z. Triangles with an index out of range are skipped.
    /// </summary>
    public void RecalculateNormals()
    {
        int n = _vertices.Length;
        if (_normals.Length != n) _normals = new Vector3[n];
        else Array.Clear(_normals);
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (int i = 0; i < n; i++)
        {
            var v = _normals[i];
            _normals[i] = v.LengthSquared() > 1e-24f ? Vector3.Normalize(v) : Vector3.Zero;
        }
        Changed();
    }

    /// <summary>Releases the mesh at once; renderers showing it draw nothing afterwards.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Clear();
        IsDirty = false;
    }

    internal void MarkUploaded() => IsDirty = false;

    void Changed()
    {
        Version++;
        IsDirty = true;
    }

    /// <summary>A copy with its own arrays.</summary>
    public Mesh Copy() => new(Name)
    {
        _vertices = (Vector3[])_vertices.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _colors = (Color[]?)_colors?.Clone(),
        _colors32 = (Color32[]?)_colors32?.Clone(),
        _triangles = (int[])_triangles.Clone(),
        _bounds = _bounds,
        IsDynamic = IsDynamic,
    };

    public override string ToString() => "Mesh '" + Name + "' " + _vertices.Length + " vertices";
}
