/*
 * Carries a popup's bool result; the one-argument constructor takes that result, not the raiser,
 * leaving Target null.
 */
namespace Corvane.GUI3D;

public class GUI3DOnClosePopup : GUI3DEvent
{
    public const string EventName = "GUI3DOnClosePopup";
    public bool Result;
    public GUI3DOnClosePopup() : base(null, EventName) { }
    public GUI3DOnClosePopup(bool result) : base(null, EventName) => Result = result;
    public GUI3DOnClosePopup(object? target, bool result) : base(target, EventName) => Result = result;
}
