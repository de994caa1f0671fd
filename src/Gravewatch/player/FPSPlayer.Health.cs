using System.Collections;
using System.Numerics;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.profile;

namespace Gravewatch.player;

public sealed partial class FPSPlayer
{
    /// <summary>Length of the pain flash in seconds.</summary>
    const float PainFadeLength = 0.75f;
    /// <summary>How dark the view gets in the second between death and the game-over screen.</summary>
    const float DeathFadeAlpha = 0.55f;

    /// <summary>Dead: below one hit point (a fraction of a point does not keep the player alive).</summary>
    public bool IsDead => hitPoints < 1f;

    public partial void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (!float.IsFinite(damage) || damage <= 0f) return;
        // The dead take nothing more: no armor is started, no pain is played and death does not come twice.
        if (IsDead)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        if (AbsorbedByArmor()) return;
        bool blocking = Blocks(attacker, isMeleeAttack);
        if (blocking) damage *= WeaponBehaviorComponent!.blockDefenseAmt;

        timeLastDamaged = Time.Elapsed;
        if (!invulnerable) hitPoints -= damage;
        ShowHealth();
        if (!blocking)
        {
            PainFlash(damage);
            PainSound(damage);
        }
        Flinch(damage, blocking);

        // A block weapon's guard is broken by a hit, or kept up with its state cleared.
        var w = WeaponBehaviorComponent;
        if (w != null && w.zoomIsBlock)
        {
            if (w.hitCancelsBlock) { if (zoomed) EndZoom(); }
            else blockState = false;
        }

        if (IsDead) SendMessage(nameof(Die));
    }

    /// <summary>
    /// A block weapon held up (aimed) turns an attacker in front of the player: its hit is cut by the weapon's block
    /// factor and the block sound plays. Not right after the weapon fired, and only melee hits for a melee-only block.
    /// </summary>
    bool Blocks(Transform? attacker, bool isMeleeAttack)
    {
        var w = WeaponBehaviorComponent;
        if (w == null || !w.zoomIsBlock || w.blockDefenseAmt <= 0f || !zoomed || attacker == null) return false;
        if (w.onlyBlockMelee && !isMeleeAttack) return false;
        if (Time.Elapsed - w.lastFireTime < w.fireRate) return false;
        var forward = MouseLookComponent != null ? MouseLookComponent.Transform.Forward : Transform.Forward;
        var toAttacker = attacker.Position - Transform.Position;
        forward.Y = 0f;
        toAttacker.Y = 0f;
        if (Vector3.Dot(Mathf.SafeNormalize(forward), Mathf.SafeNormalize(toAttacker)) <= w.blockCoverage) return false;
        blockState = true;
        PlayOther(w.blockSound);
        return true;
    }

    /// <summary>A hit from an outside damage source that packs damage, attacker and the melee flag in one array.</summary>
    public void ApplyDamageEmerald(object[] DamageArray)
    {
        if (DamageArray == null || DamageArray.Length < 3) return;
        float damage = DamageArray[0] switch { float f => f, int i => i, double d => (float)d, _ => 0f };
        ApplyDamage(damage, DamageArray[1] as Transform, DamageArray[2] is true);
    }

    /// <summary>Restarts the level from black (a restart control): the body stops and the weapon stops firing.</summary>
    public void RestartMap()
    {
        if (restarting) return;
        restarting = true;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = initialFixedTime;
        if (FPSWalkerComponent != null) FPSWalkerComponent.StopMoving();
        if (WeaponBehaviorComponent != null) WeaponBehaviorComponent.shooting = false;
        var fadeObj = MakeFade(levelLoadFadeObj, "Level Fade");
        (fadeObj.GetComponent<LevelFade>() ?? fadeObj.AddComponent<LevelFade>()).FadeToBlack(0.6f);
        StartRoutine(ReloadAfter(0.6f));
    }

    static IEnumerator ReloadAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        int scene = SceneManager.Active.BuildIndex;
        if (SceneManager.IsRegistered(scene)) SceneManager.LoadScene(scene);
    }

    /// <summary>
    /// Equipped armor takes the hit: the first one starts its countdown (once: an armor already counting down is
    /// not started again), and while it runs every hit is ignored. The mission manager ends it.
    /// </summary>
    bool AbsorbedByArmor()
    {
        if (!PlayerPref.IsPickArmor) return false;
        if (PlayerPref.IsStartArmor) return true;
        PlayerPref.IsStartArmor = true;
        Manager?.StartArmor();
        return true;
    }

    public partial void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (IsDead || !float.IsFinite(healAmt)) return;
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt >= 0f || isHungryThirsty) hitPoints += healAmt;
        else
        {
            ApplyDamage(-healAmt, null, false);
            return;
        }
        // The displays show at most 100, whatever the maximum.
        hitPoints = Mathf.Clamp(hitPoints, 0f, 100f);
        ShowHealth();
    }

    /// <summary>The hit points to the displays and the mission manager; once dead they read 0.</summary>
    void ShowHealth()
    {
        float shown = IsDead ? 0f : hitPoints;
        shownHealth = (int)MathF.Round(shown, MidpointRounding.ToEven);
        Manager?.Health(shown);
    }

    void PainFlash(float damage)
    {
        var fadeObj = MakeFade(painFadeObj, "Pain Fade");
        var fade = fadeObj.GetComponent<PainFade>() ?? fadeObj.AddComponent<PainFade>();
        fade.FadeIn(PainColor.WithAlpha(damage * 0.5f), painTexture, PainFadeLength);
    }

    /// <summary>True when a hit of <paramref name="damage"/> leaving <paramref name="hitPointsAfter"/> calls for the big pain sound.</summary>
    public static bool IsBigPain(float damage, float hitPointsAfter) => damage > 30f || hitPointsAfter < 40f;

    void PainSound(float damage)
    {
        if (Time.Elapsed < gotHitTimer) return;
        PlayOther(IsBigPain(damage, hitPoints) ? painBig : painLittle);
        gotHitTimer = Time.Elapsed + GameRandom.Range(0.5f, 0.75f);
    }

    /// <summary>The view jerks away from the hit and the look controller's smoothing brings it back.</summary>
    void Flinch(float damage, bool blocking)
    {
        if (CameraControlComponent != null && CameraControlComponent.thirdPersonActive) return;
        // Only a view the look controller turns comes back from the jerk.
        var look = MouseLookComponent;
        if (look == null || !look.setangle || !look.IsActiveAndEnabled) return;
        var view = look.Transform;
        float x = KickAngle(), y = KickAngle();
        float t = damage / (painScreenKickAmt * 10f);
        if (zoomed && (WeaponBehaviorComponent == null || !WeaponBehaviorComponent.zoomIsBlock)) t /= 3f;
        if (blocking) t = 0.025f;
        t = Mathf.Clamp(t, 0f, 0.15f);
        var e = view.LocalEulerAngles;
        view.LocalRotation = Quaternion.Slerp(view.LocalRotation, Orientation.Euler(e.X - x, e.Y - y, 0f), t);

        // −100..100, pushed out to at least 50 either way (0 stays 0).
        static float KickAngle()
        {
            int k = GameRandom.Range(-100, 101);
            if (k > 0 && k < 50) k = 50;
            else if (k < 0 && k > -50) k = -50;
            return k;
        }
    }

    public partial void Die()
    {
        if (dying) return;
        dying = true;
        bulletTimeActive = false;
        PlayOther(die);
        if (FPSWalkerComponent != null) FPSWalkerComponent.StopMoving();
        PlayerPref.IsGameOver = true;
        if (zoomed) EndZoom();

        var fadeObj = MakeFade(levelLoadFadeObj, "Level Fade");
        deathFade = fadeObj.GetComponent<LevelFade>() ?? fadeObj.AddComponent<LevelFade>();
        deathFade.FadeToBlack(1f, DeathFadeAlpha);

        // The last second of the mission in slow motion, where the scene has the slow-down.
        SceneObject.FindObjectOfType<TimeManager>()?.DoSlowmotion();
        // Real time: the slow motion must not stretch the wait for the game-over screen twentyfold.
        StartRoutine(GameOverAfter(1f));
    }

    bool dying;

    /// <summary>A live copy of a fade template, or a bare object for the fade when there is none.</summary>
    static SceneObject MakeFade(SceneObject? template, string name)
    {
        if (template == null) return new SceneObject(name);
        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        return copy;
    }
    LevelFade? deathFade;

    IEnumerator GameOverAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        gameover();
    }

    /// <summary>The death look comes on and the mission manager takes over (the game-over screen).</summary>
    public void gameover()
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            var grade = cam.GetComponent<ColorCorrectionEffect>() ?? cam.SceneObject.AddComponent<ColorCorrectionEffect>();
            grade.Enabled = true;
        }
        // The grade takes over from the darkening, so the end screen above it stays clear.
        if (deathFade.IsAlive()) deathFade!.FadeToBlack(0.4f, 0f);
        Manager?.GameOver();
    }

    void PlayOther(Platform.Audio.AudioClip? clip)
    {
        if (clip != null && PlayerPref.IsSoundOn && otherfx != null) otherfx.PlayOneShot(clip, 1f);
    }

    /// <summary>The mission manager, while it is there.</summary>
    GP_manager? Manager => Ob_GPmanaer.IsAlive() ? Ob_GPmanaer : null;
}
