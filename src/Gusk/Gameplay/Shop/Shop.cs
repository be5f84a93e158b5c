using Corvane;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Storage;

namespace Gusk.Gameplay.Shop;

/// <summary>
/// The game's shop: the four item files of the catalogue, which of their records are offered (the platform, the
/// gore rule for characters, the once-every-few-days rule of the share rewards), and what a purchase does to the
/// game (selects a bought character, writes an upgrade's level into the save data, reports the buy, plays the
/// purchase sound). Everything reaches it through <see cref="Instance"/>; one lives in each scene.
///
/// Inside <c>Gusk.Gameplay.*</c> the name <c>Shop</c> means this namespace: write <c>Shop.Shop</c> there.
/// </summary>
public sealed class Shop : ShopBase
{
    public const string CharactersFile = "Shop/Def/characters";
    public const string UpgradesFile = "Shop/Def/upgrades";
    public const string WidgetsFile = "Shop/Def/widgets";
    public const string RadazedaFile = "Shop/Def/radazeda";

    public const string CharacterType = "Character";
    public const string ObjectName = "Shop";
    public const string MainMenuScene = "MainMenu";

    public const string AvatarIdKey = "AvatarId";
    public const string AvatarKey = "Avatar";
    public const string AvatarPictureKey = "Avatar_Picture";

    /// <summary>The purchase sound in the menu table and in the in-game table.</summary>
    public const int MenuPurchaseSound = 3, InGamePurchaseSound = 56;

    static readonly HostSlot<Shop?> instance = new(() => default);

    /// <summary>
    /// The scene's shop: the one in use, else the one the scene holds, else a new object "Shop" with a shop on it.
    /// Initialised before it is returned; never null.
    /// </summary>
    public static Shop Instance
    {
        get
        {
            var shop = instance.Value;
            if (shop == null || !shop.IsAlive)
            {
                shop = SceneObject.FindObjectOfType<Shop>();
                if (shop == null || !shop.IsAlive)
                {
                    // Its wake initialises it at once.
                    shop = new SceneObject(ObjectName).AddComponent<Shop>();
                }
                instance.Value = shop;
            }
            if (!shop.Initialized) shop.Init();
            return shop;
        }
    }

    protected override void OnInit()
    {
        instance.Value = this;
        AddItems<AvatarInfo>(CharactersFile);
        AddItems<ItemInfo>(UpgradesFile);
        AddItems<ItemInfo>(WidgetsFile);
        AddItems<MarketItemInfo>(RadazedaFile);
        // Every initialisation subscribes; taking the old subscription off first keeps the effects single.
        PurchaseSuccessEvent -= OnPurchaseItem;
        PurchaseSuccessEvent += OnPurchaseItem;
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(instance.Peek(), this)) instance.Value = null;
    }

    /// <summary>
    /// The engine's platform test, then: no character that needs gore while gore is not allowed, and a
    /// "Twitter" or "Facebook" reward only once its <see cref="MarketItemInfo.Days"/> have passed since the last share.
    /// </summary>
    public override bool IsItemAvailable(ItemInfo item)
    {
        if (!base.IsItemAvailable(item)) return false;
        if (!PK_ConfigParams.GoreAllowed && item.Type == CharacterType && item is not AvatarInfo { IgnoreGore: true })
            return false;
        if (item is MarketItemInfo market && GameDataBase.instance is GameData data)
        {
            if (market.Tag == TwitterTag) return WholeDaysSince(data.LastTwitterDate) >= market.Days;
            if (market.Tag == FacebookTag) return WholeDaysSince(data.LastFacebookDate) >= market.Days;
        }
        return true;
    }

    static long WholeDaysSince(DateTime last) => (long)(Time.Today.Date - last.Date).TotalDays;

    /// <summary>
    /// What a purchase, a grant or a credited reward does to the game. The engine has already raised the item's
    /// level or count and the balance; its own forced save follows this handler.
    /// </summary>
    public void OnPurchaseItem(ItemInfo item)
    {
        if (item == null) return;
        if (item is MarketItemInfo)
        {
            PlayPurchaseSound();
            return;
        }

        ReportBuy(item);

        if (item.Type == CharacterType)
        {
            SelectCharacter(item);
            PlayPurchaseSound();
            return;
        }

        if (UpgradeTable.IsUpgrade(item.Id))
        {
            if (GameDataBase.instance is PK_GameData data) UpgradeTable.Apply(data, item.Id, item.Upgrades);
            else Log.Warning("[Shop:OnPurchaseItem] No game save data; " + item + " writes no upgrade.");
        }

        GameDataBase.instance?.Save();
        CharHelper.GetCharProps()?.Refresh();
        PlayPurchaseSound();
    }

    /// <summary>
    /// The statistics record carries the price the catalogue asks now: for an upgrade already raised, the next
    /// level's price (the base price at the last level).
    /// </summary>
    void ReportBuy(ItemInfo item)
    {
        if (StatisticsQueue.Current == null) return;
        string device = Device.DeviceId;
        int id = item.Id;
        int price = GetItemPrice(item);
        StatisticsQueue.Send(q => q.AddItemBuyInfo(device, id, price));
    }

    static void SelectCharacter(ItemInfo item)
    {
        PrefStoreWrapper.SetInt(AvatarIdKey, item.Id);
        if (item is AvatarInfo avatar)
        {
            PrefStoreWrapper.SetString(AvatarKey, avatar.AvatarTemplate ?? "");
            PrefStoreWrapper.SetInt(AvatarPictureKey, avatar.BigPicture);
        }
        else
        {
            Log.Warning("[Shop:OnPurchaseItem] " + item + " is not a character record; its template is not selected.");
        }
    }

    static void PlayPurchaseSound()
    {
        int id = Loader.GetLevel() == MainMenuScene ? MenuPurchaseSound : InGamePurchaseSound;
        try
        {
            GameplayServices.Sounds.PlaySound(id);
        }
        catch (Exception e)
        {
            Log.Exception("[Shop:PlayPurchaseSound]", e);
        }
    }
}
