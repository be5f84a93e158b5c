using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Shop;
using Gusk.Screens.Newspaper;

namespace Gusk.Screens.Shop;

/// <summary>
/// One cell of a shop page slider, bound to one catalogue item: its name, its picture and the tappable area.
/// The subclasses fill in prices, labels and what a tap does.
/// </summary>
public class PageSliderItem : GUI3DObject
{
    /// <summary>The width every character portrait is scaled to, interface units.</summary>
    public const float PortraitWidth = 200f;

    public ItemInfo? Item;
    public GUI3DPageSlider? PageSlider;
    /// <summary>Shows the item's name.</summary>
    public new GUI3DText? Name;
    /// <summary>Shows the item's picture.</summary>
    public GUI3DObject? Icon;
    /// <summary>The tappable area.</summary>
    public GUI3DButton? Button;

    readonly OnReleaseEvent onRelease;
    GUI3DButton? subscribed;

    public PageSliderItem() => onRelease = OnReleaseHandler;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (Button != null && Button.IsAlive)
        {
            Button.ReleaseEvent += onRelease;
            subscribed = Button;
        }
        SafeRefresh();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (subscribed != null && subscribed.IsAlive) subscribed.ReleaseEvent -= onRelease;
        subscribed = null;
    }

    void OnReleaseHandler(GUI3DOnReleaseEvent evt)
    {
        try
        {
            OnRelease(evt);
        }
        catch (Exception e)
        {
            Log.Exception("[" + GetType().Name + ":OnRelease] the cell's action failed", e);
        }
    }

    /// <summary>Refresh, with a failure logged rather than passed on.</summary>
    protected void SafeRefresh()
    {
        try
        {
            Refresh();
        }
        catch (Exception e)
        {
            Log.Exception("[" + GetType().Name + ":Refresh]", e);
        }
    }

    /// <summary>Binds the cell to the item and draws its name and picture.</summary>
    public virtual void Create(ItemInfo item, GUI3DPageSlider? pageSlider)
    {
        Item = item;
        PageSlider = pageSlider;
        Tag = item.Tag;
        if (Name != null && Name.IsAlive) ScreenText.Set(Name, FontSafe.For(Name.Font, item.Name));
        if (Icon != null && Icon.IsAlive)
        {
            Icon.InvertHorizontalUV = item.InvertH;
            Icon.ObjectSize = Vector2.Zero;
            int skin = item is AvatarInfo avatar ? avatar.BigPicture : item.Picture;
            Icon.RefreshMaterial(skin);
            if (item is AvatarInfo && Icon.ObjectSize.X > 0)
            {
                float k = PortraitWidth / Icon.ObjectSize.X;
                Icon.Transform.LocalScale *= k;
            }
            Icon.Transform.LocalPosition += new Vector3(item.OffsetX, item.OffsetY, 0f);
        }
    }

    /// <summary>Shows the item's current state.</summary>
    public virtual void Refresh() { }

    /// <summary>A tap on the cell.</summary>
    public virtual void OnRelease(GUI3DOnReleaseEvent evt) { }

    /// <summary>After the item was bought.</summary>
    public virtual void OnPurchase() { }

    /// <summary>Shows or hides a part of the cell (a missing part is skipped).</summary>
    protected static void Show(Component? part, bool visible)
    {
        if (part == null || !part.IsAlive) return;
        if (part.Owner.ActiveSelf != visible) part.Owner.SetActive(visible);
    }

    protected static void SetText(GUI3DText? text, string value)
    {
        if (text != null && text.IsAlive) ScreenText.Set(text, value);
    }
}
