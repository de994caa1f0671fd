/*
 * Checks the ribbon that LineRenderer builds around its points so that it faces the eye, along
 * with its bounds, its point storage and its registration with the RenderSystem. The Line helper
 * makes a renderer on a new object, Build runs BuildRibbon into arrays of the right size, and
 * AssertFacesEye checks the corners against the line's own positions and widths. BuildRibbon
 * writes into arrays owned by the caller and returns how many points it built. Each test opens a
 * SceneHarness before making a line.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Rendering;

public class LineRendererTests
{
    static LineRenderer Line(params Vector3[] points)
    {
        var line = new SceneObject("Tracer").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    static (Vector3[] corners, Color[] colors, float[] t, int n) Build(LineRenderer line, Vector3 eye)
    {
        // Each point needs two corners but only one colour and one t, its fraction of the way
        // along the line.
        var corners = new Vector3[2 * line.PositionCount]; var colors = new Color[line.PositionCount]; var t = new float[line.PositionCount];
        int n = line.BuildRibbon(eye, Vector3.UnitY, corners, colors, t);
        return (corners, colors, t, n);
    }

    /// <summary>Each pair of corners straddles its point, square to the line there and to the line of sight, as wide as the width there.</summary>
    static void AssertFacesEye(LineRenderer line, Vector3 eye, Vector3[] corners, float[] t, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var p = line.GetWorldPosition(i);
            var across = corners[2 * i + 1] - corners[2 * i];
            // The direction at a point runs from its previous neighbour to its next. At the ends
            // the index is clamped, so the first of three points uses the first segment alone and
            // the middle one the chord from first to last. Neighbours that coincide would give no
            // direction here.
            var dir = Vector3.Normalize(line.GetWorldPosition(Math.Min(i + 1, n - 1)) - line.GetWorldPosition(Math.Max(i - 1, 0)));
            Assert.Equal(line.WidthAt(t[i]), across.Length(), 4);
            Assert.True(Vector3.Distance((corners[2 * i] + corners[2 * i + 1]) * 0.5f, p) < 1e-4f, $"point {i} is not between its corners");
            // Normalised first, so the tolerance bounds the angle and does not loosen for a narrow
            // ribbon.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(across), dir)) < 1e-4f, $"point {i}: the ribbon is not square to the line");
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(eye - p))) < 1e-4f, $"point {i}: the ribbon turns its edge to the eye");
        }
    }

    /// <summary>
    /// Eyes in front of the line, above it, off to one side and beyond it, so the ribbon has to
    /// turn a different way for each.
    /// </summary>
    public static TheoryData<Vector3> Eyes => new() { Vector3.Zero, new Vector3(0, 5, -6), new Vector3(-7, -2, 1), new Vector3(3, 0.2f, -20) };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void The_ribbon_shows_its_face_to_the_eye_at_every_point(Vector3 eye)
    {
        using var h = new SceneHarness();
        // A bent line: the middle point halves the turn.
        var line = Line(new Vector3(-2, 0, -6), new Vector3(0, 1, -7), new Vector3(2, 0, -6.5f));
        line.StartWidth = 0.1f; line.EndWidth = 0.3f;
        var (corners, _, t, n) = Build(line, eye);
        Assert.Equal(3, n);
        AssertFacesEye(line, eye, corners, t, n);
    }

    [Fact]
    public void Width_and_colour_run_from_the_start_values_to_the_end_values_by_distance()
    {
        using var h = new SceneHarness();
        // Segments of 1 m and 3 m: the middle point sits a quarter of the way along.
        var line = Line(new Vector3(0, 0, -5), new Vector3(1, 0, -5), new Vector3(4, 0, -5));
        line.StartWidth = 0.1f; line.EndWidth = 0.5f;
        // Only alpha differs between the two ends, so green must stay at 0.8 all along.
        line.StartColor = new Color(1f, 0.8f, 0.2f, 0f); line.EndColor = new Color(1f, 0.8f, 0.2f, 1f);
        var (corners, colors, t, n) = Build(line, new Vector3(2, 0, 0));
        Assert.Equal(new[] { 0f, 0.25f, 1f }, t);
        // At a quarter of the way the width is 0.1 + 0.25 · 0.4 = 0.2. Going by point number
        // instead of distance would give 0.3 at the middle point.
        float[] widths = { 0.1f, 0.2f, 0.5f }, alphas = { 0f, 0.25f, 1f };
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(widths[i], Vector3.Distance(corners[2 * i], corners[2 * i + 1]), 4);
            Assert.Equal(alphas[i], colors[i].A, 4);
            Assert.Equal(0.8f, colors[i].G, 4);
        }
    }

    [Fact]
    public void Local_points_move_turn_and_scale_with_the_object()
    {
        using var h = new SceneHarness();
        var line = Line(Vector3.Zero, new Vector3(0, 0, -1));
        line.UseWorldSpace = false;
        var t = line.Transform;
        // Position, rotation and scale are all set, so leaving any of them out moves the far
        // point; the scale alone turns the 1 m line into one of 2 m.
        t.Position = new Vector3(1, 2, 3); t.Rotation = Orientation.Euler(0, 90, 0); t.LocalScale = new Vector3(2);
        var far = line.GetWorldPosition(1);
        Assert.True(Vector3.Distance(t.TransformPoint(new Vector3(0, 0, -1)), far) < 1e-4f);
        Assert.Equal(2f, Vector3.Distance(t.Position, far), 4);
        var eye = new Vector3(0, 8, 0);
        var (corners, _, ts, n) = Build(line, eye);
        AssertFacesEye(line, eye, corners, ts, n);
        Assert.True(line.GetWorldSphere(out var c, out float r));
        Assert.True(Vector3.Distance(c, (t.Position + far) * 0.5f) < 1e-4f);
        // Half the 2 m line is 1 m, the least radius that holds both ends; the upper limit keeps
        // the sphere from being needlessly large.
        Assert.True(r >= 1f && r < 1.1f, $"radius {r}");
    }

    [Fact]
    public void A_line_seen_end_on_or_with_repeated_points_still_has_its_width()
    {
        using var h = new SceneHarness();
        // The eye looks straight down the line, and the first two points coincide.
        var line = Line(new Vector3(0, 0, -2), new Vector3(0, 0, -2), new Vector3(0, 0, -9));
        line.StartWidth = line.EndWidth = 0.2f;
        // Looking along the line leaves no single sideways direction, and the repeated points
        // leave none along it at the start. AssertFacesEye would normalise a zero vector here, so
        // the corners are checked directly.
        var (corners, _, _, n) = Build(line, Vector3.Zero);
        for (int i = 0; i < 2 * n; i++) Assert.False(float.IsNaN(corners[i].X + corners[i].Y + corners[i].Z), $"corner {i} is not a number");
        for (int i = 0; i < n; i++)
        {
            var across = corners[2 * i + 1] - corners[2 * i];
            Assert.Equal(0.2f, across.Length(), 4);
            // The line runs along Z, so a ribbon square to it has no Z in its width.
            Assert.True(MathF.Abs(across.Z) < 1e-4f, $"point {i}: the ribbon is not square to the line");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_line_of_fewer_than_two_points_builds_and_bounds_nothing(int points)
    {
        using var h = new SceneHarness();
        var line = Line(new Vector3[points]);
        // The arrays have room for two points, so the 0 comes from the line having too few and not
        // from a lack of space.
        Assert.Equal(0, line.BuildRibbon(Vector3.Zero, Vector3.UnitY, new Vector3[4], new Color[2], new float[2]));
        Assert.False(line.GetWorldSphere(out _, out _));
    }

    [Fact]
    public void Points_are_kept_without_allocating_and_checked_by_index()
    {
        using var h = new SceneHarness();
        var line = Line(new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0));
        // Growing keeps the three points already set and fills the new places with zero; valid
        // indices are then 0 to 4, which makes 5 the first to be refused.
        line.PositionCount = 5;
        Assert.Equal(new Vector3(3, 0, 0), line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        var eye = new Vector3(0, 4, 0);
        var corners = new Vector3[10]; var colors = new Color[5]; var t = new float[5];
        // Run once before counting, so that one-time costs of the first call stay out of the
        // measurement.
        line.BuildRibbon(eye, Vector3.UnitY, corners, colors, t);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            line.SetLine(new Vector3(i, 0, 0), new Vector3(i, 0, -10));
            line.BuildRibbon(eye, Vector3.UnitY, corners, colors, t);
        }
        // The arrays were made before the count began, so anything left comes from SetLine or
        // BuildRibbon; even one small allocation in the 100 rounds fails.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Headless_lines_register_with_the_renderer_and_frames_run_on()
    {
        using var h = new SceneHarness();
        RenderFixtures.MakeCamera(Vector3.Zero);
        var line = Line(new Vector3(-1, 0, -5), new Vector3(1, 0, -5));
        var sys = RenderSystem.Current;
        // Registered as soon as the component exists, before any frame has run.
        Assert.Equal(1, sys.lines.Count);
        h.Step(3);
        line.Enabled = false;
        // Disabling takes the line off the list at once, with no step in between.
        Assert.Equal(0, sys.lines.Count);
        line.Enabled = true;
        // Enabled again first, so the destroy itself has to take the line off the list.
        SceneObject.Destroy(line.SceneObject);
        h.Step(2);
        Assert.Equal(0, sys.lines.Count);
    }
}
