using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.MonoGame;

/// <summary>
/// Draws every enabled camera in depth order with the stock <see cref="BasicEffect"/>: the camera's viewport and
/// clear, its culling mask and fog switch, opaque renderers first (grouped by material), then transparent ones from
/// back to front (equal distances keep hierarchy order). Runs of small meshes that share a material are merged into
/// one draw call; each small mesh's vertices, once placed in the world, are kept for the next frame, so a mesh that
/// did not move and did not change is copied, not transformed again.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const int BatchVertexLimit = GpuCache.KeptVertexLimit;      // meshes up to this size are merged with their neighbours
    const int BatchCapacity = 16384;
    const int FramesUntilForgotten = 3600;   // placed vertices of a renderer not drawn for a minute are dropped
    const int FramesUntilSpared = 120;       // ... or, when a new renderer needs room, not drawn for two seconds

    /// <summary>A small mesh's vertices placed by a renderer's world matrix, as they were last merged into a batch.</summary>
    sealed class PlacedVertices
    {
        public VertexPNCT[] Vertices = [];
        public GpuCache.MeshGpu? Source;
        public int SourceVersion = -1;
        public Matrix4x4 World;
        public int LastUsed;
    }

    struct DrawItem
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public GpuCache.MeshGpu Gpu;
        public Material Material;
        public Matrix4x4 World;
        public float Depth;
        public int Order;
        public int MaterialKey;
        public float GroupDepth;
        public bool Transparent;
        public bool Character;                 // drawn after the rest of the opaque scene
        public Vector3 BoxCenter, BoxHalf;     // the world box around the placed mesh
    }

    sealed class OpaqueOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            // Characters after the rest (see DrawCamera). Then nearest material first, and front to back (by the far
            // side of each box) within a material: hidden pixels then fail the depth test before they are shaded,
            // which a software rasteriser pays for by the pixel.
            int c = a.Character.CompareTo(b.Character);
            if (c != 0) return c;
            c = a.GroupDepth.CompareTo(b.GroupDepth);
            if (c != 0) return c;
            c = a.MaterialKey.CompareTo(b.MaterialKey);
            if (c != 0) return c;
            c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    sealed class TransparentOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = b.Depth.CompareTo(a.Depth);                  // farthest first
            if (c != 0) return c;
            c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return c != 0 ? c : a.Order.CompareTo(b.Order);      // then hierarchy order
        }
    }

    // Sorting through a comparer object makes a new delegate on every call; these are made once.
    static readonly Comparison<DrawItem> OpaqueCompare = new OpaqueOrder().Compare;
    static readonly Comparison<DrawItem> TransparentCompare = new TransparentOrder().Compare;
    static readonly Shader? CharacterShader = Shader.Find(Shader.CharacterName);
    static readonly BlendState AdditiveBlend = new()
    {
        Name = "AdditiveStraight",
        ColorSourceBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.SourceAlpha,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };
    static readonly DepthStencilState ClearDepth = new()
    {
        Name = "ClearDepth",
        DepthBufferEnable = true,
        DepthBufferWriteEnable = true,
        DepthBufferFunction = CompareFunction.Always,
    };
    static readonly BlendState NoColor = new() { Name = "NoColor", ColorWriteChannels = ColorWriteChannels.None };

    readonly GraphicsDevice _gd;
    readonly GpuCache _cache;
    readonly BasicEffect _fx;
    readonly List<Camera> _cameras = new(8);
    // Sized for a busy scene from the start: growing one of these tables when a popup or a burst of pieces first
    // shows is a large one-off allocation in the middle of play.
    readonly Dictionary<SceneObject, int> _hierarchy = new(16384, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Material, int> _materialKeys = new(256, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Renderer, PlacedVertices> _placed = new(4096, ReferenceEqualityComparer.Instance);
    // Arrays of forgotten renderers, for new ones, by size class (32, 64, 128, 256 vertices): pieces that come and go
    // (a new run's hero, sparks, a popup shown again) take the arrays the last ones left, so they allocate nothing.
    // room for every renderer of a screen going at once (a whole menu's texts and plates)
    const int SparesRoom = 4096;
    readonly Stack<PlacedVertices>[] _sparePlaced = [new(SparesRoom), new(SparesRoom), new(SparesRoom), new(SparesRoom)];
    int _frame, _lastReclaim = -1;
    // A busy moment (debris, gore, sparks and a popup at once) can draw several hundred pieces: doubling these in the
    // middle of play would be a 70 KB allocation, so they start with room for a thousand.
    DrawItem[] _opaque = new DrawItem[1024];
    DrawItem[] _transparent = new DrawItem[1024];
    int _opaqueCount, _transparentCount;
    readonly VertexPNCT[] _batchVertices = new VertexPNCT[BatchCapacity];
    readonly int[] _batchIndices = new int[BatchCapacity * 3];
    readonly VertexPNCT[] _clearQuad = new VertexPNCT[4];
    static readonly int[] QuadIndices = [0, 1, 2, 2, 1, 3];
    // Depth-clearing quads under what a camera draws: four corners and six indices per item, grown as needed.
    VertexPNCT[] _clearRects = [];
    int[] _clearRectIndices = [];
    int _hierarchyCounter;
    EngineHost? _hierarchyHost;
    int _hierarchyVersion;
    bool _depthClean;     // no depth written since the last whole-target depth clear
    bool _depthClearPending;   // a whole-target depth clear asked for and not yet needed by any draw
    int _targetWidth, _targetHeight;
    float[] _groupDepth = new float[256];
    readonly Vector4[] _frustum = new Vector4[6];

    public SceneRenderer(GraphicsDevice gd, GpuCache cache)
    {
        _gd = gd;
        _cache = cache;
        _fx = new BasicEffect(gd) { VertexColorEnabled = true, TextureEnabled = true, SpecularColor = XVector3.Zero };
    }

    /// <summary>Draw calls and renderers of the last frame, for diagnostics.</summary>
    public int DrawCalls { get; private set; }
    public int RenderersDrawn { get; private set; }
    /// <summary>Small meshes of the last frame whose placed vertices had to be worked out afresh (moved, changed or new).</summary>
    public int MeshesPlaced { get; private set; }
    /// <summary>Clears of the whole target's depth done in the last frame (with the colour or alone).</summary>
    public int DepthClears { get; private set; }
    /// <summary>Depth clears of the last frame done only under what a camera draws.</summary>
    public int DepthRectClears { get; private set; }
    /// <summary>Times in the last frame the scene before the characters was handed to the rasteriser early.</summary>
    public int Handovers { get; private set; }

    /// <summary>Draws every camera into the current target of <paramref name="targetWidth"/> × <paramref name="targetHeight"/> pixels.</summary>
    public void DrawCameras(int targetWidth, int targetHeight)
    {
        DrawCalls = 0;
        RenderersDrawn = 0;
        MeshesPlaced = 0;
        DepthClears = 0;
        DepthRectClears = 0;
        Handovers = 0;
        _depthClean = false;
        _frame++;
        if (_frame % 60 == 0) ForgetUnused(FramesUntilForgotten);
        RenderScene.SyncWithCurrentHost();
        Camera.GetAllCameras(_cameras);
        if (_cameras.Count == 0)
        {
            _gd.Viewport = new Viewport(0, 0, targetWidth, targetHeight);
            _gd.Clear(XColor.Black);
            _depthClearPending = false;
            return;
        }
        BuildHierarchyOrder();
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        // a camera before the last one that clears nothing leaves it the depth it drew over
        int lastKeeping = -1;
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].IsActiveAndEnabled && _cameras[i].ClearMode == CameraClear.Nothing) lastKeeping = i;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            try { DrawCamera(cam, targetWidth, targetHeight, i < lastKeeping); }
            catch (Exception e) { Log.Exception("[SceneRenderer:DrawCameras] camera '" + cam.Name + "' failed", e); }
        }
        _cameras.Clear();
    }

    void BuildHierarchyOrder()
    {
        var host = EngineHost.CurrentOrNull;
        // The order only changes with the hierarchy; walking every object each frame costs more than the drawing.
        if (ReferenceEquals(host, _hierarchyHost) && host != null && host.World.HierarchyVersion == _hierarchyVersion) return;
        _hierarchy.Clear();
        _hierarchyCounter = 0;
        _hierarchyHost = host;
        if (host == null) return;
        _hierarchyVersion = host.World.HierarchyVersion;
        var objects = host.World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsAlive && o.Transform.Parent == null) Visit(o.Transform);
        }
    }

    void Visit(Transform t)
    {
        _hierarchy[t.Owner] = _hierarchyCounter++;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
    }

    /// <summary>The camera's viewport in the target's pixels (top-left origin); false when it is empty.</summary>
    static bool CameraViewport(Camera cam, int tw, int th, out Viewport viewport)
    {
        var r = cam.PixelRect;
        float sx = tw / (float)Math.Max(1, Screen.Width), sy = th / (float)Math.Max(1, Screen.Height);
        int x = (int)MathF.Round(r.X * sx), w = (int)MathF.Round(r.Width * sx);
        int h = (int)MathF.Round(r.Height * sy);
        int y = th - (int)MathF.Round(r.Y * sy) - h;               // our rectangles measure from the bottom
        x = Math.Clamp(x, 0, tw); y = Math.Clamp(y, 0, th);
        w = Math.Clamp(w, 0, tw - x); h = Math.Clamp(h, 0, th - y);
        viewport = new Viewport(x, y, w, h);
        return w > 0 && h > 0;
    }

    /// <summary>Does the whole-target depth clear that was put off, keeping the current viewport.</summary>
    void ClearPendingDepth()
    {
        _depthClearPending = false;
        _depthClean = true;
        var keep = _gd.Viewport;
        _gd.Viewport = new Viewport(0, 0, _targetWidth, _targetHeight);
        // Stencil is cleared with depth (nothing uses it): a whole depth-stencil clear is a plain fill, a depth-only
        // one must keep the stencil bits of every pixel.
        _gd.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XColor.Black, 1f, 0);
        _gd.Viewport = keep;
        DepthClears++;
    }

    void DrawCamera(Camera cam, int tw, int th, bool laterKeepsDepth)
    {
        cam.NotifyBeforeDraw();
        try
        {
            if (!CameraViewport(cam, tw, th, out var viewport)) return;
            int w = viewport.Width, h = viewport.Height;
            _gd.Viewport = viewport;
            ClearViewport(cam, w == tw && h == th);

            var view = Convert.ToXna(cam.WorldToCameraMatrix) * Convert.FlipZ;
            float aspect = w / (float)h;
            var proj = cam.Orthographic
                ? XMatrix.CreateOrthographic(2f * cam.OrthographicSize * aspect, 2f * cam.OrthographicSize, cam.NearClip, cam.FarClip)
                : XMatrix.CreatePerspectiveFieldOfView(cam.FieldOfView * MathUtil.DegToRad, aspect, cam.NearClip, cam.FarClip);
            var viewProj = view * proj;
            SetFrustum(viewProj);
            Gather(cam);
            // The depth clear put off for this camera (or an earlier one) is done only once something is drawn, and
            // only under what is drawn when that is a small part of the screen (an interface camera's few pieces).
            if (_depthClearPending && _opaqueCount + _transparentCount > 0 && !ClearDepthUnderItems(viewProj, w, h, laterKeepsDepth)) ClearPendingDepth();
            _fx.View = view;
            _fx.Projection = proj;
            bool fog = Fog.Enabled && cam.AllowFog;
            _fx.FogEnabled = fog;
            if (fog)
            {
                _fx.FogColor = Convert.Rgb(Fog.Color);
                _fx.FogStart = Fog.Start;
                _fx.FogEnd = MathF.Max(Fog.End, Fog.Start + 1e-3f);
            }
            SetGroupDepths();
            if (_opaqueCount > 1) _opaque.AsSpan(0, _opaqueCount).Sort(OpaqueCompare);
            if (_transparentCount > 1) _transparent.AsSpan(0, _transparentCount).Sort(TransparentCompare);
            // The characters' many small triangles cost the main thread more to issue than the rest of the scene;
            // the rest is handed to the rasteriser first, so its pixels are shaded while they are issued.
            int characters = _opaqueCount;
            while (characters > 0 && _opaque[characters - 1].Character) characters--;
            DrawList(_opaque, 0, characters);
            if (characters > 0 && characters < _opaqueCount && GlFlush.Flush()) Handovers++;
            DrawList(_opaque, characters, _opaqueCount);
            DrawList(_transparent, 0, _transparentCount);
            Array.Clear(_opaque, 0, _opaqueCount);
            Array.Clear(_transparent, 0, _transparentCount);
        }
        finally
        {
            cam.NotifyAfterDraw();
        }
    }

    /// <summary>
    /// Clears the depth only under the screen rectangles of the items gathered for this camera, with quads on the far
    /// plane, instead of the whole target: what the camera draws then meets cleared depth in every pixel it covers.
    /// False (nothing done) when the rectangles cover much of the screen, when a box reaches behind the camera, or
    /// when a later camera keeps the depth this one leaves.
    /// </summary>
    bool ClearDepthUnderItems(in XMatrix viewProj, int width, int height, bool laterKeepsDepth)
    {
        if (laterKeepsDepth) return false;
        int count = _opaqueCount + _transparentCount;
        if (_clearRects.Length < count * 4) GrowClearRects(Math.Max(64, count * 2));
        float padX = 4f / Math.Max(1, width), padY = 4f / Math.Max(1, height);     // two pixels each side
        float area = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref (i < _opaqueCount ? ref _opaque[i] : ref _transparent[i - _opaqueCount]);
            if (!ScreenRect(it.BoxCenter, it.BoxHalf, viewProj, out float x0, out float y0, out float x1, out float y1)) return false;
            x0 = MathF.Max(-1f, x0 - padX); y0 = MathF.Max(-1f, y0 - padY);
            x1 = MathF.Min(1f, x1 + padX); y1 = MathF.Min(1f, y1 + padY);
            if (x1 <= x0 || y1 <= y0) { x0 = x1 = y0 = y1 = -1f; }
            area += (x1 - x0) * (y1 - y0);
            // a whole clear is a plain fill: cheaper than quads over most of the screen
            if (area > 2f) return false;
            for (int k = 0; k < 4; k++) _clearRects[i * 4 + k].Position = new XVector3(k % 2 == 0 ? x0 : x1, k < 2 ? y1 : y0, 1f);
        }
        _depthClearPending = false;
        _depthClean = false;
        DrawFarPlaneQuads(_clearRects, _clearRectIndices, count, false);
        DepthRectClears++;
        return true;
    }

    /// <summary>Room for <paramref name="quads"/> depth-clearing quads, their indices laid out once.</summary>
    void GrowClearRects(int quads)
    {
        _clearRects = new VertexPNCT[quads * 4];
        _clearRectIndices = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            for (int k = 0; k < 4; k++) _clearRects[i * 4 + k].Color = XColor.Black;
            for (int k = 0; k < 6; k++) _clearRectIndices[i * 6 + k] = i * 4 + QuadIndices[k];
        }
    }

    /// <summary>Draws <paramref name="quads"/> quads given in device coordinates (on the far plane) that write depth, and colour when asked.</summary>
    void DrawFarPlaneQuads(VertexPNCT[] vertices, int[] indices, int quads, bool color)
    {
        _fx.World = XMatrix.Identity;
        _fx.View = XMatrix.Identity;
        _fx.Projection = XMatrix.Identity;
        _fx.LightingEnabled = false;
        _fx.FogEnabled = false;
        _fx.Texture = _cache.White;
        _fx.DiffuseColor = XVector3.One;
        _fx.Alpha = 1f;
        _gd.BlendState = color ? BlendState.Opaque : NoColor;
        _gd.DepthStencilState = ClearDepth;
        _gd.RasterizerState = RasterizerState.CullNone;
        _fx.CurrentTechnique.Passes[0].Apply();
        _gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        DrawCalls++;
    }

    /// <summary>
    /// The rectangle, in normalised device coordinates, around a world box seen through <paramref name="viewProj"/>;
    /// false when a corner lies on or behind the camera's plane (the rectangle would be unbounded).
    /// </summary>
    static bool ScreenRect(Vector3 center, Vector3 half, in XMatrix viewProj, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.PositiveInfinity;
        x1 = y1 = float.NegativeInfinity;
        for (int k = 0; k < 8; k++)
        {
            var p = new Microsoft.Xna.Framework.Vector4(
                center.X + ((k & 1) == 0 ? -half.X : half.X),
                center.Y + ((k & 2) == 0 ? -half.Y : half.Y),
                center.Z + ((k & 4) == 0 ? -half.Z : half.Z), 1f);
            var c = Microsoft.Xna.Framework.Vector4.Transform(p, viewProj);
            if (!(c.W > 1e-5f)) return false;
            float x = c.X / c.W, y = c.Y / c.W;
            if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return true;
    }

    void ClearViewport(Camera cam, bool fullTarget)
    {
        if (cam.ClearMode == CameraClear.Nothing) return;
        bool color = cam.ClearMode == CameraClear.Color;
        var bg = Convert.ToXna(cam.BackgroundColor);
        bg.A = 255;
        if (fullTarget)
        {
            // Nothing has written depth since the last full clear: clearing it again would change nothing.
            if (!color && _depthClean) return;
            _depthClean = true;
            if (!color)
            {
                // Put off until something draws: a camera that finds nothing to draw (and every one after it that
                // draws nothing) then costs no fill of the whole depth buffer.
                _depthClearPending = true;
                return;
            }
            _depthClearPending = false;
            _gd.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, bg, 1f, 0);
            DepthClears++;
            return;
        }
        if (_depthClearPending) ClearPendingDepth();     // the quad below covers only this viewport
        _depthClean = false;
        // A part of the target: cover the viewport with a quad on the far plane that writes depth (and colour).
        for (int i = 0; i < 4; i++)
        {
            _clearQuad[i].Position = new XVector3(i % 2 == 0 ? -1f : 1f, i < 2 ? 1f : -1f, 1f);
            _clearQuad[i].Color = bg;
        }
        DrawFarPlaneQuads(_clearQuad, QuadIndices, 1, color);
    }

    void Gather(Camera cam)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        _materialKeys.Clear();
        var toCamera = cam.WorldToCameraMatrix;
        int mask = cam.CullingMask;
        var list = RenderScene.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var rd = list[i];
            if (!rd.IsActiveAndEnabled) continue;
            if ((mask & (1 << rd.Owner.Layer)) == 0) continue;
            var mat = rd.SharedMaterial;
            if (mat == null || !mat.IsAlive) continue;
            // A blended material with no alpha leaves every pixel as it was (and writes no depth): nothing to draw.
            if (mat.Shader.IsTransparent && !mat.Shader.DepthWrite && mat.TintColor.a <= 0f) continue;
            Mesh? mesh;
            Matrix4x4 world;
            switch (rd)
            {
                case MeshRenderer mr:
                    mesh = mr.Mesh;
                    world = rd.Transform.LocalToWorldMatrix;
                    break;
                case LineRenderer lr:
                    mesh = lr.BuildStrip(cam);
                    world = Matrix4x4.Identity;
                    break;
                case Billboard bb:
                    mesh = bb.BuildQuad(cam);
                    world = Matrix4x4.Identity;
                    break;
                default:
                    continue;
            }
            if (mesh == null || mesh.VertexCount == 0) continue;
            var gpu = _cache.Prepare(mesh);
            if (gpu == null || !InFrustum(gpu, world, out var boxCenter, out var boxHalf)) continue;
            if (world.M14 != 0f || world.M24 != 0f || world.M34 != 0f || world.M44 != 1f) boxHalf = new Vector3(float.NaN);   // no box on screen
            bool transparent = mat.Shader.IsTransparent;
            float depth;
            if (transparent)
            {
                depth = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, world), toCamera).Z;
            }
            else
            {
                // Opaque meshes sort by the far side of their box: what stands inside a large mesh (a wall, a room)
                // is then drawn before it, and the large mesh's hidden pixels fail the depth test unshaded.
                float reach = MathF.Abs(toCamera.M13) * boxHalf.X + MathF.Abs(toCamera.M23) * boxHalf.Y + MathF.Abs(toCamera.M33) * boxHalf.Z;
                depth = Vector3.Transform(boxCenter, toCamera).Z + reach;
                if (!float.IsFinite(depth)) depth = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, world), toCamera).Z;
            }
            var item = new DrawItem
            {
                Renderer = rd,
                Mesh = mesh,
                Gpu = gpu,
                Material = mat,
                World = world,
                Depth = depth,
                Order = _hierarchy.TryGetValue(rd.Owner, out var o) ? o : int.MaxValue,
                Transparent = transparent,
                Character = !transparent && ReferenceEquals(mat.Shader, CharacterShader),
                BoxCenter = boxCenter,
                BoxHalf = boxHalf,
            };
            if (!_materialKeys.TryGetValue(mat, out var key))
            {
                key = _materialKeys.Count;
                _materialKeys[mat] = key;
                if (key == _groupDepth.Length) Array.Resize(ref _groupDepth, key * 2);
                _groupDepth[key] = float.PositiveInfinity;
            }
            item.MaterialKey = key;
            if (!item.Transparent && item.Depth < _groupDepth[key]) _groupDepth[key] = item.Depth;
            if (item.Transparent) Append(ref _transparent, ref _transparentCount, item);
            else Append(ref _opaque, ref _opaqueCount, item);
        }
    }

    /// <summary>
    /// The six planes (left, right, bottom, top, near, far) of what a view-projection matrix shows, facing inwards,
    /// for points multiplied as rows (clip = p × M) with depth from 0 to w.
    /// </summary>
    void SetFrustum(in XMatrix m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = c4 + c1;
        _frustum[1] = c4 - c1;
        _frustum[2] = c4 + c2;
        _frustum[3] = c4 - c2;
        _frustum[4] = c3;
        _frustum[5] = c4 - c3;
    }

    /// <summary>
    /// False when the mesh's box, placed by <paramref name="world"/>, lies wholly outside one plane of the view: the
    /// GPU would clip all of it away. The box is the one of the vertices as uploaded, so a mesh edited without its
    /// bounds recomputed is never dropped by mistake.
    /// </summary>
    bool InFrustum(GpuCache.MeshGpu g, in Matrix4x4 world, out Vector3 center, out Vector3 half)
    {
        var localCenter = (g.BoundsMin + g.BoundsMax) * 0.5f;
        var localHalf = (g.BoundsMax - g.BoundsMin) * 0.5f;
        center = Vector3.Transform(localCenter, world);
        // The world box around the placed box: each world axis gathers the absolute share of every local axis.
        half = new Vector3(
            MathF.Abs(world.M11) * localHalf.X + MathF.Abs(world.M21) * localHalf.Y + MathF.Abs(world.M31) * localHalf.Z,
            MathF.Abs(world.M12) * localHalf.X + MathF.Abs(world.M22) * localHalf.Y + MathF.Abs(world.M32) * localHalf.Z,
            MathF.Abs(world.M13) * localHalf.X + MathF.Abs(world.M23) * localHalf.Y + MathF.Abs(world.M33) * localHalf.Z);
        if (!float.IsFinite(center.X + center.Y + center.Z + half.X + half.Y + half.Z)) return true;
        if (world.M14 != 0f || world.M24 != 0f || world.M34 != 0f || world.M44 != 1f) return true;   // not affine: draw it
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            float reach = MathF.Abs(p.X) * half.X + MathF.Abs(p.Y) * half.Y + MathF.Abs(p.Z) * half.Z;
            float dist = p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W;
            // A margin relative to the plane's scale keeps boxes that only touch a plane.
            if (dist + reach < -1e-4f * (1f + MathF.Abs(p.W))) return false;
        }
        return true;
    }

    /// <summary>Gives each opaque item the depth of the nearest item of its material.</summary>
    void SetGroupDepths()
    {
        for (int i = 0; i < _opaqueCount; i++) _opaque[i].GroupDepth = _groupDepth[_opaque[i].MaterialKey];
    }

    static void Append(ref DrawItem[] arr, ref int count, in DrawItem item)
    {
        if (count == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[count++] = item;
    }

    void DrawList(DrawItem[] items, int start, int end)
    {
        int i = start;
        while (i < end)
        {
            ref var first = ref items[i];
            var g = first.Gpu;
            if (g.VertexCount <= BatchVertexLimit)
            {
                // Merge the run of small meshes with this material into one draw call.
                int vcount = 0, icount = 0, j = i;
                while (j < end)
                {
                    ref var it = ref items[j];
                    if (!ReferenceEquals(it.Material, first.Material)) break;
                    var gj = it.Gpu;
                    if (gj.VertexCount > BatchVertexLimit || vcount + gj.VertexCount > BatchCapacity || icount + gj.IndexCount > _batchIndices.Length) break;
                    AppendToBatch(it.Renderer, gj, it.World, vcount, icount);
                    vcount += gj.VertexCount;
                    icount += gj.IndexCount;
                    RenderersDrawn++;
                    j++;
                }
                if (j == i) j = i + 1;
                if (icount > 0)
                {
                    ApplyMaterial(first.Material, XMatrix.Identity);
                    _gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _batchVertices, 0, vcount, _batchIndices, 0, icount / 3);
                    DrawCalls++;
                }
                i = j;
                continue;
            }
            var up = _cache.Upload(first.Mesh);
            if (up != null && up.VertexBuffer != null && up.IndexBuffer != null)
            {
                ApplyMaterial(first.Material, Convert.ToXna(first.World));
                _gd.SetVertexBuffer(up.VertexBuffer);
                _gd.Indices = up.IndexBuffer;
                _gd.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, up.IndexCount / 3);
                DrawCalls++;
                RenderersDrawn++;
            }
            i++;
        }
    }

    void AppendToBatch(Renderer renderer, GpuCache.MeshGpu g, in Matrix4x4 world, int vbase, int ibase)
    {
        var target = _batchVertices.AsSpan(vbase, g.VertexCount);
        if (world.IsIdentity) g.Vertices.AsSpan(0, g.VertexCount).CopyTo(target);
        else Placed(renderer, g, world).AsSpan(0, g.VertexCount).CopyTo(target);
        for (int k = 0; k < g.IndexCount; k++) _batchIndices[ibase + k] = g.Indices[k] + vbase;
    }

    /// <summary>
    /// The mesh's vertices placed by <paramref name="world"/>: kept from the last time when neither the mesh (its GPU
    /// copy and version) nor the matrix changed since, else worked out again.
    /// </summary>
    VertexPNCT[] Placed(Renderer renderer, GpuCache.MeshGpu g, in Matrix4x4 world)
    {
        if (!_placed.TryGetValue(renderer, out var p))
        {
            p = TakeSpare(g.VertexCount);
            _placed[renderer] = p;
        }
        p.LastUsed = _frame;
        if (ReferenceEquals(p.Source, g) && p.SourceVersion == g.Stamp && p.World == world) return p.Vertices;
        if (p.Vertices.Length < g.VertexCount) p.Vertices = new VertexPNCT[ClassSize(SizeClass(g.VertexCount))];
        for (int k = 0; k < g.VertexCount; k++)
        {
            var v = g.Vertices[k];
            var pos = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, v.Position.Z), world);
            v.Position = new XVector3(pos.X, pos.Y, pos.Z);
            var n = Vector3.TransformNormal(new Vector3(v.Normal.X, v.Normal.Y, v.Normal.Z), world);
            if (n.LengthSquared() > 1e-20f) n = Vector3.Normalize(n);
            v.Normal = new XVector3(n.X, n.Y, n.Z);
            p.Vertices[k] = v;
        }
        p.Source = g;
        p.SourceVersion = g.Stamp;
        p.World = world;
        MeshesPlaced++;
        return p.Vertices;
    }

    /// <summary>
    /// Drops the placed vertices of destroyed renderers and of those not drawn for <paramref name="unusedFrames"/>
    /// frames, keeping their arrays for new ones.
    /// </summary>
    void ForgetUnused(int unusedFrames)
    {
        // removing while walking the table is safe and needs no list of what to remove (which could grow when
        // hundreds of renderers go at once)
        foreach (var (r, p) in _placed)
        {
            if (r.IsAlive && _frame - p.LastUsed <= unusedFrames) continue;
            _placed.Remove(r);
            p.Source = null;            // the next renderer works its vertices out afresh, into the same array
            p.SourceVersion = -1;
            _sparePlaced[SizeClass(p.Vertices.Length)].Push(p);
        }
    }

    /// <summary>
    /// Room for <paramref name="vertexCount"/> placed vertices: a spare of its size class; when there is none, the
    /// renderers destroyed or long unseen give theirs back first (a new hero comes right after the old one went, a
    /// popup shows again after a run), and only then is a new array made.
    /// </summary>
    PlacedVertices TakeSpare(int vertexCount)
    {
        int cls = SizeClass(vertexCount);
        var spares = _sparePlaced[cls];
        // renderers destroyed or long unseen give their room back first, at most once a frame
        if (spares.Count == 0 && _lastReclaim != _frame)
        {
            _lastReclaim = _frame;
            ForgetUnused(FramesUntilSpared);
        }
        return spares.Count > 0 ? spares.Pop() : new PlacedVertices { Vertices = new VertexPNCT[ClassSize(cls)] };
    }

    /// <summary>0 for up to 32 vertices, then 64, 128 and 256 (the largest mesh merged).</summary>
    static int SizeClass(int vertexCount) =>
        vertexCount <= 32 ? 0 : vertexCount <= 64 ? 1 : vertexCount <= 128 ? 2 : 3;

    static int ClassSize(int cls) => 32 << cls;

    void ApplyMaterial(Material mat, in XMatrix world)
    {
        var shader = mat.Shader;
        var tint = mat.TintColor;
        _fx.World = world;
        _fx.Texture = _cache.Get(mat.MainTexture, shader.TextureAlphaOnly);
        // The stock effect multiplies its diffuse colour by its alpha (premultiplied output). Our colours and
        // textures hold straight alpha and blend as such, so the colour goes in divided by the alpha.
        float alpha = Math.Clamp(tint.a, 0f, 1f);
        _fx.Alpha = alpha;
        _fx.DiffuseColor = alpha > 1e-4f ? Convert.Rgb(tint) / alpha : Convert.Rgb(tint);
        _fx.LightingEnabled = shader.Lit;
        if (shader.Lit)
        {
            _fx.AmbientLightColor = Convert.Rgb(SceneLight.Ambient);
            _fx.DirectionalLight0.Enabled = true;
            _fx.DirectionalLight0.Direction = Convert.ToXna(SceneLight.Direction);
            _fx.DirectionalLight0.DiffuseColor = Convert.Rgb(SceneLight.Color);
            _fx.DirectionalLight0.SpecularColor = XVector3.Zero;
            _fx.DirectionalLight1.Enabled = false;
            _fx.DirectionalLight2.Enabled = false;
        }
        _gd.BlendState = shader.Blend switch
        {
            BlendKind.Alpha => BlendState.NonPremultiplied,     // our textures hold straight alpha
            BlendKind.Additive => AdditiveBlend,
            _ => BlendState.Opaque,
        };
        _gd.DepthStencilState = shader.DepthWrite ? DepthStencilState.Default : DepthStencilState.DepthRead;
        if (shader.DepthWrite) _depthClean = false;
        _gd.RasterizerState = shader.CullBack ? RasterizerState.CullCounterClockwise : RasterizerState.CullNone;
        _gd.SamplerStates[0] = SamplerFor(mat.MainTexture);
        _fx.CurrentTechnique.Passes[0].Apply();
    }

    static SamplerState SamplerFor(Texture? t)
    {
        if (t == null) return SamplerState.PointClamp;
        bool point = t.FilterMode == FilterMode.Point;
        bool wrap = t.WrapMode == WrapMode.Repeat;
        return point ? (wrap ? SamplerState.PointWrap : SamplerState.PointClamp) : (wrap ? SamplerState.LinearWrap : SamplerState.LinearClamp);
    }

    public void Dispose() => _fx.Dispose();
}
