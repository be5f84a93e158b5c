/*
 * Checks how SceneObjectPool lends, takes back and warms up its pieces, and how a LevelPoolObject
 * handles its material. MakePool sets up a world with a main camera and a pool over a small
 * template, and the tests follow object identity and the free and total counts through Create,
 * CreateNoActive and Recycle.
 */
using System.Numerics;
using Engine;
using Gusk.Gameplay.Pool;

namespace Gusk.Tests.Pool;

public sealed class SceneObjectPoolTests : IDisposable
{
    readonly HeroWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The template has two renderers, one on the root and one on a child tagged as a beam with a
    /// material of its own, plus one collider. It is left inactive so that only its copies show.
    /// </summary>
    static SceneObject MakeTemplate(string name, out Material own)
    {
        var root = new SceneObject(name);
        root.AddComponent<MeshRenderer>();
        var beam = new SceneObject("beam") { Tag = LevelPoolObject.BeamTag };
        beam.Transform.SetParent(root.Transform, false);
        own = new Material(Shader.UnlitName) { Name = "beamOwn" };
        beam.AddComponent<MeshRenderer>().SharedMaterial = own;
        root.AddComponent<BoxCollider>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The camera stands at a height of 100 because warm-up copies are placed in front of it.
    /// </summary>
    SceneObjectPool<LevelPoolObject> MakePool(int count = 1)
    {
        world.Empty();
        var cam = new SceneObject("cam") { Tag = Engine.Camera.MainCameraTag };
        cam.AddComponent<Engine.Camera>();
        cam.Transform.Position = new Vector3(0, 100, 0);
        return new SceneObjectPool<LevelPoolObject>(MakeTemplate("piece", out _), count, null);
    }

    [Fact]
    public void Lends_the_made_copy_first_then_a_new_one_and_takes_returns_first_in_first_out()
    {
        var pool = MakePool();
        var a = pool.Create();
        var b = pool.Create();
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.TotalCount);
        // The returns go in as b, a and must come out in that order. A last-in, first-out list
        // would lend a first.
        pool.Recycle(b);
        pool.Recycle(a);
        Assert.False(a.Owner.ActiveSelf);
        Assert.Same(b, pool.Create());
        Assert.Same(a, pool.Create());
        Assert.True(a.Owner.ActiveSelf);
    }

    [Fact]
    public void Recycling_a_free_piece_twice_keeps_one_entry()
    {
        var pool = MakePool();
        var a = pool.Create();
        pool.Recycle(a);
        pool.Recycle(a);
        Assert.Equal(1, pool.FreeCount);
        // This takes the only entry. Were the piece listed twice, the next Create would lend it to
        // a second holder.
        pool.Create();
        Assert.NotSame(a, pool.Create());
    }

    [Fact]
    public void CreateNoActive_on_an_empty_pool_gives_an_active_copy_in_front_of_the_camera()
    {
        var pool = MakePool(0);
        var p = pool.CreateNoActive();
        Assert.True(p.Owner.ActiveSelf);
        var cam = Engine.Camera.Main!;
        Assert.True(Vector3.Distance(cam.Transform.Position + cam.Transform.Forward * SceneObjectPool<LevelPoolObject>.WarmUpDistance, p.Transform.Position) < 1e-3f);
        // The first copy is still lent, so this one is new too. Once recycled it comes from the
        // free list, and that path hands it out inactive.
        var q = pool.CreateNoActive();
        pool.Recycle(q);
        var r = pool.CreateNoActive();
        Assert.Same(q, r);
        Assert.False(r.Owner.ActiveSelf);
    }

    [Fact]
    public void A_new_copy_made_by_a_placed_take_stands_where_asked()
    {
        var pool = MakePool(0);
        var p = pool.Create(new Vector3(3, -40, 1), Quaternion.Identity);
        Assert.Equal(new Vector3(3, -40, 1), p.Transform.Position);
    }

    [Fact]
    public void Warm_up_hides_only_free_copies_on_the_third_step()
    {
        var pool = MakePool(2);
        var lent = pool.Create(new Vector3(0, -30, 0), Quaternion.Identity);
        pool.WarmUpStep();
        pool.WarmUpStep();
        Assert.Equal(2, pool.TotalCount);
        var free = pool.CreateNoActive();
        pool.Recycle(free);
        Assert.True(pool.WarmingUp);
        // The free copy is made active by hand so that the third step has something to hide. That
        // step also moves it to the origin, while the lent piece keeps its state and place.
        free.Owner.SetActive(true);
        pool.WarmUpStep();
        Assert.False(pool.WarmingUp);
        Assert.False(free.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, free.Transform.Position);
        Assert.True(lent.Owner.ActiveSelf);
        Assert.Equal(new Vector3(0, -30, 0), lent.Transform.Position);
    }

    [Fact]
    public void SetMaterial_leaves_beams_alone_and_gathers_lists_once()
    {
        var pool = MakePool();
        var p = pool.Create();
        Assert.Equal(2, p.Renderers.Count);
        Assert.Single(p.Colliders);
        var m = new Material(Shader.DiffuseName) { Name = "wall" };
        p.SetMaterial(m);
        foreach (var r in p.Renderers)
            if (r.Tag == LevelPoolObject.BeamTag) Assert.Equal("beamOwn", r.SharedMaterial!.Name);
            else Assert.Same(m, r.SharedMaterial);
        Assert.Same(m, p.CurrentMaterial);
    }

    [Fact]
    public void A_piece_of_another_pool_is_refused()
    {
        var pool = MakePool();
        var other = new SceneObjectPool<LevelPoolObject>(MakeTemplate("other", out _), 1, null);
        var o = other.Create();
        using var cap = Log.Capture();
        pool.Recycle(o);
        // The one free entry is the pool's own copy. The foreign piece must neither join the list
        // nor be switched off.
        Assert.Equal(1, pool.FreeCount);
        Assert.True(o.Owner.ActiveSelf);
    }
}
