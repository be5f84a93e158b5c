/*
 * Plays a death in the in-game scene to its end and checks that a new run is offered only after a
 * delay, and that a key pressed during the offer, not before it, starts that run with a new hero
 * and running time.
 */
using Engine;
using Gusk.Gameplay.GameLogic;
using Gusk.Scenes;
using Gusk.Tests.Level;

namespace Gusk.Tests.Run;

/// <summary>The end of a run while the newspaper does not exist yet.</summary>
public sealed class RunEndStandInTests
{
    [Fact]
    public void A_finished_run_offers_a_new_one_and_a_key_starts_it()
    {
        using var f = new DeadFall(InGameScene.Name);
        var logic = GameLogic.Instance!;
        var standIn = SceneObject.FindObjectOfType<RunEndStandIn>()!;
        var firstHero = f.Hero;
        f.Kill();
        Assert.True(f.StepUntil(() => logic.alreadyDead, 600), "the death sequence did not run");
        Assert.Equal(0f, Time.TimeScale);

        // a moment to see the end; a key pressed before the offer does nothing
        f.World.Host.Input.SetKey(Key.Space, true);
        f.World.Step();
        // Released again so that the press made after the offer counts as a new one.
        f.World.Host.Input.SetKey(Key.Space, false);
        f.World.Step();
        Assert.False(standIn.Offering);
        Assert.Same(firstHero, f.Hero);
        // The time scale is 0 here, so the offer has to arrive while game time stands still.
        Assert.True(f.StepUntil(() => standIn.Offering, 200), "no new run offered");
        Assert.Same(firstHero, f.Hero);

        f.World.Host.Input.SetKey(Key.Space, true);
        f.World.Step();
        f.World.Host.Input.SetKey(Key.Space, false);
        f.World.Step();
        Assert.False(logic.alreadyDead);
        Assert.False(standIn.Offering);
        Assert.NotSame(firstHero, f.Hero);
        Assert.Equal(1f, Time.TimeScale);
    }
}
