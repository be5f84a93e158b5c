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
