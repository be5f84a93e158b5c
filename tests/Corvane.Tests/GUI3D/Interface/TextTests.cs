/*
 * Checks how GUI3DText wraps, justifies, builds its glyph mesh, takes localised strings and drives
 * a shadow twin. An InterfaceWorld must exist before a text is made, since it serves the synthetic
 * font whose fixed advances give the expected numbers. A text has its lines and mesh as soon as it
 * wakes; a string assigned later is laid out by the next frame, and a changed alignment by
 * RefreshText. The mesh helpers count only quads that draw, because the index array can be longer
 * than the current string needs.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Corvane.Tests.GUI3D;

public class TextTests
{
    /// <summary>
    /// Sets every property before the object is activated, so the layout made on waking already
    /// uses them and no frame is needed. The default box of 400 leaves the short test strings
    /// unwrapped.
    /// </summary>
    static GUI3DText Text(string text, float box = 400, GUI3DTextJustify justify = GUI3DTextJustify.JustifyNone, float boxHeight = 200, Vector3? scale = null) =>
        InterfaceWorld.Make<GUI3DText>("text", t =>
        {
            t.Font = "fontTest";
            t.Text = text;
            t.TextBoxWidth = box;
            t.TextBoxHeight = boxHeight;
            t.Justify = justify;
            if (scale != null) t.Transform.LocalScale = scale.Value;
        });

    /// <summary>
    /// At width 60, "abc def" needs 30 + 5 + 30 = 65 and breaks. Right-justified lines that end at
    /// a space count it, giving -35, while the last gives -30. Expand adds the slack to the space:
    /// "ab cd" is 45 wide, so its space becomes 5 + 15 = 20; the last line and a line without
    /// spaces keep 0, meaning no override. A glyph wider than the box leaves an empty line, and a
    /// character the font lacks is dropped.
    /// </summary>
    public static TheoryData<string, float, GUI3DTextJustify, string[], float[], float[]> Wrapping => new()
    {
        // text, box width, justification, lines, their X, their space advance (letters 10, space 5, 'M' 500)
        { "abc def", 100, GUI3DTextJustify.JustifyNone, ["abc def"], [0], [0] },
        { "abc def ghi", 60, GUI3DTextJustify.JustifyLeft, ["abc", "def", "ghi"], [0, 0, 0], [0, 0, 0] },
        { "abcdefgh", 45, GUI3DTextJustify.JustifyNone, ["abcd", "efgh"], [0, 0], [0, 0] },
        { "aMb", 100, GUI3DTextJustify.JustifyNone, ["a", "", "b"], [0, 0, 0], [0, 0, 0] },
        { "abc def ghi", 60, GUI3DTextJustify.JustifyRight, ["abc", "def", "ghi"], [-35, -35, -30], [0, 0, 0] },
        { "abc", 100, GUI3DTextJustify.JustifyCenter, ["abc"], [-15], [0] },
        { "ab cd ef gh", 60, GUI3DTextJustify.JustifyExpand, ["ab cd", "ef gh"], [0, 0], [20, 0] },
        { "abcd", 60, GUI3DTextJustify.JustifyExpand, ["abcd"], [0], [0] },
        { "ab\ncd", 400, GUI3DTextJustify.JustifyNone, ["ab", "cd"], [0, 0], [0, 0] },
        { "ab\n", 400, GUI3DTextJustify.JustifyRight, ["ab", ""], [-20, 0], [0, 0] },
        { "a\u00e9b", 400, GUI3DTextJustify.JustifyNone, ["ab"], [0], [0] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void LinesBreakAtSpacesAndJustifyPerLine(string text, float box, GUI3DTextJustify justify, string[] lines, float[] xs, float[] spaces)
    {
        using var w = new InterfaceWorld();
        var t = Text(text, box, justify);
        Assert.Equal(lines, t.Lines.Select(l => l.Line));
        Assert.Equal(xs, t.Lines.Select(l => l.X));
        Assert.Equal(spaces, t.Lines.Select(l => l.Space));
        // Lines step down by the font's line height: 0, -20, -40.
        Assert.Equal(Enumerable.Range(0, lines.Length).Select(i => -i * (float)TestFont.LineHeight), t.Lines.Select(l => l.Y));
    }

    /// <summary>
    /// The limit acts at a line break, so text can end up taller than its box of 100. Six lines
    /// have only five breaks and all stay, 120 high; with eight lines the sixth break ends the
    /// layout after "f", and the empty line makes it 7 * 20 = 140.
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc\nd\ne\nf\ng\nh", 7, 140)]   // the sixth break stops the layout; an empty line follows
    [InlineData("a\nb\nc\nd\ne\nf", 6, 120)]
    public void BoxHeightStopsTheLayout(string text, int lineCount, float height)
    {
        using var w = new InterfaceWorld();
        var t = Text(text, boxHeight: 100);
        Assert.Equal(lineCount, t.Lines.Count);
        Assert.Equal(height, t.TextHeight);
    }

    [Fact]
    public void WidthAndHeightIncludeTheLocalScaleWhileTheWrapWidthIsUnscaled()
    {
        using var w = new InterfaceWorld();
        // The box of 100 is divided by the X scale of 2, and "abc def" at 65 does not fit in 50.
        // The width is then 30 * 2 = 60, without the space at the break, and the height 2 * 20 * 3
        // = 120.
        var t = Text("abc def", 100, scale: new Vector3(2, 3, 1));   // wraps in 50 font pixels
        Assert.Equal(["abc", "def"], t.Lines.Select(l => l.Line));
        Assert.Equal(60, t.TextWidth);
        Assert.Equal(120, t.TextHeight);
    }

    [Fact]
    public void GlyphQuadsComeFromTheFontPage()
    {
        using var w = new InterfaceWorld();
        var t = Text("a");
        var m = t.BuiltMesh!;
        // The font gives 'a' an offset of (1, 2) and a size of 8 by 12, hence X from 1 to 9 and Y
        // from -2 down to -14. The corner order is top left, top right, bottom left, bottom right.
        Assert.Equal([new Vector3(1, -2, 0), new Vector3(9, -2, 0), new Vector3(1, -14, 0), new Vector3(9, -14, 0)], m.Vertices);
        // The font counts rows from the top of the page and V runs from the bottom, so row 16
        // becomes 1 - 16 / 128.
        Assert.Equal([new Vector2(0, 1 - 16f / 128), new Vector2(8f / 128, 1 - 16f / 128), new Vector2(0, 1 - 28f / 128), new Vector2(8f / 128, 1 - 28f / 128)], m.Uv);
        Assert.Equal([0, 1, 2, 2, 1, 3], m.Triangles);
        Assert.Same(t.ImageMaterial, t.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void NewStringIsLaidOutOnTheNextFrameAndLeavesNoStaleGlyph()
    {
        using var w = new InterfaceWorld();
        var t = Text("12345");
        Assert.Equal(30, t.BuiltMesh!.Triangles.Count(i => i != 0) + 1);   // five quads (one index of the first is 0)
        t.Text = "12 45";
        w.Frame();
        var tris = t.BuiltMesh!.Triangles;
        // The array keeps its five slots of six indices. The space takes no slot, so the four
        // digits fill the first 24 indices.
        Assert.Equal(30, tris.Length);
        Assert.All(tris.Skip(24), i => Assert.Equal(0, i));             // the fifth slot draws nothing
        t.Text = "";
        w.Frame();
        Assert.Equal((0f, 0f), (t.TextWidth, t.TextHeight));
        Assert.Equal(0, DrawnQuads(t.BuiltMesh!));
        Assert.Empty(t.Lines);
    }

    /// <summary>Quads the triangle list draws: unused slots hold all-zero triangles.</summary>
    static int DrawnQuads(Mesh m)
    {
        // A triangle with three equal indices has no area and is not counted; two counted
        // triangles make one quad.
        int drawn = 0;
        var tris = m.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
            if (tris[i] != tris[i + 1] || tris[i] != tris[i + 2]) drawn++;
        return drawn / 2;
    }

    /// <summary>Left edges of the drawn glyph quads, in order.</summary>
    static float[] GlyphLefts(Mesh m) =>
        Enumerable.Range(0, DrawnQuads(m)).Select(q => m.Vertices[m.Triangles[6 * q]].X).ToArray();

    /// <summary>
    /// Each row is a chain of strings put through one text in turn, growing and shrinking; the
    /// second row starts from an empty string. After each step the reused mesh must equal that of a
    /// text made from scratch.
    /// </summary>
    [Theory]
    [InlineData("1234|7|98765432|10|123456789012345678")]
    [InlineData("|ab\ncd|a|abc def ghi| x ")]
    public void ChangingStringsLayOutLikeAFreshText(string joined)
    {
        var strings = joined.Split('|');
        using var w = new InterfaceWorld();
        // Six digits fit in 60, so the 18-digit string also covers three lines.
        var t = Text(strings[0], box: 60);
        foreach (var s in strings.Skip(1))
        {
            t.Text = s;
            w.Frame();
            var fresh = Text(s, box: 60);
            var (a, b) = (t.BuiltMesh!, fresh.BuiltMesh!);
            Assert.Equal(DrawnQuads(b), DrawnQuads(a));
            Assert.Equal(GlyphLefts(b), GlyphLefts(a));
            Assert.Equal(b.Bounds, a.Bounds);                      // no glyph of a longer string left behind
            Assert.Equal(fresh.Lines, t.Lines);
            Assert.Equal((fresh.TextWidth, fresh.TextHeight), (t.TextWidth, t.TextHeight));
            // Equal positions do not prove equal characters, as letters share one advance; the
            // texture coordinates tell them apart.
            for (int q = 0; q < DrawnQuads(a); q++)
                Assert.Equal(b.Uv.Skip(4 * q).Take(4), a.Uv.Skip(4 * q).Take(4));
            // Switches the comparison text off so that only the reused one stays active in later
            // frames.
            fresh.Owner.SetActive(false);
        }
    }

    [Fact]
    public void ACounterKeepsItsArraysWhileItsNumberGetsShorterOrSlightlyLonger()
    {
        using var w = new InterfaceWorld();
        var t = Text("100");
        // The arrays are captured after this growth from three digits to four. From then on the
        // same instances must serve every string down to one digit and up to six, which shows that
        // growing leaves spare slots.
        t.Text = "1000";
        w.Frame();
        var (v, tris) = (t.BuiltMesh!.Vertices, t.BuiltMesh.Triangles);
        foreach (var s in new[] { "9", "999", "12345", "100000", "7" })
        {
            t.Text = s;
            w.Frame();
            Assert.Same(v, t.BuiltMesh!.Vertices);
            Assert.Same(tris, t.BuiltMesh.Triangles);
            Assert.Equal(s.Length, DrawnQuads(t.BuiltMesh));
        }
    }

    /// <summary>
    /// The block is two lines of 20, so bottom alignment raises it by the full 40 and centring by
    /// 20. RefreshText rebuilds at once, without a frame.
    /// </summary>
    [Fact]
    public void AlignMovesTheBlockOnRefresh()
    {
        using var w = new InterfaceWorld();
        var t = Text("ab\ncd");
        float top = t.BuiltMesh!.Vertices[0].Y;
        t.Align = GUI3DTextAlign.JustifyBottom;
        t.RefreshText();
        Assert.Equal(top + 40, t.BuiltMesh!.Vertices[0].Y);
        t.Align = GUI3DTextAlign.JustifyCenter;
        t.RefreshText();
        Assert.Equal(top + 20, t.BuiltMesh!.Vertices[0].Y);
    }

    [Fact]
    public void TextWithAnIdTakesItsStringFromTheScreensTableWhenEnabled()
    {
        using var w = new InterfaceWorld();
        w.Res["Localization/menu"] = "<localization><locales><locale id=\"3\" text=\"hello\"/></locales></localization>";
        // Capturing starts before the build because the failed load of "nothing" is logged while
        // the scene wakes.
        using var log = Log.Capture();
        GUI3DText found = null!, missingId = null!, custom = null!;
        w.Build(() =>
        {
            var screen = new SceneObject("Menu").AddComponent<GUIScreen>();
            screen.LocaleXML = "menu";
            // The fields can be set after AddComponent here, because nothing wakes until the build
            // has finished.
            GUI3DText Child(string name, int id, Action<GUI3DText>? cfg = null)
            {
                var o = new SceneObject(name);
                o.Transform.SetParent(screen.Transform, false);
                var t = o.AddComponent<GUI3DText>();
                t.Font = "fontTest"; t.Text = "before"; t.TextId = id;
                cfg?.Invoke(t);
                return t;
            }
            found = Child("Found", 3);
            missingId = Child("MissingId", 9);
            custom = Child("Custom", -1, t => { t.UseCustomXML = true; t.CustomXML = "nothing"; t.CustomXMLTextId = 3; });
        });
        // Id 3 is in the screen's table; id 9 is not, and the custom table cannot be loaded, so
        // those two keep the string they had.
        Assert.Equal(("hello", "before", "before"), (found.Text, missingId.Text, custom.Text));
        // The child never set this name; it was taken from the screen above it.
        Assert.Equal("menu", found.LocaleXML);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.EndsWith("Couldn't load: nothing", StringComparison.Ordinal));

        found.Text = "changed by code";
        found.Owner.SetActive(false);
        found.Owner.SetActive(true);
        Assert.Equal("hello", found.Text);              // each enable localises again
    }

    [Fact]
    public void ShadowTwinDrawsTheTextMeshAtItsOffsetInItsColour()
    {
        using var w = new InterfaceWorld();
        GUI3DText text = null!, twin = null!;
        w.Build(() =>
        {
            var root = new SceneObject("Label");
            text = root.AddComponent<GUI3DText>();
            text.Font = "fontTest";
            text.Text = "abc";
            text.Color = Color.yellow;
            var shadow = new SceneObject("Shadow");
            shadow.Transform.SetParent(root.Transform, false);
            // The twin gets no font or string of its own; being assigned as ShadowText is what
            // gives it the mesh, offset and colour.
            twin = shadow.AddComponent<GUI3DText>();
            text.ShadowText = twin;
        });
        Assert.True(twin.IsShadow);
        Assert.Equal(new Vector3(3, -3, 1), twin.Transform.LocalPosition);
        Assert.Same(text.BuiltMesh, twin.GetComponent<MeshFilter>()!.Mesh);
        var twinMaterial = twin.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Mesh and font texture are shared, but the material must be separate, or black and yellow
        // would overwrite each other.
        Assert.NotSame(text.ImageMaterial, twinMaterial);
        Assert.Equal(new Color(0, 0, 0, 1), twinMaterial.Color);
        Assert.Equal(Color.yellow, text.ImageMaterial!.Color);
        Assert.Same(text.ImageMaterial.MainTexture, twinMaterial.MainTexture);

        text.Text = "abcd";
        w.Frame();
        Assert.Same(text.BuiltMesh, twin.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(4, DrawnQuads(text.BuiltMesh!));
    }

    [Fact]
    public void TextWithoutAFontDrawsNothing()
    {
        using var w = new InterfaceWorld();
        var t = InterfaceWorld.Make<GUI3DText>("t", x => { x.Font = "fontMissing"; x.Text = "abc"; });
        Assert.False(t.HasFont);
        Assert.Null(t.BuiltMesh);
        // Nothing is asserted afterwards: the frame only has to pass without an exception when
        // there is no mesh.
        w.Frame();
    }
}
