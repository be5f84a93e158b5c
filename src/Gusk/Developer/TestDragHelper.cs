using Corvane.GUI3D;
using Engine;

namespace Gusk.Developer;

/// <summary>On its first frame shows the popup "DragHelper", then switches itself off.</summary>
public sealed class TestDragHelper : Component
{
    public const string Popup = "DragHelper";

    protected override void OnFrame()
    {
        GUI3DPopupManager.Instance?.ShowPopup(Popup);
        Enabled = false;
    }
}
