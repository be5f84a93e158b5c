/*
 * Gives GameplayServices one shared object for the slots that have no framework default, so
 * callers can use a slot without a null test. Commands do nothing and queries return constants.
 * PowerUpManager puts this object back in its slot when it is destroyed.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Services;

/// <summary>
/// The stand-in of every service: no power-up manager, level 0 of 10, an empty shop, gore off, no
/// pause, no games service (every report is refused), and silent popups, sounds, shakes, bursts, pulses and splats.
/// </summary>
public sealed class NullServices : IPowerUpManager, ILevelProgress, IConsumables, IGoreSettings, IPause, IGamesService,
    IPopups, ISounds, IScreenShaker, IExplosions, IHaptics, IScreenSplatters, IEmitterSwitch
{
    public static readonly NullServices Instance = new();

    /// <summary>
    /// Private, so Instance stays the only object; hosts can share it because it has no instance
    /// fields.
    /// </summary>
    NullServices() { }

    public void StartForcePush() { }
    public void EndForcePush() { }
    public void ShowDragHelper() { }
    public void UseShield() { }
    public void StartPostMortem() { }
    public void EndPostMortem() { }
    public void EndSlowMotion() { }

    public int CurrentLevel => 0;
    public int LevelsCount => 10;
    public void AchievementResult(bool success) { }

    /// <summary>
    /// False says there is no such item, unlike true with a count of 0, which is an item that has
    /// run out.
    /// </summary>
    public bool TryGetCount(int itemId, out int count)
    {
        count = 0;
        return false;
    }

    public int ConsumeItem(int itemId) => 0;

    public bool DismembermentEnabled => false;
    public bool CharacterBloodEnabled => false;
    public bool ScreenBloodEnabled => false;

    public bool Paused => false;

    /// <summary>
    /// Answers before returning, so a caller that waits for the result still hears a refusal; a
    /// null callback is skipped.
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> onResult) => onResult?.Invoke(false);

    public void ShowPopup(string name, string text, int iconSkin, bool disableInterface) { }
    public void PlaySound(int id) { }
    public void Shake(float seconds, float force) { }
    public void Fire(Vector3 position) { }
    public void Impact(bool coreHit, float speed) { }
    public void TriggerHit(string tag) { }
    public void Splat(int damage) { }
    public void SetEmitting(SceneObject root, bool emit, bool activateObjects) { }
    public void DeactivateEmitterObjects(SceneObject root) { }
}
