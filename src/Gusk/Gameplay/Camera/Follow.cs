using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;

namespace Gusk.Gameplay.Camera;

/// <summary>
/// Moves the game camera after the hero's torso each physics step. In <see cref="CameraState.Normal"/> it eases
/// over him and turns to look straight down the shaft; during the meteor and the portal, and once he is dead, it
/// drifts to the far side of the shaft's axis, slightly above him, and looks at him from there.
/// </summary>
public sealed class Follow : Component
{
    public enum CameraState { Normal = 0, PowerUpMeteor = 1, PowerUpPortal = 2, Dead = 3 }

    /// <summary>The hero's bone "torso1".</summary>
    public Transform? Target;
    public float Distance = 3f;
    public float Acceleration = 0.5f;
    public float DeadAcceleration = 0.5f;
    public float PowerUpAcceleration = 0.5f;
    public float PortalDistance = 5f;
    public float PortalHeight = 2f;
    /// <summary>Limits of the camera in x and z (set by the scene).</summary>
    public Vector3 SafeArea;
    public float RotInterpolationSpeed = 3f;

    public Vector3 position;
    public float distance, targetDistance;
    public CameraState state = CameraState.Normal;
    public Vector3 targetPos;

    Avatar? avatar;

    /// <summary>The straight-down view, with the shaft's forward axis at the top of the screen.</summary>
    public static readonly Quaternion DownView = Euler.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    protected override void OnFirstFrame() => Reset();

    /// <summary>Targets the hero's torso and puts the camera <see cref="Distance"/> above the origin, looking at it.</summary>
    public void Reset()
    {
        var player = CharHelper.GetPlayer();
        Target = player != null ? CharHelper.GetTransformByName(player, Avatar.RootBoneName) : SceneObject.Find(Avatar.RootBoneName)?.Transform;
        avatar = Target?.Owner.GetComponentInParent<Avatar>();
        Transform.Position = Vector3.UnitY * Distance;
        position = Transform.Position;
        state = CameraState.Normal;
        distance = targetDistance = Distance;
        Transform.LookAt(Vector3.Zero);
    }

    protected override void OnPhysicsStep()
    {
        if (Target == null || !Target.Owner.IsAlive) return;
        float dt = Time.FixedDeltaTime;
        if (state == CameraState.Normal) StepNormal(dt);
        else StepAside(dt);
    }

    void StepNormal(float dt)
    {
        var t = Target!.Position;
        position.X += (t.X - position.X) * Acceleration * dt;
        position.Z += (t.Z - position.Z) * Acceleration * dt;
        if (distance != targetDistance) distance += (targetDistance - distance) * dt;
        position.Y = t.Y + distance;
        ClampToSafeArea();
        Transform.Position = position;
        targetPos = new Vector3(position.X, t.Y, position.Z);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, DownView, MathUtil.Clamp01(RotInterpolationSpeed * Time.DeltaTime));

        var heroState = avatar != null && avatar.IsAlive ? avatar.State : AvatarState.Alive;
        if (heroState == AvatarState.Meteor) state = CameraState.PowerUpMeteor;
        else if (heroState == AvatarState.Portal) state = CameraState.PowerUpPortal;
        else if (heroState == AvatarState.Dead) state = CameraState.Dead;
    }

    void StepAside(float dt)
    {
        var t = Target!.Position;
        float a = state == CameraState.Dead ? DeadAcceleration : PowerUpAcceleration;
        targetPos.X += (t.X - targetPos.X) * a * dt;
        targetPos.Z += (t.Z - targetPos.Z) * a * dt;
        targetPos.Y = t.Y + (state == CameraState.PowerUpPortal ? PortalHeight : 0f);
        float aimed = state == CameraState.PowerUpPortal ? PortalDistance : targetDistance;
        if (distance != aimed) distance += (aimed - distance) * dt;

        // Towards the shaft's axis from the hero; none when he is on it.
        var d = new Vector2(-t.X, -t.Z);
        float len = d.Length();
        d = len > 0.00001f ? d / len : Vector2.Zero;
        position.X += dt * a * (d.X * distance - position.X);
        position.Z += dt * a * (d.Y * distance - position.Z);
        position.Y = targetPos.Y + distance / 1.5f;
        ClampToSafeArea();
        Transform.Position = position;
        Transform.LookAt(targetPos);

        var heroState = avatar != null && avatar.IsAlive ? avatar.State : AvatarState.Alive;
        if (state == CameraState.PowerUpMeteor && heroState != AvatarState.Meteor) state = CameraState.Normal;
        else if (state == CameraState.PowerUpPortal && heroState != AvatarState.Portal) state = CameraState.Normal;
    }

    void ClampToSafeArea()
    {
        position.X = Math.Clamp(position.X, -MathF.Abs(SafeArea.X), MathF.Abs(SafeArea.X));
        position.Z = Math.Clamp(position.Z, -MathF.Abs(SafeArea.Z), MathF.Abs(SafeArea.Z));
    }
}
