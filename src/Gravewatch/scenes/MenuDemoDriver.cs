using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>Clicks the menu demo's element paths one after another, half a second apart, once the main panel is in.</summary>
sealed class MenuDemoDriver : Behaviour
{
    public string[] Clicks = System.Array.Empty<string>();
    int frame;

    protected override void Update()
    {
        frame++;
        int i = (frame - 30) / 30;
        if (frame < 30 || (frame - 30) % 30 != 0 || i >= Clicks.Length) return;
        bool clicked;
        try { clicked = UISystem.ClickPath("Canvas/" + Clicks[i]); }
        catch (KeyNotFoundException) { clicked = false; }
        if (!clicked) Log.Warning("menu demo: nothing to click at Canvas/" + Clicks[i]);
    }
}
