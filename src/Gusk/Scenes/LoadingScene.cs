/*
 * Builds the loading screen in code: one camera, a background, a panel with a hint and its
 * picture, and a fixed "LOADING..." label. Build creates the hint's label and icon without content
 * of its own, ties them together through a Hints component, and publishes that component as
 * LastHint.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens;
using Gusk.Screens.Loading;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Scenes;

/// <summary>The scene "Loading": shown while the loader changes scenes; a hint with its picture.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Taken from the loader's own constant, so the name registered here cannot differ from the one
    /// the loader uses.
    /// </summary>
    public const string Name = Corvane.Loader.LoadingScene;

    static readonly HostSlot<Hints?> lastHintSlot = new();
    /// <summary>The hint of the loading scene built last in this host.</summary>
    public static Hints? LastHint { get => lastHintSlot.Value; private set => lastHintSlot.Value = value; }

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build()
    {
        var cam = UiCamera(Backdrop);
        new SceneObject("GUI3DManager").AddComponent<GUI3DManager>();
        var screen = new SceneObject("Loading").AddComponent<GUIScreen>();
        screen.GUICamera = cam;
        var root = screen.Transform;
        FullScreen("Background", root, GUI3DSkinType.Splash_Background);

        var panel = Panel("HintPanel", root, new Vector3(512, 330, 0), new Vector2(860, 300));
        var p = panel.Transform;
        Frame("Frame", p, new Vector3(0, 0, 30), GUI3DSkinType.Frame_Dark, new Vector2(860, 300));
        Sprite("DidYouKnow", p, new Vector3(0, 150, 20), GUI3DSkinType.DidYouKnow, new Vector2(320, 70));
        var icon = Sprite("HintIcon", p, new Vector3(-320, -10, 10), GUI3DSkinType.Gore_Icon, new Vector2(150, 150));
        var text = Label("HintText", p, new Vector3(-225, -10, 0), "fontBody", "", Paper, 590, GUI3DTextJustify.JustifyLeft, 220);
        // Hints sits on the same object as the empty text label, whereas the icon is a separate
        // object and has to be handed over explicitly.
        var hints = text.Owner.AddComponent<Hints>();
        hints.Icon = icon;
        LastHint = hints;

        var loading = Panel("LoadingPanel", root, new Vector3(512, 110, 0), new Vector2(400, 80));
        Label("LoadingText", loading.Transform, Vector3.Zero, "fontHeadline", "LOADING...", Gold, 400);
    }
}
