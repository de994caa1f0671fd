using System.Collections;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// A picture over the whole screen that fades out when its scene starts (the first time after holding for 1.5 s)
/// and fades back in before a <see cref="LoadSceneButton"/> loads another scene. Sits on the main camera's object.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>The picture drawn over the whole screen.</summary>
    public Texture? image;
    /// <summary>Fade rate: the share of the way to the end colour covered per second.</summary>
    public float fadeSpeed = 2f;
    /// <summary>The picture is drawn.</summary>
    public bool showTex;
    /// <summary>Tint of the picture; its alpha is the fade state.</summary>
    public Color fadeCol;
    /// <summary>The first fade-out of this component's life holds the picture first.</summary>
    public bool isStart = true;

    /// <summary>Seconds the first fade-out holds the picture fully visible.</summary>
    public const float FirstHoldSeconds = 1.5f;

    protected override void Start()
    {
        StopAllRoutines();
        StartRoutine(FadeToWhite());
    }

    /// <summary>Fades the picture out (to transparent), after the first hold.</summary>
    public IEnumerator FadeToWhite()
    {
        fadeCol = Color.White;
        showTex = true;
        if (isStart)
        {
            yield return new WaitForSeconds(FirstHoldSeconds);
            isStart = false;
        }
        while (true)
        {
            fadeCol = Color.Lerp(fadeCol, Color.Clear, fadeSpeed * Time.DeltaTime);
            if (fadeCol.A <= 0.04f)
            {
                fadeCol = Color.Clear;
                showTex = false;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Fades the picture in (to opaque white).</summary>
    public IEnumerator FadeToBlack()
    {
        fadeCol = Color.Clear;
        showTex = true;
        while (true)
        {
            fadeCol = Color.Lerp(fadeCol, Color.White, fadeSpeed * Time.DeltaTime);
            if (fadeCol.A >= 0.96f)
            {
                fadeCol = Color.White;
                yield break;
            }
            yield return null;
        }
    }

    protected override void OnGUI()
    {
        Gui.Color = fadeCol;
        if (showTex) Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), image);
    }
}
