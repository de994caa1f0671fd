using Gravewatch.profile;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

/// <summary>
/// A thrown hand grenade's fuse: from the moment it is taken from the pool and thrown, <see cref="fuseTimeAmt"/>
/// seconds until its <see cref="ExplosiveObject"/> goes off; a knock each time it bounces.
/// </summary>
public sealed partial class GrenadeObject : Behaviour
{
    /// <summary>Seconds until the blast, set by the weapon that throws it.</summary>
    public float fuseTimeAmt = 2f;
    /// <summary>When it was thrown (switched on).</summary>
    public float startTime;
    public ExplosiveObject? ExplosiveObjectComponent;
    /// <summary>The knock of a bounce, louder the harder it lands; none below <see cref="bounceSpeed"/> m/s.</summary>
    public AudioClip? bounceSound;
    public float bounceSpeed = 1.2f, bounceVolume = 0.8f;

    float lastBounce = -1f;

    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);

    protected override void OnEnable()
    {
        startTime = Time.Elapsed;
        ExplosiveObjectComponent ??= GetComponent<ExplosiveObject>();
        var body = GetComponent<Rigidbody>();
        // Missions 4 and 5 throw a lighter grenade, which flies farther.
        if (body != null) body.Mass = PlayerPref.LevelNo is 4 or 5 ? 0.3f : 0.6f;
    }

    public partial void ApplyDamage(float damage) => ExplosiveObjectComponent?.ApplyDamage(damage);

    protected override void Update()
    {
        var ex = ExplosiveObjectComponent;
        if (ex == null || ex.detonated || Time.Elapsed < startTime + fuseTimeAmt) return;
        ex.ApplyDamage(ex.hitPoints + 1f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (bounceSound == null || !PlayerPref.IsSoundOn) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < bounceSpeed || Time.Elapsed - lastBounce < 0.08f) return;
        lastBounce = Time.Elapsed;
        float volume = bounceVolume * Mathf.Clamp01(speed / 8f);
        AudioSystem.PlayClipAtPoint(bounceSound, collision.Point, volume, 1f, GameRandom.Range(0.9f, 1.1f), 1f, 40f);
    }
}
