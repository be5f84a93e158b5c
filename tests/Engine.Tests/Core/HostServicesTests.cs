/*
 * Runs complete EngineHost instances and checks that the static Prefs, Content, Input and Screen
 * calls reflect the host that is running. Changes go in through the statics or the host, Step
 * carries the frame forward, and the statics are read back. Only the preferences test passes a
 * data directory, because it must find its values again in a second host.
 */
namespace Engine.Tests.Core;

public class HostServicesTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gusk-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never created the directory lands here too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Preferences_changed_in_a_frame_are_on_disk_after_that_frame_and_at_quit()
    {
        using (var host = new EngineHost(new EngineOptions { DataDir = _dir }))
        {
            Prefs.SetInt("PlaysCount", 3);
            Assert.False(File.Exists(Path.Combine(_dir, PreferencesStore.DefaultFileName)));
            host.Step(1f / 60f);
            // A separate store reads the file itself, and the -1 default tells a missing key from
            // the saved 3.
            Assert.Equal(3, new PreferencesStore(Path.Combine(_dir, PreferencesStore.DefaultFileName)).GetInt("PlaysCount", -1));
            Prefs.SetString("Avatar", "Gusk2025");
            // No Step follows this change, so it can only reach the disk while the host quits and
            // is disposed.
            host.RequestQuit();
        }
        using var again = new EngineHost(new EngineOptions { DataDir = _dir });
        Assert.Equal("Gusk2025", Prefs.GetString("Avatar"));
        Assert.Equal(3, Prefs.GetInt("PlaysCount"));
    }

    [Fact]
    public void Templates_load_through_content_and_input_edges_come_from_the_host_state()
    {
        using var host = new EngineHost(new EngineOptions());
        Templates.Register("Effects/Spark", () => new SceneObject("Spark"));
        var t = Content.Load<SceneObject>("Effects/Spark");
        Assert.NotNull(t);
        Assert.True(t!.IsTemplate);

        // The key is set once and stays held, so GetKeyDown holds for the first step only while
        // GetKey remains true.
        host.Input.SetKey(Key.Escape, true);
        host.Step(0.02f);
        Assert.True(Input.GetKeyDown(Key.Escape));
        host.Step(0.02f);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Headless_screen_size_is_settable()
    {
        using var host = new EngineHost(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        Assert.Equal(1920, Screen.Width);
        host.SetScreenSize(2048, 1536);
        Assert.Equal(1536, Screen.Height);
    }
}
