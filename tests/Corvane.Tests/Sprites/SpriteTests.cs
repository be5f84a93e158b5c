/*
 * Checks how a sprite cuts frames from a sheet, builds its quad and plays named animations, on a
 * headless host driven by hand. Build registers a scene whose callback fills the sprite field and
 * then loads it, so a test must call Build before it touches sprite. Frame, mesh and animation
 * state can be read as soon as Build returns, while playback moves when the host is stepped. Play
 * wraps that stepping and records the frame shown after each step. The sheet gives 4 columns and 2
 * rows, so valid frames run from 0 to 7.
 */
using System.Numerics;
using Engine;

namespace Corvane.Tests.Sprites;

public sealed class SpriteTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());
    /// <summary>
    /// Held outside the scene because several sprites may use it; the destruction test relies on
    /// this reference to see that the material outlives its sprite.
    /// </summary>
    readonly Material sheet = new(Shader.InterfaceName) { MainTexture = new Texture(256, 128) };
    Sprite sprite = null!;

    public void Dispose() => host.Dispose();

    /// <summary>A sprite on a 256 × 128 sheet of 64 × 64 frames, with animations (name, from, to, loop).</summary>
    void Build(Action<Sprite>? configure = null, params (string Name, int From, int To, LoopType Loop)[] anims)
    {
        // The callback runs during LoadScene. The defaults are set first, so configure can
        // override them, for instance by clearing the material, and the animations are added last.
        Scenes.Register("Sprites", () =>
        {
            var o = new SceneObject("Sprite");
            sprite = o.AddComponent<Sprite>();
            sprite.ImageMaterial = sheet;
            sprite.TextureFrameSize = new Vector2(64, 64);
            sprite.ObjectSize = new Vector2(2f, 1f);
            configure?.Invoke(sprite);
            foreach (var (name, from, to, loop) in anims)
            {
                var a = o.AddComponent<SpriteAnimation>();
                a.Name = name; a.FromFrame = from; a.ToFrame = to; a.Loop = loop; a.FPS = 16;   // 1/16 s: exact in binary, so frame times add up exactly
            }
        });
        host.LoadScene("Sprites");
    }

    /// <summary>
    /// Corners go top left, top right, bottom left, bottom right, the same order as the quad's
    /// vertices, so index i names the same corner in both arrays.
    /// </summary>
    static Vector2[] Uv(float left, float right, float top, float bottom) =>
        [new(left, top), new(right, top), new(left, bottom), new(right, bottom)];

    /// <summary>
    /// Limits are in texels, with V counted from the bottom. Frame 5 is column 5 % 4 = 1, row 5 / 4
    /// = 1: it spans 64 to 128 across, 65 to 127 after the inset, and 0 to 64 up, so top is 63 and
    /// bottom is 1. Mirroring swaps the two limits of one axis. Dividing by 256 and 128 is exact in
    /// binary, which lets the test compare without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 1f, 63f, 127f, 65f)]
    [InlineData(5, false, false, 65f, 127f, 63f, 1f)]     // column 1, row 1
    [InlineData(3, false, false, 193f, 255f, 127f, 65f)]
    [InlineData(5, true, false, 127f, 65f, 63f, 1f)]      // mirrored left-right, inset kept
    [InlineData(5, false, true, 65f, 127f, 1f, 63f)]      // mirrored top-bottom
    public void AFrameTakesItsRectangleOfTheSheetOneTexelInsideWithVFlipped(int frame, bool invertH, bool invertV,
        float left, float right, float top, float bottom)
    {
        Build(s => { s.InvertHorizontalUV = invertH; s.InvertVerticalUV = invertV; });
        Assert.Equal(4, sprite.framesPerWidth);
        Assert.Equal(8, sprite.TotalFrames);
        sprite.SetFrame(frame);
        Assert.Equal(frame, sprite.CurrentFrame);
        Assert.Equal(Uv(left / 256f, right / 256f, top / 128f, bottom / 128f), sprite.mesh!.Uv);
    }

    /// <summary>
    /// Frame 8 is the first past the end. Starting from frame 2 rather than 0 makes a fallback to
    /// the first frame visible, and the copied UV array would reveal an edit made in place.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(-1)]
    public void AFrameOutsideTheSheetChangesNothing(int frame)
    {
        Build();
        sprite.SetFrame(2);
        var before = sprite.mesh!.Uv.ToArray();
        sprite.SetFrame(frame);
        Assert.Equal(2, sprite.CurrentFrame);
        Assert.Equal(before, sprite.mesh.Uv);
    }

    [Fact]
    public void TheQuadIsBuiltInCornerOrderWithTheDefaultMaterialWhenNoneIsSet()
    {
        Build(s => { s.ImageMaterial = null; s.TextureOffset = new Vector2(0, 64); });
        var m = sprite.mesh!;
        // The object size of 2 by 1 is centred on the origin, giving half extents of 1 and 0.5.
        // The two triangles share the edge between corners 1 and 2.
        Assert.Equal([new(-1f, 0.5f, 0f), new(1f, 0.5f, 0f), new(-1f, -0.5f, 0f), new(1f, -0.5f, 0f)], m.Vertices);
        Assert.Equal([0, 1, 2, 2, 1, 3], m.Triangles);
        Assert.Same(m, sprite.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(Shader.InterfaceName, sprite.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader.Name);
        Assert.Null(sprite.textureAtlas);
        sprite.SetFrame(1);   // no sheet: nothing to show
        Assert.Equal(0, sprite.CurrentFrame);
    }

    /// <summary>
    /// Both ends of the range are included, a start above the end counts down, and equal ends give
    /// a single frame.
    /// </summary>
    [Theory]
    [InlineData(2, 5, new[] { 2, 3, 4, 5 })]
    [InlineData(5, 2, new[] { 5, 4, 3, 2 })]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(6, 6, new[] { 6 })]
    public void AnAnimationTakesItsFramesFromItsRange(int from, int to, int[] expected)
    {
        Build(null, ("Run", from, to, LoopType.None));
        Assert.Equal(expected, sprite.animations["Run"].Frames);
    }

    /// <summary>
    /// A step of 1/16 s equals one frame at the 16 FPS set in Build. The first step shows the
    /// animation's first frame and does not advance past it, so the list begins with the start
    /// frame.
    /// </summary>
    List<int> Play(string name, int frames)
    {
        sprite.PlayAnimation(name);
        var shown = new List<int>();
        for (int i = 0; i < frames; i++) { host.Step(1f / 16f); shown.Add(sprite.CurrentFrame); }
        return shown;
    }

    /// <summary>
    /// PingPong turns without repeating an end frame (2, 3, 2 and 1, 0, 1), and a one-frame range
    /// must stay put instead of stepping outside itself. None holds its last frame and stops
    /// counting as playing.
    /// </summary>
    [Theory]
    [InlineData(LoopType.PingPong, 0, 3, new[] { 0, 1, 2, 3, 2, 1, 0, 1, 2, 3 })]
    [InlineData(LoopType.Loop, 0, 3, new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 })]
    [InlineData(LoopType.None, 0, 3, new[] { 0, 1, 2, 3, 3, 3, 3, 3, 3, 3 })]
    [InlineData(LoopType.PingPong, 6, 6, new[] { 6, 6, 6, 6, 6, 6, 6, 6, 6, 6 })]
    [InlineData(LoopType.Loop, 7, 4, new[] { 7, 6, 5, 4, 7, 6, 5, 4, 7, 6 })]
    public void AnimationsPlayTheirFramesInOrder(LoopType loop, int from, int to, int[] expected)
    {
        Build(null, ("Run", from, to, loop));
        Assert.Equal(expected, Play("Run", 10));
        Assert.Equal(loop != LoopType.None, sprite.IsPlayingAnimation());
    }

    [Fact]
    public void AnAnimationFasterThanTheDisplayAdvancesOncePerDisplayedFrame()
    {
        Build(null, ("Run", 0, 7, LoopType.Loop));
        sprite.animations["Run"].FPS = 30;
        // FPS and deltaT are changed together after the build so that they agree. Six steps of
        // 0.05 s cover 0.3 s, which is nine frames at 30 FPS, yet the sprite shows six consecutive
        // ones: surplus time does not skip frames.
        sprite.animations["Run"].deltaT = 1f / 30f;
        sprite.PlayAnimation("Run");
        var shown = new List<int>();
        for (int i = 0; i < 6; i++) { host.Step(0.05f); shown.Add(sprite.CurrentFrame); }
        Assert.Equal([0, 1, 2, 3, 4, 5], shown);
    }

    [Fact]
    public void ADuplicateAnimationNameIsLoggedAndTheFirstWins()
    {
        // Capture has to begin before Build, because the duplicate is reported while the scene
        // loads.
        using var log = Log.Capture();
        Build(null, ("Run", 0, 1, LoopType.Loop), ("Run", 4, 5, LoopType.Loop));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Animation name Run already exists!!");
        Assert.Equal([0, 1], sprite.animations["Run"].Frames!);
        Assert.All(sprite.GetComponents<SpriteAnimation>(), a => Assert.False(a.Enabled));
    }

    [Fact]
    public void PlayOnStartPlaysAndSwitchingOrStoppingDisablesTheCurrentOne()
    {
        Build(s => s.PlayOnStart = "Walk", ("Walk", 0, 3, LoopType.Loop), ("Jump", 4, 7, LoopType.Loop));
        var walk = sprite.animations["Walk"];
        var jump = sprite.animations["Jump"];
        Assert.True(walk.IsPlaying());
        Assert.Same(walk, sprite.currentAnimation);

        // An unknown name leaves the running animation in place, whereas a known one replaces and
        // stops it.
        sprite.PlayAnimation("Nothing");
        Assert.Same(walk, sprite.currentAnimation);
        Assert.Equal([4, 5], Play("Jump", 2));
        Assert.False(walk.IsPlaying());
        sprite.StopCurrentAnimation();
        Assert.False(sprite.IsPlayingAnimation());
        // One more step after stopping shows that the last frame, 5, stays on display.
        host.Step(1f / 16f);
        Assert.Equal(5, sprite.CurrentFrame);
    }

    [Fact]
    public void DestroyingTheSpriteDestroysItsMeshButNotASharedMaterial()
    {
        Build();
        var mesh = sprite.mesh!;
        SceneObject.Destroy(sprite.Owner);
        host.Step(0.1f);
        Assert.False(mesh.IsAlive);
        Assert.True(sheet.IsAlive);
    }

    /// <summary>
    /// The copy's dictionary must point at the copy's own component and not at the source's. Two
    /// steps show frame 0 and then frame 1 on both sprites, so neither drives the other.
    /// </summary>
    [Fact]
    public void CopiesOfASpriteEachPlayTheirOwnAnimations()
    {
        Build(s => s.PlayOnStart = "Run", ("Run", 0, 3, LoopType.Loop));
        var copy = SceneObject.Instantiate(sprite.Owner).GetComponent<Sprite>()!;
        Assert.NotSame(sprite.animations, copy.animations);
        Assert.Same(copy.GetComponent<SpriteAnimation>(), copy.animations["Run"]);
        Assert.NotSame(sprite.mesh, copy.mesh);
        host.Step(1f / 16f);
        host.Step(1f / 16f);
        Assert.Equal(sprite.CurrentFrame, copy.CurrentFrame);
        Assert.Equal(1, copy.CurrentFrame);
    }
}
