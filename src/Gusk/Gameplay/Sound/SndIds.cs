namespace Gusk.Gameplay.Sound;

/// <summary>The rows of the main menu's sound table.</summary>
public enum SndIdMenu
{
    SND_NONE = -1,
    SND_MENU_MUSIC_INTRO = 0,
    SND_MENU_MUSIC_LOOP = 1,
    SND_MENU_CLICK = 2,
    SND_MENU_PURCHASE = 3,
}

/// <summary>The rows of the code console's sound table (the menu's table).</summary>
public enum SndIdCheatConsole
{
    SND_NONE = -1,
    SND_MENU_MUSIC_INTRO = 0,
    SND_MENU_MUSIC_LOOP = 1,
    SND_MENU_CLICK = 2,
    SND_MENU_PURCHASE = 3,
}

/// <summary>The rows of the credits' sound table.</summary>
public enum SndIdCredits
{
    SND_NONE = -1,
    SND_CREDITS_MUSIC_INTRO = 0,
    SND_CREDITS_MUSIC_LOOP = 1,
    SND_CREDITS_CLICK = 2,
}
