using Engine;

namespace Gusk.Gameplay.Characters;

// The assembly of a whole character from its definition record.
public static partial class CharBuilderHelper
{
    public const string MeshesFolder = "Characters/Meshes/";
    public const string TemplatesFolder = "Characters/Templates/";

    /// <summary>
    /// Assembles a hero from <paramref name="def"/>: the base model copied, tagged "Player" and named after the
    /// character; bones and meshes found, the meshes hung on their bones with the character material, the rag doll,
    /// the bone handlers and the hero's components; the gore pieces and the head pieces attached, the hidden bones
    /// removed, the look lists filled and the spurt markers placed; then turned to the falling pose. Any hero already
    /// in the scene is destroyed first. Returns the new hero, or null when the base model is missing (logged).
    /// A definition naming a missing material or piece logs the name and builds without it.
    /// </summary>
    public static SceneObject? BuildChar(CharDef def)
    {
        if (def == null) return null;
        // A template's original is not in the scene: it replaces no hero there.
        if (!BuildingTemplateOriginal()) DestroyChar();
        var baseModel = LoadTemplate(MeshesFolder + def.baseTemplate);
        if (baseModel == null)
        {
            Log.Error(string.Format("Cannot find the base template: {0}", def.baseTemplate));
            return null;
        }
        var player = SceneObject.Instantiate(baseModel);
        goPlayer = player;
        player.Tag = GameTags.Player;
        var legacy = player.GetComponent<Animation>();
        if (legacy != null) SceneObject.DestroyImmediate(legacy);
        player.Name = def.charName;

        if (LoadMaterial(def.matName) == null)
            Log.Warning("[CharBuilderHelper:BuildChar] Cannot find the material: " + def.matName);
        characterMaterialGore = string.IsNullOrEmpty(def.matGoreName) ? null : Content.Load<Material>(MaterialsFolder + def.matGoreName);

        RelocateSkeleton();
        setMaterial();
        tagBones();
        addRagdoll();
        addMemberBehaviour();
        if (player.GetComponent<Avatar>() == null) player.AddComponent<Avatar>();
        if (player.GetComponent<CharProps>() == null) player.AddComponent<CharProps>();
        addOtherBehaviours();
        addGore(def);
        addHeadParts(def);
        hideParts(def);
        addSkin(def);
        addBloodSpurrPoints();
        player.Transform.Rotation = Euler.ToQuaternion(60f, 180f, 180f);
        if (def.charName.StartsWith("Gusk", StringComparison.Ordinal))
            Log.Info("Character creation needs to be updated to support more Gusks!");
        return player;
    }

    /// <summary>Destroys at once the object tagged "Player", if any.</summary>
    public static void DestroyChar()
    {
        var old = SceneObject.FindWithTag(GameTags.Player);
        if (old != null && old.IsAlive) SceneObject.DestroyImmediate(old);
        CharHelper.Reset();
    }

    /// <summary>On the current hero: the skeleton parented again, the character material given and the rag doll rebuilt.</summary>
    public static void RebuildChar()
    {
        if (!Present(goPlayer)) goPlayer = CharHelper.GetPlayer();
        if (goPlayer == null) return;
        if (torso1 == null || !torso1.Owner.IsAlive) FindBones();
        setSkeletonParenting();
        setMaterial();
        addRagdoll();
    }

    /// <summary>The hero's effects and wounds (the wounds on the character material).</summary>
    public static void addOtherBehaviours()
    {
        if (goPlayer == null) return;
        if (goPlayer.GetComponent<CharEffects>() == null) goPlayer.AddComponent<CharEffects>();
        var wounds = goPlayer.GetComponent<CharBloodSplat>() ?? goPlayer.AddComponent<CharBloodSplat>();
        wounds.characterMaterial = characterMaterial;
    }

    /// <summary>Each gore piece of the definition attached with the gore material; a missing one is logged.</summary>
    public static void addGore(CharDef def)
    {
        foreach (var entry in def.gore)
        {
            var template = LoadTemplate(TemplatesFolder + entry);
            if (template == null)
            {
                Log.Warning(string.Format("Cannot find gore part: {0}", entry));
                continue;
            }
            locateAttach(template, characterMaterialGore);
        }
    }

    /// <summary>
    /// The character's head pieces (parts named "*_head": hats, hair, helmets ...) attached under the head bone with
    /// the character material, so that they paint from the character's own skin; a missing one is logged.
    /// </summary>
    public static void addHeadParts(CharDef def)
    {
        foreach (var entry in def.parts)
        {
            if (!entry.Contains("_head", StringComparison.Ordinal)) continue;
            var template = LoadTemplate(TemplatesFolder + entry);
            if (template == null)
            {
                Log.Warning(string.Format("Cannot find head part: {0}", entry));
                continue;
            }
            locateAttach(template, characterMaterial);
        }
    }

    /// <summary>The look lists of the character's <see cref="CharSkin"/> filled from the definition, and its material name.</summary>
    public static void addSkin(CharDef def)
    {
        if (goPlayer == null) return;
        var skin = goPlayer.GetComponent<CharSkin>() ?? goPlayer.AddComponent<CharSkin>();
        skin.GetReferences(def);
        skin.matName = def.matName;
    }

    /// <summary>
    /// A copy of a piece template named "{mesh}_{bone}" under that bone of <see cref="goPlayer"/>, named "{mesh}", at
    /// the template's pose, with the material. Nothing happens (null) when the name has not exactly one '_'.
    /// </summary>
    public static SceneObject? locateAttach(SceneObject template, Material? material) =>
        goPlayer == null ? null : AttachPiece(template, material, static bone => FindQuiet(goPlayer!.Transform, bone));

    /// <summary>
    /// The shared step of hanging a piece template "{piece}_{bone}": a copy under the bone <paramref name="findBone"/>
    /// gives (a warning when there is none), named "{piece}", at the template's pose, with the material; null (and
    /// nothing made) when the name has not exactly one '_'.
    /// </summary>
    public static SceneObject? AttachPiece(SceneObject template, Material? material, Func<string, Transform?> findBone)
    {
        if (template == null) return null;
        var parts = template.Name.Split('_');
        if (parts.Length != 2) return null;
        var bone = findBone(parts[1]);
        if (bone == null) Log.Warning(string.Format("Cannot find the transform {0} in the character.", parts[1]));
        var copy = SceneObject.Instantiate(template);
        copy.Transform.SetParent(bone, true);
        copy.Name = parts[0];
        copy.Transform.Position = template.Transform.Position;
        copy.Transform.Rotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        var r = copy.GetComponent<Renderer>();
        if (r != null) r.SharedMaterial = material;
        return copy;
    }

    /// <summary>Destroys at once every bone of the base model the definition hides.</summary>
    public static void hideParts(CharDef def)
    {
        if (goPlayer == null) return;
        foreach (var name in def.hideParts)
        {
            var bone = FindQuiet(goPlayer.Transform, name);
            if (bone != null) SceneObject.DestroyImmediate(bone.Owner);
        }
    }

    static SceneObject? LoadTemplate(string path) => Engine.Templates.IsRegistered(path) ? Engine.Templates.Get(path) : null;

    // True while the engine builds a template's original (objects made now belong to no scene).
    static bool BuildingTemplateOriginal()
    {
        var probe = new SceneObject("probe");
        bool template = probe.IsTemplate;
        SceneObject.DestroyImmediate(probe);
        return template;
    }
}
