/*
 * Sends the same five messages through the file sink and through the console route of Log, then
 * compares the output line by line. Lines holds the messages in an order that matters, the long
 * one standing before shorter ones, and Prefix gives the level text expected before a message. The
 * file test works in a folder of its own and the console test swaps the process-wide writers; both
 * clean up in a finally block.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Engine.Tests.Diagnostics;

/// <summary>The console and file sinks put each line together in a buffer they keep: every line must read whole and alone.</summary>
public sealed class LogSinkTests
{
    // a short line, one longer than the buffer has room for, then short ones again (no tail of the long one left)
    static readonly (LogLevel Level, string Message)[] Lines =
    [
        (LogLevel.Info, "[Shaft:Lay] five blocks"),
        (LogLevel.Warning, "[Long] " + new string('x', 700) + " end"),
        (LogLevel.Error, "short"),
        (LogLevel.Info, ""),
        (LogLevel.Info, "é ü and a tab\tinside"),
    ];

    /// <summary>
    /// The three texts are five characters wide, padded with a blank where needed, so messages
    /// start in the same column. The tests add one more space: an empty Info message gives "INFO"
    /// and two blanks.
    /// </summary>
    static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };

    [Fact]
    public void TheFileHasOneStampedLinePerMessage()
    {
        // The random name keeps concurrent runs apart. The folder is not created here, so the sink
        // has to make it.
        string dir = Path.Combine(Path.GetTempPath(), "gusk-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "game.log");
        try
        {
            // The sink is disposed before the file is read, so that its lines are written out and
            // the file is closed.
            using (var sink = new FileLogSink(path))
                foreach (var (level, message) in Lines) sink.Write(level, message);
            var written = File.ReadAllLines(path);
            Assert.Equal(Lines.Length, written.Length);
            for (int i = 0; i < Lines.Length; i++)
            {
                var m = Regex.Match(written[i], @"^(\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}) (.*)$");
                Assert.True(m.Success, written[i]);
                // The pattern checks digits and separators alone and would accept month 13;
                // parsing demands a real date.
                Assert.True(DateTime.TryParse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture, out _));
                Assert.Equal(Prefix(Lines[i].Level) + " " + Lines[i].Message, m.Groups[2].Value);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheConsoleShowsEachLineWholeOnItsStream()
    {
        // These three are shared by the whole process, so they are put back even when a write
        // throws.
        var (oldOut, oldErr, oldLevel) = (Console.Out, Console.Error, Log.ConsoleLevel);
        var output = new StringWriter();
        var errors = new StringWriter();
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            Log.ConsoleLevel = LogLevel.Info;
            foreach (var (level, message) in Lines) Log.Write(level, message);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            Log.ConsoleLevel = oldLevel;
        }
        // Errors go to the error stream, warnings and infos to the normal one; within a stream the
        // order of Lines is kept.
        string Expected(bool error) => string.Concat(Lines.Where(l => (l.Level == LogLevel.Error) == error).Select(l => Prefix(l.Level) + " " + l.Message + Environment.NewLine));
        Assert.Equal(Expected(false), output.ToString());
        Assert.Equal(Expected(true), errors.ToString());
    }
}
