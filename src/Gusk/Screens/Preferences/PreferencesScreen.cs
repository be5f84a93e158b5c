using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Menu;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Preferences;

/// <summary>The parts of the preferences screen a script or a test reaches.</summary>
public sealed class PreferencesUI
{
    public GUIScreen Screen = null!;
    public SelectDifficulty Difficulty = null!;
    public GUI3DCheckbox[] Levels = [];
    public GUI3DObject[] Padlocks = [];
    public GUI3DText Highscore = null!;
    public GUI3DButton Back = null!;
}

/// <summary>
/// The screen "Preferences": the four difficulties with their padlocks, the difficulty's picture, the crown and
/// high score, the character choice, play and back. Built once, placed in the main menu and in the run's menu.
/// </summary>
public static class PreferencesScreen
{
    /// <param name="inGame">In the run's menu the play button restarts the run (asking first while the hero lives)
    /// instead of loading the in-game scene.</param>
    public static PreferencesUI Build(Engine.Camera cam, bool withBackground = true, bool inGame = false)
    {
        var ui = new PreferencesUI();
        ui.Screen = FramedScreen(MainMenuTransitions.Preferences, cam, "PreferencesPanel", new Vector2(780, 640), "DIFFICULTY", 282, 420, out var p,
            withBackground);

        var icon = Sprite("Picture", p, new Vector3(-230, 90, 10), GUI3DSkinType.Dirovi_Easy, new Vector2(230, 230));
        var crown = Sprite("Crown", p, new Vector3(-300, -70, 10), GUI3DSkinType.Crown, new Vector2(48, 48));
        var score = Label("Highscore", p, new Vector3(-200, -70, 0), "fontHeadline", "0", Gold, 200, boxHeight: 90);
        ui.Highscore = score;

        // The option must wake before its checkboxes are read, so it is their parent.
        var optionObj = new SceneObject("Difficulty");
        optionObj.Transform.SetParent(p, false);
        optionObj.Transform.LocalPosition = new Vector3(110, 60, 0);
        var levels = new GUI3DCheckbox[4];
        var padlocks = new GUI3DObject[3];
        for (int i = 0; i < 4; i++)
        {
            var c = Checkbox(Difficulties.Names[i], optionObj.Transform, new Vector3(-110, 150 - 80 * i, 0), false);
            Label(Difficulties.Names[i] + "Label", c.Transform, new Vector3(50, 2, 0), "fontHeadline", Difficulties.Names[i].ToUpperInvariant(),
                Paper, 320, GUI3DTextJustify.JustifyLeft);
            levels[i] = c;
            if (i > 0) padlocks[i - 1] = Sprite("Padlock" + Difficulties.Names[i], optionObj.Transform, new Vector3(-110, 150 - 80 * i, -5),
                GUI3DSkinType.Locked, new Vector2(48, 56));
        }
        ui.Difficulty = optionObj.AddComponent<SelectDifficulty>();
        ui.Difficulty.Icon = icon;
        ui.Difficulty.Crown = crown;
        ui.Difficulty.Highscore = score;
        ui.Difficulty.LockedNormal = padlocks[0];
        ui.Difficulty.LockedHard = padlocks[1];
        ui.Difficulty.LockedNightmare = padlocks[2];
        ui.Levels = levels;
        ui.Padlocks = padlocks;
        var high = score.Owner.AddComponent<SetHighscoreValue>();
        high.LevelOptions = ui.Difficulty;
        high.text = score;

        IconButton("SelectCharacter", p, new Vector3(150, -190, 0), GUI3DSkinType.Gusk_Icon, "Character", MainMenuTransitions.GoSelectCharacter, 260);
        ui.Back = Button("Back", p, new Vector3(-320, -265, 0), GUI3DSkinType.Back_Button, new Vector2(90, 90), "", MainMenuTransitions.Back);
        ui.Back.IsBackButton = true;
        if (inGame)
            Button("Play", p, new Vector3(250, -265, 0), GUI3DSkinType.Play_Button, new Vector2(200, 74), "PLAY", Flow.InGameTransitions.RestartGame)
                .Owner.AddComponent<ResetButton>();
        else
            Button("Play", p, new Vector3(250, -265, 0), GUI3DSkinType.Play_Button, new Vector2(200, 74), "PLAY", MainMenuTransitions.LoadInGame)
                .Owner.AddComponent<PlayGameButton>();
        return ui;
    }
}
