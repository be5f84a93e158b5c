/*
 * Drives the start-up handshake as a chain of callbacks over one shared HubState. Init stores its
 * arguments and calls Start, which makes the backend objects and asks for sign-in; OnAuthenticated
 * names the player and has achievements loaded; OnAchievementsLoaded queues the pending scores;
 * OnPendingScoresSent marks the handshake done. A failed sign-in or an unavailable service goes
 * straight to INITIAL_HANDSHAKE_DONE with mode OFFLINE. The achievements and leaderboards
 * components fetch the base object from here on each frame, so their queues stand still until
 * there is one.
 */
using Corvane;
using Engine;

namespace Vantix;

/// <summary>
/// The hub of the leaderboards and achievements service: makes the backend objects of the chosen service, signs the
/// player in, loads achievements, has the pending scores sent, and keeps the mode and the progress of that start-up
/// handshake. Its state lives in the running host.
/// </summary>
public static class VantixLeaderboardsAndAchievementsBackEnd
{
    public enum Mode { OFFLINE = 0, ONLINE = 1 }

    /// <summary>
    /// INITIAL_HANDSHAKE_DONE says only that start-up has ended, also after a failure or a logout;
    /// mode tells whether the player is online.
    /// </summary>
    public enum InitState { NONE = 0, AUTHING = 1, AUTH_END = 2, LOADING_ACHS = 3, SENDING_LBS = 4, INITIAL_HANDSHAKE_DONE = 5 }

    public const string DisabledLine = "[Vantix] No backend selected or GameCenter is disabled in the settings. Disabling Vantix.";
    public const string OfflineLine = "[Vantix] No Internet connection or service not available Go OFFLINE.";
    public const string NoObjectsLine = "[Vantix] The selected service has no backend objects. Go OFFLINE.";

    sealed class HubState
    {
        public bool log = true;
        public Mode mode = Mode.OFFLINE;
        public BackendBase? backend;
        public BackendLeaderboardsBase? backendLeaderboards;
        public BackendAchievementsBase? backendAchievements;
        public VantixAchievements? gameAchievements;
        public VantixLeaderboards? gameLeaderboards;
        public InitState state = InitState.NONE;
        public VantixLeaderboardsAndAchievementsBackendType selectedBackendType;
        public string? editorTestPlayerName;
    }

    static readonly HostSlot<HubState> hub = new(() => new HubState());

    public static bool log { get => hub.Value.log; set => hub.Value.log = value; }
    public static Mode mode => hub.Value.mode;
    public static InitState state => hub.Value.state;
    public static VantixLeaderboardsAndAchievementsBackendType selectedBackendType => hub.Value.selectedBackendType;
    public static string? editorTestPlayerName => hub.Value.editorTestPlayerName;
    public static VantixAchievements? gameAchievements => hub.Value.gameAchievements;
    public static VantixLeaderboards? gameLeaderboards => hub.Value.gameLeaderboards;

    public static void Init(VantixLeaderboardsAndAchievementsBackendType backendToUse, VantixAchievements? ga, VantixLeaderboards? gl, string? editorTestPlayerName)
    {
        var h = hub.Value;
        // Stored before Start so that the parameterless Init can repeat the attempt after a
        // failure.
        h.selectedBackendType = backendToUse;
        h.gameAchievements = ga;
        h.gameLeaderboards = gl;
        h.editorTestPlayerName = editorTestPlayerName;
        try
        {
            Start(h);
        }
        catch (Exception e)
        {
            // A failed start leaves the game offline with the handshake ended, not stuck in a
            // middle state. Only exceptions raised before Start returns arrive here; later answers
            // run outside this block.
            Log.Exception("[VantixLeaderboardsAndAchievementsBackEnd:Init] The start-up failed", e);
            h.mode = Mode.OFFLINE;
            h.state = InitState.INITIAL_HANDSHAKE_DONE;
        }
    }

    /// <summary>The start-up again with the arguments of the last <see cref="Init(VantixLeaderboardsAndAchievementsBackendType, VantixAchievements?, VantixLeaderboards?, string?)"/>.</summary>
    public static void Init()
    {
        var h = hub.Value;
        Init(h.selectedBackendType, h.gameAchievements, h.gameLeaderboards, h.editorTestPlayerName);
    }

    static void Start(HubState h)
    {
        if (Device.IsEditor) GamePlayer.PlayerName = h.editorTestPlayerName ?? "";
        // Returns without touching mode or state, which on a first start are OFFLINE and NONE.
        if (h.selectedBackendType == VantixLeaderboardsAndAchievementsBackendType.NONE || !IsEnabled())
        {
            Say(DisabledLine);
            return;
        }
        h.backend = VantixFactory.CreateBase(h.selectedBackendType);
        h.backendLeaderboards = VantixFactory.CreateLeaderboards(h.selectedBackendType);
        h.backendAchievements = VantixFactory.CreateAchievements(h.selectedBackendType);
        if (h.backend == null)
        {
            // Nothing to sign in with: the game goes on offline, as without a network.
            Say(NoObjectsLine);
            h.mode = Mode.OFFLINE;
            h.state = InitState.INITIAL_HANDSHAKE_DONE;
            return;
        }
        // Comes after the objects are made because IsLoggedIn asks the backend; a repeated Init
        // keeps a finished session and does not sign in again.
        if (IsLoggedIn()) return;
        h.state = InitState.NONE;
        if (h.backend.IsServiceAvailable())
        {
            // Set before the call: an answer given at once moves the state on, and setting it
            // afterwards would put it back to AUTHING.
            h.state = InitState.AUTHING;
            h.backend.AuthenticatePlayer(null, OnAuthenticated, OnLoggedOut);
        }
        else
        {
            Say(OfflineLine);
            h.mode = Mode.OFFLINE;
            h.state = InitState.INITIAL_HANDSHAKE_DONE;
        }
    }

    static void OnAuthenticated(bool finishOk, string error)
    {
        var h = hub.Value;
        if (!finishOk)
        {
            Say("[Vantix] Player cannot be authenticated. err: " + error);
            h.mode = Mode.OFFLINE;
            h.state = InitState.INITIAL_HANDSHAKE_DONE;
            return;
        }
        // Online from here, though IsLoggedIn stays false until the handshake is done.
        h.mode = Mode.ONLINE;
        h.state = InitState.LOADING_ACHS;
        // The name must be set before pending entries are read, because it is part of their
        // preference keys.
        GamePlayer.PlayerName = SocialText.Clean(h.backend?.GetPlayerName());
        Say("[Vantix] Player Name: " + GamePlayer.PlayerName);
        var ga = h.gameAchievements;
        if (ga == null || !ga.IsAlive) return;
        ga.LoadPendingsFromLocal(GamePlayer.PlayerName);
        ga.LoadAchievements(OnAchievementsLoaded);
    }

    static void OnLoggedOut(bool finishOk, string error)
    {
        // Only mode and state change; the backend objects and the player name stay, so the getters
        // still return them.
        var h = hub.Value;
        Say("[Vantix] Logged out");
        h.mode = Mode.OFFLINE;
        h.state = InitState.INITIAL_HANDSHAKE_DONE;
    }

    static void OnAchievementsLoaded(bool finishOk, string error)
    {
        // The result is not consulted: scores are queued even if the achievements could not be
        // loaded.
        var h = hub.Value;
        Log.Info("LoadAchievements...Done");
        var gl = h.gameLeaderboards;
        if (gl != null && gl.IsAlive)
        {
            gl.LoadPendingsFromLocal(GamePlayer.PlayerName);
            gl.ReportPendingScores(OnPendingScoresSent);
        }
        // Setting this after ReportPendingScores works because that call only arms the queue; the
        // callback that ends the handshake comes from a later OnFrame.
        h.state = InitState.SENDING_LBS;
    }

    static void OnPendingScoresSent(bool finishOk, string error)
    {
        Log.Info("Sending Leaderboards...Done");
        hub.Value.state = InitState.INITIAL_HANDSHAKE_DONE;
    }

    /// <summary>Tests: the backend objects of a stand-in service, as a start-up would have made them.</summary>
    internal static void Attach(BackendBase? backend, BackendLeaderboardsBase? leaderboards, BackendAchievementsBase? achievements)
    {
        var h = hub.Value;
        h.backend = backend;
        h.backendLeaderboards = leaderboards;
        h.backendAchievements = achievements;
    }

    public static bool IsLoggedIn()
    {
        var h = hub.Value;
        // All four must hold: with mode ONLINE and state SENDING_LBS the answer is still false,
        // and a finished handshake does not count once the backend reports the player as not
        // authenticated.
        return h.backend != null && h.mode == Mode.ONLINE && h.state == InitState.INITIAL_HANDSHAKE_DONE && h.backend.IsPlayerAuthenticated();
    }

    public static bool IsOnline() => hub.Value.mode == Mode.ONLINE;

    /// <summary>The player's leaderboards switch (the preference "UseGameCenter").</summary>
    public static bool IsEnabled() => ConfigParams.useLeaderboardsAndAchievementsBackend;

    public static BackendBase? GetBackendBase() => hub.Value.backend;
    public static BackendLeaderboardsBase? GetBackendLeaderboards() => hub.Value.backendLeaderboards;
    public static BackendAchievementsBase? GetBackendAchievements() => hub.Value.backendAchievements;

    static void Say(string line)
    {
        // Only lines passed through here obey the log switch; direct Log calls do not.
        if (hub.Value.log) Log.Info(line);
    }
}
