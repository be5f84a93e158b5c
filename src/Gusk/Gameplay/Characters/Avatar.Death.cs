using System.Numerics;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// Parts torn off, the burst and the stake.
public sealed partial class Avatar
{
    public List<AvatarMember> dismembered = [];
    public bool staked;
    /// <summary>The physics time at which an impact last tore a joint (the step's joints break before its contacts are told).</summary>
    public float lastDismemberTime = -1f;
    public bool IsDismembered(AvatarMember member) => GoreOn && dismembered.Contains(member);
    /// <summary>Whether the part was off the body before this physics step: a part torn off by the step's own impact hit as part of it.</summary>
    public bool CutBeforeThisStep(AvatarMember member) => IsDismembered(member) && lastDismemberTime != Time.FixedTime;

    /// <summary>The body bursts at <paramref name="position"/>: death, and with gore the burst itself.</summary>
    public void Explode(Vector3 position)
    {
        SetState(AvatarState.Dead);
        if (!GoreOn) return;
        (GetComponent<ICharSkin>() ?? CharHelper.GetCharSkin())?.Dismember("head");
        // The head flies off on its own: no longer the hero, so its landing bursts the body no second time.
        if (MemberNamed("head") is { } head && !dismembered.Contains(head)) dismembered.Add(head);
        Owner.SetActive(false);
        GameplayServices.Explosions.Fire(position);
        GameplayServices.Shaker.Shake(0.5f, 8f);
        AfterHit();
    }

    /// <summary>The body is stuck on a stake.</summary>
    public void Impaled()
    {
        if (State == AvatarState.SlowMotion) GameplayServices.PowerUps.EndSlowMotion();
        GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_AMPUTATION);
        nearMissTriggered = false;
        staked = true;
        OnHitEvent?.Invoke();
    }

    /// <summary>A bone's joint broke: the bones cut off with it stop counting as the hero.</summary>
    public void OnDismember(AvatarMember member)
    {
        switch (member.Name)
        {
            case "torso1":
                if (member.Joint == null) return;
                var lower = MemberNamed("torso2");
                if (lower != null) DismemberFrom(lower);
                break;
            case "torso2":
                var left = MemberOf(CharHelper.GetTransformByName(Owner, "leftLeg1"));
                if (left != null) DismemberFrom(left);
                var right = MemberOf(CharHelper.GetTransformByName(Owner, "rightLeg1"));
                if (right != null) DismemberFrom(right);
                break;
            default:
                DismemberFrom(member);
                break;
        }
    }

    void DismemberFrom(AvatarMember m)
    {
        bool isRoot = m.Name == RootBoneName;
        if (!isRoot)
        {
            if (dismembered.Contains(m)) return;   // already cut off: its walk has run
            dismembered.Add(m);
        }
        if (Time.GameTime - lastDismemberSoundTimer >= 1f) GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_AMPUTATION);
        lastDismemberSoundTimer = Time.GameTime;
        AfterHit();
        var body = m.Body;
        if (body == null) return;
        for (int i = 0; i < members.Length; i++)
        {
            var other = members[i];
            if (ReferenceEquals(other, m) || other.Name == RootBoneName) continue;
            var joint = other.Joint;
            if (joint != null && joint.IsAlive && ReferenceEquals(joint.ConnectedBody, body)) DismemberFrom(other);
        }
    }

    AvatarMember? MemberNamed(string name)
    {
        for (int i = 0; i < members.Length; i++)
            if (members[i].Name == name) return members[i];
        return null;
    }

    static AvatarMember? MemberOf(Transform? t) => t?.Owner.GetComponent<AvatarMember>();
}
