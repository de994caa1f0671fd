using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.player;

/// <summary>
/// The red flash of a hit: a full-screen picture in the pain colour that fades out over a fixed time (real time, so
/// slow motion does not hold it), then removes its object. One is made per hit; several overlap.
/// </summary>
public sealed class PainFade : Behaviour
{
    /// <summary>Opacity of the strongest flash; a hit's strength (its colour's alpha, 0..1) scales it.</summary>
    public float maxAlpha = 0.5f;

    public Color color = new(0.221f, 0f, 0f, 0f);
    public Texture? texture;
    public float fadeLength = 0.75f;
    /// <summary>The strength the flash started with (the alpha it was given).</summary>
    public float startAlpha;
    public float elapsed;
    public bool fading;

    /// <summary>Opacity drawn now.</summary>
    public float Alpha => fading && fadeLength > 0f ? maxAlpha * Mathf.Clamp01(startAlpha) * Mathf.Clamp01(1f - elapsed / fadeLength) : 0f;

    /// <summary>Flashes <paramref name="color"/> (its alpha is the strength) and fades it out over <paramref name="fadeLength"/> seconds.</summary>
    public void FadeIn(Color color, Texture? texture, float fadeLength)
    {
        this.color = color;
        this.texture = texture;
        this.fadeLength = float.IsFinite(fadeLength) ? MathF.Max(0.01f, fadeLength) : 0.75f;
        startAlpha = float.IsFinite(color.A) ? MathF.Max(0f, color.A) : 0f;
        elapsed = 0f;
        fading = true;
    }

    protected override void Update()
    {
        if (!fading) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= fadeLength) SceneObject.Destroy(SceneObject);
    }

    protected override void OnGUI()
    {
        float a = Alpha;
        if (a <= 0f) return;
        Gui.Color = color.WithAlpha(a);
        Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), texture ?? White);
    }

    static Texture? white;
    /// <summary>A plain white picture for fades that have none of their own.</summary>
    internal static Texture White
    {
        get
        {
            if (white != null) return white;
            var t = new Texture("White", 4, 4) { Mipmaps = false, Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
            t.Fill(Color.White);
            return white = t;
        }
    }
}
