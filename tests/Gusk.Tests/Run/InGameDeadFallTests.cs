using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Burst;
using Gusk.Gameplay.Characters.Helpers;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Pool;
using Gusk.Scenes;
using Gusk.Tests.Level;

namespace Gusk.Tests.Run;

/// <summary>Dead falls in the in-game scene, where the run controller starts every life.</summary>
public sealed class InGameDeadFallTests
{
    static bool Crushed(DeadFall f, Vector3 at) => Vector3.Distance(f.Level.Crack!.Transform.Position, at) < 2.5f;

    /// <summary>How far the hero's root falls in half a second.</summary>
    static float Drop(DeadFall f)
    {
        float y = f.Root.Position.Y;
        f.World.Step(25);
        return y - f.Root.Position.Y;
    }

    /// <summary>Kills the hero; falling at his cap he bursts on the floor, else his body lands and cracks it.</summary>
    static LevelPoolObject Die(DeadFall f, bool burst)
    {
        int impacts = f.Sounds.Ids.Count(id => id == LevelManager.SndFloorImpact);
        f.Kill();
        f.World.Step();
        if (burst) f.FallAt(f.Props.MaxFallingSpeed);
        Assert.True(f.StepUntil(() => f.Level.Crack != null), "no crack; the hero is at " + f.Root.Position.Y);
        var crack = f.Level.Crack!;
        Assert.True(Crushed(f, f.Root.Position), "crack at " + crack.Transform.Position + ", hero at " + f.Root.Position);
        // on the slab's top, where it shows, however deep the fast body sank into the slab within the step
        Assert.Equal(f.FloorTopUnder(crack.Transform.Position), crack.Transform.Position.Y, 3);
        f.World.Step(40);
        // one crack and one impact sound for the life, however often the body hits the floor
        Assert.Single(f.ActiveCracks());
        Assert.Same(crack, f.Level.Crack);
        Assert.Equal(impacts + 1, f.Sounds.Ids.Count(id => id == LevelManager.SndFloorImpact));
        return crack;
    }

    static void AssertGore(DeadFall f, LevelPoolObject crack)
    {
        Assert.False(f.Hero.Owner.ActiveSelf);
        var pool = f.Burst.bloodExplosion!;
        Assert.True(pool.ActiveSelf);
        var across = pool.Transform.Position - crack.Transform.Position;
        Assert.True(MathF.Sqrt(across.X * across.X + across.Z * across.Z) < 0.1f, "pool " + pool.Transform.Position + ", crack " + crack.Transform.Position);
        Assert.True(f.Burst.Spray!.ActiveInHierarchy);
        Assert.NotEmpty(f.Burst.BodyParts);
        Assert.All(f.Burst.BodyParts, p => Assert.True(p.ActiveInHierarchy));
        // this life's own head flies free of its hidden body
        var head = f.Burst.Head!;
        Assert.True(head.ActiveInHierarchy);
        Assert.False(head.Transform.IsChildOf(f.Hero.Transform));
    }

    static void AssertNoGore(DeadFall f)
    {
        Assert.False(f.Burst.bloodExplosion!.ActiveSelf);
        Assert.False(f.Burst.Spray!.ActiveSelf);
        Assert.All(f.Burst.BodyParts, p => Assert.False(p.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_is_cleared_by_a_new_run_and_every_life_cracks_its_own_floor_once(bool secondBursts)
    {
        // Nightmare starts at level 10, where the cap of a dead fall is a burst
        using var f = new DeadFall(InGameScene.Name, difficulty: "Nightmare");
        var logic = GameLogic.Instance!;
        // every life starts from the same place: popups that answer on the next frame let both heroes go at once
        RunPopups.Current = PopupStandIn.Create();
        logic.Reset();
        f.LetGo();
        Assert.Equal(10, f.Level.CurrentLevel);
        Assert.True(f.Props.MaxFallingSpeed >= 40f, "the fall-speed cap at level 10 is " + f.Props.MaxFallingSpeed);

        var firstHero = f.Hero;
        float firstDrop = Drop(f);
        Assert.True(firstDrop > 0.5f, "the first hero fell " + firstDrop);
        var firstCrack = Die(f, burst: true);
        AssertGore(f, firstCrack);
        var thrownHead = f.Burst.Head!;
        // the run ends: banked, time stopped on the front page
        Assert.True(f.StepUntil(() => logic.alreadyDead, 400), "the death sequence did not run");
        Assert.Equal(0f, Time.TimeScale);

        logic.Reset();
        f.World.Step();
        // a new run: no crack of the last life, no gore of its burst, a new hero with his head on
        Assert.Null(f.Level.Crack);
        Assert.Empty(f.ActiveCracks());
        Assert.False(firstCrack.Owner.ActiveSelf);
        AssertNoGore(f);
        Assert.False(thrownHead.IsAlive);
        Assert.False(firstHero.IsAlive);
        Assert.NotSame(firstHero, f.Hero);
        Assert.True(f.Hero.Owner.ActiveSelf);
        Assert.NotNull(f.Burst.Head);
        Assert.Same(f.Hero.Transform.FindDeep(ExplosionManager.HeadName)?.Owner, f.Burst.Head);
        Assert.Equal(1f, Time.TimeScale);

        f.LetGo();
        float top = f.Root.Position.Y;
        Assert.Equal(firstDrop, Drop(f), 1);   // he falls from the top as the first did
        Assert.All(f.Level.LiveObstacles.Where(o => o != null), o => Assert.False(f.Level.IsFloorPiece(o), o!.Name + " under a living hero"));

        var secondCrack = Die(f, secondBursts);
        Assert.True(secondCrack.Transform.Position.Y < top - 10f, "the second crack at " + secondCrack.Transform.Position.Y);
        if (secondBursts) AssertGore(f, secondCrack);
        else
        {
            Assert.True(f.Hero.Owner.ActiveSelf);
            AssertNoGore(f);
            Assert.True(f.Burst.Head!.Transform.IsChildOf(f.Hero.Transform));
        }
    }
}
