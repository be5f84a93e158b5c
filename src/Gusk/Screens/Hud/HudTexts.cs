using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Storage;
using GameLogicController = Gusk.Gameplay.GameLogic.GameLogic;

namespace Gusk.Screens.Hud;

/// <summary>The meters fallen, as a whole number.</summary>
public sealed class MetersGUI : Component
{
    public GUI3DText? text;
    public float lastMeters;
    long shownWhole;

    protected override void OnWake()
    {
        text = GetComponent<GUI3DText>();
        if (text != null) text.Text = "0";
        lastMeters = 0f;
        shownWhole = 0;
    }

    protected override void OnFrame()
    {
        // The HUD may show a frame before the hero exists (or after he is gone): such a frame is skipped.
        var props = CharHelper.GetCharProps();
        if (props == null || text == null) return;
        if (props.Meters == lastMeters) return;
        lastMeters = props.Meters;
        // written when the whole meters change, so a steady fall makes no text a frame
        long whole = ScreenText.TruncInt(props.Meters);
        if (whole == shownWhole) return;
        shownWhole = whole;
        ScreenText.Set(text, ScreenText.Int(whole));
    }
}

/// <summary>The stored high score of the difficulty being played.</summary>
public sealed class HighscoreGUI : Component
{
    public GUI3DText? text;
    public float lastMeters;
    public string level = Difficulty.Easy;

    protected override void OnWake()
    {
        text = GetComponent<GUI3DText>();
        if (text != null) text.Text = "0";
        lastMeters = 0f;
    }

    protected override void OnEnabled() => level = PrefStoreWrapper.GetString(ScoreManagerLevelKey, Difficulty.Easy);

    const string ScoreManagerLevelKey = Gusk.Gameplay.PrefKeys.Level;

    protected override void OnFrame()
    {
        if (text == null || GameDataBase.instance is not PK_GameData data) return;
        int score;
        switch (level)
        {
            case Difficulty.Easy: score = data.HighScoreEasy; break;
            case Difficulty.Normal: score = data.HighScoreNormal; break;
            case Difficulty.Hard: score = data.HighScoreHard; break;
            case Difficulty.Nightmare: score = data.HighScoreNightmare; break;
            default: return;
        }
        if (score == lastMeters) return;
        lastMeters = score;
        ScreenText.Set(text, ScreenText.Int(score));
    }
}

/// <summary>"/600" and the like beside the meters: what the next difficulty asks for, while it is locked.</summary>
public sealed class MetersToUnlockGUI : Component
{
    public GUI3DText? text;

    protected override void OnWake()
    {
        text = GetComponent<GUI3DText>();
        if (text != null) text.Text = "";
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFirstFrame() => Refresh();

    void Refresh()
    {
        if (text == null) return;
        ScreenText.Set(text, For(GameLogicController.Instance?.CurrentDiffLevel, GameDataBase.instance as PK_GameData));
    }

    /// <summary>The text for a difficulty and the unlocks of the save data (no run controller: empty).</summary>
    public static string For(string? difficulty, PK_GameData? data)
    {
        if (difficulty == null) return "";
        bool Unlocked(int i) => data != null && data.LevelsUnlocked[i];
        return difficulty switch
        {
            Difficulty.Easy => Unlocked(0) ? "" : "/" + ScreenText.Int(PK_ConfigParams.MetersToUnlockNormal),
            Difficulty.Normal => Unlocked(1) ? "" : "/" + ScreenText.Int(PK_ConfigParams.MetersToUnlockHard),
            Difficulty.Hard => Unlocked(2) ? "" : "/" + ScreenText.Int(PK_ConfigParams.MetersToUnlockNightmare),
            _ => "",
        };
    }
}

/// <summary>The Radazeda balance when the screen shows.</summary>
public sealed class WalletText : Component
{
    public GUI3DText? gui3DText;

    protected override void OnEnabled()
    {
        if (gui3DText == null || !gui3DText.IsAlive) gui3DText = GetComponent<GUI3DText>();
        var data = GameDataBase.instance;
        if (gui3DText != null && data != null) ScreenText.Set(gui3DText, ScreenText.Int(data.PlayerMoney));
    }
}

/// <summary>The HUD's pause button: its return resumes play, its release pauses (its transition opens the menu).</summary>
public sealed class PauseButton : ScreenButton<GUI3DInteractiveObject>
{
    protected override void OnEnabled()
    {
        base.OnEnabled();
        Gusk.Gameplay.Managers.PauseManager.Instance?.SetPause(false);
    }

    protected override void OnRelease() => Gusk.Gameplay.Managers.PauseManager.Instance?.SetPause(true);
}
