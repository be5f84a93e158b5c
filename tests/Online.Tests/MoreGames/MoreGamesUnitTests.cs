/*
 * Tests the more-games list on a real engine host with a temporary data directory, where requests
 * go to a scripted transport and opened addresses are only recorded. Stepping the host drives the
 * manager: it loads the cached list, requests a new one and then fetches the pictures that the
 * list names. Parsing, file paths and the store link are tested directly, without the manager.
 * Most hooks and settings are static, so the constructor sets them again for each test.
 */
using System.Text;
using Corvane.GUI3D;
using Engine;
using MoreGames;
using Orbisk;
using Vantix;

namespace Online.Tests.MoreGames;

/// <summary>The more-games list's reading, files, store link and transfer limits, over a scripted transport.</summary>
public sealed class MoreGamesUnitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case a directory of
    /// its own, with no cached list or picture from another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "gusk-mg-unit-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost host;
    readonly ScriptedTransport transport = new();
    readonly List<string> opened = [];

    public MoreGamesUnitTests()
    {
        Directory.CreateDirectory(dir);
        host = new EngineHost(new EngineOptions { DataDir = dir });
        // Drops settings loaded by an earlier test, such as the store address that the link test
        // replaces.
        Corvane.GameSettings.Reset();
        Http.Transport.Value = transport;
        Device.ForcedReachability = null;
        Device.UrlOpener = url => { opened.Add(url); return true; };
        MoreGamesSettings.BaseUrl = "https://pages.example/more-games-data/";
        MoreGamesSettings.ApplicationId = "com.quonsar.gusk";
    }

    public void Dispose()
    {
        host.Dispose();
        // The host is closed before its directory goes. A file that is still held only leaves the
        // directory behind and does not fail a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The id becomes part of a file name and of a link, so path characters and spaces are refused.
    /// It needs at least two parts joined by dots, none of them empty, and "1com.x" fails because a
    /// part has to start with a letter. An id that is not valid gives an empty path, and therefore
    /// no picture.
    /// </summary>
    [Theory]
    [InlineData("com.quonsar.plonko", true)]
    [InlineData("a.b", true)]
    [InlineData("A_1.b_2.C3", true)]
    [InlineData("plonko", false)]
    [InlineData("../evil", false)]
    [InlineData("/tmp/x.y", false)]
    [InlineData("com..x", false)]
    [InlineData("com.x.", false)]
    [InlineData("1com.x", false)]
    [InlineData("com.x/../../y", false)]
    [InlineData("com.x\\y.z", false)]
    [InlineData("com.x y", false)]
    [InlineData("", false)]
    public void OnlyAStorePackageNameIsABundleIdAndGivesFiles(string id, bool valid)
    {
        Assert.Equal(valid, MoreGamesSettings.IsValidBundleId(id));
        var item = new MoreGamesItem { bundle_id = id };
        if (valid)
        {
            Assert.Equal(Path.Combine(Path.GetFullPath(dir), id + "image.jpg"), item.GetImagePath());
            Assert.Equal(Path.Combine(Path.GetFullPath(dir), id + "thumbnail.jpg"), item.GetThumbnailPath());
        }
        else
        {
            Assert.Equal("", item.GetImagePath());
            Assert.Null(item.GetImage());
        }
    }

    /// <summary>
    /// Null covers every kind of unusable text: empty, not JSON, an array at the top, "items" that
    /// is not an array, or no "items" at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"items\": 3}")]
    [InlineData("{\"other\": []}")]
    public void WhatIsNotAListReadsAsNone(string text) => Assert.Null(MoreGamesData.Parse(text));

    [Fact]
    public void FieldsOfAnotherTypeReadAsTheirDefaultsAndTheListRoundTrips()
    {
        // The bare 7 is not an object and is skipped. In the first item the number 5, the text "3"
        // and the text "true" have the wrong type; they are not converted but read as "", 0 and
        // false. The ignore list loses its 4 and keeps "c.d". One bad field therefore does not
        // cost the item, nor one bad item the list.
        var data = MoreGamesData.Parse("""
            {"items": [7, {"bundle_id": "a.b", "game_name": 5, "version_number": "3", "more_games_enabled": "true",
                           "bundle_id_to_ignore_on_this_game": ["c.d", 4]},
                       {"bundle_id": "e.f", "game_name": "Ef", "version_number": 9, "more_games_enabled": true}]}
            """)!;
        Assert.Equal(["a.b", "e.f"], data.items.Select(i => i.bundle_id));
        var a = data.items[0];
        Assert.Equal(("", 0, false), (a.game_name, a.version_number, a.more_games_enabled));
        Assert.Equal(["c.d"], a.bundle_id_to_ignore_on_this_game);
        var again = MoreGamesData.Parse(data.ToJson())!;
        Assert.Equal(("Ef", 9, true), (again.items[1].game_name, again.items[1].version_number, again.items[1].more_games_enabled));
        Assert.Equal(["c.d"], again.items[0].bundle_id_to_ignore_on_this_game);
    }

    /// <summary>
    /// Only a success is remembered. The first call fails on the text file and must not store that
    /// result, or the replaced file would not be seen; after the real picture loads, a further call
    /// returns the same sprite.
    /// </summary>
    [Fact]
    public void APictureThatDoesNotDecodeGivesNoneAndTheNextCallTriesAgain()
    {
        var item = new MoreGamesItem { bundle_id = "com.quonsar.plonko" };
        File.WriteAllText(item.GetImagePath(), "not a picture");
        Assert.Null(item.GetImage());
        File.WriteAllBytes(item.GetImagePath(), Png());
        var sprite = item.GetImage();
        Assert.NotNull(sprite);
        Assert.Same(sprite, item.GetImage());
        Assert.Equal((WrapMode.Clamp, FilterMode.Bilinear), (sprite!.Texture.WrapMode, sprite.Texture.FilterMode));
        Assert.Null(item.GetThumbnailImage());
    }

    /// <summary>
    /// The order is the store app first, then the web page. With no app handler the page opens
    /// directly, and an app that takes the link leaves the opener alone.
    /// </summary>
    [Fact]
    public void TheStoreLinkIsEncodedAndOpensTheAppOrElseTheWebPageOverHttpsOnly()
    {
        var item = new MoreGamesItem { bundle_id = "com.quonsar.plonko" };
        Assert.True(MoreGamesTools.VisitGameSite(item));
        Assert.Equal(["https://store.invalid/store/apps/details?id=com.quonsar.plonko"], opened);

        var asked = new List<string>();
        MoreGamesTools.StoreApp = url => { asked.Add(url); return true; };
        Assert.True(MoreGamesManager.VisitGameSite(item));
        Assert.Equal(["market://details?id=com.quonsar.plonko"], asked);
        Assert.Single(opened);

        // An exception from the app handler counts as "not opened": it does not reach the caller,
        // and the web page is used instead.
        MoreGamesTools.StoreApp = _ => throw new InvalidOperationException("no activity");
        Assert.True(MoreGamesTools.VisitGameSite(item));
        Assert.Equal(2, opened.Count);

        MoreGamesTools.StoreApp = null;
        // The "&" and "=" would add a parameter to the link, but the id fails the bundle check, so
        // no link is opened. The http store address below is refused for its scheme, although the
        // item is valid.
        Assert.False(MoreGamesTools.VisitGameSite(new MoreGamesItem { bundle_id = "x&y=z.q" }));
        Corvane.GameSettings.Load("""{"moreGamesStoreWebUrl": "http://store.example/details"}""");
        Assert.False(MoreGamesTools.VisitGameSite(item));
        Assert.Equal(2, opened.Count);
    }

    /// <summary>
    /// 59 s and 0.02 s after sending, the first transfer is still open; 1.1 s more takes it past 60
    /// and it fails. The steps that follow give the manager time to send its one retry, and the
    /// answer to that retry starts the pictures.
    /// </summary>
    [Fact]
    public void TransfersAreCappedAndOneThatNeverEndsFailsAfter60SecondsAndIsTriedAgain()
    {
        var manager = MoreGamesManager.EnsureInstance();
        host.Step(0.02f);
        var list = Assert.Single(transport.Sent);
        Assert.Equal("https://pages.example/more-games-data/android-games.json", list.Url);
        Assert.Equal(MoreGamesSettings.MaxListBytes, list.MaxBytes);
        host.Step(59f);
        host.Step(0.02f);
        Assert.Single(transport.Sent);
        host.Step(1.1f);
        for (int i = 0; i < 40; i++) host.Step(0.3f);   // 10 s of game time
        Assert.Equal(2, transport.Sent.Count);

        ScriptedTransport.Answer(transport.Last, """{"items": [{"bundle_id": "com.quonsar.plonko", "game_image": "https://pages.example/p.png", "game_thumbnail": "https://pages.example/t.png"}]}""");
        host.Step(0.02f);
        // The first two requests are the list and its retry, so the pictures start at the third.
        // Both are counted as outstanding because neither has been answered yet.
        var pictures = transport.Sent.Skip(2).ToArray();
        Assert.Equal(["https://pages.example/p.png", "https://pages.example/t.png"], pictures.Select(r => r.Url));
        Assert.All(pictures, r => Assert.Equal(MoreGamesSettings.MaxPictureBytes, r.MaxBytes));
        Assert.Equal(2, manager.ImagesToDownload);
        Assert.True(manager.IsMoreGameEnabled);
    }

    /// <summary>
    /// The cache file is written before the manager exists, so the first step finds it. The answer
    /// is a web page, not JSON: the manager has to go on with the cached list and must not write
    /// over its file.
    /// </summary>
    [Fact]
    public void AListThatDoesNotParseKeepsTheCachedOneAndItsFile()
    {
        string cache = Path.Combine(dir, MoreGamesManager.MORE_GAMES_FILE_NAME);
        File.WriteAllText(cache, """{"items": [{"bundle_id": "com.quonsar.plonko", "version_number": 1}]}""");
        var manager = MoreGamesManager.EnsureInstance();
        using var log = Log.Capture();
        host.Step(0.02f);
        Assert.Equal(["com.quonsar.plonko"], manager.GetMoreGamesItems().Select(i => i.bundle_id));
        Assert.True(manager.IsMoreGameEnabled);
        ScriptedTransport.Answer(transport.Last, "<html>gateway</html>");
        host.Step(0.02f);
        Assert.Equal(["com.quonsar.plonko"], manager.GetMoreGamesItems().Select(i => i.bundle_id));
        Assert.Contains("com.quonsar.plonko", File.ReadAllText(cache));
        // Saving null is refused with a warning, so the file on disk is left as it is.
        Assert.False(manager.SaveToDisk(null));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[MoreGames] SaveToDisk: data is null");
        Assert.Single(transport.Sent);
    }

    /// <summary>
    /// Objects are built inactive so that their fields are filled in before the components start; a
    /// component started without its address would hide its object. The player info objects come
    /// first because the button's report goes through them and ends up as a "pivar" request.
    /// </summary>
    [Fact]
    public void TheAddressButtonsReportTheChosenGameOpenTheirAddressOrHideWithoutOne()
    {
        new SceneObject(nameof(PlayerInfoManager)).AddComponent<PlayerInfoManager>();
        var vantix = new SceneObject("Vantix");
        vantix.SetActive(false);
        vantix.AddComponent<VantixConfig>().statAndroid = VantixStatSystemType.ORBISK;
        vantix.AddComponent<VantixPlayerInfoManager>();
        vantix.SetActive(true);

        var go = new SceneObject("GoToPlonko");
        go.SetActive(false);
        var goButton = go.AddComponent<GUI3DButton>();
        var goTo = go.AddComponent<GoToURLButton>();
        goTo.Android_URL = "https://store.example/plonko";
        goTo.SelectedGame = "Plonko";
        go.SetActive(true);
        // Releasing the button has two effects, through the component on the same object: the
        // address is opened and the chosen game is reported.
        goButton.OnRelease();
        Assert.Equal(["https://store.example/plonko"], opened);
        var record = Assert.Single(transport.Sent, r => r.FormValue("op") == "pivar");
        var dt = record.FormValue("dt")!.Split('.');
        Assert.Equal(B64(GoToURLButton.StatName), dt[1]);
        Assert.Contains(B64("Plonko"), dt);

        var none = new SceneObject("Kitemoon");
        // This object is active while the components are added and has no address, so it switches
        // itself off.
        none.AddComponent<GUI3DButton>();
        none.AddComponent<URLButtonKMW>();
        Assert.False(none.ActiveSelf);
        var kmw = new SceneObject("KitemoonWade");
        kmw.SetActive(false);
        var kmwButton = kmw.AddComponent<GUI3DButton>();
        kmw.AddComponent<URLButtonKMW>().AndroidURL = "https://store.example/kitemoon";
        kmw.SetActive(true);
        kmwButton.OnRelease();
        Assert.Equal("https://store.example/kitemoon", opened[^1]);
        // Without a stored country code the answer is false. The preference is read on each call,
        // so setting it to "US" changes the result at once.
        Assert.False(URLButtonKMW.IsInUSA());
        Prefs.SetString(URLButtonKMW.CountryCodeKey, "US");
        Assert.True(URLButtonKMW.IsInUSA());
    }

    static string B64(string s) => Convert.ToBase64String(Encoding.ASCII.GetBytes(s));

    /// <summary>A 1 × 1 PNG.</summary>
    static byte[] Png() => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
}
