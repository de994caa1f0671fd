using System.Numerics;

namespace Gravewatch.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    PathComplete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path (no walkable area, or the start is not on it).</summary>
    PathInvalid,
}

/// <summary>
/// A path over the walkable area as a few straight legs: the corners run from the start to the goal
/// (both included). Reuse one instance per caller: computing a path into it does not allocate once its
/// buffers have grown to the longest path seen.
/// </summary>
public sealed class NavMeshPath
{
    // Room for the corners of a long path up front, so following paths does not allocate.
    Vector3[] corners = new Vector3[32];
    int[] spans = new int[32];
    int count;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public int CornerCount => count;
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, count);
    public Vector3 this[int index] => (uint)index < (uint)count ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Sum of the legs' lengths.</summary>
    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 1; i < count; i++) l += Vector3.Distance(corners[i - 1], corners[i]);
            return l;
        }
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, count);
        Array.Copy(corners, results, n);
        return n;
    }

    public void ClearCorners() { count = 0; Status = NavMeshPathStatus.PathInvalid; }

    internal int SpanAt(int index) => spans[index];
    internal void SetCorner(int index, Vector3 p, int span) { corners[index] = p; spans[index] = span; }

    internal void Truncate(int n) => count = Math.Min(count, Math.Max(n, 0));

    internal void Add(Vector3 p, int span)
    {
        if (count == corners.Length) { Array.Resize(ref corners, count * 2); Array.Resize(ref spans, count * 2); }
        corners[count] = p; spans[count] = span; count++;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        count = 0;
        for (int i = 0; i < other.count; i++) Add(other.corners[i], other.spans[i]);
        Status = other.Status;
    }
}
