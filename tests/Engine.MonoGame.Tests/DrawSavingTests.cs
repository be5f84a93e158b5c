using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame.Tests;

/// <summary>
/// The work the renderer leaves out (renderers out of view, depth clears nothing needs, invisible blended draws, the
/// hierarchy walk) must never change a pixel: each case draws something that only shows if the saving is sound.
/// </summary>
[Collection("Graphics")]
public sealed class DrawSavingTests(GraphicsFixture gfx) : IDisposable
{
    const int W = 160, H = 120;
    readonly EngineHost _host = new(new EngineOptions { ScreenWidth = W, ScreenHeight = H });
    readonly RenderTarget2D _target = new(gfx.Device, W, H, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
    readonly GpuCache _cache = new(gfx.Device);
    SceneRenderer? _scene;

    public void Dispose()
    {
        _scene?.Dispose();
        _cache.Dispose();
        _target.Dispose();
        _host.Dispose();
    }

    /// <summary>Draws with one renderer kept across calls, as the game does frame after frame.</summary>
    XColor[] Draw(out SceneRenderer scene)
    {
        var gd = gfx.Device;
        scene = _scene ??= new SceneRenderer(gd, _cache);
        gd.SetRenderTarget(_target);
        scene.DrawCameras(W, H);
        gd.SetRenderTarget(null);
        _cache.EndFrame();
        var px = new XColor[W * H];
        _target.GetData(px);
        return px;
    }

    static XColor Centre(XColor[] px) => px[(H / 2) * W + W / 2];

    static void Near(XColor expected, XColor actual, int tolerance = 6) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                    Math.Abs(expected.B - actual.B) <= tolerance, "expected " + expected + ", got " + actual);

    static Camera MakeCamera(float depth, CameraClear clear, bool ortho = false)
    {
        var o = new SceneObject("Cam" + depth);
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Color.black;
        cam.FarClip = 200f;
        cam.Depth = depth;
        cam.ClearMode = clear;
        return cam;
    }

    static MeshRenderer Quad(string name, Vector3 pos, float size, Material mat, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = pos;
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        o.AddComponent<MeshFilter>().Mesh = Mesh.Quad();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        return r;
    }

    static Material Solid(float r, float g, float b) => new(Shader.UnlitName) { Color = new Color(r, g, b, 1f) };

    [Fact]
    public void RenderersOutOfViewAreLeftOutButAMeshWithStaleBoundsStillDraws()
    {
        MakeCamera(0f, CameraClear.Color);
        Quad("Behind", new Vector3(0f, 0f, -30f), 4f, Solid(1f, 0f, 0f));
        Quad("FarLeft", new Vector3(-200f, 0f, 10f), 4f, Solid(1f, 0f, 0f));
        Quad("BeyondFar", new Vector3(0f, 0f, 400f), 4f, Solid(1f, 0f, 0f));
        // A mesh built far off to the right, its box computed there, then moved in place into the view without a new
        // box: what the GPU draws is the moved vertices, so it must not be dropped on the old box.
        var moved = Quad("Moved", Vector3.Zero, 1f, Solid(0f, 1f, 0f));
        var mesh = moved.GetComponent<MeshFilter>()!.Mesh!;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(500f, 0f, 0f);
        mesh.MarkChanged();
        mesh.RecalculateBounds();
        Draw(out var scene);
        Assert.Equal(0, scene.RenderersDrawn);        // everything out of view, the moved quad included
        for (int i = 0; i < v.Length; i++) v[i] = (v[i] - new Vector3(500f, 0f, 0f)) * 4f;
        mesh.MarkChanged();                            // bounds not recalculated: they still say far to the right

        var px = Draw(out scene);
        Assert.Equal(1, scene.RenderersDrawn);
        Near(new XColor(0, 255, 0), Centre(px));
    }

    [Fact]
    public void ALaterCameraSeesItsOwnFarQuadThroughWhatEarlierCamerasDrew()
    {
        // The first camera writes depth near the eye; the second only blends (no depth written), so the third's
        // depth clear may be left out, but the second's may not.
        MakeCamera(0f, CameraClear.Color).CullingMask = 1 << 1;
        MakeCamera(1f, CameraClear.DepthOnly).CullingMask = 1 << 2;
        MakeCamera(2f, CameraClear.DepthOnly).CullingMask = 1 << 3;
        Quad("Near", new Vector3(0f, 0f, -5f), 4f, Solid(1f, 0f, 0f)).Owner.Layer = 1;
        Quad("Veil", new Vector3(0f, 0f, 50f), 40f, new Material(Shader.InterfaceName) { Color = new Color(0f, 0f, 1f, 0.5f) }).Owner.Layer = 2;
        Quad("Far", new Vector3(0f, 0f, 60f), 20f, Solid(0f, 1f, 0f)).Owner.Layer = 3;
        var px = Draw(out _);
        Near(new XColor(0, 255, 0), Centre(px));
        Near(new XColor(0, 255, 0), Centre(Draw(out _)));     // and the next frame the same
    }

    [Fact]
    public void ABlendedMaterialWithNoAlphaIsNotDrawnAndOneWithSomeIs()
    {
        MakeCamera(0f, CameraClear.Color, ortho: true);
        var fade = new Material(Shader.InterfaceName) { Color = new Color(1f, 1f, 1f, 0f) };
        Quad("Fade", Vector3.Zero, 40f, fade);
        var px = Draw(out var scene);
        Assert.Equal(0, scene.RenderersDrawn);
        Near(new XColor(0, 0, 0), Centre(px));
        fade.Color = new Color(1f, 1f, 1f, 0.5f);
        px = Draw(out scene);
        Assert.Equal(1, scene.RenderersDrawn);
        Near(new XColor(128, 128, 128), Centre(px), 8);
    }

    [Fact]
    public void EqualDistancesFollowTheHierarchyAfterItChanges()
    {
        MakeCamera(0f, CameraClear.Color, ortho: true);
        var parent = new SceneObject("Panel").Transform;
        Quad("Red", Vector3.Zero, 4f, new Material(Shader.InterfaceName) { Color = new Color(1f, 0f, 0f, 1f) }, parent);
        var green = Quad("Green", Vector3.Zero, 4f, new Material(Shader.InterfaceName) { Color = new Color(0f, 1f, 0f, 1f) }, parent);
        Near(new XColor(0, 255, 0), Centre(Draw(out _)));      // later in the hierarchy: drawn last, on top
        green.Transform.SetAsFirstSibling();
        Near(new XColor(255, 0, 0), Centre(Draw(out _)));
        var blue = Quad("Blue", Vector3.Zero, 4f, new Material(Shader.InterfaceName) { Color = new Color(0f, 0f, 1f, 1f) }, parent);
        Near(new XColor(0, 0, 255), Centre(Draw(out _)));
        SceneObject.Destroy(blue.Owner);
        _host.Step(1f / 60f);
        Near(new XColor(255, 0, 0), Centre(Draw(out _)));
    }

    static XColor At(XColor[] px, int x) => px[(H / 2) * W + x];

    [Fact]
    public void SmallMeshesKeptPlacedFromTheLastFrameFollowTheirMovesTheirMeshAndTheirOwnRenderer()
    {
        const int Left = W / 2 - 36, Right = W / 2 + 36;      // x = ∓3 units at 12 pixels a unit
        MakeCamera(0f, CameraClear.Color, ortho: true);
        var white = Solid(1f, 1f, 1f);
        var a = Quad("A", new Vector3(-3f, 0f, 0f), 2f, white);
        var mesh = a.GetComponent<MeshFilter>()!.Mesh!;
        mesh.Colors = [Color.red, Color.red, Color.red, Color.red];
        var px = Draw(out var scene);
        Assert.Equal(1, scene.MeshesPlaced);
        Near(new XColor(255, 0, 0), At(px, Left));
        px = Draw(out scene);
        Assert.Equal(0, scene.MeshesPlaced);                 // unchanged: the placed vertices are reused
        Near(new XColor(255, 0, 0), At(px, Left));

        a.Transform.Position = new Vector3(3f, 0f, 0f);
        px = Draw(out scene);
        Near(new XColor(0, 0, 0), At(px, Left));
        Near(new XColor(255, 0, 0), At(px, Right));

        mesh.Colors = [Color.green, Color.green, Color.green, Color.green];
        px = Draw(out scene);
        Near(new XColor(0, 255, 0), At(px, Right));

        // A second renderer of the same mesh elsewhere has its own placement.
        var b = Quad("B", new Vector3(-3f, 0f, 0f), 2f, white);
        b.GetComponent<MeshFilter>()!.Mesh = mesh;
        px = Draw(out scene);
        Near(new XColor(0, 255, 0), At(px, Left));
        Near(new XColor(0, 255, 0), At(px, Right));
        Assert.Equal(2, scene.RenderersDrawn);
    }

    static MeshRenderer Block(string name, Vector3 pos, Vector3 size, Material mat)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.AddComponent<MeshFilter>().Mesh = Mesh.Box(name, size);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        return r;
    }

    [Fact]
    public void WhatStandsOnALongWallIsDrawnFirstSoTheWallBehindItIsNotShaded()
    {
        // A wall running away from the eye, its middle nearer than a plate standing on its far part: ordered by their
        // middles the wall would be shaded first and the plate over it; ordered by their far sides the plate goes
        // first and the wall's pixels behind it fail the depth test. Each covered pixel is then shaded once.
        MakeCamera(0f, CameraClear.Color);
        var mat = Solid(0.5f, 0.5f, 0.5f);
        Block("Wall", new Vector3(6f, 0f, 20f), new Vector3(1f, 12f, 40f), mat);
        Block("Plate", new Vector3(5.3f, 0f, 32f), new Vector3(0.4f, 6f, 10f), mat);
        Draw(out _);                                    // uploads first
        var gd = gfx.Device;
        using var query = new OcclusionQuery(gd);
        var scene = _scene!;
        gd.SetRenderTarget(_target);
        query.Begin();
        scene.DrawCameras(W, H);
        query.End();
        gd.SetRenderTarget(null);
        _cache.EndFrame();
        while (!query.IsComplete) Thread.Yield();
        var px = new XColor[W * H];
        _target.GetData(px);
        int covered = 0;
        foreach (var c in px) if (c.R > 0) covered++;
        Assert.Equal(2, scene.RenderersDrawn);
        Assert.True(covered > 200, "the wall should fill part of the view, covered " + covered);
        Assert.Equal(covered, query.PixelCount);
    }

    [Theory]
    [InlineData(5f, true)]      // the body in front of the wall
    [InlineData(15f, false)]    // the body behind it
    public void CharactersAreDrawnAfterTheRestOnceItIsHandedOverAndTheNearerStillShows(float bodyZ, bool bodyShows)
    {
        MakeCamera(0f, CameraClear.Color);
        Quad("Wall", new Vector3(0f, 0f, 10f), 6f, Solid(1f, 0f, 0f));
        Quad("Body", new Vector3(0f, 0f, bodyZ), 3f, new Material(Shader.CharacterName) { Color = new Color(0f, 1f, 0f, 1f) });
        var px = Draw(out var scene);
        Assert.Equal(1, scene.Handovers);
        Assert.Equal(2, scene.RenderersDrawn);
        var c = Centre(px);
        if (bodyShows) Assert.True(c.G > 0 && c.R == 0, "the body should show in front of the wall, got " + c);
        else Near(XColor.Red, c);
    }

    [Fact]
    public void NothingIsHandedOverEarlyWhenACameraDrawsOnlyCharactersOrNone()
    {
        MakeCamera(0f, CameraClear.Color);
        var body = Quad("Body", new Vector3(0f, 0f, 5f), 3f, new Material(Shader.CharacterName) { Color = new Color(0f, 1f, 0f, 1f) });
        Draw(out var scene);
        Assert.Equal(0, scene.Handovers);
        Assert.Equal(1, scene.RenderersDrawn);
        body.Enabled = false;
        Quad("Wall", new Vector3(0f, 0f, 10f), 6f, Solid(1f, 0f, 0f));
        Near(XColor.Red, Centre(Draw(out scene)));
        Assert.Equal(0, scene.Handovers);
    }

    [Fact]
    public void ADepthClearIsPutOffUntilSomethingDrawsAndThenDoneBeforeIt()
    {
        var first = MakeCamera(0f, CameraClear.Color);
        first.CullingMask = 1 << 1;
        MakeCamera(1f, CameraClear.DepthOnly).CullingMask = 1 << 2;      // nothing on its layer
        Quad("Near", new Vector3(0f, 0f, -5f), 4f, Solid(1f, 0f, 0f)).Owner.Layer = 1;
        Quad("Far", new Vector3(0f, 0f, 60f), 20f, Solid(0f, 1f, 0f)).Owner.Layer = 3;
        Near(new XColor(255, 0, 0), Centre(Draw(out var scene)));
        Assert.Equal(1, scene.DepthClears);                               // the colour clear's only

        // A later camera that clears nothing sees the depth the second camera cleared: its far quad shows.
        var last = MakeCamera(2f, CameraClear.Nothing);
        last.CullingMask = 1 << 3;
        Near(new XColor(0, 255, 0), Centre(Draw(out scene)));
        Assert.Equal(1, scene.DepthClears);
        Assert.Equal(1, scene.DepthRectClears);                           // only under the far quad

        // A frame ending with the clear still put off, then one whose first camera clears nothing: done first.
        SceneObject.DestroyImmediate(last.Owner);
        Near(new XColor(255, 0, 0), Centre(Draw(out _)));
        first.ClearMode = CameraClear.Nothing;
        first.CullingMask = 1 << 3;
        Near(new XColor(0, 255, 0), Centre(Draw(out scene)));
        Assert.Equal(0, scene.DepthClears);
        Assert.Equal(1, scene.DepthRectClears);
    }

    [Fact]
    public void ACameraThatClearsDepthClearsItOnlyUnderWhatItDrawsUnlessThatIsMuchOfTheScreen()
    {
        MakeCamera(0f, CameraClear.Color).CullingMask = 1 << 1;
        MakeCamera(1f, CameraClear.DepthOnly).CullingMask = 1 << 2;
        Quad("Wall", new Vector3(0f, 0f, -5f), 40f, Solid(1f, 0f, 0f)).Owner.Layer = 1;
        var badge = Quad("Badge", new Vector3(0f, 0f, 60f), 4f, Solid(0f, 1f, 0f));
        badge.Owner.Layer = 2;
        var px = Draw(out var scene);
        Near(new XColor(0, 255, 0), Centre(px));             // the badge, far behind the wall, meets cleared depth
        Near(new XColor(255, 0, 0), px[2 * W + 2]);           // the wall everywhere else
        Assert.Equal((1, 1), (scene.DepthClears, scene.DepthRectClears));

        // Over most of the screen a whole clear is cheaper, and a box reaching behind the eye has no rectangle.
        badge.Transform.LocalScale = new Vector3(400f, 400f, 1f);
        Near(new XColor(0, 255, 0), Draw(out scene)[2 * W + 2]);
        Assert.Equal((2, 0), (scene.DepthClears, scene.DepthRectClears));
        badge.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        badge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f);
        badge.Transform.Position = new Vector3(0f, 0f, -9.5f);
        Draw(out scene);
        Assert.Equal((2, 0), (scene.DepthClears, scene.DepthRectClears));

        // A later camera that clears nothing sees the whole depth this one leaves: it is all cleared.
        badge.Transform.Position = new Vector3(0f, 0f, 60f);
        badge.Transform.Rotation = Quaternion.Identity;
        MakeCamera(2f, CameraClear.Nothing).CullingMask = 1 << 3;
        Quad("Far", new Vector3(4f, 4f, 70f), 6f, Solid(0f, 0f, 1f)).Owner.Layer = 3;
        px = Draw(out scene);
        Near(new XColor(0, 255, 0), Centre(px));
        Assert.Equal((2, 0), (scene.DepthClears, scene.DepthRectClears));
    }

    [Fact]
    public void AMeshNewToTheCacheTakesTheArraysOfADroppedOneAndDrawsItsOwnVertices()
    {
        MakeCamera(0f, CameraClear.Color);
        var quad = Quad("Piece", new Vector3(0f, 0f, 5f), 4f, Solid(1f, 1f, 1f));
        var filter = quad.Owner.GetComponent<MeshFilter>()!;
        static Mesh Tinted(Color c)
        {
            var m = Mesh.Quad();
            m.Colors = [c, c, c, c];
            return m;
        }
        var first = Tinted(new Color(1f, 0f, 0f, 1f));
        filter.Mesh = first;
        Near(new XColor(255, 0, 0), Centre(Draw(out _)));
        var arrays = _cache.Prepare(first)!.Vertices;

        // The first mesh is destroyed and its copy dropped; the renderer, unmoved, now shows a new one of the same size.
        var second = Tinted(new Color(0f, 1f, 0f, 1f));
        filter.Mesh = second;
        first.Destroy();
        for (int i = 0; i < 60; i++) _cache.EndFrame();
        Near(new XColor(0, 255, 0), Centre(Draw(out _)));
        Assert.Same(arrays, _cache.Prepare(second)!.Vertices);
    }
    [Fact]
    public void AMeshTooLargeToMergeKeepsNoCopyOfItsVerticesAndDrawsItsChanges()
    {
        MakeCamera(0f, CameraClear.Color);
        var quad = Quad("Large", new Vector3(0f, 0f, 5f), 4f, Solid(1f, 1f, 1f));
        // the quad laid down again and again: more vertices than a merged mesh may have, the same picture
        var one = Mesh.Quad();
        int copies = GpuCache.KeptVertexLimit / 4 + 8;
        var v = new Vector3[4 * copies];
        var uv = new Vector2[4 * copies];
        var colors = new Color[4 * copies];
        var tris = new int[6 * copies];
        for (int c = 0; c < copies; c++)
        {
            for (int k = 0; k < 4; k++) { v[4 * c + k] = one.Vertices[k]; uv[4 * c + k] = one.Uv[k]; colors[4 * c + k] = new Color(1f, 0f, 0f, 1f); }
            for (int k = 0; k < 6; k++) tris[6 * c + k] = one.Triangles[k] + 4 * c;
        }
        var large = new Mesh("Large") { Vertices = v, Uv = uv, Colors = colors, Triangles = tris };
        quad.Owner.GetComponent<MeshFilter>()!.Mesh = large;
        Near(new XColor(255, 0, 0), Centre(Draw(out _)));
        Assert.Empty(_cache.Prepare(large)!.Vertices);

        // changed in place: laid out and uploaded again, the new colour drawn
        Array.Fill(colors, new Color(0f, 1f, 0f, 1f));
        large.Colors = colors;
        Near(new XColor(0, 255, 0), Centre(Draw(out _)));
        Near(new XColor(0, 255, 0), Centre(Draw(out _)));
    }
}
