using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gravewatch.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Gravewatch.Platform.Physics;

// Trigger overlaps and solid contacts, turned into the components' callbacks.
//
// Triggers are not left to the solver's filters: Jitter2 never tests kinematic-against-static or
// kinematic-against-kinematic pairs, and stops testing bodies that fall asleep. Instead, after each step every
// trigger shape asks the tree what overlaps it and the pair set is compared with the previous step's. Pairs count
// only when at least one of the two colliders has a rigid body, as the game expects.
//
// Contacts come from Jitter2's begin/end events on the rigid bodies (a pair of colliders may have several
// engine contacts, e.g. a box on two mesh triangles: it begins with the first and ends with the last).
public sealed partial class PhysicsWorld
{
    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    readonly struct PhysicsEvent(EventKind kind, Collider a, Rigidbody? rbA, Collider b, Rigidbody? rbB, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider A = a, B = b;
        public readonly Rigidbody? RbA = rbA, RbB = rbB;
        public readonly Vector3 Point = point;
        /// <summary>From B towards A.</summary>
        public readonly Vector3 Normal = normal;
        /// <summary>A's velocity minus B's.</summary>
        public readonly Vector3 RelativeVelocity = relVel;
    }

    readonly record struct Pair(Collider A, Collider B);

    struct ContactRecord
    {
        public Collider A, B;
        public int Count;
        /// <summary>The colliders were rebuilt; the pair ends after this step unless the engine finds the contact again.</summary>
        public bool Stale;
    }

    readonly List<RigidBodyShape> triggerShapes = new();
    Dictionary<long, Pair> triggerPairs = new(), nextTriggerPairs = new();
    readonly Dictionary<long, ContactRecord> contacts = new();
    readonly List<PhysicsEvent> events = new();
    readonly List<long> keyScratch = new();
    readonly List<Arbiter> arbiterScratch = new();
    readonly Collision collision = new();
    bool anyStale;

    void ClearEvents()
    {
        triggerShapes.Clear(); triggerPairs.Clear(); nextTriggerPairs.Clear();
        contacts.Clear(); events.Clear(); anyStale = false;
    }

    // ---- triggers ----

    void FindTriggerOverlaps()
    {
        var next = nextTriggerPairs;
        next.Clear();
        var tree = World.DynamicTree;
        for (int i = 0; i < triggerShapes.Count; i++)
        {
            var ts = triggerShapes[i];
            var tc = ((IColliderShape)ts).Collider;
            var tpb = tc.body;
            if (tpb == null) continue;
            var box = ts.WorldBoundingBox;
            candidateCount = 0;
            var sink = new CandidateSink(this);
            tree.Query(ref sink, in box);
            for (int k = 0; k < candidateCount; k++)
            {
                if (candidates[k] is not IColliderShape os) continue;
                var oc = os.Collider;
                var opb = oc.body;
                if (oc == tc || opb == null || opb == tpb) continue;
                if (tpb.IsStatic && opb.IsStatic) continue;
                if (oc.builtTrigger && oc.id < tc.id) continue; // a pair of triggers is taken from the lower id
                if (!PairAllowed(tc, oc)) continue;
                long key = PairKey(tc, oc);
                if (next.ContainsKey(key)) continue;
                var other = (RigidBodyShape)os;
                var ja = ts.RigidBody; var jb = other.RigidBody;
                if (!NarrowPhase.Overlap(ts, other, ja.Orientation, jb.Orientation, ja.Position, jb.Position)) continue;
                next.Add(key, new Pair(tc, oc));
            }
        }
        Array.Clear(candidates, 0, candidateCount);

        foreach (var kv in next)
            Queue(triggerPairs.ContainsKey(kv.Key) ? EventKind.TriggerStay : EventKind.TriggerEnter, kv.Value.A, kv.Value.B);
        foreach (var kv in triggerPairs)
            if (!next.ContainsKey(kv.Key)) Queue(EventKind.TriggerExit, kv.Value.A, kv.Value.B);
        (triggerPairs, nextTriggerPairs) = (next, triggerPairs);
    }

    void Queue(EventKind kind, Collider a, Collider b)
        => events.Add(new PhysicsEvent(kind, a, a.AttachedRigidbody, b, b.AttachedRigidbody, default, default, default));

    // ---- contacts ----

    void OnBeginCollide(PhysicsBody self, Arbiter a)
    {
        if (!ResolveContact(self, a, out var c1, out var c2)) return;
        long key = PairKey(c1, c2);
        ref var rec = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool existed);
        if (existed) { rec.Count++; rec.Stale = false; return; }
        rec.A = c1; rec.B = c2; rec.Count = 1;

        var b1 = a.Body1; var b2 = a.Body2;
        ref var d = ref a.Handle.Data;
        Vector3 point, normal;
        if ((d.UsageMask & ContactData.MaskContact0) != 0) { point = (b1.Position + d.Contact0.RelativePosition1).ToV(); normal = d.Contact0.Normal.ToV(); }
        else if ((d.UsageMask & ContactData.MaskContact1) != 0) { point = (b1.Position + d.Contact1.RelativePosition1).ToV(); normal = d.Contact1.Normal.ToV(); }
        else if ((d.UsageMask & ContactData.MaskContact2) != 0) { point = (b1.Position + d.Contact2.RelativePosition1).ToV(); normal = d.Contact2.Normal.ToV(); }
        else if ((d.UsageMask & ContactData.MaskContact3) != 0) { point = (b1.Position + d.Contact3.RelativePosition1).ToV(); normal = d.Contact3.Normal.ToV(); }
        else { point = ((b1.Position + b2.Position) * 0.5f).ToV(); normal = Vector3.Normalize((b2.Position - b1.Position).ToV()); }
        // The engine's normal points from body 1 to body 2; ours points from B (c2) towards A (c1).
        events.Add(new PhysicsEvent(EventKind.CollisionEnter, c1, c1.AttachedRigidbody, c2, c2.AttachedRigidbody,
            point, -normal, (b1.Velocity - b2.Velocity).ToV()));
    }

    void OnEndCollide(PhysicsBody self, Arbiter a)
    {
        if (!ResolveContact(self, a, out var c1, out var c2)) return;
        ContactEnded(c1, c2);
    }

    void ContactEnded(Collider c1, Collider c2)
    {
        long key = PairKey(c1, c2);
        ref var rec = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, key);
        if (Unsafe.IsNullRef(ref rec)) return;
        if (--rec.Count > 0) return;
        var (ra, rb) = (rec.A, rec.B);
        contacts.Remove(key);
        events.Add(new PhysicsEvent(EventKind.CollisionExit, ra, ra.AttachedRigidbody, rb, rb.AttachedRigidbody, default, default, default));
    }

    /// <summary>
    /// Both bodies of a contact raise the engine's event; the one with the lower id speaks for the pair
    /// (a static body has no handler, so its partner always speaks).
    /// </summary>
    bool ResolveContact(PhysicsBody self, Arbiter a, out Collider c1, out Collider c2)
    {
        c1 = c2 = null!;
        var other = ReferenceEquals(a.Body1, self.Body) ? a.Body2 : a.Body1;
        if (other.Tag is PhysicsBody op && !op.IsStatic && other.RigidBodyId < self.Body.RigidBodyId) return false;
        ref var d = ref a.Handle.Data;
        var x = ColliderOf(a.Body1, d.Key.Key1, d.Key.Key2);
        var y = ColliderOf(a.Body2, d.Key.Key1, d.Key.Key2);
        if (x == null || y == null) return false;
        c1 = x; c2 = y;
        return true;
    }

    Collider? ColliderOf(RigidBody body, ulong key1, ulong key2)
    {
        if (body.Tag is not PhysicsBody pb || pb.Colliders.Count == 0) return null;
        if (pb.Colliders.Count == 1) return pb.Colliders[0];
        if (bodyShapes.TryGetValue(key1, out var s) && s.Collider.body == pb) return s.Collider;
        if (bodyShapes.TryGetValue(key2, out s) && s.Collider.body == pb) return s.Collider;
        return null;
    }

    /// <summary>The collider's engine contacts went with its shapes; keep its pairs for one step in case they come back.</summary>
    void StaleContactsOf(Collider c)
    {
        foreach (var kv in contacts)
        {
            if (kv.Value.A != c && kv.Value.B != c) continue;
            ref var rec = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, kv.Key);
            rec.Count = 0;
            rec.Stale = true;
            anyStale = true;
        }
    }

    void EndStaleContacts()
    {
        if (!anyStale) return;
        anyStale = false;
        keyScratch.Clear();
        foreach (var kv in contacts) if (kv.Value.Stale && kv.Value.Count == 0) keyScratch.Add(kv.Key);
        foreach (var key in keyScratch)
        {
            var rec = contacts[key];
            contacts.Remove(key);
            events.Add(new PhysicsEvent(EventKind.CollisionExit, rec.A, rec.A.AttachedRigidbody, rec.B, rec.B.AttachedRigidbody, default, default, default));
        }
    }

    /// <summary>A collider left the world: its trigger overlaps and contacts end now.</summary>
    void EndPairsOf(Collider c)
    {
        keyScratch.Clear();
        foreach (var kv in triggerPairs) if (kv.Value.A == c || kv.Value.B == c) keyScratch.Add(kv.Key);
        foreach (var key in keyScratch)
        {
            var p = triggerPairs[key];
            triggerPairs.Remove(key);
            Queue(EventKind.TriggerExit, p.A, p.B);
        }
        keyScratch.Clear();
        foreach (var kv in contacts) if (kv.Value.A == c || kv.Value.B == c) keyScratch.Add(kv.Key);
        foreach (var key in keyScratch)
        {
            var rec = contacts[key];
            contacts.Remove(key);
            Queue(EventKind.CollisionExit, rec.A, rec.B);
        }
    }

    /// <summary>Removes the body's engine contacts that the layer matrix or ignored pairs now rule out.</summary>
    void DropFilteredContacts(PhysicsBody pb)
    {
        arbiterScratch.Clear();
        foreach (var a in pb.Body.Contacts) arbiterScratch.Add(a);
        foreach (var a in arbiterScratch)
        {
            ref var d = ref a.Handle.Data;
            var x = ColliderOf(a.Body1, d.Key.Key1, d.Key.Key2);
            var y = ColliderOf(a.Body2, d.Key.Key1, d.Key.Key2);
            if (x == null || y == null || PairAllowed(x, y)) continue;
            World.Remove(a);
            ContactEnded(x, y);
        }
        arbiterScratch.Clear();
    }

    // ---- callbacks ----

    void DispatchEvents()
    {
        // Callbacks may switch colliders off, which queues more events; those go out in the same pass.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.CollisionEnter:
                case EventKind.CollisionExit:
                    Side(e.Kind, e.A, e.RbA, e.B, e.Point, e.Normal, e.RelativeVelocity);
                    Side(e.Kind, e.B, e.RbB, e.A, e.Point, -e.Normal, -e.RelativeVelocity);
                    break;
                default:
                    Side(e.Kind, e.A, e.RbA, e.B, default, default, default);
                    Side(e.Kind, e.B, e.RbB, e.A, default, default, default);
                    break;
            }
        }
        events.Clear();
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object, and of its rigid body's object, about <paramref name="other"/>.</summary>
    void Side(EventKind kind, Collider self, Rigidbody? selfBody, Collider other, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        if (kind is EventKind.CollisionEnter or EventKind.CollisionExit)
        {
            collision.Collider = other; collision.ThisCollider = self;
            collision.Point = point; collision.Normal = normal; collision.RelativeVelocity = relVel;
        }
        var obj = self.SceneObject;
        if (obj != null) Call(kind, obj, other);
        if (selfBody != null && selfBody.SceneObject != null && selfBody.SceneObject != obj) Call(kind, selfBody.SceneObject, other);
    }

    void Call(EventKind kind, SceneObject obj, Collider other)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: c.OnTriggerStay(other); break;
                    case EventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: c.OnCollisionEnter(collision); break;
                    case EventKind.CollisionExit: c.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) { Engine.Report(c, CallbackName(kind), 14 + (int)kind, e); }
        }
    }

    static string CallbackName(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => "OnTriggerEnter",
        EventKind.TriggerStay => "OnTriggerStay",
        EventKind.TriggerExit => "OnTriggerExit",
        EventKind.CollisionEnter => "OnCollisionEnter",
        _ => "OnCollisionExit",
    };

    // ---- tree query results ----

    IDynamicTreeProxy?[] candidates = new IDynamicTreeProxy?[64];
    int candidateCount;

    void AddCandidate(IDynamicTreeProxy p)
    {
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = p;
    }

    struct CandidateSink(PhysicsWorld world) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => world.AddCandidate(item);
    }
}
