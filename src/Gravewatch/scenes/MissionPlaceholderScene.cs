using System.Numerics;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.scenes;

/// <summary>
/// Scene 1 until the real mission scene exists: a card with the chosen mission's number, name and task and a
/// BACK TO MENU button (which fades the loading picture in and loads the menu). The scene paints its loading picture
/// a band at a time, one band per frame of a background load, so the mission button's bar fills visibly; the
/// picture covers the screen when the scene starts and fades out.
/// </summary>
public static class MissionPlaceholderScene
{
    public const string SceneName = "Mission";
    /// <summary>Size of the loading picture, and the rows painted per step of the build.</summary>
    public const int PictureWidth = 640, PictureHeight = 360, RowsPerStep = 12;

    public static IEnumerable<float> Build()
    {
        Toasts.Install();
        TouchControls.Install();
        var picture = new Texture("mission-loading", PictureWidth, PictureHeight) { Wrap = TextureWrap.Clamp, Mipmaps = false, Filter = TextureFilter.Bilinear };
        int steps = (PictureHeight + RowsPerStep - 1) / RowsPerStep;
        for (int s = 0; s < steps; s++)
        {
            PaintRows(picture, s * RowsPerStep, Math.Min(PictureHeight, (s + 1) * RowsPerStep));
            yield return (s + 1f) / (steps + 1f);
        }
        picture.MarkChanged();

        var camera = new SceneObject(LoadSceneButton.MainCameraName);
        var screen = camera.AddComponent<LoadingScreen>();
        screen.image = picture;
        screen.fadeSpeed = 3f;

        BuildCard();
        MenuClicks.Install();
        yield return 1f;
    }

    static void BuildCard()
    {
        var canvas = UIBuild.Canvas("Canvas");
        var root = canvas.Transform;
        UIBuild.Backdrop(root);
        var card = UIBuild.CentredCard(root, "Card", new Vector2(720, 400));
        var c = card.Transform;
        var number = UIBuild.Label(c, "MissionNo", "MISSION " + PlayerPref.MissionNo.ToString("00"), 22f, UIPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(number).Place(Vector2.Zero, new Vector2(56, 38), new Vector2(400, 34));
        var name = UIBuild.Label(c, "MissionName", PlayerPref.MissionName, 48f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        name.ShadowOffset = new Vector2(0, 3);
        name.Wrap = false; name.BestFit = true; name.MinSize = 24f;
        UIBuild.RectOf(name).Place(Vector2.Zero, new Vector2(36, 84), new Vector2(648, 64));
        var task = UIBuild.Label(c, "MissionTask", PlayerPref.MissionTask, 24f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        task.LineSpacing = 1.25f;
        UIBuild.RectOf(task).Place(Vector2.Zero, new Vector2(36, 162), new Vector2(648, 70));
        var target = UIBuild.Label(c, "Target", "TARGET  " + PlayerPref.TotalEnemy + " KILLS", 20f, UIPalette.Toxic, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(target).Place(Vector2.Zero, new Vector2(36, 238), new Vector2(400, 30));

        var back = UIBuild.Button(c, "BackToMenu", "BACK TO MENU", ButtonStyle.Primary, Icons.Back, 24f);
        UIBuild.RectOf(back).Place(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(320, 66));
        var loader = back.SceneObject.AddComponent<LoadSceneButton>();
        loader.SceneID = 0;
        back.OnClick += loader.StartLoading;
        // Selected when the scene goes live (a selection made while it loads in the background would not hold).
        card.SceneObject.AddComponent<PanelFocus>().First = back;
        canvas.SceneObject.AddComponent<MissionPlaceholderBackKey>().Loader = loader;
    }

    /// <summary>Paints rows [y0, y1) of the loading picture: a night gradient, a blood-red glow low in the middle, and the skull.</summary>
    static void PaintRows(Texture t, int y0, int y1)
    {
        var skull = Icons.Skull.Texture;
        int sw = 160, sx0 = (t.Width - sw) / 2, sy0 = (t.Height - sw) / 2 - 20;
        var px = t.Pixels;
        for (int y = y0; y < y1; y++)
        {
            float v = y / (float)(t.Height - 1);
            for (int x = 0; x < t.Width; x++)
            {
                float u = x / (float)(t.Width - 1);
                float dx = (u - 0.5f) * 1.8f, dy = (v - 0.62f) * 2.2f;
                float glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                glow *= glow;
                float r = 0.05f + 0.03f * (1f - v) + 0.45f * glow, g = 0.055f + 0.03f * (1f - v) + 0.06f * glow, b = 0.07f + 0.05f * (1f - v) + 0.06f * glow;
                int sx = x - sx0, sy = y - sy0;
                if ((uint)sx < sw && (uint)sy < sw)
                {
                    var s = Sample(skull, (sx + 0.5f) * skull.Width / sw - 0.5f, (sy + 0.5f) * skull.Height / sw - 0.5f);
                    r += (s.R - r) * s.A; g += (s.G - g) * s.A; b += (s.B - b) * s.A;
                }
                int i = (y * t.Width + x) * 4;
                px[i] = (byte)Math.Clamp((int)(r * 255f), 0, 255);
                px[i + 1] = (byte)Math.Clamp((int)(g * 255f), 0, 255);
                px[i + 2] = (byte)Math.Clamp((int)(b * 255f), 0, 255);
                px[i + 3] = 255;
            }
        }
    }

    /// <summary>A bilinear sample of a texture at pixel coordinates (the icon is scaled up smoothly).</summary>
    static Color Sample(Texture t, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(t.GetPixel(x0, y0), t.GetPixel(x0 + 1, y0), fx);
        var bottom = Color.Lerp(t.GetPixel(x0, y0 + 1), t.GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(top, bottom, fy);
    }
}
