using Corvane.GUI3D;
using Engine;

namespace Gusk.Gameplay.Tutorial;

/// <summary>
/// An object hidden during the first-time experience. When its transition starts, the manager stops it a frame
/// later, so the object shows without its animation.
/// </summary>
public sealed class HideOnFTUE : Component
{
    public GUI3DTransition? Transition;

    readonly GUI3DTransition.OnTransitionStartEvent onStart;
    bool warned;

    public HideOnFTUE()
    {
        onStart = OnTransitionStart;
    }

    protected override void OnFirstFrame()
    {
        if (Transition == null || !Transition.IsAlive) Transition = GetComponent<GUI3DTransition>();
        if (Transition != null) Transition.TransitionStartEvent += onStart;
        Owner.SetActive(!FTUEManager.FTUEEnabled());
    }

    protected override void OnDestroyed()
    {
        if (Transition != null && Transition.IsAlive) Transition.TransitionStartEvent -= onStart;
    }

    void OnTransitionStart(GUI3DOnTransitionStartEvent evt)
    {
        var manager = FTUEManager.Instance;
        if (manager == null)
        {
            if (!warned) Log.Warning("[HideOnFTUE:OnTransitionStart] No first-time-experience manager; the transition plays.");
            warned = true;
            return;
        }
        if (Transition != null && Transition.IsAlive) manager.StopTransitionNextFrame(Transition);
    }
}
