namespace Corvane.GUI3D;

/// <summary>How screens, panels and drawables follow the device resolution against the reference screen.</summary>
public enum GUI3DAdjustScale
{
    None = 0,
    Stretch = 1,
    StretchHorizontal = 2,
    StretchVertical = 3,
    StretchMaxToFitAspect = 4,
    StretchMinToFitAspect = 5,
    StretchAverageToFitAspect = 6,
}
