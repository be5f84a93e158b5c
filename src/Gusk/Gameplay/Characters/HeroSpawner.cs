using System.Numerics;
using System.Text.RegularExpressions;
using Corvane;
using Engine;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// Makes the hero of the chosen character from his complete template, and his interface head. The preference
/// "Avatar" reaches a resource path only when it names a known character (the shop's catalogue decides once it is
/// registered in <see cref="KnownCharacter"/>; until then a plain name of letters, digits and '_'); any other value,
/// and a character whose template is missing, gives the default hero, and the fallback is logged.
/// </summary>
public static partial class HeroSpawner
{
    public const string DefaultAvatar = "Gusk2025";
    public const string CompleteTemplatesFolder = "Characters/CompleteTemplates/";
    public const string TemplatesFolder = "Characters/Templates/";
    public const string HeadObjectName = "AvatarHead";

    static readonly HostSlot<Func<string, bool>?> knownCharacterSlot = new();
    /// <summary>The catalogue's test of a character template name; null until the catalogue exists.</summary>
    public static Func<string, bool>? KnownCharacter { get => knownCharacterSlot.Value; set => knownCharacterSlot.Value = value; }

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex PlainName();

    /// <summary>The character named by the preference "Avatar", or the default one.</summary>
    public static string ResolveAvatarName()
    {
        var name = PrefStoreWrapper.GetString(PrefKeys.Avatar, DefaultAvatar);
        if (IsAcceptable(name)) return name;
        Log.Warning("[HeroSpawner:ResolveAvatarName] The stored avatar is not a known character; using " + DefaultAvatar + ".");
        return DefaultAvatar;
    }

    static bool IsAcceptable(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var known = KnownCharacter;
        if (known == null) return PlainName().IsMatch(name);
        try { return known(name); }
        catch (Exception e)
        {
            Log.Exception("[HeroSpawner:IsAcceptable]", e);
            return false;
        }
    }

    /// <summary>A hero made from "Characters/CompleteTemplates/{avatar}" at <paramref name="position"/>; null when even the default is missing.</summary>
    public static SceneObject? InstantiateHero(Vector3 position)
    {
        var name = ResolveAvatarName();
        var template = TemplateOrDefault(CompleteTemplatesFolder, name, "");
        if (template == null) return null;
        return SceneObject.Instantiate(template, position, template.Transform.Rotation);
    }

    /// <summary>The interface head "Characters/Templates/{avatar}Head", named "AvatarHead" on the layer "GUI".</summary>
    public static SceneObject? InstantiateHead(Transform? parent)
    {
        var name = ResolveAvatarName();
        var template = TemplateOrDefault(TemplatesFolder, name, "Head");
        if (template == null) return null;
        var head = SceneObject.Instantiate(template, parent);
        head.Name = HeadObjectName;
        GameLayers.Define();
        head.Layer = GameLayers.GUI;
        return head;
    }

    static SceneObject? TemplateOrDefault(string folder, string name, string suffix)
    {
        string path = folder + name + suffix;
        if (Engine.Templates.IsRegistered(path) && Engine.Templates.Get(path) is { } t) return t;
        if (name != DefaultAvatar)
        {
            Log.Warning("[HeroSpawner] no template '" + path + "'; using " + DefaultAvatar + ".");
            path = folder + DefaultAvatar + suffix;
            if (Engine.Templates.IsRegistered(path) && Engine.Templates.Get(path) is { } d) return d;
        }
        Log.Error("[HeroSpawner] no template '" + path + "'");
        return null;
    }
}
