/*
 * Guards against state leaking from one EngineHost into the next. FillEverySlot, called while a
 * first host runs, puts recognisable values into services, run parts, providers and configuration;
 * the test then disposes that host, makes a second one and compares its slots with their defaults.
 * A newly added slot needs both a value in FillEverySlot and an assertion in the test: without the
 * value, the assertion would pass even if the slot leaked.
 */
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Storage;
using Gusk.Tests.Damage;
using Gusk.Tests.Run;

namespace Gusk.Tests;

/// <summary>The game's wiring lives in the running host: a host made after another one sees none of its values.</summary>
public sealed class HostWiringTests
{
    /// <summary>
    /// These three doubles can stay almost empty, since the test looks at which object sits in a
    /// slot and not at what it does.
    /// </summary>
    sealed class Clock : IInterfaceClock { public float DeltaTime => 0.5f; }
    sealed class Offers : IDailyOfferSource { public void GetOffer(DailyOfferBackEndRes callback) { } }
    sealed class Emitters : IEmitterSwitch
    {
        public void SetEmitting(SceneObject root, bool emit, bool activateObjects) { }
        public void DeactivateEmitterObjects(SceneObject root) { }
    }

    /// <summary>Sets every hook, service, configuration value and kept instance to something that is not its default.</summary>
    static void FillEverySlot()
    {
        new RecordingServices().Install();
        var recorder = new BodyRecorder();
        // Set after Install, so these three slots hold the recorder and the emitter double
        // whatever Install put there.
        GameplayServices.Haptics = recorder;
        GameplayServices.Level = recorder;
        GameplayServices.Emitters = new Emitters();

        // The level, tutorial and first-time doubles are components and live on a scene object, so
        // a host has to be running when this method is called.
        var parts = new SceneObject("Parts");
        RunParts.Level = parts.AddComponent<LevelDouble>();
        RunParts.Tutorial = parts.AddComponent<TutorialDouble>();
        RunParts.FirstTime = parts.AddComponent<FirstTimeDouble>();
        RunParts.FillRandomTable = static _ => { };
        RunPopups.Current = PopupStandIn.Create();

        CloudDataStore.Current = new InMemoryCloudDataStore();
        InterfaceClock.Source = new Clock();
        IncentivesManager.PopupPresenter = new GUI3DIncentivePopupPresenter();
        ShopBase.GameShopProvider = static () => null;
        SalesManager.DailyOfferProvider = static () => null;
        Gusk.Screens.Shop.FreeCurrency.AdValueProvider = static () => 7;
        StatisticsQueue.Current = new StatisticsRecorder();
        GameDataBase.instance = PlayerAccount.GameData;
        HeroSpawner.KnownCharacter = static _ => true;
        GUI3DResources.LoadText = static _ => "text";
        GUI3DResources.LoadTexture = static _ => null;
        GUI3DLocalization.ConfiguredLocale = static () => "other";
        Device.UrlOpener = static _ => true;
        Device.ForcedReachability = false;

        // Each value has to differ from the default asserted later, or a leak would go unnoticed:
        // volumes of 0.25 against 1, a separator of "." against ",", counters of 9 and 4 against
        // 0.
        ConfigParams.GoreAllowedProvider = static () => false;
        ConfigParams.ClearPopupsCountHook = static () => { };
        ConfigParams.musicVolume = ConfigParams.fxVolume = ConfigParams.masterVolume = 0.25f;
        ConfigParams.useCloud = false;
        ConfigParams.decSep = ".";
        ConfigParams.locale = "de";
        ConfigParams.sessionsCount = 9;
        ConfigParams.FreshInstall = true;
        ConfigParams.PlaysCount = ConfigParams.DeathsCount = 4;
        _ = PK_ConfigParams.Instance;
        // The vibration flag is held by the switch, so a leaked switch would make VibrationEnabled
        // false in the second host.
        PK_ConfigParams.Haptics = new HapticsSwitchStandIn { Enabled = false };
        PK_ConfigParams.GoreLevel = PK_ConfigParams.GORE_LEVEL_NONE;
        PK_ConfigParams.MetersToUnlockHard = 5;
        PK_ConfigParams.GameVersion = "0.0.1";
        OrientationChanger.SetFreeze(true);
    }

    [Fact]
    public void A_host_made_after_another_starts_with_every_default()
    {
        IRunPopups filledPopups;
        int heard = 0;
        // A block rather than a using declaration, so that the first host is disposed before the
        // second is made.
        using (new EngineHost())
        {
            FillEverySlot();
            // Current depends on the running host, so the first host's popups are kept in a local
            // for the comparison further down.
            filledPopups = RunPopups.Current;
            // The listener captures a local that outlives the host, so a subscription that also
            // outlived it could still raise the count.
            GameEventDispatcher.AddListener("Probe", (_, _) => heard++);
        }

        using var host = new EngineHost();
        Assert.Same(NullServices.Instance, GameplayServices.PowerUps);
        Assert.Same(NullServices.Instance, GameplayServices.Level);
        Assert.Same(GameShopConsumables.Instance, GameplayServices.Consumables);
        Assert.Same(NullServices.Instance, GameplayServices.Gore);
        Assert.Same(NullServices.Instance, GameplayServices.Pause);
        Assert.Same(NullServices.Instance, GameplayServices.GamesService);
        Assert.Same(NullServices.Instance, GameplayServices.Popups);
        Assert.Same(FrameworkSounds.Instance, GameplayServices.Sounds);
        Assert.Same(FrameworkShaker.Instance, GameplayServices.Shaker);
        Assert.Same(NullServices.Instance, GameplayServices.Explosions);
        Assert.Same(NullServices.Instance, GameplayServices.Haptics);
        Assert.Same(NullServices.Instance, GameplayServices.Splatters);
        Assert.Same(FrameworkEmitters.Instance, GameplayServices.Emitters);

        Assert.Null(RunParts.Level);
        Assert.Null(RunParts.PowerUps);
        Assert.Null(RunParts.Explosions);
        Assert.Null(RunParts.Music);
        Assert.Null(RunParts.Tutorial);
        Assert.Null(RunParts.FirstTime);
        Assert.Null(RunParts.FillRandomTable);
        Assert.False(RunParts.RunningTutorial);
        // No particular default is named here; the popups just must not be the ones of the first
        // host.
        Assert.NotSame(filledPopups, RunPopups.Current);

        Assert.Null(CloudDataStore.Current);
        Assert.Null(InterfaceClock.Source);
        Assert.Same(LoggingPopupPresenter.Instance, IncentivesManager.PopupPresenter);
        Assert.Null(ShopBase.GameShopProvider);
        Assert.Null(SalesManager.DailyOfferProvider);
        Assert.Null(Gusk.Screens.Shop.FreeCurrency.AdValueProvider);
        // With no provider the amount falls back to 24; a leaked provider would give 7.
        Assert.Equal(24, Gusk.Screens.Shop.FreeCurrency.AdValueInCurrency);
        Assert.Null(Gusk.Screens.Incentives.IncentiveScenery.LastMenu);
        Assert.Null(StatisticsQueue.Current);
        Assert.Null(GameDataBase.instance);
        Assert.Null(HeroSpawner.KnownCharacter);
        // This hook and the locale hook have working defaults, so they are called rather than
        // compared with null. The first host's loader answered "text" for any path, and its locale
        // was "other".
        Assert.Null(GUI3DResources.LoadText("GUI3D/not-there"));
        Assert.Equal("global", GUI3DLocalization.ConfiguredLocale());
        Assert.Null(Device.UrlOpener);
        Assert.Null(Device.ForcedReachability);

        Assert.Null(ConfigParams.GoreAllowedProvider);
        // Delegates over the same static method are equal even as separate objects; the cast turns
        // the method group into a delegate that can be compared.
        Assert.Equal((Action)IncentivesManager.ClearPopupsCount, ConfigParams.ClearPopupsCountHook);
        Assert.True(ConfigParams.IsGoreAllowed());
        Assert.Equal((1f, 1f, 1f), (ConfigParams.musicVolume, ConfigParams.fxVolume, ConfigParams.masterVolume));
        Assert.True(ConfigParams.useCloud);
        Assert.Equal((",", "global"), (ConfigParams.decSep, ConfigParams.locale));
        Assert.Equal((0, 0, 0), (ConfigParams.sessionsCount, ConfigParams.PlaysCount, ConfigParams.DeathsCount));
        Assert.False(ConfigParams.FreshInstall);
        Assert.True(PK_ConfigParams.VibrationEnabled);
        Assert.Equal(PK_ConfigParams.GORE_LEVEL_MAX, PK_ConfigParams.GoreLevel);
        Assert.Equal(1200, PK_ConfigParams.MetersToUnlockHard);
        Assert.NotEqual("0.0.1", PK_ConfigParams.GameVersion);
        Assert.False(OrientationChanger.freeze);

        // Dispatched in the second host under the name the first one listened to, so a surviving
        // listener would bring the count to 1.
        GameEventDispatcher.Dispatch(null, new GameEvent("Probe"));
        Assert.Equal(0, heard);
    }
}
