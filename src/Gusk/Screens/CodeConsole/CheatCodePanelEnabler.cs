using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Screens.CodeConsole;

/// <summary>
/// The main menu's panel with the way into the code console: it stays hidden until the Normal difficulty is
/// unlocked, then slides in whenever it is enabled.
/// </summary>
public sealed class CheatCodePanelEnabler : Component
{
    public GUI3DTransition? transition;

    protected override void OnEnabled()
    {
        if (transition == null || !transition.IsAlive) transition = GetComponent<GUI3DTransition>();
        if (transition == null) return;
        if (GameDataBase.instance is not PK_GameData data || !data.LevelsUnlocked[0]) return;
        transition.StartOnEnable = true;
        transition.StartIntroTransition();
    }
}
