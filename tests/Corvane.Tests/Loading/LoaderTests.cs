/*
 * Follows Loader from a request, through the loading scene and its fades, to the target scene. The
 * constructor registers the scenes, Boot builds the one that holds the loader, and RunLoad steps
 * the host until loading drops to false. Two counters record what happened: built counts how often
 * each target scene was built, and OutroProbe.Played counts outro starts. Boot must run before the
 * loader field is used, because the field is only filled when the Boot scene is built.
 */
using Engine;

namespace Corvane.Tests.Loading;

public sealed class LoaderTests : IDisposable
{
    /// <summary>Stands in for the loading screen's transition.</summary>
    public sealed class OutroProbe : Component, ILoadingScreenOutro
    {
        /// <summary>
        /// Static because the probe is created inside a scene builder, where tests hold no
        /// reference to it; the constructor resets it since it outlives a test instance.
        /// </summary>
        public static int Played;
        public void StartOutroTransition() => Played++;
    }

    readonly EngineHost host = new(new EngineOptions());
    readonly Dictionary<string, int> built = new();
    Loader loader = null!;

    public LoaderTests()
    {
        OutroProbe.Played = 0;
        Scenes.Register("Boot", () =>
        {
            loader = new SceneObject("Loader").AddComponent<Loader>();
        });
        // Counting builds, instead of only checking the active scene, also shows a target that was
        // loaded twice or skipped.
        foreach (var name in new[] { "MainMenu", "InGame" })
            Scenes.Register(name, () => built[name] = built.GetValueOrDefault(name) + 1);
        UseLoadingScene(withScreen: true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Registering the name again replaces the earlier builder, so a test can drop the screen as
    /// long as it does so before the loading scene is loaded.
    /// </summary>
    void UseLoadingScene(bool withScreen) =>
        Scenes.Register(Loader.LoadingScene, () =>
        {
            if (!withScreen) return;
            // The loading screen stays for the outro over the loaded scene.
            var screen = new SceneObject(Loader.LoadingScreenObject);
            screen.AddComponent<KeepAcrossScenes>();
            var panel = new SceneObject("Panel");
            panel.Transform.SetParent(screen.Transform);
            // The probe sits on a child, so the outro is only found if the search goes below the
            // screen object itself.
            panel.AddComponent<OutroProbe>();
        });

    void Boot()
    {
        host.LoadScene("Boot");
        host.Step(1f / 60f);
    }

    /// <summary>Steps until the loader is idle again; the frames taken.</summary>
    int RunLoad(float dt = 1f / 60f)
    {
        int frames = 0;
        // Relies on LoadLevel setting loading at once; some tests call this with no step in
        // between, and the loop would otherwise end after zero frames.
        while (loader.loading && frames < 600) { host.Step(dt); frames++; }
        return frames;
    }

    [Fact]
    public void LoadLevelShowsLoadingFadesAfterMoreThanThreeFramesPlaysTheOutroAndEndsInTheTarget()
    {
        Boot();
        Assert.Equal("", Loader.GetLevel());
        Loader.LoadLevel("MainMenu");
        Assert.Equal("MainMenu", Loader.GetLevel());
        host.Step(1f / 60f);
        Assert.Equal("Loading", Scenes.ActiveSceneName);

        // Starts at one because the step above already belongs to this request.
        int frames = 1;
        while (!loader.fading) { host.Step(1f / 60f); frames++; }
        Assert.Equal(5, frames);                     // the first request fades in its fifth frame
        var fade = CameraFade.Instance!;
        Assert.Equal(-1, fade.fadeDirection);
        Assert.False(built.ContainsKey("MainMenu"));

        RunLoad();
        Assert.Equal("MainMenu", Scenes.ActiveSceneName);
        Assert.Equal(1, built["MainMenu"]);
        Assert.Equal(1, OutroProbe.Played);
        Assert.False(loader.Enabled);
        Assert.False(loader.loading);
        // The idle loader is disabled but stays registered, which is how the next LoadLevel
        // reaches it.
        Assert.Same(loader, Loader.Instance);
        Assert.Equal(1f, fade.currentAlpha);         // the new scene fades in from black
        // Forty frames are about 0.67 s, enough for the fade-in to finish.
        for (int i = 0; i < 40; i++) host.Step(1f / 60f);
        Assert.Equal(0f, fade.currentAlpha);

        // A later request fades in its fourth frame: the counter was not reset.
        Loader.LoadLevel("InGame");
        Assert.True(loader.Enabled);
        frames = 0;
        while (!loader.fading) { host.Step(1f / 60f); frames++; }
        Assert.Equal(4, frames);
        RunLoad();
        Assert.Equal("InGame", Scenes.ActiveSceneName);
    }

    [Fact]
    public void TwoRequestsBeforeTheFadeLoadOnlyTheSecond()
    {
        Boot();
        Loader.LoadLevel("InGame");
        host.Step(1f / 60f);
        // Arrives one frame into the first request, before its fade, so it only replaces the
        // target.
        Loader.LoadLevel("MainMenu");
        RunLoad();
        Assert.Equal("MainMenu", Scenes.ActiveSceneName);
        Assert.False(built.ContainsKey("InGame"));
        Assert.Equal(1, built["MainMenu"]);
    }

    [Fact]
    public void WithoutALoadingScreenObjectTheTargetStillLoadsAndFadesIn()
    {
        UseLoadingScene(withScreen: false);
        Boot();
        Loader.LoadLevel("MainMenu");
        RunLoad();
        Assert.Equal("MainMenu", Scenes.ActiveSceneName);
        Assert.Equal(0, OutroProbe.Played);
        Assert.Null(loader.guiPreloader);
        // Loading ends while the fade into the target is still running.
        Assert.False(CameraFade.Instance!.fadeIsDone);
    }

    [Fact]
    public void TheFadesRunWhileTheGameIsPaused()
    {
        Boot();
        // Set after Boot so that only the load runs with scaled time stopped.
        Time.TimeScale = 0f;
        Loader.LoadLevel("MainMenu");
        RunLoad();
        Assert.Equal("MainMenu", Scenes.ActiveSceneName);
    }

    [Fact]
    public void WithoutARegisteredLoaderTheSceneLoadsDirectlyAndTheFaultIsLogged()
    {
        Scenes.Register("Bare", () => { });
        host.LoadScene("Bare");
        Assert.Equal("", Loader.GetLevel());
        // Opened before the request so that an error logged inside LoadLevel is caught.
        using var log = Log.Capture();
        Loader.LoadLevel("MainMenu");
        host.Step(1f / 60f);
        Assert.Equal("MainMenu", Scenes.ActiveSceneName);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[Loader:LoadLevel]"));
    }
}
