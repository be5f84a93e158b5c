/*
 * Adds the load-scene transition on the component's first frame, so "GoBack" cannot be found
 * before then. Without a manager it only logs a warning and the console gets no way back from
 * here.
 */
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.CodeConsole;

/// <summary>Registers the console's way back: "GoBack" from the screen "CheatConsole" loads the main menu.</summary>
public sealed class CheatConsoleTransitions : Component
{
    public const string Screen = "CheatConsole", GoBack = "GoBack";

    public GUI3DTransitionManager? TransitionManager;

    protected override void OnFirstFrame()
    {
        // A manager assigned beforehand wins; otherwise it must sit on this same object.
        TransitionManager ??= GetComponent<GUI3DTransitionManager>();
        if (TransitionManager == null)
        {
            Log.Warning("[CheatConsoleTransitions:OnFirstFrame] no transition manager: nothing registered");
            return;
        }
        TransitionManager.AddLoadSceneTransition(Screen, GoBack, true, "MainMenu", true, true, true);
    }
}
