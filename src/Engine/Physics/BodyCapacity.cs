using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Jitter starts every body with empty contact and connection sets and grows them the first time the body touches
/// something, which allocates in the middle of a run (each pooled level piece the first time the hero lands on it).
/// Bodies get room for a few contacts when they are made instead. The sets are internal to Jitter (2.13); if a
/// later version renames them, this does nothing and says so once.
/// </summary>
internal static class BodyCapacity
{
    public const int StaticContacts = 8;
    /// <summary>Each triangle a body touches is a contact of its own.</summary>
    public const int MeshContacts = 48;
    public const int MovingContacts = 16;
    public const int MovingConnections = 8;

    static bool _unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);

    public static void Reserve(RigidBody body, int contacts, int connections)
    {
        if (_unavailable) return;
        try
        {
            Contacts(body).EnsureCapacity(contacts);
            if (connections > 0) Connections(body).EnsureCapacity(connections);
        }
        catch (Exception e) when (e is MissingMemberException or NullReferenceException)
        {
            _unavailable = true;
            Log.Warning("[PhysicsWorld:Reserve] cannot make room for contacts ahead (" + e.Message + "); bodies grow on first touch");
        }
    }
}
