/*
 * Checks audio playback in two ways: by stepping an engine host through simulated time and reading
 * a source's position, and by rendering buffers straight from the mixer and comparing samples. The
 * clips hold one constant value, so gain, pan and distance show directly in the output numbers.
 * Each test instance owns a host, disposed at its end, and the mixer is looked up from that host
 * or as the current one.
 */
namespace Engine.Tests.Audio;

public sealed class MixerTests : IDisposable
{
    const int Rate = Mixer.SampleRate;
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast cuts the length to whole frames before it is multiplied by the channel count, so a
    /// stereo clip never ends in half a frame. All channels carry the same value.
    /// </summary>
    static AudioClip Constant(float seconds, float value = 0.5f, int channels = 1)
    {
        var s = new float[(int)(Rate * seconds) * channels];
        Array.Fill(s, value);
        return AudioClip.Create("c", s, channels, Rate)!;
    }

    AudioSource Source(AudioClip clip, bool loop = false)
    {
        var src = new SceneObject("S").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        return src;
    }

    [Fact]
    public void LoopedPositionWrapsAtTheClipLengthAndAPlainOneStopsAtTheEnd()
    {
        var looped = Source(Constant(1f), loop: true);
        var once = Source(Constant(1f));
        looped.Play();
        once.Play();
        for (int i = 0; i < 9; i++) _host.Step(0.1f);
        Assert.Equal(0.9f, once.Time, 2);
        Assert.True(once.IsPlaying);
        // Thirteen steps make 1.3 s. The looped source has wrapped once and stands at 1.3 - 1.0 =
        // 0.3 s, while the plain one has ended and gone back to position 0.
        for (int i = 0; i < 4; i++) _host.Step(0.1f);      // 1.3 s
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.3f, looped.Time, 2);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
    }

    [Fact]
    public void LoopSwitchedOffWhilePlayingEndsThePresentPass()
    {
        var src = Source(Constant(0.5f), loop: true);
        src.Play();
        for (int i = 0; i < 7; i++) _host.Step(0.1f);      // 0.7 s: second pass
        Assert.True(src.IsPlaying);
        // The source is 0.2 s into its second pass. Clearing the flag must not cut it off at once:
        // it plays on to the clip's end, at 1.0 s of total time.
        src.Loop = false;
        for (int i = 0; i < 2; i++) _host.Step(0.1f);      // 0.9 s
        Assert.True(src.IsPlaying);
        for (int i = 0; i < 2; i++) _host.Step(0.1f);      // 1.1 s: past the end of the pass
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// A one-second clip lasts 1 / pitch seconds: 0.5 s at pitch 2 and 2 s at pitch 0.5. It must
    /// still play one step before that and have stopped in the step that reaches the end.
    /// </summary>
    [Theory]
    [InlineData(2f, 4, 5)]
    [InlineData(0.5f, 19, 20)]
    public void PitchScalesHowLongAClipPlays(float pitch, int playingAfterTenths, int stoppedAfterTenths)
    {
        var src = Source(Constant(1f));
        src.Pitch = pitch;
        src.Play();
        for (int i = 0; i < playingAfterTenths; i++) _host.Step(0.1f);
        Assert.True(src.IsPlaying);
        // Continues from the first count, so the total number of steps is stoppedAfterTenths.
        for (int i = playingAfterTenths; i < stoppedAfterTenths; i++) _host.Step(0.1f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PauseThenResumeContinuesFromThePausedPosition()
    {
        var src = Source(Constant(2f));
        src.Play();
        for (int i = 0; i < 5; i++) _host.Step(0.1f);
        src.Pause();
        Assert.False(src.IsPlaying);
        // Time goes on for the host but not for the paused source, so the position stays at 0.5 s
        // and three more steps after resuming give 0.8 s.
        for (int i = 0; i < 5; i++) _host.Step(0.1f);
        Assert.Equal(0.5f, src.Time, 2);
        src.Play();                                        // starting a paused source resumes it
        for (int i = 0; i < 3; i++) _host.Step(0.1f);
        Assert.Equal(0.8f, src.Time, 2);
        src.Pause();
        src.Resume();
        Assert.True(src.IsPlaying);
        // Unlike a pause, stopping discards the position, so the next Play starts at 0 and one
        // step brings it to 0.1 s.
        src.Stop();
        Assert.Equal(0f, src.Time);
        src.Play();
        _host.Step(0.1f);
        Assert.Equal(0.1f, src.Time, 2);
    }

    /// <summary>
    /// In the centre both sides keep the full 0.5, and panning only lowers the opposite side. The
    /// stereo row shows that the silenced channel is not folded into the other, which would raise
    /// the left above 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1, 0.5f, 0f)]
    [InlineData(1f, 1, 0f, 0.5f)]
    [InlineData(0f, 1, 0.5f, 0.5f)]
    [InlineData(-1f, 2, 0.5f, 0f)]
    public void PanIsABalance(float pan, int channels, float left, float right)
    {
        var src = Source(Constant(1f, 0.5f, channels));
        src.Pan = pan;
        src.Play();
        var buf = new float[2 * 512];
        // Rendering is called directly without stepping the host. The checks start at the first
        // frame, so the pan has to apply at once, with no ramp.
        Mixer.For(_host).Render(buf);
        for (int f = 0; f < 512; f++)
        {
            Assert.Equal(left, buf[f * 2], 4);
            Assert.Equal(right, buf[f * 2 + 1], 4);
        }
    }

    [Fact]
    public void VolumesMultiplyAndSourcesAdd()
    {
        var a = Source(Constant(1f, 0.5f));
        var b = Source(Constant(1f, 0.25f));
        a.Volume = 0.5f;
        a.Play();
        b.Play();
        // The listener volume is static, so it is put back to 1 in the finally block even when the
        // check fails.
        AudioListener.Volume = 0.5f;
        try
        {
            var buf = new float[16];
            Mixer.For(_host).Render(buf);
            // Source a gives 0.5 × 0.5 and b gives 0.25 × 1. Their sum, 0.5, times the listener
            // volume makes 0.25.
            Assert.Equal((0.25f + 0.25f) * 0.5f, buf[0], 4);
        }
        finally { AudioListener.Volume = 1f; }
    }

    [Fact]
    public void DisabledSourceCannotPlayAndDisablingStopsIt()
    {
        var src = Source(Constant(1f));
        src.Enabled = false;
        src.Play();
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        src.Play();
        Assert.True(src.IsPlaying);
        // Deactivating the owning object has to stop the source as well, and the mixer's count
        // confirms that it no longer holds a playing voice.
        src.Owner.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, Mixer.For(_host).PlayingCount);
    }

    /// <summary>
    /// Counts the floats handed over, left and right together, so the check halves the total to get
    /// frames.
    /// </summary>
    sealed class Capture : IAudioOutput
    {
        public int Samples;
        public void Submit(ReadOnlySpan<float> stereo) => Samples += stereo.Length;
    }

    [Fact]
    public void OutputReceivesAsManyFramesAsRealTimePassed()
    {
        var cap = new Capture();
        Mixer.For(_host).Output = cap;
        for (int i = 0; i < 60; i++) _host.Step(1f / 60f);
        // Sixty steps of 1/60 s make one second. Two frames of slack cover the rounding of each
        // step to whole frames.
        Assert.InRange(cap.Samples / 2, Rate - 2, Rate + 2);
    }
}

public sealed class MixerDistanceTests : IDisposable
{
    readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Beyond the near distance the gain is near / distance: 1 / 4 = 0.25. At 400 the distance is
    /// held at the far limit, 1 / 200 = 0.005. A blend of 0.5 mixes the flat and the faded gain:
    /// 0.5 × 1 + 0.5 × 0.25 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f)]      // not in the world: the same everywhere
    [InlineData(1f, 0.5f, 1f)]      // within the near distance
    [InlineData(1f, 4f, 0.25f)]     // near distance over distance
    [InlineData(1f, 400f, 0.005f)]  // no quieter than at the far distance
    [InlineData(0.5f, 4f, 0.625f)]  // half in the world
    public void AWorldSourceFadesWithItsDistanceFromTheMainCamera(float blend, float distance, float gain)
    {
        // The tag is what makes this the main camera, from whose position the mixer measures
        // distance.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new System.Numerics.Vector3(0, 10, 0);
        var clip = AudioClip.Create("c", Enumerable.Repeat(0.5f, Mixer.SampleRate).ToArray(), 1, Mixer.SampleRate)!;
        var src = new SceneObject("S").AddComponent<AudioSource>();
        // The source hangs straight below the camera, so the gap between them equals the distance
        // parameter. Placing the camera off the origin shows that its real position is used.
        src.Transform.Position = new System.Numerics.Vector3(0, 10 - distance, 0);
        src.Clip = clip;
        src.SpatialBlend = blend;
        src.MinDistance = 1f;
        src.MaxDistance = 200f;
        src.Play();
        Assert.Equal(gain, Mixer.DistanceGain(src, cam.Transform.Position), 3);
        var out2 = new float[64];
        Mixer.Current.Render(out2);
        // Checks that the mixed output carries the same gain as DistanceGain reports, applied to
        // the clip's constant 0.5.
        Assert.Equal(0.5f * gain, out2[10], 3);
    }
}
