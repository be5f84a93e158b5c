/*
 * Pins down how the shaft generator turns depth into levels and what it lays on the way: walls,
 * traps, entrances, floors, cracks and fog. The table tests set the hero's metres directly, while
 * the others mostly make him fall with Run, which moves him and then steps the generator. A life
 * begins with Reset followed by CreateInPlace, whose first argument is the start level. Results
 * are read from the log of laid blocks, whose index is the laying order, and from the generator's
 * live slots.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Services;

namespace Gusk.Tests.Level;

public sealed class LevelTableTests
{
    /// <summary>
    /// Metres count from the start level, so 601 m means level 4 from level 1 but level 8 from
    /// level 7. Rows close to a border pin its side: from level 1, 600.9 m is still level 3, and
    /// from level 4, 400 m is still level 4.
    /// </summary>
    [Theory]
    // start level, meters, expected level
    [InlineData(1, 0f, 1)]
    [InlineData(1, 201f, 2)]
    [InlineData(1, 401f, 3)]
    [InlineData(1, 600.9f, 3)]
    [InlineData(1, 601f, 4)]
    [InlineData(1, 1001f, 5)]
    [InlineData(1, 1401f, 6)]
    [InlineData(1, 1801f, 7)]
    [InlineData(1, 2401f, 8)]
    [InlineData(1, 3001f, 9)]
    [InlineData(1, 3601f, 10)]
    [InlineData(1, 99999f, 15)]   // the game's shaft has fifteen levels
    [InlineData(4, 200f, 4)]
    [InlineData(4, 400f, 4)]
    [InlineData(4, 401f, 5)]
    [InlineData(4, 801f, 6)]
    [InlineData(4, 1201f, 7)]
    [InlineData(7, 601f, 8)]
    [InlineData(7, 1201f, 9)]
    [InlineData(7, 1801f, 10)]
    [InlineData(10, 5000f, 15)]
    public void CalculateCurrentLevel_from_each_start(int start, float meters, int expected)
    {
        using var s = new Shaft();
        s.Level.CreateInPlace(start, start);
        s.Hero.Meters = meters;
        s.Level.CalculateCurrentLevel();
        Assert.Equal(expected, s.Level.CurrentLevel);
    }

    /// <summary>
    /// The distance from the start level to the beginning of the asked level, and 0 when that level
    /// is not deeper than the start. Unlike the current level it does not stop at fifteen: level 30
    /// is 1800 m to level 7, 1800 m more to level 10 and 20 levels of 400 m, 11600 in all.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 600)]
    [InlineData(1, 7, 1800)]
    [InlineData(1, 1, 0)]
    [InlineData(4, 7, 1200)]
    [InlineData(4, 4, 0)]
    [InlineData(7, 10, 1800)]
    [InlineData(10, 7, 0)]
    [InlineData(1, 30, 11600)]   // past the table every level lasts its last entry
    public void MetersForLevel_from_each_start(int start, int level, int meters)
    {
        using var s = new Shaft();
        s.Level.CreateInPlace(start, start);
        Assert.Equal(meters, s.Level.MetersForLevel(level));
    }
}

public sealed class LevelManagerTests
{
    const float Dt = 1f / 50f;

    /// <summary>
    /// The metres are a total for the life, not a distance to add: Run to 40 and then to 60 falls
    /// 20 m more. Each frame moves the hero 40 / 50 = 0.8 m before the generator steps, so a run
    /// can end a little past its goal. The callback sees the state after the step.
    /// </summary>
    static void Run(Shaft s, float meters, Action? perFrame = null)
    {
        while (s.Hero.Meters < meters)
        {
            s.Hero.Fall(40f * Dt);
            s.Level.FrameStep(Dt);
            perFrame?.Invoke();
        }
    }

    /// <summary>The generator's own gap bounds (3 and 5) in place of the game's wider ones.</summary>
    static void DefaultGaps(LevelManager lm)
    {
        // The upper bound is not reached: 3 and 5 give gaps of 3 or 4 blocks. These are the
        // configured values, which each new life starts from; EmptyBlocksBetween and its partner
        // hold the ones in force.
        lm.EmptyBlocksBetweenObstacles = 3;
        lm.MaxEmptyBlocksBetweenObstacles = 5;
    }

    [Fact]
    public void A_5000_meter_fall_keeps_five_blocks_spaces_traps_and_lays_the_entrances()
    {
        using var s = new Shaft(configure: DefaultGaps);
        s.Level.Reset();
        s.Level.CreateInPlace();
        // Taken after CreateInPlace and before the first frame, so any copy made later shows up as
        // a difference in the pool's total.
        var madeUpFront = new int[s.Level.AllPools.Count];
        for (int i = 0; i < madeUpFront.Length; i++) madeUpFront[i] = s.Level.AllPools[i].TotalCount;
        int firstLevelChangeBlock = -1;
        Run(s, 5000f, () =>
        {
            // Five slots, not five pieces: a block without a wall or a trap keeps its place as
            // null.
            Assert.Equal(5, s.Level.LiveWalls.Count);
            Assert.Equal(5, s.Level.LiveObstacles.Count);
            if (firstLevelChangeBlock < 0 && s.Level.EmptyBlocksBetween == 2) firstLevelChangeBlock = s.Blocks.Count;
        });
        Assert.Equal(13, s.Level.CurrentLevel);   // 3800 m to level 10, then 400 m a level
        Assert.True(s.Blocks.Count > 1900);
        foreach (var p in s.Level.AllPools) Assert.InRange(p.TotalCount, 1, 6);
        // every copy the fall needed was made with the pools: nothing is instantiated while falling
        for (int i = 0; i < madeUpFront.Length; i++)
            Assert.True(madeUpFront[i] == s.Level.AllPools[i].TotalCount, s.Level.AllPools[i].Template.Name + " made copies while falling");

        // the first five blocks of a life are clear
        for (int i = 0; i < 5; i++) Assert.True(s.Blocks[i].Obstacle == null && s.Blocks[i].PowerUp == null);

        // the tunnel entrance is the 4th block laid from 600 m; the three before it are bare
        int entrance = s.Blocks.FindIndex(b => b.Entrance && b.Wall == "TunnelEntrance");
        // Also rejects the -1 of a missing entrance, and leaves room for the look four blocks
        // back.
        Assert.True(entrance > 4);
        // Block entrance - 3 is the first laid at 600 m or deeper, and the one before it still
        // lies above that depth.
        Assert.True(s.Blocks[entrance - 3].Meters >= 600f && s.Blocks[entrance - 4].Meters < 600f);
        for (int i = entrance - 3; i < entrance; i++) Assert.True(s.Blocks[i].Wall == null && s.Blocks[i].Obstacle == null && s.Blocks[i].PowerUp == null);
        int cave = s.Blocks.FindIndex(b => b.Wall == "CaveEntrance");
        // The cave entrance has no bare blocks ahead of it: it is itself the first block laid from
        // 1800 m.
        Assert.True(s.Blocks[cave].Meters >= 1800f && s.Blocks[cave - 1].Meters < 1800f);
        Assert.Single(s.Blocks, b => b.Wall == "TunnelEntrance");
        Assert.Single(s.Blocks, b => b.Wall == "CaveEntrance");

        // empty blocks between traps: 3 or 4 before the first level change, 2 or 3 after, away from the entrances
        var traps = s.Blocks.Where(b => b.Obstacle != null).Select(b => b.Index).ToList();
        // Keeps the loop below from passing on a nearly empty list of traps.
        Assert.True(traps.Count > 300);
        Assert.True(firstLevelChangeBlock > 0);
        for (int k = 1; k < traps.Count; k++)
        {
            int a = traps[k - 1], b = traps[k];
            // The entrances and the bare blocks before the tunnel stretch the gaps around them, so
            // pairs with a trap within five blocks of either are left out.
            if (Math.Abs(a - entrance) <= 5 || Math.Abs(b - entrance) <= 5 || Math.Abs(a - cave) <= 5 || Math.Abs(b - cave) <= 5) continue;
            // Blocks strictly between the two: traps at 10 and 14 have a gap of 3. A pair that
            // straddles the first level change may follow either rule, hence the wider 2 to 4
            // below.
            int gap = b - a - 1;
            if (b < firstLevelChangeBlock) Assert.InRange(gap, 3, 4);
            else if (a >= firstLevelChangeBlock) Assert.InRange(gap, 2, 3);
            else Assert.InRange(gap, 2, 4);
        }
        // the sceneries follow the depth
        Assert.Contains(s.Blocks, b => b.Wall != null && b.Wall.StartsWith("Chunk", StringComparison.Ordinal) && b.Level <= 3);
        Assert.Contains(s.Blocks, b => b.Wall != null && b.Wall.StartsWith("Tunnel", StringComparison.Ordinal) && b.Level is >= 4 and <= 6);
        Assert.Contains(s.Blocks, b => b.Wall != null && b.Wall.StartsWith("Caves", StringComparison.Ordinal) && b.Level >= 7);
    }

    [Fact]
    public void The_same_seed_lays_the_same_500_blocks()
    {
        // Each call builds and disposes its own shaft, so the second run can repeat the first only
        // through the seed.
        List<(string?, string?, string?)> Lay()
        {
            using var s = new Shaft(seed: 99);
            s.Level.Reset();
            s.Level.CreateInPlace();
            while (s.Blocks.Count < 500) { s.Hero.Fall(40f * Dt); s.Level.FrameStep(Dt); }
            // A frame may carry the count past 500, so the list is cut to length. Building walls
            // are compared as plain "Chunk", which leaves the chosen variant out of the
            // comparison.
            return s.Blocks.Take(500).Select(b => (b.Wall is { } w && w.StartsWith("Chunk") ? "Chunk" : b.Wall, b.Obstacle, b.PowerUp)).ToList();
        }
        var first = Lay();
        Assert.Equal(first, Lay());
        // Two runs that laid nothing would be equal as well; these two lines demand traps and
        // power-ups among the blocks.
        Assert.Contains(first, b => b.Item2 != null);
        Assert.Contains(first, b => b.Item3 != null);
    }

    [Fact]
    public void The_building_look_lays_its_walls_and_traps_square_to_the_screen()
    {
        using var s = new Shaft();
        s.Level.Reset();
        s.Level.CreateInPlace();
        int pieces = 0;
        Run(s, 150f, () =>
        {
            // every wall chunk panel and trap of the building stands square: its own frame's axes along x and z
            foreach (var piece in s.Level.LiveWalls.Concat(s.Level.LiveObstacles))
            {
                if (piece == null) continue;
                var turns = new List<Transform>();
                void Collect(Transform t)
                {
                    if (t.Owner.Name == "Turn") turns.Add(t);
                    for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
                }
                Collect(piece.Transform);
                Assert.True(turns.Count > 0, piece.Name + " has no turned frame");
                foreach (var t in turns)
                {
                    var r = t.Right;
                    // The product is zero only when the right axis has no x or no z part. Quarter
                    // turns pass, while a 45 degree turn gives about 0.71 * 0.71 = 0.5.
                    Assert.True(MathF.Abs(r.X * r.Z) < 1e-3f, piece.Name + " stands turned: right " + r);
                    pieces++;
                }
            }
        });
        Assert.True(pieces > 100);
    }

    [Theory]
    [InlineData(-0.2f, true)]    // sunk into the slab within the step
    [InlineData(0.3f, true)]     // already bounced off by the step's end
    [InlineData(1.5f, false)]    // no slab under it: where it was told
    public void The_crack_lies_on_the_top_of_the_slab_under_the_impact(float dy, bool onTop)
    {
        using var s = new Shaft();
        s.Level.Reset();
        s.Level.CreateInPlace();
        Run(s, 40f);
        // Floors are laid only for a dead hero, so he dies at 40 m and falls 20 m more to have a
        // slab among the live pieces.
        s.Hero.IsDead = true;
        Run(s, 60f);
        var slab = s.Level.LiveObstacles.Where(p => p != null && s.Level.IsFloorPiece(p))
            .SelectMany(p => p!.Colliders).First(c => c.Tag == HazardTags.Floor && !c.IsTrigger);
        var b = slab.Bounds;
        // The shifts of 0.4 and -0.3 take the point off the slab's centre, to show that x and z
        // are kept and only the height snaps.
        var at = new Vector3(b.Center.X + 0.4f, b.Max.Y + dy, b.Center.Z - 0.3f);
        s.Level.CreateCrack(at);
        var p = s.Level.Crack!.Transform.Position;
        Assert.Equal(at.X, p.X, 4);
        Assert.Equal(at.Z, p.Z, 4);
        Assert.Equal(onTop ? b.Max.Y : at.Y, p.Y, 4);
    }

    [Fact]
    public void A_dead_hero_gets_floors_and_one_crack_per_life()
    {
        using var s = new Shaft();
        var shakes = new List<float>();
        s.Level.Reset();
        s.Level.CreateInPlace();
        Run(s, 40f);
        s.Hero.IsDead = true;
        // Blocks below this index were laid while he lived and may hold traps; from here on each
        // must be a floor.
        int from = s.Blocks.Count;
        Run(s, 60f);
        Assert.True(s.Blocks.Count > from + 3);
        for (int i = from; i < s.Blocks.Count; i++) Assert.True(s.Blocks[i].Floor, "block " + i + " holds " + s.Blocks[i].Obstacle);
        Assert.Contains(s.Level.LiveObstacles, p => p != null && p.GetComponentInChildren<Collider>()!.Tag == HazardTags.Floor);

        s.Level.CreateCrack(new Vector3(1, -50, 0));
        var crack = s.Level.Crack;
        Assert.NotNull(crack);
        Assert.Equal(new Vector3(1, -50, 0), crack!.Transform.Position);
        // A second impact in the same life neither makes a new crack nor moves the first; only
        // Reset clears it and hides the piece.
        s.Level.CreateCrack(new Vector3(2, -80, 0));
        Assert.Same(crack, s.Level.Crack);
        Assert.Equal(new Vector3(1, -50, 0), crack.Transform.Position);

        s.Level.Reset();
        Assert.Null(s.Level.Crack);
        Assert.False(crack.Owner.ActiveSelf);
    }

    [Fact]
    public void A_run_from_Normal_starts_in_the_tunnel_and_draws_from_level_four()
    {
        using var s = new Shaft();
        s.Level.Reset();
        s.Level.CreateInPlace(4, 4);
        // A start at level 4 counts the entrance as already shown, which is why none turns up in
        // the blocks below.
        Assert.True(s.Level.TunnelEntranceShown);
        Assert.Equal(LevelContentFog(1), s.Level.CurrentFogColor);
        // Level 4 lasts 400 m from this start, so at 350 m traps can come only from its own list.
        // The names below have to follow that list when it changes.
        Run(s, 350f);
        Assert.DoesNotContain(s.Blocks, b => b.Wall == "TunnelEntrance");
        Assert.All(s.Blocks.Where(b => b.Wall != null), b => Assert.StartsWith("Tunnel", b.Wall));
        var level4 = new[] { "Beam", "Grinder", "Girder", "Ledge" };
        Assert.All(s.Blocks.Where(b => b.Obstacle != null), b => Assert.Contains(b.Obstacle, level4));
    }

    /// <summary>
    /// Index 0 is the building's colour, 1 the tunnel's and 2 the caves'.
    /// </summary>
    static Color LevelContentFog(int i) => Gusk.Templates.Level.LevelContent.FogColors[i];

    [Fact]
    public void The_first_level_change_announces_and_narrows_the_gap_and_a_new_life_restores_it()
    {
        using var s = new Shaft(configure: DefaultGaps);
        var popups = new RecordingPopups();
        GameplayServices.Popups = popups;
        s.Level.Reset();
        s.Level.CreateInPlace();
        Run(s, 205f);
        Assert.Equal(2, s.Level.CurrentLevel);
        Assert.Equal(("SpeedUp", "Speed up!"), popups.Shown[0]);
        // Both bounds drop by one, from 3 and 5, at the first level change. The run to 605 m
        // crosses further changes and must leave them at 2 and 4.
        Assert.Equal((2, 4), (s.Level.EmptyBlocksBetween, s.Level.MaxEmptyBlocksBetween));
        Run(s, 605f);
        Assert.Equal((2, 4), (s.Level.EmptyBlocksBetween, s.Level.MaxEmptyBlocksBetween));
        Assert.Contains(("SpeedUp", "Level: Normal"), popups.Shown);
        s.Level.Reset();
        s.Level.CreateInPlace(1, 4);
        Assert.Equal((3, 5), (s.Level.EmptyBlocksBetween, s.Level.MaxEmptyBlocksBetween));
    }

    [Fact]
    public void A_second_scenery_change_blends_from_the_colour_shown()
    {
        using var s = new Shaft();
        s.Level.Reset();
        s.Level.CreateInPlace();
        Run(s, 650f);
        // the blend to the tunnel takes FogTimer seconds of frames, not one
        var mid = s.Level.CurrentFogColor;
        Assert.NotEqual(LevelContentFog(0), mid);
        Run(s, 1500f);
        Assert.Equal(LevelContentFog(1), s.Level.CurrentFogColor);
        Assert.Equal(LevelContentFog(1), Fog.Color);
        // The caves begin at 1800 m. One metre in, and again two metres later, the colour must not
        // have arrived yet; by 1900 m, some 120 frames or 2.5 seconds on, it must have.
        Run(s, 1801f);
        var start = s.Level.CurrentFogColor;
        Assert.NotEqual(LevelContentFog(2), start);
        Run(s, 1803f);
        Assert.NotEqual(LevelContentFog(2), s.Level.CurrentFogColor);
        Run(s, 1900f);
        Assert.Equal(LevelContentFog(2), s.Level.CurrentFogColor);
    }

    /// <summary>
    /// Keeps the name and the text in the order shown; the icon and the interface flag are dropped
    /// because no test here reads them.
    /// </summary>
    sealed class RecordingPopups : IPopups
    {
        public readonly List<(string, string)> Shown = [];
        public void ShowPopup(string name, string text, int iconSkin, bool disableInterface) => Shown.Add((name, text));
    }
}
