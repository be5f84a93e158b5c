using static Gusk.Gameplay.Characters.BodyDamage;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// How one loss of a bone is dressed: the loss and regions painted, the gore pieces shown, the bone where blood
/// bursts (and the trunk bone of a second burst), and the body marker a spurt starts from.
/// </summary>
public sealed class BoneLoss
{
    public required BodyDamage Loss { get; init; }
    /// <summary>Painted after the loss, in this order.</summary>
    public required BodyDamage[] Regions { get; init; }
    public required string[] Pieces { get; init; }
    public required string BurstBone { get; init; }
    /// <summary>The burst shows only while the burst bone still hangs on its joint.</summary>
    public bool BurstNeedsJoint { get; init; }
    /// <summary>Without the burst bone nothing more is dressed than the paint and the pieces.</summary>
    public bool StopWithoutBurstBone { get; init; }
    /// <summary>The bone of the second burst; none when null.</summary>
    public string? TrunkBone { get; init; }
    /// <summary>The second burst follows the spurt instead of preceding it.</summary>
    public bool TrunkBurstLast { get; init; }
    public string SpurtBone { get; init; } = "";
    public string Marker { get; init; } = "";
    /// <summary>The spurt starts only when the burst bone is there.</summary>
    public bool SpurtNeedsBurstBone { get; init; }
    /// <summary>The torso's pair of spurts: one on the burst bone turned out of the cut, then the marker's.</summary>
    public bool TorsoSpurts { get; init; }
}

/// <summary>
/// The bone table of the hero's losses: for each bone name the dressing of a cut (<see cref="Cut"/>, dismemberment
/// on) and of a blood-only hit (<see cref="Blood"/>); null where the bone has none.
/// </summary>
public static class BoneLosses
{
    public readonly record struct Row(BoneLoss? Cut, BoneLoss? Blood);

    static readonly BoneLoss Head = new()
    {
        Loss = HEAD_OFF, Regions = [HEAD, TORSO], Pieces = ["goreHead1", "goreHead2"],
        BurstBone = "head", StopWithoutBurstBone = true, SpurtBone = "torso1", Marker = "bloodSpurrNeck",
    };

    static BoneLoss Thigh(string marker, bool trunkLast) => new()
    {
        Loss = LEFT_LEG_OFF, Regions = [LEFT_LEG], Pieces = ["goreLeftLeg1"],
        BurstBone = "leftLeg1", TrunkBone = "torso1", TrunkBurstLast = trunkLast, SpurtBone = "torso2", Marker = marker,
        SpurtNeedsBurstBone = true,
    };

    static BoneLoss Torso(string? trunkBone) => new()
    {
        Loss = HALF_BODY_OFF, Regions = [TORSO], Pieces = ["goreTorso"],
        BurstBone = "torso1", TrunkBone = trunkBone, SpurtBone = "torso1", Marker = "bloodSpurrTorso1", TorsoSpurts = true,
    };

    // A leg loss: the bone's burst, the trunk's on the upper torso, and a spurt.
    static BoneLoss Leg(BodyDamage loss, BodyDamage region, string piece, string burstBone, bool needsJoint, string spurtBone, string marker) => new()
    {
        Loss = loss, Regions = [region], Pieces = [piece], BurstBone = burstBone, BurstNeedsJoint = needsJoint,
        TrunkBone = "torso1", SpurtBone = spurtBone, Marker = marker,
    };

    // An arm loss: the torso painted too, the bone's burst and a spurt.
    static BoneLoss Arm(BodyDamage loss, BodyDamage region, string piece, string burstBone, bool needsJoint, string spurtBone, string marker) => new()
    {
        Loss = loss, Regions = [TORSO, region], Pieces = [piece], BurstBone = burstBone, BurstNeedsJoint = needsJoint,
        SpurtBone = spurtBone, Marker = marker,
    };

    static readonly BoneLoss LeftArmBlood = Arm(LEFT_ARM_OFF, LEFT_ARM, "goreLeftArm1", "leftArm1", false, "torso1", "bloodSpurrLeftArm");
    static readonly BoneLoss RightArmBlood = Arm(RIGHT_ARM_OFF, RIGHT_ARM, "goreRightArm1", "rightArm1", false, "torso1", "bloodSpurrRightArm");
    static readonly BoneLoss TorsoCut = Torso(null);
    static readonly BoneLoss TorsoBlood = Torso("torso2");

    static readonly Dictionary<string, Row> Table = new(StringComparer.Ordinal)
    {
        ["head"] = new(Head, Head),
        ["leftLeg1"] = new(Thigh("bloodSpurrLeftLeg", true), Thigh("bloodSpurrLeftLeg1", false)),
        ["rightLeg1"] = new(
            Leg(RIGHT_LEG_OFF, RIGHT_LEG, "goreRightLeg1", "rightLeg1", false, "torso2", "bloodSpurrRightLeg"),
            Leg(RIGHT_LEG_OFF, RIGHT_LEG, "goreRightLeg1", "rightLeg1", false, "torso2", "bloodSpurrRightLeg1")),
        ["torso1"] = new(TorsoCut, TorsoBlood),
        ["torso2"] = new(TorsoCut, TorsoBlood),
        ["leftArm1"] = new(Arm(LEFT_ARM_OFF, LEFT_ARM, "goreLeftArm1", "leftArm1", true, "torso1", "bloodSpurrLeftArm"), LeftArmBlood),
        ["leftHand"] = new(Arm(LEFT_ARM_OFF, LEFT_ARM, "goreLeftHand", "leftArm1", true, "leftArm1", "bloodSpurrLeftArm1"), LeftArmBlood),
        ["rightArm1"] = new(Arm(RIGHT_ARM_OFF, RIGHT_ARM, "goreRightArm1", "rightArm1", true, "torso1", "bloodSpurrRightArm"), RightArmBlood),
        ["rightHand"] = new(Arm(RIGHT_ARM_OFF, RIGHT_ARM, "goreRightHand", "rightArm1", true, "rightArm1", "bloodSpurrRightArm1"), RightArmBlood),
        ["leftFoot"] = new(Leg(LEFT_LEG_2_OFF, LEFT_LEG, "goreLeftFoot", "leftLeg2", false, "leftLeg2", "bloodSpurrLeftLeg2"), null),
        ["leftLeg2"] = new(
            Leg(LEFT_LEG_2_OFF, LEFT_LEG, "goreLeftLeg2", "leftLeg2", false, "leftLeg1", "bloodSpurrLeftLeg1"),
            Leg(LEFT_LEG_2_OFF, LEFT_LEG, "goreLeftLeg1", "leftLeg2", false, "torso2", "bloodSpurrLeftLeg")),
        ["rightLeg2"] = new(
            Leg(RIGHT_LEG_2_OFF, RIGHT_LEG, "goreRightLeg2", "rightLeg2", true, "rightLeg1", "bloodSpurrRightLeg1"),
            Leg(RIGHT_LEG_2_OFF, RIGHT_LEG, "goreRightLeg1", "rightLeg2", false, "torso2", "bloodSpurrRightLeg")),
        ["rightFoot"] = new(Leg(RIGHT_LEG_2_OFF, RIGHT_LEG, "goreRightFoot", "rightLeg2", true, "rightLeg2", "bloodSpurrRightLeg2"), null),
    };

    /// <summary>Makes the table now (a hero does as he wakes), not at the first cut.</summary>
    public static int Prepare() => Table.Count;

    /// <summary>The row of the bone named <paramref name="bone"/> (exact name); empty for any other name.</summary>
    public static Row Of(string bone) => Table.TryGetValue(bone, out var row) ? row : default;
}
