/*
 * Builds the set of weapons the player carries and keeps it right through drops. Start fills
 * weaponOrder, marks the loadout as owned, finds the other components and then runs SelectWeapon;
 * the loadout is looked up in weaponOrder, and the selection needs both the components and the
 * rest poses. A slot number is an index into weaponOrder, with slot 0 as empty hands. A drop
 * clears haveWeapon, recounts and throws a pickup copy, then either selects a replacement itself
 * or leaves dropWeapon set for HandleSelection to cycle on.
 */
using System.Numerics;
using Gravewatch.mission;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.profile;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.player;

// The inventory: what the player carries in this mission, the count of carried weapons, drops.
public sealed partial class PlayerWeapons
{
    /// <summary>Where the template placed each weapon under the holder (the sights add their offsets to it).</summary>
    Vector3[] restPositions = Array.Empty<Vector3>();
    /// <summary>
    /// Indexed by slot like restPositions; TakeInHand and Hide put the weapon back to these values.
    /// </summary>
    Quaternion[] restRotations = Array.Empty<Quaternion>();
    /// <summary>The holder sits under the camera (it then follows the view by itself).</summary>
    bool holderUnderCamera;

    protected override void Start()
    {
        myTransform = Transform;
        GatherWeapons();
        ApplyLoadout();
        GatherReferences();

        // Must run before the first SelectWeapon, because TakeInHand lowers the weapon by 0.3 and
        // that pose would otherwise be stored as its rest place.
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var w = BehaviorOf(i);
            if (w != null) w.weaponNumber = i;
            restPositions[i] = weaponOrder[i].Transform.LocalPosition;
            restRotations[i] = weaponOrder[i].Transform.LocalRotation;
        }
        currentGrenade = 0;
        GrenadeWeaponBehaviorComponent = grenadeOrder.Length > 0 ? grenadeOrder[0].GetComponent<WeaponBehavior>() : null;
        // Read after the loop above, which is what sets weaponNumber to the slot.
        grenadeWeapon = GrenadeWeaponBehaviorComponent?.weaponNumber ?? 0;

        var backup = BehaviorOf(backupWeapon);
        // The backup weapon can't be thrown away with the drop key and stays out of totalWeapons,
        // so DropWeapon can see a count of 0 while it is still owned.
        if (backup != null)
        {
            backup.droppable = false;
            backup.addsToTotalWeaps = false;
        }

        if (weaponOrder.Length > 0)
        {
            var first = BehaviorOf(firstWeapon);
            // Falls back to slot 0 when the loadout's primary slot has no weapon. In the level's
            // first two seconds SelectWeapon doesn't wait, so currentWeapon is already up to date
            // for the lines below.
            StartRoutine(SelectWeapon(first != null && first.haveWeapon ? firstWeapon : 0, false, false));
        }
        UpdateTotalWeapons();

        if (sunLightObj == null)
            foreach (var light in SceneObject.FindObjectsOfType<Light>())
                if (light.Type == LightType.Directional && light.IsActiveAndEnabled) { sunLightObj = light.Transform; break; }

        if (currentWeapon < weaponOrder.Length)
        {
            PlayerPref.CurrentWeaponName = weaponOrder[currentWeapon].Name;
            PlayerPref.CurrentGun = weaponOrder[currentWeapon];
        }
    }

    /// <summary>
    /// The weapons are the holder's children in the order of the weapon slots unless the designer listed them; the
    /// grenades are those marked as grenades.
    /// </summary>
    void GatherWeapons()
    {
        if (weaponOrder.Length == 0)
        {
            var list = new List<SceneObject>();
            foreach (var child in Transform.Children)
                if (child.SceneObject.GetComponent<WeaponBehavior>() != null) list.Add(child.SceneObject);
            weaponOrder = list.ToArray();
        }
        if (grenadeOrder.Length == 0)
            grenadeOrder = weaponOrder.Where(o => o.GetComponent<WeaponBehavior>()?.IsGarnade == true).ToArray();
        weaponBehaviors = GetComponentsInChildren<WeaponBehavior>(includeInactive: true);
        restPositions = new Vector3[weaponOrder.Length];
        restRotations = new Quaternion[weaponOrder.Length];
    }

    /// <summary>The store's primary and secondary weapons are carried; the primary is in hand first.</summary>
    void ApplyLoadout()
    {
        // Store weapons begin at slot 2: store weapon 3 is slot 5.
        firstWeapon = PlayerPref.primarygun + 2;
        PlayerPref.CurrentGunIndex = firstWeapon;
        foreach (int store in new[] { PlayerPref.primarygun, PlayerPref.secondarygun })
        {
            var w = BehaviorOf(store + 2);
            if (w != null) w.haveWeapon = true;
            else Log.Warning($"Weapon slot {store + 2} (store weapon {store}) is not under '{SceneObject.Path}'");
        }
    }

    void GatherReferences()
    {
        cameraObj ??= Camera.Main?.SceneObject ?? SceneObject.Find("Main Camera");
        mainCamTransform = cameraObj?.Transform;
        CameraControlComponent = GetComponentInParent<CameraControl>() ?? SceneObject.Find("FPS Camera")?.GetComponent<CameraControl>();
        playerObj ??= CameraControlComponent?.playerObj ?? SceneObject.Find("FPS Player");
        if (playerObj != null)
        {
            InputComponent = playerObj.GetComponent<InputControl>();
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        }
        IronsightsComponent = GetComponent<Ironsights>();
        CameraAnimationComponent = cameraObj?.GetComponent<LegacyAnimation>();
        WeaponObjAnimationComponent = GetComponent<LegacyAnimation>();

        // Collected before the new source is added, so aSources[1] is the holder's own second
        // source, the one paused with the game and stopped by a drop, and not the one for switch
        // sounds.
        aSources = GetComponents<AudioSource>();
        aSource = SceneObject.AddComponent<AudioSource>();
        aSource.FollowTimeScale = true;
        aSource.SpatialBlend = 0f;
        aSource.PlayOnAwake = false;

        holderUnderCamera = mainCamTransform != null && Transform.IsChildOf(mainCamTransform) && Transform != mainCamTransform;

        // While Ob_GPmanaer is null, GrenadesShared is false and each grenade weapon spends its
        // own reserve.
        if (PlayerPref.is_apply_chang) Ob_GPmanaer = SceneObject.Find("GP_Manager")?.GetComponent<GP_manager>();
    }

    /// <summary>
    /// Returns null for a slot out of range, a destroyed object or one without the component, so
    /// callers may pass unchecked slot numbers.
    /// </summary>
    WeaponBehavior? BehaviorOf(int index)
        => index >= 0 && index < weaponOrder.Length && weaponOrder[index].IsAlive() ? weaponOrder[index].GetComponent<WeaponBehavior>() : null;

    bool Owned(int index) => BehaviorOf(index)?.haveWeapon == true;

    /// <summary>
    /// Counts afresh from slot 1, so empty hands never count: with slots 0, 3 and 5 owned and both
    /// weapons adding to the total, the result is 2.
    /// </summary>
    public partial void UpdateTotalWeapons()
    {
        int n = 0;
        for (int i = 1; i < weaponOrder.Length; i++)
        {
            var w = BehaviorOf(i);
            if (w != null && w.haveWeapon && w.addsToTotalWeaps) n++;
        }
        totalWeapons = n;
    }

    /// <summary>
    /// Where the manager holds the grenade count, the next SyncGrenadeReserves overwrites the ammo
    /// given to the grenade weapons here.
    /// </summary>
    public partial void GiveAllWeaponsAndAmmo()
    {
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var w = BehaviorOf(i);
            if (w == null) continue;
            w.haveWeapon = true;
            w.ammo = w.maxAmmo;
        }
        UpdateTotalWeapons();
    }

    /// <summary>
    /// Doesn't check droppable; TryDrop does that before calling. DeathDrop sets deadDropped first,
    /// which changes the throw strength and the weapon selected afterwards.
    /// </summary>
    public partial void DropWeapon(int weapon)
    {
        var w = BehaviorOf(weapon);
        if (w == null) return;
        w.haveWeapon = false;
        if (aSources.Length > 1) aSources[1].Stop();

        float strength = ThrowStrength();
        // HandleSelection reads this flag while totalWeapons is above 0 and cycles to the next
        // weapon; SelectWeapon clears it.
        if (currentWeapon != 0 && (currentWeapon != backupWeapon || deadDropped)) dropWeapon = true;
        UpdateTotalWeapons();

        // Empty hands leave nothing behind, whatever their settings say.
        if (w.weaponDropObj != null && !w.unarmed) ThrowPickup(w.weaponDropObj, strength);

        if (!deadDropped)
        {
            // With counted weapons left, nothing is selected here. When the last one goes, an
            // owned backup comes up if hit points are above 1, otherwise empty hands.
            if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
            {
                bool backupReady = Owned(backupWeapon) && FPSPlayerComponent != null && FPSPlayerComponent.hitPoints > 1f;
                StartSelect(backupReady ? backupWeapon : 0, false, false);
            }
        }
        else StartSelect(0, false, false);
    }

    /// <summary>How hard a dropped weapon flies: hardest when walking into the throw, softest when backing away.</summary>
    float ThrowStrength()
    {
        float forward = FPSWalkerComponent?.inputY ?? 0f;
        // Death drops fly at 4 or 2, a living player's at 8, 4 or 2.
        if (deadDropped) return forward > 0f ? 4f : 2f;
        return forward > 0f ? 8f : forward < 0f ? 2f : 4f;
    }

    /// <summary>
    /// The copy starts a quarter unit ahead of the camera and a quarter below it, then flies along
    /// the player's forward direction. Without a Rigidbody it stays where it was placed.
    /// </summary>
    void ThrowPickup(SceneObject template, float strength)
    {
        var cam = mainCamTransform ?? Transform;
        var player = playerObj?.Transform ?? cam;
        var pos = cam.Position + player.Forward * 0.25f - Vector3.UnitY * 0.25f;
        var copy = SceneObject.Instantiate(template, pos, cam.Rotation);
        if (!copy.ActiveSelf) copy.SetActive(true);
        var body = copy.GetComponent<Rigidbody>();
        if (body == null) return;
        body.AddForce(player.Forward * strength, ForceMode.Impulse);
        // The two spins pick their signs separately, so a dropped weapon can tumble in four ways.
        body.AddRelativeTorque(Vector3.UnitY * (GameRandom.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
        body.AddRelativeTorque(Vector3.UnitX * (GameRandom.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
    }

    /// <summary>
    /// Keeps the holder with the camera. Under the camera (as the player template builds it) it follows by itself;
    /// a holder placed elsewhere is put on the camera after the view has moved.
    /// </summary>
    protected override void LateUpdate()
    {
        if (mainCamTransform == null || holderUnderCamera) return;
        Transform.SetPositionAndRotation(mainCamTransform.Position, mainCamTransform.Rotation);
    }
}
