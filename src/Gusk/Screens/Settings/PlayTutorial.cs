/*
 * Listens to a button while enabled and, on release, saves the settings and leaves two preference
 * flags for the next run to find. It neither starts a run nor changes the screen itself.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;
using PrefKeys = Gusk.Gameplay.PrefKeys;

namespace Gusk.Screens.Settings;

/// <summary>The replay-the-tutorial button: stores the settings and asks the next run for the tutorial and the drag helper.</summary>
public sealed class PlayTutorial : Component
{
    public GUI3DInteractiveObject? button;

    readonly OnReleaseEvent onRelease;

    public PlayTutorial() => onRelease = OnRelease;

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DInteractiveObject>();
        if (button != null) button.ReleaseEvent += onRelease;
    }

    protected override void OnDisabled()
    {
        if (button != null) button.ReleaseEvent -= onRelease;
    }

    /// <summary>
    /// The settings are saved first, then both flags are set to 1 through PrefStoreWrapper, apart
    /// from the configuration object.
    /// </summary>
    void OnRelease(GUI3DOnReleaseEvent evt)
    {
        Log.Info("[PlayTutorial:OnRelease] Play Tutorial!");
        PK_ConfigParams.Instance.SaveSettings();
        PrefStoreWrapper.SetInt(PrefKeys.DragHelper, 1);
        PrefStoreWrapper.SetInt(PrefKeys.ForceTutorial, 1);
    }
}
