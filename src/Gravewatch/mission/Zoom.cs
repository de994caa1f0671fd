using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>The scope's references of the mission manager: the overlay, the control groups hidden while scoped, the slider and the weapon camera.</summary>
public sealed class Zoom
{
    public SceneObject? Zoomimage, MainMenu, Jump, garnade, Gun, MoveInput;
    public Slider? ZoomSlider;
    public Camera? WeaponCamera;
}
