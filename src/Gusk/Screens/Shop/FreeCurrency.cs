using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Screens.Resurrect;

namespace Gusk.Screens.Shop;

/// <summary>
/// The once-a-day free grant of Radazeda that every grant button shares. A grant is taken only when a whole day
/// (24 hours) has passed since "LastFreeRadazedaTime", so no path credits twice in a day; the balance is saved
/// before the time mark is stored and the preferences are flushed at once, so a quit right after the press loses
/// nothing. Every free-grant check that is enabled looks again right after a grant.
/// </summary>
public static class FreeCurrency
{
    /// <summary>The grant when the ad layer names none.</summary>
    public const int DefaultAdValueInCurrency = 24;

    static readonly HostSlot<Func<int>?> adValueProvider = new(() => null);
    /// <summary>The ad layer's <c>adValueInCurrency</c>; null gives <see cref="DefaultAdValueInCurrency"/>.</summary>
    public static Func<int>? AdValueProvider { get => adValueProvider.Value; set => adValueProvider.Value = value; }

    static readonly HostSlot<List<FreeRadazedaButtonCheck>> checks = new(() => new());

    /// <summary>Radazeda of one grant (never below 0).</summary>
    public static int AdValueInCurrency
    {
        get
        {
            var p = AdValueProvider;
            if (p == null) return DefaultAdValueInCurrency;
            try
            {
                return Math.Max(0, p());
            }
            catch (Exception e)
            {
                Log.Exception("[FreeCurrency:AdValueInCurrency]", e);
                return DefaultAdValueInCurrency;
            }
        }
    }

    /// <summary>
    /// Whether a grant is due: at least a whole day from the last grant to now (UTC). A clock set back before the
    /// stored time waits until a day has passed from the stored time.
    /// </summary>
    public static bool IsDue()
    {
        var last = ShopBase.LastFreeRadazedaTime;
        var now = Time.UtcNow;
        return (now - AsUtc(last)).TotalDays >= 1.0;
    }

    /// <summary>
    /// Takes the day's grant when it is due: credits it, saves the balance, stores the time mark, flushes the
    /// preferences and has the checks look again. False (and nothing changed) when it is not due.
    /// </summary>
    public static bool TryGrant(string caller)
    {
        if (!IsDue())
        {
            Log.Info("[" + caller + ":OnRelease] The free Radazeda were already taken today.");
            return false;
        }
        GameDataBase data = GameDataBase.instance ?? PlayerAccount.GameData;
        data.SetPlayerMoney(Saturating.Add(data.PlayerMoney, AdValueInCurrency));
        ShopBase.LastFreeRadazedaTime = Time.UtcNow;
        PrefStoreWrapper.Save();
        RecheckAll();
        return true;
    }

    internal static void Register(FreeRadazedaButtonCheck check)
    {
        var list = checks.Value;
        if (!list.Contains(check)) list.Add(check);
    }

    internal static void Unregister(FreeRadazedaButtonCheck check) => checks.Value.Remove(check);

    static void RecheckAll()
    {
        var list = checks.Value;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var c = list[i];
            if (c.IsAlive) c.Check();
        }
    }

    /// <summary>A stored time read back as UTC (the stored form keeps its "Z"; a text without a zone is taken as UTC).</summary>
    static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };
}

/// <summary>The menu's grant button: takes the day's free Radazeda and tells its listeners.</summary>
public sealed class RadazedaMenuButton : ScreenButton<GUI3DButton>
{
    /// <summary>Raised after each grant.</summary>
    public event Action? OnClickEvent;

    public GUI3DButton? _button { get => button; set => button = value; }

    protected override void OnRelease()
    {
        if (!FreeCurrency.TryGrant(nameof(RadazedaMenuButton))) return;
        var handlers = OnClickEvent;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception("[RadazedaMenuButton:OnClickEvent] A subscriber failed", e);
            }
        }
    }
}

/// <summary>A grant button of the money tab: the same day's grant as the menu's, without the click event.</summary>
public class EarnButton : ScreenButton<GUI3DButton>
{
    protected override void OnRelease() => FreeCurrency.TryGrant(GetType().Name);
}

/// <summary>The free-Radazeda variant of <see cref="EarnButton"/>.</summary>
public sealed class FreeRadazedaButton : EarnButton { }

/// <summary>The video variant of <see cref="EarnButton"/> (no video on this platform: it grants the same way).</summary>
public sealed class ShowVideoButton : EarnButton { }

/// <summary>
/// Shows the grant button's container only while a grant is due: on enabling, every <see cref="_adCheckCooldown"/>
/// seconds of game time (not while an ad covers the screen) and right after any grant. It lives outside the
/// container it hides.
/// </summary>
public sealed class FreeRadazedaButtonCheck : Component
{
    public SceneObject? _adsButtonContainer;
    public float _adCheckCooldown = 3f;
    public float _timeToCheckAd;
    public RadazedaMenuButton? _button;

    readonly Action onGrant;
    RadazedaMenuButton? subscribed;

    public FreeRadazedaButtonCheck() => onGrant = Check;

    protected override void OnEnabled()
    {
        Check();
        if (_button == null && _adsButtonContainer != null) _button = _adsButtonContainer.GetComponentInChildren<RadazedaMenuButton>(true);
        if (_button != null)
        {
            _button.OnClickEvent += onGrant;
            subscribed = _button;
        }
        FreeCurrency.Register(this);
    }

    protected override void OnDisabled()
    {
        if (subscribed != null) subscribed.OnClickEvent -= onGrant;
        subscribed = null;
        FreeCurrency.Unregister(this);
    }

    protected override void OnFrame()
    {
        _timeToCheckAd -= Time.DeltaTime;
        if (_timeToCheckAd <= 0f && !AdsState.IsShowingAd) Check();
    }

    /// <summary>Shows the container exactly when a grant is due, and restarts the wait.</summary>
    public void Check()
    {
        _timeToCheckAd = _adCheckCooldown;
        var c = _adsButtonContainer;
        if (c == null || !c.IsAlive) return;
        bool due = FreeCurrency.IsDue();
        if (c.ActiveSelf != due) c.SetActive(due);
    }
}

/// <summary>The wallet text: the Radazeda balance, following each change.</summary>
public sealed class PlayerRadazeda : Component
{
    public GUI3DText? Text;

    readonly Action<int> onChange;
    GameDataBase? subscribed;

    public PlayerRadazeda() => onChange = Show;

    protected override void OnEnabled()
    {
        if (Text == null || !Text.IsAlive) Text = GetComponent<GUI3DText>();
        var data = GameDataBase.instance;
        if (data == null) return;
        Show(data.PlayerMoney);
        data.PlayerMoneyChangeEvent += onChange;
        subscribed = data;
    }

    protected override void OnDisabled()
    {
        if (subscribed != null) subscribed.PlayerMoneyChangeEvent -= onChange;
        subscribed = null;
    }

    void Show(int balance) => ScreenText.Set(Text, StringUtil.FormatNumbers(balance));
}
