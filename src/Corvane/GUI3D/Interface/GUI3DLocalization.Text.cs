namespace Corvane.GUI3D;

public sealed partial class GUI3DLocalization
{
    /// <summary>Authoring: copies a text's string, position and scale into its table (giving it an id when it has none).</summary>
    public void SetTextValues(GUI3DText t)
    {
        string table = t.UseCustomXML ? t.CustomXML : t.LocaleXML;
        int id = t.UseCustomXML ? t.CustomXMLTextId : t.TextId;
        GetOrMake(table);
        if (id == -1)
        {
            id = GetUniqueId(table);
            if (t.UseCustomXML) t.CustomXMLTextId = id; else t.TextId = id;
        }
        var p = t.Transform.LocalPosition;
        var s = t.Transform.LocalScale;
        SetEntry(table, id, t.Text, p.X, p.Y, s.X, s.Y);
    }
}
