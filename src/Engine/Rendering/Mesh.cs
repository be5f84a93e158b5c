using System.Numerics;

namespace Engine;

/// <summary>The UV rectangle one face of <see cref="Mesh.Box"/> shows: its bottom-left and top-right corners.</summary>
public delegate (Vector2 Min, Vector2 Max) BoxFaceUv(Vector3 normal, Vector3 right, Vector3 up);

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

    /// <summary>A unit quad in the XY plane facing −Z: corners top-left, top-right, bottom-left, bottom-right.</summary>
    public static Mesh Quad(string name = "Quad")
    {
        var m = new Mesh(name)
        {
            Vertices = [new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f)],
            Uv = [new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)],
            Triangles = [0, 1, 2, 2, 1, 3],
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    // The faces of a box in the order Box lays them (−Z, +Z, +X, −X, +Y, −Y): each face's outward normal and its
    // right and up directions as seen from outside.
    static readonly (Vector3 Normal, Vector3 Right, Vector3 Up)[] BoxFaces =
    [
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
    ];

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin, with its own four vertices per face (top-left,
    /// top-right, bottom-left, bottom-right seen from outside), so each face is lit flat; its triangles are clockwise
    /// seen from outside, its normals the faces' own. Each face shows the UV rectangle <paramref name="faceUv"/> gives
    /// it (bottom-left and top-right corners); without one, the whole texture.
    /// </summary>
    public static Mesh Box(string name, Vector3 size, BoxFaceUv? faceUv = null)
    {
        var half = size * 0.5f;
        var v = new Vector3[24];
        var uv = new Vector2[24];
        var n = new Vector3[24];
        var t = new int[36];
        for (int f = 0; f < BoxFaces.Length; f++)
        {
            var (normal, right, up) = BoxFaces[f];
            int b = f * 4;
            var c = normal * half;
            var r = right * half;
            var u = up * half;
            v[b] = c - r + u; v[b + 1] = c + r + u; v[b + 2] = c - r - u; v[b + 3] = c + r - u;
            var (min, max) = faceUv != null ? faceUv(normal, right, up) : (Vector2.Zero, Vector2.One);
            uv[b] = new(min.X, max.Y); uv[b + 1] = new(max.X, max.Y); uv[b + 2] = new(min.X, min.Y); uv[b + 3] = new(max.X, min.Y);
            n[b] = n[b + 1] = n[b + 2] = n[b + 3] = normal;
            int k = f * 6;
            t[k] = b; t[k + 1] = b + 1; t[k + 2] = b + 2; t[k + 3] = b + 2; t[k + 4] = b + 1; t[k + 5] = b + 3;
        }
        var m = new Mesh(name) { Vertices = v, Uv = uv, Normals = n, Triangles = t };
        m.RecalculateBounds();
        return m;
    }

    public override string ToString() => "Mesh '" + Name + "' " + _vertices.Length + " vertices";
}
