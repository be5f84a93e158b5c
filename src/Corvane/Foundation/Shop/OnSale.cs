namespace Corvane;

/// <summary>The day's sale: a percentage off the Radazeda prices of one item or of every item.</summary>
public class OnSale
{
    /// <summary>First day of the sale.</summary>
    public DateTime FromDate { get; set; }

    /// <summary>End of the sale; the day after <see cref="FromDate"/> unless given.</summary>
    public DateTime ToDate { get; set; }

    /// <summary>Price factor: (100 − percent) / 100.</summary>
    public float Discount { get; set; }

    /// <summary>The item on sale; -1 = every item.</summary>
    public int ItemId { get; set; }

    /// <summary>The percentage off as announced.</summary>
    public int RealDiscount { get; set; }

    public OnSale() { }

    public OnSale(DateTime from, DateTime to, int percent, int itemId)
    {
        FromDate = from;
        ToDate = to;
        RealDiscount = percent;
        Discount = (100 - percent) / 100f;
        ItemId = itemId;
    }

    public OnSale(DateTime from, DateTime to, int percent) : this(from, to, percent, -1) { }

    public OnSale(DateTime from, int percent) : this(from, NextDay(from), percent, -1) { }

    public OnSale(DateTime from, int percent, int itemId) : this(from, NextDay(from), percent, itemId) { }

    /// <summary>Whether the sale lowers the prices of the item with this id.</summary>
    public bool Covers(int itemId) => ItemId == -1 || ItemId == itemId;

    /// <summary>A price with the sale applied: the product in single precision, truncated toward zero.</summary>
    public int Apply(int price) => (int)(float)(price * Discount);

    static DateTime NextDay(DateTime from) =>
        from > DateTime.MaxValue.AddDays(-1) ? DateTime.MaxValue : from.AddDays(1);

    public override string ToString() => "Sale " + RealDiscount + "% on " + (ItemId == -1 ? "every item" : "item " + ItemId);
}
