using Corvane;
using Engine;
using Online.Ads;
using Online.Developer;

namespace Developer.Tests;

/// <summary>The ad layer in a developer build's editor way: ads always ready, a stand-in overlay, "Close" ends the ad.</summary>
public sealed class AdsEditorOverlayTests : IDisposable
{
    readonly HostFixture world = new();
    readonly PanelDriver gui;

    public AdsEditorOverlayTests()
    {
        gui = new PanelDriver(() => world.Host);
        // Installed once the host exists, since the field initialisers have already run by then.
        AdsEditorOverlay.Install();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AShowPutsUpTheFullScreenBoxAndCloseAnswersFinishedOnTheNextFrame()
    {
        new SceneObject("Sound").AddComponent<SoundManager>();
        var ads = new SceneObject("Ads").AddComponent<AdsManager>();
        world.Step();
        SoundManager.MusicVolume = 0.5f;
        Assert.Equal(AdsPlatformType.Wortise, ads.platform);
        Assert.True(ads.IsVideoAdReady(PlacementAd.Rewarded));
        Assert.True(ads.IsVideoAdReady(PlacementAd.Interstitial));
        gui.Frame();
        // Readiness alone draws nothing; the overlay appears with a show.
        Assert.Empty(DebugGui.DrawList);

        var results = new List<ShowResult>();
        ads.ShowVideoAd(PlacementAd.Rewarded, results.Add);
        Assert.True(ads.IsShowingAd());
        // The music is muted while the ad is up, and the 0.5 set above must return once it ends.
        Assert.Equal(0f, ConfigParams.musicVolume);
        gui.Frame();
        Assert.Equal(new Rect(0, 0, 1024, 768), Assert.Single(DebugGui.DrawList, c => c.Kind == DebugGuiKind.Box).Rect);
        var close = gui.Find(DebugGuiKind.Button, "Close")!.Value;
        // The button sits ten pixels from the right and top edges: 1024 - 153 - 10 gives x = 861.
        Assert.Equal(new Rect(1024 - 153 - 10, 10, 153, 115), close.Rect);
        Assert.Equal(AdsEditorOverlay.CloseRect(1024, 768), close.Rect);

        gui.Click(close.Rect.X + 5, close.Rect.Y + 5);
        Assert.Empty(results);                               // the answer waits for the wrapper's next step
        world.Step();
        Assert.Equal([ShowResult.Finished], results);
        Assert.False(ads.IsShowingAd());
        Assert.Equal(0.5f, ConfigParams.musicVolume);
        gui.Frame();
        Assert.Empty(DebugGui.DrawList);
    }

    [Fact]
    public void TheCodeConsolesFieldsReadAsItemZeroCountOneUseOneVersionOneUntilTyped()
    {
        var panel = new SceneObject("Codes").AddComponent<CheatConsoleServerTest>();
        world.Step();
        Assert.Same(panel, CheatConsoleServerTest.Instance);
        Assert.True(panel.TryReadCode(out int item, out int count, out int uses, out int version));
        Assert.Equal((0, 1, 1, 1), (item, count, uses, version));
        gui.Type(240, 345, "7");                             // the item field
        // Typing appends to the initial text "0", and the leading zero does not change the parsed
        // number.
        Assert.Equal("07", panel.itemId);
        Assert.True(panel.TryReadCode(out item, out _, out _, out _));
        Assert.Equal(7, item);
        gui.Type(380, 345, "x");
        // One field that is not a number makes the whole read fail.
        Assert.False(panel.TryReadCode(out _, out _, out _, out _));
    }
}
