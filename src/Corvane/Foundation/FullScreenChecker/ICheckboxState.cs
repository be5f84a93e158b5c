namespace Corvane;

/// <summary>The state of a two-state control; the interface's checkbox implements it.</summary>
public interface ICheckboxState
{
    /// <summary>The state the control takes when it wakes.</summary>
    bool StartCheckStatus { get; set; }
    bool Checked { get; set; }
}
