using Engine;

namespace Corvane;

/// <summary>Shows the configured full-screen flag on the checkbox it sits next to; a change of the checkbox does nothing.</summary>
public sealed class FullScreenCheckbox : Component
{
    /// <summary>The control; the checkbox on this object when not set.</summary>
    public ICheckboxState? checkbox;

    protected override void OnEnabled()
    {
        checkbox ??= GetComponent<ICheckboxState>();
        if (checkbox == null) return;
        checkbox.StartCheckStatus = ConfigParams.fullScreen;
        checkbox.Checked = ConfigParams.fullScreen;
    }
}
