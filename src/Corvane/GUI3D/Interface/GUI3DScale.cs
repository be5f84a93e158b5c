namespace Corvane.GUI3D;

/// <summary>The screen adaptation factors shared by the drawables.</summary>
internal static class GUI3DScale
{
    /// <summary>
    /// Scales (x, y) by a mode for a screen of sw × sh against the reference rw × rh. Every ratio is formed in
    /// 32-bit floats as value divided by the reference, then multiplied by the screen.
    /// </summary>
    public static (float X, float Y) Adapt(GUI3DAdjustScale mode, float x, float y, int sw, int sh, int rw, int rh)
    {
        if (mode == GUI3DAdjustScale.None || (sw == rw && sh == rh) || rw == 0 || rh == 0) return (x, y);
        switch (mode)
        {
            case GUI3DAdjustScale.Stretch: return (x / rw * sw, y / rh * sh);
            case GUI3DAdjustScale.StretchHorizontal: return (x / rw * sw, y);
            case GUI3DAdjustScale.StretchVertical: return (x, y / rh * sh);
            case GUI3DAdjustScale.StretchMaxToFitAspect:
            {
                float r = Math.Max(rw, rh), s = Math.Max(sw, sh);
                return (x / r * s, y / r * s);
            }
            case GUI3DAdjustScale.StretchMinToFitAspect:
            {
                float r = Math.Min(rw, rh), s = Math.Min(sw, sh);
                return (x / r * s, y / r * s);
            }
            case GUI3DAdjustScale.StretchAverageToFitAspect:
            {
                float r = (rw + rh) / 2f, s = (sw + sh) / 2f;
                return (x / r * s, y / r * s);
            }
            default: return (x, y);
        }
    }

    /// <summary>The uniform factor of the three fit-aspect modes (1 for the others).</summary>
    public static float Uniform(GUI3DAdjustScale mode, float v, int sw, int sh, int rw, int rh)
    {
        if (mode is not (GUI3DAdjustScale.StretchMaxToFitAspect or GUI3DAdjustScale.StretchMinToFitAspect or GUI3DAdjustScale.StretchAverageToFitAspect))
            return v;
        return Adapt(mode, v, v, sw, sh, rw, rh).X;
    }
}
