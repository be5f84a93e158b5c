using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>What a screen feeds a panel with while the pointer is held.</summary>
public interface IGUI3DPanel
{
    void OnMouseIn(Vector3 point);
    void OnMouseRelease();
    void OnMouseReleaseOutside();
    void OnMouseOut();
}
