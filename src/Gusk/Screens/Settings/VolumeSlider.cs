using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Settings;

/// <summary>
/// A volume slider: shows the stored factor as whole percents (truncated) when shown, and sets the sound service's
/// volume to the slider's value / 100 as it is dragged.
/// </summary>
public abstract class VolumeSlider : Component
{
    public GUI3DSlider? slider;

    readonly GUI3DSlider.OnSliderValueChangedEvent onChange;

    protected VolumeSlider() => onChange = OnValueChanged;

    /// <summary>The factor 0 to 1 this slider edits.</summary>
    protected abstract float Factor { get; set; }

    /// <summary>The slider position for a stored factor: whole percents, truncated toward zero.</summary>
    public static int PercentOf(float factor) => float.IsNaN(factor) ? 0 : Math.Clamp((int)(factor * 100f), 0, 100);

    protected override void OnEnabled()
    {
        slider ??= GetComponent<GUI3DSlider>();
        if (slider == null) return;
        slider.Progress = PercentOf(Factor);
        slider.SliderValueChangedEvent += onChange;
    }

    protected override void OnDisabled()
    {
        if (slider != null) slider.SliderValueChangedEvent -= onChange;
    }

    void OnValueChanged(GUI3DOnSliderValueChangedEvent evt) => Factor = evt.Value / 100f;
}

public sealed class MusicVolume : VolumeSlider
{
    protected override float Factor { get => Corvane.SoundManager.MusicVolume; set => Corvane.SoundManager.MusicVolume = value; }
}

public sealed class FXVolume : VolumeSlider
{
    protected override float Factor { get => Corvane.SoundManager.FxVolume; set => Corvane.SoundManager.FxVolume = value; }
}
