using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Services;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;

namespace Gusk.Gameplay.Tutorial;

/// <summary>
/// The first run's lesson: asks the player to steer sideways, then forward and back, for three seconds each, shows
/// three closing messages and switches itself off for good. While it runs the run scores nothing and the hero is
/// spared some harm (the score, the hero and the shaft read <see cref="RunningTutorial"/>).
/// </summary>
public sealed class TutorialManager : Component, IRunTutorial
{
    public enum States { None = 0, MoveHorizontal = 1, WellDone = 2, MoveVertical = 3, ThatsIt = 4, JustRemember = 5, HappyLanding = 6, End = 7 }

    /// <summary>Seconds of game time each step waits or asks the player to steer.</summary>
    public const float StepTime = 3f;
    /// <summary>The root's speed (units a second) that counts as steering.</summary>
    public const float SteerSpeed = 1f;
    /// <summary>The setting that holds the tutorial achievement's id on the games service.</summary>
    public const string AchievementSetting = "achievementTutorial";

    public const string MoveHorizontalPopup = "Tut_MoveHorizontal";
    public const string MoveVerticalPopup = "Tut_MoveVertical";
    public const string GenericPopup = "Tut_Generic";
    public const string WellDoneText = "Well done!";
    public const string ThatsItText = "That's it!";
    public const string JustRememberText = "Remember: protect your SKULL at all cost!";
    public const string HappyLandingText = "Happy landing!";

    public bool RunningTutorial;

    States currentState = States.None;
    float timer;
    Avatar? avatar;
    bool warnedNoHero;
    Action<bool>? achievementCallback;

    static readonly HostSlot<TutorialManager?> instanceSlot = new();
    static TutorialManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static TutorialManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public States CurrentState => currentState;
    public float Timer => timer;

    bool IRunTutorial.RunningTutorial => RunningTutorial;

    protected override void OnWake() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// A new run or life: the tutorial runs while the player has not finished it, or once more when the settings asked
    /// for a replay (that request is used up here). The component is switched on again for it.
    /// </summary>
    public void Reset()
    {
        RunningTutorial = PrefStoreWrapper.GetInt(PrefKeys.Tutorial, 1) == 1 || PrefStoreWrapper.GetInt(PrefKeys.ForceTutorial, 0) == 1;
        currentState = States.None;
        timer = 0f;
        PrefStoreWrapper.DeleteKey(PrefKeys.ForceTutorial);
        Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!RunningTutorial)
        {
            Enabled = false;
            return;
        }
        avatar = CharHelper.GetAvatar();
        if (avatar == null || avatar.Root == null || !avatar.Root.IsAlive)
        {
            if (!warnedNoHero) Log.Warning("[TutorialManager:Update] No hero in the scene; the tutorial waits.");
            warnedNoHero = true;
            return;
        }
        warnedNoHero = false;
        if (avatar.State != AvatarState.Alive) return;

        float dt = Time.DeltaTime;
        var v = avatar.Root.Velocity;
        switch (currentState)
        {
            case States.None:
                Enter(States.MoveHorizontal);
                break;
            case States.MoveHorizontal:
                if (MathF.Abs(v.X) > SteerSpeed) timer += dt;
                if (timer >= StepTime) { timer = 0f; Enter(States.WellDone); }
                break;
            case States.WellDone:
                Wait(dt, States.MoveVertical);
                break;
            case States.MoveVertical:
                if (MathF.Abs(v.Z) > SteerSpeed) timer += dt;
                if (timer >= StepTime) { timer = 0f; Enter(States.ThatsIt); }
                break;
            case States.ThatsIt:
                Wait(dt, States.JustRemember);
                break;
            case States.JustRemember:
                Wait(dt, States.HappyLanding);
                break;
            case States.HappyLanding:
                Wait(dt, States.End);
                break;
            case States.End:
                break;
        }
    }

    void Wait(float dt, States next)
    {
        timer += dt;
        if (timer < StepTime) return;
        timer = 0f;
        Enter(next);
    }

    /// <summary>Closes the popup showing now (the waiting ones stay queued) and shows the step's own.</summary>
    void Enter(States state)
    {
        var popups = RunPopups.Current;
        if (popups.IsShowing) popups.CloseCurrent(PopupResult.Yes, false);
        currentState = state;
        switch (state)
        {
            case States.MoveHorizontal: popups.Show(MoveHorizontalPopup, null, -1, null, false); break;
            case States.WellDone: popups.Show(GenericPopup, WellDoneText, (int)GUI3DSkinType.Good, null, false); break;
            case States.MoveVertical: popups.Show(MoveVerticalPopup, null, -1, null, false); break;
            case States.ThatsIt: popups.Show(GenericPopup, ThatsItText, (int)GUI3DSkinType.Good, null, false); break;
            case States.JustRemember: popups.Show(GenericPopup, JustRememberText, (int)GUI3DSkinType.Gore_Icon, null, false); break;
            case States.HappyLanding: popups.Show(GenericPopup, HappyLandingText, (int)GUI3DSkinType.Landing, null, false); break;
            case States.End: Finish(); break;
        }
    }

    void Finish()
    {
        var id = GameSettings.Has(AchievementSetting) ? GameSettings.GetString(AchievementSetting) : null;
        if (string.IsNullOrEmpty(id)) Log.Warning("[TutorialManager:End] No tutorial achievement id in the settings; nothing reported.");
        else
        {
            achievementCallback ??= GameplayServices.Level.AchievementResult;
            GameplayServices.GamesService.ReportProgress(id, 100.0, achievementCallback);
        }
        RunningTutorial = false;
        PrefStoreWrapper.SetInt(PrefKeys.Tutorial, 0);
    }
}
