using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>
/// The sights: moves the weapon in hand between its hip, aimed, sprint and crouch positions with sway and bob,
/// sets both cameras' fields of view for aiming and the look sensitivity while aimed.
/// </summary>
public sealed partial class Ironsights : Behaviour
{
    /// <summary>A reload is running (shared with the weapon).</summary>
    public bool reloading;
    /// <summary>Extra height of the weapon while switching (−0.4 lowered, 0 raised).</summary>
    public float switchMove;
    /// <summary>0 toggle, 1 hold, 2 both (a tap toggles, a hold aims while held).</summary>
    public int zoomMode = 2;
    public Transform? gun;
    public SceneObject? gunObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    /// <summary>Normal field of view of the main camera and of the weapon camera.</summary>
    public float defaultFov = 62f, weaponCamFovDiff = 12f;
}
