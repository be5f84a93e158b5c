using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// Finds the hero object and his components once and keeps them. A kept reference whose object was destroyed counts
/// as empty and is looked up again; <see cref="Reset"/> forgets everything (the run controller calls it after making
/// each new hero).
/// </summary>
public static class CharHelper
{
    static readonly HostSlot<SceneObject?> playerSlot = new();
    static SceneObject? player { get => playerSlot.Value; set => playerSlot.Value = value; }
    static readonly HostSlot<Transform?> playerTSlot = new();
    static Transform? playerT { get => playerTSlot.Value; set => playerTSlot.Value = value; }
    static readonly HostSlot<ICharSkin?> skinSlot = new();
    static ICharSkin? skin { get => skinSlot.Value; set => skinSlot.Value = value; }
    static readonly HostSlot<ICharBloodSplat?> bloodSplatSlot = new();
    static ICharBloodSplat? bloodSplat { get => bloodSplatSlot.Value; set => bloodSplatSlot.Value = value; }
    static readonly HostSlot<ICharEffects?> effectsSlot = new();
    static ICharEffects? effects { get => effectsSlot.Value; set => effectsSlot.Value = value; }
    static readonly HostSlot<CharProps?> charPropsSlot = new();
    static CharProps? charProps { get => charPropsSlot.Value; set => charPropsSlot.Value = value; }
    static readonly HostSlot<Avatar?> avatarSlot = new();
    static Avatar? avatar { get => avatarSlot.Value; set => avatarSlot.Value = value; }

    /// <summary>The hero object: the scene object tagged "Player", or null when there is none.</summary>
    public static SceneObject? GetPlayer()
    {
        if (!Live(player)) player = SceneObject.FindWithTag(GameTags.Player);
        return Live(player) ? player : null;
    }

    public static Transform? GetPlayerTransform()
    {
        if (playerT == null || !Live(playerT.Owner)) playerT = GetPlayer()?.Transform;
        return playerT;
    }

    public static CharProps? GetCharProps()
    {
        if (!Live(charProps) && GetPlayer() is { } p) charProps = p.GetComponent<CharProps>();
        return Live(charProps) ? charProps : null;
    }

    public static Avatar? GetAvatar()
    {
        if (!Live(avatar) && GetPlayer() is { } p) avatar = p.GetComponent<Avatar>();
        return Live(avatar) ? avatar : null;
    }

    public static ICharBloodSplat? GetCharBloodSplat()
    {
        if (!Live(bloodSplat as Component) && GetPlayer() is { } p) bloodSplat = p.GetComponent<ICharBloodSplat>();
        return Live(bloodSplat as Component) ? bloodSplat : null;
    }

    public static ICharSkin? GetCharSkin()
    {
        if (!Live(skin as Component) && GetPlayer() is { } p) skin = p.GetComponent<ICharSkin>();
        return Live(skin as Component) ? skin : null;
    }

    public static ICharEffects? GetEffects()
    {
        if (!Live(effects as Component) && GetPlayer() is { } p) effects = p.GetComponent<ICharEffects>();
        return Live(effects as Component) ? effects : null;
    }

    /// <summary>Forgets all seven kept references.</summary>
    public static void Reset()
    {
        player = null;
        playerT = null;
        skin = null;
        bloodSplat = null;
        effects = null;
        charProps = null;
        avatar = null;
    }

    /// <summary>The bone of that name under the hero (see <see cref="GetTransformByName(SceneObject?, string)"/>).</summary>
    public static Transform? GetTransformByName(string boneName) => GetTransformByName(GetPlayer(), boneName);

    /// <summary>
    /// The first active object in <paramref name="root"/>'s hierarchy (itself included, depth first) whose name
    /// equals <paramref name="boneName"/> ignoring case. It is renamed to the exact spelling asked.
    /// </summary>
    public static Transform? GetTransformByName(SceneObject? root, string boneName)
    {
        var found = root != null && boneName != null ? FindActive(root.Transform, boneName) : null;
        if (found == null)
        {
            Log.Warning(string.Format("Cannot find the bone {0}", boneName));
            return null;
        }
        found.Owner.Name = boneName!;
        return found;
    }

    static Transform? FindActive(Transform t, string name)
    {
        if (!t.Owner.ActiveSelf) return null;
        if (string.Equals(t.Owner.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = FindActive(t.GetChild(i), name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Deactivates the hero object.</summary>
    public static void DisablePlayer() => GetPlayer()?.SetActive(false);

    /// <summary>The object tagged "Player" above a bone (the bone itself included), or null.</summary>
    public static SceneObject? GetPlayerFromBone(SceneObject? bone)
    {
        for (var t = bone?.Transform; t != null; t = t.Parent)
            if (t.Owner.CompareTag(GameTags.Player)) return t.Owner;
        return null;
    }

    /// <summary>True when the collider's object is tagged "Player" or "PlayerBone" (any tag starting with "Player").</summary>
    public static bool IsColliderFromPlayer(Collider? collider) =>
        collider != null && collider.IsAlive && collider.Owner.Tag.StartsWith(GameTags.Player, StringComparison.Ordinal);

    static bool Live(SceneObject? o) => o != null && o.IsAlive && !o.IsTemplate;

    static bool Live(Component? c) => c != null && c.IsAlive && !c.Owner.IsTemplate;
}
