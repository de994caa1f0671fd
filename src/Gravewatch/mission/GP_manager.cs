using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>
/// Runs a mission, on the scene object "GP_Manager": the clock, kills and the mission goal, the HUD, grenades and
/// armor, pause and the end screens, rewards and statistics. The player's, the weapons' and the enemies' components
/// find it by that name and report to it.
/// </summary>
public sealed partial class GP_manager : Behaviour
{
    /// <summary>Copied into the run state's switch at start: the first-person components then look for this manager.</summary>
    public bool is_apply_change = true;
    public GP_MainC GPMain = new();

    /// <summary>One more enemy died (the caller has already added it to the run state's kill count).</summary>
    public partial void KillEnemy();
    public partial void CheckMissionCompleteCondition();
    public partial void SaveTotalHeadShoot(string shottype);
    /// <summary>The time ran out (or a suicide zombie blew up at <paramref name="point"/>): the player dies.</summary>
    public partial void Timeover(Vector3 point);
    public partial void GameOver();
    public partial void Health(float hitPoints);
    public partial void StartArmor();
    public partial void CrossHairShow();
    public partial void CrossHairHide();
    public partial void Zoom_in1();
    public partial void Zoom_out();
    /// <summary>Reads the run state's magazine and reserve counts into the HUD (the weapon calls it every frame).</summary>
    public partial void Ammo();
    /// <summary>Spends one grenade (an off-hand throw started).</summary>
    public partial void usegarnade();
    public partial void healthTextanimate();
    public partial void magzinefullanimation();
}
