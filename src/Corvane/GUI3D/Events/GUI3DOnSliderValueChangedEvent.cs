namespace Corvane.GUI3D;

public class GUI3DOnSliderValueChangedEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnSliderValueChanged";
    /// <summary>The new progress, a whole number 0 to 100.</summary>
    public int Value;
    public GUI3DOnSliderValueChangedEvent() : base(null, EventName) { }
    public GUI3DOnSliderValueChangedEvent(object? target, int value) : base(target, EventName) => Value = value;
}
