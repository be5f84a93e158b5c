using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The sprite drawable: a flat bar of one to three quads (start cap, stretched middle, end cap) cut from the atlases,
/// seen by the orthographic interface camera. Builds its own mesh when it wakes, re-skins at run time, and reports
/// its screen-adapted size to the panel that hit-tests it.
/// </summary>
public class GUI3DObject : Component, IGUI3DObject
{
    /// <summary>Free label; the shop cells keep their item's tag here.</summary>
    public new string Tag = "";
    public bool CreateOwnMesh;
    public Material? ImageMaterial;
    public int Skin = -1;
    public string StartSegmentTexName = "";
    public string TextureName = "";
    public string EndSegmentTexName = "";
    public bool VolatileTexture;
    public Vector2 ObjectSize;
    public Vector2 TextureOffset, TextureAtlasSize;
    public Vector2 StartSegmentTexOffset, StartSegmentTexAtlasSize;
    public Vector2 EndSegmentTexOffset, EndSegmentTexAtlasSize;
    public bool InvertHorizontalUV;
    public int ReferenceScreenWidth = 1024;
    public int ReferenceScreenHeight = 768;
    public bool AutoAdjustPosition = true;
    public GUI3DAdjustScale AutoAdjustScale = GUI3DAdjustScale.StretchMinToFitAspect;
    public Color color = Color.white;
    public float TouchableAreaScale = 1f;

    protected bool cleanTextures;
    protected SceneObject? thisSceneObject;
    protected Mesh? mesh;
    protected Texture? texture;
    protected Vector3 lastSize;
    protected GUI3DPanel? panel;
    protected bool visible = true;

    /// <summary>The mesh this drawable built (null before the first build).</summary>
    public Mesh? BuiltMesh => mesh;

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

    protected override void OnDestroyed()
    {
        mesh?.Destroy();
        mesh = null;
    }

    public void CreateMesh() => BuildMesh(false);

    void CopySkinNames()
    {
        if (Skin == -1) return;
        var s = GUI3DGlobalParameters.Instance.GetSkin(Skin);
        if (s == null) return;
        StartSegmentTexName = s.StartSegmentTexName;
        TextureName = s.TextureName;
        EndSegmentTexName = s.EndSegmentTexName;
    }

    void ResolveRects(GUI3DGlobalParameters g)
    {
        var mid = g.GetUV(TextureName);
        TextureOffset = mid[0]; TextureAtlasSize = mid[1];
        if (!string.IsNullOrEmpty(StartSegmentTexName))
        {
            var s = g.GetUV(StartSegmentTexName);
            StartSegmentTexOffset = s[0]; StartSegmentTexAtlasSize = s[1];
            EndSegmentTexOffset = s[0]; EndSegmentTexAtlasSize = s[1];
        }
        if (!string.IsNullOrEmpty(EndSegmentTexName))
        {
            var e = g.GetUV(EndSegmentTexName);
            EndSegmentTexOffset = e[0]; EndSegmentTexAtlasSize = e[1];
        }
    }

    int QuadCount => !string.IsNullOrEmpty(StartSegmentTexName) ? 3 : !string.IsNullOrEmpty(EndSegmentTexName) ? 2 : 1;

    /// <summary>Builds the quad mesh and takes the material (editor mode skips the material while textures are cleaned).</summary>
    protected void BuildMesh(bool editor)
    {
        var g = GUI3DGlobalParameters.Instance;
        CopySkinNames();
        var filter = GetComponent<MeshFilter>();
        if (editor && filter != null) { SceneObject.DestroyImmediate(filter); filter = null; }
        filter ??= Owner.AddComponent<MeshFilter>();
        mesh = new Mesh(Name);
        filter.Mesh = mesh;
        var renderer = GetComponent<MeshRenderer>();
        if (editor && renderer != null) { SceneObject.DestroyImmediate(renderer); renderer = null; }
        renderer ??= Owner.AddComponent<MeshRenderer>();

        if (!string.IsNullOrEmpty(TextureName) && !(editor && cleanTextures))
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
        var (verts, tris) = Layout(quads);
        mesh.Vertices = verts;
        mesh.Uv = uv;
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        lastSize = new Vector3(ObjectSize, 0f);
    }

    Vector2 DerivedSize()
    {
        if (TextureAtlasSize.X != 0) return TextureAtlasSize;
        if (TextureAtlasSize.Y != 0) return new Vector2(0, TextureAtlasSize.Y);
        var t = ImageMaterial?.MainTexture;
        return t != null ? new Vector2(t.Width, t.Height) : ObjectSize;
    }

    void FillUV(Vector2[] uv)
    {
        int k = 0;
        if (!string.IsNullOrEmpty(StartSegmentTexName)) { Put(uv, k, GetUV(StartSegmentTexOffset, StartSegmentTexAtlasSize)); k += 4; }
        Put(uv, k, GetUV(TextureOffset, TextureAtlasSize)); k += 4;
        if (!string.IsNullOrEmpty(EndSegmentTexName)) Put(uv, k, GetUV(EndSegmentTexOffset, EndSegmentTexAtlasSize));
        else if (!string.IsNullOrEmpty(StartSegmentTexName))
        {
            var s = GetUV(StartSegmentTexOffset, StartSegmentTexAtlasSize);
            uv[k] = s[1]; uv[k + 1] = s[0]; uv[k + 2] = s[3]; uv[k + 3] = s[2];   // the start cap mirrored
        }
    }

    static void Put(Vector2[] uv, int at, Vector2[] four)
    {
        if (at + 4 > uv.Length) return;
        Array.Copy(four, 0, uv, at, 4);
    }

    /// <summary>Vertex positions and triangles of the bar for the current design size and cap widths.</summary>
    (Vector3[] Vertices, int[] Triangles) Layout(int quads)
    {
        float w = ObjectSize.X, h = ObjectSize.Y, s = StartSegmentTexAtlasSize.X, e = EndSegmentTexAtlasSize.X;
        var v = new Vector3[quads * 4];
        var t = new int[quads * 6];
        int q = 0;
        void Quad(float x0, float x1)
        {
            int b = q * 4;
            v[b] = new Vector3(x0, h / 2, 0); v[b + 1] = new Vector3(x1, h / 2, 0);
            v[b + 2] = new Vector3(x0, -h / 2, 0); v[b + 3] = new Vector3(x1, -h / 2, 0);
            int i = q * 6;
            t[i] = b; t[i + 1] = b + 1; t[i + 2] = b + 2; t[i + 3] = b + 2; t[i + 4] = b + 1; t[i + 5] = b + 3;
            q++;
        }
        if (quads == 3) Quad(-w / 2, -w / 2 + s);
        Quad(-w / 2 + s, w / 2 - e);
        if (quads >= 2) Quad(w / 2 - e, w / 2);
        return (v, t);
    }

    /// <summary>Takes the named skin's sprites and material and refreshes the texture coordinates.</summary>
    public virtual void RefreshMaterial(int skin)
    {
        Skin = skin;
        var g = GUI3DGlobalParameters.Instance;
        var s = g.GetSkin(skin);
        if (s != null)
        {
            StartSegmentTexName = s.StartSegmentTexName;
            TextureName = s.TextureName;
            EndSegmentTexName = s.EndSegmentTexName;
        }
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
        if (!string.IsNullOrEmpty(TextureName)) ResolveRects(GUI3DGlobalParameters.Instance);
        int quads = QuadCount;
        var m = filter.Mesh;
        if (m == null) return;
        var uv = new Vector2[Math.Max(quads * 4, m.VertexCount)];
        if (ImageMaterial != null)
        {
            ImageMaterial.Color = color;
            texture = ImageMaterial.MainTexture;
            if (texture != null) FillUV(uv);
        }
        m.Uv = uv;
        if (ObjectSize.X == 0 || ObjectSize.Y == 0)
        {
            ObjectSize = DerivedSize();
            m.Vertices = Layout(quads).Vertices;
            m.RecalculateBounds();
        }
    }

    /// <summary>The four texture coordinates of a rectangle (top-left, top-right, bottom-left, bottom-right).</summary>
    protected Vector2[] GetUV(Vector2 offset, Vector2 size)
    {
        var res = new Vector2[4];
        var t = texture;
        if (t == null) return res;
        float tw = t.Width, th = t.Height;
        float w = size.X == 0 ? tw : size.X, h = size.Y == 0 ? th : size.Y;
        float left = offset.X / tw + 1f / tw, right = (offset.X + w) / tw - 1f / tw;
        float top = (th - offset.Y) / th - 1f / th, bottom = (th - (offset.Y + h)) / th + 1f / th;
        if (InvertHorizontalUV) (left, right) = (right, left);
        res[0] = new Vector2(left, top); res[1] = new Vector2(right, top);
        res[2] = new Vector2(left, bottom); res[3] = new Vector2(right, bottom);
        return res;
    }

    /// <summary>The hit-test size: design size times local scale, adapted to the screen, times the touch factor.</summary>
    public virtual Vector3 Size()
    {
        var s = Transform.LocalScale;
        var (w, h) = GUI3DScale.Adapt(AutoAdjustScale, s.X * ObjectSize.X, s.Y * ObjectSize.Y, Screen.Width, Screen.Height, ReferenceScreenWidth, ReferenceScreenHeight);
        return new Vector3(w, h, s.Z) * TouchableAreaScale;
    }

    public Vector3 GetObjectSize() => new(ObjectSize, 0f);
    public Vector3 RealPosition() => Transform.Position;
    public GUI3DPanel? GetPanel() => panel;
    public void SetPanel(GUI3DPanel? p) => panel = p;

    public void SetVisible(bool v)
    {
        Owner.SetActive(v);
        visible = v;
    }

    public bool IsVisible() => visible;

    public virtual void CleanTextures()
    {
        var r = GetComponent<MeshRenderer>();
        if (ImageMaterial?.MainTexture != null)
        {
            ImageMaterial = null;
            if (r != null) r.SharedMaterial = null;
        }
        cleanTextures = true;
    }

    public virtual void ShowTextures()
    {
        cleanTextures = false;
        if (!CreateOwnMesh) return;
        var r = GetComponent<MeshRenderer>();
        if (r != null) SceneObject.DestroyImmediate(r);
        var f = GetComponent<MeshFilter>();
        if (f != null) SceneObject.DestroyImmediate(f);
        BuildMesh(true);
    }
}
