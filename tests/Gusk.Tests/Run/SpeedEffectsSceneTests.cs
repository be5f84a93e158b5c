/*
 * Loads the in-game scene and checks the two particle effects under its main camera: speed lines
 * that emit from the start and a portal effect that stays off until switched on. The static
 * switches of SpeedEffects are called, then the emitters of the scene's instance are read back.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Camera;
using Gusk.Scenes;

namespace Gusk.Tests.Run;

public sealed class SpeedEffectsSceneTests : RunFixture
{
    public SpeedEffectsSceneTests()
    {
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
        RunScenes.Register();
    }

    public override void Dispose()
    {
        Log.ConsoleLevel = LogLevel.Info;
        base.Dispose();
    }

    /// <summary>
    /// Takes in inactive children as well, through the true argument, so emitters on a switched-off
    /// object are still read.
    /// </summary>
    static bool[] Emitting(SceneObject? effect) => effect!.GetComponentsInChildren<ParticleSystem>(true).Select(p => p.Emit).ToArray();

    [Fact]
    public void The_in_game_camera_carries_speed_lines_that_run_and_a_portal_effect_the_portal_switches()
    {
        host.LoadScene(InGameScene.Name);
        for (int i = 0; i < 3; i++) host.Step(1f / 60f);
        var fx = SpeedEffects.instance;
        Assert.NotNull(fx);
        Assert.Same(Engine.Camera.Main!.Owner, fx!.Owner.Transform.Parent!.Owner);
        // Assert.All passes on an empty list, so an effect without emitters would go unseen
        // without this check.
        Assert.NotEmpty(Emitting(fx.SpeedEffect));
        Assert.All(Emitting(fx.SpeedEffect), Assert.True);
        Assert.NotEmpty(Emitting(fx.PortalEffect));
        Assert.All(Emitting(fx.PortalEffect), Assert.False);

        SpeedEffects.EnablePortalEffect();
        Assert.All(Emitting(fx.PortalEffect), Assert.True);
        SpeedEffects.DisablePortalEffect();
        SpeedEffects.DisableSpeedEffect();
        Assert.All(Emitting(fx.PortalEffect), Assert.False);
        Assert.All(Emitting(fx.SpeedEffect), Assert.False);
        // the lines' sparks fly while they are on: some are alive after a few frames
        SpeedEffects.EnableSpeedEffect();
        // 20 frames of 1/60 s give a third of a second for particles to appear.
        for (int i = 0; i < 20; i++) host.Step(1f / 60f);
        Assert.Contains(fx.SpeedEffect!.GetComponentsInChildren<ParticleSystem>(true), p => p.AreParticlesAlive);
    }
}
