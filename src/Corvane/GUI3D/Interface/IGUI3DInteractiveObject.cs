/*
 * Declares, without logic of its own, the pointer callbacks a control receives, the questions it
 * answers about its state and bounds, and its two texture calls.
 */
using System.Numerics;

namespace Corvane.GUI3D;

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
