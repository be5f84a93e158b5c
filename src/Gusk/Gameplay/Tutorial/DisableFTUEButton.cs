using Corvane.GUI3D;

namespace Gusk.Gameplay.Tutorial;

/// <summary>The button that ends the first-time experience and goes to the main menu.</summary>
public sealed class DisableFTUEButton : GUI3DInteractiveObject
{
    public const string LoadMainMenuTransition = "LoadMainMenu";

    public override void OnRelease()
    {
        base.OnRelease();
        FTUEManager.FTUEFinished();
        GUI3DManager.Instance.ExecuteTransition(LoadMainMenuTransition);
    }
}
