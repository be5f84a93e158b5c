using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>Gore on or off: checked is the full level 3, unchecked level 1 (blood on the screen stays).</summary>
public sealed class GoreCheckbox : SettingCheckbox
{
    protected override bool Current => PK_ConfigParams.DismembermentEnabled;

    protected override void Apply(bool on)
    {
        PK_ConfigParams.GoreLevel = on ? PK_ConfigParams.GORE_LEVEL_MAX : PK_ConfigParams.GORE_LEVEL_MIN;
        SettingsReport.Send("Gore", PK_ConfigParams.DismembermentEnabled ? "True" : "False");
    }
}
