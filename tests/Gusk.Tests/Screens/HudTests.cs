/*
 * Tests the HUD parts of a run: near-miss badge, unlock distance, text alignment, power-up dial,
 * collected letters and two number displays. Most tests build bare scene objects, wire the
 * component's fields, step HeroWorld by 0.02 s and read back texts, scales or rotations; For,
 * Position and AngleFor are also called directly. PowerUps and GameLogic.instance are static, so a
 * test that depends on one sets it first. Dispose restores the static Time.TimeScale, which a
 * failed assertion in the badge test could leave at 0.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Storage;
using Gusk.Screens.Hud;
using State = Gusk.Screens.Hud.NearMissGUI.State;

namespace Gusk.Tests.Screens;

public sealed class HudTests : IDisposable
{
    readonly HeroWorld world = new();

    public HudTests() => world.Empty();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        world.Dispose();
    }

    /// <summary>
    /// The scale is set before the component is added because the badge takes its resting size from
    /// its owner as it starts: _defaultScale becomes (2, 2, 1) and the visible scale drops to zero.
    /// The texts are wired afterwards, ahead of the first step.
    /// </summary>
    NearMissGUI Badge(out GUI3DText text, out GUI3DText counter)
    {
        var o = new SceneObject("NearMiss");
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        text = new SceneObject("Text").AddComponent<GUI3DText>();
        counter = new SceneObject("Counter").AddComponent<GUI3DText>();
        var badge = o.AddComponent<NearMissGUI>();
        badge._text = text;
        badge._counterText = counter;
        return badge;
    }

    [Fact]
    public void The_near_miss_badge_follows_misses_and_hits_on_the_game_clock()
    {
        var badge = Badge(out var text, out var counter);
        Assert.Equal(new Vector3(2f, 2f, 1f), badge._defaultScale);
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
        Assert.Equal(State.IdleOut, badge._state);
        float maxScale = 0f;
        void Run(float seconds)
        {
            // The 1e-4 margin keeps rounding in the summed t from adding a step: 0.16 s is 8
            // steps, even if eight additions of 0.02 land just under 0.16.
            for (float t = 0; t < seconds - 1e-4f; t += 0.02f)
            {
                world.Host.Step(0.02f);
                maxScale = MathF.Max(maxScale, badge.Transform.LocalScale.X);
            }
        }

        // one miss: "Near Miss!" without a multiplier, up and bouncing, then held
        badge.NearMiss();
        Assert.Equal(State.Show, badge._state);
        Run(0.16f);
        Assert.Equal(State.BounceIn, badge._state);
        Run(0.32f);
        Assert.Equal(State.IdleIn, badge._state);
        Assert.Equal(NearMissGUI.NearMissText, text.Text);
        Assert.Equal("", counter.Text);
        Assert.Equal(2f, badge.Transform.LocalScale.X, 4);

        // a second within the hold: the multiplier shows at the top of its bounce
        badge.NearMiss();
        Assert.Equal(State.BounceIn, badge._state);
        Assert.Equal("", counter.Text);
        Run(0.16f);
        Assert.Equal(State.BounceOut, badge._state);
        Assert.Equal("x2", counter.Text);

        // paused, the badge stands still
        Time.TimeScale = 0f;
        var held = badge.Transform.LocalScale;
        Run(1f);
        Assert.Equal(held, badge.Transform.LocalScale);
        Assert.Equal(State.BounceOut, badge._state);
        Time.TimeScale = 1f;

        // a hit shrinks it; a miss while it shrinks grows it again and counts on
        Run(0.2f);
        badge.Hit();
        Assert.Equal(State.Hide, badge._state);
        Run(0.06f);
        // Only 3 steps into the shrink the chain is still alive, as Hit starts Hide without
        // clearing the count at once: 2 misses plus this one make 3.
        badge.NearMiss();
        Assert.Equal(State.Show, badge._state);
        Assert.Equal(3, badge._nearMissCounter);
        Run(0.34f);
        Assert.Equal("x3", counter.Text);

        // two seconds without a miss: it shrinks away and the chain starts again from zero
        Run(2.4f);
        Assert.Equal(State.IdleOut, badge._state);
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
        Assert.Equal(0, badge._nearMissCounter);
        Assert.Equal("", counter.Text);
        badge.Hit();
        Assert.Equal(State.IdleOut, badge._state);

        // The base scale is 2 and the bounce may add a fifth, so 2.4 is the ceiling. The floor is
        // 2.3, because sampling once a step can miss the exact peak.
        Assert.True(maxScale <= 2f * 1.2f + 1e-4f, "scale reached " + maxScale);
        Assert.True(maxScale > 2.3f, "no bounce: " + maxScale);
    }

    /// <summary>
    /// The flags fill LevelsUnlocked 0 to 2, and each difficulty looks at the one for the level
    /// after it: Easy at 0, Normal at 1, Hard at 2. While that flag is false the distance shows;
    /// once it is true the text is empty. Nightmare and unknown names give an empty text even with
    /// nothing unlocked.
    /// </summary>
    public static readonly TheoryData<string, bool[], string> UnlockRows = new()
    {
        { Difficulty.Easy, new[] { false, false, false }, "/600" },
        { Difficulty.Easy, new[] { true, false, false }, "" },
        { Difficulty.Normal, new[] { true, false, false }, "/1200" },
        { Difficulty.Normal, new[] { true, true, false }, "" },
        { Difficulty.Hard, new[] { true, true, false }, "/1800" },
        { Difficulty.Hard, new[] { false, false, true }, "" },
        { Difficulty.Nightmare, new[] { false, false, false }, "" },
        { "Impossible", new[] { false, false, false }, "" },
    };

    [Theory]
    [MemberData(nameof(UnlockRows))]
    public void Meters_to_unlock_by_difficulty_and_unlocks(string difficulty, bool[] unlocked, string expected)
    {
        var data = new PK_GameData();
        for (int i = 0; i < 3; i++) data.LevelsUnlocked[i] = unlocked[i];
        Assert.Equal(expected, MetersToUnlockGUI.For(difficulty, data));
    }

    [Fact]
    public void Meters_to_unlock_is_empty_without_a_run_controller()
    {
        Gusk.Gameplay.GameLogic.GameLogic.instance = null;   // none left over from an earlier run
        var t = new SceneObject("Target").AddComponent<GUI3DText>();
        // A non-empty start value shows that the component clears the text and does not merely
        // leave it alone.
        t.Text = "stale";
        t.Owner.AddComponent<MetersToUnlockGUI>();
        world.Host.Step(0.02f);
        Assert.Equal("", t.Text);
    }

    // reference text at x 100, width 80; placed object 40 wide; gap -25
    [Theory]
    [InlineData(GUI3DTextJustify.JustifyNone, true, 155f)]
    [InlineData(GUI3DTextJustify.JustifyLeft, true, 155f)]
    [InlineData(GUI3DTextJustify.JustifyLeft, false, 55f)]
    [InlineData(GUI3DTextJustify.JustifyNone, false, 55f)]
    [InlineData(GUI3DTextJustify.JustifyRight, true, 75f)]
    [InlineData(GUI3DTextJustify.JustifyRight, false, -5f)]
    [InlineData(GUI3DTextJustify.JustifyCenter, true, 135f)]
    [InlineData(GUI3DTextJustify.JustifyCenter, false, 15f)]
    [InlineData(GUI3DTextJustify.JustifyExpand, true, 0f)]
    [InlineData(GUI3DTextJustify.JustifyExpand, false, 0f)]
    public void AlignWithText_places_by_justify_and_side(GUI3DTextJustify justify, bool after, float x)
    {
        // The gap is added on both sides. Left-justified: 100 + 80 - 25 = 155 after the text and
        // 100 - 20 - 25 = 55 before it, with 20 as half the placed width. Centred: 100 + 40 + 20 -
        // 25 = 135 and 100 - 40 - 20 - 25 = 15. JustifyNone gives the same as left, JustifyExpand
        // gives 0.
        Assert.Equal(x, AlignWithText.Position(justify, after, 100f, 80f, 40f, -25f));

        // the component reads the same numbers from its objects: an icon's width is its size times its scale
        var text = new SceneObject("Ref").AddComponent<GUI3DText>();
        text.Transform.LocalPosition = new Vector3(100f, 7f, 0f);
        text.Justify = justify;
        text.TextWidth = 80f;
        var icon = new SceneObject("Icon").AddComponent<GUI3DObject>();
        icon.ObjectSize = new Vector2(20f, 20f);
        icon.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        icon.Transform.LocalPosition = new Vector3(0f, 30f, 5f);
        var align = new SceneObject("Align").AddComponent<AlignWithText>();
        // DistanceFromText keeps its default here, so the expected numbers hold only while that
        // default is -25.
        align.Text = text; align.GuiObject = icon; align.Aligned = after;
        align.Align();
        Assert.Equal(new Vector3(x, 30f, 5f), icon.Transform.LocalPosition);
    }

    [Fact]
    public void AlignWithText_follows_a_changing_text_only_when_asked_to()
    {
        var text = new SceneObject("Ref").AddComponent<GUI3DText>();
        text.Justify = GUI3DTextJustify.JustifyLeft;
        text.TextWidth = 50f;
        var once = new SceneObject("Once").AddComponent<GUI3DObject>();
        var always = new SceneObject("Always").AddComponent<GUI3DObject>();
        var a = new SceneObject("A").AddComponent<AlignWithText>();
        a.Text = text; a.GuiObject = once; a.DistanceFromText = 0;
        var b = new SceneObject("B").AddComponent<AlignWithText>();
        b.Text = text; b.GuiObject = always; b.DistanceFromText = 0; b.UpdateRegularly = true;
        // Left-justified at x 0 with no gap, both objects land at the text width, 50. The one-time
        // component then disables itself, so the later width of 90 reaches only the other.
        world.Host.Step(0.02f);
        Assert.Equal(50f, once.Transform.LocalPosition.X);
        Assert.False(a.Enabled);
        text.Text = "wider";
        text.TextWidth = 90f;
        world.Host.Step(0.02f);
        Assert.Equal(50f, once.Transform.LocalPosition.X);
        Assert.Equal(90f, always.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 90f)]
    [InlineData(0f, 180f)]
    [InlineData(-0.5f, 180f)]
    public void The_power_up_dial_turns_by_the_part_used(float percentLeft, float degrees)
    {
        // The angle is 180 degrees times the part used: 0.5 left gives 90. It is held at 180 when
        // the part left drops below zero.
        Assert.Equal(degrees, PowerUpGUI.AngleFor(percentLeft), 4);

        Gusk.Screens.Hud.PowerUps.Set(new FixedPowerUp(percentLeft));
        var dial = new SceneObject("Dial").AddComponent<GUI3DObject>();
        // Starting from a turn of 1 radian shows that the rotation is set outright, even in the 0
        // degree case, and not added to what was there.
        dial.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var gui = new SceneObject("PowerUp").AddComponent<PowerUpGUI>();
        gui.GuiObject = dial;
        world.Host.Step(0.02f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, dial.Transform.LocalRotation)) > 0.9999f, "dial at " + dial.Transform.LocalRotation);
    }

    sealed class FixedPowerUp(float left) : IPowerUpProgress
    {
        public float PercentLeft => left;
        /// <summary>
        /// The argument is a mask and not an index: 1 and 4 are the first and third bits, hence G
        /// and S shown, U and K hidden.
        /// </summary>
        public bool HasLetter(int bit) => bit is 1 or 4;
    }

    [Fact]
    public void The_letters_show_what_has_been_collected()
    {
        Gusk.Screens.Hud.PowerUps.Set(new FixedPowerUp(1f));
        var letters = new SceneObject[4];
        for (int i = 0; i < 4; i++) letters[i] = new SceneObject("Letter" + i);
        var popup = new SceneObject("Letters");
        // Kept inactive until the four letters are wired, since the popup sets them when it is
        // switched on.
        popup.SetActive(false);
        var lc = popup.AddComponent<LettersCollectedPopup>();
        lc.LetterG = letters[0]; lc.LetterU = letters[1]; lc.LetterS = letters[2]; lc.LetterK = letters[3];
        popup.SetActive(true);
        Assert.Equal([true, false, true, false], letters.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void Meters_and_record_skip_frames_without_a_hero_or_save_data()
    {
        var meters = new SceneObject("Meters").AddComponent<GUI3DText>();
        meters.Owner.AddComponent<MetersGUI>();
        var best = new SceneObject("Best").AddComponent<GUI3DText>();
        best.Owner.AddComponent<HighscoreGUI>();
        // Capture starts after the components exist, so it counts the errors of the step alone.
        using var log = Log.Capture();
        world.Host.Step(0.02f);
        Assert.Equal("0", meters.Text);
        Assert.Equal("0", best.Text);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
