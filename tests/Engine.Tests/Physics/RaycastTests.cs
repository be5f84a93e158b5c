/*
 * Casts rays at a known column of boxes and compares the hits with distances worked out by hand.
 * The constructor builds the column, and xUnit makes a new instance for each test case, so a test
 * can add objects without disturbing the others. Most rays start at Top and go down; the mesh
 * tests put their own objects beside the column.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up when the boxes are
    /// built.
    /// </summary>
    readonly PhysicsKit _kit = new();
    readonly BoxCollider[] _stack = new BoxCollider[5];

    // Five boxes 0.5 high at y = 1 … 5, box i on layer 8 + i; a trigger slab at y = 6.5.
    public RaycastTests()
    {
        for (int i = 0; i < 5; i++)
            _stack[i] = PhysicsKit.StaticBox("Box" + (i + 1), new Vector3(0, i + 1, 0), new Vector3(1, 0.5f, 1), 8 + i).GetComponent<BoxCollider>()!;
        // The slab spans y = 6.4 to 6.6, above the boxes, so a ray from Top that counts triggers
        // meets it first, at distance 3.4.
        var slab = PhysicsKit.StaticBox("Slab", new Vector3(0, 6.5f, 0), new Vector3(1, 0.2f, 1));
        slab.GetComponent<BoxCollider>()!.IsTrigger = true;
    }

    public void Dispose() => _kit.Dispose();

    static readonly Vector3 Top = new(0, 10, 0);
    static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void The_first_hit_is_the_nearest_box_with_its_point_normal_and_distance()
    {
        Assert.True(Engine.Physics.Raycast(Top, Down * 3f, out var hit));    // the direction need not be of unit length
        Assert.Same(_stack[4], hit.Collider);
        // Box5 is centred at y = 5 and its top is at 5.25, so the distance is 10 - 5.25 = 4.75. It
        // stays in world units although the direction passed in has length 3.
        Assert.Equal(4.75f, hit.Distance, 3);
        Assert.Equal(5.25f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Same(_stack[4].Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
    }

    [Theory]
    [InlineData(4.7f, false, -1)]
    [InlineData(4.8f, true, 4)]
    [InlineData(float.PositiveInfinity, true, 4)]
    public void The_first_hit_respects_the_length(float maxDistance, bool hits, int box)
    {
        // The two finite lengths lie on either side of 4.75. In the row that misses, the box index
        // of -1 is not used.
        Assert.Equal(hits, Engine.Physics.Raycast(Top, Down, out var hit, maxDistance));
        if (hits) Assert.Same(_stack[box], hit.Collider);
    }

    [Fact]
    public void Layer_masks_and_triggers_choose_what_is_hit()
    {
        // Bit 12 is the layer of the top box (8 + 4), so clearing it makes the ray go on to the
        // box below.
        int notTop = Layers.AllLayers & ~(1 << 12);
        Assert.True(Engine.Physics.Raycast(Top, Down, out var hit, layerMask: notTop));
        Assert.Same(_stack[3], hit.Collider);
        Assert.True(Engine.Physics.Raycast(Top, Down, out hit, hitTriggers: true));
        Assert.Equal("Slab", hit.Collider.Name);
        Assert.False(Engine.Physics.Raycast(Top, Down, out _, layerMask: 1 << 20));
    }

    [Fact]
    public void All_hits_come_nearest_first()
    {
        var hits = Engine.Physics.RaycastAll(Top, Down);
        Assert.Equal(["Box5", "Box4", "Box3", "Box2", "Box1"], hits.Select(h => h.Collider.Name));
        Assert.Equal([4.75f, 5.75f, 6.75f, 7.75f, 8.75f], hits.Select(h => MathF.Round(h.Distance, 3)));

        // The list starts with one stale entry, and exactly three names are expected afterwards,
        // so the call has to replace old content and not append to it.
        var list = new List<RaycastHit> { default };
        // Within 6.5 lie the slab at 3.4, Box5 at 4.75 and Box4 at 5.75; Box3 at 6.75 is just out
        // of reach.
        Assert.Equal(3, Engine.Physics.RaycastAll(Top, Down, list, maxDistance: 6.5f, hitTriggers: true));
        Assert.Equal(["Slab", "Box5", "Box4"], list.Select(h => h.Collider.Name));

        // Five boxes are in line but there is room for two, so this also checks that the nearest
        // ones are kept.
        var two = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(Top, Down, two));
        Assert.Equal(["Box5", "Box4"], two.Select(h => h.Collider.Name));
        Assert.Empty(Engine.Physics.RaycastAll(Top, Vector3.UnitY));
    }

    [Fact]
    public void A_ray_from_inside_a_box_does_not_report_that_box()
    {
        // Box3 spans y = 2.75 to 3.25, so this point is inside it. The next surface down is the
        // top of Box2 at 2.25, which is 0.85 away.
        var inside = new Vector3(0, 3.1f, 0);
        Assert.True(Engine.Physics.Raycast(inside, Down, out var hit));
        Assert.Same(_stack[1], hit.Collider);
        Assert.Equal(0.85f, hit.Distance, 3);
        Assert.Equal(["Box2", "Box1"], Engine.Physics.RaycastAll(inside, Down).Select(h => h.Collider.Name));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void Rays_without_a_direction_or_length_hit_nothing(float directionY, float maxDistance)
    {
        Assert.False(Engine.Physics.Raycast(Top, new Vector3(0, directionY, 0), out _, maxDistance));
        Assert.Empty(Engine.Physics.RaycastAll(Top, new Vector3(0, directionY, 0), maxDistance));
    }

    [Fact]
    public void A_mesh_floor_is_hit_and_holds_a_body()
    {
        var o = new SceneObject("Ground");
        // Set 20 units aside so that the ground, from x = 15 to 25, stays clear of the box column.
        o.Transform.Position = new Vector3(20, 0, 0);
        var mesh = o.AddComponent<MeshCollider>();
        // Clockwise seen from above, so the faces look up; the unused zero slot at the end draws and holds nothing.
        var ground = new Mesh("Ground")
        {
            Vertices = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)],
            Triangles = [0, 2, 1, 0, 3, 2, 0, 0, 0],
        };
        mesh.SetMesh(ground);
        // This ray lands at local (1, 2), in the second triangle, and the one below at local (0.5,
        // -1.5), in the first, so both halves of the square are tested.
        Assert.True(Engine.Physics.Raycast(new Vector3(21, 4, 2), Down, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Single(Engine.Physics.RaycastAll(new Vector3(20.5f, 4, -1.5f), Down, maxDistance: 10f, layerMask: 1));

        var box = PhysicsKit.DynamicBox("Crate", new Vector3(20, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        _kit.Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_mesh_with_bad_indices_is_refused_with_an_error()
    {
        using var capture = Log.Capture();
        var o = new SceneObject("Broken");
        var mesh = o.AddComponent<MeshCollider>();
        // Index 7 points past the three vertices, and the next call passes two indices, which do
        // not make a triangle. Both must log an error, and the collider must end up with empty
        // bounds.
        mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 7]);
        mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1]);
        Assert.Equal(2, capture.Count(LogLevel.Error));
        Assert.Equal(new Vector3(0, 0, 0), mesh.Bounds.Size);
    }
}
