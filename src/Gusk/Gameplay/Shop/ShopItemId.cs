namespace Gusk.Gameplay.Shop;

/// <summary>The ids of the game's shop items, as the item files number them.</summary>
public enum ShopItemId
{
    None = -1,

    // characters
    Gusk = 1,
    Vakro_T_Brimble = 2,
    Pellam_Twinkle = 3,
    Velmora_Glitz = 4,
    K_Morbanzi = 5,
    Trillo_Farrowby = 6,
    Blustero_Q = 7,
    /// <summary>The character given (and selected) when gore is not allowed.</summary>
    Crash_T_Dummy = 8,
    Dasko_Baron = 9,
    Mental_Dude = 10,
    Zombie_Gusk = 11,
    Pesimus = 12,
    Long_Gusk = 13,
    Nelka = 13,
    Gusk_2025 = 14,

    // upgrades
    Health = 101,
    Meteor = 102,
    Post_Mortem = 103,
    Slow_Motion = 104,
    Treasure = 105,
    /// <summary>The slide time of the drag push.</summary>
    Force_Push = 106,
    Portal = 107,

    // consumables
    Shield = 200,
    Head_Start = 201,
    Resurrect = 202,
    Lucky_Charm = 203,

    // Radazeda amounts
    Radazeda_2000 = 2001,
    Radazeda_5500 = 2002,
    Radazeda_11500 = 2003,
    Radazeda_24000 = 2004,
    Radazeda_39000 = 2005,
    Radazeda_75000 = 2009,
}
