/*
 * Animates a demo scene by computing every value in Update from elapsed time and the rest
 * positions Start saved, so no error builds up between frames.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>Flickers the fire, walks the figures and lets the gun breathe.</summary>
sealed class RenderDemoMotion : Behaviour
{
    public readonly List<SceneObject> Figures = new();
    Light? fire;
    Transform? gun;
    Vector3 gunRest;
    /// <summary>
    /// Matches Figures index for index and is filled only in Start, so add figures before then.
    /// </summary>
    readonly List<Vector3> starts = new();

    protected override void Start()
    {
        fire = SceneObject.Find("Fire Light")?.GetComponent<Light>();
        gun = Transform.Find("Weapon Camera/M4");
        if (gun != null) gunRest = gun.LocalPosition;
        foreach (var f in Figures) starts.Add(f.Transform.Position);
    }

    protected override void Update()
    {
        float t = Time.Elapsed;
        // The sine product stays within ±1, keeping intensity between 1.05 and 1.75.
        if (fire != null) fire.Intensity = 1.4f + 0.35f * MathF.Sin(t * 17f) * MathF.Sin(t * 5.3f + 1f);
        if (gun != null) gun.LocalPosition = gunRest + new Vector3(0, MathF.Sin(t * 1.6f) * 0.003f, 0);
        for (int i = 0; i < Figures.Count; i++)
        {
            var f = Figures[i];
            float ph = t * (0.55f + 0.07f * i) + i;
            StandInFigure.Pose(f, ph);
            // Distance wraps at 6 m: at 14 s, 6.3 % 6 gives 0.3 m from the start.
            f.Transform.Position = starts[i] + f.Transform.Forward * (t * 0.45f % 6f);
        }
    }
}
