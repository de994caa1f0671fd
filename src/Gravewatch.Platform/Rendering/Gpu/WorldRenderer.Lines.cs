/*
 * Draws line renderers as camera-facing ribbons, using the same billboard shader and begin/end
 * bracket as particles and text. DrawLines collects the visible lines, sorts them so that lines of
 * one material sit together where order allows, and opens one batch per run. Ribbon then has each
 * line fill the shared corner, colour and position buffers and queues a quad per segment through
 * Corner. Those buffers are overwritten by each line, so a line's quads must be queued before the
 * next is built.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Gravewatch.Platform.Core.Color;

namespace Gravewatch.Platform.Rendering.Gpu;

internal static unsafe partial class WorldRenderer
{
    struct LineItem { public LineRenderer Line; public Rendering.Material? Material; public int MaterialId; public bool Additive; public float Distance; }

    /// <summary>
    /// Additive lines first, grouped by material (adding light does not care about order, so each material is one
    /// draw); then alpha-blended lines far to near, neighbours of one material sharing a draw.
    /// </summary>
    struct LineOrder : IComparer<LineItem>
    {
        public readonly int Compare(LineItem a, LineItem b)
        {
            if (a.Additive != b.Additive) return a.Additive ? -1 : 1;
            if (!a.Additive)
            {
                // Comparing b with a puts the farthest first; equal distances fall through to the
                // material id.
                int d = b.Distance.CompareTo(a.Distance);
                if (d != 0) return d;
            }
            return a.MaterialId.CompareTo(b.MaterialId);
        }
    }

    static LineItem[] lineItems = new LineItem[32];
    /// <summary>
    /// Two corners per point, so this stays twice as long as the colour and position buffers; the
    /// three must grow together.
    /// </summary>
    static Vector3[] ribbonCorners = new Vector3[16];
    static Color[] ribbonColors = new Color[8];
    static float[] ribbonT = new float[8];

    /// <summary>The lines the camera sees as camera-facing ribbons in raylib's batch, one draw per run of one material.</summary>
    static void DrawLines(RenderSystem sys, Camera cam, in Frustum frustum)
    {
        var eye = cam.Transform.Position;
        int n = 0;
        for (int i = 0; i < sys.lines.Count; i++)
        {
            var line = sys.lines[i];
            if (!cam.DrawsLayer(line.SceneObject.Layer) || !line.GetWorldSphere(out var c, out float r)) continue;
            if (!frustum.Intersects(c, r)) continue;
            var mat = line.Material;
            if (n == lineItems.Length) Array.Resize(ref lineItems, n * 2);
            // A line without a material counts as additive and gets id -1, so such lines form a
            // run of their own.
            lineItems[n++] = new LineItem
            {
                Line = line, Material = mat, MaterialId = mat?.Id ?? -1,
                Additive = mat == null || mat.Shader == ShaderKind.Additive,
                Distance = Vector3.DistanceSquared(c, eye),
            };
        }
        if (n == 0) return;
        Sorting.Sort(lineItems, n, new LineOrder());

        var fallback = cam.Transform.Up;
        BeginBillboards(eye);
        // The inner loop moves i on, so each turn here starts a new run.
        for (int i = 0; i < n;)
        {
            var mat = lineItems[i].Material;
            int id = lineItems[i].MaterialId;
            bool additive = lineItems[i].Additive;
            var tex = mat?.MainTexture;
            var tint = mat == null ? Color.White : mat.Color * (additive ? mat.TintColor * mat.InnerColorPower : Color.White);
            if (mat != null && additive) tint = tint with { A = mat.Color.A * mat.TintColor.A };
            // The last run's quads must be drawn before the blend mode and shader flag change.
            Rlgl.DrawRenderBatchActive();
            SetShaderValue(Device.Billboard, Device.BbAdditive, additive ? 1 : 0, ShaderUniformDataType.Int);
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(Device.GetTexture(tex ?? Device.ParticleDot).Id);
            Rlgl.Begin(RlQuads);
            // Comparing ids is enough, as one material has one blend kind. Blended lines ordered
            // A, B, A by distance take three draws, because depth order outranks grouping.
            for (; i < n && lineItems[i].MaterialId == id; i++)
            {
                var line = lineItems[i].Line;
                // Drops the references so the buffer keeps no destroyed line alive; the run goes
                // on by MaterialId, which stays.
                lineItems[i].Line = null!; lineItems[i].Material = null;
                Ribbon(line, eye, fallback, tint, textured: tex != null);
            }
            Rlgl.End();
            drawCalls++;
        }
        EndBillboards();
    }

    /// <summary>One line's ribbon: a quad per segment between the corners of its two points.</summary>
    static void Ribbon(LineRenderer line, Vector3 eye, Vector3 fallback, Color tint, bool textured)
    {
        int points = line.PositionCount;
        // Contents are rebuilt for each line, so nothing is copied over. Going from 8 to 9 points
        // allocates 16 colours and 32 corners, while 40 points get exactly 40 and 80.
        if (ribbonColors.Length < points)
        {
            int size = Math.Max(points, ribbonColors.Length * 2);
            ribbonCorners = new Vector3[size * 2]; ribbonColors = new Color[size]; ribbonT = new float[size];
        }
        // The loop uses the returned count m, not PositionCount; below two there is no segment and
        // nothing is queued.
        int m = line.BuildRibbon(eye, fallback, ribbonCorners, ribbonColors, ribbonT);
        for (int k = 0; k + 1 < m; k++)
        {
            // Untextured, the dot's middle column gives a soft edge across and an even brightness along.
            float u0 = textured ? ribbonT[k] : 0.5f, u1 = textured ? ribbonT[k + 1] : 0.5f;
            Rlgl.CheckRenderBatchLimit(4);
            // Point k owns corners 2k and 2k+1. Segment 1 visits 2, 3, 5, 4, going round the edge;
            // swapping the last two would cross the quad over itself.
            Corner(ribbonCorners[2 * k], ribbonColors[k] * tint, u0, 0f);
            Corner(ribbonCorners[2 * k + 1], ribbonColors[k] * tint, u0, 1f);
            Corner(ribbonCorners[2 * k + 3], ribbonColors[k + 1] * tint, u1, 1f);
            Corner(ribbonCorners[2 * k + 2], ribbonColors[k + 1] * tint, u1, 0f);
        }
    }

    /// <summary>
    /// Colour and texture coordinate come before the vertex because Vertex3f takes whatever values
    /// are current.
    /// </summary>
    static void Corner(Vector3 p, Color col, float u, float v)
    {
        var (r, g, b, a) = col.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
