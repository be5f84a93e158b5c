/*
 * Tests the burst that throws body parts, sprays blood and lays a blood pool. Scene builds the
 * manager in an empty world and runs a frame; the tests then call the static methods of
 * ExplosionManager, which act on that manager, and read the outcome from its fields. Slab adds
 * ground with a chosen tag, and a world step follows it before a burst is fired.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Burst;
using Gusk.Gameplay.Characters.Helpers;
using Gusk.Templates.Level;

namespace Gusk.Tests.Burst;

public sealed class ExplosionManagerTests : IDisposable
{
    readonly HeroWorld world = new();
    public void Dispose() => world.Dispose();

    ExplosionManager Scene()
    {
        world.Empty();
        var em = BurstTemplates.Build();
        world.Step();
        return em;
    }

    /// <summary>
    /// The box is one unit high and centred on its object, so lowering it by half a unit puts its
    /// upper face exactly at the given point.
    /// </summary>
    static void Slab(Vector3 top, string tag)
    {
        var o = new SceneObject("slab") { Tag = tag };
        o.Transform.Position = top - Vector3.UnitY * 0.5f;
        o.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
    }

    /// <summary>
    /// The first row hits a floor, the second hits ground without the floor tag, which throws the
    /// parts but lays no pool, and the third is too high to hit anything.
    /// </summary>
    [Theory]
    [InlineData(GameTags.Floor, 3f, true)]
    [InlineData("Untagged", 3f, false)]
    [InlineData(GameTags.Floor, 15.5f, false)]   // nothing within reach of the ray
    public void A_burst_throws_the_parts_from_the_hit_and_lays_the_pool_only_on_a_floor(string tag, float height, bool pool)
    {
        var em = Scene();
        Slab(new Vector3(0, -50, 0), tag);
        world.Step();
        var point = new Vector3(0.5f, -50 + height, 0.2f);
        ExplosionManager.Fire(point);
        // The ray starts 10 above the point and reaches 25: a height of 3 needs 13 and hits, while
        // 15.5 needs 25.5 and misses. On a miss the parts start at the point itself.
        bool reached = height + 10f <= 25f;
        var expected = reached ? new Vector3(0.5f, -50, 0.2f) : point;
        Assert.All(em.BodyParts, p =>
        {
            Assert.True(p.ActiveSelf);
            Assert.True(Vector3.Distance(expected, p.Transform.Position) < 1e-3f);
        });
        Assert.Equal(9, em.BodyParts.Count);
        Assert.True(em.Spray!.ActiveSelf);
        Assert.True(Vector3.Distance(expected, em.Spray.Transform.Position) < 1e-3f);
        Assert.Equal(pool, em.bloodExplosion!.ActiveSelf);
        if (pool) Assert.True(Vector3.Distance(expected + Vector3.UnitY * 0.05f, em.bloodExplosion.Transform.Position) < 1e-3f);
        world.Step(5);
        Assert.Contains(em.BodyParts, p => p.GetComponent<Rigidbody>()!.Velocity.LengthSquared() > 0.01f);
    }

    [Fact]
    public void Without_a_manager_a_burst_only_logs()
    {
        world.Empty();
        using var log = Log.Capture();
        ExplosionManager.Fire(Vector3.Zero);
        ExplosionManager.FireOnWall(Vector3.Zero);
        ExplosionManager.Fire2(Vector3.Zero);
        ExplosionManager.ResetExplosions();
        // The four calls together must log three errors, and none may throw.
        Assert.Equal(3, log.Count(LogLevel.Error));
        Assert.True(log.Contains(ExplosionManager.MissingInstance));
    }

    [Fact]
    public void The_head_thrown_is_the_current_heros_own_and_leaves_its_joint()
    {
        var em = Scene();
        // A loose object named like the bone, made before the hero, would catch a lookup that
        // searched the whole scene by name alone.
        var decoy = new SceneObject("head");
        var hero = HeroSpawner.InstantiateHero(new Vector3(0, -40, 0))!;
        CharHelper.Reset();
        world.Step();
        // The manager was built before the hero existed, so it is reset here to take up the hero's
        // head.
        em.Reset();
        Assert.NotSame(decoy, em.Head);
        Assert.True(em.Head!.Transform.IsChildOf(hero.Transform));
        Slab(new Vector3(0, -50, 0), GameTags.Floor);
        world.Step();
        ExplosionManager.Fire(new Vector3(0, -45, 0));
        world.Step();
        Assert.Empty(em.Head.GetComponents<Joint>());
        Assert.False(decoy.Transform.Position != Vector3.Zero);
    }

    [Fact]
    public void The_pool_grows_only_during_the_first_second_after_the_first_burst()
    {
        var em = Scene();
        Slab(new Vector3(0, -50, 0), GameTags.Floor);
        world.Step();
        ExplosionManager.Fire(new Vector3(0, -48, 0));
        var blot = em.bloodExplosion!.GetComponentInChildren<MeshFilter>(true)!.Transform;
        // The manager is stepped directly, which sets the growth clock exactly, without world
        // frames in between.
        em.Step(0.5f);
        Assert.Equal(2.5f, blot.LocalScale.Z, 4);
        em.Step(0.8f);
        // 1.3 s have passed in total, but growth ends after one second, so the scale stops at 3.
        Assert.Equal(3f, blot.LocalScale.Z, 4);
        ExplosionManager.ResetExplosions();
        Assert.False(em.bloodExplosion.ActiveSelf);
        Assert.All(em.BodyParts, p => Assert.False(p.ActiveSelf));
        ExplosionManager.Fire(new Vector3(0, -48, 0));
        em.Step(0.01f);
        // The reset hides the pool but does not restart its growth: the second burst shows it at
        // full size straight away.
        Assert.Equal(3f, blot.LocalScale.Z, 4);
    }
}
