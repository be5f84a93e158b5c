using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;

namespace Gusk.Templates.Characters;

/// <summary>
/// The fourteen playable characters. Each complete template "Characters/CompleteTemplates/{name}" is assembled by
/// <see cref="CharBuilderHelper.BuildChar"/> from its record in the character definition file
/// ("Characters/characters"); each interface head "Characters/Templates/{name}Head" wears the same head pieces. The
/// names are the shop's <c>avatar_template</c> names.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>The base models "Characters/Meshes/{name}": with the mohawk, and bald (for the hats and hair pieces).</summary>
    public const string MohawkBase = "Gusk";
    public const string BaldBase = "GuskBald";

    /// <summary>The shop's characters in catalogue order (ids 1 to 14).</summary>
    public static readonly string[] Names =
    [
        "Gusk", "Vakro_T_Brimble", "Pellam_Twinkle", "Velmora_Glitz", "K_Morbanzi", "Trillo_Farrowby", "Blustero_Q",
        "Crash_T_Dummy", "Dasko_Baron", "Mental_Dude", "Zombie_Gusk", "Pesimus", "Nelka", HeroTemplate.Name,
    ];

    /// <summary>The characters that never bleed nor lose parts.</summary>
    public static readonly string[] GoreFree = ["Crash_T_Dummy"];

    public static void Register()
    {
        Engine.Templates.Register(CharBuilderHelper.MeshesFolder + MohawkBase, () => HeroTemplate.BuildBaseModel(MohawkBase, mohawk: true));
        Engine.Templates.Register(CharBuilderHelper.MeshesFolder + BaldBase, () => HeroTemplate.BuildBaseModel(BaldBase, mohawk: false));
        HeadPieces.Register();
        foreach (var name in Names)
        {
            var n = name;
            HeroTemplates.RegisterMaterial(n);
            Engine.Templates.Register(HeroTemplates.CompleteTemplatesFolder + n, () => BuildComplete(n)!);
            Engine.Templates.Register(HeroTemplates.TemplatesFolder + n + "Head", () => HeadTemplate.Build(n, Definition(n)));
        }
    }

    /// <summary>The character's record in the definition file, or null (logged) when the file or the record is missing.</summary>
    public static CharDef? Definition(string name)
    {
        var defs = CharBuilderFileParser.ParseFile();
        if (defs == null) return null;
        foreach (var d in defs)
            if (d.charName == name) return d;
        Log.Error("[CharacterTemplates:Definition] no character '" + name + "' in " + CharBuilderFileParser.CHAR_FILE);
        return null;
    }

    /// <summary>The complete template's original: the character assembled from its definition.</summary>
    public static SceneObject? BuildComplete(string name)
    {
        GameLayers.Define();
        var def = Definition(name);
        if (def == null) return null;
        var hero = CharBuilderHelper.BuildChar(def);
        CharBuilderHelper.goPlayer = null;
        if (hero == null) return null;
        if (Array.IndexOf(GoreFree, name) >= 0 && hero.GetComponent<Avatar>() is { } avatar) avatar.UseGore = false;
        return hero;
    }

    /// <summary>
    /// A copy of each head piece of <paramref name="def"/> under <paramref name="headBone"/>, where it sits on the
    /// hero's head, for an interface head whose mesh is the hero's head moved through <paramref name="toHead"/>.
    /// </summary>
    public static void DressHead(CharDef? def, Transform headBone, Matrix4x4 toHead, Material? material, int layer)
    {
        if (def == null) return;
        foreach (var part in def.parts)
        {
            if (!part.Contains("_head", StringComparison.Ordinal)) continue;
            var path = HeroTemplates.TemplatesFolder + part;
            var template = Engine.Templates.IsRegistered(path) ? Engine.Templates.Get(path) : null;
            if (template == null)
            {
                Log.Warning("[CharacterTemplates:DressHead] Cannot find head part: " + part);
                continue;
            }
            var copy = SceneObject.Instantiate(template);
            copy.Name = part.Split('_')[0];
            copy.Layer = layer;
            copy.Transform.SetParent(headBone, false);
            var pose = Matrix4x4.CreateFromQuaternion(template.Transform.Rotation) * Matrix4x4.CreateTranslation(template.Transform.Position) * toHead;
            Matrix4x4.Decompose(pose, out _, out var rotation, out var position);
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            if (copy.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = material;
        }
    }
}
