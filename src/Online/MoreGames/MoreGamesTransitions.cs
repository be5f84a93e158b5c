using Corvane.GUI3D;
using Engine;

namespace MoreGames;

/// <summary>Registers the more-games scene's way back: "LoadMainMenu" from the screen "MoreGames" loads the main menu through the loader.</summary>
public sealed class MoreGamesTransitions : Component
{
    public const string Screen = "MoreGames";
    public const string LoadMainMenu = "LoadMainMenu";
    public const string MainMenuScene = "MainMenu";

    public GUI3DTransitionManager? TransitionManager;

    protected override void OnFirstFrame()
    {
        TransitionManager ??= GetComponent<GUI3DTransitionManager>();
        if (TransitionManager == null)
        {
            Log.Warning("[MoreGamesTransitions:OnFirstFrame] no transition manager: nothing registered");
            return;
        }
        TransitionManager.AddLoadSceneTransition(Screen, LoadMainMenu, true, MainMenuScene, true, true, true);
    }
}
