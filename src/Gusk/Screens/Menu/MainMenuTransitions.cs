using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Menu;

/// <summary>
/// Registers the main menu's screen graph on the scene's transition manager on its first frame: the side screens
/// are screen switches that save the screen they leave, "Back" restores it, and the other scenes are loads through
/// the loading scene with the music and the picture faded out.
/// </summary>
public sealed class MainMenuTransitions : Component
{
    public const string MainMenu = "MainMenu", Settings = "Settings", Preferences = "Preferences", Shop = "Shop",
        Leaderboards = "Leaderboards", ChangeAccount = "ChangeAccount", SelectCharacter = "SelectCharacter";

    public const string GoSettings = "GoSettings", GoPreferences = "GoPreferences", GoShop = "GoShop",
        GoLeaderboards = "GoLeaderboards", GoChangeAccount = "GoChangeAccount", GoSelectCharacter = "GoSelectCharacter",
        LoadCheatConsole = "LoadCheatConsole", LoadMoreGames = "LoadMoreGames", LoadInGame = "LoadInGame",
        LoadCredits = "LoadCredits", LoadSync = "LoadSync", Back = "Back";

    /// <summary>The screen switches: (from, transition, target screen).</summary>
    public static readonly (string From, string Name, string To)[] Switches =
    [
        (MainMenu, GoSettings, Settings),
        (MainMenu, GoPreferences, Preferences),
        (MainMenu, GoShop, Shop),
        (MainMenu, GoLeaderboards, Leaderboards),
        (Settings, GoChangeAccount, ChangeAccount),
        (Preferences, GoSelectCharacter, SelectCharacter),
        (SelectCharacter, GoShop, Shop),
    ];

    /// <summary>The scene loads: (from, transition, scene).</summary>
    public static readonly (string From, string Name, string Scene)[] Loads =
    [
        (MainMenu, LoadCheatConsole, "CheatConsole"),
        (MainMenu, LoadMoreGames, "MoreGames"),
        (MainMenu, LoadInGame, "InGame"),
        (MainMenu, LoadCredits, "Credits"),
        (Settings, LoadInGame, "InGame"),
        (Preferences, LoadInGame, "InGame"),
        (ChangeAccount, LoadSync, "Synchronizing"),
    ];

    /// <summary>The screens "Back" leaves, to the screen saved when they were entered.</summary>
    public static readonly string[] BackFrom = [ChangeAccount, Settings, Preferences, Shop, SelectCharacter, Leaderboards];

    /// <summary>The scene's transition manager; when empty, the one on this object.</summary>
    public GUI3DTransitionManager? TransitionManager;

    protected override void OnFirstFrame()
    {
        TransitionManager ??= GetComponent<GUI3DTransitionManager>();
        if (TransitionManager == null)
        {
            Log.Warning("[MainMenuTransitions:OnFirstFrame] no transition manager: nothing registered");
            return;
        }
        Register(TransitionManager);
    }

    /// <summary>Registers the whole graph, in its order: the table's rows, then "Back" from each side screen.</summary>
    public static void Register(GUI3DTransitionManager flow)
    {
        // The order of the rows as the menu lists them: switches and loads interleave as the screens need them.
        Switch(flow, 0); Switch(flow, 1); Switch(flow, 2); Switch(flow, 3); Switch(flow, 4);
        for (int i = 0; i < 6; i++) Load(flow, i);
        Load(flow, 6);
        Switch(flow, 5); Switch(flow, 6);
        foreach (var from in BackFrom) flow.AddRestoreTransition(from, Back, true, true);
    }

    static void Switch(GUI3DTransitionManager flow, int i)
    {
        var (from, name, to) = Switches[i];
        flow.AddTransition(from, to, name, true, true, true);
    }

    static void Load(GUI3DTransitionManager flow, int i)
    {
        var (from, name, scene) = Loads[i];
        flow.AddLoadSceneTransition(from, name, true, scene, true, true, true);
    }
}
