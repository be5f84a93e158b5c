using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The hero's interface head: the head object the HUD shows (set by the head itself when it wakes) and the bone
/// lookup under it.
/// </summary>
public static class CharHeadHelper
{
    /// <summary>The interface head object; the wound reset dresses it in the clean material too.</summary>
    public static SceneObject? headGO;

    public static void SetHeadSceneObject(SceneObject? head) => headGO = head;

    public static SceneObject? GetHeadSceneObject() => headGO != null && headGO.IsAlive ? headGO : null;

    /// <summary>The first active object under <paramref name="root"/> named <paramref name="bone"/> ignoring case, renamed to that spelling.</summary>
    public static Transform? GetTransformByName(SceneObject? root, string bone) => CharHelper.GetTransformByName(root, bone);
}
