using System.Collections;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.mission;

// The HUD's counters, the health bar, grenades and armor, the crosshair and the scope.
public sealed partial class GP_manager
{
    /// <summary>Below this (rounded) health the bar glows and the warning shows.</summary>
    public const int LowHealth = 40;
    /// <summary>Seconds the armor lasts once it is hit (armor level 3 × 5 s).</summary>
    public const float ArmorSeconds = 15f;
    /// <summary>How far the crosshair looks for an enemy under it.</summary>
    public const float AimRange = 300f;
    const int EnemyLayer = 13, WeaponLayer = 8, ScopedWeaponLayer = 22;

    Image? barSimple, barGlow;
    bool barsLooked;
    /// <summary>The reserve count last drawn with the magazine count.</summary>
    int ammoShown = int.MinValue;
    /// <summary>The frame a grenade was last spent in: one throw spends one grenade, however often it is reported.</summary>
    int grenadeFrame = -1;
    bool armorCounting;
    bool crossRed;
    RoutineHandle? layerRoutine;

    // ---- health ----

    public partial void Health(float hitPoints)
    {
        if (!float.IsFinite(hitPoints)) hitPoints = 0f;
        PlayerPref.Health = (int)Math.Clamp(hitPoints, 0f, 100f);
        float r = Math.Clamp(MathF.Round(hitPoints, MidpointRounding.ToEven), 0f, 100f);
        FindBars();
        bool low = r < LowHealth;
        SetShown(barSimple?.SceneObject, !low);
        SetShown(barGlow?.SceneObject, low);
        SetShown(GPMain.healthanimation, low);
        float fill = Math.Clamp(PlayerPref.Health * 0.01f, 0f, 1f);
        if (barSimple != null) barSimple.FillAmount = fill;
        if (barGlow != null) barGlow.FillAmount = fill;
        SetText(GPMain.TxtHealth, PlayerPref.Health.ToString());
    }

    void FindBars()
    {
        if (barsLooked || GPMain.powerbar == null) return;
        barsLooked = true;
        barSimple = GPMain.powerbar.FindChild("bar_simple")?.GetComponent<Image>();
        barGlow = GPMain.powerbar.FindChild("bar_glow")?.GetComponent<Image>();
    }

    // ---- ammunition ----

    public partial void Ammo()
    {
        // The reserve is compared too: bullets bought or picked up change it without touching the magazine.
        if (bulletLeft == PlayerPref.BulletLeft && ammoShown == PlayerPref.Ammo) return;
        bulletLeft = PlayerPref.BulletLeft;
        ammoShown = PlayerPref.Ammo;
        SetText(GPMain.TxtAmmo, PlayerPref.BulletLeft + "/" + PlayerPref.Ammo);
    }

    // ---- grenades and armor ----

    public partial void usegarnade()
    {
        if (grenadeFrame == Time.FrameCount) return;
        grenadeFrame = Time.FrameCount;
        PlayerPref.TotalGrenade = Math.Max(0, Profile.GetInt("TotalGarnade") - 1);
        Profile.SetInt("TotalGarnade", PlayerPref.TotalGrenade);
        SetText(GPMain.TxtGarnade, TwoDigits(PlayerPref.TotalGrenade));
    }

    /// <summary>The armor button: puts one armor on, when none is on and one is owned.</summary>
    public void usearmor()
    {
        PlayerPref.TotalArmor = Profile.GetInt("TotalArmor");
        if (PlayerPref.IsPickArmor || PlayerPref.TotalArmor <= 0) return;
        PlayerPref.TotalArmor = Math.Max(0, PlayerPref.TotalArmor - 1);
        Profile.SetInt("TotalArmor", PlayerPref.TotalArmor);
        SetText(GPMain.TxtArmor, TwoDigits(PlayerPref.TotalArmor));
        if (GPMain.ImgArmor != null) GPMain.ImgArmor.FillAmount = 1f;
        PlayerPref.IsPickArmor = true;
        SetShown(GPMain.GlowArmor, true);
        Prompts?.armorPick_in();
    }

    public partial void StartArmor()
    {
        // One armor runs down once: a second hit while it runs must not start it again from full.
        if (armorCounting) return;
        armorCounting = true;
        PlayerPref.IsStartArmor = true;
        armortime = 1f;
        Tween.ValueTo(SceneObject, new TweenArgs
        {
            From = armortime, To = 0f, Time = ArmorSeconds, OnUpdate = nameof(UpdateArmor), OnComplete = nameof(armorend),
            Ease = EaseType.Linear,
        });
    }

    public void UpdateArmor(float newvalue)
    {
        armortime = newvalue;
        if (GPMain.ImgArmor != null) GPMain.ImgArmor.FillAmount = Math.Clamp(newvalue, 0f, 1f);
    }

    public void armorend()
    {
        armorCounting = false;
        PlayerPref.IsPickArmor = false;
        PlayerPref.IsStartArmor = false;
        SetShown(GPMain.GlowArmor, false);
        ArmorAdsShow();
    }

    /// <summary>
    /// The armor-for-video button shows exactly when no armor is owned. It leaves armor that is on alone: a video
    /// watched while the last armor runs down must not take that armor away.
    /// </summary>
    public void ArmorAdsShow() => SetShown(GPMain.ArmorAds, PlayerPref.TotalArmor < 1);

    /// <summary>Counters redrawn from a reward (a video watched during the mission).</summary>
    public void ShowGrenadeCount(int count) => SetText(GPMain.TxtGarnade, TwoDigits(count));
    public void ShowArmorCount(int count) => SetText(GPMain.TxtArmor, TwoDigits(count));

    /// <summary>Redraws the four counters from the balances.</summary>
    public void Reset()
    {
        SetText(GPMain.TxtCash, PlayerPref.TotalDoller.ToString());
        SetText(GPMain.TxtMedal, PlayerPref.TotalMedal.ToString());
        SetText(GPMain.TxtGarnade, TwoDigits(PlayerPref.TotalGrenade));
        SetText(GPMain.TxtArmor, TwoDigits(PlayerPref.TotalArmor));
    }

    // ---- crosshair ----

    public partial void CrossHairShow() => SetShown(GPMain.crossHair1, true);
    public partial void CrossHairHide() => SetShown(GPMain.crossHair1, false);

    public void CrossHairColer_red() => SetCrossColour(true);
    public void CrossHairColer_white() => SetCrossColour(false);

    void SetCrossColour(bool red)
    {
        crossRed = red;
        var img = GPMain.crossHair1?.GetComponent<Image>();
        if (img != null) img.Color = red ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
    }

    /// <summary>The crosshair turns red while an enemy is under the screen's centre.</summary>
    void AimCheck()
    {
        if (!mainCamera.IsAlive() || GPMain.crossHair1 == null || !GPMain.crossHair1.ActiveInHierarchy) return;
        var ray = mainCamera!.ViewportPointToRay(new System.Numerics.Vector2(0.5f, 0.5f));
        bool onEnemy = Physics.Raycast(ray, out _, AimRange, 1 << EnemyLayer, QueryTriggerInteraction.Ignore);
        if (onEnemy != crossRed) SetCrossColour(onEnemy);
    }

    // ---- scope ----

    public partial void Zoom_in1()
    {
        ShowControls(false);
        SetLayerLater(ScopedWeaponLayer, 0.25f);
        if (GPZoom.ZoomSlider != null)
        {
            GPZoom.ZoomSlider.Value = 25f;
            PlayerPref.Fov = (int)GPZoom.ZoomSlider.Value;
        }
        else PlayerPref.Fov = 25;
        SetCrossImages(false);
        CrossHairHide();
        PlayerPref.IsZoom = true;
    }

    public partial void Zoom_out()
    {
        PlayerPref.IsZoom = false;
        SetShown(GPZoom.Zoomimage, false);
        ShowControls(true);
        SetLayerLater(WeaponLayer, 0f);
        if (GPZoom.WeaponCamera != null) GPZoom.WeaponCamera.FieldOfView = 90f;
        SetCrossImages(true);
        CrossHairHide();
    }

    /// <summary>The zoom slider moved: the scope's field of view follows it.</summary>
    public void ValueChangeCheck()
    {
        if (GPZoom.ZoomSlider != null) PlayerPref.Fov = (int)GPZoom.ZoomSlider.Value;
    }

    void ShowControls(bool shown)
    {
        SetShown(GPZoom.MainMenu, shown);
        SetShown(GPZoom.Jump, shown);
        SetShown(GPZoom.garnade, shown);
        SetShown(GPZoom.Gun, shown);
        SetShown(GPZoom.MoveInput, shown);
    }

    void SetCrossImages(bool on)
    {
        var a = GPMain.crossHair1?.GetComponent<Image>();
        var b = GPMain.crossCentre?.GetComponent<Image>();
        if (a != null) a.Enabled = on;
        if (b != null) b.Enabled = on;
    }

    /// <summary>
    /// Only the latest scope change counts: scoping out within the quarter second of scoping in must not leave the
    /// overlay up and the weapon on the scoped layer when the earlier change comes due.
    /// </summary>
    void SetLayerLater(int layer, float delay)
    {
        if (layerRoutine != null) StopRoutine(layerRoutine);
        layerRoutine = StartRoutine(SetLayerOnAll(layer, delay));
    }

    IEnumerator SetLayerOnAll(int layer, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        CrossHairHide();
        var gun = PlayerPref.CurrentGun;
        if (gun.IsAlive()) SetLayerDeep(gun!, layer);
        if (layer == ScopedWeaponLayer) SetShown(GPZoom.Zoomimage, true);
    }

    static void SetLayerDeep(SceneObject o, int layer)
    {
        o.Layer = layer;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayerDeep(children[i].SceneObject, layer);
    }

    // ---- banners asked for by pickups ----

    public partial void healthTextanimate() => Prompts?.healthfull_in();
    public partial void magzinefullanimation() => Prompts?.Resetmagzine();
}
