using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>
/// A stake: solid for a slow hero, a trigger for one falling at 20 units/s or faster; impales the limb the hero's
/// contact code hands it and then stays a trigger for good.
/// </summary>
public sealed class Stake : Component, IImpaler
{
    public const float PassSpeed = -20f;
    public bool HasJoint;
    public bool ConnectToRigidBody;
    public float Distance;
    public bool Center = true;
    /// <summary>Vertical velocity of the hero's root; the scene's hero by default.</summary>
    public Func<float?>? HeroVerticalSpeed;

    Collider? own;
    bool impaled;
    public Collider? OwnCollider => own;

    bool IImpaler.HasJoint { get => HasJoint; set => HasJoint = value; }
    float IImpaler.Distance => Distance;
    bool IImpaler.Center => Center;

    float? Vy() => HeroVerticalSpeed != null ? HeroVerticalSpeed() : CharHelper.GetAvatar() is { Root: { IsAlive: true } r } ? r.Velocity.Y : null;

    protected override void OnFirstFrame() => own ??= GetComponent<Collider>();

    protected override void OnEnabled()
    {
        if (impaled) { Enabled = false; return; }
        own = GetComponent<Collider>();
        HasJoint = false;
    }

    protected override void OnDisabled() => HasJoint = false;

    protected override void OnPhysicsStep() => UpdateCollider();
    protected override void OnFrame() => UpdateCollider();

    public void UpdateCollider()
    {
        if (own == null) return;
        if (!HasJoint && Vy() is { } vy) own.IsTrigger = !(vy > PassSpeed);
        else own.IsTrigger = true;
    }

    /// <summary>Fixes the hero's bone that ran into the stake (its contact code has put it in place).</summary>
    public void OnStake(AvatarMember member)
    {
        var body = member != null && member.IsAlive ? member.GetComponent<Rigidbody>() : null;
        if (body != null) OnStake(body);
        else
        {
            own ??= GetComponent<Collider>();
            if (own != null) own.IsTrigger = true;
            impaled = true;
            Enabled = false;
        }
        // The hero's bone stays on it: the stake is taken, so a second bone of his cannot impale on it too.
        HasJoint = true;
    }

    public void OnStake(Rigidbody member)
    {
        own ??= GetComponent<Collider>();
        if (own != null) own.IsTrigger = true;
        impaled = true;
        Enabled = false;
        var joint = member.Owner.AddComponent<FixedJoint>();
        if (ConnectToRigidBody) joint.ConnectedBody = GetComponent<Rigidbody>();
    }
}
