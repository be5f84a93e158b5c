using Corvane;
using Engine;

namespace Gusk.Screens.Decorations;

/// <summary>A text that glows: its colour fades from one colour to the other and back, each way in <see cref="Timer"/> seconds.</summary>
public sealed class TextGlow : Component
{
    public Color Color1 = Color.white;
    public Color Color2 = Color.white;
    public float Timer = 2f;
    public Color sourceColor, destColor;
    public float currentTimer;
    public Material? material;

    protected override void OnEnabled()
    {
        sourceColor = Color1;
        destColor = Color2;
        currentTimer = 0f;
    }

    protected override void OnFrame() => Advance(InterfaceClock.DeltaTime);

    /// <summary>One step of the glow by <paramref name="dt"/> seconds of interface time; the colour shown.</summary>
    public Color Advance(float dt)
    {
        var renderer = GetComponent<Renderer>();
        if (material == null && renderer != null) material = renderer.Material;
        currentTimer += dt;
        Color c;
        if (currentTimer >= Timer)
        {
            c = destColor;
            currentTimer = 0f;
            bool fromFirst = Close(sourceColor, Color1);
            sourceColor = fromFirst ? Color2 : Color1;
            destColor = fromFirst ? Color1 : Color2;
        }
        else
        {
            float t = Timer > 0f ? Math.Clamp(currentTimer / Timer, 0f, 1f) : 1f;
            c = Color.Lerp(sourceColor, destColor, t);
        }
        if (material != null)
        {
            material.Color = c;
            if (renderer != null) renderer.SharedMaterial = material;
        }
        return c;
    }

    static bool Close(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
