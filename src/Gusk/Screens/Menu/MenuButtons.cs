using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Managers;
using Gusk.Screens.Flow;
using GameLogicController = Gusk.Gameplay.GameLogic.GameLogic;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Screens.Menu;

/// <summary>
/// Restarts the run: asks first while the hero lives (popup "Restart"), offers to switch to a difficulty unlocked
/// in this run (popup "SwitchLevelConfirm"), then unpauses, starts a new run and runs the button's own transition.
/// </summary>
public sealed class ResetButton : ScreenButton<GUI3DButton>
{
    public const string RestartPopup = "Restart";
    public const string SwitchLevelPopup = "SwitchLevelConfirm";

    public bool ConfirmRestart = true;
    readonly OnCloseCallback onRestart, onSwitch;

    public ResetButton()
    {
        onRestart = OnRestartClose;
        onSwitch = OnSwitchClose;
    }

    protected override void OnRelease()
    {
        var avatar = CharHelper.GetAvatar();
        bool dead = avatar == null || avatar.State == AvatarState.Dead;
        if (ConfirmRestart && !dead)
        {
            CancelButtonActions();
            RunPopups.Current.Show(RestartPopup, null, -1, onRestart, true);
            return;
        }
        if (UnlockedLevel() < 0)
        {
            // the button's own transition follows this handler
            PauseManager.Instance?.SetPause(false);
            GameLogicController.Instance?.Reset(false);
            return;
        }
        CancelButtonActions();
        OfferSwitch();
    }

    static int UnlockedLevel() => ScoreManager.Instance?.LastUnlockedLevel ?? -1;

    void OnRestartClose(PopupResult result)
    {
        if (result != PopupResult.Yes) return;
        if (UnlockedLevel() >= 0) OfferSwitch();
        else Restart();
    }

    void OfferSwitch() => RunPopups.Current.Show(SwitchLevelPopup, null, -1, onSwitch, true);

    void OnSwitchClose(PopupResult result)
    {
        if (result == PopupResult.Yes && LevelName(UnlockedLevel()) is { Length: > 0 } name)
            PrefStoreWrapper.SetString(Gusk.Gameplay.PrefKeys.Level, name);
        Restart();
    }

    /// <summary>The difficulty's name for an unlocked level (0 Normal, 1 Hard, 2 Nightmare), else empty.</summary>
    public static string LevelName(int unlocked) => unlocked switch
    {
        0 => Difficulty.Normal,
        1 => Difficulty.Hard,
        2 => Difficulty.Nightmare,
        _ => "",
    };

    void Restart()
    {
        PauseManager.Instance?.SetPause(false);
        GameLogicController.Instance?.Reset(false);
        if (button != null && !string.IsNullOrEmpty(button.ExcuteTransition)) GUI3DManager.Instance.ExecuteTransition(button.ExcuteTransition);
    }
}

/// <summary>Fills the popup "SwitchLevelConfirm" with the difficulty unlocked in this run.</summary>
public sealed class SwitchLevelConfirm : Component
{
    public GUI3DPopup? popup;

    protected override void OnEnabled()
    {
        popup ??= GetComponent<GUI3DPopup>();
        var score = ScoreManager.Instance;
        if (popup == null || score == null) return;
        int level = score.LastUnlockedLevel;
        var skin = level switch
        {
            2 => GUI3DSkinType.Dirovi_Nightmare,
            1 => GUI3DSkinType.Dirovi_Hard,
            0 => GUI3DSkinType.Dirovi_Normal,
            _ => GUI3DSkinType.None,
        };
        if (skin != GUI3DSkinType.None && popup.Icon != null) popup.Icon.RefreshMaterial(skin);
        string name = ResetButton.LevelName(level);
        ScreenText.Set(popup.Title, name + " level unlocked!");
        ScreenText.Set(popup.TextField, "Do you want to switch to " + name + " mode now?");
    }
}

/// <summary>Resumes the game; the button's own transition ("Back") returns to the HUD.</summary>
public sealed class ResumeGameButton : ScreenButton<GUI3DInteractiveObject>
{
    protected override void OnRelease() => PauseManager.Instance?.SetPause(false);
}

/// <summary>Opens the shop on a tab.</summary>
public sealed class InGameShopButton : ScreenButton<GUI3DButton>
{
    public string Tab = "Tab3";
    readonly OnTransitionExecEnd onShop;

    public InGameShopButton() => onShop = OnShop;

    protected override void OnRelease() => GUI3DManager.Instance.ExecuteTransition(InGameTransitions.GoShop, onShop);

    void OnShop(bool performed)
    {
        var manager = GUI3DManager.Instance;
        var shop = manager.GetGUI(InGameTransitions.Shop);
        shop?.SetActive(true);   // its input on, whatever the outcome; the flow itself is left alone
        var tabs = shop?.GetComponentInChildren<GUI3DTabControl>(true);
        if (tabs == null)
        {
            Log.Warning("Can't find TabControl");
            return;
        }
        tabs.SwitchToTab(Tab);
    }
}

/// <summary>Leaves the shop: into the game-over newspaper when it was opened from the resurrect offer, else "Back".</summary>
public sealed class BackFromShopButton : ScreenButton<GUI3DInteractiveObject>
{
    protected override void OnRelease()
    {
        var logic = GameLogicController.Instance;
        if (logic != null && logic.shopFromTJ)
        {
            logic.shopFromTJ = false;
            GUI3DManager.Instance.ExecuteTransition(InGameTransitions.HideCurrent, logic.OnShopCancel);
            return;
        }
        GUI3DManager.Instance.ExecuteTransition(InGameTransitions.Back);
    }
}

/// <summary>Slides the in-game shop button in once no tutorial is running.</summary>
public sealed class ShopButtonEnabler : Component
{
    public GUI3DTransition? transition;

    protected override void OnEnabled()
    {
        if (transition == null || !transition.IsAlive) transition = GetComponent<GUI3DTransition>();
    }

    protected override void OnFrame()
    {
        if (transition == null || RunParts.RunningTutorial) return;
        transition.StartOnEnable = true;
        transition.StartIntroTransition();
        Enabled = false;
    }
}
