using Engine;

namespace Gusk.Gameplay.Pool;

/// <summary>
/// The piece component on each pooled copy: knows its pool and keeps the copy's renderers, colliders, audio sources
/// and scripts, gathered once, so switching them never searches the copy again.
/// </summary>
public abstract class PoolObject<T> : Component where T : PoolObject<T>, new()
{
    readonly List<Renderer> renderers = [];
    readonly List<Component> behaviours = [];
    readonly List<Collider> colliders = [];
    readonly List<AudioSource> audioSources = [];
    SceneObject? thisSceneObject;

    public SceneObjectPool<T>? Pool { get; private set; }
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Component> Behaviours => behaviours;
    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<AudioSource> AudioSources => audioSources;
    public SceneObject GetSceneObject => thisSceneObject ?? Owner;

    public void Init(SceneObjectPool<T> pool)
    {
        Pool = pool;
        renderers.Clear(); behaviours.Clear(); colliders.Clear(); audioSources.Clear();
        foreach (var c in Owner.GetComponentsInChildren<Component>(true))
        {
            switch (c)
            {
                case Renderer r: renderers.Add(r); break;
                case Collider col: colliders.Add(col); break;
                case AudioSource a when a.GetType() == typeof(AudioSource): audioSources.Add(a); break;
            }
            // The game's own scripts, this piece component aside.
            if (!ReferenceEquals(c, this) && c.GetType().Assembly != typeof(Component).Assembly) behaviours.Add(c);
        }
        thisSceneObject = Owner;
    }

    public void SetActive(bool flag) => GetSceneObject.SetActive(flag);

    public void Recycle()
    {
        if (Pool == null) { Log.Error("[PoolObject:Recycle] '" + Name + "' has no pool"); return; }
        Pool.Recycle((T)this);
    }
}

/// <summary>The piece component of the shaft's walls, obstacles, floors, cracks, entrances and pick-ups.</summary>
public sealed class LevelPoolObject : PoolObject<LevelPoolObject>
{
    public const string BeamTag = "Beam";

    Material? material;
    public Material? CurrentMaterial => material;

    /// <summary>Gives every renderer of the piece the material, except the laser beams, which keep their own.</summary>
    public void SetMaterial(Material? newMaterial)
    {
        if (newMaterial == null || ReferenceEquals(newMaterial, material)) return;
        material = newMaterial;
        var list = Renderers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Tag != BeamTag) list[i].SharedMaterial = newMaterial;
    }
}
