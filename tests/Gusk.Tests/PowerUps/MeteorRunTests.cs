/*
 * Loads the meteor test scene and steps it at 60 frames a second until the power-up manager has
 * started a meteor ride and ended it. On the way it records the meters at the start and the
 * highest fall speed, and afterwards it compares them with the hero's own settings and reads the
 * log.
 */
using Engine;
using Gusk.Demos.Drivers;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.PowerUps;
using Gusk.Scenes;
using Gusk.Tests.Run;

namespace Gusk.Tests.PowerUps;

/// <summary>The in-game scene with a meteor laid below the falling hero: the whole ride, headless.</summary>
public sealed class MeteorRunTests : RunFixture
{
    public MeteorRunTests()
    {
        // The console level is shared by the whole process, so Dispose has to put it back for the
        // tests that follow.
        Log.ConsoleLevel = LogLevel.Error;
        GameBoot.RegisterAll();
        RunScenes.Register();
        PowerUpTestScene.Register();
    }

    public override void Dispose()
    {
        Log.ConsoleLevel = LogLevel.Info;
        base.Dispose();
    }

    [Fact]
    public void AMeteorRideCarriesTheHeroItsMetersAtMeteorSpeedAndEnds()
    {
        using var log = Log.Capture();
        host.LoadScene("PowerUpMeteor");
        var manager = PowerUpManager.Instance!;
        float startMeters = -1f, topSpeed = 0f;
        bool ended = false;
        // The limit of 1200 steps is 20 s of play. Before the ride startMeters is -1, so a frame
        // without an effect counts as the end only once a ride has been seen.
        for (int i = 0; i < 1200 && !ended; i++)
        {
            host.Step(1f / 60f);
            var hero = CharHelper.GetAvatar();
            if (hero == null) continue;
            if (manager.ActivePowerUp == PowerUpType.Meteor)
            {
                if (startMeters < 0f) startMeters = hero.charProps!.Meters;
                Assert.Equal(AvatarState.Meteor, hero.State);
                topSpeed = MathF.Max(topSpeed, -hero.Root!.Velocity.Y);
            }
            else if (startMeters >= 0f) ended = true;
        }
        Assert.True(startMeters >= 0f, "the hero never met the meteor");
        Assert.True(ended, "the ride never ended");
        var props = CharHelper.GetCharProps()!;
        Assert.True(props.Meters - startMeters >= props.MeteorMeters, "the ride stopped short: " + (props.Meters - startMeters));
        // held at the meteor's speed each step (gravity adds a little within the step)
        Assert.InRange(topSpeed, props.MeteorSpeed * 0.99f, props.MeteorSpeed * 1.01f);
        Assert.Equal(-1, manager.MeteorSndChannel);
        Assert.True(log.Contains("[PowerUpManager:EndMeteor]"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
