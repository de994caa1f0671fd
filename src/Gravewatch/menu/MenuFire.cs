using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// The main panel's fire: a glow along the bottom of the screen that flickers, and embers that drift up from it
/// and fade. Purely decorative; it runs on unscaled time and allocates nothing per frame.
/// </summary>
public sealed class MenuFire : Behaviour
{
    /// <summary>The flickering glow.</summary>
    public Image? Glow;
    /// <summary>The ember dots (children of this object), recycled as they burn out.</summary>
    public Image[] Embers = Array.Empty<Image>();
    /// <summary>Seconds an ember lives.</summary>
    public float EmberLife = 3.2f;
    /// <summary>Canvas units an ember climbs per second.</summary>
    public float EmberSpeed = 70f;

    // Decoration has its own random numbers, so it never shifts the game's seeded sequence.
    readonly Random rng = new(7);
    float[] age = Array.Empty<float>(), drift = Array.Empty<float>(), x0 = Array.Empty<float>();
    UIRect?[] rects = Array.Empty<UIRect?>();
    UIRect? area;
    float glowAlpha = 1f;

    protected override void Start()
    {
        area = GetComponent<UIRect>();
        if (Glow != null) glowAlpha = Glow.Color.A;
        int n = Embers.Length;
        age = new float[n]; drift = new float[n]; x0 = new float[n];
        rects = new UIRect?[n];
        for (int i = 0; i < n; i++)
        {
            rects[i] = Embers[i].GetComponent<UIRect>();
            Respawn(i);
            age[i] = (float)rng.NextDouble() * EmberLife; // start spread out, not all at the bottom
        }
    }

    void Respawn(int i)
    {
        float width = area?.Rect.Width ?? 1280f;
        age[i] = 0f;
        x0[i] = (float)rng.NextDouble() * width;
        drift[i] = ((float)rng.NextDouble() - 0.5f) * 40f;
    }

    protected override void Update()
    {
        float t = Time.UnscaledTime, dt = Time.UnscaledDeltaTime;
        if (Glow != null)
        {
            // Three slow waves that never line up read as a living flame rather than a pulse.
            float f = 0.82f + 0.10f * MathF.Sin(t * 7.3f) + 0.06f * MathF.Sin(t * 12.9f + 1.7f) + 0.04f * MathF.Sin(t * 3.1f + 0.4f);
            Glow.Color = Glow.Color with { A = glowAlpha * f };
        }
        for (int i = 0; i < Embers.Length; i++)
        {
            age[i] += dt;
            if (age[i] >= EmberLife) Respawn(i);
            float k = age[i] / EmberLife;
            var r = rects[i];
            if (r != null)
                r.AnchoredPosition = new Vector2(x0[i] + drift[i] * k + 6f * MathF.Sin(t * 2f + i), -EmberSpeed * age[i]);
            var e = Embers[i];
            e.Color = e.Color with { A = MathF.Sin(MathF.PI * k) * 0.85f };
        }
    }
}
