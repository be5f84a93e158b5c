/*
 * Checks the camera's conversions between world, screen and ray, then the choice of the main
 * camera and the hooks around a draw. The host fixes the screen at 800 by 600, and the expected
 * pixel values follow from that size. MakeCamera builds each camera, in perspective or
 * orthographic form, and most tests convert a point whose place is known or send it there and
 * back.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class CameraConversionTests : IDisposable
{
    readonly EngineHost _host = new(new EngineOptions { ScreenWidth = 800, ScreenHeight = 600 });

    public void Dispose() => _host.Dispose();

    Camera MakeCamera(bool ortho, Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = position;
        // LookAt turns the camera from where it stands, so the position has to be set first.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.Orthographic = ortho;
        // Both projections get their settings, so the flag alone decides which one counts. Here
        // the orthographic view reaches 3 units up and 3 down.
        c.OrthographicSize = 3f;
        c.FieldOfView = 50f;
        return c;
    }

    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0f, 0f, 0f }, { false, 1.5f, -2f, 4f }, { false, -3f, 2.5f, 12f },
        { true, 0f, 0f, 0f }, { true, 2f, -1f, 5f }, { true, -2.5f, 2.9f, -3f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToScreenAndBackRoundTrips(bool ortho, float x, float y, float z)
    {
        var cam = MakeCamera(ortho, new Vector3(1f, 2f, -10f), new Vector3(0f, 0f, 5f));
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // The z of the screen point carries the depth. Without it a pixel would stand for a whole
        // line of world points and the way back would have no single answer.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} -> {screen} -> {back}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenUsesBottomLeftPixelsWithXToTheRight(bool ortho)
    {
        var cam = MakeCamera(ortho, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        // Depth is in world units along the view: the camera stands at z = -10, so the origin is
        // 10 away.
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        Assert.True(right.X > 400f);
        Assert.True(up.Y > 300f);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        var cam = MakeCamera(true, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var top = cam.WorldToScreenPoint(new Vector3(0f, 3f, 0f));
        // The half height of 3 times the aspect of 800 / 600 gives a half width of 4, so x = 4
        // must land on the right edge at pixel 800.
        var rightEdge = cam.WorldToScreenPoint(new Vector3(3f * 800f / 600f, 0f, 0f));
        Assert.Equal(600f, top.Y, 2);
        Assert.Equal(800f, rightEdge.X, 2);
    }

    [Theory]
    [InlineData(false, 100f, 450f)]
    [InlineData(true, 700f, 20f)]
    public void ScreenPointRayPassesThroughTheWorldPointShownThere(bool ortho, float sx, float sy)
    {
        var cam = MakeCamera(ortho, new Vector3(0.5f, 1f, -8f), new Vector3(0f, 0f, 3f));
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        var target = cam.ScreenToWorldPoint(new Vector3(sx, sy, 20f));
        // The direction is measured from the ray's own origin, so the check holds wherever along
        // the line that origin lies.
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
        // The distance of 7 is arbitrary, as each point along the ray has to show at the same
        // pixel.
        var onRay = cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(sx, onRay.X, 2);
        Assert.Equal(sy, onRay.Y, 2);
    }

    [Fact]
    public void ViewportRectangleOffsetsScreenPoints()
    {
        var cam = MakeCamera(false, new Vector3(0f, 0f, -10f), Vector3.Zero);
        // The rectangle is in fractions of the screen: x from 400 to 800 and y from 0 to 300, with
        // its middle at (600, 150).
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(600f, centre.X, 3);
        Assert.Equal(150f, centre.Y, 3);
        Assert.Equal(cam.PixelRect.Width / cam.PixelRect.Height, cam.Aspect, 4);
    }

    [Fact]
    public void MainCameraIsTheEnabledOneTaggedMainCamera()
    {
        var plain = MakeCamera(false, Vector3.Zero, Vector3.UnitZ);
        // A camera without the tag is not taken as a fallback, even when it is the sole one.
        Assert.Null(Camera.Main);
        var main = MakeCamera(false, Vector3.Zero, Vector3.UnitZ);
        main.Owner.Tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        // Disabling takes a camera out of the count too, so just the untagged one is left.
        Assert.Equal(1, Camera.AllCamerasCount);
        Assert.True(plain.IsAlive);
    }

    /// <summary>
    /// Turns the global fog off for one camera's draw. It puts back the saved value instead of
    /// true, so fog that was already off stays off. Saved is meaningful only between the two calls.
    /// </summary>
    sealed class FogSwitch : Component, ICameraDrawHooks
    {
        public bool Saved;
        public void OnBeforeCameraDraw(Camera camera) { Saved = Fog.Enabled; Fog.Enabled = false; }
        public void OnAfterCameraDraw(Camera camera) => Fog.Enabled = Saved;
    }

    [Fact]
    public void DrawHooksOnTheCameraObjectRunAroundItsDraw()
    {
        var cam = MakeCamera(true, Vector3.Zero, Vector3.UnitZ);
        cam.Owner.AddComponent<FogSwitch>();
        Fog.Enabled = true;
        cam.NotifyBeforeDraw();
        Assert.False(Fog.Enabled);
        cam.NotifyAfterDraw();
        Assert.True(Fog.Enabled);
    }
}
