/*
 * Checks how account names are shortened and what each answer to the confirmation popup does to
 * the scene and the player's data. The popup test reaches the change screen through the menu's own
 * transitions, chooses an item, answers and steps frames. A refusal must leave the screen and the
 * data object as they were, while a Yes must pass through the synchronizing scene and end with a
 * new data object.
 */
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using Gusk.Screens.Account;
using Result = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Tests.Menu;

/// <summary>The account change: names in the list, the confirmation and the road through "Synchronizing".</summary>
public sealed class AccountTests
{
    [Theory]
    [InlineData("abcdefghijklmnopqrstu", "abcdefghijklmnopq...")]   // 21 characters
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnopqrst")]     // 20: whole
    [InlineData("gusk", "gusk")]
    public void Long_names_are_shortened_to_17_characters_and_dots(string name, string shown) =>
        Assert.Equal(shown, AccountItem.Shown(name));

    [Theory]
    [InlineData(Result.Cancel, false)]
    [InlineData(Result.No, false)]
    [InlineData(Result.Yes, true)]
    public void Confirming_an_account_goes_through_synchronizing_back_to_the_menu(Result answer, bool changes)
    {
        using var f = new MenuFixture();
        Device.ForcedReachability = false;
        PlayerAccount.GameData.PlayerMoney = 42;
        Assert.True(f.Go("GoSettings"));
        Assert.True(f.Go("GoChangeAccount"));
        Assert.Equal("ChangeAccount", f.State);
        var item = new SceneObject("Item").AddComponent<AccountItem>();
        item.SetUserName("a.player.with.a.long.name");
        var before = PlayerAccount.GameData;
        item.Choose();
        f.Settle();
        Assert.Equal(AccountItem.ConfirmPopup, f.Popups.CurrentPopupName());
        Assert.Equal("a.player.with.a.long.name", f.Popups.CurrentPopup!.GetComponent<AccountChangePopup>()!.AccountText!.Text);
        f.Answer(answer);
        if (!changes)
        {
            // Sixty more frames give a late change of screen or data time to show itself before
            // the checks.
            for (int i = 0; i < 60; i++) f.Step();
            Assert.Equal("ChangeAccount", f.State);
            Assert.Same(before, PlayerAccount.GameData);
            return;
        }
        var scenes = new List<string>();
        // Ends once the menu is active after Synchronizing has been seen; after 900 frames it
        // gives up, and the comparison below fails instead of the test hanging.
        for (int i = 0; i < 900 && !(scenes.Count > 0 && scenes[^1] == MainMenuScene.Name && scenes.Contains(SynchronizingScene.Name)); i++)
        {
            f.Step();
            var s = Engine.Scenes.ActiveSceneName;
            // Only changes are added, so a scene that stays active for many frames gives one
            // entry, while Loading can still appear twice.
            if (scenes.Count == 0 || scenes[^1] != s) scenes.Add(s);
        }
        Assert.Equal([MenuFixture.SceneName, "Loading", "Synchronizing", "Loading", "MainMenu"], scenes);
        Assert.NotSame(before, PlayerAccount.GameData);
        Assert.Equal(42, PlayerAccount.GameData.PlayerMoney);   // written, then read back from the store
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }
}
