/*
 * Runs an emitter whose particles are pooled quads, with their motion kept in reused Particle
 * records. OnWake sizes the arrays and works out the birth interval; OnFrame then counts down the
 * timer, calls Birth when one is due and passes each live slot to Step, calling Kill when Step
 * answers false. Birth and Kill move deadId and aliveId together, so the two stay equal, and index
 * i means the same particle in all the parallel arrays. OnDisabled hands every live copy back at
 * once and empties the live list.
 */
using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>
/// The framework's billboard particle emitter. Each particle is a textured quad taken from a named pool, moved,
/// scaled, spun, tinted and turned to the camera every frame on game time, and handed back when its life ends.
/// Effect code switches emission with <see cref="Emit"/>. Nothing is allocated after the emitter wakes: records
/// move between a free stack and a packed list of live ones.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const string TintColorName = "_TintColor";
    /// <summary>
    /// Length of the downward ray used with CastRayPerParticle; FloorDistance plays no part in that
    /// test.
    /// </summary>
    const float FloorRayLength = 1f;

    // ---- settings ----

    /// <summary>Its shader and main texture are given to every particle.</summary>
    public Material? ImageMaterial;
    /// <summary>The tint runs through these in equal steps over a particle's life; fewer than two switch colouring off.</summary>
    public Color[] Colors = [new Color(1f, 1f, 0f, 1f), new Color(1f, 0f, 0f, 0f)];
    public Vector3 Speed;
    public Vector3 RndSpeed;
    public float RotationSpeed;
    public float RndRotationSpeed;
    public Vector3 ScaleSpeed;
    public Vector3 RndScaleSpeed;
    public Vector3 Scale = Vector3.One;
    public Vector3 Rotation;
    public Vector3 RndRotation;
    public Vector3 Force;
    public Vector3 ScaleSpeedForce;
    public Vector3 StartArea;
    public float FloorDistance;
    public float FloorFrictionFactor = 0.5f;
    public float BounceFactor = 0.7f;
    public Vector3 BounceNoise;
    public float LifeTime = 1f;
    public float RndLifeTime;
    public int MaxParticlesCount = 10;
    public bool SimulateFloor;
    public bool CastRayPerParticle;
    public bool SimulateInWorldSpace = true;
    public bool Billboard = true;
    public bool JustRotateX;
    public bool JustRotateY;
    public bool JustRotateZ;
    public bool Emit = true;
    public bool OneShot;
    /// <summary>When not 0, a free-running countdown of this period that switches emission off each time it runs out.</summary>
    public float Timer;
    /// <summary>
    /// Looked up only while no live pool is held, so a new name has no effect as long as the
    /// current pool lives.
    /// </summary>
    public string PoolName = "BillboardPool";

    // ---- run-time state ----

    public Pool? particlesPool;
    /// <summary>
    /// A stack: entries from deadId upward are free, those below it are handed out and hold stale
    /// references until Kill or OnDisabled rewrites them.
    /// </summary>
    public Particle[] deadParticles = [];
    public Particle?[] aliveParticles = [];
    public PoolSceneObject?[] particleSceneObjects = [];
    public Renderer?[] particleRenderers = [];
    /// <summary>Records handed out from <see cref="deadParticles"/>.</summary>
    public int deadId;
    /// <summary>Live particles: the first <c>aliveId</c> entries of the parallel arrays.</summary>
    public int aliveId;
    public float creationDeltaTime;
    public float lastCreationTime;
    public int shotCount = 1;
    public Vector3 force;
    public float timer;

    public bool AreParticlesAlive => aliveId > 0;

    protected override void OnWake()
    {
        timer = Timer;
        // Capacity is fixed here: a later change of MaxParticlesCount does not resize the arrays.
        // A negative count is taken as 0.
        int n = Math.Max(0, MaxParticlesCount);
        deadParticles = new Particle[n];
        for (int i = 0; i < n; i++) deadParticles[i] = new Particle();
        aliveParticles = new Particle?[n];
        particleSceneObjects = new PoolSceneObject?[n];
        particleRenderers = new Renderer?[n];
        // The longest possible life spread over the capacity, so births keep pace with deaths: a
        // life of 1 s and 10 particles give one birth every 0.1 s. With no capacity, the infinite
        // interval keeps a timed birth from falling due.
        creationDeltaTime = n > 0 ? (LifeTime + RndLifeTime * 0.5f) / n : float.PositiveInfinity;
        if (OneShot) shotCount = n;
        if (particlesPool == null) particlesPool = PoolManager.Instance?.GetPool(PoolName);
    }

    protected override void OnFrame()
    {
        var cam = Camera.Main;
        // Without a camera the whole frame is skipped: timer, births and lives stand still.
        if (cam == null) return;
        // The pool can be missing at wake or go away later, so it is looked up until found;
        // meanwhile live particles are frozen too.
        if (particlesPool == null || !particlesPool.IsAlive)
        {
            var manager = PoolManager.Instance;
            if (manager == null) return;
            particlesPool = manager.GetPool(PoolName);
            if (particlesPool == null) return;
        }

        float dt = Time.DeltaTime;
        if (Timer != 0f)
        {
            // Counts down even while Emit is off, and restarts from the full period, dropping any
            // overshoot.
            timer -= dt;
            if (timer < 0f)
            {
                Emit = false;
                timer = Timer;
            }
        }

        float now = Time.GameTime;
        // A one-shot waits until no record is out. Timed emission does not catch up after a long
        // frame: with an interval of 0.1 s and a frame of 0.25 s, one birth happens, not two.
        bool due = OneShot
            ? deadId == 0
            : (Timer == 0f || timer > 0f) && now - lastCreationTime >= creationDeltaTime;
        if (Emit && due && !particlesPool.IsEmpty)
        {
            for (int s = 0; s < shotCount; s++)
            {
                lastCreationTime = now;
                if (deadId < deadParticles.Length && aliveId < aliveParticles.Length) Birth(particlesPool);
            }
            if (OneShot) Emit = false;
        }

        var camPos = cam.Transform.Position;
        for (int i = 0; i < aliveId;)
        {
            if (Step(i, dt, camPos)) i++;
            else Kill(i);   // the last live particle moved into slot i and is processed next
        }
    }

    /// <summary>
    /// The range is a full width centred on zero: 2 gives offsets from -1 to 1.
    /// </summary>
    static float Around(float range) => Rand.Range(-range * 0.5f, range * 0.5f);

    static Vector3 Around(Vector3 range) => new(Around(range.X), Around(range.Y), Around(range.Z));

    void Birth(Pool pool)
    {
        var p = deadParticles[deadId];
        var t = Transform;
        p.Speed = t.TransformDirection(Speed + Around(RndSpeed));
        // One force serves the whole emitter: a changed Force takes hold at the next birth, and
        // then for particles already in flight as well.
        force = Force;
        p.ScaleSpeed = ScaleSpeed + Around(RndScaleSpeed);
        p.RotationSpeed = RotationSpeed + Around(RndRotationSpeed);
        p.CurrentLifeTime = LifeTime + Around(RndLifeTime);

        var emitterPos = t.Position;
        var copy = pool.Create(emitterPos, Scale);
        // The pool can run dry in the middle of a burst. Returning before the counters move leaves
        // the record free for the next birth to overwrite.
        if (copy == null) return;

        p.BounceNoise = new Vector3(Rand.Value * BounceNoise.X, Rand.Value * BounceNoise.Y, Rand.Value * BounceNoise.Z);
        var disc = Rand.InsideUnitCircle;
        p.InitialRotation = t.Rotation * Euler.ToQuaternion(Rotation + new Vector3(disc.X * RndRotation.X, disc.Y * RndRotation.Y, 0f));
        copy.Transform.LocalRotation = p.InitialRotation;
        p.CurrentRotation = 0f;
        // StartArea scales each axis separately and is not turned with the emitter. The offset
        // reaches the copy in Step, later in the same frame.
        p.LocalPosition = Rand.InsideUnitSphere * StartArea;
        p.InitPosition = emitterPos;
        copy.Transform.Position = emitterPos;

        var material = copy.Material;
        // A recycled copy still carries the look of its last use, so shader and texture are set at
        // each birth.
        if (material != null && ImageMaterial != null)
        {
            material.Shader = ImageMaterial.Shader;
            material.MainTexture = ImageMaterial.MainTexture;
        }

        var colors = Colors;
        if (colors != null && colors.Length >= 2)
        {
            p.CurrentColor = p.FromColor = colors[0];
            p.ToColor = colors[1];
            p.ColorTime = 0f;
            // Three colours make two steps, so a life of 2 s gives 1 s per step.
            p.ColorFactor = p.CurrentLifeTime / (colors.Length - 1);
            p.CurrentColorId = 0;
            material?.SetColor(TintColorName, colors[0]);
        }
        else
        {
            p.CurrentColorId = -1;
        }

        aliveParticles[aliveId] = p;
        particleSceneObjects[aliveId] = copy;
        particleRenderers[aliveId] = copy.GetComponent<Renderer>();
        deadId++;
        aliveId++;
    }

    /// <summary>Moves one particle; false when its life has ended.</summary>
    bool Step(int i, float dt, Vector3 camPos)
    {
        var p = aliveParticles[i]!;
        var copy = particleSceneObjects[i]!;
        // A copy destroyed elsewhere ends its particle here, so Kill still frees the record and
        // the slot.
        if (!copy.IsAlive) return false;
        var t = copy.Transform;

        p.LocalPosition += p.Speed * dt;
        // In world space a particle keeps to the emitter's position at its birth; otherwise it
        // follows the emitter's current position, though not its rotation.
        var pos = (SimulateInWorldSpace ? p.InitPosition : Transform.Position) + p.LocalPosition;
        t.Position = pos;

        if (Billboard)
        {
            // Taking one coordinate from the particle itself removes that axis from the view
            // direction, so the quad turns about that axis alone. If several flags are set, X wins
            // over Y, and Y over Z.
            var target = JustRotateX ? new Vector3(pos.X, camPos.Y, camPos.Z)
                : JustRotateY ? new Vector3(camPos.X, pos.Y, camPos.Z)
                : JustRotateZ ? new Vector3(camPos.X, camPos.Y, pos.Z)
                : camPos;
            t.LookAt(target);
        }

        p.CurrentRotation += p.RotationSpeed * dt;
        t.Rotation = t.Rotation * Euler.ToQuaternion(0f, 0f, p.CurrentRotation);

        if (SimulateFloor && p.Speed.Y < 0f)
        {
            // Only a falling particle bounces: one that already rebounds is not sent back into the floor.
            bool onFloor = CastRayPerParticle
                ? Physics.Raycast(pos, -Vector3.UnitY, out _, FloorRayLength)
                : pos.Y <= Transform.Position.Y + FloorDistance;
            // A fall at 2 with a BounceFactor of 0.7 rebounds at 1.4. The noise was drawn at
            // birth, so each bounce of a particle adds the same offsets.
            if (onFloor)
                p.Speed = new Vector3(p.Speed.X * FloorFrictionFactor + p.BounceNoise.X,
                                      -BounceFactor * p.Speed.Y + p.BounceNoise.Y,
                                      p.Speed.Z * FloorFrictionFactor + p.BounceNoise.Z);
        }

        t.LocalScale += p.ScaleSpeed * dt;
        // Applied after the move, so a change of speed first shows in the next frame's position.
        p.Speed += force * dt;
        p.ScaleSpeed += ScaleSpeedForce * dt;

        var colors = Colors;
        if (p.CurrentColorId != -1 && colors != null && p.CurrentColorId < colors.Length)
        {
            p.ColorTime += dt;
            // A life of zero or less gives no usable step length; the blend then goes straight to
            // its end colour.
            float k = p.ColorFactor > 0f ? MathUtil.Clamp01(p.ColorTime / p.ColorFactor) : 1f;
            p.CurrentColor = p.FromColor + (p.ToColor - p.FromColor) * k;
            if (p.ColorTime >= p.ColorFactor)
            {
                p.CurrentColorId++;
                if (p.CurrentColorId < colors.Length)
                {
                    p.CurrentColor = p.FromColor = colors[p.CurrentColorId];
                    // The last colour has no successor, so it blends into itself and the tint
                    // holds.
                    p.ToColor = p.CurrentColorId + 1 < colors.Length ? colors[p.CurrentColorId + 1] : colors[p.CurrentColorId];
                }
                else
                {
                    p.FromColor = p.ToColor;
                }
                p.ColorTime = 0f;
            }
            copy.Material?.SetColor(TintColorName, p.CurrentColor);
        }

        p.CurrentLifeTime -= dt;
        return p.CurrentLifeTime > 0f;
    }

    /// <summary>Hands slot i back: copy to the pool, record to the free stack, the last live particle into the slot.</summary>
    void Kill(int i)
    {
        var copy = particleSceneObjects[i];
        if (copy != null && particlesPool != null && particlesPool.IsAlive) particlesPool.Recycle(copy);
        // The counter drops first because deadId points at the next free record; the slot below it
        // takes the returned one.
        deadId--;
        deadParticles[deadId] = aliveParticles[i]!;
        aliveId--;
        // Filling the gap keeps the live entries packed: with three alive, killing slot 0 moves
        // slot 2 there. When i is already the last slot, it copies onto itself and is then
        // cleared.
        aliveParticles[i] = aliveParticles[aliveId];
        particleSceneObjects[i] = particleSceneObjects[aliveId];
        particleRenderers[i] = particleRenderers[aliveId];
        aliveParticles[aliveId] = null;
        particleSceneObjects[aliveId] = null;
        particleRenderers[aliveId] = null;
    }

    protected override void OnDisabled()
    {
        // If the pool is gone, the copies are only let go; the records are still recovered.
        var pool = particlesPool != null && particlesPool.IsAlive ? particlesPool : null;
        for (int i = 0; i < aliveId; i++)
        {
            var copy = particleSceneObjects[i];
            if (copy != null) pool?.Recycle(copy);
            deadParticles[i] = aliveParticles[i]!;   // the handed-out records are the live ones
            aliveParticles[i] = null;
            particleSceneObjects[i] = null;
            particleRenderers[i] = null;
        }
        deadId = 0;
        aliveId = 0;
    }
}
