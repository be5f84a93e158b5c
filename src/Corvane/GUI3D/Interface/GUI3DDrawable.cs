using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// What the sprite drawable, the nine-slice frame and the progress bar share: the design size and its screen
/// adaptation, the material and skin, the mesh each of them owns, the panel link, visibility and the editor's texture
/// switch. Each drawable lays out and builds its own mesh.
/// </summary>
public abstract class GUI3DDrawable : Component, IGUI3DObject
{
    public int ReferenceScreenWidth = 1024;
    public int ReferenceScreenHeight = 768;
    public bool AutoAdjustPosition = true;
    public GUI3DAdjustScale AutoAdjustScale = GUI3DAdjustScale.StretchMinToFitAspect;
    /// <summary>Design size in pixels of the reference screen.</summary>
    public Vector2 ObjectSize;
    public Material? ImageMaterial;
    public int Skin = -1;

    protected bool cleanTextures;
    protected Mesh? mesh;
    protected Texture? texture;
    protected GUI3DPanel? panel;
    protected bool visible = true;

    readonly bool reapplyVisibility;

    /// <param name="reapplyVisibility">
    /// <see cref="SetVisible"/> sets the scene object's active state on every call; otherwise only when the flag changes.
    /// </param>
    private protected GUI3DDrawable(bool reapplyVisibility) => this.reapplyVisibility = reapplyVisibility;

    /// <summary>The mesh this drawable built (null before the first build).</summary>
    public Mesh? BuiltMesh => mesh;

    /// <summary>Whether a sprite name is set.</summary>
    private protected static bool Named(string s) => !string.IsNullOrEmpty(s);

    /// <summary>Builds the mesh (and takes the material); editor mode is what the texture tools use.</summary>
    protected abstract void BuildMesh(bool editor);

    protected override void OnDestroyed()
    {
        mesh?.Destroy();
        mesh = null;
    }

    /// <summary>Removes the mesh renderer and filter and builds again in editor mode.</summary>
    protected void RebuildInEditorMode()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) SceneObject.DestroyImmediate(r);
        var f = GetComponent<MeshFilter>();
        if (f != null) SceneObject.DestroyImmediate(f);
        BuildMesh(true);
    }

    /// <summary>How <see cref="CellUV"/> mirrors a cell left to right.</summary>
    private protected enum UVMirror
    {
        None,
        /// <summary>The two u values change places: the same cell, mirrored.</summary>
        WithinCell,
        /// <summary>Mirrored across the whole texture: the place on the texture changes too.</summary>
        AcrossTexture,
    }

    /// <summary>
    /// The four texture coordinates of an atlas cell (top-left, top-right, bottom-left, bottom-right), one texel inward
    /// on each side. The cell is in atlas pixels from the top-left; a zero width or height means the whole texture's.
    /// All zero without a texture.
    /// </summary>
    private protected static Vector2[] CellUV(Texture? t, Vector2 offset, Vector2 size, UVMirror mirror)
    {
        var res = new Vector2[4];
        CellUV(t, offset, size, mirror, res);
        return res;
    }

    /// <summary>The same four coordinates written into <paramref name="res"/> (all zero without a texture).</summary>
    private protected static void CellUV(Texture? t, Vector2 offset, Vector2 size, UVMirror mirror, Span<Vector2> res)
    {
        if (t == null) { res[..4].Clear(); return; }
        float tw = t.Width, th = t.Height;
        float w = size.X == 0 ? tw : size.X, h = size.Y == 0 ? th : size.Y;
        float top = (th - offset.Y) / th - 1f / th, bottom = (th - (offset.Y + h)) / th + 1f / th;
        float left, right;
        if (mirror != UVMirror.AcrossTexture) { left = offset.X / tw + 1f / tw; right = (offset.X + w) / tw - 1f / tw; }
        else { left = 1f - offset.X / tw - 1f / tw; right = 1f - (offset.X + w) / tw + 1f / tw; }
        if (mirror == UVMirror.WithinCell) (left, right) = (right, left);
        res[0] = new Vector2(left, top); res[1] = new Vector2(right, top);
        res[2] = new Vector2(left, bottom); res[3] = new Vector2(right, bottom);
    }

    // ---- IGUI3DObject ----

    /// <summary>Design size times local scale, adapted to the screen; z is the local scale's.</summary>
    public virtual Vector3 Size()
    {
        var s = Transform.LocalScale;
        var (w, h) = GUI3DScale.Adapt(AutoAdjustScale, s.X * ObjectSize.X, s.Y * ObjectSize.Y, Screen.Width, Screen.Height, ReferenceScreenWidth, ReferenceScreenHeight);
        return new Vector3(w, h, s.Z);
    }

    public Vector3 GetObjectSize() => new(ObjectSize, 0f);
    public Vector3 RealPosition() => Transform.Position;
    public GUI3DPanel? GetPanel() => panel;
    public void SetPanel(GUI3DPanel? p) => panel = p;

    public void SetVisible(bool v)
    {
        if (v == visible && !reapplyVisibility) return;
        Owner.SetActive(v);
        visible = v;
    }

    public bool IsVisible() => visible;

    /// <summary>Editor tool: drops the material from the drawable and its renderer.</summary>
    public virtual void CleanTextures()
    {
        ImageMaterial = null;
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.SharedMaterial = null;
        cleanTextures = true;
    }

    /// <summary>Editor tool: takes the textures again after <see cref="CleanTextures"/>.</summary>
    public abstract void ShowTextures();
}
