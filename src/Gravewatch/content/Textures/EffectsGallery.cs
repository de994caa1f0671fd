/*
 * Builds a static UI scene out of fixed pixel positions. Register hands Build to the scene
 * manager; Build makes a canvas, then lays out a grid of effect textures, a block of weapon icons
 * whose top depends on how many grid rows came before, and two mock screens beside the icons. Tile
 * draws each captioned picture, while ScopeScreen takes its geometry from
 * EffectTextures.ScopeLayout.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.ui;

namespace Gravewatch.content.Textures;

/// <summary>
/// Every shooting sprite and weapon icon on a grid with its name, for looking at them: the reticles (the crosshair once
/// more in the red it turns over an enemy), the scope overlay, flashes and sparks on black (they are drawn additively),
/// puffs and bullet holes on a wall grey, and the weapon icons along the bottom.
/// </summary>
public static class EffectsGallery
{
    public const string SceneName = "EffectsGallery";

    /// <summary>
    /// Looked up by texture name, not label, and only picks the tile's backdrop; the match is
    /// exact, so an effect whose name is missing here lands on grey.
    /// </summary>
    static readonly HashSet<string> additive = new() { "muzzle flash front 1", "muzzle flash front 2", "muzzle flash side", "spark streak", "spark glow" };

    public static void Register(int index) => SceneManager.Register(index, SceneName, Build);

    public static void Build()
    {
        var canvas = UIBuild.Canvas("Canvas");
        var root = canvas.Transform;
        UIBuild.Backdrop(root);
        var title = UIBuild.Label(root, "Title", "SHOOTING SPRITES AND WEAPON ICONS", 22f, UIPalette.Muted, bold: true);
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(28, 14), new Vector2(800, 30));

        var tiles = new List<(string label, string texture, Color tint)>();
        foreach (var name in TextureLibrary.EffectNames)
        {
            tiles.Add((name, name, Color.White));
            // The extra entry reuses the same texture under another label and pushes later tiles
            // along by one, which is why the layout counts tiles and not effect names.
            if (name == "crosshair") tiles.Add(("crosshair (red)", name, new Color(1f, 0f, 0f, 1f)));
        }
        const int columns = 10;
        const float cell = 104f, pitchX = 124f, pitchY = 134f;
        for (int i = 0; i < tiles.Count; i++)
        {
            var (label, texture, tint) = tiles[i];
            var at = new Vector2(30 + (i % columns) * pitchX, 50 + (i / columns) * pitchY);
            var back = additive.Contains(texture) ? Color.FromHex("#050506") : Color.FromHex("#5C6067");
            Tile(root, label, at, new Vector2(cell, cell), back, img => { img.Texture = TextureLibrary.Get(texture); img.Color = tint; });
        }

        // Rounds the row count up so a part-filled row still gets its space: 23 tiles give (23 +
        // 9) / 10 = 3 rows, so y = 50 + 3 * 134 = 452.
        float y = 50 + ((tiles.Count + columns - 1) / columns) * pitchY;
        for (int i = 0; i < Icons.WeaponNames.Count; i++)
        {
            string name = Icons.WeaponNames[i];
            var sprite = Icons.Weapon(name);
            var size = name == "Grenade" ? new Vector2(104, 104) : new Vector2(208, 104);
            // Four icons to a row; the last column ends at 30 + 3 * 226 + 208 = 916, clear of the
            // scope screens that start at 950. A grenade is half as wide but still takes a full
            // slot.
            var at = new Vector2(30 + (i % 4) * 226f, y + (i / 4) * 134f);
            Tile(root, name, at, size, Color.FromHex("#23262C"), img => img.Texture = sprite.Texture);
        }
        ScopeScreen(root, "scope on a 16:9 screen", new Vector2(950, y), new Vector2(288, 162));
        // x = 1022 centres the narrower screen under the wide one (both middles at 1094), and 190
        // clears that one's height plus caption, 162 + 3 + 22 = 187.
        ScopeScreen(root, "scope on a 4:3 screen", new Vector2(1022, y + 190), new Vector2(144, 108));
    }

    /// <summary>A small screen of the given shape with the scope laid over a street scene as the HUD lays it out.</summary>
    static void ScopeScreen(Transform root, string label, Vector2 at, Vector2 size)
    {
        var screen = UIBuild.Box(root, "Screen " + label, Color.Black);
        UIBuild.RectOf(screen).Place(Vector2.Zero, at, size);
        var view = new SceneObject("View", screen.Transform).AddComponent<RawImage>();
        view.Texture = TextureLibrary.Get("facade");
        // The UV width follows the screen's shape, about 1.78 for 288 by 162, so a square picture
        // keeps its proportions.
        view.UVRect = new Rect(0, 0, size.X / size.Y, 1);
        view.RaycastTarget = false;
        UIBuild.RectOf(view).Stretch();
        var (x, y, side) = EffectTextures.ScopeLayout(size.X, size.Y);
        // For 288 by 162 the layout gives x = 63 and side = 162, so the bars cover 0 to 63 and 225
        // to 288.
        foreach (var (bx, bw) in new[] { (0f, x), (x + side, size.X - x - side) })
        {
            // A screen no wider than it is tall leaves no side bands to fill.
            if (bw <= 0f) continue;
            var bar = UIBuild.Box(screen.Transform, "Bar", Color.Black);
            UIBuild.RectOf(bar).Place(Vector2.Zero, new Vector2(bx, 0), new Vector2(bw, size.Y));
        }
        var scope = new SceneObject("Scope", screen.Transform).AddComponent<RawImage>();
        scope.Texture = TextureLibrary.ScopeOverlay;
        scope.RaycastTarget = false;
        UIBuild.RectOf(scope).Place(Vector2.Zero, new Vector2(x, y), new Vector2(side, side));
        var text = UIBuild.Label(root, "Name " + label, label, 12f, UIPalette.Muted, TextAnchor.UpperLeft);
        UIBuild.RectOf(text).Place(Vector2.Zero, at + new Vector2(0, size.Y + 3), new Vector2(size.X, 22));
    }

    static void Tile(Transform root, string label, Vector2 at, Vector2 size, Color back, Action<RawImage> fill)
    {
        var bg = UIBuild.Box(root, "Tile " + label, back, 6f);
        UIBuild.RectOf(bg).Place(Vector2.Zero, at, size);
        var o = new SceneObject("Picture", bg.Transform);
        var img = o.AddComponent<RawImage>();
        img.RaycastTarget = false;
        fill(img);
        UIBuild.RectOf(img).Stretch();
        var text = UIBuild.Label(root, "Name " + label, label, 12f, UIPalette.Muted, TextAnchor.UpperLeft);
        // Captions may be wider than a 104 tile, but 122 stays inside the grid's 124 pitch.
        UIBuild.RectOf(text).Place(Vector2.Zero, at + new Vector2(0, size.Y + 3), new Vector2(MathF.Max(size.X, 122f), 22));
    }
}
