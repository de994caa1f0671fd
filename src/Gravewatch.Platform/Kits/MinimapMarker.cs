using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>What a minimap marker stands for; each has its own shape and colour.</summary>
public enum MinimapIcon { Enemy, Mine, Objective, Pickup, Player }

/// <summary>
/// Puts its object on the minimap. It shows while its object is active and it is not <see cref="Hidden"/>;
/// removing it (or destroying its object) takes it off for good. Mines, enemies and pickups carry one.
/// </summary>
public sealed class MinimapMarker : Component
{
    /// <summary>Shape and default colour.</summary>
    public MinimapIcon Icon = MinimapIcon.Enemy;
    /// <summary>Colour override; the icon's colour when not set.</summary>
    public Color? Colour;
    /// <summary>Kept in the list but not drawn.</summary>
    public bool Hidden;
    /// <summary>Icon size relative to the usual one.</summary>
    public float Size = 1f;

    /// <summary>Set once <see cref="Remove"/> has taken the marker off the map.</summary>
    public bool Removed { get; private set; }

    public Color DisplayColour => Colour ?? DefaultColour(Icon);

    public static Color DefaultColour(MinimapIcon icon) => icon switch
    {
        MinimapIcon.Enemy => new Color(0.86f, 0.16f, 0.12f),
        MinimapIcon.Mine => new Color(1f, 0.58f, 0.12f),
        MinimapIcon.Objective => new Color(0.45f, 0.95f, 0.25f),
        MinimapIcon.Pickup => new Color(0.35f, 0.75f, 1f),
        _ => new Color(0.93f, 0.89f, 0.82f),
    };

    public void Hide() => Hidden = true;
    public void Show() { if (!Removed) Hidden = false; }

    /// <summary>Takes the marker off the map for good and destroys this component (its object stays).</summary>
    public void Remove()
    {
        if (Removed) return;
        Removed = true;
        Hidden = true;
        MinimapSystem.Existing?.RemoveMarker(this);
        SceneObject.Destroy(this);
    }

    /// <summary>Removes the marker and destroys its object after <paramref name="delay"/> seconds (a defused bomb, a dead enemy).</summary>
    public void RemoveAndDestroyObject(float delay = 1f)
    {
        var obj = SceneObject;
        Remove();
        SceneObject.Destroy(obj, delay);
    }

    protected internal override void OnEnable() { if (!Removed) MinimapSystem.Current.AddMarker(this); }
    protected internal override void OnDisable() => MinimapSystem.Existing?.RemoveMarker(this);
}
