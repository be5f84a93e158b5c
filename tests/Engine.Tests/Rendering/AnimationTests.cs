/*
 * Plays short clips on a two-object scene and reads the child's local x to see which time, and
 * which mix of clips, the player has reached. Most checks feed time by hand through Advance, so
 * the numbers are exact; the last one steps the host instead, to show that a playing clip follows
 * game time.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class AnimationTests : IDisposable
{
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two keys make a straight line, so slide gives x = 10 * t over its one second. The track path
    /// must equal the name of the child made in Build.
    /// </summary>
    static AnimationClip Slide(string name, float x0, float x1, float length = 1f)
    {
        var clip = new AnimationClip(name);
        clip.AddTrack(new TransformTrack { Path = "Arm", Times = [0f, length], Positions = [new(x0, 0, 0), new(x1, 0, 0)] });
        return clip;
    }

    (Animation anim, Transform arm) Build()
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(Slide("slide", 0f, 10f));
        // A clip that stays at 5 makes fades easy to read: anything else in x comes from slide.
        anim.AddClip(Slide("back", 5f, 5f));
        return (anim, arm.Transform);
    }

    /// <summary>
    /// At 1.25 s into a 1 s clip, Loop is at 0.25 and gives 2.5, and PingPong is on its way back at
    /// 0.75 and gives 7.5. Once and ClampForever both show 10, and only IsPlaying tells them apart.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Once, 1.25f, 10f, false)]
    [InlineData(AnimationWrapMode.Loop, 1.25f, 2.5f, true)]
    [InlineData(AnimationWrapMode.PingPong, 1.25f, 7.5f, true)]
    [InlineData(AnimationWrapMode.ClampForever, 1.25f, 10f, true)]
    public void WrapModesDecideWhatHappensPastTheEnd(AnimationWrapMode mode, float t, float expectX, bool playing)
    {
        var (anim, arm) = Build();
        anim["slide"]!.WrapMode = mode;
        Assert.True(anim.Play("slide"));
        anim.Advance(0.5f);
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        anim.Advance(t - 0.5f);
        Assert.Equal(expectX, arm.LocalPosition.X, 3);
        Assert.Equal(playing, anim.IsPlaying);
    }

    [Fact]
    public void CrossFadeBlendsAndThenLeavesOnlyTheNewClip()
    {
        var (anim, arm) = Build();
        anim["slide"]!.WrapMode = AnimationWrapMode.ClampForever;
        anim["back"]!.WrapMode = AnimationWrapMode.Loop;
        anim.Play("slide");
        anim.Advance(1f);                                  // slide holds x = 10
        anim.CrossFade("back", 0.5f);
        anim.Advance(0.25f);                               // half way: 10 and 5 at equal weight
        Assert.Equal(7.5f, arm.LocalPosition.X, 2);
        // That makes 0.75 s since the fade began, past its length of 0.5 s, so slide must have
        // stopped although its wrap mode alone would keep it playing.
        anim.Advance(0.5f);
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        Assert.False(anim.IsPlayingClip("slide"));
        Assert.True(anim.IsPlayingClip("back"));
    }

    [Fact]
    public void UnknownClipIsRefusedAndAPlayerPlaysOnGameTime()
    {
        var (anim, arm) = Build();
        Assert.False(anim.Play("nope"));
        anim.Play("slide");
        _host.Step(0.25f);
        Assert.Equal(2.5f, arm.LocalPosition.X, 2);
    }
}
