using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Screens.Shop;

/// <summary>
/// Fills the page slider of its object with one cell per catalogue item of a type (and, when set, of the listed
/// tags), by ascending price, once, when it wakes; after a purchase the item's cell updates, and a one-time reward
/// taken (or a share reward not due again) leaves the slider, the others laid out again.
/// </summary>
public sealed class PopulatePageSlider : Component
{
    /// <summary>The cell template: an inactive object carrying a <see cref="PageSliderItem"/>.</summary>
    public SceneObject? ShopItemTemplate;
    public string Type = "";
    /// <summary>The tags shown, separated by ';'; empty shows every tag.</summary>
    public string TagFilter = "";
    /// <summary>The screen transition whose intro puts the slider back on its shown page.</summary>
    public GUI3DTransition? transition;
    public Vector3 ItemScale = Vector3.One;
    /// <summary>One slot per item of the type, in catalogue order; empty for a skipped item.</summary>
    public GUI3DObject?[] cells = [];
    public string[] tags = [];

    GUI3DPageSlider? slider;
    ShopBase? subscribedShop;
    GUI3DTransition? subscribedTransition;
    readonly ShopBase.OnPurchaseEvent onPurchase;
    readonly GUI3DTransition.OnTransitionStartEvent onTransitionStart;

    public PopulatePageSlider()
    {
        onPurchase = OnPurchaseItem;
        onTransitionStart = OnTransitionStart;
    }

    public GUI3DPageSlider? Slider => slider;

    protected override void OnWake()
    {
        var shop = GameShop.Instance;
        shop.PurchaseSuccessEvent += onPurchase;
        subscribedShop = shop;
        try
        {
            Populate();
        }
        catch (Exception e)
        {
            Log.Exception("[PopulatePageSlider:Populate] " + Type, e);
        }
        if (transition != null && transition.IsAlive)
        {
            transition.TransitionStartEvent += onTransitionStart;
            subscribedTransition = transition;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribedShop != null && subscribedShop.IsAlive) subscribedShop.PurchaseSuccessEvent -= onPurchase;
        if (subscribedTransition != null && subscribedTransition.IsAlive) subscribedTransition.TransitionStartEvent -= onTransitionStart;
        subscribedShop = null;
        subscribedTransition = null;
    }

    void Populate()
    {
        if (ShopItemTemplate == null || ShopItemTemplate.GetComponent<PageSliderItem>() == null)
        {
            Log.Warning("[PopulatePageSlider:Populate] the cell template of " + Owner.Name + " has no cell");
            return;
        }
        if (!string.IsNullOrEmpty(TagFilter)) tags = TagFilter.Split(';');
        slider = GetComponent<GUI3DPageSlider>();
        var list = GameShop.Instance.GetItemsByType(Type);
        if (list == null) return;
        cells = new GUI3DObject?[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (tags.Length > 0 && Array.IndexOf(tags, item.Tag) < 0) continue;
            if (item is MarketItemInfo { OneTime: true } && item.Purchased) continue;
            if (!item.Enabled) continue;
            var copy = SceneObject.Instantiate(ShopItemTemplate);
            copy.Name = ShopItemTemplate.Name + item.Id;
            foreach (var t in copy.GetComponentsInChildren<Transform>(true)) t.Owner.Layer = Owner.Layer;
            copy.SetActive(true);
            var cell = copy.GetComponent<PageSliderItem>()!;
            cell.Create(item, slider);
            copy.Transform.LocalScale = ItemScale;
            slider?.AddItem(cell);
            cells[i] = cell;
        }
    }

    void OnTransitionStart(GUI3DOnTransitionStartEvent evt)
    {
        if (transition == null || transition.CurrentState != GUI3DTransition.States.Intro || !Owner.ActiveInHierarchy) return;
        slider?.ResetVisibility();
    }

    void OnPurchaseItem(ItemInfo item)
    {
        if (item == null || cells.Length == 0) return;
        if (item is MarketItemInfo market)
        {
            if (market.OneTime)
            {
                RemoveCell(item.Id);
                Log.Info("Removing item");
                return;
            }
            if (market.Days > 0)
            {
                long since = DaysSinceShare(market.Tag);
                if (market.Days >= since)
                {
                    RemoveCell(item.Id);
                    return;
                }
            }
        }
        foreach (var c in cells)
        {
            if (c is PageSliderItem cell && cell.IsAlive && cell.Item != null && cell.Item.Id == item.Id)
            {
                cell.OnPurchase();
                return;
            }
        }
    }

    static long DaysSinceShare(string tag)
    {
        if (GameDataBase.instance is not GameData data) return 0;
        DateTime last;
        if (tag == ShopBase.TwitterTag) last = data.LastTwitterDate;
        else if (tag == ShopBase.FacebookTag) last = data.LastFacebookDate;
        else return 0;
        return (long)(Time.Today.Date - last.Date).TotalDays;
    }

    void RemoveCell(int id)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i] is PageSliderItem cell && cell.Item != null && cell.Item.Id == id)
            {
                slider?.RemoveItem(cell);
                cells[i] = null;
                return;
            }
        }
    }
}
