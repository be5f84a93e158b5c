/*
 * Drives the moving hazards of a level and the triggers that set them off. Most movers restore a
 * starting state in OnEnabled and advance in Step, which OnFrame calls with the frame time; Beam
 * steps on the physics tick instead. HammerTrigger, ClawTrigger and WindowTrigger turn a contact
 * into a call to Activate or Open, and the target's Step then plays the motion out. ClawMovement
 * and Stake read the hero's root, through a delegate when one is set and otherwise through
 * CharHelper. FireTubes does its work once per enable.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Level.Obstacles;

/// <summary>A part that strikes in a line: rests at its end, creeps back to its start, and strikes when triggered.</summary>
public sealed class Hammer : Component
{
    public Vector3 StartPos, EndPos;
    public float Speed = 1f;
    public float StartSpeed = 0.1f;

    /// <summary>
    /// Only OnEnabled sets returning, so the creep back runs once per enable; after a later strike
    /// the part stays at EndPos.
    /// </summary>
    bool returning, swinging;
    Vector3 direction;
    float lastDistance;

    public bool Swinging => swinging;
    public bool Returning => returning;

    static Vector3 Dir(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Coinciding points would normalize to NaN and spoil the position, so they give a zero
        // direction.
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        Transform.LocalPosition = EndPos;
        returning = true;
        swinging = false;
        direction = Dir(EndPos, StartPos);
        lastDistance = Vector3.DistanceSquared(EndPos, StartPos);
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        // The strike is tested first, so one started during the creep back takes over at once.
        if (swinging)
        {
            Transform.LocalPosition += direction * (Speed * dt);
            float d = Vector3.DistanceSquared(Transform.LocalPosition, EndPos);
            // The part has arrived once its squared distance to EndPos grows. Steps of 0.3 from 1
            // away leave 0.49, 0.16, 0.01 and then 0.04, which is larger, so it snaps to EndPos.
            // It can be slightly past the point for a step before this shows.
            if (d > lastDistance) { swinging = false; Transform.LocalPosition = EndPos; }
            lastDistance = d;
        }
        else if (returning)
        {
            Transform.LocalPosition += direction * (StartSpeed * dt);
            float d = Vector3.DistanceSquared(Transform.LocalPosition, StartPos);
            if (d > lastDistance) { returning = false; Transform.LocalPosition = StartPos; }
            lastDistance = d;
        }
    }

    public void Activate()
    {
        Transform.LocalPosition = StartPos;
        swinging = true;
        direction = Dir(StartPos, EndPos);
        // Has to be measured for the new target; a small value left from the return would end the
        // strike on its first step.
        lastDistance = Vector3.DistanceSquared(StartPos, EndPos);
    }
}

/// <summary>Fires its hammer on the first contact since it was shown.</summary>
public sealed class HammerTrigger : Component
{
    public Hammer? HammerTrap;
    bool fired;
    public bool Fired => fired;

    protected override void OnEnabled() => fired = false;

    protected override void OnTriggerBegin(Collider other) => Fire();

    public void Fire()
    {
        if (fired) return;
        fired = true;
        HammerTrap?.Activate();
    }
}

/// <summary>A saw running back and forth between two local positions.</summary>
public sealed class Saw : Component
{
    public float MovementSpeed = 100f;
    public Vector3 StartPos, EndPos;

    Vector3 target, direction;
    float lastDistance;

    protected override void OnEnabled()
    {
        Transform.LocalPosition = StartPos;
        Head(EndPos);
    }

    void Head(Vector3 to)
    {
        target = to;
        var d = to - Transform.LocalPosition;
        direction = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        lastDistance = d.LengthSquared();
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        Transform.LocalPosition += direction * (MovementSpeed * dt);
        float d = Vector3.DistanceSquared(Transform.LocalPosition, target);
        // The distance shrinks until the target is passed, so growth marks arrival whatever the
        // frame length.
        if (d > lastDistance)
        {
            Transform.LocalPosition = target;
            // The exact comparison works because target was copied from one of these two fields.
            // Head measures from the snapped position, which keeps the overshoot out of the next
            // run.
            Head(target == EndPos ? StartPos : EndPos);
        }
        else lastDistance = d;
    }
}

/// <summary>A window that swings open by 90 degrees about its right axis when its trigger fires.</summary>
public sealed class Window : Component
{
    public float Speed = 1000f;
    float angle;
    bool opening;
    public float Angle => angle;

    protected override void OnEnabled()
    {
        // The closed pose is the identity rotation, so any other resting tilt has to come from the
        // parent.
        Transform.LocalRotation = Quaternion.Identity;
        angle = 0f;
        opening = false;
    }

    public void Open() => opening = true;

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (!opening) return;
        angle += dt * Speed;
        // At 1000 degrees per second and 0.02 second frames the angle goes 20, 40, 60, 80, then
        // 100, which is cut to 90 and ends the swing.
        if (angle >= 90f) { angle = 90f; opening = false; }
        // The rotation is rebuilt from the total angle, so rounding does not pile up in the
        // quaternion; the minus sign picks the side, while Angle stays positive.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * Euler.Deg2Rad);
    }
}

/// <summary>
/// Sends contacts straight to Open without a fired flag. A repeat while opening changes nothing,
/// and one after the window is open only makes the next Step cut the angle to 90 again.
/// </summary>
public sealed class WindowTrigger : Component
{
    public Window? WindowTrap;
    protected override void OnTriggerBegin(Collider other) => WindowTrap?.Open();
}

/// <summary>A jaw of a claw trap: swings about its up axis up to its limit once activated.</summary>
public sealed class Claw : Component
{
    /// <summary>
    /// Degrees per second; the sign picks the side, while Limit is a positive size for both
    /// directions.
    /// </summary>
    public float Speed = 100f;
    public float Limit = 90f;
    public Collider? ClawCollider;

    Quaternion rest;
    float angle;
    bool activated;
    public float Angle => angle;
    public bool Activated { get => activated; set => activated = value; }

    protected override void OnWake() => rest = Transform.LocalRotation;

    protected override void OnEnabled()
    {
        if (ClawCollider != null) ClawCollider.IsTrigger = true;
        Transform.LocalRotation = rest;
        angle = 0f;
        activated = false;
    }

    public void Activate() => activated = true;

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (!activated) return;
        angle += Speed * dt;
        // Reaching the limit also clears activated, so the jaw holds its pose until it is
        // activated or enabled again. At Speed -100, two steps of 0.5 seconds give -50, then -100,
        // which is cut to -90.
        if (Speed < 0f && angle < -Limit) { angle = -Limit; activated = false; }
        else if (Speed >= 0f && angle > Limit) { angle = Limit; activated = false; }
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Euler.Deg2Rad);
    }
}

/// <summary>Snaps both jaws of a claw trap shut on the first contact since it was shown.</summary>
public sealed class ClawTrigger : Component
{
    public const int SndMetalSnap = 55;
    public Claw? ClawTrap1, ClawTrap2;
    bool fired;
    public bool Fired => fired;

    protected override void OnEnabled() => fired = false;

    protected override void OnTriggerBegin(Collider other) => Fire();

    public void Fire()
    {
        // a second contact swings nothing new
        if (fired) return;
        fired = true;
        ClawTrap1?.Activate();
        ClawTrap2?.Activate();
        // Plays even when no jaw is assigned, but once per enable because of the fired check
        // above.
        GameplayServices.Sounds.PlaySound(SndMetalSnap);
    }
}

/// <summary>Draws a claw trap toward the hero horizontally until he gets away from it.</summary>
public sealed class ClawMovement : Component
{
    public float Speed = 100f;
    public IShaftHero Hero = AvatarShaftHero.Instance;
    public Func<Vector3?>? HeroRoot;
    float lastDistance;

    /// <summary>
    /// HeroRoot, when set, replaces the avatar lookup; null means no living root was found, and
    /// Step then leaves the trap where it is.
    /// </summary>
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
        // The stored distance dates from before the trap's last move, so this holds only when the
        // hero gained more ground than the trap closed. Disabling ends the chase until the
        // component is enabled again.
        if (d > lastDistance) { Enabled = false; return; }
        lastDistance = d;
        if (d <= 0f) return;
        var move = Vector2.Normalize(off) * MathF.Min(Speed * dt, MathF.Sqrt(d));
        Transform.Position += new Vector3(move.X, 0f, move.Y);
    }
}

/// <summary>Shows one, two or three of its flame tubes, more with the level.</summary>
public sealed class FireTubes : Component
{
    public List<SceneObject> Tubes = [];
    readonly List<int> order = [];

    /// <summary>
    /// Grows with the level's share of the total. Of 10 levels, 0 to 4 give 1, 5 to 9 give 2 (9
    /// makes 2.8, rounded down), and 10 gives 3. The inner Max avoids dividing by zero, and the
    /// outer Min caps the count.
    /// </summary>
    public static int TubesFor(int level, int levelsCount) =>
        Math.Min(3, (int)MathF.Floor(level * 2f / Math.Max(1, levelsCount) + 1f));

    protected override void OnEnabled()
    {
        // Hides everything first, or tubes shown by an earlier enable could stay on.
        for (int i = 0; i < Tubes.Count; i++) Tubes[i].SetActive(false);
        var lv = GameplayServices.Level;
        int n = Math.Min(TubesFor(lv.CurrentLevel, lv.LevelsCount), Tubes.Count);
        if (n < 1) return;
        // n different tubes: a shuffle, first n taken
        order.Clear();
        // Indices are shuffled instead of Tubes itself, so that list keeps its order.
        for (int i = 0; i < Tubes.Count; i++) order.Add(i);
        for (int i = order.Count - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int i = 0; i < n; i++) Tubes[order[i]].SetActive(true);
    }
}

/// <summary>A grinder roller: bobs up and down a little while turning about its right axis.</summary>
public sealed class Grinder : Component
{
    public float RotationSpeed = 1f;
    public float Speed = 5f;
    Quaternion rest;
    float dir = 1f;

    protected override void OnWake() => rest = Transform.LocalRotation;
    protected override void OnEnabled() => ResetPose();
    protected override void OnFirstFrame() => ResetPose();

    void ResetPose()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        Transform.LocalRotation = rest;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        var p = Transform.LocalPosition;
        float y = p.Y + Speed * dir * dt;
        // The band is centred on the parent's origin. If a long frame left y outside it, a short
        // one after it would reverse dir again and the roller would hang at the edge.
        if (y > 0.15f) { y = 0.15f; dir = -dir; }
        else if (y < -0.15f) { y = -0.15f; dir = -dir; }
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        Transform.Rotate(Vector3.UnitX, RotationSpeed * dt, Space.Self);
    }
}

/// <summary>Turns about an axis, locally or in the world; puts its rotation back when hidden.</summary>
public sealed class Helix : Component
{
    public float Speed = 100f;
    public Vector3 Axis = Vector3.UnitZ;
    public bool useLocalRotation = true;
    Quaternion rest;

    /// <summary>
    /// Must be read in the same space that OnDisabled writes, so useLocalRotation has to keep its
    /// value after waking.
    /// </summary>
    protected override void OnWake() => rest = useLocalRotation ? Transform.LocalRotation : Transform.Rotation;

    protected override void OnDisabled()
    {
        if (useLocalRotation) Transform.LocalRotation = rest; else Transform.Rotation = rest;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        // Normalizing lets Axis have any length but zero, which would give NaN. At 100 degrees per
        // second, a 0.02 second frame turns 2 degrees.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), Speed * dt * Euler.Deg2Rad);
        // The turn is the right-hand factor and so applies first, which makes Axis count in the
        // part's own frame in both modes.
        if (useLocalRotation) Transform.LocalRotation = Transform.LocalRotation * turn;
        else Transform.Rotation = Transform.Rotation * turn;
    }
}

/// <summary>Three pairs of blades sliding apart and together along their local x; the middle pair against the others.</summary>
public sealed class Blades : Component
{
    public List<Transform> Blade = [];
    public float Range = 20f;
    public float Speed = 4f;
    public float IdleTimer = 1f;

    readonly Vector3[] rest = new Vector3[6];
    /// <summary>
    /// Each blade's x at zero offset; Place works from it, so rounding does not build up in the
    /// positions.
    /// </summary>
    readonly float[] baseX = new float[6];
    readonly float[] offset = new float[3];
    readonly float[] dir = new float[3];
    bool moving;
    float timer;

    public bool Moving => moving;
    public float Offset(int pair) => offset[pair];

    protected override void OnWake()
    {
        for (int i = 0; i < 6 && i < Blade.Count; i++) rest[i] = Blade[i].LocalPosition;
    }

    protected override void OnEnabled() => ResetBlades();
    protected override void OnFirstFrame() => ResetBlades();

    void ResetBlades()
    {
        if (Blade.Count < 6) return;
        moving = false;
        timer = 0f;
        for (int k = 0; k < 3; k++)
        {
            Blade[2 * k].LocalPosition = rest[2 * k];
            Blade[2 * k + 1].LocalPosition = rest[2 * k + 1];
            baseX[2 * k] = rest[2 * k].X;
            baseX[2 * k + 1] = rest[2 * k + 1].X;
            // The middle pair begins at full offset and heads back, the others begin at 0 and head
            // out, so they mirror each other.
            offset[k] = k == 1 ? Range : 0f;
            dir[k] = k == 1 ? -1f : 1f;
            Place(k);
        }
    }

    void Place(int k)
    {
        var a = Blade[2 * k].LocalPosition;
        Blade[2 * k].LocalPosition = new Vector3(baseX[2 * k] + offset[k], a.Y, a.Z);
        var b = Blade[2 * k + 1].LocalPosition;
        Blade[2 * k + 1].LocalPosition = new Vector3(baseX[2 * k + 1] - offset[k], b.Y, b.Z);
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (Blade.Count < 6) return;
        if (!moving)
        {
            timer += dt;
            if (timer >= IdleTimer) { moving = true; timer = 0f; }
            return;
        }
        for (int k = 0; k < 3; k++)
        {
            offset[k] += Speed * dir[k] * dt;
            // One pair reaching an end pauses them all, but the loop still finishes, so the other
            // pairs take their step too.
            if (offset[k] > Range) { offset[k] = Range; dir[k] = -dir[k]; moving = false; }
            else if (offset[k] < 0f) { offset[k] = 0f; dir[k] = -dir[k]; moving = false; }
            Place(k);
        }
    }
}

/// <summary>A laser beam whose width pulses between its bounds.</summary>
public sealed class Beam : Component
{
    public float MaxWidth = 1.5f, MinWidth = 0.7f, Speed = 1f;
    float width, sign = -1f;
    LineRenderer? line;
    public float Width => width;

    protected override void OnWake()
    {
        width = MaxWidth;
        sign = -1f;
        line = GetComponent<LineRenderer>();
    }

    protected override void OnPhysicsStep() => Step(Time.FixedDeltaTime);

    public void Step(float dt)
    {
        width += Speed * dt * sign;
        // Setting sign outright, not flipping it, keeps the direction right even if the width sits
        // on a bound for several steps. With the defaults the beam narrows for 0.8 seconds and
        // widens for 0.8.
        if (width >= MaxWidth) { width = MaxWidth; sign = -1f; }
        else if (width <= MinWidth) { width = MinWidth; sign = 1f; }
        if (line != null) { line.StartWidth = width; line.EndWidth = width; }
    }
}

/// <summary>The air blast or flame push the hero reads.</summary>
public sealed class Wind : Component
{
    public float WindSpeed = 10f;
}

/// <summary>
/// A stake: solid for a slow hero, a trigger for one falling at 20 units/s or faster; impales the limb the hero's
/// contact code hands it and then stays a trigger for good.
/// </summary>
public sealed class Stake : Component
{
    public const float PassSpeed = -20f;
    public bool HasJoint;
    public bool ConnectToRigidBody;
    public float Distance;
    public bool Center = true;
    /// <summary>Vertical velocity of the hero's root; the scene's hero by default.</summary>
    public Func<float?>? HeroVerticalSpeed;

    Collider? own;
    /// <summary>
    /// Set by OnStake and never cleared, so a used stake switches itself off whenever it is enabled
    /// again.
    /// </summary>
    bool impaled;
    public Collider? OwnCollider => own;

    float? Vy() => HeroVerticalSpeed != null ? HeroVerticalSpeed() : Characters.CharHelper.GetAvatar() is { Root: { IsAlive: true } r } ? r.Velocity.Y : null;

    protected override void OnFirstFrame() => own ??= GetComponent<Collider>();

    protected override void OnEnabled()
    {
        if (impaled) { Enabled = false; return; }
        own = GetComponent<Collider>();
        HasJoint = false;
    }

    /// <summary>
    /// Since disabling clears HasJoint, OnStake(AvatarMember) sets it last, after the component has
    /// been disabled.
    /// </summary>
    protected override void OnDisabled() => HasJoint = false;

    protected override void OnPhysicsStep() => UpdateCollider();
    protected override void OnFrame() => UpdateCollider();

    public void UpdateCollider()
    {
        if (own == null) return;
        // Falling is negative: -5 is above -20 and makes the stake solid, while -20 or -30 makes
        // it a trigger. An unknown speed or a held joint also gives a trigger.
        if (!HasJoint && Vy() is { } vy) own.IsTrigger = !(vy > PassSpeed);
        else own.IsTrigger = true;
    }

    /// <summary>Fixes the hero's bone that ran into the stake (its contact code has put it in place).</summary>
    public void OnStake(Characters.AvatarMember member)
    {
        // A member that is dead or has no body still uses up the stake, only without a joint.
        var body = member != null && member.IsAlive ? member.GetComponent<Rigidbody>() : null;
        if (body != null) OnStake(body);
        else
        {
            own ??= GetComponent<Collider>();
            if (own != null) own.IsTrigger = true;
            impaled = true;
            Enabled = false;
        }
        // The hero's bone stays on it: the stake is taken, so a second bone of his cannot impale on it too.
        HasJoint = true;
    }

    public void OnStake(Rigidbody member)
    {
        own ??= GetComponent<Collider>();
        if (own != null) own.IsTrigger = true;
        impaled = true;
        Enabled = false;
        // The joint sits on the bone's object, not on the stake, and is tied to the stake's body
        // only if ConnectToRigidBody is set.
        var joint = member.Owner.AddComponent<FixedJoint>();
        if (ConnectToRigidBody) joint.ConnectedBody = GetComponent<Rigidbody>();
    }
}
