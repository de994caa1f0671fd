using Gravewatch.content.Textures;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>
/// Lays the scope overlay out on whatever shape of window: a lens as large as the canvas's shorter side, centred,
/// with black bands either side of it (and above and below it on a window taller than wide). The overlay's picture
/// is made the first time the scope comes up.
/// </summary>
public sealed class ScopeFit : Behaviour
{
    public RawImage? Lens;
    public UIRect? LeftBand, RightBand, TopBand, BottomBand;
    Platform.UI.Canvas? canvas;
    Vector2Int laidOut;

    readonly record struct Vector2Int(int X, int Y);

    protected override void OnEnable()
    {
        if (Lens != null && Lens.Texture == null) Lens.Texture = TextureLibrary.ScopeOverlay;
        laidOut = default;
        Fit();
    }

    protected override void Update() => Fit();

    void Fit()
    {
        canvas ??= GetComponentInParent<Platform.UI.Canvas>();
        if (canvas == null || Lens == null) return;
        var size = canvas.Size;
        var key = new Vector2Int((int)size.X, (int)size.Y);
        if (key == laidOut) return;
        laidOut = key;
        var (x, y, side) = EffectTextures.ScopeLayout(size.X, size.Y);
        UIBuild.RectOf(Lens).Place(System.Numerics.Vector2.Zero, new(x, y), new(side, side));
        LeftBand?.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(x + 1, size.Y));
        RightBand?.Place(System.Numerics.Vector2.Zero, new(x + side - 1, 0), new(size.X - x - side + 1, size.Y));
        TopBand?.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(size.X, y + 1));
        BottomBand?.Place(System.Numerics.Vector2.Zero, new(0, y + side - 1), new(size.X, size.Y - y - side + 1));
    }
}
