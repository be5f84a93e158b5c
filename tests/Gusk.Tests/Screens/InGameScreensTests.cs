/*
 * Drives the in-game scene's screens over a run in DeadFall: restarting, leaving the shop, the
 * resurrect offers after a death and the mystery box. Tests press buttons through OnRelease, step
 * the world until the transition manager reports the wanted state or the popup manager the wanted
 * popup, and then check game logic, texts and saved data. The restart test puts AnsweringPopups
 * into the static RunPopups.Current, so its answers come at once; the tests that go through a
 * death use the real popups and wait for each.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Managers;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using Gusk.Screens.Flow;
using Gusk.Screens.Menu;
using Gusk.Screens.MisteryBox;
using Gusk.Screens.Resurrect;
using Gusk.Tests.Level;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;
using GameLogicController = Gusk.Gameplay.GameLogic.GameLogic;

namespace Gusk.Tests.Screens;

/// <summary>Popups that answer at once as the test says, and remember what was asked.</summary>
public sealed class AnsweringPopups : IRunPopups
{
    public readonly List<string> Shown = [];
    public readonly Dictionary<string, PopupResult> Answers = [];
    public bool IsShowing => false;
    public string? CurrentName => null;

    /// <summary>
    /// The name is recorded before the callback runs, so a popup opened from inside onClose follows
    /// it in Shown: "Restart" and then "SwitchLevelConfirm". A type without an entry in Answers is
    /// cancelled, and text, icon and disableGUI are ignored.
    /// </summary>
    public void Show(string type, string? text, int icon, OnCloseCallback? onClose, bool disableGUI)
    {
        Shown.Add(type);
        onClose?.Invoke(Answers.TryGetValue(type, out var r) ? r : PopupResult.Cancel);
    }

    public void CloseCurrent(PopupResult result, bool purgeQueue) { }
}

/// <summary>The in-game scene's screens over a real run.</summary>
public sealed class InGameScreensTests : IDisposable
{
    readonly DeadFall f = new(InGameScene.Name);
    readonly GUI3DTransitionManager flow;
    readonly GameLogicController logic;

    public InGameScreensTests()
    {
        // The field initializer has built the scene by now, so both managers can be looked up. The
        // tests' routes start from the HUD, which is checked here first.
        flow = SceneObject.FindObjectOfType<GUI3DTransitionManager>()!;
        logic = GameLogicController.Instance!;
        Assert.Equal(InGameTransitions.Hud, flow.GetCurrentState());
    }

    public void Dispose()
    {
        // Takes the test's popups out of the static slot, which would otherwise carry over into
        // the next test.
        RunPopups.Clear();
        f.Dispose();
    }

    string State => flow.GetCurrentState();

    static string? Popup => GUI3DPopupManager.Instance is { IsShowingPopup: true } m ? m.CurrentPopupName() : null;

    /// <summary>
    /// Waits for the pending transition to clear as well as for the state, so that the next Go
    /// starts from a settled screen.
    /// </summary>
    void Go(string name, string to)
    {
        GUI3DManager.Instance.ExecuteTransition(name);
        Assert.True(f.StepUntil(() => State == to && flow.PendingTransition == null, 300), name + " stopped at " + State);
    }

    static T InScreen<T>(string screen) where T : Component =>
        GUI3DManager.Instance.GetGUI(screen)!.Owner.GetComponentInChildren<T>(true)!;

    // ---- restart ----

    public static readonly TheoryData<bool, bool, int, PopupResult, PopupResult, string, string, bool> Restarts = new()
    {
        // confirm, dead, unlocked, "Restart", "SwitchLevelConfirm" -> popups shown, "Level", restarted
        { true, false, -1, PopupResult.Yes, PopupResult.Cancel, "Restart", "Easy", true },
        { true, false, -1, PopupResult.No, PopupResult.Cancel, "Restart", "Easy", false },
        { true, false, 0, PopupResult.Yes, PopupResult.Yes, "Restart SwitchLevelConfirm", "Normal", true },
        { true, false, 0, PopupResult.Yes, PopupResult.No, "Restart SwitchLevelConfirm", "Easy", true },
        { true, true, -1, PopupResult.Cancel, PopupResult.Cancel, "", "Easy", true },
        { true, true, 1, PopupResult.Cancel, PopupResult.Yes, "SwitchLevelConfirm", "Hard", true },
        { false, false, -1, PopupResult.Cancel, PopupResult.Cancel, "", "Easy", true },
        { false, false, 2, PopupResult.Cancel, PopupResult.Yes, "SwitchLevelConfirm", "Nightmare", true },
        { false, false, 2, PopupResult.Cancel, PopupResult.Cancel, "SwitchLevelConfirm", "Easy", true },
    };

    /// <summary>
    /// Each row presses the button once. The "Restart" question comes only with ConfirmRestart set
    /// and a living hero, and a No there ends it. The switch question comes only when a level was
    /// unlocked, and refusing it still restarts, on the old level: the fourth row answers Yes, then
    /// No, and gets a new run on "Easy".
    /// </summary>
    [Theory]
    [MemberData(nameof(Restarts))]
    public void The_restart_button(bool confirm, bool dead, int unlocked, PopupResult restart, PopupResult sw,
        string shown, string level, bool restarted)
    {
        Go(InGameTransitions.GoInGameMenu, InGameTransitions.InGameMenu);
        var pause = PauseManager.Instance!;
        // Paused beforehand, so that the pause flag at the end tells whether the restart released
        // it.
        pause.SetPause(true);
        var popups = new AnsweringPopups();
        popups.Answers[ResetButton.RestartPopup] = restart;
        popups.Answers[ResetButton.SwitchLevelPopup] = sw;
        RunPopups.Current = popups;
        // In the rows -1 means no new level, while 0, 1 and 2 lead to "Normal", "Hard" and
        // "Nightmare".
        ScoreManager.Instance!.lastUnlockedLevel = unlocked;
        var button = InScreen<ResetButton>(InGameTransitions.InGameMenu);
        button.ConfirmRestart = confirm;
        var hero = CharHelper.GetPlayer();
        if (dead) f.Hero.State = AvatarState.Dead;

        button.button!.OnRelease();
        f.World.Step(3);

        // a new run greets its hero with "GetReady"
        Assert.Equal(shown, string.Join(' ', popups.Shown.Where(n => n != GameLogicController.GetReadyPopup)));
        Assert.Equal(level, PrefStoreWrapper.GetString(Gusk.Gameplay.PrefKeys.Level, "Easy"));
        // A restart brings a new hero object, so the reference taken before the press tells a new
        // run from the old one going on.
        Assert.Equal(restarted, !ReferenceEquals(hero, CharHelper.GetPlayer()));
        Assert.Equal(!restarted, pause.Pause);
        Assert.True(f.StepUntil(() => flow.PendingTransition == null, 300));
        Assert.Equal(restarted ? InGameTransitions.Hud : InGameTransitions.InGameMenu, State);
        if (restarted) Assert.Equal(level, logic.CurrentDiffLevel);
    }

    // ---- leaving the shop ----

    [Fact]
    public void The_shop_opened_from_the_pause_menu_is_left_back_to_the_menu()
    {
        Go(InGameTransitions.GoInGameMenu, InGameTransitions.InGameMenu);
        Go(InGameTransitions.GoShop, InGameTransitions.Shop);
        InScreen<BackFromShopButton>(InGameTransitions.Shop).button!.OnRelease();
        Assert.True(f.StepUntil(() => State == InGameTransitions.InGameMenu, 300), "at " + State);
    }

    [Fact]
    public void The_shop_opened_from_the_resurrect_offer_is_left_to_the_newspaper()
    {
        Go(InGameTransitions.HideCurrent, InGameTransitions.Null);
        Go(InGameTransitions.GoShop, InGameTransitions.Shop);
        // With the flag set, the button leads to the newspaper and not to the pause menu. It
        // clears the flag during the release, so the setting serves one visit.
        logic.shopFromTJ = true;
        InScreen<BackFromShopButton>(InGameTransitions.Shop).button!.OnRelease();
        Assert.False(logic.shopFromTJ);
        Assert.True(f.StepUntil(() => State == InGameTransitions.Newspaper, 300), "at " + State);
    }

    // ---- the death road through the popups ----

    void Die()
    {
        // A hero who has already died on the way down is not killed again; either way the wait
        // ends when the game logic has registered the death.
        if (f.Hero.State != AvatarState.Dead) f.Hero.SetState(AvatarState.Dead);
        Assert.True(f.StepUntil(() => logic.alreadyDead, 600), "no death sequence");
    }

    void WaitFor(string popup) => Assert.True(f.StepUntil(() => Popup == popup, 300), "waiting for " + popup + ", showing " + Popup);

    /// <summary>
    /// Throws when no popup is open, so callers go through WaitFor first.
    /// </summary>
    static GUI3DPopup Current => GUI3DPopupManager.Instance!.CurrentPopup!;

    /// <summary>
    /// Calls the handler directly, without pointer input, which is why the free button's
    /// CheckEvents is asserted separately.
    /// </summary>
    static void Press(GUI3DButton? b) => b!.OnRelease();

    static GUI3DButton FreeButton => Current.Owner.GetComponentsInChildren<GUI3DButton>(true).First(b => b.Name == "Free");

    [Fact]
    public void The_free_resurrect_is_offered_once_a_drop_and_again_after_the_newspaper()
    {
        // first death: no resurrects, so the purchase popup offers the free one
        Die();
        WaitFor("Resurrect");
        Press(Current.OkButton);
        WaitFor("BuyResurrect");
        // The reference is kept for the second and third deaths, where the same popup object opens
        // again and is checked through it.
        var check = Current.GetComponent<FreeReviveButtonCheck>()!;
        Assert.True(FreeButton.CheckEvents);
        Assert.Equal(FreeReviveButtonCheck.FreeText, check._buttonText!.Text);
        Assert.False(check._adNotAllowed!.ActiveSelf);
        // While both choices are on offer, their containers sit mirrored about x 0.
        Assert.Equal(-check._adsButtonContainer!.Transform.LocalPosition.X, check._buyReviveContainer!.Transform.LocalPosition.X);
        Press(FreeButton);
        WaitFor("ImBack");
        Assert.True(logic.resurrectWithVideo);
        Press(Current.OkButton);
        Assert.True(f.StepUntil(() => State == InGameTransitions.Hud && !logic.alreadyDead, 300), "not back on the HUD: " + State);
        f.LetGo();

        // second death in the same drop: the free choice is used up and greyed
        Die();
        WaitFor("Resurrect");
        Press(Current.OkButton);
        WaitFor("BuyResurrect");
        Assert.False(FreeButton.CheckEvents);
        Assert.True(check._adNotAllowed.ActiveSelf);
        Assert.Equal(FreeReviveButtonCheck.UsedText, check._adNotAllowedText!.Text);
        // Cancelling the purchase leads back to the resurrect question, so declining takes a
        // second cancel.
        Press(Current.CancelButton);
        WaitFor("Resurrect");
        Press(Current.CancelButton);            // declined: the newspaper, which frees the free resurrect again
        Assert.True(f.StepUntil(() => State == InGameTransitions.Newspaper, 300), "at " + State);
        // This flag marks the free choice as used. Cleared here, it lets the third death offer it
        // again after the restart.
        Assert.False(logic.resurrectWithVideo);
        Assert.True(GUI3DManager.Instance.IsActive(InGameTransitions.Newspaper));

        // the next drop offers it again
        Go(InGameTransitions.GoTryAgain, InGameTransitions.TryAgain);
        Press(InScreen<ResetButton>(InGameTransitions.TryAgain).button);
        Assert.True(f.StepUntil(() => State == InGameTransitions.Hud && flow.PendingTransition == null, 300));
        f.LetGo();
        Die();
        WaitFor("Resurrect");
        Press(Current.OkButton);
        WaitFor("BuyResurrect");
        Assert.True(FreeButton.CheckEvents);
        Assert.False(check._adNotAllowed.ActiveSelf);
    }

    // ---- the mystery box ----

    [Theory]
    [InlineData(PopupResult.Yes)]
    [InlineData(PopupResult.Cancel)]
    [InlineData(PopupResult.No)]
    public void A_Radazeda_pack_is_on_disk_once_its_popup_closes_whatever_the_answer(PopupResult answer)
    {
        f.Props.MisteryBox = MisteryBoxType.Rz2;
        f.Props.MisteryBoxItemCount = 500;
        Die();
        WaitFor("Resurrect");
        Press(Current.CancelButton);
        Assert.True(f.StepUntil(() => State == InGameTransitions.Newspaper && flow.PendingTransition == null, 300));
        // Read once the newspaper has settled, so the 500 from the box is the only change expected
        // from here on.
        int before = PlayerAccount.GameData.PlayerMoney;

        // the screen's entrance, then two seconds of interface time
        var box = GUI3DManager.Instance.GetGUI(InGameTransitions.MisteryBox)!;
        var entrance = box.Owner.GetComponentInChildren<GUI3DTransition>(true)!;
        bool entered = false;
        // Subscribed before the press, so that the end of the entrance cannot be missed; the two
        // seconds are counted from that event.
        entrance.TransitionEndEvent += _ => entered = true;
        Press(InScreen<Gusk.Screens.Newspaper.ContinueButton>(InGameTransitions.Newspaper).button);
        Assert.True(f.StepUntil(() => entered, 300), "the box screen never entered");
        float waited = 0f;
        // Adds up the interface's own DeltaTime step by step and gives up after 5 s. The popup
        // must appear at 2 s, give or take 0.03 s.
        while (Popup != MisteryBoxGUI.PopupName && waited < 5f)
        {
            f.World.Step();
            waited += GUI3DManager.Instance.DeltaTime;
        }
        Assert.Equal(MisteryBoxGUI.PopupName, Popup);
        Assert.InRange(waited, 2f - 0.03f, 2f + 0.03f);
        Assert.Equal("FREE Radazeda pack!", Current.Title!.Text);
        Assert.Equal("x500", Current.GetComponent<MisteryBox2xIconShower>()!.RadazedaCount!.Text);
        Assert.False(Current.GetComponent<MisteryBox2xIconShower>()!.X2Icon!.ActiveSelf);

        Current.Close(answer);
        Assert.True(f.StepUntil(() => State == InGameTransitions.TryAgain, 300), "at " + State);
        Assert.Equal(MisteryBoxType.None, f.Props.MisteryBox);
        Assert.Equal(before + 500, PlayerAccount.GameData.PlayerMoney);
        f.World.Step();
        var stored = new PK_GameData();
        // Decodes the saved string into fresh game data, so the check sees what was stored and not
        // the live account.
        Assert.True(stored.DecodeFromBase64(Prefs.GetString("GameData_default")));
        Assert.Equal(before + 500, stored.PlayerMoney);
    }
}
