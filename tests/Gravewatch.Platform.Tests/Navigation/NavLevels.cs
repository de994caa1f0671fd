using System.Numerics;
using Gravewatch.Platform.Navigation;

namespace Gravewatch.Platform.Tests.Navigation;

/// <summary>Small levels the navigation tests bake.</summary>
static class NavLevels
{
    /// <summary>Flat ground 30 m across with a 4 m block (3 m tall) in the middle.</summary>
    public static NavBakeInput BlockInTheMiddle() => new NavBakeInput()
        .AddGround(new Vector2(-15, -15), new Vector2(15, 15))
        .AddBox(new Vector3(0, 1.5f, 0), new Vector3(2, 1.5f, 2));

    /// <summary>Ground with a wall along X = 0 from Z = −10 to 10, open only through a 2 m gap at Z = 0.</summary>
    public static NavBakeInput WallWithGap() => new NavBakeInput()
        .AddGround(new Vector2(-15, -15), new Vector2(15, 15))
        .AddBox(new Vector3(0, 1.5f, -5.5f), new Vector3(0.25f, 1.5f, 4.5f))
        .AddBox(new Vector3(0, 1.5f, 5.5f), new Vector3(0.25f, 1.5f, 4.5f));

    public static NavMeshData Bake(NavBakeInput input, NavBakeSettings? settings = null)
        => NavMeshSurface.Bake(input, settings ?? new NavBakeSettings());

    /// <summary>True if any point of the path's legs (sampled every 5 cm) lies inside the rectangle.</summary>
    public static bool CrossesRect(NavMeshPath path, Vector2 min, Vector2 max)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            var a = path[i - 1]; var b = path[i];
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)steps);
                if (p.X > min.X && p.X < max.X && p.Z > min.Y && p.Z < max.Y) return true;
            }
        }
        return false;
    }
}
