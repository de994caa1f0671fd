using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.player;

/// <summary>
/// A full-screen fade of the whole view: in from black when a level starts, toward black when the player dies.
/// It runs in real time (the game may be slowed or frozen meanwhile). A fade that ends clear removes its object.
/// </summary>
public sealed class LevelFade : Behaviour
{
    public Color fadeColor = Color.Black;
    /// <summary>Opacity now, and the fade's start, end and length.</summary>
    public float alpha, fromAlpha, toAlpha, fadeLength;
    public float elapsed;
    public bool fading;

    /// <summary>From black to clear over <paramref name="seconds"/>.</summary>
    public void FadeFromBlack(float seconds) => Fade(1f, 0f, seconds);

    /// <summary>From the present opacity toward <paramref name="target"/> (1 = black) over <paramref name="seconds"/>.</summary>
    public void FadeToBlack(float seconds, float target = 1f) => Fade(alpha, target, seconds);

    void Fade(float from, float to, float seconds)
    {
        fromAlpha = Mathf.Clamp01(from);
        toAlpha = Mathf.Clamp01(to);
        fadeLength = float.IsFinite(seconds) ? MathF.Max(0.01f, seconds) : 1f;
        elapsed = 0f;
        alpha = fromAlpha;
        fading = true;
    }

    protected override void Start()
    {
        // Made without being told what to do: the level's fade in.
        if (!fading) FadeFromBlack(1f);
    }

    protected override void Update()
    {
        if (!fading) return;
        elapsed += Time.UnscaledDeltaTime;
        float t = Mathf.Clamp01(elapsed / fadeLength);
        alpha = Mathf.Lerp(fromAlpha, toAlpha, t * t * (3f - 2f * t));
        if (t < 1f) return;
        fading = false;
        if (toAlpha <= 0f) SceneObject.Destroy(SceneObject);
    }

    protected override void OnGUI()
    {
        if (alpha <= 0f) return;
        Gui.Color = fadeColor.WithAlpha(alpha);
        Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), PainFade.White);
    }
}
