using System.Globalization;
using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>A destination for log lines (console, file, a test's capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Lines go to every attached sink; errors are counted so that a headless or smoke run
/// can fail when anything went wrong. Safe to call from any thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static ILogSink[] _sinks = [new ConsoleSink()];
    static int _errorCount;
    static int _warningCount;

    public static int ErrorCount => Volatile.Read(ref _errorCount);
    public static int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>The least level written to the console sink (tests keep it quiet).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(string context, Exception e) =>
        Write(LogLevel.Error, context + ": " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);
        var sinks = Volatile.Read(ref _sinks);
        foreach (var s in sinks)
        {
            try { s.Write(level, message); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref _errorCount, 0);
        Interlocked.Exchange(ref _warningCount, 0);
    }

    /// <summary>Collects lines while it is alive; dispose to detach. Used by tests.</summary>
    public static LogCapture Capture() => new();

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    sealed class ConsoleSink : ILogSink
    {
        [ThreadStatic] static char[]? _line;

        public void Write(LogLevel level, string message)
        {
            if (level < ConsoleLevel) return;
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            // one write of the whole line, put together in a buffer kept by the thread
            var line = LineBuffer(ref _line, Prefix(level).Length + 1 + message.Length);
            int n = Append(line, 0, Prefix(level));
            line[n++] = ' ';
            n = Append(line, n, message);
            w.WriteLine(line.AsSpan(0, n));
        }
    }

    /// <summary>A buffer of at least <paramref name="length"/> characters, grown (doubling) only past the longest line so far.</summary>
    internal static char[] LineBuffer(ref char[]? buffer, int length)
    {
        if (buffer == null || buffer.Length < length) buffer = new char[Math.Max(length, Math.Max(256, 2 * (buffer?.Length ?? 0)))];
        return buffer;
    }

    internal static int Append(char[] line, int at, string text)
    {
        text.CopyTo(0, line, at, text.Length);
        return at + text.Length;
    }
}

/// <summary>Writes log lines to a file, one line per message with a UTC time stamp.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly object _gate = new();
    readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[Log] cannot open log file " + path + ": " + e.Message);
        }
    }

    const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";
    char[]? _line;

    public void Write(LogLevel level, string message)
    {
        if (_writer == null) return;
        lock (_gate)
        {
            // the line is put together in a buffer kept by the sink: a line costs no new text
            string prefix = Log.Prefix(level);
            var line = Log.LineBuffer(ref _line, StampFormat.Length + 2 + prefix.Length + message.Length);
            DateTime.UtcNow.TryFormat(line, out int n, StampFormat, CultureInfo.InvariantCulture);
            line[n++] = ' ';
            n = Log.Append(line, n, prefix);
            line[n++] = ' ';
            n = Log.Append(line, n, message);
            _writer.WriteLine(line.AsSpan(0, n));
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer?.Dispose();
    }
}

public sealed class LogCapture : ILogSink, IDisposable
{
    readonly List<(LogLevel Level, string Message)> _lines = [];

    internal LogCapture() => Log.AddSink(this);

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public int Count(LogLevel level)
    {
        lock (_lines) return _lines.Count(l => l.Level == level);
    }

    public bool Contains(string fragment)
    {
        lock (_lines) return _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose() => Log.RemoveSink(this);
}
