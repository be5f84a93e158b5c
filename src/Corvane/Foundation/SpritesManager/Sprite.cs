using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>
/// Draws one frame of a sprite sheet on a quad mesh of its own. Frames run left to right, then top to bottom, from
/// <see cref="TextureOffset"/> (pixels from the sheet's top-left). <see cref="SpriteAnimation"/> components on the
/// same object play frame ranges of the sheet.
/// </summary>
public sealed class Sprite : Component
{
    /// <summary>Material with the sheet as main texture; one with "GUI/AlphaSelfIllum" is made when none is set.</summary>
    public Material? ImageMaterial;
    /// <summary>Top-left corner of frame 0, in pixels from the sheet's top-left.</summary>
    public Vector2 TextureOffset;
    /// <summary>Size of one frame in pixels; 0 means the whole sheet's width or height.</summary>
    public Vector2 TextureFrameSize;
    public bool InvertHorizontalUV;
    public bool InvertVerticalUV;
    public bool InvertHorizontalUVRnd;
    public bool InvertVerticalUVRnd;
    /// <summary>Size of the quad in world units.</summary>
    public Vector2 ObjectSize = Vector2.One;
    public int CurrentFrame;
    /// <summary>Frames in the sheet; 0 means computed from the sheet.</summary>
    public int TotalFrames;
    /// <summary>Name of an animation to play when woken.</summary>
    public string PlayOnStart = "";
    public bool Billboard;
    public bool RotateJustY;

    public int framesPerWidth;
    public Texture? textureAtlas;
    public Mesh? mesh;
    public Vector2[] uv = new Vector2[4];
    /// <summary>Top-left corner of the frame shown, in pixels.</summary>
    public Vector2 textureOffset;
    public int lastFrame;
    public Dictionary<string, SpriteAnimation> animations = new(StringComparer.Ordinal);
    public SpriteAnimation? currentAnimation;

    Mesh? ownMesh;

    static readonly int[] QuadTriangles = [0, 1, 2, 2, 1, 3];

    protected override void OnWake()
    {
        if (InvertHorizontalUVRnd) InvertHorizontalUV = Rand.Value >= 0.5f;
        if (InvertVerticalUVRnd) InvertVerticalUV = Rand.Value >= 0.5f;
        CreateMesh(false);

        // A copy of a live sprite would otherwise share the original's map.
        animations = new Dictionary<string, SpriteAnimation>(StringComparer.Ordinal);
        currentAnimation = null;
        foreach (var anim in GetComponents<SpriteAnimation>())
        {
            if (!animations.TryAdd(anim.Name ?? "", anim)) Log.Error("Animation name " + anim.Name + " already exists!!");
            anim.Enabled = false;
        }

        if (!string.IsNullOrEmpty(PlayOnStart)) PlayAnimation(PlayOnStart);
        else SetFrame(CurrentFrame);
    }

    /// <summary>Builds the quad, takes the material and the sheet, and works out the frames of the sheet.</summary>
    public void CreateMesh(bool editor)
    {
        var filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        mesh = ownMesh = new Mesh("Sprite");
        filter.Mesh = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        ImageMaterial ??= new Material(Shader.InterfaceName) { Name = "Sprite" };
        renderer.SharedMaterial = ImageMaterial;
        textureAtlas = ImageMaterial.MainTexture;

        if (textureAtlas != null)
        {
            GetUV(TextureOffset.X, TextureOffset.Y, TextureFrameSize.X, TextureFrameSize.Y);
            var (fw, fh) = FrameSize(textureAtlas);
            framesPerWidth = (int)(textureAtlas.Width / fw);
            if (TotalFrames == 0) TotalFrames = framesPerWidth * (int)(textureAtlas.Height / fh);
        }

        if (editor && ObjectSize == Vector2.Zero)
        {
            ObjectSize = TextureFrameSize;
            Log.Info("Setting automatic scale to: " + ObjectSize.X + " - " + ObjectSize.Y);
        }

        float w = ObjectSize.X * 0.5f, h = ObjectSize.Y * 0.5f;
        mesh.Vertices = [new(-w, h, 0f), new(w, h, 0f), new(-w, -h, 0f), new(w, -h, 0f)];
        mesh.Uv = uv;
        mesh.Triangles = QuadTriangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    (float W, float H) FrameSize(Texture sheet) =>
        (TextureFrameSize.X > 0f ? TextureFrameSize.X : sheet.Width, TextureFrameSize.Y > 0f ? TextureFrameSize.Y : sheet.Height);

    /// <summary>
    /// The four texture coordinates (top-left, top-right, bottom-left, bottom-right) of a pixel rectangle of the sheet,
    /// measured from its top-left: v flipped, one texel inside the rectangle on each side so that the neighbouring
    /// frames never bleed in. Stored in <see cref="uv"/>. Without a sheet, the current coordinates.
    /// </summary>
    public Vector2[] GetUV(float x, float y, float sw, float sh)
    {
        var sheet = textureAtlas;
        if (sheet == null) return uv;
        float W = sheet.Width, H = sheet.Height;
        if (sw == 0f) sw = W;
        if (sh == 0f) sh = H;
        float left = (x + 1f) / W, right = (x + sw - 1f) / W;
        float top = (H - y - 1f) / H, bottom = (H - (y + sh) + 1f) / H;
        if (InvertHorizontalUV) (left, right) = (right, left);
        if (InvertVerticalUV) (top, bottom) = (bottom, top);
        uv[0] = new Vector2(left, top);
        uv[1] = new Vector2(right, top);
        uv[2] = new Vector2(left, bottom);
        uv[3] = new Vector2(right, bottom);
        return uv;
    }

    /// <summary>Shows a frame of the sheet; frames outside the sheet change nothing.</summary>
    public void SetFrame(int frame)
    {
        var sheet = textureAtlas;
        if (mesh == null || sheet == null || frame < 0 || frame >= TotalFrames || TotalFrames == 0 || framesPerWidth == 0) return;
        CurrentFrame = frame;
        int column = frame % framesPerWidth, row = frame / framesPerWidth;
        var (fw, fh) = FrameSize(sheet);
        textureOffset = TextureOffset + new Vector2(column * fw, row * fh);
        GetUV(textureOffset.X, textureOffset.Y, TextureFrameSize.X, TextureFrameSize.Y);
        mesh.Uv = uv;
    }

    public void PlayAnimation(string name)
    {
        if (name == null || !animations.TryGetValue(name, out var anim)) return;
        if (currentAnimation != null) currentAnimation.Enabled = false;
        currentAnimation = anim;
        anim.Enabled = true;
    }

    public void StopCurrentAnimation()
    {
        if (currentAnimation != null) currentAnimation.Enabled = false;
        currentAnimation = null;
    }

    public bool IsPlayingAnimation() => currentAnimation != null && currentAnimation.IsPlaying();

    protected override void OnDestroyed()
    {
        ownMesh?.Destroy();
        // The renderer's own copy of the material, if it made one; a material shared with other sprites stays.
        GetComponent<MeshRenderer>()?.DestroyOwnMaterial();
    }
}
