using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering.Gpu;
using CoreColor = Gravewatch.Platform.Core.Color;
using Transform = Gravewatch.Platform.Core.Transform;

namespace Gravewatch.Platform.Kits;

public enum MinimapCorner { TopRight, TopLeft, BottomRight, BottomLeft }

/// <summary>
/// A small round radar in a corner of the HUD: the player at the centre, the markers within range around it,
/// turned so that the player's heading points up, fading into a fog ring at the rim. Objectives beyond range
/// stay pinned to the rim in their direction. The markers on show are worked out after the frame's updates
/// (<see cref="VisibleMarkers"/>); drawing happens only on the window backend.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>Whose position is the centre and whose heading is up; the Player marker's object when not set.</summary>
    public Transform? Player;
    /// <summary>Metres from the centre to the rim.</summary>
    public float Range = 40f;
    /// <summary>Radius on screen, in reference pixels (of 1280×720).</summary>
    public float Radius = 88f;
    public MinimapCorner Corner = MinimapCorner.TopRight;
    /// <summary>Gap between the radar and the screen edges, in reference pixels.</summary>
    public Vector2 Margin = new(24f, 24f);
    /// <summary>Turn the map with the player (heading up); otherwise north (−Z) is up.</summary>
    public bool RotateWithPlayer = true;

    /// <summary>
    /// A marker on show: its place on the radar (−1..1, x right, y ahead; length 1 is the rim), its distance in
    /// metres, and whether it is an objective held at the rim because it lies beyond range.
    /// </summary>
    public readonly record struct Blip(MinimapMarker Marker, Vector2 Position, float Distance, bool OnRim);

    readonly List<Blip> visible = new();
    Vector2 forward = new(0f, -1f);

    public IReadOnlyList<Blip> VisibleMarkers => visible;
    /// <summary>The player's heading in degrees (0 faces −Z, 90 faces +X).</summary>
    public float Heading => MathF.Atan2(forward.X, -forward.Y) * Mathf.Rad2Deg;

    protected internal override void OnEnable() => MinimapSystem.Current.AddMap(this);
    protected internal override void OnDisable() { MinimapSystem.Existing?.RemoveMap(this); visible.Clear(); }

    protected internal override void LateUpdate() => Refresh();

    Transform Centre()
    {
        if (Player != null && !Player.SceneObject.IsDestroyed) return Player;
        var markers = MinimapSystem.Current.Markers;
        for (int i = 0; i < markers.Count; i++)
            if (markers[i].Icon == MinimapIcon.Player && !markers[i].IsDestroyed) return markers[i].Transform;
        return Transform;
    }

    /// <summary>Works out which markers are on show and where (called after each frame's updates).</summary>
    public void Refresh()
    {
        visible.Clear();
        var centre = Centre();
        var p = centre.Position;
        var f = centre.Forward;
        var flat = new Vector2(f.X, f.Z);
        // Looking straight up or down gives no heading: keep the last one.
        if (flat.LengthSquared() > 1e-6f) forward = Vector2.Normalize(flat);
        var ahead = RotateWithPlayer ? forward : new Vector2(0f, -1f);
        var right = new Vector2(-ahead.Y, ahead.X);
        float range = MathF.Max(0.01f, Range);

        var markers = MinimapSystem.Current.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m.Hidden || m.Removed || m.IsDestroyed || m.Icon == MinimapIcon.Player || m.Transform == centre) continue;
            var mp = m.Transform.Position;
            var d = new Vector2(mp.X - p.X, mp.Z - p.Z);
            float dist = d.Length();
            var pos = new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, ahead)) / range;
            bool rim = false;
            if (dist > range)
            {
                if (m.Icon != MinimapIcon.Objective) continue;
                pos = Vector2.Normalize(pos);
                rim = true;
            }
            visible.Add(new Blip(m, pos, dist, rim));
        }
    }

    // ---- drawing (window backend only) ----

    static readonly CoreColor Bone = new(0.91f, 0.87f, 0.80f);
    static readonly CoreColor Charcoal = new(0.07f, 0.075f, 0.085f);

    static Rgba32 Rl(CoreColor c, float alpha)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rgba32(r, g, b, (byte)Math.Clamp((int)(alpha * a), 0, 255));
    }

    /// <summary>Centre of the radar on screen.</summary>
    public Vector2 ScreenCentre
    {
        get
        {
            float s = TouchControlsCanvas.UiScale, r = Radius * s;
            float x = Corner is MinimapCorner.TopLeft or MinimapCorner.BottomLeft ? Margin.X * s + r : Screen.Width - Margin.X * s - r;
            float y = Corner is MinimapCorner.TopLeft or MinimapCorner.TopRight ? Margin.Y * s + r : Screen.Height - Margin.Y * s - r;
            return new Vector2(x, y);
        }
    }

    internal void Draw()
    {
        if (!IsActiveAndEnabled) return;
        float s = TouchControlsCanvas.UiScale, R = Radius * s;
        var c = ScreenCentre;
        Draw2D.Circle(c, R, Rl(Charcoal, 0.62f));
        Draw2D.Ring(c, R * 0.33f - 0.6f * s, R * 0.33f + 0.6f * s, 0f, 360f, 48, Rl(Bone, 0.10f));
        Draw2D.Ring(c, R * 0.66f - 0.6f * s, R * 0.66f + 0.6f * s, 0f, 360f, 64, Rl(Bone, 0.10f));
        Draw2D.Line(c - new Vector2(R, 0), c + new Vector2(R, 0), MathF.Max(1f, s), Rl(Bone, 0.07f));
        Draw2D.Line(c - new Vector2(0, R), c + new Vector2(0, R), MathF.Max(1f, s), Rl(Bone, 0.07f));

        // The player's field of view as a faint wedge ahead.
        var ahead = RotateWithPlayer ? new Vector2(0, -1) : new Vector2(forward.X, forward.Y);
        float h = MathF.Atan2(ahead.Y, ahead.X) * Mathf.Rad2Deg;
        Draw2D.Sector(c, R * 0.9f, h - 35f, h + 35f, 16, Rl(Bone, 0.06f));

        foreach (var b in visible) DrawBlip(b, c, R, s);

        // Fog toward the rim: darker bands, then the border.
        for (int k = 0; k < 4; k++)
        {
            float r0 = R * (0.80f + k * 0.05f);
            Draw2D.Ring(c, r0, r0 + R * 0.05f, 0f, 360f, 64, Rl(Charcoal, 0.16f + k * 0.12f));
        }
        Draw2D.Ring(c, R - MathF.Max(1.5f, 2.5f * s), R, 0f, 360f, 72, Rl(Bone, 0.65f));

        DrawNorth(c, R, s);
        DrawPlayerArrow(c, s, ahead);
    }

    static void DrawBlip(in Blip b, Vector2 c, float R, float s)
    {
        var p = c + new Vector2(b.Position.X, -b.Position.Y) * (R * 0.92f);
        float r = 4.5f * s * MathF.Max(0.3f, b.Marker.Size);
        float fade = b.OnRim ? 1f : 1f - Mathf.SmoothStep(0f, 1f, (b.Position.Length() - 0.75f) / 0.25f);
        var col = Rl(b.Marker.DisplayColour, fade);
        switch (b.Marker.Icon)
        {
            case MinimapIcon.Mine:
                Draw2D.Triangle(p + new Vector2(0, -r * 1.3f), p + new Vector2(-r * 1.2f, r), p + new Vector2(r * 1.2f, r), col);
                break;
            case MinimapIcon.Objective:
                Draw2D.Rectangle(p.X, p.Y, r * 2.2f, r * 2.2f, new Vector2(r * 1.1f, r * 1.1f), 45f, col);
                Draw2D.Ring(p, r * 1.9f, r * 2.3f, 0f, 360f, 24, Rl(b.Marker.DisplayColour, 0.5f * fade));
                break;
            case MinimapIcon.Pickup:
                Draw2D.Rectangle(p.X - r * 0.35f, p.Y - r, r * 0.7f, r * 2f, col);
                Draw2D.Rectangle(p.X - r, p.Y - r * 0.35f, r * 2f, r * 0.7f, col);
                break;
            default:
                Draw2D.Circle(p, r, col);
                break;
        }
    }

    void DrawNorth(Vector2 c, float R, float s)
    {
        // North (−Z) on the radar: where the world's −Z lies relative to the heading.
        var ahead = RotateWithPlayer ? forward : new Vector2(0f, -1f);
        var right = new Vector2(-ahead.Y, ahead.X);
        var north = new Vector2(0f, -1f);
        var pos = new Vector2(Vector2.Dot(north, right), Vector2.Dot(north, ahead));
        var p = c + new Vector2(pos.X, -pos.Y) * R;
        int size = Math.Max(10, (int)(15 * s));
        Draw2D.Circle(p, size * 0.75f, Rl(Charcoal, 0.9f));
        int w = Draw2D.MeasureBuiltInText("N", size);
        Draw2D.BuiltInText("N", (int)(p.X - w * 0.5f), (int)(p.Y - size * 0.45f), size, Rl(Bone, 0.95f));
    }

    static void DrawPlayerArrow(Vector2 c, float s, Vector2 ahead)
    {
        var up = new Vector2(ahead.X, ahead.Y);
        var side = new Vector2(-up.Y, up.X);
        float k = 7f * s;
        var tip = c + up * (k * 1.5f);
        var left = c - up * k + side * k;
        var rightP = c - up * k - side * k;
        var notch = c - up * (k * 0.4f);
        var col = Rl(Bone, 1f);
        Draw2D.Triangle(tip, left, notch, col);
        Draw2D.Triangle(tip, notch, rightP, col);
    }
}
