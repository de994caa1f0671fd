using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.scenes;

/// <summary>The back key in the placeholder mission scene does what BACK TO MENU does.</summary>
public sealed class MissionPlaceholderBackKey : Behaviour
{
    public LoadSceneButton? Loader;
    bool leaving;

    protected override void Update()
    {
        if (leaving || Loader == null || !TouchControls.GetButtonUp(MM_Animation.BackKey)) return;
        leaving = true;
        Loader.StartLoading();
    }
}
