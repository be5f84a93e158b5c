/*
 * Checks the difficulty checkboxes on the preferences screen against the unlock flags and the
 * level stored in Prefs. Easy has no padlock, so the lists are shifted by one: Levels[0] is Easy,
 * while LevelsUnlocked[0] and Padlocks[0] belong to Normal, which is Levels[1]. Each test prepares
 * its data before it opens the screen, then reads the checkboxes, padlocks, score and popup.
 */
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Screens.Preferences;

namespace Gusk.Tests.Menu;

/// <summary>The difficulty choice on the preferences screen.</summary>
public sealed class DifficultyTests
{
    /// <summary>
    /// The text names the difficulty one below the tapped one: index 2, Hard, asks for 1200 in
    /// Normal, and index 3 asks for 1800 in Hard.
    /// </summary>
    [Theory]
    [InlineData(2, "You need to reach at least 1200 mts. in Normal to unlock this level.")]
    [InlineData(3, "You need to reach at least 1800 mts. in Hard to unlock this level.")]
    public void A_locked_difficulty_is_refused_with_LevelLocked_and_the_choice_stays(int tapped, string text)
    {
        using var f = new MenuFixture();
        PlayerAccount.GameData.LevelsUnlocked[0] = true;   // only Normal unlocked
        PlayerAccount.GameData.SetHighScoreEasy(321);
        Assert.True(f.Go("GoPreferences"));
        var ui = f.Parts.Preferences;
        Assert.False(ui.Padlocks[0].Owner.ActiveSelf);
        Assert.True(ui.Padlocks[1].Owner.ActiveSelf);
        Assert.True(ui.Padlocks[2].Owner.ActiveSelf);
        Assert.Equal("321", ui.Highscore.Text);

        ui.Levels[tapped].Checked = true;
        f.Settle();
        Assert.Equal(SelectDifficulty.LockedPopup, f.Popups.CurrentPopupName());
        var popup = f.Popups.CurrentPopup!;
        Assert.Equal(text, popup.TextField!.Text);
        Assert.Equal(SelectDifficulty.LockedTitle, popup.Title!.Text);
        // The default makes this pass whether the key holds Easy or was never written; either way
        // the refused choice was not stored.
        Assert.Equal("Easy", Prefs.GetString("Level", "Easy"));
        Assert.Same(ui.Levels[0], ui.Difficulty.ActiveCheckbox);
        Assert.True(ui.Levels[0].Checked);
        Assert.False(ui.Levels[tapped].Checked);
        Assert.Equal("321", ui.Highscore.Text);   // the re-selection shows Easy's score again

        f.Answer(Corvane.GUI3D.GUI3DPopupManager.PopupResult.Yes);
        ui.Levels[1].Checked = true;   // Normal is open
        f.Settle();
        Assert.Equal("", f.Popups.CurrentPopupName());
        Assert.Equal("Normal", Prefs.GetString("Level"));
        // No score was set for Normal, so 0 must replace Easy's 321.
        Assert.Equal("0", ui.Highscore.Text);
    }

    [Fact]
    public void A_stored_locked_difficulty_shows_selected_with_its_padlock_and_no_score_and_no_popup()
    {
        using var f = new MenuFixture(() => Prefs.SetString("Level", "Hard"));
        Assert.True(f.Go("GoPreferences"));
        var ui = f.Parts.Preferences;
        // A locked level that is already stored is shown as selected; the refusal with its popup
        // belongs to a new choice.
        Assert.Same(ui.Levels[2], ui.Difficulty.ActiveCheckbox);
        Assert.True(ui.Padlocks[1].Owner.ActiveSelf);
        Assert.Equal(Difficulties.LockedText, ui.Highscore.Text);
        Assert.Equal("Level\nLocked", ui.Highscore.Text);
        Assert.False(ui.Difficulty.Crown!.Owner.ActiveSelf);
        Assert.Equal("", f.Popups.CurrentPopupName());
        Assert.Equal("Hard", Prefs.GetString("Level"));
    }

    [Fact]
    public void A_stored_level_that_names_no_difficulty_leaves_all_four_unchecked()
    {
        using var f = new MenuFixture(() => Prefs.SetString("Level", "Insane"));
        Assert.True(f.Go("GoPreferences"));
        Assert.All(f.Parts.Preferences.Levels, c => Assert.False(c.Checked));
        Assert.Null(f.Parts.Preferences.Difficulty.ActiveCheckbox);
    }
}
