using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Shop;

public enum TurnPage { Next = 0, Prev = 1 }

/// <summary>
/// The next or previous page arrow of a page slider: a release turns the page; the arrow hides (and takes no
/// taps) on the last or first page and while the slider is dragged, checked every tenth frame.
/// </summary>
public sealed class TurnPageButton : Component
{
    public TurnPage Turn;
    public GUI3DPageSlider? PageSlider;
    public GUI3DInteractiveObject? button;
    bool forceRefresh = true;

    readonly ReleaseHook<GUI3DInteractiveObject> hook;

    public TurnPageButton() => hook = new ReleaseHook<GUI3DInteractiveObject>(OnRelease);

    protected override void OnEnabled()
    {
        button = hook.Attach(this, button);
        forceRefresh = true;
    }

    protected override void OnDisabled() => hook.Detach();

    void OnRelease(GUI3DOnReleaseEvent evt)
    {
        if (PageSlider == null) return;
        PageSlider.CurrentPage = PageSlider.CurrentPage + (Turn == TurnPage.Next ? 1 : -1);
    }

    protected override void OnLateFrame()
    {
        if (!forceRefresh && Time.FrameCount % 10 != 0) return;
        Refresh();
        forceRefresh = false;
    }

    void Refresh()
    {
        if (button == null || PageSlider == null) return;
        // an empty slider has no page to turn to either way
        bool hide = PageSlider.dragging || PageSlider.Pages is not { Count: > 0 }
                    || (Turn == TurnPage.Next ? PageSlider.IsLastPage() : PageSlider.IsFirstPage());
        if (button.CheckEvents == hide) button.CheckEvents = !hide;
        var r = button.GetComponent<MeshRenderer>();
        if (r != null && r.Enabled == hide) r.Enabled = !hide;
    }
}
