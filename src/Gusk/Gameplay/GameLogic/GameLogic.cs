using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Managers;
using Gusk.Gameplay.Services;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Gameplay.GameLogic;

/// <summary>
/// The run controller of the in-game scene: starts, restarts and resurrects a run, watches the hero each frame to
/// decide when he is dead or stuck, runs the death sequence (orientation, counters, analytics, time stop, banking),
/// leads the player through the resurrect offer and hands over to the newspaper front page.
/// </summary>
public sealed class GameLogic : Component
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

    public void Reset() => Reset(false);

    /// <summary>A new run (false), or a new life that continues the run (true).</summary>
    public void Reset(bool resurrect)
    {
        var cam = Engine.Camera.Main;
        if (cam != null) cam.Transform.Position = ParkedCamera;

        CloseAllPopupsForReset();
        waitingGetReady = false;
        awaitedPopup = null;
        hideCurrentGUI = false;
        shopFromTJ = false;

        RunParts.Refresh();
        explosionManager = RunParts.Explosions;
        Call(RunParts.Tutorial, static t => t.Reset(), "the tutorial's reset");
        Call(RunParts.FirstTime, static f => f.RunningFTUE = f.FTUEEnabled(), "the first-time experience");

        PauseManager.SetTimeScale(1f);

        MakeHead();

        var box = MisteryBoxType.None;
        int boxCount = 0;
        float meters = 0f;
        var oldPlayer = CharHelper.GetPlayer();
        if (oldPlayer != null)
        {
            var oldProps = CharHelper.GetCharProps();
            if (oldProps != null)
            {
                box = oldProps.MisteryBox;
                boxCount = oldProps.MisteryBoxItemCount;
                meters = oldProps.Meters;
            }
            CharHelper.GetCharBloodSplat()?.ResetDamage();
            SceneObject.DestroyImmediate(oldPlayer);
        }

        var hero = HeroSpawner.InstantiateHero(Vector3.Zero);

        var levelManager = RunParts.Level;
        int level = lastStartingLevel;
        Call(levelManager, l => level = l.CurrentLevel, "the shaft's level");

        Call(RunParts.PowerUps, static p => p.Reset(), "the power-ups' reset");
        CharHelper.Reset();
        if (cameraFollow != null && cameraFollow.IsAlive) Call(cameraFollow, static c => c.Reset(), "the camera's reset");
        if (cameraFoV != null && cameraFoV.IsAlive) Call(cameraFoV, static c => c.Reset(), "the field of view's reset");
        Call(levelManager, static l => l.Reset(), "the shaft's reset");
        Call(explosionManager, static e => e.Reset(), "the explosions' reset");

        var props = hero?.GetComponent<CharProps>();
        if (resurrect)
        {
            if (props != null) props.Meters = meters;
        }
        else
        {
            Call(ScoreManager.Instance, static m => m.Reset(), "the score's reset");
            CurrentDiffLevel = Difficulty.Normalize(PrefStoreWrapper.GetString(PrefKeys.Level, Difficulty.Easy));
            lastStartingLevel = level = Difficulty.StartLevel(CurrentDiffLevel);
        }
        if (CurrentLevel != -1) lastStartingLevel = level = CurrentLevel;

        int start = lastStartingLevel, at = level;
        Call(RunParts.Music, m => m.Reset(start), "the music's reset");
        Call(levelManager, l => l.CreateInPlace(start, at), "laying the first blocks");

        if (props != null)
        {
            props.ActiveMisteryBox = box;
            props.ActiveMisteryBoxItemCount = boxCount;
        }

        lastPosY = 0f;
        deadTimer = blockedTimer = 0f;
        alreadyDead = false;

        OrientationChanger.SetFreeze(true);
        PrefStoreWrapper.SetInt(PrefKeys.LastAvatarId, PrefStoreWrapper.GetInt(PrefKeys.AvatarId, DefaultAvatarId));
        ConfigParams.IncrementPlaysCount();
    }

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

    /// <summary>
    /// Closes what popups show for a new life. Their callbacks of this controller do nothing while it does, so no
    /// popup of the last life opens another, and a popup that some other callback opens is closed too.
    /// </summary>
    void CloseAllPopupsForReset()
    {
        var popups = RunPopups.Current;
        closingForReset = true;
        try
        {
            for (int i = 0; i < MaxResetCloses && popups.IsShowing; i++) popups.CloseCurrent(PopupResult.Yes, true);
            if (popups.IsShowing) Log.Warning("[GameLogic:Reset] A popup keeps opening again; left showing.");
        }
        finally
        {
            closingForReset = false;
        }
    }

    void MakeHead()
    {
        if (lastHead != null && lastHead.IsAlive) SceneObject.Destroy(lastHead);
        lastHead = null;
        if (HeadGUI == null || !HeadGUI.IsAlive)
        {
            if (!warnedNoHeadGUI) Log.Warning("[GameLogic:Reset] No HeadGUI in the scene; the interface head is not shown.");
            warnedNoHeadGUI = true;
            return;
        }
        var head = HeroSpawner.InstantiateHead(null);
        if (head == null) return;
        head.Transform.LocalPosition = Vector3.Zero;
        head.Transform.SetParent(HeadGUI.Transform, false);
        head.Transform.LocalPosition = HeadPosition;
        head.Transform.LocalScale = new Vector3(HeadScale);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeadTurn * MathF.PI / 180f);
        head.Layer = GameLayers.GUI;
        lastHead = head;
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

    // ---- death and resurrect ----

    void RunDeathSequence()
    {
        alreadyDead = true;
        OrientationChanger.SetFreeze(false);
        ConfigParams.IncrementDeathsCount();
        FlurryStatsManager.LogEvent(StatVar.PLAYER_DIE, "PLAYER_DIE");
        PauseManager.SetTimeScale(0f);

        var score = ScoreManager.Instance;
        lastBanked = score != null ? score.Save() : 0;
        // Written at once, so a crash loses no banked Radazeda (the cloud follows the next save).
        var data = GameDataBase.instance;
        if (data != null)
        {
            data.SavePrefStore();
            PrefStoreWrapper.Save();
        }
        Log.Info("[GameLogic:Death] Banked " + lastBanked + " Radazeda (" + (score?.BankedRadazeda ?? 0) +
                 " in this run); the wallet holds " + (data?.PlayerMoney ?? 0) + ".");

        if (RunParts.RunningFTUE)
        {
            GoToNewspaper();
            return;
        }
        resurrectCount = CountUses();
        ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
    }

    /// <summary>Shows a popup of the resurrect offer (the other screens disabled) and waits for its answer.</summary>
    void ShowOffer(string name, string? text, OnCloseCallback callback)
    {
        awaitedPopup = name;
        RunPopups.Current.Show(name, text, -1, callback, true);
    }

    /// <summary>
    /// Whether an answer of the offer's popup <paramref name="name"/> is the one the run waits for. Answers that
    /// arrive while a reset closes popups, or after a reset began a new life, are left alone.
    /// </summary>
    bool TakeAnswer(string name)
    {
        if (closingForReset || awaitedPopup != name)
        {
            if (!closingForReset) Log.Warning("[GameLogic] A stale answer of \"" + name + "\" is ignored.");
            return false;
        }
        awaitedPopup = null;
        return true;
    }

    /// <summary>Resurrect uses: the consumables held plus what is left of an active resurrect prize.</summary>
    int CountUses()
    {
        int uses = Math.Max(0, ResurrectItems());
        var props = CharHelper.GetCharProps();
        if (props != null && props.ActiveMisteryBox == MisteryBoxType.PackResurrect && props.ActiveMisteryBoxItemCount > 0)
            uses += props.ActiveMisteryBoxItemCount;
        return uses;
    }

    static string UsesText(int uses) => uses > 0 ? UsesLeftText + uses : UsesLeftNoneText;

    void OnResurrect(PopupResult result)
    {
        if (!TakeAnswer(ResurrectPopup)) return;
        if (result != PopupResult.Yes)
        {
            GameDataBase.instance?.SavePrefStore();
            GoToNewspaper();
            return;
        }
        // Counted again: a use spent elsewhere since the death must not turn into a free resurrect.
        if (resurrectCount == 0 || CountUses() == 0)
        {
            ShowOffer(BuyResurrectPopup, null, onBuyResurrectClose);
            return;
        }
        var props = CharHelper.GetCharProps();
        if (props != null && props.ActiveMisteryBox == MisteryBoxType.PackResurrect && props.ActiveMisteryBoxItemCount > 0)
        {
            props.ActiveMisteryBoxItemCount--;
            if (props.ActiveMisteryBoxItemCount > 0)
            {
                // The next reset puts the prize in force again with what is left of it.
                props.MisteryBox = props.ActiveMisteryBox;
                props.MisteryBoxItemCount = props.ActiveMisteryBoxItemCount;
            }
        }
        else
        {
            ConsumeResurrectItem();
        }
        resurrectCount = Math.Max(0, ResurrectItems());
        ShowOffer(ImBackPopup, null, resurrect);
    }

    /// <summary>Close callback of "ImBack": a new life that continues the run.</summary>
    public void Resurrect(PopupResult result)
    {
        if (!TakeAnswer(ImBackPopup)) return;
        SoundManager.PlaySound(SndIdInGame.SND_RESURRECT);
        shopFromTJ = false;
        Reset(true);
        ExecuteTransition(ResetGameTransition);
    }

    /// <summary>Close callback of "BuyResurrect".</summary>
    public void OnBuyResurrectClose(PopupResult result)
    {
        if (!TakeAnswer(BuyResurrectPopup)) return;
        if (result == PopupResult.Yes)
        {
            BuyResurrect();
            return;
        }
        if (showResurrectVideo)
        {
            showResurrectVideo = false;
            if (!resurrectWithVideo)
            {
                resurrectWithVideo = true;
                ShowOffer(ImBackPopup, null, resurrect);
                return;
            }
            Log.Warning("[GameLogic:OnBuyResurrectClose] The free resurrect of this drop was already taken.");
        }
        ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
    }

    void BuyResurrect()
    {
        var shop = ShopBase.GameShop;
        var data = GameDataBase.instance;
        if (shop == null || data == null || shop.GetItem(ShopItemId.Resurrect) == null)
        {
            Log.Warning("[GameLogic:OnBuyResurrectClose] No shop sells the resurrect; nothing is bought.");
            ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
            return;
        }
        int price = shop.GetItemPrice(ShopItemId.Resurrect);
        if (data.PlayerMoney < price)
        {
            ShowOffer(NoMoneyPopup, null, goShop);
            return;
        }
        if (!shop.Purchase(ShopItemId.Resurrect)) Log.Warning("[GameLogic:OnBuyResurrectClose] The resurrect was not bought.");
        resurrectCount = CountUses();
        ShowOffer(ResurrectPopup, UsesText(resurrectCount), onResurrect);
    }

    /// <summary>Close callback of "NoMoney": Yes opens the shop's consumables, anything else ends the run.</summary>
    public void GoShop(PopupResult result)
    {
        if (!TakeAnswer(NoMoneyPopup)) return;
        if (result == PopupResult.Yes) ExecuteTransition(GoShopTransition, onShopGUI);
        else GoToNewspaper();
    }

    void OnShopGUI(bool performed)
    {
        if (!performed)
        {
            Log.Warning("[GameLogic:OnShopGUI] The shop could not be opened; the run ends.");
            GoToNewspaper();
            return;
        }
        shopFromTJ = true;
        var shopScreen = GUI3DManager.Instance.GetGUI(ShopScreen);
        var tabs = shopScreen?.GetComponentInChildren<GUI3DTabControl>(true);
        if (tabs == null)
        {
            Log.Warning("Can't find TabControl");
            return;
        }
        tabs.SwitchToTab(ShopTab);
    }

    /// <summary>The in-game shop's back button, after "HideCurrent", when the shop was entered from the offer.</summary>
    public void OnShopCancel(bool result) => GoToNewspaper();

    void OnGetReady(PopupResult result)
    {
        if (closingForReset) return;
        waitingGetReady = false;
        CharHelper.GetAvatar()?.SetState(AvatarState.Alive);
    }

    void GoToNewspaper()
    {
        shopFromTJ = false;
        GameDataBase.instance?.SavePrefStore();
        ExecuteTransition(GoNewspaperTransition);
    }

    // ---- the shop's resurrect consumable ----

    static int ResurrectItems()
    {
        var item = ShopBase.GameShop?.GetItem(ShopItemId.Resurrect);
        if (item != null) return item.Count;
        return (GameDataBase.instance as GameData)?.GetItemCount(ShopItemId.Resurrect) ?? 0;
    }

    static void ConsumeResurrectItem()
    {
        var shop = ShopBase.GameShop;
        if (shop != null && shop.GetItem(ShopItemId.Resurrect) != null) shop.ConsumeItem(ShopItemId.Resurrect);
        else (GameDataBase.instance as GameData)?.ConsumeItem(ShopItemId.Resurrect);
    }

    static void ExecuteTransition(string name, OnTransitionExecEnd? onEnd = null) =>
        GUI3DManager.Instance.ExecuteTransition(name, onEnd);
}
