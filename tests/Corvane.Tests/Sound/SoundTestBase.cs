using Engine;

namespace Corvane.Tests.Sound;

/// <summary>A sound table whose first id and rows the scene builder sets.</summary>
public sealed class TestTable : SoundList
{
    public int First;
    public SoundProp?[]? Rows = [];

    public override SoundProp?[]? GetSoundProps() => Rows;

    public override int GetByName(string name)
    {
        foreach (var r in Rows ?? [])
            if (r != null && string.Equals(r.name, name, StringComparison.OrdinalIgnoreCase)) return r.id;
        return -1;
    }

    public override int GetFirstIdNum() => First;
}

/// <summary>
/// A headless host with a main camera and a sound service object carrying small tables of generated clips
/// ("Sounds/..." and "Music/..." registered in memory). The mixer runs silently.
/// </summary>
public abstract class SoundTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;
    readonly HostFixture world = new();
    protected EngineHost host => world.Host;
    readonly List<string> registered = [];
    protected SceneObject soundObject = null!;

    public virtual void Dispose()
    {
        foreach (var p in registered) Content.Unregister(p);
        world.Dispose();
    }

    /// <summary>A silent mono clip of the given length, registered under "Sounds/name" or "Music/name".</summary>
    protected AudioClip Clip(string folder, string name, float seconds, string? clipName = null)
    {
        var clip = AudioClip.Create(clipName ?? name, new float[Math.Max(1, (int)(seconds * 8000))], 1, 8000)!;
        Content.Register(folder + "/" + name, clip);
        registered.Add(folder + "/" + name);
        return clip;
    }

    protected static SoundProp Fx(int id, string name, int priority = 1, bool loop = true, int volume = 100) =>
        new(id, name, priority, loop, SndType.SND_FX, volume);

    protected static SoundProp Music(int id, string name, bool loop = true, int volume = 100) =>
        new(id, name, 1, loop, SndType.SND_MUSIC, volume);

    /// <summary>Builds the scene with the tables (first id, rows) and runs the first frame, which starts the tables.</summary>
    protected void Start(params (int First, SoundProp?[]? Rows)[] tables)
    {
        Scenes.Register("SoundTest", () =>
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            soundObject = new SceneObject("Sound");
            soundObject.AddComponent<SoundManager>();
            foreach (var (first, rows) in tables)
            {
                var t = soundObject.AddComponent<TestTable>();
                t.First = first;
                t.Rows = rows;
            }
        });
        host.LoadScene("SoundTest");
        host.Step(Frame);
    }

    protected void Steps(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) host.Step(dt);
    }

    protected static AudioSource Channel(int i) => SoundManager.GetChannelById(i)!;
}
