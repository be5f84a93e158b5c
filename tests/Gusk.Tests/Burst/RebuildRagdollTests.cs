/*
 * Checks that CharBuilderHelper.RebuildChar2 puts back rag-doll parts that were torn off the hero.
 * Snapshot reads the mass and the connected body of the bones before the damage, after it and
 * after the rebuild, and the first and last readings must match. The second test covers a world
 * with no hero, where the call returns false and logs one warning.
 */
using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Tests.Burst;

public sealed class RebuildRagdollTests : IDisposable
{
    readonly HeroWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// A bone without a Rigidbody reads as mass -1 and one without a joint as a null name, so a
    /// torn-off part changes the tuple. Tuples compare by value and keep the order of BodyNames, so
    /// two snapshots can be compared directly.
    /// </summary>
    static (string Bone, float Mass, string? Connected)[] Snapshot(SceneObject hero) =>
        CharBuilderHelper.BodyNames.Select(n =>
        {
            var bone = CharHelper.GetTransformByName(hero, n)!.Owner;
            var j = bone.GetComponent<CharacterJoint>();
            return (n, bone.GetComponent<Rigidbody>()?.Mass ?? -1f, j?.ConnectedBody?.Name);
        }).ToArray();

    [Fact]
    public void Rebuilding_restores_the_bodies_and_joints_of_every_bone()
    {
        world.Empty();
        var hero = world.MakeHero().Owner;
        world.Step();
        var before = Snapshot(hero);
        Assert.Equal(12, before.Count(b => b.Connected != null));   // every body but the upper torso hangs on another

        foreach (var name in new[] { "head", "leftHand", "rightLeg2" })
            SceneObject.DestroyImmediate(CharHelper.GetTransformByName(hero, name)!.Owner.GetComponent<CharacterJoint>()!);
        // The joint goes before the body it sits on, and may be absent, since one body hangs on no
        // other.
        foreach (var name in new[] { "leftFoot", "torso2" })
        {
            var bone = CharHelper.GetTransformByName(hero, name)!.Owner;
            var joint = bone.GetComponent<CharacterJoint>();
            if (joint != null) SceneObject.DestroyImmediate(joint);
            SceneObject.DestroyImmediate(bone.GetComponent<Rigidbody>()!);
        }
        world.Step();
        // Proves the damage shows in the snapshot; otherwise the final comparison would pass even
        // if the rebuild did nothing.
        Assert.NotEqual(before, Snapshot(hero));

        Assert.True(CharBuilderHelper.RebuildChar2());
        world.Step();
        Assert.Equal(before, Snapshot(hero));
        Assert.All(CharBuilderHelper.BodyNames, n => Assert.Equal(Gusk.Gameplay.GameLayers.Member, CharHelper.GetTransformByName(hero, n)!.Owner.Layer));
    }

    [Fact]
    public void Without_a_hero_nothing_is_rebuilt()
    {
        world.Empty();
        using var log = Log.Capture();
        Assert.False(CharBuilderHelper.RebuildChar2());
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
