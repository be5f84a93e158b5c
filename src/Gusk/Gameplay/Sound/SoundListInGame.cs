/*
 * Supplies the clips, loop flags and volumes that a run's music and effects are played from, one
 * row per in-game sound id. The static row builder makes a new array through the shared row
 * helpers, the constructor keeps one such array for the component's lifetime, and the overrides
 * answer from that array. Other code depends on the numbering: the shop plays its in-game purchase
 * sound by the plain number 56, which is the position of the purchase row at the end of the table.
 * A row added, moved or removed therefore has to keep ids, positions and such constants in step.
 */
using Corvane;

namespace Gusk.Gameplay.Sound;

/// <summary>The sound table of the run: music rows 0 to 9, effects 10 to 56.</summary>
public sealed class SoundListInGame : SoundList
{
    /// <summary>
    /// Each table object owns its own array, so changing a row here does not reach another table.
    /// The field cannot be reassigned after construction, but the rows inside it are not frozen by
    /// that.
    /// </summary>
    readonly SoundProp[] sounds;

    /// <summary>
    /// The rows are built once, here, so later lookups and reads all see the same row objects.
    /// </summary>
    public SoundListInGame() => sounds = Rows();

    /// <summary>A fresh copy of the table's rows.</summary>
    public static SoundProp[] Rows() =>
    [
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_INTRO_A, "MegaPlonko Levels A", false),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_LOOP_A, "MegaPlonko Levels B", true),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_INTRO_B, "MegaPlonko Levels C", false),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_LOOP_B, "MegaPlonko Levels D", true),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_INTRO_C, "MegaPlonko Levels E", false),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_LOOP_C, "MegaPlonko Levels F", true),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_INTRO_D, "MegaPlonko Levels G", false),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_LOOP_D, "MegaPlonko Levels H", true),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_END, "MegaPlonko Levels J", false),
        SoundRows.Music((int)SndIdInGame.SND_MUSIC_NEWS, "MegaPlonko Final", true),
        SoundRows.Fx((int)SndIdInGame.SND_AMPUTATION, "Amputation"),
        SoundRows.Fx((int)SndIdInGame.SND_EXCITED1, "Avatar_Excited2"),
        SoundRows.Fx((int)SndIdInGame.SND_EXCITED2, "Avatar_Excited3"),
        SoundRows.Fx((int)SndIdInGame.SND_ZIBBI_PAIN, "Avatar_Zibbi_Pain4"),
        SoundRows.Fx((int)SndIdInGame.SND_ZIBBI_EXCITED, "Avatar_ZibbiWippie"),
        SoundRows.Fx((int)SndIdInGame.SND_GENERICPAIN_GUSK, "Avatar_GenericPain_Gusk"),
        SoundRows.Fx((int)SndIdInGame.SND_METAL_PAIN1, "Avatar_Metal_Pain1"),
        SoundRows.Fx((int)SndIdInGame.SND_METAL_PAIN2, "Avatar_Metal_Pain2"),
        SoundRows.Fx((int)SndIdInGame.SND_METAL_PAIN3, "Avatar_Metal_Pain3"),
        SoundRows.Fx((int)SndIdInGame.SND_METAL_EXCITED, "Avatar_Metal_Yahoo"),
        SoundRows.Fx((int)SndIdInGame.SND_OUCH, "Avatar_Ouch"),
        SoundRows.Fx((int)SndIdInGame.SND_ZOMBIE_PAIN, "Avatar_Zombie_Pain1"),
        SoundRows.Fx((int)SndIdInGame.SND_ZOMBIE_EXCITED, "Avatar_Zombie_Yahoo"),
        SoundRows.Fx((int)SndIdInGame.SND_ENGINE, "Engine"),
        SoundRows.Fx((int)SndIdInGame.SND_FLAMES, "Flames", loop: true),
        SoundRows.Fx((int)SndIdInGame.SND_FLOORIMPACT, "FloorImpact"),
        SoundRows.Fx((int)SndIdInGame.SND_HIT1, "Hit1"),
        SoundRows.Fx((int)SndIdInGame.SND_HIT2, "Hit2"),
        SoundRows.Fx((int)SndIdInGame.SND_HIT3, "Hit3", volume: 60),
        SoundRows.Fx((int)SndIdInGame.SND_HIT4, "Hit4", volume: 60),
        SoundRows.Fx((int)SndIdInGame.SND_LETTERS, "Letters"),
        SoundRows.Fx((int)SndIdInGame.SND_LETTERS_COMPLETE, "Letters_Complete"),
        SoundRows.Fx((int)SndIdInGame.SND_SAW, "sawloop", loop: true),
        SoundRows.Fx((int)SndIdInGame.SND_WIND, "Wind"),
        SoundRows.Fx((int)SndIdInGame.SND_WIND_LOOP, "WindLoop", loop: true),
        SoundRows.Fx((int)SndIdInGame.SND_LASER, "Laser2", loop: true),
        SoundRows.Fx((int)SndIdInGame.SND_RODILLO, "RodilloVariante", loop: true),
        SoundRows.Fx((int)SndIdInGame.SND_CLICK, "Click"),
        SoundRows.Fx((int)SndIdInGame.SND_TELEPORT_START, "Teleporter_Start"),
        SoundRows.Fx((int)SndIdInGame.SND_TELEPORT, "PortalLoop", loop: true),
        SoundRows.Fx((int)SndIdInGame.SND_TELEPORT_END, "Teleporter_End"),
        SoundRows.Fx((int)SndIdInGame.SND_METEOR_START, "MeteorPickup"),
        SoundRows.Fx((int)SndIdInGame.SND_METEOR, "MeteorLoop", loop: true),
        SoundRows.Fx((int)SndIdInGame.SND_TIMEFREEZE_START, "TimeFreeze_Start"),
        SoundRows.Fx((int)SndIdInGame.SND_TIMEFREEZE_END, "TimeFreeze_End"),
        SoundRows.Fx((int)SndIdInGame.SND_SHIELD, "Shield"),
        SoundRows.Fx((int)SndIdInGame.SND_RESURRECT, "Resurrect"),
        SoundRows.Fx((int)SndIdInGame.SND_TREASURE, "GoldRadazeda"),
        SoundRows.Fx((int)SndIdInGame.SND_MISTERYBOX, "MisteryBox"),
        SoundRows.Fx((int)SndIdInGame.SND_VAKEL_EXCITED1, "Avatar_Vakel_Fall1"),
        SoundRows.Fx((int)SndIdInGame.SND_VAKEL_EXCITED2, "Avatar_Vakel_Fall2"),
        SoundRows.Fx((int)SndIdInGame.SND_VAKEL_PAIN1, "Avatar_Vakel_Pain1"),
        SoundRows.Fx((int)SndIdInGame.SND_VAKEL_PAIN2, "Avatar_Vakel_Pain2"),
        SoundRows.Fx((int)SndIdInGame.SND_VAKEL_PAIN3, "Avatar_Vakel_Pain3"),
        SoundRows.Fx((int)SndIdInGame.SND_METEOR_END, "Meteor-Out"),
        SoundRows.Fx((int)SndIdInGame.SND_METAL_SNAP, "Trap_MetalSnap"),
        SoundRows.Fx((int)SndIdInGame.SND_MENU_PURCHASE, "Purchase"),
    ];

    /// <summary>
    /// Hands out the held array itself, not a copy: a change a caller makes to a row or a slot is
    /// seen by later name lookups as well.
    /// </summary>
    public override SoundProp?[]? GetSoundProps() => sounds;

    /// <summary>
    /// Matches the clip name, not the name of the enum member, and returns the id stored in the
    /// row. For example "purchase" finds the clip "Purchase" and gives the id of SND_MENU_PURCHASE,
    /// while "SND_MENU_PURCHASE" or null gives -1. Renaming a clip in the table thus changes what
    /// callers must pass.
    /// </summary>
    public override int GetByName(string soundName) => SoundRows.Find(sounds, soundName);

    /// <summary>
    /// Ids start at 0, with the first intro, so -1 stays free to mean that no sound was found.
    /// </summary>
    public override int GetFirstIdNum() => 0;
}
