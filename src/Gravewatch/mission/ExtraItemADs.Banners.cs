using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Kits;
using Gravewatch.profile;

namespace Gravewatch.mission;

// The sliding banners: each plays its sound, slides in alone and slides out after a while of game time.
public sealed partial class ExtraItemADs
{
    /// <summary>Seconds most banners stay; the head-shot banner stays less.</summary>
    public const float BannerSeconds = 3f, HeadShotSeconds = 2f;

    public void healthPick_in() => In(healthEquiped, AudioSwipe, nameof(healthPick_out), BannerSeconds);
    public void healthPick_out() => Out(healthEquiped);
    public void ammoPick_in() => In(AmmoEquiped, AudioSwipe, nameof(ammoPick_out), BannerSeconds);
    public void ammoPick_out() => Out(AmmoEquiped);
    public void armorPick_in() => In(armorEquiped, AudioSwipe, nameof(armorPick_out), BannerSeconds);
    public void armorPick_out() => Out(armorEquiped);
    public void healthfull_in() => In(healthFull, AudioSwipe, nameof(healthFull_out), BannerSeconds);
    public void healthFull_out() => Out(healthFull);
    public void MagazineFull_in() => In(MagazineFull, AudioSwipe, nameof(MagazineFull_out), BannerSeconds);
    public void MagazineFull_out() => Out(MagazineFull);
    public void headshoot_in() => In(HeadShoot, AudioHeadShoot, nameof(headshoot_out), HeadShotSeconds);
    public void headshoot_out() => Out(HeadShoot);
    public void FreeGrenade_in() => In(FreeGrenade, AudioSwipe, nameof(FreeGrenade_out), BannerSeconds);
    public void FreeGrenade_out() => Out(FreeGrenade);
    public void MinesNearby_in() => In(TextMinesNearby, AudioSwipe, nameof(Minesnearby_out), BannerSeconds);
    public void Minesnearby_out() => Out(TextMinesNearby);
    public void ExtraTextShow_in() => In(TextExtraWarning, AudioSwipe, nameof(ExtraTextShow_out), BannerSeconds);
    public void ExtraTextShow_out() => Out(TextExtraWarning);

    void In(AnimatedElement? banner, AudioSource? sound, string outOperation, float seconds)
    {
        if (PlayerPref.IsSoundOn) sound?.Play();
        banner?.MoveIn(AnimationMode.SelfOnly);
        // Shown again while up: it stays its full time from now, not from the first showing.
        CancelInvoke(outOperation);
        Invoke(outOperation, seconds);
    }

    static void Out(AnimatedElement? banner)
    {
        if (banner != null && banner.SceneObject.ActiveSelf) banner.MoveOut(AnimationMode.SelfOnly);
    }
}
