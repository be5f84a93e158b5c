namespace Corvane;

/// <summary>
/// The answer of the backend's daily offer: ok, the sale's day, its length in days, the percentage off and the
/// item on sale (-1 every item, -2 no offer today).
/// </summary>
public delegate void DailyOfferBackEndRes(bool res, DateTime day, int offerLen, int discount, int itemId);

/// <summary>The online services' daily-offer client as the sales manager uses it.</summary>
public interface IDailyOfferSource
{
    /// <summary>Asks for the day's offer; the callback is called once, on the main thread.</summary>
    void GetOffer(DailyOfferBackEndRes callback);
}
