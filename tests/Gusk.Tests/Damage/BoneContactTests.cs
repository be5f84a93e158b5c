/*
 * Pins down what happens when a bone of the hero touches something, for solid hits and for tagged
 * hazard volumes. Each test builds a BodyFixture, optionally with a gore level, shields or the
 * tutorial on, then calls a bone's handlers directly or through Hit, so outcomes can be read
 * without waiting for a real collision. Results are read from three places: the hero's counters
 * and wounds, the service calls (splats, bursts, shields) and the haptic recorder. Time matters
 * only where Seconds moves the clock, mainly to get past the pause between counted fractures.
 * Where a bone is torn off during setup, the recorders are cleared afterwards so that only the
 * later contacts are judged.
 */
using Gusk.Gameplay.Level.Obstacles;
using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Level;

namespace Gusk.Tests.Damage;

public class ImpactDamageTests
{
    /// <summary>
    /// The splat is half the speed cut to a whole number: 11.9 gives 5.95 and so 5, while 25 gives
    /// 12.5 and so 12. The rows at 11.9 and 12 sit on either side of the fracture limit, which 12
    /// itself reaches.
    /// </summary>
    public static TheoryData<string, float, int, int, string[], int> Impacts => new()
    {
        // bone, vertical relative speed, fractures, health after, screen splats asked, wound level of the bone's region
        { "leftLeg1", 11.9f, 0, 100, ["Splat 5"], 0 },
        { "leftLeg1", 12f, 1, 100, ["Splat 6"], 0 },
        { "rightFoot", 25f, 1, 100, ["Splat 12"], 1 },
        { "torso1", 40f, 1, 100, ["Splat 20"], 2 },          // the torso never costs health
        { "head", 30f, 1, 70, ["Splat 15"], 1 },              // 2 × 15 from the head; its level comes from health: 30 lost → 1
        { "leftArm1", 30f, 1, 100, ["Splat 15"], -1 },        // the upper arm has no region: nothing painted
        { "head", -20f, 0, 100, ["Splat -10"], 0 },           // moving apart heals nothing
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void AHitCountsItsFractureSplatsHealthAndWounds(string bone, float speed, int fractures, int health, string[] splats, int level)
    {
        using var f = new BodyFixture();
        f.Hit(bone, speed);

        Assert.Equal(fractures, f.Props.Fractures);
        Assert.Equal(health, f.Props.Health);
        Assert.Equal(splats, f.Services.Calls.Where(c => c.StartsWith("Splat")).ToArray());
        var w = f.Wounds;
        // Bones outside the four regions fall to -1, the value their rows expect, so the same
        // level check serves them too. Such a bone must also leave damageApplied empty, which the
        // next check covers.
        int actual = AvatarMember.RegionOf(bone) switch
        {
            BodyDamage.HEAD => w.headDamageLevel,
            BodyDamage.TORSO => w.torsoDamageLevel,
            BodyDamage.LEFT_LEG => w.leftLegDamageLevel,
            BodyDamage.RIGHT_LEG => w.rightLegDamageLevel,
            _ => -1,
        };
        Assert.Equal(level, actual);
        if (level < 0) Assert.Empty(w.damageApplied);
        // One haptic call is expected for each row, even the one at -20 where the bodies move
        // apart; whether a pulse follows is left to the haptics side.
        Assert.Equal(1, f.Recorder.Calls.Count(c => c.StartsWith("Impact")));
    }

    /// <summary>
    /// Fractures and splats share a pause of half a second, but head damage does not wait for it:
    /// two hits at 30 cost 30 each, so health goes 100, 70, 40 while the other two counts stay at
    /// 1.
    /// </summary>
    [Fact]
    public void ASecondHardHitWithinHalfASecondCountsNoFractureAndNoSplatButStillHurtsTheHead()
    {
        using var f = new BodyFixture();
        f.Hit("head", 30f);
        f.Seconds(0.3f);
        f.Hit("head", 30f);

        Assert.Equal(1, f.Props.Fractures);
        Assert.Equal(1, f.Services.Count("Splat 15"));
        Assert.Equal(40, f.Props.Health);
        Assert.Equal(3, f.Wounds.headDamageLevel);   // 60 of 100 lost
        Assert.True(f.Wounds.damageApplied.ContainsKey("mouth1"));

        // This brings the clock to 0.6 s after the counted hit but only 0.3 s after the ignored
        // one. The new fracture therefore shows that an uncounted hit does not restart the pause.
        f.Seconds(0.3f);
        f.Hit("leftLeg1", 14f);
        Assert.Equal(2, f.Props.Fractures);
    }

    /// <summary>
    /// The burst test is health minus damage, strictly below -30. A head hit costs the full speed
    /// (twice its half) and a torso hit half of it, so the torso needs about double the speed. Only
    /// head damage is written back, and it stops at 0 rather than going negative; the torso rows
    /// keep their 20.
    /// </summary>
    [Theory]
    [InlineData("head", 20, 30f, false, 0)]     // 20 − 30 = −10: no burst
    [InlineData("head", 20, 52f, true, 0)]      // 20 − 52 = −32: burst
    [InlineData("torso1", 20, 100f, false, 20)] // 20 − 50 = −30 is not below −30
    [InlineData("torso1", 20, 102f, true, 20)]  // 20 − 51 = −31
    public void AHardEnoughHitBurstsTheBody(string bone, int health, float speed, bool burst, int healthAfter)
    {
        using var f = new BodyFixture();
        f.Props.Health = health;
        f.Hit(bone, speed);
        Assert.Equal(burst ? 1 : 0, f.Services.Count("Fire"));
        Assert.Equal(burst, f.Hero.State == AvatarState.Dead);
        Assert.Equal(healthAfter, f.Props.Health);
    }

    [Fact]
    public void InPostMortemNoHitBurstsTheBody()
    {
        using var f = new BodyFixture();
        f.Hero.State = AvatarState.PostMortem;
        // With health already at 0 both hits would land far below the burst limit, at -90 for the
        // head and -100 for the torso, so only the post-mortem state can hold the burst back.
        f.Props.Health = 0;
        f.Hit("head", 90f);
        f.Hit("torso1", 200f);
        Assert.Equal(0, f.Services.Count("Fire"));
    }

    /// <summary>
    /// Speed and tag both decide. On the floor 45 cracks and bursts, 20 only cracks and 4 does
    /// nothing, while 45 against an untagged thing is ignored altogether.
    /// </summary>
    public static TheoryData<float, string, string[], bool> DeadBody => new()
    {
        // speed, tag of what is hit, crack/burst calls, ground impact shown
        { 45f, "Floor", ["Crack", "Fire"], true },
        { 20f, "Floor", ["Crack"], true },
        { 4f, "Floor", [], false },
        { 45f, "Untagged", [], false },
    };

    [Theory]
    [MemberData(nameof(DeadBody))]
    public void ADeadBodyCountsOnlyItsFloorLandings(float speed, string tag, string[] calls, bool impact)
    {
        using var f = new BodyFixture();
        f.Hero.State = AvatarState.Dead;
        f.Hit("torso1", speed, tag, new Vector3(1f, -3f, 0f));
        // The two calls come from different recorders, so the joined list puts Crack first by
        // construction and says nothing about which was made first.
        var seen = f.Recorder.Calls.Where(c => c == "Crack").Concat(f.Services.Calls.Where(c => c == "Fire")).ToArray();
        Assert.Equal(calls, seen);
        Assert.Equal(impact, f.Effects.groundImpact!.ActiveSelf);
        Assert.Equal(0, f.Props.Fractures);
    }

    [Fact]
    public void ACutOffLimbOnTheFloorOfADeadBodyCountsNothingButTheTorsoStillDoes()
    {
        using var f = new BodyFixture();
        f.Member("leftHand").BreakJoint();
        f.Hero.State = AvatarState.Dead;
        // Emptied after the tear so that the first check sees only the hand's landing. The torso
        // then lands at the same speed, which shows that the hand was ignored for being cut off
        // and not for the state or the speed.
        f.Recorder.Calls.Clear();
        f.Hit("leftHand", 45f, "Floor", Vector3.Zero);
        Assert.Empty(f.Recorder.Calls);
        f.Hit("torso1", 45f, "Floor", Vector3.Zero);
        Assert.Contains("Crack", f.Recorder.Calls);
    }

    [Fact]
    public void ACutOffLimbAddsNoFracturesPaintsNothingAndSendsNoPulse()
    {
        using var f = new BodyFixture();
        f.Member("rightLeg1").BreakJoint();
        f.Recorder.Calls.Clear();
        f.Services.Calls.Clear();
        // Counted after the joint is broken, because the tear may itself leave wounds. What
        // matters is that the two later hits add none.
        int painted = f.Wounds.damageApplied.Count;

        // Breaking the thigh's joint marks the bones below it as lost too, so the foot is ignored
        // although its own joint was never broken. At 60 either hit would otherwise be five times
        // the fracture limit.
        f.Hit("rightFoot", 60f);    // the foot went with the thigh
        f.Hit("rightLeg1", 60f);

        Assert.Equal(0, f.Props.Fractures);
        Assert.Equal(painted, f.Wounds.damageApplied.Count);
        Assert.Empty(f.Recorder.Calls);
        Assert.DoesNotContain(f.Services.Calls, c => c.StartsWith("Splat"));
    }

    [Fact]
    public void WithoutBodyBloodOnlyTheHeadReactsAndItPaintsNothing()
    {
        using var f = new BodyFixture(goreLevel: 1);
        f.Hit("head", 20f);
        // Longer than the half-second pause, so the torso hit counts a second fracture; without
        // the wait the total would stay at 1. Health falls only by the head hit, 2 × 10 from 100
        // to 80.
        f.Seconds(0.6f);
        f.Hit("torso1", 200f);
        Assert.Equal(80, f.Props.Health);
        Assert.Empty(f.Wounds.damageApplied);
        Assert.Equal(0, f.Services.Count("Fire"));
        Assert.Equal(2, f.Props.Fractures);
    }

    [Fact]
    public void WithAShieldLimbsTakeNoBloodAndHardHeadOrTorsoHitsSpendIt()
    {
        // UseShield on the recording double only notes the call, so these tests count how often a
        // shield is asked for, not how many remain.
        using var f = new BodyFixture(shields: 3);
        f.Hit("leftLeg1", 40f);
        Assert.Empty(f.Wounds.damageApplied);
        Assert.DoesNotContain(f.Services.Calls, c => c.StartsWith("Splat"));
        Assert.Equal(0, f.Services.Count("UseShield"));

        f.Hit("head", 10f);     // damage 5: not enough to spend a shield
        Assert.Equal(0, f.Services.Count("UseShield"));
        // Speed 12 makes damage 6, the first value tried here that spends a shield. Both this hit
        // and the torso's follow the leg hit with no time between, so they fall inside its
        // fracture pause and the total stays at 1.
        f.Hit("head", 12f);
        f.Hit("torso1", 12f);
        Assert.Equal(2, f.Services.Count("UseShield"));
        Assert.Equal(100, f.Props.Health);
        Assert.Equal(1, f.Props.Fractures);   // the shield does not stop a fracture
    }

    [Fact]
    public void InTheTutorialNoContactCostsHealthPaintsOrBreaksAJoint()
    {
        using var f = new BodyFixture(tutorial: true);
        f.Hit("head", 80f);
        // Gets past the fracture pause, so that a count of 0 comes from the tutorial and not from
        // hits landing too close together.
        f.Seconds(0.6f);
        f.Hit("torso1", 80f);
        var hand = f.Member("leftHand");
        hand.HandleTriggerBegin(f.Thing("Cut", trigger: true));
        // Reports a break directly, as the physics would. The joint must survive this as well as
        // the cut, and its infinite break force keeps the physics from breaking it by load.
        hand.HandleJointBroken(2000f);

        Assert.Equal(100, f.Props.Health);
        Assert.Empty(f.Wounds.damageApplied);
        Assert.Equal(0, f.Props.Fractures);
        Assert.NotNull(hand.Joint);
        Assert.Equal(0, f.Props.Amputations);
        Assert.True(float.IsPositiveInfinity(hand.Joint!.BreakForce));
        Assert.Equal(0, f.Services.Count("Fire"));
    }

    /// <summary>
    /// Infinity and NaN are both dropped before health or haptics see them, and each contact writes
    /// its own log line, hence two lines for two hits.
    /// </summary>
    [Fact]
    public void AContactAtASpeedThatIsNotANumberIsSkippedAndLogged()
    {
        using var f = new BodyFixture();
        using var log = Log.Capture();
        f.Hit("head", float.PositiveInfinity);
        f.Hit("head", float.NaN);
        Assert.Equal(100, f.Props.Health);
        Assert.Empty(f.Recorder.Calls);
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("not a number")));
    }

    /// <summary>
    /// A lasting contact acts only through a bone that qualifies. The lower torso leaves
    /// penaltyTime at 0, while the attached leg sets it to the hero's HitTimePenalty and sends him
    /// through pain back to Alive.
    /// </summary>
    [Fact]
    public void AContinuingContactRunsTheHitRuleForAttachedBonesAndTheTorso()
    {
        using var f = new BodyFixture();
        f.Member("torso2").HandleContactStay();         // torso2 has no joint of its own
        Assert.Equal(0f, f.Hero.penaltyTime);
        f.Member("leftLeg2").HandleContactStay();
        Assert.Equal(f.Props.HitTimePenalty, f.Hero.penaltyTime);
        Assert.Equal(AvatarState.Alive, f.Hero.State);   // pain, then alive again with health left
    }
}

/// <summary>
/// Each hazard is a trigger collider whose tag picks the rule, handed straight to a bone's
/// HandleTriggerBegin. The bone then decides whether the hazard concerns it, and a haptic call is
/// expected only from hazards that pulse and bones that react.
/// </summary>
public class HazardTests
{
    [Fact]
    public void WindOnTheTorsoSetsItsPushAndSendsNoPulse()
    {
        using var f = new BodyFixture();
        var wind = f.Thing("Wind", trigger: true);
        var child = new SceneObject("Fan");
        // The Wind component sits on a child while the tagged collider is on the parent, so the
        // lookup has to search below the object that was touched.
        child.Transform.SetParent(wind.Transform, false);
        child.AddComponent<Wind>().WindSpeed = 7f;
        f.Member("leftArm1").HandleTriggerBegin(wind);
        Assert.Equal(0f, f.Member("leftArm1").windSpeed);
        f.Member("torso1").HandleTriggerBegin(wind);
        Assert.Equal(7f, f.Member("torso1").windSpeed);
        Assert.Empty(f.Recorder.Calls);
        Assert.Equal(100, f.Props.Health);
    }

    /// <summary>
    /// The cost is taken on each entry with no pause between them: two entries in the same moment
    /// bring 100 down to 80 and raise OnHitEvent twice. The leg gets neither cost nor pulse.
    /// </summary>
    [Fact]
    public void FlamesCostTheTorsoTenEachTimeAndNothingOnOtherBones()
    {
        using var f = new BodyFixture();
        int hits = 0;
        f.Hero.OnHitEvent += () => hits++;
        var flames = f.Thing("Flames", trigger: true);
        // Flames can carry a Wind component as well; the torso then takes its push from it in
        // addition to the burn.
        flames.Owner.AddComponent<Wind>().WindSpeed = 4f;
        f.Member("leftLeg1").HandleTriggerBegin(flames);
        Assert.Equal(100, f.Props.Health);
        Assert.Empty(f.Recorder.Calls);

        f.Member("torso1").HandleTriggerBegin(flames);
        f.Member("torso1").HandleTriggerBegin(flames);
        Assert.Equal(80, f.Props.Health);
        Assert.Equal(2, hits);
        Assert.Equal(4f, f.Member("torso1").windSpeed);
        Assert.Equal(2, f.Recorder.Count("TriggerHit Flames"));
    }

    [Fact]
    public void ACutTearsTheBoneOffPushesItAndCountsOneAmputation()
    {
        using var f = new BodyFixture();
        var hand = f.Member("rightHand");
        // Kept in a local because the bone drops its reference when torn off, and the test still
        // has to see that the joint itself was destroyed.
        var joint = hand.Joint!;
        hand.HandleTriggerBegin(f.Thing("Cut", trigger: true));

        Assert.Null(hand.Joint);
        Assert.False(joint.IsAlive);
        Assert.True(hand.dismembered);
        Assert.True(f.Hero.IsDismembered(hand));
        Assert.Equal(1, f.Props.Amputations);
        Assert.Equal(["TriggerHit Cut"], f.Recorder.Calls);
        var before = hand.Body!.Velocity;
        // The push reaches the velocity only when the world steps, so the velocity is read on both
        // sides of a single step.
        f.World.Step();
        Assert.True((hand.Body.Velocity - before).Length() > 1f, "the cut part flies off");
    }

    /// <summary>
    /// The speed judged is the hero's own velocity, the only one set here, and not the bone's. The
    /// limit lies between 10 and 16 downward; the hand fails even at 30 because it is neither trunk
    /// nor head.
    /// </summary>
    [Theory]
    [InlineData("head", -20f, true)]
    [InlineData("torso2", -16f, true)]
    [InlineData("torso1", -10f, false)]   // not falling fast enough
    [InlineData("leftHand", -30f, false)]  // only the trunk and head count
    public void ANearMissIsArmedByTheTrunkOrHeadFallingFastAndSendsNoPulse(string bone, float fall, bool armed)
    {
        using var f = new BodyFixture();
        f.Hero.velocity = new Vector3(0f, fall, 0f);
        f.Member(bone).HandleTriggerBegin(f.Thing("NearMiss", trigger: true));
        Assert.Equal(armed, f.Hero.nearMissTriggered);
        Assert.Empty(f.Recorder.Calls);
    }

    /// <summary>
    /// Touching with a leg is enough, and health plays no part: a fresh hero bursts and is dead as
    /// soon as the handler returns.
    /// </summary>
    [Fact]
    public void AnExplosionVolumeBurstsTheHeroWithAHeavyPulse()
    {
        using var f = new BodyFixture();
        f.Member("leftLeg1").HandleTriggerBegin(f.Thing("Explode", trigger: true));
        Assert.Equal(1, f.Services.Count("Fire"));
        Assert.Equal(AvatarState.Dead, f.Hero.State);
        Assert.Equal(["TriggerHit Explode"], f.Recorder.Calls);
    }

    [Fact]
    public void ALostLegEnteringAnExplosionVolumeDoesNotBurstHim()
    {
        using var f = new BodyFixture();
        // The tear is at the thigh, so the foot is lost with it yet still holds its own joint to
        // the shin. That intact joint must not let the foot count as part of the hero.
        f.Member("leftLeg1").BreakJoint();
        f.Recorder.Calls.Clear();
        f.Member("leftFoot").HandleTriggerBegin(f.Thing("Explode", trigger: true));
        f.Member("leftLeg1").HandleTriggerBegin(f.Thing("Beam", trigger: true));
        Assert.Equal(0, f.Services.Count("Fire"));
        Assert.NotEqual(AvatarState.Dead, f.Hero.State);
        Assert.NotNull(f.Member("leftFoot").Joint);
        Assert.Empty(f.Recorder.Calls);
    }

    /// <summary>
    /// The shield pays for the joint, not for the pulse: the beam is still reported to the haptics
    /// although the leg stays on.
    /// </summary>
    [Fact]
    public void ABeamBreaksTheJointUnlessAShieldTakesIt()
    {
        using var f = new BodyFixture(shields: 1);
        f.Member("leftLeg2").HandleTriggerBegin(f.Thing("Beam", trigger: true));
        Assert.NotNull(f.Member("leftLeg2").Joint);
        Assert.Equal(1, f.Services.Count("UseShield"));
        Assert.Equal(["TriggerHit Beam"], f.Recorder.Calls);
    }

    static Stake MakeStake(BodyFixture f, Vector3 at)
    {
        var col = f.Thing("Stake", trigger: true, at: at);
        var s = col.Owner.AddComponent<Stake>();
        // Distance shifts the held bone vertically from the stake: a stake at height -3 holds its
        // bone at -3.5, and one at -2 holds it at -2.5.
        s.Distance = -0.5f;
        return s;
    }

    /// <summary>
    /// A limb is torn off and stays behind while the hero falls on, so staked remains false. The
    /// stake marks itself as taken through HasJoint and switches its component off, and the hand
    /// hangs on a FixedJoint with no connected body.
    /// </summary>
    [Fact]
    public void AStakeAtAnArmKeepsTheArmOnItAndCountsOneAmputation()
    {
        using var f = new BodyFixture();
        var stake = MakeStake(f, new Vector3(2f, -3f, 1f));
        var hand = f.Member("leftHand");
        hand.HandleTriggerBegin(stake.GetComponent<Collider>()!);

        Assert.True(stake.HasJoint);
        Assert.False(stake.Enabled);
        Assert.True(stake.GetComponent<Collider>()!.IsTrigger);
        Assert.Null(hand.Joint);
        Assert.Equal(1, f.Props.Amputations);
        Assert.False(f.Hero.staked);
        var held = hand.GetComponent<FixedJoint>();
        Assert.NotNull(held);
        Assert.Null(held!.ConnectedBody);
        Assert.True(Vector3.Distance(new Vector3(2f, -3.5f, 1f), hand.Body!.Position) < 1e-4f);
        Assert.Equal(Vector3.Zero, hand.Body.Velocity);
        Assert.Equal(["TriggerHit Stake"], f.Recorder.Calls);
    }

    [Fact]
    public void AStakeAtTheTorsoImpalesTheHeroAndTakesNoSecondBone()
    {
        using var f = new BodyFixture();
        var stake = MakeStake(f, new Vector3(0.5f, -2f, 0f));
        var torso = f.Member("torso1");
        torso.HandleTriggerBegin(stake.GetComponent<Collider>()!);
        // The head arrives after the torso has taken the stake. It must get no FixedJoint and send
        // no second pulse, which is why one TriggerHit is expected in the end.
        f.Member("head").HandleTriggerBegin(stake.GetComponent<Collider>()!);

        Assert.True(f.Hero.staked);
        Assert.NotNull(torso.GetComponent<FixedJoint>());
        Assert.Null(f.Member("head").GetComponent<FixedJoint>());
        Assert.All(f.Hero.members, m => Assert.False(m.dismembered));
        Assert.Equal(0, f.Props.Amputations);
        Assert.Equal(["TriggerHit Stake"], f.Recorder.Calls);
        Assert.True(Vector3.Distance(new Vector3(0.5f, -2.5f, 0f), torso.Body!.Position) < 1e-4f);
    }

    /// <summary>
    /// With dismemberment off the hand cannot be torn away, so staking it stakes the whole hero. He
    /// is held in the pose he has, without the shift by Distance, hence the position noted before
    /// the contact.
    /// </summary>
    [Fact]
    public void WithoutGoreAStakeImpalesAnyBoneWhereItIs()
    {
        using var f = new BodyFixture(goreLevel: 2);
        var stake = MakeStake(f, new Vector3(2f, -3f, 1f));
        var hand = f.Member("leftHand");
        var where = hand.Body!.Position;
        hand.HandleTriggerBegin(stake.GetComponent<Collider>()!);
        Assert.True(f.Hero.staked);
        Assert.NotNull(hand.Joint);
        Assert.Equal(where, hand.Body.Position);
        Assert.NotNull(hand.GetComponent<FixedJoint>());
    }

    /// <summary>
    /// The tag alone is not enough for a stake: without the Stake component the contact is dropped
    /// before any pulse, just like a tag no rule knows.
    /// </summary>
    [Fact]
    public void AStakeWithoutItsComponentAndAnUnknownTagDoNothing()
    {
        using var f = new BodyFixture();
        f.Member("head").HandleTriggerBegin(f.Thing("Stake", trigger: true));
        f.Member("head").HandleTriggerBegin(f.Thing("Lava", trigger: true));
        Assert.Empty(f.Recorder.Calls);
        Assert.False(f.Hero.staked);
        Assert.Equal(100, f.Props.Health);
        Assert.All(f.Hero.members, m => Assert.Null(m.GetComponent<FixedJoint>()));
    }

    /// <summary>
    /// The upper torso owns the joint that links it to the lower one, so breaking it leaves the
    /// owner on the hero and marks the far side as lost. Seven bones go, but the counter rises by
    /// one per tear, not per bone.
    /// </summary>
    [Fact]
    public void TheCutFromTheUpperTorsoMarksExactlyTheLowerTorsoAndBothLegs()
    {
        using var f = new BodyFixture();
        f.Member("torso1").BreakJoint();
        Assert.Equal(["leftFoot", "leftLeg1", "leftLeg2", "rightFoot", "rightLeg1", "rightLeg2", "torso2"],
            f.Hero.dismembered.Select(m => m.Name).Order(StringComparer.Ordinal).ToArray());
        Assert.False(f.Member("torso1").dismembered);
        Assert.Equal(1, f.Props.Amputations);
    }

    /// <summary>
    /// Repeated breaks of the same joint must change nothing after the first. Assigning State
    /// directly raises no event, so the PostMortem set here is not in the list and the single Dead
    /// comes from the tear.
    /// </summary>
    [Fact]
    public void TheHeadComingOffKillsTheHeroOnceAndEndsThePostMortem()
    {
        using var f = new BodyFixture();
        var seen = new List<AvatarState>();
        f.World.Listen(CharChangeState.NAME, (_, e) => seen.Add(((CharChangeState)e).CurrentState));
        f.Hero.State = AvatarState.PostMortem;
        var head = f.Member("head");
        head.BreakJoint();
        head.BreakJoint();
        head.HandleJointBroken(5000f);
        Assert.Equal([AvatarState.Dead], seen);
        Assert.Equal(1, f.Services.Count("EndPostMortem"));
        Assert.Equal(1, f.Props.Amputations);
    }

    [Fact]
    public void WithoutGoreJointsHoldForGoodAndCutsOnlyPush()
    {
        using var f = new BodyFixture(goreLevel: 2);
        // The lower torso has no joint of its own, so bones without one are filtered out before
        // the break force is read.
        Assert.All(f.Hero.members.Where(m => m.Joint != null), m => Assert.True(float.IsPositiveInfinity(m.Joint!.BreakForce)));
        f.Member("rightHand").HandleTriggerBegin(f.Thing("Cut", trigger: true));
        Assert.NotNull(f.Member("rightHand").Joint);
        Assert.Equal(0, f.Props.Amputations);
    }
}
