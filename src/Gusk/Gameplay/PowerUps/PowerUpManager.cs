using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Managers;
using Gusk.Gameplay.Services;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Gameplay.PowerUps;

/// <summary>
/// Runs what the pick-ups of the shaft start (meteor, slow motion and portal for a distance or a time; treasure, the
/// four letters and the mystery box at once), the drag push of a stuck hero and the post-mortem phase, shows the
/// "PowerUp" popup with the running effect's icon and answers how much of it is left. At most one effect runs.
/// </summary>
public sealed partial class PowerUpManager : Component, IPowerUpManager, IRunPowerUps, ILevelPowerUps
{
    public const int LetterG = 1, LetterU = 2, LetterS = 4, LetterK = 8;
    public const int AllLetters = LetterG | LetterU | LetterS | LetterK;
    public const string PowerUpPopup = "PowerUp";
    public const string LettersPopup = "LettersCollected";
    public const string DragHelperPopup = "DragHelper";
    public const float SlowMotionScale = 0.4f;

    /// <summary>How long the "PowerUp" popup stays after a drag push ends (seconds of game time).</summary>
    public float PopupDelay = 1f;

    PowerUpType activePowerUp = PowerUpType.None;

    static readonly HostSlot<PowerUpManager?> instanceSlot = new();
    static PowerUpManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    float timer, totalTime;
    float postMortemTimer, postMortemTotalTime;
    float popupDelay;
    float meters, totalMeters;
    float lastMeters;
    int lettersPickedUp;
    int lettersShown;
    float deadTimer, lastPosY;
    bool dragHelperEnabled = true;
    int meteorSndChannel = -1, portalSndChannel = -1;

    readonly OnCloseCallback onPopupClosed;
    bool warnedNoHero, warnedNoPause;

    public PowerUpManager()
    {
        onPopupClosed = OnPowerUpPopupClosed;
    }

    /// <summary>The manager of the in-game scene, or null.</summary>
    public static PowerUpManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public PowerUpType ActivePowerUp => activePowerUp;
    public float MetersLeft => totalMeters - meters;
    public float TotalMeters => totalMeters;
    public float TotalTime => totalTime;
    public float TimeLeft => timer;
    public float PostMortemTotalTime => postMortemTotalTime;
    public float PostMortemTimeLeft => postMortemTimer;
    /// <summary>The distance still to go of a running distance effect.</summary>
    public float MetersToGo => meters;
    public int MeteorSndChannel => meteorSndChannel;
    public int PortalSndChannel => portalSndChannel;
    /// <summary>The letter bits the last letters popup was shown for (all four when that pick-up completed them).</summary>
    public int LettersShown => lettersShown;

    /// <summary>The fraction of the running effect (or of the post-mortem phase) that is left, for the dial.</summary>
    public float PercentLeft
    {
        get
        {
            if (CharHelper.GetAvatar() is { State: AvatarState.PostMortem } && postMortemTimer > 0f && postMortemTotalTime > 0f)
                return postMortemTimer / postMortemTotalTime;
            if (timer > 0f && totalTime > 0f) return timer / totalTime;
            if (meters > 0f && totalMeters > 0f) return meters / totalMeters;
            return 0f;
        }
    }

    public bool HasLetter(int bit) => (lettersPickedUp & bit) != 0;

    // what the shaft reads
    bool ILevelPowerUps.HoldsBackObstacles => activePowerUp is PowerUpType.Meteor or PowerUpType.Portal && timer <= 1f;
    bool ILevelPowerUps.AnyActive => activePowerUp != PowerUpType.None;
    int ILevelPowerUps.HeldLetters => lettersPickedUp;

    // ---- life cycle ----

    protected override void OnWake()
    {
        instance = this;
        GameplayServices.PowerUps = this;
        var level = SceneObject.FindObjectOfType<LevelManager>();
        if (level != null) level.PowerUpState = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(GameplayServices.PowerUps, this)) GameplayServices.PowerUps = NullServices.Instance;
    }

    /// <summary>
    /// A new life: every timer, distance and letter back to none and no effect running. A loop still sounding from the
    /// last life is stopped and the portal's screen effect switched off, so nothing of it carries over.
    /// </summary>
    public void Reset()
    {
        StopLoop(ref meteorSndChannel);
        StopLoop(ref portalSndChannel);
        SpeedEffects.DisablePortalEffect();
        timer = totalTime = 0f;
        postMortemTimer = postMortemTotalTime = 0f;
        meters = totalMeters = lastMeters = 0f;
        deadTimer = lastPosY = 0f;
        lettersPickedUp = 0;
        popupDelay = 0f;
        activePowerUp = PowerUpType.None;
        if (RunParts.Level is LevelManager level) level.PowerUpState = this;
    }

    // ---- each frame ----

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        switch (activePowerUp)
        {
            case PowerUpType.Meteor:
            case PowerUpType.Portal:
                UpdateDistanceEffect();
                break;
            case PowerUpType.SlowMotion:
                UpdateSlowMotion(dt);
                break;
            case PowerUpType.ForcePush:
                UpdateForcePush(dt);
                break;
            case PowerUpType.None:
                if (CharHelper.GetAvatar() is { State: AvatarState.PostMortem } hero) UpdatePostMortem(hero, dt);
                break;
        }
        if (popupDelay > 0f)
        {
            popupDelay -= dt;
            if (popupDelay <= 0f)
            {
                popupDelay = 0f;
                timer = totalTime = 0f;
                ClosePopup();
            }
        }
    }

    // ---- helpers ----

    /// <summary>The hero, or null with one log line for as long as he is missing.</summary>
    Avatar? Hero(string method)
    {
        var hero = CharHelper.GetAvatar();
        if (hero != null && hero.charProps != null)
        {
            warnedNoHero = false;
            return hero;
        }
        if (!warnedNoHero) Log.Warning("[PowerUpManager:" + method + "] No hero in the scene; skipped.");
        warnedNoHero = true;
        return null;
    }

    /// <summary>Whether the game is paused; without a pause manager it runs (said once).</summary>
    bool Paused()
    {
        var pause = PauseManager.Instance;
        if (pause != null) return pause.Pause;
        if (!warnedNoPause) Log.Warning("[PowerUpManager:Update] No pause manager in the scene; the game counts as running.");
        warnedNoPause = true;
        return false;
    }

    static IRunPopups Popups => RunPopups.Current;

    /// <summary>Closes the popup showing now with Yes and drops the waiting ones.</summary>
    static void ClosePopup()
    {
        var popups = Popups;
        if (popups.IsShowing) popups.CloseCurrent(PopupResult.Yes, true);
    }

    void ShowPowerUpPopup(GUI3DSkinType icon, bool withCallback) =>
        Popups.Show(PowerUpPopup, null, (int)icon, withCallback ? onPopupClosed : null, false);

    /// <summary>The close callback of the effects' popups: a post-mortem with time left shows its own popup again.</summary>
    void OnPowerUpPopupClosed(PopupResult result)
    {
        if (!IsAlive) return;
        // A reset closes the last life's popups: nothing of that life opens again.
        if (GameLogic.GameLogic.Instance is { ClosingForReset: true }) return;
        if (CharHelper.GetAvatar() is { State: AvatarState.PostMortem } && postMortemTimer > 0f)
            ShowPowerUpPopup(GUI3DSkinType.Postmortem_Icon, false);
    }

    static IPowerUpSounds Sounds => PowerUpSounds.Current;

    static void StopLoop(ref int channel)
    {
        if (channel == -1) return;
        Sounds.Stop(channel);
        channel = -1;
    }

    void ZeroTimes()
    {
        timer = totalTime = 0f;
        postMortemTimer = postMortemTotalTime = 0f;
        popupDelay = 0f;
        meters = totalMeters = 0f;
        deadTimer = 0f;
    }
}
