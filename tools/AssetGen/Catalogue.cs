/*
 * Draws the interface's sprites and builds the skin records that refer to them by name. Build runs
 * through the skin ids, and the helper for each kind of skin (button, frame, bar, icon, picture)
 * draws what is not yet drawn, files it under an atlas in Sprites and appends a record to Skins.
 * The set of names ties this together: a sprite name is unique across the atlases, so the first
 * drawing wins and later requests for that name only gain a record. Build is for one call on a new
 * instance, since a second call would append the records again.
 */
using Corvane.GUI3D;
using SkiaSharp;
using static AssetGen.Art;
using T = Corvane.GUI3D.GUI3DSkinType;

namespace AssetGen;

/// <summary>
/// The declarative list of the interface's pictures and skins: every skin id of <see cref="GUI3DSkinType"/> gets a
/// record, and every sprite a record names is drawn here into one of the atlases.
/// </summary>
sealed class Catalogue
{
    public const string InterfaceAtlas = "Interface";
    public const string IconsAtlas = "Icons";
    public const string PortraitsAtlas = "Portraits";
    public const string PicturesAtlas = "Pictures";

    /// <summary>Atlas name to volatile flag, in the order of "GUI3D/globals".</summary>
    public static readonly (string Name, bool Volatile)[] Atlases =
        [(InterfaceAtlas, false), (IconsAtlas, false), (PortraitsAtlas, true), (PicturesAtlas, true)];

    /// <summary>
    /// Pictures by atlas name, in drawing order. An atlas has no entry until its first picture is
    /// added.
    /// </summary>
    public readonly Dictionary<string, List<GUI3DAtlasImage>> Sprites = [];
    /// <summary>
    /// In the order of the calls until Build sorts it.
    /// </summary>
    public readonly List<GUI3DSkin> Skins = [];
    /// <summary>
    /// Covers all atlases together and compares case exactly.
    /// </summary>
    readonly HashSet<string> names = new(StringComparer.Ordinal);

    /// <summary>
    /// A repeated name is dropped even when it asks for a different atlas, so the first atlas keeps
    /// the sprite.
    /// </summary>
    void Add(string atlas, GUI3DAtlasImage img)
    {
        if (!names.Add(img.Name)) return;     // drawn once, shared by every skin that names it
        if (!Sprites.TryGetValue(atlas, out var list)) Sprites[atlas] = list = [];
        list.Add(img);
    }

    /// <summary>
    /// Lets the helpers skip the drawing itself; Add alone would only throw away a picture already
    /// drawn.
    /// </summary>
    bool Has(string name) => names.Contains(name);

    /// <summary>
    /// The record is in the list before its textures are set, and the caller fills in the returned
    /// object. Name and number both come from the enum member, so renaming or renumbering a member
    /// changes the record.
    /// </summary>
    GUI3DSkin Skin(T id, string type)
    {
        var s = new GUI3DSkin { SkinName = id.ToString(), Type = type, id = (int)id };
        Skins.Add(s);
        return s;
    }

    // ---- kinds of skin ----

    void Icon(T id, string sprite, SKColor color, Action<SKCanvas, float, float> symbol, int size = 96)
    {
        // Colour, symbol and size count only for the first skin that names the sprite. The badge
        // is drawn first because the symbol lies on top of it.
        if (!Has(sprite)) Add(IconsAtlas, Art.Picture(sprite, size, size, (c, w, h) => { Badge(c, w, h, color); symbol(c, w, h); }));
        Skin(id, "Icon").TextureName = sprite;
    }

    /// <summary>
    /// The scale is the font size as a share of the picture's width: 0.5 on a 96-pixel icon gives
    /// size 48.
    /// </summary>
    void GlyphIcon(T id, string sprite, SKColor color, string glyph, float scale = 0.5f, SKTypeface? tf = null) =>
        Icon(id, sprite, color, (c, w, h) => Symbol(c, glyph, w / 2, h / 2, w * scale, White, tf ?? Bold));

    /// <summary>
    /// Like Icon but with no badge, a free size and a chosen atlas; the callback draws on an empty
    /// canvas.
    /// </summary>
    void Picture(T id, string atlas, string sprite, int w, int h, Action<SKCanvas, float, float> draw)
    {
        if (!Has(sprite)) Add(atlas, Art.Picture(sprite, w, h, draw));
        Skin(id, "Picture").TextureName = sprite;
    }

    /// <summary>Cuts a drawn picture into pieces; each piece is (name, x, y, w, h) in picture pixels from the top-left.</summary>
    void Cut(string atlas, int w, int h, Action<SKCanvas, float, float> draw, params (string Name, int X, int Y, int W, int H)[] pieces)
    {
        // Only the first piece is looked up, so the pieces of one cut stand or fall together and
        // must not share that first name with another set.
        if (Has(pieces[0].Name)) return;
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Drawing the whole picture once before cutting makes the edges of neighbouring pieces
        // match.
        using (var c = new SKCanvas(bmp)) { c.Clear(SKColors.Transparent); draw(c, w, h); }
        foreach (var p in pieces)
        {
            using var sub = new SKBitmap();
            // The subset shares its pixels with bmp, so a copy with its own buffer is made for the
            // conversion. Each piece must lie inside the drawn picture.
            bmp.ExtractSubset(sub, new SKRectI(p.X, p.Y, p.X + p.W, p.Y + p.H));
            using var copy = sub.Copy();
            Add(atlas, ToImage(p.Name, copy));
        }
    }

    /// <summary>Three pieces of a horizontal bar: caps of width cap, a middle slice of width mid.</summary>
    void Slices3(string prefix, int cap, int mid, int h, Action<SKCanvas, float, float> draw) =>
        Cut(InterfaceAtlas, cap * 2 + mid, h, draw, (prefix + "_l", 0, 0, cap, h), (prefix + "_m", cap, 0, mid, h), (prefix + "_r", cap + mid, 0, cap, h));

    static Action<SKCanvas, float, float> ButtonLook(SKColor face, bool pressed, bool over) => (c, w, h) =>
    {
        // Pressing moves the plate down 4 pixels without changing its height: at h 88 it spans 2
        // to 82 when up and 6 to 86 when down.
        var r = new SKRect(2, pressed ? 6 : 2, w - 2, h - (pressed ? 2 : 6));
        // A darker slab below the plate shows as a 5-pixel edge at the bottom (82 to 87 at h 88);
        // the pressed look has none, so the button seems pushed in.
        if (!pressed) using (var shadow = Fill(Darker(face, 0.6f))) c.DrawRoundRect(new SKRect(2, 8, w - 2, h - 1), 22, 22, shadow);
        // Roll-over is tested first, so it would win if both flags were set.
        var f = over ? Lighter(face, 0.18f) : pressed ? Darker(face, 0.15f) : face;
        Plate(c, r, 22, f, 4f);
        // The sheen covers the upper half only and is half as strong when pressed.
        using var gloss = Fill(new SKColor(255, 255, 255, pressed ? (byte)25 : (byte)50));
        c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.MidY - 2), 12, 12, gloss);
    };

    void Button(T id, string prefix, SKColor face, int h = 88)
    {
        // A cap of 30 holds the plate's 2-pixel margin and its 22-pixel corner, so the 16 columns
        // of the middle slice look alike. A larger radius in ButtonLook needs a wider cap here.
        Slices3(prefix, 30, 16, h, ButtonLook(face, false, false));
        Slices3(prefix + "_down", 30, 16, h, ButtonLook(face, true, false));
        Slices3(prefix + "_over", 30, 16, h, ButtonLook(face, false, true));
        // The names below must match the suffixes Slices3 adds, since nothing checks that a
        // texture name has a sprite.
        var s = Skin(id, "Button");
        s.StartSegmentTexName = prefix + "_l"; s.TextureName = prefix + "_m"; s.EndSegmentTexName = prefix + "_r";
        s.StartSegPressedTexture = prefix + "_down_l"; s.PressedTexture = prefix + "_down_m"; s.EndSegPressedTexture = prefix + "_down_r";
        s.StartSegRollOverTexture = prefix + "_over_l"; s.RollOverTexture = prefix + "_over_m"; s.EndSegRollOverTexture = prefix + "_over_r";
    }

    /// <summary>A round button with a symbol, with pressed and roll-over looks.</summary>
    void RoundButton(T id, string prefix, SKColor face, Action<SKCanvas, float, float> symbol)
    {
        // Builds one look from a vertical shift in pixels (positive is down) and a tint: above 0
        // lightens the face, below 0 darkens it, 0 leaves it.
        Action<SKCanvas, float, float> look(float lift, float tint) => (c, w, h) =>
        {
            // The shift moves badge and symbol together, and Restore undoes it.
            c.Save(); c.Translate(0, lift);
            Badge(c, w, h, tint > 0 ? Lighter(face, tint) : tint < 0 ? Darker(face, -tint) : face);
            symbol(c, w, h);
            c.Restore();
        };
        // The plain sprite's name stands for all three looks.
        if (!Has(prefix))
        {
            Add(InterfaceAtlas, Art.Picture(prefix, 96, 96, look(0, 0)));
            Add(InterfaceAtlas, Art.Picture(prefix + "_down", 96, 96, look(2, -0.15f)));
            Add(InterfaceAtlas, Art.Picture(prefix + "_over", 96, 96, look(0, 0.18f)));
        }
        var s = Skin(id, "Button");
        s.TextureName = prefix; s.PressedTexture = prefix + "_down"; s.RollOverTexture = prefix + "_over";
    }

    /// <summary>A nine-slice frame drawn at 96 by 96 and cut into its six pieces (corner 32, edges and centre 16 slices).</summary>
    void Frame(T id, string prefix, Action<SKCanvas, float, float> draw)
    {
        // The picture is 80 pixels each way: a 32-pixel corner, a 16-pixel slice and another
        // 32-pixel corner.
        const int S = 80;
        // Pieces come from the left and middle columns only, so anything a look draws only at the
        // right never reaches the atlas. The bottom row starts at 80 - 32 = 48, just below the
        // side slice.
        Cut(InterfaceAtlas, S, S, draw,
            (prefix + "_corner", 0, 0, 32, 32), (prefix + "_top", 32, 0, 16, 32), (prefix + "_side", 0, 32, 32, 16),
            (prefix + "_center", 32, 32, 16, 16), (prefix + "_bcorner", 0, S - 32, 32, 32), (prefix + "_bottom", 32, S - 32, 16, 32));
        var s = Skin(id, "Frame");
        s.TopCornerSegmentTexName = prefix + "_corner"; s.TopSegmentTexName = prefix + "_top"; s.SideSegmentTexName = prefix + "_side";
        s.CenterTextureName = prefix + "_center"; s.BottomCornerSegmentTexName = prefix + "_bcorner"; s.BottomSegmentTexName = prefix + "_bottom";
    }

    /// <summary>
    /// Builds a look of three nested rounded shapes, dark rim, border and face, 1, 4 and 9 pixels
    /// in from the edge. The outer corner ends at 1 + 18 = 19 pixels, well inside Frame's 32-pixel
    /// corner piece.
    /// </summary>
    static Action<SKCanvas, float, float> PanelLook(SKColor face, SKColor border, bool rivets, byte alpha = 255) => (c, w, h) =>
    {
        var r = Inset(w, h, 1);
        // The layers lie on top of one another, so their alpha adds up: with 150 the face, covered
        // three times, comes out about 93 percent opaque, not 59.
        using (var rim = Fill(Ink.WithAlpha(alpha))) c.DrawRoundRect(r, 18, 18, rim);
        // Inflate changes r in place, so the insets accumulate from one layer to the next.
        r.Inflate(-3, -3);
        using (var b = Fill(border.WithAlpha(alpha))) c.DrawRoundRect(r, 16, 16, b);
        r.Inflate(-5, -5);
        using (var f = Fill(face.WithAlpha(alpha))) c.DrawRoundRect(r, 11, 11, f);
        // The highlight fades with the panel: alpha 255 gives 51 and 150 gives 30.
        using var hl = Stroke(new SKColor(255, 255, 255, (byte)(alpha / 5)), 2);
        c.DrawLine(r.Left + 10, r.Top + 2, r.Right - 10, r.Top + 2, hl);
        // Centres 11 pixels from the edges keep the rivets inside the corner pieces, so they are
        // not repeated along the sides.
        if (rivets)
            foreach (var (x, y) in new[] { (11f, 11f), (w - 11, 11f), (11f, h - 11), (w - 11, h - 11) }) Rivet(c, x, y, 3.6f);
    };

    /// <summary>A progress bar: start cap, one segment, end cap (segments repeat with the value).</summary>
    void Bar(T id, string prefix, SKColor color, int h = 28)
    {
        // The end radius is given as half the full height; Skia reduces it to fit the slightly
        // smaller rectangle, which gives a true half-round end.
        Action<SKCanvas, float, float> draw = (c, w, hh) =>
        {
            var r = new SKRect(1, 1, w - 1, hh - 1);
            using (var rim = Fill(Ink)) c.DrawRoundRect(r, hh / 2, hh / 2, rim);
            r.Inflate(-3, -3);
            using (var f = Vertical(Lighter(color, 0.4f), Darker(color, 0.3f), r.Top, r.Bottom)) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, f);
            using var gloss = Fill(new SKColor(255, 255, 255, 70));
            c.DrawRect(r.Left + 4, r.Top + 2, r.Width - 8, r.Height * 0.3f, gloss);
        };
        // At height 28 the round end reaches 1 + 13 = 14 pixels, exactly the cap, which leaves the
        // 8-pixel segment even across. A taller bar would need wider caps.
        Slices3(prefix, 14, 8, h, draw);
        var s = Skin(id, "ProgressBar");
        // The middle slice is named twice, as the segment and as the main texture.
        s.StartSegmentTexName = prefix + "_l"; s.MiddleSegmentTexName = prefix + "_m"; s.EndSegmentTexName = prefix + "_r"; s.TextureName = prefix + "_m";
    }

    /// <summary>A tab: a three-piece bar with its active look.</summary>
    void Tab(T id, string prefix, bool vertical)
    {
        Action<SKCanvas, float, float> look(SKColor face) => (c, w, h) =>
        {
            // The plate runs 20 pixels past the bottom of the picture, so its lower corners and
            // rim are cut off and the tab looks open at its foot.
            var r = new SKRect(2, 2, w - 2, h + 20);
            Plate(c, r, 16, face, 4f);
        };
        // The flag changes only the height; caps and middle keep their widths.
        int hgt = vertical ? 96 : 64;
        Slices3(prefix, 24, 16, hgt, look(Steel));
        Slices3(prefix + "_on", 24, 16, hgt, look(Orange));
        var s = Skin(id, "Tab");
        s.StartSegmentTexName = prefix + "_l"; s.TextureName = prefix + "_m"; s.EndSegmentTexName = prefix + "_r";
        s.TabActiveStartTexture = prefix + "_on_l"; s.TabActiveCenterTexture = prefix + "_on_m"; s.TabActiveEndTexture = prefix + "_on_r";
    }

    /// <summary>
    /// Strokes one path twice, the wider dark one first, so the tick gets an outline of about 2
    /// pixels at width 72. Points and widths are shares of the size, so it also serves the larger
    /// badge icon.
    /// </summary>
    static void Tick(SKCanvas c, float w, float h, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(w * 0.24f, h * 0.52f); p.LineTo(w * 0.43f, h * 0.7f); p.LineTo(w * 0.78f, h * 0.3f);
        using var sh = Stroke(Ink, w * 0.16f);
        c.DrawPath(p, sh);
        using var st = Stroke(col, w * 0.1f);
        c.DrawPath(p, st);
    }

    /// <summary>
    /// Roll-over changes only the plate's colour; the dark well and the tick stay as they are.
    /// </summary>
    static Action<SKCanvas, float, float> CheckLook(bool on, bool over) => (c, w, h) =>
    {
        var r = Inset(w, h, 4);
        Plate(c, r, 12, over ? SteelLight : Steel, 4f);
        var well = Inset(w, h, 14);
        using (var f = Fill(SteelDark)) c.DrawRoundRect(well, 6, 6, f);
        if (on) Tick(c, w, h, Green);
    };

    /// <summary>
    /// Draws the sprites, appends the records and returns this instance, so creating and building
    /// can be chained.
    /// </summary>
    public Catalogue Build()
    {
        // ---- interface pieces: buttons ----
        Button(T.Button_Type1, "btn_orange", Orange);
        Button(T.Green_Button, "btn_green", Green);
        Button(T.Empty_Button, "btn_steel", SteelLight);
        // A different height needs its own prefix, because pieces that already exist are not drawn
        // again.
        Button(T.LongButton, "btn_long", Orange, 72);
        Button(T.MenuButtonWithLabel_Button, "btn_menu", Steel);
        Button(T.Play_Button, "btn_play", Green, 104);
        Button(T.Easy_Button, "btn_easy", Green);
        Button(T.Normal_Button, "btn_normal", Blue);
        Button(T.Hard_Button, "btn_hard", Orange);
        Button(T.Nightmare_Button, "btn_nightmare", Red);
        RoundButton(T.Close_Button, "round_close", Red, (c, w, h) => Symbol(c, "✖", w / 2, h / 2, w * 0.42f, White));
        // The right-pointing arrow is mirrored about the vertical centre line, so it stays in
        // place and points left. It has no shadow, which the mirroring would throw to the other
        // side.
        RoundButton(T.Back_Button, "round_back", Steel, (c, w, h) => { c.Save(); c.Scale(-1, 1, w / 2, 0); Symbol(c, "➜", w / 2, h / 2, w * 0.5f, White, Bold, false); c.Restore(); });
        // points right: the side menu's arrow while the menu is shut and the next-page arrow; mirrored for the other way
        RoundButton(T.Menu_Back, "round_menu_back", Orange, (c, w, h) => Symbol(c, "➜", w / 2, h / 2, w * 0.5f, White, Bold, false));
        // The two bars are symmetric: 0.34 to 0.45 and 0.55 to 0.66 of the width leave equal space
        // on either side of the centre.
        RoundButton(T.PauseButton, "round_pause", Steel, (c, w, h) =>
        {
            using var p = Fill(White);
            c.DrawRoundRect(new SKRect(w * 0.34f, h * 0.3f, w * 0.45f, h * 0.7f), 3, 3, p);
            c.DrawRoundRect(new SKRect(w * 0.55f, h * 0.3f, w * 0.66f, h * 0.7f), 3, 3, p);
        });

        // ---- frames and panels ----
        Frame(T.Frame, "frame_steel", PanelLook(SteelDark, Steel, true));
        Frame(T.Frame_Dark, "frame_dark", PanelLook(new SKColor(0x12, 0x15, 0x1C), SteelDark, false));
        Frame(T.Frame_Transparent, "frame_glass", PanelLook(SteelDark, Steel, false, 150));
        // The 10-pixel inset gives the blur room to fade before the picture's edge.
        Frame(T.Frame_Shadow, "frame_shadow", (c, w, h) =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
            c.DrawRoundRect(Inset(w, h, 10), 16, 16, p);
        });
        Frame(T.Frame_Type2, "frame_orange", PanelLook(SteelDark, Orange, true));
        Frame(T.Frame_Type3, "frame_blue", PanelLook(SteelDark, Blue, false));
        Frame(T.Frame_Golden, "frame_gold", PanelLook(new SKColor(0x2A, 0x22, 0x12), Gold, true));
        Frame(T.SidePanel, "frame_side", PanelLook(Steel, SteelLight, true));
        Frame(T.SidePanel_Gray, "frame_gray", PanelLook(new SKColor(0x4A, 0x4D, 0x52), new SKColor(0x6E, 0x72, 0x78), false));
        Frame(T.Shop_Item_Upg_Bg, "frame_item", PanelLook(new SKColor(0x26, 0x30, 0x40), SteelLight, false));
        Frame(T.Scroll_Container, "frame_scroll", PanelLook(new SKColor(0x10, 0x13, 0x19), SteelDark, false));
        Frame(T.PromoPopup, "frame_promo", PanelLook(new SKColor(0x2A, 0x14, 0x10), Orange, true));
        // Paper has its own look: a 3-pixel darker edge round a light sheet, with no Ink rim and
        // no highlight.
        Frame(T.Blurred_Paper, "frame_paper", (c, w, h) =>
        {
            var r = Inset(w, h, 2);
            using (var e = Fill(PaperDark)) c.DrawRoundRect(r, 6, 6, e);
            r.Inflate(-3, -3);
            using var f = Fill(Paper);
            c.DrawRoundRect(r, 4, 4, f);
        });

        // ---- bars ----
        Bar(T.PowerBar, "bar_power", Orange);
        Bar(T.Upgrade_Meter, "bar_upgrade", Cyan);
        Bar(T.Health, "bar_health", Red);
        Bar(T.Scroll_Bar, "bar_scroll", SteelLight, 20);
        // An empty dark well, cut and recorded by hand because Bar would draw a coloured fill and
        // write a ProgressBar record.
        Slices3("bar_frame", 18, 8, 40, (c, w, h) =>
        {
            var r = new SKRect(1, 1, w - 1, h - 1);
            using (var rim = Fill(Ink)) c.DrawRoundRect(r, h / 2, h / 2, rim);
            r.Inflate(-3, -3);
            using var f = Fill(new SKColor(0x0C, 0x0F, 0x14));
            c.DrawRoundRect(r, r.Height / 2, r.Height / 2, f);
        });
        var pf = Skin(T.PowerFrame, "Bar");
        pf.StartSegmentTexName = "bar_frame_l"; pf.TextureName = "bar_frame_m"; pf.EndSegmentTexName = "bar_frame_r";
        Slices3("bar_hud", 40, 16, 72, (c, w, h) =>
        {
            // The plate starts 20 pixels above the picture, so its top corners and rim are cut off
            // and only the lower edge is rounded.
            var r = new SKRect(2, -20, w - 2, h - 2);
            Plate(c, r, 20, SteelDark, 4f);
            // At height 72 the stripes span 60 to 65, just inside the plate's inner edge at 66.
            HazardStripes(c, new SKRect(12, h - 12, w - 12, h - 7), 6);
        });
        var hud = Skin(T.Hud, "Bar");
        hud.StartSegmentTexName = "bar_hud_l"; hud.TextureName = "bar_hud_m"; hud.EndSegmentTexName = "bar_hud_r";
        // Three plain bars that differ only in id, name and colour. The 24-pixel caps hold the
        // margin of 2 and the corner of 14.
        foreach (var (id, prefix, face) in new[] { (T.Item_Title_Bg, "bar_title", Steel), (T.Shop_Item_Upg_Cost_Bg, "bar_cost", GoldDark), (T.Banner, "bar_banner", Red) })
        {
            Slices3(prefix, 24, 16, 56, (c, w, h) => Plate(c, new SKRect(2, 2, w - 2, h - 2), 14, face, 4f));
            var s = Skin(id, "Bar");
            s.StartSegmentTexName = prefix + "_l"; s.TextureName = prefix + "_m"; s.EndSegmentTexName = prefix + "_r";
        }

        // ---- tabs and checkboxes ----
        Tab(T.Tab, "tab", false);
        Tab(T.VerticalTab, "tab_tall", true);
        // The first name stands for the four checkbox pictures, one for each pairing of ticked and
        // roll-over.
        if (!Has("check_off"))
        {
            Add(InterfaceAtlas, Art.Picture("check_off", 72, 72, CheckLook(false, false)));
            Add(InterfaceAtlas, Art.Picture("check_off_over", 72, 72, CheckLook(false, true)));
            Add(InterfaceAtlas, Art.Picture("check_on", 72, 72, CheckLook(true, false)));
            Add(InterfaceAtlas, Art.Picture("check_on_over", 72, 72, CheckLook(true, true)));
        }
        var cb = Skin(T.Checbox, "Checkbox");
        cb.TextureName = "check_off"; cb.UncheckedRollOverTexture = "check_off_over";
        cb.CheckedTexture = "check_on"; cb.CheckedRollOverTexture = "check_on_over";
        // These two skins reuse the checkbox sprites by name and draw nothing, so the names must
        // stay equal to those added above.
        Skin(T.Frame_On, "Picture").TextureName = "check_on";
        Skin(T.Frame_Off, "Picture").TextureName = "check_off";

        BuildIcons();
        BuildPortraits();
        BuildPictures();
        // Puts the records in numeric id order, so the order of the calls above does not show in
        // the result.
        Skins.Sort((a, b) => a.id.CompareTo(b.id));
        return this;
    }

    /// <summary>
    /// Fills the icon atlas with round badges first, then with pictures that have no badge.
    /// </summary>
    void BuildIcons()
    {
        GlyphIcon(T.Flag, "icon_flag", Red, "⚑");
        GlyphIcon(T.Crown, "icon_crown", Gold, "♛", 0.56f);
        GlyphIcon(T.Exclamation, "icon_exclamation", Orange, "!", 0.6f);
        GlyphIcon(T.Icon_Play, "icon_play", Green, "▶");
        Icon(T.Icon_Shop, "icon_shop", Gold, (c, w, h) => Shapes.Bag(c, w / 2, h / 2, w * 0.62f));
        GlyphIcon(T.Icon_Replay, "icon_replay", Blue, "↻", 0.55f);
        // Shares the sprite of the line above, so the colour and glyph given here are not used. A
        // separate look would need a new sprite name.
        GlyphIcon(T.Restart_Icon, "icon_replay", Blue, "↻", 0.55f);
        Icon(T.Postmortem_Icon, "icon_postmortem", Purple, (c, w, h) => Shapes.Skull(c, w / 2, h / 2, w * 0.7f, Paper));
        // Half the usual size, so its pixels are not a scaled copy of a 96-pixel icon.
        Icon(T.Radazeda_Icon_Small, "icon_coin_small", Gold, (c, w, h) => Shapes.Coin(c, w / 2, h / 2, w * 0.26f), 48);
        for (int i = 1; i <= 6; i++)
        {
            int n = i;
            // The six ids must be consecutive enum values, as they are computed from the first.
            // The count passed to CoinPile skips 4: steps 1 to 6 give 1, 2, 3, 5, 6 and 7.
            Icon((T)((int)T.Radazeda_Icon_1 + i - 1), "icon_coins_" + i, GoldDark, (c, w, h) => Shapes.CoinPile(c, w, h, n + (n > 3 ? 1 : 0)));
        }
        Icon(T.Radazeda_Icon_100, "icon_coins_bag", GoldDark, (c, w, h) => Shapes.Bag(c, w / 2, h / 2, w * 0.66f));
        Icon(T.Drag_Icon, "icon_drag", Cyan, (c, w, h) => Shapes.Hand(c, w / 2, h / 2 + 2, w * 0.62f));
        Icon(T.HeadStart_Icon, "icon_headstart", Blue, (c, w, h) => Shapes.Rocket(c, w / 2, h / 2, w * 0.62f));
        Icon(T.Portal_Icon, "icon_portal", Purple, (c, w, h) => Shapes.Spiral(c, w / 2, h / 2, w * 0.62f, Cyan));
        Icon(T.Resurrect_Icon, "icon_resurrect", Green, (c, w, h) => { Shapes.Heart(c, w / 2, h / 2, w * 0.6f, Red); Symbol(c, "✚", w / 2, h / 2 - 2, w * 0.22f, White, Bold, false); });
        Icon(T.Treasure_Icon, "icon_treasure", OrangeDark, (c, w, h) => Shapes.Chest(c, w / 2, h / 2, w * 0.64f));
        Icon(T.LuckyCharm_Icon, "icon_luckycharm", GreenDark, (c, w, h) => Shapes.Clover(c, w / 2, h / 2, w * 0.64f));
        Icon(T.Meteor_Icon, "icon_meteor", RedDark, (c, w, h) => Shapes.Meteor(c, w / 2, h / 2, w * 0.68f));
        Icon(T.Shield_Icon, "icon_shield", BlueDark, (c, w, h) => Shapes.Shield(c, w / 2, h / 2, w * 0.6f, Cyan));
        Icon(T.Slow_Motion_Icon, "icon_slowmotion", Cyan, (c, w, h) => Shapes.Hourglass(c, w / 2, h / 2, w * 0.56f, Paper));
        // The empty callback leaves a bare badge.
        Icon(T.Count_Badge, "badge_count", Orange, (c, w, h) => { }, 64);
        Icon(T.Health_Icon, "icon_health", RedDark, (c, w, h) => Shapes.Heart(c, w / 2, h / 2, w * 0.62f, Red));
        Icon(T.Gore_Icon, "icon_gore", RedDark, (c, w, h) => Shapes.Drop(c, w / 2, h / 2, w * 0.62f, Red));
        GlyphIcon(T.GameCenter_Icon, "icon_games_service", Purple, "★", 0.55f);
        GlyphIcon(T.iCloud_Icon, "icon_cloud", Blue, "☁", 0.6f);
        Icon(T.Stats_Icon, "icon_stats", Steel, (c, w, h) => Shapes.BarChart(c, w / 2, h / 2, w * 0.6f));
        Icon(T.Locked, "icon_locked", Steel, (c, w, h) => Shapes.Padlock(c, w / 2, h / 2 + 2, w * 0.62f, Gold));
        GlyphIcon(T.Twitter_Icon, "icon_share_t", Blue, "t", 0.55f);
        GlyphIcon(T.Facebook_Icon, "icon_share_f", BlueDark, "f", 0.55f);
        // Draws nothing new; it points at the sprite of the line above.
        GlyphIcon(T.Facebook, "icon_share_f", BlueDark, "f", 0.55f);
        GlyphIcon(T.FacebookPost_Icon, "icon_post", BlueDark, "✎", 0.5f);
        GlyphIcon(T.Google, "icon_sign_in", Red, "G", 0.55f);
        Icon(T.Daily_Offer, "icon_daily_offer", Red, (c, w, h) => Symbol(c, "%", w / 2, h / 2, w * 0.5f, Yellow));
        GlyphIcon(T.MoreGames, "icon_more_games", Purple, "☰", 0.5f);
        Icon(T.Prefs_Icon, "icon_prefs", Steel, (c, w, h) => Shapes.Sliders(c, w / 2, h / 2, w * 0.6f));
        GlyphIcon(T.Settings_Icon, "icon_settings", Steel, "⚙", 0.62f);
        GlyphIcon(T.BackToMenu_Icon, "icon_home", Orange, "⌂", 0.6f);
        // Shares the sprite made for Icon_Play, so a change there shows here too.
        GlyphIcon(T.Resume_Icon, "icon_play", Green, "▶");
        GlyphIcon(T.Upgrade, "icon_upgrade", Green, "⬆", 0.55f);
        GlyphIcon(T.AvailableItems, "icon_new_items", Orange, "✦", 0.55f);
        Icon(T.Double, "icon_double", Gold, (c, w, h) => Symbol(c, "x2", w / 2, h / 2, w * 0.4f, White));
        GlyphIcon(T.CheatConsole_Icon, "icon_console", SteelDark, "⌨", 0.55f);
        Icon(T.Processing_Icon, "icon_processing", Steel, (c, w, h) => Shapes.Spinner(c, w / 2, h / 2, w * 0.7f));
        Icon(T.WatchIcon, "icon_watch", Red, (c, w, h) =>
        {
            var scr = new SKRect(w * 0.24f, h * 0.3f, w * 0.76f, h * 0.68f);
            Plate(c, scr, 6, SteelDark, 3f);
            // 0.49 is the middle of the screen drawn above, which spans 0.3 to 0.68 of the height.
            Symbol(c, "▶", w / 2, h * 0.49f, w * 0.22f, White, Bold, false);
        });
        Icon(T.Vibration, "icon_vibration", Steel, (c, w, h) => Shapes.Phone(c, w / 2, h / 2, w * 0.3f, h * 0.5f, 0, true));
        GlyphIcon(T.Cheat_Wexbolt, "icon_cheat_wexbolt", Red, "W", 0.5f);
        GlyphIcon(T.Icon_Wexbolt, "icon_wexbolt", Orange, "W", 0.5f);
        GlyphIcon(T.Icon_Mazewick, "icon_mazewick", Green, "M", 0.5f);
        Icon(T.Good, "icon_good", Green, (c, w, h) => Tick(c, w, h, White));
        GlyphIcon(T.Landing, "icon_landing", Orange, "⬇", 0.55f);
        Icon(T.DragFinger, "icon_drag_finger", Steel, (c, w, h) => Shapes.Hand(c, w / 2, h / 2 + 2, w * 0.62f));
        Icon(T.Gusk_Icon, "icon_gusk", Orange, (c, w, h) => Characters.Head(c, w / 2, h / 2 + 4, w * 0.26f, Characters.Get("Gusk")));

        // the four letters of the hero's name, picked up during a run
        foreach (var (id, letter) in new[] { (T.LetterG, "G"), (T.LetterU, "U"), (T.LetterS, "S"), (T.LetterK, "K") })
        {
            // Uses Picture and not Icon, so the letter sits on a square gold plate without a round
            // badge.
            Picture(id, IconsAtlas, "letter_" + letter.ToLowerInvariant(), 96, 96, (c, w, h) =>
            {
                Plate(c, Inset(w, h, 4), 16, Gold, 4f);
                Title(c, letter, w / 2, h * 0.74f, Bold, 62, White, GoldDark, 8);
            });
        }
        Picture(T.Glow, IconsAtlas, "fx_glow", 128, 128, (c, w, h) =>
        {
            // The outer colour has alpha 0 at the circle's edge, so the glow fades out before the
            // picture ends and shows no border.
            using var p = Radial(new SKColor(255, 244, 200, 255), new SKColor(255, 210, 63, 0), w / 2, h / 2, w / 2);
            c.DrawCircle(w / 2, h / 2, w / 2, p);
        });
        Picture(T.Shadow, IconsAtlas, "fx_shadow", 128, 64, (c, w, h) =>
        {
            // Halving the vertical scale turns a round gradient into a flat one: a circle of
            // radius 64 centred at y 64 becomes an oval centred at y 32 that fills the 128 by 64
            // picture.
            c.Save(); c.Scale(1, 0.5f);
            using var p = Radial(new SKColor(0, 0, 0, 170), new SKColor(0, 0, 0, 0), w / 2, h, w / 2);
            c.DrawCircle(w / 2, h, w / 2, p);
            c.Restore();
        });
        Picture(T.DragHelpLine, IconsAtlas, "fx_drag_line", 256, 24, (c, w, h) =>
        {
            using var dot = Fill(White.WithAlpha(220));
            // Dots stop before w - 30 to stay clear of the arrowhead: at width 256 there are 12,
            // the last centred at 208, and the head begins at 230.
            for (float x = 10; x < w - 30; x += 18) c.DrawCircle(x, h / 2, 4, dot);
            using var head = new SKPath();
            head.MoveTo(w - 4, h / 2); head.LineTo(w - 26, 2); head.LineTo(w - 26, h - 2); head.Close();
            c.DrawPath(head, dot);
        });
        Picture(T.Stamp, IconsAtlas, "stamp_fatal", 200, 96, (c, w, h) =>
        {
            // Turns frame and text together about the centre. The margins leave room for it: the
            // frame's corners reach about 47 pixels from the middle in a half height of 48.
            c.Save(); c.RotateDegrees(-8, w / 2, h / 2);
            var r = new SKRect(14, 16, w - 14, h - 16);
            using var st = Stroke(Red.WithAlpha(220), 6);
            c.DrawRoundRect(r, 8, 8, st);
            Text(c, "FATAL", w / 2, h / 2 + 17, Serif, 46, Red.WithAlpha(220));
            c.Restore();
        });
        Picture(T.Crater, IconsAtlas, "fx_crater", 160, 96, (c, w, h) =>
        {
            using (var o = Radial(Darker(Steel, 0.2f), Darker(Steel, 0.7f), w / 2, h / 2, w / 2)) c.DrawOval(w / 2, h / 2, w / 2 - 4, h / 2 - 6, o);
            // The dark hole sits 6 pixels below the centre of the bowl, so more of the far wall
            // shows than of the near one.
            using (var i = Radial(Ink, Darker(Steel, 0.5f), w / 2, h / 2 + 6, w / 3)) c.DrawOval(w / 2, h / 2 + 6, w / 3, h / 4, i);
            using var crack = Stroke(Ink, 2.5f);
            c.DrawLine(w * 0.12f, h * 0.5f, w * 0.02f, h * 0.42f, crack);
            c.DrawLine(w * 0.86f, h * 0.56f, w * 0.98f, h * 0.66f, crack);
        });
        // Four pictures from two flags: one swaps the phone's width and height, the other reverses
        // the tilt.
        foreach (var (id, name, vertical, second) in new[]
                 { (T.Device_Horizontal_1, "device_h1", false, false), (T.Device_Horizontal_2, "device_h2", false, true),
                   (T.Device_Vertical_1, "device_v1", true, false), (T.Device_Vertical_2, "device_v2", true, true) })
        {
            Picture(id, IconsAtlas, name, 160, 160, (c, w, h) =>
            {
                float tilt = second ? 18 : -18;
                if (vertical) Shapes.Phone(c, w / 2, h / 2, w * 0.36f, h * 0.62f, tilt, false);
                else Shapes.Phone(c, w / 2, h / 2, w * 0.66f, h * 0.36f, tilt, false);
                // The arrow gets the same flag as the tilt, so the two change together.
                Shapes.TiltArrow(c, w / 2, h / 2, w * 0.44f, second);
            });
        }
    }

    /// <summary>
    /// Each name must be known to Characters.Get and have an enum member ending in _Icon and one
    /// ending in _Big or _Big_Picture. Enum.Parse throws during the build if one is missing.
    /// </summary>
    static readonly string[] WithIcons = ["Vakel", "Vampire", "Velmora", "Morbano", "Quillo", "Blustero", "Dummy", "Dashiro", "MentalDude", "Zombie", "Dummy2025", "Nelka"];

    void BuildPortraits()
    {
        foreach (var name in WithIcons)
        {
            var look = Characters.Get(name);
            var icon = Enum.Parse<T>(name + "_Icon");
            // The big picture's member has one of two endings; the second is tried only when the
            // first does not exist.
            var big = Enum.TryParse<T>(name + "_Big", out var b) ? b : Enum.Parse<T>(name + "_Big_Picture");
            // The same character is drawn afresh at both sizes, and the last argument tells the
            // two versions apart.
            Picture(icon, PortraitsAtlas, "portrait_" + name.ToLowerInvariant(), 128, 128, (c, w, h) => Characters.Portrait(c, w, h, look, false));
            Picture(big, PortraitsAtlas, "portrait_big_" + name.ToLowerInvariant(), 256, 256, (c, w, h) => Characters.Portrait(c, w, h, look, true));
        }
        var gusk = Characters.Get("Gusk");
        // Handled outside the loop because Gusk's small icon is a badge made in BuildIcons, not a
        // portrait.
        Picture(T.Gusk_Big_Picture, PortraitsAtlas, "portrait_big_gusk", 256, 256, (c, w, h) => Characters.Portrait(c, w, h, gusk, true));
        Picture(T.Splash_Gusk, PortraitsAtlas, "splash_gusk", 256, 256, (c, w, h) => Shapes.Faller(c, w / 2, h / 2 + 10, w * 0.5f, -24, Orange, new SKColor(0xF3, 0xD5, 0xB5)));
    }

    /// <summary>
    /// Each name needs an enum member with the prefix News_. The position in the list is also the
    /// seed of the picture.
    /// </summary>
    static readonly string[] NewsOf = ["Dummy", "Gusk", "Morbano", "Quillo", "Zibbina", "Metal", "Vakel", "ZombieGusk", "Vampire", "MentalDude", "Dashiro", "Dummy2025", "Nelka"];

    void BuildPictures()
    {
        int k = 0;
        foreach (var name in NewsOf)
        {
            var look = Characters.Get(name);
            // Seeds run from 0 for Dummy to 12 for Nelka. Inserting or moving a name gives the
            // pictures after it other seeds, so new names belong at the end.
            int seed = k++;
            Picture(Enum.Parse<T>("News_" + name), PicturesAtlas, "news_" + name.ToLowerInvariant(), 256, 192, (c, w, h) => Pictures.News(c, w, h, look, seed));
        }
        // The three loading pictures share one routine and differ by the last number.
        Picture(T.Loading1, PicturesAtlas, "loading_1", 256, 192, (c, w, h) => Pictures.Loading(c, w, h, 0));
        Picture(T.Loading2, PicturesAtlas, "loading_2", 256, 192, (c, w, h) => Pictures.Loading(c, w, h, 1));
        Picture(T.Loading3, PicturesAtlas, "loading_3", 256, 192, (c, w, h) => Pictures.Loading(c, w, h, 2));
        Picture(T.DontLookDown, PicturesAtlas, "hint_dont_look_down", 256, 192, Pictures.DontLookDown);
        Picture(T.Elevator, PicturesAtlas, "hint_elevator", 256, 192, Pictures.Elevator);
        Picture(T.Foot, PicturesAtlas, "hint_foot", 256, 192, Pictures.Foot);
        Picture(T.Hamster, PicturesAtlas, "hint_hamster", 256, 192, Pictures.Hamster);
        Picture(T.Kiwi, PicturesAtlas, "hint_kiwi", 256, 192, Pictures.Kiwi);
        Picture(T.Migration, PicturesAtlas, "hint_migration", 256, 192, Pictures.Migration);
        Picture(T.DidYouKnow, PicturesAtlas, "hint_did_you_know", 512, 112, Pictures.DidYouKnow);   // the banner's shape on screen (320 × 70)
        // The four levels share one routine; the number rises from 1 to 4 with the difficulty, and
        // the colours match the difficulty buttons.
        Picture(T.Dirovi_Easy, PicturesAtlas, "difficulty_easy", 160, 160, (c, w, h) => Pictures.Difficulty(c, w, h, 1, Green));
        Picture(T.Dirovi_Normal, PicturesAtlas, "difficulty_normal", 160, 160, (c, w, h) => Pictures.Difficulty(c, w, h, 2, Blue));
        Picture(T.Dirovi_Hard, PicturesAtlas, "difficulty_hard", 160, 160, (c, w, h) => Pictures.Difficulty(c, w, h, 3, Orange));
        Picture(T.Dirovi_Nightmare, PicturesAtlas, "difficulty_nightmare", 160, 160, (c, w, h) => Pictures.Difficulty(c, w, h, 4, Red));
        foreach (var (id, sprite, title, color) in new[]
                 { (T.MG_Mazewick, "mg_mazewick", "MAZEWICK", Green), (T.MG_Plonko, "mg_plonko", "PLONKO", Blue),
                   (T.MG_Plonko_Z, "mg_plonko_z", "PLONKO Z", Purple), (T.MG_Wexbolt, "mg_wexbolt", "WEXBOLT", Orange),
                   (T.MG_TroupeOfDrakes, "mg_troupe_of_drakes", "TROUPE OF DRAKES", Red), (T.MG_Glimrow, "mg_glimrow", "GLIMROW", Cyan),
                   (T.MG_KitemoonWade, "mg_kitemoon_wade", "KITEMOON WADE", Gold) })
            Picture(id, PicturesAtlas, sprite, 256, 128, (c, w, h) => Pictures.GameTile(c, w, h, title, color));
        Picture(T.Splash_Logo, PicturesAtlas, "logo_quonsar", 320, 128, (c, w, h) => Pictures.Wordmark(c, w, h, "QUONSAR", Cyan));
        // Same sprite as the line above, so nothing is drawn again; the two skins share one logo.
        Picture(T.QuonsarLogo, PicturesAtlas, "logo_quonsar", 320, 128, (c, w, h) => Pictures.Wordmark(c, w, h, "QUONSAR", Cyan));
        Picture(T.Splash_Logo_Velloq, PicturesAtlas, "logo_velloq", 320, 128, (c, w, h) => Pictures.Wordmark(c, w, h, "VELLOQ", Orange));
        // Icon files this one in the icon atlas, unlike the pictures around it.
        Icon(T.Quonsar_Icon, "icon_quonsar", BlueDark, (c, w, h) => Symbol(c, "Q", w / 2, h / 2, w * 0.5f, Cyan));
        Picture(T.Title, PicturesAtlas, "title_gusk", 512, 192, Pictures.GameTitle);
        Picture(T.Background, PicturesAtlas, "bg_shaft", 512, 384, (c, w, h) => Shapes.Shaft(c, w, h, Steel));
        Picture(T.MainMenu_Background, PicturesAtlas, "bg_main_menu", 512, 384, Pictures.MainMenuBackground);
        Picture(T.Splash_Background, PicturesAtlas, "bg_splash", 512, 384, (c, w, h) => Shapes.Shaft(c, w, h, BlueDark));
        Picture(T.Large_Newspaper, PicturesAtlas, "newspaper_page", 384, 480, Pictures.NewspaperPage);
    }
}
