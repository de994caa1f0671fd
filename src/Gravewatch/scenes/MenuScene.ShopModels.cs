using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The models on the shop's stand, drawn as shaded side views of each weapon family and of the two items.
public static partial class MenuScene
{
    static readonly Color Metal = Color.FromHex("#3C4149"), MetalDark = Color.FromHex("#23262B"),
        MetalLight = Color.FromHex("#6E7783"), Wood = Color.FromHex("#6B4A2E"), Olive = Color.FromHex("#4E5A33");

    /// <summary>A model of size 360×160 for a weapon family ("pistol", "rifle", "smg", "shotgun", "sniper").</summary>
    static UIRect WeaponModel(Transform parent, string name, string family)
    {
        var root = UIBuild.Node(parent, name);
        root.SizeDelta = new Vector2(360, 160);
        var t = root.Transform;
        switch (family)
        {
            case "sniper":
                Part(t, "Stock", Wood, 0, 60, 80, 40, 10);
                Part(t, "Body", Metal, 76, 56, 140, 30, 6);
                Part(t, "Barrel", MetalDark, 212, 64, 148, 9, 3);
                Part(t, "Scope", MetalDark, 96, 26, 120, 20, 10);
                Part(t, "Lens", MetalLight, 206, 28, 12, 16, 4);
                Part(t, "Mount", Metal, 130, 44, 40, 14, 2);
                Part(t, "Grip", Wood, 110, 84, 22, 40, 6, -14);
                Part(t, "Bolt", MetalLight, 170, 48, 8, 12, 4);
                break;
            case "shotgun":
                Part(t, "Stock", Wood, 0, 58, 80, 42, 12);
                Part(t, "Body", Metal, 76, 52, 110, 32, 6);
                Part(t, "Barrel", MetalDark, 180, 56, 176, 12, 4);
                Part(t, "Tube", MetalDark, 180, 70, 150, 9, 4);
                Part(t, "Pump", Wood, 210, 66, 80, 20, 6);
                Part(t, "Grip", Wood, 104, 80, 22, 40, 6, -14);
                Part(t, "Guard", MetalLight, 128, 84, 26, 4, 2);
                break;
            case "pistol":
                Part(t, "Slide", Metal, 90, 44, 180, 34, 6);
                Part(t, "Ridges", MetalDark, 104, 50, 40, 22, 3);
                Part(t, "Frame", MetalDark, 110, 76, 150, 14, 4);
                Part(t, "Grip", MetalDark, 110, 84, 48, 74, 10, -12);
                Part(t, "Sight", MetalLight, 254, 36, 10, 10, 2);
                Part(t, "Trigger", MetalLight, 176, 90, 20, 6, 3);
                break;
            case "smg":
                Part(t, "Stock", MetalDark, 10, 58, 80, 14, 6);
                Part(t, "Butt", MetalDark, 6, 54, 18, 44, 6);
                Part(t, "Body", Metal, 86, 46, 160, 44, 10);
                Part(t, "Barrel", MetalDark, 244, 62, 76, 10, 4);
                Part(t, "Magazine", MetalDark, 176, 88, 26, 62, 4, 8);
                Part(t, "Grip", MetalDark, 112, 86, 26, 44, 6, -12);
                Part(t, "Sight", MetalLight, 150, 34, 60, 12, 4);
                break;
            default: // rifle
                Part(t, "Stock", MetalDark, 0, 56, 84, 40, 8);
                Part(t, "Body", Metal, 80, 48, 160, 38, 6);
                Part(t, "Handguard", Olive, 236, 52, 70, 28, 6);
                Part(t, "Barrel", MetalDark, 300, 60, 60, 10, 3);
                Part(t, "Magazine", MetalDark, 168, 84, 30, 62, 6, 14);
                Part(t, "Grip", MetalDark, 110, 84, 24, 44, 6, -14);
                Part(t, "Sight", MetalLight, 120, 32, 70, 16, 4);
                break;
        }
        return root;
    }

    /// <summary>The grenade: a ribbed olive body with its lever and pin ring.</summary>
    static UIRect GrenadeModel(Transform parent)
    {
        var root = UIBuild.Node(parent, "CGarnade");
        root.SizeDelta = new Vector2(160, 200);
        var t = root.Transform;
        Part(t, "Body", Olive, 20, 50, 120, 140, 60);
        for (int i = 0; i < 3; i++) Part(t, "Rib", Olive * new Color(0.7f, 0.7f, 0.7f, 1f), 24, 86 + i * 32, 112, 5, 2);
        Part(t, "Cap", MetalDark, 56, 28, 48, 30, 6);
        Part(t, "Lever", MetalLight, 98, 26, 16, 110, 6, 8);
        var ring = UIBuild.Icon(t, "Ring", Shapes.CircleRing, 40f, MetalLight);
        UIBuild.RectOf(ring).Place(Vector2.Zero, new Vector2(20, 4), new Vector2(40, 40));
        return root;
    }

    /// <summary>The armor: a vest with shoulder straps and plate pockets.</summary>
    static UIRect ArmorModel(Transform parent)
    {
        var root = UIBuild.Node(parent, "CArmor");
        root.SizeDelta = new Vector2(200, 220);
        var t = root.Transform;
        Part(t, "StrapL", Olive, 36, 0, 34, 70, 10);
        Part(t, "StrapR", Olive, 130, 0, 34, 70, 10);
        Part(t, "Vest", Olive, 10, 50, 180, 170, 26);
        Part(t, "Neck", Color.Clear, 70, 40, 60, 40, 20);
        Part(t, "Plate", Olive * new Color(0.8f, 0.8f, 0.8f, 1f), 40, 80, 120, 70, 10);
        for (int i = 0; i < 3; i++) Part(t, "Pouch", Olive * new Color(0.65f, 0.65f, 0.65f, 1f), 26 + i * 52, 160, 44, 46, 6);
        return root;
    }

    static void Part(Transform model, string name, Color c, float x, float y, float w, float h, float radius, float angle = 0f)
    {
        var b = UIBuild.Box(model, name, c, radius);
        b.RaycastTarget = false;
        if (c.A > 0f) b.GradientBottom = c * new Color(0.62f, 0.62f, 0.62f, 1f);
        b.OutlineWidth = 1f;
        b.OutlineColor = new Color(1, 1, 1, 0.08f);
        var r = UIBuild.RectOf(b).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        r.Rotation = angle;
    }
}
