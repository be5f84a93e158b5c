using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Services;
using Orbisk;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.CodeConsole;

/// <summary>
/// The send button of the code console: reads the four wheels as a four-digit code, asks the code server and grants
/// what the code stands for once per device (the preference "CHEAT-{id}"). The request waits one more second for every
/// failed or refused answer since the last success, so guessing gets slower; the "Connecting" popup shows from the press.
/// </summary>
public sealed class SendCode : Component
{
    public const string ConnectingPopup = "Connecting", FailPopup = "CheatResponseFail", OkPopup = "CheatResponseOK";
    public const string RequestMethod = "getCheat";
    /// <summary>The purchase row of the code console's sound table.</summary>
    public const int PurchaseSound = (int)Gameplay.Sound.SndIdCheatConsole.SND_MENU_PURCHASE;

    public CheatConsoleWheel? wheel1, wheel2, wheel3, wheel4;
    public GUI3DButton? button;
    /// <summary>The code server: the scene's <see cref="CheatConsoleServer"/> when empty.</summary>
    public ICheatCodeServer? cheatConsoleServer;
    /// <summary>Failed or refused answers since the last success: the seconds the next request waits.</summary>
    public int retryCount;

    readonly ReleaseHook<GUI3DButton> hook;
    readonly BackendGetCheatRes onAnswer;

    public SendCode()
    {
        hook = new ReleaseHook<GUI3DButton>(_ => OnRelease());
        onAnswer = OnAnswer;
    }

    protected override void OnEnabled()
    {
        button = hook.Attach(this, button);
        FindServer();
        retryCount = 0;
    }

    protected override void OnDisabled() => hook.Detach();

    ICheatCodeServer? FindServer() => FindServer(ref cheatConsoleServer);

    /// <summary>The code server a component holds, or the kept one when it holds none or a destroyed one.</summary>
    internal static ICheatCodeServer? FindServer(ref ICheatCodeServer? held)
    {
        if (held is Component c && !c.IsAlive) held = null;
        held ??= CheatConsoleServer.Instance;
        return held;
    }

    /// <summary>The code the wheels show, wheel 1 first ("0000" for a missing wheel's digit 0).</summary>
    public string Code() => CodeOf(wheel1, wheel2, wheel3, wheel4);

    public static string CodeOf(CheatConsoleWheel? w1, CheatConsoleWheel? w2, CheatConsoleWheel? w3, CheatConsoleWheel? w4) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}{2}{3}", Digit(w1), Digit(w2), Digit(w3), Digit(w4));

    static int Digit(CheatConsoleWheel? w) => w != null && w.IsAlive ? w.GetCode() : 0;

    public void OnRelease()
    {
        GUI3DPopupManager.Instance?.ShowPopup(ConnectingPopup);
        CallLater(RequestMethod, retryCount);
    }

    /// <summary>Sends the code the wheels show now (called <see cref="retryCount"/> seconds after the press).</summary>
    public void getCheat()
    {
        string code = Code();
        var server = FindServer();
        if (server == null)
        {
            Log.Warning("[SendCode:getCheat] No code server in the scene");
            OnAnswer(false, "", 0, 0, 0);
            return;
        }
        Log.Info("[SendCode:getCheat] Asking for a code");
        server.GetCheat(code, onAnswer);
    }

    void OnAnswer(bool res, string resStr, int itemId, int itemCount, long cheatId)
    {
        var popups = GUI3DPopupManager.Instance;
        popups?.CloseCurrentPopup(GUI3DPopupManager.PopupResult.Cancel);
        if (!res)
        {
            Refuse(CheatGrants.FailText);
            return;
        }
        string mark = CheatGrants.MarkKey(cheatId);
        if (PrefStoreWrapper.HasKey(mark))
        {
            Refuse(CheatGrants.AlreadyUnlockedText);
            return;
        }
        var kind = CheatGrants.KindOf(itemId);
        var shop = GameShop.Instance;
        var item = kind == CheatGrantKind.None ? null : shop.GetItem(itemId);
        string? text = item == null ? null : Grant(shop, kind, item, itemCount);
        if (text == null)
        {
            // An id outside the table, one the catalogue lacks, or a count outside 1..1000: nothing is granted and the
            // code stays unused on this device.
            Log.Warning("[SendCode:OnAnswer] The answer names item " + itemId + " x" + itemCount + ", which cannot be granted");
            Refuse(CheatGrants.FailText);
            return;
        }
        retryCount = 0;
        PrefStoreWrapper.SetInt(mark, 1);
        // Written now: a quit right after the answer keeps both the grant and the mark.
        PrefStoreWrapper.Save();
        popups?.ShowPopup(OkPopup, text, CheatGrants.OkTitle, item!.Picture);
    }

    void Refuse(string text)
    {
        retryCount++;
        GUI3DPopupManager.Instance?.ShowPopup(FailPopup, text);
    }

    /// <summary>Grants the item; its text, or null when it cannot be granted (nothing changed then).</summary>
    static string? Grant(GameShop shop, CheatGrantKind kind, ItemInfo item, int itemCount)
    {
        switch (kind)
        {
            case CheatGrantKind.Character:
            {
                bool owned = shop.HasPurchasedItem(item.Id);
                if (!owned)
                {
                    PlayPurchase();
                    if (!shop.AddItemToInventory(item.Id)) return null;
                }
                return CheatGrants.CharacterText(item.Name, owned);
            }
            case CheatGrantKind.Upgrade:
            {
                bool last = shop.HasPurchasedItem(item.Id) || item.Upgrades >= item.Upgradeable;
                if (!last)
                {
                    if (!shop.AddItemToInventory(item.Id)) return null;
                    PlayPurchase();
                    GameDataBase.instance?.Save(true);
                }
                return CheatGrants.UpgradeText(item.Name, last);
            }
            case CheatGrantKind.Consumable:
                if (itemCount < CheatGrants.MinItemCount || itemCount > CheatGrants.MaxItemCount) return null;
                PlayPurchase();
                if (!shop.AddItemToInventory(item.Id, itemCount)) return null;
                return CheatGrants.ConsumableText(item.Name, itemCount);
            case CheatGrantKind.Radazeda:
            {
                var data = GameDataBase.instance;
                if (data == null || item.PackCount <= 0) return null;
                PlayPurchase();
                data.PlayerMoney = (int)Math.Min((long)data.PlayerMoney + item.PackCount, int.MaxValue);
                // Saved before the code is marked as redeemed, so the mark never stands without the Radazeda.
                data.Save(true);
                return CheatGrants.RadazedaText(item.PackCount);
            }
            default:
                return null;
        }
    }

    static void PlayPurchase()
    {
        try
        {
            GameplayServices.Sounds.PlaySound(PurchaseSound);
        }
        catch (Exception e)
        {
            Log.Exception("[SendCode:PlayPurchase]", e);
        }
    }
}
