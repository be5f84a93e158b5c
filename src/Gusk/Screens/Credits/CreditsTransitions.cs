using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Credits;

/// <summary>Registers the credits' way back: "Back" from the screen "Credits" loads the main menu.</summary>
public sealed class CreditsTransitions : Component
{
    public const string Screen = "Credits";

    public GUI3DTransitionManager? TransitionManager;

    protected override void OnFirstFrame()
    {
        TransitionManager ??= GetComponent<GUI3DTransitionManager>();
        if (TransitionManager == null)
        {
            Log.Warning("[CreditsTransitions:OnFirstFrame] no transition manager: nothing registered");
            return;
        }
        TransitionManager.AddLoadSceneTransition(Screen, "Back", true, "MainMenu", true, true, true);
    }
}
