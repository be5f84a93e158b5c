/*
 * Rebuilds the run for a new life, when the scene wakes and when the player resurrects. Reset
 * first closes the last life's popups and clears flags that the frame loop and the resurrect offer
 * share, then replaces head and hero, resets the run's parts and lays the first blocks. What must
 * outlive the old hero or shaft (prize, meters, level reached) is read before either is cleared.
 */
using System.Numerics;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Managers;
using PopupResult = Corvane.GUI3D.GUI3DPopupManager.PopupResult;
using OnCloseCallback = Corvane.GUI3D.GUI3DPopupManager.OnCloseCallback;

namespace Gusk.Gameplay.GameLogic;

// A new life: the run's parts reset, the hero and his head made again.
public sealed partial class GameLogic
{
    public void Reset() => Reset(false);

    /// <summary>A new run (false), or a new life that continues the run (true).</summary>
    public void Reset(bool resurrect)
    {
        var cam = Engine.Camera.Main;
        if (cam != null) cam.Transform.Position = ParkedCamera;

        // Runs before awaitedPopup is cleared: closingForReset makes TakeAnswer refuse answers
        // meanwhile, and the cleared name makes later ones stale.
        CloseAllPopupsForReset();
        waitingGetReady = false;
        awaitedPopup = null;
        hideCurrentGUI = false;
        shopFromTJ = false;

        RunParts.Refresh();
        explosionManager = RunParts.Explosions;
        Call(RunParts.Tutorial, static t => t.Reset(), "the tutorial's reset");
        Call(RunParts.FirstTime, static f => f.RunningFTUE = f.FTUEEnabled(), "the first-time experience");

        // The death sequence sets the scale to 0, so a resurrected run would stay frozen without
        // this.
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
        // Stays at the last starting level if there is no level manager or the read fails. The
        // read precedes the shaft's reset, so a resurrect continues from the level reached.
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
        // Any value but -1 overrides both the difficulty's level and, on a resurrect, the level
        // reached.
        if (CurrentLevel != -1) lastStartingLevel = level = CurrentLevel;

        // These differ only on a resurrect: a run begun at level 1 and lost at level 3 gives start
        // 1 and at 3.
        int start = lastStartingLevel, at = level;
        Call(RunParts.Music, m => m.Reset(start), "the music's reset");
        Call(levelManager, l => l.CreateInPlace(start, at), "laying the first blocks");

        if (props != null)
        {
            // With 3 resurrect uses in force, OnResurrect spends one and stores 2 in the old
            // hero's MisteryBox fields; here they become the new hero's active prize.
            props.ActiveMisteryBox = box;
            props.ActiveMisteryBoxItemCount = boxCount;
        }

        // OnFrame measures falling against this height. Left at -500, it would make a hero
        // starting at 0 seem stuck, and he would be marked dead after BlockedTimer seconds.
        lastPosY = 0f;
        deadTimer = blockedTimer = 0f;
        alreadyDead = false;

        OrientationChanger.SetFreeze(true);
        PrefStoreWrapper.SetInt(PrefKeys.LastAvatarId, PrefStoreWrapper.GetInt(PrefKeys.AvatarId, DefaultAvatarId));
        ConfigParams.IncrementPlaysCount();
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
            // The bound stops an endless loop when closing one popup keeps opening another.
            for (int i = 0; i < MaxResetCloses && popups.IsShowing; i++) popups.CloseCurrent(PopupResult.Yes, true);
            if (popups.IsShowing) Log.Warning("[GameLogic:Reset] A popup keeps opening again; left showing.");
        }
        finally
        {
            // Cleared even if a close throws; otherwise TakeAnswer would go on refusing each
            // answer of the offer.
            closingForReset = false;
        }
    }

    /// <summary>
    /// The old head goes first, so lastHead is null whenever no new one can be made.
    /// </summary>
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
}
