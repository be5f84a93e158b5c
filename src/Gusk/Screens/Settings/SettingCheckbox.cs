using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Settings;

/// <summary>
/// A settings checkbox bound to one switch of the configuration: it starts showing the switch and writes every
/// change back through <see cref="Apply"/>.
/// </summary>
public abstract class SettingCheckbox : Component
{
    public GUI3DCheckbox? checkbox;

    readonly GUI3DCheckbox.OnCheckboxChangeEvent onChange;

    protected SettingCheckbox() => onChange = OnChange;

    /// <summary>The switch as the configuration holds it now.</summary>
    protected abstract bool Current { get; }

    /// <summary>Writes the checkbox's new state into the configuration (and reports it).</summary>
    protected abstract void Apply(bool on);

    protected override void OnWake()
    {
        checkbox ??= GetComponent<GUI3DCheckbox>();
        if (checkbox == null) return;
        checkbox.StartCheckStatus = Current;
        checkbox.Checked = Current;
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
        if (checkbox != null) Apply(checkbox.Checked);
    }
}
