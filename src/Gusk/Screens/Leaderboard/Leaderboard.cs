using System.Globalization;
using Corvane;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Preferences;
using Vantix;
using GUIScreen = Corvane.GUI3D.GUI3D;
using PrefKeys = Gusk.Gameplay.PrefKeys;

namespace Gusk.Screens.Leaderboard;

/// <summary>
/// The main menu's "Leaderboards": one difficulty's board from the services hub, <see cref="count"/> rows a page,
/// with the time-scope tabs, the all/friends tabs, the difficulty choice, the page buttons, the wait icon and the
/// no-scores notice. The player's own row is drawn in its own style at its place. The page, difficulty, time scope
/// and friends choice stay while the screen is away, for as long as the scene lives.
/// </summary>
public sealed class Leaderboard : Component
{
    public const string ErrorPopup = "Error";
    public const string ErrorTitle = "Error";
    public const string ErrorText = "Couldn't retrieve leaderboard information...";

    /// <summary>The three texts of a row.</summary>
    public struct ScoreText
    {
        public GUI3DText? Rank;
        public GUI3DText? Name;
        public GUI3DText? Score;
    }

    public GUI3DTabControl? timeLeaderboard;
    public GUI3DTabControl? allFriendsLeaderboard;
    public GUI3DOption? leaderboardLevelOption;
    public GUI3DButton? NextPage, PrevPage;
    public List<SceneObject> Scores = [];
    public SceneObject? ProcessingIcon;
    public SceneObject? UserScore;
    public SceneObject? NoScoresAvailable;

    public BackendLeaderboardsBase? bl;
    public LeaderboardTime type = LeaderboardTime.DAY;
    public bool onlyFriends;
    public List<ScoreText>? scoreTexts;
    public ScoreText userScoreTexts;
    public string level = "easy";
    public int pageNum;
    public int count = 10;

    GUIScreen? screen;
    GUI3DTransitionManager? flow;

    readonly OnReleaseEvent onNext, onPrev;
    readonly GUI3DOption.OnOptionChangedEvent onLevel;
    readonly GUI3DTabControl.OnTabControlChangeEvent onTime, onAllFriends;
    readonly VantixCommandResult onResult;

    public Leaderboard()
    {
        onNext = _ => OnNextPage();
        onPrev = _ => OnPrevPage();
        onLevel = OnLevelChanged;
        onTime = OnTimeChanged;
        onAllFriends = OnAllFriendsChanged;
        onResult = OnScoresResult;
    }

    /// <summary>The leaderboard id of a difficulty box name; null for another name.</summary>
    public static string? LevelOf(string? box) => box switch
    {
        Difficulties.Easy => "easy",
        Difficulties.Normal => "normal",
        Difficulties.Hard => "hard",
        Difficulties.Nightmare => "nightmare",
        _ => null,
    };

    /// <summary>The time scope of a time tab name; null for another name.</summary>
    public static LeaderboardTime? TimeOf(string? tab) => tab switch
    {
        "Tab1" => LeaderboardTime.DAY,
        "Tab2" => LeaderboardTime.WEEK,
        "Tab3" => LeaderboardTime.ALL_TIME,
        _ => null,
    };

    /// <summary>A zero-based rank as a row shows it: 0 is "1.".</summary>
    public static string RankText(int rank) => (rank + 1L).ToString(CultureInfo.InvariantCulture) + ".";

    protected override void OnWake()
    {
        bl = VantixLeaderboardsAndAchievementsBackEnd.GetBackendLeaderboards();
        screen = GetComponentInParent<GUIScreen>();
        // The difficulty choice preselects the stored difficulty before this screen listens: start from it too.
        level = LevelOf(PrefStoreWrapper.GetString(PrefKeys.Level, Difficulties.Easy)) ?? level;
        if (scoreTexts == null)
        {
            userScoreTexts = TextsOf(UserScore);
            scoreTexts = new List<ScoreText>(Scores.Count);
            foreach (var row in Scores) scoreTexts.Add(TextsOf(row));
        }
        Show(ProcessingIcon, false);
        Show(NoScoresAvailable, false);
    }

    static ScoreText TextsOf(SceneObject? row)
    {
        var texts = new ScoreText();
        if (row == null) return texts;
        foreach (var t in row.GetComponentsInChildren<GUI3DText>(true))
        {
            switch (t.Owner.Name)
            {
                case "Rank": texts.Rank = t; break;
                case "Name": texts.Name = t; break;
                case "Score": texts.Score = t; break;
            }
        }
        return texts;
    }

    protected override void OnEnabled()
    {
        if (NextPage != null) NextPage.ReleaseEvent += onNext;
        if (PrevPage != null) PrevPage.ReleaseEvent += onPrev;
        if (leaderboardLevelOption != null) leaderboardLevelOption.OptionChangedEvent += onLevel;
        if (timeLeaderboard != null) timeLeaderboard.TabControlChangeEvent += onTime;
        if (allFriendsLeaderboard != null) allFriendsLeaderboard.TabControlChangeEvent += onAllFriends;
        Show(NextPage?.Owner, false);
        Show(PrevPage?.Owner, false);
        Show(ProcessingIcon, false);
        Show(NoScoresAvailable, false);
    }

    protected override void OnDisabled()
    {
        if (NextPage != null && NextPage.IsAlive) NextPage.ReleaseEvent -= onNext;
        if (PrevPage != null && PrevPage.IsAlive) PrevPage.ReleaseEvent -= onPrev;
        if (leaderboardLevelOption != null && leaderboardLevelOption.IsAlive) leaderboardLevelOption.OptionChangedEvent -= onLevel;
        if (timeLeaderboard != null && timeLeaderboard.IsAlive) timeLeaderboard.TabControlChangeEvent -= onTime;
        if (allFriendsLeaderboard != null && allFriendsLeaderboard.IsAlive) allFriendsLeaderboard.TabControlChangeEvent -= onAllFriends;
    }

    public void OnNextPage()
    {
        pageNum++;
        Request();
    }

    public void OnPrevPage()
    {
        if (pageNum <= 0) return;
        pageNum--;
        Request();
    }

    void OnLevelChanged(GUI3DOnOptionChangedEvent evt)
    {
        level = LevelOf(evt.ActiveCheckbox?.Owner.Name) ?? level;
        Request();
    }

    void OnTimeChanged(GUI3DOnTabControlChangeEvent evt)
    {
        type = TimeOf(evt.ActiveTab?.Owner.Name) ?? type;
        Request();
    }

    void OnAllFriendsChanged(GUI3DOnTabControlChangeEvent evt)
    {
        var tab = evt.ActiveTab;
        if (tab == null || !tab.TabActive) return;
        switch (tab.Owner.Name)
        {
            case "Tab1": onlyFriends = false; break;
            case "Tab2": onlyFriends = true; break;
        }
        Request();
    }

    /// <summary>Asks for the page on show; with no network nothing happens and the list on show stays.</summary>
    public void Request()
    {
        if (!Device.IsInternetReachable || !OnShow()) return;
        Show(NoScoresAvailable, false);
        Show(ProcessingIcon, true);
        HideRows();
        Show(NextPage?.Owner, false);
        Show(PrevPage?.Owner, false);
        // The desktop has no friend list: the friends view asks for nothing.
        if (onlyFriends) return;
        // The hub may make its objects after this screen woke (the switch turned on in the settings).
        bl ??= VantixLeaderboardsAndAchievementsBackEnd.GetBackendLeaderboards();
        if (bl == null)
        {
            // No leaderboard service: nothing to wait for.
            Show(ProcessingIcon, false);
            Refresh();
            return;
        }
        try
        {
            bl.GetScores(level, pageNum * count, count, type, onResult);
        }
        catch (Exception e)
        {
            Log.Exception("[Leaderboard:Request] the leaderboard request failed", e);
            OnScoresResult(false, e.Message);
        }
    }

    /// <summary>
    /// Whether the player is looking at this screen: in a scene with a screen flow, only while the flow is on it. Every
    /// screen of a scene is live on the scene's first frame, before the first screen hides the others; the tabs
    /// announce themselves then, and that must not fetch a page (nor show "Error" over the main menu when it fails).
    /// </summary>
    bool OnShow()
    {
        if (screen == null) return true;
        if (flow == null || !flow.IsAlive) flow = SceneObject.FindObjectOfType<GUI3DTransitionManager>();
        return flow == null || flow.GetCurrentState() == screen.Name;
    }

    void OnScoresResult(bool finishOk, string error)
    {
        // An answer that arrives after the scene has gone is nobody's: no "Error" over another scene.
        if (!IsAlive) return;
        Show(ProcessingIcon, false);
        if (!finishOk)
        {
            Log.Warning("[Leaderboard:OnScoresResult] no page: " + SafeFile.Excerpt(error ?? ""));
            GUI3DPopupManager.Instance?.ShowPopup(ErrorPopup, ErrorText, ErrorTitle);
        }
        Refresh();
    }

    /// <summary>Shows the rows of the last successful query, or the notice when there are none.</summary>
    public void Refresh()
    {
        var rows = bl?.GetScoreData();
        if (rows == null || rows.Count == 0)
        {
            Show(NextPage?.Owner, false);
            Show(PrevPage?.Owner, false);
            HideRows();
            Show(NoScoresAvailable, true);
            return;
        }
        Show(PrevPage?.Owner, pageNum > 0);
        Show(NextPage?.Owner, rows.Count >= count);
        for (int i = rows.Count; i < Scores.Count; i++) Show(Scores[i], false);
        Show(UserScore, false);
        string me = GamePlayer.PlayerId;
        int shown = Math.Min(rows.Count, Scores.Count);
        for (int i = 0; i < shown; i++)
        {
            var row = rows[i];
            if (UserScore != null && row.playerId == me)
            {
                UserScore.Transform.LocalPosition = Scores[i].Transform.LocalPosition;
                Show(UserScore, true);
                Show(Scores[i], false);
                Fill(userScoreTexts, row);
            }
            else
            {
                Show(Scores[i], true);
                if (scoreTexts != null && i < scoreTexts.Count) Fill(scoreTexts[i], row);
            }
        }
    }

    static void Fill(ScoreText texts, GameLeaderboard row)
    {
        if (texts.Rank != null) texts.Rank.Text = RankText(row.rank);
        if (texts.Name != null) texts.Name.Text = LeaderboardNames.Display(row.playerAlias, GUI3DGlobalParameters.Instance.GetFont(texts.Name.Font));
        if (texts.Score != null) texts.Score.Text = row.score.ToString(CultureInfo.InvariantCulture);
    }

    void HideRows()
    {
        foreach (var row in Scores) Show(row, false);
        Show(UserScore, false);
    }

    static void Show(SceneObject? obj, bool on)
    {
        if (obj != null && obj.IsAlive && obj.ActiveSelf != on) obj.SetActive(on);
    }
}
