using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Account;

/// <summary>
/// Registers "LoadMainMenu" from the screen "Sync" as soon as the scene wakes, so a merge that answers at once
/// (no network, cloud off) already finds its way out.
/// </summary>
public sealed class SynchronizingTransitions : Component
{
    public const string Screen = "Sync";
    public const string LoadMainMenu = "LoadMainMenu";

    public GUI3DTransitionManager? TransitionManager;

    protected override void OnWake()
    {
        TransitionManager ??= GetComponent<GUI3DTransitionManager>();
        if (TransitionManager == null)
        {
            Log.Warning("[SynchronizingTransitions:OnWake] no transition manager: nothing registered");
            return;
        }
        if (TransitionManager.GetTransition(Screen, LoadMainMenu) != null) return;
        TransitionManager.AddLoadSceneTransition(Screen, LoadMainMenu, true, "MainMenu", true, true, false);
    }
}
