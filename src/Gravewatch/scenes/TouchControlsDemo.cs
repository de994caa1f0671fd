using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;
using Transform = Gravewatch.Platform.Core.Transform;

namespace Gravewatch.scenes;

/// <summary>
/// A small scene that shows three kits together: the on-screen controls (forced on, so the mouse can use them), a
/// minimap with zombies circling the player, and tweens (the crosshair kicks on each shot, a reload ring fills). A
/// readout at the top left lists the virtual controls that are active.
/// Set-up in <see cref="Build"/>, update in <see cref="TouchControlsDemoDriver.Update"/>; the night street, the crosshair and the
/// readout are UI pictures that <see cref="TouchControlsDemoDriver.LateUpdate"/> moves.
/// </summary>
public static class TouchControlsDemo
{
    public const string SceneName = "TouchControlsDemo";

    static readonly Color Bone = Color.FromBytes(232, 222, 204), BoneSoft = Color.FromBytes(200, 196, 186);
    static readonly Color Green = Color.FromBytes(120, 230, 70);
    internal const float Horizon = 720f * 0.58f;
    const int Buildings = 16;

    public static void Register(int index) => SceneManager.Register(index, SceneName, Build);

    public static void Build()
    {
        TouchControls.Install();
        // The street goes under everything else: the on-screen controls and the minimap draw after the canvases.
        var canvas = UIBuild.Canvas("Demo Canvas", -10);
        new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>().ShowOnDesktop = true;

        var player = new SceneObject("Demo Player");
        player.AddComponent<MinimapMarker>().Icon = MinimapIcon.Player;
        new SceneObject("Minimap").AddComponent<Minimap>().Player = player.Transform;

        var zombies = new Transform[6];
        for (int i = 0; i < zombies.Length; i++)
        {
            var z = new SceneObject("Zombie " + i);
            z.AddComponent<MinimapMarker>().Icon = MinimapIcon.Enemy;
            zombies[i] = z.Transform;
        }
        Place("Mine", new Vector3(-8, 0, -14), MinimapIcon.Mine);
        Place("Health", new Vector3(12, 0, 6), MinimapIcon.Pickup);
        Place("Bomb", new Vector3(60, 0, -70), MinimapIcon.Objective);

        var driver = new SceneObject("Demo").AddComponent<TouchControlsDemoDriver>();
        driver.Player = player.Transform;
        driver.Zombies = zombies;
        driver.Kick = new SceneObject("Crosshair Kick").Transform;
        BuildStreet(canvas.Transform, driver);
        BuildCrosshair(canvas.Transform, driver);
        BuildReadout(canvas.Transform, driver);
    }

    static void Place(string name, Vector3 at, MinimapIcon icon)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MinimapMarker>().Icon = icon;
    }

    static Image Rect(Transform parent, string name, Color color, Vector2 at, Vector2 size)
    {
        var box = UIBuild.Box(parent, name, color);
        box.RaycastTarget = false; // the look area behind must get the pointer
        UIBuild.RectOf(box).Place(Vector2.Zero, at, size);
        return box;
    }

    static void BuildStreet(Transform root, TouchControlsDemoDriver driver)
    {
        var sky = Rect(root, "Sky", Color.FromBytes(10, 16, 30), Vector2.Zero, new Vector2(1280, Horizon));
        sky.GradientBottom = Color.FromBytes(34, 46, 66);
        var ground = Rect(root, "Ground", Color.FromBytes(26, 26, 28), new Vector2(0, Horizon), new Vector2(1280, 720 - Horizon));
        ground.GradientBottom = Color.FromBytes(12, 12, 14);
        driver.Buildings = new UIRect[Buildings];
        for (int i = 0; i < Buildings; i++)
        {
            int b = i - 2;
            float h = 120f + ((b * 37 % 5 + 5) % 5) * 40f;
            var house = Rect(root, "Building" + i, Color.FromBytes(16, 18, 24), Vector2.Zero, new Vector2(120, h));
            for (int k = 0; k < 3; k++)
                if ((b + k) % 3 != 0) Rect(house.Transform, "Window" + k, Color.FromBytes(120, 96, 40, 160), new Vector2(18 + k * 32, 24), new Vector2(14, 18));
            driver.Buildings[i] = UIBuild.RectOf(house);
        }
        // A sodium lamp's glow on the road.
        float r = 720f * 0.35f;
        var glow = UIBuild.Icon(root, "Lamp Glow", GlowSprite(), 2 * r, Color.FromBytes(255, 150, 40));
        glow.RaycastTarget = false;
        var gr = UIBuild.RectOf(glow);
        gr.Place(Vector2.Zero, new Vector2(640, Horizon + 720f * 0.12f), new Vector2(2 * r, 2 * r));
        gr.Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>A white disc whose alpha falls in a straight line from 70/255 at the centre to clear at the edge.</summary>
    static Sprite GlowSprite() => ui.GlowSprite.Make("touch-demo-glow", k => k * 70f / 255f);

    static void BuildCrosshair(Transform root, TouchControlsDemoDriver driver)
    {
        var cross = UIBuild.Node(root, "Crosshair");
        cross.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var tint = Bone with { A = 230f / 255f };
        const float g = 10f, l = 16f, w = 2f;
        Rect(cross.Transform, "Left", tint, new Vector2(-g - l, -w / 2), new Vector2(l, w));
        Rect(cross.Transform, "Right", tint, new Vector2(g, -w / 2), new Vector2(l, w));
        Rect(cross.Transform, "Up", tint, new Vector2(-w / 2, -g - l), new Vector2(w, l));
        Rect(cross.Transform, "Down", tint, new Vector2(-w / 2, g), new Vector2(w, l));
        var ring = UIBuild.Icon(cross.Transform, "Reload", Shapes.CircleRing, 70f, Green with { A = 220f / 255f });
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        var rr = UIBuild.RectOf(ring);
        rr.Place(Vector2.Zero, Vector2.Zero, new Vector2(70, 70));
        rr.Pivot = new Vector2(0.5f, 0.5f);
        driver.Crosshair = cross;
        driver.ReloadRing = ring;
    }

    static void BuildReadout(Transform root, TouchControlsDemoDriver driver)
    {
        var panel = Rect(root, "Readout", Color.FromBytes(18, 18, 22, 190), new Vector2(14, 14), new Vector2(420, 150));
        Text Line(string name, float y, float size, Color color, bool bold = false)
        {
            var t = UIBuild.Label(panel.Transform, name, "", size, color, TextAnchor.UpperLeft, bold);
            t.Wrap = false;
            UIBuild.RectOf(t).Place(Vector2.Zero, new Vector2(10, y), new Vector2(400, size + 8));
            return t;
        }
        Line("Title", 10, 22, Bone, bold: true).Value = "TOUCH CONTROLS";
        driver.MoveLine = Line("Move", 44, 18, BoneSoft);
        driver.ShotsLine = Line("Shots", 68, 18, BoneSoft);
        driver.HeldLine = Line("Held", 92, 18, Green);
    }
}
