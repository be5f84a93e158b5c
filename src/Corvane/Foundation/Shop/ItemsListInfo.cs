using System.Xml.Serialization;

namespace Corvane;

/// <summary>The root of an item file: <c>itemslist</c> holding <c>items</c> with one <c>item</c> per record.</summary>
[XmlRoot("itemslist")]
public class ItemsListInfo<T> where T : ItemInfo
{
    [XmlArray("items")]
    [XmlArrayItem("item")]
    public T[]? Items { get; set; }
}
