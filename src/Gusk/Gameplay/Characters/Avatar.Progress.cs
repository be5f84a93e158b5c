/*
 * Runs at the end of each physics step, after the state's own movement. New depth is turned into
 * CharProps.Meters, which is checked against the achievement mark of the chosen difficulty until
 * that mark is reached. Separately, a countdown that runs only during a fast fall triggers the
 * excited cries.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// The meters counted, the achievements they unlock and the excited cries of a fast fall.
public sealed partial class Avatar
{
    public float lastPos;
    public float maxExcitedTimer = 20f, minExcitedTimer = 10f;
    public float excitedTimer;
    public bool achievementUnlock;
    string difficulty = "Easy";
    Action<bool>? achievementCallback;

    void UpdateMetersCounter()
    {
        float y = Root!.Position.Y;
        // lastPos is the lowest height so far, so bounces never count twice: falling from -10 to
        // -12 adds 2 times MetersFactor, and after a rise to -11 counting resumes below -12.
        if (!(y < lastPos)) return;
        if (!GameLogic.RunParts.RunningTutorial)
        {
            charProps!.Meters += (lastPos - y) * charProps.MetersFactor;
            if (!achievementUnlock) CheckAchievements();
        }
        // Also moves on in the tutorial, so depth fallen there is not added later.
        lastPos = y;
    }

    void CheckAchievements()
    {
        float mark;
        string key;
        switch (difficulty)
        {
            case "Easy": mark = 2000f; key = "achievementEasy"; break;
            case "Normal": mark = 2000f; key = "achievementNormal"; break;
            case "Hard": mark = 2000f; key = "achievementHard"; break;
            case "Nightmare": mark = 1000f; key = "achievementNightmare"; break;
            default: return;
        }
        if (charProps!.Meters < mark) return;
        // Set before the lookups, so a missing id is logged once and not on every step.
        achievementUnlock = true;
        if (!GameSettings.Has(key))
        {
            Log.Warning("[Avatar:CheckAchievements] no achievement id for " + difficulty + " in the settings");
            return;
        }
        var id = GameSettings.GetString(key);
        if (string.IsNullOrEmpty(id)) return;
        achievementCallback ??= GameplayServices.Level.AchievementResult;
        GameplayServices.GamesService.ReportProgress(id, 100.0, achievementCallback);
    }

    void UpdateExcited()
    {
        if (Root!.Velocity.Y > -charProps!.MinFallingSpeed) return;
        excitedTimer -= Time.FixedDeltaTime;
        if (excitedTimer > 0f) return;
        // A new delay starts whether or not the draw below plays a cry.
        excitedTimer = Rand.Range(minExcitedTimer, maxExcitedTimer);
        if (Rand.Range(0, 10) >= 5) PlayRandom(Excited);
    }
}
