using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The handler on each bone of the hero's rag doll. It knows its joint and whether it was cut off, and dresses a
/// torn joint: the hero's dismemberment walk, the head's death, the skin's wound and the amputation count. The hero
/// controller walks the members for collisions, velocities, joints and colliders. What a contact of the bone means
/// (hazards by tag, damage, health, wounds) is the bone-contact handling built on top of this.
/// </summary>
public class AvatarMember : Component
{
    public const float ExplodeThreshold = 30f;
    /// <summary>The setting (in "Settings/game") that lets the developer key K tear the torso's joint.</summary>
    public const string DeveloperKeysSetting = "developerKeys";

    /// <summary>Game time of the last hard impact of any bone of any hero.</summary>
    public static float lastImpactTime;

    /// <summary>The developer key K tears the torso's joint; off unless the settings say "developerKeys": true.</summary>
    public static bool DeveloperKeys { get; set; } = ReadDeveloperKeys();

    /// <summary>The joint on this bone, taken when woken; none once it broke.</summary>
    public CharacterJoint? Joint;
    public FixedJoint? fixedJoint;
    public Avatar? avatar;
    public float windSpeed;
    public CharProps? charProps;
    /// <summary>This bone's own joint broke (never set for "torso1").</summary>
    public bool dismembered;

    /// <summary>The collider of this bone.</summary>
    public Collider? Collider => GetComponent<Collider>();

    /// <summary>The rigid body of this bone.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    static bool GoreOn(Avatar? a) => GameplayServices.Gore.DismembermentEnabled && (a?.UseGore ?? true);

    protected override void OnWake()
    {
        avatar = GetComponentInParent<Avatar>() ?? CharHelper.GetAvatar();
        charProps = GetComponentInParent<CharProps>() ?? CharHelper.GetCharProps();
        bool shield = avatar != null && avatar.CheckForShield();
        Joint = GetComponent<CharacterJoint>();
        if (Joint == null) return;
        // Joints hold for good while a shield is held, without gore and in the tutorial.
        if (shield || !GoreOn(avatar) || GameplayServices.Tutorial.RunningTutorial)
        {
            Joint.BreakForce = float.PositiveInfinity;
            Joint.BreakTorque = float.PositiveInfinity;
        }
    }

    protected override void OnFrame()
    {
        if (!DeveloperKeys || Name != Avatar.RootBoneName || !Input.GetKeyDown(Key.K)) return;
        Log.Info("Debug BreakJoint");
        BreakJoint();
    }

    /// <summary>The physics layer tore this bone's joint.</summary>
    protected override void OnJointBroken(float force) => OnJointBreak(force);

    /// <summary>A hazard cuts the bone off: the joint-break handling with force 0, then the joint goes.</summary>
    public void BreakJoint()
    {
        if (GameplayServices.Tutorial.RunningTutorial || !GoreOn(avatar)) return;
        var joint = Joint;
        OnJointBreak(0f);
        if (joint != null && joint.IsAlive) SceneObject.DestroyImmediate(joint);
    }

    void OnJointBreak(float force)
    {
        if (GameplayServices.Tutorial.RunningTutorial) return;
        var connected = Joint != null && Joint.IsAlive ? Joint.ConnectedBody : null;
        Log.Info(string.Format("AvatarMember.OnJointBreak. force: {0} name: {1} connected to: {2}", force, Name, connected != null ? connected.Name : "none"));
        if (Joint == null || connected == null) return;
        avatar?.OnDismember(this);
        if (Name != Avatar.RootBoneName) dismembered = true;
        if (Name == "head" && avatar != null)
        {
            if (avatar.State == AvatarState.PostMortem) GameplayServices.PowerUps.EndPostMortem();
            avatar.SetState(AvatarState.Dead);
        }
        (avatar?.GetComponent<ICharSkin>() ?? CharHelper.GetCharSkin())?.Dismember(Name);
        Joint = null;
        if (charProps != null) charProps.Amputations++;
    }

    static bool ReadDeveloperKeys()
    {
        if (!GameSettings.Has(DeveloperKeysSetting)) return false;
        var v = GameSettings.GetString(DeveloperKeysSetting);
        return v == "true" || v == "1";
    }
}
