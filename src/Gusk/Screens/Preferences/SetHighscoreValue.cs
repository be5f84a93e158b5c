/*
 * Writes a difficulty's score or locked notice into a text, from two triggers: enabling reads the
 * stored level, and a change of option passes the picked checkbox's name. Both end in
 * SetHighscore, which looks the name up in Difficulties.
 */
using System.Globalization;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Screens.Preferences;

/// <summary>Shows the high score of the chosen difficulty, or "Level\nLocked" for a locked one.</summary>
public sealed class SetHighscoreValue : Component
{
    public GUI3DOption? LevelOptions;
    public GUI3DText? text;

    readonly GUI3DOption.OnOptionChangedEvent onChanged;

    public SetHighscoreValue() => onChanged = e => { if (e.ActiveCheckbox != null) SetHighscore(e.ActiveCheckbox.Owner.Name); };

    /// <summary>
    /// Subscribing waits for the first frame because PreferencesScreen assigns LevelOptions only
    /// after adding this component. The subscription outlasts disabling and ends on destruction.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (LevelOptions != null) LevelOptions.OptionChangedEvent += onChanged;
    }

    protected override void OnEnabled() => SetHighscore(SelectDifficulty.StoredLevel);

    protected override void OnDestroyed()
    {
        if (LevelOptions != null && LevelOptions.IsAlive) LevelOptions.OptionChangedEvent -= onChanged;
    }

    public void SetHighscore(string level)
    {
        text ??= GetComponent<GUI3DText>();
        if (text == null) return;
        int index = Difficulties.IndexOf(level);
        // An unknown name leaves the text as it was.
        if (index < 0) return;
        var data = PlayerAccount.GameData;
        if (index == 0) text.Text = data.HighScoreEasy.ToString(CultureInfo.InvariantCulture);
        else if (Difficulties.IsUnlocked(index, data)) text.Text = Difficulties.HighScore(index, data).ToString(CultureInfo.InvariantCulture);
        else text.Text = Difficulties.LockedText;
    }
}
