using Corvane;

namespace Gusk.Gameplay.Sound;

/// <summary>The sound table of the main menu.</summary>
public sealed class SoundListMenu : SoundList
{
    readonly SoundProp[] sounds;

    public SoundListMenu() => sounds = Rows();

    /// <summary>A fresh copy of the table's rows (the code console has the same table).</summary>
    public static SoundProp[] Rows() =>
    [
        SoundRows.Music((int)SndIdMenu.SND_MENU_MUSIC_INTRO, "MegaPlonko_INTRO_A", false),
        SoundRows.Music((int)SndIdMenu.SND_MENU_MUSIC_LOOP, "MegaPlonko_INTRO_B", true),
        SoundRows.Fx((int)SndIdMenu.SND_MENU_CLICK, "Click"),
        SoundRows.Fx((int)SndIdMenu.SND_MENU_PURCHASE, "Purchase"),
    ];

    public override SoundProp?[]? GetSoundProps() => sounds;

    public override int GetByName(string soundName) => SoundRows.Find(sounds, soundName);

    public override int GetFirstIdNum() => 0;
}

/// <summary>The sound table of the code console: the menu's rows.</summary>
public sealed class SoundListCheatConsole : SoundList
{
    readonly SoundProp[] sounds = SoundListMenu.Rows();

    public override SoundProp?[]? GetSoundProps() => sounds;

    public override int GetByName(string soundName) => SoundRows.Find(sounds, soundName);

    public override int GetFirstIdNum() => 0;
}

/// <summary>The sound table of the credits.</summary>
public sealed class SoundListCredits : SoundList
{
    readonly SoundProp[] sounds = Rows();

    /// <summary>A fresh copy of the table's rows.</summary>
    public static SoundProp[] Rows() =>
    [
        SoundRows.Music((int)SndIdCredits.SND_CREDITS_MUSIC_INTRO, "MegaPlonko Intro Credits", false),
        SoundRows.Music((int)SndIdCredits.SND_CREDITS_MUSIC_LOOP, "MegaPlonko Loop Credits", true),
        SoundRows.Fx((int)SndIdCredits.SND_CREDITS_CLICK, "Click"),
    ];

    public override SoundProp?[]? GetSoundProps() => sounds;

    public override int GetByName(string soundName) => SoundRows.Find(sounds, soundName);

    public override int GetFirstIdNum() => 0;
}
