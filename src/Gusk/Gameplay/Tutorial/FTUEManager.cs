using System.Collections;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.GameLogic;

namespace Gusk.Gameplay.Tutorial;

/// <summary>
/// The first-time experience: on from installation until the player presses the button that ends it. While it runs
/// the dead hero goes straight to the front page without the resurrect offer, and objects marked
/// <see cref="ShowOnFTUE"/> or <see cref="HideOnFTUE"/> follow it.
/// </summary>
public sealed class FTUEManager : Component, IRunFirstTime
{
    public bool RunningFTUE { get; set; }

    static readonly HostSlot<FTUEManager?> instanceSlot = new();

    /// <summary>The last manager made.</summary>
    public static FTUEManager? Instance => instanceSlot.Value is { IsAlive: true } m ? m : null;

    public FTUEManager()
    {
        instanceSlot.Value = this;
    }

    /// <summary>Whether the first-time experience is on (it is until the preference says otherwise).</summary>
    public static bool FTUEEnabled() => PrefStoreWrapper.GetInt(PrefKeys.FTUE, 1) == 1;

    bool IRunFirstTime.FTUEEnabled() => FTUEEnabled();

    /// <summary>The first-time experience is over for good.</summary>
    public static void FTUEFinished() => PrefStoreWrapper.SetInt(PrefKeys.FTUE, 0);

    public void Reset() => RunningFTUE = FTUEEnabled();

    protected override void OnWake() => Reset();

    /// <summary>Lets the transition start, then stops it a frame later, so its object shows without the animation.</summary>
    public void StopTransitionNextFrame(GUI3DTransition transition) => StartRoutine(StopAfterAFrame(transition));

    static IEnumerator StopAfterAFrame(GUI3DTransition transition)
    {
        yield return null;
        if (transition != null && transition.IsAlive) transition.StopTransition();
    }
}
