/*
 * Pins down the exact results of small character helpers: splitting paths as plain strings,
 * finding bones and heads by name, and the spinning meteor shells. The path tests need no world;
 * the others share a HeroWorld field, which xUnit makes afresh for each test and Dispose ends.
 * Each of those tests empties the world first, so only the objects it creates can be found.
 */
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.Characters.Helpers;

namespace Gusk.Tests.Burst;

public sealed class FileNameUtilTests
{
    /// <summary>
    /// With no dot in the path, the extension and the path without extension are both the whole
    /// string, and changing the extension leaves it as it was. A trailing slash gives an empty
    /// name.
    /// </summary>
    [Theory]
    // path, folder, name, without ext, ext, with ".png"
    [InlineData("a\\b/c.txt", "a\\b", "c.txt", "a\\b/c", ".txt", "a\\b/c.png")]
    [InlineData("dir\\file.ogg", "dir", "file.ogg", "dir\\file", ".ogg", "dir\\file.png")]
    [InlineData("plain", "", "plain", "plain", "plain", "plain")]
    [InlineData("x/y/", "x/y", "", "x/y/", "x/y/", "x/y/")]
    public void Paths_split_at_the_last_forward_slash_then_backslash(string path, string folder, string name, string noExt, string ext, string changed)
    {
        Assert.Equal(folder, FileNameUtil.GetFilePath(path));
        Assert.Equal(name, FileNameUtil.GetFileName(path));
        Assert.Equal(noExt, FileNameUtil.ExtractFileExt(path));
        Assert.Equal(ext, FileNameUtil.GetFileExt(path));
        Assert.Equal(changed, FileNameUtil.ChangeFileExt(path, ".png"));
    }
}

public sealed class CharHelpersTests : IDisposable
{
    readonly HeroWorld world = new();
    public void Dispose() => world.Dispose();

    [Fact]
    public void A_bone_asked_in_capitals_is_found_and_renamed_and_a_missing_one_logs()
    {
        world.Empty();
        var root = new SceneObject("root");
        var bone = new SceneObject("leftarm");
        bone.Transform.SetParent(root.Transform, false);
        // The search ignores case and has a side effect: the bone found is renamed to the spelling
        // asked for.
        Assert.Same(bone.Transform, CharHelper.GetTransformByName(root, "LeftArm"));
        Assert.Equal("LeftArm", bone.Name);
        using var log = Log.Capture();
        Assert.Null(CharHelper.GetTransformByName(root, "tail"));
        Assert.True(log.Contains("Cannot find the bone tail"));
    }

    [Fact]
    public void The_head_helper_needs_a_head_and_finds_names_exactly()
    {
        world.Empty();
        using var log = Log.Capture();
        Assert.Null(CharHeadHelper.locateAttach(new SceneObject("Hat_1"), null, null));
        Assert.True(log.Contains("Cannot find CharacterHead"));
        // Case counts here, and of the two equal names the first wins, hence index 1.
        Assert.Equal(1, CharHeadHelper.getCharDefIndex("Gusk", ["gusk", "Gusk", "Gusk"]));
        Assert.Equal(-1, CharHeadHelper.getCharDefIndex("GUSK", ["gusk", "Gusk"]));
    }

    [Fact]
    public void Meteor_shells_spin_against_each_other_and_the_state_switches_off()
    {
        world.Empty();
        var o = new SceneObject("meteor");
        var inner = o.AddComponent<MeteorInnerEffect>();
        var shell = new SceneObject("outer");
        var outer = shell.AddComponent<MeteorOuterEffect>();
        var state = o.AddComponent<MeteorState>();
        world.Step(10);
        Assert.False(state.Enabled);
        Assert.InRange(outer.LastScale, 0.9f, 1f);
        Assert.Equal(outer.LastScale, shell.Transform.LocalScale.Z);
        // Angles read back from 0 to 360, so a small backward turn of -30 shows as 330. Ten frames
        // keep both shells under half a turn, which lets the side of 180 tell the direction.
        float a = inner.Transform.LocalEulerAngles.Z, b = shell.Transform.LocalEulerAngles.Z;
        Assert.True(a > 180f && b < 180f && b > 0f, a + " / " + b);
    }
}
