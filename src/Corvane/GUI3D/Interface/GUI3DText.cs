/*
 * Turns a string into a mesh of glyph quads in two passes. CalculateCharMetrics breaks the string
 * into spans over one shared character buffer, then RefreshMesh walks those spans with a pen and
 * fills reusable vertex, UV and index arrays. Enabling resolves a localized string, loads the font
 * and builds the mesh; after that the frame update lays out again when Text differs from the
 * string last laid out, while RefreshText also picks up changes of font, justification and
 * alignment. A font must be loaded before any layout, and a text marked as shadow builds nothing
 * itself but shows its owner's mesh.
 */
using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// Bitmap-font text: lays a string out in lines inside a text box, one textured quad per visible character cut from
/// the font's page, justified per line and placed as a block. Screens assign <see cref="Text"/>; the change is laid
/// out on the next frame. A shadow twin draws the same mesh at an offset in its own colour.
/// </summary>
public class GUI3DText : Component, IGUI3DObject
{
    /// <summary>One laid-out line: its trimmed characters, pen start, top, and the advance of each space (0: the glyph's).</summary>
    public readonly record struct CharMetrics(string Line, float X, float Y, float Space);

    public int ReferenceScreenWidth = 1024;
    public int ReferenceScreenHeight = 768;
    public bool AutoAdjustPosition = true;
    public GUI3DAdjustScale AutoAdjustScale = GUI3DAdjustScale.StretchMinToFitAspect;
    public string Text = "";
    public string Font = "";
    public Color Color = Color.white;
    public GUI3DTextJustify Justify = GUI3DTextJustify.JustifyNone;
    public GUI3DTextAlign Align = GUI3DTextAlign.JustifyTop;
    public float TextBoxWidth = 400f;
    public float TextBoxHeight = 200f;
    public Material? ImageMaterial;
    public bool EditTextId;
    /// <summary>
    /// -1 means no table lookup: Text is then shown as assigned.
    /// </summary>
    public int TextId = -1;
    public int CustomXMLTextId = -1;
    public bool UseCustomXML;
    public string CustomXML = "";
    public string LocaleXML = "";
    public bool cleanTextures;
    public GUI3DText? ShadowText;
    public Vector3 ShadowDistance = new(3f, -3f, 1f);
    public Color ShadowColor = new(0f, 0f, 0f, 1f);
    public bool IsShadow;
    /// <summary>
    /// The wrap width in the text's local units, which SyncBoxWidth derives from TextBoxWidth; line
    /// breaking uses this one.
    /// </summary>
    public float textBoxWidth = 400f;
    /// <summary>
    /// The widest line's pen advance times the local scale, rewritten by each layout.
    /// </summary>
    public float TextWidth;
    public float TextHeight;

    float lastTextBoxWidth, lastTextBoxHeight;
    GUI3DTextJustify lastJustify;
    GUI3DTextAlign lastAlign;
    /// <summary>
    /// The string of the last layout; OnFrame compares Text with it to notice a change.
    /// </summary>
    string text = "";
    /// <summary>
    /// False until a mesh has had its first layout, which sizes the arrays exactly instead of with
    /// spare room.
    /// </summary>
    bool laidOut;
    string font = "";
    /// <summary>
    /// Tells a font never asked for from an empty font name, as both leave the font field empty.
    /// </summary>
    bool loaded;
    FontFile? fontFile;
    /// <summary>
    /// Indexed by character code; a null entry is a character the font lacks.
    /// </summary>
    FontChar?[]? chars;
    // The last layout: each line's trimmed characters lie in lineChars, the line being built at its end.
    readonly List<LineSpan> lines = [];
    char[] lineChars = new char[16];
    int lineCharCount;
    Mesh? mesh;
    MeshRenderer? meshRenderer;
    Texture? texture;
    // Room for quadCapacity glyphs: kept while the text changes, grown only past the longest string so far.
    Vector3[]? vertices;
    Vector2[]? uvs;
    int[]? indices;
    int quadCapacity;
    const int MinGrownCapacity = 8;
    GUI3DPanel? panel;
    bool visible = true;
    MeshFilter? shadowHolder;
    int textId = -1;

    /// <summary>
    /// Start and Length point into lineChars, so a span holds only until the next layout overwrites
    /// that buffer.
    /// </summary>
    readonly record struct LineSpan(int Start, int Length, float X, float Y, float Space);

    /// <summary>The lines of the last layout (made on each read: a look for tools and tests, not for a frame).</summary>
    public IReadOnlyList<CharMetrics> Lines
    {
        get
        {
            var list = new List<CharMetrics>(lines.Count);
            foreach (var l in lines) list.Add(new CharMetrics(new string(lineChars, l.Start, l.Length), l.X, l.Y, l.Space));
            return list;
        }
    }
    public Mesh? BuiltMesh => mesh;
    public bool HasFont => chars != null;

    // ---- IGUI3DObject ----

    public GUI3DPanel? GetPanel() => panel;
    public void SetPanel(GUI3DPanel? p) => panel = p;
    public Vector3 RealPosition() => Transform.Position;

    public Vector3 GetObjectSize()
    {
        var s = Transform.LocalScale;
        return new Vector3(TextBoxWidth * s.X, TextBoxHeight * s.Y, 0);
    }

    public bool IsVisible() => visible;

    public void SetVisible(bool v)
    {
        if (v == visible) return;
        Owner.SetActive(v);
        visible = v;
    }

    public virtual Vector3 Position()
    {
        var p = Transform.LocalPosition;
        // Scales from reference to real pixels: X 100 at a reference width of 1024 becomes 200 on
        // a 2048 wide screen. A zero reference size returns the position unscaled rather than
        // dividing by zero.
        if (!AutoAdjustPosition || ReferenceScreenWidth == 0 || ReferenceScreenHeight == 0) return p;
        return new Vector3(p.X / ReferenceScreenWidth * Screen.Width, p.Y / ReferenceScreenHeight * Screen.Height, p.Z);
    }

    /// <summary>The local scale adapted to the screen.</summary>
    public virtual Vector3 Size()
    {
        var s = Transform.LocalScale;
        var (x, y) = GUI3DScale.Adapt(AutoAdjustScale, s.X, s.Y, Screen.Width, Screen.Height, ReferenceScreenWidth, ReferenceScreenHeight);
        return new Vector3(x, y, s.Z);
    }

    public virtual void CleanTextures()
    {
        ImageMaterial = null;
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer != null) meshRenderer.SharedMaterial = null;
        // While this is set, loads made with the editor flag, as RefreshText makes them, leave the
        // material alone; ShowTextures lifts it.
        cleanTextures = true;
    }

    public virtual void ShowTextures()
    {
        // Cleared first, since CreateMesh(true) below would otherwise skip fetching the material.
        cleanTextures = false;
        if (string.IsNullOrEmpty(Font)) return;
        LoadFont(Font, false);
        DestroyMesh();
        CreateMesh(true);
        RefreshMesh();
    }

    // ---- life cycle ----

    protected override void OnEnabled()
    {
        // What the authoring tools would have stored: the screen's table and the wrap width of the box.
        if (!UseCustomXML && string.IsNullOrEmpty(LocaleXML)) SetLocaleXML();
        // A zero last width means the wrap width was never derived from the box.
        if (lastTextBoxWidth == 0 && TextBoxWidth != 0) SyncBoxWidth();

        string table = UseCustomXML ? CustomXML : LocaleXML;
        textId = UseCustomXML ? CustomXMLTextId : TextId;
        if (textId != -1 && !IsShadow && !string.IsNullOrEmpty(table))
        {
            var store = GUI3DLocalization.Instance;
            store.Load(table);
            // The current Text is handed over as the third argument, and the result replaces it
            // before the first layout below.
            Text = store.GetText(table, textId, Text);
        }
        // Built on the first enable only; a later enable keeps the mesh and leaves a changed
        // string to OnFrame.
        if (mesh == null)
        {
            if (ShadowText != null) shadowHolder = ShadowText.GetComponent<MeshFilter>();
            if (!IsShadow)
            {
                LoadFont(Font, false);
                CreateMesh(false);
                RefreshMesh();
            }
        }
    }

    void SyncBoxWidth()
    {
        lastTextBoxWidth = TextBoxWidth;
        float sx = Transform.LocalScale.X;
        // The mesh is scaled by the transform, so the box is divided by that scale: a 400 wide box
        // at scale 2 wraps at 200 local units. A zero scale keeps the width as it is.
        textBoxWidth = sx != 0 ? TextBoxWidth / sx : TextBoxWidth;
    }

    protected override void OnFrame()
    {
        // Watches the string alone; changes of Justify or Align wait for RefreshText.
        if (chars != null && !string.Equals(Text, text, StringComparison.Ordinal)) RefreshMesh();
    }

    protected override void OnDestroyed()
    {
        mesh?.Destroy();
        mesh = null;
    }

    // ---- font and mesh ----

    bool LoadFont(string name, bool editor)
    {
        // Recorded before anything can fail, so RefreshText does not ask again for a missing font
        // until Font changes.
        font = name ?? "";
        loaded = true;
        if (cleanTextures && editor) return false;
        var desc = GUI3DGlobalParameters.Instance.GetFont(name);
        if (desc == null) return false;
        if (!(cleanTextures && editor)) ImageMaterial = GUI3DGlobalParameters.Instance.GetMaterial(Font);
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (ImageMaterial != null && meshRenderer != null)
        {
            texture = ImageMaterial.MainTexture;
            meshRenderer.SharedMaterial = ImageMaterial;
        }
        fontFile = desc.fontFile;
        chars = desc.Chars;
        return true;
    }

    void CreateMesh(bool editor)
    {
        if (chars == null || IsShadow) return;
        var holder = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        mesh = new Mesh(Name);
        // A new mesh starts with no arrays, so the next RefreshMesh allocates them to the string's
        // length and assigns them all.
        laidOut = false;
        vertices = null;
        uvs = null;
        indices = null;
        quadCapacity = 0;
        if (!string.IsNullOrEmpty(Font) && !(cleanTextures && editor)) ImageMaterial = GUI3DGlobalParameters.Instance.GetMaterial(Font);
        if (ImageMaterial != null)
        {
            texture = ImageMaterial.MainTexture;
            ImageMaterial.Color = Color;
            meshRenderer.SharedMaterial = ImageMaterial;
        }
        if (!string.IsNullOrEmpty(Text)) RefreshMesh();
        holder.Mesh = mesh;
    }

    void DestroyMesh()
    {
        var holder = GetComponent<MeshFilter>();
        // Removed at once, because CreateMesh, which ShowTextures calls next, looks up both
        // components and would pick up ones still waiting to go.
        if (holder != null) SceneObject.DestroyImmediate(holder);
        var r = GetComponent<MeshRenderer>();
        if (r != null) SceneObject.DestroyImmediate(r);
        meshRenderer = null;
        mesh = null;
    }

    /// <summary>
    /// The bounds test matters because text may hold characters beyond the end of the font's table.
    /// </summary>
    FontChar? Glyph(char c) => chars != null && c < chars.Length ? chars[c] : null;

    int LineHeight => fontFile?.Common.LineHeight ?? 0;

    void AppendLineChar(char c)
    {
        // Doubling works because the buffer starts at 16 and never shrinks.
        if (lineCharCount == lineChars.Length) Array.Resize(ref lineChars, 2 * lineChars.Length);
        lineChars[lineCharCount++] = c;
    }

    /// <summary>Ends the line being built (from <paramref name="lineStart"/>), its blanks at both ends trimmed.</summary>
    void EndLine(int lineStart, float x, float y, float space)
    {
        // Only the span shrinks: trimmed blanks stay in lineChars, and the next line starts after
        // them.
        int a = lineStart, b = lineCharCount;
        while (a < b && char.IsWhiteSpace(lineChars[a])) a++;
        while (b > a && char.IsWhiteSpace(lineChars[b - 1])) b--;
        lines.Add(new LineSpan(a, b - a, x, y, space));
    }

    /// <summary>Breaks a string into lines inside the box; see the class notes for the rules.</summary>
    void CalculateCharMetrics(string t)
    {
        lines.Clear();
        lineCharCount = 0;
        if (chars == null) return;
        int lineStart = 0;
        float lineWidth = 0, wordsWidth = 0, wordWidth = 0, lineX = 0;
        int spaces = 0, lastSpaceIndex = -1, lastSpaceLength = 0, lineIndex = 0;
        int lh = LineHeight;
        int i = 0;
        while (i < t.Length)
        {
            char c = t[i];
            var g = Glyph(c);
            // Characters without a glyph take no room and cannot end a line, so a carriage return
            // breaks only if the font has a glyph for it. A newline breaks even without one.
            if (c != '\n' && g == null) { i++; continue; }
            float adv = g?.XAdvance ?? 0;
            if (c != '\n') lineWidth += adv;
            // The comparison is strict, so a glyph that would fill the box exactly goes to the
            // next line. lineWidth already includes this glyph here, and the overflow branches
            // below take it off again.
            if (lineWidth < textBoxWidth && c != '\n' && c != '\r')
            {
                AppendLineChar(c);
                if (c == ' ')
                {
                    spaces++;
                    // The line's length before this space, kept so that a later overflow can cut
                    // the line back to it.
                    lastSpaceLength = lineCharCount - lineStart - 1;
                    lastSpaceIndex = i;
                    wordWidth = 0;
                }
                else
                {
                    wordsWidth += adv;
                    wordWidth += adv;
                }
                i++;
                continue;
            }
            int resume;
            if (c != ' ' && c != '\n' && c != '\r')
            {
                if (lastSpaceIndex != -1)
                {
                    // Cuts back to the last space and reads the unfinished word again. With
                    // advances of 10 and a wrap width of 45, "aa bb" overflows at the second b:
                    // the line is cut to "aa", lineWidth falls from 50 to 30 and reading resumes
                    // at the first b.
                    lineCharCount = lineStart + lastSpaceLength;
                    spaces--;
                    wordsWidth -= wordWidth;
                    lineWidth -= wordWidth + adv;
                    resume = lastSpaceIndex + 1;
                }
                else if (lineCharCount > lineStart)
                {
                    // A single word longer than the line is split before this glyph, which is read
                    // again as the start of the next line.
                    lineWidth -= adv;
                    resume = i;
                }
                else resume = i + 1;          // a glyph wider than the box on its own is dropped
            }
            else resume = i + 1;
            float space = 0;
            switch (Justify)
            {
                // X is where the pen starts relative to the object's origin: right-justified lines
                // end at the origin and centred ones straddle it, while the other modes start
                // there.
                case GUI3DTextJustify.JustifyRight: lineX = -lineWidth; break;
                case GUI3DTextJustify.JustifyCenter: lineX = -0.5f * lineWidth; break;
                // Shares the room left by the words among the spaces. With advances of 10 and a
                // wrap width of 55, "a b cc" breaks before "cc"; words of 20 and one space give
                // 35, so b ends exactly at 55.
                case GUI3DTextJustify.JustifyExpand: space = spaces != 0 ? (textBoxWidth - wordsWidth) / spaces : 0; break;
            }
            EndLine(lineStart, lineX, -lineIndex * lh, space);
            lineStart = lineCharCount;
            lineIndex++;
            // Stops after the first line whose top lies at or below the box's lower edge: with a
            // line height of 40 and a box of 100, tops run 0, 40, 80, 120 and the fourth line is
            // the last with text.
            if ((lineIndex - 1) * lh >= TextBoxHeight)
            {
                // The closing EndLine after the loop still runs and records an empty line, so no
                // old width may reach its X.
                lineWidth = 0;
                i = t.Length;
                break;
            }
            lineWidth = wordsWidth = wordWidth = 0;
            spaces = 0;
            lastSpaceIndex = -1;
            i = resume;
        }
        if (Justify == GUI3DTextJustify.JustifyRight) lineX = -lineWidth;
        else if (Justify == GUI3DTextJustify.JustifyCenter) lineX = -0.5f * lineWidth;
        // The last line gets space 0, meaning the glyph's own advance, so JustifyExpand does not
        // stretch it. Text ending in a newline closes with an empty line here.
        EndLine(lineStart, lineX, -lineIndex * lh, 0);
    }

    /// <summary>
    /// Lays the current string out into the mesh. The arrays keep their room when the string gets shorter (the
    /// unused glyph slots draw nothing) and grow only past the longest string so far.
    /// </summary>
    void RefreshMesh()
    {
        if (chars == null || Text == null || IsShadow) return;
        // One quad per character is enough room: a wrapped word is cut before it is read again, so
        // no character is laid out twice.
        int n = Text.Length;
        bool grown = false;
        if (!laidOut || n > quadCapacity || vertices == null || uvs == null || indices == null)
        {
            // the first layout takes what it needs; a longer string later gets room to spare
            int cap = laidOut ? Math.Max(n, Math.Max(2 * quadCapacity, MinGrownCapacity)) : n;
            vertices = new Vector3[4 * cap];
            uvs = new Vector2[4 * cap];
            indices = new int[6 * cap];
            // After a first layout of 5 characters, a string of 6 gets room for 10; after an empty
            // first layout, one of 3 gets 8.
            quadCapacity = cap;
            grown = true;
        }
        laidOut = true;
        text = Text;
        TextWidth = TextHeight = 0;
        int k = 0;
        if (n > 0)
        {
            CalculateCharMetrics(Text);
            int block = LineHeight * lines.Count;
            TextHeight = block;
            // Lines run downwards from 0, so this raises the block: three lines of height 40 rise
            // by 120 for bottom, 60 for centre and 0 for top.
            int b = Align == GUI3DTextAlign.JustifyBottom ? block : Align == GUI3DTextAlign.JustifyCenter ? block / 2 : 0;
            float sw = fontFile!.Common.ScaleW, sh = fontFile.Common.ScaleH;
            for (int li = 0; li < lines.Count; li++)
            {
                var line = lines[li];
                float pen = 0;
                for (int ci = line.Start; ci < line.Start + line.Length; ci++)
                {
                    char c = lineChars[ci];
                    var g = Glyph(c);
                    if (g == null) continue;
                    if (c == ' ')
                    {
                        // A space moves the pen but takes no quad, so k counts visible glyphs
                        // only.
                        pen += line.Space != 0 ? line.Space : g.XAdvance;
                        continue;
                    }
                    float left = pen + line.X + g.XOffset, top = b + line.Y - g.YOffset;
                    float right = left + g.Width, bottom = top - g.Height;
                    int v = 4 * k;
                    // Corners go top left, top right, bottom left, bottom right; the two triangles
                    // share the diagonal from top right to bottom left.
                    vertices[v] = new Vector3(left, top, 0); vertices[v + 1] = new Vector3(right, top, 0);
                    vertices[v + 2] = new Vector3(left, bottom, 0); vertices[v + 3] = new Vector3(right, bottom, 0);
                    int x = 6 * k;
                    indices[x] = v; indices[x + 1] = v + 1; indices[x + 2] = v + 2;
                    indices[x + 3] = v + 2; indices[x + 4] = v + 1; indices[x + 5] = v + 3;
                    if (texture != null && sw > 0 && sh > 0)
                    {
                        // Glyph rows count down from the top of the page while V counts up, hence
                        // the 1 minus: on a page 256 high, a glyph at Y 64 with height 32 spans V
                        // 0.75 down to 0.625.
                        float ul = g.X / sw, ur = (g.X + g.Width) / sw, vt = 1 - g.Y / sh, vb = 1 - (g.Y + g.Height) / sh;
                        uvs[v] = new Vector2(ul, vt); uvs[v + 1] = new Vector2(ur, vt);
                        uvs[v + 2] = new Vector2(ul, vb); uvs[v + 3] = new Vector2(ur, vb);
                    }
                    pen += g.XAdvance;
                    k++;
                }
                // The pen leaves out line.X, so the width does not depend on the justification.
                TextWidth = Math.Max(TextWidth, pen);
            }
        }
        else
        {
            lines.Clear();
            lineCharCount = 0;
        }
        // the slots past the last glyph draw nothing and sit on the first corner, so the bounds stay the text's own
        Array.Clear(indices, 6 * k, indices.Length - 6 * k);
        Array.Fill(vertices, k > 0 ? vertices[0] : Vector3.Zero, 4 * k, vertices.Length - 4 * k);
        var s = Transform.LocalScale;
        TextWidth *= s.X;
        TextHeight *= s.Y;
        if (mesh != null)
        {
            // The arrays are refilled in place, so they are assigned only when newly allocated or
            // when the mesh holds others; MarkChanged then reports the edits.
            if (grown || mesh.Vertices != vertices) mesh.Vertices = vertices;
            if (grown || mesh.Uv != uvs) mesh.Uv = uvs;
            if (grown || mesh.Triangles != indices) mesh.Triangles = indices;
            mesh.MarkChanged();
            mesh.RecalculateBounds();
        }
        RefreshShadow();
    }

    void RefreshShadow()
    {
        var twin = ShadowText;
        if (twin == null || !twin.IsAlive) return;
        twin.Color = ShadowColor;
        // Makes the twin's own CreateMesh and RefreshMesh return early, so it does not replace the
        // shared mesh with one of its own.
        twin.IsShadow = true;
        twin.Transform.LocalPosition = ShadowDistance;
        twin.Transform.LocalScale = Vector3.One;
        shadowHolder = twin.GetComponent<MeshFilter>() ?? twin.Owner.AddComponent<MeshFilter>();
        var twinRenderer = twin.GetComponent<MeshRenderer>() ?? twin.Owner.AddComponent<MeshRenderer>();
        var own = (meshRenderer ??= GetComponent<MeshRenderer>())?.SharedMaterial;
        if (own != null)
        {
            if (twinRenderer.SharedMaterial == null || twin.Font != Font)
            {
                twin.Font = Font;
                // The shadow needs its own material copy, as tinting the shared one would recolour
                // the text too. The copy is reused until the font changes.
                twinRenderer.SharedMaterial = new Material(own) { Name = own.Name + " (shadow)" };
            }
            twinRenderer.SharedMaterial.Color = ShadowColor;
        }
        else twinRenderer.SharedMaterial = null;
        twin.ImageMaterial = twinRenderer.SharedMaterial;
        // Both holders point at one mesh, so later in-place layouts reach the shadow as well.
        shadowHolder.Mesh = mesh;
    }

    /// <summary>Full refresh: table name, wrap width, font, mesh, layout and colours.</summary>
    public void RefreshText()
    {
        SetLocaleXML();
        if (TextBoxWidth != lastTextBoxWidth) SyncBoxWidth();
        lastTextBoxHeight = TextBoxHeight;
        if (font != Font || !loaded)
        {
            // CreateMesh also lays out a non-empty Text, so this branch needs no separate layout.
            if (LoadFont(Font, true)) CreateMesh(true);
            RefreshShadow();
        }
        else if (chars != null)
        {
            var holder = GetComponent<MeshFilter>();
            // Rebuilds when the holder was removed or shows some other mesh.
            if (holder == null || mesh == null || holder.Mesh != mesh)
            {
                CreateMesh(true);
                RefreshShadow();
            }
            if (!string.Equals(Text, text, StringComparison.Ordinal) || Justify != lastJustify || Align != lastAlign)
            {
                lastJustify = Justify;
                lastAlign = Align;
                ForceLayout();
                RefreshShadow();
            }
        }
        if (ImageMaterial != null) ImageMaterial.Color = Color;
        if (ShadowText != null && ShadowText.IsAlive)
        {
            ShadowText.Color = ShadowColor;
            var tr = ShadowText.GetComponent<MeshRenderer>();
            if (tr?.SharedMaterial != null) tr.SharedMaterial.Color = ShadowColor;
        }
    }

    void ForceLayout() => RefreshMesh();

    /// <summary>Takes the table name of the nearest enclosing screen (unless the text uses its own table).</summary>
    public void SetLocaleXML()
    {
        if (UseCustomXML) return;
        // The search starts at the parent, and the nearest screen wins; with none above, LocaleXML
        // keeps its value.
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var screen = t.Owner.GetComponent<GUI3D>();
            if (screen == null) continue;
            LocaleXML = screen.LocaleXML;
            return;
        }
    }

    /// <summary>Authoring: gives this text a new id when another text under the same parent uses its id in the same table.</summary>
    public void CheckId()
    {
        if (TextId == -1) return;
        SetLocaleXML();
        var root = Transform.Parent?.Owner ?? Owner;
        foreach (var other in root.GetComponentsInChildren<GUI3DText>(true))
        {
            if (other == this || other.TextId == -1 || other.TextId != TextId) continue;
            bool same = (other.UseCustomXML && UseCustomXML && other.CustomXML == CustomXML) || other.LocaleXML == LocaleXML;
            if (!same) continue;
            // The loop goes on, so texts visited later are compared with the new id.
            TextId = GUI3DLocalization.Instance.GetUniqueId(other.UseCustomXML ? CustomXML : LocaleXML);
        }
    }
}
