/*
 * Builds one mesh of nine quads whose corners and edges keep the pixel size of their sprites while
 * the rest stretches to the design size. A build resolves sprite names through the global registry
 * into rectangles and one material, turns the rectangles into texture coordinates, and uses the
 * same rectangle sizes as border thicknesses for the vertices. Lookup therefore has to come before
 * both, and the piece order of the coordinates has to agree with that of the quads. Waking builds
 * only when the frame is set to own its mesh; an explicit call or the editor tools can build
 * later.
 */
using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// A nine-slice frame: four corners, four edges and a centre from at most six sprites; the right-hand pieces are the
/// left-hand ones mirrored and, when no bottom sprites are named, the bottom pieces are the top ones flipped.
/// </summary>
public class GUI3DFrame : GUI3DDrawable
{
    public bool CreateOwnMesh;
    public string TopCornerSegmentTexName = "";
    public string TopSegmentTexName = "";
    public string SideSegmentTexName = "";
    public string BottomSegmentTexName = "";
    public string BottomCornerSegmentTexName = "";
    public string CenterTextureName = "";
    /// <summary>
    /// Offsets and sizes are in atlas pixels from the top-left. A build overwrites a rectangle only
    /// when a sprite name supplies it, so values set by hand survive otherwise. A zero size selects
    /// the whole texture for the coordinates but gives a border piece no thickness in Layout.
    /// </summary>
    public Vector2 TextureOffset, TextureAtlasSize;
    public Vector2 TopCornerTextureOffset, TopCornerTextureAtlasSize;
    public Vector2 TopTextureOffset, TopTextureAtlasSize;
    public Vector2 SideTextureOffset, SideTextureAtlasSize;
    public Vector2 BottomTextureOffset, BottomTextureAtlasSize;
    public Vector2 BottomCornerTextureOffset, BottomCornerTextureAtlasSize;
    public bool InvertHorizontalUV;

    protected SceneObject? thisSceneObject;
    protected Vector3 lastSize;

    /// <summary>SetVisible changes the scene object only when the flag changes.</summary>
    public GUI3DFrame() : base(reapplyVisibility: false) { }

    protected override void OnWake()
    {
        thisSceneObject = Owner;
        if (CreateOwnMesh) BuildMesh(false);
        // Takes the filter's existing mesh only when no build has just set one; without a filter
        // the field stays null.
        mesh ??= GetComponent<MeshFilter>()?.Mesh;
    }

    /// <summary>
    /// Builds whatever CreateOwnMesh says. Since this is not editor mode, cleaned textures are
    /// looked up again and a zero ObjectSize stays zero.
    /// </summary>
    public void CreateMesh() => BuildMesh(false);

    protected override void BuildMesh(bool editor)
    {
        var filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        mesh = new Mesh(Name);
        filter.Mesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();

        // After CleanTextures, an editor build skips the lookup, which would otherwise bring the
        // dropped material back.
        if (!(editor && cleanTextures))
        {
            var g = GUI3DGlobalParameters.Instance;
            var s = Skin != -1 ? g.GetSkin(Skin) : null;
            // A skin that is found replaces all six names, including with empty ones; an unknown
            // skin id leaves them as they are.
            if (s != null)
            {
                TopCornerSegmentTexName = s.TopCornerSegmentTexName;
                TopSegmentTexName = s.TopSegmentTexName;
                SideSegmentTexName = s.SideSegmentTexName;
                BottomSegmentTexName = s.BottomSegmentTexName;
                BottomCornerSegmentTexName = s.BottomCornerSegmentTexName;
                CenterTextureName = s.CenterTextureName;
            }
            // The whole mesh draws with this one material, and every rectangle is divided by its
            // texture's size, so all the named sprites must share an atlas. With only edge sprites
            // named, the previous material stays.
            if (Named(CenterTextureName)) ImageMaterial = g.GetMaterial(CenterTextureName, false);
            else if (Named(TopCornerSegmentTexName)) ImageMaterial = g.GetMaterial(TopCornerSegmentTexName, false);
            else if (Named(BottomCornerSegmentTexName)) ImageMaterial = g.GetMaterial(BottomCornerSegmentTexName, false);
            if (Named(CenterTextureName)) (TextureOffset, TextureAtlasSize) = Rect(g, CenterTextureName);
            // The top rectangle is copied to the bottom first, so that a bottom sprite named
            // further down can override it; swapping the two steps would lose the bottom sprite.
            if (Named(TopCornerSegmentTexName))
            {
                (TopCornerTextureOffset, TopCornerTextureAtlasSize) = Rect(g, TopCornerSegmentTexName);
                (BottomCornerTextureOffset, BottomCornerTextureAtlasSize) = (TopCornerTextureOffset, TopCornerTextureAtlasSize);
            }
            if (Named(BottomCornerSegmentTexName)) (BottomCornerTextureOffset, BottomCornerTextureAtlasSize) = Rect(g, BottomCornerSegmentTexName);
            if (Named(TopSegmentTexName))
            {
                (TopTextureOffset, TopTextureAtlasSize) = Rect(g, TopSegmentTexName);
                (BottomTextureOffset, BottomTextureAtlasSize) = (TopTextureOffset, TopTextureAtlasSize);
            }
            if (Named(SideSegmentTexName)) (SideTextureOffset, SideTextureAtlasSize) = Rect(g, SideSegmentTexName);
            if (Named(BottomSegmentTexName)) (BottomTextureOffset, BottomTextureAtlasSize) = Rect(g, BottomSegmentTexName);
        }

        // Nine pieces of four coordinates; they stay zero when there is no material or texture.
        var uv = new Vector2[36];
        if (ImageMaterial != null)
        {
            renderer.SharedMaterial = ImageMaterial;
            texture = ImageMaterial.MainTexture;
            if (texture != null) FillUV(uv);
        }
        // Must run before Layout, which reads ObjectSize. For example, a 64 by 32 centre sprite
        // turns an unset size into 64 by 32.
        if (editor && ObjectSize == Vector2.Zero && (ImageMaterial != null || TextureAtlasSize != Vector2.Zero || TextureOffset != Vector2.Zero))
        {
            if (TextureAtlasSize.X != 0) ObjectSize = TextureAtlasSize;
            else if (TextureAtlasSize.Y != 0) ObjectSize = new Vector2(0, TextureAtlasSize.Y);
            else if (texture != null) ObjectSize = new Vector2(texture.Width, texture.Height);
            Log.Info("Setting automatic scale to: " + ObjectSize.X + " - " + ObjectSize.Y);
        }
        mesh.Vertices = Layout();
        mesh.Uv = uv;
        var tris = new int[54];
        for (int k = 0; k < 9; k++)
        {
            // Each quad has four vertices and six indices: k = 1 gives 4, 5, 6 and 6, 5, 7, two
            // triangles with the same winding that share the diagonal.
            int b = 4 * k, i = 6 * k;
            tris[i] = b; tris[i + 1] = b + 1; tris[i + 2] = b + 2; tris[i + 3] = b + 2; tris[i + 4] = b + 1; tris[i + 5] = b + 3;
        }
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        lastSize = new Vector3(ObjectSize, 0f);
    }

    /// <summary>
    /// Unpacks the registry's offset and size pair; an unknown name yields zeros.
    /// </summary>
    static (Vector2, Vector2) Rect(GUI3DGlobalParameters g, string name)
    {
        var r = g.GetUV(name);
        return (r[0], r[1]);
    }

    void FillUV(Vector2[] uv)
    {
        int at = 0;
        // The four indices choose which sprite corner goes to the quad's top-left, top-right,
        // bottom-left and bottom-right, so 1, 0, 3, 2 swaps left and right.
        void Add(Vector2[] four, int a, int b, int c, int d)
        {
            if (at + 4 > uv.Length) return;
            uv[at] = four[a]; uv[at + 1] = four[b]; uv[at + 2] = four[c]; uv[at + 3] = four[d];
            at += 4;
        }
        var corner = GetUV(TopCornerTextureOffset, TopCornerTextureAtlasSize);
        var top = GetUV(TopTextureOffset, TopTextureAtlasSize);
        var side = GetUV(SideTextureOffset, SideTextureAtlasSize);
        var center = GetUV(TextureOffset, TextureAtlasSize);
        var bcorner = GetUV(BottomCornerTextureOffset, BottomCornerTextureAtlasSize);
        var bottom = GetUV(BottomTextureOffset, BottomTextureAtlasSize);
        if (Named(TopCornerSegmentTexName)) Add(corner, 0, 1, 2, 3);
        if (Named(TopSegmentTexName)) Add(top, 0, 1, 2, 3);
        if (Named(TopCornerSegmentTexName)) Add(corner, 1, 0, 3, 2);          // mirrored
        if (Named(SideSegmentTexName)) Add(side, 0, 1, 2, 3);
        if (Named(CenterTextureName)) Add(center, 0, 1, 2, 3);
        if (Named(SideSegmentTexName)) Add(side, 1, 0, 3, 2);
        if (Named(BottomCornerSegmentTexName)) Add(bcorner, 0, 1, 2, 3);
        else if (Named(TopCornerSegmentTexName)) Add(corner, 2, 3, 0, 1);     // flipped upside down
        if (Named(BottomSegmentTexName)) Add(bottom, 0, 1, 2, 3);
        else if (Named(TopSegmentTexName)) Add(top, 2, 3, 0, 1);
        if (Named(BottomCornerSegmentTexName)) Add(bcorner, 1, 0, 3, 2);
        else if (Named(TopCornerSegmentTexName)) Add(corner, 3, 2, 1, 0);     // half a turn
    }

    /// <summary>
    /// Rows run top to bottom and pieces left to right, centred on the origin with y upwards. For a
    /// 200 by 100 frame with 16-pixel corners, the first quad spans x -100 to -84 and y 50 to 34,
    /// and the top edge x -84 to 84.
    /// </summary>
    Vector3[] Layout()
    {
        float w = ObjectSize.X, h = ObjectSize.Y;
        float cw = TopCornerTextureAtlasSize.X, ch = TopCornerTextureAtlasSize.Y, th = TopTextureAtlasSize.Y;
        float sw = SideTextureAtlasSize.X, bw = BottomCornerTextureAtlasSize.X, bh = BottomCornerTextureAtlasSize.Y;
        var v = new Vector3[36];
        int q = 0;
        void Quad(float x0, float x1, float y0, float y1)
        {
            int b = q++ * 4;
            v[b] = new Vector3(x0, y0, 0); v[b + 1] = new Vector3(x1, y0, 0);
            v[b + 2] = new Vector3(x0, y1, 0); v[b + 3] = new Vector3(x1, y1, 0);
        }
        Quad(-w / 2, -w / 2 + cw, h / 2, h / 2 - ch);
        Quad(-w / 2 + cw, w / 2 - cw, h / 2, h / 2 - th);
        Quad(w / 2 - cw, w / 2, h / 2, h / 2 - ch);
        Quad(-w / 2, -w / 2 + sw, h / 2 - ch, -h / 2 + ch);
        Quad(-w / 2 + cw, w / 2 - sw, h / 2 - ch, -h / 2 + ch);
        Quad(w / 2 - sw, w / 2, h / 2 - ch, -h / 2 + ch);
        Quad(-w / 2, -w / 2 + bw, -h / 2 + bh, -h / 2);
        Quad(-w / 2 + bw, w / 2 - bw, -h / 2 + bh, -h / 2);
        Quad(w / 2 - bw, w / 2, -h / 2 + bh, -h / 2);
        return v;
    }

    /// <summary>Four texture coordinates; the horizontal mirror here works across the whole texture.</summary>
    protected Vector2[] GetUV(Vector2 offset, Vector2 size) => CellUV(texture, offset, size, InvertHorizontalUV ? UVMirror.AcrossTexture : UVMirror.None);

    public override void ShowTextures()
    {
        // Cleared before the rebuild, because an editor build with the flag still set would skip
        // the texture lookup.
        cleanTextures = false;
        if (CreateOwnMesh) RebuildInEditorMode();
    }
}
