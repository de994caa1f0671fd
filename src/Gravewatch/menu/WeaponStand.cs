using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// Turns the model on show on its stand: the model's width follows the cosine of a turning angle, so it swings round
/// and shows its other side (mirrored) half a turn later, and it bobs a little, as on a slow turntable.
/// </summary>
public sealed class WeaponStand : Behaviour
{
    /// <summary>The model that turns (its rect is scaled, never moved sideways).</summary>
    public UIRect? Model;
    /// <summary>Turning speed in degrees per second.</summary>
    public float DegreesPerSecond = 40f;
    /// <summary>Narrowest width while side-on, as a share of the full width (a flat picture would vanish).</summary>
    public float MinWidth = 0.3f;
    /// <summary>Size of the model on the stand, as a share of its built size.</summary>
    public float Size = 1f;

    /// <summary>Current turning angle in degrees, 0 to 360.</summary>
    public float Angle { get; private set; } = 25f;

    protected override void OnEnable() => Angle = 25f;

    protected override void Update()
    {
        if (Model == null) return;
        Angle = (Angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        float c = MathF.Cos(Angle * (MathF.PI / 180f));
        float width = MathF.Sign(c == 0f ? 1f : c) * MathF.Max(MinWidth, MathF.Abs(c));
        float bob = 1f + 0.02f * MathF.Sin(Angle * (MathF.PI / 90f));
        Model.Scale = new Vector2(width * Size, bob * Size);
    }
}
