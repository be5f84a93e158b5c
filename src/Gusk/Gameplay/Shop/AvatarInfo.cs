using System.Xml.Serialization;
using Corvane;

namespace Gusk.Gameplay.Shop;

/// <summary>
/// A playable character as "Shop/Def/characters" lists it: the common item attributes plus the character's
/// template, portrait, gore flag and newspaper front pages (the child element <c>newspapers</c>).
/// </summary>
public class AvatarInfo : ItemInfo, IAvatarItem
{
    /// <summary>
    /// The character's template name, stored in "Avatar" when he is selected: the hero is made from
    /// "Characters/CompleteTemplates/{name}", his interface head from "Characters/Templates/{name}Head".
    /// </summary>
    [XmlAttribute("avatar_template")] public string AvatarTemplate { get; set; } = "";

    /// <summary>Read with the record; nothing in the game uses it.</summary>
    [XmlAttribute("avatar_head")] public string AvatarHead { get; set; } = "";

    /// <summary>Skin id of the large portrait (character cells, the preference "Avatar_Picture").</summary>
    [XmlAttribute("big_picture")] public int BigPicture { get; set; }

    /// <summary>The character's front pages; empty when the record has none.</summary>
    [XmlElement("newspapers")] public NewspaperListInfo NewspaperList { get; set; } = new();

    /// <summary>The character stays available when gore is not allowed.</summary>
    [XmlAttribute("ignore_gore")] public bool IgnoreGore { get; set; }

    string? IAvatarItem.AvatarTemplate => AvatarTemplate;
}

/// <summary>A character's newspaper front pages: one body text and picture, several headlines to pick from.</summary>
public class NewspaperListInfo
{
    /// <summary>Body text; the newspaper fills "[meters]", "[fractures]", "[amputations]", "[liters]" and "[dollars]".</summary>
    [XmlAttribute("text")] public string Text { get; set; } = "";

    /// <summary>Skin id of the front-page picture; -1 hides it.</summary>
    [XmlAttribute("picture")] public int PictureId { get; set; }

    /// <summary>The alternative headlines; the newspaper picks one at random.</summary>
    [XmlArray("list")]
    [XmlArrayItem("newspaper")]
    public NewspaperInfo[] Newspapers { get; set; } = [];
}

/// <summary>One headline of a front page.</summary>
public class NewspaperInfo
{
    [XmlAttribute("title")] public string Title { get; set; } = "";
    [XmlAttribute("subtitle")] public string Subtitle { get; set; } = "";
    /// <summary>The picture's caption.</summary>
    [XmlAttribute("pic_text")] public string PicText { get; set; } = "";
}
