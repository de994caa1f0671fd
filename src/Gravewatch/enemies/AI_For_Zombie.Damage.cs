/*
 * Applies hits to a simple zombie and plays out the result. ApplyDemange subtracts the damage,
 * then goes to Hurt while health remains or to Die at zero or below. Die sets Is_zombie_kill,
 * which turns later hits away, so a kill is counted once.
 */
using Gravewatch.content.Clips;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.profile;

namespace Gravewatch.enemies;

public sealed partial class AI_For_Zombie
{
    public partial void ApplyDemange(float damage)
    {
        if (Is_zombie_kill) return;
        Resolve();
        Zombie_power -= damage;
        if (Zombie_power > 0f) Hurt();
        else Die();
    }

    void Hurt()
    {
        anim?.CrossFade(HumanoidClips.Hit, hitFade);
        var source = GetComponent<AudioSource>();
        // The flag is set only once the groan plays, so with sound off it stays due for a later
        // hit.
        if (source == null || !PlayerPref.IsSoundOn || is_play_hurtsound) return;
        source.Clip = acHurt;
        source.Play();
        is_play_hurtsound = true;
    }

    void Die()
    {
        // Counted before anything else can run: a second pellet of the same shot finds the zombie dead.
        Is_zombie_kill = true;
        PlayerPref.KillEnemy += 1;
        if (PlayerPref.is_apply_chang)
        {
            // Looked up again if Start found no manager or has not run yet.
            Ob_GPmanaer ??= Manager();
            Ob_GPmanaer?.KillEnemy();
        }
        anim?.CrossFade(GameRandom.Range(0, 100) % 2 == 0 ? HumanoidClips.Death1 : HumanoidClips.Death2, deathFade);
        var source = GetComponent<AudioSource>();
        if (source != null && PlayerPref.IsSoundOn && acDeath != null)
        {
            source.Clip = acDeath;
            source.Play();
        }
        if (bodyCollider != null) bodyCollider.Enabled = false;
        if (GetComponent<MinimapMarker>() is { } marker) marker.Hidden = true;
        SceneObject.Destroy(SceneObject, removeDelay);
        nav?.Stop();
    }
}
