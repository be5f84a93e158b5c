using System.Numerics;

namespace Corvane.GUI3D;

/// <summary>What panels and screens need of every drawable.</summary>
public interface IGUI3DObject
{
    GUI3DPanel? GetPanel();
    void SetPanel(GUI3DPanel? panel);
    Vector3 RealPosition();
    Vector3 Size();
    Vector3 GetObjectSize();
    void CleanTextures();
    void ShowTextures();
    bool IsVisible();
    void SetVisible(bool visible);
}

/// <summary>What a panel needs of a control it dispatches to.</summary>
public interface IGUI3DInteractiveObject
{
    bool CheckEventsEnabled();
    bool IsDraggeable();
    void OnMouseOver();
    void OnMouseOut();
    void OnClick(Vector3 position);
    void OnDrag(Vector3 relativePosition, Vector3 position);
    void OnCancelDrag();
    void OnPress(Vector3 position);
    void OnRelease();
    Vector3 RealPosition();
    Vector3 Size();
    void CleanTextures();
    void ShowTextures();
    bool IsRolledOver();
}

/// <summary>What a screen feeds a panel with while the pointer is held.</summary>
public interface IGUI3DPanel
{
    void OnMouseIn(Vector3 point);
    void OnMouseRelease();
    void OnMouseReleaseOutside();
    void OnMouseOut();
}
