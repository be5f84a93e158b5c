using Corvane;
using Engine;

namespace Orbisk;

/// <summary>
/// Fetches the day's sale offer: a fresh token, then "do". The sales manager reaches it as its daily-offer source.
/// An offer's percentage must lie in 0 to 99 and its item must be -1 (every item) or an item of the shop's
/// catalogue; anything else is a failed answer.
/// </summary>
public sealed class DailyOffer : KeptClient<DailyOffer>, IDailyOfferSource
{
    public enum CurCmd { NONE, GET_TOKEN, GET_OFFER }
    public enum NextCmd { GET_OFFER }

    public const int NoOfferItemId = -2;
    public const int EveryItemId = -1;
    public const int MaxPercent = 99;

    /// <summary>Whether an item id is in the shop's catalogue; the game's shop by default.</summary>
    public static readonly HostSlot<Func<int, bool>> IsCatalogueItem = new(() => static id => ShopBase.GameShop?.GetItem(id) != null);

    public CurCmd curCmd = CurCmd.NONE;
    public NextCmd nextCmd = NextCmd.GET_OFFER;
    public string token = "";
    DailyOfferBackEndRes? cb;
    readonly CmdGetToken tokenCmd = new();

    public void GetOffer(DailyOfferBackEndRes callback)
    {
        cb = callback;
        nextCmd = NextCmd.GET_OFFER;
        curCmd = CurCmd.GET_TOKEN;
        tokenCmd.GetToken(OnToken);
    }

    protected override void OnFrame()
    {
        if (curCmd == CurCmd.GET_TOKEN) tokenCmd.Update();
        else if (curCmd == CurCmd.GET_OFFER) CmdGetOfferDO.Update();
    }

    void OnToken(bool res, string text)
    {
        curCmd = CurCmd.NONE;
        if (!res)
        {
            cb?.Invoke(false, DateTime.MinValue, 0, 0, NoOfferItemId);
            return;
        }
        token = text;
        curCmd = CurCmd.GET_OFFER;
        CmdGetOfferDO.GetOffer(token, OnOffer);
    }

    void OnOffer(bool res, string text)
    {
        var (ok, date, len, discount, item) = Parse(res, text);
        cb?.Invoke(ok, date, len, discount, item);
    }

    /// <summary>The client's reading of an offer answer (see the class).</summary>
    public static (bool Ok, DateTime Date, int Length, int Discount, int ItemId) Parse(bool res, string text)
    {
        var none = (false, DateTime.MinValue, 0, 0, NoOfferItemId);
        if (!res) return none;
        var parts = text.Split(';');
        if (parts.Length != 4) return (true, DateTime.MinValue, 0, 0, NoOfferItemId);
        if (!OrbiskDate.TryParse(parts[0], out var date)
            || !OrbiskForm.TryInt(parts[1], out int len)
            || !OrbiskForm.TryInt(parts[2], out int discount)
            || !OrbiskForm.TryInt(parts[3], out int item))
            return none;
        if (discount < 0 || discount > MaxPercent)
        {
            Log.Warning("[DailyOffer:Parse] An offer of " + discount + " percent is refused.");
            return none;
        }
        if (item != EveryItemId && !KnownItem(item))
        {
            Log.Warning("[DailyOffer:Parse] An offer of the unknown item " + item + " is refused.");
            return none;
        }
        return (true, date, len, discount, item);
    }

    static bool KnownItem(int id)
    {
        try
        {
            return IsCatalogueItem.Value(id);
        }
        catch (Exception e)
        {
            Log.Exception("[DailyOffer:Parse] The catalogue could not be asked", e);
            return false;
        }
    }
}

/// <summary>The server's date. A failure of any kind answers <see cref="DateTime.MinValue"/>.</summary>
public delegate void ServerDateBackEndRes(DateTime date);

/// <summary>Fetches the server's date with "gd" (no token).</summary>
public sealed class ServerDate : KeptClient<ServerDate>
{
    public bool waitingServerDate;
    ServerDateBackEndRes? cb;

    public void GetServerDate(ServerDateBackEndRes callback)
    {
        cb = callback;
        waitingServerDate = true;
        CmdGetServerDate.GetDate(OnDate);
    }

    protected override void OnFrame()
    {
        if (waitingServerDate) CmdGetServerDate.Update();
    }

    void OnDate(bool res, string text)
    {
        waitingServerDate = false;
        var date = res && OrbiskDate.TryParse(text, out var d) ? d : DateTime.MinValue;
        cb?.Invoke(date);
    }
}
