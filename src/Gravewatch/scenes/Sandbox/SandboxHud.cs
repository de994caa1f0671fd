using System.Numerics;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.ui;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// The sandbox's small readout, in the look of the mission's: the weapon in hand with its magazine and reserve at the
/// lower right, the grenades above it, a strip of the keys at the bottom centre, and the sniper's scope over the view
/// while it aims. Its texts change only when what they show changes.
/// </summary>
public sealed class SandboxHud : Behaviour
{
    public const string CanvasName = "Sandbox HUD";
    public const string KeyHint = "1-9 weapons    wheel switch    R reload    right button aim    G grenade    Esc pause";

    public FPSPlayer? Player;
    /// <summary>The player's weapon holder: what it holds is the weapon in hand even when a refused switch named another.</summary>
    public PlayerWeapons? Weapons;
    public Text? WeaponName, Ammo, Grenades;
    /// <summary>The scope overlay's root (bands and lens), up only while the sniper aims.</summary>
    public SceneObject? Scope;
    /// <summary>What goes away while scoped: the key strip.</summary>
    public SceneObject? Keys;
    /// <summary>The radar in the corner, off while scoped (it would sit on the scope's black band).</summary>
    public Minimap? Radar;

    SceneObject? shownGun;
    int shownLeft = int.MinValue, shownReserve = int.MinValue, shownGrenades = int.MinValue;
    bool scoped;

    /// <summary>Builds the readout's canvas and the component that keeps it up to date.</summary>
    public static SandboxHud Build(FPSPlayer? player, PlayerWeapons? weapons, Minimap? radar = null)
    {
        var canvas = UIBuild.Canvas(CanvasName, sortOrder: 10);
        var root = canvas.Transform;
        var hud = canvas.SceneObject.AddComponent<SandboxHud>();
        hud.Player = player;
        hud.Weapons = weapons;
        hud.Radar = radar;
        // First, so the counters sit over it.
        hud.Scope = BuildScope(root);

        var gun = global::Gravewatch.mission.MissionHud.HudBox(root, "Gun", new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(250, 72));
        hud.WeaponName = Label(gun.Transform, "Weapon", "", 13f, UIPalette.BoneDim, TextAnchor.MiddleLeft, new Vector2(0f, 0f), new Vector2(18, 12), new Vector2(120, 16));
        hud.Ammo = Label(gun.Transform, "Ammo", "", 36f, UIPalette.Bone, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-18, 2), new Vector2(200, 46));
        hud.Ammo.ShadowOffset = new Vector2(0, 2);

        var gren = global::Gravewatch.mission.MissionHud.HudBox(root, "Grenades", new Vector2(1f, 1f), new Vector2(-24, -108), new Vector2(118, 60));
        var icon = UIBuild.Icon(gren.Transform, "Icon", Icons.Grenade, 42f);
        UIBuild.RectOf(icon).Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(42, 42));
        hud.Grenades = Label(gren.Transform, "Count", "", 28f, UIPalette.Bone, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(56, 40));
        hud.Grenades.ShadowOffset = new Vector2(0, 2);

        var keys = global::Gravewatch.mission.MissionHud.HudBox(root, "Keys", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(640, 26));
        keys.CornerRadius = 13f;
        var hint = UIBuild.Label(keys.Transform, "Text", KeyHint, 14f, UIPalette.Bone with { A = 0.9f }, TextAnchor.MiddleCenter);
        hint.Wrap = false;
        hint.BestFit = true;
        hint.MinSize = 10f;
        UIBuild.RectOf(hint).Stretch(14, 0, 14, 0);
        hud.Keys = keys.SceneObject;
        return hud;
    }

    protected override void Update()
    {
        var gun = InHand();
        var w = gun.IsAlive() ? gun!.GetComponent<WeaponBehavior>() : null;
        if (!ReferenceEquals(gun, shownGun))
        {
            shownGun = gun;
            if (WeaponName != null) WeaponName.Value = w == null ? "" : w.unarmed ? "UNARMED" : gun!.Name.ToUpperInvariant();
            shownLeft = shownReserve = int.MinValue;
        }
        // Alone, the grenade weapon throws from its own reserve (in a mission it carries the player's grenades).
        var grenade = Weapons.IsAlive() ? Weapons!.GrenadeWeaponBehaviorComponent : null;
        int grenades = grenade != null ? grenade.ammo : PlayerPref.TotalGrenade;
        // Empty hands have nothing to count; the grenade in hand counts the grenades.
        int left = w == null || w.unarmed ? -1 : w.IsGarnade ? grenades : w.bulletsLeft;
        int reserve = w == null || w.unarmed || w.IsGarnade ? -1 : w.ammo;
        if (left != shownLeft || reserve != shownReserve)
        {
            shownLeft = left; shownReserve = reserve;
            if (Ammo != null) Ammo.Value = left < 0 ? "-" : reserve < 0 ? left.ToString() : left + "/" + reserve;
        }
        if (grenades != shownGrenades)
        {
            shownGrenades = grenades;
            if (Grenades != null) Grenades.Value = grenades.ToString();
        }

        bool nowScoped = Player.IsAlive() && Player!.zoomed && gun.IsAlive() && gun!.Name == "Sniper";
        if (nowScoped != scoped)
        {
            scoped = nowScoped;
            Scope?.SetActive(scoped);
            Keys?.SetActive(!scoped);
        }
        // Also after the pause card, which brings the radar back.
        if (Radar != null && !SandboxPause.Paused && Radar.Enabled == scoped) Radar.Enabled = !scoped;
    }

    /// <summary>
    /// The weapon the holder has in hand; the one the player's state names when there is no holder. (A switch the holder
    /// refuses, such as the grenade's number while only the off-hand throw takes it, still names the weapon asked for.)
    /// </summary>
    SceneObject? InHand()
    {
        if (Weapons.IsAlive() && Weapons!.currentWeapon >= 0 && Weapons.currentWeapon < Weapons.weaponOrder.Length)
            return Weapons.weaponOrder[Weapons.currentWeapon];
        return PlayerPref.CurrentGun;
    }

    static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = UIBuild.Label(parent, name, text, size, color, align, bold: true);
        t.Wrap = false;
        UIBuild.RectOf(t).Place(anchor, position, box);
        return t;
    }

    /// <summary>Black bands and the lens picture, laid out by the mission's own fit; built hidden.</summary>
    static SceneObject BuildScope(Transform root)
    {
        var scope = UIBuild.Node(root, "Scope").Stretch();
        var fit = scope.SceneObject.AddComponent<ScopeFit>();
        UIRect Band(string name)
        {
            var b = UIBuild.Box(scope.Transform, name, Color.Black);
            b.RaycastTarget = false;
            return UIBuild.RectOf(b);
        }
        fit.LeftBand = Band("LeftBand");
        fit.RightBand = Band("RightBand");
        fit.TopBand = Band("TopBand");
        fit.BottomBand = Band("BottomBand");
        var lens = new SceneObject("Lens", scope.Transform).AddComponent<RawImage>();
        lens.RaycastTarget = false;
        fit.Lens = lens;
        scope.SceneObject.SetActive(false);
        return scope.SceneObject;
    }
}
