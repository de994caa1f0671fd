using System.Numerics;

namespace Gravewatch.Platform.UI;

/// <summary>Which side or direction a filled image starts from.</summary>
public enum FillOrigin { Left, Right, Top, Bottom }

/// <summary>
/// The shapes of partly filled images, as plain maths (tested headless, drawn by the window backend):
/// the filled part of a bar, the polygon of a radial (clock) fill, the grid of a 9-slice.
/// </summary>
public static class FillGeometry
{
    /// <summary>The filled part of a horizontal bar growing from <paramref name="origin"/> (Left or Right).</summary>
    public static Rect Horizontal(Rect r, float amount, FillOrigin origin)
    {
        float w = r.Width * Math.Clamp(amount, 0f, 1f);
        return origin == FillOrigin.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
    }

    /// <summary>The filled part of a vertical bar growing from <paramref name="origin"/> (Bottom or Top).</summary>
    public static Rect Vertical(Rect r, float amount, FillOrigin origin)
    {
        float h = r.Height * Math.Clamp(amount, 0f, 1f);
        return origin == FillOrigin.Top ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
    }

    /// <summary>Angle (degrees, clockwise from straight up on screen) where a radial fill begins.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Top => 0f, FillOrigin.Right => 90f, FillOrigin.Bottom => 180f, _ => 270f,
    };

    /// <summary>The point where a ray from the centre at <paramref name="degrees"/> (clockwise from up) leaves the rectangle.</summary>
    public static Vector2 EdgePoint(Rect r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return r.Center + dir * MathF.Min(tx, ty);
    }

    /// <summary>
    /// The polygon of a radial fill: <c>points[0]</c> is the centre, then the rim from the start angle, through
    /// every corner the sweep passes, to the end angle. Draw it as the fan (0, i, i+1). Returns the count
    /// (0 when nothing is filled). <paramref name="points"/> needs room for 7 points.
    /// </summary>
    public static int Radial360(Rect r, float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || r.IsEmpty) return 0;
        float start = StartAngle(origin);
        float sweep = 360f * amount;
        float sign = clockwise ? 1f : -1f;
        int n = 0;
        points[n++] = r.Center;
        points[n++] = EdgePoint(r, start);
        // Corner angles, clockwise from up: top-right, bottom-right, bottom-left, top-left.
        float c = MathF.Atan2(r.Width * 0.5f, r.Height * 0.5f) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[4] { c, 180f - c, 180f + c, 360f - c };
        Span<Vector2> cornerPoints = stackalloc Vector2[4] { new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax), new(r.X, r.Y) };
        // Walk the corners in sweep order, by how far along the sweep each one lies.
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float d = (corners[i] - start) * sign;
            d %= 360f; if (d < 0f) d += 360f;
            along[i] = d;
        }
        for (int step = 0; step < 4; step++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
                if (along[i] > 1e-4f && along[i] < sweep - 1e-4f && (best < 0 || along[i] < along[best])) best = i;
            if (best < 0) break;
            points[n++] = cornerPoints[best];
            along[best] = float.MaxValue;
        }
        points[n++] = EdgePoint(r, start + sign * sweep);
        return n;
    }

    /// <summary>
    /// The 4 x and 4 y lines of a 9-slice over <paramref name="r"/> with borders (left, top, right, bottom);
    /// borders shrink together when the rectangle is smaller than they are.
    /// </summary>
    public static void SliceGrid(Rect r, Vector4 border, Span<float> xs, Span<float> ys)
    {
        float l = border.X, t = border.Y, rr = border.Z, b = border.W;
        float sx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float sy = t + b > r.Height && t + b > 0 ? r.Height / (t + b) : 1f;
        xs[0] = r.X; xs[1] = r.X + l * sx; xs[2] = r.XMax - rr * sx; xs[3] = r.XMax;
        ys[0] = r.Y; ys[1] = r.Y + t * sy; ys[2] = r.YMax - b * sy; ys[3] = r.YMax;
    }

    /// <summary>The largest rectangle of the given aspect (width/height) centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f || r.IsEmpty) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
