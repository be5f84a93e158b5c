/*
 * Checks the data side of rendering without drawing anything: texture block writes, recalculated
 * normals and bounds, materials per renderer, shader lookup and line strips. Tests that need scene
 * objects create an EngineHost first; the others work on plain objects. Rows run from bottom to
 * top in textures, and triangles are clockwise seen from the front.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class TextureAndMeshTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    [InlineData(13, 9)]
    public void BlockWriteLandsAtItsBottomLeftCoordinates(int x, int y)
    {
        var tex = new Texture(16, 12);
        var block = new Color32[3 * 2];
        // Each pixel gets its own red value from 10 to 15, so swapped rows or columns can't go
        // unnoticed.
        for (int i = 0; i < block.Length; i++) block[i] = new Color32((byte)(10 + i), 0, 0, 255);
        Assert.True(tex.SetPixels(x, y, 3, 2, block));
        // Block row 0 is its bottom row; pixel (x, y) is its bottom-left corner.
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 3; i++)
            {
                if (x + i >= 16 || y + j >= 12) continue;
                Assert.Equal(block[j * 3 + i], tex.GetPixel(x + i, y + j));
                Assert.Equal(block[j * 3 + i], tex.Pixels[(y + j) * 16 + x + i]);
            }
        // Probes a pixel outside the block, (4, 3) when the block starts at the origin and (0, 0)
        // otherwise, to show that nothing else was written.
        Assert.Equal(default, tex.GetPixel(x == 0 ? 4 : 0, y == 0 ? 3 : 0));
    }

    [Fact]
    public void NormalsFaceTheCameraOfAClockwiseQuad()
    {
        var mesh = new Mesh
        {
            Vertices = [new(-1, 1, 0), new(1, 1, 0), new(-1, -1, 0), new(1, -1, 0), new(9, 9, 9)],
            Triangles = [0, 1, 2, 2, 1, 3, 0, 0, 0],
        };
        int v = mesh.Version;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        for (int i = 0; i < 4; i++) Assert.Equal(-Vector3.UnitZ, mesh.Normals[i]);
        Assert.Equal(Vector3.Zero, mesh.Normals[4]);      // unused vertex, unused zero slot
        // Bounds count each vertex, used by a triangle or not, so the fifth one sets the maximum.
        Assert.Equal(new Vector3(9, 9, 9), mesh.Bounds.Max);
        Assert.True(mesh.Version > v && mesh.IsDirty);
    }

    [Fact]
    public void RendererMaterialIsACopyMadeOnceAndOnlyForItself()
    {
        using var host = new EngineHost();
        var shared = new Material(Shader.InterfaceName) { Color = Color.red };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read of Material makes the renderer's own copy and later reads return that
        // same one. Reading SharedMaterial on b makes no copy and still shows the red original.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        own.Color = Color.blue;
        Assert.Equal(Color.red, b.SharedMaterial!.Color);

        var copy = SceneObject.Instantiate(a.Owner).GetComponent<MeshRenderer>()!;
        Assert.NotSame(own, copy.Material);                 // a copied renderer makes its own copy too
        // The new copy is blue, so it starts from the material the source renderer was using and
        // not from the red shared one.
        Assert.Equal(Color.blue, copy.Material.Color);

        a.DestroyOwnMaterial();
        Assert.False(own.IsAlive);
        Assert.False(a.HasOwnMaterial);
    }

    [Theory]
    [InlineData(Shader.InterfaceName, false, BlendKind.Alpha, false, false)]
    [InlineData(Shader.TextName, false, BlendKind.Alpha, false, true)]
    [InlineData(Shader.CharacterName, true, BlendKind.Opaque, true, false)]
    [InlineData(Shader.ParticleAdditiveName, false, BlendKind.Additive, false, false)]
    public void ShaderRegistryMapsTheGamesNames(string name, bool lit, BlendKind blend, bool depthWrite, bool alphaOnly)
    {
        var s = Shader.Find(name)!;
        Assert.Equal((lit, blend, depthWrite, alphaOnly), (s.Lit, s.Blend, s.DepthWrite, s.TextureAlphaOnly));
        // An unknown name gives null and no substitute shader, so callers have to check.
        Assert.Null(Shader.Find("No/Such Shader"));
    }

    [Fact]
    public void ParticleTintIsTheTintColourProperty()
    {
        var m = new Material(Shader.ParticleAlphaName);
        // The named property and TintColor are two ways to one value, and the copy constructor
        // carries it along.
        m.SetColor(Shader.TintColorProperty, new Color(1f, 0f, 0f, 0.25f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), m.TintColor);
        Assert.Equal(0.25f, new Material(m).GetColor("_TintColor").a);
    }

    [Fact]
    public void LineStripFacesTheCameraWithWidthsBlended()
    {
        using var host = new EngineHost();
        var camObj = new SceneObject("Cam");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        var line = new SceneObject("L").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(1, 0, 0)]);
        line.StartWidth = 2f;
        line.EndWidth = 0.5f;
        // The strip depends on the camera, since it is widened at right angles to the view. Each
        // position yields two vertices: 0 and 1 at the start, 2 and 3 at the end.
        var m = line.BuildStrip(cam)!;
        Assert.Equal(2f, Vector3.Distance(m.Vertices[0], m.Vertices[1]), 4);
        Assert.Equal(0.5f, Vector3.Distance(m.Vertices[2], m.Vertices[3]), 4);
        Assert.All(m.Vertices.Take(4), v => Assert.Equal(0f, v.Z, 4));   // spread across the view, not along it
        m.RecalculateNormals();
        // The camera is at z = -10, so a normal near -z faces it.
        Assert.True(m.Normals[0].Z < -0.99f);
    }
}
