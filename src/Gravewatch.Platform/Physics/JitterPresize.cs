using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// Jitter2 keeps a body's contacts, its connections and an island's bodies in collections that start empty and
/// grow the first time a body touches a few things at once. In a running level that growth shows up as a few
/// hundred bytes every so often, long after the level is warm. Giving each new body (and its island) room for a
/// crowd up front keeps the step free of allocations. The collections are Jitter2's own internals; when a later
/// version renames them this quietly does nothing.
/// </summary>
static class JitterPresize
{
    const int Contacts = 17, Connections = 16, IslandBodies = 17;
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly FieldInfo? contacts = Field(typeof(RigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    static readonly FieldInfo? connections = Field(typeof(RigidBody), "InternalConnections", typeof(List<RigidBody>));
    static readonly FieldInfo? islandBodies = Field(typeof(Island), "InternalBodies", typeof(HashSet<RigidBody>));

    static FieldInfo? Field(Type owner, string name, Type type)
    {
        var f = owner.GetField(name, Flags);
        return f != null && f.FieldType == type ? f : null;
    }

    /// <summary>True while every collection this sizes is found in the Jitter2 in use.</summary>
    public static bool Found => contacts != null && connections != null && islandBodies != null;

    /// <summary>Gives a newly created body, and the island it starts in, room to grow.</summary>
    public static void Body(RigidBody body)
    {
        (contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        if (connections?.GetValue(body) is List<RigidBody> c && c.Capacity < Connections) c.Capacity = Connections;
        if (body.Island is { } island) (islandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
    }
}
