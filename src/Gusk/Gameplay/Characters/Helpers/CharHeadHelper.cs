using Engine;

namespace Gusk.Gameplay.Characters.Helpers;

/// <summary>Dresses the interface head of the character screens.</summary>
public static partial class CharHeadHelper
{
    static readonly HostSlot<SceneObject?> headGOSlot = new();
    /// <summary>The interface head object (set by the head itself when it wakes); the wound reset dresses it too.</summary>
    public static SceneObject? headGO { get => headGOSlot.Value; set => headGOSlot.Value = value; }

    public static void SetHeadSceneObject(SceneObject? h) => headGO = h;
    public static SceneObject? GetHeadSceneObject() => headGO is { IsAlive: true } ? headGO : null;

    /// <summary>Index of the first character name equal to <paramref name="charName"/> (case-sensitive), else -1.</summary>
    public static int getCharDefIndex(string charName, IReadOnlyList<string> charNames)
    {
        for (int i = 0; i < charNames.Count; i++)
            if (string.Equals(charNames[i], charName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static Transform? GetTransformByName(SceneObject? h, string boneName) => CharHelper.GetTransformByName(h, boneName);

    /// <summary>
    /// Puts a copy of a part on the head's "Head_0" node, posed like the hero's mesh of the same base name (the part's
    /// name up to its first "_", or the whole name without one), on the "GUI" layer with the given material.
    /// </summary>
    public static SceneObject? locateAttach(SceneObject partTemplate, SceneObject? h, Material? material)
    {
        if (h == null || !h.IsAlive) { Log.Error("Cannot find CharacterHead"); return null; }
        var copy = SceneObject.Instantiate(partTemplate);
        var anchor = GetTransformByName(h, "Head_0");
        if (anchor != null) copy.Transform.SetParent(anchor, false);
        string name = partTemplate.Name;
        int cut = name.IndexOf('_');
        string baseName = cut >= 0 ? name[..cut] : name;
        if (CharHelper.GetPlayer() is { } hero)
            foreach (var f in hero.GetComponentsInChildren<MeshFilter>(true))
                if (string.Equals(f.Name, baseName, StringComparison.Ordinal))
                {
                    copy.Transform.LocalPosition = f.Transform.LocalPosition;
                    copy.Transform.LocalRotation = f.Transform.LocalRotation;
                    copy.Transform.LocalScale = f.Transform.LocalScale;
                    copy.Layer = GameLayers.GUI;
                    break;
                }
        if (copy.GetComponentInChildren<MeshRenderer>(true) is { } r) r.SharedMaterial = material;
        return copy;
    }
}
