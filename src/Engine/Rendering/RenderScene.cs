namespace Engine;

/// <summary>
/// The cameras and renderers currently enabled in the running host, in the order they were enabled.
/// Internal bookkeeping for <see cref="Camera.Main"/> and the drawing back end.
/// </summary>
internal static class RenderScene
{
    static EngineHost? _host;
    internal static readonly List<Camera> Cameras = new(8);
    internal static readonly List<Renderer> Renderers = new(256);

    static void Sync(Component c)
    {
        var h = c._owner?.Host;
        if (h == null || ReferenceEquals(h, _host)) return;
        _host = h;
        Cameras.Clear();
        Renderers.Clear();
    }

    /// <summary>Drops everything kept for a previous host.</summary>
    internal static void SyncWithCurrentHost()
    {
        var h = EngineHost.CurrentOrNull;
        if (ReferenceEquals(h, _host)) return;
        _host = h;
        Cameras.Clear();
        Renderers.Clear();
    }

    public static void Add(Camera c)
    {
        Sync(c);
        if (!Cameras.Contains(c)) Cameras.Add(c);
    }

    public static void Remove(Camera c) => Cameras.Remove(c);

    public static void Add(Renderer r)
    {
        Sync(r);
        if (!Renderers.Contains(r)) Renderers.Add(r);
    }

    public static void Remove(Renderer r) => Renderers.Remove(r);
}
