using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a strip through its points that always faces the camera, its width and colour blended from the start
/// values to the end values along the points. Points are world positions, or local to the object when
/// <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _points = new Vector3[2];
    int _count = 2;
    Mesh? _strip;
    Vector3[] _v = [];
    Vector2[] _uv = [];
    Color32[] _c = [];
    int[] _t = [];

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.white;
    public Color EndColor { get; set; } = Color.white;
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) { Log.Warning("[LineRenderer:SetPosition] index " + index + " out of range on '" + Name + "'"); return; }
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : Vector3.Zero;

    /// <summary>Sets the count and every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(PointInWorld(0), default);
            for (int i = 1; i < _count; i++) b.Encapsulate(PointInWorld(i));
            float w = MathF.Max(StartWidth, EndWidth) * 0.5f;
            b.Extents += new Vector3(w);
            return b;
        }
    }

    Vector3 PointInWorld(int i) => UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);

    /// <summary>
    /// The strip as seen by <paramref name="camera"/>, in world space, in a mesh this renderer owns and refills;
    /// null with fewer than two points.
    /// </summary>
    public Mesh? BuildStrip(Camera camera)
    {
        int n = _count;
        if (n < 2) return null;
        if (_v.Length < n * 2)
        {
            int cap = Math.Max(n, 4) * 2;
            _v = new Vector3[cap];
            _uv = new Vector2[cap];
            _c = new Color32[cap];
            _t = new int[(cap / 2 - 1) * 6];
        }
        var camPos = camera.Transform.Position;
        var camFwd = camera.Transform.Forward;
        bool ortho = camera.Orthographic;
        for (int i = 0; i < n; i++)
        {
            var p = PointInWorld(i);
            var prev = PointInWorld(i > 0 ? i - 1 : i);
            var next = PointInWorld(i < n - 1 ? i + 1 : i);
            var tangent = next - prev;
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
            var toCamera = ortho ? -camFwd : camPos - p;
            var side = Vector3.Cross(tangent, toCamera);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            float t = (float)i / (n - 1);
            float half = (StartWidth + (EndWidth - StartWidth) * t) * 0.5f;
            Color32 col = Color.LerpUnclamped(StartColor, EndColor, t);
            _v[i * 2] = p - side * half;
            _v[i * 2 + 1] = p + side * half;
            _uv[i * 2] = new Vector2(t, 0f);
            _uv[i * 2 + 1] = new Vector2(t, 1f);
            _c[i * 2] = col;
            _c[i * 2 + 1] = col;
        }
        int tri = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int b = i * 2;
            _t[tri++] = b + 1; _t[tri++] = b + 3; _t[tri++] = b;
            _t[tri++] = b; _t[tri++] = b + 3; _t[tri++] = b + 2;
        }
        for (int i = tri; i < _t.Length; i++) _t[i] = 0;          // unused slots draw nothing
        for (int i = n * 2; i < _v.Length; i++) _v[i] = _v[0];
        // A copied renderer must not refill the original's mesh.
        if (_strip == null || !ReferenceEquals(_strip.Owner, this)) _strip = NewStripMesh("LineStrip", this);
        _strip.Vertices = _v;
        _strip.Uv = _uv;
        _strip.Colors32 = _c;
        _strip.Triangles = _t;
        _strip.RecalculateBounds();
        return _strip;
    }

    internal static Mesh NewStripMesh(string name, Renderer owner)
    {
        var m = new Mesh(name) { Owner = owner };
        m.MarkDynamic();
        return m;
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_strip != null && ReferenceEquals(_strip.Owner, this)) _strip.Destroy();
    }
}

/// <summary>A quad of <see cref="Size"/> centred on its object that always faces the drawing camera.</summary>
public sealed class Billboard : Renderer
{
    Mesh? _quad;
    readonly Vector3[] _v = new Vector3[4];
    readonly Color32[] _c = new Color32[4];
    static readonly Vector2[] QuadUv = [new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)];
    static readonly int[] QuadTriangles = [0, 1, 2, 2, 1, 3];

    /// <summary>Width and height in world units (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.white;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = MathF.Max(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
            return new Bounds(Transform.Position, new Vector3(r * 2f));
        }
    }

    /// <summary>The quad turned to <paramref name="camera"/>, in world space: corners top-left, top-right, bottom-left, bottom-right.</summary>
    public Mesh BuildQuad(Camera camera)
    {
        var rot = camera.Transform.Rotation;
        var s = Transform.LossyScale;
        var right = Vector3.Transform(Vector3.UnitX, rot) * (Size.X * s.X * 0.5f);
        var up = Vector3.Transform(Vector3.UnitY, rot) * (Size.Y * s.Y * 0.5f);
        var c = Transform.Position;
        _v[0] = c - right + up;
        _v[1] = c + right + up;
        _v[2] = c - right - up;
        _v[3] = c + right - up;
        Color32 col = Color;
        for (int i = 0; i < 4; i++) _c[i] = col;
        if (_quad == null || !ReferenceEquals(_quad.Owner, this)) _quad = LineRenderer.NewStripMesh("BillboardQuad", this);
        _quad.Vertices = _v;
        _quad.Uv = QuadUv;
        _quad.Colors32 = _c;
        _quad.Triangles = QuadTriangles;
        _quad.RecalculateBounds();
        return _quad;
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_quad != null && ReferenceEquals(_quad.Owner, this)) _quad.Destroy();
    }
}
