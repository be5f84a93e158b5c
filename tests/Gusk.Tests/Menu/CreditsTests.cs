/*
 * Covers the parts of the credits scene one at a time, then the scene as a whole. The tap gesture
 * and the conveyor are driven directly through Tap and Advance, without waiting for frames. The
 * music test builds its own small sound table and steps the clock until the loop takes over. The
 * last test loads the registered scene and leaves it by its Back transition.
 */
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Scenes;
using Gusk.Screens.Credits;
using TestSupport;
using Q = Gusk.Screens.Credits.Cheat.Quadrant;

namespace Gusk.Tests.Menu;

/// <summary>The credits scene: its backdrop, music and the testers' erase gesture.</summary>
public sealed class CreditsTests
{
    /// <summary>
    /// The odd width shows the whole-pixel split: 1081 / 2 gives 540, so x = 540 is right and 539
    /// is left, while a half of 540.5 would put 540 on the left. With a height of 800, y = 400 is
    /// top and 399 is bottom, as y counts upward.
    /// </summary>
    [Theory]
    [InlineData(1081, 800, 540, 400, Q.First)]     // on the vertical centre line: right; on the horizontal: top
    [InlineData(1081, 800, 539, 400, Q.Second)]
    [InlineData(1081, 800, 539, 399, Q.Third)]
    [InlineData(1081, 800, 540, 399, Q.Fourth)]
    [InlineData(1081, 800, 1080, 799, Q.First)]
    [InlineData(1081, 800, 0, 0, Q.Third)]
    [InlineData(1024, 768, 512, 384, Q.First)]
    public void The_quadrant_of_a_tap_splits_the_screen_at_half_by_whole_pixels(int w, int h, float x, float y, Q expected) =>
        Assert.Equal(expected, Cheat.QuadrantOf(x, y, w, h));

    /// <summary>
    /// Swaps the erase action for one that adds an entry to a list, so a finished sequence is
    /// counted and nothing is wiped. The out parameter is that same list, so the caller sees later
    /// additions.
    /// </summary>
    static Cheat NewCheat(out List<int> erased)
    {
        var list = new List<int>();
        erased = list;
        var cheat = new SceneObject("Cheat").AddComponent<Cheat>();
        cheat.EraseAll = () => list.Add(1);
        return cheat;
    }

    [Fact]
    public void The_whole_sequence_erases_each_time_and_a_wrong_tap_in_between_erases_nothing()
    {
        using var host = new HostFixture();
        var cheat = NewCheat(out var erased);
        foreach (var q in Cheat.Sequence) cheat.Tap(q);
        // A second pass without any reset in between shows that a finished sequence puts the
        // gesture back at its start.
        foreach (var q in Cheat.Sequence) cheat.Tap(q);
        Assert.Equal(2, erased.Count);

        // broken after two taps: the breaking tap is not a new start, and the rest of the sequence erases nothing
        cheat.Tap(Q.First);
        cheat.Tap(Q.Second);
        cheat.Tap(Q.First);
        cheat.Tap(Q.Third);
        cheat.Tap(Q.Fourth);
        Assert.Equal(2, erased.Count);
        Assert.Equal(Cheat.CheatMode.None, cheat.mode);
        // The taps still expected are again the full sequence, compared element by element, so the
        // next attempt starts from the first tap.
        Assert.Equal(Cheat.Sequence, cheat.deleteAllCheat);
    }

    /// <summary>
    /// The end value is the place of the last piece at the start, 18 * (count - 1): 18 for two
    /// pieces and 36 for three. No piece may pass it.
    /// </summary>
    [Theory]
    [InlineData(2, 18f)]
    [InlineData(3, 36f)]
    public void The_conveyor_jumps_each_piece_back_by_the_rows_length_and_never_shows_a_gap(int count, float end)
    {
        using var host = new HostFixture();
        var template = new SceneObject("Piece");
        template.SetActive(false);
        var obj = new SceneObject("Conveyor");
        // Kept inactive until Template and Count are set, because the row of chunks is expected to
        // be ready as soon as the object is activated.
        obj.SetActive(false);
        var conveyor = obj.AddComponent<SplashChunksManager>();
        conveyor.Template = template;
        conveyor.Count = count;
        obj.SetActive(true);
        Assert.Equal(count, conveyor.chunks.Length);
        for (int i = 0; i < count; i++) Assert.Equal(18f * i, conveyor.chunks[i].Transform.Position.Z, 4);

        float length = 18f * count;
        // 400 steps of 0.5 units make 200 units, so each piece goes round at least three times and
        // the wrap is well exercised.
        for (int step = 0; step < 400; step++)
        {
            var before = conveyor.chunks.Select(c => c.Transform.Position.Z).ToArray();
            conveyor.Advance(0.05f);
            // Sorted by position, because a piece keeps its array slot when it jumps back and the
            // array order then no longer matches the row.
            var zs = conveyor.chunks.Select(c => c.Transform.Position.Z).OrderBy(z => z).ToArray();
            // consecutive pieces stay exactly one spacing apart: the row is whole
            for (int i = 1; i < zs.Length; i++) Assert.Equal(18f, zs[i] - zs[i - 1], 3);
            Assert.All(zs, z => Assert.True(z <= end + 1e-3f));
            for (int i = 0; i < count; i++)
            {
                float moved = conveyor.chunks[i].Transform.Position.Z - before[i];
                // A step moves a piece by 0.5, or by 0.5 minus the row's length when it wraps:
                // -35.5 for two pieces, -53.5 for three.
                Assert.True(MathF.Abs(moved - 0.5f) < 1e-3f || MathF.Abs(moved - (0.5f - length)) < 1e-3f, "moved " + moved);
            }
        }
    }

    sealed class Table : SoundList
    {
        public SoundProp?[]? Rows = [];
        public override SoundProp?[]? GetSoundProps() => Rows;
        public override int GetByName(string name) => -1;
        public override int GetFirstIdNum() => 0;
    }

    [Fact]
    public void The_music_plays_its_intro_for_2_18_s_then_hands_over_to_the_loop_and_never_restarts()
    {
        using var host = new HostFixture();
        // 18400 samples at 8000 a second last 2.3 s, longer than the expected hand-over, so a
        // switch that waited for the end of the clip would fall outside the range checked below.
        Content.Register("Music/CreditsIntro", AudioClip.Create("CreditsIntro", new float[18400], 1, 8000)!);
        Content.Register("Music/CreditsLoop", AudioClip.Create("CreditsLoop", new float[8000 * 3], 1, 8000)!);
        try
        {
            host.LoadScene(() =>
            {
                new SceneObject("Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
                var sound = new SceneObject("Sound");
                sound.AddComponent<SoundManager>();
                sound.AddComponent<Table>().Rows =
                [
                    new SoundProp(0, "CreditsIntro", 1, false, SndType.SND_MUSIC, 100),
                    new SoundProp(1, "CreditsLoop", 1, true, SndType.SND_MUSIC, 100),
                ];
                new SceneObject("Music").AddComponent<PlayMusicCredits>();
            }, "CreditsMusic");
            host.Step(2);
            var sources = SceneObject.Find("Sound")!.GetComponentsInChildren<AudioSource>(true);
            AudioSource? Playing(string clip) => sources.FirstOrDefault(a => a.Clip?.Name == clip && a.IsPlaying);
            Assert.NotNull(Playing("CreditsIntro"));
            Assert.Null(Playing("CreditsLoop"));
            float t = 0;
            // Time is counted in steps of 0.05 s and leaves out the two frames already run, hence
            // a range rather than an exact value. The limit of 4 s ends the wait if the loop never
            // starts.
            while (Playing("CreditsLoop") == null && t < 4f) { host.Step(1, 0.05f); t += 0.05f; }
            Assert.InRange(t, 2.1f, 2.25f);
            Assert.True(Playing("CreditsLoop")!.Loop);
            Assert.Equal(1, SoundManager.CurrentMusicId);
            var music = SceneObject.FindObjectOfType<PlayMusicCredits>()!;
            Assert.True(music.musicStarted);
            host.Step(60);
            Assert.Null(Playing("CreditsIntro"));   // the intro has ended and is never started again
            Assert.NotNull(Playing("CreditsLoop"));
        }
        finally
        {
            // The registrations are not tied to this host, so they are removed even when an assert
            // fails; otherwise later tests could find these clips.
            Content.Unregister("Music/CreditsIntro");
            Content.Unregister("Music/CreditsLoop");
        }
    }

    [Fact]
    public void The_credits_scene_runs_its_hero_on_a_looping_run_clip_and_its_back_loads_the_menu()
    {
        using var f = new MenuFixture();
        using var log = Log.Capture();
        f.Host.LoadScene(CreditsScene.Name);
        f.Step(5);
        var parts = CreditsScene.Last!;
        Assert.True(parts.Hero.IsPlayingClip("run"));
        var arm = parts.Hero.Transform.Find("ArmL")!;
        var head = parts.Hero.Transform.Find("meshHead")!.Owner.GetComponent<MeshRenderer>()!;
        Assert.NotNull(head.SharedMaterial!.MainTexture);   // the hero's own skinned body, not plain boxes
        Assert.NotNull(arm.Find("meshLeftHand"));           // the hand swings with its arm
        var before = arm.LocalRotation;
        f.Step(60);
        Assert.True(parts.Hero.IsPlayingClip("run"));   // a second later still running: it loops
        // A clip could report that it plays without driving any joint; the changed arm rotation
        // shows that it moves the body.
        Assert.NotEqual(before, arm.LocalRotation);
        Assert.Equal(3, parts.Conveyor.chunks.Length);
        Corvane.GUI3D.GUI3DManager.Instance.ExecuteTransition("Back");
        // Allows up to 600 frames for the load and stops early once the menu is active; the assert
        // below reports a load that never finishes.
        for (int i = 0; i < 600 && Engine.Scenes.ActiveSceneName != "MainMenu"; i++) f.Step();
        Assert.Equal("MainMenu", Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
