using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>The HUD's references of the mission manager.</summary>
public sealed class GP_MainC
{
    public Text? TxtCash, TxtMedal, TxtHealth, TxtBulletLeft, TxtTime, TxtKill, TxtAmmo, TxtGarnade, TxtArmor;
    /// <summary>The armor's time bar, and the health bar's image.</summary>
    public Image? ImgArmor, PowerBar;
    /// <summary>
    /// The crosshair and its centre dot; <see cref="Menu"/> the in-mission control layer, <see cref="Pause"/> the pause
    /// panel, <see cref="FPSMenu"/> the first-person layer; the armor glow; <see cref="powerbar"/> the health bar with
    /// its children "bar_simple" and "bar_glow"; the armor-for-video button; the low-health warning.
    /// </summary>
    public SceneObject? crossHair1, crossCentre, Menu, Pause, FPSMenu, GlowArmor, powerbar, ArmorAds, healthanimation;
}
