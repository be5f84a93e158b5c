using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Services;

/// <summary>The run's power-ups, the drag push and the post-mortem phase, as the hero calls them.</summary>
public interface IPowerUpManager
{
    void StartForcePush();
    void EndForcePush();
    void ShowDragHelper();
    void UseShield();
    void StartPostMortem();
    void EndPostMortem();
    void EndSlowMotion();
}

/// <summary>What the shaft generator tells the hero: how deep in the levels he is.</summary>
public interface ILevelProgress
{
    int CurrentLevel { get; }
    /// <summary>The number of levels (10 by default).</summary>
    int LevelsCount { get; }
    /// <summary>The result of a games-service report; only logged.</summary>
    void AchievementResult(bool success);
    /// <summary>A crack in the floor where a dead body hit it hard (and the camera shakes); nothing without a shaft.</summary>
    void CreateCrack(Vector3 point) { }
}

/// <summary>The consumables of the game's shop that the hero spends (200 shield, 201 head start).</summary>
public interface IConsumables
{
    /// <summary>False when the shop has no such item; otherwise its unit count.</summary>
    bool TryGetCount(int itemId, out int count);
    /// <summary>Spends one unit; returns the new count.</summary>
    int ConsumeItem(int itemId);
}

/// <summary>The gore switches of the game's configuration (gore allowed and the gore level).</summary>
public interface IGoreSettings
{
    bool DismembermentEnabled { get; }
    bool CharacterBloodEnabled { get; }
    bool ScreenBloodEnabled { get; }
}

/// <summary>The first-run tutorial, when one is in the scene.</summary>
public interface ITutorial
{
    bool RunningTutorial { get; }
}

/// <summary>The in-game pause.</summary>
public interface IPause
{
    bool Paused { get; }
}

/// <summary>The platform's games service.</summary>
public interface IGamesService
{
    /// <summary>Reports achievement progress (0 to 100); <paramref name="onResult"/> hears whether it was taken.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> onResult);
}

/// <summary>The interface's popups.</summary>
public interface IPopups
{
    void ShowPopup(string name, string text, int iconSkin, bool disableInterface);
}

/// <summary>The sound service: effects by id of the in-game sound table.</summary>
public interface ISounds
{
    void PlaySound(int id);
}

/// <summary>The camera shake.</summary>
public interface IScreenShaker
{
    void Shake(float seconds, float force);
}

/// <summary>The body-burst effect.</summary>
public interface IExplosions
{
    void Fire(Vector3 position);
}

/// <summary>The vibration pulses of hits.</summary>
public interface IHaptics
{
    void Impact(bool coreHit, float speed);
    void TriggerHit(string tag);
}

/// <summary>The screen blood of hits.</summary>
public interface IScreenSplatters
{
    void Splat(int damage);
}

/// <summary>
/// The framework's particle emitters inside an effect object: switches their emission, and their objects, for the
/// whole tree under a root.
/// </summary>
public interface IEmitterSwitch
{
    /// <summary>Sets the emit flag of every emitter under <paramref name="root"/>; also activates their objects when asked.</summary>
    void SetEmitting(SceneObject root, bool emit, bool activateObjects);
    /// <summary>Deactivates the object of every emitter under <paramref name="root"/>.</summary>
    void DeactivateEmitterObjects(SceneObject root);
}

/// <summary>
/// The services of the run that the hero and the camera call. The sound service, the camera shake, the framework's
/// emitters and the game's shop are reached through the framework; the others are filled by the service when it registers and are
/// otherwise an inert stand-in that answers "nothing there". Tests put doubles in; <see cref="Reset"/> puts the
/// defaults back.
/// </summary>
public static class GameplayServices
{
    public static IPowerUpManager PowerUps { get; set; } = NullServices.Instance;
    public static ILevelProgress Level { get; set; } = NullServices.Instance;
    public static IConsumables Consumables { get; set; } = GameShopConsumables.Instance;
    public static IGoreSettings Gore { get; set; } = NullServices.Instance;
    public static ITutorial Tutorial { get; set; } = NullServices.Instance;
    public static IPause Pause { get; set; } = NullServices.Instance;
    public static IGamesService GamesService { get; set; } = NullServices.Instance;
    public static IPopups Popups { get; set; } = NullServices.Instance;
    public static ISounds Sounds { get; set; } = FrameworkSounds.Instance;
    public static IScreenShaker Shaker { get; set; } = FrameworkShaker.Instance;
    public static IExplosions Explosions { get; set; } = NullServices.Instance;
    public static IHaptics Haptics { get; set; } = NullServices.Instance;
    public static IScreenSplatters Splatters { get; set; } = NullServices.Instance;
    public static IEmitterSwitch Emitters { get; set; } = FrameworkEmitters.Instance;

    /// <summary>Every service back to its default.</summary>
    public static void Reset()
    {
        var n = NullServices.Instance;
        PowerUps = n; Level = n; Gore = n; Tutorial = n; Pause = n; GamesService = n;
        Popups = n; Explosions = n; Haptics = n; Splatters = n;
        Consumables = GameShopConsumables.Instance;
        Sounds = FrameworkSounds.Instance;
        Shaker = FrameworkShaker.Instance;
        Emitters = FrameworkEmitters.Instance;
    }
}

/// <summary>
/// The stand-in of every service: no power-up manager, level 0 of 10, an empty shop, gore off, no tutorial, no
/// pause, no games service (every report is refused), and silent popups, sounds, shakes, bursts, pulses and splats.
/// </summary>
public sealed class NullServices : IPowerUpManager, ILevelProgress, IConsumables, IGoreSettings, ITutorial, IPause, IGamesService,
    IPopups, ISounds, IScreenShaker, IExplosions, IHaptics, IScreenSplatters, IEmitterSwitch
{
    public static readonly NullServices Instance = new();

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

    public bool TryGetCount(int itemId, out int count)
    {
        count = 0;
        return false;
    }

    public int ConsumeItem(int itemId) => 0;

    public bool DismembermentEnabled => false;
    public bool CharacterBloodEnabled => false;
    public bool ScreenBloodEnabled => false;

    public bool RunningTutorial => false;
    public bool Paused => false;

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
