/*
 * Checks which material a wall piece gets for its level, and how the generator treats the tutorial
 * and a picked up power-up. The material tests take a piece straight from a pool and call
 * SetMaterial on it, without a fall. The other parts start a life with Reset and CreateInPlace and
 * fall 0.8 m a frame.
 */
using System.Numerics;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Services;

namespace Gusk.Tests.Level;

public sealed class LevelMaterialTests
{
    /// <summary>
    /// Gives one fixed answer: Reset is empty, so nothing can end the tutorial during a test.
    /// </summary>
    sealed class Tutorial(bool on) : IRunTutorial
    {
        public bool RunningTutorial => on;
        public void Reset() { }
    }

    /// <summary>
    /// The index counts from the scenery's first level, 1, 4 or 7: level 6 gives 6 - 4 = 2. Level
    /// 15 would give 8 and is held at 3.
    /// </summary>
    [Theory]
    // level, first time, expected list and index
    [InlineData(1, true, "b", 0)]
    [InlineData(3, false, "b", 2)]
    [InlineData(4, true, "t", 0)]
    [InlineData(6, false, "t", 2)]
    [InlineData(7, true, "c", 0)]
    [InlineData(10, false, "c", 3)]
    [InlineData(15, false, "c", 3)]   // capped at the list's end
    public void Each_level_takes_its_sceneries_material(int level, bool firstTime, string list, int index)
    {
        using var s = new Shaft();
        var piece = s.Level.AllPools[0].Create();
        s.Level.SetMaterial(piece, firstTime, level);
        var lists = list == "b" ? s.Level.MaterialPerLevel : list == "t" ? s.Level.MaterialPerLevelTunnel : s.Level.MaterialPerLevelCaves;
        var expected = lists[index];
        Assert.Same(expected, piece.CurrentMaterial);
    }

    [Fact]
    public void The_cave_entrance_takes_the_first_tunnel_material_and_the_tutorial_its_own()
    {
        using var s = new Shaft();
        var cave = s.Level.CaveEntrancePool!.Create();
        // Level 9 belongs to the caves, yet the entrance piece takes the tunnel's material; a
        // running tutorial overrides even that.
        s.Level.SetMaterial(cave, false, 9);
        Assert.Same(s.Level.MaterialPerLevelTunnel[0], cave.CurrentMaterial);
        RunParts.Tutorial = new Tutorial(true);
        s.Level.SetMaterial(cave, false, 9);
        Assert.Same(s.Level.TutorialMaterial, cave.CurrentMaterial);
        // in the tutorial every wall is the tutorial mesh and no trap is laid
        s.Level.Reset();
        s.Level.CreateInPlace();
        for (int i = 0; i < 200; i++) { s.Hero.Fall(0.8f); s.Level.FrameStep(0.02f); }
        Assert.All(s.Blocks, b => Assert.Equal("Tutorial", b.Wall));
        Assert.All(s.Blocks, b => Assert.Null(b.Obstacle));
    }

    [Fact]
    public void A_picked_up_power_up_leaves_at_once_and_keeps_its_slot_until_passed()
    {
        using var s = new Shaft(configure: l => l.PowerUpsProbability = 100);
        s.Level.Reset();
        s.Level.CreateInPlace();
        // The limit of 400 blocks ends the loop when no power-up comes, so the test fails on the
        // null check instead of running on.
        while (s.Level.AlivePowerUp == null && s.Blocks.Count < 400) { s.Hero.Fall(0.8f); s.Level.FrameStep(0.02f); }
        var p = s.Level.AlivePowerUp!;
        Assert.NotNull(p);
        s.Level.PickUpItem(p, Gusk.Gameplay.PowerUpType.Meteor);
        Assert.False(p.Owner.ActiveSelf);
        Assert.Same(p, s.Level.AlivePowerUp);
        float y = p.Transform.Position.Y;
        int before = s.Blocks.Count;
        // The slot is freed only once the hero is two blocks below the piece; until then it keeps
        // new power-ups from being laid.
        while (s.Hero.RootHeight > y - 2f * s.Level.DistanceBetweenBlocks) { s.Hero.Fall(0.8f); s.Level.FrameStep(0.02f); }
        Assert.Null(s.Level.AlivePowerUp);
        Assert.All(s.Blocks.Skip(before), b => Assert.Null(b.PowerUp));
        // given back once: its pool holds it once
        Assert.Equal(1, p.Pool!.FreeCount);
    }
}
