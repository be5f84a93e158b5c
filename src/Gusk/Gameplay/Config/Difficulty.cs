using Engine;

namespace Gusk.Gameplay.Config;

/// <summary>The four difficulties as the preference "Level" names them, their index and their first shaft level.</summary>
public static class Difficulty
{
    public const string Easy = "Easy";
    public const string Normal = "Normal";
    public const string Hard = "Hard";
    public const string Nightmare = "Nightmare";

    /// <summary>The name itself when it is one of the four; any other text counts as "Easy" (logged).</summary>
    public static string Normalize(string? name)
    {
        switch (name)
        {
            case Easy:
            case Normal:
            case Hard:
            case Nightmare:
                return name;
            default:
                Log.Warning("[Difficulty] The difficulty \"" + name + "\" is unknown; Easy is used.");
                return Easy;
        }
    }

    /// <summary>0 Easy, 1 Normal, 2 Hard, 3 Nightmare; 0 for any other text.</summary>
    public static int IndexOf(string? name) => name switch
    {
        Normal => 1,
        Hard => 2,
        Nightmare => 3,
        _ => 0,
    };

    /// <summary>The first shaft level: 1, 4, 7 or 10; 1 for any other text.</summary>
    public static int StartLevel(string? name) => name switch
    {
        Normal => PK_ConfigParams.LevelNormal,
        Hard => PK_ConfigParams.LevelHard,
        Nightmare => PK_ConfigParams.LevelNightmare,
        _ => 1,
    };
}
