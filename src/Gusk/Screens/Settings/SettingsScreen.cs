/*
 * Builds the settings screen in code and returns handles to its main parts. Build lays out the
 * rows on one panel and attaches a small component to each control; from then on those components
 * do the work, moving values between the controls and the configuration or the sound service.
 * Availability is decided at run time by CheckSetting and IsCloudAvailable components on the
 * panel, which hide whole rows. Each such row therefore has its own parent object, so that its
 * label, icon and control disappear together.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Menu;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Settings;

/// <summary>The parts of the settings screen a script or a test reaches.</summary>
public sealed class SettingsUI
{
    /// <summary>
    /// The fields start as null despite their types; SettingsScreen.Build assigns each of them
    /// before it returns the object.
    /// </summary>
    public GUIScreen Screen = null!;
    public GUI3DSlider Music = null!, Effects = null!;
    public GoreLevelSettings Gore = null!;
    public GUI3DButton GoreUp = null!, GoreDown = null!;
    public SceneObject GoreRow = null!, VibrationRow = null!, CloudRow = null!;
    public GUI3DCheckbox Cloud = null!;
    public SceneObject GamesServiceRow = null!;
    public GUI3DCheckbox GamesService = null!;
    public GUI3DButton Save = null!, Tutorial = null!, Back = null!;
}

/// <summary>
/// The screen "Settings": music and effects volumes, the four-step gore selector (where gore is allowed), the
/// vibration switch (where the device has haptics), replay the tutorial, save, back.
/// </summary>
public static class SettingsScreen
{
    public static SettingsUI Build(Engine.Camera cam)
    {
        var ui = new SettingsUI();
        // The panel's transform comes back in p; the rows are its children, so the positions below
        // are relative to the panel and not to the screen.
        ui.Screen = FramedScreen(MainMenuTransitions.Settings, cam, "SettingsPanel", new Vector2(780, 640), "SETTINGS", 282, 420, out var p);

        Label("MusicLabel", p, new Vector3(-340, 200, 0), "fontHeadline", "MUSIC", Paper, 220, GUI3DTextJustify.JustifyLeft);
        ui.Music = Slider("Music", p, new Vector3(90, 200, 8), 380);
        // MusicVolume looks up its slider on its own object, so it has to be added to the slider's
        // owner; FXVolume below works the same way.
        ui.Music.Owner.AddComponent<MusicVolume>();
        Label("EffectsLabel", p, new Vector3(-340, 130, 0), "fontHeadline", "EFFECTS", Paper, 220, GUI3DTextJustify.JustifyLeft);
        ui.Effects = Slider("Effects", p, new Vector3(90, 130, 8), 380);
        ui.Effects.Owner.AddComponent<FXVolume>();

        // The gore selector row.
        var goreRow = Add<GUI3DObject>("GoreRow", p, new Vector3(0, 20, 0));
        ui.GoreRow = goreRow.Owner;
        var g = goreRow.Transform;
        Label("GoreLabel", g, new Vector3(-340, 20, 0), "fontHeadline", "GORE", Paper, 220, GUI3DTextJustify.JustifyLeft);
        Sprite("GoreIcon", g, new Vector3(-162, 20, 10), GUI3DSkinType.Gore_Icon, new Vector2(64, 64));
        ui.GoreDown = Button("GoreDown", g, new Vector3(-90, 20, 0), GUI3DSkinType.Back_Button, new Vector2(64, 64), "");
        ui.GoreUp = Button("GoreUp", g, new Vector3(290, 20, 0), GUI3DSkinType.Back_Button, new Vector2(64, 64), "");
        // Both buttons use the same arrow skin, so this one is mirrored to point the other way.
        ui.GoreUp.InvertHorizontalUV = true;
        var name = Label("GoreName", g, new Vector3(100, 22, 0), "fontHeadline", "", Gold, 300);
        var description = Label("GoreDescription", g, new Vector3(60, -45, 0), "fontBody", "", Paper, 560, boxHeight: 80);
        // The selector does not search for its parts, so the labels and buttons are handed over
        // here. Both labels were created empty and get their text from GoreLevelSettings.Refresh.
        ui.Gore = goreRow.Owner.AddComponent<GoreLevelSettings>();
        ui.Gore._levelNameLabel = name;
        ui.Gore._levelDescriptionLabel = description;
        ui.Gore._increaseButton = ui.GoreUp;
        ui.Gore._decreaseButton = ui.GoreDown;
        // The check sits on the panel and points at the row. With no ReplacementObject set, an
        // unavailable row is simply switched off on the first frame and the others keep their
        // places.
        var goreCheck = p.Owner.AddComponent<CheckSetting>();
        goreCheck.Type = CheckSetting.SettingType.Gore;
        goreCheck.SettingObject = goreRow.Owner;

        // Vibration: only where the device has haptics.
        var vibration = Add<GUI3DObject>("VibrationRow", p, new Vector3(0, -78, 0));
        ui.VibrationRow = vibration.Owner;
        Label("VibrationLabel", vibration.Transform, new Vector3(-340, 0, 0), "fontHeadline", "VIBRATION", Paper, 260, GUI3DTextJustify.JustifyLeft);
        // The state shown comes from the configuration: SettingCheckbox.OnWake overwrites it with
        // the current vibration setting.
        Checkbox("Vibration", vibration.Transform, new Vector3(90, 0, 0), true).Owner.AddComponent<VibrationCheckbox>();
        var vibrationCheck = p.Owner.AddComponent<CheckSetting>();
        vibrationCheck.Type = CheckSetting.SettingType.Vibration;
        vibrationCheck.SettingObject = vibration.Owner;

        // The leaderboards-and-achievements switch (left half) and the cloud copy of the save (right half, only
        // while the cloud store is there) share a row.
        var games = Add<GUI3DObject>("GamesServiceRow", p, new Vector3(0, -110, 0));
        ui.GamesServiceRow = games.Owner;
        Sprite("GamesServiceIcon", games.Transform, new Vector3(-340, 0, 10), GUI3DSkinType.GameCenter_Icon, new Vector2(48, 48));
        HalfRowLabel("GamesServiceLabel", games.Transform, new Vector3(-308, 0, 0), "LEADERBOARDS");
        ui.GamesService = Checkbox("GamesService", games.Transform, new Vector3(-48, 0, 0), true);
        ui.GamesService.Owner.AddComponent<GameCenterCheckbox>();

        var cloud = Add<GUI3DObject>("CloudRow", p, new Vector3(0, -110, 0));
        ui.CloudRow = cloud.Owner;
        Sprite("CloudIcon", cloud.Transform, new Vector3(48, 0, 10), GUI3DSkinType.iCloud_Icon, new Vector2(48, 48));
        HalfRowLabel("CloudLabel", cloud.Transform, new Vector3(80, 0, 0), "CLOUD SAVE");
        ui.Cloud = Checkbox("Cloud", cloud.Transform, new Vector3(306, 0, 0), false);
        ui.Cloud.Owner.AddComponent<ICloudCheckbox>();
        // This goes on the panel because the row may be switched off: a component on the hidden
        // row would not be enabled again to repeat the check.
        p.Owner.AddComponent<IsCloudAvailable>().Row = cloud.Owner;

        ui.Tutorial = IconButton("ReplayTutorial", p, new Vector3(-150, -190, 0), GUI3DSkinType.Icon_Replay, "Replay tutorial", "", 290);
        ui.Tutorial.Owner.AddComponent<PlayTutorial>();
        ui.Save = Button("Save", p, new Vector3(180, -190, 0), GUI3DSkinType.Green_Button, new Vector2(240, 80), "SAVE");
        ui.Save.Owner.AddComponent<SaveConfigParams>();
        ui.Back = Button("Back", p, new Vector3(-320, -265, 0), GUI3DSkinType.Back_Button, new Vector2(90, 90), "", MainMenuTransitions.Back);
        ui.Back.IsBackButton = true;
        // This button has no field in SettingsUI, so the returned object gives no direct handle to
        // it.
        Button("Play", p, new Vector3(250, -268, 0), GUI3DSkinType.Play_Button, new Vector2(200, 74), "PLAY", MainMenuTransitions.LoadInGame)
            .Owner.AddComponent<PlayGameButton>();
        return ui;
    }

    /// <summary>A row label set a little smaller, so two switches fit side by side.</summary>
    static void HalfRowLabel(string name, Transform parent, Vector3 pos, string text)
    {
        // The label's width is divided by the scale that is then applied to it: 210 / 0.62 is
        // about 338.7, which shrinks back to 210 in the row's units. Changing the scale thus
        // alters the text size but not the space the label takes.
        const float scale = 0.62f;
        var t = Label(name, parent, pos, "fontHeadline", text, Paper, 210 / scale, GUI3DTextJustify.JustifyLeft);
        t.Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
