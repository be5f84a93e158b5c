/*
 * Checks the falling hero in a simulated world: his movement, state changes, shields, head start,
 * lost limbs, input and spawning. A test builds a HeroWorld, installs RecordingServices before the
 * hero is made if it needs to count calls to the game's services, spawns the hero, and then either
 * calls him directly or advances time with Step. One step is 0.02 s, so 50 steps make a second,
 * and the step counts below are chosen to fall just before or just after a time limit. Probes
 * sample the hero on each step, in the order in which they and the hero were added.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Services;
using Gusk.Scenes;
using Gusk.Demos.Drivers;

namespace Gusk.Tests;

public class AvatarMoveTests
{
    /// <summary>
    /// A null expected position is not checked. Side speed is 14 × input held to ±10, so 0.5 gives
    /// 7 and 1 gives 10. Without input it shrinks by 6 × 0.02 = 0.12 a step, so 3 becomes 2.88 and
    /// 0.05 stops at 0 instead of changing sign. The fall limits fit 20 + 3.2 × level up to level
    /// 10: 20, 23.2 and 52.
    /// </summary>
    public static TheoryData<string, AvatarState, int, Vector2, Vector3, Vector3, Vector3, Vector3?> Cases => new()
    {
        // case, state, level, (h, v), start velocity, start position, expected velocity, expected position
        { "full tilt is clamped to 10", AvatarState.Alive, 1, new(1f, -1f), new(0, -5, 0), Vector3.Zero, new(10, -5, -10), null },
        { "side speed is 14 per unit of input", AvatarState.Alive, 1, new(0.5f, -0.25f), new(0, -5, 0), Vector3.Zero, new(7, -5, -3.5f), null },
        { "decay stops at exactly 0", AvatarState.Alive, 1, Vector2.Zero, new(0.05f, -5, -0.05f), Vector3.Zero, new(0, -5, 0), null },
        { "decay is 6 per second", AvatarState.Alive, 1, Vector2.Zero, new(3, -5, -3), Vector3.Zero, new(2.88f, -5, -2.88f), null },
        { "the root is kept inside the shaft", AvatarState.Alive, 1, Vector2.Zero, Vector3.Zero, new(7, 0, -6), Vector3.Zero, new(5, 0, -5) },
        { "level 1 caps the fall at 23.2", AvatarState.Alive, 1, Vector2.Zero, new(0, -40, 0), Vector3.Zero, new(0, -23.2f, 0), null },
        { "level 0 caps it at 20", AvatarState.Alive, 0, Vector2.Zero, new(0, -40, 0), Vector3.Zero, new(0, -20, 0), null },
        { "the last level caps it at 52", AvatarState.Alive, 10, Vector2.Zero, new(0, -60, 0), Vector3.Zero, new(0, -52, 0), null },
        { "past the last level it stays 52", AvatarState.Alive, 25, Vector2.Zero, new(0, -60, 0), Vector3.Zero, new(0, -52, 0), null },
        { "rising is capped at 7", AvatarState.Alive, 1, Vector2.Zero, new(0, 12, 0), Vector3.Zero, new(0, 7, 0), null },
        { "the meteor dives at 100 with no side speed", AvatarState.Meteor, 1, new(1f, 1f), new(4, -150, 2), Vector3.Zero, new(0, -100, 0), null },
        { "the meteor does not speed him up", AvatarState.Meteor, 1, Vector2.Zero, new(4, -50, 2), Vector3.Zero, new(0, -50, 0), null },
        { "the portal dives at 170", AvatarState.Portal, 1, new(-1f, 0f), new(-3, -300, 1), Vector3.Zero, new(0, -170, 0), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MoveSetsTheRootsVelocityAndKeepsItInTheShaft(string name, AvatarState state, int level, Vector2 input, Vector3 velocity,
        Vector3 position, Vector3 expectedVelocity, Vector3? expectedPosition)
    {
        using var w = new HeroWorld();
        // Gravity is off so that the velocity read after the call comes from Move alone.
        Physics.Gravity = Vector3.Zero;
        var hero = w.SpawnHero();
        GameplayServices.Level = new FixedLevel(level);
        // The state is assigned directly, not through SetState, because only the rule that Move
        // picks for it matters here.
        hero.State = state;
        var root = hero.Root!;
        root.Position = position;
        root.Velocity = velocity;

        // Move is called once and the world is not stepped, so each expected value is the result
        // of exactly one step of decay and limiting.
        hero.Move(input.X, input.Y);

        var v = root.Velocity;
        Assert.True(Vector3.Distance(expectedVelocity, v) < 1e-4f, name + ": velocity " + v);
        // The hero keeps a copy of the root's velocity, which other tests read; it must be the
        // limited value, not the one he started with.
        Assert.Equal(v, hero.velocity);
        if (expectedPosition is { } p)
            Assert.True(Vector3.Distance(p, root.Position) < 1e-4f, name + ": position " + root.Position);
        // the spin follows the side motion, as far as the body's spin cap allows
        var w0 = root.AngularVelocity;
        // For a velocity of (10, -5, -10) the X spin cannot reach -10. It passes if it is -7, or
        // if the whole spin has reached the cap of 7, where the X part may be smaller.
        Assert.True(MathF.Abs(w0.X - Math.Clamp(v.Z, -7f, 7f)) < 1e-3f || w0.Length() >= 7f - 1e-3f, name + ": spin " + w0);
    }
}

public class AvatarStateTests
{
    /// <summary>
    /// Returns a list that goes on growing with each state the hero publishes, in order. Call it
    /// after the setup, or the states set there are recorded too. The sender is compared by
    /// reference so that another character's changes stay out.
    /// </summary>
    static List<AvatarState> Record(HeroWorld w, Avatar hero)
    {
        var seen = new List<AvatarState>();
        w.Listen(CharChangeState.NAME, (sender, evt) =>
        {
            if (ReferenceEquals(sender, hero)) seen.Add(((CharChangeState)evt).CurrentState);
        });
        return seen;
    }

    /// <summary>
    /// From Alive a hit publishes Pain, then Alive if health is left or Dead if not. With
    /// post-mortem seconds he stays in Pain, and the power-up manager is asked to start the
    /// post-mortem. Meteor ends in Alive without Pain. ForcePush and SlowMotion ignore a hit while
    /// health is left and go straight to Dead at 0. PostMortem and Dead do not change.
    /// </summary>
    public static TheoryData<AvatarState, int, float, AvatarState[], AvatarState, int> HitCases => new()
    {
        // state before, health, post-mortem seconds, publications, state after, post-mortems asked of the power-up manager
        { AvatarState.Alive, 40, 0f, [AvatarState.Pain, AvatarState.Alive], AvatarState.Alive, 0 },
        { AvatarState.Alive, 0, 0f, [AvatarState.Pain, AvatarState.Dead], AvatarState.Dead, 0 },
        { AvatarState.Alive, 0, 3f, [AvatarState.Pain], AvatarState.Pain, 1 },
        { AvatarState.PostMortem, 0, 3f, [], AvatarState.PostMortem, 0 },
        { AvatarState.Dead, 0, 0f, [], AvatarState.Dead, 0 },
        { AvatarState.Meteor, 40, 0f, [AvatarState.Alive], AvatarState.Alive, 0 },
        { AvatarState.ForcePush, 40, 0f, [], AvatarState.ForcePush, 0 },
        { AvatarState.ForcePush, 0, 0f, [AvatarState.Dead], AvatarState.Dead, 0 },
        { AvatarState.SlowMotion, 40, 0f, [], AvatarState.SlowMotion, 0 },
        { AvatarState.SlowMotion, 0, 0f, [AvatarState.Dead], AvatarState.Dead, 0 },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void AHitPublishesThePainAndHealthRule(AvatarState before, int health, float postMortem, AvatarState[] expected, AvatarState after, int postMortems)
    {
        using var w = new HeroWorld();
        var services = new RecordingServices().Install();
        var hero = w.SpawnHero();
        hero.State = before;
        var props = hero.charProps!;
        props.Health = health;
        props.PostMortemTimer = postMortem;
        int hits = 0;
        hero.OnHitEvent += () => hits++;
        // The timer and the flag are set to values a hit must clear, otherwise the checks for 0
        // and false would pass without the hit doing anything.
        hero.excitedTimer = 5f;
        hero.nearMissTriggered = true;
        var seen = Record(w, hero);

        hero.OnHit(hero.members[0]);

        Assert.Equal(expected, seen);
        Assert.Equal(after, hero.State);
        Assert.Equal(postMortems, services.Count("StartPostMortem"));
        // The event and the penalty come with the hit in each row, even for a hero who is already
        // dead and publishes no state.
        Assert.Equal(1, hits);
        Assert.Equal(props.HitTimePenalty, hero.penaltyTime);
        Assert.Equal(0f, hero.excitedTimer);
        Assert.False(hero.nearMissTriggered);
    }

    [Fact]
    public void ACutOffBoneNoLongerCountsAsAHit()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        hero.SetState(AvatarState.Alive);
        var foot = hero.members.First(m => m.Name == "rightFoot");
        // The foot is put on the list by hand, without breaking its joint, so the test depends
        // only on OnHit and OnHitOnce looking the bone up there.
        hero.dismembered.Add(foot);
        var seen = Record(w, hero);

        hero.OnHit(foot);
        hero.OnHitOnce(foot, 30f);

        Assert.Empty(seen);
        Assert.Equal(0f, hero.penaltyTime);
    }

    [Fact]
    public void RestoringHealthEndsSilentlyInThePreviousState()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        hero.SetState(AvatarState.Alive);
        hero.charProps!.Health = 10;
        var seen = Record(w, hero);

        hero.RestoreHealth();
        // Health is full as soon as RestoreHealth returns; only the state takes time.
        Assert.Equal(hero.charProps.MaxHealth, hero.charProps.Health);
        // The state lasts about 100 steps, or 2 s: after 99 it must still be there, after 101 it
        // must be over.
        w.Step(99);
        Assert.Equal(AvatarState.RestoringHealth, hero.State);
        w.Step(2);

        Assert.Equal(AvatarState.Alive, hero.State);
        // Only the start is published. The return to Alive changes the state without an event, so
        // listeners must not wait for one.
        Assert.Equal([AvatarState.RestoringHealth], seen);
    }

    /// <summary>
    /// Meteor is resumed afterwards, but PostMortem is not, since the hero is healed. Restoring
    /// twice must end in Alive: returning to the state before the second call would leave him in
    /// RestoringHealth.
    /// </summary>
    [Theory]
    [InlineData(AvatarState.PostMortem, AvatarState.Alive)]
    [InlineData(AvatarState.Meteor, AvatarState.Meteor)]
    [InlineData(AvatarState.RestoringHealth, AvatarState.Alive)]
    public void RestoringHealthReturnsToTheStateBeforeIt(AvatarState before, AvatarState after)
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        hero.SetState(before);
        hero.RestoreHealth();
        // One step more than the 100 that restoring takes.
        w.Step(101);
        Assert.Equal(after, hero.State);
    }

    [Fact]
    public void StateChangesPublishEvenWhenTheStateStaysTheSame()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        var seen = Record(w, hero);
        hero.SetState(AvatarState.Alive);
        // Setting the same state again still publishes, and it moves the current state into
        // lastState, which is why that is Alive at the end.
        hero.SetState(AvatarState.Alive);
        Assert.Equal([AvatarState.Alive, AvatarState.Alive], seen);
        Assert.Equal(AvatarState.Alive, hero.lastState);
    }

    /// <summary>
    /// These are names of public Avatar methods without parameters, looked up by reflection.
    /// Renaming one still compiles and fails only when the test runs.
    /// </summary>
    public static TheoryData<string> PowerUpEnds => new() { "EndMeteor", "EndPortal", "EndSlowMotion", "EndForcePush" };

    [Theory]
    [MemberData(nameof(PowerUpEnds))]
    public void TheEndOfAPowerUpRestoresTheBodyButLeavesADeadHeroDead(string end)
    {
        using var w = new HeroWorld();
        new RecordingServices { Gore = true }.Install();
        var hero = w.SpawnHero();
        hero.SetState(AvatarState.Alive);
        // Only EndPortal is paired with its own start; the other three ends run on a hero in the
        // meteor state.
        if (end == "EndPortal") hero.StartPortal(); else hero.StartMeteor();
        // During the dive the bones are triggers, so they pass through things instead of
        // colliding. The end has to undo this, even for a dead hero.
        Assert.All(hero.members, m => Assert.True(m.Collider!.IsTrigger));
        // He dies while the power-up still runs, so its end comes late and must not bring him back
        // to Alive.
        hero.SetState(AvatarState.Dead);
        var seen = Record(w, hero);

        typeof(Avatar).GetMethod(end)!.Invoke(hero, null);

        Assert.Equal(AvatarState.Dead, hero.State);
        Assert.Empty(seen);
        if (end is "EndMeteor" or "EndPortal")
        {
            Assert.All(hero.members, m => Assert.False(m.Collider!.IsTrigger));
            // With gore on, an intact joint breaks at 1000, so the end has to put that limit back
            // as well as the solid colliders. Bones without a joint are left out.
            Assert.All(hero.members.Where(m => m.Joint != null), m => Assert.Equal(1000f, m.Joint!.BreakForce));
        }
    }

    [Theory]
    [InlineData("EndMeteor", false, AvatarState.Alive)]
    [InlineData("EndMeteor", true, AvatarState.PostMortem)]
    [InlineData("EndSlowMotion", true, AvatarState.PostMortem)]
    [InlineData("EndForcePush", false, AvatarState.Alive)]
    public void TheEndOfAPowerUpReturnsToPostMortemOnceItBegan(string end, bool postMortem, AvatarState expected)
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        hero.SetState(AvatarState.Alive);
        // The post-mortem begins before the power-up. The end must remember that it began, because
        // the state in between is Meteor and no longer tells.
        if (postMortem) hero.StartPostMortem();
        hero.StartMeteor();
        typeof(Avatar).GetMethod(end)!.Invoke(hero, null);
        Assert.Equal(expected, hero.State);
    }
}

public class AvatarSteeringTests
{
    [Fact]
    public void AfterAHitTheSideSpeedIsHeldBackForTheRecoveryTimeThenReturnsToItsFullFactor()
    {
        using var w = new HeroWorld();
        w.Empty();
        GameplayServices.Level = new FixedLevel(1);
        // Declared before the probes because their lambdas capture the variable; it is set before
        // the first step, so they never see null.
        Avatar? hero = null;
        var before = new List<float>();
        var after = new List<float>();
        w.Probe(() => before.Add(hero!.Root!.Velocity.X));   // runs before the hero's step, the second after it
        hero = w.MakeHero();
        w.Probe(() => after.Add(hero.velocity.X));
        w.Step();
        hero.SetState(AvatarState.Alive);
        // The tilt vector is about one unit long, as 0.25 + 0.75 = 1, and its X part of 0.5 is the
        // side input.
        w.Host.Input.SetTilt(new Vector3(0.5f, 0f, -0.866f));
        w.Step(5);
        Assert.Equal(7f, after[^1], 1e-3f);          // 14 × 0.5

        // Cleared so that index n - 1 holds the sample of the n-th step after the hit.
        before.Clear();
        after.Clear();
        hero.OnHit(hero.members[0]);
        Assert.Equal(AvatarState.Alive, hero.State);
        // Step 35 falls on 0.7 s and step 75 on 1.5 s, where rounding decides which rule applies,
        // so the loops below leave both out. The decay is measured from the speed just before the
        // hero's own step, which the physics may have changed since his last one.
        w.Step(80);

        // 1.5 s of penalty: for its first 0.7 s the tilt does nothing, the side speed only decays ...
        for (int n = 1; n <= 34; n++) Assert.Equal(MathF.Max(0f, before[n - 1] - 0.12f), after[n - 1], 1e-4f);
        // ... then the steering comes back linearly over the last 0.8 s ...
        for (int n = 36; n <= 74; n++)
        {
            // The penalty still left after n steps. At n = 55 it is 1.5 - 1.1 = 0.4 s, half of the
            // 0.8 s, so the expected speed is 7 × 0.5 = 3.5.
            float penalty = 1.5f - 0.02f * n;
            Assert.Equal(14f * 0.5f * (0.8f - penalty) / 0.8f, after[n - 1], 1e-3f);
        }
        // ... and at 1.5 s it has its full factor again
        for (int n = 76; n <= 80; n++) Assert.Equal(7f, after[n - 1], 1e-3f);
    }

    [Fact]
    public void WithoutInputTheHeroFallsStraightDown()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        hero.SetState(AvatarState.Alive);
        var sides = new List<Vector2>();
        // Samples the sideways part on each of the 50 steps, so a drift that cancels out by the
        // end would still be caught.
        w.Probe(() => sides.Add(new Vector2(hero.velocity.X, hero.velocity.Z)));
        w.Step(50);
        Assert.All(sides, s => Assert.True(s.Length() < 1e-4f, "drifted " + s));
    }

    [Fact]
    public void TheDragPushFollowsThePointer()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        hero.SetState(AvatarState.Alive);
        hero.charProps!.SlideRemaining = 1f;
        // The pointer is placed without a press and stepped once, so the first push is measured
        // from (100, 100) and not from wherever the pointer was before.
        w.Host.Input.SetPointer(new Vector2(100, 100), false);
        w.Step();
        hero.StartForcePush();
        Assert.Equal(AvatarState.ForcePush, hero.State);
        var pushes = new List<Vector3>();
        w.Probe(() => pushes.Add(hero.Root!.Velocity));
        w.Host.Input.SetPointer(new Vector2(100.5f, 99.8f), true);
        w.Step();
        // half a pixel right and 0.2 down at 10 a pixel; the steering (no tilt) then takes off one step of decay
        Assert.Equal(5f - 0.12f, pushes[0].X, 1e-3f);
        Assert.Equal(-2f + 0.12f, pushes[0].Z, 1e-3f);
        w.Host.Input.SetPointer(new Vector2(104f, 99.8f), true);
        w.Step();
        // The full 10 is expected and not 10 - 0.12 = 9.88, so the limit is applied after the
        // decay has been taken off.
        Assert.Equal(10f, pushes[1].X, 1e-3f);   // 35 is held to the largest side speed
    }
}

public class AvatarShieldTests
{
    [Fact]
    public void ShieldsComeFromThePackFirstThenTheShopAtMostOneASecond()
    {
        using var w = new HeroWorld();
        var s = new RecordingServices { Gore = true }.Install();
        s.Items[ShopItemId.Shield] = 2;
        var hero = w.SpawnHero();
        var props = hero.charProps!;
        // One shield from the pack and two from the shop make three uses; the pack's count has to
        // reach 0 before the shop's is touched.
        props.ActiveMisteryBox = MisteryBoxType.PackShield;
        props.ActiveMisteryBoxItemCount = 1;
        // The joints are made unbreakable by hand although gore is on, so that the change back to
        // 1000 at the last shield can be seen.
        foreach (var m in hero.members.Where(m => m.Joint != null)) m.Joint!.BreakForce = m.Joint.BreakTorque = float.PositiveInfinity;
        w.Step(60);   // more than the first second of game time

        Assert.True(hero.CheckForShield());
        hero.UseShield();
        Assert.Equal(0, props.ActiveMisteryBoxItemCount);
        // The popup counts what is left from both sources, here 0 + 2, which is why the first text
        // says 2.
        Assert.Equal(2, s.Items[ShopItemId.Shield]);

        hero.UseShield();   // the same moment: nothing
        w.Step(25);
        hero.UseShield();   // half a second later: still nothing
        Assert.Single(s.Popups);

        // With the 25 steps before, this makes 55 steps, or 1.1 s since the last shield that
        // counted. The refused call in between must not have restarted the wait.
        w.Step(30);
        hero.UseShield();
        Assert.Equal(1, s.Items[ShopItemId.Shield]);
        // One shield is still left, so the joints must stay unbreakable for now.
        Assert.All(hero.members.Where(m => m.Joint != null), m => Assert.True(float.IsPositiveInfinity(m.Joint!.BreakForce)));

        w.Step(55);
        hero.UseShield();
        Assert.Equal(0, s.Items[ShopItemId.Shield]);
        Assert.False(hero.CheckForShield());

        Assert.Equal(["Shields Left: 2", "Shields Left: 1", "Shields Left: 0"], s.Popups.Select(p => p.Text));
        Assert.All(s.Popups, p => Assert.Equal("Consumable", p.Name));
        Assert.All(s.Popups, p => Assert.Equal((int)Corvane.GUI3D.GUI3DSkinType.Shield_Icon, p.Icon));
        // Five calls were made and three counted: a refused call makes no sound and shows no
        // popup.
        Assert.Equal(3, s.Sounds.Count(id => id == (int)SndIdInGame.SND_SHIELD));
        // the last shield gone, the joints can break again
        Assert.All(hero.members.Where(m => m.Joint != null), m =>
        {
            Assert.Equal(1000f, m.Joint!.BreakForce);
            Assert.Equal(1000f, m.Joint.BreakTorque);
        });
    }

    [Fact]
    public void WithoutGoreTheLastShieldLeavesTheJointsAlone()
    {
        using var w = new HeroWorld();
        // With gore off the joints cannot break to begin with, so using up the last shield must
        // not give them a limit.
        var s = new RecordingServices { Gore = false }.Install();
        s.Items[ShopItemId.Shield] = 1;
        var hero = w.SpawnHero();
        w.Step(60);
        hero.UseShield();
        Assert.Equal(["Shields Left: 0"], s.Popups.Select(p => p.Text));
        Assert.All(hero.members.Where(m => m.Joint != null), m => Assert.True(float.IsPositiveInfinity(m.Joint!.BreakForce)));
    }
}

public class AvatarHeadStartTests
{
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(150f, 250f)]
    public void AHeadStartRunsFor100MetersFromWhereItBegan(float metersBefore, float end)
    {
        using var w = new HeroWorld();
        var s = new RecordingServices().Install();
        s.Items[ShopItemId.HeadStart] = 2;
        w.Empty();
        GameplayServices.Level = new FixedLevel(1);
        var hero = w.MakeHero();
        // Set before the first step, so the head start begins at this distance: from 150 it has to
        // end at 250 and not at 100.
        hero.charProps!.Meters = metersBefore;
        var states = new List<(AvatarState State, float Meters)>();
        w.Probe(() => states.Add((hero.State, hero.charProps.Meters)));

        // 200 steps are 4 s, enough for him to pass the end and be seen Alive again.
        w.Step(200);

        Assert.Equal(1, s.Count("ConsumeItem " + ShopItemId.HeadStart));
        Assert.Equal(("Consumable", "HeadStart Left: 1"), (s.Popups[0].Name, s.Popups[0].Text));
        var during = states.Where(x => x.State == AvatarState.HeadStart).ToList();
        Assert.NotEmpty(during);
        // The last head-start sample is left out, since the distance may pass the end one step
        // before the state changes.
        Assert.All(during.SkipLast(1), x => Assert.True(x.Meters < end));
        var firstAlive = states.First(x => x.State == AvatarState.Alive);
        Assert.True(firstAlive.Meters >= end, "ended at " + firstAlive.Meters);
        // He is moving fast, so the first Alive sample lies somewhat past the end; 20 m is the
        // most that is allowed.
        Assert.True(firstAlive.Meters < end + 20f, "ended late at " + firstAlive.Meters);
    }

    [Fact]
    public void TheMysteryBoxHeadStartSpendsNoConsumable()
    {
        using var w = new HeroWorld();
        var s = new RecordingServices().Install();
        // One head start is in stock so that spending it by mistake would show as a call to
        // ConsumeItem.
        s.Items[ShopItemId.HeadStart] = 1;
        w.Empty();
        var hero = w.MakeHero();
        // The box must be active before the first step, because that step is where the hero picks
        // his starting state.
        hero.charProps!.ActiveMisteryBox = MisteryBoxType.HeadStart;
        w.Step();
        Assert.Equal(AvatarState.HeadStart, hero.State);
        Assert.Equal(0, s.Count("ConsumeItem " + ShopItemId.HeadStart));
    }

    [Fact]
    public void TheTutorialStartsInGetReadyWithoutSpendingAHeadStart()
    {
        using var w = new HeroWorld();
        var s = new RecordingServices { Tutorial = true }.Install();
        s.Items[ShopItemId.HeadStart] = 1;
        var hero = w.SpawnHero();
        Assert.Equal(AvatarState.GetReady, hero.State);
        Assert.Equal(0, s.Count("ConsumeItem " + ShopItemId.HeadStart));
        w.Step(50);
        // After a full second no distance has been counted, so the hero is still waiting in
        // GetReady and not falling.
        Assert.Equal(0f, hero.charProps!.Meters);
    }
}

public class AvatarDismemberTests
{
    /// <summary>
    /// For a limb the broken bone goes with those below it. The torso rows differ: torso2 cuts both
    /// legs but not itself, and torso1 cuts torso2 and the legs but stays. The order does not
    /// matter, as the test sorts both lists.
    /// </summary>
    public static TheoryData<string, string[]> Walks => new()
    {
        { "rightLeg1", ["rightLeg1", "rightLeg2", "rightFoot"] },
        { "leftLeg2", ["leftLeg2", "leftFoot"] },
        { "rightArm1", ["rightArm1", "rightHand"] },
        { "head", ["head"] },
        { "torso2", ["leftLeg1", "leftLeg2", "leftFoot", "rightLeg1", "rightLeg2", "rightFoot"] },
        { "torso1", ["torso2", "rightLeg1", "rightLeg2", "rightFoot", "leftLeg1", "leftLeg2", "leftFoot"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void ABrokenJointCutsOffEveryBoneBelowIt(string bone, string[] cut)
    {
        using var w = new HeroWorld();
        var s = new RecordingServices().Install();
        var hero = w.SpawnHero();
        w.Step(60);
        int hits = 0;
        hero.OnHitEvent += () => hits++;

        hero.OnDismember(hero.members.First(m => m.Name == bone));

        Assert.Equal(cut.OrderBy(x => x), hero.dismembered.Select(m => m.Name).OrderBy(x => x));
        Assert.DoesNotContain(hero.dismembered, m => m.Name == "torso1");
        // One sound for the whole cut, however many bones it takes.
        Assert.Equal(1, s.Sounds.Count(id => id == (int)SndIdInGame.SND_AMPUTATION));
        // The hit event comes once for each bone: three times for rightLeg1, seven times for
        // torso1.
        Assert.Equal(cut.Length, hits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBurstKillsAndShowsOnlyWithGore(bool gore)
    {
        using var w = new HeroWorld();
        var s = new RecordingServices { Gore = gore }.Install();
        var hero = w.SpawnHero();
        hero.Explode(new Vector3(1, 2, 3));
        Assert.Equal(AvatarState.Dead, hero.State);
        Assert.Equal(gore ? 1 : 0, s.Count("Fire"));
        Assert.Equal(gore ? 1 : 0, s.Count("Shake"));
        // With gore the burst replaces the body, so the hero's object is switched off. Without it
        // he is dead but stays visible.
        Assert.Equal(!gore, hero.Owner.ActiveSelf);
    }
}

public class AvatarInputTests
{
    [Fact]
    public void TheStuckTestLooksPastTheHerosOwnBodies()
    {
        using var w = new HeroWorld();
        var s = new RecordingServices().Install();
        // Without gravity and with all bodies stopped, the root's vertical speed stays within 0.1,
        // which the check below confirms before the helper is counted.
        Physics.Gravity = Vector3.Zero;
        var hero = w.SpawnHero(upright: true);
        foreach (var m in hero.members)
        {
            m.Body!.Velocity = Vector3.Zero;
            m.Body.AngularVelocity = Vector3.Zero;
        }
        w.Step(10);
        Assert.True(MathF.Abs(hero.Root!.Velocity.Y) <= 0.1f);
        Assert.Equal(0, s.Count("ShowDragHelper"));   // only his own hips and legs are below him

        var floor = new SceneObject("Floor");
        floor.Transform.Position = hero.Root.Position - new Vector3(0, 4f, 0);
        // The box is centred 4 below the root and 0.5 high, so its top is 3.75 below him. It is
        // the first thing under him that is not his own body, and the helper must now appear.
        floor.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        w.Step();
        Assert.True(s.Count("ShowDragHelper") >= 1);
    }

    [Fact]
    public void APressWhileStuckStartsTheDragPushAndTheReleaseEndsIt()
    {
        using var w = new HeroWorld();
        var s = new RecordingServices().Install();
        Physics.Gravity = Vector3.Zero;
        var hero = w.SpawnHero(upright: true);
        // No floor is placed here: a hero at rest without gravity is enough for a press to start
        // the push.
        foreach (var m in hero.members) { m.Body!.Velocity = Vector3.Zero; m.Body.AngularVelocity = Vector3.Zero; }
        w.Step(5);
        w.Host.Input.SetPointer(new Vector2(10, 10), true);
        // The press and the release each need their own step, because the input is read once a
        // step and a press undone before it would not be seen.
        w.Step();
        w.Host.Input.SetPointer(new Vector2(10, 10), false);
        w.Step();
        Assert.Equal(1, s.Count("StartForcePush"));
        Assert.Equal(1, s.Count("EndForcePush"));

        // The same press while paused must do nothing, so the count stays at the one from before.
        s.IsPaused = true;
        w.Host.Input.SetPointer(new Vector2(10, 10), true);
        w.Step();
        Assert.Equal(1, s.Count("StartForcePush"));
    }

    [Fact]
    public void ANearMissCountsWhenNoHitComesWithinThreeTenthsOfASecond()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        hero.SetState(AvatarState.Alive);
        int nearMisses = 0;
        hero.OnNearMissEvent += () => nearMisses++;
        w.Step(100);   // falling fast
        // This only sets the flag and starts the wait; the event is raised later, from a step, if
        // no hit comes.
        hero.NearMiss();
        Assert.True(hero.nearMissTriggered);
        // 10 steps are 0.2 s, so the hit still comes inside the 0.3 s and cancels the near miss.
        // The 30 steps after it go well past the limit to show that it does not fire late.
        w.Step(10);
        hero.OnHitOnce(hero.members[0], 1f);
        w.Step(30);
        Assert.Equal(0, nearMisses);

        hero.NearMiss();
        // 16 steps are 0.32 s, just over the limit, so the event must have come exactly once and
        // cleared the flag.
        w.Step(16);
        Assert.Equal(1, nearMisses);
        Assert.False(hero.nearMissTriggered);
    }
}

public class HeroSpawnerTests
{
    /// <summary>
    /// No stored name and the default's own name are normal and log nothing. A path, a name with a
    /// space and a well-formed name that does not exist each give the default hero with a warning.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("Gusk2025", false)]
    [InlineData("../Meshes/Gusk2025", true)]
    [InlineData("Gusk 2025", true)]
    [InlineData("Nobody_Here", true)]
    public void AnUnknownOrUnsafeAvatarGivesTheDefaultHero(string? stored, bool logged)
    {
        using var w = new HeroWorld();
        w.Empty();
        // A null row leaves the preference unset, which is the case of a first start.
        if (stored != null) PrefStoreWrapper.SetString(Gusk.Gameplay.PrefKeys.Avatar, stored);
        using var log = Log.Capture();

        var hero = HeroSpawner.InstantiateHero(Vector3.Zero);

        Assert.NotNull(hero);
        Assert.Equal("Gusk2025", hero!.Name);
        Assert.Equal(logged, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("Gusk2025")));
        // Falling back is expected behaviour, so it may warn but must not log an error.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheCatalogueDecidesOnceItIsThere()
    {
        using var w = new HeroWorld();
        w.Empty();
        PrefStoreWrapper.SetString(Gusk.Gameplay.PrefKeys.Avatar, "Vakel2025");
        try
        {
            // The stored name stays Vakel2025 and only the catalogue's answer changes: when it
            // does not know the name the default is used, when it does the stored one is.
            HeroSpawner.KnownCharacter = name => name == "Gusk2025";
            Assert.Equal("Gusk2025", HeroSpawner.ResolveAvatarName());
            HeroSpawner.KnownCharacter = name => name == "Vakel2025";
            Assert.Equal("Vakel2025", HeroSpawner.ResolveAvatarName());
        }
        finally
        {
            // The hook is static, so it has to be cleared even after a failed assert, or it would
            // decide the hero's name in later tests.
            HeroSpawner.KnownCharacter = null;
        }
    }

    [Fact]
    public void TheInterfaceHeadIsNamedAvatarHeadOnTheGuiLayer()
    {
        using var w = new HeroWorld();
        w.Empty();
        var head = HeroSpawner.InstantiateHead(null)!;
        Assert.Equal(HeroSpawner.HeadObjectName, head.Name);
        Assert.Equal(GameLayers.GUI, head.Layer);
        Assert.Equal(GameTags.CharacterHead, head.Tag);
    }
}

public class AvatarMemberTests
{
    /// <summary>
    /// First throws if no bone has the name, so a misspelt bone stops the test instead of passing
    /// unnoticed.
    /// </summary>
    static AvatarMember Member(Avatar hero, string name) => hero.members.First(m => m.Name == name);

    [Fact]
    public void AJointTornByForceCutsTheLimbOffOnce()
    {
        using var w = new HeroWorld();
        new RecordingServices { Gore = true }.Install();
        var hero = w.SpawnHero();
        var foot = Member(hero, "rightFoot");
        Assert.Equal(1000f, foot.Joint!.BreakForce);
        // The limit drops from 1000 to almost nothing, so the ordinary pull of the fall tears this
        // joint while the others hold.
        foot.Joint.BreakForce = 1e-4f;
        using var log = Log.Capture();
        w.Step(3);

        Assert.Null(foot.Joint);
        // Both the bone's own reference and the component must be gone, since code may look for
        // the joint either way.
        Assert.Null(foot.GetComponent<CharacterJoint>());
        Assert.True(foot.dismembered);
        Assert.Equal(["rightFoot"], hero.dismembered.Select(m => m.Name));
        // Three steps were run after the break could happen, and it must still be counted once.
        Assert.Equal(1, hero.charProps!.Amputations);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("AvatarMember.OnJointBreak. force: ") && l.Message.EndsWith("name: rightFoot connected to: rightLeg2"));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]   // no gore: nothing is cut
    [InlineData(true, true, false)]     // the tutorial cuts nothing
    public void AHazardCutsTheBoneOffWithGoreOutsideTheTutorial(bool gore, bool tutorial, bool cut)
    {
        using var w = new HeroWorld();
        new RecordingServices { Gore = gore, Tutorial = tutorial }.Install();
        var hero = w.SpawnHero();
        var hand = Member(hero, "leftHand");
        hand.BreakJoint();
        hand.BreakJoint();   // the second finds no joint
        Assert.Equal(cut, hand.dismembered);
        // Two calls give one amputation, because the first one removes the joint that the second
        // would need.
        Assert.Equal(cut ? 1 : 0, hero.charProps!.Amputations);
        Assert.Equal(cut, hand.GetComponent<CharacterJoint>() == null);
    }

    [Fact]
    public void LosingTheHeadEndsThePostMortemAndKills()
    {
        using var w = new HeroWorld();
        var s = new RecordingServices { Gore = true }.Install();
        var hero = w.SpawnHero();
        hero.StartPostMortem();
        Member(hero, "head").BreakJoint();
        Assert.Equal(AvatarState.Dead, hero.State);
        // The running post-mortem has to be ended through the services too, as setting the hero to
        // Dead would not stop it there.
        Assert.Equal(1, s.Count("EndPostMortem"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void TheDeveloperKeyTearsTheTorsoOnlyWhenTheSettingIsOn(bool developer, int cut)
    {
        using var w = new HeroWorld();
        new RecordingServices { Gore = true }.Install();
        var hero = w.SpawnHero();
        // The switch is static and shared by all members, so its value is kept and put back in the
        // finally block.
        bool was = AvatarMember.DeveloperKeys;
        Assert.False(was);   // off unless the settings turn it on
        try
        {
            AvatarMember.DeveloperKeys = developer;
            w.Host.Input.SetKey(Key.K, true);
            // The key is held for one step and released for the next, so the tear must happen
            // once. The seven bones are the same number that the torso1 row of the dismember tests
            // cuts.
            w.Step();
            w.Host.Input.SetKey(Key.K, false);
            w.Step();
        }
        finally
        {
            AvatarMember.DeveloperKeys = was;
        }
        Assert.Equal(cut, hero.dismembered.Count);
    }

    [Fact]
    public void WithoutGoreTheJointsNeverBreak()
    {
        using var w = new HeroWorld();
        var hero = w.SpawnHero();
        // No services with gore on are installed here, so the joints get an infinite limit when
        // the hero is made, where with gore it would be 1000.
        Assert.All(hero.members.Where(m => m.Joint != null), m => Assert.True(float.IsPositiveInfinity(m.Joint!.BreakForce)));
    }
}
