/*
 * Checks how the game camera follows the hero, widens its field of view with the fall speed,
 * switches the fog and is copied by a second camera. Most tests start from a Rig, which sets up a
 * bare hero and camera, runs one step and then resets both, so the expected numbers can be worked
 * out by hand. They rest on a step of 0.02, a follow distance of 3 and a torso at y = -10. A test
 * then changes the hero's state or speed, steps the world and reads the camera.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay;
using Gusk.Gameplay.Camera;
using Gusk.Gameplay.Characters;

namespace Gusk.Tests;

public class CameraTests
{
    /// <summary>A stand-in hero: an object tagged "Player" with a kinematic "torso1" that stays where it is put.</summary>
    sealed class Rig
    {
        public readonly Avatar Avatar;
        public readonly CharProps Props;
        public readonly Transform Torso;
        public readonly Follow Follow;
        public readonly CameraFoV FoV;
        public readonly Engine.Camera Camera;

        /// <summary>
        /// The order matters: the objects are complete before the one step, which lets the
        /// components find each other, and the resets come last so that nothing from that step
        /// remains. Gravity is off and the torso is kinematic, so the hero stays at torsoAt, a
        /// world position set after parenting.
        /// </summary>
        public Rig(HeroWorld w, Vector3 torsoAt, Vector3 safeArea)
        {
            w.Empty();
            Physics.Gravity = Vector3.Zero;
            var player = new SceneObject("Hero") { Tag = GameTags.Player };
            Props = player.AddComponent<CharProps>();
            var torso = new SceneObject("torso1");
            torso.Transform.SetParent(player.Transform, false);
            torso.Transform.Position = torsoAt;
            torso.AddComponent<Rigidbody>().IsKinematic = true;
            Torso = torso.Transform;
            Avatar = player.AddComponent<Avatar>();

            var cam = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
            Camera = cam.AddComponent<Engine.Camera>();
            Follow = cam.AddComponent<Follow>();
            Follow.SafeArea = safeArea;
            FoV = cam.AddComponent<CameraFoV>();
            w.Step();
            // With the avatar switched off, a state or velocity that a test sets is not
            // overwritten by the hero's own update.
            Avatar.Enabled = false;   // the camera only reads the hero's state and speed here
            Avatar.Root!.AngularVelocity = Vector3.Zero;
            Avatar.Root.Velocity = Vector3.Zero;
            Torso.Position = torsoAt;
            Torso.Rotation = Quaternion.Identity;
            CharHelper.Reset();
            Follow.Reset();
            FoV.Reset();
        }
    }

    [Fact]
    public void ResetPutsTheCameraDistanceAboveTheOriginLookingDown()
    {
        using var w = new HeroWorld();
        var rig = new Rig(w, new Vector3(2, -10, 1), new Vector3(5, 0, 5));
        Assert.Same(rig.Torso, rig.Follow.Target);
        // Reset ignores the torso: the camera goes to the axis at y = 3, the follow distance, and
        // not to -10 + 3 = -7 above the hero.
        Assert.Equal(new Vector3(0, 3, 0), rig.Camera.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, rig.Camera.Transform.Forward) < 1e-4f);
        Assert.Equal(Follow.CameraState.Normal, rig.Follow.state);
        Assert.Equal(3f, rig.Follow.distance);
    }

    [Fact]
    public void EachStepEasesTowardsTheTorsoAndTurnsToTheStraightDownView()
    {
        using var w = new HeroWorld();
        var rig = new Rig(w, new Vector3(2, -10, 1), new Vector3(5, 0, 5));
        // Looking straight ahead is 90° away from the down view, which gives the turn a known
        // start.
        rig.Camera.Transform.Rotation = Quaternion.Identity;
        w.Step();
        var p = rig.Camera.Transform.Position;
        // The rate is 0.5 and the step 0.02, so one step covers 1 % of the gap: 0.02 of the 2 in x
        // and 0.01 of the 1 in z. The height is not eased but jumps to -7 at once.
        Assert.Equal(2f * 0.5f * 0.02f, p.X, 1e-5f);
        Assert.Equal(1f * 0.5f * 0.02f, p.Z, 1e-5f);
        Assert.Equal(-10f + 3f, p.Y, 1e-5f);
        // The look target takes the camera's own x and z with the torso's height, so the view
        // points straight down even while the camera lags to one side.
        Assert.Equal(new Vector3(p.X, -10f, p.Z), rig.Follow.targetPos);
        // the turn is spherical at 3 × the step: 6 % of the way from straight ahead to straight down
        Assert.Equal(90f * 0.06f, Euler.Angle(Quaternion.Identity, rig.Camera.Transform.Rotation), 0.05f);

        // Each step leaves 99 % of the sideways gap, so after 1000 steps the 2.24 at the start has
        // shrunk to about 0.0001, well within the tolerance.
        w.Step(1000);
        Assert.True(Vector3.Distance(new Vector3(2, -7, 1), rig.Camera.Transform.Position) < 1e-3f);
        Assert.True(Euler.Angle(Follow.DownView, rig.Camera.Transform.Rotation) < 0.01f);
        // straight down, with the shaft's forward at the top of the picture
        Assert.True(Vector3.Distance(Vector3.UnitZ, rig.Camera.Transform.Up) < 1e-3f);
    }

    [Fact]
    public void TheCameraStaysInsideItsSafeArea()
    {
        using var w = new HeroWorld();
        // The torso stands outside the area on both axes. SafeArea holds half extents round the
        // axis, so x stops at 1 and z at -1.5; its y of 0 does not limit the height, as the camera
        // reaches -7 in the easing test with the same y.
        var rig = new Rig(w, new Vector3(4, -10, -4), new Vector3(1, 0, 1.5f));
        w.Step(2000);
        var p = rig.Camera.Transform.Position;
        Assert.Equal(1f, p.X, 1e-5f);
        Assert.Equal(-1.5f, p.Z, 1e-5f);
    }

    [Theory]
    [InlineData(2f, 0f, -3f, 0f)]     // dead off the axis: it drifts to the far side of the axis, at its distance
    [InlineData(0f, -2f, 0f, 3f)]
    [InlineData(0f, 0f, 0f, 0f)]      // dead on the axis: no side to go to, it eases to the axis
    public void WhenTheHeroDiesTheCameraDriftsAcrossTheAxisAndLooksAtHim(float x, float z, float endX, float endZ)
    {
        using var w = new HeroWorld();
        var rig = new Rig(w, new Vector3(x, -10, z), new Vector3(10, 0, 10));
        // Starting off the axis gives the camera a way to go in the row where the hero is dead on
        // it, too.
        rig.Follow.position = new Vector3(0.5f, 0, 0.5f);
        rig.Avatar.State = AvatarState.Dead;
        w.Step();
        Assert.Equal(Follow.CameraState.Dead, rig.Follow.state);
        // The position is read after the step that switches the state, so the next step measures
        // the drift of the dead state alone.
        var start = rig.Follow.position;
        w.Step();
        var one = rig.Follow.position;
        // one step moves by step × rate × (aim − position) towards the far side
        Assert.Equal(start.X + 0.02f * 0.5f * (endX - start.X), one.X, 1e-4f);
        Assert.Equal(start.Z + 0.02f * 0.5f * (endZ - start.Z), one.Z, 1e-4f);
        // The dead camera stands at the distance divided by 1.5 above the torso: -10 + 2 = -8.
        Assert.Equal(-10f + 3f / 1.5f, one.Y, 1e-4f);

        w.Step(3000);
        var p = rig.Camera.Transform.Position;
        Assert.Equal(endX, p.X, 1e-2f);
        Assert.Equal(endZ, p.Z, 1e-2f);
        var toHero = Vector3.Normalize(new Vector3(x, -10, z) - p);
        Assert.True(Vector3.Dot(toHero, rig.Camera.Transform.Forward) > 0.999f, "looks at the hero");
        rig.Avatar.State = AvatarState.Alive;
        w.Step();
        Assert.Equal(Follow.CameraState.Dead, rig.Follow.state);   // dead stays dead until the next reset
    }

    [Theory]
    [InlineData(AvatarState.Meteor, Follow.CameraState.PowerUpMeteor)]
    [InlineData(AvatarState.Portal, Follow.CameraState.PowerUpPortal)]
    public void APowerUpDiveLooksAtTheHeroUntilItEnds(AvatarState heroState, Follow.CameraState cameraState)
    {
        using var w = new HeroWorld();
        var rig = new Rig(w, new Vector3(1, -10, 0), new Vector3(10, 0, 10));
        rig.Avatar.State = heroState;
        w.Step();
        Assert.Equal(cameraState, rig.Follow.state);
        w.Step(3000);
        // The portal dive uses a distance of 5 and aims 2 above the torso, giving -10 + 2 + 5 /
        // 1.5 = -4.67; the meteor dive keeps 3 and 0, giving -8.
        float aimed = heroState == AvatarState.Portal ? 5f : 3f;
        float height = heroState == AvatarState.Portal ? 2f : 0f;
        Assert.Equal(-10f + height + aimed / 1.5f, rig.Camera.Transform.Position.Y, 1e-2f);
        // Unlike death, a power-up state ends as soon as the hero is alive again, without a reset.
        rig.Avatar.State = AvatarState.Alive;
        w.Step();
        Assert.Equal(Follow.CameraState.Normal, rig.Follow.state);
    }

    /// <summary>
    /// The target grows from 60 by 30 for each full cap of fall speed: 11.6 of 23.2 gives 75.
    /// Rising, or a cap of 0, leaves 60. The dives exceed the cap several times over (100 / 23.2
    /// would give 189) and are held at 120.
    /// </summary>
    public static TheoryData<string, float, float, float> FovTargets => new()
    {
        { "at rest", 0f, 23.2f, 60f },
        { "falling at the cap", -23.2f, 23.2f, 90f },
        { "half the cap", -11.6f, 23.2f, 75f },
        { "rising", 5f, 23.2f, 60f },
        { "no cap", -30f, 0f, 60f },
        { "the meteor dive", -100f, 23.2f, 120f },
        { "the portal dive", -170f, 52f, 120f },
    };

    [Theory]
    [MemberData(nameof(FovTargets))]
    public void TheFieldOfViewAimsByTheFallSpeedAgainstTheCap(string name, float speed, float cap, float expected)
    {
        using var w = new HeroWorld();
        var rig = new Rig(w, new Vector3(0, -10, 0), new Vector3(5, 0, 5));
        Assert.True(MathF.Abs(expected - rig.FoV.TargetFor(speed, cap)) < 1e-3f, name);
    }

    [Fact]
    public void TheFieldOfViewMovesTowardsItsTargetAtItsRateWithoutPassingIt()
    {
        using var w = new HeroWorld();
        var rig = new Rig(w, new Vector3(0, -10, 0), new Vector3(5, 0, 5));
        rig.Avatar.Root!.Velocity = new Vector3(0, -23.2f, 0);
        rig.Props.MaxFallingSpeed = 23.2f;
        rig.Camera.FieldOfView = 60f;
        w.Step();
        Assert.Equal(90f, rig.FoV.targetFov, 1e-3f);
        // The gap of 30 times the rate 0.1 and the step 0.02 is 0.06, so the view opens to 60.06.
        Assert.Equal(60f + 30f * 0.1f * 0.02f, rig.Camera.FieldOfView, 1e-4f);

        // a rate that would carry it past the target in one frame stops on the target
        rig.FoV.FovRatio = 80f;
        // 80 × 0.02 = 1.6 of the remaining gap would overshoot, so the result must be exactly 90,
        // with no tolerance.
        w.Step();
        Assert.Equal(90f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void FogIsOnOnlyWhileTheGameCameraDraws()
    {
        using var w = new HeroWorld();
        w.Empty();
        var cam = new SceneObject("Cam").AddComponent<Engine.Camera>();
        cam.Owner.AddComponent<ActivateFog>();
        var gui = new SceneObject("Gui").AddComponent<Engine.Camera>();
        w.Step();
        // Fog starts off, so finding it on between the two notifications shows that the camera's
        // own drawing switched it on.
        Fog.Enabled = false;
        bool during = false;
        cam.NotifyBeforeDraw();
        during = Fog.Enabled;
        cam.NotifyAfterDraw();
        Assert.True(during);
        Assert.False(Fog.Enabled);
        // This camera carries no ActivateFog, so its drawing must leave the fog off.
        gui.NotifyBeforeDraw();
        Assert.False(Fog.Enabled);
    }

    [Fact]
    public void TheSecondCameraCopiesTheMainOneEveryFrame()
    {
        using var w = new HeroWorld();
        w.Empty();
        var main = new SceneObject("Main").AddComponent<Engine.Camera>();
        var gui = new SceneObject("Gui").AddComponent<Engine.Camera>();
        gui.Owner.AddComponent<ReplicateCameraMovement>().MainCamera = main;
        // The main camera is changed after the copier is attached, so the values can only match if
        // they are copied during the step.
        main.FieldOfView = 77f;
        main.Transform.Position = new Vector3(1, 2, 3);
        main.Transform.Rotation = Euler.ToQuaternion(10, 20, 30);
        w.Step();
        Assert.Equal(77f, gui.FieldOfView);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), gui.Transform.Position) < 1e-5f);
        Assert.True(Euler.Angle(main.Transform.Rotation, gui.Transform.Rotation) < 0.01f);
    }
}
