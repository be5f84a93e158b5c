using System.Numerics;
using Engine;
using static Gusk.Templates.Level.PieceKit;

namespace Gusk.Templates.Level;

/// <summary>
/// The traps of the deep levels (8 to 15): the known machines running faster, and pairs of them stacked in one
/// block, the lower one turned across the upper, so a dodge past the first lands in the path of the second.
/// </summary>
public static class DeepObstacleTemplates
{
    /// <summary>Half the height between the two traps of a pair, in units (a block is 10 high).</summary>
    public const float PairSpacing = 2f;

    /// <summary>The traps introduced at levels 8 to 15, harder with depth.</summary>
    public static readonly string[][] PerLevel =
    [
        ["Deep/SawFast", "Deep/HelixFast"],
        ["Deep/HammerSaw", "Deep/BladesBeam"],
        ["Deep/StakeWind", "Deep/ClawGrinder"],
        ["Deep/FireBeam", "Deep/WindowSaw"],
        ["Deep/HelixStake", "Deep/SawPairFast"],
        ["Deep/HammerBlades", "Deep/GrinderWind"],
        ["Deep/FireClaw", "Deep/HelixBeamCross"],
        ["Deep/SawPairBeam", "Deep/HammerFire"],
    ];

    /// <summary>Path (under the level folder) and builder of every deep trap.</summary>
    public static readonly (string Path, Func<SceneObject> Build)[] All =
    [
        ("Deep/SawFast", () => TurnedBack(Renamed("SawFast", ObstacleTemplates.Saw(false, 7f)))),
        ("Deep/HelixFast", () => TurnedBack(Renamed("HelixFast", ObstacleTemplates.Helix(260f)))),
        ("Deep/HammerSaw", () => Pair("HammerSaw", ObstacleTemplates.Hammer(36f), ObstacleTemplates.Saw(false, 5f))),
        ("Deep/BladesBeam", () => Pair("BladesBeam", ObstacleTemplates.Blades(2f), ObstacleTemplates.Beam(false))),
        ("Deep/StakeWind", () => Pair("StakeWind", ObstacleTemplates.Wind(), ObstacleTemplates.Stake())),
        ("Deep/ClawGrinder", () => Pair("ClawGrinder", ObstacleTemplates.Claw(), ObstacleTemplates.Grinder())),
        ("Deep/FireBeam", () => Pair("FireBeam", ObstacleTemplates.FireTubes(), ObstacleTemplates.Beam(false))),
        ("Deep/WindowSaw", () => Pair("WindowSaw", ObstacleTemplates.Window(), ObstacleTemplates.Saw(false, 6f))),
        ("Deep/HelixStake", () => Pair("HelixStake", ObstacleTemplates.Helix(220f), ObstacleTemplates.Stake())),
        ("Deep/SawPairFast", () => TurnedBack(Renamed("SawPairFast", ObstacleTemplates.Saw(true, 6.5f)))),
        ("Deep/HammerBlades", () => Pair("HammerBlades", ObstacleTemplates.Hammer(40f), ObstacleTemplates.Blades(2.4f))),
        ("Deep/GrinderWind", () => Pair("GrinderWind", ObstacleTemplates.Wind(), ObstacleTemplates.Grinder())),
        ("Deep/FireClaw", () => Pair("FireClaw", ObstacleTemplates.FireTubes(), ObstacleTemplates.Claw())),
        ("Deep/HelixBeamCross", () => Pair("HelixBeamCross", ObstacleTemplates.Helix(260f), ObstacleTemplates.Beam(true))),
        ("Deep/SawPairBeam", () => Pair("SawPairBeam", ObstacleTemplates.Saw(true, 7f), ObstacleTemplates.Beam(true))),
        ("Deep/HammerFire", () => Pair("HammerFire", ObstacleTemplates.Hammer(44f), ObstacleTemplates.FireTubes())),
    ];

    static SceneObject Renamed(string name, SceneObject piece)
    {
        piece.Name = name;
        return piece;
    }

    /// <summary>Two traps in one block: <paramref name="upper"/> above the middle, <paramref name="lower"/> below it, turned a quarter.</summary>
    static SceneObject Pair(string name, SceneObject upper, SceneObject lower)
    {
        var root = Root(name);
        upper.Transform.SetParent(root.Transform, false);
        upper.Transform.LocalPosition = new Vector3(0f, PairSpacing, 0f);
        lower.Transform.SetParent(root.Transform, false);
        lower.Transform.LocalPosition = new Vector3(0f, -PairSpacing, 0f);
        lower.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return TurnedBack(root);
    }
}
