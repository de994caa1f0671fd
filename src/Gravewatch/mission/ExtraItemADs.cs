using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>
/// The mission's small windows and banners, on "GP_Manager": the health and bullet prompts (10 health or 6 spare
/// bullets for 100 cash, or for a video), the lack-of-cash window, the enjoying and rate-us windows, and the sliding
/// banners that confirm a pickup or an event. The banners are in <c>ExtraItemADs.Banners.cs</c>.
/// </summary>
public sealed partial class ExtraItemADs : Behaviour
{
    /// <summary>What a prompt's purchase costs, and what it gives.</summary>
    public const int Price = 100, HealthBought = 10, BulletsBought = 6;

    public Canvas? m_Canvas;
    public AnimatedElement? health, Lackofcash, bullets, Cash;
    public AnimatedElement? AmmoEquiped, armorEquiped, healthEquiped, healthFull, HeadShoot, MagazineFull, FreeGrenade, FreeArmor;
    public AnimatedElement? EnjoyingWindow, RateusWindow, TextMinesNearby, TextExtraWarning;
    public Text? TxtCash;
    public AudioSource? counting, AudioHeadShoot, AudioSwipe;
    public FPSPlayer? player;
    /// <summary>Ammunition of the weapon in hand, on the bullet prompt.</summary>
    public Text? TxtAmo;
    public SceneObject? LackoffCash_Health, LackoffCash_Bullet;
    /// <summary>Kept from the designer's settings; nothing here reads it.</summary>
    public WeaponBehavior? Grenade_amo;
    public SceneObject? weaponObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    /// <summary>The prompts' offers of a video: shown only while the internet can be reached, as a video needs it.</summary>
    public List<SceneObject> VideoOffers = new();

    protected override void Awake()
    {
        // The windows here move only when told to, not each time they are switched on.
        if (Enabled) UIAnimation.AutoAnimate = false;
    }

    protected override void Start()
    {
        healthAnimate_out();
        UIAnimation.EnableCanvasInput(m_Canvas, true);
        if (Cash != null && !Cash.SceneObject.ActiveSelf) Cash.MoveIn(AnimationMode.SelfOnly);
        var control = Camera.Main?.GetComponentInParent<CameraControl>() ?? SceneObject.Find("FPS Camera")?.GetComponent<CameraControl>();
        weaponObj = control?.weaponObj;
        PlayerWeaponsComponent = weaponObj?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        player ??= SceneObject.Find("FPS Player")?.GetComponent<FPSPlayer>();
    }

    // ---- the prompts ----

    public void healthAnimate_in()
    {
        if (PlayerPref.IsGameOver || PlayerPref.IsGamePause) return;
        Time.TimeScale = 0f;
        ShowVideoOffers();
        health?.MoveIn();
    }

    public void healthAnimate_out()
    {
        Time.TimeScale = 1f;
        MoveOut(health);
    }

    public void BulletAnimate_in()
    {
        if (PlayerPref.IsGameOver || PlayerPref.IsGamePause) return;
        Time.TimeScale = 0f;
        ShowAmmo(WeaponInHand());
        ShowVideoOffers();
        bullets?.MoveIn();
    }

    public void bulletAnimate_out()
    {
        Time.TimeScale = 1f;
        MoveOut(bullets);
    }

    /// <summary>The buy button of the health prompt.</summary>
    public void useButon_health()
    {
        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        if (PlayerPref.Health >= 100)
        {
            healthfull_in();
        }
        else if (PlayerPref.TotalDoller >= Price)
        {
            Spend();
            healthPick_in();
            player?.HealPlayer(HealthBought, false);
        }
        else
        {
            SetShown(LackoffCash_Health, true);
            SetShown(LackoffCash_Bullet, false);
            Lackofcashw();
        }
    }

    /// <summary>The buy button of the bullet prompt.</summary>
    public void useButon_Bullet()
    {
        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        if (PlayerPref.TotalDoller < Price)
        {
            SetShown(LackoffCash_Health, false);
            SetShown(LackoffCash_Bullet, true);
            Lackofcashw();
            return;
        }
        var w = WeaponInHand();
        if (w == null) return;
        if (w.ammo + BulletsBought > w.maxAmmo)
        {
            // At the limit: topped up for free.
            w.ammo = w.maxAmmo;
            MagazineFull_in();
        }
        else
        {
            w.ammo += BulletsBought;
            Spend();
            ammoPick_in();
        }
        ShowAmmo(w);
    }

    /// <summary>100 cash off the balance and the profile at once; the counter counts down to it over a second.</summary>
    void Spend()
    {
        int from = PlayerPref.TotalDoller;
        if (PlayerPref.IsSoundOn) counting?.Play();
        Tween.ValueTo(SceneObject, new TweenArgs
        {
            From = from, To = from - Price, Time = 1f, OnUpdate = nameof(shopCashAnaimation), OnComplete = nameof(stopsound),
            // The prompts hold the game frozen; the counter runs on real time.
            IgnoreTimeScale = true, Ease = EaseType.Linear,
        });
        PlayerPref.TotalDoller = from - Price;
        Profile.SetInt("TotalDoller", PlayerPref.TotalDoller);
    }

    /// <summary>The health video was watched.</summary>
    public void HealthAdsByVedioAds()
    {
        if (PlayerPref.Health <= 99)
        {
            healthPick_in();
            player?.HealPlayer(HealthBought, false);
            lackofcash_out();
            healthAnimate_out();
        }
        else
        {
            lackofcash_out();
            healthAnimate_out();
            healthfull_in();
        }
    }

    /// <summary>The bullet video was watched.</summary>
    public void BulletAdsByVedioAds()
    {
        var w = WeaponInHand();
        if (w != null && w.ammo + BulletsBought > w.maxAmmo)
        {
            w.ammo = w.maxAmmo;
            bulletAnimate_out();
            MagazineFull_in();
            lackofcash_out();
        }
        else
        {
            if (w != null) w.ammo += BulletsBought;
            lackofcash_out();
            bulletAnimate_out();
            ammoPick_in();
        }
        ShowAmmo(w);
    }

    // ---- lack of cash ----

    /// <summary>The prompt makes way for the lack-of-cash window; the game stops a second later.</summary>
    public void Lackofcashw()
    {
        healthAnimate_out();
        bulletAnimate_out();
        ShowVideoOffers();
        Lackofcash?.MoveIn();
        CancelInvoke(nameof(delaytimetozero));
        Invoke(nameof(delaytimetozero), 1f);
    }

    public void delaytimetozero() => Time.TimeScale = 0f;

    public void lackofcash_out()
    {
        // Closed within the second: the pending stop must not freeze the game later with no window up.
        CancelInvoke(nameof(delaytimetozero));
        Time.TimeScale = 1f;
        MoveOut(Lackofcash);
    }

    /// <summary>Esc closes whichever of these windows is open; false when none was.</summary>
    public bool CloseOpenPanel()
    {
        if (IsUp(Lackofcash)) { lackofcash_out(); return true; }
        if (IsUp(health)) { healthAnimate_out(); return true; }
        if (IsUp(bullets)) { bulletAnimate_out(); return true; }
        if (IsUp(RateusWindow)) { RateusAnimate_out(); return true; }
        if (IsUp(EnjoyingWindow)) { EnjoyingWindwoAnimate_out(); return true; }
        return false;
    }

    // ---- the weapon in hand ----

    public void Resetmagzine()
    {
        ShowAmmo(WeaponInHand());
        MagazineFull_in();
    }

    WeaponBehavior? WeaponInHand()
    {
        var order = PlayerWeaponsComponent?.weaponOrder;
        int i = PlayerPref.CurrentGunIndex;
        WeaponBehaviorComponent = order != null && i >= 0 && i < order.Length && order[i].IsAlive()
            ? order[i].GetComponent<WeaponBehavior>()
            : PlayerPref.CurrentGun?.GetComponent<WeaponBehavior>();
        return WeaponBehaviorComponent;
    }

    /// <summary>The weapon's magazine over its spare bullets; without a weapon found, what the HUD last heard.</summary>
    void ShowAmmo(WeaponBehavior? w)
    {
        if (TxtAmo == null) return;
        TxtAmo.Value = w != null ? w.bulletsLeft + "/" + w.ammo : PlayerPref.BulletLeft + "/" + PlayerPref.Ammo;
    }

    // ---- the cash counter ----

    public void shopCashAnaimation(float newvalue)
    {
        if (TxtCash != null) TxtCash.Value = ((int)newvalue).ToString();
        if (Cash != null && !Cash.SceneObject.ActiveSelf) Cash.MoveIn(AnimationMode.SelfOnly);
    }

    public void stopsound() => counting?.Stop();

    // ---- the rate-us windows ----

    public void EnjoyingWindwoAnimate_in() => EnjoyingWindow?.MoveIn();
    public void EnjoyingWindwoAnimate_out() => MoveOut(EnjoyingWindow);
    public void RateusAnimate_in()
    {
        MoveOut(EnjoyingWindow);
        RateusWindow?.MoveIn();
    }
    public void RateusAnimate_out() => MoveOut(RateusWindow);

    // ---- helpers ----

    void ShowVideoOffers()
    {
        bool online = AppServices.IsReachable;
        foreach (var o in VideoOffers) SetShown(o, online);
    }

    static bool IsUp(AnimatedElement? e) => e != null && e.SceneObject.ActiveInHierarchy && !e.IsMovingOut;

    static void MoveOut(AnimatedElement? e, AnimationMode mode = AnimationMode.SelfAndChildren)
    {
        if (e != null && e.SceneObject.ActiveSelf) e.MoveOut(mode);
    }

    static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
