using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// The head start: a dive at a fixed speed over its first meters.
public sealed partial class Avatar
{
    public int headStartMeters = 100;
    /// <summary>Kept for the template; the head start dives at a fixed speed.</summary>
    public float headStartAccel = 15f;
    /// <summary>The meters at which the running head start ends: 100 after those counted when it began.</summary>
    public float headStartEndMeters;

    void InitHeadStart()
    {
        var props = charProps!;
        if (GameplayServices.Consumables.TryGetCount(ShopItemId.HeadStart, out int left))
            GameplayServices.Popups.ShowPopup("Consumable", "HeadStart Left: " + left, (int)GUI3DSkinType.HeadStart_Icon, false);
        SetState(AvatarState.HeadStart);
        headStartEndMeters = props.Meters + headStartMeters;
        velocity = new Vector3(0f, -props.HeadStartSpeed, 0f);
        SetJointBreak(float.PositiveInfinity);
        SetMemberBodies(velocity, trigger: true);
        SetRenderers(false);
        if (Present(headStartGO))
        {
            headStartGO!.Transform.Position = Root!.Position;
            GameplayServices.Emitters.SetEmitting(headStartGO, true, false);
        }
        GameplayServices.Emitters.DeactivateEmitterObjects(Owner);
        Root!.Velocity = velocity;
        Move(0f, 0f);
    }

    void UpdateHeadStart()
    {
        var props = charProps!;
        if (props.Meters < headStartEndMeters)
        {
            velocity = new Vector3(0f, -props.HeadStartSpeed, 0f);
            SetMemberVelocities(velocity);
            Root!.Velocity = velocity;
            return;
        }
        SetState(AvatarState.Alive);
        if (GoreOn && !CheckForShield()) SetJointBreak(1000f);
        velocity = new Vector3(0f, -0.5f * maxFallingSpeed, 0f);
        SetMemberBodies(velocity, trigger: false);
        Root!.Velocity = velocity;
        SetRenderers(true);
        Effects()?.EnableRespawnParticles();
    }
}
