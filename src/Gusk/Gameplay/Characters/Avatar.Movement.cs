/*
 * Turns player input into one step of the fall. Steer scales the tilt or axis input by what is
 * left of the hit penalty and passes it to Move, which reads the root body's velocity, replaces
 * the side speed, limits the fall and writes the result back. Move can also be called with zero
 * input, which keeps the speed and shaft limits without steering. Both use the fixed time step, so
 * they belong in the physics step.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Characters;

// Steering the fall: tilt, pointer and the side speed.
public sealed partial class Avatar
{
    /// <summary>
    /// Working copy only: Move reloads it from the root body, so a value set here counts only once
    /// it is also written to Root.
    /// </summary>
    public Vector3 velocity;
    /// <summary>
    /// Taken from CharProps in OnWake, because Move overwrites CharProps.MaxFallingSpeed with the
    /// cap of the current level.
    /// </summary>
    public float speedFactor, maxFallingSpeed;
    public float penaltyTime;
    public Vector3 lastMousePos;

    /// <summary>Steering from the tilt (keys off the phone), held back after a hit and returning linearly.</summary>
    void Steer(float factor)
    {
        var props = charProps!;
        float dt = Time.FixedDeltaTime;
        if (penaltyTime != 0f)
        {
            penaltyTime -= dt;
            if (penaltyTime <= 0f) penaltyTime = 0f;
        }
        // Above this limit steering is withheld entirely, yet Move still runs so that the speed
        // caps and the shaft bounds hold.
        if (penaltyTime > props.HitDontMoveTimePenalty)
        {
            Move(0f, 0f);
            return;
        }
        // With a limit of 2 s, 0.5 s left and factor 1, k is (2 - 0.5) * 1 / 2 = 0.75. A limit of
        // zero skips the ramp and the division.
        float k = props.HitDontMoveTimePenalty > 0f
            ? (props.HitDontMoveTimePenalty - penaltyTime) * factor / props.HitDontMoveTimePenalty
            : factor;
        if (Device.IsAndroid || Device.IsIPhone)
        {
            var a = Input.Acceleration;
            // The correction is for a phone held up in play; the desktop stand-in reads level when no key is held.
            var c = Input.AccelerometerAvailable ? props.AccelCorrection : Vector3.Zero;
            Move(k * (a.X + c.X), k * (a.Y + c.Y));
        }
        else
        {
            Move(k * 0.3f * Input.GetAxisRaw("Horizontal"), k * 0.3f * Input.GetAxisRaw("Vertical"));
        }
    }

    /// <summary>One movement step without steering.</summary>
    public void Move() => Move(0f, 0f);

    /// <summary>
    /// One movement step: the fall-speed cap of the level, side speed from the steering (decaying without it), the
    /// spin that follows the side motion, and the root kept inside the shaft.
    /// </summary>
    public void Move(float h, float v)
    {
        var props = charProps;
        var root = Root;
        if (props == null || root == null || !root.IsAlive) return;
        float dt = Time.FixedDeltaTime;

        var level = GameplayServices.Level;
        int count = level.LevelsCount;
        // The cap grows with the level: minimum 10, speedFactor 20 and level 2 of 4 give 10 + 20 *
        // 2 / 4 = 20. The float is multiplied first, so no integer division cuts the fraction off.
        props.MaxFallingSpeed = count > 0
            ? MathF.Min(props.MinFallingSpeed + speedFactor * level.CurrentLevel / count, maxFallingSpeed)
            : maxFallingSpeed;

        velocity = root.Velocity;
        float cap;
        if (State is AvatarState.Meteor or AvatarState.Portal)
        {
            velocity.X = 0f;
            velocity.Z = 0f;
            cap = State == AvatarState.Meteor ? props.MeteorSpeed : props.TeleportSpeed;
        }
        else
        {
            velocity.X = SideSpeed(velocity.X, h, props, dt);
            velocity.Z = SideSpeed(velocity.Z, v, props, dt);
            velocity.X = Math.Clamp(velocity.X, -props.MaxMovingSpeed, props.MaxMovingSpeed);
            velocity.Z = Math.Clamp(velocity.Z, -props.MaxMovingSpeed, props.MaxMovingSpeed);
            cap = props.MaxFallingSpeed;
        }
        // Falling is negative Y, so the positive cap is negated here; upward bounces stop at 7.
        if (velocity.Y < -cap) velocity.Y = -cap;
        if (velocity.Y > 7f) velocity.Y = 7f;

        root.Velocity = velocity;
        root.AngularVelocity = new Vector3(velocity.Z, velocity.X, root.AngularVelocity.Z);

        var p = root.Position;
        var safe = props.SafeArea;
        bool moved = false;
        if (p.X > safe.X) { p.X = safe.X; moved = true; }
        else if (p.X < -safe.X) { p.X = -safe.X; moved = true; }
        if (p.Z > safe.Z) { p.Z = safe.Z; moved = true; }
        else if (p.Z < -safe.Z) { p.Z = -safe.Z; moved = true; }
        if (moved) root.Position = p;

        if ((Device.IsEditor || Device.IsWebPortal) && State == AvatarState.Alive) FollowPointer(root);
    }

    /// <summary>
    /// Input sets the speed outright instead of adding to it. Without input the speed shrinks to
    /// zero and never changes sign: from 1 with a step of 0.6 it goes to 0.4, then to 0.
    /// </summary>
    static float SideSpeed(float current, float input, CharProps props, float dt)
    {
        if (input != 0f) return props.Acceleration * input;
        if (current > 0f)
        {
            current -= props.Deacceleration * dt;
            return current < 0f ? 0f : current;
        }
        if (current < 0f)
        {
            current += props.Deacceleration * dt;
            return current > 0f ? 0f : current;
        }
        return 0f;
    }

    void FollowPointer(Rigidbody root)
    {
        var pointer = Input.MousePosition;
        // Small moves return before lastMousePos is stored, so a slow drift adds up until it
        // passes 0.1.
        if (MathF.Abs(pointer.X - lastMousePos.X) <= 0.1f && MathF.Abs(pointer.Y - lastMousePos.Y) <= 0.1f) return;
        var cam = Engine.Camera.Main;
        if (cam != null)
        {
            var world = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 10f));
            var p = root.Position;
            // Covers half the remaining distance per call: from X 0 toward 4 the root lands on 2.
            // Height stays with the physics.
            root.Position = new Vector3(p.X + (world.X - p.X) * 0.5f, p.Y, p.Z + (world.Z - p.Z) * 0.5f);
        }
        lastMousePos = pointer;
    }
}
