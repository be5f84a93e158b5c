using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace DevBackend;

/// <summary>
/// The static pages of the more-games list: GET "/more-games-data/FILE" serves the fixture folder's files (the list
/// "android-games.json" and the pictures made by the asset tool). In a served list "{base}" stands for the address
/// the request came to, so picture addresses point back here on any port. With the test controls, failures of the
/// next N requests and a replacement list can be scripted.
/// </summary>
public static partial class MoreGamesPages
{
    public const string Path = "/more-games-data/";
    public const string ListFile = "android-games.json";
    public const string BasePlaceholder = "{base}";
    /// <summary>The fixture folder, relative to the repository (or the program's folder).</summary>
    public const string FixtureFolder = "content/DevBackend/more-games-data";

    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_.\-]{0,127}$", RegexOptions.CultureInvariant)]
    private static partial Regex FileName();

    /// <summary>The fixture folder found from the program's folder or the working folder upwards; null when none.</summary>
    public static string? FindFixtureFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, FixtureFolder);
                if (File.Exists(System.IO.Path.Combine(candidate, ListFile))) return candidate;
            }
        }
        return null;
    }

    public static void Map(WebApplication app, string? folder, TestState tests)
    {
        string? root = folder == null ? null : System.IO.Path.GetFullPath(folder);
        app.MapGet(Path + "{file}", async (HttpContext ctx, string file) =>
        {
            string logged = "GET " + Path + file;
            if (!FileName().IsMatch(file) || file.Contains("..", StringComparison.Ordinal))
            {
                tests.Record(new LoggedRequest(logged, [], 404, ""));
                ctx.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            var failure = tests.MoreGames.TakeFailure(file);
            if (failure != null)
            {
                tests.Record(new LoggedRequest(logged, [], failure.Status, ""));
                if (failure.Close) { ctx.Abort(); return; }
                ctx.Response.StatusCode = failure.Status;
                await ctx.Response.WriteAsync("scripted failure").ConfigureAwait(false);
                return;
            }
            byte[]? body = null;
            if (tests.MoreGames.ListOverride(file) is { } text) body = Encoding.UTF8.GetBytes(text);
            else if (root != null)
            {
                string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, file));
                if (string.Equals(System.IO.Path.GetDirectoryName(full), root.TrimEnd(System.IO.Path.DirectorySeparatorChar), StringComparison.Ordinal) && File.Exists(full))
                    body = await File.ReadAllBytesAsync(full).ConfigureAwait(false);
            }
            if (body == null)
            {
                tests.Record(new LoggedRequest(logged, [], 404, ""));
                ctx.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            if (file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace(BasePlaceholder, ctx.Request.Scheme + "://" + ctx.Request.Host.Value, StringComparison.Ordinal));
            tests.Record(new LoggedRequest(logged, [], 200, ""));
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentType = ContentType(file);
            ctx.Response.ContentLength = body.Length;
            await ctx.Response.Body.WriteAsync(body).ConfigureAwait(false);
        });
    }

    /// <summary>The test controls: "/__test/more-games-fail" and "/__test/more-games-list".</summary>
    public static void MapTestControls(WebApplication app, TestState tests)
    {
        app.MapPost("/__test/more-games-fail", async (HttpRequest req) =>
        {
            var f = await JsonSerializer.DeserializeAsync<ScriptedFailure>(req.Body, Options).ConfigureAwait(false);
            if (f == null || f.Count < 1) return Results.BadRequest("count of at least 1 needed");
            if (f.Status is < 400 or > 599) return Results.BadRequest("status must be 4xx or 5xx");
            tests.MoreGames.Fail(f);
            return Results.Text("scripted");
        });
        app.MapPost("/__test/more-games-list", async (HttpRequest req) =>
        {
            var l = await JsonSerializer.DeserializeAsync<ListReplacement>(req.Body, Options).ConfigureAwait(false);
            if (l == null || !FileName().IsMatch(l.File)) return Results.BadRequest("file and body needed");
            tests.MoreGames.SetList(l.File, l.Body);
            return Results.Text("listed");
        });
    }

    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    static string ContentType(string file) => System.IO.Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => "application/octet-stream",
    };
}

/// <summary>Fail the next <see cref="Count"/> requests (of one file, or of any when <see cref="File"/> is empty).</summary>
public sealed class ScriptedFailure
{
    public int Count { get; set; } = 1;
    public string File { get; set; } = "";
    public int Status { get; set; } = 503;
    /// <summary>Close the connection instead of answering.</summary>
    public bool Close { get; set; }
}

/// <summary>A list served in place of a fixture file (null body: the fixture again).</summary>
public sealed class ListReplacement
{
    public string File { get; set; } = MoreGamesPages.ListFile;
    public string? Body { get; set; }
}

/// <summary>The more-games test state: scripted failures and replaced lists (memory only).</summary>
public sealed class MoreGamesTestState
{
    readonly List<ScriptedFailure> _failures = [];
    readonly ConcurrentDictionary<string, string> _lists = new(StringComparer.Ordinal);

    public void Fail(ScriptedFailure f)
    {
        f.Count = Math.Clamp(f.Count, 1, 1000);
        lock (_failures) _failures.Add(f);
    }

    /// <summary>The first scripted failure that applies to the file, counted down; null when none.</summary>
    public ScriptedFailure? TakeFailure(string file)
    {
        lock (_failures)
        {
            for (int i = 0; i < _failures.Count; i++)
            {
                var f = _failures[i];
                if (f.File.Length > 0 && !string.Equals(f.File, file, StringComparison.Ordinal)) continue;
                if (--f.Count <= 0) _failures.RemoveAt(i);
                return f;
            }
        }
        return null;
    }

    public void SetList(string file, string? body)
    {
        if (body == null) _lists.TryRemove(file, out _);
        else _lists[file] = body;
    }

    public string? ListOverride(string file) => _lists.TryGetValue(file, out var s) ? s : null;

    public void Reset()
    {
        lock (_failures) _failures.Clear();
        _lists.Clear();
    }
}
