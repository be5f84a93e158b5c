using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The sprite drawable: a flat bar of one to three quads (start cap, stretched middle, end cap) cut from the atlases,
/// seen by the orthographic interface camera. Builds its own mesh when it wakes, re-skins at run time, and reports
/// its screen-adapted size to the panel that hit-tests it.
/// </summary>
public class GUI3DObject : GUI3DDrawable
{
    /// <summary>Free label; the shop cells keep their item's tag here.</summary>
    public new string Tag = "";
    public bool CreateOwnMesh;
    /// <summary>The plain look: the three sprites and their atlas rectangles.</summary>
    public GUI3DSegmentedLook Look = new();
    public bool VolatileTexture;
    public bool InvertHorizontalUV;
    public Color color = Color.white;
    public float TouchableAreaScale = 1f;

    protected SceneObject? thisSceneObject;
    protected Vector3 lastSize;
    // the texture coordinates and positions this object last gave its mesh
    Vector2[]? ownUv;
    Vector3[]? ownVertices;

    public string StartSegmentTexName { get => Look.StartTexture; set => Look.StartTexture = value; }
    public string TextureName { get => Look.Texture; set => Look.Texture = value; }
    public string EndSegmentTexName { get => Look.EndTexture; set => Look.EndTexture = value; }

    /// <summary>SetVisible re-applies the scene object's state on every call.</summary>
    public GUI3DObject() : base(reapplyVisibility: true) { }

    protected virtual bool IsObjectVisible() => true;

    protected override void OnWake()
    {
        thisSceneObject = Owner;
        if (CreateOwnMesh && IsObjectVisible()) BuildMesh(false);
        else
        {
            var r = GetComponent<MeshRenderer>();
            if (r != null) r.Enabled = false;
        }
        mesh ??= GetComponent<MeshFilter>()?.Mesh;
    }

    public void CreateMesh() => BuildMesh(false);

    /// <summary>Takes the skin record's three sprite names (empty ones included); no record, no change.</summary>
    private protected void CopySkinNames(GUI3DSkin? s)
    {
        if (s == null) return;
        StartSegmentTexName = s.StartSegmentTexName;
        TextureName = s.TextureName;
        EndSegmentTexName = s.EndSegmentTexName;
    }

    void ResolveRects(GUI3DGlobalParameters g)
    {
        var mid = g.GetUV(TextureName);
        Look.Offset = mid[0]; Look.AtlasSize = mid[1];
        if (Named(StartSegmentTexName))
        {
            var s = g.GetUV(StartSegmentTexName);
            Look.StartOffset = s[0]; Look.StartAtlasSize = s[1];
            Look.EndOffset = s[0]; Look.EndAtlasSize = s[1];
        }
        if (Named(EndSegmentTexName))
        {
            var e = g.GetUV(EndSegmentTexName);
            Look.EndOffset = e[0]; Look.EndAtlasSize = e[1];
        }
    }

    int QuadCount => Named(StartSegmentTexName) ? 3 : Named(EndSegmentTexName) ? 2 : 1;

    /// <summary>Builds the quad mesh and takes the material (editor mode skips the material while textures are cleaned).</summary>
    protected override void BuildMesh(bool editor)
    {
        var g = GUI3DGlobalParameters.Instance;
        CopySkinNames(Skin != -1 ? g.GetSkin(Skin) : null);
        var filter = GetComponent<MeshFilter>();
        if (editor && filter != null) { SceneObject.DestroyImmediate(filter); filter = null; }
        filter ??= Owner.AddComponent<MeshFilter>();
        mesh = new Mesh(Name);
        filter.Mesh = mesh;
        var renderer = GetComponent<MeshRenderer>();
        if (editor && renderer != null) { SceneObject.DestroyImmediate(renderer); renderer = null; }
        renderer ??= Owner.AddComponent<MeshRenderer>();

        if (Named(TextureName) && !(editor && cleanTextures))
        {
            ImageMaterial = g.GetMaterial(TextureName, VolatileTexture);
            ResolveRects(g);
        }
        int quads = QuadCount;
        var uv = new Vector2[quads * 4];
        ImageMaterial ??= new Material(Shader.Find(GUI3DGlobalParameters.GUIShaderName)) { Name = Name };
        ImageMaterial.Color = color;
        renderer.SharedMaterial = ImageMaterial;
        texture = ImageMaterial.MainTexture;
        if (texture != null) FillUV(uv);
        if (ObjectSize == Vector2.Zero) ObjectSize = DerivedSize();
        LayOut(mesh, quads, uv);
    }

    /// <summary>Gives <paramref name="m"/> the quads laid out anew for the object's size, with <paramref name="uv"/>.</summary>
    void LayOut(Mesh m, int quads, Vector2[] uv)
    {
        var (verts, tris) = Layout(quads);
        m.Clear();
        m.Vertices = ownVertices = verts;
        m.Uv = ownUv = uv;
        m.Triangles = tris;
        m.RecalculateNormals();
        m.RecalculateBounds();
        lastSize = new Vector3(ObjectSize, 0f);
    }

    Vector2 DerivedSize()
    {
        if (Look.AtlasSize.X != 0) return Look.AtlasSize;
        if (Look.AtlasSize.Y != 0) return new Vector2(0, Look.AtlasSize.Y);
        var t = ImageMaterial?.MainTexture;
        return t != null ? new Vector2(t.Width, t.Height) : ObjectSize;
    }

    void FillUV(Vector2[] uv)
    {
        int k = 0;
        var mirror = InvertHorizontalUV ? UVMirror.WithinCell : UVMirror.None;
        Span<Vector2> four = stackalloc Vector2[4];
        if (Named(StartSegmentTexName)) { CellUV(texture, Look.StartOffset, Look.StartAtlasSize, mirror, four); Put(uv, k, four); k += 4; }
        CellUV(texture, Look.Offset, Look.AtlasSize, mirror, four);
        Put(uv, k, four);
        k += 4;
        if (Named(EndSegmentTexName)) { CellUV(texture, Look.EndOffset, Look.EndAtlasSize, mirror, four); Put(uv, k, four); }
        else if (Named(StartSegmentTexName)) { CellUV(texture, Look.StartOffset, Look.StartAtlasSize, mirror, four); PutMirrored(uv, k, four); }
    }

    /// <summary>Writes four coordinates at <paramref name="at"/> when they fit.</summary>
    private protected static void Put(Vector2[] uv, int at, ReadOnlySpan<Vector2> four)
    {
        if (at + 4 > uv.Length) return;
        four[..4].CopyTo(uv.AsSpan(at));
    }

    /// <summary>Writes four coordinates mirrored left to right (top-right, top-left, bottom-right, bottom-left) when they fit.</summary>
    private protected static void PutMirrored(Vector2[] uv, int at, ReadOnlySpan<Vector2> four)
    {
        if (at + 4 > uv.Length) return;
        uv[at] = four[1]; uv[at + 1] = four[0]; uv[at + 2] = four[3]; uv[at + 3] = four[2];
    }

    /// <summary>Stores a named sprite's rectangle when the atlases know it; otherwise the stored one stays.</summary>
    private protected static bool Lookup(string name, ref Vector2 offset, ref Vector2 size)
    {
        var r = GUI3DGlobalParameters.Instance.GetUV(name);
        if (r[0] == Vector2.Zero && r[1] == Vector2.Zero) return false;
        offset = r[0];
        size = r[1];
        return true;
    }

    /// <summary>
    /// A plain look of a control state: start cap (its rectangle also taken as the end cap's), the middle when named,
    /// then the end cap or the start cap mirrored. 12, 8 or 4 coordinates; each named rectangle is looked up and stored.
    /// </summary>
    private protected Vector2[] BuildPlainLook(ref GUI3DSegmentedLook l)
    {
        if (Named(l.StartTexture))
        {
            Lookup(l.StartTexture, ref l.StartOffset, ref l.StartAtlasSize);
            l.EndOffset = l.StartOffset;
            l.EndAtlasSize = l.StartAtlasSize;
        }
        if (Named(l.Texture)) Lookup(l.Texture, ref l.Offset, ref l.AtlasSize);
        if (Named(l.EndTexture)) Lookup(l.EndTexture, ref l.EndOffset, ref l.EndAtlasSize);
        return ComposeLook(Named(l.StartTexture), Named(l.Texture), Named(l.EndTexture), in l);
    }

    /// <summary>
    /// Lays a look out from stored rectangles: the start cap when there is one, the middle when asked, then the end cap
    /// or, without one, the start cap mirrored. 12 coordinates with a start cap, else 8 with an end cap, else 4.
    /// </summary>
    private protected Vector2[] ComposeLook(bool start, bool middle, bool endCap, in GUI3DSegmentedLook l)
    {
        var look = new Vector2[start ? 12 : endCap ? 8 : 4];
        int k = 0;
        if (start)
        {
            Put(look, k, GetUV(l.StartOffset, l.StartAtlasSize));
            k += 4;
        }
        if (middle)
        {
            Put(look, k, GetUV(l.Offset, l.AtlasSize));
            k += 4;
        }
        if (endCap) Put(look, k, GetUV(l.EndOffset, l.EndAtlasSize));
        else if (start) PutMirrored(look, k, GetUV(l.StartOffset, l.StartAtlasSize));
        return look;
    }

    /// <summary>The plain look of the drawable's own three sprites (their rectangles stored), shown at once when there is a mesh.</summary>
    private protected Vector2[] ShowOwnPlainLook()
    {
        var look = BuildPlainLook(ref Look);
        if (mesh != null) mesh.Uv = look;
        return look;
    }

    /// <summary>Vertex positions and triangles of the bar for the current design size and cap widths.</summary>
    (Vector3[] Vertices, int[] Triangles) Layout(int quads)
    {
        var v = new Vector3[quads * 4];
        var t = new int[quads * 6];
        LayoutVertices(quads, v);
        for (int q = 0; q < quads; q++)
        {
            int b = q * 4, i = q * 6;
            t[i] = b; t[i + 1] = b + 1; t[i + 2] = b + 2; t[i + 3] = b + 2; t[i + 4] = b + 1; t[i + 5] = b + 3;
        }
        return (v, t);
    }

    /// <summary>The bar's vertex positions (four a quad, start cap first) into <paramref name="v"/>.</summary>
    void LayoutVertices(int quads, Vector3[] v)
    {
        float w = ObjectSize.X, h = ObjectSize.Y, s = Look.StartAtlasSize.X, e = Look.EndAtlasSize.X;
        int q = 0;
        void Quad(float x0, float x1)
        {
            int b = q * 4;
            v[b] = new Vector3(x0, h / 2, 0); v[b + 1] = new Vector3(x1, h / 2, 0);
            v[b + 2] = new Vector3(x0, -h / 2, 0); v[b + 3] = new Vector3(x1, -h / 2, 0);
            q++;
        }
        if (quads == 3) Quad(-w / 2, -w / 2 + s);
        Quad(-w / 2 + s, w / 2 - e);
        if (quads >= 2) Quad(w / 2 - e, w / 2);
    }

    /// <summary>Takes the named skin's sprites and material and refreshes the texture coordinates.</summary>
    public virtual void RefreshMaterial(int skin)
    {
        Skin = skin;
        var g = GUI3DGlobalParameters.Instance;
        CopySkinNames(g.GetSkin(skin));
        ImageMaterial = g.GetMaterial(TextureName, false);
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.SharedMaterial = ImageMaterial;
        RefreshUV();
    }

    public void RefreshMaterial(GUI3DSkinType skin) => RefreshMaterial((int)skin);

    /// <summary>Recomputes the texture coordinates (and the positions when the design size is not set).</summary>
    public void RefreshUV()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter == null) return;
        if (Named(TextureName)) ResolveRects(GUI3DGlobalParameters.Instance);
        int quads = QuadCount;
        var m = filter.Mesh;
        if (m == null) return;
        // a skin with another number of pieces (a cap added or gone) lays the quads out again, triangles too
        bool reshaped = m.VertexCount != quads * 4;
        // a re-skin (a popup's icon each time it shows) writes into the arrays it gave the mesh before, when they
        // are still the mesh's and of the size
        int n = quads * 4;
        Vector2[] uv;
        if (ownUv != null && ReferenceEquals(m.Uv, ownUv) && ownUv.Length == n) Array.Clear(uv = ownUv);
        else uv = ownUv = new Vector2[n];
        if (ImageMaterial != null)
        {
            ImageMaterial.Color = color;
            texture = ImageMaterial.MainTexture;
            if (texture != null) FillUV(uv);
        }
        if (reshaped)
        {
            if (ObjectSize.X == 0 || ObjectSize.Y == 0) ObjectSize = DerivedSize();
            LayOut(m, quads, uv);
            return;
        }
        m.Uv = uv;
        if (ObjectSize.X == 0 || ObjectSize.Y == 0)
        {
            ObjectSize = DerivedSize();
            var v = ownVertices != null && ReferenceEquals(m.Vertices, ownVertices) && ownVertices.Length == quads * 4 ? ownVertices : new Vector3[quads * 4];
            LayoutVertices(quads, v);
            m.Vertices = ownVertices = v;
            m.RecalculateBounds();
        }
    }

    /// <summary>The four texture coordinates of a rectangle (top-left, top-right, bottom-left, bottom-right), mirrored within itself with <see cref="InvertHorizontalUV"/>.</summary>
    protected Vector2[] GetUV(Vector2 offset, Vector2 size) => CellUV(texture, offset, size, InvertHorizontalUV ? UVMirror.WithinCell : UVMirror.None);

    /// <summary>The hit-test size: design size times local scale, adapted to the screen, times the touch factor.</summary>
    public override Vector3 Size() => base.Size() * TouchableAreaScale;

    /// <summary>Drops the material only when it has a main texture; the switch is set either way.</summary>
    public override void CleanTextures()
    {
        if (ImageMaterial?.MainTexture != null) base.CleanTextures();
        else cleanTextures = true;
    }

    public override void ShowTextures()
    {
        cleanTextures = false;
        if (CreateOwnMesh) RebuildInEditorMode();
    }
}
