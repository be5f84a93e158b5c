/*
 * Writes the built-in interface strings as the default text table, Localization/global.xml under
 * the output folder.
 */
using Corvane.GUI3D;

namespace AssetGen;

/// <summary>The default text table "Localization/global": interface strings keyed by id.</summary>
static class TextTables
{
    /// <summary>
    /// A string's index is its id: "Play" is 0, "Shop" is 1. Inserting or removing one shifts the
    /// ids of those after it, so add new strings at the end.
    /// </summary>
    static readonly string[] Global =
    [
        "Play", "Shop", "Settings", "Back", "OK", "Cancel", "Yes", "No", "Loading\u2026", "Music",
        "Effects", "Gore", "Vibration", "Easy", "Normal", "Hard", "Nightmare", "Resume", "Restart", "Main menu",
        "High score", "Depth", "Pause", "Credits", "Leaderboards", "More games", "Free Radazeda!", "Try again?", "Near miss!", "Get ready",
        "Tap and drag to give Gusk a push when he is stuck.", "Tilt to steer the fall.", "Are you sure you want to quit?", "Unlocked!", "Not enough Radazeda",
    ];

    public static void Write(string outDir)
    {
        // This is static state and is not put back afterwards: later users of GUI3DAuthoring see
        // outDir too.
        GUI3DAuthoring.ResourceFolder = outDir;
        var store = new List<GUI3DLocale>();
        for (int i = 0; i < Global.Length; i++) store.Add(new GUI3DLocale { Id = i, Text = Global[i], ScaleX = 1, ScaleY = 1 });
        GUI3DAuthoring.WriteAllTextAtomic(Path.Combine(outDir, "Localization", "global.xml"), GUI3DLocalization.Format(store));
    }
}
