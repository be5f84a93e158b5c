/*
 * Turns a font descriptor's XML text into a FontFile object tree. Load fetches the text as a
 * resource and hands it to Parse, which builds a DOM under restricted reader settings, checks the
 * root and walks its direct children, passing each known section to a Read method. Those methods
 * share one Ctx, which converts integer attributes and carries the source name for error lines. No
 * state outlives a call, and GUI3DFontManager caches the results.
 */
using System.Globalization;
using System.Xml;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// Reads the XML form of a BMFont descriptor into <see cref="FontFile"/>. Numbers are read with the invariant
/// culture; DTDs are refused. A malformed attribute logs an error and leaves its field at 0; a document that is not
/// well-formed, or whose root is not "font", gives null.
/// </summary>
public static class FontLoader
{
    public static FontFile? Load(string path)
    {
        var text = GUI3DResources.LoadText(path);
        // Text that cannot be had gives null with no log line from here; the font manager then
        // caches nothing, so a later request reads again.
        if (text == null) return null;
        return Parse(text, path);
    }

    /// <summary>
    /// The limit is 16 * 1024 * 1024 = 16777216 characters. Passing it, or meeting a DTD, makes the
    /// reader throw XmlException, which Parse turns into null.
    /// </summary>
    internal static XmlReaderSettings SafeSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        MaxCharactersInDocument = 16 * 1024 * 1024,
    };

    /// <summary>Parses descriptor text; <paramref name="source"/> names it in error lines.</summary>
    public static FontFile? Parse(string text, string source)
    {
        XmlDocument doc;
        try
        {
            doc = new XmlDocument { XmlResolver = null };
            using var sr = new StringReader(text);
            using var reader = XmlReader.Create(sr, SafeSettings());
            doc.Load(reader);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            Log.Error("[FontLoader:Load] Couldn't create deserializer... " + source + ": " + e.Message);
            return null;
        }
        var root = doc.DocumentElement;
        if (root == null || root.Name != "font")
        {
            Log.Error("[FontLoader:Load] " + source + ": the root element is not 'font'");
            return null;
        }
        var file = new FontFile();
        var ctx = new Ctx(source);
        // Sections may come in any order, and unknown ones are skipped. A missing section keeps
        // FontFile's default object or empty list; a repeated "info" or "common" replaces the
        // earlier one, while repeated list sections append.
        foreach (XmlNode n in root.ChildNodes)
        {
            if (n is not XmlElement e) continue;
            switch (e.Name)
            {
                case "info": file.Info = ReadInfo(e, ctx); break;
                case "common": file.Common = ReadCommon(e, ctx); break;
                case "pages":
                    foreach (var c in Children(e, "page"))
                        file.Pages.Add(new FontPage { ID = ctx.Int(c, "id"), File = c.GetAttribute("file") });
                    break;
                case "chars":
                    // Document order is kept, and it matters for duplicate ids: FontDesc fills its
                    // table in this order, so the last glyph wins.
                    foreach (var c in Children(e, "char")) file.Chars.Add(ReadChar(c, ctx));
                    break;
                case "kernings":
                    foreach (var c in Children(e, "kerning"))
                        file.Kernings.Add(new FontKerning { First = ctx.Int(c, "first"), Second = ctx.Int(c, "second"), Amount = ctx.Int(c, "amount") });
                    break;
            }
        }
        return file;
    }

    /// <summary>
    /// Yields direct children only, lazily and in document order; the name match is case-sensitive.
    /// </summary>
    static IEnumerable<XmlElement> Children(XmlElement e, string name)
    {
        foreach (XmlNode n in e.ChildNodes)
            if (n is XmlElement c && c.Name == name) yield return c;
    }

    static FontInfo ReadInfo(XmlElement e, Ctx ctx)
    {
        var info = new FontInfo
        {
            Face = e.GetAttribute("face"),
            Size = ctx.Int(e, "size"),
            Bold = ctx.Int(e, "bold"),
            Italic = ctx.Int(e, "italic"),
            CharSet = e.GetAttribute("charset"),
            Unicode = ctx.Int(e, "unicode"),
            StretchHeight = ctx.Int(e, "stretchH"),
            Smooth = ctx.Int(e, "smooth"),
            SuperSampling = ctx.Int(e, "aa"),
            OutLine = ctx.Int(e, "outline"),
        };
        // The guard keeps an absent attribute silent: GetAttribute would return an empty string,
        // which IsIntList rejects.
        if (e.HasAttribute("padding"))
        {
            var p = e.GetAttribute("padding");
            if (!FontInfo.IsIntList(p, 4)) Log.Error("[FontLoader:Load] " + ctx.Source + ": malformed padding '" + p + "'");
            // Assigned even after the error, because the setter salvages the good parts: "1,x,3,4"
            // is logged and becomes 1, 0, 3, 4.
            info.Padding = p;
        }
        if (e.HasAttribute("spacing"))
        {
            var s = e.GetAttribute("spacing");
            if (!FontInfo.IsIntList(s, 2)) Log.Error("[FontLoader:Load] " + ctx.Source + ": malformed spacing '" + s + "'");
            info.Spacing = s;
        }
        return info;
    }

    static FontCommon ReadCommon(XmlElement e, Ctx ctx) => new()
    {
        LineHeight = ctx.Int(e, "lineHeight"),
        Base = ctx.Int(e, "base"),
        ScaleW = ctx.Int(e, "scaleW"),
        ScaleH = ctx.Int(e, "scaleH"),
        Pages = ctx.Int(e, "pages"),
        Packed = ctx.Int(e, "packed"),
        AlphaChannel = ctx.Int(e, "alphaChnl"),
        RedChannel = ctx.Int(e, "redChnl"),
        GreenChannel = ctx.Int(e, "greenChnl"),
        BlueChannel = ctx.Int(e, "blueChnl"),
    };

    static FontChar ReadChar(XmlElement e, Ctx ctx) => new()
    {
        ID = ctx.Int(e, "id"),
        X = ctx.Int(e, "x"),
        Y = ctx.Int(e, "y"),
        Width = ctx.Int(e, "width"),
        Height = ctx.Int(e, "height"),
        XOffset = ctx.Int(e, "xoffset"),
        YOffset = ctx.Int(e, "yoffset"),
        XAdvance = ctx.Int(e, "xadvance"),
        Page = ctx.Int(e, "page"),
        Channel = ctx.Int(e, "chnl"),
    };

    sealed class Ctx(string source)
    {
        public readonly string Source = source;

        /// <summary>
        /// An absent attribute gives 0 without a log line. Surrounding spaces and a leading sign
        /// are accepted, so " -3 " gives -3, while "1.5" or the overflowing "3000000000" is logged
        /// and gives 0.
        /// </summary>
        public int Int(XmlElement e, string attr)
        {
            if (!e.HasAttribute(attr)) return 0;
            var s = e.GetAttribute(attr);
            if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
            Log.Error("[FontLoader:Load] " + Source + ": malformed " + e.Name + " attribute " + attr + "='" + s + "'");
            return 0;
        }
    }
}
