using System.Globalization;
using System.Text;
using Engine;

namespace Corvane;

/// <summary>Told the current sale, or null when there is none.</summary>
public delegate void OnCheckOnSales(OnSale? sale);

/// <summary>
/// Knows the day's sale. The sale the backend announced is kept in the preference "CurrentOffer" (the text
/// "day;percent;item", XOR-enciphered with the setting "saleKey" and Base64-encoded) and reloaded while its UTC
/// day lasts; without one the daily-offer client is asked, at most once per process. Subscribers of
/// <see cref="OnSaleRequest"/> are told the answer. Lives from the first scene to the end of the process.
/// </summary>
public class SalesManager : Component
{
    /// <summary>The setting that holds the record's cipher key.</summary>
    public const string SaleKeySetting = "saleKey";
    public const int KeyLength = 31;
    /// <summary>The backend's item id for "no offer today".</summary>
    public const int NoOfferItemId = -2;
    public const int MaxPercent = 99;

    static readonly HostSlot<Func<IDailyOfferSource?>?> dailyOfferProviderSlot = new();
    /// <summary>The daily-offer client of the online services; null (or a null answer) while there is none.</summary>
    public static Func<IDailyOfferSource?>? DailyOfferProvider { get => dailyOfferProviderSlot.Value; set => dailyOfferProviderSlot.Value = value; }

    /// <summary>Raised with the current sale (or null) when a request for it is answered.</summary>
    public event OnCheckOnSales? OnSaleRequest;

    /// <summary>The current sale, or null.</summary>
    public OnSale? currentSale;

    static readonly HostSlot<SalesManager?> instanceSlot = new();
    static SalesManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    readonly string? key;

    /// <summary>UTC day of the last successful answer in this process; the minimum date-time until then.</summary>
    DateTime lastRequest = DateTime.MinValue;

    public SalesManager()
    {
        key = ReadKey();
    }

    /// <summary>The registered manager; else the first one found in the scene (remembered); else null.</summary>
    public static SalesManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = SceneObject.FindObjectOfType<SalesManager>();
            return instance;
        }
    }

    public OnSale? CurrentSale => currentSale;

    protected override void OnWake()
    {
        instance = this;
        Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnEnabled() => GetCurrentSale();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Answers with the stored sale of today at once, or asks the backend when there is none and a request is
    /// allowed (the answer follows the backend's reply; none when it names no offer).
    /// </summary>
    public void GetCurrentSale()
    {
        if (ConfigParams.sessionsCount <= 0)
        {
            Raise(null);
            return;
        }
        bool valid = LoadStoredSale();
        if (!valid && Device.IsInternetReachable && IsRequestAllowed())
        {
            RequestOffer();
            return;
        }
        Raise(currentSale);
    }

    /// <summary>Asks the daily-offer client for the day's offer; without a client tells the current sale at once.</summary>
    public void RequestOffer()
    {
        IDailyOfferSource? source = null;
        try
        {
            source = DailyOfferProvider?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception("[SalesManager:RequestOffer] The daily-offer client could not be reached", e);
        }
        if (source == null)
        {
            Raise(currentSale);
            return;
        }
        try
        {
            source.GetOffer(OnGetOfferRes);
        }
        catch (Exception e)
        {
            Log.Exception("[SalesManager:RequestOffer] The daily-offer request failed", e);
            Raise(currentSale);
        }
    }

    /// <summary>
    /// The backend's answer. On success the request date is stored; item -2 (no offer) ends there with no
    /// answer to the subscribers, as does a percentage outside 0 to 99; otherwise the sale becomes current and is
    /// stored. The offer length is not used.
    /// </summary>
    public void OnGetOfferRes(bool res, DateTime date, int offerLen, int discount, int itemId)
    {
        if (res)
        {
            lastRequest = UtcToday();
            PrefStoreWrapper.SetString(PrefKeys.LastOfferRequestDate, StoredDate.Write(lastRequest));
            if (itemId == NoOfferItemId) return;
            if (discount < 0 || discount > MaxPercent)
            {
                Log.Warning("[SalesManager:OnGetOfferRes] An offer of " + discount + " percent is refused; no sale.");
                return;
            }
            currentSale = new OnSale(date, discount, itemId);
            StoreSale(currentSale);
        }
        Raise(currentSale);
    }

    // ---- The stored record ----

    /// <summary>Reads "CurrentOffer" into <see cref="currentSale"/>; true (and the component disabled) for a sale of today.</summary>
    bool LoadStoredSale()
    {
        currentSale = null;
        var text = PrefStoreWrapper.GetString(PrefKeys.CurrentOffer, "");
        if (text.Length == 0) return false;
        if (!TryDecode(text, out var day, out int percent, out int itemId)) return false;
        if (day.Date != UtcToday()) return false;
        if (percent == 1) return false;
        if (percent < 0 || percent > MaxPercent)
        {
            Log.Warning("[SalesManager:LoadStoredSale] A stored sale of " + percent + " percent is refused; no sale.");
            return false;
        }
        currentSale = new OnSale(day, percent, itemId);
        Enabled = false;
        return true;
    }

    void StoreSale(OnSale sale)
    {
        var text = Encode(sale);
        if (text != null) PrefStoreWrapper.SetString(PrefKeys.CurrentOffer, text);
    }

    /// <summary>The stored form of a sale; null when there is no usable key.</summary>
    internal string? Encode(OnSale sale)
    {
        if (key == null)
        {
            Log.Error("[SalesManager:StoreSale] No sale key; the sale is not stored.");
            return null;
        }
        var day = DateTime.SpecifyKind(sale.FromDate.Date, DateTimeKind.Utc);
        var plain = StoredDate.Write(day) + ";" + sale.RealDiscount.ToString(CultureInfo.InvariantCulture)
                    + ";" + sale.ItemId.ToString(CultureInfo.InvariantCulture);
        return StringUtil.EncodeTo64(XOREncryption.Encrypt(Encoding.ASCII.GetBytes(plain), key));
    }

    /// <summary>Reads a stored record: day (not empty), percent (100 when empty), item (-1 when empty).</summary>
    internal bool TryDecode(string text, out DateTime day, out int percent, out int itemId)
    {
        day = DateTime.MinValue;
        percent = 0;
        itemId = -1;
        if (key == null)
        {
            Log.Error("[SalesManager:LoadStoredSale] No sale key; the stored sale cannot be read.");
            return false;
        }
        string plain;
        try
        {
            plain = Encoding.ASCII.GetString(XOREncryption.Decrypt(Convert.FromBase64String(text), key));
        }
        catch (FormatException)
        {
            Log.Warning("[SalesManager:LoadStoredSale] The stored sale is not valid Base64; no sale.");
            return false;
        }
        var parts = plain.Split(';');
        if (parts.Length < 3 || parts[0].Length == 0 || !StoredDate.TryRead(parts[0], out day))
        {
            Log.Warning("[SalesManager:LoadStoredSale] The stored sale is unreadable; no sale.");
            return false;
        }
        if (!ReadInt(parts[1], 100, out percent) || !ReadInt(parts[2], -1, out itemId))
        {
            Log.Warning("[SalesManager:LoadStoredSale] The stored sale is unreadable; no sale.");
            return false;
        }
        return true;
    }

    bool IsRequestAllowed()
    {
        var stored = PrefStoreWrapper.GetString(PrefKeys.LastOfferRequestDate, "");
        if (stored.Length == 0 || !StoredDate.TryRead(stored, out var day)) return true;
        return lastRequest < day.Date;
    }

    void Raise(OnSale? sale)
    {
        var handlers = OnSaleRequest;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((OnCheckOnSales)d)(sale);
            }
            catch (Exception e)
            {
                Log.Exception("[SalesManager:OnSaleRequest] A subscriber failed", e);
            }
        }
    }

    static bool ReadInt(string part, int whenEmpty, out int value)
    {
        if (part.Length == 0)
        {
            value = whenEmpty;
            return true;
        }
        return int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    static DateTime UtcToday() => DateTime.SpecifyKind(Time.UtcNow.Date, DateTimeKind.Utc);

    static string? ReadKey()
    {
        var k = GameSettings.GetString(SaleKeySetting);
        if (k == null) return null;
        if (k.Length != KeyLength || !IsAscii(k))
        {
            Log.Error("[SalesManager] The setting '" + SaleKeySetting + "' must hold " + KeyLength + " ASCII characters.");
            return null;
        }
        return k;
    }


    static bool IsAscii(string s)
    {
        foreach (var c in s) if (c > 127) return false;
        return true;
    }

    /// <summary>Forgets the registered manager, as a new run of the game would (the registry's reset of this slot).</summary>
    internal static void ResetClassState() => instanceSlot.Reset();
}
