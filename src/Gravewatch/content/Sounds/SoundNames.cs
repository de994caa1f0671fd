namespace Gravewatch.content.Sounds;

/// <summary>
/// The names in the sound bank of the player's and the weapons' sounds, in one place, for the code that plays them.
/// A name with variants (shell casings) is a group: <see cref="SoundBank.Group"/> gives them all.
/// </summary>
public static class SoundNames
{
    // The shooting loop.
    public const string HitMarker = "hit_marker";
    public const string HeadShot = "head_shot";
    public const string DryFire = "gun_empty";
    public const string ShellCasing = "shell_casing";

    // Reloading and hand work.
    public const string MagazineOut = "reload_mag_out";
    public const string MagazineIn = "reload_mag_in";
    public const string BoltRack = "reload_bolt";
    public const string SlideRack = "reload_slide";
    public const string ShotgunShellIn = "shotgun_shell_in";
    public const string ShotgunPump = "shotgun_pump";
    public const string SniperBolt = "sniper_bolt";

    // The grenade.
    public const string GrenadePin = "grenade_pin";
    public const string GrenadeThrow = "grenade_throw";
    public const string GrenadeBounce = "grenade_bounce";

    // Pickups.
    public const string PickupAmmo = "pickup_ammo";
    public const string PickupHealth = "pickup_health";

    // The body.
    public const string Jump = "jump";
    public const string LandConcrete = "land_concrete";
    public const string LandDirt = "land_dirt";
    public const string LandMetal = "land_metal";
    public const string LandWood = "land_wood";
    /// <summary>A loop.</summary>
    public const string BreathingCalm = "breathing_calm";
    /// <summary>A loop: out of breath after a sprint.</summary>
    public const string BreathingHeavy = "breathing_heavy";

    /// <summary>Every name above, for checks and the audio demo.</summary>
    public static readonly IReadOnlyList<string> Player = new[]
    {
        HitMarker, HeadShot, DryFire, ShellCasing, MagazineOut, MagazineIn, BoltRack, SlideRack, ShotgunShellIn, ShotgunPump,
        SniperBolt, GrenadePin, GrenadeThrow, GrenadeBounce, PickupAmmo, PickupHealth, Jump, LandConcrete, LandDirt, LandMetal,
        LandWood, BreathingCalm, BreathingHeavy,
    };

    /// <summary>The landing sound for a surface tag: "Dirt" (and grass), "Metal", "Wood"; stone, concrete and anything else land on concrete.</summary>
    public static string Land(string? surfaceTag) => surfaceTag?.ToLowerInvariant() switch
    {
        "dirt" or "grass" => LandDirt,
        "metal" => LandMetal,
        "wood" => LandWood,
        _ => LandConcrete,
    };
}
