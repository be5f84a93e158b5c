/*
 * Lets the hero fall through the free-fall scene without input and checks his speed, fallen
 * distance, sideways drift, spin and joint angles against their limits. RootProbe samples the root
 * inside the physics steps, while the test loop reads the bodies and joints after each world step.
 * Both keep worst values, so the assertions after the loop judge the whole fall.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Scenes;
using Gusk.Demos.Drivers;

namespace Gusk.Tests;

public class FreeFallTests
{
    /// <summary>Runs after the hero in every physics step: what his movement step left on the root.</summary>
    sealed class RootProbe : Component
    {
        public Avatar? Hero;
        public float WorstDownSpeed, MinY = float.PositiveInfinity, WorstSide;
        public int Steps;

        protected override void OnPhysicsStep()
        {
            // A step without a root leaves Steps alone, so the 300 in the test counts measured
            // samples.
            if (Hero?.Root == null) return;
            var v = Hero.Root.Velocity;
            var p = Hero.Root.Position;
            WorstDownSpeed = MathF.Max(WorstDownSpeed, -v.Y);
            MinY = MathF.Min(MinY, p.Y);
            WorstSide = MathF.Max(WorstSide, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            Steps++;
        }
    }

    [Fact]
    public void ThreeHundredStepsWithoutInputStayWithinTheLevelCapTheShaftAndTheJointLimits()
    {
        using var w = new HeroWorld();
        w.Load(FreeFallTestScene.Name);
        var hero = w.Driver.Hero!;
        var props = w.Driver.Props!;
        float startY = hero.lastPos;
        var gauges = hero.GetComponentsInChildren<CharacterJoint>().Select(j => new JointGauge(j)).ToList();
        var bodies = hero.GetComponentsInChildren<Rigidbody>();
        var probe = new SceneObject("Probe").AddComponent<RootProbe>();
        probe.Hero = hero;
        Assert.Equal(12, gauges.Count);

        float worstSpin = 0f;
        var worstJoint = new Dictionary<string, (float Lo, float Hi, float Swing)>();
        while (probe.Steps < 300)
        {
            w.Step();
            foreach (var b in bodies) worstSpin = MathF.Max(worstSpin, b.AngularVelocity.Length());
            foreach (var g in gauges)
            {
                var (twist, swing) = g.Read();
                var name = g.Joint.Name;
                // A joint's first reading is merged with zeros, so twists of 2 and 5 give Lo 0 and
                // Hi 5; joints that share a name share one entry.
                var cur = worstJoint.TryGetValue(name, out var c) ? c : (0f, 0f, 0f);
                worstJoint[name] = (MathF.Min(cur.Item1, twist), MathF.Max(cur.Item2, twist), MathF.Max(cur.Item3, swing));
            }
        }

        // Comes to 20 + 3.2 = 23.2; the speed checks below want a top speed between 22.7 and
        // 23.201, so a fall that is too slow fails too.
        float cap = 20f + 32f * 1f / 10f;
        Assert.Equal(cap, props.MaxFallingSpeed, 1e-4f);
        Assert.True(probe.WorstDownSpeed <= cap + 1e-3f, "fell at " + probe.WorstDownSpeed);
        Assert.True(probe.WorstDownSpeed > cap - 0.5f, "never reached the cap: " + probe.WorstDownSpeed);
        // A quarter of the drop counts as meters: 40 units down give 10.
        Assert.Equal((startY - probe.MinY) * 0.25f, props.Meters, 1e-3f);
        Assert.True(probe.WorstSide <= 5f + 1e-4f, "left the shaft: " + probe.WorstSide);
        Assert.True(worstSpin <= 7f + 1e-3f, "spun at " + worstSpin);

        // The arms' limits are met hardest when the fall reaches the cap; they give by a few degrees at most.
        const float tolerance = 6f;
        var report = string.Join("; ", worstJoint.Select(kv => kv.Key + " " + kv.Value));
        foreach (var g in gauges)
        {
            var j = g.Joint;
            var (lo, hi, swing) = worstJoint[j.Name];
            // One swing angle is read per joint, so it is held against the wider of the two swing
            // limits.
            float swingLimit = MathF.Max(j.Swing1Limit, j.Swing2Limit);
            Assert.True(lo >= j.LowTwistLimit - tolerance && hi <= j.HighTwistLimit + tolerance && swing <= swingLimit + tolerance,
                j.Name + " twisted " + lo + ".." + hi + " swung " + swing + " | " + report);
        }
    }
}
