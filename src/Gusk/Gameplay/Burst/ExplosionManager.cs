using System.Numerics;
using Engine;
using Gusk.Gameplay.Characters;
using Gusk.Gameplay.GameLogic;
using Gusk.Gameplay.Services;

namespace Gusk.Gameplay.Burst;

/// <summary>
/// The body burst: a blood pool on the floor below, loose body parts thrown from the hit, a blood spray and the hero's
/// own head thrown free. One per in-game scene; the hero reaches it through <see cref="GameplayServices.Explosions"/>.
/// The pool is authored flat with +Y up and takes the floor's own rotation.
/// </summary>
public sealed class ExplosionManager : Component, IExplosions, IRunExplosions
{
    public const string MissingInstance = "ExplosionManager instance is null. Is ExplosionManager sceneObject added to the scene?";
    public const string HeadName = "head";

    public List<Material> bloodTemplate = [];
    public List<SceneObject> bodyPartsTemplate = [];
    public SceneObject? bloodExplosion;
    public SceneObject? bloodExplosionDown;
    public SceneObject? bloodExplosionPS;
    public SceneObject? plane;

    static readonly HostSlot<ExplosionManager?> instanceSlot = new();
    static ExplosionManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    SceneObject? head;
    readonly List<SceneObject> bloodInstances = [];
    readonly List<SceneObject> bodyPartsInstances = [];
    readonly List<Transform> parts = [];
    float accumTime;
    bool explode;
    RaycastHit hit;
    SceneObject? bloodExplosionPSObj;
    bool made;

    /// <summary>The manager of the running scene (a manager left from an earlier host does not count).</summary>
    public static ExplosionManager? Instance =>
        instance is { IsAlive: true } && ReferenceEquals(SceneObject.FindObjectOfType<ExplosionManager>(true), instance) ? instance : null;
    public IReadOnlyList<SceneObject> BodyParts => bodyPartsInstances;
    public IReadOnlyList<SceneObject> BloodPlanes => bloodInstances;
    public SceneObject? Head => head;
    public SceneObject? Spray => bloodExplosionPSObj;
    public float AccumTime => accumTime;

    /// <summary>The hero's ray skips his own bones.</summary>
    static int RayMask => ~(1 << GameLayers.Member);

    protected override void OnWake()
    {
        instance = this;
        GameplayServices.Explosions = this;
    }

    protected override void OnFirstFrame() => Make();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(GameplayServices.Explosions, this)) GameplayServices.Explosions = NullServices.Instance;
    }

    /// <summary>The blood planes, the body-part copies, the pool's parts and the spray; once.</summary>
    public void Make()
    {
        if (made) return;
        made = true;
        instance = this;
        if (plane != null)
            for (int i = 0; i < 5; i++)
            {
                var b = SceneObject.Instantiate(plane, Transform, false);
                b.Name = "blood" + i;
                if (bloodTemplate.Count > 0 && b.GetComponentInChildren<MeshRenderer>(true) is { } r) r.SharedMaterial = bloodTemplate[Rand.Range(0, bloodTemplate.Count)];
                b.SetActive(false);
                bloodInstances.Add(b);
            }
        foreach (var t in bodyPartsTemplate)
        {
            var p = SceneObject.Instantiate(t, Transform, false);
            p.Name = t.Name;
            p.SetActive(false);
            bodyPartsInstances.Add(p);
        }
        if (bloodExplosion != null)
            foreach (var f in bloodExplosion.GetComponentsInChildren<MeshFilter>(true)) parts.Add(f.Transform);
        if (bloodExplosionPS != null)
        {
            bloodExplosionPSObj = SceneObject.Instantiate(bloodExplosionPS);
            bloodExplosionPSObj.SetActive(false);
        }
    }

    /// <summary>
    /// A new life: the last burst's gore is hidden, the head it threw (no longer part of any hero) goes, and the
    /// head of the hero made for this life is taken.
    /// </summary>
    public void Reset()
    {
        HideAll();
        if (head is { IsAlive: true } && ReferenceEquals(head.Transform.Parent, Transform)) SceneObject.Destroy(head);
        // only the head under the hero object, never another object of that name
        head = CharHelper.GetTransformByName(CharHelper.GetPlayer(), HeadName)?.Owner;
    }

    void IExplosions.Fire(Vector3 position) => FireAt(position);

    public static void Fire(Vector3 point)
    {
        if (Instance is not { } m) { Log.Error(MissingInstance); return; }
        m.FireAt(point);
    }

    public static void FireOnWall(Vector3 point)
    {
        if (Instance is not { } m) { Log.Error(MissingInstance); return; }
        m.FireOnWallAt(point);
    }

    public static void Fire2(Vector3 point)
    {
        if (Instance is not { } m) { Log.Error(MissingInstance); return; }
        m.Fire2At(point);
    }

    public static void ResetExplosions() => Instance?.HideAll();

    /// <summary>Hides the blood planes, the body-part copies, the pool, the wall splash and the spray.</summary>
    void HideAll()
    {
        foreach (var b in bloodInstances) b.SetActive(false);
        foreach (var p in bodyPartsInstances) p.SetActive(false);
        bloodExplosion?.SetActive(false);
        bloodExplosionDown?.SetActive(false);
        bloodExplosionPSObj?.SetActive(false);
    }

    public void FireAt(Vector3 point)
    {
        Make();
        var at = point;
        if (Physics.Raycast(point + Vector3.UnitY * 10f, -Vector3.UnitY, out hit, 25f, RayMask))
        {
            explode = true;
            if (hit.Collider.Tag == GameTags.Floor && bloodExplosion != null)
            {
                bloodExplosion.Transform.Position = hit.Point + Vector3.UnitY * 0.05f;
                bloodExplosion.Transform.Rotation = hit.Transform.Rotation;
                bloodExplosion.SetActive(true);
            }
            at = hit.Point;
        }
        foreach (var p in bodyPartsInstances) Throw(p, at);
        if (bloodExplosionPSObj != null)
        {
            bloodExplosionPSObj.SetActive(true);
            bloodExplosionPSObj.Transform.Position = at;
        }
        if (head is { IsAlive: true })
        {
            // the body it sat on is hidden by now: the head leaves it to fly on its own
            if (head.Transform.Parent is { } parent && !parent.Owner.ActiveInHierarchy) head.Transform.SetParent(Transform, true);
            head.SetActive(true);
            foreach (var j in head.GetComponents<Joint>()) SceneObject.DestroyImmediate(j);
            Throw(head, at);
        }
    }

    public void FireOnWallAt(Vector3 point)
    {
        Make();
        if (!Physics.Raycast(point + Vector3.UnitY, Vector3.UnitZ, out hit, 2f, RayMask)) return;
        explode = true;
        if (bloodExplosionDown != null)
        {
            bloodExplosionDown.Transform.Position = hit.Point + Vector3.UnitY * 0.05f;
            bloodExplosionDown.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 270f * Euler.Deg2Rad);
            bloodExplosionDown.SetActive(true);
        }
        foreach (var p in bodyPartsInstances) Throw(p, hit.Point);
    }

    public void Fire2At(Vector3 point)
    {
        Make();
        if (!Physics.Raycast(point + Vector3.UnitY * 10f, -Vector3.UnitY, out hit, 25f, RayMask)) return;
        explode = true;
        if (bloodExplosion != null)
        {
            bloodExplosion.Transform.Position = hit.Point + Vector3.UnitY * 0.01f;
            bloodExplosion.SetActive(true);
        }
        for (int i = 0; i < bodyPartsInstances.Count; i++)
            if (i == 0 || i >= 7) Throw(bodyPartsInstances[i], hit.Point);
    }

    static void Throw(SceneObject part, Vector3 at)
    {
        part.Transform.Position = at;
        part.SetActive(true);
        if (part.GetComponent<Rigidbody>() is { } rb)
        {
            rb.AddForce(new Vector3(Rand.Range(-100f, 100f), Rand.Range(50f, 100f), Rand.Range(-100f, 100f)));
            rb.AddTorque(new Vector3(Rand.Range(-100f, 100f), Rand.Range(-100f, 100f), Rand.Range(-100f, 100f)));
        }
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (!explode) return;
        accumTime += dt;
        float z = 2f + Math.Clamp(accumTime, 0f, 1f);
        for (int i = 0; i < parts.Count; i++)
        {
            var s = parts[i].LocalScale;
            parts[i].LocalScale = new Vector3(s.X, s.Y, z);
        }
    }
}
