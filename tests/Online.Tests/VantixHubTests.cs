/*
 * Takes the static hub and its two facades through start-up, offline use and the sending of stored
 * work. Some tests call Hub.Init themselves, others run frames and let the configuration start the
 * hub, and one attaches fakes in place of a backend. Work not yet delivered is kept in Prefs under
 * "user:default:ach:" or "user:default:lb:" plus the id, so those keys show what is still owed,
 * while the scripted transport shows what was sent. Progress is made by frames, and tests step
 * them by hand.
 */
using Corvane;
using Engine;
using Vantix;
using Hub = Vantix.VantixLeaderboardsAndAchievementsBackEnd;

namespace Online.Tests;

/// <summary>The services hub's start-up handshake and the achievements and leaderboards facades.</summary>
public sealed class VantixHubTests : OnlineFixture
{
    VantixAchievements achievements = null!;
    VantixLeaderboards leaderboards = null!;

    /// <summary>
    /// Builds the configuration and both facades on one inactive object, so that ids and backend
    /// type are in place before activation. The type given here is what the configuration chooses;
    /// a test may still pass another to Hub.Init.
    /// </summary>
    void MakeFacades(VantixLeaderboardsAndAchievementsBackendType android = VantixLeaderboardsAndAchievementsBackendType.ORBISK)
    {
        var obj = new SceneObject("Vantix");
        obj.SetActive(false);
        obj.AddComponent<VantixConfig>().lbAndAchsAndroid = android;
        achievements = obj.AddComponent<VantixAchievements>();
        achievements.achievementsIds = ["first", "second"];
        leaderboards = obj.AddComponent<VantixLeaderboards>();
        leaderboards.leaderboardsIds = ["easy", "hard", "low"];
        // Matched to leaderboardsIds by index: only "low" ranks smaller scores as better.
        leaderboards.lowToHighOrder = [false, false, true];
        obj.SetActive(true);
        Make<LeaderboardManager>();
    }

    /// <summary>
    /// Answers the newest request of this kind, then runs a frame so the answer is taken up. Last()
    /// throws when no such request was sent, so a missing request fails the test here.
    /// </summary>
    void Reply(string op, string body)
    {
        ScriptedTransport.Answer(transport.Op(op).Last(), body);
        Frame();
    }

    [Fact]
    public void OnTheBackendWithANetworkTheHandshakeEndsOneFrameAfterInitWithNothingPending()
    {
        MakeFacades();
        Hub.Init(VantixLeaderboardsAndAchievementsBackendType.ORBISK, achievements, leaderboards, "");
        Assert.Equal(Hub.Mode.ONLINE, Hub.mode);
        // Init alone does not finish the handshake. Even with no stored scores the hub waits in
        // SENDING_LBS until a frame finds nothing to send.
        Assert.Equal(Hub.InitState.SENDING_LBS, Hub.state);
        Assert.False(Hub.IsLoggedIn());
        Frame();
        Assert.Equal(Hub.InitState.INITIAL_HANDSHAKE_DONE, Hub.state);
        Assert.True(Hub.IsLoggedIn());
        Assert.Empty(transport.Sent);

        // Logged in: a second start changes nothing.
        Hub.Init();
        Assert.Equal(Hub.InitState.INITIAL_HANDSHAKE_DONE, Hub.state);
    }

    [Fact]
    public void TheConfigurationStartsTheHubWithTheAndroidChoice()
    {
        MakeFacades();
        // Hub.Init is not called here; the frames let the configuration start the hub with its
        // lbAndAchsAndroid value.
        Frame();
        Frame();
        Assert.Equal(VantixLeaderboardsAndAchievementsBackendType.ORBISK, Hub.selectedBackendType);
        Assert.True(Hub.IsLoggedIn());
        Assert.NotNull(Hub.GetBackendLeaderboards());
    }

    [Fact]
    public void WithTheSwitchOffTheHubLogsAndMakesNoObjects()
    {
        ConfigParams.useLeaderboardsAndAchievementsBackend = false;
        MakeFacades();
        using var log = Log.Capture();
        Hub.Init(VantixLeaderboardsAndAchievementsBackendType.ORBISK, achievements, leaderboards, "");
        Assert.True(log.Contains(Hub.DisabledLine));
        Assert.Null(Hub.GetBackendBase());
        Assert.Null(Hub.GetBackendLeaderboards());
        Assert.Null(Hub.GetBackendAchievements());
        // The state stays at NONE, whereas a hub that merely lacks a network ends in
        // INITIAL_HANDSHAKE_DONE.
        Assert.Equal(Hub.InitState.NONE, Hub.state);
    }

    [Fact]
    public void WithoutANetworkTheHubGoesOfflineWithItsObjectsMade()
    {
        // Init picks its mode from the reachability it finds, so the network has to be gone before
        // the call. No frame is needed: the handshake counts as done when Init returns.
        Device.ForcedReachability = false;
        MakeFacades();
        Hub.Init(VantixLeaderboardsAndAchievementsBackendType.ORBISK, achievements, leaderboards, "");
        Assert.Equal(Hub.Mode.OFFLINE, Hub.mode);
        Assert.Equal(Hub.InitState.INITIAL_HANDSHAKE_DONE, Hub.state);
        Assert.NotNull(Hub.GetBackendBase());
        Assert.NotNull(Hub.GetBackendLeaderboards());
        Assert.NotNull(Hub.GetBackendAchievements());
    }

    /// <summary>
    /// Both choices, one of them a bare number cast to the enum, end alike. INITIAL_HANDSHAKE_DONE
    /// therefore does not mean logged in; IsLoggedIn has to be asked separately.
    /// </summary>
    [Theory]
    [InlineData(VantixLeaderboardsAndAchievementsBackendType.GAMECENTER)]
    [InlineData((VantixLeaderboardsAndAchievementsBackendType)7)]
    public void AServiceWithoutObjectsLeavesTheHubOfflineAndDone(VantixLeaderboardsAndAchievementsBackendType type)
    {
        MakeFacades(type);
        Frame();
        Frame();
        Assert.Equal(Hub.Mode.OFFLINE, Hub.mode);
        Assert.Equal(Hub.InitState.INITIAL_HANDSHAKE_DONE, Hub.state);
        Assert.Null(Hub.GetBackendBase());
        Assert.False(Hub.IsLoggedIn());
        leaderboards.ReportScore("easy", 5);
        // Longer than the 6.5 s frame that lets the next stored score go out in the draining test,
        // so a delayed send would show here.
        Frame(7f);
        Assert.Empty(transport.Sent);
    }

    [Fact]
    public void AnUnlockWhileTheServiceIsUnavailableIsKeptAndAnsweredAtOnce()
    {
        Device.ForcedReachability = false;
        MakeFacades();
        Hub.Init(VantixLeaderboardsAndAchievementsBackendType.ORBISK, achievements, leaderboards, "");
        var answers = new List<(bool, string)>();
        achievements.UnlockAchievement("first", (r, s) => answers.Add((r, s)));
        Assert.Equal([(true, "")], answers);
        // A waiting unlock is stored as 0. The default of -1 tells that apart from a missing key.
        Assert.Equal(0, Prefs.GetInt("user:default:ach:first", -1));
        Assert.True(Prefs.HasKey("user:default:ach:first"));
        Assert.True(achievements.HasAchievement("first"));
    }

    [Fact]
    public void AnEqualScoreOnAHigherIsBetterBoardIsRefusedAndNothingIsStored()
    {
        Device.ForcedReachability = false;
        MakeFacades();
        Hub.Init(VantixLeaderboardsAndAchievementsBackendType.ORBISK, achievements, leaderboards, "");
        leaderboards.ReportScore("easy", 40);
        Assert.Equal(40, Prefs.GetInt("user:default:lb:easy", -1));
        // The facade remembers its best score of 40 apart from this key, so the refusals below
        // still work. With the key gone, a wrongly accepted score would show by bringing it back.
        Prefs.DeleteKey("user:default:lb:easy");
        using var log = Log.Capture();
        leaderboards.ReportScore("easy", 40);
        leaderboards.ReportScore("easy", 39);
        Assert.True(log.Contains(VantixLeaderboards.NotBetterLine));
        Assert.False(Prefs.HasKey("user:default:lb:easy"));

        // Lower is better: any first score, then only smaller ones.
        leaderboards.ReportScore("low", 900);
        leaderboards.ReportScore("low", 901);
        Assert.Equal(900, Prefs.GetInt("user:default:lb:low", -1));
        leaderboards.ReportScore("low", 3);
        Assert.Equal(3, Prefs.GetInt("user:default:lb:low", -1));
    }

    [Fact]
    public void PendingScoresDrainOneACheckAndTheHandshakeEnds()
    {
        // Stored before the facades exist, like scores left over from an earlier run.
        Prefs.SetInt("user:default:lb:easy", 50);
        Prefs.SetInt("user:default:lb:hard", 70);
        GamePlayer.PlayerId = "p1";
        MakeFacades(VantixLeaderboardsAndAchievementsBackendType.NONE);
        Hub.Init(VantixLeaderboardsAndAchievementsBackendType.ORBISK, achievements, leaderboards, "");
        Assert.Equal(Hub.InitState.SENDING_LBS, Hub.state);

        Frame();
        Reply("gt", "[res]tok1[/res]");
        var first = transport.Op("lbas").Single().FormValue("dt")!.Split('.');
        // Items 3 and 4 of the dot-separated dt field are the board id in Base64 and the score as
        // plain digits.
        Assert.Equal([B64("easy"), "50"], first[3..5]);
        Reply("lbas", "[res]ok[/res]");
        Assert.False(Prefs.HasKey("user:default:lb:easy"));
        // "hard" is still waiting, so one confirmed score does not end the handshake.
        Assert.Equal(Hub.InitState.SENDING_LBS, Hub.state);

        // A long frame gets past the pause between checks. The second score then starts with a
        // token request of its own.
        Frame(6.5f);
        Reply("gt", "[res]tok2[/res]");
        Assert.Equal([B64("hard"), "70"], transport.Op("lbas").Last().FormValue("dt")!.Split('.')[3..5]);
        Reply("lbas", "[res]ok[/res]");
        Assert.False(Prefs.HasKey("user:default:lb:hard"));

        // This check finds no stored score left, which ends the handshake without a third "lbas"
        // request.
        Frame(6.5f);
        Assert.Equal(Hub.InitState.INITIAL_HANDSHAKE_DONE, Hub.state);
        Assert.True(Hub.IsLoggedIn());
        Assert.Equal(2, transport.Op("lbas").Count());
    }

    /// <summary>
    /// Reports itself reachable, idle and logged in from the start, so the achievements fake alone
    /// decides how an unlock ends.
    /// </summary>
    sealed class AlwaysAvailable : BackendBase
    {
        public bool IsServiceAvailable() => true;
        public bool IsWaitingResponse() => false;
        public void AuthenticatePlayer(List<string>? info, VantixCommandResult? ok, VantixCommandResult? outCb) => ok?.Invoke(true, "");
        public void Logout() { }
        public bool IsPlayerAuthenticated() => true;
        public string GetPlayerName() => "default";
    }

    /// <summary>
    /// Counts each send and refuses it within the call, so no transport or answer is involved.
    /// </summary>
    sealed class FailingAchievements : BackendAchievementsBase
    {
        public int Sends;
        public bool IsWaitingResponse() => false;
        public void LoadAchievements(VantixLoadAchievementsResult? cb) => cb?.Invoke(true, "", null);
        public void UnlockAchievement(string id, VantixCommandResult? cb) { Sends++; cb?.Invoke(false, "refused"); }
        public void ResetAchievements() { }
        public void ShowDashboard() { }
    }

    [Fact]
    public void AFailingAchievementIsTriedAtMostFiveTimesAndItsKeyIsGone()
    {
        MakeFacades(VantixLeaderboardsAndAchievementsBackendType.NONE);
        var failing = new FailingAchievements();
        Hub.Attach(new AlwaysAvailable(), null, failing);
        // Eight unlock calls, each followed by a frame, yield only five sends. After rounds 0 to 3
        // the key must still hold 0, ready for another try; at the end it is gone and the attempt
        // count stays at 5.
        for (int i = 0; i < 8; i++)
        {
            achievements.UnlockAchievement("first", null);
            Frame(0.1f);
            if (i < 4) Assert.Equal(0, Prefs.GetInt("user:default:ach:first", -1));
        }
        Assert.Equal(5, failing.Sends);
        Assert.False(Prefs.HasKey("user:default:ach:first"));
        Assert.Equal(5, achievements.GetAchievementById("first")!.attempt);
    }

    [Fact]
    public void AnUnlockWithTheBackendIsSentOnTheNextFrameAndMarkedSubmitted()
    {
        MakeFacades();
        Hub.Init(VantixLeaderboardsAndAchievementsBackendType.ORBISK, achievements, leaderboards, "");
        var answers = new List<(bool, string)>();
        achievements.UnlockAchievement("second", (r, s) => answers.Add((r, s)));
        // Online, the caller hears nothing until the next frame, while an unlock made offline is
        // answered inside the call.
        Assert.Empty(answers);
        Frame();
        Assert.Equal([(true, "")], answers);
        Assert.True(achievements.GetAchievementById("second")!.submitted);
        Assert.False(Prefs.HasKey("user:default:ach:second"));
    }
}
