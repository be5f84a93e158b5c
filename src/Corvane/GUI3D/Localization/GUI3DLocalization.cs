/*
 * Keeps text tables in memory, keyed by table name and then by numeric id, and converts them to
 * and from XML. Instance builds the store on first use and loads the configured table; Load reads
 * a resource, Parse turns it into entries and Table keeps them in file order. Lookups do not load
 * anything: a table must be loaded first, or they give their fallback. The authoring methods
 * change tables in memory, and Save writes one out through Format, in the layout that Parse reads.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// The process-wide store of the text tables under "Localization/". Screens name their table (default "global");
/// a text with an id takes its string from it when enabled.
/// </summary>
public sealed partial class GUI3DLocalization
{
    /// <summary>
    /// The outer lambda makes the slot's value and the inner one is that value, so
    /// ConfigParams.locale is read when the provider is called, not when the slot is filled.
    /// </summary>
    static readonly HostSlot<Func<string>> configuredLocaleSlot = new(() => () => ConfigParams.locale);
    /// <summary>
    /// The configured locale: the name of the table loaded when the store is made. The framework's configuration
    /// names it (<see cref="ConfigParams.locale"/>, "global").
    /// </summary>
    public static Func<string> ConfiguredLocale { get => configuredLocaleSlot.Value; set => configuredLocaleSlot.Value = value; }

    static readonly HostSlot<GUI3DLocalization?> instanceSlot = new();
    static GUI3DLocalization? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>
    /// A name present here counts as loaded, whether Load or GetOrMake added it, and Load then
    /// leaves it alone. Load a table before the first SetEntry or SetSkin if its file's entries are
    /// to be kept.
    /// </summary>
    readonly Dictionary<string, Table> locale = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds, per table, the next id to hand out rather than the last one given.
    /// </summary>
    readonly Dictionary<string, int> lastId = new(StringComparer.Ordinal);

    /// <summary>
    /// Entries and Order hold the same ids. Order exists because a dictionary promises no
    /// enumeration order, and Save must write entries in a stable sequence.
    /// </summary>
    sealed class Table
    {
        public readonly Dictionary<int, GUI3DLocale> Entries = [];
        public readonly List<int> Order = [];

        public void Put(GUI3DLocale e)
        {
            // A repeated id keeps its first position but takes the later entry: ids 5, 9, 5 give
            // the order 5, 9, with the third entry stored under 5.
            if (!Entries.ContainsKey(e.Id)) Order.Add(e.Id);
            Entries[e.Id] = e;
        }
    }

    public static GUI3DLocalization Instance
    {
        get
        {
            if (instance != null) return instance;
            // Stored before the provider runs, so a provider that reads Instance gets this store
            // instead of recursing. If the provider throws or returns null, the store stays empty
            // but usable, and later reads of Instance do not try again.
            instance = new GUI3DLocalization();
            string name;
            try { name = ConfiguredLocale() ?? ""; }
            catch (Exception e) { Log.Exception("[GUI3DLocalization:Instance] locale provider failed", e); name = ""; }
            if (name.Length > 0) instance.Load(name);
            return instance;
        }
    }


    public bool IsLoaded(string name) => locale.ContainsKey(name);

    /// <summary>Loads a table once. A missing resource is logged and nothing is stored, so a later call tries again.</summary>
    public void Load(string name)
    {
        if (name == null || locale.ContainsKey(name)) return;
        var text = GUI3DResources.LoadText("Localization/" + name);
        if (text == null)
        {
            Log.Error("[GUI3DLocalization:Load] Couldn't load: " + name);
            return;
        }
        var list = Parse(text, "Localization/" + name);
        // Parse has already logged the reason. Nothing is stored, so a malformed table is also
        // tried again on the next call.
        if (list == null) return;
        var table = new Table();
        foreach (var e in list.Locales) table.Put(e);
        locale[name] = table;
    }

    /// <summary>
    /// The default covers a null name, a table that is not loaded and an unknown id. An entry whose
    /// text is empty returns the empty string, not the default.
    /// </summary>
    public string GetText(string name, int id, string defaultText)
    {
        if (name != null && locale.TryGetValue(name, out var t) && t.Entries.TryGetValue(id, out var e)) return e.Text;
        return defaultText;
    }

    /// <summary>
    /// -1 means there is no such entry, while an entry whose file gave no skinId returns 0.
    /// </summary>
    public int GetSkinId(string name, int id)
    {
        if (name != null && locale.TryGetValue(name, out var t) && t.Entries.TryGetValue(id, out var e)) return e.Skin;
        return -1;
    }

    /// <summary>The entry of an id in a loaded table, or null.</summary>
    public GUI3DLocale? GetEntry(string name, int id) =>
        name != null && locale.TryGetValue(name, out var t) && t.Entries.TryGetValue(id, out var e) ? e : null;

    /// <summary>
    /// The counters are derived from the tables, so both go together. The instance itself stays, so
    /// Instance does not reload the configured table; callers must Load what they need.
    /// </summary>
    public void Reset()
    {
        locale.Clear();
        lastId.Clear();
    }

    // ---- authoring ----

    /// <summary>A new id for the table: its counter starts after the largest id the table holds.</summary>
    public int GetUniqueId(string name)
    {
        if (!lastId.TryGetValue(name, out int next))
        {
            Load(name);
            // With ids 3, 7, 5 the value goes 0, 4, 8 and ignores 5, so 8 is returned and 9 is
            // kept for the next call. An empty table or one with negative ids alone starts at 0.
            // At int.MaxValue the value stays put instead of wrapping to a negative id.
            next = 0;
            if (locale.TryGetValue(name, out var t))
                foreach (var id in t.Order)
                    if (id >= next) next = id == int.MaxValue ? id : id + 1;
        }
        lastId[name] = next == int.MaxValue ? next : next + 1;
        return next;
    }

    /// <summary>
    /// Does not read the resource: an unknown name gets an empty table.
    /// </summary>
    Table GetOrMake(string name)
    {
        if (!locale.TryGetValue(name, out var t))
        {
            t = new Table();
            locale[name] = t;
        }
        return t;
    }

    /// <summary>Sets an entry's text and layout values, making the table and the entry when missing.</summary>
    public GUI3DLocale SetEntry(string name, int id, string text, float posX, float posY, float scaleX, float scaleY)
    {
        var t = GetOrMake(name);
        // An existing entry is changed in place, so its skin survives and holders of the object
        // see the new values. A new one starts with skin 0.
        if (!t.Entries.TryGetValue(id, out var e))
        {
            e = new GUI3DLocale { Id = id };
            t.Put(e);
        }
        e.Text = text ?? "";
        e.Id = id;
        e.PosX = posX;
        e.PosY = posY;
        e.ScaleX = scaleX;
        e.ScaleY = scaleY;
        return e;
    }

    public void SetSkin(string name, int id, int skin)
    {
        var t = GetOrMake(name);
        // An entry made here has empty text, so GetText then returns that instead of the caller's
        // default.
        if (!t.Entries.TryGetValue(id, out var e))
        {
            e = new GUI3DLocale { Id = id };
            t.Put(e);
        }
        e.Skin = skin;
    }

    /// <summary>Authoring: writes the table file "Localization/" + name under the project's resource folder.</summary>
    public bool Save(string name)
    {
        // Checked before the name becomes part of a path.
        if (!GUI3DAuthoring.IsSafeName(name))
        {
            Log.Error("[GUI3DLocalization:Save] refused table name '" + name + "'");
            return false;
        }
        // Brings in a table not yet in memory; one already there keeps its unsaved edits. If
        // neither exists, the lookup below fails and no file is written.
        Load(name);
        if (!locale.TryGetValue(name, out var t)) return false;
        var path = Path.Combine(GUI3DAuthoring.ResourceFolder, "Localization", name + ".xml");
        try
        {
            // Format finishes before the write is called, so a failure while building the text
            // leaves the file untouched.
            GUI3DAuthoring.WriteAllTextAtomic(path, Format(OrderedEntries(t)));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[GUI3DLocalization:Save] cannot write " + path + ": " + e.Message);
            return false;
        }
    }

    static IEnumerable<GUI3DLocale> OrderedEntries(Table t)
    {
        foreach (var id in t.Order) yield return t.Entries[id];
    }

    // ---- file format ----

    /// <summary>The text of a table file holding these entries.</summary>
    public static string Format(IEnumerable<GUI3DLocale> entries)
    {
        // Numbers go through XmlConvert, which ignores the current culture, so 1.5 is never
        // written with a decimal comma.
        var sb = new StringBuilder("<?xml version=\"1.0\"?>\n<localization>\n\t<locales>\n");
        foreach (var e in entries)
        {
            sb.Append("\t\t<locale ").Append(Attr("id", XmlConvert.ToString(e.Id))).Append('\n');
            sb.Append("\t\t\t").Append(Attr("text", e.Text)).Append('\n');
            sb.Append("\t\t\t").Append(Attr("skinId", XmlConvert.ToString(e.Skin))).Append('\n');
            sb.Append("\t\t\t").Append(Attr("pos_x", XmlConvert.ToString(e.PosX))).Append(' ').Append(Attr("pos_y", XmlConvert.ToString(e.PosY))).Append('\n');
            sb.Append("\t\t\t").Append(Attr("scale_x", XmlConvert.ToString(e.ScaleX))).Append(' ').Append(Attr("scale_y", XmlConvert.ToString(e.ScaleY))).Append('\n');
            sb.Append("\t\t/>\n");
        }
        sb.Append("\t</locales>\n</localization>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Only the value is escaped, so the name must already be a valid XML name. XML allows the
    /// spaces around the equals sign.
    /// </summary>
    static string Attr(string name, string value) => name + " = \"" + EscapeAttribute(value) + "\"";

    /// <summary>XML attribute escaping that a reader undoes exactly (line breaks and tabs as character references).</summary>
    internal static string EscapeAttribute(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new StringBuilder(value.Length + 8);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '&': sb.Append("&amp;"); break;
                case '<': sb.Append("&lt;"); break;
                case '>': sb.Append("&gt;"); break;
                case '"': sb.Append("&quot;"); break;
                // An XML reader turns a raw line break or tab inside an attribute into a space;
                // character references come back unchanged.
                case '\n': sb.Append("&#10;"); break;
                case '\r': sb.Append("&#13;"); break;
                case '\t': sb.Append("&#9;"); break;
                default:
                    // IsXmlChar rejects each half of a surrogate pair, so whole pairs are tested
                    // first and copied together, with ++i skipping the second half. A lone half
                    // ends as U+FFFD, as does a control character such as U+0001.
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        sb.Append(c).Append(value[++i]);
                    }
                    else if (XmlConvert.IsXmlChar(c)) sb.Append(c);
                    else sb.Append('\uFFFD');   // not representable in XML 1.0
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Parses a table file; null (logged) when it is not well-formed XML of the table's shape.</summary>
    public static GUI3DLocaleList? Parse(string text, string source)
    {
        XmlDocument doc;
        try
        {
            // Without a resolver the document fetches no external resources.
            doc = new XmlDocument { XmlResolver = null };
            using var sr = new StringReader(text);
            using var reader = XmlReader.Create(sr, FontLoader.SafeSettings());
            doc.Load(reader);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            Log.Error("[GUI3DLocalization:Load] Couldn't create deserializer... " + source + ": " + e.Message);
            return null;
        }
        var root = doc.DocumentElement;
        if (root == null || root.Name != "localization")
        {
            Log.Error("[GUI3DLocalization:Load] " + source + ": the root element is not 'localization'");
            return null;
        }
        var entries = new List<GUI3DLocale>();
        foreach (XmlNode n in root.ChildNodes)
        {
            // Comments and unknown elements are skipped, and several 'locales' elements add up in
            // file order.
            if (n is not XmlElement locales || locales.Name != "locales") continue;
            foreach (XmlNode m in locales.ChildNodes)
            {
                if (m is not XmlElement e || e.Name != "locale") continue;
                // GetAttribute returns an empty string for a missing text. Entries without an id
                // all get 0, and Table.Put then keeps the last of them.
                entries.Add(new GUI3DLocale
                {
                    Id = Int(e, "id", source),
                    Text = e.GetAttribute("text"),
                    Skin = Int(e, "skinId", source),
                    ScaleX = Float(e, "scale_x", source),
                    ScaleY = Float(e, "scale_y", source),
                    PosX = Float(e, "pos_x", source),
                    PosY = Float(e, "pos_y", source),
                });
            }
        }
        return new GUI3DLocaleList { Locales = [.. entries] };
    }

    /// <summary>
    /// A missing attribute is silently 0. A malformed one is logged and also 0, so one bad value
    /// does not lose the table: " 42 " gives 42, "4.2" gives 0.
    /// </summary>
    static int Int(XmlElement e, string attr, string source)
    {
        if (!e.HasAttribute(attr)) return 0;
        var s = e.GetAttribute(attr);
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Error("[GUI3DLocalization:Load] " + source + ": malformed " + attr + " '" + s + "'");
        return 0;
    }

    /// <summary>
    /// Follows the same rule as Int, with a second attempt through XmlConvert. "1.5" passes at
    /// once, "INF" passes on the second attempt, and "1,5" fails both, is logged and gives 0.
    /// </summary>
    static float Float(XmlElement e, string attr, string source)
    {
        if (!e.HasAttribute(attr)) return 0f;
        var s = e.GetAttribute(attr);
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        try { return XmlConvert.ToSingle(s); }   // "INF", "-INF" as the writer spells them
        catch (FormatException) { }
        catch (OverflowException) { }
        Log.Error("[GUI3DLocalization:Load] " + source + ": malformed " + attr + " '" + s + "'");
        return 0f;
    }

    /// <summary>Forgets the table (the registry's reset of this slot).</summary>
    internal static void ReleaseInstance() => instanceSlot.Reset();
}
