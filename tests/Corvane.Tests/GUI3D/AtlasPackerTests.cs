/*
 * Packs small solid-colour images through GUI3DAtlasCreator.GenerateTexture and checks the result
 * in three places: the pixels of AtlasImage, the rectangles in the returned atlas and the
 * coordinate text written to disk. The output folder is the static GUI3DAuthoring.ResourceFolder,
 * so the constructor points it at a temporary directory and Dispose puts the old value back. xUnit
 * builds a new instance for each test case, which gives each one an empty folder. The last tests
 * call the sorter and the coordinate writer directly.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public sealed class AtlasPackerTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("gui3d-pack");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder as it was
    /// before the redirect.
    /// </summary>
    readonly string oldRoot = GUI3DAuthoring.ResourceFolder;

    public AtlasPackerTests() => GUI3DAuthoring.ResourceFolder = dir.FullName;

    public void Dispose()
    {
        // The static is restored before the deletion, so it is put back even if deleting the
        // directory throws.
        GUI3DAuthoring.ResourceFolder = oldRoot;
        dir.Delete(true);
    }

    static GUI3DAtlasImage Solid(string name, int w, int h, uint rgba)
    {
        var img = new GUI3DAtlasImage(name, w, h);
        Array.Fill(img.Pixels, rgba);
        return img;
    }

    string CoordText(string name) => File.ReadAllText(Path.Combine(dir.FullName, "GUI3D", "Atlas", name + ".txt"));

    [Fact]
    public void EmptyListGivesATransparentAtlasAndACountOfZero()
    {
        using var log = Log.Capture();
        var c = new GUI3DAtlasCreator();
        c.GenerateTexture("Empty", [], false, 8, 4);
        Assert.All(c.AtlasImage!.Pixels, p => Assert.Equal(0u, p));
        // The first field is the bool passed to GenerateTexture (false gives 0), the second the
        // number of sprite records.
        Assert.Equal("0;0;\n", CoordText("Empty"));
        Assert.True(log.Contains("Atlas successfully generated..."));
    }

    [Fact]
    public void ImageOfTheAtlasSizeFillsItWithoutSplit()
    {
        var c = new GUI3DAtlasCreator();
        var atlas = c.GenerateTexture("One", [Solid("full", 16, 8, 0xFF0000FFu)], true, 16, 8);
        // An exact fit uses the root itself, so the tree stays a single leaf.
        Assert.True(c.TextureTree!.IsLeaf);
        Assert.Equal([Vector2.Zero, new Vector2(16, 8)], atlas.TexCoords["full"]);
        Assert.Equal("1;1;full;0;0;16;8;\n", CoordText("One"));
    }

    [Fact]
    public void TwoSquaresSplitTheRootSideBySideAndLandTopRowsFirst()
    {
        var c = new GUI3DAtlasCreator();
        var atlas = c.GenerateTexture("Pair", [Solid("a", 64, 64, 1u), Solid("b", 64, 64, 2u)], false, 128, 64);
        var root = c.TextureTree!;
        Assert.Equal(new GUI3DAtlasCreator.Rect(0, 0, 64, 64), root.child![0].rc);
        Assert.Equal(new GUI3DAtlasCreator.Rect(64, 0, 64, 64), root.child[1].rc);
        // The two squares are equally large, so positions are looked up through TexNames and the
        // test does not depend on which comes first.
        Assert.Equal(new Vector2(0, 0), atlas.TexCoords[atlas.TexNames[0]][0]);
        Assert.Equal(new Vector2(64, 0), atlas.TexCoords[atlas.TexNames[1]][0]);
    }

    [Fact]
    public void SpriteAtTheTopLandsInTheTopmostRowsOfTheBottomUpImage()
    {
        var c = new GUI3DAtlasCreator();
        var small = Solid("dot", 4, 2, 0xFF00FF00u);
        small.SetPixel(0, 0, 0xFF0000FFu);            // bottom-left pixel of the sprite
        c.GenerateTexture("Tall", [small], false, 4, 8);
        var img = c.AtlasImage!;
        // The atlas is 8 rows high and the sprite 2, so the sprite's bottom row lands at 8 - 0 - 2
        // = 6.
        Assert.Equal(0xFF0000FFu, img.GetPixel(0, 6));   // rows 6-7 are the top of a bottom-up image
        Assert.Equal(0xFF00FF00u, img.GetPixel(3, 7));
        Assert.Equal(0u, img.GetPixel(0, 0));
    }

    [Fact]
    public void FontPicturesStayOutAndAMisfitStopsThePacking()
    {
        using var log = Log.Capture();
        var c = new GUI3DAtlasCreator();
        var atlas = c.GenerateTexture("Mix",
            [Solid("big", 8, 8, 1u), Solid("MyFontPage", 4, 4, 2u), null, Solid("next", 6, 6, 3u), Solid("tiny", 1, 1, 4u)], false, 8, 8);
        Assert.DoesNotContain("MyFontPage", atlas.TexNames);
        // "big" fills the whole 8 by 8 atlas, so "next" finds no room. It is already listed by
        // then, while "tiny" is never reached.
        Assert.Equal(["big", "next"], atlas.TexNames);               // largest first; packing stopped at "next"
        Assert.False(atlas.TexCoords.ContainsKey("next"));
        Assert.True(log.Contains("Couldn't fit texture: Atlas: Mix - Tex: next"));
        Assert.False(log.Contains("Atlas successfully generated..."));
        // The count covers placed sprites only: 1, although TexNames holds two names.
        Assert.Equal("0;1;big;0;0;8;8;\n", CoordText("Mix"));
    }

    [Fact]
    public void SortPutsLargerPicturesFirst()
    {
        GUI3DAtlasImage?[] imgs = [Solid("s", 2, 2, 0), Solid("l", 30, 10, 0), null, Solid("m", 8, 8, 0), Solid("xl", 40, 40, 0)];
        GUI3DAtlasCreator.OrderTexturesBySize(imgs);
        // The areas are 1600, 300, 64 and 4. The array is sorted in place and the null goes to the
        // end.
        Assert.Equal(["xl", "l", "m", "s", null], imgs.Select(i => i?.Name));
    }

    [Theory]
    [InlineData("../up")]
    [InlineData("a/b")]
    public void CoordinateWriterRefusesNamesThatLeaveTheFolder(string name)
    {
        using var log = Log.Capture();
        // Refusal shows as a false result and a log line, not as an exception.
        Assert.False(new GUI3DAtlas { AtlasName = name }.SaveCoords(name));
        Assert.True(log.Contains("refused atlas name"));
    }
}
