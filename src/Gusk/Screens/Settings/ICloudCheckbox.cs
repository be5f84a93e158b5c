/*
 * Copies ConfigParams.useCloud into a checkbox on wake and writes the checkbox's state back on
 * every change while enabled; it does not call SaveSettings itself.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Settings;

/// <summary>The cloud-save switch.</summary>
public sealed class ICloudCheckbox : Component
{
    public GUI3DCheckbox? checkbox;

    /// <summary>
    /// Kept in a field because the handler is a lambda: OnDisabled can unhook it only by passing
    /// the same delegate that OnEnabled added.
    /// </summary>
    readonly GUI3DCheckbox.OnCheckboxChangeEvent onChange;

    public ICloudCheckbox() => onChange = _ => { if (checkbox != null) ConfigParams.useCloud = checkbox.Checked; };

    protected override void OnWake()
    {
        checkbox ??= GetComponent<GUI3DCheckbox>();
        if (checkbox == null) return;
        checkbox.StartCheckStatus = ConfigParams.useCloud;
        checkbox.Checked = ConfigParams.useCloud;
    }

    protected override void OnEnabled()
    {
        if (checkbox != null) checkbox.CheckboxChangeEvent += onChange;
    }

    protected override void OnDisabled()
    {
        if (checkbox != null) checkbox.CheckboxChangeEvent -= onChange;
    }
}
