/*
 * Gives partial methods declared public the implementation C# demands of them; these bodies return
 * at once and change no state, and since a partial method may have just one body, a working one
 * must replace its line here.
 */
using System.Numerics;

namespace Gravewatch.mission;

// Placeholder bodies until the mission manager's own work lands (the owner replaces this file).
public sealed partial class GP_manager
{
    public partial void KillEnemy() { }
    public partial void CheckMissionCompleteCondition() { }
    public partial void SaveTotalHeadShoot(string shottype) { }
    public partial void Timeover(Vector3 point) { }
    public partial void GameOver() { }
    public partial void Health(float hitPoints) { }
    public partial void StartArmor() { }
    public partial void CrossHairShow() { }
    /// <summary>
    /// Start calls this before it assigns mainCamera and looks up the weapon camera, so a body here
    /// cannot count on either being set.
    /// </summary>
    public partial void CrossHairHide() { }
    public partial void Zoom_in1() { }
    public partial void Zoom_out() { }
    public partial void Ammo() { }
    public partial void usegarnade() { }
    public partial void healthTextanimate() { }
    public partial void magzinefullanimation() { }
}
