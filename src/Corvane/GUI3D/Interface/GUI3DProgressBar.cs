/*
 * Turns a percentage into one mesh of textured quads cut from a single atlas material. BuildMesh,
 * run on wake, replaces the mesh components, picks the material, resolves the sprite names to
 * atlas rectangles and ends in RefreshMesh, which places the quads through Quad. Later writes to
 * Progress rerun only RefreshMesh, so they rely on the texture and mesh that BuildMesh left in
 * place. A changed sprite name therefore has no effect on the drawing until BuildMesh or
 * ShowTextures resolves it. GUI3DSlider builds on this by reading Position to turn a pointer into
 * a new Progress.
 */
using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// A horizontal bar of a start cap, a row of equal middle segments and an end cap, showing a value of 0 to 100 by the
/// number of segments drawn (one segment stretches instead). Fills from the left, or from the right when inverted.
/// </summary>
public class GUI3DProgressBar : GUI3DDrawable
{
    /// <summary>The start cap, the middle segment and the end cap sprites and their atlas rectangles.</summary>
    public GUI3DSegmentedLook SegmentsLook = new();
    public string StartSegmentTexName { get => SegmentsLook.StartTexture; set => SegmentsLook.StartTexture = value; }
    public string MiddleSegmentTexName { get => SegmentsLook.Texture; set => SegmentsLook.Texture = value; }
    public string EndSegmentTexName { get => SegmentsLook.EndTexture; set => SegmentsLook.EndTexture = value; }
    public float StartSegmentSizeX = 1f;
    public float EndSegmentSizeX = 1f;
    public float Spacing;
    public int TestProgress;
    public int SegmentsCount = 100;
    public bool Invert;

    protected int lastTestProgress;
    protected int progress = 100;
    protected int lastSegmentsCount;
    protected Vector3[]? vertices;
    protected Vector2[]? uv;
    protected int[]? triangles;
    Vector2 startOffset, startSize, middleOffset, middleSize, endOffset, endSize;
    float startSegmentSizeX = 1f, endSegmentSizeX = 1f;

    /// <summary>Bars adapt by plain stretching; SetVisible changes the scene object only when the flag changes.</summary>
    public GUI3DProgressBar() : base(reapplyVisibility: false) => AutoAdjustScale = GUI3DAdjustScale.Stretch;

    /// <summary>The shown value. Writes are clamped to 0..100 and refresh the mesh once a texture is known.</summary>
    public int Progress
    {
        get => progress;
        set
        {
            progress = Math.Clamp(value, 0, 100);
            // Before a texture is known the value is only stored; BuildMesh draws it when it
            // reaches its own RefreshMesh call.
            if (texture != null) RefreshMesh();
        }
    }

    /// <summary>How many middle segments the last refresh drew.</summary>
    public int FilledSegments { get; private set; }

    protected override void OnWake() => BuildMesh(false);

    protected override void BuildMesh(bool editor)
    {
        var g = GUI3DGlobalParameters.Instance;
        var s = Skin != -1 ? g.GetSkin(Skin) : null;
        if (s != null)
        {
            // A skin's three names replace the ones set on the control, and this must come before
            // MaterialFor and ResolveRects, which read them.
            StartSegmentTexName = s.StartSegmentTexName;
            MiddleSegmentTexName = s.MiddleSegmentTexName;
            EndSegmentTexName = s.EndSegmentTexName;
        }
        var oldFilter = GetComponent<MeshFilter>();
        if (oldFilter != null) SceneObject.DestroyImmediate(oldFilter);
        var oldRenderer = GetComponent<MeshRenderer>();
        if (oldRenderer != null) SceneObject.DestroyImmediate(oldRenderer);
        var filter = Owner.AddComponent<MeshFilter>();
        var renderer = Owner.AddComponent<MeshRenderer>();
        filter.Mesh ??= new Mesh(Name);
        mesh = filter.Mesh;
        // Dropping the array makes the next RefreshMesh allocate fresh vertex and UV arrays, even
        // if the segment count is unchanged.
        vertices = null;
        // An editor build with textures cleaned stops here, leaving new components without
        // material or quads.
        if (editor && cleanTextures) return;
        var m = MaterialFor(g);
        // With no sprite named, a material already assigned to the control stays in use.
        if (m != null) ImageMaterial = m;
        if (ImageMaterial == null) return;
        texture = ImageMaterial.MainTexture;
        renderer.SharedMaterial = ImageMaterial;
        ResolveRects(g);
        if (texture != null) RefreshMesh();
    }

    /// <summary>
    /// The first name that passes, in the order middle, start, end, decides the material. All quads
    /// share it, so the three sprites have to lie in the same atlas.
    /// </summary>
    Material? MaterialFor(GUI3DGlobalParameters g) =>
        Named(MiddleSegmentTexName) ? g.GetMaterial(MiddleSegmentTexName, false)
        : Named(StartSegmentTexName) ? g.GetMaterial(StartSegmentTexName, false)
        : Named(EndSegmentTexName) ? g.GetMaterial(EndSegmentTexName, false) : null;

    void ResolveRects(GUI3DGlobalParameters g)
    {
        if (Named(StartSegmentTexName))
        {
            var r = g.GetUV(StartSegmentTexName);
            // The cap's drawn width becomes its sprite's atlas width, overwriting a value set by
            // hand; without a name the hand-set width and rectangle stay.
            SegmentsLook.StartOffset = r[0]; SegmentsLook.StartAtlasSize = r[1]; StartSegmentSizeX = r[1].X;
        }
        if (Named(MiddleSegmentTexName))
        {
            var r = g.GetUV(MiddleSegmentTexName);
            SegmentsLook.Offset = r[0]; SegmentsLook.AtlasSize = r[1];
        }
        if (Named(EndSegmentTexName))
        {
            var r = g.GetUV(EndSegmentTexName);
            SegmentsLook.EndOffset = r[0]; SegmentsLook.EndAtlasSize = r[1]; EndSegmentSizeX = r[1].X;
        }
    }

    /// <summary>Lays out the caps and the filled segments for the current value.</summary>
    protected void RefreshMesh()
    {
        (startOffset, startSize) = (SegmentsLook.StartOffset, SegmentsLook.StartAtlasSize);
        (middleOffset, middleSize) = (SegmentsLook.Offset, SegmentsLook.AtlasSize);
        (endOffset, endSize) = (SegmentsLook.EndOffset, SegmentsLook.EndAtlasSize);
        startSegmentSizeX = StartSegmentSizeX;
        endSegmentSizeX = EndSegmentSizeX;
        var renderer = GetComponent<MeshRenderer>();
        // At 0 the whole bar disappears, caps included, although the layout below still runs.
        if (renderer != null) renderer.Enabled = progress != 0;

        float p = progress / 100f;
        int n = Math.Max(1, SegmentsCount);
        // Partial segments are cut off: 55 percent of 10 segments gives 5. A single segment always
        // counts as filled, because its width carries the value instead.
        int f = n == 1 ? 1 : Math.Max(0, (int)(p * n));
        if (vertices == null || uv == null || n != lastSegmentsCount)
        {
            // Four vertices for each of n segments plus two caps, sized for a full bar so the
            // arrays can be reused as the value moves.
            vertices = new Vector3[4 * n + 8];
            uv = new Vector2[4 * n + 8];
        }
        lastSegmentsCount = n;
        // Indices cover only the f filled segments and two caps, so vertices left from an earlier,
        // longer fill are not drawn.
        triangles = new int[6 * f + 12];

        float w = ObjectSize.X, h = ObjectSize.Y, s = startSegmentSizeX, e = endSegmentSizeX;
        // The caps' widths come off first: a width of 100 with caps of 10 and 8 segments gives 10
        // each.
        float g = (w - s - e) / n;
        if (n == 1) g *= p;
        float x0 = -w / 2, y0 = -h / 2;
        // Moves the start by the unfilled length so the end cap stays at the right edge. With
        // those numbers at 50 percent, x0 goes from -50 to -10 and the end cap still finishes at
        // 50 when Spacing is 0.
        if (Invert) x0 += (1 - p) * (w - (s + e));

        // The start cap reaches one unit into the first segment, and the end cap below starts one
        // unit early, which covers the seams when Spacing is 0.
        Quad(0, x0, x0 + s + 1, y0, h, startOffset, startSize);
        for (int i = 1; i <= f; i++)
        {
            float left = x0 + s + i * Spacing + (i - 1) * g;
            Quad(i, left, left + g, y0, h, middleOffset, middleSize);
        }
        // Caps wider than the bar make g negative; the floor of 0 keeps the end cap from sliding
        // back over the start cap.
        float endLeft = x0 + Math.Max(g * f, 0) + s + (f + 2) * Spacing;
        Quad(f + 1, endLeft - 1, endLeft + e, y0, h, endOffset, endSize);
        FilledSegments = f;

        if (mesh != null)
        {
            mesh.Vertices = vertices;
            mesh.Uv = uv;
            mesh.Triangles = triangles;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
    }

    void Quad(int k, float x0, float x1, float y0, float h, Vector2 offset, Vector2 size)
    {
        int b = 4 * k;
        vertices![b] = new Vector3(x0, y0, 0); vertices[b + 1] = new Vector3(x1, y0, 0);
        vertices[b + 2] = new Vector3(x0, y0 + h, 0); vertices[b + 3] = new Vector3(x1, y0 + h, 0);
        float tw = texture?.Width ?? 1, th = texture?.Height ?? 1;
        // Each side is pulled in by one texel to keep neighbouring sprites from bleeding in. For a
        // texture 100 wide, offset 20 and size 10 map to 0.21 and 0.29.
        float left = offset.X / tw + 1f / tw, right = (offset.X + size.X) / tw - 1f / tw;
        // Atlas offsets count down from the top while V counts up from the bottom, hence the
        // subtraction from 1.
        float bottom = 1 - (offset.Y + size.Y) / th + 1f / th, top = 1 - offset.Y / th - 1f / th;
        uv![b] = new Vector2(left, bottom); uv[b + 1] = new Vector2(right, bottom);
        uv[b + 2] = new Vector2(left, top); uv[b + 3] = new Vector2(right, top);
        int t = 6 * k;
        // Both triangles wind the same way, so RecalculateNormals gives the whole quad one facing.
        triangles![t] = b + 2; triangles[t + 1] = b + 1; triangles[t + 2] = b;
        triangles[t + 3] = b + 3; triangles[t + 4] = b + 1; triangles[t + 5] = b + 2;
    }

    /// <summary>The local position adapted to the screen.</summary>
    public virtual Vector3 Position()
    {
        var p = Transform.LocalPosition;
        if (!AutoAdjustPosition) return p;
        float sw = Screen.Width, sh = Screen.Height, rw = ReferenceScreenWidth, rh = ReferenceScreenHeight;
        // The Max mode scales both axes by the width ratio, Min and Average by the height ratio.
        // Going from 1024 × 768 to 2048 × 768, (100, 50) becomes (200, 100) under Max and stays
        // put under the other two.
        return AutoAdjustScale switch
        {
            GUI3DAdjustScale.Stretch => new Vector3(p.X / rw * sw, p.Y / rh * sh, p.Z),
            GUI3DAdjustScale.StretchHorizontal => new Vector3(p.X / rw * sw, p.Y, p.Z),
            GUI3DAdjustScale.StretchVertical => new Vector3(p.X, p.Y / rh * sh, p.Z),
            GUI3DAdjustScale.StretchMaxToFitAspect => new Vector3(p.X / rw * sw, p.Y / rw * sw, p.Z),
            GUI3DAdjustScale.StretchMinToFitAspect or GUI3DAdjustScale.StretchAverageToFitAspect => new Vector3(p.X / rh * sh, p.Y / rh * sh, p.Z),
            _ => p,
        };
    }

    public override void ShowTextures()
    {
        var g = GUI3DGlobalParameters.Instance;
        var m = MaterialFor(g);
        if (m != null) ImageMaterial = m;
        if (ImageMaterial?.MainTexture != null)
        {
            texture = ImageMaterial.MainTexture;
            // Refreshes the stored rectangles and cap widths only; the quads pick them up at the
            // next RefreshMesh.
            ResolveRects(g);
        }
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.SharedMaterial = ImageMaterial;
        // Clearing the flag lets a later editor build run past its early return.
        cleanTextures = false;
    }
}
