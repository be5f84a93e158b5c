using Corvane;
using Engine;
using Gusk.Gameplay.Blood;
using Gusk.Scenes;
using Gusk.Templates;

namespace Gusk.Tests.Blood;

/// <summary>The screen blood of the shipped scene kit stays readable: however hard and often he is hit, the blots cover about a quarter of the screen at most.</summary>
public sealed class ScreenBloodCoverageTests
{
    /// <summary>The share of the screen the blots cover now: each blot's area × its alpha × how much of its texture is blood.</summary>
    static float Coverage(Splatters s, float fill)
    {
        float covered = 0f;
        foreach (var item in s.splatters)
        {
            float side = EffectTemplates.ScreenSplatSize * MathF.Abs(item.Transform.LocalScale.X);
            covered += side * side * item.Material!.Color.a * fill;
        }
        return covered / (Screen.Width * (float)Screen.Height);
    }

    [Fact]
    public void Hard_hits_in_a_row_leave_at_most_about_a_quarter_of_the_screen_covered()
    {
        using var w = new HeroWorld();
        w.LoadScene(BloodSceneKit.Build, "SplatKit");
        w.Step();
        var s = Splatters.Instance!;
        var texture = Content.LoadTexture("Blood/Textures/ScreenSplat")!;
        float fill = 0f;
        foreach (var p in texture.GetPixels32()) fill += p.a / 255f;
        fill /= texture.Width * texture.Height;
        Assert.InRange(fill, 0.05f, 1f);

        float worst = 0f;
        // a hit of 40 every quarter second for five seconds, then one more after a pause
        for (int f = 0; f < 360; f++)
        {
            if ((f < 300 && f % 15 == 0) || f == 340) s.Splat(40f);
            w.Step();
            worst = MathF.Max(worst, Coverage(s, fill));
        }
        Assert.True(worst <= 0.27f, "the blots covered " + (worst * 100f).ToString("0") + " % of the screen");
        Assert.True(worst >= 0.05f, "the blots covered only " + (worst * 100f).ToString("0") + " % of the screen");
    }
}
