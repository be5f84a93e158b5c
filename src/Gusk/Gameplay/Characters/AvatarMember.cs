using System.Globalization;
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The handler on each bone of the hero's rag doll. It turns what the physics reports for the bone (a hazard volume
/// entered or stayed in, a solid contact begun or kept, its joint torn) into the game's consequences: hazards by the
/// tag of the other collider, impact damage, health, fractures, screen and body blood, cut joints, impalement, the
/// body burst, haptic pulses and the near miss. What the hero's state and death become is the hero controller's say.
///
/// The engine's callbacks hand over to the public <c>Handle…</c> methods, which take plain values.
/// </summary>
public class AvatarMember : Component
{
    public const float ExplodeThreshold = 30f;
    /// <summary>The setting (in "Settings/game") that lets the developer key K tear the torso's joint.</summary>
    public const string DeveloperKeysSetting = "developerKeys";

    static readonly HostValue<float> lastImpact = new();

    /// <summary>Game time of the last hard impact of any bone of any hero (kept by the host, as game time is).</summary>
    public static float lastImpactTime { get => lastImpact.Value; set => lastImpact.Value = value; }

    /// <summary>The developer key K tears the torso's joint; off unless the settings say "developerKeys": true.</summary>
    public static bool DeveloperKeys { get; set; } = ReadDeveloperKeys();

    /// <summary>The joint on this bone, taken when woken; none once it broke.</summary>
    public CharacterJoint? Joint;
    public FixedJoint? fixedJoint;
    public Avatar? avatar;
    /// <summary>The push of the last wind or flame volume entered.</summary>
    public float windSpeed;
    public CharProps? charProps;
    /// <summary>This bone's own joint broke (never set for "torso1").</summary>
    public bool dismembered;

    bool _warnedNoHero;

    /// <summary>The collider of this bone.</summary>
    public Collider? Collider => GetComponent<Collider>();

    /// <summary>The rigid body of this bone.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    bool IsHead => Name == "head";
    bool IsTorso1 => Name == Avatar.RootBoneName;
    bool GoreOn => GameplayServices.Gore.DismembermentEnabled && (avatar?.UseGore ?? true);
    bool BloodOn => GameplayServices.Gore.CharacterBloodEnabled && (avatar?.UseGore ?? true);

    /// <summary>The wound region of a bone of that name; null for bones without one (the upper arms among them).</summary>
    public static BodyDamage? RegionOf(string bone) => bone switch
    {
        "head" => BodyDamage.HEAD,
        "torso1" or "torso2" => BodyDamage.TORSO,
        "leftArm" or "leftHand" => BodyDamage.LEFT_ARM,
        "rightArm" or "rightHand" => BodyDamage.RIGHT_ARM,
        "leftLeg1" or "leftLeg2" or "leftFoot" => BodyDamage.LEFT_LEG,
        "rightLeg1" or "rightLeg2" or "rightFoot" => BodyDamage.RIGHT_LEG,
        _ => null,
    };

    /// <summary>The damage of a contact: half its vertical relative speed, cut toward zero; 0 in the tutorial.</summary>
    public static int Damage(float verticalSpeed)
    {
        if (GameLogic.RunParts.RunningTutorial) return 0;
        return (int)MathF.Truncate(verticalSpeed * 0.5f);
    }

    protected override void OnWake()
    {
        avatar = GetComponentInParent<Avatar>() ?? CharHelper.GetAvatar();
        charProps = GetComponentInParent<CharProps>() ?? CharHelper.GetCharProps();
        bool shield = avatar != null && avatar.CheckForShield();
        Joint = GetComponent<CharacterJoint>();
        if (Joint == null) return;
        // Joints hold for good while a shield is held, without gore and in the tutorial.
        if (shield || !GoreOn || GameLogic.RunParts.RunningTutorial)
        {
            Joint.BreakForce = float.PositiveInfinity;
            Joint.BreakTorque = float.PositiveInfinity;
        }
    }

    // ---- engine callbacks ----

    protected override void OnTriggerBegin(Collider other) => HandleTriggerBegin(other);

    protected override void OnTriggerStay(Collider other) => HandleTriggerStay(other);

    protected override void OnContactBegin(Contact contact) =>
        HandleContactBegin(contact.Other, contact.RelativeVelocity, contact.PointCount, contact.PointCount > 0 ? contact.Points[0] : Vector3.Zero);

    protected override void OnContactStay(Contact contact) => HandleContactStay();

    protected override void OnJointBroken(float force) => HandleJointBroken(force);

    protected override void OnFrame()
    {
        if (!DeveloperKeys || !IsTorso1 || !Input.GetKeyDown(Key.K)) return;
        Log.Info("Debug BreakJoint");
        BreakJoint();
    }

    static bool ReadDeveloperKeys()
    {
        if (!GameSettings.Has(DeveloperKeysSetting)) return false;
        var v = GameSettings.GetString(DeveloperKeysSetting);
        return v == "true" || v == "1";
    }

    bool HasHero()
    {
        if (avatar != null && avatar.IsAlive && charProps != null && charProps.IsAlive) return true;
        avatar = GetComponentInParent<Avatar>() ?? CharHelper.GetAvatar();
        charProps = GetComponentInParent<CharProps>() ?? CharHelper.GetCharProps();
        if (avatar != null && charProps != null) return true;
        if (!_warnedNoHero)
        {
            _warnedNoHero = true;
            Log.Info("[AvatarMember] '" + Name + "' belongs to no hero; its contacts are ignored");
        }
        return false;
    }

    // ---- hazard volumes ----

    /// <summary>The bone entered a trigger volume.</summary>
    public void HandleTriggerBegin(Collider other)
    {
        if (other == null || !other.IsAlive || !HasHero()) return;
        var hero = avatar!;
        var own = Collider;
        if (own != null && own.IsTrigger)
        {
            // The hero dives as a meteor: his upper body crashing through something shows the ground impact.
            if (hero.State == AvatarState.Meteor && (IsTorso1 || IsHead))
            {
                Log.Info("Crash! collider: " + other.Owner.Name);
                Effects()?.EnableImpactGround();
            }
            return;
        }
        // A part cut off is no longer the hero: it bursts, burns and bleeds nothing.
        if (hero.IsDismembered(this)) return;

        bool shield = hero.CheckForShield();
        string tag = other.Owner.Tag;
        bool reacted = false;
        switch (tag)
        {
            case "Wind":
            case "Flames":
                if (!IsTorso1) break;
                var wind = other.Owner.GetComponentInChildren<IWindVolume>();
                if (wind != null) windSpeed = wind.WindSpeed;
                else Log.Info("[AvatarMember] the volume '" + other.Owner.Name + "' has no wind; the push stays " + windSpeed.ToString(CultureInfo.InvariantCulture));
                if (tag == "Wind") break;
                if (shield) GameplayServices.PowerUps.UseShield();
                else
                {
                    var props = charProps!;
                    props.Health = Math.Clamp(props.Health - 10, 0, props.MaxHealth);
                    hero.OnFlames();
                }
                reacted = true;
                break;
            case "Beam":
                if (shield) GameplayServices.PowerUps.UseShield();
                else BreakJoint();
                reacted = true;
                break;
            case "Stake":
                reacted = OnStake(other, shield);
                break;
            case "Explode":
                if (shield) GameplayServices.PowerUps.UseShield();
                else hero.Explode(Transform.Position);
                reacted = true;
                break;
            case "Cut":
                if (shield) GameplayServices.PowerUps.UseShield();
                else
                {
                    BreakJoint();
                    Body?.AddForce(Rand.InsideUnitSphere * 500f);
                }
                reacted = true;
                break;
            case "NearMiss":
                if (IsTorso1 || IsHead || Name == "torso2") hero.NearMiss();
                break;
        }
        if (reacted) GameplayServices.Haptics.TriggerHit(tag);
    }

    // The stake: the bone is put on it and fixed there; a limb comes off and stays, the trunk or head impales the hero.
    bool OnStake(Collider other, bool shield)
    {
        var stake = other.Owner.GetComponentInParent<IImpaler>();
        if (stake == null || stake.HasJoint) return false;
        if (shield)
        {
            GameplayServices.PowerUps.UseShield();
            return true;
        }
        bool gore = GoreOn;
        if (gore && Body is { } body)
        {
            var sp = stake.Transform.Position;
            var bp = body.Position;
            body.Position = stake.Center ? new Vector3(sp.X, sp.Y + stake.Distance, sp.Z) : new Vector3(bp.X, sp.Y + stake.Distance, bp.Z);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        stake.HasJoint = true;
        if (gore && !IsTorso1 && !IsHead && Name != "torso2") BreakJoint();
        else avatar!.Impaled();
        stake.OnStake(this);
        return true;
    }

    /// <summary>The bone stays inside a trigger volume: wind pushes the upper torso one way, flames the other.</summary>
    public void HandleTriggerStay(Collider other)
    {
        if (!IsTorso1 || other == null || !other.IsAlive) return;
        var own = Collider;
        if (own != null && own.IsTrigger) return;
        var body = Body;
        if (body == null) return;
        if (other.Owner.CompareTag("Wind")) body.AddForce(other.Transform.Right * -windSpeed);
        else if (other.Owner.CompareTag("Flames")) body.AddForce(other.Transform.Right * windSpeed);
    }

    // ---- solid contacts ----

    /// <summary>
    /// A solid contact began. <paramref name="relativeVelocity"/> is the other body's velocity minus this one's;
    /// <paramref name="firstPoint"/> counts only when <paramref name="pointCount"/> is above 0.
    /// </summary>
    public void HandleContactBegin(Collider other, Vector3 relativeVelocity, int pointCount, Vector3 firstPoint)
    {
        if (other == null || !other.IsAlive || !HasHero()) return;
        var hero = avatar!;
        var props = charProps!;
        var own = Collider;
        if (own != null && own.IsTrigger && !IsHead) return;
        float ry = relativeVelocity.Y;
        if (!float.IsFinite(ry))
        {
            Log.Warning("[AvatarMember] '" + Name + "' met '" + other.Owner.Name + "' at a speed that is not a number; the contact is skipped");
            return;
        }
        bool cut = hero.IsDismembered(this);
        if (!cut) GameplayServices.Haptics.Impact(IsTorso1 || IsHead, ry);

        if (hero.State == AvatarState.Dead)
        {
            // The dead body: only its floor landings count, of parts on the body when it hit (the physics tears
            // the joints an impact breaks before it tells of the impact itself).
            if (!other.Owner.CompareTag(GameTags.Floor) || (!IsTorso1 && hero.CutBeforeThisStep(this))) return;
            if (ry >= 15f && pointCount > 0) GameplayServices.Level.CreateCrack(firstPoint);
            if (ry >= 40f && pointCount > 0) hero.Explode(firstPoint);
            if (ry >= 5f) Effects()?.EnableImpactGround();
            return;
        }
        // A part cut off adds no fractures and paints nothing.
        if (cut) return;

        bool shield = hero.CheckForShield();
        hero.OnHitOnce(this, ry);
        int d = Damage(ry);
        int cost = Math.Max(d, 0);   // a contact moving apart heals nothing
        float now = Time.GameTime;
        if (now - lastImpactTime >= 0.5f)
        {
            if (d > 5)
            {
                lastImpactTime = now;
                Effects()?.EnableHardLanding(Owner);
                props.Fractures++;
            }
            if (!shield) hero.Splat(this, d);
        }

        bool tutorial = GameLogic.RunParts.RunningTutorial;
        if (!BloodOn)
        {
            if (!IsHead || tutorial) return;
            if (shield) GameplayServices.PowerUps.UseShield();
            else props.Health = Math.Clamp(props.Health - 2 * cost, 0, props.MaxHealth);
            return;
        }
        if (tutorial) return;
        var splat = Wounds();
        if (IsHead)
        {
            if (shield)
            {
                if (d > 5) GameplayServices.PowerUps.UseShield();
                return;
            }
            splat?.SplatOn(BodyDamage.TORSO, d);
            if (hero.State != AvatarState.PostMortem && props.Health - 2 * cost < -ExplodeThreshold) hero.Explode(Transform.Position);
            props.Health = Math.Clamp(props.Health - 2 * cost, 0, props.MaxHealth);
            splat?.SplatOn(BodyDamage.HEAD, d);
        }
        else if (IsTorso1)
        {
            if (shield)
            {
                if (d > 5) GameplayServices.PowerUps.UseShield();
                return;
            }
            splat?.SplatOn(BodyDamage.TORSO, d);
            if (hero.State != AvatarState.PostMortem && props.Health - cost < -ExplodeThreshold) hero.Explode(Transform.Position);
        }
        else if (!shield && RegionOf(Name) is { } region)
        {
            splat?.SplatOn(region, d);
        }
    }

    /// <summary>A solid contact goes on (also on the step it began): the hero's hit penalty and health rule.</summary>
    public void HandleContactStay()
    {
        if (!HasHero()) return;
        if ((Joint != null && !avatar!.IsDismembered(this)) || IsTorso1) avatar!.OnHit(this);
    }

    // ---- joints ----

    /// <summary>The bone's joint was torn with <paramref name="force"/> (0 for a cut).</summary>
    public void HandleJointBroken(float force)
    {
        if (GameLogic.RunParts.RunningTutorial) return;
        var joint = Joint;
        string connected = joint != null && joint.ConnectedBody != null ? joint.ConnectedBody.Name : "none";
        Log.Info(string.Format(CultureInfo.InvariantCulture, "AvatarMember.OnJointBreak. force: {0} name: {1} connected to: {2}", force, Name, connected));
        if (joint == null || joint.ConnectedBody == null)
        {
            Log.Info("[AvatarMember] '" + Name + "' has no joint to a body; nothing breaks");
            return;
        }
        if (!HasHero()) return;
        if (force > 0f) avatar!.lastDismemberTime = Time.FixedTime;
        avatar!.OnDismember(this);
        if (!IsTorso1) dismembered = true;
        if (IsHead)
        {
            if (avatar.State == AvatarState.PostMortem) GameplayServices.PowerUps.EndPostMortem();
            avatar.SetState(AvatarState.Dead);
        }
        Skin()?.Dismember(Name);
        Joint = null;
        charProps!.Amputations++;
    }

    /// <summary>A hazard cuts the bone off: its joint breaks with force 0 and is removed. Not in the tutorial, not without gore.</summary>
    public void BreakJoint()
    {
        if (GameLogic.RunParts.RunningTutorial || !GoreOn) return;
        var joint = Joint;
        HandleJointBroken(0f);
        if (joint != null && Joint == null && joint.IsAlive) SceneObject.DestroyImmediate(joint);
    }

    // ---- the hero's components ----

    CharEffects? Effects() => (avatar?.GetComponent<CharEffects>()) ?? CharHelper.GetEffects() as CharEffects;

    CharBloodSplat? Wounds() => (avatar?.GetComponent<CharBloodSplat>()) ?? CharHelper.GetCharBloodSplat() as CharBloodSplat;

    ICharSkin? Skin() => (avatar?.GetComponent<ICharSkin>()) ?? CharHelper.GetCharSkin();
}
