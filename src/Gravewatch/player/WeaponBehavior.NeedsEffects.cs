/*
 * Flags gating trigger and reload logic; FireModeSwitch flips semiAuto during play.
 */
namespace Gravewatch.player;

public sealed partial class WeaponBehavior
{
    public bool semiAuto, meleeActive;
}
