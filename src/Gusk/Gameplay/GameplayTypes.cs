using Engine;

namespace Gusk.Gameplay;

/// <summary>The power-ups of a run, the hero's four letters, and the drag push.</summary>
public enum PowerUpType
{
    Meteor = 0,
    SlowMotion = 1,
    Portal = 2,
    Treasure = 3,
    G = 4,
    U = 5,
    S = 6,
    K = 7,
    None = 8,
    ForcePush = 9,
    MisteryBox = 10,
}

/// <summary>The prizes of the mystery box.</summary>
public enum MisteryBoxType
{
    None = 0,
    DoubleRadazeda = 1,
    Rz1 = 2,
    Rz2 = 3,
    Rz3 = 4,
    PackShield = 5,
    HeadStart = 6,
    PackLuckyCharm = 7,
    PackResurrect = 8,
    Total = 9,
}

/// <summary>
/// The consumables the hero spends, as plain ids for the run's call sites; every shop id is
/// <see cref="Shop.ShopItemId"/>, which these follow.
/// </summary>
public static class ShopItemId
{
    public const int Shield = (int)Shop.ShopItemId.Shield;
    public const int HeadStart = (int)Shop.ShopItemId.Head_Start;
    public const int Resurrect = (int)Shop.ShopItemId.Resurrect;
    public const int LuckyCharm = (int)Shop.ShopItemId.Lucky_Charm;
}

/// <summary>The rows of the in-game sound table: each id is its row's position.</summary>
public enum SndIdInGame
{
    SND_NONE = -1,
    SND_MUSIC_INTRO_A = 0,
    SND_MUSIC_LOOP_A = 1,
    SND_MUSIC_INTRO_B = 2,
    SND_MUSIC_LOOP_B = 3,
    SND_MUSIC_INTRO_C = 4,
    SND_MUSIC_LOOP_C = 5,
    SND_MUSIC_INTRO_D = 6,
    SND_MUSIC_LOOP_D = 7,
    SND_MUSIC_END = 8,
    SND_MUSIC_NEWS = 9,
    SND_AMPUTATION = 10,
    SND_EXCITED1 = 11,
    SND_EXCITED2 = 12,
    SND_ZIBBI_PAIN = 13,
    SND_ZIBBI_EXCITED = 14,
    SND_GENERICPAIN_GUSK = 15,
    SND_METAL_PAIN1 = 16,
    SND_METAL_PAIN2 = 17,
    SND_METAL_PAIN3 = 18,
    SND_METAL_EXCITED = 19,
    SND_OUCH = 20,
    SND_ZOMBIE_PAIN = 21,
    SND_ZOMBIE_EXCITED = 22,
    SND_ENGINE = 23,
    SND_FLAMES = 24,
    SND_FLOORIMPACT = 25,
    SND_HIT1 = 26,
    SND_HIT2 = 27,
    SND_HIT3 = 28,
    SND_HIT4 = 29,
    SND_LETTERS = 30,
    SND_LETTERS_COMPLETE = 31,
    SND_SAW = 32,
    SND_WIND = 33,
    SND_WIND_LOOP = 34,
    SND_LASER = 35,
    SND_RODILLO = 36,
    SND_CLICK = 37,
    SND_TELEPORT_START = 38,
    SND_TELEPORT = 39,
    SND_TELEPORT_END = 40,
    SND_METEOR_START = 41,
    SND_METEOR = 42,
    SND_TIMEFREEZE_START = 43,
    SND_TIMEFREEZE_END = 44,
    SND_SHIELD = 45,
    SND_RESURRECT = 46,
    SND_TREASURE = 47,
    SND_MISTERYBOX = 48,
    SND_VAKEL_EXCITED1 = 49,
    SND_VAKEL_EXCITED2 = 50,
    SND_VAKEL_PAIN1 = 51,
    SND_VAKEL_PAIN2 = 52,
    SND_VAKEL_PAIN3 = 53,
    SND_METEOR_END = 54,
    SND_METAL_SNAP = 55,
    SND_MENU_PURCHASE = 56,
}

/// <summary>The tags the game's scenes and templates carry.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string PlayerBone = "PlayerBone";
    public const string CharacterHead = "CharacterHead";
    public const string Floor = "Floor";
}

/// <summary>The object layers the game names. The engine forgets layer names with every new host, so builders call <see cref="Define"/>.</summary>
public static class GameLayers
{
    public const string GUIName = "GUI";
    public const string MemberName = "Member";
    public const int GUI = 8;
    public const int Member = 9;

    public static void Define()
    {
        Layers.Define(GUI, GUIName);
        Layers.Define(Member, MemberName);
    }
}
