using Engine;

namespace Gusk.Gameplay.Services;

/// <summary>
/// The services of the run that the hero and the camera call. The sound service, the camera shake, the framework's
/// emitters and the game's shop are reached through the framework; the others are filled by the service when it
/// registers and are otherwise an inert stand-in that answers "nothing there". Each lives in the running host: a new
/// host starts with the defaults, and tests put doubles in for the host they make.
/// </summary>
public static class GameplayServices
{
    static readonly HostSlot<IPowerUpManager> powerUpsSlot = new(() => NullServices.Instance);
    static readonly HostSlot<ILevelProgress> levelSlot = new(() => NullServices.Instance);
    static readonly HostSlot<IConsumables> consumablesSlot = new(() => GameShopConsumables.Instance);
    static readonly HostSlot<IGoreSettings> goreSlot = new(() => NullServices.Instance);
    static readonly HostSlot<IPause> pauseSlot = new(() => NullServices.Instance);
    static readonly HostSlot<IGamesService> gamesServiceSlot = new(() => NullServices.Instance);
    static readonly HostSlot<IPopups> popupsSlot = new(() => NullServices.Instance);
    static readonly HostSlot<ISounds> soundsSlot = new(() => FrameworkSounds.Instance);
    static readonly HostSlot<IScreenShaker> shakerSlot = new(() => FrameworkShaker.Instance);
    static readonly HostSlot<IExplosions> explosionsSlot = new(() => NullServices.Instance);
    static readonly HostSlot<IHaptics> hapticsSlot = new(() => NullServices.Instance);
    static readonly HostSlot<IScreenSplatters> splattersSlot = new(() => NullServices.Instance);
    static readonly HostSlot<IEmitterSwitch> emittersSlot = new(() => FrameworkEmitters.Instance);

    public static IPowerUpManager PowerUps { get => powerUpsSlot.Value; set => powerUpsSlot.Value = value; }
    public static ILevelProgress Level { get => levelSlot.Value; set => levelSlot.Value = value; }
    public static IConsumables Consumables { get => consumablesSlot.Value; set => consumablesSlot.Value = value; }
    public static IGoreSettings Gore { get => goreSlot.Value; set => goreSlot.Value = value; }
    public static IPause Pause { get => pauseSlot.Value; set => pauseSlot.Value = value; }
    public static IGamesService GamesService { get => gamesServiceSlot.Value; set => gamesServiceSlot.Value = value; }
    public static IPopups Popups { get => popupsSlot.Value; set => popupsSlot.Value = value; }
    public static ISounds Sounds { get => soundsSlot.Value; set => soundsSlot.Value = value; }
    public static IScreenShaker Shaker { get => shakerSlot.Value; set => shakerSlot.Value = value; }
    public static IExplosions Explosions { get => explosionsSlot.Value; set => explosionsSlot.Value = value; }
    public static IHaptics Haptics { get => hapticsSlot.Value; set => hapticsSlot.Value = value; }
    public static IScreenSplatters Splatters { get => splattersSlot.Value; set => splattersSlot.Value = value; }
    public static IEmitterSwitch Emitters { get => emittersSlot.Value; set => emittersSlot.Value = value; }
}
