/*
 * Applies a collected pick-up to the run. PickUp logs the kind and dispatches on it: the three
 * effects go to their Start methods, while treasure, letters and the mystery box act at once on
 * the hero and do not set activePowerUp. Those three give up when Hero returns null, and they zero
 * popupDelay so that OnFrame drops a pending timed close.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using static Gusk.Gameplay.PowerUps.PowerUpSoundIds;

namespace Gusk.Gameplay.PowerUps;

// The pick-ups: the three effects, treasure, the letters and the mystery box.
public sealed partial class PowerUpManager
{
    // the log line of each kind, made with the manager (as the scene loads)
    readonly string[] pickUpLines = MakePickUpLines();

    static string[] MakePickUpLines()
    {
        var kinds = Enum.GetValues<PowerUpType>();
        // Sized by the highest value, not the number of kinds, so a kind indexes it directly; a
        // highest value of 9 needs 10 slots.
        var lines = new string[(int)kinds.Max() + 1];
        foreach (var k in kinds) lines[(int)k] = "[PowerUpManager:PickUp] " + k;
        return lines;
    }

    /// <summary>Starts what a pick-up gives; nothing while an effect runs.</summary>
    public void PickUp(PowerUpType type)
    {
        if (activePowerUp != PowerUpType.None) return;
        // The unsigned compare checks both ends at once, since -1 turns into 4294967295 and takes
        // the fallback text.
        Log.Info((uint)type < (uint)pickUpLines.Length ? pickUpLines[(int)type] : "[PowerUpManager:PickUp] " + type);
        switch (type)
        {
            case PowerUpType.Meteor: StartMeteor(); break;
            case PowerUpType.SlowMotion: StartSlowMotion(); break;
            case PowerUpType.Portal: StartPortal(); break;
            case PowerUpType.Treasure: Treasure(); break;
            case PowerUpType.G: Letter(LetterG); break;
            case PowerUpType.U: Letter(LetterU); break;
            case PowerUpType.S: Letter(LetterS); break;
            case PowerUpType.K: Letter(LetterK); break;
            case PowerUpType.MisteryBox: MisteryBox(); break;
        }
    }

    void Treasure()
    {
        var hero = Hero("PickUp");
        if (hero == null) return;
        popupDelay = 0f;
        Sounds.Play(SND_TREASURE);
        var score = ScoreManager.Instance;
        if (score == null)
        {
            Log.Warning("[PowerUpManager:PickUp] No score manager in the scene; the treasure is not counted.");
            return;
        }
        // Hero only returns a hero whose charProps is set, hence the "!".
        score.CollectedRadazeda += hero.charProps!.TreasureGoldCount;
    }

    /// <summary>
    /// Letters add up as bits: G and U make 3, S makes 7, K makes 15, which is AllLetters. A
    /// repeated letter changes nothing.
    /// </summary>
    void Letter(int bit)
    {
        var hero = Hero("PickUp");
        if (hero == null) return;
        lettersPickedUp |= bit;
        // Copied before the completed set is cleared below, so LettersShown still reports all
        // four.
        lettersShown = lettersPickedUp;
        if (hero.State == AvatarState.PostMortem) ClosePopup();
        // The callback brings the post-mortem popup back if that phase still has time left.
        Popups.Show(LettersPopup, null, -1, onPopupClosed, false);
        popupDelay = 0f;
        if (lettersPickedUp != AllLetters)
        {
            Sounds.Play(SND_LETTERS);
            return;
        }
        Sounds.Play(SND_LETTERS_COMPLETE);
        lettersPickedUp = 0;
        hero.RestoreHealth();
    }

    void MisteryBox()
    {
        var hero = Hero("PickUp");
        if (hero == null) return;
        popupDelay = 0f;
        Sounds.Play(SND_MISTERYBOX);
        var (type, count) = DrawPrize();
        hero.charProps!.MisteryBox = type;
        hero.charProps.MisteryBoxItemCount = count;
    }

    /// <summary>The mystery box's prize: one of the eight kinds with equal chance, and its amount.</summary>
    public static (MisteryBoxType Type, int Count) DrawPrize()
    {
        // The upper bound is exclusive, so the draw is 1 to 8.
        var type = (MisteryBoxType)Rand.Range(1, 9);
        return (type, PrizeCount(type));
    }

    /// <summary>
    /// A 0 means the kind carries no amount; MisteryBox still stores the kind.
    /// </summary>
    public static int PrizeCount(MisteryBoxType type) => type switch
    {
        MisteryBoxType.Rz1 => 10,
        MisteryBoxType.Rz2 => 20,
        MisteryBoxType.Rz3 => 30,
        MisteryBoxType.PackShield => 3,
        MisteryBoxType.PackLuckyCharm => 20,
        MisteryBoxType.PackResurrect => 1,
        _ => 0,
    };
}
