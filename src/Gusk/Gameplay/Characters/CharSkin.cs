using System.Numerics;
using Engine;
using Gusk.Gameplay.Blood;
using Gusk.Gameplay.Effects;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

/// <summary>The looks a character's mesh pieces come in.</summary>
public enum CharSkinType
{
    NORMAL = 0,
    SKINNED = 1,
    CHARRED = 2,
    BONES = 3,
}

/// <summary>
/// Dresses the hero's wounds when a part comes off: shows the gore piece of the loss (the stump modelled on the
/// remaining side), bursts blood at the severed bone, sets a spurt gushing from a marked point on the body that is
/// left and asks the gore texture to paint the torn regions. It also holds the character's mesh pieces by look, the
/// blood effects and the character's colour for the screen blood.
/// </summary>
public sealed partial class CharSkin : Component, ICharSkin
{
    public const string BloodDamagePath = "ParticleSystems/Systems/BloodDamage";
    public const string BloodSpurrPath = "ParticleSystems/Systems/BloodSpurrParticle";

    public CharSkinType defSkin = CharSkinType.NORMAL;
    public List<SceneObject> normal = [];
    public List<SceneObject> skinned = [];
    public List<SceneObject> charred = [];
    public List<SceneObject> bones = [];
    public List<SceneObject> gore = [];
    /// <summary>The name of the character material.</summary>
    public string matName = "";
    public SceneObject? bloodDamageTemplate;
    public SceneObject? bloodSpurrTemplate;
    /// <summary>Given to every gore piece when set.</summary>
    public Material? goreMaterial;
    public CharSkinType curSkin;
    public Dictionary<string, SceneObject> normalDic = new(StringComparer.Ordinal);
    public Dictionary<string, SceneObject> goreDic = new(StringComparer.Ordinal);
    public bool isSplashColorOverride;
    /// <summary>The character's screen-blood colour, 0..1 per channel.</summary>
    public Color splashColor = new(110f / 255f, 0f, 0f, 144f / 255f);
    public SceneObject? bloodDmg, bloodDmg2, bloodDmg3;
    public SceneObject?[] bloodSpurr = new SceneObject?[3];
    public int bloodSpurrId;

    static readonly Vector3 TorsoSpurtEuler = new(0f, 180f, 90f);
    static readonly string[] RandomParts = ["head", "leftLeg1", "rightLeg1", "torso1", "leftArm1", "rightArm1", "leftLeg2", "rightLeg2"];
    readonly List<BloodSpurrPoint> _markers = [];

    public string MaterialName => matName;

    Avatar? Hero => GetComponent<Avatar>() ?? CharHelper.GetAvatar();
    bool UseGore => Hero?.UseGore ?? true;
    bool DismembermentAllowed => GameplayServices.Gore.DismembermentEnabled && UseGore;
    bool BloodAllowed => GameplayServices.Gore.CharacterBloodEnabled && UseGore;

    protected override void OnWake()
    {
        BoneLosses.Prepare();
        // A copy of a live character gets maps of its own.
        normalDic = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        goreDic = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var o in normal)
            if (Present(o)) normalDic.TryAdd(o.Name, o);
        foreach (var o in gore)
        {
            if (!Present(o) || !goreDic.TryAdd(o.Name, o)) continue;
            if (goreMaterial != null && o.GetComponent<Renderer>() is { } r) r.SharedMaterial = goreMaterial;
        }
        curSkin = defSkin;
        setEnableNormal(defSkin == CharSkinType.NORMAL);
        setEnableSkinned(defSkin == CharSkinType.SKINNED);
        setEnableCharred(defSkin == CharSkinType.CHARRED);
        setEnableBones(defSkin == CharSkinType.BONES);
        setEnableGore(false);

        bloodDamageTemplate ??= LoadTemplate(BloodDamagePath);
        bloodDmg = Copy(bloodDamageTemplate);
        bloodDmg2 = Copy(bloodDamageTemplate);
        bloodDmg3 = Copy(bloodDamageTemplate);
        bloodSpurrTemplate ??= LoadTemplate(BloodSpurrPath);
        bloodSpurr = [Copy(bloodSpurrTemplate), Copy(bloodSpurrTemplate), Copy(bloodSpurrTemplate)];
        bloodSpurrId = 0;
    }

    protected override void OnFirstFrame()
    {
        Splatters.IsColorOverride = isSplashColorOverride;
        if (isSplashColorOverride) Splatters.SplashColor = splashColor;
    }

    protected override void OnDestroyed()
    {
        DestroyEffect(bloodDmg);
        DestroyEffect(bloodDmg2);
        DestroyEffect(bloodDmg3);
        for (int i = 0; i < bloodSpurr.Length; i++) DestroyEffect(bloodSpurr[i]);
    }

    static SceneObject? LoadTemplate(string path)
    {
        if (Engine.Templates.IsRegistered(path)) return Engine.Templates.Get(path);
        Log.Warning("[CharSkin] no effect template '" + path + "'; the hero bleeds without it");
        return null;
    }

    static SceneObject? Copy(SceneObject? template)
    {
        if (template == null) return null;
        var o = SceneObject.Instantiate(template);
        o.SetActive(false);
        return o;
    }

    static void DestroyEffect(SceneObject? o)
    {
        if (Present(o)) SceneObject.Destroy(o);
    }

    static bool Present(SceneObject? o) => o != null && o.IsAlive;

    // ---- losses ----

    /// <summary>Dresses the loss of the named part: paint, gore pieces, bursts and a spurt. Only with dismemberment on.</summary>
    public void Dismember(string part)
    {
        if (!DismembermentAllowed || part == null) return;
        if (string.Equals(part, "head", StringComparison.OrdinalIgnoreCase)) part = "head";
        Dress(BoneLosses.Of(part).Cut);
    }

    /// <summary>The blood-only twin of <see cref="Dismember"/>, with screen and body blood on.</summary>
    public void ApplyDamageTo(string part)
    {
        if (!BloodAllowed || part == null) return;
        Dress(BoneLosses.Of(part).Blood);
    }

    void Dress(BoneLoss? loss)
    {
        if (loss == null) return;
        Paint(loss.Loss, loss.Regions);
        for (int i = 0; i < loss.Pieces.Length; i++) Show(loss.Pieces[i]);
        var bone = Bone(loss.BurstBone);
        if (bone == null && loss.StopWithoutBurstBone) return;
        if (bone != null && (!loss.BurstNeedsJoint || HangsOnJoint(bone))) Burst(bloodDmg, bone);
        if (loss.TrunkBone != null && !loss.TrunkBurstLast) Burst(bloodDmg2, Bone(loss.TrunkBone));
        if (loss.TorsoSpurts) TorsoSpurts(bone, loss.Marker);
        else if (bone != null || !loss.SpurtNeedsBurstBone) PlaceSpurrOn(Bone(loss.SpurtBone), loss.Marker);
        if (loss.TrunkBone != null && loss.TrunkBurstLast) Burst(bloodDmg2, Bone(loss.TrunkBone));
    }

    static bool HangsOnJoint(Transform bone) => bone.Owner.GetComponent<CharacterJoint>() is { IsAlive: true };

    // The torso: a spurt on the bone itself, turned to point out of the cut, then the marker spurt.
    void TorsoSpurts(Transform? torso, string marker)
    {
        var first = bloodSpurr[bloodSpurrId];
        if (torso != null && Present(first))
        {
            first!.SetActive(true);
            first.Transform.SetParent(torso, true);
            first.Transform.Position = torso.Position;
            first.Transform.LocalEulerAngles = TorsoSpurtEuler;
        }
        if (torso != null) AdvanceSpurr();
        PlaceSpurrOn(torso, marker);
    }

    /// <summary>A spurt at <paramref name="position"/> on the upper torso, with screen and body blood on (an impalement).</summary>
    public void Pierced(Vector3 position)
    {
        if (!BloodAllowed) return;
        PlaceSpurrOn(Bone("torso1")?.Owner, position, Quaternion.Identity);
    }

    /// <summary>Both legs off at once: the loss painted, the leg meshes hidden, the stumps shown and the shins thrown loose.</summary>
    public void SetGore(string text)
    {
        Paint(BodyDamage.LEGS_OFF);
        foreach (var mesh in new[] { "meshRightFoot", "meshLeftFoot", "meshRightLeg2", "meshLeftLeg2", "meshRightLeg1", "meshLeftLeg1" })
            if (normalDic.TryGetValue(mesh, out var o) && Present(o)) o.SetActive(false);
            else Log.Warning("[CharSkin:SetGore] no mesh '" + mesh + "' on '" + Owner.Name + "'");
        Show("goreRightLeg1");
        Show("goreLeftLeg1");
        foreach (var name in new[] { "leftLeg2", "rightLeg2" })
        {
            var bone = Bone(name);
            if (bone == null) continue;
            var joint = bone.Owner.GetComponent<CharacterJoint>();
            if (joint != null)
            {
                joint.ConnectedBody = null;
                SceneObject.DestroyImmediate(joint);
            }
            bone.SetParent(null, true);
            var body = bone.Owner.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddTorque(new Vector3(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f)));
        }
        var torso = Bone("torso1")?.Owner.GetComponent<Rigidbody>();
        if (torso != null)
        {
            torso.AddForce(new Vector3(0f, 200f, 200f));
            torso.AddTorque(new Vector3(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f)));
        }
    }

    /// <summary>One loss picked at random, with dismemberment on.</summary>
    public void DismemberRandom()
    {
        if (!DismembermentAllowed)
        {
            Log.Warning("DismemberRandom was called but useGore is false");
            return;
        }
        Dismember(RandomParts[Rand.Range(0, RandomParts.Length)]);
    }

    // ---- spurts ----

    /// <summary>Starts the next spurt at the marker named <paramref name="point"/> under <paramref name="bone"/>.</summary>
    public void PlaceSpurrOn(Transform? bone, string point)
    {
        if (bone == null || !bone.Owner.IsAlive) return;
        bone.Owner.GetComponentsInChildren(_markers, false);
        Transform? marker = null;
        for (int i = 0; i < _markers.Count && marker == null; i++)
            if (string.Equals(_markers[i].Name, point, StringComparison.OrdinalIgnoreCase)) marker = _markers[i].Transform;
        _markers.Clear();
        if (marker == null) return;
        StartSpurr(marker, marker.Position, marker.Rotation);
    }

    /// <summary>Starts the next spurt at a world pose, as a child of <paramref name="parent"/>.</summary>
    public void PlaceSpurrOn(SceneObject? parent, Vector3 position, Quaternion rotation) => StartSpurr(parent?.Transform, position, rotation);

    void StartSpurr(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var spurt = bloodSpurr[bloodSpurrId];
        if (Present(spurt))
        {
            spurt!.SetActive(true);
            spurt.Transform.SetPositionAndRotation(position, rotation);
            spurt.Transform.SetParent(parent, true);
            ParticleEmitters.Emit(spurt, true);
        }
        AdvanceSpurr();
    }

    void AdvanceSpurr()
    {
        bloodSpurrId++;
        if (bloodSpurrId >= bloodSpurr.Length) bloodSpurrId = 0;
    }

    /// <summary>Switches the three spurts off.</summary>
    public void ClearBloodSpurrs()
    {
        for (int i = 0; i < bloodSpurr.Length; i++)
            if (Present(bloodSpurr[i])) bloodSpurr[i]!.SetActive(false);
    }

    // ---- helpers ----

    void Paint(BodyDamage loss, params BodyDamage[] regions)
    {
        var splat = GetComponent<CharBloodSplat>() ?? CharHelper.GetCharBloodSplat() as CharBloodSplat;
        if (splat == null) return;
        splat.SplatOn(loss, 0);
        for (int i = 0; i < regions.Length; i++) splat.SplatOn(regions[i], 10);
    }

    void Show(string piece)
    {
        if (goreDic.TryGetValue(piece, out var o) && Present(o)) o.SetActive(true);
        else Log.Warning("[CharSkin] '" + Owner.Name + "' has no gore piece '" + piece + "'");
    }

    Transform? Bone(string name) => CharHelper.GetTransformByName(Owner, name);

    static void Burst(SceneObject? burst, Transform? bone)
    {
        if (bone == null || !Present(burst)) return;
        burst!.SetActive(true);
        burst.Transform.Position = bone.Position;
    }

    /// <summary>Gives every object of <see cref="normal"/> the material.</summary>
    public void ApplyMaterialToNormal(Material? material)
    {
        foreach (var o in normal)
            if (Present(o) && o.GetComponent<Renderer>() is { } r) r.SharedMaterial = material;
    }

    public void setEnableNormal(bool on) => SetAll(normal, on);
    public void setEnableSkinned(bool on) => SetAll(skinned, on);
    public void setEnableCharred(bool on) => SetAll(charred, on);
    public void setEnableBones(bool on) => SetAll(bones, on);
    public void setEnableGore(bool on) => SetAll(gore, on);

    static void SetAll(List<SceneObject> list, bool on)
    {
        for (int i = 0; i < list.Count; i++)
            if (Present(list[i])) list[i].SetActive(on);
    }
}
