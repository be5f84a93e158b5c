using Engine;

namespace Gusk.Gameplay.Characters.Helpers;

// Dressing the interface head from the character definition file.
public static partial class CharHeadHelper
{
    public const string TemplatesFolder = "Characters/Templates/";

    /// <summary>Index of the first definition whose <c>charName</c> equals <paramref name="charName"/> exactly, else -1.</summary>
    public static int getCharDefIndex(string charName, IReadOnlyList<CharDef>? defs)
    {
        if (defs == null) return -1;
        for (int i = 0; i < defs.Count; i++)
            if (defs[i] != null && string.Equals(defs[i].charName, charName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// Puts the head pieces (parts containing "_head") of the character named <paramref name="charName"/> in the
    /// definition file on the interface head, the object tagged "CharacterHead", with <paramref name="mat"/>.
    /// Returns how many were attached.
    /// </summary>
    public static int SyncHeadAttachs(string charName, Material? mat)
    {
        var head = SceneObject.FindWithTag(GameTags.CharacterHead);
        var defs = CharBuilderFileParser.ParseFile();
        int index = getCharDefIndex(charName, defs);
        if (index < 0)
        {
            Log.Warning(string.Format("Cannot find char {0} on character list.", charName));
            return 0;
        }
        int attached = 0;
        foreach (var part in defs![index].parts)
        {
            if (!part.Contains("_head", StringComparison.Ordinal)) continue;
            var path = TemplatesFolder + part;
            var template = Engine.Templates.IsRegistered(path) ? Engine.Templates.Get(path) : null;
            if (template == null)
            {
                Log.Warning("[CharHeadHelper:SyncHeadAttachs] Cannot find the attachment template " + part);
                continue;
            }
            if (locateAttach(template, head, mat) != null) attached++;
        }
        return attached;
    }
}
