/*
 * Checks how the shared registry turns names and ids into texture rectangles, materials, skins and
 * fonts. Most tests put texts or textures into an InterfaceWorld first and then ask
 * GUI3DGlobalParameters.Instance, since the answers must come from those entries. The test of
 * committed content does the reverse: it removes the substitute loaders, releases the registry and
 * lets it load from the repository's content folder.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class GlobalParametersTests
{
    [Fact]
    public void SpriteNamesResolveToTheLaterAtlasAndResidentBeatsVolatile()
    {
        using var w = new InterfaceWorld();
        w.Res["GUI3D/globals"] = "Main;Extra;Late;\n";
        // The row's last four numbers come back from GetUV as position 100,50 and size 7,7, in
        // pixels.
        w.Res["GUI3D/Atlas/Late"] = "0;1;mid;100;50;7;7;\n";
        var g = GUI3DGlobalParameters.Instance;
        Assert.Equal([new Vector2(100, 50), new Vector2(7, 7)], g.GetUV("mid"));        // Main and Late list it: Late wins
        Assert.Equal([new Vector2(0, 64), new Vector2(10, 10)], g.GetUV("shared"));     // resident Main beats volatile Extra
        Assert.Equal([new Vector2(20, 0), new Vector2(5, 5)], g.GetUV("volatileonly"));
        // An unknown name gives two zero vectors, not null, so a caller has to test the size to
        // notice it.
        Assert.Equal([Vector2.Zero, Vector2.Zero], g.GetUV("unknown"));
    }

    /// <summary>
    /// Two sprites of one atlas get the same material and cost one texture load. Each font request
    /// makes its own material around a shared texture, so changing one text's material leaves the
    /// others alone.
    /// </summary>
    [Fact]
    public void MaterialsAreSharedPerAtlasAndNewPerFontRequest()
    {
        using var w = new InterfaceWorld();
        var g = GUI3DGlobalParameters.Instance;
        var a = g.GetMaterial("mid");
        Assert.Same(a, g.GetMaterial("corner"));
        Assert.Equal(GUI3DGlobalParameters.GUIShaderName, a!.Shader.Name);
        Assert.Same(w.Textures["GUI3D/Atlas/Main"], a.MainTexture);
        Assert.Equal(1, w.TextureLoads["GUI3D/Atlas/Main"]);
        Assert.NotSame(a, g.GetMaterial("volatileonly"));

        var f1 = g.GetMaterial("fontTest");
        var f2 = g.GetMaterial("fontTest");
        Assert.NotSame(f1, f2);
        Assert.Same(f1!.MainTexture, f2!.MainTexture);
        Assert.Same(w.Textures["GUI3D/Fonts/fontTest"], f1.MainTexture);
        Assert.Equal(GUI3DGlobalParameters.TextShaderName, f1.Shader.Name);
    }

    /// <summary>
    /// Clearing destroys the loose picture's material, so a reference kept from before is dead and
    /// the next request loads again: two loads for four requests... the repeat before clearing came
    /// from the cache. Atlas materials survive.
    /// </summary>
    [Fact]
    public void LoosePicturesAreCachedUntilTexturesAreCleared()
    {
        using var w = new InterfaceWorld();
        w.Textures["GUI3D/Splash"] = new Texture(40, 30);
        var g = GUI3DGlobalParameters.Instance;
        var atlasMaterial = g.GetMaterial("mid");
        var m = g.GetMaterial("Splash");
        Assert.Same(m, g.GetMaterial("Splash"));
        Assert.Equal([Vector2.Zero, new Vector2(40, 30)], g.GetUV("Splash"));
        g.ClearTextures();
        Assert.False(m!.IsAlive);
        var again = g.GetMaterial("Splash");
        Assert.NotSame(m, again);
        Assert.Equal(2, w.TextureLoads["GUI3D/Splash"]);
        Assert.Same(atlasMaterial, g.GetMaterial("mid"));

        g.GetMaterial("Splash2", true);
        Assert.Equal([Vector2.Zero, Vector2.Zero], g.GetUV("Splash2"));   // volatile pictures are not indexed
    }

    [Fact]
    public void MissingPictureIsLoggedAndDrawsWithAnEmptyMaterial()
    {
        using var w = new InterfaceWorld();
        using var log = Log.Capture();
        var m = GUI3DGlobalParameters.Instance.GetMaterial("Nowhere");
        Assert.NotNull(m);
        Assert.Null(m!.MainTexture);
        Assert.True(log.Contains("Nowhere not found in resources folder."));
    }

    /// <summary>
    /// An id outside the table gives null, as does a missing font. The short font name and the full
    /// resource path lead to one cached font object.
    /// </summary>
    [Fact]
    public void SkinsAndFontsResolveByIdAndName()
    {
        using var w = new InterfaceWorld();
        var g = GUI3DGlobalParameters.Instance;
        Assert.Equal("mid", g.GetSkin(12)!.TextureName);
        Assert.Null(g.GetSkin(-1));
        Assert.Null(g.GetSkin(99));
        var font = g.GetFont("fontTest");
        Assert.NotNull(font);
        Assert.Same(font, GUI3DFontManager.Instance.LoadFont("GUI3D/Fonts/fontTest"));
        Assert.Null(g.GetFont("fontMissing"));
    }

    /// <summary>
    /// A skin text that cannot be parsed costs only the skins: id 12 is gone, but atlas materials
    /// still resolve.
    /// </summary>
    [Fact]
    public void BrokenSkinTableLeavesAnEmptyTableAndTheRegistryInitialised()
    {
        using var w = new InterfaceWorld();
        w.Res["GUI3D/skins"] = "A B = x\n{\n}\n";
        var g = GUI3DGlobalParameters.Instance;
        Assert.True(GUI3DGlobalParameters.Initialized);
        Assert.Null(g.GetSkin(12));
        Assert.NotNull(g.GetMaterial("mid"));
    }

    [Fact]
    public void CommittedContentLoadsThroughTheEngine()
    {
        using var w = new InterfaceWorld();
        GUI3DResources.ResetLoaders();
        w.Res.Dispose();
        GUI3DResources.ResetLoaders();
        var old = Content.Root;
        try
        {
            Content.Root = RepoContent();
            // Drops the registry's present state, so the next use of Instance reads the real
            // content under the new root.
            GUI3DGlobalParameters.Release();
            var g = GUI3DGlobalParameters.Instance;
            Assert.Equal(["Interface", "Icons", "Portraits", "Pictures"], g.AtlasNames!);
            // A skin type added to the enum without an entry in the skin table fails here.
            foreach (var id in Enum.GetValues<GUI3DSkinType>())
                if (id != GUI3DSkinType.None) Assert.NotNull(g.GetSkin(id));
            var m = g.GetMaterial(g.GetSkin(GUI3DSkinType.Button_Type1)!.TextureName);
            Assert.NotNull(m!.MainTexture);
            Assert.NotNull(g.GetFont("fontHeadline"));
            Assert.Equal("Play", GUI3DLocalization.Instance.GetText("global", 0, ""));
        }
        finally
        {
            // Content.Root is static, so without this later tests would keep reading the
            // repository's folder.
            Content.Root = old;
        }
    }

    internal static string RepoContent()
    {
        // Climbs from the test's output folder until the solution file appears; moving or renaming
        // that file ends in the exception below.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }
}
