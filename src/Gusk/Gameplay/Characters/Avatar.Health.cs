using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// Health restored after a hit and the shield.
public sealed partial class Avatar
{
    public const float maxRestoreHealthTimer = 2f;
    public float restoreHealthTimer;
    public float lastShieldTime;

    /// <summary>Full health, the restore effect and two seconds of <see cref="AvatarState.RestoringHealth"/>; the painted wounds go.</summary>
    public void RestoreHealth()
    {
        var props = charProps!;
        restoreHealthTimer = 0f;
        props.Health = props.MaxHealth;
        if (Present(restoreHealthGO) && Root != null)
        {
            restoreHealthGO!.Transform.Position = Root.Position;
            GameplayServices.Emitters.SetEmitting(restoreHealthGO, true, false);
        }
        SetState(AvatarState.RestoringHealth);
        (GetComponent<ICharBloodSplat>() ?? CharHelper.GetCharBloodSplat())?.ResetDamage();
    }

    void UpdateRestoringHealth()
    {
        Steer(1f);
        if (Present(restoreHealthGO)) restoreHealthGO!.Transform.Position = Root!.Position;
        restoreHealthTimer += Time.FixedDeltaTime;
        if (restoreHealthTimer < maxRestoreHealthTimer) return;
        restoreHealthTimer = 0f;
        // Back to the state before, without a publication; a second restore in a row still ends alive.
        State = lastState is AvatarState.PostMortem or AvatarState.RestoringHealth ? AvatarState.Alive : lastState;
    }

    /// <summary>True when a shield is held: the active shield pack, or shop shields.</summary>
    public bool CheckForShield()
    {
        charProps ??= GetComponent<CharProps>() ?? CharHelper.GetCharProps();
        if (charProps != null && charProps.ActiveMisteryBox == MisteryBoxType.PackShield && charProps.ActiveMisteryBoxItemCount > 0)
            return true;
        return GameplayServices.Consumables.TryGetCount(ShopItemId.Shield, out int count) && count > 0;
    }

    /// <summary>Spends one shield, at most one a second: the shield pack first, then the shop's.</summary>
    public void UseShield()
    {
        if (!(Time.GameTime - lastShieldTime > 1f)) return;
        var props = charProps!;
        GameplayServices.Sounds.PlaySound((int)SndIdInGame.SND_SHIELD);
        int left;
        if (props.ActiveMisteryBox == MisteryBoxType.PackShield && props.ActiveMisteryBoxItemCount > 0)
        {
            props.ActiveMisteryBoxItemCount--;
            left = props.ActiveMisteryBoxItemCount + (GameplayServices.Consumables.TryGetCount(ShopItemId.Shield, out int shop) ? shop : 0);
        }
        else left = GameplayServices.Consumables.ConsumeItem(ShopItemId.Shield);
        Effects()?.EnableShieldParticles();
        GameplayServices.Popups.ShowPopup("Consumable", "Shields Left: " + left, (int)GUI3DSkinType.Shield_Icon, false);
        lastShieldTime = Time.GameTime;
        if (left <= 0 && GoreOn) SetJointBreak(1000f);
    }
}
