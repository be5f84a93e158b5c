/*
 * Turns a list of debug GUI commands into sprite batch quads. The constructor builds the font once
 * as a texture one glyph row high, and Draw then goes through the commands between one Begin and
 * one End. Fill, Frame and Text only add quads, so they must be called inside that pair. The batch
 * is deferred and keeps its order, so a later command covers an earlier one, and within a command
 * the fill must come before the frame and the text.
 */
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.MonoGame;

/// <summary>Draws the debug GUI's commands with a sprite batch and a small built-in pixel font.</summary>
internal sealed class DebugGuiRenderer : IDisposable
{
    /// <summary>
    /// A cell is the glyph plus one blank column and row, which keeps neighbours apart. At scale 2
    /// a character advances 12 pixels and a line is 16 high.
    /// </summary>
    const int GlyphW = 5, GlyphH = 7, CellW = 6, CellH = 8, Scale = 2;
    const int Advance = CellW * Scale, LineHeight = CellH * Scale;

    // 5×7 glyphs for ' ' to '~', five columns each, bit 0 at the top.
    const string GlyphData =
        "0000000000 00005F0000 0007000700 147F147F14 242A7F2A12 2313086462 3649552250 0005030000 001C224100 0041221C00 " +
        "082A1C2A08 08083E0808 0050300000 0808080808 0060600000 2010080402 3E5149453E 00427F4000 4261514946 2141454B31 " +
        "1814127F10 2745454539 3C4A494930 0171090503 3649494936 064949291E 0036360000 0056360000 0008142241 1414141414 " +
        "4122140800 0201510906 324979413E 7E1111117E 7F49494936 3E41414122 7F4141221C 7F49494941 7F09090101 3E41415132 " +
        "7F0808087F 00417F4100 2040413F01 7F08142241 7F40404040 7F0204027F 7F0408107F 3E4141413E 7F09090906 3E4151215E " +
        "7F09192946 4649494931 01017F0101 3F4040403F 1F2040201F 7F2018207F 6314081463 0304780403 6151494543 00007F4141 " +
        "0204081020 41417F0000 0402010204 4040404040 0001020400 2054545478 7F48444438 3844444420 384444487F 3854545418 " +
        "087E090102 081454543C 7F08040478 00447D4000 2040443D00 007F102844 00417F4000 7C0418047C 7C08040478 3844444438 " +
        "7C14141408 081414187C 7C08040408 4854545420 043F444020 3C4040207C 1C2040201C 3C4030403C 4428102844 0C5050503C " +
        "4464544C44 0008364100 00007F0000 0041360800 0201020402";

    readonly GraphicsDevice _gd;
    readonly GpuCache _cache;
    readonly SpriteBatch _batch;
    readonly Texture2D _font;

    public DebugGuiRenderer(GraphicsDevice gd, GpuCache cache)
    {
        _gd = gd;
        _cache = cache;
        _batch = new SpriteBatch(gd);
        _font = BuildFont(gd);
    }

    static Texture2D BuildFont(GraphicsDevice gd)
    {
        // A glyph's place in this list is its character code minus 32, and Text relies on that, so
        // the groups must stay in order.
        var glyphs = GlyphData.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int count = glyphs.Length;
        // 95 glyphs of 6 pixels make a strip 570 wide and 8 high.
        int w = count * CellW, h = CellH;
        var px = new XColor[w * h];
        for (int g = 0; g < count; g++)
            for (int col = 0; col < GlyphW; col++)
            {
                // Two hex digits hold one column, so column col starts at digit col * 2 of its
                // group.
                int bits = int.Parse(glyphs[g].AsSpan(col * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                for (int row = 0; row < GlyphH; row++)
                    if ((bits & (1 << row)) != 0) px[row * w + g * CellW + col] = XColor.White;
            }
        var tex = new Texture2D(gd, w, h);
        tex.SetData(px);
        return tex;
    }

    /// <summary>Width in pixels of a text line in this font.</summary>
    public static int MeasureText(string text) => text.Length * Advance;

    public void Draw(IReadOnlyList<DebugGuiCommand> commands, int width, int height)
    {
        if (commands.Count == 0) return;
        _gd.Viewport = new Viewport(0, 0, width, height);
        // The colours carry plain alpha, not multiplied into them, hence this blend state. Point
        // sampling keeps the enlarged font pixels sharp.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = ToRect(c.Rect);
            // Widget parts have fixed colours and take only their alpha from the command: at 0.5 a
            // box's fill gets 0.75 * 0.5 = 0.375. The text uses the command's full colour.
            float a = Math.Clamp(c.Color.a, 0f, 1f);
            switch (c.Kind)
            {
                case DebugGuiKind.Texture:
                {
                    // The texture is checked before the cache is asked for it, so a missing or
                    // dead one is skipped.
                    if (c.Texture == null || !c.Texture.IsAlive || a <= 0f) break;     // a fade at rest draws nothing
                    var tex = _cache.Get(c.Texture, false);
                    // The engine's rows run from the bottom, so flip to show the picture upright.
                    _batch.Draw(tex, r, null, Convert.ToXna(c.Color), 0f, XVector2.Zero, SpriteEffects.FlipVertically, 0f);
                    break;
                }
                case DebugGuiKind.Box:
                    Fill(r, new XColor(0.1f, 0.1f, 0.12f, 0.75f * a));
                    Frame(r, new XColor(0.7f, 0.7f, 0.75f, a));
                    Text(c.Text, r, true, false, c.Color);
                    break;
                case DebugGuiKind.Label:
                    Text(c.Text, r, false, false, c.Color);
                    break;
                case DebugGuiKind.Button:
                {
                    // Pressed wins over hovered when both are set.
                    var fill = c.Active ? new XColor(0.2f, 0.35f, 0.6f, 0.95f * a) : c.Hover ? new XColor(0.35f, 0.38f, 0.45f, 0.9f * a) : new XColor(0.25f, 0.27f, 0.32f, 0.9f * a);
                    Fill(r, fill);
                    Frame(r, new XColor(0.8f, 0.8f, 0.85f, a));
                    Text(c.Text, r, true, true, c.Color);
                    break;
                }
                case DebugGuiKind.Toggle:
                {
                    // The tick box is a square of at most 16 pixels, centred in height: in a row
                    // 20 high it starts 2 pixels down, and its mark is 8 by 8.
                    int s = Math.Min(r.Height, 16);
                    var box = new XRectangle(r.X, r.Y + (r.Height - s) / 2, s, s);
                    Fill(box, new XColor(0.15f, 0.15f, 0.18f, 0.9f * a));
                    Frame(box, new XColor(0.8f, 0.8f, 0.85f, a));
                    if (c.Active) Fill(new XRectangle(box.X + 4, box.Y + 4, s - 8, s - 8), new XColor(0.4f, 0.8f, 0.4f, a));
                    // The text starts 6 pixels right of the box. Max keeps the remaining width
                    // from going negative in a narrow toggle, where no text is drawn.
                    Text(c.Text, new XRectangle(r.X + s + 6, r.Y, Math.Max(0, r.Width - s - 6), r.Height), false, true, c.Color);
                    break;
                }
                case DebugGuiKind.TextField:
                {
                    Fill(r, new XColor(0.05f, 0.05f, 0.06f, 0.9f * a));
                    Frame(r, c.Active ? new XColor(0.5f, 0.7f, 1f, a) : new XColor(0.6f, 0.6f, 0.65f, a));
                    // The underscore serves as the caret. Text keeps the end of a line that is too
                    // long in this mode, so the caret stays in view while typing.
                    Text(c.Active ? c.Text + "_" : c.Text, r, false, true, c.Color);
                    break;
                }
            }
        }
        _batch.End();
    }

    /// <summary>
    /// Position and size are rounded separately, and halves go to the even number: 2.5 becomes 2
    /// and 3.5 becomes 4.
    /// </summary>
    static XRectangle ToRect(Rect r) => new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    void Fill(XRectangle r, XColor c) => _batch.Draw(_cache.White, r, c);

    /// <summary>
    /// The one-pixel edges lie inside the rectangle. Right and Bottom are the first coordinates
    /// past it, hence the minus 1.
    /// </summary>
    void Frame(XRectangle r, XColor c)
    {
        Fill(new XRectangle(r.X, r.Y, r.Width, 1), c);
        Fill(new XRectangle(r.X, r.Bottom - 1, r.Width, 1), c);
        Fill(new XRectangle(r.X, r.Y, 1, r.Height), c);
        Fill(new XRectangle(r.Right - 1, r.Y, 1, r.Height), c);
    }

    /// <summary>One line of text clipped to the rectangle: centred or from the left (with a margin), at the top or the middle.</summary>
    void Text(string text, XRectangle r, bool center, bool middle, Color tint)
    {
        if (string.IsNullOrEmpty(text)) return;
        // Whole characters only, after 4 pixels of margin: a width of 100 fits 96 / 12 = 8. Max
        // covers rectangles narrower than the margin.
        int fit = Math.Max(0, (r.Width - 4) / Advance);
        int n = Math.Min(text.Length, fit);
        if (n == 0) return;
        // Centring uses the characters that fit, not the full text: 3 of them in a width of 100
        // start 32 pixels in.
        int x = center ? r.X + (r.Width - n * Advance) / 2 : r.X + 4;
        // The middle is taken from the glyph's 14 pixels without the blank row, so a height of 30
        // gives an offset of 8.
        int y = middle ? r.Y + (r.Height - GlyphH * Scale) / 2 : r.Y + 3;
        var color = Convert.ToXna(tint);
        // A label shows the end of a field's text when it is too long to fit.
        int start = text.Length > n && middle && !center ? text.Length - n : 0;
        for (int i = 0; i < n; i++)
        {
            int code = text[start + i] - 32;
            // Spaces, control characters and anything after '~' draw nothing but still advance, so
            // the text behind them keeps its place.
            if (code <= 0 || code >= 95) { x += Advance; continue; }
            // 'A' has code 65 - 32 = 33, so its cell starts at x = 198 in the strip.
            _batch.Draw(_font, new XRectangle(x, y, CellW * Scale, CellH * Scale), new XRectangle(code * CellW, 0, CellW, CellH), color);
            x += Advance;
        }
    }

    /// <summary>
    /// Only the batch and the font were created here. The cache came from outside and is left
    /// alone.
    /// </summary>
    public void Dispose()
    {
        _batch.Dispose();
        _font.Dispose();
    }
}
