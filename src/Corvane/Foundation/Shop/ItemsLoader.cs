using System.Xml;
using System.Xml.Serialization;
using Engine;

namespace Corvane;

/// <summary>
/// Reads item files into records of one type. XML is read with DTD processing prohibited and no resolver, so a
/// file can neither expand entities nor reach other files. Nothing throws out of the loader: a missing or
/// unreadable file is logged and gives null.
/// </summary>
public static class ItemsLoader
{
    static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = false,
    };

    /// <summary>The records of the text resource at the path; null (logged) when it is missing or unreadable.</summary>
    public static T[]? Load<T>(string filename) where T : ItemInfo
    {
        string? text;
        try
        {
            text = Content.LoadText(filename);
        }
        catch (Exception e)
        {
            Log.Error("Couldn't load: " + filename + " (" + e.GetType().Name + ": " + e.Message + ")");
            return null;
        }
        if (text == null)
        {
            Log.Error("Couldn't load: " + filename);
            return null;
        }
        var items = Read<T>(new StringReader(text), out var error);
        if (items == null) Log.Error("Couldn't load: " + filename + " (" + error + ")");
        return items;
    }

    /// <summary>The records of an item file's bytes; null (logged) when they do not read.</summary>
    public static T[]? Load<T>(byte[] bytes) where T : ItemInfo
    {
        if (bytes == null)
        {
            Log.Error("[ItemsLoader:Load] No bytes to read.");
            return null;
        }
        using var stream = new MemoryStream(bytes, writable: false);
        return Load<T>(stream);
    }

    /// <summary>The records of an item file read from the stream (left open); null (logged) when it does not read.</summary>
    public static T[]? Load<T>(Stream stream) where T : ItemInfo
    {
        if (stream == null)
        {
            Log.Error("[ItemsLoader:Load] No stream to read.");
            return null;
        }
        T[]? items;
        string error;
        try
        {
            using var reader = XmlReader.Create(stream, ReaderSettings);
            items = Deserialize<T>(reader, out error);
        }
        catch (Exception e)
        {
            items = null;
            error = Describe(e);
        }
        if (items == null) Log.Error("[ItemsLoader:Load] Couldn't read the item list: " + error);
        return items;
    }

    static T[]? Read<T>(TextReader text, out string error) where T : ItemInfo
    {
        try
        {
            using var reader = XmlReader.Create(text, ReaderSettings);
            return Deserialize<T>(reader, out error);
        }
        catch (Exception e)
        {
            error = Describe(e);
            return null;
        }
    }

    static T[]? Deserialize<T>(XmlReader reader, out string error) where T : ItemInfo
    {
        try
        {
            var list = (ItemsListInfo<T>?)Serializer<T>.Instance.Deserialize(reader);
            error = "";
            if (list?.Items == null) return [];
            int nulls = 0;
            foreach (var item in list.Items) if (item == null) nulls++;
            if (nulls == 0) return list.Items;
            // A nil entry is no record.
            var kept = new T[list.Items.Length - nulls];
            int k = 0;
            foreach (var item in list.Items) if (item != null) kept[k++] = item;
            return kept;
        }
        catch (Exception e)
        {
            error = Describe(e);
            return null;
        }
    }

    /// <summary>The mapper wraps the reader's error (with its line) in an InvalidOperationException.</summary>
    static string Describe(Exception e)
    {
        var text = e.Message;
        if (e.InnerException != null) text += " " + e.InnerException.Message;
        return text;
    }

    static class Serializer<T> where T : ItemInfo
    {
        public static readonly XmlSerializer Instance = new(typeof(ItemsListInfo<T>));
    }
}
