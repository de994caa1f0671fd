/*
 * Checks what the minimap puts on its radar and where. Radar builds a player and a map, Marker
 * adds the things to show, and a harness step lets the map refresh VisibleMarkers, which BlipOf
 * then searches. The expectations rest on a map range of 40 units, on −Z being north, and on
 * changes showing up after the next step.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Kits;

public class MinimapTests
{
    static MinimapMarker Marker(string name, Vector3 at, MinimapIcon icon = MinimapIcon.Enemy)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var m = o.AddComponent<MinimapMarker>();
        m.Icon = icon;
        return m;
    }

    /// <summary>
    /// The map is not told whom to follow; the marker with the Player icon is all that ties it to
    /// this object. With a range of 40, a marker 10 units away lies 10 / 40 = 0.25 from the centre.
    /// </summary>
    static (Minimap map, Transform player) Radar(float yaw = 0f)
    {
        var player = new SceneObject("FPS Player");
        player.Transform.Rotation = Orientation.Euler(0, yaw, 0);
        player.AddComponent<MinimapMarker>().Icon = MinimapIcon.Player;
        var map = new SceneObject("Minimap").AddComponent<Minimap>();
        map.Range = 40f;
        return (map, player.Transform);
    }

    /// <summary>
    /// Null means the marker has no blip. Blip is a value type, so callers go through .Value once
    /// they expect one.
    /// </summary>
    static Minimap.Blip? BlipOf(Minimap map, MinimapMarker m)
    {
        foreach (var b in map.VisibleMarkers) if (b.Marker == m) return b;
        return null;
    }

    [Fact]
    public void Markers_show_within_range_unless_hidden_and_leave_when_removed_or_destroyed()
    {
        using var h = new SceneHarness();
        var (map, _) = Radar();
        var near = Marker("Zombie", new Vector3(0, 0, -10));
        var far = Marker("Far zombie", new Vector3(100, 0, 0));
        var goal = Marker("Bomb", new Vector3(100, 0, 0), MinimapIcon.Objective);
        var mine = Marker("Mine", new Vector3(5, 0, 5), MinimapIcon.Mine);
        mine.Hide();
        var asleep = Marker("Hidden group", new Vector3(1, 0, 1));
        asleep.SceneObject.SetActive(false);
        h.Step();

        // 10 units north of the player gives (0, 10 / 40), so up on the map is positive Y.
        Assert.Equal(new Vector2(0, 0.25f), BlipOf(map, near)!.Value.Position);
        Assert.Null(BlipOf(map, far));
        // An objective out of range is pinned to the rim at length 1, while Distance keeps the
        // real 100 units. The enemy at the same spot gets no blip.
        var pinned = BlipOf(map, goal)!.Value;
        Assert.True(pinned.OnRim);
        Assert.Equal(1f, pinned.Position.Length(), 4);
        Assert.Equal(100f, pinned.Distance, 3);
        Assert.Null(BlipOf(map, mine));
        Assert.Null(BlipOf(map, asleep));
        // Only the near zombie and the pinned bomb count; the player's own marker is not in the
        // list.
        Assert.Equal(2, map.VisibleMarkers.Count);

        mine.Show();
        asleep.SceneObject.SetActive(true);
        h.Step();
        Assert.NotNull(BlipOf(map, mine));
        Assert.NotNull(BlipOf(map, asleep));

        // A defused bomb: the marker goes at once, its object a second later.
        goal.RemoveAndDestroyObject(1f);
        mine.Remove();
        mine.Show(); // too late: a removed marker stays off the map
        SceneObject.Destroy(near.SceneObject);
        h.Step();
        Assert.Null(BlipOf(map, goal));
        Assert.Null(BlipOf(map, mine));
        Assert.Null(BlipOf(map, near));
        Assert.True(mine.IsDestroyed);
        Assert.False(mine.SceneObject.IsDestroyed);
        Assert.False(goal.SceneObject.IsDestroyed);
        // One step has run since the call, so these 61 bring the total to 62, just past the one
        // second delay at 60 steps a second.
        h.Step(61);
        Assert.True(goal.SceneObject.IsDestroyed);
        // The marker that was asleep is the one left; the far zombie still exists but is out of
        // range.
        Assert.Single(map.VisibleMarkers);
    }

    [Theory]
    [InlineData(0f, true, 0.25f, 0f)]    // facing north (−Z): a marker to the east is on the right
    [InlineData(90f, true, 0f, 0.25f)]   // facing east: straight ahead
    [InlineData(180f, true, -0.25f, 0f)] // facing south: on the left
    [InlineData(-90f, true, 0f, -0.25f)] // facing west: behind
    [InlineData(90f, false, 0.25f, 0f)]  // a north-up map does not turn
    public void The_radar_turns_with_the_players_heading(float yaw, bool rotate, float x, float y)
    {
        using var h = new SceneHarness();
        var (map, player) = Radar(yaw);
        map.RotateWithPlayer = rotate;
        player.Position = new Vector3(3, 0, 3);
        // Relative to the player this is 10 units east and 5 up. The height must not count, so the
        // blip stays 0.25 from the centre.
        var east = Marker("Zombie", new Vector3(13, 5, 3));
        h.Step();
        var p = BlipOf(map, east)!.Value.Position;
        Assert.True(Vector2.Distance(new Vector2(x, y), p) < 1e-4f, $"expected ({x}, {y}), got {p}");
        // DeltaAngle compares around the circle, so -90 and 270 count as the same heading. The
        // heading is reported even when the map does not turn.
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, map.Heading), 2);
    }
}
