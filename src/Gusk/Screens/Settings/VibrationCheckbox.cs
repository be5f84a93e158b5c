using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>Haptic feedback on or off; reported to the statistics queue.</summary>
public sealed class VibrationCheckbox : SettingCheckbox
{
    protected override bool Current => PK_ConfigParams.VibrationEnabled;

    protected override void Apply(bool on)
    {
        PK_ConfigParams.VibrationEnabled = on;
        SettingsReport.Send("Vibration", PK_ConfigParams.VibrationEnabled ? "True" : "False");
        // The desktop has no haptics, so there is no light pulse to give here (and the row is hidden).
    }
}
