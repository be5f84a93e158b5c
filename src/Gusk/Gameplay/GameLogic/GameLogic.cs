using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Services;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Gameplay.GameLogic;

/// <summary>
/// The run controller of the in-game scene: starts, restarts and resurrects a run, watches the hero each frame to
/// decide when he is dead or stuck, runs the death sequence (orientation, counters, analytics, time stop, banking),
/// leads the player through the resurrect offer and hands over to the newspaper front page.
/// </summary>
public sealed partial class GameLogic : Component
{
    public const int DefaultAvatarId = 14;

    public const string GetReadyPopup = "GetReady";
    public const string ResurrectPopup = "Resurrect";
    public const string ImBackPopup = "ImBack";
    public const string BuyResurrectPopup = "BuyResurrect";
    public const string NoMoneyPopup = "NoMoney";

    public const string HideCurrentTransition = "HideCurrent";
    public const string GoNewspaperTransition = "GoNewspaper";
    public const string ResetGameTransition = "ResetGame";
    public const string GoShopTransition = "GoShop";
    public const string ShopScreen = "Shop";
    public const string ShopTab = "Tab4";

    public const string UsesLeftText = "Uses left: ";
    public const string UsesLeftNoneText = "Uses left: None";

    static readonly Vector3 ParkedCamera = new(1000f, 1000f, 1000f);
    static readonly Vector3 HeadPosition = new(10f, -260f, -75f);
    const float HeadScale = 150f;
    const float HeadTurn = 160f;
    const int MaxResetCloses = 8;

    /// <summary>When not -1, every reset starts the shaft at this level instead of the difficulty's.</summary>
    public int CurrentLevel = -1;
    /// <summary>Interface object under which a model of the hero's head is shown.</summary>
    public SceneObject? HeadGUI;
    /// <summary>Seconds without downward progress after which a living hero counts as stuck.</summary>
    public float BlockedTimer = 2f;
    /// <summary>Seconds without downward progress after which a dead hero's death sequence runs.</summary>
    public float DeadTimer = 2f;
    /// <summary>Difficulty of the current run, from the preference "Level" at the last new run.</summary>
    public string CurrentDiffLevel = Difficulty.Easy;
    /// <summary>Set by the free-resurrect button of "BuyResurrect" just before that popup closes.</summary>
    public bool showResurrectVideo;
    /// <summary>The shop was entered from the resurrect offer; the in-game shop's back button reads and clears it.</summary>
    public bool shopFromTJ;

    static readonly HostSlot<GameLogic?> instanceSlot = new();
    public static GameLogic? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public Follow? cameraFollow;
    public CameraFoV? cameraFoV;
    public IRunExplosions? explosionManager;
    public SceneObject? lastHead;
    public float deadTimer, blockedTimer;
    public bool alreadyDead;
    public int lastStartingLevel;
    public float lastPosY;
    public bool hideCurrentGUI;
    public bool firstUpdate = true;
    public int resurrectCount;
    /// <summary>The free resurrect of this drop has been used; the newspaper clears it.</summary>
    public bool resurrectWithVideo;

    /// <summary>The amount the last death banked into the wallet.</summary>
    public int lastBanked;

    bool closingForReset;

    /// <summary>A reset is closing the last life's popups: their callbacks open nothing.</summary>
    public bool ClosingForReset => closingForReset;
    /// <summary>"GetReady" was asked for in this life and has not answered yet (a refused popup answers a frame later).</summary>
    bool waitingGetReady;
    /// <summary>The popup of the resurrect offer whose answer the run waits for; an answer of any other is stale.</summary>
    string? awaitedPopup;
    bool warnedNoHeadGUI;
    readonly OnCloseCallback onGetReady, onResurrect, resurrect, onBuyResurrectClose, goShop;
    readonly OnTransitionExecEnd onShopGUI;

    public GameLogic()
    {
        onGetReady = OnGetReady;
        onResurrect = OnResurrect;
        resurrect = Resurrect;
        onBuyResurrectClose = OnBuyResurrectClose;
        goShop = GoShop;
        onShopGUI = OnShopGUI;
    }

    public static GameLogic? Instance => instance != null && instance.IsAlive ? instance : null;

    // ---- life cycle ----

    protected override void OnWake()
    {
        instance = this;
        cameraFollow = SceneObject.FindObjectOfType<Follow>();
        cameraFoV = SceneObject.FindObjectOfType<CameraFoV>();
        RunParts.Refresh();
        explosionManager = RunParts.Explosions;
        if (ReferenceEquals(GameplayServices.Popups, NullServices.Instance)) GameplayServices.Popups = RunPopupsBridge.Instance;
        try
        {
            RunParts.FillRandomTable?.Invoke(Time.Now.Millisecond);
        }
        catch (Exception e)
        {
            Log.Exception("[GameLogic:Awake] filling the random table failed", e);
        }
        Reset(false);
    }

    protected override void OnLateFrame()
    {
        if (!firstUpdate) return;
        firstUpdate = false;
        var cam = Engine.Camera.Main;
        if (cam != null) cam.Transform.Position = Vector3.Zero;
    }

    protected override void OnDisabled()
    {
        // The in-game scene goes away: the blob goes to the preferences store and, unless the cloud is off, to the cloud.
        GameDataBase.instance?.Save();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(GameplayServices.Popups, RunPopupsBridge.Instance)) GameplayServices.Popups = NullServices.Instance;
    }

    // ---- reset ----

    /// <summary>A call into another part of the run; its failure is logged and the reset goes on.</summary>
    static void Call<T>(T? part, Action<T> call, string what) where T : class
    {
        if (part == null) return;
        try
        {
            call(part);
        }
        catch (Exception e)
        {
            Log.Exception("[GameLogic:Reset] " + what + " failed", e);
        }
    }

    // ---- each frame ----

    protected override void OnFrame()
    {
        var avatar = CharHelper.GetAvatar();
        if (avatar == null) return;
        var root = avatar.Root;
        if (root == null || !root.IsAlive) return;

        var popups = RunPopups.Current;
        if (avatar.State == AvatarState.GetReady && !popups.IsShowing && !waitingGetReady)
        {
            waitingGetReady = true;
            popups.Show(GetReadyPopup, null, -1, onGetReady, false);
            return;
        }

        float y = root.Position.Y;
        if (alreadyDead || avatar.State is AvatarState.PostMortem or AvatarState.ForcePush)
        {
            deadTimer = blockedTimer = 0f;
        }
        else if (WholeUnits(y) < WholeUnits(lastPosY))
        {
            deadTimer = blockedTimer = 0f;
        }
        else if (avatar.State == AvatarState.Dead)
        {
            if (!hideCurrentGUI)
            {
                hideCurrentGUI = true;
                ExecuteTransition(HideCurrentTransition);
            }
            deadTimer += Time.DeltaTime;
            if (deadTimer >= DeadTimer) RunDeathSequence();
        }
        else
        {
            blockedTimer += Time.DeltaTime;
            if (blockedTimer >= BlockedTimer)
            {
                deadTimer = 0f;
                avatar.State = AvatarState.Dead;   // no publication, no state entry work
                if (popups.IsShowing) popups.CloseCurrent(PopupResult.Yes, true);
            }
        }
        if (y <= lastPosY) lastPosY = y;
    }

    /// <summary>The whole-number part of a height, truncated toward zero.</summary>
    static long WholeUnits(float y) => float.IsFinite(y) ? (long)y : 0;

    // ---- the shop's resurrect consumable ----

    static void ExecuteTransition(string name, OnTransitionExecEnd? onEnd = null) =>
        GUI3DManager.Instance.ExecuteTransition(name, onEnd);
}
