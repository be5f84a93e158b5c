using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>Haptic feedback on or off; reported to the statistics queue.</summary>
public sealed class VibrationCheckbox : Component
{
    public GUI3DCheckbox? checkbox;

    readonly GUI3DCheckbox.OnCheckboxChangeEvent onChange;

    public VibrationCheckbox() => onChange = OnChange;

    protected override void OnWake()
    {
        checkbox ??= GetComponent<GUI3DCheckbox>();
        if (checkbox == null) return;
        checkbox.StartCheckStatus = PK_ConfigParams.VibrationEnabled;
        checkbox.Checked = PK_ConfigParams.VibrationEnabled;
    }

    protected override void OnEnabled()
    {
        if (checkbox != null) checkbox.CheckboxChangeEvent += onChange;
    }

    protected override void OnDisabled()
    {
        if (checkbox != null) checkbox.CheckboxChangeEvent -= onChange;
    }

    void OnChange(GUI3DOnCheckboxChangeEvent evt)
    {
        if (checkbox == null) return;
        PK_ConfigParams.VibrationEnabled = checkbox.Checked;
        SettingsReport.Send("Vibration", PK_ConfigParams.VibrationEnabled ? "True" : "False");
        // The desktop has no haptics, so there is no light pulse to give here (and the row is hidden).
    }
}
