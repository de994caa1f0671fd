/*
 * Checks the shop's 3D stand and page layout: that each model stays in view and is large enough
 * through a full turn, that the page is centred at several screen sizes, and that the studio
 * camera draws only while the shop is open. The turntable entries in the UI each carry a
 * WeaponStand whose Model is a separate scene object, seen by the camera named Stand Camera. The
 * tests therefore go from entry to stand to model, and project the model's vertices through that
 * camera to measure it.
 */
using System.Numerics;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.scenes;
using static Gravewatch.Tests.menu.StoreTests;

namespace Gravewatch.Tests.menu;

/// <summary>The shop's 3D stand: each model fills the view as it turns, and the studio draws only while it shows.</summary>
public class StandTests
{
    const string Turntable = Shop + "/View/Turntable";

    static Camera StandCamera() => SceneObject.Find("Stand Camera")!.GetComponent<Camera>()!;

    /// <summary>The viewport box (0..1) of every vertex of the model as the stand camera sees it now.</summary>
    static (Vector2 min, Vector2 max) OnView(Transform model, Camera cam)
    {
        // The box starts inside out so that the first vertex sets both corners. A model with no
        // vertices would keep it that way: it passes the margin check below but adds nothing to
        // widest or tallest, so the final size check fails.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var f in model.SceneObject.GetComponentsInChildren<MeshFilter>())
        {
            var m = f.Transform.LocalToWorld;
            foreach (var v in f.Mesh!.Vertices)
            {
                // Vertices are taken to world space first, so the model's current rotation counts.
                // Only X and Y are kept; depth plays no part in the box.
                var p = cam.WorldToViewportPoint(Vector3.Transform(v, m));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }

    [Theory]
    [InlineData("Tile 0", "Gun 0")]
    [InlineData("Tile 1", "Gun 1")]
    [InlineData("Tile 2", "Gun 2")]
    [InlineData("Tile 3", "Gun 3")]
    [InlineData("Tile 4", "Gun 4")]
    [InlineData("Tile 5", "Gun 5")]
    [InlineData("Tile 6", "Gun 6")]
    [InlineData("Grenade", "CGarnade")]
    [InlineData("Armor", "CArmor")]
    public void Each_model_fills_the_stand_view_all_the_way_round_without_leaving_it(string tile, string model)
    {
        using var f = OpenShop(0);
        var h = f.H;
        f.ClickAndSettle(Shop + "/Tiles/" + tile);
        var stand = h.Get(Turntable + "/" + model).GetComponent<WeaponStand>()!;
        var cam = StandCamera();
        float widest = 0f, tallest = 0f;
        // A whole turn in steps of 15 degrees.
        for (int i = 0; i < 24; i++)
        {
            // The wait follows from the stand's own speed: at 30 degrees per second, for example,
            // a step would last half a second. 24 steps of 15 degrees make 360.
            h.StepSeconds(15f / stand.DegreesPerSecond);
            var (min, max) = OnView(stand.Model!, cam);
            // A margin of 3% is kept on every side, at every step and not just on average.
            Assert.True(min.X > 0.03f && max.X < 0.97f && min.Y > 0.03f && max.Y < 0.97f, $"{model} leaves the view at {stand.Angle:F0}°: {min} to {max}");
            widest = MathF.Max(widest, max.X - min.X);
            tallest = MathF.Max(tallest, max.Y - min.Y);
        }
        // This is the opposite limit: a tiny model would pass the margins easily. One good width
        // or height anywhere in the turn is enough, so a narrow model can pass on height alone.
        Assert.True(widest > 0.7f || tallest > 0.5f, $"{model} is lost on the stand: at most {widest:P0} wide, {tallest:P0} tall");
    }

    /// <summary>The weapon page stays together in the middle of a screen of any shape; the top bar keeps to the edges.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_weapon_page_is_centred_on_the_screen_and_the_top_bar_spans_it(int width, int height)
    {
        using var f = new MenuFixture();
        // The size is set before Open, which is why this test does not use OpenShop: that helper
        // opens the menu itself.
        Screen.SetSize(width, height);
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        var h = f.H;
        float left = h.Get(Tile(0)).GetComponent<Gravewatch.Platform.UI.UIRect>()!.ScreenRect.X;
        var stats = h.Get(Shop + "/Stats").GetComponent<Gravewatch.Platform.UI.UIRect>()!.ScreenRect;
        // The page runs from the left edge of the first tile to the right edge of the stats. If
        // those were 100 and 1180 on a 1280 screen, the middle would be 640, half the width; one
        // pixel of error is allowed.
        Assert.Equal(width / 2f, (left + stats.X + stats.Width) / 2f, 1f);
        var buy = h.Get(Shop + "/BtnGuns/upgrade").GetComponent<Gravewatch.Platform.UI.UIRect>()!.ScreenRect;
        Assert.InRange(buy.X, left, stats.X + stats.Width);
        var back = h.Get(Shop + "/TopBar/Back").GetComponent<Gravewatch.Platform.UI.UIRect>()!.ScreenRect;
        // The limit grows with the screen: 64 pixels at 1280 wide, 128 at 2560.
        Assert.True(back.X < width * 0.05f, $"back button at {back.X}");
    }

    [Fact]
    public void The_studio_draws_only_while_the_shop_shows_it_and_only_the_chosen_model_is_on_its_stand()
    {
        using var f = new MenuFixture();
        var h = f.H;
        f.Open();
        var cam = StandCamera();
        // A texture keeps its last picture, so what matters is whether it was drawn in the current
        // frame.
        bool Drew() => cam.TargetTexture!.LastDrawnFrame == Time.FrameCount;
        Transform ModelOf(string name) => h.Get(Turntable + "/" + name).GetComponent<WeaponStand>()!.Model!;
        string[] all = { "Gun 0", "Gun 1", "Gun 2", "Gun 3", "Gun 4", "Gun 5", "Gun 6", "CGarnade", "CArmor" };
        // Checks the UI entry and its scene model together, since one could be hidden while the
        // other stays active. With null no name matches, so all nine must be off.
        void OnlyOnStand(string? shown)
        {
            foreach (var name in all)
            {
                Assert.Equal(name == shown, h.Shown(Turntable + "/" + name));
                Assert.Equal(name == shown, ModelOf(name).SceneObject.ActiveInHierarchy);
            }
        }

        Assert.False(Drew());
        OnlyOnStand(null);
        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        Assert.True(Drew());
        OnlyOnStand("Gun 0");
        f.ClickAndSettle(Tile(4));
        OnlyOnStand("Gun 4");
        f.ClickAndSettle(Shop + "/Tiles/Grenade");
        OnlyOnStand("CGarnade");
        f.ClickAndSettle(Shop + "/TopBar/Back");
        Assert.False(Drew());
        OnlyOnStand(null);

        // The street's camera and lights leave the studio alone, and the studio's lights light nothing else.
        Assert.False(Camera.Main!.DrawsLayer(MenuScene.StandLayer));
        // The mask must equal this single bit; a light that also reached another layer would fail.
        foreach (var light in SceneObject.Find("ShopStand")!.GetComponentsInChildren<Light>())
            Assert.Equal(1 << MenuScene.StandLayer, light.CullingMask);
    }
}
