using Engine;

namespace Gusk.Gameplay.GameLogic;

/// <summary>The shaft generator as the run controller drives it.</summary>
public interface IRunLevel
{
    /// <summary>The level reached (the previous life's, until the next blocks are laid).</summary>
    int CurrentLevel { get; }
    void Reset();
    /// <summary>Lays the first blocks of a life around the hero.</summary>
    void CreateInPlace(int startLevel, int level);
}

/// <summary>The power-up manager's reset of every life.</summary>
public interface IRunPowerUps
{
    void Reset();
}

/// <summary>The body-burst effect's reset of every life.</summary>
public interface IRunExplosions
{
    void Reset();
}

/// <summary>The in-game music, started again for every life from the start level.</summary>
public interface IRunMusic
{
    void Reset(int startLevel);
}

/// <summary>The first-run tutorial.</summary>
public interface IRunTutorial
{
    bool RunningTutorial { get; }
    void Reset();
}

/// <summary>The first-time experience: the first run ends on the front page without the resurrect offer.</summary>
public interface IRunFirstTime
{
    bool RunningFTUE { get; set; }
    bool FTUEEnabled();
}

/// <summary>
/// The run's managers as components of the in-game scene that implement the interfaces above, looked up by
/// <see cref="Refresh"/> (the run controller calls it when it wakes and at every reset) and kept until then, so
/// the per-frame paths never search the scene. A part the scene lacks is null and skipped.
/// </summary>
public static class RunParts
{
    static readonly HostSlot<IRunLevel?> levelSlot = new();
    static readonly HostSlot<IRunPowerUps?> powerUpsSlot = new();
    static readonly HostSlot<IRunExplosions?> explosionsSlot = new();
    static readonly HostSlot<IRunMusic?> musicSlot = new();
    static readonly HostSlot<IRunTutorial?> tutorialSlot = new();
    static readonly HostSlot<IRunFirstTime?> firstTimeSlot = new();
    static readonly HostSlot<Action<int>?> fillRandomTableSlot = new();

    public static IRunLevel? Level { get => levelSlot.Value; set => levelSlot.Value = value; }
    public static IRunPowerUps? PowerUps { get => powerUpsSlot.Value; set => powerUpsSlot.Value = value; }
    public static IRunExplosions? Explosions { get => explosionsSlot.Value; set => explosionsSlot.Value = value; }
    public static IRunMusic? Music { get => musicSlot.Value; set => musicSlot.Value = value; }
    public static IRunTutorial? Tutorial { get => tutorialSlot.Value; set => tutorialSlot.Value = value; }
    public static IRunFirstTime? FirstTime { get => firstTimeSlot.Value; set => firstTimeSlot.Value = value; }

    /// <summary>Fills the process-wide random table of the shaft generator from a seed; null while there is none.</summary>
    public static Action<int>? FillRandomTable { get => fillRandomTableSlot.Value; set => fillRandomTableSlot.Value = value; }

    /// <summary>Looks every part up in the loaded scenes again.</summary>
    public static void Refresh()
    {
        Level = Find<IRunLevel>();
        PowerUps = Find<IRunPowerUps>();
        Explosions = Find<IRunExplosions>();
        Music = Find<IRunMusic>();
        // the tutorial switches itself off once it is over; its reset switches it on again, so it is found switched off too
        Tutorial = Find<IRunTutorial>() ?? SceneObject.FindObjectOfType<IRunTutorial>(true);
        FirstTime = Find<IRunFirstTime>();
    }

    /// <summary>The tutorial runs in this run (a missing or destroyed tutorial manager runs none).</summary>
    public static bool RunningTutorial => Live(Tutorial) is { } t && t.RunningTutorial;

    /// <summary>The first-time experience runs (off without its manager).</summary>
    public static bool RunningFTUE => Live(FirstTime) is { } f && f.RunningFTUE;

    /// <summary>The part, or null when it is a component that has been destroyed since the look-up.</summary>
    public static T? Live<T>(T? part) where T : class => part is Component c && !c.IsAlive ? null : part;

    static T? Find<T>() where T : class => SceneObject.FindObjectOfType<T>();
}
