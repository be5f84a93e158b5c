/*
 * Gives physics tests a running engine without a window, short builders for boxes, and a recorder
 * for callbacks. A test creates the kit, builds objects through the static helpers, advances time
 * with Steps and reads the results from transforms or from a PhysicsLog placed on an object.
 * Disposing the kit shuts down its host.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A headless host with helpers to build small physics scenes.</summary>
internal sealed class PhysicsKit : IDisposable
{
    public const float Step = 0.02f;
    public readonly EngineHost Host = new(new EngineOptions());

    public void Dispose() => Host.Dispose();

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step(Step);
    }

    /// <summary>
    /// The box has no Rigidbody, which is what makes it static. The position is the centre of the
    /// box.
    /// </summary>
    public static SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// The top face lies at y = 0 (-0.5 plus half of 1), so a 0.5 high box rests with its centre at
    /// 0.25.
    /// </summary>
    public static SceneObject Floor() => StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    /// <summary>
    /// Returns the body and not its object; callers reach the object through Owner.
    /// </summary>
    public static Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Writes down every physics callback its object gets, with copies of the payload.</summary>
internal sealed class PhysicsLog : Component
{
    public sealed record Entry(string Kind, string Other, Vector3 RelativeVelocity, Vector3[] Points, int Step);

    public readonly List<Entry> Entries = [];
    public readonly List<float> JointBreaks = [];
    public Action<float>? OnBreak { get; set; }

    /// <summary>
    /// Frames serve as step numbers, which holds only while time is advanced through Steps, with
    /// one physics step to a frame.
    /// </summary>
    static int StepNow => Time.FrameCount;

    /// <summary>
    /// Only the first PointCount entries are taken, and ToArray puts them in a new array, so an
    /// entry keeps its points whatever later happens to the contact's own array.
    /// </summary>
    void Add(string kind, Contact c) =>
        Entries.Add(new Entry(kind, c.Other.Name, c.RelativeVelocity, c.Points.AsSpan(0, c.PointCount).ToArray(), StepNow));

    void Add(string kind, Collider other) => Entries.Add(new Entry(kind, other.Name, default, [], StepNow));

    protected internal override void OnContactBegin(Contact contact) => Add("ContactBegin", contact);
    protected internal override void OnContactStay(Contact contact) => Add("ContactStay", contact);
    protected internal override void OnContactEnd(Contact contact) => Add("ContactEnd", contact);
    protected internal override void OnTriggerBegin(Collider other) => Add("TriggerBegin", other);
    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
    protected internal override void OnTriggerEnd(Collider other) => Add("TriggerEnd", other);

    protected internal override void OnJointBroken(float force)
    {
        // Recorded before the hook runs, so OnBreak already sees this break in the list.
        JointBreaks.Add(force);
        OnBreak?.Invoke(force);
    }

    public int Count(string kind) => Entries.Count(e => e.Kind == kind);
    public int CountAt(string kind, int step) => Entries.Count(e => e.Kind == kind && e.Step == step);
    public Entry? First(string kind) => Entries.FirstOrDefault(e => e.Kind == kind);
    /// <summary>
    /// Empties the contact and trigger entries only; JointBreaks keeps its content.
    /// </summary>
    public void Clear() => Entries.Clear();
}
