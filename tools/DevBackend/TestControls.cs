using System.Collections.Concurrent;

namespace DevBackend;

/// <summary>A scripted answer for the next request of an op: a raw body, a delay, a status, or a closed connection.</summary>
public sealed class ScriptedAnswer
{
    public string Op { get; set; } = "";
    public string? Body { get; set; }
    public int DelayMs { get; set; }
    public int Status { get; set; } = 200;
    public bool Close { get; set; }
    /// <summary>How many requests it answers (at least one).</summary>
    public int Times { get; set; } = 1;
}

/// <summary>One request as the test controls report it.</summary>
public sealed record LoggedRequest(string Op, Dictionary<string, string> Form, int Status, string Answer);

/// <summary>What the test controls keep: scripted answers per op and the request log (memory only).</summary>
public sealed class TestState
{
    public const int MaxLogEntries = 1000;
    public const int MaxDelayMs = 60_000;

    readonly ConcurrentDictionary<string, ConcurrentQueue<ScriptedAnswer>> _scripts = new(StringComparer.Ordinal);
    readonly List<LoggedRequest> _log = [];

    /// <summary>Scripted failures and lists of the more-games pages.</summary>
    public MoreGamesTestState MoreGames { get; } = new();

    public void Script(ScriptedAnswer a)
    {
        a.DelayMs = Math.Clamp(a.DelayMs, 0, MaxDelayMs);
        a.Times = Math.Clamp(a.Times, 1, 1000);
        _scripts.GetOrAdd(a.Op, _ => new()).Enqueue(a);
    }

    public ScriptedAnswer? Take(string op)
    {
        if (!_scripts.TryGetValue(op, out var q) || !q.TryPeek(out var a)) return null;
        lock (a)
        {
            if (--a.Times <= 0) q.TryDequeue(out _);
        }
        return a;
    }

    public void Record(LoggedRequest r)
    {
        lock (_log)
        {
            if (_log.Count >= MaxLogEntries) _log.RemoveAt(0);
            _log.Add(r);
        }
    }

    public LoggedRequest[] Log()
    {
        lock (_log) return [.. _log];
    }

    public void Reset()
    {
        _scripts.Clear();
        MoreGames.Reset();
        lock (_log) _log.Clear();
    }
}
