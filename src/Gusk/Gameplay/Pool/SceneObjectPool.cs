using System.Numerics;
using Corvane;
using Engine;

namespace Gusk.Gameplay.Pool;

/// <summary>
/// Copies of one level-piece template, lent first-in first-out. A take from an empty pool makes a new copy; copies
/// are never destroyed. The copies made with the pool stand far in front of the camera for the first frames and are
/// hidden at the origin by the third <see cref="WarmUpStep"/>.
/// </summary>
public sealed class SceneObjectPool<T> where T : PoolObject<T>, new()
{
    readonly SceneObject type;
    readonly List<T> objects = [];
    readonly List<T> all = [];
    readonly Transform? parent;
    /// <summary>The copies stand in view for three frames.</summary>
    PoolWarmUp warmUp = new(3);

    public SceneObjectPool(SceneObject template, int count, Transform? parent)
    {
        type = template;
        this.parent = parent;
        for (int i = 0; i < count; i++) objects.Add(Instanciate());
    }

    public SceneObject Template => type;
    /// <summary>Copies waiting in the free list.</summary>
    public int FreeCount => objects.Count;
    /// <summary>Every copy this pool made.</summary>
    public int TotalCount => all.Count;
    public bool WarmingUp => warmUp.WarmingUp;

    /// <summary>How far in front of the main camera a new copy first stands (drawn once while the pool warms up).</summary>
    /// <remarks>
    /// Our camera looks down at the hero from a few units above him, so a copy 5 units in front of it would stand
    /// in the hero and its hazard volumes would hurt him during the warm-up frames; this far down it is drawn (in
    /// the fog) and hidden again long before he gets there.
    /// </remarks>
    public const float WarmUpDistance = 60f;

    /// <summary>A new active copy <see cref="WarmUpDistance"/> in front of the main camera, with the template's rotation.</summary>
    public T Instanciate()
    {
        var cam = Engine.Camera.Main;
        var pos = cam != null ? cam.Transform.Position + cam.Transform.Forward * WarmUpDistance : Vector3.Zero;
        var copy = SceneObject.Instantiate(type, pos, type.Transform.Rotation);
        copy.SetActive(true);
        var piece = copy.GetComponent<T>() ?? copy.AddComponent<T>();
        piece.Init(this);
        if (parent != null) copy.Transform.SetParent(parent, true);
        all.Add(piece);
        return piece;
    }

    public T Create()
    {
        if (objects.Count == 0) return Instanciate();
        var p = TakeFirst();
        p.SetActive(true);
        return p;
    }

    /// <summary>As <see cref="Create()"/>, placed at the given pose; a new copy is placed there too.</summary>
    public T Create(Vector3 position, Quaternion rotation)
    {
        if (objects.Count == 0)
        {
            // A copy made because the pool ran dry goes where it was asked for, like any other.
            var n = Instanciate();
            n.Transform.Position = position;
            n.Transform.Rotation = rotation;
            return n;
        }
        var p = TakeFirst();
        p.Transform.Position = position;
        p.Transform.Rotation = rotation;
        p.SetActive(true);
        return p;
    }

    /// <summary>A copy for the caller to place and show; a new copy (made because the pool is empty) is active.</summary>
    public T CreateNoActive() => objects.Count == 0 ? Instanciate() : TakeFirst();

    public void Recycle(T piece)
    {
        if (!ReferenceEquals(piece.Pool, this))
        {
            Log.Error("[SceneObjectPool:Recycle] '" + piece.Name + "' belongs to another pool");
            return;
        }
        // A piece that is already free stays where it is in the line.
        if (objects.Contains(piece)) return;
        piece.SetActive(false);
        objects.Add(piece);
    }

    /// <summary>Run by the owner at the end of every frame; the third run hides the free copies at the origin.</summary>
    public void WarmUpStep()
    {
        if (!warmUp.Step()) return;
        for (int i = 0; i < objects.Count; i++) PoolWarmUp.Hide(objects[i].Transform);
    }

    T TakeFirst()
    {
        var p = objects[0];
        objects.RemoveAt(0);
        return p;
    }
}
