/*
 * Starts, drives and ends the special states of the fall. A start method sets the state first and
 * then the bodies, joints and effects; OnPhysicsStep runs the matching update while the state
 * lasts; the end method goes through ReturnFromPowerUp, which picks the state to resume. Meteor
 * and portal dive at a fixed speed with the member bodies switched to triggers, and their end
 * methods make them solid again, so each start needs its end.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// The power-up states: meteor, portal, slow motion, the drag push and the post-mortem phase.
public sealed partial class Avatar
{
    /// <summary>
    /// Remembers the phase while a power-up replaces the state, so that ReturnFromPowerUp can
    /// resume it; cleared in OnFirstFrame.
    /// </summary>
    public bool postMortem;

    public void StartMeteor()
    {
        SetState(AvatarState.Meteor);
        velocity = new Vector3(0f, -charProps!.MeteorSpeed, 0f);
        // An infinite break force keeps the joints from tearing during the dive; EndMeteor
        // restores the limit.
        if (GoreOn) SetJointBreak(float.PositiveInfinity);
        SetMemberBodies(velocity, trigger: true);
        if (Root != null) Root.Velocity = velocity;
        SetActive(burningPlayerPS, true);
        Effects()?.EnableFireBall();
    }

    void UpdateMeteor()
    {
        // Written again every step, so that gravity or a contact cannot change the dive speed.
        velocity = new Vector3(0f, -charProps!.MeteorSpeed, 0f);
        SetMemberVelocities(velocity);
        Root!.Velocity = velocity;
        if (Present(meteorPickupPS)) meteorPickupPS!.Transform.Position = Root.Position;
    }

    public void EndMeteor()
    {
        ReturnFromPowerUp();
        velocity = new Vector3(0f, -maxFallingSpeed, 0f);
        // A held shield keeps the joints unbreakable, so the limit of 1000 returns only without
        // one; otherwise UseShield sets it when the last shield is spent.
        if (GoreOn && !CheckForShield()) SetJointBreak(1000f);
        SetMemberBodies(velocity, trigger: false);
        if (Root != null) Root.Velocity = velocity;
        SetActive(burningPlayerPS, false);
        Effects()?.DisableFireBall();
    }

    public void StartPortal()
    {
        SetState(AvatarState.Portal);
        velocity = new Vector3(0f, -charProps!.TeleportSpeed, 0f);
        if (GoreOn) SetJointBreak(float.PositiveInfinity);
        SetMemberBodies(velocity, trigger: true);
        SetRenderers(false);
        GameplayServices.Emitters.DeactivateEmitterObjects(Owner);
        if (Root != null) Root.Velocity = velocity;
        // Needs the Portal state and the root velocity set above: Move reads both, clears the side
        // speed and caps the fall at TeleportSpeed.
        Move(0f, 0f);
        Effects()?.EnableBolt();
    }

    void UpdatePortal()
    {
        velocity = new Vector3(0f, -charProps!.TeleportSpeed, 0f);
        SetMemberVelocities(velocity);
        Root!.Velocity = velocity;
    }

    public void EndPortal()
    {
        ReturnFromPowerUp();
        if (GoreOn && !CheckForShield()) SetJointBreak(1000f);
        velocity = new Vector3(0f, -maxFallingSpeed, 0f);
        SetMemberBodies(velocity, trigger: false);
        if (Root != null) Root.Velocity = velocity;
        SetRenderers(true);
        Effects()?.EnableRespawnParticles();
        Effects()?.DisableBolt();
    }

    public void StartSlowMotion()
    {
        SetState(AvatarState.SlowMotion);
        if (Present(slowMoPowerUpGo)) GameplayServices.Emitters.SetEmitting(slowMoPowerUpGo!, true, true);
    }

    public void EndSlowMotion() => ReturnFromPowerUp();

    /// <summary>The end of a power-up or of the drag push: back to post-mortem or alive, unless he died meanwhile.</summary>
    void ReturnFromPowerUp()
    {
        // Death wins: the end methods still reset bodies and effects, but the state stays Dead.
        if (State == AvatarState.Dead) return;
        SetState(postMortem ? AvatarState.PostMortem : AvatarState.Alive);
    }

    public void StartForcePush()
    {
        if (!(charProps!.SlideRemaining > 0f)) return;
        // A drag push may interrupt only these states, so it never replaces a running meteor,
        // portal or slow motion.
        if (State is not (AvatarState.Alive or AvatarState.PostMortem or AvatarState.Pain)) return;
        SetState(AvatarState.ForcePush);
        // The baseline for the first update; without it the push would include pointer travel from
        // before the press.
        lastMousePos = Input.MousePosition;
    }

    void UpdateForcePush()
    {
        var props = charProps!;
        if (props.SlideRemaining > 0f)
        {
            var pointer = Input.MousePosition;
            var v = Root!.Velocity;
            // Pointer travel becomes side speed, with vertical travel mapped to Z: 10 units right
            // at a SlideForce of 0.5 give X = 5. The fall speed is kept.
            Root.Velocity = new Vector3((pointer.X - lastMousePos.X) * props.SlideForce, v.Y, (pointer.Y - lastMousePos.Y) * props.SlideForce);
            lastMousePos = pointer;
        }
        // Comes after the push because Move starts from the root's velocity: it clamps the pushed
        // speed to MaxMovingSpeed, and lets it decay when there is no steering input.
        Steer(1f);
    }

    public void EndForcePush() => ReturnFromPowerUp();

    public void StartPostMortem()
    {
        postMortem = true;
        SetState(AvatarState.PostMortem);
    }

    public void EndPostMortem() => SetState(AvatarState.Dead);

    /// <summary>A power-up was touched: its pick-up effect shows.</summary>
    public void OnPowerUp(PowerUpType type)
    {
        // Slow motion shows its own effect in StartSlowMotion; types other than the meteor share
        // the grab effect.
        if (type == PowerUpType.SlowMotion) return;
        var effect = type == PowerUpType.Meteor ? meteorPowerUpGo : grabPowerUpGo;
        if (Present(effect)) GameplayServices.Emitters.SetEmitting(effect!, true, true);
    }
}
