using System.Numerics;
using Gravewatch.content.Sounds;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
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
