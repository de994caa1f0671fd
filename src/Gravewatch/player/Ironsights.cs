using System.Numerics;
using Gravewatch.Platform.Audio;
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
    /// <summary>How the zoom button aims: 0 while held, 1 toggled by each press, 2 both (a tap toggles, a hold aims while held).</summary>
    public int zoomMode = 2;
    public Transform? gun;
    public SceneObject? gunObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    /// <summary>Normal field of view of the main camera and of the weapon camera.</summary>
    public float defaultFov = 62f, weaponCamFovDiff = 12f;

    /// <summary>One posture's bob: side and height swing, pitch, roll and yaw amounts, and the pace of the steps.</summary>
    public readonly record struct BobRow(float Horizontal, float Vertical, float Pitch, float Roll, float Yaw, float Speed)
    {
        public static BobRow Lerp(BobRow a, BobRow b, float t) => new(
            Mathf.Lerp(a.Horizontal, b.Horizontal, t), Mathf.Lerp(a.Vertical, b.Vertical, t), Mathf.Lerp(a.Pitch, b.Pitch, t),
            Mathf.Lerp(a.Roll, b.Roll, t), Mathf.Lerp(a.Yaw, b.Yaw, t), Mathf.Lerp(a.Speed, b.Speed, t));
    }
}
