using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;

namespace Gusk.Screens.Settings;

/// <summary>Gore on or off: checked is the full level 3, unchecked level 1 (blood on the screen stays).</summary>
public sealed class GoreCheckbox : Component
{
    public GUI3DCheckbox? checkbox;

    readonly GUI3DCheckbox.OnCheckboxChangeEvent onChange;

    public GoreCheckbox() => onChange = OnChange;

    protected override void OnWake()
    {
        checkbox ??= GetComponent<GUI3DCheckbox>();
        if (checkbox == null) return;
        checkbox.StartCheckStatus = PK_ConfigParams.DismembermentEnabled;
        checkbox.Checked = PK_ConfigParams.DismembermentEnabled;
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
        PK_ConfigParams.GoreLevel = checkbox.Checked ? PK_ConfigParams.GORE_LEVEL_MAX : PK_ConfigParams.GORE_LEVEL_MIN;
        SettingsReport.Send("Gore", PK_ConfigParams.DismembermentEnabled ? "True" : "False");
    }
}
