using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;

namespace Gusk.Templates;

/// <summary>The characters' templates and materials: where they live and how they are registered.</summary>
public static class HeroTemplates
{
    public const string CompleteTemplatesFolder = "Characters/CompleteTemplates/";
    public const string TemplatesFolder = "Characters/Templates/";
    public const string MaterialsFolder = "Characters/Materials/";
    public const string TexturesFolder = "Characters/Textures/";

    /// <summary>The characters whose templates are built here.</summary>
    public static readonly string[] Characters = Gusk.Templates.Characters.CharacterTemplates.Names;

    /// <summary>Registers every character's material, complete template and interface head.</summary>
    public static void Register() => Gusk.Templates.Characters.CharacterTemplates.Register();

    /// <summary>
    /// The character material "Characters/Materials/{name}": the shader "VEVOVUDIR/Diffuse/Simple" with the skin
    /// texture "Characters/Textures/{name}" (a missing skin leaves the material untextured, and is logged).
    /// </summary>
    public static Material RegisterMaterial(string name)
    {
        var texture = Content.LoadTexture(TexturesFolder + name);
        if (texture == null) Log.Warning("[HeroTemplates:RegisterMaterial] no skin texture for " + name);
        var material = new Material(Shader.CharacterName) { Name = name, MainTexture = texture };
        Content.Register(MaterialsFolder + name, material);
        return material;
    }
}

/// <summary>
/// The interface head "Characters/Templates/Gusk2025Head": the hero's head on its bone "Head_0", tagged
/// "CharacterHead" on the layer "GUI", with its facial clips (idle fear, terror, pain, dying and dead).
/// </summary>
public static class HeadTemplate
{
    public const string Name = HeroTemplate.Name + "Head";
    public const string HeadBone = "Head_0";

    public static readonly string[] FearAnimations = ["Fear1", "Fear2"];
    public static readonly string[] TerrorAnimations = ["Terror1"];
    public static readonly string[] PainAnimations = ["Pain1", "Pain2"];
    public const string DyingAnimation = "Dying";
    public const string DeadAnimation = "Dead";

    /// <summary>The default hero's interface head.</summary>
    public static SceneObject Build() => Build(HeroTemplate.Name, null);

    /// <summary>The interface head of <paramref name="character"/>, wearing the head pieces of its definition.</summary>
    public static SceneObject Build(string character, CharDef? def)
    {
        GameLayers.Define();
        var root = new SceneObject(character + "Head") { Tag = GameTags.CharacterHead, Layer = GameLayers.GUI };
        var bone = new SceneObject(HeadBone) { Layer = GameLayers.GUI };
        bone.Transform.SetParent(root.Transform, false);
        var mesh = new SceneObject("meshHead") { Layer = GameLayers.GUI };
        mesh.Transform.SetParent(bone.Transform, false);
        // The head centred on its bone, facing the interface camera (towards -Z).
        var toLocal = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0f, 0f);
        bool mohawk = def == null || def.baseTemplate != Gusk.Templates.Characters.CharacterTemplates.BaldBase;
        var shape = HeroMeshes.HeadAt(Vector3.Zero, HeroTemplate.HeadRadius, mohawk, coarse: true);
        mesh.AddComponent<MeshFilter>().Mesh = shape.Build("meshHead", toLocal);
        var material = Content.Load<Material>(HeroTemplates.MaterialsFolder + (def?.matName ?? HeroTemplate.Name));
        mesh.AddComponent<MeshRenderer>().SharedMaterial = material;
        Gusk.Templates.Characters.CharacterTemplates.DressHead(def, bone.Transform,
            Matrix4x4.CreateTranslation(-HeroTemplate.HeadCentre) * toLocal, material, GameLayers.GUI);

        var anim = root.AddComponent<Animation>();
        anim.WrapMode = AnimationWrapMode.Loop;
        anim.AddClip(Clip("Fear1", 2f, AnimationWrapMode.Loop, (0f, 0f, 0f, 0f), (0.5f, 4f, 9f, 2f), (1f, 0f, 0f, 0f), (1.5f, 4f, -9f, -2f), (2f, 0f, 0f, 0f)));
        anim.AddClip(Clip("Fear2", 2.4f, AnimationWrapMode.Loop, (0f, 0f, 0f, 0f), (0.6f, -6f, 22f, 0f), (1.2f, 0f, 0f, 0f), (1.8f, -6f, -22f, 0f), (2.4f, 0f, 0f, 0f)));
        anim.AddClip(Clip("Terror1", 0.4f, AnimationWrapMode.Loop, (0f, -10f, 0f, 10f), (0.1f, -12f, 6f, -10f), (0.2f, -10f, 0f, 10f), (0.3f, -12f, -6f, -10f), (0.4f, -10f, 0f, 10f)));
        anim.AddClip(Clip("Pain1", 0.6f, AnimationWrapMode.Once, (0f, 0f, 0f, 0f), (0.12f, 28f, 0f, 6f), (0.3f, 18f, 0f, 4f), (0.6f, 0f, 0f, 0f)));
        anim.AddClip(Clip("Pain2", 0.6f, AnimationWrapMode.Once, (0f, 0f, 0f, 0f), (0.1f, 10f, -25f, -12f), (0.3f, 6f, -15f, -8f), (0.6f, 0f, 0f, 0f)));
        anim.AddClip(Clip(DyingAnimation, 1.2f, AnimationWrapMode.Once, (0f, 0f, 0f, 0f), (0.3f, 20f, 10f, 20f), (0.8f, 35f, 0f, 55f), (1.2f, 30f, 0f, 70f)));
        anim.AddClip(Clip(DeadAnimation, 1f, AnimationWrapMode.ClampForever, (0f, 30f, 0f, 70f), (1f, 30f, 0f, 70f)));
        anim.Clip = anim.GetClip("Fear1");
        anim.PlayAutomatically = true;
        var face = root.AddComponent<CharHead>();
        face.FearAnimations = FearAnimations;
        face.TerrorAnimations = TerrorAnimations;
        face.PainAnimations = PainAnimations;
        face.DyingAnimation = DyingAnimation;
        face.DeadAnimation = DeadAnimation;
        return root;
    }

    /// <summary>A clip turning the head bone through Euler keys (time, x, y, z in degrees).</summary>
    static AnimationClip Clip(string name, float length, AnimationWrapMode wrap, params (float T, float X, float Y, float Z)[] keys)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        var times = new float[keys.Length];
        var rotations = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = MathF.Min(keys[i].T, length);
            rotations[i] = Euler.ToQuaternion(keys[i].X, keys[i].Y, keys[i].Z);
        }
        clip.AddTrack(new TransformTrack { Path = HeadBone, Times = times, Rotations = rotations });
        return clip;
    }
}
