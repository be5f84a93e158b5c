/*
 * Exercises two kinds of singleton: one whose instance is a component living in a scene, and one
 * that is a plain object made on first use. The component tests build a small scene through Build,
 * read the static members of a probe type, and step the host where an effect waits for the end of
 * a frame. Class-level state outlives a single test, so the component tests use separate probe
 * types, while the two Service tests start with Release. Hook counters in the probes show how
 * often initialization and teardown ran.
 */
using Engine;

namespace Corvane.Tests.Singletons;

public sealed class SceneComponentSingletonTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the test class anew for each test, so every test gets its own host and
    /// Dispose shuts it down before the next one starts.
    /// </summary>
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    // One type per test keeps the class-level state of each test apart.
    public abstract class Counting<T> : SceneComponentSingleton<T> where T : Counting<T>
    {
        /// <summary>
        /// Instance fields, not static ones: a count belongs to one component, so a test can tell a
        /// second initialization of the same object from the first one of another.
        /// </summary>
        public int Initialized, DestroyHooks;
        protected override void Initialize() => Initialized++;
        protected override void Destroy() => DestroyHooks++;
    }

    public sealed class DuplicateProbe : Counting<DuplicateProbe> { }
    public sealed class MissingProbe : Counting<MissingProbe> { }
    public sealed class DisposeProbe : Counting<DisposeProbe> { }
    public sealed class OnceProbe : Counting<OnceProbe> { }
    public sealed class LookupProbe : Counting<LookupProbe> { }

    /// <summary>
    /// Loading follows registration at once, so the objects the builder assigns to captured
    /// variables exist when this returns. A scene name may be registered again, as the
    /// missing-singleton test does with "SingletonEmpty".
    /// </summary>
    void Build(string scene, Action builder)
    {
        Scenes.Register(scene, builder);
        host.LoadScene(scene);
    }

    /// <summary>
    /// The order here matters: the duplicate is still attached until the step, so the warning text
    /// and the first count of 1 are checked before it, and the removal after it.
    /// </summary>
    [Fact]
    public void ADuplicateWarnsRemovesItsComponentAndTheSurvivorIsInitializedAgain()
    {
        SceneObject first = null!, second = null!;
        using var log = Log.Capture();
        Build("SingletonDuplicate", () =>
        {
            first = new SceneObject("First"); first.AddComponent<DuplicateProbe>();
            second = new SceneObject("Second"); second.AddComponent<DuplicateProbe>();
        });

        var survivor = first.GetComponent<DuplicateProbe>()!;
        // The expected text uses the duplicate's own string form, so it must be built before the
        // step; afterwards GetComponent gives null, which would add nothing to the string.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message ==
            "Two instances of the same singleton '" + second.GetComponent<DuplicateProbe>() + "' so it will be destroyed. The other object is: First");
        Assert.Same(survivor, DuplicateProbe.Instance);
        Assert.Equal(1, survivor.Initialized);

        host.Step(1f / 60f);   // the duplicate goes at the end of the frame, its object stays
        Assert.True(second.IsAlive);
        Assert.Null(second.GetComponent<DuplicateProbe>());
        Assert.True(DuplicateProbe.Destroyed);

        // Removing the duplicate raised the class-level Destroyed flag although the survivor
        // lives. By the end of this lookup the survivor's count has gone from 1 to 2, and the
        // second lookup must leave it at 2.
        Assert.Same(survivor, DuplicateProbe.Instance);
        Assert.Equal(2, survivor.Initialized);
        Assert.Same(survivor, DuplicateProbe.Instance);
        Assert.Equal(2, survivor.Initialized);
    }

    /// <summary>
    /// Runs through three states of one type: never present, present, and gone again. The lookup
    /// gives null in the first and the last, but the error belongs to the first alone.
    /// </summary>
    [Fact]
    public void AMissingSingletonIsLoggedUntilOneWasEverInitialized()
    {
        Build("SingletonEmpty", () => { });
        using (var log = Log.Capture())
        {
            Assert.Null(MissingProbe.Instance);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Missing Singleton 'MissingProbe'");
        }

        Build("SingletonOne", () => new SceneObject("Holder").AddComponent<MissingProbe>());
        Assert.NotNull(MissingProbe.Instance);

        Build("SingletonEmpty", () => { });   // the scene change destroys it
        // A new capture starts here so that the error logged in the first state cannot fail the
        // check below.
        using (var log = Log.Capture())
        {
            Assert.Null(MissingProbe.Instance);
            Assert.False(log.Contains("Missing Singleton"));
        }
    }

    /// <summary>
    /// Dispose works in two stages: IsInitialized turns false at once, while the holder object dies
    /// during the next step.
    /// </summary>
    [Fact]
    public void DisposeDestroysTheWholeObject()
    {
        SceneObject holder = null!;
        Build("SingletonDispose", () => { holder = new SceneObject("Holder"); holder.AddComponent<DisposeProbe>(); });
        // Taken while the holder is alive, so that the hook counter can still be read once the
        // object is gone.
        var c = holder.GetComponent<DisposeProbe>()!;
        Assert.True(DisposeProbe.IsInitialized());

        DisposeProbe.Dispose();
        Assert.False(DisposeProbe.IsInitialized());
        host.Step(1f / 60f);
        Assert.False(holder.IsAlive);
        Assert.Equal(1, c.DestroyHooks);
        Assert.False(DisposeProbe.IsAvailable());
    }

    /// <summary>
    /// Waking in the scene already initializes the component, so three rounds of lookup and step
    /// must add nothing to the count of 1.
    /// </summary>
    [Fact]
    public void OneComponentIsInitializedOnceAcrossWakeAndLookups()
    {
        SceneObject holder = null!;
        Build("SingletonOnce", () => { holder = new SceneObject("Holder"); holder.AddComponent<OnceProbe>(); });
        for (int i = 0; i < 3; i++) { Assert.NotNull(OnceProbe.Instance); host.Step(1f / 60f); }
        Assert.Equal(1, holder.GetComponent<OnceProbe>()!.Initialized);
    }

    [Fact]
    public void InstanceFindsAComponentThatHasNotRegisteredAndInitializesIt()
    {
        SceneObject holder = null!;
        Build("SingletonLookup", () => { holder = new SceneObject("Holder"); holder.AddComponent<LookupProbe>(); });
        LookupProbe.ResetClassState();            // as if it had never registered
        // The two queries differ on purpose: a component present in the scene makes the singleton
        // available, but it does not count as initialized until it registers.
        Assert.True(LookupProbe.IsAvailable());
        Assert.False(LookupProbe.IsInitialized());
        Assert.Same(holder.GetComponent<LookupProbe>(), LookupProbe.Instance);
        // One initialization came from the scene load and one from the lookup after the reset,
        // hence 2.
        Assert.Equal(2, holder.GetComponent<LookupProbe>()!.Initialized);
    }

    /// <summary>
    /// The plain object is the control: it dies with the first scene, which shows that the
    /// component, and not the scene change itself, kept the other one alive.
    /// </summary>
    [Fact]
    public void KeepAcrossScenesSurvivesASceneChange()
    {
        SceneObject kept = null!, plain = null!;
        Build("KeepA", () =>
        {
            kept = new SceneObject("Kept"); kept.AddComponent<KeepAcrossScenes>();
            plain = new SceneObject("Plain");
        });
        Build("KeepB", () => { });
        Assert.True(kept.IsAlive);
        Assert.False(plain.IsAlive);
        Assert.Same(kept, SceneObject.Find("Kept"));
    }
}

public sealed class PlainSingletonTests : HostFixture
{
    public sealed class Service : Singleton<Service>
    {
        /// <summary>
        /// Static totals keep growing across the tests of this class, so a test reads the value
        /// first and checks for that value plus one.
        /// </summary>
        public static int Made, Released;
        public int Initialized;
        public Service() => Made++;
        protected override void Initialize() => Initialized++;
        protected override void OnRelease() => Released++;
    }

    /// <summary>
    /// Throws from both hooks, so that creating and releasing each have to cope with a failure.
    /// </summary>
    public sealed class Faulty : Singleton<Faulty>
    {
        protected override void Initialize() => throw new InvalidOperationException("broken");
        protected override void OnRelease() => throw new InvalidOperationException("broken too");
    }

    [Fact]
    public void InstanceIsMadeOnceAndReleaseStartsOver()
    {
        Service.Release();
        var a = Service.Instance;
        Assert.Same(a, Service.Instance);
        Assert.Equal(1, a.Initialized);

        int released = Service.Released;
        Service.Release();
        Assert.Equal(released + 1, Service.Released);
        var b = Service.Instance;
        Assert.NotSame(a, b);
        // The count belongs to the new object, so it is 1 again and not 2.
        Assert.Equal(1, b.Initialized);
    }

    [Fact]
    public void ConcurrentFirstUseMakesOneInstance()
    {
        // Release must come before Made is read and before the race: with an instance left over,
        // the lookups would return it and Made would not grow.
        Service.Release();
        int made = Service.Made;
        var seen = new Service[16];
        // Each iteration writes its own array slot, so the results need no lock of their own.
        Parallel.For(0, seen.Length, i => seen[i] = Service.Instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(made + 1, Service.Made);
    }

    [Fact]
    public async Task FailingHooksAreLoggedAndReleaseTheLock()
    {
        using var log = Log.Capture();
        var f = Faulty.Instance;
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Faulty"));
        Faulty.Release();
        // The lookup runs on another thread because a lock that allows re-entry would let the
        // first thread through even if a throwing hook had left it held. The timeout turns such a
        // hang into a failed test.
        var other = await Task.Run(() => Faulty.Instance).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.NotSame(f, other);
    }
}
