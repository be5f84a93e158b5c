using Engine;

namespace Orbisk;

/// <summary>
/// A backend client that lives on an object kept across scene loads, one per host: the last one to wake is
/// <see cref="Instance"/> until it is destroyed.
/// </summary>
public abstract class KeptClient<T> : Component where T : KeptClient<T>
{
    static readonly HostSlot<T?> instance = new(() => null);

    public static T? Instance
    {
        get { var i = instance.Value; return i != null && i.IsAlive ? i : null; }
    }

    protected override void OnWake()
    {
        instance.Value = (T)this;
        Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance.Peek(), this)) instance.Value = null;
    }
}
