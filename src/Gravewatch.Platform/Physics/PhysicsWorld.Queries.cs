/*
 * Answers ray, sweep and overlap questions from the Jitter2 dynamic tree and turns the results
 * into hits or colliders. A query checks its input, then BeginQuery builds pending components and
 * stores the mask and trigger rule that Accept reads. Closest-hit casts let the tree call the
 * filters, while RaycastAll and OverlapSphere gather candidates through a CandidateSink and test
 * them one by one. The overloads that return arrays run the buffer-filling ones on scratch arrays
 * that grow. The filter fields, candidate buffer and scratch arrays are shared between calls, so
 * one query has to finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravewatch.Platform.Physics;

// Ray, sweep and overlap queries. The filter delegates are made once and read the query's mask and trigger
// rule from fields, so a warm query allocates nothing. Like the game expects, a ray or sweep that starts inside
// a collider does not report that collider.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bit n stands for layer n. BeginQuery writes this and queryTriggers, and Accept reads both
    /// while the query runs.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    /// <summary>
    /// Raised once per OverlapSphere call. A collider carrying the current number has already been
    /// reported, so no marks need clearing between calls.
    /// </summary>
    int queryStamp;
    RaycastHit[] hitScratch = new RaycastHit[16];

    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.RayCastFilterPost rayPost = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;

    /// <summary>
    /// Called from the constructor, because the filter fields hold null until it has run. Accept
    /// reads instance fields, so its delegates are bound to this world.
    /// </summary>
    void InitQueries()
    {
        rayPre = Accept;
        sweepPre = Accept;
        // An origin inside a shape gives a zero normal: skip that shape, as if the ray started outside it.
        rayPost = static r => r.Normal.X != 0f || r.Normal.Y != 0f || r.Normal.Z != 0f;
        // A sweep that starts overlapping a shape reports it at distance 0: skip it the same way.
        sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>
    /// Serves the ray filter, the sweep filter and the candidate loops, so the query kinds agree on
    /// what counts. A collider on layer 3 passes when the mask has bit 8 set. The trigger test uses
    /// the flag its shapes were built with, not the live IsTrigger.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        return (queryMask & (1 << c.layer)) != 0 && (queryTriggers || !c.builtTrigger);
    }

    void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        // Shapes still waiting to be attached are not in the tree yet, so they must be built
        // before it is read. Flush does not push transforms that merely moved; the step does that.
        if (pendingBodies.Count != 0 || pendingColliders.Count != 0) Flush();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float l2 = direction.LengthSquared();
        // The comparison is negated so that NaN fails it too, along with zero and tiny vectors.
        // Overflow to infinity is caught by IsFinite. A direction of (0, 0, 5) gives 25 here and
        // leaves as (0, 0, 1), which makes lambda a distance in world units.
        if (!(l2 > 1e-20f) || !float.IsFinite(l2)) { unit = default; return false; }
        unit = direction / MathF.Sqrt(l2);
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // Writing the distance test as a negated "greater than" turns away zero, negatives and
        // NaN, but lets positive infinity through.
        if (disposed || !(maxDistance > 0f) || !Direction(direction, out var dir) || !JConvert.IsFinite(origin)) return false;
        BeginQuery(layerMask, triggers);
        var tree = World.DynamicTree;
        IDynamicTreeProxy? proxy; JVector normal; float lambda;
        // An unlimited ray takes the overload without a maximum, so infinity is not passed into
        // the tree's arithmetic.
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!ok || proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, one hit per collider; fills <paramref name="results"/> up to its length.</summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (disposed || results.Length == 0 || !(maxDistance > 0f) || !Direction(direction, out var dir) || !JConvert.IsFinite(origin)) return 0;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ(); var d = dir.ToJ();
        // The count restarts before the tree query reports into the sink; the loop below reads
        // only the first candidateCount entries.
        candidateCount = 0;
        var sink = new CandidateSink(this);
        World.DynamicTree.Query(ref sink, in o, in d);
        int count = 0;
        for (int k = 0; k < candidateCount; k++)
        {
            var proxy = candidates[k]!;
            // No filter delegate runs on this path, so Accept is applied by hand. It also
            // guarantees that the later cast to IColliderShape succeeds.
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var box = shape.WorldBoundingBox;
            // The bounding box test is the cheap one: a shape whose box is missed, or entered
            // beyond maxDistance, is spared the exact ray test.
            if (!box.RayIntersect(in o, in d, out float enter) || enter > maxDistance) continue;
            if (!shape.RayCast(in o, in d, out var n, out float lambda)) continue;
            // The zero normal check repeats the rule of rayPost for rays that start inside a
            // shape. A hit at exactly maxDistance is dropped.
            if ((n.X == 0f && n.Y == 0f && n.Z == 0f) || !(lambda < maxDistance)) continue;
            count = InsertHit(results, count, new RaycastHit(((IColliderShape)shape).Collider, origin + dir * lambda, n.ToV(), lambda));
        }
        // Releases the references, so the shared buffer does not keep removed shapes alive.
        Array.Clear(candidates, 0, candidateCount);
        return count;
    }

    /// <summary>Inserts by distance, keeping the nearest hit per collider and the nearest <c>results.Length</c> overall.</summary>
    static int InsertHit(RaycastHit[] results, int count, in RaycastHit hit)
    {
        // A collider may own several shapes and so arrive here more than once; its nearer hit
        // wins.
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (results[i].Distance <= hit.Distance) return count;
            // With A at 2, B at 5 and C at 7, a new hit on B at 3 moves C into slot 1 and lowers
            // count to 2. The insertion then gives A 2, B 3, C 7.
            Array.Copy(results, i + 1, results, i, count - i - 1); // drop the farther one, then insert below
            count--;
            break;
        }
        // A full array turns away a hit no nearer than its last entry. Otherwise insertion starts
        // at the last slot and the farthest hit falls out: 2, 5, 7 with a new 4 becomes 2, 4, 5.
        if (count == results.Length && results[count - 1].Distance <= hit.Distance) return count;
        int at = count < results.Length ? count : count - 1;
        while (at > 0 && results[at - 1].Distance > hit.Distance) { results[at] = results[at - 1]; at--; }
        results[at] = hit;
        return count < results.Length ? count + 1 : count;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        int n;
        // A completely filled buffer may have cut hits off, so the query repeats with twice the
        // room until a slot stays free. Exactly 16 hits in the first 16 slots therefore cost a
        // second run.
        while ((n = RaycastAll(origin, direction, hitScratch, maxDistance, layerMask, triggers)) == hitScratch.Length)
            Array.Resize(ref hitScratch, hitScratch.Length * 2);
        var result = n == 0 ? Array.Empty<RaycastHit>() : new RaycastHit[n];
        Array.Copy(hitScratch, result, n);
        Array.Clear(hitScratch, 0, n);
        return result;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (disposed || !(radius > 0f) || !(maxDistance > 0f) || !Direction(direction, out var dir) || !JConvert.IsFinite(origin)) return false;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ(); var d = dir.ToJ();
        IDynamicTreeProxy? proxy; JVector pointB, normal; float lambda;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.SweepCastSphere(radius, in o, in d, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda)
            : World.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return ok && SweepHit(proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>A capsule from <paramref name="point1"/> to <paramref name="point2"/> (the centres of its end spheres) swept along the direction.</summary>
    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        // Two coinciding points give no axis to normalise, so a sphere is swept from their
        // midpoint. SphereCast makes its own input checks, which is why this may come before the
        // ones below.
        if (half < 1e-5f) return SphereCast((point1 + point2) * 0.5f, radius, direction, out hit, maxDistance, layerMask, triggers);
        if (disposed || !(radius > 0f) || !(maxDistance > 0f) || !Direction(direction, out var dir) || !JConvert.IsFinite(point1) || !JConvert.IsFinite(point2)) return false;
        BeginQuery(layerMask, triggers);
        // The capsule shape lies along Y, so it is turned onto the axis between the points. For
        // (0, 0, 0) and (0, 0, 4), half is 2, the axis is (0, 0, 1) and the centre is (0, 0, 2);
        // the radius is not part of half.
        var rot = JQuaternion.CreateFromToRotation(JVector.UnitY, (axis / (half * 2f)).ToJ());
        var c = ((point1 + point2) * 0.5f).ToJ(); var d = dir.ToJ();
        IDynamicTreeProxy? proxy; JVector pointB, normal; float lambda;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.SweepCastCapsule(radius, half, in rot, in c, in d, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda)
            : World.DynamicTree.SweepCastCapsule(radius, half, in rot, in c, in d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return ok && SweepHit(proxy, pointB, normal, lambda, out hit);
    }

    static bool SweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderShape s) return false;
        // Jitter2's sweep normal points from the moving shape into the obstacle; ours points out of the obstacle.
        var n = -normal.ToV();
        float l = n.Length();
        // Normalises the flipped normal, and reports zero when it is too short to divide by.
        hit = new RaycastHit(s.Collider, pointB.ToV(), l > 1e-12f ? n / l : Vector3.Zero, lambda);
        return true;
    }

    /// <summary>Colliders touching or inside the sphere, each once, into <paramref name="results"/> up to its length.</summary>
    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers, bool stopAtFirst = false)
    {
        // Radius 0 is allowed here, unlike in the casts; negatives and NaN are refused.
        if (disposed || results.Length == 0 || !(radius >= 0f) || !JConvert.IsFinite(center)) return 0;
        BeginQuery(layerMask, triggers);
        var c = center.ToJ();
        // The box only gathers candidates. Its corners reach outside the sphere, so the narrow
        // phase test below decides.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        candidateCount = 0;
        var sink = new CandidateSink(this);
        World.DynamicTree.Query(ref sink, in box);
        int stamp = ++queryStamp;
        // A zero radius becomes 1e-5, so a point query still has a shape with some extent.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        int count = 0;
        for (int k = 0; k < candidateCount && count < results.Length; k++)
        {
            var proxy = candidates[k]!;
            if (!Accept(proxy)) continue;
            var col = ((IColliderShape)proxy).Collider;
            if (col.queryStamp == stamp) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(in sphere, shape, in identity, body.Orientation, in c, body.Position)) continue;
            // Stamped only after a real overlap. Stamping earlier would let a shape that misses
            // hide another shape of the same collider that touches.
            col.queryStamp = stamp;
            results[count++] = col;
            if (stopAtFirst) break;
        }
        Array.Clear(candidates, 0, candidateCount);
        return count;
    }

    Collider[] overlapScratch = new Collider[32];

    internal Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        int n;
        // A full buffer may be incomplete, so it doubles, 32 to 64 and on, until the result leaves
        // room.
        while ((n = OverlapSphere(center, radius, overlapScratch, layerMask, triggers)) == overlapScratch.Length)
            Array.Resize(ref overlapScratch, overlapScratch.Length * 2);
        var result = n == 0 ? Array.Empty<Collider>() : new Collider[n];
        Array.Copy(overlapScratch, result, n);
        Array.Clear(overlapScratch, 0, n);
        return result;
    }

    /// <summary>
    /// One slot is enough, since CheckSphere stops at the first overlap. It is emptied afterwards
    /// so that it does not hold on to the collider.
    /// </summary>
    Collider[] checkScratch = new Collider[1];

    internal bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        int n = OverlapSphere(center, radius, checkScratch, layerMask, triggers, stopAtFirst: true);
        checkScratch[0] = null!;
        return n > 0;
    }
}
