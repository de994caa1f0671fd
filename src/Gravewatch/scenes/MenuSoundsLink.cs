using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.scenes;

/// <summary>Gives the settings the menu's "Sounds" object (made after the panels) before the settings start.</summary>
sealed class MenuSoundsLink : Behaviour
{
    public MM_Setting? Setting;

    protected override void Start()
    {
        if (Setting == null || Setting.OBSound != null) return;
        Setting.OBSound = SceneObject.Find("Sounds")?.Transform;
    }
}
