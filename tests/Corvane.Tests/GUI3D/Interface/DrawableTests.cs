/*
 * Checks what sprites, nine-piece frames and progress bars generate: vertices, texture
 * coordinates, sizes, materials and visibility. Each test opens an InterfaceWorld, builds a
 * drawable through Make with a setup callback, and reads the resulting mesh, size or renderer.
 * Pieces are quads whose vertices run top-left, top-right, bottom-left, bottom-right, so piece n,
 * counted from 0, starts at vertex 4n. DrawableTests covers the sprite; FrameAndBarTests covers
 * the other two and pins where they depart from the sprite's rules.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;

namespace Corvane.Tests.GUI3D;

public class DrawableTests
{
    /// <summary>
    /// A size left at default is zero, which makes the sprite take its size from the texture: 64 x
    /// 32 for "mid" without caps.
    /// </summary>
    static GUI3DObject Sprite(string start, string end, Vector2 size = default, bool invert = false) =>
        InterfaceWorld.Make<GUI3DObject>("sprite", o =>
        {
            o.CreateOwnMesh = true;
            o.TextureName = "mid";
            o.StartSegmentTexName = start;
            o.EndSegmentTexName = end;
            o.ObjectSize = size;
            o.InvertHorizontalUV = invert;
        });

    /// <summary>
    /// The bar runs from -100 to 100. A 16-wide start cap ends at -84, an 8-wide end cap begins at
    /// 92, and the middle fills the rest. A start cap alone serves both sides, hence 84 to 100; an
    /// end cap alone leaves the left side to the middle.
    /// </summary>
    [Theory]
    // start, end, quads: x ranges (left..right) for W = 200, caps 16 (start) and 8 (end)
    [InlineData("", "", new float[] { -100, 100 })]
    [InlineData("", "endcap", new float[] { -100, 92, 92, 100 })]
    [InlineData("cap", "", new float[] { -100, -84, -84, 84, 84, 100 })]
    [InlineData("cap", "endcap", new float[] { -100, -84, -84, 92, 92, 100 })]
    public void BarHasOneToThreeQuadsLaidOutFromItsCaps(string start, string end, float[] xs)
    {
        using var w = new InterfaceWorld();
        var o = Sprite(start, end, new Vector2(200, 40));
        var m = o.BuiltMesh!;
        int quads = xs.Length / 2;
        Assert.Equal(quads * 4, m.VertexCount);
        Assert.Equal(quads * 6, m.Triangles.Length);
        for (int q = 0; q < quads; q++)
        {
            var v = m.Vertices;
            Assert.Equal(new Vector3(xs[2 * q], 20, 0), v[4 * q]);          // top-left
            Assert.Equal(new Vector3(xs[2 * q + 1], 20, 0), v[4 * q + 1]);  // top-right
            Assert.Equal(new Vector3(xs[2 * q], -20, 0), v[4 * q + 2]);     // bottom-left
            Assert.Equal(new Vector3(xs[2 * q + 1], -20, 0), v[4 * q + 3]);
            // Two triangles share the diagonal from top-right to bottom-left; the second quad uses
            // 4, 5, 6 and 6, 5, 7.
            Assert.Equal([4 * q, 4 * q + 1, 4 * q + 2, 4 * q + 2, 4 * q + 1, 4 * q + 3], m.Triangles.Skip(6 * q).Take(6));
        }
    }

    [Fact]
    public void UnsizedSpriteTakesTheSpritePixelSize()
    {
        using var w = new InterfaceWorld();
        var o = Sprite("", "");
        Assert.Equal(new Vector3(64, 32, 0), o.GetObjectSize());
    }

    /// <summary>
    /// Atlas y counts down from the top, V counts up from the bottom. One texel off each edge gives
    /// U from 1/256 to 63/256 and V from 127/128 down to 97/128. Inverting swaps the U values and
    /// leaves V alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TextureCoordinatesAreInsetOneTexelWithVFlipped(bool invert)
    {
        using var w = new InterfaceWorld();
        var o = Sprite("", "", new Vector2(64, 32), invert);
        var uv = o.BuiltMesh!.Uv;
        // "mid" is 64 x 32 at the top-left of a 256 x 128 atlas
        float left = 0f / 256 + 1f / 256, right = 64f / 256 - 1f / 256;
        float top = (128f - 0) / 128 - 1f / 128, bottom = (128f - 32) / 128 + 1f / 128;
        if (invert) (left, right) = (right, left);
        Assert.Equal([new Vector2(left, top), new Vector2(right, top), new Vector2(left, bottom), new Vector2(right, bottom)], uv);
    }

    /// <summary>
    /// Vertices 8 to 11 are the right-hand piece, after the cap and the middle. Swapping each left
    /// and right pair shows the start cap's picture mirrored.
    /// </summary>
    [Fact]
    public void StartCapWithoutEndCapIsMirroredOnTheRight()
    {
        using var w = new InterfaceWorld();
        var uv = Sprite("cap", "", new Vector2(100, 32)).BuiltMesh!.Uv;
        Assert.Equal([uv[1], uv[0], uv[3], uv[2]], uv.Skip(8).Take(4));
    }

    /// <summary>
    /// The reference screen is 1024 x 768, so there the modes all agree. At 2048 x 1536 both
    /// factors are 2; only 1920 x 1080, with 1.875 across and 1.40625 down, tells the aspect modes
    /// apart.
    /// </summary>
    public static TheoryData<int, int, GUI3DAdjustScale, float, float> SizeCases()
    {
        var d = new TheoryData<int, int, GUI3DAdjustScale, float, float>();
        // design 100 x 50 at scale (2, 1): 200 x 50 before adaptation; touch factor 1.5 on top
        foreach (var mode in Enum.GetValues<GUI3DAdjustScale>()) d.Add(1024, 768, mode, 300, 75);
        d.Add(2048, 1536, GUI3DAdjustScale.None, 300, 75);
        d.Add(2048, 1536, GUI3DAdjustScale.Stretch, 600, 150);
        d.Add(2048, 1536, GUI3DAdjustScale.StretchHorizontal, 600, 75);
        d.Add(2048, 1536, GUI3DAdjustScale.StretchVertical, 300, 150);
        d.Add(2048, 1536, GUI3DAdjustScale.StretchMaxToFitAspect, 600, 150);
        d.Add(2048, 1536, GUI3DAdjustScale.StretchMinToFitAspect, 600, 150);
        d.Add(2048, 1536, GUI3DAdjustScale.StretchAverageToFitAspect, 600, 150);
        d.Add(1920, 1080, GUI3DAdjustScale.None, 300, 75);
        d.Add(1920, 1080, GUI3DAdjustScale.Stretch, 200f / 1024 * 1920 * 1.5f, 50f / 768 * 1080 * 1.5f);
        d.Add(1920, 1080, GUI3DAdjustScale.StretchHorizontal, 200f / 1024 * 1920 * 1.5f, 75);
        d.Add(1920, 1080, GUI3DAdjustScale.StretchVertical, 300, 50f / 768 * 1080 * 1.5f);
        // Both axes take the larger factor, 1.875: 562.5 by 140.625, still 4 to 1. The next case
        // does the same with the smaller one.
        d.Add(1920, 1080, GUI3DAdjustScale.StretchMaxToFitAspect, 200f / 1024 * 1920 * 1.5f, 50f / 1024 * 1920 * 1.5f);
        d.Add(1920, 1080, GUI3DAdjustScale.StretchMinToFitAspect, 200f / 768 * 1080 * 1.5f, 50f / 768 * 1080 * 1.5f);
        // The sides are averaged, not the factors: 1500 / 896 is about 1.674, while the mean of
        // 1.875 and 1.40625 would be 1.641.
        d.Add(1920, 1080, GUI3DAdjustScale.StretchAverageToFitAspect, 200f / 896 * 1500 * 1.5f, 50f / 896 * 1500 * 1.5f);
        return d;
    }

    /// <summary>
    /// The scale is set after creation, so Size has to take the transform's present value. Z
    /// ignores the screen but not the touch factor: 1 becomes 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(SizeCases))]
    public void SizeFollowsTheScreenByMode(int sw, int sh, GUI3DAdjustScale mode, float ew, float eh)
    {
        using var w = new InterfaceWorld(sw, sh);
        var o = InterfaceWorld.Make<GUI3DObject>("s", x => { x.ObjectSize = new Vector2(100, 50); x.AutoAdjustScale = mode; x.TouchableAreaScale = 1.5f; });
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var s = o.Size();
        Assert.Equal(ew, s.X, 3);
        Assert.Equal(eh, s.Y, 3);
        Assert.Equal(1.5f, s.Z, 5);
    }

    /// <summary>
    /// Skin 12 replaces all three texture names, and the renderer must end up with the same
    /// material object the registry hands out for that atlas.
    /// </summary>
    [Fact]
    public void SkinChangeTakesTheSkinSpritesAndTheAtlasMaterial()
    {
        using var w = new InterfaceWorld();
        var o = InterfaceWorld.Make<GUI3DObject>("s", x => { x.CreateOwnMesh = true; x.TextureName = "mid"; x.ObjectSize = new Vector2(100, 32); });
        o.RefreshMaterial(12);
        Assert.Equal(("cap", "mid", "endcap"), (o.StartSegmentTexName, o.TextureName, o.EndSegmentTexName));
        Assert.Same(GUI3DGlobalParameters.Instance.GetMaterial("cap"), o.ImageMaterial);
        Assert.Same(o.ImageMaterial, o.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    /// <summary>
    /// Zeroing the size makes each reskin measure the texture again instead of keeping 100 x 32, so
    /// the result can match the unsized fresh sprite.
    /// </summary>
    [Fact]
    public void AnIconReskinnedEachTimeItShowsLooksBuiltFreshAndKeepsItsArrays()
    {
        using var w = new InterfaceWorld();
        var fresh = Sprite("cap", "endcap");
        var o = InterfaceWorld.Make<GUI3DObject>("icon", x => { x.CreateOwnMesh = true; x.TextureName = "mid"; x.ObjectSize = new Vector2(100, 32); });
        Vector2[]? uv = null;
        Vector3[]? vertices = null;
        for (int shown = 0; shown < 3; shown++)
        {
            o.ObjectSize = Vector2.Zero;             // as the popup manager shows an icon
            o.RefreshMaterial(12);
            var m = o.BuiltMesh!;
            Assert.Equal(fresh.BuiltMesh!.Uv, m.Uv);
            Assert.Equal(fresh.BuiltMesh.Vertices, m.Vertices);
            Assert.Equal(fresh.BuiltMesh.Triangles, m.Triangles);
            Assert.Equal(fresh.GetObjectSize(), o.GetObjectSize());
            // The first reskin goes from one piece to three and may need new arrays. Later rounds
            // keep the piece count and must refill the same ones.
            if (shown > 0)
            {
                Assert.Same(uv, m.Uv);
                Assert.Same(vertices, m.Vertices);
            }
            (uv, vertices) = (m.Uv, m.Vertices);
        }
    }

    /// <summary>
    /// At 100 wide the pieces run -50 to -34, -34 to 42 and 42 to 50, so the mesh must grow from 4
    /// vertices to 12 although the size stays the same.
    /// </summary>
    [Fact]
    public void A_reskin_that_adds_caps_lays_out_every_piece_like_a_sprite_built_with_that_skin()
    {
        // the size kept as set: before, the caps' coordinates went in but the mesh kept one quad and drew only the first cap
        using var w = new InterfaceWorld();
        var size = new Vector2(100, 32);
        var o = InterfaceWorld.Make<GUI3DObject>("icon", x => { x.CreateOwnMesh = true; x.TextureName = "mid"; x.ObjectSize = size; });
        o.RefreshMaterial(12);
        var fresh = Sprite("cap", "endcap", size);
        var m = o.BuiltMesh!;
        Assert.Equal(fresh.BuiltMesh!.Uv, m.Uv);
        Assert.Equal(fresh.BuiltMesh.Vertices, m.Vertices);
        Assert.Equal(fresh.BuiltMesh.Triangles, m.Triangles);
    }

    /// <summary>
    /// "mid" and "cap" lie in one atlas and share one material with one colour. b is built after a,
    /// so its green replaces a's red.
    /// </summary>
    [Fact]
    public void TintOfOneDrawableShowsOnEveryDrawableOfTheAtlas()
    {
        using var w = new InterfaceWorld();
        var a = InterfaceWorld.Make<GUI3DObject>("a", x => { x.CreateOwnMesh = true; x.TextureName = "mid"; x.color = Color.red; });
        var b = InterfaceWorld.Make<GUI3DObject>("b", x => { x.CreateOwnMesh = true; x.TextureName = "cap"; x.color = Color.green; });
        Assert.Same(a.ImageMaterial, b.ImageMaterial);
        Assert.Equal(Color.green, a.ImageMaterial!.Color);
    }

    /// <summary>
    /// Switching the object off directly leaves the drawable's flag on, so comparing flags alone
    /// would wrongly skip the call that turns it on again.
    /// </summary>
    [Fact]
    public void SetVisibleReappliesTheActiveStateEachTime()
    {
        using var w = new InterfaceWorld();
        var o = InterfaceWorld.Make<GUI3DObject>("s");
        o.Owner.SetActive(false);
        o.SetVisible(true);                         // the flag was already on: still re-applied
        Assert.True(o.Owner.ActiveSelf);
        o.SetVisible(false);
        Assert.False(o.Owner.ActiveSelf);
        Assert.False(o.IsVisible());
    }
}

public class FrameAndBarTests
{
    /// <summary>
    /// Nine pieces, row by row from the top-left, make 36 vertices and 54 indices. In a 200 x 100
    /// frame, 32-unit borders put the column breaks at x -68 and 68 and the row breaks at y 18 and
    /// -18. The right and bottom pieces reuse coordinates of the corner, top edge and left side,
    /// reordered.
    /// </summary>
    [Fact]
    public void NineSliceMirrorsTheRightAndFlipsTheBottomPieces()
    {
        using var w = new InterfaceWorld();
        var f = InterfaceWorld.Make<GUI3DFrame>("frame", x => { x.CreateOwnMesh = true; x.Skin = 5; x.ObjectSize = new Vector2(200, 100); });
        var m = f.BuiltMesh!;
        Assert.Equal((36, 54), (m.VertexCount, m.Triangles.Length));
        var v = m.Vertices;
        // corner 32 x 32, edge height 32, side width 32: rows top, middle band, bottom
        Assert.Equal(new Vector3(-100, 50, 0), v[0]);
        Assert.Equal(new Vector3(-68, 18, 0), v[3]);
        Assert.Equal(new Vector3(-68, 50, 0), v[4]);           // top edge from the corner's width
        Assert.Equal(new Vector3(68, 18, 0), v[7]);
        Assert.Equal(new Vector3(-100, 18, 0), v[12]);         // the side band starts a corner's height below the top
        Assert.Equal(new Vector3(-68, -18, 0), v[15]);         // ... and ends a corner's height above the bottom
        Assert.Equal(new Vector3(-100, -18, 0), v[24]);
        Assert.Equal(new Vector3(-68, -50, 0), v[27]);
        var uv = m.Uv;
        Assert.Equal([uv[1], uv[0], uv[3], uv[2]], uv.Skip(8).Take(4));     // top-right corner mirrored
        Assert.Equal([uv[13], uv[12], uv[15], uv[14]], uv.Skip(20).Take(4)); // right side mirrored
        Assert.Equal([uv[2], uv[3], uv[0], uv[1]], uv.Skip(24).Take(4));    // bottom-left: corner flipped
        Assert.Equal([uv[6], uv[7], uv[4], uv[5]], uv.Skip(28).Take(4));    // bottom edge: top edge flipped
        Assert.Equal([uv[3], uv[2], uv[1], uv[0]], uv.Skip(32).Take(4));    // bottom-right: half a turn
    }

    /// <summary>
    /// Without a centre texture the corner decides the material. The size stays zero, where a
    /// sprite would take its texture's pixels.
    /// </summary>
    [Fact]
    public void FrameWithoutCentreTakesTheCornerMaterialAndKeepsItsUnsetSize()
    {
        using var w = new InterfaceWorld();
        var f = InterfaceWorld.Make<GUI3DFrame>("frame", x => { x.CreateOwnMesh = true; x.TopCornerSegmentTexName = "corner"; });
        Assert.Same(GUI3DGlobalParameters.Instance.GetMaterial("corner"), f.ImageMaterial);
        Assert.Equal(Vector3.Zero, f.GetObjectSize());
    }

    /// <summary>
    /// Opposite of the sprite's rule: an object switched off directly stays off until SetVisible
    /// has gone to false and back to true.
    /// </summary>
    [Fact]
    public void FrameAndBarChangeTheirObjectOnlyWhenTheFlagChanges()
    {
        using var w = new InterfaceWorld();
        IGUI3DObject[] drawables = [InterfaceWorld.Make<GUI3DFrame>("frame"), InterfaceWorld.Make<GUI3DProgressBar>("bar")];
        foreach (var d in drawables)
        {
            var obj = ((Component)d).Owner;
            obj.SetActive(false);
            d.SetVisible(true);                     // the flag was already on: the object stays as it is
            Assert.False(obj.ActiveSelf);
            d.SetVisible(false);
            Assert.False(d.IsVisible());
            d.SetVisible(true);
            Assert.True(obj.ActiveSelf);
        }
    }

    /// <summary>
    /// At 1920 x 1080 the frame uses the smaller factor on both axes, 281.25 by 70.3125; the bar
    /// fits each axis by itself, 375 by 70.3125. Z is the transform's scale alone, and the bar's
    /// GetObjectSize ignores scale and screen.
    /// </summary>
    [Fact]
    public void FrameFitsTheScreenLikeASpriteButBarsStretchAndNeitherHasATouchFactor()
    {
        using var w = new InterfaceWorld(1920, 1080);
        var f = InterfaceWorld.Make<GUI3DFrame>("frame", x => x.ObjectSize = new Vector2(100, 50));
        var b = InterfaceWorld.Make<GUI3DProgressBar>("bar", x => x.ObjectSize = new Vector2(100, 50));
        f.Transform.LocalScale = b.Transform.LocalScale = new Vector3(2, 1, 1.5f);
        var fs = f.Size();
        Assert.Equal(200f / 768 * 1080, fs.X, 3);
        Assert.Equal(50f / 768 * 1080, fs.Y, 3);
        Assert.Equal(1.5f, fs.Z);
        var bs = b.Size();
        Assert.Equal(200f / 1024 * 1920, bs.X, 3);
        Assert.Equal(50f / 768 * 1080, bs.Y, 3);
        Assert.Equal(1.5f, bs.Z);
        Assert.Equal(new Vector3(100, 50, 0), b.GetObjectSize());
    }

    /// <summary>
    /// U is taken from 1 across the whole atlas, so left becomes 159/256 and right 129/256. A
    /// sprite would swap the edges of its own rectangle instead, 97/256 and 127/256.
    /// </summary>
    [Fact]
    public void InvertedFrameMirrorsAcrossTheWholeTexture()
    {
        using var w = new InterfaceWorld();
        var f = InterfaceWorld.Make<GUI3DFrame>("frame", x => { x.CreateOwnMesh = true; x.TopCornerSegmentTexName = "corner"; x.InvertHorizontalUV = true; });
        var uv = f.BuiltMesh!.Uv;
        // "corner" is 32 x 32 at (96, 0) of the 256 x 128 atlas: it lands where (128, 0) would be, unswapped
        float left = 1f - 96f / 256 - 1f / 256, right = 1f - 128f / 256 + 1f / 256;
        float top = 128f / 128 - 1f / 128, bottom = (128f - 32) / 128 + 1f / 128;
        Assert.Equal([new Vector2(left, top), new Vector2(right, top), new Vector2(left, bottom), new Vector2(right, bottom)], uv.Take(4));
    }

    /// <summary>
    /// A sprite with no texture name has a material without a texture, and cleaning leaves it in
    /// place. The atlas sprite and the frame lose theirs both on the component and on its renderer.
    /// </summary>
    [Fact]
    public void CleanTexturesKeepsASpritesPlainMaterialButAlwaysEmptiesAFrame()
    {
        using var w = new InterfaceWorld();
        var atlas = InterfaceWorld.Make<GUI3DObject>("atlas", x => { x.CreateOwnMesh = true; x.TextureName = "mid"; });
        var plain = InterfaceWorld.Make<GUI3DObject>("plain", x => x.CreateOwnMesh = true);
        var frame = InterfaceWorld.Make<GUI3DFrame>("frame", x => { x.CreateOwnMesh = true; x.TopCornerSegmentTexName = "corner"; });
        var plainMaterial = plain.ImageMaterial;
        Assert.Null(plainMaterial!.MainTexture);
        foreach (var d in new IGUI3DObject[] { atlas, plain, frame }) d.CleanTextures();
        Assert.Null(atlas.ImageMaterial);
        Assert.Null(atlas.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(plainMaterial, plain.ImageMaterial);
        Assert.Same(plainMaterial, plain.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Null(frame.ImageMaterial);
        Assert.Null(frame.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    /// <summary>
    /// The caps take 16 + 8, so a width of 236 leaves 212, or 2.12 for each of 100 segments, a step
    /// binary floats cannot hold exactly.
    /// </summary>
    static GUI3DProgressBar Bar(int segments, float width = 236, bool invert = false, float spacing = 0) =>
        InterfaceWorld.Make<GUI3DProgressBar>("bar", b =>
        {
            b.StartSegmentTexName = "cap"; b.MiddleSegmentTexName = "mid"; b.EndSegmentTexName = "endcap";
            b.ObjectSize = new Vector2(width, 20); b.SegmentsCount = segments; b.Invert = invert; b.Spacing = spacing;
        });

    /// <summary>
    /// Ten segments at 37 give 3.7, cut to 3. With 100 segments, 53 and 59 expect one fewer than
    /// exact arithmetic gives, so reordering the float steps of the calculation can break these
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(100, 37, 37)]
    [InlineData(10, 37, 3)]
    [InlineData(100, 53, 52)]
    [InlineData(100, 59, 58)]
    [InlineData(100, 150, 100)]   // clamped to 100
    [InlineData(100, -20, 0)]     // clamped to 0
    [InlineData(1, 50, 1)]
    public void ProgressDrawsTruncatedSegmentsWithinRange(int segments, int value, int filled)
    {
        using var w = new InterfaceWorld();
        var b = Bar(segments);
        b.Progress = value;
        Assert.Equal(Math.Clamp(value, 0, 100), b.Progress);
        Assert.Equal(filled, b.FilledSegments);
        // Both caps stay in the mesh, 12 indices, even with no segment filled; at zero it is the
        // disabled renderer that hides the bar.
        Assert.Equal(6 * filled + 12, b.BuiltMesh!.Triangles.Length);
        Assert.Equal(value > 0, b.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void FullBarSpansTheDesignWidthAndOneSegmentStretchesWithTheValue()
    {
        using var w = new InterfaceWorld();
        var b = Bar(100, 224);                 // caps 16 and 8: 200 for the segments, 2 each
        b.Progress = 100;
        var v = b.BuiltMesh!.Vertices;
        Assert.Equal(-112, v[0].X);
        // The start cap is piece 0 and the segments are 1 to 100, so the end cap is piece 101.
        Assert.Equal(112, v[4 * 101 + 1].X);   // the end cap's right edge
        var one = Bar(1, 224);
        one.Progress = 50;
        var s = one.BuiltMesh!.Vertices;
        Assert.Equal(100, s[5].X - s[4].X, 3);  // half the width between the caps
    }

    /// <summary>
    /// At 30, 0.7 of the 200 between the caps is empty, so the start cap's left edge moves 140 to
    /// the right. At 100 the shift is zero and the meshes match.
    /// </summary>
    [Fact]
    public void InvertedBarShiftsRightByTheEmptyPart()
    {
        using var w = new InterfaceWorld();
        var plain = Bar(10, 224);
        var inv = Bar(10, 224, invert: true);
        plain.Progress = inv.Progress = 30;
        float shift = (1 - 0.3f) * (224 - 24);
        Assert.Equal(plain.BuiltMesh!.Vertices[0].X + shift, inv.BuiltMesh!.Vertices[0].X, 3);
        plain.Progress = inv.Progress = 100;
        Assert.Equal(plain.BuiltMesh!.Vertices, inv.BuiltMesh!.Vertices);
    }
}
