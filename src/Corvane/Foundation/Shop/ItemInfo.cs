using System.Xml.Serialization;

namespace Corvane;

/// <summary>
/// One shop item as read from an <c>item</c> element of an item file; its fields are the element's attributes.
/// A missing attribute leaves the field empty (0, false or ""). The run-time state (<see cref="Purchased"/>,
/// <see cref="Upgrades"/>, <see cref="Count"/>, the prices as read) is filled by the shop.
/// </summary>
public class ItemInfo
{
    [XmlAttribute("name")] public string Name { get; set; } = "";
    [XmlAttribute("description")] public string Description { get; set; } = "";
    /// <summary>Second description (the buy popup shows it for consumables).</summary>
    [XmlAttribute("description2")] public string Description2 { get; set; } = "";
    /// <summary>Price in Radazeda; for an upgradeable item the price of level 1.</summary>
    [XmlAttribute("price")] public int Price { get; set; }
    /// <summary>Price of level 2.</summary>
    [XmlAttribute("price1")] public int Price1 { get; set; }
    [XmlAttribute("price2")] public int Price2 { get; set; }
    [XmlAttribute("price3")] public int Price3 { get; set; }
    /// <summary>Price of level 5.</summary>
    [XmlAttribute("price4")] public int Price4 { get; set; }
    /// <summary>Group tag; for market items the kind of reward ("OpenURL", "Twitter", "Facebook").</summary>
    [XmlAttribute("tag")] public string Tag { get; set; } = "";
    [XmlAttribute("id")] public int Id { get; set; }
    /// <summary>Shop category (for example "Character").</summary>
    [XmlAttribute("type")] public string Type { get; set; } = "";
    /// <summary>Bought in packs and used up one unit at a time.</summary>
    [XmlAttribute("consumable")] public bool Consumable { get; set; }
    /// <summary>Number of upgrade levels, at most 5; 0 = bought once.</summary>
    [XmlAttribute("upgradeable")] public int Upgradeable { get; set; }
    /// <summary>Skin id of the item's icon.</summary>
    [XmlAttribute("picture")] public int Picture { get; set; }
    /// <summary>Units added per purchase of a consumable; the Radazeda granted by a market reward.</summary>
    [XmlAttribute("count")] public int PackCount { get; set; }
    /// <summary>The item is listed and counted as buyable.</summary>
    [XmlAttribute("enabled")] public bool Enabled { get; set; }
    /// <summary>Non-zero puts the item on the shop's mandatory list.</summary>
    [XmlAttribute("is_mandatory")] public int RequieredByLevel { get; set; }
    [XmlAttribute("mandatory_text")] public string MandatoryText { get; set; } = "";
    [XmlAttribute("instructions_mobile")] public string InstructionsMobile { get; set; } = "";
    [XmlAttribute("instructions_desktop")] public string InstructionsDesktop { get; set; } = "";
    [XmlAttribute("offset_x")] public int OffsetX { get; set; }
    [XmlAttribute("offset_y")] public int OffsetY { get; set; }
    [XmlAttribute("invert_h")] public bool InvertH { get; set; }
    /// <summary>Platform numbers separated by ';' on which the item is not offered.</summary>
    [XmlAttribute("disable_for")] public string DisableFor { get; set; } = "";
    [XmlAttribute("min_ios_ver")] public short Min_iOS_Ver { get; set; }

    // ---- Run-time state, kept by the shop ----

    /// <summary>Owned, as the screens show it.</summary>
    [XmlIgnore] public bool Purchased { get; set; }
    /// <summary>The owned upgrade level.</summary>
    [XmlIgnore] public int Upgrades { get; set; }
    /// <summary>Units held.</summary>
    [XmlIgnore] public int Count { get; set; }
    /// <summary>The prices as read, before any sale.</summary>
    [XmlIgnore] public int OrigPrice { get; set; }
    [XmlIgnore] public int OrigPrice1 { get; set; }
    [XmlIgnore] public int OrigPrice2 { get; set; }
    [XmlIgnore] public int OrigPrice3 { get; set; }
    [XmlIgnore] public int OrigPrice4 { get; set; }

    public override string ToString() => "Item " + Id + " '" + Name + "'";
}
