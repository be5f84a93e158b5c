using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Managers;

namespace Gusk.Gameplay.PowerUps;

// What the hero starts: the drag push of a stuck hero, its hint, the shield and the post-mortem phase.
public sealed partial class PowerUpManager
{
    /// <summary>The player presses while the hero is stuck: a push for as long as slide time is left.</summary>
    public void StartForcePush()
    {
        var hero = Hero("StartForcePush");
        if (hero == null) return;
        var props = hero.charProps!;
        if (!(props.SlideRemaining > 0f)) return;
        if (activePowerUp == PowerUpType.SlowMotion) EndSlowMotion();
        else if (activePowerUp != PowerUpType.None) return;
        if (hero.State is not (AvatarState.Alive or AvatarState.Pain)) return;
        ZeroTimes();
        PauseManager.SetTimeScale(1f);
        activePowerUp = PowerUpType.ForcePush;
        ClosePopup();
        ShowPowerUpPopup(GUI3DSkinType.Drag_Icon, true);
        meters = totalMeters = 0f;
        totalTime = props.SlideDuration;
        timer = props.SlideRemaining;
        hero.StartForcePush();
    }

    void UpdateForcePush(float dt)
    {
        var hero = Hero("Update");
        if (hero == null) return;
        var props = hero.charProps!;
        props.SlideRemaining -= dt;
        timer = props.SlideRemaining;
        if (props.SlideRemaining > 0f) return;
        props.SlideRemaining = timer = 0f;
        EndForcePush();
    }

    /// <summary>The button is released (or the slide time ran out): the push ends, its popup stays <see cref="PopupDelay"/> longer.</summary>
    public void EndForcePush()
    {
        if (activePowerUp != PowerUpType.ForcePush) return;
        activePowerUp = PowerUpType.None;
        popupDelay = PopupDelay;
        CharHelper.GetAvatar()?.EndForcePush();
    }

    /// <summary>The hero is stuck above something: the hint that he can be dragged.</summary>
    public void ShowDragHelper()
    {
        var hero = Hero("ShowDragHelper");
        if (hero == null) return;
        if (!(hero.charProps!.SlideRemaining > 0f)) return;
        if (hero.State is not (AvatarState.Alive or AvatarState.Pain)) return;
        if (!dragHelperEnabled) return;
        var popups = Popups;
        if (popups.IsShowing && popups.CurrentName == DragHelperPopup) return;
        ClosePopup();
        popups.Show(DragHelperPopup, null, -1, null, false);
    }

    public void UseShield() => Hero("UseShield")?.UseShield();

    /// <summary>His health ran out and he owns the post-mortem upgrade: he goes on for its time.</summary>
    public void StartPostMortem()
    {
        var hero = Hero("StartPostMortem");
        if (hero == null) return;
        popupDelay = 0f;
        PauseManager.SetTimeScale(1f);
        ZeroTimes();
        ClosePopup();
        ShowPowerUpPopup(GUI3DSkinType.Postmortem_Icon, false);
        postMortemTimer = postMortemTotalTime = hero.charProps!.PostMortemTimer;
        hero.StartPostMortem();
    }

    void UpdatePostMortem(Avatar hero, float dt)
    {
        if (!Popups.IsShowing && !Paused()) ShowPowerUpPopup(GUI3DSkinType.Postmortem_Icon, false);
        postMortemTimer -= dt;
        var root = hero.Root;
        if (root != null && root.IsAlive)
        {
            float y = root.Position.Y;
            if (WholeUnits(y) < WholeUnits(lastPosY)) deadTimer = 0f;
            else
            {
                deadTimer += dt;
                float limit = GameLogic.GameLogic.Instance?.DeadTimer ?? 2f;
                if (deadTimer >= limit)
                {
                    if (y <= lastPosY) lastPosY = y;
                    EndPostMortem();
                    return;
                }
            }
            if (y <= lastPosY) lastPosY = y;
        }
        if (postMortemTimer <= 0f || hero.State == AvatarState.Dead) EndPostMortem();
    }

    static long WholeUnits(float y) => float.IsFinite(y) ? (long)y : 0;

    /// <summary>The post-mortem phase is over: the hero is dead.</summary>
    public void EndPostMortem()
    {
        Log.Info("End Postmortem...");
        postMortemTimer = postMortemTotalTime = 0f;
        activePowerUp = PowerUpType.None;
        Hero("EndPostMortem")?.EndPostMortem();
        ClosePopup();
    }
}
