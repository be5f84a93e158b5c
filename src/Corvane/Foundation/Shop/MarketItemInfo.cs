using System.Xml.Serialization;

namespace Corvane;

/// <summary>
/// An item that is not bought with Radazeda: a link or social reward credited to the balance.
/// </summary>
public class MarketItemInfo : ItemInfo
{
    [XmlAttribute("market_id")] public string MarketId { get; set; } = "";
    /// <summary>Identifies the reward: a reward is credited to the first market item with the same value.</summary>
    [XmlAttribute("android_market_id")] public string AndroidMarketId { get; set; } = "";
    [XmlAttribute("price_local")] public string LocalCurrencyPrice { get; set; } = "";
    [XmlAttribute("price_kreds")] public string PriceKreds { get; set; } = "";
    [XmlAttribute("price_dollars")] public float PriceDollars { get; set; }
    /// <summary>The reward can be taken once; it is then recorded as owned.</summary>
    [XmlAttribute("onetime")] public bool OneTime { get; set; }
    /// <summary>Days that must pass before a social reward is offered again.</summary>
    [XmlAttribute("days")] public int Days { get; set; }
    /// <summary>Page opened by a link reward.</summary>
    [XmlAttribute("url")] public string Url { get; set; } = "";
}
