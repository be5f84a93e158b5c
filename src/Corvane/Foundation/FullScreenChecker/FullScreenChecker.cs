using Engine;

namespace Corvane;

/// <summary>
/// The full-screen option. On this platform it changes nothing: the window stays as it is and the configured
/// flag (<see cref="ConfigParams.fullScreen"/>) stays off.
/// </summary>
public sealed class FullScreenChecker : Component
{
    public static void ChangeToFullScreen(bool val) { }

    public void changeFullScreen() { }

    protected override void OnFirstFrame() => Scenes.KeepAcrossLoads(Owner);
}

/// <summary>The state of a two-state control; the interface's checkbox implements it.</summary>
public interface ICheckboxState
{
    /// <summary>The state the control takes when it wakes.</summary>
    bool StartCheckStatus { get; set; }
    bool Checked { get; set; }
}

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
