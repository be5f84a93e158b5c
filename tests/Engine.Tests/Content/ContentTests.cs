/*
 * Exercises the Content loader: path rules, extension order, decoding, caching, registered
 * resources and custom loaders. Most tests write files into a temporary root, start a log capture
 * just before the calls they check, and then look at both the result and the logged lines, because
 * a failed load gives null and a message instead of an exception. Each test instance has its own
 * root, but registrations go through the static Content class and are not tied to that instance.
 */
using System.Text;

namespace Engine.Tests;

public sealed class ContentTests : IDisposable
{
    readonly TempContentRoot _root = new();

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Turns a kind name into a call, so one theory can cover loaders with different return types.
    /// An unknown name throws, as a null would pass for a missing resource.
    /// </summary>
    static object? LoadKind(string kind, string path) => kind switch
    {
        "text" => Content.LoadText(path),
        "bytes" => Content.LoadBytes(path),
        "texture" => Content.LoadTexture(path),
        "clip" => Content.LoadAudioClip(path),
        "load<string>" => Content.Load<string>(path),
        "load<Texture>" => Content.Load<Texture>(path),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("text")]
    [InlineData("bytes")]
    [InlineData("texture")]
    [InlineData("clip")]
    [InlineData("load<string>")]
    [InlineData("load<Texture>")]
    public void A_missing_resource_is_null_with_one_warning_naming_it(string kind)
    {
        // A file of another kind at the same path must not be taken for it.
        _root.Write("Shop/Def/other.json", "{}");
        // Capturing starts after the setup, so the single line expected below can come only from
        // the load.
        using var log = Log.Capture();

        Assert.Null(LoadKind(kind, "Shop/Def/nothing"));

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("'Shop/Def/nothing'", line.Message);
    }

    /// <summary>
    /// Each row breaks a rule in its own way: climbing out, an absolute path, a backslash, a drive
    /// letter, a wildcard, an empty path, an empty or dot segment, a trailing slash, a control
    /// character, and a letter outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("/x/y")]
    [InlineData("a\\b")]
    [InlineData("C:/x")]
    [InlineData("a/../../b")]
    [InlineData("a?b")]
    [InlineData("")]
    [InlineData("a//b")]
    [InlineData("a/./b")]
    [InlineData("x/")]
    [InlineData("x\ny")]
    [InlineData("caf\u00e9")]
    public void Paths_outside_the_rules_are_refused_without_touching_the_disk(string path)
    {
        // Bait outside the root: a path that escaped it would find these.
        File.WriteAllText(Path.Combine(_root.Folder, "x.txt"), "outside");
        // "a/../../b" under the root would resolve to this file, just as "../x" would reach x.txt.
        File.WriteAllText(Path.Combine(_root.Folder, "b.txt"), "outside");
        using var log = Log.Capture();

        Assert.Null(Content.LoadText(path));
        Assert.False(Content.Exists(path));
        Assert.False(Content.Register(path, "generated"));

        // Loading, asking for existence and registering each log one refusal, so none of the three
        // skips the path check.
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains("refused resource path", l.Message));
        // One of the paths contains a line break, which must not reach the log as it is, or one
        // refusal would look like two lines.
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l.Message));
    }

    [Fact]
    public void Text_and_bytes_load_by_extensionless_path_in_the_documented_order()
    {
        // The file starts with a byte order mark, and the text expected below does not.
        _root.Write("Shop/Def/characters.xml", "\uFEFF<characters count=\"2\"/>");
        _root.Write("GUI3D/skins.txt", "first");
        _root.Write("GUI3D/skins.json", "second");
        _root.Write("Data/blob.bytes", new byte[] { 0, 1, 2, 255 });
        // A second file at the same path shows that loading bytes prefers .bytes over .txt.
        _root.Write("Data/blob.txt", "not me");

        Assert.Equal("<characters count=\"2\"/>", Content.LoadText("Shop/Def/characters"));   // BOM dropped
        Assert.Equal("first", Content.LoadText("GUI3D/skins"));                                // .txt before .json
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, Content.LoadBytes("Data/blob"));            // .bytes first
        // With no .bytes file at this path, loading bytes falls back to the text file and returns
        // its raw content.
        Assert.Equal(Encoding.UTF8.GetBytes("first"), Content.LoadBytes("GUI3D/skins"));
        Assert.Equal("first", Content.Load<string>("GUI3D/skins"));
        Assert.True(Content.Exists("Shop/Def/characters"));
        Assert.False(Content.Exists("Shop/Def/weapons"));
    }

    /// <summary>
    /// Rows are flipped on loading: file row r becomes y = height - 1 - r, so in this image the top
    /// row has y = 2. Unequal width and height and six different colours would expose swapped axes
    /// or a mirrored row.
    /// </summary>
    [Fact]
    public void A_png_loads_with_row_zero_at_the_bottom()
    {
        var red = new Color32(255, 0, 0, 255);
        var green = new Color32(0, 255, 0, 255);
        var blue = new Color32(0, 0, 255, 255);
        var white = new Color32(255, 255, 255, 255);
        var black = new Color32(0, 0, 0, 255);
        var odd = new Color32(10, 20, 30, 40);
        // 2 wide, 3 high, top row first as stored in the file.
        _root.Write("Textures/pic.png", Files.Png(2, 3, [red, green, blue, white, black, odd]));

        var t = Content.LoadTexture("Textures/pic");

        Assert.NotNull(t);
        Assert.Equal((2, 3), (t.Width, t.Height));
        // The name is the last part of the path without the folder.
        Assert.Equal("pic", t.Name);
        Assert.Equal(red, t.GetPixel(0, t.Height - 1));     // the file's top-left pixel
        Assert.Equal(green, t.GetPixel(1, 2));
        Assert.Equal(blue, t.GetPixel(0, 1));
        Assert.Equal(black, t.GetPixel(0, 0));              // the file's bottom-left pixel
        Assert.Equal(odd, t.GetPixel(1, 0));                // alpha kept, not premultiplied
        // A freshly loaded texture is still marked as changed, since nothing has drawn it yet.
        Assert.True(t.IsDirty);
    }

    /// <summary>
    /// The rows cover a file cut off after its signature, an empty one, and one whose first bytes
    /// match no known format.
    /// </summary>
    [Theory]
    [InlineData("Textures/bad.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 })]
    [InlineData("Textures/bad.png", new byte[0])]
    [InlineData("Textures/bad.jpg", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 0, 0 })]
    [InlineData("Sounds/bad.ogg", new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0, 0, 0 })]
    [InlineData("Sounds/bad.ogg", new byte[] { 1, 2, 3 })]
    public void Broken_image_and_ogg_files_give_null_and_a_log_line(string file, byte[] bytes)
    {
        _root.Write(file, bytes);
        // Loaders take paths without an extension, so it is cut off here. The folder name then
        // decides which loader is called.
        string path = file[..file.LastIndexOf('.')];
        using var log = Log.Capture();

        object? result = file.StartsWith("Textures", StringComparison.Ordinal) ? Content.LoadTexture(path) : Content.LoadAudioClip(path);

        Assert.Null(result);
        // The number of lines is left open, since a decoder may report more than one problem for
        // the same file.
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void A_png_claiming_a_huge_size_is_refused_before_decoding()
    {
        // Offset 16 follows the 8-byte signature, the 4-byte chunk length and the 4-byte type, so
        // it is where the width begins.
        var png = Files.Png(1, 1, [new Color32(1, 2, 3, 4)]);
        // Rewrite the header's width to 100000 (the chunk CRC is not what stops it).
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 100_000);
        _root.Write("Textures/huge.png", png);
        using var log = Log.Capture();

        Assert.Null(Content.LoadTexture("Textures/huge"));
        // The word is also part of the resource path, so a message that names the resource is
        // enough to pass.
        Assert.True(log.Contains("huge"));
    }

    [Fact]
    public void Wav_and_ogg_clips_load_from_the_root()
    {
        // Format 1 is plain PCM. A 16-bit sample is divided by 32768, so 16384 becomes 0.5 and
        // -16384 becomes -0.5.
        _root.Write("Sounds/Click.wav", Files.Wav(1, 1, 22050, 16, Files.Int16s(0, 16384, -16384, 0)));
        _root.Write("Music/Theme.ogg", File.ReadAllBytes(Files.FixturePath("stereo-tone.ogg")));

        var click = Content.LoadAudioClip("Sounds/Click");
        var theme = Content.Load<AudioClip>("Music/Theme");

        Assert.NotNull(click);
        Assert.Equal(("Click", 1, 22050, 4), (click.Name, click.Channels, click.Frequency, click.SampleFrames));
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 0f }, click.Samples);

        // The fixture: 22050 Hz stereo, a 440 Hz tone of amplitude 0.5 on the left, a steady -0.25 on the right.
        Assert.NotNull(theme);
        Assert.Equal(("Theme", 2, 22050), (theme.Name, theme.Channels, theme.Frequency));
        Assert.InRange(theme.Length, 0.15f, 0.21f);
        // Samples are interleaved, two per frame: even indexes are left and odd ones right, which
        // the loop below relies on.
        Assert.Equal(theme.SampleFrames * 2, theme.Samples.Length);
        double right = 0, leftPeak = 0;
        for (int i = 0; i < theme.Samples.Length; i += 2)
        {
            leftPeak = Math.Max(leftPeak, Math.Abs(theme.Samples[i]));
            right += theme.Samples[i + 1];
        }
        // Vorbis is lossy, so single samples differ from the source. The steady right channel is
        // judged by its average and the tone on the left by its peak, which also shows that the
        // channels were not swapped.
        Assert.InRange(right / theme.SampleFrames, -0.27, -0.23);
        Assert.InRange(leftPeak, 0.4, 0.6);
    }

    [Fact]
    public void Loads_are_cached_per_path_and_type_until_cleared()
    {
        _root.Write("Textures/pic.png", Files.Png(1, 1, [new Color32(1, 2, 3, 4)]));
        _root.Write("Textures/pic.txt", "coords");

        var first = Content.LoadTexture("Textures/pic");
        // The specific and the generic call share one cache entry, so both return the same object.
        Assert.Same(first, Content.LoadTexture("Textures/pic"));
        Assert.Same(first, Content.Load<Texture>("Textures/pic"));
        // Comparing references shows that the second call did not read and decode the file again.
        Assert.Same(Content.LoadText("Textures/pic"), Content.LoadText("Textures/pic"));
        Assert.Equal("coords", Content.LoadText("Textures/pic"));    // same path, other type: its own entry

        // Clearing forgets the entries, so the next load builds a new texture from the file.
        Content.ClearCache();
        var second = Content.LoadTexture("Textures/pic");
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        second.Destroy();                                               // a destroyed texture is loaded afresh
        // The cache still has an entry for the destroyed texture, so a load has to check that the
        // object is alive before returning it.
        var third = Content.LoadTexture("Textures/pic");
        Assert.NotNull(third);
        Assert.True(third.IsAlive);
    }

    [Fact]
    public void Registered_resources_win_over_files_and_answer_by_type()
    {
        _root.Write("Gen/atlas.txt", "from disk");
        var generated = new Texture(4, 4) { Name = "generated" };
        try
        {
            Assert.True(Content.Register("Gen/atlas", generated));
            // A second registration of another type at the same path is kept beside the first, and
            // the type asked for chooses between them.
            Assert.True(Content.Register("Gen/atlas", "from memory"));

            Assert.Same(generated, Content.LoadTexture("Gen/atlas"));
            Assert.Same(generated, Content.Load<Texture>("Gen/atlas"));
            Assert.Equal("from memory", Content.LoadText("Gen/atlas"));
            Assert.True(Content.Exists("Gen/atlas"));

            // One call removes both registrations at the path: the text comes from disk again, and
            // the texture, which has no file, is a logged miss.
            Assert.True(Content.Unregister("Gen/atlas"));
            Assert.Equal("from disk", Content.LoadText("Gen/atlas"));
            using var log = Log.Capture();
            Assert.Null(Content.LoadTexture("Gen/atlas"));
            Assert.Single(log.Lines);
        }
        finally
        {
            // Registrations are static, so this runs even after a failed check. On success the
            // path is already unregistered, and the result is ignored.
            Content.Unregister("Gen/atlas");
        }
    }

    /// <summary>
    /// A type that Content has no built-in loader for. It keeps the path it was made from, so the
    /// test can see what the loader was given.
    /// </summary>
    sealed class Recipe(string path)
    {
        public string Path { get; } = path;
    }

    /// <summary>
    /// No loader is ever registered for this type, which gives the "no loader" case.
    /// </summary>
    sealed class Unloadable;

    [Fact]
    public void Registered_loaders_answer_Load_and_misses_log_exactly_once()
    {
        int calls = 0;
        // Answers only for paths under "Characters/" and returns null otherwise without logging.
        // The counter shows which requests reached it.
        Assert.True(Content.RegisterLoader(p => { calls++; return p.StartsWith("Characters/", StringComparison.Ordinal) ? new Recipe(p) : null; }));
        Assert.False(Content.RegisterLoader<Texture>(_ => null));       // built-in kinds stay built in

        Assert.Equal("Characters/Gusk", Content.Load<Recipe>("Characters/Gusk")?.Path);

        using (var log = Log.Capture())
        {
            // The loader misses silently, so Content has to add the one warning that names the
            // path.
            Assert.Null(Content.Load<Recipe>("Levels/none"));
            Assert.Contains("'Levels/none'", Assert.Single(log.Lines).Message);
        }
        using (var log = Log.Capture())
        {
            Assert.Null(Content.Load<Recipe>("../escape"));
            Assert.Single(log.Lines);
        }
        // The two calls are "Characters/Gusk" and "Levels/none".
        Assert.Equal(2, calls);                                        // the refused path never reached the loader

        // Registering again for the same type replaces the earlier loader. The new one misses with
        // its own message for one path and throws for the others.
        Content.RegisterLoader<Recipe>(p => p == "Loud/miss" ? LogAndMiss(p) : throw new InvalidDataException("broken"));
        using (var log = Log.Capture())
        {
            Assert.Null(Content.Load<Recipe>("Loud/miss"));
            Assert.Single(log.Lines);                                  // the loader's own line, no second one
        }
        using (var log = Log.Capture())
        {
            Assert.Null(Content.Load<Recipe>("Any/thing"));            // a throwing loader is contained
            Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
        }
        using (var log = Log.Capture())
        {
            Assert.Null(Content.Load<Unloadable>("Any/thing"));
            Assert.Contains("no loader", Assert.Single(log.Lines).Message);
        }
    }

    /// <summary>
    /// Stands for a loader that reports its own misses, to check that Content does not log the same
    /// miss twice.
    /// </summary>
    static Recipe? LogAndMiss(string path)
    {
        Log.Warning("[Recipes] nothing at " + path);
        return null;
    }

    [Fact]
    public void Files_that_cannot_be_read_are_logged_not_thrown()
    {
        // A folder where the file should be: the path resolves but reading fails.
        Directory.CreateDirectory(Path.Combine(_root.Root, "Odd/folder.txt"));
        using var log = Log.Capture();

        Assert.Null(Content.LoadText("Odd/folder"));
        // The read error is caught inside Content and reported once, so a caller sees the same
        // null as for a missing file.
        Assert.Single(log.Lines);
    }
}
