/*
 * Checks that HostSlot and HostValue tie their contents to the running EngineHost, although the
 * slots themselves are static and outlive it. Values are set under one host, then read under the
 * next or after Reset, where the default must be back.
 */
namespace Engine.Tests.Core;

public class HostSlotTests
{
    sealed class Service { public int Calls; }

    static readonly HostSlot<Service> Slot = new(() => new Service());
    static readonly HostSlot<Service?> Empty = new();
    static readonly HostValue<int> Counter = new(5);

    [Fact]
    public void Each_host_starts_with_the_defaults_and_disposing_forgets_what_was_set()
    {
        Service first;
        using (new EngineHost())
        {
            first = Slot.Value;
            first.Calls = 3;
            // The factory's result is kept after the first read, so the Calls value set on it is
            // not lost.
            Assert.Same(first, Slot.Value);
            // This slot was given no factory, so its default is null.
            Assert.Null(Empty.Value);
            Empty.Value = new Service();
            Counter.Value = 9;
        }
        using (new EngineHost())
        {
            Assert.NotSame(first, Slot.Value);
            Assert.Equal(0, Slot.Value.Calls);
            Assert.Null(Empty.Peek());
            Assert.Equal(5, Counter.Value);
        }
    }

    [Fact]
    public void Reset_puts_the_default_back_in_the_running_host()
    {
        using var host = new EngineHost();
        var replaced = new Service { Calls = 7 };
        Slot.Value = replaced;
        Assert.Same(replaced, Slot.Value);
        Slot.Reset();
        Assert.NotSame(replaced, Slot.Value);
        Counter.Value = 1;
        Counter.Reset();
        Assert.Equal(5, Counter.Value);
    }
}
