using System.Numerics;
using Corvane.GUI3D;
using Engine;
using static Gusk.Screens.Layouts.UiKit;

namespace Gusk.Screens.Shop;

/// <summary>What a free-grant block holds, for scripts and tests.</summary>
public sealed class FreeCurrencyParts
{
    /// <summary>The container the check shows and hides.</summary>
    public SceneObject Container = null!;
    public GUI3DButton Button = null!;
    public FreeRadazedaButtonCheck Check = null!;
    /// <summary>The wallet text (the money tab's block only).</summary>
    public PlayerRadazeda? Wallet;
    /// <summary>The note that shows while the grant is taken.</summary>
    public SceneObject? TakenNote;
}

/// <summary>
/// The free-grant widgets: the money tab's block (the wallet, the earn button and the note of the next grant) and
/// the main menu's grant button. Each check sits beside the container it hides, never inside it.
/// </summary>
public static class FreeCurrencyLayout
{
    public const string ButtonLabel = "FREE";
    public const string TakenText = "Free Radazeda again tomorrow";

    /// <summary>The money tab's block under <paramref name="parent"/> (its centre at the parent's origin).</summary>
    public static FreeCurrencyParts Build(Transform parent)
    {
        var parts = new FreeCurrencyParts();
        var root = Obj("FreeRadazeda", parent, Vector3.Zero).Transform;
        Frame("FreeFrame", root, new Vector3(0, 0, 20), GUI3DSkinType.Frame_Type2, new Vector2(560, 220));
        Sprite("Coins", root, new Vector3(-200, 20, 10), GUI3DSkinType.Radazeda_Icon_3, new Vector2(110, 110));
        Label("FreeTitle", root, new Vector3(40, 70, 0), Headline, "FREE RADAZEDA", Gold, 380, scale: 0.7f, boxHeight: 50);
        Label("FreeText", root, new Vector3(40, 25, 0), Body, "Once a day, on the house.", Cream, 380, scale: 0.7f, boxHeight: 40);

        var walletBox = Obj("WalletBox", root, new Vector3(-200, -70, 0)).Transform;
        Sprite("WalletIcon", walletBox, new Vector3(-45, 0, 5), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(36, 36));
        var wallet = Label("WalletText", walletBox, new Vector3(20, 2, 0), Headline, "0", Gold, 130, GUI3DTextJustify.JustifyLeft, 0.6f, boxHeight: 40);
        parts.Wallet = wallet.Owner.AddComponent<PlayerRadazeda>();

        // the note lies under the button, so it shows while the button is hidden
        parts.TakenNote = Label("Taken", root, new Vector3(80, -50, 15), Body, TakenText, Steel, 260, scale: 0.6f, boxHeight: 40).Owner;

        var container = Obj("FreeButtonContainer", root, new Vector3(80, -50, 0));
        parts.Container = container;
        parts.Button = GrantButton(container.Transform, new Vector2(280, 80));
        parts.Button.Owner.AddComponent<FreeRadazedaButton>();

        parts.Check = root.Owner.AddComponent<FreeRadazedaButtonCheck>();
        parts.Check._adsButtonContainer = container;
        return parts;
    }

    /// <summary>The main menu's grant button under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static FreeCurrencyParts BuildMenuButton(Transform parent, Vector3 position)
    {
        var parts = new FreeCurrencyParts();
        var holder = Obj("FreeRadazedaMenu", parent, position);
        var container = Obj("FreeButtonContainer", holder.Transform, Vector3.Zero);
        parts.Container = container;
        parts.Button = GrantButton(container.Transform, new Vector2(200, 70));
        var menuButton = parts.Button.Owner.AddComponent<RadazedaMenuButton>();
        parts.Check = holder.AddComponent<FreeRadazedaButtonCheck>();
        parts.Check._adsButtonContainer = container;
        parts.Check._button = menuButton;
        return parts;
    }

    /// <summary>A green button: the coin, "FREE" and the amount of a grant.</summary>
    static GUI3DButton GrantButton(Transform parent, Vector2 size)
    {
        var b = Button("FreeButton", parent, Vector3.Zero, GUI3DSkinType.Green_Button, size, "");
        Sprite("FreeIcon", b.Transform, new Vector3(-size.X / 2 + 34, 0, -2), GUI3DSkinType.Radazeda_Icon_Small, new Vector2(40, 40));
        Label("FreeLabel", b.Transform, new Vector3(18, 4, -2), Headline,
            ButtonLabel + " +" + ScreenText.Int(FreeCurrency.AdValueInCurrency), Color.white, size.X - 70, scale: 0.6f, boxHeight: 50);
        return b;
    }
}
