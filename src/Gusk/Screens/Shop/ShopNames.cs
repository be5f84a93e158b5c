namespace Gusk.Screens.Shop;

/// <summary>The names the shop's screens, tabs, popups and transitions go by in both scenes.</summary>
public static class ShopNames
{
    public const string ShopScreen = "Shop", SelectCharacterScreen = "SelectCharacter";
    /// <summary>The tabs: characters, upgrades, consumables (the in-game shop button opens it), the money tab.</summary>
    public const string CharactersTab = "Tab1", UpgradesTab = "Tab2", ConsumablesTab = "Tab3", MoneyTab = "Tab4";
    /// <summary>The empty holder in the money tab where the free grant's button goes.</summary>
    public const string FreeCurrency = "FreeCurrency";

    public const string BuyItemPopup = "BuyItem", BuyCharacterPopup = "BuyCharacter", ItemInfoPopup = "ItemInfo",
        NotEnoughMoneyPopup = "NotEnoughRadazeda", ConfirmUrlPopup = "ConfirmURL", ProcessingPopup = "Processing",
        ErrorPopup = "Error";

    public const string GoShop = "GoShop", Back = "Back";
}
