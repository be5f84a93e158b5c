using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Level.Obstacles;
using Gusk.Gameplay.Pool;
using Gusk.Scenes;
using Gusk.Tests.Level;
using Gusk.Demos.Drivers;

namespace Gusk.Tests.Obstacles;

/// <summary>The hammer trap in the driver shaft: its head is a volume tagged "Explode" that strikes across the shaft.</summary>
public sealed class ExplodeTrapTests
{
    /// <summary>A hammer from the generator's own pool, laid a block's worth under the falling hero as the generator lays it.</summary>
    static LevelPoolObject HammerUnder(DeadFall f, float below)
    {
        var pool = f.Level.AllPools.Single(p => p.Template.Name == "Hammer");
        var at = new Vector3(0f, f.Root.Position.Y - below, 0f);
        var piece = pool.Create(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * Euler.Deg2Rad));
        f.Level.SetMaterial(piece, false);
        return piece;
    }

    [Theory]
    [InlineData(PK_ConfigParams.GORE_LEVEL_MAX)]
    [InlineData(PK_ConfigParams.GORE_LEVEL_NONE)]
    public void A_hero_falling_into_the_hammers_head_bursts_with_gore_and_only_dies_without(int goreLevel)
    {
        using var f = new DeadFall(ShaftTestScene.Name, goreLevel);
        bool gore = goreLevel == PK_ConfigParams.GORE_LEVEL_MAX;
        var piece = HammerUnder(f, 12f);
        var trigger = piece.GetComponentInChildren<HammerTrigger>(true)!;
        var hammer = piece.GetComponentInChildren<Hammer>(true)!;
        int health = f.Props.Health;

        Assert.True(f.StepUntil(() => f.Hero.State == AvatarState.Dead, 200), "the hammer missed; the hero is at " + f.Root.Position.Y);
        // his fall set the hammer off; its head, struck across and pulled back to its start, took him in: a bone
        // of his inside its "Explode" volume, his health untouched (no solid part hit him)
        Assert.True(trigger.Fired);
        Assert.Equal(hammer.StartPos, hammer.Transform.LocalPosition);
        var block = piece.Colliders.Single(c => c.Tag == HazardTags.Explode);
        Assert.True(block.IsTrigger);
        var box = block.Bounds;
        Assert.Contains(f.Hero.members, m => m.Transform.Position is var q
            && q.X >= box.Min.X - 0.5f && q.X <= box.Max.X + 0.5f && q.Y >= box.Min.Y - 0.5f && q.Y <= box.Max.Y + 0.5f
            && q.Z >= box.Min.Z - 0.5f && q.Z <= box.Max.Z + 0.5f);
        Assert.Equal(health, f.Props.Health);

        var head = f.Burst.Head!;
        if (gore)
        {
            Assert.False(f.Hero.Owner.ActiveSelf);
            Assert.True(f.Burst.Spray!.ActiveInHierarchy);
            Assert.NotEmpty(f.Burst.BodyParts);
            Assert.All(f.Burst.BodyParts, p => Assert.True(p.ActiveInHierarchy));
            Assert.True(head.ActiveInHierarchy);
            Assert.False(head.Transform.IsChildOf(f.Hero.Transform));
            // no floor under a living hero's shaft: the parts fly, no blood pool is laid
            Assert.False(f.Burst.bloodExplosion!.ActiveSelf);
            Assert.True(Vector3.Distance(f.Burst.Spray.Transform.Position, f.Root.Position) < 15f);
        }
        else
        {
            Assert.True(f.Hero.Owner.ActiveSelf);
            Assert.True(head.Transform.IsChildOf(f.Hero.Transform));
            Assert.False(f.Burst.bloodExplosion!.ActiveSelf);
            Assert.False(f.Burst.Spray!.ActiveSelf);
            Assert.All(f.Burst.BodyParts, p => Assert.False(p.ActiveSelf));
            // the dead body falls on through the volume onto the floor laid for it
            Assert.True(f.StepUntil(() => f.Level.Crack != null), "no crack; the hero is at " + f.Root.Position.Y);
            Assert.True(f.Hero.Owner.ActiveSelf);
        }
    }
}
