/*
 * Each public call stores its callback and arguments in fields, sets curCmd and starts a request,
 * whose answer comes back to a private handler. ReportScore makes two requests in a row, one for
 * the token and one for the score. The two query methods look in lbPageCache first and hand a kept
 * text to the same handler that a network answer reaches. The cache holds the raw answer text, so
 * a hit is parsed again.
 */
using Engine;
using Orbisk;

namespace Vantix;

/// <summary>
/// The backend's leaderboards: adds a score (after a fresh token) and fetches pages and friends' rows, keeping each
/// answer for 20 s by its exact query and answering a repeat from it without a request. Every command it owns that
/// waits is polled each frame, so a page query never holds up a score being added.
/// </summary>
public sealed class LeaderboardManager : KeptClient<LeaderboardManager>
{
    public enum CurCmd { NONE = 0, GET_TOKEN = 1, LB_ADD_SCORE = 2, LB_GET_SCORES = 3, LB_GET_SCORES_FRIENDS = 4 }
    public enum NextCmd { LB_ADD_SCORE = 0, LB_GET_SCORES = 1, LB_GET_SCORES_FRIENDS = 2 }

    public sealed class PageCacheEntry
    {
        public const double EXPIRATION_TIME_SECS = 20;
        public DateTime time;
        public string lbResult = "";

        /// <summary>
        /// The limit itself still counts as fresh: an entry 20.0 s old is used and one 20.1 s old
        /// is not. Expired entries stay in the dictionary until Keep overwrites them under the same
        /// key.
        /// </summary>
        public bool IsExpired(DateTime now) => (now - time).TotalSeconds > EXPIRATION_TIME_SECS;
    }

    public CurCmd curCmd = CurCmd.NONE;
    public NextCmd nextCmd = NextCmd.LB_ADD_SCORE;
    public OrbiskRes? cb;
    public OrbiskGetScoresRes? cbGetScores;
    public int startPos;
    public string? token;
    public string? uid, playerAlias, lbId;
    public int score;
    public readonly Dictionary<string, PageCacheEntry> lbPageCache = new();
    public string? currentKey;
    /// <summary>
    /// False while a kept answer is replayed, so that Keep does not stamp it with a new time.
    /// Otherwise a query repeated within 20 s would keep the same old text alive without end.
    /// </summary>
    public bool addResultToCache = true;
    readonly CmdGetToken tokenCmd = new();

    public void ReportScore(string uid, string playerAlias, string lbId, int score, OrbiskRes? ber)
    {
        // The arguments go into fields before the token is asked for, because OnToken reads them
        // from there.
        cb = ber;
        nextCmd = NextCmd.LB_ADD_SCORE;
        this.uid = uid;
        this.playerAlias = playerAlias;
        this.lbId = lbId;
        this.score = score;
        curCmd = CurCmd.GET_TOKEN;
        tokenCmd.GetToken(OnToken);
    }

    void OnToken(bool res, string text)
    {
        curCmd = CurCmd.NONE;
        if (!res)
        {
            // Without a token no score is sent, and the caller gets the token request's text as
            // the error.
            cb?.Invoke(false, text);
            return;
        }
        token = text;
        if (nextCmd != NextCmd.LB_ADD_SCORE) return;
        curCmd = CurCmd.LB_ADD_SCORE;
        CmdLeaderboardAddScore.AddScore(uid ?? "", playerAlias ?? "", lbId ?? "", score, token, OnAdded);
    }

    void OnAdded(bool res, string text)
    {
        if (res) Log.Info("Score added");
        cb?.Invoke(res, text);
    }

    public void GetScores(string lbId, int startPos, int pageLen, LeaderboardTime lbt, OrbiskGetScoresRes? ber)
    {
        this.startPos = startPos;
        cbGetScores = ber;
        // GetScores("lb1", 0, 10, WEEK) gives the key "lb1-0-10-WEEK", so another start, length or
        // time scope is a separate entry.
        currentKey = string.Format("{0}-{1}-{2}-{3}", lbId, startPos, pageLen, lbt);
        if (!lbPageCache.TryGetValue(currentKey, out var entry) || entry.IsExpired(Time.Now))
        {
            addResultToCache = true;
            curCmd = CurCmd.LB_GET_SCORES;
            CmdLeaderboardGetScores.GetScores(lbId ?? "", startPos, pageLen, (int)lbt, OnPage);
            return;
        }
        addResultToCache = false;
        // On a hit the caller's callback runs inside this call, before GetScores returns.
        OnPage(true, entry.lbResult);
    }

    public void GetScoresFriends(string lbId, LeaderboardTime lbt, string playerId, List<string>? friends, OrbiskGetScoresRes? ber)
    {
        cbGetScores = ber;
        // The "fr-" prefix keeps friends' answers apart from pages in the shared dictionary, since
        // the two texts go to different parsers.
        currentKey = string.Format("fr-{0}-{1}-{2}", lbId, startPos, lbt);
        if (!lbPageCache.TryGetValue(currentKey, out var entry) || entry.IsExpired(Time.Now))
        {
            addResultToCache = true;
            curCmd = CurCmd.LB_GET_SCORES_FRIENDS;
            CmdLeaderboardGetScoresFriends.GetScoresFriends(lbId ?? "", (int)lbt, playerId ?? "", friends, OnFriends);
            return;
        }
        addResultToCache = false;
        OnFriends(true, entry.lbResult);
    }

    void Keep(string text)
    {
        if (!addResultToCache || currentKey == null) return;
        lbPageCache[currentKey] = new PageCacheEntry { time = Time.Now, lbResult = text };
    }

    void OnPage(bool ok, string text)
    {
        var answer = cbGetScores;
        if (!ok)
        {
            answer?.Invoke(false, null);
            return;
        }
        // The text is kept before the callback runs, so a callback that asks for the same page
        // again finds it.
        Keep(text);
        answer?.Invoke(true, ToRows(LeaderboardRows.ParsePage(text, startPos)));
    }

    void OnFriends(bool ok, string text)
    {
        var answer = cbGetScores;
        if (!ok)
        {
            answer?.Invoke(false, null);
            return;
        }
        // An empty friends answer is a success with no rows. It is not kept, so the next such
        // query goes to the backend again.
        if (string.IsNullOrEmpty(text))
        {
            answer?.Invoke(true, new List<GameLeaderboard>());
            return;
        }
        var rows = LeaderboardRows.ParseFriends(text, startPos);
        // The text is kept only after it has parsed, so an unreadable answer is not replayed for
        // 20 s.
        if (rows == null)
        {
            Log.Warning("[LeaderboardManager:GetScoresFriends] A friends answer without its order word is a failed query.");
            answer?.Invoke(false, null);
            return;
        }
        Keep(text);
        answer?.Invoke(true, ToRows(rows));
    }

    static List<GameLeaderboard> ToRows(List<OrbiskScoreRow> rows)
    {
        var list = new List<GameLeaderboard>(rows.Count);
        foreach (var r in rows)
            list.Add(new GameLeaderboard(r.Rank, r.PlayerId, SocialText.Clean(r.Alias), r.Score, null, r.Date));
        return list;
    }

    protected override void OnFrame()
    {
        // curCmd remembers only the command started last, so polling goes by each command's own
        // waiting flag.
        if (tokenCmd.waiting) tokenCmd.Update();
        if (CmdLeaderboardAddScore.waiting) CmdLeaderboardAddScore.Update();
        if (CmdLeaderboardGetScores.waiting) CmdLeaderboardGetScores.Update();
        if (CmdLeaderboardGetScoresFriends.waiting) CmdLeaderboardGetScoresFriends.Update();
    }
}
