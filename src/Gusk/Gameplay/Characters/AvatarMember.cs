using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The handler on each bone of the hero's rag doll. It knows its joint and whether it was cut off; the hero
/// controller walks the members for collisions, velocities, joints and colliders. What a contact of the bone means
/// (hazards by tag, damage, health, wounds) is the bone-contact handling built on top of this.
/// </summary>
public class AvatarMember : Component
{
    public const float ExplodeThreshold = 30f;

    /// <summary>Game time of the last hard impact of any bone of any hero.</summary>
    public static float lastImpactTime;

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

    protected override void OnWake()
    {
        avatar = GetComponentInParent<Avatar>() ?? CharHelper.GetAvatar();
        charProps = GetComponentInParent<CharProps>() ?? CharHelper.GetCharProps();
        bool shield = avatar != null && avatar.CheckForShield();
        Joint = GetComponent<CharacterJoint>();
        if (Joint == null) return;
        // Joints hold for good while a shield is held, without gore and in the tutorial.
        bool goreOn = GameplayServices.Gore.DismembermentEnabled && (avatar?.UseGore ?? true);
        if (shield || !goreOn || GameplayServices.Tutorial.RunningTutorial)
        {
            Joint.BreakForce = float.PositiveInfinity;
            Joint.BreakTorque = float.PositiveInfinity;
        }
    }
}
