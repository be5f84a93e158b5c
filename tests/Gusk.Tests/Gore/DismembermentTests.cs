/*
 * Checks what CharSkin does to the hero when a part is lost (Dismember) or merely bloodied
 * (ApplyDamageTo): which gore pieces appear, where the bursts and spurts go, and which skin
 * regions are painted. Two tables with the same columns drive the two theories, and the facts
 * cover missing bones, joints and pieces, the gore level and the reuse of spurts. Tests build
 * their own BodyFixture, because shown pieces, damageApplied and the spurt counter bloodSpurrId
 * carry over from call to call.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Tests.Damage;

namespace Gusk.Tests.Gore;

public class DismembermentTests
{
    /// <summary>
    /// A hand or foot bursts at the arm or shin bone above it, while its stump and spurt marker are
    /// its own. "HEAD" works like "head", but "LeftLeg1" matches nothing. The painted names must be
    /// written in ordinal order, digits before letters as in lleg2, llegoff1, since the test sorts
    /// the actual keys and not this column.
    /// </summary>
    public static TheoryData<string, string[], string?, bool, string, string[]> Rows => new()
    {
        // part, gore pieces shown, burst bone (null: none), trunk burst, spurt marker (of the first spurt), regions painted
        { "head", ["goreHead1", "goreHead2"], "head", false, "bloodSpurrNeck", [] },
        { "HEAD", ["goreHead1", "goreHead2"], "head", false, "bloodSpurrNeck", [] },
        { "leftLeg1", ["goreLeftLeg1"], "leftLeg1", true, "bloodSpurrLeftLeg", ["lfoot1", "lfoot2", "lleg2", "llegoff1"] },
        { "rightLeg1", ["goreRightLeg1"], "rightLeg1", true, "bloodSpurrRightLeg", ["rfoot1", "rfoot2", "rleg3", "rlegoff1"] },
        { "torso1", ["goreTorso"], "torso1", false, "torso1", ["back", "chest", "middle", "pelvis", "side1", "side2"] },
        { "torso2", ["goreTorso"], "torso1", false, "torso1", ["back", "chest", "middle", "pelvis", "side1", "side2"] },
        { "leftArm1", ["goreLeftArm1"], "leftArm1", false, "bloodSpurrLeftArm", ["larm2", "larmoff", "side2"] },
        { "leftHand", ["goreLeftHand"], "leftArm1", false, "bloodSpurrLeftArm1", ["larm2", "larmoff", "side2"] },
        { "rightArm1", ["goreRightArm1"], "rightArm1", false, "bloodSpurrRightArm", ["rarm2", "rarmoff", "side1"] },
        { "rightHand", ["goreRightHand"], "rightArm1", false, "bloodSpurrRightArm1", ["rarm2", "rarmoff", "side1"] },
        { "leftFoot", ["goreLeftFoot"], "leftLeg2", true, "bloodSpurrLeftLeg2", ["lleg2", "llegoff3"] },
        { "leftLeg2", ["goreLeftLeg2"], "leftLeg2", true, "bloodSpurrLeftLeg1", ["lleg2", "llegoff3"] },
        { "rightLeg2", ["goreRightLeg2"], "rightLeg2", true, "bloodSpurrRightLeg1", ["rleg3", "rlegoff3"] },
        { "rightFoot", ["goreRightFoot"], "rightLeg2", true, "bloodSpurrRightLeg2", ["rleg3", "rlegoff3"] },
        { "LeftLeg1", [], null, false, "", [] },
        { "elbow", [], null, false, "", [] },
    };

    /// <summary>
    /// Looks at a piece's own active flag, not at its parents', and sorts by ordinal so that
    /// results compare as plain arrays.
    /// </summary>
    static string[] Shown(CharSkin skin) => skin.gore.Where(g => g.ActiveSelf).Select(g => g.Name).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachLossShowsItsStumpBurstsSpurtsAndPaints(string part, string[] pieces, string? burstBone, bool trunk, string marker, string[] painted)
    {
        using var f = new BodyFixture();
        var skin = f.Skin;
        Assert.Empty(Shown(skin));
        skin.Dismember(part);

        Assert.Equal(pieces.Order(StringComparer.Ordinal), Shown(skin));
        Assert.Equal(painted, f.Wounds.damageApplied.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(burstBone != null, skin.bloodDmg!.ActiveSelf);
        if (burstBone != null)
            Assert.True(Vector3.Distance(CharHelper.GetTransformByName(f.Hero.Owner, burstBone)!.Position, skin.bloodDmg.Transform.Position) < 0.05f);
        Assert.Equal(trunk, skin.bloodDmg2!.ActiveSelf);
        Assert.False(skin.bloodDmg3!.ActiveSelf);
        var spurt = skin.bloodSpurr[0]!;
        Assert.Equal(marker != "", spurt.ActiveSelf);
        if (marker != "") Assert.Equal(marker, spurt.Transform.Parent!.Owner.Name);
    }

    /// <summary>
    /// Differs from Rows in several places: a torso hit also sets off the trunk burst, a hand shows
    /// the upper arm's piece and marker, and a shin shows the thigh's. For example, leftLeg2 shows
    /// goreLeftLeg1 here but goreLeftLeg2 when it is lost.
    /// </summary>
    public static TheoryData<string, string[], string?, bool, string, string[]> BloodRows => new()
    {
        // the blood-only hit of a part: the same columns; the feet and a name in other case dress nothing, and a
        // thigh's marker is looked for under "torso2", where this hero's thighs do not hang, so it spurts nowhere
        { "head", ["goreHead1", "goreHead2"], "head", false, "bloodSpurrNeck", [] },
        { "HEAD", [], null, false, "", [] },
        { "leftLeg1", ["goreLeftLeg1"], "leftLeg1", true, "", ["lfoot1", "lfoot2", "lleg2", "llegoff1"] },
        { "rightLeg1", ["goreRightLeg1"], "rightLeg1", true, "", ["rfoot1", "rfoot2", "rleg3", "rlegoff1"] },
        { "torso1", ["goreTorso"], "torso1", true, "torso1", ["back", "chest", "middle", "pelvis", "side1", "side2"] },
        { "torso2", ["goreTorso"], "torso1", true, "torso1", ["back", "chest", "middle", "pelvis", "side1", "side2"] },
        { "leftArm1", ["goreLeftArm1"], "leftArm1", false, "bloodSpurrLeftArm", ["larm2", "larmoff", "side2"] },
        { "leftHand", ["goreLeftArm1"], "leftArm1", false, "bloodSpurrLeftArm", ["larm2", "larmoff", "side2"] },
        { "rightArm1", ["goreRightArm1"], "rightArm1", false, "bloodSpurrRightArm", ["rarm2", "rarmoff", "side1"] },
        { "rightHand", ["goreRightArm1"], "rightArm1", false, "bloodSpurrRightArm", ["rarm2", "rarmoff", "side1"] },
        { "leftLeg2", ["goreLeftLeg1"], "leftLeg2", true, "bloodSpurrLeftLeg", ["lleg2", "llegoff3"] },
        { "rightLeg2", ["goreRightLeg1"], "rightLeg2", true, "bloodSpurrRightLeg", ["rleg3", "rlegoff3"] },
        { "leftFoot", [], null, false, "", [] },
        { "rightFoot", [], null, false, "", [] },
    };

    [Theory]
    [MemberData(nameof(BloodRows))]
    public void EachBloodHitShowsItsPieceBurstsSpurtsAndPaints(string part, string[] pieces, string? burstBone, bool trunk, string marker, string[] painted)
    {
        using var f = new BodyFixture();
        var skin = f.Skin;
        skin.ApplyDamageTo(part);

        Assert.Equal(pieces.Order(StringComparer.Ordinal), Shown(skin));
        Assert.Equal(painted, f.Wounds.damageApplied.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(burstBone != null, skin.bloodDmg!.ActiveSelf);
        if (burstBone != null)
            Assert.True(Vector3.Distance(CharHelper.GetTransformByName(f.Hero.Owner, burstBone)!.Position, skin.bloodDmg.Transform.Position) < 0.05f);
        Assert.Equal(trunk, skin.bloodDmg2!.ActiveSelf);
        var spurt = skin.bloodSpurr[0]!;
        Assert.Equal(marker != "", spurt.ActiveSelf);
        if (marker != "") Assert.Equal(marker, spurt.Transform.Parent!.Owner.Name);
    }

    [Fact]
    public void WithoutItsHeadBoneAHeadLossOnlyPaintsAndShowsItsStumps()
    {
        using var f = new BodyFixture();
        // The bone is looked up by name, so renaming it makes the lookup fail while the object
        // itself stays in place.
        f.Member("head").Owner.Name = "gone";
        f.Skin.Dismember("head");
        f.Skin.ApplyDamageTo("head");
        // Both calls show the same two stumps; without the bone, the burst and the spurts stay
        // off.
        Assert.Equal(["goreHead1", "goreHead2"], Shown(f.Skin));
        Assert.False(f.Skin.bloodDmg!.ActiveSelf);
        Assert.All(f.Skin.bloodSpurr, s => Assert.False(s!.ActiveSelf));
    }

    [Fact]
    public void TheTorsoSpurtsFromItsCutAndFromItsMarker()
    {
        using var f = new BodyFixture();
        var skin = f.Skin;
        skin.Dismember("torso1");
        // The torso takes two spurts in one call: slot 0 hangs on the bone itself with a fixed
        // turn, slot 1 on the marker, which leaves bloodSpurrId at 2.
        var direct = skin.bloodSpurr[0]!;
        Assert.Equal("torso1", direct.Transform.Parent!.Owner.Name);
        var turn = Euler.ToQuaternion(0f, 180f, 90f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, direct.Transform.LocalRotation)) > 0.9999f, "turned " + direct.Transform.LocalEulerAngles);
        Assert.Equal("bloodSpurrTorso1", skin.bloodSpurr[1]!.Transform.Parent!.Owner.Name);
        Assert.Equal(2, skin.bloodSpurrId);
    }

    [Fact]
    public void FourSpurtsInARowTakeTheFirstAgainAndMoveIt()
    {
        using var f = new BodyFixture();
        var skin = f.Skin;
        var first = skin.bloodSpurr[0];
        string[] markers = ["bloodSpurrNeck", "bloodSpurrLeftArm", "bloodSpurrRightArm", "bloodSpurrTorso1"];
        // Slots are taken in turn: the markers go to slots 0, 1, 2 and 0 again, which moves the
        // first spurt off the neck and leaves bloodSpurrId at 1. A marker that was not found would
        // use up no slot, so the counter also shows that all four were found.
        foreach (var m in markers) skin.PlaceSpurrOn(CharHelper.GetTransformByName(f.Hero.Owner, "torso1"), m);
        Assert.Same(first, skin.bloodSpurr[0]);
        Assert.Equal("bloodSpurrTorso1", first!.Transform.Parent!.Owner.Name);
        Assert.Equal(1, skin.bloodSpurrId);
        var marker = first.Transform.Parent!;
        // Hanging under the new marker is not enough: an offset kept from the neck would show up
        // here.
        Assert.True(Vector3.Distance(marker.Position, first.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void AMarkerUnderAnotherBoneThanNamedIsNotFound()
    {
        using var f = new BodyFixture();
        var skin = f.Skin;
        // The neck marker exists, but it is found under torso1, as the test above shows; the
        // failed search must not move the counter either.
        skin.PlaceSpurrOn(CharHelper.GetTransformByName(f.Hero.Owner, "torso2"), "bloodSpurrNeck");
        Assert.All(skin.bloodSpurr, s => Assert.False(s!.ActiveSelf));
        Assert.Equal(0, skin.bloodSpurrId);
    }

    [Fact]
    public void ABurstThatNeedsAJointIsLeftOutOnceTheJointIsGone()
    {
        using var f = new BodyFixture();
        var shin = f.Member("rightLeg2");
        // Destroyed at once, so the joint is already gone when Dismember looks for it. A lost
        // rightFoot bursts at rightLeg2, as Rows has it, and that burst is what falls away; the
        // trunk burst and the stump do not depend on this joint.
        SceneObject.DestroyImmediate(shin.Joint!);
        f.Skin.Dismember("rightFoot");
        Assert.False(f.Skin.bloodDmg!.ActiveSelf);
        Assert.True(f.Skin.bloodDmg2!.ActiveSelf);
        Assert.Equal(["goreRightFoot"], Shown(f.Skin));
    }

    [Fact]
    public void AtGoreLevelTwoDismemberChangesNothingWhilePiercedAndApplyDamageToStillWork()
    {
        using var f = new BodyFixture(goreLevel: 2);
        var skin = f.Skin;
        skin.Dismember("leftArm1");
        skin.DismemberRandom();
        Assert.Empty(Shown(skin));
        Assert.Empty(f.Wounds.damageApplied);
        Assert.All(skin.bloodSpurr, s => Assert.False(s!.ActiveSelf));

        // Pierced takes a world position: the spurt sits at that point but hangs on torso1, so it
        // moves with the body.
        skin.Pierced(new Vector3(1f, 2f, 3f));
        var spurt = skin.bloodSpurr[0]!;
        Assert.True(spurt.ActiveSelf);
        Assert.Equal("torso1", spurt.Transform.Parent!.Owner.Name);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), spurt.Transform.Position) < 1e-4f);

        skin.ApplyDamageTo("leftHand");
        Assert.Equal(["goreLeftArm1"], Shown(skin));
        Assert.Equal(["larm2", "larmoff", "side2"], f.Wounds.damageApplied.Keys.Order(StringComparer.Ordinal).ToArray());
        // Slot 0 still holds the piercing spurt, so the hand's spurt lands in slot 1.
        Assert.Equal("bloodSpurrLeftArm", skin.bloodSpurr[1]!.Transform.Parent!.Owner.Name);
    }

    [Fact]
    public void AtGoreLevelOneNeitherBloodOperationDoesAnything()
    {
        using var f = new BodyFixture(goreLevel: 1);
        f.Skin.Pierced(Vector3.Zero);
        f.Skin.ApplyDamageTo("head");
        Assert.Empty(Shown(f.Skin));
        Assert.All(f.Skin.bloodSpurr, s => Assert.False(s!.ActiveSelf));
    }

    [Fact]
    public void ACharacterWithoutGoreIsNeverDismembered()
    {
        using var f = new BodyFixture();
        // The flag belongs to the hero and blocks losses apart from the gore level.
        // DismemberRandom reports it in the log, so the capture has to start before the call.
        f.Hero.UseGore = false;
        using var log = Log.Capture();
        f.Skin.Dismember("head");
        f.Skin.DismemberRandom();
        Assert.Empty(Shown(f.Skin));
        Assert.Contains(log.Lines, l => l.Message == "DismemberRandom was called but useGore is false");
    }

    [Fact]
    public void AMissingGorePieceIsSkippedWithALogLine()
    {
        using var f = new BodyFixture();
        // Takes the piece out of the lookup alone; the missing stump is logged, and the spurt and
        // the painting still have to follow.
        f.Skin.goreDic.Remove("goreLeftHand");
        using var log = Log.Capture();
        f.Skin.Dismember("leftHand");
        Assert.Contains(log.Lines, l => l.Message.Contains("no gore piece 'goreLeftHand'"));
        Assert.True(f.Skin.bloodSpurr[0]!.ActiveSelf);
        Assert.Contains("larmoff", f.Wounds.damageApplied.Keys);
    }

    [Fact]
    public void GorePiecesHangUnderTheBoneTheirTemplateNames()
    {
        using var f = new BodyFixture();
        // A limb's stump hangs on the bone next to the cut on the trunk's side, so goreLeftHand
        // stays with leftArm1 when the hand goes. The head has a piece on either side: goreHead1
        // on head, goreHead2 on torso1.
        var expected = new Dictionary<string, string>
        {
            ["goreHead1"] = "head", ["goreHead2"] = "torso1", ["goreTorso"] = "torso1", ["goreLeftArm1"] = "torso1", ["goreRightArm1"] = "torso1",
            ["goreLeftHand"] = "leftArm1", ["goreRightHand"] = "rightArm1", ["goreLeftLeg1"] = "torso2", ["goreRightLeg1"] = "torso2",
            ["goreLeftLeg2"] = "leftLeg1", ["goreRightLeg2"] = "rightLeg1", ["goreLeftFoot"] = "leftLeg2", ["goreRightFoot"] = "rightLeg2",
        };
        // The counts must agree first, because the loop below finds missing pieces but not extra
        // ones.
        Assert.Equal(expected.Count, f.Skin.goreDic.Count);
        foreach (var (piece, bone) in expected)
        {
            var o = f.Skin.goreDic[piece];
            Assert.Equal(bone, o.Transform.Parent!.Owner.Name);
            Assert.Equal(Gusk.Templates.GoreTemplates.MaterialName, o.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        }
        Assert.Equal(13, f.Skin.normalDic.Count);
    }

    [Fact]
    public void SetGoreTakesBothLegsOffAtOnce()
    {
        using var f = new BodyFixture();
        var skin = f.Skin;
        skin.SetGore("");
        // SetGore shows both thigh stumps and hides normal leg meshes as far down as the foot, but
        // it paints one region per leg, where a Dismember of leftLeg1 paints four.
        Assert.Equal(["goreLeftLeg1", "goreRightLeg1"], Shown(skin));
        Assert.False(skin.normalDic["meshLeftLeg1"].ActiveSelf);
        Assert.False(skin.normalDic["meshRightFoot"].ActiveSelf);
        Assert.Equal(["llegoff1", "rlegoff1"], f.Wounds.damageApplied.Keys.Order(StringComparer.Ordinal).ToArray());
        var shin = f.Member("leftLeg2");
        Assert.Null(shin.GetComponent<CharacterJoint>());
        Assert.Null(shin.Transform.Parent);
    }
}
