/*
 * Checks how sound ids lead to table rows and how rows get their clips. Most tests pass Start
 * pairs of a table's first id and its rows, and then ask SoundManager for rows or for its array of
 * tables. Where a table or an audio source component needs special settings, the test builds its
 * own scene and makes them in the builder, before the first frame uses them. Ids without a row,
 * missing clips and a missing manager must give null, -1 or a log entry, not an exception.
 */
using Engine;

namespace Corvane.Tests.Sound;

public sealed class SoundTableTests : SoundTestBase
{
    /// <summary>
    /// Table 0 has four rows and table 1 has six, which sets the limits for the lookup test. Click
    /// and theme alone have clips; the other rows serve lookups and the missing-clip case.
    /// </summary>
    void StartTwoTables()
    {
        Clip("Sounds", "Click", 0.2f);
        Clip("Music", "theme", 1f, clipName: "Theme");
        Start(
            (0, [Fx(0, "Click"), Fx(1, "Boom"), Music(2, "theme"), Fx(3, "Whoosh")]),
            (1000, [Fx(1000, "A"), Fx(1001, "B"), Fx(1002, "C"), Fx(1003, "D"), Fx(1004, "E"), Fx(1005, "F")]));
    }

    /// <summary>
    /// Id 1005 is table 1, row 5, hence "F", while 1006 is one past its last row. Negative ids need
    /// care: in C# -1 / 1000 is 0, so -1 would otherwise point into table 0 at row -1.
    /// </summary>
    [Theory]
    [InlineData(1005, "F")]
    [InlineData(1000, "A")]
    [InlineData(3, "Whoosh")]
    [InlineData(0, "Click")]
    [InlineData(-1, null)]
    [InlineData(5, null)]       // past the four rows of table 0
    [InlineData(1006, null)]
    [InlineData(2000, null)]    // no table 2
    [InlineData(-1000, null)]
    public void AnIdAddressesTableIndexTimesThousandPlusRow(int id, string? name)
    {
        StartTwoTables();
        Assert.Equal(name, SoundManager.GetSoundProp(id)?.name);
    }

    [Fact]
    public void TheTableStartLoadsEffectAndMusicClipsByRowNameIgnoringCase()
    {
        StartTwoTables();
        Assert.Equal("Click", SoundManager.GetSoundProp(0)!.audioClip?.Name);
        Assert.Equal("Theme", SoundManager.GetSoundProp(2)!.audioClip?.Name);   // clip "Theme" from "Music/theme" binds to row "theme"
        Assert.Null(SoundManager.GetSoundProp(1)!.audioClip);                   // no such resource
    }

    /// <summary>
    /// Two tables make an array of two slots, but a first id of 2000 asks for slot 2. That table is
    /// dropped, slot 1 stays null, and its ids find nothing.
    /// </summary>
    [Fact]
    public void ATableWhoseSlotFallsOutsideTheArrayIsLeftOut()
    {
        Start((0, [Fx(0, "Click")]), (2000, [Fx(2000, "Far")]));
        var lists = SoundManager.GetSoundList()!;
        Assert.Equal(2, lists.Length);
        Assert.NotNull(lists[0]);
        Assert.Null(lists[1]);
        Assert.Null(SoundManager.GetSoundProp(2000));
    }

    [Fact]
    public void AskingForTheTablesAgainGivesTheSameArrayUntilTheTablesChange()
    {
        StartTwoTables();
        var first = SoundManager.GetSoundList()!;
        Assert.Same(first, SoundManager.GetSoundList());

        var third = SceneObject.FindObjectOfType<SoundManager>()!.Owner.AddComponent<TestTable>();
        // First and Rows are set before the tables are asked for again, since that call places the
        // table by its first id.
        third.First = 2000;
        third.Rows = [Fx(2000, "Late")];
        var again = SoundManager.GetSoundList()!;
        Assert.NotSame(first, again);
        // With three tables slot 2 exists, so a first id of 2000 now fits.
        Assert.Equal(3, again.Length);
        Assert.Same(third, again[2]);
        Assert.Same(first[1], again[1]);
    }

    [Fact]
    public void AnEmptyTableAndAClipWithoutARowAreLogged()
    {
        var stray = Clip("Sounds", "Stray", 0.1f);
        // Opened before the scene loads, so that messages from the load and from the first frame
        // are both caught.
        using var log = Log.Capture();
        Scenes.Register("SoundTables", () =>
        {
            var o = new SceneObject("Sound");
            o.AddComponent<SoundManager>();
            var empty = o.AddComponent<TestTable>();
            empty.Rows = null;
            var given = o.AddComponent<TestTable>();
            given.First = 1000;
            given.loadedFromResources = false;
            // The clip Stray matches no row, as the one row is named Other, and gives the warning;
            // the null entry must be passed over without an exception.
            given.soundClips = [stray, null];
            given.Rows = [Fx(1000, "Other")];
        });
        host.LoadScene("SoundTables");
        host.Step(Frame);

        Assert.True(log.Contains("[ERROR] You should define a SoundProp vector at SoundList... class."));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Cannot find the sound Stray on the array list of sounds.");
        Assert.Null(SoundManager.GetSoundProp(1000)!.audioClip);
    }

    [Fact]
    public void WithoutAManagerEffectsGetMinusOneAndMusicDoesNothing()
    {
        // No scene with a manager has been loaded yet, and the answer is the same -1 that a
        // refused effect gets.
        Assert.Equal(-1, SoundManager.PlaySound(0));
        SoundManager.PlayMusic(0);
        Assert.False(SoundManager.IsPlayingMusic());

        // Once the scene with the manager is gone, its channels are gone too.
        StartTwoTables();
        Assert.Equal(1, SoundManager.PlaySound(0));
        Scenes.Register("NoSound", () => new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        host.LoadScene("NoSound");
        Assert.Equal(-1, SoundManager.PlaySound(0));
        // Looking up a channel must not return one that belonged to the manager of the previous
        // scene.
        Assert.Null(SoundManager.GetChannelById(1));
    }

    [Fact]
    public void AnAudioSourceComponentTakesItsRowAndReportsAMissingId()
    {
        Clip("Sounds", "Hum", 0.5f);
        ConfigParams.fxVolume = 0.5f;
        SMAudioSourceGlobal good = null!, bad = null!;
        using var log = Log.Capture();
        Scenes.Register("SMSource", () =>
        {
            var o = new SceneObject("Sound");
            o.AddComponent<SoundManager>();
            var t = o.AddComponent<TestTable>();
            var row = Fx(0, "Hum", volume: 80);
            // Distinctive values, so that the checks below show that each setting was copied from
            // the row to the source.
            row.pitch = 1.5f; row.pan = -0.25f; row.minDistance = 3f; row.maxDistance = 40f;
            t.Rows = [row];
            var a = new SceneObject("Emitter");
            a.AddComponent<AudioSource>();
            good = a.AddComponent<SMAudioSourceGlobal>();
            var b = new SceneObject("Broken");
            b.AddComponent<AudioSource>();
            bad = b.AddComponent<SMAudioSourceGlobal>();
            // The table has a single row, so this id finds nothing and must be reported in the
            // log.
            bad.sndId = 77;
        });
        host.LoadScene("SMSource");
        Steps(2);

        var src = good.GetComponent<AudioSource>()!;
        Assert.Equal("Hum", src.Clip?.Name);
        Assert.True(src.Loop);
        Assert.Equal(1.5f, src.Pitch);
        Assert.Equal(-0.25f, src.Pan);
        Assert.Equal(3f, src.MinDistance);
        Assert.Equal(40f, src.MaxDistance);
        // Row volume 0.8 × effect factor 0.5 is 0.4, the same rule as for an effect on a channel.
        Assert.Equal(0.4f, src.Volume, 5);
        // Taking over the row sets up the source but does not start it.
        Assert.False(src.IsPlaying);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Cannot find sndId: 77");
    }
}
