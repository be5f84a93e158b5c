using Engine;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Layouts;

/// <summary>
/// The screens the main menu and the in-game scene share ("Shop", "SelectCharacter"), built by one builder for both
/// (<see cref="Shop.ShopScreens"/>); "Preferences" is <see cref="Preferences.PreferencesScreen"/>.
/// </summary>
public static class SharedScreens
{
    /// <summary>The four-tab shop.</summary>
    public static GUIScreen BuildShop(Camera cam, bool inGame) => Shop.ShopScreens.BuildShop(cam, inGame);

    /// <summary>The character select screen.</summary>
    public static GUIScreen BuildSelectCharacter(Camera cam) => Shop.ShopScreens.BuildSelectCharacter(cam);
}
