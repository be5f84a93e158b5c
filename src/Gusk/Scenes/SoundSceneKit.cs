using Corvane;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Sound;

namespace Gusk.Scenes;

/// <summary>
/// The sound of each scene: the framework's sound service on an object "SoundManager" carrying the scene's table,
/// and the scene's music (the run's music manager, or an intro and loop started once for the menus and credits).
/// </summary>
public static class SoundSceneKit
{
    /// <summary>Seconds of each band's intro and loop, as the clips in "Music/" last.</summary>
    public static readonly (float Intro, float Loop)[] BandLengths = [(10f, 20f), (9f, 18f), (8f, 16f), (7f, 14f)];

    /// <summary>The sound service with the run's table, and the run's music (build it before the shaft, whose traps use the table).</summary>
    public static InGameMusicMgr BuildInGame()
    {
        Service<SoundListInGame>();
        var mgr = new SceneObject("InGameMusicMgr").AddComponent<InGameMusicMgr>();
        (mgr.introADuration, mgr.loopADuration) = BandLengths[0];
        (mgr.introBDuration, mgr.loopBDuration) = BandLengths[1];
        (mgr.introCDuration, mgr.loopCDuration) = BandLengths[2];
        (mgr.introDDuration, mgr.loopDDuration) = BandLengths[3];
        return mgr;
    }

    /// <summary>The main menu: its table and its intro and loop.</summary>
    public static void BuildMenu() => Music<SoundListMenu>((int)SndIdMenu.SND_MENU_MUSIC_INTRO, (int)SndIdMenu.SND_MENU_MUSIC_LOOP);

    /// <summary>The code console: the menu's table and music.</summary>
    public static void BuildCheatConsole() =>
        Music<SoundListCheatConsole>((int)SndIdCheatConsole.SND_MENU_MUSIC_INTRO, (int)SndIdCheatConsole.SND_MENU_MUSIC_LOOP);

    /// <summary>The credits: their table and their intro and loop.</summary>
    public static void BuildCredits() =>
        Music<SoundListCredits>((int)SndIdCredits.SND_CREDITS_MUSIC_INTRO, (int)SndIdCredits.SND_CREDITS_MUSIC_LOOP);

    /// <summary>The credits' table alone, for a scene that starts its music itself.</summary>
    public static void BuildCreditsTable() => Service<SoundListCredits>();

    static void Music<TTable>(int intro, int loop) where TTable : SoundList, new()
    {
        Service<TTable>();
        var play = new SceneObject("PlayMusic").AddComponent<PlayMusic>();
        play.Intro = intro;
        play.Loop = loop;
    }

    static SceneObject Service<TTable>() where TTable : SoundList, new()
    {
        var obj = new SceneObject("SoundManager");
        obj.AddComponent<TTable>();
        obj.AddComponent<SoundManager>();
        return obj;
    }
}
