/*
 * Checks the store that hands parameters from scene to scene: a lockable stack of strings and a
 * set of keyed values that can be removed as they are read. The tests share one singleton, fetched
 * after the host fixture is set up.
 */
using Engine;

namespace Corvane.Tests.Util;

public sealed class SceneParamsManagerTests : HostFixture
{
    readonly SceneParamsManager store;

    /// <summary>
    /// Fetched in the constructor body because a field initialiser would run before the HostFixture
    /// constructor.
    /// </summary>
    public SceneParamsManagerTests() => store = SceneParamsManager.Instance;

    [Fact]
    public void TheStackIsLastInFirstOut()
    {
        Assert.Same(store, SceneParamsManager.Instance);
        store.Push("a");
        store.Push("b");
        Assert.Equal("b", store.Pop());
        Assert.Equal("a", store.Pop());
        Assert.True(store.IsEmpty);
        Assert.Null(store.Pop());
    }

    [Fact]
    public void ALockedStackRefusesPushesWithALogLine()
    {
        using var log = Log.Capture();
        store.Lock();
        store.Push("a");
        store.Push(null);
        Assert.True(store.IsEmpty);
        Assert.True(log.Contains("Locked: a"));
        // A null push is logged as well, with nothing after the colon, hence the exact comparison.
        Assert.Contains(log.Lines, l => l.Message == "Locked: ");

        store.Unlock();
        store.Push("a");
        Assert.False(store.IsEmpty);
        store.Lock();
        // The lock stops pushes but not clearing.
        store.Purge();
        Assert.True(store.IsEmpty);
    }

    [Fact]
    public void ValuesCanBeReadOnce()
    {
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k", 0));
        // The third argument removes the entry after this read, so the next one gives the default.
        Assert.Equal(3, store.GetInt("k", 0, true));
        Assert.Equal(0, store.GetInt("k", 0));

        store.SetFloat("f", 1.5f);
        store.SetBool("b", true);
        store.SetObject("o", store);
        Assert.Equal(1.5f, store.GetFloat("f", 0f, true));
        Assert.True(store.GetBool("b", false, true));
        Assert.Same(store, store.GetObject("o", null, true));
        Assert.Equal(-1f, store.GetFloat("f", -1f));
        Assert.False(store.GetBool("b", false));
        Assert.Null(store.GetObject("o", null));
    }

    [Fact]
    public void AValueOfAnotherKindGivesTheDefaultAndStays()
    {
        store.SetString("k", "text");
        store.SetInt("k", 5);
        // A string read of a key holding another kind gives null; the default serves a missing
        // key.
        Assert.Null(store.GetString("k", "default"));
        Assert.Equal("default", store.GetString("missing", "default"));

        store.SetString("s", "text");
        // Asking for removal with the wrong kind must not remove the entry, which the string read
        // below still finds.
        Assert.Equal(9, store.GetInt("s", 9, true));
        Assert.False(store.GetBool("s", false, true));
        Assert.Equal("text", store.GetString("s", null, true));
        Assert.Null(store.GetString("s", null));
    }
}
