using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Burst;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Characters.Helpers;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Pool;
using Gusk.Gameplay.Services;
using Gusk.Scenes;
using Gusk.Demos.Drivers;

namespace Gusk.Tests.Level;

/// <summary>Sounds asked for, by id.</summary>
public sealed class SoundRecorder : ISounds
{
    public readonly List<int> Ids = [];
    public void PlaySound(int id) => Ids.Add(id);
}

/// <summary>
/// A shaft with the real generator, hero, burst manager and camera shake: the driver scene ("ShaftTest" and its
/// deeper variants) or the in-game scene with its run controller ("InGame"). The hero dies the way a run kills him
/// (his health gone when a bone takes a hit), the shaft lays floors under him and his body lands on one.
/// </summary>
public sealed class DeadFall : IDisposable
{
    public readonly HeroWorld World;
    public readonly SoundRecorder Sounds = new();
    /// <summary>The driver of the driver scene; none in the in-game scene.</summary>
    public readonly ShaftDriver? Driver;
    public readonly LevelManager Level;
    public readonly ExplosionManager Burst;
    readonly bool inGame;

    /// <param name="difficulty">For the in-game scene: the difficulty preference, which picks the start level.</param>
    public DeadFall(string scene, int goreLevel = PK_ConfigParams.GORE_LEVEL_MAX, int seed = 99, string difficulty = "Easy")
    {
        inGame = scene == InGameScene.Name;
        // the run controller fills the shaft's random table from the wall clock: a fixed one keeps the run the same
        World = new HeroWorld(inGame ? new EngineOptions { Clock = new ManualWallClock(new DateTime(2025, 3, 3, 9, 30, 0)) } : null);
        if (inGame)
        {
            RunScenes.Register();
            PrefStoreWrapper.SetString(Gusk.Gameplay.PrefKeys.Level, difficulty);
            // a player past the first run's tutorial, whose shaft lays floors under a dead hero
            PrefStoreWrapper.SetInt(Gusk.Gameplay.PrefKeys.Tutorial, 0);
            PrefStoreWrapper.SetInt(Gusk.Gameplay.PrefKeys.FTUE, 0);
        }
        PrefStoreWrapper.SetInt(Gusk.Gameplay.PrefKeys.GoreLevel, goreLevel);
        RandomTable.Seed = seed;
        World.Load(scene);
        GameplayServices.Sounds = Sounds;
        Driver = SceneObject.FindObjectOfType<ShaftDriver>();
        Level = LevelManager.Instance!;
        Burst = ExplosionManager.Instance!;
        Assert.True(inGame || Driver != null, "no driver in " + scene);
        Assert.Equal(goreLevel == PK_ConfigParams.GORE_LEVEL_MAX, GameplayServices.Gore.DismembermentEnabled);
        LetGo();
    }

    /// <summary>Steps until the hero of this life has been let go from "get ready".</summary>
    public void LetGo()
    {
        // at least one frame: a hero made by a reset has not entered "get ready" yet
        for (int i = 0; i < 100 && (i == 0 || Hero.State != AvatarState.Alive); i++) World.Step();
        Assert.Equal(AvatarState.Alive, Hero.State);
    }

    public Avatar Hero => Driver != null ? Driver.Hero! : CharHelper.GetAvatar()!;
    public CharProps Props => Driver != null ? Driver.Props! : CharHelper.GetCharProps()!;
    public Rigidbody Root => Hero.Root!;

    /// <summary>His health is gone and a bone takes a hit: the hero's own rule kills him.</summary>
    public void Kill()
    {
        Props.Health = 0;
        Hero.OnHit(Hero.members.First(m => m.Name == Avatar.RootBoneName));
        Assert.Equal(AvatarState.Dead, Hero.State);
    }

    /// <summary>Every body of the rag doll falls at <paramref name="speed"/>, as after a long drop.</summary>
    public void FallAt(float speed)
    {
        foreach (var m in Hero.members)
            if (m.Body is { } b) b.Velocity = new Vector3(0f, -speed, 0f);
    }

    /// <summary>Steps until <paramref name="done"/> holds; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            World.Step();
        }
        return done();
    }

    /// <summary>The top of the highest floor laid at or below <paramref name="point"/>.</summary>
    public float FloorTopUnder(Vector3 point) =>
        ActiveFloors().Select(p => p.Transform.Position.Y).Where(y => y <= point.Y + 0.5f).Max();

    public LevelPoolObject[] ActiveCracks() =>
        SceneObject.FindObjectsOfType<LevelPoolObject>().Where(p => p.Name.Contains("Crack", StringComparison.Ordinal)).ToArray();

    public LevelPoolObject[] ActiveFloors() => SceneObject.FindObjectsOfType<LevelPoolObject>().Where(Level.IsFloorPiece).ToArray();

    public void Dispose()
    {
        World.Dispose();
    }
}

public sealed class DeadFallTests
{
    static float FloorTopUnder(DeadFall f, Vector3 point) => f.FloorTopUnder(point);

    [Fact]
    public void A_dead_hero_lands_on_a_floor_of_the_shaft_and_cracks_it_once()
    {
        using var f = new DeadFall(ShaftTestScene.Name);
        // the first blocks of a life hold nothing: dead at once, his fall ends on the first floor laid for him
        f.Kill();
        int laidBefore = f.Level.LiveObstacles.Count(o => o != null);
        Assert.True(f.StepUntil(() => f.Level.Crack != null), "no crack; the hero is at " + f.Root.Position.Y);

        Assert.NotEmpty(f.ActiveFloors());
        Assert.Equal(0, laidBefore);
        Assert.All(f.Level.LiveObstacles.Where(o => o != null), o => Assert.True(f.Level.IsFloorPiece(o), o!.Name + " under a dead hero"));

        var crack = f.Level.Crack!;
        Assert.True(crack.Owner.ActiveInHierarchy);
        var at = crack.Transform.Position;
        Assert.Equal(FloorTopUnder(f, at), at.Y, 1);                      // on the slab's top, where a bone met it
        Assert.True(Vector3.Distance(at, f.Root.Position) < 2.5f, "crack at " + at + ", hero at " + f.Root.Position);
        Assert.True(SceneObject.FindObjectOfType<ScreenShaker>()!.isShaking);
        Assert.Equal([LevelManager.SndFloorImpact], f.Sounds.Ids.Where(id => id == LevelManager.SndFloorImpact));

        // his body settles and bounces on the floor: the crack stays the only one of this life
        f.World.Step(150);
        Assert.Single(f.ActiveCracks());
        Assert.Same(crack, f.Level.Crack);
        Assert.Single(f.Sounds.Ids, id => id == LevelManager.SndFloorImpact);
        // at level 1 his fall is capped well below a burst
        Assert.True(f.Hero.Owner.ActiveSelf);
        Assert.False(f.Burst.bloodExplosion!.ActiveSelf);
        Assert.All(f.Burst.BodyParts, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void A_dead_hero_falling_at_the_deep_levels_cap_bursts_on_the_floor()
    {
        using var f = new DeadFall(ShaftTestScene.Name + "1900");
        // the caves' first level in a shaft of ten levels: its cap is a burst speed
        f.Level.LevelsCount = 10;
        f.Kill();
        f.World.Step();
        float cap = f.Props.MaxFallingSpeed;
        Assert.Equal(7, f.Level.CurrentLevel);
        Assert.True(cap >= 40f, "the fall-speed cap at level 7 is " + cap);
        f.FallAt(cap);
        Assert.True(f.StepUntil(() => !f.Hero.Owner.ActiveSelf), "no burst; the hero is at " + f.Root.Position.Y);

        Assert.Equal(AvatarState.Dead, f.Hero.State);
        var crack = f.Level.Crack;
        Assert.NotNull(crack);
        var pool = f.Burst.bloodExplosion!;
        Assert.True(pool.ActiveSelf);
        float floorTop = FloorTopUnder(f, crack!.Transform.Position);
        Assert.Equal(floorTop + 0.05f, pool.Transform.Position.Y, 2);
        // under the impact point: the pool lies on the floor's top, the crack where the bodies met
        var across = pool.Transform.Position - crack.Transform.Position;
        Assert.True(MathF.Sqrt(across.X * across.X + across.Z * across.Z) < 0.1f, "pool " + pool.Transform.Position + ", crack " + crack.Transform.Position);
        Assert.True(f.Burst.Spray!.ActiveInHierarchy);
        Assert.All(f.Burst.BodyParts, p => Assert.True(p.ActiveInHierarchy));
        // the head flies free of the hidden body
        var head = f.Burst.Head!;
        Assert.True(head.ActiveInHierarchy);
        Assert.False(head.Transform.IsChildOf(f.Hero.Transform));

        f.World.Step(30);
        Assert.All(f.Burst.BodyParts, p => Assert.True(Vector3.Distance(p.Transform.Position, crack.Transform.Position) > 0.05f || p.GetComponent<Rigidbody>()!.Velocity.Length() > 0.01f));
        Assert.Contains(f.Burst.BodyParts, p => Vector3.Distance(p.Transform.Position, crack.Transform.Position) > 0.3f);
        Assert.Single(f.ActiveCracks());
    }

    [Fact]
    public void Without_gore_the_same_fall_only_kills_and_cracks()
    {
        using var f = new DeadFall(ShaftTestScene.Name + "1900", PK_ConfigParams.GORE_LEVEL_NONE);
        Assert.False(GameplayServices.Gore.DismembermentEnabled);
        f.Kill();
        f.World.Step();
        f.FallAt(f.Props.MaxFallingSpeed);
        Assert.True(f.StepUntil(() => f.Level.Crack != null), "no crack; the hero is at " + f.Root.Position.Y);
        f.World.Step(60);

        Assert.Equal(AvatarState.Dead, f.Hero.State);
        Assert.True(f.Hero.Owner.ActiveSelf);
        Assert.False(f.Burst.bloodExplosion!.ActiveSelf);
        Assert.All(f.Burst.BodyParts, p => Assert.False(p.ActiveSelf));
        Assert.False(f.Burst.Spray!.ActiveSelf);
        Assert.True(f.Burst.Head!.Transform.IsChildOf(f.Hero.Transform));
        Assert.Single(f.ActiveCracks());
    }
}
