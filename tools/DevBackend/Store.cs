/*
 * Opens a SQLite database, creates missing tables, seeds the standard boards and offers small
 * helpers for running SQL. Exec, Scalar and Rows all build their statement through Command, which
 * binds the named values; the settings methods, Reset and Counts are built on these. The one
 * connection is shared without any lock here, so callers must take turns.
 */
using Microsoft.Data.Sqlite;

namespace DevBackend;

/// <summary>
/// Everything the backend keeps, in one SQLite file (or in memory): tokens, cloud records, codes, scores,
/// leaderboard definitions, statistics records and the settings (server date, daily offer). One connection; the
/// server runs one request at a time against it, so every operation is atomic.
/// </summary>
public sealed class Store : IDisposable
{
    public static readonly string[] SeedBoards = ["easy", "normal", "hard", "nightmare"];

    /// <summary>
    /// Stays open for the life of the store; an in-memory database vanishes when its connection
    /// closes.
    /// </summary>
    readonly SqliteConnection _db;

    public Store(string path)
    {
        if (path != ":memory:")
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            // SQLite creates a missing file but not a missing folder.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        // Without pooling, Dispose really closes the connection and lets go of the file.
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = path == ":memory:" ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _db = new SqliteConnection(cs.ToString());
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        // Existing tables are left as they are, so data survives a restart, but a column changed
        // here does not reach a database file made earlier.
        Exec("""
            CREATE TABLE IF NOT EXISTS tokens (token TEXT PRIMARY KEY, expires INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS records (user TEXT PRIMARY KEY, rev INTEGER NOT NULL, balance INTEGER NOT NULL, data TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS codes (code TEXT PRIMARY KEY, id INTEGER NOT NULL, item INTEGER NOT NULL, count INTEGER NOT NULL, uses INTEGER NOT NULL, version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS boards (id TEXT PRIMARY KEY, name TEXT NOT NULL, lowToHigh INTEGER NOT NULL, minScore REAL NOT NULL, maxScore REAL NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (n INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, player TEXT NOT NULL, alias TEXT NOT NULL, score INTEGER NOT NULL, at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS scores_board ON scores (board, player);
            CREATE TABLE IF NOT EXISTS stats (n INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, device TEXT NOT NULL, fields TEXT NOT NULL, at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            """);
        Seed();
    }

    public void Dispose() => _db.Dispose();

    void Seed()
    {
        // Existing ids are ignored, so a board changed through AddBoard keeps its values at the
        // next start. The name is the id with a capital: "easy" becomes "Easy".
        foreach (var b in SeedBoards)
            Exec("INSERT OR IGNORE INTO boards (id, name, lowToHigh, minScore, maxScore) VALUES ($id, $name, 0, 0, 1000000000)",
                ("$id", b), ("$name", char.ToUpperInvariant(b[0]) + b[1..]));
    }

    /// <summary>Empties every table and seeds the four difficulty boards again.</summary>
    public void Reset()
    {
        // The list is written out by hand, so a new table must be added here too. Seeding must
        // follow, because the boards are deleted as well.
        Exec("DELETE FROM tokens; DELETE FROM records; DELETE FROM codes; DELETE FROM boards; DELETE FROM scores; DELETE FROM stats; DELETE FROM settings;");
        Seed();
    }

    /// <summary>
    /// Returns the number of rows changed, which UseToken relies on to tell a valid token.
    /// </summary>
    public int Exec(string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// No row gives null, while a stored NULL gives DBNull.Value.
    /// </summary>
    public object? Scalar(string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// Reads everything into memory, so the reader is closed before the caller runs its next
    /// statement. Values arrive as SQLite's types: long, double or string.
    /// </summary>
    public List<object?[]> Rows(string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (r.Read())
        {
            var row = new object?[r.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : r.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    SqliteCommand Command(string sql, (string Name, object? Value)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        // A null argument must become DBNull.Value to be bound as SQL NULL.
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public string? Setting(string key) => Scalar("SELECT value FROM settings WHERE key = $k", ("$k", key)) as string;

    /// <summary>
    /// Null deletes the row, so Setting returns null again and the caller's fallback applies.
    /// </summary>
    public void SetSetting(string key, string? value)
    {
        if (value == null) Exec("DELETE FROM settings WHERE key = $k", ("$k", key));
        else Exec("INSERT INTO settings (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", ("$k", key), ("$v", value));
    }

    /// <summary>Rows per table (tokens aside): what a refused request must leave as it was.</summary>
    public Dictionary<string, long> Counts()
    {
        var d = new Dictionary<string, long>();
        // Table names cannot be bound as parameters, so they come from this fixed list. Settings
        // are not counted either, and an update in place, such as a code's uses, does not show.
        foreach (var t in new[] { "records", "codes", "boards", "scores", "stats" })
            d[t] = (long)Scalar("SELECT COUNT(*) FROM " + t)!;
        return d;
    }
}
