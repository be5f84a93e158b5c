using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Shop;

/// <summary>On the popup that describes an owned item: a text as the popup's first parameter shows as the second description.</summary>
public sealed class ItemInfoPopup : Component
{
    public GUI3DText? Desc2;

    protected override void OnEnabled()
    {
        if (Desc2 == null || !Desc2.IsAlive) return;
        ScreenText.Set(Desc2, "");
        var popup = GetComponent<GUI3DPopup>();
        if (popup?.Params is { Length: > 0 } ps && ps[0] is string text) ScreenText.Set(Desc2, text);
    }
}
