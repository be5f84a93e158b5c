/*
 * Covers what the player sees and feels of the hero's state: the particle effects on his body, the
 * animated head and the haptic pulses. The effect tests switch effects on through CharEffects or
 * the hero and move time to watch them go out. The head follows CharChangeState events, so its
 * tests either set the hero's state or dispatch the event themselves and then read the head's
 * state and clip. The haptic tests build a lone manager and count its pulses, which come a moment
 * after the call.
 */
using Gusk.Gameplay.Characters.Helpers;
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Haptics;
using Gusk.Gameplay.Services;
using Gusk.Templates;
using Gusk.Tests.Damage;

namespace Gusk.Tests.Effects;

public class CharEffectsTests
{
    [Fact]
    public void TheEightEffectsAreMadeUnderTheHeroNamedAndSwitchedOff()
    {
        using var f = new BodyFixture();
        var e = f.Effects;
        // The order matters, since the names below are compared position by position.
        var made = new[] { e.groundImpact, e.hardLanding, e.playerImpact, e.burnParticles, e.respawnParticles, e.shieldParticles, e.fireBall, e.bolt };
        Assert.Equal(["GroundImpact", "HardLanding", "PlayerImpact", "BurningPlayerParticles", "RespawnPlayerParticles", "ShieldParticles", "FireBall", "Bolt"],
            made.Select(o => o!.Name).ToArray());
        Assert.All(made, o => Assert.False(o!.ActiveSelf));
        Assert.All(made, o => Assert.Same(f.Hero.Transform, o!.Transform.Parent));
        Assert.Equal("torso1", e.torso!.Owner.Name);
    }

    [Fact]
    public void AnEffectPlaysAtTheTorsoAndTheLandingAtTheBoneThatLanded()
    {
        using var f = new BodyFixture();
        var e = f.Effects;
        e.EnableImpactGround();
        Assert.True(e.groundImpact!.ActiveSelf);
        Assert.Equal(e.torso!.Position, e.groundImpact.Transform.Position);
        Assert.All(e.groundImpact.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.Emit));
        var foot = f.Member("leftFoot");
        // The landing effect goes to the object passed in, here the foot, while the ground impact
        // stays at the torso. DisableParticles later has to switch off effects placed either way.
        e.EnableHardLanding(foot.Owner);
        Assert.True(Vector3.Distance(foot.Transform.Position, e.hardLanding!.Transform.Position) < 1e-5f);
        e.EnableBurnParticles();
        e.DisableParticles();
        Assert.False(e.groundImpact.ActiveSelf || e.hardLanding.ActiveSelf || e.burnParticles!.ActiveSelf);
    }

    /// <summary>
    /// Checked on both sides of the two seconds, at 1.9 and 2.1 s. The pending flag must be cleared
    /// with the glow, or the countdown would still count as running.
    /// </summary>
    [Fact]
    public void TheRespawnGlowGoesOffAfterTwoSeconds()
    {
        using var f = new BodyFixture();
        var e = f.Effects;
        e.EnableRespawnParticles();
        f.Seconds(1.9f);
        Assert.True(e.respawnParticles!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(e.respawnParticles.ActiveSelf);
        Assert.False(e.disableRespawnParticles);
    }

    /// <summary>
    /// The timer is single and the last start sets it, so the shield's one second replaces the two
    /// of the respawn glow. Both are still lit at 0.9 s and both are out at 1.1 s.
    /// </summary>
    [Fact]
    public void RespawnAndShieldShareOneTimerSoTogetherTheyGoOffAfterASecond()
    {
        using var f = new BodyFixture();
        var e = f.Effects;
        e.EnableRespawnParticles();
        e.EnableShieldParticles();
        f.Seconds(0.9f);
        Assert.True(e.respawnParticles!.ActiveSelf && e.shieldParticles!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(e.respawnParticles.ActiveSelf);
        Assert.False(e.shieldParticles!.ActiveSelf);
    }

    /// <summary>
    /// Started at 1.5 s, the shield moves the common end to 2.5 s. The glow therefore outlives its
    /// own two seconds: still on at 2.4 s, off at 2.6 s.
    /// </summary>
    [Fact]
    public void StartingTheShieldRestartsTheRespawnCountdown()
    {
        using var f = new BodyFixture();
        var e = f.Effects;
        e.EnableRespawnParticles();
        f.Seconds(1.5f);
        e.EnableShieldParticles();
        f.Seconds(0.9f);   // 2.4 s after the respawn glow began
        Assert.True(e.respawnParticles!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(e.respawnParticles.ActiveSelf || e.shieldParticles!.ActiveSelf);
    }

    [Fact]
    public void TheFireballAndTheBoltRideOnTheTorso()
    {
        using var f = new BodyFixture();
        var e = f.Effects;
        f.Hero.StartMeteor();
        f.Hero.StartPortal();
        Assert.True(e.fireBall!.ActiveSelf && e.bolt!.ActiveSelf);
        f.Seconds(0.2f);
        // The torso keeps moving while the effects follow it, so the distance has a loose bound.
        // The two effects share one rule, which is why their positions must match exactly.
        Assert.True(Vector3.Distance(e.torso!.Position, e.fireBall.Transform.Position) < 2f);
        Assert.Equal(e.fireBall.Transform.Position, e.bolt.Transform.Position);
        e.DisableFireBall();
        e.DisableBolt();
        Assert.False(e.fireBall.ActiveSelf || e.bolt.ActiveSelf);
    }

    [Fact]
    public void TheHerosDestructionTakesHisEffectsAlong()
    {
        using var f = new BodyFixture();
        var e = f.Effects;
        var skin = f.Skin;
        var all = new[] { e.groundImpact, e.bolt, skin.bloodDmg, skin.bloodDmg3, skin.bloodSpurr[2] };
        SceneObject.Destroy(f.Hero.Owner);
        // Destroy does not take effect at once, unlike DestroyImmediate, so the world steps before
        // the objects are checked. The list mixes effects and blood objects because both have to
        // go with the hero.
        f.World.Step(2);
        Assert.All(all, o => Assert.False(o!.IsAlive));
    }

    [Fact]
    public void TheBoltSpinsInWholeDegreeJumps()
    {
        using var f = new BodyFixture();
        // The bolt is still switched off here, so the search has to include inactive objects.
        var outer = f.Effects.bolt!.GetComponentInChildren<BoltOuterEffect>(true)!;
        f.Effects.EnableBolt();
        var before = outer.Transform.LocalRotation;
        f.Seconds(0.1f);
        var turn = Quaternion.Normalize(Quaternion.Inverse(before) * outer.Transform.LocalRotation);
        // W is the cosine of half the turn: a jump of one degree gives about 0.99996, already
        // under this limit, while no turn gives 1. X and Y near zero leave only the Z axis to turn
        // about.
        Assert.True(MathF.Abs(turn.W) < 0.99999f, "it turned");
        Assert.True(MathF.Abs(turn.X) < 1e-4f && MathF.Abs(turn.Y) < 1e-4f, "about its own forward axis: " + turn);
        Assert.NotNull(f.Effects.bolt.GetComponentInChildren<BoltInnerEffect>(true));
    }
}

public class CharHeadTests
{
    /// <summary>
    /// Pairs a hero with a separately instantiated head. The body is a field initializer and so
    /// exists before the head is made; the step afterwards lets the head start up and find him.
    /// </summary>
    sealed class HeadFixture : IDisposable
    {
        public readonly BodyFixture Body = new();
        public readonly CharHead Head;
        public readonly Animation Anim;

        public HeadFixture()
        {
            var o = SceneObject.Instantiate(Engine.Templates.Get(HeroTemplates.TemplatesFolder + HeadTemplate.Name)!);
            Head = o.GetComponent<CharHead>()!;
            Anim = o.GetComponent<Animation>()!;
            Body.World.Step();
        }

        /// <summary>
        /// Sends only the event and leaves the hero's own state alone, so the head can be driven
        /// through sequences the hero might not allow.
        /// </summary>
        public void Send(AvatarState s) => GameEventDispatcher.Dispatch(Body.Hero, new CharChangeState { CurrentState = s });

        public void Dispose()
        {
            SceneObject.DestroyImmediate(Head.Owner);
            Body.Dispose();
        }
    }

    /// <summary>
    /// Accepts any clip of the set, since the tests do not fix which one is picked.
    /// </summary>
    static bool PlaysOneOf(Animation a, string[] clips) => clips.Any(a.IsPlayingClip);

    /// <summary>
    /// Further pain neither restarts nor extends the first: the second event comes at 0.3 s, and by
    /// 0.7 s the head is back to Fear. Alive cannot cut the pain short either.
    /// </summary>
    [Fact]
    public void PainPlaysOneClipIgnoresMorePainAndReturnsToFear()
    {
        using var h = new HeadFixture();
        h.Body.Hero.SetState(AvatarState.Pain);
        Assert.Equal(CharHead.State.Pain, h.Head.state);
        Assert.True(PlaysOneOf(h.Anim, HeadTemplate.PainAnimations));
        h.Body.Seconds(0.3f);
        h.Send(AvatarState.Pain);
        h.Send(AvatarState.Alive);   // ignored while in pain too
        Assert.Equal(CharHead.State.Pain, h.Head.state);
        h.Body.Seconds(0.4f);
        Assert.Equal(CharHead.State.Fear, h.Head.state);
    }

    [Fact]
    public void DeathPlaysTheDyingClipThenHoldsTheDeadOne()
    {
        using var h = new HeadFixture();
        h.Send(AvatarState.Dead);
        Assert.Equal(CharHead.State.Dying, h.Head.state);
        Assert.True(h.Anim.IsPlayingClip(HeadTemplate.DyingAnimation));
        h.Body.Seconds(1.3f);
        Assert.Equal(CharHead.State.Dead, h.Head.state);
        Assert.True(h.Anim.IsPlayingClip(HeadTemplate.DeadAnimation));
        // Waits well beyond the change to show that Dead is final and its clip keeps playing
        // instead of running out.
        h.Body.Seconds(3f);
        Assert.Equal(CharHead.State.Dead, h.Head.state);
        Assert.True(h.Anim.IsPlayingClip(HeadTemplate.DeadAnimation));
    }

    /// <summary>
    /// The state changes as soon as the event is sent, but the clip is only checked 2.1 s later,
    /// when one from the new state's set must be playing.
    /// </summary>
    [Fact]
    public void TheMeteorAndThePortalBringTerrorWithItsClips()
    {
        using var h = new HeadFixture();
        h.Send(AvatarState.Portal);
        Assert.Equal(CharHead.State.Terror, h.Head.state);
        h.Body.Seconds(2.1f);
        Assert.True(PlaysOneOf(h.Anim, HeadTemplate.TerrorAnimations));
        h.Send(AvatarState.Alive);
        Assert.Equal(CharHead.State.Fear, h.Head.state);
        h.Body.Seconds(2.1f);
        Assert.True(PlaysOneOf(h.Anim, HeadTemplate.FearAnimations));
    }

    [Fact]
    public void TheHeadStillReactsAfterItWasHiddenAndShown()
    {
        using var h = new HeadFixture();
        h.Head.Owner.SetActive(false);
        // A hidden head does not hear events, so this death is missed for good and the head is
        // still in Fear. Showing it must connect it again, or the pain sent next would be lost as
        // well.
        h.Send(AvatarState.Dead);
        Assert.Equal(CharHead.State.Fear, h.Head.state);
        h.Head.Owner.SetActive(true);
        h.Send(AvatarState.Pain);
        Assert.Equal(CharHead.State.Pain, h.Head.state);
        // Death breaks through pain, whereas more pain or a return to Alive is ignored during it.
        h.Send(AvatarState.Dead);
        Assert.Equal(CharHead.State.Dying, h.Head.state);
    }

    [Fact]
    public void TheHeadWearsTheHerosWoundedMaterialAndRegistersItself()
    {
        using var h = new HeadFixture();
        Assert.True(h.Head.setHeadMaterial);
        var r = h.Head.GetComponentInChildren<MeshRenderer>()!;
        // It has to be the same material object and not an equal one, so that wounds painted on
        // the body's material show on the head too.
        Assert.Same(h.Body.Wounds.newCharMaterial, r.SharedMaterial);
        Assert.Same(h.Head.Owner, CharHeadHelper.headGO);
        Assert.Same(h.Body.Hero.Owner, h.Head.player);
    }

    /// <summary>
    /// States must advance even with no clip to wait for: pain gives way to death, and Dying
    /// reaches Dead within three steps. Two state changes still produce a single log line, so the
    /// warning is not repeated for each clip.
    /// </summary>
    [Fact]
    public void AHeadWithoutAnimationFollowsTheStatesAndLogsOnce()
    {
        using var w = new HeroWorld();
        w.Empty();
        var o = new SceneObject("Head");
        var head = o.AddComponent<CharHead>();
        head.PainAnimations = ["Pain1"];
        using var log = Log.Capture();
        GameEventDispatcher.Dispatch(null, new CharChangeState { CurrentState = AvatarState.Pain });
        GameEventDispatcher.Dispatch(null, new CharChangeState { CurrentState = AvatarState.Dead });
        w.Step(3);
        Assert.Equal(CharHead.State.Dead, head.state);
        Assert.Single(log.Lines, l => l.Message.Contains("has no animation"));
        SceneObject.DestroyImmediate(o);
    }
}

public class HapticsTests
{
    // The engine keeps a scene singleton's class state across hosts; a manager left by an earlier test's
    // torn-down scene would take this test's for a duplicate.
    static HapticsManager Make(HeroWorld w)
    {
        if (HapticsManager.IsInitialized()) SceneObject.DestroyImmediate(HapticsManager.Instance);
        w.Empty();
        return new SceneObject("HapticsManager").AddComponent<HapticsManager>();
    }

    /// <summary>
    /// The trunk and head go straight to a heavy pulse, and only above 15, as exactly 15 gives
    /// nothing. Limbs have two stages: nothing at 10, light at 20, heavy at 26.
    /// </summary>
    [Theory]
    [InlineData(true, 15f, 0, 0)]
    [InlineData(true, 15.5f, 0, 1)]
    [InlineData(false, 20f, 1, 0)]
    [InlineData(false, 26f, 0, 1)]
    [InlineData(false, 10f, 0, 0)]
    public void AnImpactPulsesByItsSpeedAndWhetherTheTrunkOrHeadTookIt(bool core, float speed, int light, int heavy)
    {
        using var w = new HeroWorld();
        var haptics = Make(w);
        Assert.Same(haptics, GameplayServices.Haptics);
        GameplayServices.Haptics.Impact(core, speed);
        Assert.Equal(0, haptics.LightPulses + haptics.HeavyPulses);   // a pulse comes 0.1 s later
        // Six steps carry the clock past the 0.1 s delay; read any earlier, the counters would
        // still be zero.
        w.Step(6);
        Assert.Equal((light, heavy), (haptics.LightPulses, haptics.HeavyPulses));
        SceneObject.DestroyImmediate(haptics.Owner);
    }

    /// <summary>
    /// Eight tags give six pulses, so two of them stay silent. Calls made in the same moment are
    /// not merged: each pulsing tag adds its own to the light or heavy count.
    /// </summary>
    [Fact]
    public void HazardsPulseByTheirTag()
    {
        using var w = new HeroWorld();
        var haptics = Make(w);
        foreach (var tag in new[] { "Wind", "Flames", "Beam", "Cut", "Stake", "Explode", "NearMiss", "Floor" }) haptics.TriggerHit(tag);
        w.Step(6);
        Assert.Equal((4, 2), (haptics.LightPulses, haptics.HeavyPulses));
        SceneObject.DestroyImmediate(haptics.Owner);
        // A destroyed manager must hand the service back to the null object, so later haptic calls
        // do not reach a dead component.
        Assert.Same(NullServices.Instance, GameplayServices.Haptics);
    }
}
