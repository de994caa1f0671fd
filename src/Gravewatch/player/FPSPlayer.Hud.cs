using Gravewatch.content.Textures;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.player;

public sealed partial class FPSPlayer
{
    /// <summary>Sizes at the 720-pixel reference height.</summary>
    const float HitMarkerSize = 56f, CrosshairSize = 44f;

    /// <summary>
    /// The hit marker, a small cross at the point of aim that fades over its 0.3 s; and, for a player without a mission
    /// manager (whose HUD has the crosshair), a crosshair of its own.
    /// </summary>
    protected override void OnGUI()
    {
        if (!Engine.IsGraphical) return;
        float scale = Screen.Height / 720f;
        float cx = Screen.Width * 0.5f, cy = Screen.Height * 0.5f;
        if (Manager == null && crosshairVisibleState)
        {
            float s = CrosshairSize * scale;
            Gui.Color = Color.White.WithAlpha(0.85f);
            Gui.DrawTexture(new Rect(cx - s * 0.5f, cy - s * 0.5f, s, s), CrosshairGuiTexture ??= TextureLibrary.Crosshair);
        }
        if (hitmarkerVisible)
        {
            float left = Mathf.Clamp01((hitTime + HitMarkerTime - Time.Elapsed) / HitMarkerTime);
            float s = HitMarkerSize * scale;
            Gui.Color = hitmarkerColor.WithAlpha(hitmarkerColor.A * (0.35f + 0.65f * left));
            Gui.DrawTexture(new Rect(cx - s * 0.5f, cy - s * 0.5f, s, s), hitmarkerGuiTexture ??= TextureLibrary.HitMarker);
        }
    }
}
