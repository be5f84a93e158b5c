namespace Corvane.GUI3D;

/// <summary>One entry of a text table: the string for an id, with the authoring tools' extras.</summary>
public sealed class GUI3DLocale
{
    public int Id;
    public string Text = "";
    public int Skin;
    public float ScaleX;
    public float ScaleY;
    public float PosX;
    public float PosY;
}
