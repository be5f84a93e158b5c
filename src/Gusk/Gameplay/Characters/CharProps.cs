using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Gameplay.Characters;

/// <summary>
/// The hero's tunable movement values, his health, the upgrade values taken from the save data and the counters of
/// the current life. Made fresh with each hero object; the run controller carries the meters and the mystery box
/// over to the next life on a resurrect.
/// </summary>
public sealed class CharProps : Component
{
    public int MaxHealth = 100;
    public int Health = 100;
    public float Meters;
    public float MetersFactor = 0.25f;
    public float Acceleration = 14f;
    public float Deacceleration = 6f;
    public float MaxMovingSpeed = 10f;
    /// <summary>The fall-speed ceiling; the hero controller rewrites it every physics step with the cap of the level.</summary>
    public float MaxFallingSpeed = 52f;
    public float MinFallingSpeed = 20f;
    public float MeteorSpeed = 100f;
    public float TeleportSpeed = 170f;
    public float HeadStartSpeed = 200f;
    public Vector3 AccelCorrection = new(0f, 0.5f, 0f);
    public Vector3 SafeArea = new(5f, 0f, 5f);
    public float PostMortemTimer;
    public float PortalMeters = 100f;
    public float MeteorMeters = 50f;
    public float SlowMotionTimer = 1f;
    public float SlideForce = 10f;
    public float SlideDuration;
    public float SlideRemaining;
    public int TreasureGoldCount = 1;
    public float HitTimePenalty = 1.5f;
    public float HitDontMoveTimePenalty = 0.8f;
    public int Fractures;
    public int Amputations;
    public MisteryBoxType MisteryBox = MisteryBoxType.None;
    public int MisteryBoxItemCount;
    public MisteryBoxType ActiveMisteryBox = MisteryBoxType.None;
    public int ActiveMisteryBoxItemCount;

    protected override void OnWake()
    {
        Refresh();
        Health = MaxHealth;
    }

    /// <summary>
    /// Takes the upgrade values from the save data (with their floors) and restores full health; without save data
    /// nothing changes. The shop calls it after every upgrade bought while a hero exists.
    /// </summary>
    public void Refresh()
    {
        if (GameDataBase.Instance is not PK_GameData data) return;
        MaxHealth = Health = data.MaxHealth > 100 ? data.MaxHealth : 100;
        PostMortemTimer = Finite(data.PostMortemTimer);
        PortalMeters = data.PortalMeters > 50 ? data.PortalMeters : 50;
        MeteorMeters = data.MeteorMeters > 30 ? data.MeteorMeters : 30;
        SlowMotionTimer = Finite(data.SlowMotionTimer) > 1f ? data.SlowMotionTimer : 1f;
        TreasureGoldCount = data.TreasureGoldCount > 1 ? data.TreasureGoldCount : 1;
        SlideDuration = SlideRemaining = Finite(data.SlideDuration);
    }

    // A save text is untrusted: a value that is not a number counts as none.
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
