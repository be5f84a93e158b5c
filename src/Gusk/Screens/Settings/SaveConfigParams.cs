/*
 * Calls SaveSettings on the shared configuration when its button is released, hooking the button
 * only while enabled. The gore and vibration controls change that configuration at once, so this
 * button has no values of its own to collect.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>The save button: stores the settings.</summary>
public sealed class SaveConfigParams : Component
{
    public GUI3DInteractiveObject? button;

    readonly OnReleaseEvent onRelease;

    public SaveConfigParams() => onRelease = OnRelease;

    protected override void OnEnabled()
    {
        button ??= GetComponent<GUI3DInteractiveObject>();
        if (button != null) button.ReleaseEvent += onRelease;
    }

    protected override void OnDisabled()
    {
        if (button != null) button.ReleaseEvent -= onRelease;
    }

    void OnRelease(GUI3DOnReleaseEvent evt) => PK_ConfigParams.Instance.SaveSettings();
}
