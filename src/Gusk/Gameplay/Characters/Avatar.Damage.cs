using System.Numerics;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// Hits, burns, near misses and the pain they cause.
public sealed partial class Avatar
{
    /// <summary>A near miss was completed (the hero survived 0.3 s untouched after arming it).</summary>
    public event Action? OnNearMissEvent;
    /// <summary>Every hit, burn, amputation, impalement and burst.</summary>
    public event Action? OnHitEvent;
    public float lastPainSoundTimer, lastDismemberSoundTimer;
    public float nearMissDelta = 0.3f, nearMissVelocity = -15f;
    public float nearMissTimer;
    public bool nearMissTriggered;

    /// <summary>A bone started touching something; <paramref name="impact"/> is the vertical relative speed.</summary>
    public void OnHitOnce(AvatarMember member, float impact)
    {
        if (dismembered.Contains(member)) return;
        if ((State is AvatarState.Alive or AvatarState.SlowMotion) && Root != null)
        {
            var props = charProps!;
            if (-Root.Velocity.Y > props.MinFallingSpeed * 0.5f)
            {
                var p = Root.Position;
                Root.AddForce(new Vector3(-p.X * 10f, 0f, -p.Z * 10f));
            }
            if (impact >= 10f && Time.GameTime - lastPainSoundTimer >= 1f)
            {
                GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_HIT1 + Rand.Range(0, 4));
                PlayRandom(Pain);
                lastPainSoundTimer = Time.GameTime;
            }
        }
        AfterHit();
    }

    /// <summary>A bone keeps touching something (every physics step of a contact): the steering penalty and the health rule.</summary>
    public void OnHit(AvatarMember member)
    {
        if (dismembered.Contains(member)) return;
        penaltyTime = charProps!.HitTimePenalty;
        switch (State)
        {
            case AvatarState.Dead:
            case AvatarState.PostMortem:
                break;
            case AvatarState.Meteor:
            case AvatarState.Portal:
                HealthRule();
                break;
            case AvatarState.ForcePush:
            case AvatarState.SlowMotion:
                // No pain; the power-up goes on unless the health is gone.
                if (charProps.Health <= 0) HealthRule();
                break;
            default:
                SetState(AvatarState.Pain);
                HealthRule();
                break;
        }
        AfterHit();
    }

    void HealthRule()
    {
        var props = charProps!;
        if (props.Health <= 0)
        {
            if (props.PostMortemTimer > 0f) GameplayServices.PowerUps.StartPostMortem();
            else SetState(AvatarState.Dead);
        }
        else if (State != AvatarState.ForcePush) SetState(AvatarState.Alive);
    }

    void AfterHit()
    {
        excitedTimer = 0f;
        nearMissTriggered = false;
        OnHitEvent?.Invoke();
    }

    /// <summary>A flame trap burned the torso (its health is already taken).</summary>
    public void OnFlames()
    {
        if ((State is AvatarState.Alive or AvatarState.SlowMotion) && Time.GameTime - lastPainSoundTimer >= 1f)
        {
            PlayRandom(Pain);
            lastPainSoundTimer = Time.GameTime;
        }
        AfterHit();
    }

    /// <summary>Screen blood for a hit of a bone still on the body.</summary>
    public void Splat(AvatarMember member, int damage)
    {
        if (!dismembered.Contains(member) && GameplayServices.Gore.ScreenBloodEnabled) GameplayServices.Splatters.Splat(damage);
    }

    /// <summary>Arms a near miss when none is armed and the hero falls fast enough.</summary>
    public void NearMiss()
    {
        if (nearMissTriggered || !(velocity.Y < nearMissVelocity)) return;
        nearMissTimer = 0f;
        nearMissTriggered = true;
    }
}
