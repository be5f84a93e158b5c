/*
 * Checks gore in the driver's free-fall scene and in falls run by the physics. The first two tests
 * load the scene through HeroWorld and look at what it registered: gore settings, joints, pools,
 * cameras and hazards. The last two use a BodyFixture, switch gravity on, put one wide collider in
 * the hero's way and let time run, so contacts come from real collisions. The scene tests remove
 * any HapticsManager before and after, since that singleton's state outlives a world.
 */
using Gusk.Gameplay.Level.Obstacles;
using System.Numerics;
using Corvane;
using Engine;
using Gusk.Gameplay.Blood;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Haptics;
using Gusk.Gameplay.Level;
using Gusk.Gameplay.Services;
using Gusk.Scenes;
using Gusk.Demos.Drivers;

namespace Gusk.Tests.Damage;

public class FreeFallGoreTests
{
    /// <summary>
    /// Dismemberment needs level 3, while level 2 keeps both kinds of blood and 0 turns everything
    /// off. A stored 7 behaves like 3.
    /// </summary>
    [Theory]
    [InlineData(3, true, true, true)]
    [InlineData(2, false, true, true)]
    [InlineData(0, false, false, false)]
    [InlineData(7, true, true, true)]     // out of range: clamped
    public void TheDriverShaftTakesItsGoreLevelFromThePreference(int stored, bool dismember, bool blood, bool screen)
    {
        using var w = new HeroWorld();
        if (HapticsManager.IsInitialized()) SceneObject.DestroyImmediate(HapticsManager.Instance);
        try
        {
            // Has to be stored before the scene loads, since the gore settings and the joints'
            // break forces are read right after loading.
            PrefStoreWrapper.SetInt("GoreLevel", stored);
            w.Load(FreeFallTestScene.Name);
            var gore = GameplayServices.Gore;
            Assert.Equal((dismember, blood, screen), (gore.DismembermentEnabled, gore.CharacterBloodEnabled, gore.ScreenBloodEnabled));
            // Distinct reduces the list to one entry only if the joints all agree, so comparing
            // with a single value also catches one odd joint: 1000 when bones can come off,
            // infinity when they cannot.
            var joints = w.Driver.Hero!.members.Where(m => m.Joint != null).Select(m => m.Joint!.BreakForce).Distinct().ToArray();
            Assert.Equal([dismember ? 1000f : float.PositiveInfinity], joints);
        }
        finally
        {
            // Done in the finally block so that a failed check does not leave this manager behind
            // for the next test.
            if (HapticsManager.IsInitialized()) SceneObject.DestroyImmediate(HapticsManager.Instance);
        }
    }

    [Fact]
    public void TheDriverShaftHasItsPoolsScreenBloodPulsesAndHazards()
    {
        using var w = new HeroWorld();
        if (HapticsManager.IsInitialized()) SceneObject.DestroyImmediate(HapticsManager.Instance);
        try
        {
            w.Load(FreeFallTestScene.Name);
            w.Step();
            var pools = PoolManager.Instance!;
            Assert.Equal(BloodSceneKit.BillboardCount, pools.GetPool("BillboardPool")!.poolObjects.Length);
            Assert.Equal(BloodSceneKit.SplatCount, pools.GetPool("SplatPool")!.poolObjects.Length);
            // The services must point at the scene's own objects; otherwise splats and pulses
            // would be sent somewhere else without any error.
            Assert.Same(Splatters.Instance, GameplayServices.Splatters);
            Assert.Same(HapticsManager.Instance, GameplayServices.Haptics);

            var main = Engine.Camera.Main!;
            // The two cameras split the work: the main one leaves the splatter layer out and the
            // second draws nothing else. A splat on another layer would show up in the world
            // instead of on the screen, so the layer of each pooled splat is checked too.
            Assert.Equal(0, main.CullingMask & (1 << GameBloodLayers.Splatters));
            var splatCam = SceneObject.Find("SplatterCamera")!.GetComponent<Engine.Camera>()!;
            Assert.True(splatCam.Orthographic);
            Assert.Equal(1 << GameBloodLayers.Splatters, splatCam.CullingMask);
            // An orthographic size is half the visible height, so this makes one unit equal one
            // pixel: a screen 1080 high needs 540.
            Assert.Equal(Screen.Height * 0.5f, splatCam.OrthographicSize);
            Assert.All(pools.GetPool("SplatPool")!.poolObjects, o => Assert.Equal(GameBloodLayers.Splatters, o!.Transform.Owner.Layer));

            var saw = SceneObject.FindWithTag("Cut")!;
            Assert.True(saw.GetComponent<BoxCollider>()!.IsTrigger);
            var stake = SceneObject.FindWithTag("Stake")!.GetComponent<Stake>()!;
            Assert.NotNull(stake.GetComponent<Collider>());   // solid for a slow hero, a trigger for a fast one
            Assert.Equal(FreeFallHazards.FloorY + FreeFallHazards.StakeHeight, stake.Transform.Position.Y);
            Assert.NotNull(SceneObject.FindWithTag(Gusk.Gameplay.GameTags.Floor));
            // the first hundred meters down are a plain fall
            Assert.True(FreeFallHazards.SawY < -130f);
        }
        finally
        {
            if (HapticsManager.IsInitialized()) SceneObject.DestroyImmediate(HapticsManager.Instance);
        }
    }

    [Fact]
    public void AFallOntoTheFloorBreaksABonePaintsWoundsAndPulses()
    {
        using var f = new BodyFixture();
        // Set after the fixture is built and before time runs, because the whole fall depends on
        // it.
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        // far enough that he lands at his fall-speed cap: the first bone down meets the floor at over 20
        var floor = f.Thing(Gusk.Gameplay.GameTags.Floor, at: new Vector3(0f, -40f, 0f));
        ((BoxCollider)floor).Size = new Vector3(12f, 1f, 12f);
        // Falling 40 m freely takes about 2.9 s, so 5 s leaves room for the capped speed and the
        // landing.
        f.Seconds(5f);
        Assert.True(f.Recorder.Speeds.Max() > 20f);
        // A landing above 20 is well past the fracture limit of 12. The exact count depends on
        // which bones land and when, so only a minimum is asked for.
        Assert.True(f.Props.Fractures >= 1, "fractures " + f.Props.Fractures);
        Assert.NotEmpty(f.Wounds.damageApplied);
        Assert.Contains(f.Recorder.Calls, c => c.StartsWith("Impact"));
        Assert.Contains(f.Services.Calls, c => c.StartsWith("Splat"));
    }

    /// <summary>
    /// The cutter lies 6 m down, reached after about 1.1 s of the 2 s. It is 12 wide so that a
    /// drifting body cannot miss it, and how many bones it takes is left open.
    /// </summary>
    [Fact]
    public void FallingThroughACutterCutsBonesOff()
    {
        using var f = new BodyFixture();
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var cut = (BoxCollider)f.Thing("Cut", trigger: true, at: new Vector3(0f, -6f, 0f));
        cut.Size = new Vector3(12f, 0.6f, 12f);
        f.Seconds(2f);
        Assert.True(f.Props.Amputations >= 1);
        Assert.Contains("TriggerHit Cut", f.Recorder.Calls);
        // A cut must also show on the body, so at least one of the skin's gore objects has to be
        // switched on.
        Assert.Contains(f.Skin.gore, g => g.ActiveSelf);
    }
}
