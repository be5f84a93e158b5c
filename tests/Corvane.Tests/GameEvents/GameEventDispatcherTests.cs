/*
 * Checks how GameEventDispatcher delivers events and what happens when the listener list changes
 * while a dispatch is running. In the first class a Listener writes its tag into the shared calls
 * list and then runs an optional During action, which is where tests add, remove, nest or throw
 * mid-dispatch; the order of tags in calls is then the evidence. xUnit builds a new instance per
 * test, so calls starts empty, while the subscriptions sit behind static methods. The second class
 * runs the dispatcher as a component on its own engine host and covers scene changes and
 * disabling.
 */
using Engine;

namespace Corvane.Tests.GameEvents;

public sealed class GameEventDispatcherTests : HostFixture
{
    const string Evt = "CharChangeState";
    readonly List<string> calls = new();

    sealed class Listener(string tag, List<string> calls)
    {
        /// <summary>
        /// Runs inside the dispatch and receives its own Listener, so a test can unsubscribe the
        /// very callback being called; null means the listener just records.
        /// </summary>
        public Action<Listener>? During;

        public void On(object? sender, GameEvent evt)
        {
            // The tag goes in before During runs, so a listener that throws still shows up in
            // calls.
            calls.Add(tag);
            During?.Invoke(this);
        }
    }

    Listener Make(string tag) => new(tag, calls);

    [Fact]
    public void SelfRemovalDuringDispatchIsDeferredAndTheOthersAreStillCalled()
    {
        var a = Make("A"); var b = Make("B"); var c = Make("C");
        // A new callback object is enough to unsubscribe, because delegates compare by target and
        // method, not by reference.
        b.During = self => GameEventDispatcher.RemoveListener(Evt, new OnGameEvent(self.On));
        GameEventDispatcher.AddListener(Evt, a.On);
        GameEventDispatcher.AddListener(Evt, b.On);
        GameEventDispatcher.AddListener(Evt, c.On);

        GameEventDispatcher.Dispatch(this, new GameEvent(Evt));
        // C is still heard although B, just before it, asked to leave: the removal waits, so
        // positions do not shift under the running loop.
        Assert.Equal(["A", "B", "C"], calls);

        calls.Clear();
        GameEventDispatcher.Dispatch(this, new GameEvent(Evt));
        Assert.Equal(["A", "C"], calls);
    }

    [Fact]
    public void TheSameMethodSubscribedThroughTwoCallbackObjectsCountsOnce()
    {
        var a = Make("A");
        GameEventDispatcher.AddListener(Evt, new OnGameEvent(a.On));
        GameEventDispatcher.AddListener(Evt, new OnGameEvent(a.On));
        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        Assert.Equal(["A"], calls);

        // ...and one fresh callback object removes it.
        GameEventDispatcher.RemoveListener(Evt, new OnGameEvent(a.On));
        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        // Still the one entry from the first dispatch: calls was not cleared, so a surviving
        // subscription would show as a second A.
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void TwoTargetsWithTheSameMethodAreTwoListeners()
    {
        // Both carry the tag A, so the test relies on the count; delegates on different targets
        // are unequal even with the same method.
        var a1 = Make("A"); var a2 = Make("A");
        GameEventDispatcher.AddListener(Evt, a1.On);
        GameEventDispatcher.AddListener(Evt, a2.On);
        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void AListenerAddedDuringADispatchIsCalledLaterInThatDispatch()
    {
        var a = Make("A"); var late = Make("Late");
        a.During = _ => GameEventDispatcher.AddListener(Evt, late.On);
        GameEventDispatcher.AddListener(Evt, a.On);
        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        // Late is appended behind A and the running loop reaches it; a loop over a copy taken at
        // the start would give just A.
        Assert.Equal(["A", "Late"], calls);
    }

    [Fact]
    public void RemoveListenerNowOnItselfSkipsTheNextListener()
    {
        var a = Make("A"); var b = Make("B"); var c = Make("C");
        // Removal at once turns [A, B, C] into [B, C] while the loop stands at index 0; it moves
        // on to index 1, which is now C, and B is missed.
        a.During = self => GameEventDispatcher.RemoveListenerNow(Evt, self.On);
        GameEventDispatcher.AddListener(Evt, a.On);
        GameEventDispatcher.AddListener(Evt, b.On);
        GameEventDispatcher.AddListener(Evt, c.On);

        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        Assert.Equal(["A", "C"], calls);
        // B was skipped for one dispatch, not dropped: it and C remain subscribed.
        Assert.Equal(2, GameEventDispatcher.ListenerCount(Evt));
    }

    [Fact]
    public void ANestedDispatchAppliesTheDeferredRemovalsAndLaterRemovalsAreImmediate()
    {
        var a = Make("A"); var b = Make("B"); var c = Make("C"); var inner = Make("inner");
        a.During = _ =>
        {
            GameEventDispatcher.RemoveListener(Evt, b.On);          // deferred
            // The end of this inner dispatch applies the pending removal of B and clears
            // IsDispatching, even though the outer dispatch of Evt is still running.
            GameEventDispatcher.Dispatch(null, new GameEvent("Inner"));
            Assert.False(GameEventDispatcher.IsDispatching);
            GameEventDispatcher.RemoveListener(Evt, c.On);          // immediate now
        };
        GameEventDispatcher.AddListener(Evt, a.On);
        GameEventDispatcher.AddListener(Evt, b.On);
        GameEventDispatcher.AddListener(Evt, c.On);
        GameEventDispatcher.AddListener("Inner", inner.On);

        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        // After both removals the list is [A], so the outer loop finds nothing at index 1 and ends
        // without B or C.
        Assert.Equal(["A", "inner"], calls);
        Assert.Equal(1, GameEventDispatcher.ListenerCount(Evt));
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndLeavesTheDispatcherUsable()
    {
        var a = Make("A"); var b = Make("B"); var c = Make("C");
        a.During = self =>
        {
            // Queued before the throw, so the test can tell whether pending removals survive a
            // failing listener.
            GameEventDispatcher.RemoveListener(Evt, self.On);
            throw new InvalidOperationException("boom");
        };
        GameEventDispatcher.AddListener(Evt, a.On);
        GameEventDispatcher.AddListener(Evt, b.On);
        GameEventDispatcher.AddListener(Evt, c.On);

        using var log = Log.Capture();
        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        // The exception stays inside the dispatcher: Dispatch returns normally and B and C get
        // their turn.
        Assert.Equal(["A", "B", "C"], calls);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'" + Evt + "'"));
        Assert.False(GameEventDispatcher.IsDispatching);

        // The removal requested before the throw was applied; a later removal is immediate again.
        calls.Clear();
        GameEventDispatcher.RemoveListener(Evt, b.On);
        GameEventDispatcher.Dispatch(null, new GameEvent(Evt));
        Assert.Equal(["C"], calls);
    }

    [Fact]
    public void DispatchWithoutListenersAndRemovalOfUnknownListenersDoNothing()
    {
        var a = Make("A");
        GameEventDispatcher.RemoveListener("Nobody", a.On);
        GameEventDispatcher.RemoveListenerNow("Nobody", a.On);
        GameEventDispatcher.Dispatch(null, new GameEvent("Nobody"));
        Assert.Empty(calls);
        Assert.False(GameEventDispatcher.IsDispatching);
    }

    [Fact]
    public void GameEventListKeepsTheFirstEventOfAName()
    {
        var first = new GameEvent("X");
        GameEventList.RegisterEvent(first);
        GameEventList.RegisterEvent(new GameEvent("X"));
        GameEventList.RegisterEvent(new GameEvent("Y"));
        Assert.Same(first, GameEventList.GetAllEvents()[0]);
        Assert.Equal(2, GameEventList.GetAllEvents().Length);
        // Another object with the same name removes the first X, so matching goes by name and not
        // by reference.
        GameEventList.UnregisterEvent(new GameEvent("X"));
        Assert.Equal("Y", Assert.Single(GameEventList.GetAllEvents()).Name);
    }
}

public sealed class GameEventDispatcherComponentTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    int heard;
    void On(object? sender, GameEvent evt) => heard++;

    [Fact]
    public void TheComponentSurvivesSceneChangesAndDisablingItDropsEverySubscription()
    {
        // Filled in by the scene's build action, which runs in LoadScene; it must not be used
        // before that.
        GameEventDispatcher dispatcher = null!;
        Scenes.Register("EventsFirst", () => dispatcher = new SceneObject("Events").AddComponent<GameEventDispatcher>());
        Scenes.Register("EventsSecond", () => { });
        host.LoadScene("EventsFirst");
        GameEventDispatcher.AddListener("A", On);
        GameEventDispatcher.AddListener("B", On);

        host.LoadScene("EventsSecond");
        Assert.True(dispatcher.IsAlive);
        GameEventDispatcher.Dispatch(this, new GameEvent("A"));
        Assert.Equal(1, heard);

        // Disabling clears the subscriptions of both names, so neither dispatch below raises heard
        // above 1.
        dispatcher.Enabled = false;
        GameEventDispatcher.Dispatch(this, new GameEvent("A"));
        GameEventDispatcher.Dispatch(this, new GameEvent("B"));
        Assert.Equal(1, heard);

        // Subscribing still works through the static methods while the component is disabled;
        // heard goes from 1 to 2.
        GameEventDispatcher.AddListener("A", On);
        GameEventDispatcher.Dispatch(this, new GameEvent("A"));
        Assert.Equal(2, heard);
    }
}
