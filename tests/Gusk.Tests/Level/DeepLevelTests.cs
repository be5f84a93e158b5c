/*
 * Checks the trap lists of levels 8 to 15 from two sides: the templates the generator holds for
 * each level, and the blocks it lays while a hero falls. Kinds turns a template into the set of
 * trap kinds found in it, which the first test compares between the shallow and the deep levels.
 * The second test works by template name and relies on deep names being new, which the first one
 * asserts.
 */
using Engine;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Level.Obstacles;
using Gusk.Templates.Level;

namespace Gusk.Tests.Level;

/// <summary>Levels 8 to 15 bring their own traps, every kind among them, more of them in a block the deeper.</summary>
public sealed class DeepLevelTests
{
    /// <summary>The trap kinds a piece holds, by the machines in it.</summary>
    static SortedSet<string> Kinds(SceneObject piece)
    {
        // A set, so three saws in one piece count as one kind; a count above one therefore means
        // different kinds stacked in one piece.
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        void Add<T>(string kind) where T : Component
        {
            if (piece.GetComponentsInChildren<T>(true).Length > 0) kinds.Add(kind);
        }
        Add<Saw>("saw");
        Add<WindowTrigger>("window");
        Add<Hammer>("hammer");
        Add<Blades>("blades");
        Add<Claw>("claw");
        Add<Beam>("beam");
        Add<Grinder>("grinder");
        Add<Stake>("stake");
        Add<FireTubes>("fire");
        foreach (var w in piece.GetComponentsInChildren<Wind>(true))
            if (w.Owner.Tag == HazardTags.Wind) kinds.Add("wind");
        // a rotor of cutting arms (the saw's blade and the fan spin too, but their rotors carry no arms)
        foreach (var h in piece.GetComponentsInChildren<Helix>(true))
            if (h.Owner.Name == "Rotor" && h.Owner.Transform.ChildCount > 0 && h.Owner.Transform.GetChild(0).Owner.Name == "Arm") kinds.Add("helix");
        return kinds;
    }

    [Fact]
    public void Every_deep_level_has_its_own_list_and_together_they_use_every_trap_kind()
    {
        using var s = new Shaft();
        Assert.True(s.Level.LevelsCount >= 15, "the shaft stops at level " + s.Level.LevelsCount);
        // Seeded with the names from levels 1 to 7, so that seen.Add below fails for a trap taken
        // from a shallow level, from an earlier deep level or listed twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int level = 1; level <= 7; level++)
            foreach (var t in s.Level.BlocksTypesLevel[level - 1]) seen.Add(t.Name);

        var deepKinds = new SortedSet<string>(StringComparer.Ordinal);
        var allKinds = new SortedSet<string>(StringComparer.Ordinal);
        var pairsByLevel = new int[16];
        for (int level = 1; level <= 15; level++)
            foreach (var t in s.Level.BlocksTypesLevel[level - 1])
            {
                var k = Kinds(t);
                // A trap whose machine Kinds does not know fails here, so a new kind needs its own
                // line there.
                Assert.NotEmpty(k);
                allKinds.UnionWith(k);
                if (level < 8) continue;
                deepKinds.UnionWith(k);
                if (k.Count > 1) pairsByLevel[level]++;
            }
        for (int level = 8; level <= 15; level++)
        {
            var list = s.Level.BlocksTypesLevel[level - 1];
            Assert.NotEmpty(list);
            Assert.All(list, t => Assert.True(seen.Add(t.Name), t.Name + " at level " + level + " is not new"));
        }
        // Equal sets mean that no kind is left behind in levels 1 to 7. The 11 below is the nine
        // Add calls plus wind and helix.
        Assert.Equal(allKinds, deepKinds);
        Assert.Equal(11, deepKinds.Count);
        // from level 9 every level introduces stacked traps
        for (int level = 9; level <= 15; level++) Assert.True(pairsByLevel[level] > 0, "no stacked trap at level " + level);
    }

    [Fact]
    public void A_fall_through_the_deep_levels_meets_their_traps()
    {
        using var s = new Shaft();
        s.Level.CreateInPlace(8, 8);
        var deep = new HashSet<string>(StringComparer.Ordinal);
        for (int level = 8; level <= 15; level++)
            foreach (var t in s.Level.BlocksTypesLevel[level - 1]) deep.Add(t.Name);
        const float dt = 0.02f;
        while (s.Hero.Meters < 5000f)
        {
            s.Hero.Fall(40f * dt);
            s.Level.FrameStep(dt);
        }
        Assert.Equal(15, s.Level.CurrentLevel);
        var met = s.Blocks.Where(b => b.Obstacle != null && deep.Contains(b.Obstacle)).Select(b => b.Obstacle!).ToHashSet();
        // The half rounds down: with 25 deep traps, 12 would do.
        Assert.True(met.Count >= deep.Count / 2, "met only " + string.Join(", ", met));
    }
}
