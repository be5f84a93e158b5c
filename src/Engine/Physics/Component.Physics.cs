namespace Engine;

public abstract partial class Component
{
    /// <summary>A collider of this object started touching another one. The payload is reused: copy what you keep.</summary>
    protected internal virtual void OnContactBegin(Contact contact) { }
    /// <summary>Every physics step the pair still touches, the step it began included.</summary>
    protected internal virtual void OnContactStay(Contact contact) { }
    protected internal virtual void OnContactEnd(Contact contact) { }
    /// <summary>A trigger of this object, or this object inside another object's trigger, began to overlap <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerEnd(Collider other) { }
    /// <summary>A joint on this object is about to be removed because <paramref name="force"/> exceeded its limit.</summary>
    protected internal virtual void OnJointBroken(float force) { }
}
