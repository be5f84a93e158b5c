using Corvane.GUI3D;
using Engine;

namespace Gusk.Screens.Flow;

/// <summary>
/// Registers the in-game screen graph in the scene's screen flow on its first frame: every screen change of a run
/// (death, resurrect, pause, the game-over screens) goes through one of these names.
/// </summary>
public sealed class InGameTransitions : Component
{
    public const string Hud = "Hud", InGameMenu = "InGameMenu", Newspaper = "Newspaper", MisteryBox = "MisteryBox",
        TryAgain = "TryAgain", Shop = "Shop", Preferences = "Preferences", SelectCharacter = "SelectCharacter", Null = "Null";

    public const string GoInGameMenu = "GoInGameMenu", GoNewspaper = "GoNewspaper", GoShop = "GoShop",
        GoPreferences = "GoPreferences", LoadMainMenu = "LoadMainMenu", RestartGame = "RestartGame",
        GoTryAgain = "GoTryAgain", GoMisteryBox = "GoMisteryBox", GoSelectCharacter = "GoSelectCharacter",
        Back = "Back", HideCurrent = "HideCurrent", ResetGame = "ResetGame";

    public const string MainMenuScene = "MainMenu";

    /// <summary>The scene's screen flow; the one on this object when left empty.</summary>
    public GUI3DTransitionManager? TransitionManager;

    /// <summary>The graph has been registered.</summary>
    public bool Registered { get; private set; }

    protected override void OnFirstFrame()
    {
        if (TransitionManager == null || !TransitionManager.IsAlive) TransitionManager = GetComponent<GUI3DTransitionManager>();
        if (TransitionManager == null)
        {
            Log.Error("[InGameTransitions:Start] No GUI3DTransitionManager; the in-game screens cannot move.");
            return;
        }
        Register(TransitionManager);
        Registered = true;
    }

    /// <summary>The in-game graph, in its order.</summary>
    public static void Register(GUI3DTransitionManager t)
    {
        t.AddTransition(Hud, InGameMenu, GoInGameMenu, true, true, true);
        t.AddTransition(Hud, Newspaper, GoNewspaper, true, true);
        t.AddTransition(Hud, Shop, GoShop, true, true, true);
        t.AddTransition(InGameMenu, Preferences, GoPreferences, true, true, true);
        t.AddTransition(InGameMenu, Shop, GoShop, true, true, true);
        AddLoadMainMenu(t, InGameMenu);
        t.AddTransitionClearCallStack(InGameMenu, Hud, RestartGame, true, true);
        t.AddTransition(Newspaper, TryAgain, GoTryAgain, true, true);
        t.AddTransitionClearCallStack(Newspaper, Hud, RestartGame, true, true);
        AddLoadMainMenu(t, Newspaper);
        t.AddTransition(Newspaper, MisteryBox, GoMisteryBox, true, true);
        t.AddTransition(MisteryBox, TryAgain, GoTryAgain, true, true);
        t.AddTransitionClearCallStack(MisteryBox, Hud, RestartGame, true, true);
        t.AddTransitionClearCallStack(TryAgain, Hud, RestartGame, true, true);
        t.AddTransition(TryAgain, Preferences, GoPreferences, true, true, true);
        t.AddTransition(TryAgain, Shop, GoShop, true, true, true);
        AddLoadMainMenu(t, TryAgain);
        t.AddTransition(Preferences, SelectCharacter, GoSelectCharacter, true, true, true);
        t.AddTransitionClearCallStack(Preferences, Hud, RestartGame, true, true);
        t.AddTransition(SelectCharacter, Shop, GoShop, true, true, true);
        foreach (var from in BackSources) t.AddRestoreTransition(from, Back, true, true);
        foreach (var from in HideSources) t.AddHideCurrent(from, Null, HideCurrent);
        t.AddTransition(Null, Newspaper, GoNewspaper, true, true);
        t.AddTransition(Null, TryAgain, GoTryAgain, true, true);
        t.AddTransitionClearCallStack(Null, Hud, ResetGame, true, true);
        t.AddTransition(Null, Shop, GoShop, true, true);
    }

    static readonly string[] BackSources = [InGameMenu, Preferences, Shop, SelectCharacter];
    static readonly string[] HideSources = [Hud, Newspaper, MisteryBox, Shop];

    static void AddLoadMainMenu(GUI3DTransitionManager t, string from) =>
        t.AddLoadSceneTransition(from, LoadMainMenu, true, MainMenuScene, true, true, true);
}

/// <summary>
/// A second hand-over from the HUD to the newspaper that the game does not call: it plays the outros of the HUD's
/// animations and shows "Newspaper" (others disabled, not hidden) when the last one has ended.
/// </summary>
public sealed class GUISwitcher : Component
{
    static readonly HostSlot<GUISwitcher?> current = new(() => null);

    public List<GUI3DTransition> Hud = [];
    public int counter;
    readonly GUI3DTransition.OnTransitionEndEvent onEnd;

    public GUISwitcher() => onEnd = OnEnd;

    public static GUISwitcher? Instance => current.Value is { IsAlive: true } s ? s : null;

    protected override void OnWake() => current.Value = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(current.Value, this)) current.Value = null;
    }

    public void SwitchToNewspaper()
    {
        counter = 0;
        foreach (var t in Hud)
        {
            if (t == null || !t.IsAlive || t.CurrentState == GUI3DTransition.States.Hide) continue;
            t.TransitionEndEvent += onEnd;
            counter++;
            t.StartOutroTransition();
        }
    }

    void OnEnd(GUI3DOnTransitionEndEvent evt)
    {
        if (evt.Target is GUI3DTransition t) t.TransitionEndEvent -= onEnd;
        counter--;
        if (counter < 1) GUI3DManager.Instance.Activate(InGameTransitions.Newspaper, true, false);
    }
}

/// <summary>Holds the main menu's buttons; it lays nothing out.</summary>
public sealed class MainMenuButtonsLayout : Component
{
    public List<GUI3DButton> Buttons = [];
}
