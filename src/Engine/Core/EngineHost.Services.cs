namespace Engine;

public sealed partial class EngineHost
{
    double _nextFlushRetry;

    partial void ConfigureServices()
    {
        var dataDir = Options.DataDir;
        Prefs.Store = new PreferencesStore(dataDir == null ? null : Path.Combine(dataDir, PreferencesStore.DefaultFileName));
        if (dataDir != null) Device.Configure(dataDir);
        Device.QuitHandler = RequestQuit;
        ConfigureContentAndInput();
    }

    partial void ConfigureContentAndInput();

    partial void EndFrameServices()
    {
        // Preferences changed this frame reach the disk before the next frame; a failing disk is retried once a second.
        if (Prefs.IsDirty && Time.RealTimeValue >= _nextFlushRetry)
        {
            Prefs.Flush();
            if (Prefs.IsDirty) _nextFlushRetry = Time.RealTimeValue + 1.0;
        }
    }

    partial void ShutdownServices()
    {
        Prefs.Flush();
    }
}
