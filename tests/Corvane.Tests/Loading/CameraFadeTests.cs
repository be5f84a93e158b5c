/*
 * Drives CameraFade frame by frame through an EngineHost and checks alpha, completion and
 * callbacks. The constructor loads an empty scene, the Fade property fetches the overlay, and
 * RunFade steps the host until the overlay reports that it is done. A fade takes its first time
 * reading on the first step after it starts, so the frame counts here include one step that moves
 * nothing. The test framework builds a new instance, and with it a new host, for each case.
 */
using Engine;

namespace Corvane.Tests.Loading;

public sealed class CameraFadeTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public CameraFadeTests()
    {
        Scenes.Register("FadeEmpty", () => { });
        host.LoadScene("FadeEmpty");
    }

    public void Dispose() => host.Dispose();

    static CameraFade Fade => CameraFade.Instance!;

    /// <summary>Steps until the fade is done; the real seconds from its first reading to its completion.</summary>
    float RunFade(float dt, int maxFrames = 1000)
    {
        host.Step(dt);   // the first frame takes the first reading
        // Measured after the first step, so the result leaves out the frame that only takes the
        // reading.
        double start = Time.RealTimeAsDouble;
        // The frame cap turns a fade that never ends into a failed assertion instead of a hang.
        for (int i = 0; i < maxFrames && !Fade.fadeIsDone; i++) host.Step(dt);
        return (float)(Time.RealTimeAsDouble - start);
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(1f / 60f, 0f)]   // the game paused
    [InlineData(0.07f, 0f)]
    public void AFadeOutReachesBlackAfterItsLengthOfRealTimeAndCallsBackOnce(float dt, float timeScale)
    {
        Time.TimeScale = timeScale;
        int calls = 0;
        Fade.FadeOut(0.35f, () => calls++);
        Assert.Equal(0f, Fade.currentAlpha);
        float took = RunFade(dt);
        // Completion is only noticed on a frame, so it may come up to one dt late: with dt 0.1 a
        // 0.35 s fade ends at 0.4 s.
        Assert.InRange(took, 0.35f - 1e-4f, 0.35f + dt + 1e-4f);
        Assert.Equal(1f, Fade.currentAlpha);
        Assert.Equal(1, calls);

        for (int i = 0; i < 30; i++) host.Step(dt);
        Assert.Equal(1f, Fade.currentAlpha);   // black until the next fade-in
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFadeInAfterAPendingFadeOutRunsTheOldCallbackAtItsEnd()
    {
        int calls = 0;
        Fade.FadeOut(0.35f, () => calls++);
        host.Step(0.1f);
        host.Step(0.1f);
        // No callback is passed here, so the pending one must be kept and run when this fade ends.
        Fade.FadeIn(0.35f);
        Assert.Equal(1f, Fade.currentAlpha);   // a fade-in starts from black
        RunFade(0.05f);
        Assert.Equal(0f, Fade.currentAlpha);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, 0.3f, 0.3f)]    // FadeOut(d, to): from 0.7 towards 0.3 does not move: done at once
    [InlineData(true, 0.6f, 0.6f)]    // from 0.4 up to 0.6
    [InlineData(false, 0.2f, 0.2f)]   // FadeIn(d, to): from 0.8 down to 0.2
    public void AFadeToATargetBetweenClearAndBlackCompletesThereAndCallsBack(bool fadeOut, float to, float expected)
    {
        int calls = 0;
        Fade.FadeOut(() => calls++);
        // The starting alpha is one minus the target, so a target of 0.6 starts at 0.4.
        if (fadeOut) Fade.FadeOut(0.2f, to); else Fade.FadeIn(0.2f, to);
        RunFade(0.02f);
        Assert.True(Fade.fadeIsDone);
        Assert.Equal(expected, Fade.currentAlpha, 5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACallbackThatStartsAnotherFadeWithACallbackKeepsTheNewOne()
    {
        var calls = new List<string>();
        Fade.FadeOut(0.1f, () =>
        {
            calls.Add("out");
            // The new callback is set while the old one is still running; clearing the pending
            // callback after the call would lose "in".
            Fade.FadeIn(0.1f, () => calls.Add("in"));
        });
        // One step takes the reading and six move 0.12 s, enough for a 0.1 s fade despite
        // rounding.
        for (int i = 0; i < 7; i++) host.Step(0.02f);
        Assert.Equal(["out"], calls);
        for (int i = 0; i < 7; i++) host.Step(0.02f);
        Assert.Equal(["out", "in"], calls);
        Assert.Equal(0f, Fade.currentAlpha);
    }

    [Fact]
    public void TheOverlayDrawsAWhiteTextureOverTheScreenTintedBlackWithItsAlpha()
    {
        host.SetScreenSize(800, 600);
        Fade.FadeOut(0.4f);
        host.Step(0.1f);
        // Only this second step moves the fade: 0.1 s of 0.4 s gives the alpha of 0.25 checked
        // below.
        host.Step(0.1f);
        DebugGui.RunPass(host);
        var cmd = Assert.Single(DebugGui.DrawList, c => c.Kind == DebugGuiKind.Texture);
        Assert.Equal(new Rect(0, 0, 800, 600), cmd.Rect);
        Assert.Equal(0.25f, cmd.Color.a, 4);
        Assert.Equal((0f, 0f, 0f), (cmd.Color.r, cmd.Color.g, cmd.Color.b));
        Assert.Equal(new Color32(255, 255, 255, 255), cmd.Texture!.GetPixel(0, 0));

        Fade.FadeIn(0.1f);
        RunFade(0.05f);
        DebugGui.RunPass(host);
        Assert.DoesNotContain(DebugGui.DrawList, c => c.Kind == DebugGuiKind.Texture);
    }

    [Fact]
    public void TheOverlayIsMadeOnFirstUseStartsFromBlackAndSurvivesSceneChanges()
    {
        var fade = Fade;
        Assert.Equal(CameraFade.ObjectName, fade.Name);
        Assert.Equal(1f, fade.currentAlpha);
        Assert.False(fade.fadeIsDone);   // fading into the scene
        host.LoadScene("FadeEmpty");
        Assert.True(fade.IsAlive);
        Assert.Same(fade, CameraFade.Instance);
        CameraFade.FadeOutMain(0.2f);
        Assert.Equal(1, fade.fadeDirection);
    }
}
