using Corvane.GUI3D;

namespace Gusk.Screens.Loading;

/// <summary>One loading hint: its text, its picture and the picture's size factor.</summary>
public sealed class Hint
{
    public string HintStr;
    public GUI3DSkinType Icon;
    public float Scale;

    public Hint(string text, GUI3DSkinType icon) : this(text, icon, 1f) { }

    public Hint(string text, GUI3DSkinType icon, float scale)
    {
        HintStr = text;
        Icon = icon;
        Scale = scale;
    }
}
