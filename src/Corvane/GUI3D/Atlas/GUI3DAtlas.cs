using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>One texture atlas: its sprite rectangles (offset and size, pixels from the image's top-left corner).</summary>
public sealed partial class GUI3DAtlas
{
    public string[] TexNames = [];
    public readonly Dictionary<string, Vector2[]> TexCoords = new(StringComparer.Ordinal);
    public bool Volatile;
    public string AtlasName = "";

    /// <summary>Reads the coordinate text "GUI3D/Atlas/" + name; a missing text gives an atlas without sprites.</summary>
    public void LoadCoords(string atlasName)
    {
        AtlasName = atlasName ?? "";
        TexCoords.Clear();
        var names = new List<string>();
        var path = "GUI3D/Atlas/" + AtlasName;
        var text = GUI3DResources.LoadText(path);
        if (text == null) Log.Warning("[GUI3DAtlas:LoadCoords] no coordinate text " + path);
        Volatile = GUI3DAtlasText.ParseCoords(text, path, names, TexCoords);
        TexNames = [.. names];
    }

    /// <summary>Authoring: writes the coordinate text of this atlas under the project's resource folder.</summary>
    public bool SaveCoords(string atlasName)
    {
        if (!GUI3DAuthoring.IsSafeName(atlasName))
        {
            Log.Error("[GUI3DAtlas:SaveCoords] refused atlas name '" + atlasName + "'");
            return false;
        }
        var path = Path.Combine(GUI3DAuthoring.ResourceFolder, "GUI3D", "Atlas", atlasName + ".txt");
        try
        {
            GUI3DAuthoring.WriteAllTextAtomic(path, GUI3DAtlasText.FormatCoords(Volatile, TexNames, TexCoords));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[GUI3DAtlas:SaveCoords] cannot write " + path + ": " + e.Message);
            return false;
        }
    }
}
