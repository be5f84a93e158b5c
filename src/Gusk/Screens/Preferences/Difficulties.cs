using Corvane.GUI3D;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Storage;

namespace Gusk.Screens.Preferences;

/// <summary>The four difficulties: names, what unlocks them, their pictures and high scores.</summary>
public static class Difficulties
{
    public const string Easy = "Easy", Normal = "Normal", Hard = "Hard", Nightmare = "Nightmare";

    public static readonly string[] Names = [Easy, Normal, Hard, Nightmare];

    public const string LockedText = "Level\nLocked";

    /// <summary>The row of a name, or -1.</summary>
    public static int IndexOf(string? name) => name == null ? -1 : Array.IndexOf(Names, name);

    /// <summary>Whether the difficulty at <paramref name="index"/> can be chosen (Easy always; no save data: all).</summary>
    public static bool IsUnlocked(int index, PK_GameData? data)
    {
        if (index <= 0) return true;
        if (data == null) return true;
        return data.LevelsUnlocked[index - 1];
    }

    public static int MetersToUnlock(int index) => index switch
    {
        1 => PK_ConfigParams.MetersToUnlockNormal,
        2 => PK_ConfigParams.MetersToUnlockHard,
        3 => PK_ConfigParams.MetersToUnlockNightmare,
        _ => 0,
    };

    public static GUI3DSkinType Picture(int index) => index switch
    {
        1 => GUI3DSkinType.Dirovi_Normal,
        2 => GUI3DSkinType.Dirovi_Hard,
        3 => GUI3DSkinType.Dirovi_Nightmare,
        _ => GUI3DSkinType.Dirovi_Easy,
    };

    public static int HighScore(int index, PK_GameData data) => index switch
    {
        1 => data.HighScoreNormal,
        2 => data.HighScoreHard,
        3 => data.HighScoreNightmare,
        _ => data.HighScoreEasy,
    };

    /// <summary>The refusal text of a locked difficulty.</summary>
    public static string LockedMessage(int index) =>
        "You need to reach at least " + MetersToUnlock(index).ToString(System.Globalization.CultureInfo.InvariantCulture) +
        " mts. in " + Names[Math.Max(0, index - 1)] + " to unlock this level.";
}
