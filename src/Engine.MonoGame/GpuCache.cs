using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.MonoGame;

/// <summary>
/// The GPU copies of meshes and textures. A copy is refreshed when its source changed, and dropped when the source
/// was destroyed or has not been drawn for a long while (a minute at 60 frames a second): pooled pieces that are
/// out of sight for a few seconds come back without a new upload. The CPU-side arrays of a dropped mesh copy are
/// kept, by size, for the next mesh new to the cache (a popup shown again in a new run, a new hero's pieces), so
/// those cost no managed memory once the game has warmed up.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    const int FramesUntilDropped = 3600;
    const int FramesUntilSpared = 120;   // ... or, when a mesh new to the cache finds no spare, not drawn for two seconds

    internal sealed class MeshGpu
    {
        public VertexPNCT[] Vertices = [];
        public int VertexCount;
        public int[] Indices = [];
        public short[] Indices16 = [];
        public int IndexCount;
        /// <summary>The box around the vertices as uploaded, in the mesh's own space (the mesh's own box may be stale).</summary>
        public Vector3 BoundsMin, BoundsMax;
        public VertexBuffer? VertexBuffer;
        public IndexBuffer? IndexBuffer;
        public int Version = -1;
        /// <summary>Changes with every build of this copy, from any mesh: what was worked out from it can tell it is stale.</summary>
        public int Stamp;
        public int LastUsed;
        public int Uploads;
        public bool BuffersStale = true;
        public bool Warned;
    }

    internal sealed class TextureGpu
    {
        public Texture2D? Texture;
        public Texture2D? AlphaOnly;
        public int Version = -1;
        public int AlphaVersion = -1;
        public int LastUsed;
    }

    readonly GraphicsDevice _device;
    // room for a scene's meshes and textures from the start: growing the tables is a large one-off allocation
    readonly Dictionary<Mesh, MeshGpu> _meshes = new(1024, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, TextureGpu> _textures = new(256, ReferenceEqualityComparer.Instance);
    // Dropped mesh copies by the size class of their vertex array (a power of two, 4 up to 2^20 vertices).
    const int SizeClasses = 19;
    readonly Stack<MeshGpu>[] _spareMeshes = SpareStacks();
    Color32[] _pixelScratch = [];
    // Where the meshes too large to keep a copy are laid out on their way to the GPU: made with room for the
    // largest meshes a scene has, so the first big mesh shown in the middle of play finds it ready.
    const int ScratchVertices = 16384, ScratchIndices = 3 * 16384;
    VertexPNCT[] _scratchVertices = new VertexPNCT[ScratchVertices];
    int[] _scratchIndices = new int[ScratchIndices];
    short[] _scratchIndices16 = new short[ScratchIndices];

    /// <summary>Meshes of up to this many vertices keep them on the CPU side, to be merged into batches.</summary>
    public const int KeptVertexLimit = 256;
    int _frame, _builds, _lastReclaim = -1;

    public GpuCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData([XColor.White]);
    }

    // made up front, with room for a whole screen's pieces going at once: none is made or grown in play
    static Stack<MeshGpu>[] SpareStacks()
    {
        var all = new Stack<MeshGpu>[SizeClasses];
        for (int c = 0; c < SizeClasses; c++) all[c] = new Stack<MeshGpu>(c <= 6 ? 1024 : 64);
        return all;
    }

    public Texture2D White { get; }
    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    /// <summary>The mesh's vertices and indices on the CPU side, refreshed if it changed; null when it has nothing to draw.</summary>
    public MeshGpu? Prepare(Mesh mesh)
    {
        if (!mesh.IsAlive) return null;
        if (!_meshes.TryGetValue(mesh, out var g)) { g = TakeSpare(mesh.VertexCount); _meshes[mesh] = g; }
        g.LastUsed = _frame;
        if (g.Version != mesh.Version) Build(mesh, g);
        return g.IndexCount > 0 ? g : null;
    }

    /// <summary>The mesh in GPU buffers (refreshed if it changed); null when it has nothing to draw.</summary>
    public MeshGpu? Upload(Mesh mesh)
    {
        var g = Prepare(mesh);
        if (g == null) return null;
        if (g.BuffersStale || g.VertexBuffer == null || g.IndexBuffer == null)
        {
            if (g.VertexCount > KeptVertexLimit) Build(mesh, g);     // its vertices live only on the GPU
            else UploadBuffers(mesh, g, g.Vertices, g.Indices, ref g.Indices16);
        }
        return g;
    }

    void Build(Mesh mesh, MeshGpu g)
    {
        var pos = mesh.Vertices;
        var uv = mesh.Uv;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var col32 = mesh.Colors32;
        int n = pos.Length;
        // a mesh merged into batches keeps its vertices here; a larger one is laid out in the shared scratch and
        // uploaded at once, so it holds no second copy of itself in managed memory
        bool kept = n <= KeptVertexLimit;
        var verts = kept ? Fit(ref g.Vertices, n) : Fit(ref _scratchVertices, n);
        var min = n > 0 ? pos[0] : Vector3.Zero;
        var max = min;
        for (int i = 0; i < n; i++)
        {
            ref var v = ref verts[i];
            var p = pos[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            v.Position = new(p.X, p.Y, p.Z);
            var nn = i < nrm.Length ? nrm[i] : Vector3.Zero;
            v.Normal = new(nn.X, nn.Y, nn.Z);
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            v.Uv = new XVector2(t.X, t.Y);
            if (col32 != null && i < col32.Length) v.Color = Convert.ToXna(col32[i]);
            else if (col != null && i < col.Length) v.Color = Convert.ToXna(col[i]);
            else v.Color = XColor.White;
        }
        g.VertexCount = n;
        g.BoundsMin = min;
        g.BoundsMax = max;
        var tris = mesh.Triangles;
        int count = tris.Length - tris.Length % 3;
        var inds = kept ? Fit(ref g.Indices, count) : Fit(ref _scratchIndices, count);
        bool bad = false;
        for (int i = 0; i < count; i++)
        {
            int idx = tris[i];
            if ((uint)idx >= (uint)n) { idx = 0; bad = true; }
            inds[i] = idx;
        }
        if (bad && !g.Warned)
        {
            g.Warned = true;
            Log.Warning("[GpuCache:Build] mesh '" + mesh.Name + "' has triangle indices past its " + n + " vertices; they draw nothing");
        }
        g.IndexCount = n == 0 ? 0 : count;
        g.Version = mesh.Version;
        g.Stamp = ++_builds;
        g.BuffersStale = true;
        if (!kept && g.IndexCount > 0) UploadBuffers(mesh, g, verts, inds, ref _scratchIndices16);
        mesh.MarkUploaded();
    }

    /// <summary>Array room for <paramref name="n"/> items: the next power of two (at least 4), so kept arrays fit the next mesh of their class.</summary>
    static int Room(int n) => n <= 4 ? 4 : n >= 1 << 30 ? n : (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n);

    /// <summary><paramref name="array"/>, first grown to the room for <paramref name="n"/> items when it is smaller.</summary>
    static T[] Fit<T>(ref T[] array, int n)
    {
        if (array.Length < n) array = new T[Room(n)];
        return array;
    }

    /// <summary>The size class of an array of <paramref name="length"/> items (0 for 4 items); -1 past the largest kept.</summary>
    static int SizeClass(int length)
    {
        int c = System.Numerics.BitOperations.Log2((uint)Room(length)) - 2;
        return c < SizeClasses ? c : -1;
    }

    /// <summary>A copy for a mesh new to the cache: a dropped one whose arrays fit <paramref name="vertexCount"/>, else a new one.</summary>
    MeshGpu TakeSpare(int vertexCount)
    {
        int c = SizeClass(vertexCount);
        if (c < 0) return new MeshGpu();
        // copies of destroyed meshes and of those long unseen give their room back first, at most once a frame
        if (_spareMeshes[c].Count == 0 && _lastReclaim != _frame)
        {
            _lastReclaim = _frame;
            DropMeshes(FramesUntilSpared);
        }
        var spares = _spareMeshes[c];
        if (spares.Count == 0) return new MeshGpu();
        var g = spares.Pop();
        g.VertexCount = 0;
        g.IndexCount = 0;
        g.Version = -1;
        g.Uploads = 0;
        g.BuffersStale = true;
        g.Warned = false;
        return g;
    }

    /// <summary>Keeps a dropped copy, its arrays and GPU buffers, for a mesh new to the cache (freed when too large to keep).</summary>
    void Keep(MeshGpu g)
    {
        // a large mesh's copy has no vertex array: its room is its vertex buffer's
        int room = g.Vertices.Length > 0 ? g.Vertices.Length : g.VertexBuffer?.VertexCount ?? 0;
        int c = SizeClass(room);
        if (c < 0 || room == 0)
        {
            g.VertexBuffer?.Dispose();
            g.IndexBuffer?.Dispose();
            return;
        }
        _spareMeshes[c].Push(g);
    }

    /// <summary>Drops the copies of destroyed meshes and of those not drawn for <paramref name="unusedFrames"/> frames, keeping them as spares.</summary>
    void DropMeshes(int unusedFrames)
    {
        // removing while walking the table is safe, and needs no list that could grow when many go at once
        foreach (var (m, g) in _meshes)
        {
            if (m.IsAlive && _frame - g.LastUsed <= unusedFrames) continue;
            _meshes.Remove(m);
            Keep(g);
        }
    }

    void UploadBuffers(Mesh mesh, MeshGpu g, VertexPNCT[] vertices, int[] indices, ref short[] indices16)
    {
        int uploads = g.Uploads + 1;
        bool dynamic = mesh.IsDynamic || uploads > 2;      // a mesh changed again and again moves to a dynamic buffer
        if (g.VertexBuffer == null || g.VertexBuffer.VertexCount < g.VertexCount || (dynamic && g.VertexBuffer is not DynamicVertexBuffer))
        {
            g.VertexBuffer?.Dispose();
            int cap = Room(g.VertexCount);     // a power of two, so a dropped copy's buffer fits the next mesh of its class
            g.VertexBuffer = dynamic
                ? new DynamicVertexBuffer(_device, VertexPNCT.Declaration, cap, BufferUsage.WriteOnly)
                : new VertexBuffer(_device, VertexPNCT.Declaration, cap, BufferUsage.WriteOnly);
        }
        if (g.VertexBuffer is DynamicVertexBuffer dvb) dvb.SetData(vertices, 0, g.VertexCount, SetDataOptions.Discard);
        else g.VertexBuffer.SetData(vertices, 0, g.VertexCount);

        bool small = g.VertexCount <= short.MaxValue;
        var size = small ? IndexElementSize.SixteenBits : IndexElementSize.ThirtyTwoBits;
        if (g.IndexBuffer == null || g.IndexBuffer.IndexCount < g.IndexCount || g.IndexBuffer.IndexElementSize != size ||
            (dynamic && g.IndexBuffer is not DynamicIndexBuffer))
        {
            g.IndexBuffer?.Dispose();
            int cap = Room(g.IndexCount);
            g.IndexBuffer = dynamic
                ? new DynamicIndexBuffer(_device, size, cap, BufferUsage.WriteOnly)
                : new IndexBuffer(_device, size, cap, BufferUsage.WriteOnly);
        }
        if (small)
        {
            Fit(ref indices16, g.IndexCount);
            for (int i = 0; i < g.IndexCount; i++) indices16[i] = (short)indices[i];
            if (g.IndexBuffer is DynamicIndexBuffer dib) dib.SetData(indices16, 0, g.IndexCount, SetDataOptions.Discard);
            else g.IndexBuffer.SetData(indices16, 0, g.IndexCount);
        }
        else
        {
            if (g.IndexBuffer is DynamicIndexBuffer dib) dib.SetData(indices, 0, g.IndexCount, SetDataOptions.Discard);
            else g.IndexBuffer.SetData(indices, 0, g.IndexCount);
        }
        g.Uploads = uploads;
        g.BuffersStale = false;
    }

    /// <summary>The texture on the GPU (uploaded again when it was applied since); the white texture for none.</summary>
    public Texture2D Get(Texture? tex, bool alphaOnly)
    {
        if (tex == null || !tex.IsAlive) return White;
        if (!_textures.TryGetValue(tex, out var g)) { g = new TextureGpu(); _textures[tex] = g; }
        g.LastUsed = _frame;
        if (g.Texture == null || g.Version != tex.Version || tex.IsDirty)
        {
            if (g.Texture == null || g.Texture.Width != tex.Width || g.Texture.Height != tex.Height)
            {
                g.Texture?.Dispose();
                g.Texture = new Texture2D(_device, tex.Width, tex.Height, false, SurfaceFormat.Color);
            }
            // Rows go up bottom first, so texture coordinate v = 0 is the bottom row, as the engine has it.
            g.Texture.SetData(CopyPixels(tex, false), 0, tex.Width * tex.Height);
            g.Version = tex.Version;
            tex.MarkUploaded();
        }
        if (!alphaOnly) return g.Texture;
        if (g.AlphaOnly == null || g.AlphaVersion != g.Version)
        {
            if (g.AlphaOnly == null || g.AlphaOnly.Width != tex.Width || g.AlphaOnly.Height != tex.Height)
            {
                g.AlphaOnly?.Dispose();
                g.AlphaOnly = new Texture2D(_device, tex.Width, tex.Height, false, SurfaceFormat.Color);
            }
            g.AlphaOnly.SetData(CopyPixels(tex, true), 0, tex.Width * tex.Height);
            g.AlphaVersion = g.Version;
        }
        return g.AlphaOnly;
    }

    Color32[] CopyPixels(Texture tex, bool alphaOnly)
    {
        int n = tex.Width * tex.Height;
        if (_pixelScratch.Length < n) _pixelScratch = new Color32[n];
        var src = tex.Pixels;
        src.CopyTo(_pixelScratch);
        if (alphaOnly)
            for (int i = 0; i < n; i++) { ref var p = ref _pixelScratch[i]; p.r = p.g = p.b = 255; }
        return _pixelScratch;
    }

    /// <summary>Ends a frame: frees what belongs to destroyed sources or was not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        DropMeshes(FramesUntilDropped);
        foreach (var (t, g) in _textures)
        {
            if (t.IsAlive && _frame - g.LastUsed <= FramesUntilDropped) continue;
            g.Texture?.Dispose();
            g.AlphaOnly?.Dispose();
            _textures.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) { g.VertexBuffer?.Dispose(); g.IndexBuffer?.Dispose(); }
        foreach (var spares in _spareMeshes)
            foreach (var g in spares) { g.VertexBuffer?.Dispose(); g.IndexBuffer?.Dispose(); }
        foreach (var g in _textures.Values) { g.Texture?.Dispose(); g.AlphaOnly?.Dispose(); }
        _meshes.Clear();
        _textures.Clear();
        White.Dispose();
    }
}
