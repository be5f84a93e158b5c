using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.Menu;
using MoreGames;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Scenes;

/// <summary>Everything a test reaches in the more-games scene it last built.</summary>
public sealed class MoreGamesParts
{
    public GUI3DTransitionManager Flow = null!;
    public MoreGamesGUI List = null!;
    public MoreGamesManager Manager = null!;
    public GUI3DButton Back = null!;
}

/// <summary>
/// The scene "MoreGames": the maker's other games, one card each (picture, name, description, a button to the
/// store page), over the menu's backdrop; "LoadMainMenu" leads back. The list comes from the more-games manager,
/// which the main menu makes and keeps (a developer start straight into this scene makes it here).
/// </summary>
public static class MoreGamesScene
{
    public const string Name = "MoreGames";
    public static readonly Vector2 CardSize = new(450, 172);

    static readonly HostSlot<MoreGamesParts?> lastSlot = new();
    public static MoreGamesParts? Last { get => lastSlot.Value; private set => lastSlot.Value = value; }

    public static void Register() => Engine.Scenes.Register(Name, Build);

    /// <summary>The main menu's part: the manager (made once, kept across scenes) and the side button that shows only while the promotion is on.</summary>
    public static void AddToMainMenu(MainMenuParts parts)
    {
        MoreGamesManager.EnsureInstance();
        var button = parts.Menu.Screen.Transform.FindDeep("Side" + MainMenuTransitions.LoadMoreGames);
        if (button == null)
        {
            Log.Warning("[MoreGamesScene:AddToMainMenu] the main menu has no more-games button");
            return;
        }
        button.Owner.AddComponent<MoreGamesEnableObject>();
    }

    public static void Build()
    {
        BootScene.EnsureLongLived();
        SoundSceneKit.BuildMenu();
        var parts = new MoreGamesParts { Manager = MoreGamesManager.EnsureInstance() };
        var cam = UiCamera(Backdrop);

        var managerObj = new SceneObject("GUI3DManager");
        parts.Flow = managerObj.AddComponent<GUI3DTransitionManager>();
        parts.Flow.ActiveGUI = MoreGamesTransitions.Screen;
        managerObj.AddComponent<GUI3DManager>();
        managerObj.AddComponent<MoreGamesTransitions>();

        var screen = new SceneObject(MoreGamesTransitions.Screen).AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        var root = screen.Transform;
        FullScreen("Background", root, GUI3DSkinType.MainMenu_Background);

        var panel = Panel("MoreGamesPanel", root, new Vector3(512, 384, 0), new Vector2(1024, 768));
        var p = panel.Transform;
        Frame("ListFrame", p, new Vector3(0, -28, 40), GUI3DSkinType.Frame_Transparent, new Vector2(980, 630));
        Sprite("TitleBar", p, new Vector3(0, 330, 30), GUI3DSkinType.Item_Title_Bg, new Vector2(420, 74));
        Sprite("TitleIcon", p, new Vector3(-170, 332, 20), GUI3DSkinType.MoreGames, new Vector2(56, 56));
        Label("Title", p, new Vector3(20, 334, 0), "fontHeadline", "MORE GAMES", Gold, 320);

        var container = new SceneObject("Games");
        container.Transform.SetParent(p, false);
        container.Transform.LocalPosition = new Vector3(0, 186, 0);

        var list = panel.Owner.AddComponent<MoreGamesGUI>();
        list._moreGamesContainer = container;
        list._templateMoreGamesItem = BuildTemplate(p);
        list.CellSpacing = new Vector2(CardSize.X + 20, CardSize.Y + 14);
        parts.List = list;

        parts.Back = Button("Back", p, new Vector3(-440, -330, -10), GUI3DSkinType.Back_Button, new Vector2(80, 80), "", MoreGamesTransitions.LoadMainMenu);
        parts.Back.IsBackButton = true;
        Last = parts;
    }

    /// <summary>One game's card: its picture on the left, name, description and the store button on the right.</summary>
    static SceneObject BuildTemplate(Transform parent)
    {
        var card = new SceneObject("MoreGamesItem");
        card.Transform.SetParent(parent, false);
        var c = card.Transform;
        Frame("Card", c, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Dark, CardSize);
        Frame("PictureFrame", c, new Vector3(-115, 0, 15), GUI3DSkinType.Frame_Type2, new Vector2(214, 128));
        var image = Add<MoreGamesImage>("Picture", c, new Vector3(-115, 0, 10), i => i.ObjectSize = new Vector2(196, 110));
        var name = Label("Name", c, new Vector3(112, 56, 0), "fontHeadline", "", Gold, 236 / 0.62f);
        name.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        var description = Label("Description", c, new Vector3(112, 2, 0), "fontBody", "", Paper, 220, boxHeight: 140);
        description.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        var button = Button("Get", c, new Vector3(112, -54, 0), GUI3DSkinType.Green_Button, new Vector2(170, 52), "PLAY", "", "fontBody");
        button.CancelActions = true;
        var gui = card.AddComponent<MoreGamesItemGUI>();
        gui._gameNameText = name;
        gui._gameDescriptionText = description;
        gui._gameMainImage = image;
        gui._button = button;
        card.SetActive(false);
        return card;
    }
}
