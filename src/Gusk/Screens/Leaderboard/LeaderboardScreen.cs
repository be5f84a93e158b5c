/*
 * Builds the leaderboard screen's object tree in code and wires it to the components that run it.
 * Build makes a framed panel, hangs the tabs, difficulty boxes, rows, wait icon, notice and
 * buttons under it, then puts Leaderboard on the panel and hands it the parts it drives. Tab, Row
 * and PageButton make the repeated pieces. Object names matter: Leaderboard and
 * LeaderboardLevelOption recognise tabs, boxes and row texts by name, so a rename here breaks a
 * choice or leaves a column empty. No scores are fetched while building; that follows later from
 * the events Leaderboard listens to.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Menu;
using Gusk.Screens.Preferences;
using static Gusk.Screens.MenuKit;
using GUIScreen = Corvane.GUI3D.GUI3D;

namespace Gusk.Screens.Leaderboard;

/// <summary>The parts of the leaderboard screen a script or a test reaches.</summary>
public sealed class LeaderboardUI
{
    /// <summary>
    /// The fields marked null! stay null until Build has filled them, so take this object from
    /// Build's return value.
    /// </summary>
    public GUIScreen Screen = null!;
    public Leaderboard Board = null!;
    public GUI3DTabControl TimeTabs = null!, AllFriendsTabs = null!;
    /// <summary>
    /// Index 0 is today, 1 this week and 2 all time, the order in which Leaderboard.TimeOf reads
    /// "Tab1" to "Tab3".
    /// </summary>
    public GUI3DTab[] Times = [];
    public GUI3DTab All = null!, Friends = null!;
    public LeaderboardLevelOption Levels = null!;
    public GUI3DCheckbox[] LevelBoxes = [];
    public GUI3DObject Picture = null!;
    public GUI3DButton Next = null!, Prev = null!, Back = null!;
    public TurnPageLeaderboardButton NextRest = null!, PrevRest = null!;
    public ProcessingIcon Wait = null!;
}

/// <summary>
/// The screen "Leaderboards" of the main menu: the time tabs (today, this week, all time) and the all/friends tabs,
/// the four difficulty boxes with the difficulty's picture, ten rows of rank, name and score, the player's own row
/// in gold, the page buttons, the wait icon, the no-scores notice and the way back.
/// </summary>
public static class LeaderboardScreen
{
    /// <summary>
    /// Equals the default of Leaderboard.count, the page size asked for. With fewer rows, Refresh
    /// would drop the end of a full page while the next page still starts after the whole count, so
    /// those scores would not be seen.
    /// </summary>
    public const int Rows = 10;
    /// <summary>
    /// Row i sits at RowTop - RowStep * i: row 0 at 92, row 9 at 92 - 324 = -232, still above the
    /// page buttons at -300. The step exceeds the height by 2, which is the gap between rows.
    /// </summary>
    const float RowTop = 92, RowStep = 36, RowWidth = 700, RowHeight = 34;

    public static LeaderboardUI Build(Engine.Camera cam)
    {
        var ui = new LeaderboardUI();
        ui.Screen = FramedScreen(MainMenuTransitions.Leaderboards, cam, "LeaderboardPanel", new Vector2(820, 700), "LEADERBOARDS", 314, 460, out var p);

        // Time scope on the left, everyone or friends on the right.
        ui.TimeTabs = Add<GUI3DTabControl>("TimeTabs", p, new Vector3(0, 248, 0));
        string[] times = ["TODAY", "THIS WEEK", "ALL TIME"];
        ui.Times = new GUI3DTab[3];
        // x comes to -292, -124 and 44; a step of 168 for a width of 162 leaves 6 between tabs.
        // The first tab starts active to agree with Leaderboard.type, which begins as DAY.
        for (int i = 0; i < 3; i++)
            ui.Times[i] = Tab("Tab" + (i + 1), ui.TimeTabs.Transform, new Vector3(-292 + 168 * i, 0, 0), 162, times[i], i == 0);
        // The names "Tab1" and "Tab2" can repeat here because Leaderboard handles each tab control
        // with its own handler; in this one they mean all and friends.
        ui.AllFriendsTabs = Add<GUI3DTabControl>("AllFriendsTabs", p, new Vector3(0, 248, 0));
        ui.All = Tab("Tab1", ui.AllFriendsTabs.Transform, new Vector3(196, 0, 0), 100, "ALL", true);
        ui.Friends = Tab("Tab2", ui.AllFriendsTabs.Transform, new Vector3(322, 0, 0), 144, "FRIENDS", false);

        // The difficulty: its picture and the four boxes.
        ui.Picture = Sprite("LevelPicture", p, new Vector3(-340, 178, 10), GUI3DSkinType.Dirovi_Easy, new Vector2(76, 76));
        var optionObj = new SceneObject("Levels");
        optionObj.Transform.SetParent(p, false);
        optionObj.Transform.LocalPosition = new Vector3(0, 178, 0);
        ui.LevelBoxes = new GUI3DCheckbox[4];
        for (int i = 0; i < 4; i++)
        {
            float x = -268 + 165 * i;
            // LevelOf and PictureOf match on this object's name, so it must stay the bare
            // difficulty name; the label gets a suffix instead. x runs -268, -103, 62, 227.
            var box = Add<GUI3DCheckbox>(Difficulties.Names[i], optionObj.Transform, new Vector3(x, 0, 0), c =>
            {
                c.CreateOwnMesh = true; c.Skin = (int)GUI3DSkinType.Checbox; c.ObjectSize = new Vector2(44, 44);
            });
            var label = Label(Difficulties.Names[i] + "Label", box.Transform, new Vector3(30, 2, 0), "fontBody",
                Difficulties.Names[i].ToUpperInvariant(), Paper, 150, GUI3DTextJustify.JustifyLeft);
            label.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
            ui.LevelBoxes[i] = box;
        }
        // The option's OnWake looks for the boxes among its children, which is why they hang under
        // this same object. It also swaps the picture to the stored difficulty, and needs Icon set
        // by then, since SetLevel skips a null one.
        ui.Levels = optionObj.AddComponent<LeaderboardLevelOption>();
        ui.Levels.Icon = ui.Picture;

        // Column heads, the rows, and the player's own row.
        Label("RankHead", p, new Vector3(-330, 128, 0), "fontBody", "#", Steel, 80, GUI3DTextJustify.JustifyLeft);
        Label("NameHead", p, new Vector3(-250, 128, 0), "fontBody", "PLAYER", Steel, 300, GUI3DTextJustify.JustifyLeft);
        Label("ScoreHead", p, new Vector3(330, 128, 0), "fontBody", "METERS", Steel, 170, GUI3DTextJustify.JustifyRight);
        var rows = new List<SceneObject>(Rows);
        for (int i = 0; i < Rows; i++)
            rows.Add(Row("Score" + (i + 1), p, RowTop - RowStep * i, GUI3DSkinType.Frame_Dark, Paper, Color.white));
        // The position is only a start: Refresh moves this row to the slot where the player's id
        // turns up and hides the plain row there.
        var user = Row("UserScore", p, RowTop, GUI3DSkinType.Frame_Golden, Gold, Gold);
        user.SetActive(false);

        var wait = Sprite("ProcessingIcon", p, new Vector3(0, -70, -6), GUI3DSkinType.Processing_Icon, new Vector2(96, 96));
        ui.Wait = wait.Owner.AddComponent<ProcessingIcon>();
        // Eight spokes: a step of 45° every twelfth of a second reads as a turning wheel.
        ui.Wait.Angles = 45f;
        // At eight steps a turn, one turn takes about 8 × 0.083 = 0.66 seconds.
        ui.Wait.Timer = 0.083f;
        // Both texts hang under this one object, so Leaderboard switches them together.
        var notice = Add<GUI3DObject>("NoScoresAvailable", p, new Vector3(0, -60, 0));
        Label("NoScoresText", notice.Transform, new Vector3(0, 20, 0), "fontHeadline", "No scores yet", Paper, 600);
        Label("NoScoresHint", notice.Transform, new Vector3(0, -36, 0), "fontBody", "Fall deep and be the first on this board.", Steel, 600);

        ui.Prev = PageButton("PrevPage", p, new Vector3(-110, -300, 0), "PREV", out ui.PrevRest);
        ui.Next = PageButton("NextPage", p, new Vector3(110, -300, 0), "NEXT", out ui.NextRest);
        ui.Back = Button("Back", p, new Vector3(-352, -300, 0), GUI3DSkinType.Back_Button, new Vector2(84, 84), "", MainMenuTransitions.Back);
        ui.Back.IsBackButton = true;

        // Placed on the panel so that its OnWake can find the screen among the parents. OnWake
        // also collects the row texts, once, from Scores and UserScore, so both must be set before
        // it runs.
        var board = p.Owner.AddComponent<Leaderboard>();
        board.timeLeaderboard = ui.TimeTabs;
        board.allFriendsLeaderboard = ui.AllFriendsTabs;
        board.leaderboardLevelOption = ui.Levels;
        board.NextPage = ui.Next;
        board.PrevPage = ui.Prev;
        board.Scores = rows;
        board.ProcessingIcon = wait.Owner;
        board.UserScore = user;
        board.NoScoresAvailable = notice.Owner;
        ui.Board = board;
        return ui;
    }

    static GUI3DTab Tab(string name, Transform parent, Vector3 pos, float width, string text, bool start)
    {
        var tab = Add<GUI3DTab>(name, parent, pos, t =>
        {
            t.CreateOwnMesh = true; t.Skin = (int)GUI3DSkinType.Tab; t.ObjectSize = new Vector2(width, 56);
            t.ActiveStatusAtStart = start; t.TextColor = Steel; t.TextSelected = Gold;
        });
        tab.Text = Label(name + "Label", tab.Transform, new Vector3(0, 2, -2), "fontBody", text, Steel, width - 8);
        return tab;
    }

    /// <summary>
    /// "Rank", "Name" and "Score" are the names Leaderboard.TextsOf searches for. The texts start
    /// empty and are written by Fill when a page arrives.
    /// </summary>
    static SceneObject Row(string name, Transform parent, float y, GUI3DSkinType look, Color rankColor, Color textColor)
    {
        var row = new SceneObject(name);
        row.Transform.SetParent(parent, false);
        row.Transform.LocalPosition = new Vector3(0, y, 0);
        // Built at twice the size and drawn at half, so the frame's corners fit a row this low.
        var back = Frame("Back", row.Transform, new Vector3(0, 0, 20), look, new Vector2(RowWidth * 2, RowHeight * 2));
        back.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Label("Rank", row.Transform, new Vector3(-330, 1, 0), "fontBody", "", rankColor, 76, GUI3DTextJustify.JustifyLeft, 40);
        Label("Name", row.Transform, new Vector3(-250, 1, 0), "fontBody", "", textColor, 420, GUI3DTextJustify.JustifyLeft, 40);
        Label("Score", row.Transform, new Vector3(330, 1, 0), "fontBody", "", textColor, 170, GUI3DTextJustify.JustifyRight, 40);
        return row;
    }

    /// <summary>
    /// Two handlers end up on this button's release: the rest component's, which blocks input for a
    /// while, and Leaderboard's, which turns the page. EnabledSkinType repeats the skin the button
    /// is built with, because the rest component puts that skin back when the wait is over.
    /// </summary>
    static GUI3DButton PageButton(string name, Transform parent, Vector3 pos, string label, out TurnPageLeaderboardButton rest)
    {
        var b = Button(name, parent, pos, GUI3DSkinType.Button_Type1, new Vector2(190, 66), label);
        rest = b.Owner.AddComponent<TurnPageLeaderboardButton>();
        rest.EnabledSkinType = GUI3DSkinType.Button_Type1;
        rest.DisabledSkinType = GUI3DSkinType.Empty_Button;
        return b;
    }
}
