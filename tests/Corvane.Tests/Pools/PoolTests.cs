/*
 * Checks that Pool hands out a fixed set of copies and takes them back, and that PoolManager finds
 * pools by name. Build loads a scene with one main pool, optional extra pools and a manager; the
 * tests then call Create and Recycle directly. A pool's id counts the copies that are out, and
 * poolObjects holds the copies themselves. The first step after loading hides every copy, so it
 * matters whether a test steps before it takes one.
 */
using System.Numerics;
using Engine;

namespace Corvane.Tests.Pools;

public sealed class PoolTests : IDisposable
{
    const string QuadTemplate = "Tests/PoolQuad";
    readonly EngineHost host = new(new EngineOptions());
    readonly Material shared = new(Shader.ParticleAlphaName) { Name = "Shared" };
    Pool pool = null!;

    public PoolTests()
    {
        Templates.Register(QuadTemplate, () =>
        {
            var o = new SceneObject("Quad");
            // A pose away from the origin, as for the pool below, so that a later reset to zero
            // can be seen.
            o.Transform.Position = new Vector3(5f, 6f, 7f);
            o.AddComponent<MeshFilter>().Mesh = new Mesh("Quad");
            o.AddComponent<MeshRenderer>().SharedMaterial = shared;
            return o;
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The extra pools follow the main one in the manager's array, with one copy each, so a
    /// repeated name always comes second.
    /// </summary>
    void Build(int count = 3, params string[] extraPoolNames)
    {
        Scenes.Register("PoolTest", () =>
        {
            var pools = new List<Pool?>();
            pool = MakePool("SplatPool", count);
            pools.Add(pool);
            foreach (var n in extraPoolNames) pools.Add(MakePool(n, 1));
            new SceneObject("Pools").AddComponent<PoolManager>().Pool = pools.ToArray();
        });
        host.LoadScene("PoolTest");
    }

    static Pool MakePool(string name, int count)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        var p = o.AddComponent<Pool>();
        p.Template = Templates.Get(QuadTemplate);
        p.Count = count;
        return p;
    }

    [Fact]
    public void APoolOfThreeHandsOutThreeThenNoneAndARecycledCopyComesBackFirst()
    {
        Build();
        // Gets the first-frame hiding out of the way; copies taken earlier would be switched off
        // by it.
        host.Step(1f / 60f);
        var a = pool.Create(new Vector3(1, 1, 1), new Vector3(2, 2, 2));
        var b = pool.Create();
        var c = pool.Create(new Vector3(0, 9, 0));
        Assert.NotNull(a); Assert.NotNull(b); Assert.NotNull(c);
        Assert.Equal(3, new HashSet<PoolSceneObject> { a!, b!, c! }.Count);
        Assert.Null(pool.Create());
        Assert.True(pool.IsEmpty);

        Assert.True(a!.Transform.Owner.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 1), a.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        // This copy was given only a position, so its scale falls back to one.
        Assert.Equal(Vector3.One, c!.Transform.LocalScale);

        b!.Owner = new SceneObject("User");
        b.Recycle();
        Assert.False(pool.IsEmpty);
        Assert.Null(b.Owner);
        Assert.False(b.Transform.Owner.ActiveSelf);
        Assert.Same(pool.Transform, b.Transform.Parent);
        // The copy returned last is the next one out.
        Assert.Same(b, pool.Create());
    }

    [Fact]
    public void CopiesHandedBackInAnotherOrderAreEachAvailableOnce()
    {
        Build();
        var taken = new[] { pool.Create()!, pool.Create()!, pool.Create()! };
        // The return order 2, 0, 1 differs from the order of handing out, so a copy cannot count
        // on getting its old slot back. A slip would show as a copy that is missing or handed out
        // twice.
        pool.Recycle(taken[2]);
        pool.Recycle(taken[0]);
        pool.Recycle(taken[1]);
        var again = new[] { pool.Create()!, pool.Create()!, pool.Create()! };
        Assert.Equal(taken.ToHashSet(), again.ToHashSet());
        Assert.Null(pool.Create());
    }

    [Fact]
    public void RecyclingWithNothingOutLogsAndChangesNothing()
    {
        Build();
        var a = pool.Create()!;
        pool.Recycle(a);
        // Taken after the valid return, so it shows whether the second, refused one disturbs the
        // array.
        var before = pool.poolObjects.ToArray();
        using var log = Log.Capture();
        pool.Recycle(a);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "No more room for recycling!!!");
        Assert.Equal(0, pool.id);
        Assert.Equal(before, pool.poolObjects);
    }

    [Fact]
    public void CopiesShowTheirTemplatePoseForOneFrameThenHideUnderThePoolEvenWhenTakenBefore()
    {
        Build();
        Assert.All(pool.poolObjects, p => Assert.True(p!.Transform.Owner.ActiveSelf));
        Assert.All(pool.poolObjects, p => Assert.Equal(new Vector3(5f, 6f, 7f), p!.Transform.Position));
        var early = pool.Create(new Vector3(8, 8, 8))!;
        // Detached from the pool, so the check below proves that the copy is put back under it and
        // not merely hidden.
        early.Transform.SetParent(null);

        host.Step(1f / 60f);
        Assert.All(pool.poolObjects, p =>
        {
            Assert.False(p!.Transform.Owner.ActiveSelf);
            Assert.Same(pool.Transform, p.Transform.Parent);
            // World position is zero although the pool was placed at (1, 2, 3), because the pool
            // itself is moved to the origin too.
            Assert.Equal(Vector3.Zero, p.Transform.Position);
        });
        Assert.Equal(Vector3.Zero, pool.Transform.Position);
        Assert.False(pool.firstUpdate);

        host.Step(1f / 60f);   // once only: a copy handed out later stays out
        var later = pool.Create(new Vector3(1, 0, 0))!;
        host.Step(1f / 60f);
        Assert.True(later.Transform.Owner.ActiveSelf);
    }

    [Fact]
    public void EachCopyHasItsOwnMaterialInstanceAndAPoolWithoutCopiesGivesNone()
    {
        Build(count: 2);
        var mats = pool.poolObjects.Select(p => p!.Material).ToArray();
        Assert.All(mats, m => Assert.NotNull(m));
        Assert.NotSame(mats[0], mats[1]);
        Assert.All(mats, m => Assert.NotSame(shared, m));
        // Colouring one copy must not reach the shared material, or every particle or splat using
        // it would change.
        mats[0]!.SetColor(Shader.TintColorProperty, Color.red);
        Assert.NotEqual(Color.red, shared.GetColor(Shader.TintColorProperty));

        Scenes.Register("EmptyPool", () => MakePool("EmptyPool", 0));
        host.LoadScene("EmptyPool");
        var empty = SceneObject.FindObjectOfType<Pool>()!;
        // With a count of zero the pool is exhausted from the start, and Create gives null as it
        // does when all copies are out.
        Assert.Null(empty.Create());
        Assert.True(empty.IsEmpty);
    }

    [Fact]
    public void PoolsAreFoundByNameAndADuplicateNameIsLoggedOnceWithTheFirstWinning()
    {
        // Opened before Build because the duplicate is reported while the scene loads.
        using var log = Log.Capture();
        Build(3, "BillboardPool", "SplatPool");
        var manager = PoolManager.Instance!;
        Assert.Same(pool, manager.GetPool("SplatPool"));
        Assert.Equal("BillboardPool", manager.GetPool("BillboardPool")!.Name);
        Assert.Null(manager.GetPool("Nothing"));
        // Exactly one line, even though the doubled name has also been looked up.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Another pool named SplatPool already exists.");

        Scenes.Register("NoPools", () => { });
        host.LoadScene("NoPools");
        // The instance goes away with the scene that held the manager.
        Assert.Null(PoolManager.Instance);
    }
}
