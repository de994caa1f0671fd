using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// Makes the sandbox a place to try every weapon: once the player's components have started, every weapon is owned
/// with a full reserve, the grenades are topped up, the view takes its starting heading (no mission set-up gives it
/// one here) and the mouse is captured for looking.
/// </summary>
public sealed class SandboxArmory : Behaviour
{
    public PlayerWeapons? Weapons;
    public SmoothMouseLook? Look;
    /// <summary>The view's starting heading in degrees.</summary>
    public float Heading;
    /// <summary>Grenades the sandbox hands out.</summary>
    public int Grenades = 99;
    /// <summary>True once everything was handed out.</summary>
    public bool Armed { get; private set; }

    // The first update, not the start: the holder's own start (which picks the loadout's weapons) has run by then.
    protected override void Update()
    {
        if (Armed) return;
        Armed = true;
        PlayerPref.TotalGrenade = Math.Max(PlayerPref.TotalGrenade, Grenades);
        Weapons?.GiveAllWeaponsAndAmmo();
        // The grenades handed out are the grenade weapon's own reserve here: there is no mission to carry them.
        if (Weapons?.GrenadeWeaponBehaviorComponent is { } g) g.ammo = Math.Min(Grenades, g.maxAmmo);
        Look?.setrotation(Heading);
        if (Engine.IsGraphical && !SandboxPause.Paused) TouchControls.CaptureMouse = true;
        Enabled = false;
    }
}
