using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// The menu opened on the shop, for looking at it: some cash and medals, then the clicks given (element paths under
/// the shop, such as "Tiles/Tile 3" or "Tiles/Grenade") are made one after another once the panel is in.
/// </summary>
public static class ShopDemo
{
    public static void Register(int index, params string[] clicks)
        => SceneManager.Register(index, "ShopDemo", () =>
        {
            if (!Profile.HasKey("TotalDoller")) { Profile.SetInt("TotalDoller", 640); Profile.SetInt("TotalMedal", 35); }
            MenuScene.Create();
            var driver = new SceneObject("ShopDemoDriver").AddComponent<Driver>();
            driver.Clicks = clicks;
        });

    sealed class Driver : Behaviour
    {
        public string[] Clicks = System.Array.Empty<string>();
        int frame;

        protected override void Update()
        {
            frame++;
            if (frame == 3) UISystem.ClickPath("Canvas/MainMenu/Shop");
            int i = (frame - 40) / 20;
            if (frame >= 40 && (frame - 40) % 20 == 0 && i < Clicks.Length) UISystem.ClickPath("Canvas/Shop/" + Clicks[i]);
        }
    }
}
