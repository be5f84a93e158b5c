/*
 * Turns one posted form into one framed text answer. Handle picks the operation by "op"; Dt or
 * DtAtLeast splits the dot-separated "dt" text into fields, and the operation parses them and runs
 * its SQL through the shared store. Helpers stop the work by throwing Refusal, which Handle turns
 * into an "[err]" answer, while operations may also return Err themselves. Tokens issued by "gt"
 * link the calls: an operation that takes one spends it after its field checks, so a malformed
 * request leaves the token usable.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace DevBackend;

/// <summary>
/// The backend's operations. Each answer is framed by its markers; every refusal is an "[err]" answer and
/// changes nothing that is stored (the field count and the request tag are checked before a token is used up).
/// </summary>
public sealed class Protocol(Store store, Func<DateTime> utcNow)
{
    /// <summary>
    /// Expiry is kept in whole seconds: a token issued at second 1000 gets expires 1300, still
    /// works at 1300 and is refused from 1301.
    /// </summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromMinutes(5);
    public const int MaxItemCount = 1000;
    public const int MaxPageLength = 100;

    static string Res(string s) => "[res]" + s + "[/res]";
    static string Err(string s) => "[err]" + s + "[/err]";
    /// <summary>
    /// ASCII encoding turns any other character into "?", so only ASCII text comes back unchanged.
    /// </summary>
    static string B64(string s) => Convert.ToBase64String(Encoding.ASCII.GetBytes(s));

    public const string UnknownOp = "Unknown op";
    public const string MissingOp = "Missing op";
    public const string InvalidToken = "Invalid token";
    public const string InvalidTag = "Invalid tag";
    public const string WrongFieldCount = "Wrong number of fields";
    public const string InvalidField = "Invalid field";

    /// <summary>
    /// Private to this class, so Handle's catch takes only deliberate refusals; a database error
    /// passes through to the caller.
    /// </summary>
    sealed class Refusal(string text) : Exception(text);

    /// <summary>The answer to one form (fields in the order they came).</summary>
    public string Handle(IReadOnlyDictionary<string, string> form)
    {
        if (!form.TryGetValue("op", out var op) || op.Length == 0) return Err(MissingOp);
        try
        {
            // The number given to Dt is the exact count of "dt" fields, token and tag included. A
            // change to an operation's fields must change this count together with the indexes the
            // operation reads.
            return op switch
            {
                "gt" => GetToken(),
                "gc" => GetCode(Dt(form, 3, tagged: false)),
                "wc" => WriteCode(Dt(form, 6, tagged: false)),
                "lc" => ListCodes(form),
                "dc" => DeleteCodes(form),
                "do" => DailyOffer(form),
                "gd" => "[date]" + ServerDate() + "[/date]",
                "lbas" => AddScore(Dt(form, 6, tagged: true)),
                "lbgs" => GetScores(Dt(form, 4, tagged: false)),
                "lbgsf" => GetScoresFriends(DtAtLeast(form, 3)),
                "lta" => AddBoard(form),
                "ltl" => ListBoards(),
                "api" => Stat("api", Dt(form, 11, tagged: true)),
                "adi" => Stat("adi", Dt(form, 6, tagged: true)),
                "pib" => Stat("pib", Dt(form, 5, tagged: true)),
                "pivar" or "puvar" => Var(op, form),
                "pisl" => Stat("pisl", Dt(form, 4, tagged: true)),
                "rd" => ReadRecord(Dt(form, 3, tagged: true)),
                "wr" => WriteRecord(Dt(form, 6, tagged: true)),
                "rm" => RemoveRecord(Dt(form, 3, tagged: true)),
                _ => Err(UnknownOp),
            };
        }
        catch (Refusal r)
        {
            return Err(r.Message);
        }
    }

    // ---- fields, tag and token ----

    static string[] Dt(IReadOnlyDictionary<string, string> form, int count, bool tagged)
    {
        // The count is checked before the tag, so an operation can index its fields freely and the
        // tag is known to be the last one.
        var f = DtAtLeast(form, count);
        if (f.Length != count) throw new Refusal(WrongFieldCount);
        if (tagged) CheckTag(f);
        return f;
    }

    /// <summary>
    /// Used directly by operations whose number of fields varies; they deal with the surplus fields
    /// themselves.
    /// </summary>
    static string[] DtAtLeast(IReadOnlyDictionary<string, string> form, int count)
    {
        if (!form.TryGetValue("dt", out var dt)) throw new Refusal(WrongFieldCount);
        // The Base64 alphabet has no dot, so encoded texts cannot break the split.
        var f = dt.Split('.');   // empty fields are kept: an absent text is an empty field
        if (f.Length < count) throw new Refusal(WrongFieldCount);
        return f;
    }

    /// <summary>The last field must be Base64 of r1 a r2 b (three digits each) with a, b the XORs over the text before it.</summary>
    public static bool TagMatches(string head, string tag)
    {
        byte[] raw;
        try { raw = Convert.FromBase64String(tag); }
        catch (FormatException) { return false; }
        // Four numbers of three digits, at offsets 0, 3, 6 and 9. Length and digits are checked
        // first because Num indexes and subtracts without checks of its own.
        if (raw.Length != 12) return false;
        foreach (var c in raw) if (c < '0' || c > '9') return false;
        int Num(int at) => (raw[at] - '0') * 100 + (raw[at + 1] - '0') * 10 + (raw[at + 2] - '0');
        var bytes = Encoding.UTF8.GetBytes(head);
        int a = 0, b = 0;
        // Even positions go into a, odd ones into b; the last byte of an odd-length text enters
        // neither. For "abcd", a is 97 ^ 99 = 2 and b is 98 ^ 100 = 6, so the digits
        // "123002456006" match.
        for (int i = 0; i + 1 < bytes.Length; i += 2) { a ^= bytes[i]; b ^= bytes[i + 1]; }
        // The numbers at 0 and 6 need only lie in 0 to 998; they play no part in the XORs.
        return Num(0) <= 998 && Num(6) <= 998 && Num(3) == a && Num(9) == b;
    }

    static void CheckTag(string[] f)
    {
        // Joining all fields but the last restores the exact text before the last dot, since the
        // split kept empty fields.
        string head = string.Join('.', f, 0, f.Length - 1);
        if (!TagMatches(head, f[^1])) throw new Refusal(InvalidTag);
    }

    string GetToken()
    {
        // 16 random bytes give 32 lowercase hex digits, with no dot that could upset the "dt"
        // split.
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        long now = Seconds(utcNow());
        // Expired tokens are cleared only here, whenever a new one is issued. The comparison is
        // the exact opposite of the one in UseToken, so no token that is still valid is removed.
        store.Exec("DELETE FROM tokens WHERE expires < $now", ("$now", now));
        store.Exec("INSERT INTO tokens (token, expires) VALUES ($t, $e)", ("$t", token), ("$e", now + (long)TokenLifetime.TotalSeconds));
        return Res(token);
    }

    /// <summary>Uses the token up; refuses an unknown, expired or already used one.</summary>
    void UseToken(string token)
    {
        // One DELETE both checks and spends the token: a row count of 1 means it was there and in
        // time, and a second use finds no row.
        int n = store.Exec("DELETE FROM tokens WHERE token = $t AND expires >= $now", ("$t", token), ("$now", Seconds(utcNow())));
        if (n != 1) throw new Refusal(InvalidToken);
    }

    /// <summary>
    /// An empty field is a valid empty text; callers that need a value test the length themselves.
    /// Malformed Base64 becomes a refusal instead of an exception that leaves Handle.
    /// </summary>
    static string Text(string b64)
    {
        if (b64.Length == 0) return "";
        try { return Encoding.ASCII.GetString(Convert.FromBase64String(b64)); }
        catch (FormatException) { throw new Refusal(InvalidField); }
    }

    /// <summary>
    /// Accepts digits with an optional leading sign and nothing else: empty text, spaces,
    /// separators and values outside 32 bits are refused.
    /// </summary>
    static int Int(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw new Refusal(InvalidField);

    /// <summary>
    /// Drops the fraction of a second. The subtraction ignores the kind of the DateTime, so the
    /// caller must pass UTC.
    /// </summary>
    static long Seconds(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalSeconds;

    // ---- codes ----

    static string Code(string s) => s.Length is >= 1 and <= 16 && s.All(char.IsAsciiDigit) ? s : throw new Refusal("Invalid code");

    string GetCode(string[] f)
    {
        // Only checked to be a number; the value is not used.
        Int(f[1]);
        string code = Code(f[2]);
        // Spent before the lookup, so an unknown or used-up code still costs the caller a token.
        UseToken(f[0]);
        var rows = store.Rows("SELECT id, item, count, uses FROM codes WHERE code = $c", ("$c", code));
        if (rows.Count == 0) return Err("Invalid code");
        var r = rows[0];
        // A used-up code keeps its row, which lets it be told apart from an unknown one.
        if (Convert.ToInt64(r[3], CultureInfo.InvariantCulture) <= 0) return Err("Code already used");
        // The check above and this decrement are separate statements; they rely on requests not
        // overlapping.
        store.Exec("UPDATE codes SET uses = uses - 1 WHERE code = $c", ("$c", code));
        // The order is item, count, id: item 7 with count 50 and id 4294967299 gives
        // "7,50,4294967299".
        return Res(string.Join(',', r[1], r[2], r[0]));
    }

    string WriteCode(string[] f)
    {
        int version = Int(f[1]);
        string code = Code(f[2]);
        int item = Int(f[3]), count = Int(f[4]), uses = Int(f[5]);
        if (count < 1 || count > MaxItemCount) return Err("Item count must lie in 1 to " + MaxItemCount);
        // Zero is allowed and stores a code that GetCode answers with "Code already used".
        if (uses < 0) return Err("Use count must not be negative");
        UseToken(f[0]);
        // The id takes effect only for a new code. The update list below leaves it out, so
        // rewriting a code keeps its first id.
        long id = NewCodeId();
        store.Exec("""
            INSERT INTO codes (code, id, item, count, uses, version) VALUES ($c, $id, $i, $n, $u, $v)
            ON CONFLICT(code) DO UPDATE SET item = excluded.item, count = excluded.count, uses = excluded.uses, version = excluded.version
            """, ("$c", code), ("$id", id), ("$i", item), ("$n", count), ("$u", uses), ("$v", version));
        return Res("Code " + code + " written");
    }

    /// <summary>
    /// The upper bound of GetInt32 is exclusive, so the ids run from 1 * 4 + 4294967295 =
    /// 4294967299 to 12884901879, above the unsigned 32-bit range. The cast comes before the
    /// multiplication, which would otherwise overflow an int.
    /// </summary>
    static long NewCodeId() => (long)(RandomNumberGenerator.GetInt32(1, int.MaxValue)) * 4 + uint.MaxValue;

    string ListCodes(IReadOnlyDictionary<string, string> form)
    {
        // The token comes from its own "tk" field, not from "dt"; a missing one is passed on as
        // empty text, which GetToken never issues, and is refused.
        UseToken(form.GetValueOrDefault("tk") ?? "");
        var rows = store.Rows("SELECT code, item, count, uses FROM codes ORDER BY code");
        // Commas part the columns and semicolons the rows; with no codes the text between the
        // markers is empty.
        return Res(string.Join(';', rows.Select(r => string.Join(',', r))));
    }

    string DeleteCodes(IReadOnlyDictionary<string, string> form)
    {
        UseToken(form.GetValueOrDefault("tk") ?? "");
        int n = store.Exec("DELETE FROM codes");
        return Res("Deleted " + n + " codes");
    }

    // ---- date and offer ----

    public const string DateSetting = "date";
    public const string OfferSetting = "offer";
    public const string OfferTextSetting = "offerText";

    /// <summary>
    /// A stored date replaces the clock for "gd" and the daily offer only; token expiry and score
    /// times keep using utcNow.
    /// </summary>
    string ServerDate() => store.Setting(DateSetting) ?? Dates.Format(utcNow());

    string DailyOffer(IReadOnlyDictionary<string, string> form)
    {
        UseToken(form.GetValueOrDefault("tk") ?? "");
        // A stored offer text wins outright. Otherwise the text is built from the stored offer, or
        // the default one, and the server date.
        string text = store.Setting(OfferTextSetting) ?? Offers.Text(store.Setting(OfferSetting) ?? Offers.Default, ServerDate());
        return "[do]" + B64(text) + "[/do]";
    }

    // ---- leaderboards ----

    string AddScore(string[] f)
    {
        string player = Text(f[1]), alias = Text(f[2]), board = Text(f[3]);
        int score = Int(f[4]);
        if (player.Length == 0 || alias.Length == 0) return Err(InvalidField);
        var def = store.Rows("SELECT minScore, maxScore FROM boards WHERE id = $b", ("$b", board));
        if (def.Count == 0) return Err("Unknown leaderboard");
        // The limits are REAL columns, hence the conversion to double, which holds every int
        // exactly. Both limits are themselves allowed.
        if (score < Convert.ToDouble(def[0][0], CultureInfo.InvariantCulture) || score > Convert.ToDouble(def[0][1], CultureInfo.InvariantCulture))
            return Err("Score out of range");
        UseToken(f[0]);
        // Each score adds a row and none is overwritten; Best picks a player's best one when the
        // board is read.
        store.Exec("INSERT INTO scores (board, player, alias, score, at) VALUES ($b, $p, $a, $s, $t)",
            ("$b", board), ("$p", player), ("$a", alias), ("$s", score), ("$t", Seconds(utcNow())));
        return Res("Score added");
    }

    /// <summary>
    /// Gives the earliest time that still counts: the last 24 hours, the last 7 days (604800
    /// seconds) or everything. The windows slide with the clock and do not start at midnight.
    /// </summary>
    long ScopeStart(int scope) => scope switch
    {
        0 => Seconds(utcNow()) - 86400,
        1 => Seconds(utcNow()) - 7 * 86400,
        2 => long.MinValue,
        _ => throw new Refusal("Invalid time scope"),
    };

    /// <summary>
    /// Doubles as the check that the board exists, because the score reads have no other.
    /// </summary>
    bool LowToHigh(string board)
    {
        var v = store.Scalar("SELECT lowToHigh FROM boards WHERE id = $b", ("$b", board));
        return v == null ? throw new Refusal("Unknown leaderboard") : Convert.ToInt64(v, CultureInfo.InvariantCulture) != 0;
    }

    /// <summary>Each player's best row (by the board's order) in the scope, best first, earlier first on a tie.</summary>
    List<object?[]> Best(string board, int scope, string? playersJson, int offset, int limit)
    {
        bool low = LowToHigh(board);
        // SQLite fills the bare columns alias and at from the row that holds the single MIN or
        // MAX. Adding a second aggregate to the query would break that link.
        string agg = low ? "MIN" : "MAX", order = low ? "ASC" : "DESC";
        // The names travel as one JSON array parameter, so any number of players fits the same
        // SQL. Only fixed texts are joined into the statement.
        string filter = playersJson == null ? "" : " AND player IN (SELECT value FROM json_each($players))";
        return store.Rows(
            "SELECT player, alias, " + agg + "(score) AS best, at FROM scores WHERE board = $b AND at >= $from" + filter +
            " GROUP BY player ORDER BY best " + order + ", at ASC LIMIT $limit OFFSET $offset",
            ("$b", board), ("$from", ScopeStart(scope)), ("$players", playersJson), ("$limit", limit), ("$offset", offset));
    }

    /// <summary>
    /// Player and alias are encoded so that a ";" or "[sep]" inside them cannot split a row;
    /// callers then encode the whole text once more.
    /// </summary>
    static string RowsText(List<object?[]> rows) =>
        string.Join("[sep]", rows.Select(r => B64((string)r[0]!) + ";" + B64((string)r[1]!) + ";" + r[2] + ";" + r[3]));

    string GetScores(string[] f)
    {
        string board = Text(f[0]);
        int start = Int(f[1]), length = Int(f[2]), scope = Int(f[3]);
        // start is a row offset from 0, so start 100 with length 100 gives places 101 to 200.
        if (start < 0 || length < 1 || length > MaxPageLength) return Err(InvalidField);
        return Res(B64(RowsText(Best(board, scope, null, start, length))));
    }

    string GetScoresFriends(string[] f)
    {
        string board = Text(f[0]);
        int scope = Int(f[1]);
        var players = new List<string> { Text(f[2]) };
        // Fields from 3 on are further players, and empty ones are skipped. A repeated name does
        // no harm, since the list only feeds an IN filter.
        for (int i = 3; i < f.Length; i++) if (f[i].Length > 0) players.Add(Text(f[i]));
        string order = LowToHigh(board) ? "asc" : "desc";
        // The order word comes first even when no row follows, so an empty low-to-high board gives
        // "asc;" before encoding. At most MaxPageLength rows are returned, with no paging.
        return Res(B64(order + ";" + RowsText(Best(board, scope, JsonSerializer.Serialize(players), 0, MaxPageLength))));
    }

    string AddBoard(IReadOnlyDictionary<string, string> form)
    {
        string id = form.GetValueOrDefault("id") ?? "", name = form.GetValueOrDefault("name") ?? "";
        // ListBoards writes id and name unencoded between ";" and "[sep]", so neither may contain
        // them.
        if (id.Length is 0 or > 64 || id.Contains(';') || id.Contains("[sep]") || name.Length > 128 || name.Contains(';') || name.Contains("[sep]"))
            return Err(InvalidField);
        bool low = (form.GetValueOrDefault("lowToHigh") ?? "") switch { "true" => true, "false" => false, _ => throw new Refusal(InvalidField) };
        // A missing limit becomes empty text, which Int refuses; there are no default limits.
        int min = Int(form.GetValueOrDefault("minScore") ?? ""), max = Int(form.GetValueOrDefault("maxScore") ?? "");
        if (min > max) return Err(InvalidField);
        // Saving an existing id updates its row in place, so the board keeps its rowid and its
        // place in ListBoards. Scores already stored are not checked against new limits.
        store.Exec("""
            INSERT INTO boards (id, name, lowToHigh, minScore, maxScore) VALUES ($i, $n, $l, $a, $b)
            ON CONFLICT(id) DO UPDATE SET name = excluded.name, lowToHigh = excluded.lowToHigh, minScore = excluded.minScore, maxScore = excluded.maxScore
            """, ("$i", id), ("$n", name), ("$l", low ? 1 : 0), ("$a", min), ("$b", max));
        return Res("Leaderboard " + id + " saved");
    }

    string ListBoards()
    {
        var rows = store.Rows("SELECT id, name, lowToHigh, minScore, maxScore FROM boards ORDER BY rowid");
        // With no boards the encoded word "empty" is sent instead of an empty text.
        if (rows.Count == 0) return Res(B64("empty"));
        return Res(B64(string.Join("[sep]", rows.Select(r =>
            r[0] + ";" + r[1] + ";" + (Convert.ToInt64(r[2], CultureInfo.InvariantCulture) != 0 ? "true" : "false") + ";" +
            Convert.ToDouble(r[3], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + ";" +
            Convert.ToDouble(r[4], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)))));
    }

    // ---- statistics ----

    /// <summary>A statistics record: which fields are Base64 texts and numbers, and where the device id stands.</summary>
    sealed record StatShape(bool Token, int Device, int[] Texts, int[] Numbers);

    /// <summary>
    /// Positions count from the start of the split "dt", token included, and must agree with the
    /// field counts in Handle. A position in neither list is stored as it came, such as 5 of "api".
    /// </summary>
    static readonly Dictionary<string, StatShape> Shapes = new()
    {
        ["api"] = new(true, 2, [1, 2, 3, 4, 7, 8, 9], [6]),
        ["adi"] = new(true, 1, [1, 2, 3, 4], []),
        ["pib"] = new(true, 1, [1], [2, 3]),
        ["pisl"] = new(false, 0, [0], [1, 2]),
    };

    string Stat(string kind, string[] f)
    {
        var shape = Shapes[kind];
        int first = shape.Token ? 1 : 0;
        var fields = new List<string>();
        // Leaves out the token in front and the tag at the end: of the 5 fields of "pib", 1 to 3
        // are stored.
        for (int i = first; i < f.Length - 1; i++)
        {
            if (Array.IndexOf(shape.Texts, i) >= 0) fields.Add(Text(f[i]));
            else
            {
                // The parse only validates, with a 64-bit range; the text is stored as sent.
                if (Array.IndexOf(shape.Numbers, i) >= 0 && !long.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    throw new Refusal(InvalidField);
                fields.Add(f[i]);
            }
        }
        if (kind == "api" && f[5] is not ("m" or "f")) return Err(InvalidField);
        string device = Text(f[shape.Device]);
        if (device.Length == 0) return Err(InvalidField);
        // Comes after every check, so a refused record does not cost the token.
        if (shape.Token) UseToken(f[0]);
        AddStat(kind, device, fields);
        return Res("Ok");
    }

    string Var(string op, IReadOnlyDictionary<string, string> form)
    {
        var f = DtAtLeast(form, 5);
        // Field 2 tells how many values follow, so it must be read before the length can be
        // judged: n = 2 means device, name, "2", two values and the tag, 4 + 2 = 6 fields.
        int n = Int(f[2]);
        if (n is < 1 or > 3 || f.Length != 4 + n) throw new Refusal(WrongFieldCount);
        CheckTag(f);
        string device = Text(f[0]), name = Text(f[1]);
        if (device.Length == 0 || name.Length == 0) return Err(InvalidField);
        // The name comes first, then the values; the count is not stored, as the list length gives
        // it.
        var fields = new List<string> { name };
        for (int i = 0; i < n; i++) fields.Add(Text(f[3 + i]));
        AddStat(op, device, fields);
        return Res("Ok");
    }

    /// <summary>
    /// The fields go into one column as a JSON array, so kinds with different numbers of fields
    /// share the table.
    /// </summary>
    void AddStat(string kind, string device, List<string> fields) =>
        store.Exec("INSERT INTO stats (kind, device, fields, at) VALUES ($k, $d, $f, $t)",
            ("$k", kind), ("$d", device), ("$f", JsonSerializer.Serialize(fields)), ("$t", Seconds(utcNow())));

    // ---- cloud records ----

    string ReadRecord(string[] f)
    {
        string user = Text(f[1]);
        if (user.Length == 0) return Err(InvalidField);
        UseToken(f[0]);
        var data = store.Scalar("SELECT data FROM records WHERE user = $u", ("$u", user)) as string;
        // The stored text is returned as it was written; a user without a record gets the word
        // null between the markers.
        return "[ok]" + (data ?? "null") + "[/ok]";
    }

    string WriteRecord(string[] f)
    {
        string user = Text(f[1]);
        int rev = Int(f[2]), balance = Int(f[3]);
        string data = f[4];
        // The data is checked to be Base64 but stored undecoded, so ReadRecord can put it straight
        // between its markers.
        if (user.Length == 0 || data.Length == 0 || !IsBase64(data)) return Err(InvalidField);
        UseToken(f[0]);
        // Replaces the user's whole row; the stored rev is not compared with the new one.
        store.Exec("""
            INSERT INTO records (user, rev, balance, data) VALUES ($u, $r, $b, $d)
            ON CONFLICT(user) DO UPDATE SET rev = excluded.rev, balance = excluded.balance, data = excluded.data
            """, ("$u", user), ("$r", rev), ("$b", balance), ("$d", data));
        return "[ok]";
    }

    string RemoveRecord(string[] f)
    {
        string user = Text(f[1]);
        if (user.Length == 0) return Err(InvalidField);
        UseToken(f[0]);
        // The row count is ignored, so removing an absent record also answers "[ok]".
        store.Exec("DELETE FROM records WHERE user = $u", ("$u", user));
        return "[ok]";
    }

    static bool IsBase64(string s)
    {
        // Decoded data is never longer than its Base64 text, so the buffer suffices and false can
        // only mean malformed input.
        var buffer = new byte[s.Length];
        return Convert.TryFromBase64String(s, buffer, out _);
    }
}
