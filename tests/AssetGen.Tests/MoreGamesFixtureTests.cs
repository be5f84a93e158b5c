/*
 * Generates the more-games fixture into a temporary folder and compares it with the committed one,
 * first by file names and then byte by byte. It then reads the committed android-games.json and
 * checks that the picture addresses lead to files of that set. A change to the generator therefore
 * needs its new output committed too.
 */
using System.Text.Json;

namespace AssetGen.Tests;

/// <summary>The development backend's more-games fixture: committed as the generator makes it, every address served.</summary>
public sealed class MoreGamesFixtureTests
{
    static string Content()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    [Fact]
    public void TheCommittedFixtureIsTheGeneratorsOutputAndEveryPictureItNamesIsThere()
    {
        var dir = Directory.CreateTempSubdirectory("assetgen-moregames").FullName;
        try
        {
            MoreGamesFixture.Write(dir);
            string made = Path.Combine(dir, MoreGamesFixture.Folder), committed = Path.Combine(Content(), MoreGamesFixture.Folder);
            // Both name lists are sorted because GetFiles promises no order. Comparing them first
            // makes a missing or extra file fail before any bytes are read.
            var names = Directory.GetFiles(made).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(names, Directory.GetFiles(committed).Select(Path.GetFileName).Order());
            foreach (var n in names)
                Assert.True(File.ReadAllBytes(Path.Combine(made, n!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, n!))), n + " differs from what the generator makes");

            using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(committed, "android-games.json")));
            var items = list.RootElement.GetProperty("items").EnumerateArray().ToArray();
            Assert.Equal(MoreGamesFixture.Games.Length, items.Length);
            foreach (var item in items)
                foreach (var key in new[] { "game_image", "game_thumbnail" })
                {
                    string url = item.GetProperty(key).GetString()!;
                    Assert.StartsWith("{base}/more-games-data/", url);
                    // Cutting the prefix from "{base}/more-games-data/a.png" leaves "a.png", which
                    // must be among the generated names, already shown to equal the committed
                    // ones.
                    Assert.Contains(url["{base}/more-games-data/".Length..], names);
                }
        }
        finally { Directory.Delete(dir, true); }
    }
}
