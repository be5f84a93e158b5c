namespace Engine;

/// <summary>The progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string name) => SceneName = name;
    public string SceneName { get; }
    /// <summary>0 when asked, 0.9 while the scene is being put together, 1 once it is running.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal int FramesLeft;
    bool IWaitable.KeepWaiting => !IsDone;
}

/// <summary>
/// Scenes are builders registered by name. A load replaces the running scene at the end of the frame:
/// every object of the old scene is disabled and destroyed before the new scene's objects wake.
/// </summary>
public static class Scenes
{
    static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>The registered scene names, in ordinal order.</summary>
    public static string[] Names()
    {
        var names = new string[Builders.Count];
        Builders.Keys.CopyTo(names, 0);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    internal static Action? BuilderOf(string name) => Builders.TryGetValue(name, out var b) ? b : null;

    /// <summary>The name of the running scene ("" before the first load).</summary>
    public static string ActiveSceneName => EngineHost.Current.ActiveSceneName;

    /// <summary>How many scenes have been loaded so far; a load in progress is not counted.</summary>
    public static int LoadedCount => EngineHost.Current.SceneLoadCount;

    /// <summary>Replaces the running scene at the end of this frame. Unknown names are logged and ignored.</summary>
    public static void Load(string name) => EngineHost.Current.RequestSceneLoad(name, null);

    /// <summary>Starts an asynchronous load; the scene is put together over the next frames.</summary>
    public static SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name) { FramesLeft = 2 };
        EngineHost.Current.RequestSceneLoad(name, op);
        return op;
    }

    /// <summary>Keeps the object's whole tree alive through later scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.Transform.Root.Owner.KeptAcrossLoads = true;
    }

    public static bool IsKeptAcrossLoads(SceneObject obj) => obj.Transform.Root.Owner.KeptAcrossLoads;
}

/// <summary>
/// Object templates registered by resource path. A template is built once into an inert original (no callbacks);
/// <see cref="SceneObject.Instantiate(SceneObject)"/> makes live copies of it.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);

    public static void Register(string path, Func<SceneObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Builders[path] = builder;
        EngineHost.CurrentOrNull?.TemplateCache.Remove(path);
    }

    public static bool IsRegistered(string path) => Builders.ContainsKey(path);

    /// <summary>The inert original of a template, built on first use; null (and a log line) for an unknown path.</summary>
    public static SceneObject? Get(string path)
    {
        var host = EngineHost.Current;
        if (host.TemplateCache.TryGetValue(path, out var cached) && cached.IsAlive) return cached;
        if (!Builders.TryGetValue(path, out var builder))
        {
            Log.Warning("[Templates] no template at '" + path + "'");
            return null;
        }
        var world = host.World;
        bool was = world.BuildingTemplate;
        world.BuildingTemplate = true;
        try
        {
            var root = builder();
            if (root == null || !root.IsTemplate)
            {
                Log.Error("[Templates] builder of '" + path + "' did not return an object it built");
                return null;
            }
            host.TemplateCache[path] = root;
            return root;
        }
        catch (Exception e)
        {
            Log.Exception("[Templates] building '" + path + "' failed", e);
            return null;
        }
        finally
        {
            world.BuildingTemplate = was;
        }
    }

    /// <summary>A live copy of the template at <paramref name="path"/>, or null when there is none.</summary>
    public static SceneObject? Instantiate(string path)
    {
        var t = Get(path);
        return t == null ? null : SceneObject.Instantiate(t);
    }
}

/// <summary>The size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int Width => EngineHost.Current.ScreenWidth;
    public static int Height => EngineHost.Current.ScreenHeight;
    public static float Dpi { get; set; } = 96f;
    /// <summary>The game asks the screen never to sleep; a desktop window has nothing to do with it.</summary>
    public static bool NeverSleep { get; set; }
}
