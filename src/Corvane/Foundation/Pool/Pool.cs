using System.Collections;
using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>
/// A fixed number of copies of one template, made when the pool wakes and handed out and taken back with no
/// object made or destroyed during play. A stack: the copy handed back last is the next one handed out. The copies
/// stay visible at their template poses for their first frame (so their meshes and textures are ready to draw) and
/// are hidden under the pool at the end of it.
/// </summary>
public sealed class Pool : Component
{
    public SceneObject? Template;
    public int Count = 30;
    public PoolSceneObject?[] poolObjects = [];
    /// <summary>How many copies are out; the next one handed out is <c>poolObjects[id]</c>.</summary>
    public int id;
    public Vector3 defaultPos = Vector3.Zero;
    public Vector3 defaultScale = Vector3.One;
    public bool isDestroyed;
    /// <summary>True until the copies have had their first frame and are hidden.</summary>
    public bool firstUpdate { get => warmUp.WarmingUp; set => warmUp.WarmingUp = value; }
    /// <summary>Ends of frame the warm-up has counted.</summary>
    public int iterCount { get => warmUp.Count; set => warmUp.Count = value; }

    PoolWarmUp warmUp = new(1);

    Routine? hidingPass;

    /// <summary>True when every copy is out.</summary>
    public bool IsEmpty => id >= poolObjects.Length;

    /// <summary>Makes <paramref name="count"/> copies of the template as children of the pool object.</summary>
    public void Initialize(int count)
    {
        Count = count;
        Transform.Position = Vector3.Zero;
        if (count <= 0)
        {
            poolObjects = [];
            return;
        }
        if (Template == null || !Template.IsAlive)
        {
            Log.Error("[Pool:Initialize] The pool '" + Name + "' has no template.");
            poolObjects = [];
            return;
        }
        poolObjects = new PoolSceneObject?[count];
        for (int i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(Template);
            var item = copy.AddComponent<PoolSceneObject>();
            item.Pool = this;
            copy.Transform.SetParent(Transform);
            poolObjects[i] = item;
        }
    }

    public PoolSceneObject? Create() => Create(defaultPos, defaultScale);

    public PoolSceneObject? Create(Vector3 position) => Create(position, defaultScale);

    /// <summary>The next free copy at a world position with a local scale, activated; null when all are out.</summary>
    public PoolSceneObject? Create(Vector3 position, Vector3 scale)
    {
        if (poolObjects.Length == 0) Initialize(Count);
        if (id >= poolObjects.Length) return null;
        var item = poolObjects[id++]!;
        var t = item.Transform;
        t.Position = position;
        t.LocalScale = scale;
        t.Owner.SetActive(true);
        return item;
    }

    /// <summary>Takes a copy back: hidden and put under the pool again (not while the pool itself is being destroyed).</summary>
    public void Recycle(PoolSceneObject? item)
    {
        if (item == null)
        {
            Log.Warning("[Pool:Recycle] Nothing to recycle.");
            return;
        }
        if (id < 1)
        {
            Log.Error("No more room for recycling!!!");
            return;
        }
        id--;
        poolObjects[id] = item;
        if (item.IsDestroyed) return;
        item.Owner = null;
        item.Transform.Owner.SetActive(false);
        if (!isDestroyed) item.Transform.SetParent(Transform);
    }

    protected override void OnWake()
    {
        if (Count != 0) Initialize(Count);
        Transform.LocalPosition = Vector3.Zero;
        Transform.Position = Vector3.Zero;
        isDestroyed = false;
    }

    protected override void OnEnabled()
    {
        if (firstUpdate && (hidingPass == null || hidingPass.IsDone)) hidingPass = StartRoutine(HidingPass());
    }

    protected override void OnDestroyed() => isDestroyed = true;

    IEnumerator HidingPass()
    {
        while (warmUp.WarmingUp)
        {
            yield return WaitEndOfFrame.Instance;
            if (!warmUp.Step()) continue;
            foreach (var item in poolObjects)
            {
                if (item == null || item.IsDestroyed || !item.IsAlive) continue;
                PoolWarmUp.Hide(item.Transform, Transform);
            }
        }
    }
}

/// <summary>Carried by every copy a <see cref="Corvane.Pool"/> makes, so the copy knows where it goes back to.</summary>
public sealed class PoolSceneObject : Component
{
    public bool IsDestroyed;
    /// <summary>
    /// The user of the copy, when it says so; cleared when the copy goes back. (The copy's own scene object is
    /// <c>Transform.Owner</c>.)
    /// </summary>
    public new SceneObject? Owner;
    public Pool? Pool;
    /// <summary>The copy's own material instance, made from its renderer the first time the copy is enabled.</summary>
    public Material? Material;

    /// <summary>Hands the copy back to its pool.</summary>
    public void Recycle() => Pool?.Recycle(this);

    protected override void OnWake() => IsDestroyed = false;

    protected override void OnEnabled()
    {
        if (Material != null) return;
        var renderer = GetComponent<Renderer>();
        if (renderer != null) Material = renderer.Material;
    }

    protected override void OnDestroyed()
    {
        IsDestroyed = true;
        Material?.Destroy();
    }
}
