using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// The menu on a sample purse (640 cash, 35 medals unless the profile has a balance), with element paths under the
/// canvas clicked one after another once the main panel is in — "MainMenu/Store", or "MainMenu/Shop;Shop/Tiles/Tile 3"
/// — so any panel or window can be opened for a look or a screenshot.
/// </summary>
public static class MenuDemo
{
    public const int SceneIndex = 94;

    public static void Register(string clicks)
        => SceneManager.Register(SceneIndex, "MenuDemo", () =>
        {
            if (!Profile.HasKey("TotalDoller")) { Profile.SetInt("TotalDoller", 640); Profile.SetInt("TotalMedal", 35); }
            MenuScene.Create();
            var driver = new SceneObject("MenuDemoDriver").AddComponent<MenuDemoDriver>();
            driver.Clicks = clicks.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        });
}
