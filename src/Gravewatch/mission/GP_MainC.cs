using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>The HUD's references of the mission manager.</summary>
public sealed class GP_MainC
{
    public Text? TxtCash, TxtMedal, TxtHealth, TxtBulletLeft, TxtTime, TxtKill, TxtAmmo, TxtGarnade, TxtArmor;
    public Image? ImgArmor, PowerBar;
    public SceneObject? crossHair1, crossCentre, Menu, Pause, FPSMenu, GlowArmor, powerbar, ArmorAds, healthanimation;
}
