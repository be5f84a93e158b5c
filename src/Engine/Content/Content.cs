using System.Text;

namespace Engine;

/// <summary>
/// Resources by extension-less path under the content root ("Shop/Def/characters" reads
/// <c>{Root}/Shop/Def/characters.xml</c>), or from an in-memory registry that tests and generated data fill.
/// Each kind looks for the first existing file among a fixed list of extensions:
/// <list type="bullet">
/// <item>text: <see cref="TextExtensions"/> (.txt .xml .json .csv .fnt .bytes)</item>
/// <item>bytes: <see cref="BytesExtensions"/> (.bytes .txt .xml .json .csv .fnt .png .jpg .jpeg .wav .ogg)</item>
/// <item>textures: <see cref="TextureExtensions"/> (.png .jpg .jpeg)</item>
/// <item>audio clips: <see cref="AudioExtensions"/> (.wav .ogg)</item>
/// </list>
/// Loaded resources are cached per path and type until <see cref="ClearCache"/> or a change of <see cref="Root"/>;
/// registered resources win over files. A missing resource gives null and one warning naming the path; nothing
/// throws. Paths are confined to the root: only <c>A-Z a-z 0-9 _ space . / -</c> are allowed, no leading '/',
/// no empty, "." or ".." segments; anything else is refused with a warning.
/// </summary>
public static class Content
{
    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".xml", ".json", ".csv", ".fnt", ".bytes"];
    public static readonly IReadOnlyList<string> BytesExtensions = [".bytes", ".txt", ".xml", ".json", ".csv", ".fnt", ".png", ".jpg", ".jpeg", ".wav", ".ogg"];
    public static readonly IReadOnlyList<string> TextureExtensions = [".png", ".jpg", ".jpeg"];
    public static readonly IReadOnlyList<string> AudioExtensions = [".wav", ".ogg"];

    /// <summary>Files larger than this are refused (no resource of the game comes near it).</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;
    public const int MaxPathLength = 240;

    static readonly object Gate = new();
    static readonly Dictionary<(string Path, Type Type), object> Cache = [];
    static readonly Dictionary<string, List<object>> Registry = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, Func<string, object?>> Loaders = [];
    static string _root = "";
    static string _rootPrefix = "";

    static Content() => Root = FindShippedRoot();

    /// <summary>
    /// The shipped content folder: "content" beside the program, else in the nearest parent folder that has one
    /// (a build inside a source checkout).
    /// </summary>
    public static string FindShippedRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The folder files are loaded from. Setting it empties the cache.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                Log.Warning("[Content:Root] empty content root ignored");
                return;
            }
            string full;
            try { full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value)); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Log.Warning("[Content:Root] unusable content root '" + Printable(value) + "': " + e.Message);
                return;
            }
            lock (Gate)
            {
                _root = full;
                _rootPrefix = full + Path.DirectorySeparatorChar;
                Cache.Clear();
            }
        }
    }

    /// <summary>Forgets every loaded resource (the registry and the loaders stay).</summary>
    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    /// <summary>
    /// Puts <paramref name="resource"/> at <paramref name="path"/>; it answers loads of its own type (or a base type)
    /// ahead of any file. One resource per type and path: registering another of the same type replaces it.
    /// </summary>
    public static bool Register(string path, object resource)
    {
        if (!IsValidPath(path, "Register")) return false;
        if (resource == null)
        {
            Log.Warning("[Content:Register] null resource for '" + path + "'");
            return false;
        }
        lock (Gate)
        {
            if (!Registry.TryGetValue(path, out var list)) Registry[path] = list = [];
            list.RemoveAll(r => r.GetType() == resource.GetType());
            list.Add(resource);
        }
        return true;
    }

    /// <summary>Removes every registered resource at <paramref name="path"/>; false when there was none.</summary>
    public static bool Unregister(string path)
    {
        if (path == null) return false;
        lock (Gate) return Registry.Remove(path);
    }

    /// <summary>
    /// Lets <see cref="Load{T}"/> answer for <typeparamref name="T"/> by calling <paramref name="loader"/> with the
    /// checked path. The loader keeps its own cache (its results are not cached here) and returns null when it has
    /// nothing at that path. The built-in kinds (string, byte[], Texture, AudioClip) cannot be replaced.
    /// </summary>
    public static bool RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        var t = typeof(T);
        if (loader == null || t == typeof(string) || t == typeof(byte[]) || t == typeof(Texture) || t == typeof(AudioClip))
        {
            Log.Warning("[Content:RegisterLoader] refused loader for " + t.Name);
            return false;
        }
        lock (Gate) Loaders[t] = p => loader(p);
        return true;
    }

    /// <summary>True when the path is registered or a file of any known kind exists for it.</summary>
    public static bool Exists(string path)
    {
        if (!IsValidPath(path, "Exists")) return false;
        lock (Gate)
        {
            if (Registry.ContainsKey(path)) return true;
        }
        return Resolve(path, BytesExtensions) != null;
    }

    public static string? LoadText(string path) => Get<string>(path, "LoadText");

    public static byte[]? LoadBytes(string path) => Get<byte[]>(path, "LoadBytes");

    /// <summary>A PNG or JPEG as a texture whose row 0 is the bottom of the picture.</summary>
    public static Texture? LoadTexture(string path) => Get<Texture>(path, "LoadTexture");

    /// <summary>A WAV or Ogg Vorbis file decoded to PCM.</summary>
    public static AudioClip? LoadAudioClip(string path) => Get<AudioClip>(path, "LoadAudioClip");

    /// <summary>
    /// A resource by type: string, byte[], <see cref="Texture"/>, <see cref="AudioClip"/>, anything registered at
    /// the path, or whatever a loader registered for <typeparamref name="T"/> gives.
    /// </summary>
    public static T? Load<T>(string path) where T : class => Get<T>(path, "Load");

    static T? Get<T>(string path, string method) where T : class
    {
        if (!IsValidPath(path, method)) return null;
        var type = typeof(T);
        Func<string, object?>? hook = null;
        lock (Gate)
        {
            if (Registry.TryGetValue(path, out var list))
                foreach (var r in list)
                    if (r is T registered) return registered;
            if (Cache.TryGetValue((path, type), out var cached))
            {
                if (cached is not Texture { IsAlive: false }) return (T)cached;
                Cache.Remove((path, type));
            }
            if (!IsBuiltIn(type) && !Loaders.TryGetValue(type, out hook))
            {
                Log.Warning("[Content:" + method + "] no loader for " + type.Name + " ('" + path + "')");
                return null;
            }
        }

        if (hook != null) return CallLoader<T>(hook, path, method);

        object? loaded = type == typeof(string) ? ReadText(path, method)
            : type == typeof(byte[]) ? ReadKind(path, BytesExtensions, method, out _)
            : type == typeof(Texture) ? ReadTexture(path, method)
            : ReadAudioClip(path, method);
        if (loaded == null) return null;
        lock (Gate)
        {
            // Another thread may have loaded it meanwhile: everyone gets the first copy.
            if (Cache.TryGetValue((path, type), out var first) && first is not Texture { IsAlive: false }) return (T)first;
            Cache[(path, type)] = loaded;
        }
        return (T)loaded;
    }

    static bool IsBuiltIn(Type t) => t == typeof(string) || t == typeof(byte[]) || t == typeof(Texture) || t == typeof(AudioClip);

    static T? CallLoader<T>(Func<string, object?> hook, string path, string method) where T : class
    {
        int before = Log.WarningCount + Log.ErrorCount;
        object? result;
        try { result = hook(path); }
        catch (Exception e)
        {
            Log.Error("[Content:" + method + "] loader for " + typeof(T).Name + " failed on '" + path + "': " + e.GetType().Name + ": " + e.Message);
            return null;
        }
        if (result is T t) return t;
        // One line per miss: the loader's own, or this one when it said nothing.
        if (Log.WarningCount + Log.ErrorCount == before) Log.Warning("[Content:" + method + "] missing resource '" + path + "'");
        return null;
    }

    static string? ReadText(string path, string method)
    {
        var bytes = ReadKind(path, TextExtensions, method, out _);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static Texture? ReadTexture(string path, string method)
    {
        var bytes = ReadKind(path, TextureExtensions, method, out _);
        return bytes == null ? null : ImageDecoder.Decode(bytes, LastSegment(path));
    }

    static AudioClip? ReadAudioClip(string path, string method)
    {
        var bytes = ReadKind(path, AudioExtensions, method, out var file);
        if (bytes == null) return null;
        string name = LastSegment(path);
        return file!.EndsWith(".ogg", StringComparison.Ordinal) ? OggDecoder.Decode(bytes, name) : WavDecoder.Decode(bytes, name);
    }

    /// <summary>The bytes of the first existing file of the kind; null and one log line when there is none or it cannot be read.</summary>
    static byte[]? ReadKind(string path, IReadOnlyList<string> extensions, string method, out string? file)
    {
        file = Resolve(path, extensions);
        if (file == null)
        {
            Log.Warning("[Content:" + method + "] missing resource '" + path + "'");
            return null;
        }
        // Links may point anywhere: the file read is the one the link leads to, and it must lie in the content folder.
        string root;
        lock (Gate) root = _root;
        string? real = SafeFile.ConfinedPath(root, file);
        if (real == null)
        {
            Log.Warning("[Content:" + method + "] refused '" + path + "': it leads outside the content folder");
            file = null;
            return null;
        }
        if (!SafeFile.TryReadAllBytes(real, MaxFileBytes, out var bytes, out var error))
        {
            Log.Warning("[Content:" + method + "] cannot read '" + path + "': " + error);
            file = null;
            return null;
        }
        return bytes;
    }

    static string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        string root, prefix;
        lock (Gate) { root = _root; prefix = _rootPrefix; }
        for (int i = 0; i < extensions.Count; i++)
        {
            string full;
            try { full = Path.GetFullPath(Path.Combine(root, path + extensions[i])); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
            if (!full.StartsWith(prefix, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>
    /// Checks a resource path against the rules above; a refused path logs one warning naming it (made printable).
    /// </summary>
    internal static bool IsValidPath(string? path, string method)
    {
        string? why = PathProblem(path);
        if (why == null) return true;
        Log.Warning("[Content:" + method + "] refused resource path '" + Printable(path ?? "") + "': " + why);
        return false;
    }

    static string? PathProblem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "empty";
        if (path.Length > MaxPathLength) return "longer than " + MaxPathLength + " characters";
        foreach (char c in path)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or ' ' or '.' or '/' or '-';
            if (!ok) return c == '\\' ? "backslash" : c == ':' ? "drive or scheme separator" : "character not allowed";
        }
        if (path[0] == '/') return "absolute path";
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var seg = path.AsSpan(start, end - start);
            if (seg.IsEmpty) return "empty segment";
            if (seg.TrimStart('.').IsEmpty) return "'" + seg.ToString() + "' segment";
            start = end + 1;
        }
        return null;
    }

    static string LastSegment(string path)
    {
        int i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }

    /// <summary>Keeps log lines to one line of plain text whatever a caller passed in.</summary>
    static string Printable(string s)
    {
        if (s.Length > 200) s = s[..200] + "...";
        var b = new StringBuilder(s.Length);
        foreach (char c in s) b.Append(c is >= ' ' and < (char)0x7F ? c : '?');
        return b.ToString();
    }
}
