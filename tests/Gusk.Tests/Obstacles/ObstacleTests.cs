/*
 * Checks each trap template of the shaft by lending a piece from a pool and driving its parts by
 * hand. PoolOf builds a pool on a template, Show also lends one piece and runs one world step, and
 * Part finds the component under test inside it. From there a test either fires a trigger or calls
 * Step with a fixed frame time, then compares positions, angles and flags with the numbers the
 * trap's speed gives. Tests that recycle a piece keep the pool themselves, because state left from
 * one showing must not leak into the next.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Level.Obstacles;
using Gusk.Gameplay.Pool;
using Gusk.Scenes;
using Gusk.Templates.Level;
using Gusk.Demos.Drivers;

namespace Gusk.Tests.Obstacles;

public sealed class ObstacleTests : IDisposable
{
    const float Frame = HeroWorld.Frame;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// world and Dispose ends it.
    /// </summary>
    readonly HeroWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The pool starts with no copies, so the first Create has to make one. The camera check lets
    /// one test call this several times: only the first call empties the world and adds a main
    /// camera, so pieces shown earlier in the test stay.
    /// </summary>
    SceneObjectPool<LevelPoolObject> PoolOf(string path)
    {
        if (Engine.Camera.Main == null)
        {
            world.Empty();
            new SceneObject("cam") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
        }
        return new SceneObjectPool<LevelPoolObject>(LevelTemplates.Get(path)!, 0, null);
    }

    /// <summary>
    /// The world step after Create matters: the traps have had one update before a test reads them.
    /// The pool is not handed back, so a test that needs Recycle must call PoolOf itself.
    /// </summary>
    LevelPoolObject Show(string path)
    {
        var p = PoolOf(path).Create(new Vector3(0, -50, 0), Quaternion.Identity);
        world.Step();
        return p;
    }

    /// <summary>
    /// The search includes inactive children. A template without the part gives null here, which
    /// shows up as a null reference where the test first uses it.
    /// </summary>
    static T Part<T>(LevelPoolObject p) where T : Component => p.GetComponentInChildren<T>(true)!;

    [Theory]
    [InlineData("Obstacles/Saw", HazardTags.Cut)]
    [InlineData("Obstacles/Blades", HazardTags.Cut)]
    [InlineData("Obstacles/Claw", HazardTags.Cut)]
    [InlineData("Obstacles/Helix", HazardTags.Cut)]
    [InlineData("Obstacles/Grinder", HazardTags.Cut)]
    [InlineData("Obstacles/Hammer", HazardTags.Explode)]
    [InlineData("Obstacles/Beam", HazardTags.Beam)]
    [InlineData("Obstacles/Stake", HazardTags.Stake)]
    [InlineData("Obstacles/FireTubes", HazardTags.Flames)]
    [InlineData("Obstacles/Wind", HazardTags.Wind)]
    public void Every_trap_carries_its_hazard_tag_and_near_miss_volumes(string path, string tag)
    {
        var p = Show(path);
        Assert.Contains(p.Colliders, c => c.Tag == tag);
        // Wind pushes and does not kill, so it is the one tag here that needs no near-miss volume.
        if (tag != HazardTags.Wind) Assert.Contains(p.Colliders, c => c.Tag == HazardTags.NearMiss && c.IsTrigger);
        // Flames and wind both blow: each collider with the tag must itself hold a Wind component
        // with a positive speed, and one without it fails on the null.
        if (tag is HazardTags.Flames or HazardTags.Wind)
            Assert.All(p.Colliders.Where(c => c.Tag == tag), c => Assert.True(c.GetComponent<Wind>()!.WindSpeed > 0));
        // glowing parts keep their own colour under the level's material
        var m = new Material(Shader.DiffuseName) { Name = "lvl" };
        p.SetMaterial(m);
        // SetMaterial must skip at least one renderer of a beam or flame piece, or its glow would
        // take on the wall's look.
        if (tag is HazardTags.Beam or HazardTags.Flames) Assert.Contains(p.Renderers, r => r.SharedMaterial != m);
    }

    [Fact]
    public void Hammer_rests_creeps_strikes_once_per_showing_and_resets_when_lent_again()
    {
        var pool = PoolOf("Obstacles/Hammer");
        var p = pool.Create(new Vector3(0, -50, 0), Quaternion.Identity);
        world.Step();
        var hammer = Part<Hammer>(p);
        var trigger = Part<HammerTrigger>(p);
        Assert.True(hammer.Returning);
        // A tolerance is needed because the world step has already run on the hammer since it was
        // shown at EndPos. The check after the second Create has no step in between and can ask
        // for equality.
        Assert.True(Vector3.Distance(hammer.EndPos, hammer.Transform.LocalPosition) < 0.1f);
        trigger.Fire();
        Assert.True(hammer.Swinging);
        // Firing puts the head at StartPos at once, and the swing runs from there. Forty steps are
        // enough for it to finish.
        Assert.Equal(hammer.StartPos, hammer.Transform.LocalPosition);
        world.Step(40);
        Assert.False(hammer.Swinging);
        var after = hammer.Transform.LocalPosition;
        trigger.Fire();   // a later contact does nothing
        Assert.False(hammer.Swinging);
        Assert.Equal(after, hammer.Transform.LocalPosition);

        pool.Recycle(p);
        // The recycled piece is the only free one, so the same object comes back. Being lent must
        // clear Fired and put the head back at EndPos, otherwise the second showing would have a
        // dead trap.
        var again = pool.Create(new Vector3(0, -80, 0), Quaternion.Identity);
        Assert.Same(p, again);
        Assert.False(trigger.Fired);
        Assert.Equal(hammer.EndPos, hammer.Transform.LocalPosition);
        trigger.Fire();
        Assert.True(hammer.Swinging);
    }

    [Fact]
    public void A_saw_runs_end_to_end_and_one_with_equal_ends_stays_put()
    {
        var p = Show("Obstacles/Saw");
        var saw = Part<Saw>(p);
        var start = saw.StartPos;
        float span = Vector3.Distance(saw.StartPos, saw.EndPos);
        float t = span / saw.MovementSpeed;
        // The loop ends at the first x at or past t - Frame, which leaves the saw no more than
        // about one step's travel from EndPos. The factor 1.01 below takes up rounding.
        for (float x = 0; x < t - Frame; x += Frame) saw.Step(Frame);
        Assert.True(Vector3.Distance(saw.Transform.LocalPosition, saw.EndPos) < saw.MovementSpeed * Frame * 1.01f);
        for (int i = 0; i < 5; i++) saw.Step(Frame);
        Assert.True(Vector3.Distance(saw.Transform.LocalPosition, saw.EndPos) < 5 * saw.MovementSpeed * Frame);
        // Five steps past the end, the saw must be nearer to its start than the full span: it has
        // turned round and not run on beyond EndPos.
        Assert.True(Vector3.Distance(saw.Transform.LocalPosition, start) < span);

        // A path of zero length is a valid setting. The saw was left near its far end, so after
        // the switch off and on it must sit exactly on the start and stay there through ten steps.
        saw.EndPos = saw.StartPos;
        saw.Owner.SetActive(false);
        saw.Owner.SetActive(true);
        for (int i = 0; i < 10; i++) saw.Step(Frame);
        Assert.Equal(start, saw.Transform.LocalPosition);
    }

    [Fact]
    public void A_window_opened_by_its_trigger_reaches_90_degrees_in_009_s_and_closes_when_shown_again()
    {
        var pool = PoolOf("Obstacles/Window");
        var p = pool.Create(Vector3.Zero, Quaternion.Identity);
        var window = Part<Window>(p);
        window.Speed = 1000f;
        window.Open();
        // At 1000 degrees a second each 0.01 s step turns 10 degrees: eight steps give 80, the
        // ninth gives 90. The 1 s step after that would add 1000 degrees, so it proves the stop at
        // 90.
        for (int i = 0; i < 8; i++) window.Step(0.01f);
        Assert.True(window.Angle < 90f);
        window.Step(0.01f);
        Assert.Equal(90f, window.Angle);
        window.Step(1f);
        Assert.Equal(90f, window.Angle);
        pool.Recycle(p);
        // Lending the piece again closes the window without a step: both the angle and the
        // transform's rotation must be back at rest.
        pool.Create();
        Assert.Equal(0f, window.Angle);
        Assert.Equal(Quaternion.Identity, window.Transform.LocalRotation);
    }

    [Fact]
    public void A_window_trigger_opens_its_window_on_the_first_contact_of_each_showing()
    {
        var pool = PoolOf("Obstacles/Window");
        var p = pool.Create(Vector3.Zero, Quaternion.Identity);
        var trigger = Part<WindowTrigger>(p);
        // The trigger holds a reference to the window it opens. Fire only starts the opening, and
        // the window's own Step turns it, so the angle is read after a step of 1 s.
        var window = trigger.WindowTrap!;
        Assert.False(trigger.Fired);
        trigger.Fire();
        window.Step(1f);
        Assert.True(trigger.Fired);
        Assert.Equal(90f, window.Angle);

        pool.Recycle(p);
        // The second round on the same piece shows that the trigger is ready again and that the
        // window really opens from 0, not that it was left open.
        Assert.Same(p, pool.Create());
        Assert.False(trigger.Fired);
        Assert.Equal(0f, window.Angle);
        trigger.Fire();
        window.Step(1f);
        Assert.Equal(90f, window.Angle);
    }

    [Fact]
    public void Wind_streaks_keep_racing_across_the_blast_without_leaving_it()
    {
        var p = Show("Obstacles/Wind");
        var air = Part<WindStreaks>(p);
        var streaks = new List<Transform>();
        for (int i = 0; i < air.Transform.ChildCount; i++) streaks.Add(air.Transform.GetChild(i));
        Assert.True(streaks.Count >= 5);
        var start = streaks.Select(s => s.LocalPosition.X).ToArray();
        for (int f = 0; f < 500; f++)
        {
            air.Step(Frame);
            // The range is checked after each step, ends included, so a streak that reaches one
            // end must be put back between From and To within that same step.
            Assert.All(streaks, s => Assert.InRange(s.LocalPosition.X, air.From, air.To));
        }
        // Staying in range would also hold for streaks that never move, so at least one must end
        // more than 0.5 from where it began.
        Assert.Contains(streaks, s => MathF.Abs(s.LocalPosition.X - start[streaks.IndexOf(s)]) > 0.5f);
    }

    [Fact]
    public void Closed_shutters_meet_across_the_shaft_and_open_ones_hang_below_it()
    {
        var p = Show("Obstacles/Window");
        var shutters = new List<Transform>();
        // The shutters are found by the name of the object that holds the renderer, so renaming
        // them in the template breaks this test.
        foreach (var r in p.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Owner.Name == "Shutter") shutters.Add(r.Transform);
        Assert.Equal(2, shutters.Count);
        // in the trap's own square frame (the piece holds it turned back for the building look)
        var frame = p.Transform.FindDeep("Turn") ?? p.Transform;
        Vector3 At(Transform s) => frame.InverseTransformPoint(s.Position);
        // closed: level with the frame, one on each side of the middle, close together
        Assert.All(shutters, s => Assert.InRange(At(s).Y, -0.2f, 0.2f));
        // A negative product means opposite signs, one shutter on each side of the middle. With Z
        // at -2.5 and 2.5 the product is -6.25 and the distance 5, inside the 4 to 6 allowed
        // below.
        Assert.True(At(shutters[0]).Z * At(shutters[1]).Z < 0f);
        Assert.InRange(MathF.Abs(At(shutters[0]).Z - At(shutters[1]).Z), 4f, 6f);
        foreach (var w in p.GetComponentsInChildren<Window>(true)) { w.Open(); w.Step(1f); }
        // open: hanging down along their walls, the middle clear
        Assert.All(shutters, s => Assert.True(At(s).Y < -2f, "shutter at " + At(s)));
        Assert.All(shutters, s => Assert.True(MathF.Abs(At(s).Z) > LevelTemplates.Half - 1f, "shutter at " + At(s)));
    }

    [Fact]
    public void A_claw_snaps_once_per_showing_and_its_jaws_stop_at_the_limit()
    {
        // The recorder has to be installed before the claw is shown and fired, so that the snap
        // goes to it. Two calls of Fire must leave one sound.
        var rec = new RecordingServices().Install();
        var p = Show("Obstacles/Claw");
        var trig = Part<ClawTrigger>(p);
        trig.Fire();
        trig.Fire();
        Assert.Single(rec.Sounds, ClawTrigger.SndMetalSnap);
        var jaws = p.GetComponentsInChildren<Claw>();
        foreach (var j in jaws) for (int i = 0; i < 50; i++) j.Step(Frame);
        // The two jaws close in opposite senses, the first to +Limit and the second to -Limit, so
        // the check relies on the order in which the children are found. Equality after 50 steps
        // shows that the angle is clamped.
        Assert.Equal(jaws[0].Limit, jaws[0].Angle);
        Assert.Equal(-jaws[1].Limit, jaws[1].Angle);
        Assert.All(jaws, j => Assert.True(j.ClawCollider!.IsTrigger));
    }

    [Fact]
    public void Blades_pause_then_stroke_for_range_over_speed_with_the_middle_pair_against_the_others()
    {
        var p = Show("Obstacles/Blades");
        var b = Part<Blades>(p);
        b.Range = 20f; b.Speed = 4f; b.IdleTimer = 1f;
        // Switching the blades off and on makes them start over with the values just set, at the
        // beginning of the pause. The middle pair then starts at the far end, 20, while the others
        // start at 0.
        b.Owner.SetActive(false);
        b.Owner.SetActive(true);
        Assert.Equal((0f, 20f, 0f), (b.Offset(0), b.Offset(1), b.Offset(2)));
        // With frames of 0.02 s the 1 s pause takes 50 steps and the 51st is in the stroke. The
        // stroke lasts 20 / 4 = 5 s, or 250 steps, and one more covers rounding.
        for (int i = 0; i < 51; i++) b.Step(Frame);
        Assert.True(b.Moving);
        for (int i = 0; i < 251; i++) b.Step(Frame);   // a 5 s stroke
        Assert.Equal(20f, b.Offset(0), 3);
        Assert.Equal(0f, b.Offset(1), 3);
        Assert.False(b.Moving);
        var blade0 = b.Blade[0].LocalPosition.X - b.Blade[1].LocalPosition.X;
        // At offset 20 the first two blades lie more than 2 × 20 = 40 apart along X, with blade 0
        // on the positive side.
        Assert.True(blade0 > 40f);
    }

    [Fact]
    public void Grinder_beam_and_helix_move_within_their_bounds()
    {
        var g = Part<Grinder>(Show("Obstacles/Grinder"));
        for (int i = 0; i < 200; i++) { g.Step(Frame); Assert.InRange(g.Transform.LocalPosition.Y, -0.15f, 0.15f); }

        var beam = Part<Beam>(Show("Obstacles/Beam"));
        var widths = new List<float>();
        // The run must be long enough for the width to touch both limits, since the smallest and
        // largest values seen are compared with MinWidth and MaxWidth themselves.
        for (int i = 0; i < 400; i++) { beam.Step(Frame); widths.Add(beam.Width); }
        Assert.Equal(beam.MinWidth, widths.Min(), 4);
        Assert.Equal(beam.MaxWidth, widths.Max(), 4);
        Assert.Equal(beam.Width, beam.GetComponent<LineRenderer>()!.StartWidth);

        var hp = Show("Obstacles/Helix");
        var helix = Part<Helix>(hp);
        var rest = Quaternion.Identity;   // as the template holds it
        helix.Step(0.5f);
        Assert.NotEqual(rest, helix.Transform.LocalRotation);
        // Hiding the piece is what puts the rotation back, so it is read while hidden and not
        // after a new showing.
        hp.SetActive(false);
        Assert.Equal(rest, helix.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    public void FireTubes_show_more_tubes_with_the_level(int level, int shown)
    {
        // The rows fit 1 + level / 5 in whole numbers: level 4 gives 1, levels 5 and 9 give 2,
        // level 10 gives 3.
        Assert.Equal(shown, FireTubes.TubesFor(level, 10));
        // The level must be set before the piece is shown, because the number of active tubes is
        // read straight after the showing.
        Gusk.Gameplay.Services.GameplayServices.Level = new FixedLevel(level);
        var p = Show("Obstacles/FireTubes");
        var ft = Part<FireTubes>(p);
        Assert.Equal(shown, ft.Tubes.Count(t => t.ActiveSelf));
    }

    [Fact]
    public void A_stake_is_solid_below_the_speed_threshold_a_trigger_above_and_fixes_the_limb_it_impales()
    {
        var pool = PoolOf("Obstacles/Stake");
        var p = pool.Create(new Vector3(0, -50, 0), Quaternion.Identity);
        var stake = Part<Stake>(p);
        float vy = -19f;
        // The stake asks this delegate for the hero's speed, and the lambda captures vy, so
        // changing the local changes what the stake sees. Falling is negative: -19 keeps the
        // collider solid and -20 already makes it a trigger.
        stake.HeroVerticalSpeed = () => vy;
        world.Step();
        Assert.False(stake.OwnCollider!.IsTrigger);
        vy = -20f;
        stake.UpdateCollider();
        Assert.True(stake.OwnCollider.IsTrigger);

        // At -5 a working stake would turn solid again. OnStake disables it, so the collider must
        // still be a trigger after the next world step.
        vy = -5f;
        var limb = new SceneObject("leftArm");
        limb.AddComponent<Rigidbody>();
        limb.AddComponent<SphereCollider>();
        // HasJoint stands for a joint still to be given: OnStake adds a FixedJoint to the limb and
        // clears the flag.
        stake.HasJoint = true;
        stake.OnStake(limb.GetComponent<Rigidbody>()!);
        Assert.NotNull(limb.GetComponent<FixedJoint>());
        Assert.False(stake.Enabled);
        Assert.False(stake.HasJoint);
        world.Step();
        Assert.True(stake.OwnCollider.IsTrigger);
        // lent again, that copy stays a trigger
        pool.Recycle(p);
        pool.Create();
        world.Step();
        Assert.False(stake.Enabled);
        Assert.True(stake.OwnCollider.IsTrigger);
    }
}
