/*
 * Checks how the data folder is chosen from an override, an XDG setting and the home folder, and
 * that resolving it creates it. Choose takes all three as arguments, so its rows leave the process
 * environment alone.
 */
namespace Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/override", "/xdg", "/home/u", "/tmp/override")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/gusk")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/gusk")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/gusk")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/gusk")]
    [InlineData("", "/xdg/", "/home/u", "/xdg/gusk")]
    public void Data_folder_follows_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string? home, string expected)
    {
        // Empty counts as not set, a relative XDG path is passed over, and a trailing slash is not
        // doubled.
        Assert.Equal(expected, DataFolder.Choose(overrideDir, xdg, home));
    }

    [Fact]
    public void Resolve_creates_the_override_folder()
    {
        using var dir = new TempFolder();
        string target = Path.Combine(dir.Path, "nested", "data");

        Assert.Equal(target, DataFolder.Resolve(target));
        Assert.True(Directory.Exists(target));
    }
}
