/*
 * Runs a ParticleSystem against a real Pool and PoolManager and checks births, ageing, tint,
 * bouncing and clean-up. Build registers and loads a scene with a main camera, a pool of quads and
 * one emitter, and lets the test configure the emitter before its first frame. Steps then advances
 * time in exact sixteenths of a second, so the tests can count frames instead of allowing for
 * drift. Live particles fill the first aliveId slots of the emitter's arrays, and pool.id tells
 * how many copies are out of the pool.
 */
using System.Numerics;
using Engine;

namespace Corvane.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    const string QuadTemplate = "Tests/ParticleQuad";
    const float Dt = 1f / 16f;   // exact in binary, so sums of frames are exact
    readonly EngineHost host = new(new EngineOptions());
    Pool pool = null!;
    ParticleSystem emitter = null!;

    public ParticleSystemTests()
    {
        // A fixed seed makes the random draws, such as the bounce noise, repeat from run to run.
        Rand.Seed(11);
        Templates.Register(QuadTemplate, () =>
        {
            var o = new SceneObject("Quad");
            o.AddComponent<MeshFilter>().Mesh = new Mesh("Quad");
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = new Material(Shader.ParticleAlphaName);
            // Blue does not occur in the default colours, so a tint the emitter left alone can be
            // recognised.
            r.SharedMaterial.SetColor(Shader.TintColorProperty, Color.blue);
            return o;
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Configure runs inside the scene builder, after the pool exists and before any step; more
    /// adds further objects at the end. Each call loads a fresh scene and points pool and emitter
    /// at the new objects.
    /// </summary>
    void Build(Action<ParticleSystem> configure, int poolCount = 30, Action? more = null)
    {
        Scenes.Register("Particles", () =>
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            var po = new SceneObject("BillboardPool");
            pool = po.AddComponent<Pool>();
            pool.Template = Templates.Get(QuadTemplate);
            pool.Count = poolCount;
            new SceneObject("Pools").AddComponent<PoolManager>().Pool = [pool];
            var e = new SceneObject("Emitter");
            emitter = e.AddComponent<ParticleSystem>();
            configure(emitter);
            more?.Invoke();
        });
        host.LoadScene("Particles");
    }

    void Steps(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) host.Step(dt);
    }

    /// <summary>
    /// Slots match those of aliveParticles, but a particle can change slot when another one dies,
    /// so look the slot up again after stepping.
    /// </summary>
    Color TintOf(int slot) => emitter.particleSceneObjects[slot]!.Material!.GetColor(ParticleSystem.TintColorName);

    [Fact]
    public void ByDefaultAParticleIsBornEveryTenthOfASecondAndAboutTenLiveAtOnce()
    {
        Build(_ => { });
        // The interval is the life divided by the particle count: 1 s / 10 = 0.1 s.
        Assert.Equal(0.1f, emitter.creationDeltaTime, 5);
        var counts = new List<int>();
        // Two seconds is twice the life of a particle, so deaths have caught up with births by the
        // end.
        for (int i = 0; i < 120; i++) { host.Step(1f / 60f); counts.Add(emitter.aliveId); }
        Assert.InRange(counts[^1], 9, 10);
        Assert.InRange(counts.Max(), 9, 10);
        Assert.Equal(emitter.aliveId, pool.id);   // one pooled copy per live particle

        // The tint runs from opaque yellow to transparent red over the particle's life.
        var oldest = Enumerable.Range(0, emitter.aliveId).MaxBy(i => 1f - emitter.aliveParticles[i]!.CurrentLifeTime);
        var p = emitter.aliveParticles[oldest]!;
        // CurrentLifeTime counts down from the life, which is 1 s here, so the age doubles as the
        // blend fraction.
        float age = 1f - p.CurrentLifeTime;
        var expected = Color.Lerp(new Color(1, 1, 0, 1), new Color(1, 0, 0, 0), age);
        var tint = TintOf(oldest);
        Assert.Equal(expected.g, tint.g, 2);
        Assert.Equal(expected.a, tint.a, 2);
    }

    [Fact]
    public void AOneShotEmitterBurstsItsCountAndEmitsAgainOnlyWhenAllDiedAndEmitIsSetAgain()
    {
        Build(e => { e.OneShot = true; e.LifeTime = 0.5f; });   // 8 frames of life
        host.Step(Dt);
        Assert.Equal(10, emitter.aliveId);
        // The burst itself switches Emit off, which is why a second burst needs it set again.
        Assert.False(emitter.Emit);
        Steps(10);
        Assert.False(emitter.AreParticlesAlive);   // all died, and Emit is off: no burst
        Assert.Equal(0, pool.id);

        emitter.Emit = true;
        host.Step(Dt);
        Assert.Equal(10, emitter.aliveId);
        var burst = emitter.aliveParticles.ToArray();

        emitter.Emit = true;                        // on again while the burst lives: it waits
        Steps(6);
        Assert.Equal(burst, emitter.aliveParticles);
        // The birth frame already costs one Dt, so after 1 + 6 frames 0.5 - 7 * 0.0625 = 0.0625 s
        // is left, one frame of life.
        Assert.All(burst, p => Assert.Equal(0.5f - 7 * Dt, p!.CurrentLifeTime, 5));
        host.Step(Dt);                              // the last of them dies...
        Assert.False(emitter.AreParticlesAlive);
        host.Step(Dt);                              // ...and the next frame bursts again
        Assert.Equal(10, emitter.aliveId);
        Assert.False(emitter.Emit);
    }

    [Fact]
    public void ThreeColoursOverTwoSecondsPassTheMiddleOneAtOneSecond()
    {
        var c0 = new Color(1, 0, 0, 1); var c1 = new Color(0, 1, 0, 1); var c2 = new Color(0, 0, 1, 0);
        Build(e => { e.OneShot = true; e.MaxParticlesCount = 1; e.LifeTime = 2f; e.Colors = [c0, c1, c2]; });
        // Three colours make two spans of 1 s each; 8 frames are 0.5 s, half of the first span.
        Steps(8);
        Assert.Equal(Color.Lerp(c0, c1, 0.5f), TintOf(0));
        Steps(8);
        Assert.Equal(c1, TintOf(0));
        Assert.Equal(1, emitter.aliveParticles[0]!.CurrentColorId);
        Steps(8);
        Assert.Equal(Color.Lerp(c1, c2, 0.5f), TintOf(0));
        // This makes 31 frames, leaving 0.0625 s of the 2 s; the 32nd frame ends the life.
        Steps(7);
        Assert.True(emitter.AreParticlesAlive);
        Steps(1);
        Assert.False(emitter.AreParticlesAlive);
    }

    [Fact]
    public void WithOneColourAParticleKeepsTheTemplatesTint()
    {
        Build(e => { e.OneShot = true; e.MaxParticlesCount = 1; e.Colors = [Color.white]; });
        Steps(4);
        // A single colour gives no pair to blend, so the index stays at -1 and the tint is never
        // written.
        Assert.Equal(-1, emitter.aliveParticles[0]!.CurrentColorId);
        Assert.Equal(Color.blue, TintOf(0));
    }

    [Theory]
    [InlineData(0.7f, 0.5f)]
    [InlineData(0.3f, 1f)]
    public void AParticleHittingTheFloorLeavesWithTheBounceFactorOfItsDownwardSpeed(float bounce, float friction)
    {
        Build(e =>
        {
            e.OneShot = true; e.MaxParticlesCount = 1; e.LifeTime = 5f;
            e.Speed = new Vector3(2f, -3f, 0f);
            e.SimulateFloor = true; e.BounceFactor = bounce; e.FloorFrictionFactor = friction;
            e.BounceNoise = new Vector3(0.2f, 0.2f, 0.2f);
        });
        host.Step(Dt);   // born at the floor's height and moved below it: one bounce
        var p = emitter.aliveParticles[0]!;
        var n = p.BounceNoise;
        // The vertical noise is never negative, so it can only add to the rebound.
        Assert.InRange(n.Y, 0f, 0.2f);
        // The sideways speed is scaled by the friction, the fall is reversed and scaled by the
        // bounce, then the noise is added. For 0.7 and 0.5 that is 2 * 0.5 = 1 sideways and 3 *
        // 0.7 = 2.1 upwards before noise.
        Assert.Equal(new Vector3(2f * friction + n.X, 3f * bounce + n.Y, n.Z), p.Speed);
        var after = p.Speed;
        host.Step(Dt);   // still below the floor but rising: no second bounce
        Assert.Equal(after, p.Speed);
    }

    [Fact]
    public void WithARayPerParticleOnlyAFallingParticleNearAColliderBounces()
    {
        Build(e =>
        {
            e.OneShot = true; e.MaxParticlesCount = 1; e.LifeTime = 5f; e.SimulateFloor = true; e.CastRayPerParticle = true;
            e.Speed = new Vector3(0f, -1f, 0f);
            e.Transform.Position = new Vector3(0f, 0.5f, 0f);
        }, more: () =>
        {
            var floor = new SceneObject("Floor");
            // Centre -0.5 and height 1 put the top of the box at 0, half a unit below the emitter.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        });
        host.Step(Dt);
        var p = emitter.aliveParticles[0]!;
        // The default bounce factor of 0.7 turns the fall of 1 into a rise of 0.7. The particle is
        // still above the box at about 0.44, so being near it is enough.
        Assert.Equal(0.7f, p.Speed.Y, 5);
        host.Step(Dt);
        // A second bounce would have changed the speed; a rising particle is left alone although
        // the collider is still close.
        Assert.Equal(0.7f, p.Speed.Y, 5);
    }

    [Fact]
    public void EmissionTogglesOffAndOnAndLiveParticlesKeepMovingMeanwhile()
    {
        Build(e => { e.Speed = new Vector3(0f, 1f, 0f); e.LifeTime = 1f; });
        Steps(8);
        int alive = emitter.aliveId;
        Assert.True(alive > 0);
        emitter.Emit = false;
        // Slot 0 keeps its particle over the next step, since after 9 frames nothing has reached
        // its 1 s life.
        var first = emitter.particleSceneObjects[0]!;
        float y = first.Transform.Position.Y;
        host.Step(Dt);
        Assert.True(emitter.aliveId <= alive);
        Assert.True(first.Transform.Position.Y > y);
        // Twenty frames are 1.25 s, longer than a life, so every particle born before the
        // switch-off has died.
        Steps(20);
        Assert.False(emitter.AreParticlesAlive);
        emitter.Emit = true;
        Steps(4);
        Assert.True(emitter.AreParticlesAlive);
    }

    [Fact]
    public void ATimerSwitchesEmissionOffEachTimeItsCountdownRunsOut()
    {
        Build(e => { e.Timer = 2f; e.Emit = false; });
        Steps(8);            // 0.5 s
        emitter.Emit = true;
        // The countdown also ran during the 8 frames with Emit off: 8 + 23 = 31 frames make 1.9375
        // s.
        Steps(23);           // 1.9375 s
        Assert.True(emitter.Emit);
        Steps(2);            // past 2 s
        Assert.False(emitter.Emit);
        Steps(15);           // 3 s
        emitter.Emit = true;
        Steps(17);           // 4.0625 s: the countdown restarted when it ran out, 33 frames ago
        Assert.True(emitter.Emit);
        // Frame 66 in all, twice the 33 frames after which emission was found off the first time.
        host.Step(Dt);
        Assert.False(emitter.Emit);
    }

    [Fact]
    public void TwoParticlesDyingInOneFrameAreBothRemovedAndTheThirdMovesOnce()
    {
        Build(e => { e.OneShot = true; e.MaxParticlesCount = 3; e.LifeTime = 5f; e.Speed = new Vector3(1f, 0f, 0f); });
        host.Step(Dt);
        var third = emitter.aliveParticles[2]!;
        // Less than one Dt of life is left, so both neighbours die in the same pass. Removing the
        // first changes the slots being walked, which must neither skip the second nor move the
        // third twice.
        emitter.aliveParticles[0]!.CurrentLifeTime = 0.01f;
        emitter.aliveParticles[1]!.CurrentLifeTime = 0.01f;
        float x = third.LocalPosition.X;
        host.Step(Dt);
        Assert.Equal(1, emitter.aliveId);
        Assert.Same(third, emitter.aliveParticles[0]);
        Assert.Equal(x + Dt, third.LocalPosition.X, 5);
        Assert.Equal(1, pool.id);
        // deadId counts the records taken from deadParticles, so it matches the number of live
        // particles.
        Assert.Equal(1, emitter.deadId);
    }

    [Fact]
    public void DisablingHandsEveryLiveCopyBackAndTheRecordsStayReusable()
    {
        Build(e => { e.OneShot = true; e.LifeTime = 5f; });
        host.Step(Dt);
        Assert.Equal(10, pool.id);
        emitter.Enabled = false;
        // Checked without a step: the copies go back as part of disabling.
        Assert.Equal(0, pool.id);
        Assert.Equal((0, 0), (emitter.aliveId, emitter.deadId));
        // Ten distinct records show that none was lost or put back twice.
        Assert.Equal(10, emitter.deadParticles.Distinct().Count());
        emitter.Enabled = true;
        emitter.Emit = true;
        host.Step(Dt);
        Assert.Equal(10, emitter.aliveId);
    }

    [Fact]
    public void WithoutAPoolOrCameraTheEmitterDoesNothing()
    {
        Build(e => e.PoolName = "Missing");
        Steps(10);
        Assert.False(emitter.AreParticlesAlive);

        Build(_ => { }, poolCount: 2);   // an exhausted pool leaves the records free
        Steps(30);
        Assert.Equal(2, emitter.aliveId);
        // A birth that gets no copy must not use up a record; otherwise deadId would run ahead of
        // aliveId.
        Assert.Equal(2, emitter.deadId);
    }
}
