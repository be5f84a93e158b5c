/*
 * Chases the hero's root on the horizontal plane while keeping the trap's own height. Enabling
 * recentres the trap on x = z = 0 and records the squared distance to him; each Step gives up if
 * that distance grew, and otherwise moves closer.
 */
using System.Numerics;
using Engine;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>Draws a claw trap toward the hero horizontally until he gets away from it.</summary>
public sealed class ClawMovement : Component
{
    public float Speed = 100f;
    public IShaftHero Hero = AvatarShaftHero.Instance;
    public Func<Vector3?>? HeroRoot;
    float lastDistance;

    Vector3? Root() => HeroRoot != null ? HeroRoot() : Characters.CharHelper.GetAvatar() is { Root: { IsAlive: true } r } ? r.Position : null;

    protected override void OnEnabled()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, 0f);
        if (Root() is { } root) lastDistance = Flat(root - Transform.Position).LengthSquared();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (Hero.IsDead || Root() is not { } root) return;
        var off = Flat(root - Transform.Position);
        float d = off.LengthSquared();
        if (d > lastDistance) { Enabled = false; return; }
        lastDistance = d;
        if (d <= 0f) return;
        // The move is capped at the remaining distance, so it cannot overshoot: with 0.5 left and
        // a step of 2, it moves 0.5.
        var move = Vector2.Normalize(off) * MathF.Min(Speed * dt, MathF.Sqrt(d));
        Transform.Position += new Vector3(move.X, 0f, move.Y);
    }
}
