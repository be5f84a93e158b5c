/*
 * Runs the meteor and the portal, which last for a distance fallen, and slow motion, which lasts
 * for a time. Each start claims activePowerUp, calls ZeroTimes and only then fills its own
 * counters. The matching update uses those counters up and calls the end method, which sets
 * activePowerUp back to None, undoes the start's changes to sound and hero, and closes the popup.
 */
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Managers;
using static Gusk.Gameplay.PowerUps.PowerUpSoundIds;

namespace Gusk.Gameplay.PowerUps;

// The meteor and the portal (a distance), slow motion (a time).
public sealed partial class PowerUpManager
{
    void StartMeteor() => StartDistanceEffect(PowerUpType.Meteor);

    void StartPortal() => StartDistanceEffect(PowerUpType.Portal);

    void StartDistanceEffect(PowerUpType type)
    {
        // Looked up before anything changes, so without a hero the start leaves activePowerUp and
        // the counters as they were.
        var hero = Hero(type == PowerUpType.Meteor ? "StartMeteor" : "StartPortal");
        if (hero == null) return;
        var props = hero.charProps!;
        bool meteor = type == PowerUpType.Meteor;
        activePowerUp = type;
        ZeroTimes();
        meters = totalMeters = meteor ? props.MeteorMeters : props.PortalMeters;
        lastMeters = props.Meters;
        ClosePopup();
        ShowPowerUpPopup(meteor ? GUI3DSkinType.Meteor_Icon : GUI3DSkinType.Portal_Icon, true);
        if (meteor)
        {
            Sounds.Play(SND_METEOR_START);
            // The next line overwrites the channel, so a loop still playing has to be stopped
            // while its channel is known.
            StopLoop(ref meteorSndChannel);
            meteorSndChannel = Sounds.PlayLoop(SND_METEOR);
            hero.StartMeteor();
        }
        else
        {
            Sounds.Play(SND_TELEPORT_START);
            StopLoop(ref portalSndChannel);
            portalSndChannel = Sounds.PlayLoop(SND_TELEPORT);
            hero.StartPortal();
            SpeedEffects.EnablePortalEffect();
        }
    }

    void UpdateDistanceEffect()
    {
        var hero = Hero("Update");
        if (hero == null) return;
        bool meteor = activePowerUp == PowerUpType.Meteor;
        if (!Popups.IsShowing && !Paused()) ShowPowerUpPopup(meteor ? GUI3DSkinType.Meteor_Icon : GUI3DSkinType.Portal_Icon, true);
        // Measured from the mark taken at the start, which stays fixed during the ride: with 100
        // in total, a start at 250 and the hero now at 320, 30 are left.
        meters = totalMeters - (hero.charProps!.Meters - lastMeters);
        if (meters > 0f) return;
        meters = totalMeters = 0f;
        if (meteor) EndMeteor(hero);
        else EndPortal(hero);
    }

    void EndMeteor(Avatar hero)
    {
        Log.Info("[PowerUpManager:EndMeteor] the ride ends at " + hero.charProps!.Meters.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m");
        StopLoop(ref meteorSndChannel);
        Sounds.Play(SND_METEOR_END);
        hero.EndMeteor();
        activePowerUp = PowerUpType.None;
        ClosePopup();
    }

    void EndPortal(Avatar hero)
    {
        Log.Info("[PowerUpManager:EndPortal] the portal ends at " + hero.charProps!.Meters.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m");
        StopLoop(ref portalSndChannel);
        Sounds.Play(SND_TELEPORT_END);
        hero.EndPortal();
        activePowerUp = PowerUpType.None;
        SpeedEffects.DisablePortalEffect();
        ClosePopup();
    }

    /// <summary>
    /// An upgrade of 5 s sets the timer to 5 × 0.4 = 2, which lasts 5 real seconds at that scale.
    /// </summary>
    void StartSlowMotion()
    {
        var hero = Hero("StartSlowMotion");
        if (hero == null) return;
        activePowerUp = PowerUpType.SlowMotion;
        ZeroTimes();
        lastMeters = 0f;
        PauseManager.SetTimeScale(SlowMotionScale);
        // the game runs at 0.4, so this many seconds of game time are the upgrade's seconds of real time
        timer = totalTime = hero.charProps!.SlowMotionTimer * SlowMotionScale;
        ClosePopup();
        ShowPowerUpPopup(GUI3DSkinType.Slow_Motion_Icon, true);
        Sounds.Play(SND_TIMEFREEZE_START);
        hero.StartSlowMotion();
    }

    void UpdateSlowMotion(float dt)
    {
        var hero = Hero("Update");
        if (!Popups.IsShowing && !Paused()) ShowPowerUpPopup(GUI3DSkinType.Slow_Motion_Icon, true);
        timer -= dt;
        // A missing hero ends the effect here instead of returning early as the distance effects
        // do; otherwise the slowed time scale would stay in force.
        if (timer <= 0f || hero == null || hero.State == AvatarState.Dead) EndSlowMotion();
    }

    /// <summary>Ends a running slow motion: normal time again and the hero back from it (also when he died in it).</summary>
    public void EndSlowMotion()
    {
        // Without this check, a call during another effect would force the time scale to 1 and
        // clear that effect's activePowerUp.
        if (activePowerUp != PowerUpType.SlowMotion) return;
        Log.Info("[PowerUpManager:EndSlowMotion] normal time again");
        Sounds.Play(SND_TIMEFREEZE_END);
        PauseManager.SetTimeScale(1f);
        activePowerUp = PowerUpType.None;
        CharHelper.GetAvatar()?.EndSlowMotion();
        ClosePopup();
    }
}
