using Gusk.Demos.Drivers;
using Gusk.Demos.Interface;

namespace Gusk.Demos;

/// <summary>
/// The developer scenes that are not part of the game: the hero's driver scenes ("FreeFallTest", "ShaftTest",
/// "ShaftTest700", "ShaftTest1900"), the scripted road of a run ("InGameRoad" and its stops) and the interface demos ("InterfaceDemo", "FlowDemo" and its scripted runs).
/// The executable registers them after the game's own, so <c>gusk --scene NAME</c> reaches them.
/// </summary>
public static class DemoScenes
{
    public static void Register()
    {
        FreeFallTestScene.Register();
        CharacterLineupScene.Register();
        ShaftTestScene.Register();
        TrapCloseUpScene.Register();
        PowerUpTestScene.Register();
        PowerUpLineupScene.Register();
        if (!Engine.Scenes.IsRegistered(InterfaceDemo.SceneName))
            Engine.Scenes.Register(InterfaceDemo.SceneName, InterfaceDemo.Build);
        FlowDemo.Register();
        InGameRoad.Register();
        Menu.MenuTour.Register();
        Menu.CodeConsoleTour.Register();
        Menu.LeaderboardTour.Register();
        Menu.ShopTour.Register();
        Menu.OfferTour.Register();
    }
}
