namespace Corvane.GUI3D;

/// <summary>The root record of a text table file: its entries in file order.</summary>
public sealed class GUI3DLocaleList
{
    public GUI3DLocale[] Locales = [];
}
