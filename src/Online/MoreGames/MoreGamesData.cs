using System.Text;
using System.Text.Json;
using Engine;

namespace MoreGames;

/// <summary>
/// The list of games, in display order, as the JSON object {"items": [...]} with the items' eight keys. Read from
/// outside (the download and the cache file): an item whose bundle id is not a store package name is skipped
/// with a warning; a field of another type reads as its default.
/// </summary>
public sealed class MoreGamesData
{
    public List<MoreGamesItem> items = [];

    /// <summary>The list in a JSON text; null (and a warning) when the text is not such a list.</summary>
    public static MoreGamesData? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("items", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Warning("[MoreGames] the list has no \"items\" array");
                return null;
            }
            var data = new MoreGamesData();
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                var item = ReadItem(e);
                if (!MoreGamesSettings.IsValidBundleId(item.bundle_id))
                {
                    Log.Warning("[MoreGames] skipped an item with the bundle id '" + SafeFile.Excerpt(item.bundle_id) + "'");
                    continue;
                }
                data.items.Add(item);
            }
            return data;
        }
        catch (JsonException)
        {
            Log.Warning("[MoreGames] the list is not valid JSON");
            return null;
        }
    }

    static MoreGamesItem ReadItem(JsonElement e)
    {
        var item = new MoreGamesItem
        {
            bundle_id = Text(e, "bundle_id"),
            game_name = Text(e, "game_name"),
            game_description = Text(e, "game_description"),
            game_thumbnail = Text(e, "game_thumbnail"),
            game_image = Text(e, "game_image"),
            version_number = e.TryGetProperty("version_number", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0,
            more_games_enabled = e.TryGetProperty("more_games_enabled", out var b) && b.ValueKind == JsonValueKind.True,
        };
        if (e.TryGetProperty("bundle_id_to_ignore_on_this_game", out var ignore) && ignore.ValueKind == JsonValueKind.Array)
            foreach (var id in ignore.EnumerateArray())
                if (id.ValueKind == JsonValueKind.String) item.bundle_id_to_ignore_on_this_game.Add(id.GetString() ?? "");
        return item;
    }

    static string Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>The list as the JSON text <see cref="Parse"/> reads.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("items");
            foreach (var i in items)
            {
                w.WriteStartObject();
                w.WriteString("bundle_id", i.bundle_id);
                w.WriteString("game_name", i.game_name);
                w.WriteString("game_description", i.game_description);
                w.WriteString("game_thumbnail", i.game_thumbnail);
                w.WriteString("game_image", i.game_image);
                w.WriteNumber("version_number", i.version_number);
                w.WriteStartArray("bundle_id_to_ignore_on_this_game");
                foreach (var id in i.bundle_id_to_ignore_on_this_game) w.WriteStringValue(id);
                w.WriteEndArray();
                w.WriteBoolean("more_games_enabled", i.more_games_enabled);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
