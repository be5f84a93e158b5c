/*
 * Checks how raw input events turn into state that holds still for a frame. The tests feed an
 * InputState through its setters, call NewFrame with a time step, and then read keys, buttons,
 * axes, tilt or text; an event set after NewFrame shows at the next one. The time step drives the
 * ramps of the smoothed axes and of the key tilt, so expected values there follow from step ×
 * number of frames. One test goes through static Input instead and puts its State back afterwards.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class InputStateTests
{
    const float Dt = 1f / 50f;

    [Fact]
    public void Key_edges_over_three_frames()
    {
        var s = new InputState();

        s.SetKey(Key.Escape, true);
        s.NewFrame(Dt);
        // The tuple reads: held, went down this frame, went up this frame, some key went down this
        // frame. Comparing it whole shows the four values together on failure.
        Assert.Equal((true, true, false, true), (s.GetKey(Key.Escape), s.GetKeyDown(Key.Escape), s.GetKeyUp(Key.Escape), s.AnyKeyDown));

        s.NewFrame(Dt);                                       // still held
        Assert.Equal((true, false, false, false), (s.GetKey(Key.Escape), s.GetKeyDown(Key.Escape), s.GetKeyUp(Key.Escape), s.AnyKeyDown));

        s.SetKey(Key.Escape, false);
        s.NewFrame(Dt);
        Assert.Equal((false, false, true, false), (s.GetKey(Key.Escape), s.GetKeyDown(Key.Escape), s.GetKeyUp(Key.Escape), s.AnyKeyDown));

        s.NewFrame(Dt);
        // The release edge lasts a single frame, like the press edge above.
        Assert.False(s.GetKeyUp(Key.Escape));
        Assert.False(s.GetKey(Key.Space));
    }

    [Fact]
    public void A_tap_between_two_frames_is_not_lost()
    {
        var s = new InputState();
        // Press and release both arrive before the frame starts. The press is reported first and
        // the release is held back to the next frame, otherwise the two would cancel out and the
        // tap would vanish. The pointer position is not held back: the first frame already has the
        // last one, (6, 7).
        s.SetKey(Key.Enter, true);
        s.SetKey(Key.Enter, false);
        s.SetPointer(new Vector2(5, 5), true);
        s.SetPointer(new Vector2(6, 7), false);

        s.NewFrame(Dt);
        Assert.True(s.GetKeyDown(Key.Enter));
        Assert.True(s.GetButtonDown("Fire1"));
        Assert.Equal(new Vector2(6, 7), s.PointerPosition);

        s.NewFrame(Dt);
        Assert.True(s.GetKeyUp(Key.Enter));
        Assert.True(s.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Fire1_is_the_left_mouse_button_and_reads_are_stable_within_a_frame()
    {
        // Input.State is static, so the earlier state is kept and restored in the finally block;
        // other tests would otherwise read this one's buttons.
        var previous = Input.State;
        var s = new InputState();
        Input.State = s;
        try
        {
            s.SetPointer(new Vector2(100, 20), true);
            Assert.False(Input.GetButton("Fire1"));           // nothing until the frame starts
            s.NewFrame(Dt);
            Assert.Equal((true, true), (Input.GetButtonDown("Fire1"), Input.GetMouseButtonDown(0)));
            Assert.Equal(new Vector3(100, 20, 0), Input.MousePosition);

            s.SetPointer(new Vector2(300, 40), false);        // arrives mid-frame: seen next frame
            Assert.Equal((true, new Vector3(100, 20, 0)), (Input.GetButton("Fire1"), Input.MousePosition));
            s.NewFrame(Dt);
            Assert.Equal((false, true), (Input.GetButton("Fire1"), Input.GetButtonUp("Fire1")));

            s.SetMouseButton(1, true);                        // the right button is not Fire1
            s.NewFrame(Dt);
            Assert.Equal((true, false), (Input.GetMouseButtonDown(1), Input.GetButton("Fire1")));
            // A button number outside the known ones reads as not pressed instead of throwing.
            Assert.False(Input.GetMouseButton(7));
        }
        finally
        {
            Input.State = previous;
        }
    }

    /// <summary>
    /// Opposite keys cancel (LeftArrow with D gives 0), two keys for the same direction still give
    /// 1 and not 2, and a diagonal is not shortened: D with S gives (1, -1). Keys without an axis
    /// leave both at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.RightArrow }, 1, 0)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.LeftArrow }, -1, 0)]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.UpArrow }, 0, 1)]
    [InlineData(new[] { Key.DownArrow }, 0, -1)]
    [InlineData(new[] { Key.S }, 0, -1)]
    [InlineData(new[] { Key.LeftArrow, Key.D }, 0, 0)]
    [InlineData(new[] { Key.RightArrow, Key.D }, 1, 0)]
    [InlineData(new[] { Key.D, Key.S }, 1, -1)]
    [InlineData(new[] { Key.Space, Key.Q }, 0, 0)]
    public void Raw_axes_from_arrows_and_wasd(Key[] held, float h, float v)
    {
        var s = new InputState();
        foreach (var k in held) s.SetKey(k, true);
        s.NewFrame(Dt);

        Assert.Equal((h, v), (s.GetAxisRaw("Horizontal"), s.GetAxisRaw("Vertical")));
    }

    [Fact]
    public void Smoothed_axes_follow_the_keys_and_snap_through_zero_on_reversal()
    {
        var s = new InputState();
        s.SetKey(Key.RightArrow, true);
        s.NewFrame(0.1f);
        // The axis moves 3 units a second: 3 × 0.1 s = 0.3.
        Assert.Equal(0.3f, s.GetAxis("Horizontal"), 1e-5f);
        for (int i = 0; i < 5; i++) s.NewFrame(0.1f);
        // Six frames would add up to 1.8; the value stops at exactly 1.
        Assert.Equal(1f, s.GetAxis("Horizontal"));

        s.SetKey(Key.RightArrow, false);
        s.SetKey(Key.A, true);
        s.NewFrame(0.1f);
        // On reversal the value drops to 0 first and then moves 0.3 the other way. Without that
        // jump it would be 1 - 0.3 = 0.7.
        Assert.Equal(-0.3f, s.GetAxis("Horizontal"), 1e-5f);

        s.SetKey(Key.A, false);
        s.NewFrame(0.05f);
        // After the release it returns at the same rate: -0.3 + 3 × 0.05 = -0.15. The full second
        // that follows could cover 3 units, yet it stops at 0 and does not overshoot.
        Assert.Equal(-0.15f, s.GetAxis("Horizontal"), 1e-5f);
        s.NewFrame(1f);
        Assert.Equal(0f, s.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_key_tilt_ramps_towards_its_target_and_back()
    {
        var s = new InputState { TiltSource = TiltSource.Keys };
        s.NewFrame(Dt);
        Assert.Equal(new Vector3(0, 0, -1), s.Acceleration);  // lying flat

        s.SetKey(Key.RightArrow, true);
        s.SetKey(Key.UpArrow, true);
        float last = 0f;
        for (int i = 0; i < 5; i++)
        {
            s.NewFrame(Dt);
            var a = s.Acceleration;
            // Five frames are 0.1 s, in which the tilt must grow with each frame and still be
            // short of its target.
            Assert.True(a.X > last && a.X < InputState.KeyTilt, "x " + a.X + " after frame " + i);
            // Both keys went down together, so X and Y ramp alike to the last bit; Z takes what is
            // left of the unit length and stays negative.
            Assert.Equal(a.X, a.Y);
            Assert.Equal(1f, a.Length(), 1e-5f);              // still 1 g, tilted
            Assert.True(a.Z < 0f);
            last = a.X;
        }
        for (int i = 0; i < 20; i++) s.NewFrame(Dt);
        Assert.Equal(InputState.KeyTilt, s.Acceleration.X, 1e-6f);

        s.SetKey(Key.RightArrow, false);
        s.SetKey(Key.UpArrow, false);
        s.SetKey(Key.A, true);                                // leaning the other way goes through level
        s.NewFrame(Dt);
        // One frame towards -KeyTilt leaves X positive: the tilt ramps down through level and does
        // not snap as the axes do.
        Assert.True(s.Acceleration.X < InputState.KeyTilt && s.Acceleration.X > 0f);
        s.SetKey(Key.A, false);
        for (int i = 0; i < 30; i++) s.NewFrame(Dt);
        // Exact equality, because the ramp has to land on its target and not just come near it.
        Assert.Equal(new Vector3(0, 0, -1), s.Acceleration);
        Assert.False(s.AccelerometerAvailable);
    }

    /// <summary>
    /// The offset from the middle is divided by half the width and scaled by 0.6: x = 250 gives
    /// (250 - 500) / 500 × 0.6 = -0.3. A pointer beyond the edge, as at 5000, is held at 0.6. One
    /// frame is enough, so this source has no ramp.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.6f)]
    [InlineData(5000, 0.6f)]
    [InlineData(500, 0f)]
    [InlineData(250, -0.3f)]
    [InlineData(0, -0.6f)]
    public void The_mouse_tilt_follows_the_pointer_offset_from_the_centre(float x, float expected)
    {
        var s = new InputState { TiltSource = TiltSource.Mouse };
        s.SetScreenSize(1000, 600);
        s.SetPointer(new Vector2(x, 300), false);
        s.NewFrame(Dt);

        Assert.Equal(expected, s.Acceleration.X, 1e-5f);
        Assert.Equal(0f, s.Acceleration.Y);
    }

    [Fact]
    public void A_set_tilt_overrides_the_stand_in_until_cleared()
    {
        var s = new InputState();
        s.SetTilt(new Vector3(0.2f, -0.1f, -0.9f));
        s.SetKey(Key.RightArrow, true);
        s.NewFrame(Dt);
        // The vector comes back as it was set, although its length is about 0.93 and not 1, and
        // the held arrow key has no influence on it.
        Assert.Equal(new Vector3(0.2f, -0.1f, -0.9f), s.Acceleration);

        s.ClearTilt();
        s.NewFrame(Dt);
        // The arrow key is still held, so after clearing the key tilt shows again, still on its
        // way to the target.
        Assert.True(s.Acceleration.X is > 0f and < InputState.KeyTilt);
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_drops_control_characters()
    {
        var s = new InputState();
        s.TypeText("ab\b\r");
        s.TypeText("ü");
        Assert.Equal("", s.TypedText);
        s.NewFrame(Dt);
        // Both calls fall in the same frame and are joined in order; backspace and carriage return
        // are left out, while the non-ASCII letter stays.
        Assert.Equal("abü", s.TypedText);
        s.NewFrame(Dt);
        Assert.Equal("", s.TypedText);
    }

    [Fact]
    public void Unknown_axis_and_button_names_warn_once_and_read_nothing()
    {
        var s = new InputState();
        s.SetPointer(Vector2.Zero, true);
        s.SetKey(Key.D, true);
        s.NewFrame(Dt);
        // D and the pointer are down by now, so a lookup that fell back to a known axis or button
        // would read something other than zero or false.
        using var log = Log.Capture();

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, s.GetAxis("Mouse X"));
            Assert.Equal(0f, s.GetAxisRaw("Mouse X"));
            Assert.False(s.GetButtonDown("Jump"));
            Assert.False(s.GetButton("fire1"));              // names are exact
        }

        // Twelve lookups but three names: "Mouse X", "Jump" and "fire1". The smoothed and the raw
        // axis share one warning for the same name.
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }
}
