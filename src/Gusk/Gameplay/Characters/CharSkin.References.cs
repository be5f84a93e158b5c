using Engine;
using Gusk.Gameplay.Characters.Helpers;

namespace Gusk.Gameplay.Characters;

// Filling the look lists when a character is assembled from its definition.
public sealed partial class CharSkin
{
    /// <summary>
    /// Fills the five look lists from the definition: every active mesh object under the character goes into the
    /// first list whose name stems hold its name (ignoring case), trying the parts (into <see cref="normal"/>), the
    /// skinned, charred, bones and gore lists in that order; objects matching none are skipped. Then the normal look
    /// is shown and every other list, the gore pieces among them, hidden.
    /// </summary>
    public void GetReferences(CharDef def)
    {
        normal = [];
        skinned = [];
        charred = [];
        bones = [];
        gore = [];
        if (def == null) return;
        var stems = new[]
        {
            (getPartNames(def.parts), normal), (getPartNames(def.skinned), skinned), (getPartNames(def.charred), charred),
            (getPartNames(def.bones), bones), (getPartNames(def.gore), gore),
        };
        var meshes = new List<SceneObject>();
        CollectActiveMeshes(Owner.Transform, meshes);
        foreach (var mesh in meshes)
            foreach (var (names, list) in stems)
                if (containsString(names, mesh.Name))
                {
                    list.Add(mesh);
                    break;
                }
        curSkin = CharSkinType.NORMAL;
        setEnableNormal(true);
        setEnableSkinned(false);
        setEnableCharred(false);
        setEnableBones(false);
        setEnableGore(false);
    }

    /// <summary>The name stems of a list of piece paths: each file name cut before its first '_'.</summary>
    public static List<string> getPartNames(IReadOnlyList<string>? paths)
    {
        var names = new List<string>();
        if (paths == null) return names;
        foreach (var path in paths)
        {
            if (path == null) continue;
            var name = FileNameUtil.GetFileName(path);
            int cut = name.IndexOf('_');
            names.Add(cut >= 0 ? name[..cut] : name);
        }
        return names;
    }

    /// <summary>True when <paramref name="names"/> holds <paramref name="name"/>, ignoring case.</summary>
    public static bool containsString(List<string> names, string name)
    {
        foreach (var n in names)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // Mesh objects whose own and parents' flags are on (a template's original counts its own flags only).
    static void CollectActiveMeshes(Transform t, List<SceneObject> into)
    {
        if (!t.Owner.ActiveSelf) return;
        if (t.Owner.GetComponent<MeshFilter>() != null) into.Add(t.Owner);
        for (int i = 0; i < t.ChildCount; i++) CollectActiveMeshes(t.GetChild(i), into);
    }
}
