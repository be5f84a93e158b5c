/*
 * Runs Checker.Run on a content folder and checks its return code and what it writes to
 * Console.Error. The constructor copies part of the committed content to a temporary folder, a
 * fault test damages one file there, and Dispose deletes the folder. xUnit creates a new instance
 * for each test case, so one fault does not reach the next test and the committed files are only
 * read.
 */
namespace AssetGen.Tests;

/// <summary>The content check on the committed content, and on copies of it with one fault injected.</summary>
public sealed class ContentCheckTests : IDisposable
{
    static readonly string Committed = FindContent();
    readonly string copy = Directory.CreateTempSubdirectory("assetgen-check").FullName;

    static string FindContent()
    {
        // Walks up from the test binaries to the folder that holds Gusk.slnx, so the tests do not
        // depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gusk.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    public ContentCheckTests()
    {
        // Only these folders are copied, with their relative paths, so a test that damages a file
        // elsewhere needs its folder added here.
        foreach (var sub in new[] { "GUI3D", "Localization", "Gore", "Blood", "ParticleSystems", "Characters" })
            foreach (var f in Directory.GetFiles(Path.Combine(Committed, sub), "*", SearchOption.AllDirectories))
            {
                var dst = Path.Combine(copy, Path.GetRelativePath(Committed, f));
                Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
                File.Copy(f, dst);
            }
    }

    public void Dispose() => Directory.Delete(copy, true);

    static (int Code, string Errors) Check(string root)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Tuple items are evaluated left to right, so the check has finished before the error text
        // is read. Console.Error belongs to the whole process, hence the restore in finally even
        // when the check throws.
        try { return (Checker.Run(root), err.ToString()); }
        finally { Console.SetError(old); }
    }

    /// <summary>
    /// The empty string means that a passing check must also write nothing to the error stream.
    /// </summary>
    [Fact]
    public void CommittedContentPasses() => Assert.Equal((0, ""), Check(Committed));

    /// <summary>
    /// The named file is not always the edited one: adding "Missing" to globals.txt must be
    /// reported as the absent atlas file Missing.txt.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // file, text to find, its replacement, the file the fault must name
        { "GUI3D/Atlas/Icons.txt", ";icon_flag;", ";icon_flag;9000;", "GUI3D/Atlas/Icons.txt" },
        { "GUI3D/skins.txt", "\"icon_crown\"", "\"icon_nowhere\"", "GUI3D/skins.txt" },
        { "GUI3D/skins.txt", "TextureName = \"icon_flag\";", "texturename = \"icon_flag\";", "GUI3D/skins.txt" },
        { "GUI3D/globals.txt", "Icons;", "Icons;Missing;", "GUI3D/Atlas/Missing.txt" },
        { "GUI3D/Fonts/fontBody.xml", "scaleW=\"256\"", "scaleW=\"512\"", "GUI3D/Fonts/fontBody.xml" },
        { "GUI3D/Fonts/fontBody.xml", "<char id=\"65\"", "<char id=\"6500\"", "GUI3D/Fonts/fontBody.xml" },
        { "Localization/global.xml", "</locales>", "", "Localization/global.xml" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnInjectedFaultFailsNamingTheFile(string file, string find, string replace, string named)
    {
        var path = Path.Combine(copy, file);
        var text = File.ReadAllText(path);
        // Fails clearly when the content has changed and the text to replace is gone. Without it
        // ReplaceFirst would get index -1 and throw a range error.
        Assert.Contains(find, text);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));
        var (code, errors) = Check(copy);
        Assert.Equal(1, code);
        Assert.Contains(Path.Combine(copy, named), errors);
    }

    [Fact]
    public void AGoreOverlayOfAnotherSizeThanTheLayoutIsNamed()
    {
        var overlay = Path.Combine(copy, "Gore/Textures/CharacterDamage.png");
        // Glow.png serves as a valid image of the wrong size. The message checked below contains
        // 64x64, so this test depends on that picture's size.
        File.Copy(Path.Combine(copy, "ParticleSystems/Textures/Glow.png"), overlay, true);
        var (code, errors) = Check(copy);
        Assert.Equal(1, code);
        Assert.Contains(overlay + ": is 64x64", errors);
    }

    [Fact]
    public void AMissingAtlasImageIsNamed()
    {
        File.Delete(Path.Combine(copy, "GUI3D/Atlas/Pictures.png"));
        var (code, errors) = Check(copy);
        Assert.Equal(1, code);
        Assert.Contains(Path.Combine(copy, "GUI3D/Atlas/Pictures.png"), errors);
    }

    /// <summary>
    /// Replaces only the first match, so "aXbX" with X to Y gives "aYbX". The text must contain the
    /// match.
    /// </summary>
    static string ReplaceFirst(string text, string find, string replace)
    {
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
