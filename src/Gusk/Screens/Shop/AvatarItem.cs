using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Shop;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.Shop;

/// <summary>
/// A character's cell on the character select screen: its portrait and, while it is not owned, its price. A tap
/// selects an owned character and goes back; one not owned is offered in the buy popup, whose Yes buys it here
/// (that popup carries no buy behaviour of its own, so the character is bought once).
/// </summary>
public class AvatarItem : PageSliderItem
{
    public GUI3DObject? CoinIcon;
    public GUI3DText? Price;
    public GUI3DObject? PriceContainer;
    public string BuyPopup = ShopNames.BuyCharacterPopup;
    /// <summary>Shown when Yes finds the balance short; its Yes opens the shop's money tab.</summary>
    public string NotEnoughMoneyPopup = ShopNames.NotEnoughMoneyPopup;
    public string MoneyTab = ShopNames.MoneyTab;

    readonly GUI3DPopupManager.OnCloseCallback onBuyClosed;

    public AvatarItem() => onBuyClosed = OnBuyClosed;

    public override void Create(ItemInfo item, GUI3DPageSlider? pageSlider)
    {
        base.Create(item, pageSlider);
        SafeRefresh();
    }

    public override void Refresh()
    {
        var item = Item;
        if (item == null) return;
        bool forSale = !item.Purchased && item.Price != 0;
        if (forSale) SetText(Price, StringUtil.FormatNumbers(item.Price));
        Show(Price, forSale);
        Show(CoinIcon, forSale);
        Show(PriceContainer, forSale);
    }

    public override void OnRelease(GUI3DOnReleaseEvent evt)
    {
        var item = Item;
        if (item == null) return;
        if (!item.Purchased)
        {
            GUI3DPopupManager.Instance?.ShowPopup(BuyPopup, item.Description, item.Name, item.Picture, onBuyClosed, true, [item]);
            return;
        }
        Select(item);
        FlurryStatsManager.LogEvent(StatVar.SELECTED_CHARACTER, ScreenText.Int(item.Id));
        GUI3DManager.Instance.ExecuteTransition(ShopNames.Back);
    }

    void OnBuyClosed(Result result)
    {
        var item = Item;
        if (result != Result.Yes || item == null) return;
        var shop = GameShop.Instance;
        if (shop.CheckMoney(item.Id))
        {
            shop.Purchase(item.Id);
            return;
        }
        GUI3DPopupManager.Instance?.ShowPopup(NotEnoughMoneyPopup, r =>
        {
            if (r == Result.Yes) Shop.BuyPopup.OpenMoneyTab(ShopNames.ShopScreen, MoneyTab, ShopNames.GoShop);
        });
    }

    public override void OnPurchase()
    {
        SafeRefresh();
        if (Item == null) return;
        Select(Item);
        if (Owner.ActiveInHierarchy) GUI3DManager.Instance.ExecuteTransition(ShopNames.Back);
    }

    static void Select(ItemInfo item)
    {
        PrefStoreWrapper.SetInt(GameShop.AvatarIdKey, item.Id);
        if (item is AvatarInfo avatar)
        {
            PrefStoreWrapper.SetString(GameShop.AvatarKey, avatar.AvatarTemplate ?? "");
            PrefStoreWrapper.SetInt(GameShop.AvatarPictureKey, avatar.BigPicture);
        }
    }
}
