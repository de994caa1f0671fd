using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// Debug lines in the world (paths, rays, volumes): queued by any code during the frame and drawn over the
/// scene by the first camera, for one frame or for <c>seconds</c> of unscaled time. Nothing is drawn headless.
/// </summary>
public static class Gizmos
{
    internal struct Line { public Vector3 A, B; public Color Color; public float Until; }

    static Line[] lines = new Line[64];
    static int count, stamp = -1;

    internal static int Count { get { Check(); return count; } }
    internal static ref readonly Line Get(int i) => ref lines[i];

    static void Check()
    {
        if (stamp == Engine.ResetCount) return;
        stamp = Engine.ResetCount;
        count = 0;
    }

    public static void DrawLine(Vector3 from, Vector3 to, Color color, float seconds = 0f)
    {
        Check();
        _ = RenderSystem.Current;   // the system draws and expires the lines
        if (count == lines.Length) Array.Resize(ref lines, count * 2);
        lines[count++] = new Line { A = from, B = to, Color = color, Until = Time.UnscaledTime + MathF.Max(0f, seconds) };
    }

    public static void DrawRay(Vector3 from, Vector3 direction, Color color, float seconds = 0f) => DrawLine(from, from + direction, color, seconds);

    /// <summary>The twelve edges of a box.</summary>
    public static void DrawWireBox(Bounds box, Color color, float seconds = 0f)
    {
        var a = box.Min; var b = box.Max;
        for (int i = 0; i < 4; i++)
        {
            float x0 = (i & 1) == 0 ? a.X : b.X, z0 = (i & 2) == 0 ? a.Z : b.Z;
            DrawLine(new Vector3(x0, a.Y, z0), new Vector3(x0, b.Y, z0), color, seconds);
        }
        Ring(a, b, a.Y, color, seconds);
        Ring(a, b, b.Y, color, seconds);
    }

    static void Ring(Vector3 a, Vector3 b, float y, Color color, float seconds)
    {
        DrawLine(new Vector3(a.X, y, a.Z), new Vector3(b.X, y, a.Z), color, seconds);
        DrawLine(new Vector3(b.X, y, a.Z), new Vector3(b.X, y, b.Z), color, seconds);
        DrawLine(new Vector3(b.X, y, b.Z), new Vector3(a.X, y, b.Z), color, seconds);
        DrawLine(new Vector3(a.X, y, b.Z), new Vector3(a.X, y, a.Z), color, seconds);
    }

    /// <summary>Drops the lines whose time is up (after they were drawn this frame).</summary>
    internal static void Expire()
    {
        Check();
        float now = Time.UnscaledTime;
        int w = 0;
        for (int i = 0; i < count; i++)
            if (lines[i].Until > now) lines[w++] = lines[i];
        count = w;
    }
}
