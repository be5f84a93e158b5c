/*
 * Checks the device services: the orientation lock, the camera shake, the garbage collection
 * requests and the full-screen checkbox. Build makes a scene with a main camera and a "Services"
 * object for the components under test, loads it and runs one frame, so they have had their first
 * frame before the test goes on. The tests then call the static entry points, step the host and
 * read the component's fields or the camera position. OrientationChanger is used without a scene.
 */
using System.Numerics;
using Engine;

// Not "Corvane.Tests.Device": that namespace would hide the engine's Device class from the other tests.
namespace Corvane.Tests.DeviceServices;

public sealed class DeviceServiceTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly HostFixture world = new();
    EngineHost host => world.Host;
    Camera camera = null!;

    /// <summary>
    /// A fixed seed makes whatever the services draw from Rand the same on every run.
    /// </summary>
    public DeviceServiceTests() => Rand.Seed(7);

    public void Dispose() => world.Dispose();

    void Build(Action<SceneObject> add)
    {
        Scenes.Register("DeviceTest", () =>
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            // Three different coordinates away from the origin, so a test can tell a sideways move
            // from a change in height or depth. The shake tests compare with these numbers.
            cam.Transform.Position = new Vector3(2f, 3f, -10f);
            camera = cam.AddComponent<Camera>();
            add(new SceneObject("Services"));
        });
        host.LoadScene("DeviceTest");
        host.Step(Frame);
    }

    /// <summary>
    /// Portrait matches neither landscape side, so freezing in it allows neither.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, true, false)]
    [InlineData(ScreenOrientation.LandscapeRight, false, true)]
    [InlineData(ScreenOrientation.Portrait, false, false)]
    public void FreezingAllowsOnlyTheSideShownNowAndFreeingAllowsBoth(ScreenOrientation now, bool left, bool right)
    {
        OrientationChanger.CurrentOrientation = now;
        OrientationChanger.SetFreeze(true);
        Assert.True(OrientationChanger.freeze);
        Assert.Equal((left, right), (OrientationChanger.AutorotateToLandscapeLeft, OrientationChanger.AutorotateToLandscapeRight));
        OrientationChanger.SetFreeze(false);
        Assert.False(OrientationChanger.freeze);
        Assert.True(OrientationChanger.AutorotateToLandscapeLeft && OrientationChanger.AutorotateToLandscapeRight);
    }

    [Fact]
    public void AShakeMovesTheCameraSidewaysEveryFrameForItsTimeThenStops()
    {
        Build(o => o.AddComponent<ScreenShaker>());
        ScreenShaker.Shake(1f, 0.5f);
        var shaker = SceneObject.FindObjectOfType<ScreenShaker>()!;
        float last = camera.Transform.Position.X;
        int moved = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step(0.02f);
            var p = camera.Transform.Position;
            Assert.Equal((3f, -10f), (p.Y, p.Z));
            // With a force of 0.5, the camera may stand at most 0.025 from the current
            // shakeFromPosX, a twentieth of the force. The extra 1e-6 absorbs float rounding.
            Assert.InRange(p.X - shaker.shakeFromPosX, -0.025f - 1e-6f, 0.025f + 1e-6f);
            // Still frames before the first movement are let pass. After it, the first frame
            // without a change counts as the end of the shake, and the limit of 60 steps stops a
            // shake that never ends.
            if (p.X != last) moved++;
            else if (moved > 0) break;
            last = p.X;
        }
        Assert.InRange(moved, 49, 51);   // one second of 0.02 s frames
        Assert.False(shaker.isShaking);
        // The camera need not return to where it started; it only has to stay where the shake left
        // it.
        float rest = camera.Transform.Position.X;
        for (int i = 0; i < 10; i++) host.Step(Frame);
        Assert.Equal(rest, camera.Transform.Position.X);
    }

    [Fact]
    public void NothingMovesAtTimeScaleZeroAndASecondShakeRestartsIt()
    {
        Build(o => o.AddComponent<ScreenShaker>());
        var shaker = SceneObject.FindObjectOfType<ScreenShaker>()!;
        // At scale zero the shake is accepted and stays active, but no time adds up, so the camera
        // keeps the x of 2 given in Build.
        Time.TimeScale = 0f;
        ScreenShaker.Shake(1f, 0.5f);
        for (int i = 0; i < 30; i++) host.Step(Frame);
        Assert.Equal(2f, camera.Transform.Position.X);
        Assert.True(shaker.isShaking);
        Assert.Equal(0f, shaker.accumTime);

        Time.TimeScale = 1f;
        // Half a second of frames, so the first shake of one second is still running when the
        // second begins.
        for (int i = 0; i < 30; i++) host.Step(Frame);
        ScreenShaker.Shake(2f, 0.1f);
        Assert.Equal(0f, shaker.accumTime);
        Assert.Equal(2f, shaker.shakeForSeconds);
        Assert.Equal(0.1f, shaker.shakeForce);
        // The target must already lie within the new force of 0.1, not the earlier 0.5.
        Assert.InRange(shaker.shakeToPosX - shaker.shakeFromPosX, -0.1f, 0.1f);
    }

    [Fact]
    public void AShakeWithoutAShakerOrCameraDoesNothing()
    {
        ScreenShaker.Shake(1f, 1f);   // none registered
        // Registered without Build, which would add a camera. This leaves a shaker with nothing to
        // move.
        Scenes.Register("NoCamera", () => new SceneObject("Services").AddComponent<ScreenShaker>());
        host.LoadScene("NoCamera");
        host.Step(Frame);
        ScreenShaker.Shake(1f, 1f);
        Assert.False(SceneObject.FindObjectOfType<ScreenShaker>()!.isShaking);
    }

    /// <summary>
    /// Build steps once and the loop 99 times, 100 frames in all, so a frequency of 30 is met three
    /// times and 45 twice. Zero turns the requests off instead of causing a division by zero.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 30, 60, 90 })]
    [InlineData(45, new[] { 45, 90 })]
    [InlineData(0, new int[0])]
    public void GarbageCollectionIsRequestedOnEveryFrameFreqthFrame(int freq, int[] expected)
    {
        var frames = new List<int>();
        // Replaced before Build, so the first frame is recorded as well and no real collection is
        // requested.
        GCManager.Collect = () => frames.Add(Time.FrameCount);
        Build(o => o.AddComponent<GCManager>().FrameFreq = freq);
        for (int i = 0; i < 99; i++) host.Step(Frame);
        Assert.Equal(expected, frames);
    }

    /// <summary>
    /// Both flags start true, so finding them false shows that FullScreenCheckbox cleared them.
    /// </summary>
    public sealed class CheckboxStub : Component, ICheckboxState
    {
        public bool StartCheckStatus { get; set; } = true;
        public bool Checked { get; set; } = true;
    }

    [Fact]
    public void TheFullScreenCheckboxAlwaysOpensUncheckedAndTheOptionChangesNothing()
    {
        CheckboxStub box = null!;
        Build(o =>
        {
            o.AddComponent<FullScreenChecker>();
            box = o.AddComponent<CheckboxStub>();
            o.AddComponent<FullScreenCheckbox>();
        });
        Assert.False(box.StartCheckStatus);
        Assert.False(box.Checked);
        FullScreenChecker.ChangeToFullScreen(true);
        Assert.False(ConfigParams.fullScreen);

        var services = box.Owner;
        Scenes.Register("Next", () => { });
        // Loading another scene normally ends the objects of the one before, so the services
        // object can be alive here only because it was marked to survive.
        host.LoadScene("Next");
        Assert.True(services.IsAlive);   // the checker marked its object to survive on its first frame
    }
}
