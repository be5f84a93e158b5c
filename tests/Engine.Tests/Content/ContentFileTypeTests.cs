/*
 * Checks that content loading opens nothing but regular files whose real location is inside the
 * root. Each test lays out a temporary root, starts capturing the log once the files are in place,
 * and expects a refusal to give null and a logged reason.
 */
using Engine.Tests.Storage;

namespace Engine.Tests;

/// <summary>Only regular files inside the content folder are read, links resolved.</summary>
public sealed class ContentFileTypeTests
{
    [Fact]
    public void A_fifo_content_file_is_refused_with_one_line_and_no_wait()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var root = new TempContentRoot();
        string fifo = Path.Combine(root.Root, "Settings", "game.json");
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        KeepingFilesTests.MakeFifo(fifo);
        using var log = Log.Capture();

        // Opening a FIFO that has no writer can block for good, so the load runs through a helper
        // that is also given the FIFO's path.
        var text = KeepingFilesTests.WithoutHanging(() => Content.LoadText("Settings/game"), fifo);

        Assert.Null(text);
        Assert.Equal(1, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        Assert.True(log.Contains("not a regular file (FIFO)"));
    }

    [Fact]
    public void Links_that_lead_out_of_the_content_folder_are_refused_and_links_inside_it_are_read()
    {
        using var root = new TempContentRoot();
        string outside = Path.Combine(root.Folder, "passwd.json");
        File.WriteAllText(outside, "root:x:0:0");
        root.Write("Real/inside.txt", "inside");
        Directory.CreateDirectory(Path.Combine(root.Root, "Settings"));
        File.CreateSymbolicLink(Path.Combine(root.Root, "Settings", "game.json"), outside);
        // The link points at the parent of the root, so "Up/passwd" looks harmless as text and
        // leaves the root only once the folder link is resolved.
        Directory.CreateSymbolicLink(Path.Combine(root.Root, "Up"), root.Folder);
        File.CreateSymbolicLink(Path.Combine(root.Root, "alias.txt"), Path.Combine(root.Root, "Real", "inside.txt"));
        using var log = Log.Capture();

        Assert.Null(Content.LoadText("Settings/game"));
        Assert.Null(Content.LoadText("Up/passwd"));
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("leads outside the content folder")));
        Assert.Equal("inside", Content.LoadText("alias"));
    }
}
