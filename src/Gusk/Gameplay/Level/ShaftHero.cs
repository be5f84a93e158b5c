using Gusk.Gameplay.Characters;

namespace Gusk.Gameplay.Level;

/// <summary>What the shaft generator reads of the falling hero.</summary>
public interface IShaftHero
{
    bool Exists { get; }
    /// <summary>Height of the root body (the upper torso).</summary>
    float RootHeight { get; }
    float Meters { get; }
    bool IsDead { get; }
    bool InHeadStart { get; }
    /// <summary>The hero holds an unopened mystery box, or its prize is running.</summary>
    bool HoldsMysteryBox { get; }
    /// <summary>Charms left in a running lucky-charm prize; 0 when the prize is another.</summary>
    int PrizeLuckyCharms { get; }
    void SpendPrizeLuckyCharm();
}

/// <summary>What the generator reads of the run's power-ups (the power-up manager fills it in when it arrives).</summary>
public interface ILevelPowerUps
{
    /// <summary>The meteor or the portal is running with its timer at 1 or below: no obstacle now.</summary>
    bool HoldsBackObstacles { get; }
    /// <summary>A power-up is active.</summary>
    bool AnyActive { get; }
    /// <summary>Letters held: G 1, U 2, S 4, K 8.</summary>
    int HeldLetters { get; }
}

/// <summary>The music loop playing, as the in-game music reports it (0 when none).</summary>
public interface IMusicState
{
    int CurrentMusic { get; }
}

/// <summary>No power-up and no music: the stand-ins until those services arrive.</summary>
public sealed class NoLevelExtras : ILevelPowerUps, IMusicState
{
    public static readonly NoLevelExtras Instance = new();
    public bool HoldsBackObstacles => false;
    public bool AnyActive => false;
    public int HeldLetters => 0;
    public int CurrentMusic => 0;
}

/// <summary>The hero of the scene, through the cached look-ups of <see cref="CharHelper"/>.</summary>
public sealed class AvatarShaftHero : IShaftHero
{
    public static readonly AvatarShaftHero Instance = new();

    public bool Exists => CharHelper.GetAvatar() is { Root: { IsAlive: true } };
    public float RootHeight => CharHelper.GetAvatar() is { Root: { IsAlive: true } r } ? r.Position.Y : 0f;
    public float Meters => CharHelper.GetCharProps()?.Meters ?? 0f;
    public bool IsDead => CharHelper.GetAvatar()?.State == AvatarState.Dead;
    public bool InHeadStart => CharHelper.GetAvatar()?.State == AvatarState.HeadStart;
    public bool HoldsMysteryBox => CharHelper.GetCharProps() is { } p && (p.MisteryBox != MisteryBoxType.None || p.ActiveMisteryBox != MisteryBoxType.None);
    public int PrizeLuckyCharms => CharHelper.GetCharProps() is { ActiveMisteryBox: MisteryBoxType.PackLuckyCharm } p ? p.ActiveMisteryBoxItemCount : 0;

    public void SpendPrizeLuckyCharm()
    {
        if (CharHelper.GetCharProps() is { ActiveMisteryBox: MisteryBoxType.PackLuckyCharm, ActiveMisteryBoxItemCount: > 0 } p) p.ActiveMisteryBoxItemCount--;
    }
}
