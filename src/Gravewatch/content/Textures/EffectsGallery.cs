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
            if (name == "crosshair") tiles.Add(("crosshair (red)", name, new Color(1f, 0f, 0f, 1f)));
        }
        const int columns = 9;
        const float cell = 104f, pitchX = 138f, pitchY = 134f;
        for (int i = 0; i < tiles.Count; i++)
        {
            var (label, texture, tint) = tiles[i];
            var at = new Vector2(30 + (i % columns) * pitchX, 50 + (i / columns) * pitchY);
            var back = additive.Contains(texture) ? Color.FromHex("#050506") : Color.FromHex("#5C6067");
            Tile(root, label, at, new Vector2(cell, cell), back, img => { img.Texture = TextureLibrary.Get(texture); img.Color = tint; });
        }

        float y = 50 + ((tiles.Count + columns - 1) / columns) * pitchY;
        for (int i = 0; i < Icons.WeaponNames.Count; i++)
        {
            string name = Icons.WeaponNames[i];
            var sprite = Icons.Weapon(name);
            var size = name == "Grenade" ? new Vector2(104, 104) : new Vector2(208, 104);
            var at = new Vector2(30 + (i % 4) * 226f, y + (i / 4) * 134f);
            Tile(root, name, at, size, Color.FromHex("#23262C"), img => img.Texture = sprite.Texture);
        }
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
        var text = UIBuild.Label(root, "Name " + label, label, 13f, UIPalette.Muted, TextAnchor.UpperLeft);
        UIBuild.RectOf(text).Place(Vector2.Zero, at + new Vector2(0, size.Y + 3), new Vector2(MathF.Max(size.X, 136f), 22));
    }
}
