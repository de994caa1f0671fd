/*
 * Sends a NavMeshAgent from point to point by index, choosing a new destination on arrival or when
 * it has no path.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;

namespace Gravewatch.scenes.Sandbox;

/// <summary>Walks an agent back and forth between points.</summary>
public sealed class PatrolRoute : Behaviour
{
    public Vector3[] Points = Array.Empty<Vector3>();
    int next;
    NavMeshAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent != null && Points.Length > 0) agent.SetDestination(Points[0]);
    }

    protected override void Update()
    {
        if (agent == null || Points.Length == 0) return;
        if (!agent.HasPath || agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
        {
            // The index wraps, so three points run 0, 1, 2, 0, and a single point is simply set
            // again.
            next = (next + 1) % Points.Length;
            agent.SetDestination(Points[next]);
        }
    }
}
