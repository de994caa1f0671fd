/*
 * Redraws a brightness level at random intervals and writes it, scaled by the light's starting
 * intensity, to the light every frame.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.scenes.Sandbox;

/// <summary>A light with a failing bulb: mostly on, with stutters and short blackouts.</summary>
public sealed class Flicker : Behaviour
{
    public float BaseIntensity = 3f;
    Light? light;
    float until, level = 1f;
    readonly Random rng = new(5);

    protected override void Start() { light = GetComponent<Light>(); if (light != null) BaseIntensity = light.Intensity; }

    protected override void Update()
    {
        if (light == null) return;
        if (Time.Elapsed >= until)
        {
            double r = rng.NextDouble();
            // One draw picks the case: below 0.12 near black, 0.12 to 0.35 a stutter at 0.5 to
            // 0.8, otherwise full brightness.
            level = r < 0.12 ? 0.05f : r < 0.35 ? 0.5f + (float)rng.NextDouble() * 0.3f : 1f;
            until = Time.Elapsed + (level < 0.1f ? 0.08f : 0.05f + (float)rng.NextDouble() * 0.4f);
        }
        light.Intensity = BaseIntensity * level;
    }
}
