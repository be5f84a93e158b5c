/*
 * Builds small scenes of cameras and quads, renders them into an off-screen target and compares
 * single pixels with the expected colours. A test creates scene objects first, then calls Draw,
 * which renders the cameras and returns the pixels with the top row first. Expected positions come
 * from a camera's world-to-screen mapping, with At flipping the vertical axis, or from a direct
 * array index. The graphics device is shared through the fixture, while the engine host belongs to
 * one test instance, as xUnit makes a new instance per test.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame.Tests;

/// <summary>Draws small scenes into a render target and reads the pixels back.</summary>
[Collection("Graphics")]
public sealed class RenderTests(GraphicsFixture gfx) : IDisposable
{
    const int W = 160, H = 120;
    /// <summary>
    /// The host's screen size equals the render target's, so the screen points a camera returns can
    /// be used as pixel positions in the image read back.
    /// </summary>
    readonly EngineHost _host = new(new EngineOptions { ScreenWidth = W, ScreenHeight = H });

    public void Dispose()
    {
        _host.Dispose();
        // Fog settings are static and outlive the host, so fog left on would darken the scenes of
        // later tests.
        Fog.Enabled = false;
    }

    /// <summary>
    /// The renderer and its cache last for this one call and are disposed on return. The target is
    /// handed out instead, so the caller has to dispose it, which the tests do in a finally block
    /// so that a failed check does not leak it.
    /// </summary>
    XColor[] Draw(out RenderTarget2D target)
    {
        var gd = gfx.Device;
        target = new RenderTarget2D(gd, W, H, false, SurfaceFormat.Color, DepthFormat.Depth24);
        using var cache = new GpuCache(gd);
        using var scene = new SceneRenderer(gd, cache);
        gd.SetRenderTarget(target);
        scene.DrawCameras(W, H);
        // Unbinds the target, so drawing into it is finished before its pixels are read.
        gd.SetRenderTarget(null);
        var px = new XColor[W * H];
        target.GetData(px);
        return px;
    }

    /// <summary>The pixel under a screen point (pixels from the bottom-left).</summary>
    static XColor At(XColor[] px, Vector3 screen) => px[(H - 1 - (int)screen.Y) * W + (int)screen.X];

    /// <summary>
    /// Compares red, green and blue separately, each within the tolerance, which absorbs rounding
    /// in blending and shading. Alpha is not compared.
    /// </summary>
    static void Near(XColor expected, XColor actual, int tolerance = 6)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                    Math.Abs(expected.B - actual.B) <= tolerance, "expected " + expected + ", got " + actual);
    }

    /// <summary>
    /// The camera stands at z = -10 and looks along +z, so an object at z = 0 is 10 units ahead and
    /// one at z = 40 is 50 units ahead.
    /// </summary>
    static Camera MakeCamera(bool ortho)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Color.black;
        cam.FarClip = 200f;
        return cam;
    }

    /// <summary>
    /// The mesh is scaled in x and y, so size is the edge length in world units, centred on pos:
    /// size 3 at x = -2 covers -3.5 to -0.5.
    /// </summary>
    static MeshRenderer Quad(string name, Vector3 pos, float size, Material mat)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        o.AddComponent<MeshFilter>().Mesh = Mesh.Quad();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        return r;
    }

    [Fact]
    public void TexturedQuadAndFoggedMeshGiveTheExpectedPixels()
    {
        var cam = MakeCamera(false);
        // 2×2 texture, bottom-left origin: red and green along the bottom, blue and white along the top.
        var tex = new Texture(2, 2) { FilterMode = FilterMode.Point };
        tex.SetPixels32([new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255), new Color32(255, 255, 255, 255)]);
        tex.Apply();
        Quad("Picture", new Vector3(-2f, 0f, 0f), 3f, new Material(Shader.UnlitName) { MainTexture = tex });
        Quad("Far", new Vector3(10f, 0f, 40f), 8f, new Material(Shader.UnlitName) { Color = Color.white });
        Fog.Enabled = true;
        Fog.Color = new Color(0f, 0f, 0f, 1f);
        Fog.Start = 20f;
        Fog.End = 80f;

        var px = Draw(out var rt);
        try
        {
            // The texels are 1.5 units wide on this quad, so x = -2 ± 0.75 and y = ±0.75 hit texel
            // centres, away from the edges between colours.
            Near(new XColor(0, 0, 255), At(px, cam.WorldToScreenPoint(new Vector3(-2.75f, 0.75f, 0f))));   // top-left texel
            Near(new XColor(0, 255, 0), At(px, cam.WorldToScreenPoint(new Vector3(-1.25f, -0.75f, 0f))));  // bottom-right texel
            // 50 units ahead with fog over 20..80: white halfway to the black fog; the picture, 10 ahead, has none.
            Near(new XColor(128, 128, 128), At(px, cam.WorldToScreenPoint(new Vector3(10f, 0f, 40f))), 8);
            // Index 0 is the top-left pixel, which no quad reaches, so it shows the camera's
            // background.
            Near(new XColor(0, 0, 0), px[0]);
            // The test never clears the flag itself, so a clean texture shows that drawing has
            // taken up the new pixels.
            Assert.False(tex.IsDirty);
        }
        finally { rt.Dispose(); }
    }

    [Fact]
    public void OrthographicQuadNearerTheCameraCoversOneBehindIt()
    {
        var cam = MakeCamera(true);
        // The nearer quad comes first in the hierarchy, so only the distance sort puts it on top.
        var near = new Material(Shader.InterfaceName) { Color = new Color(0f, 1f, 0f, 1f) };
        var far = new Material(Shader.InterfaceName) { Color = new Color(1f, 0f, 0f, 1f) };
        Quad("Near", new Vector3(0f, 0f, -1f), 4f, near);
        Quad("Far", new Vector3(1f, 0f, 2f), 4f, far);
        var px = Draw(out var rt);
        try
        {
            // The near quad covers x from -2 to 2 and the far one -1 to 3, so both lie under x =
            // 0.5 and the nearer green one must win.
            Near(new XColor(0, 255, 0), At(px, cam.WorldToScreenPoint(new Vector3(0.5f, 0f, 0f))));
            // At x = 2.7 the far quad is alone, which proves it was drawn and not merely dropped.
            Near(new XColor(255, 0, 0), At(px, cam.WorldToScreenPoint(new Vector3(2.7f, 0f, 0f))));
        }
        finally { rt.Dispose(); }
    }

    /// <summary>
    /// Half red over full blue gives 0.5 × 255 ≈ 128 in both channels. Blending that took the
    /// colour as already multiplied by alpha would leave red at 255.
    /// </summary>
    [Fact]
    public void HalfTransparentQuadBlendsStraightAlphaOverTheBackground()
    {
        var cam = MakeCamera(true);
        cam.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        Quad("Veil", Vector3.Zero, 4f, new Material(Shader.InterfaceName) { Color = new Color(1f, 0f, 0f, 0.5f) });
        var px = Draw(out var rt);
        try { Near(new XColor(128, 0, 128), At(px, cam.WorldToScreenPoint(Vector3.Zero)), 8); }
        finally { rt.Dispose(); }
    }

    [Fact]
    public void CulledLayerAndSecondCameraViewportAreRespected()
    {
        var cam = MakeCamera(true);
        // All layer bits are set except bit 7, the layer given to the quad below. That quad is
        // large and white, so it would show at the checked pixels if the mask were ignored.
        cam.CullingMask = ~(1 << 7);
        var hidden = Quad("Hidden", Vector3.Zero, 20f, new Material(Shader.UnlitName) { Color = Color.white });
        hidden.Owner.Layer = 7;
        var inset = MakeCamera(true);
        // The higher depth makes the inset draw after the main camera, whose clear would otherwise
        // cover it.
        inset.Depth = 1f;
        inset.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        inset.BackgroundColor = new Color(0f, 1f, 0f, 1f);
        // An empty mask draws no objects, so the green can come only from the inset's own clear.
        inset.CullingMask = 0;
        var px = Draw(out var rt);
        try
        {
            Near(new XColor(0, 0, 0), px[(H - 10) * W + 10]);        // bottom-left: the main camera, layer 7 not drawn
            // The rectangle is measured from the bottom-left, so its upper-right quarter is
            // columns 80 to 159 and rows 0 to 59 of the array. Row 10, column 150 lies inside it.
            Near(new XColor(0, 255, 0), px[10 * W + W - 10]);        // top-right quarter: the inset camera's clear
            Near(new XColor(0, 0, 0), px[10 * W + 10]);              // top-left: outside the inset
        }
        finally { rt.Dispose(); }
    }
}
