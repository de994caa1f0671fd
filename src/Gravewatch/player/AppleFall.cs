using Gravewatch.profile;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

/// <summary>Fruit hanging from a tree, held up by a body without gravity: a hit, a blast or a bump drops it, once.</summary>
public sealed partial class AppleFall : Behaviour
{
    public Transform myTransform = null!;

    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);

    protected override void Awake() => myTransform = Transform;

    public partial void ApplyDamage(float damage) => Drop();

    protected override void OnCollisionEnter(Collision collision) => Drop();

    void Drop()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null || body.UseGravity) return;
        var source = GetComponent<AudioSource>();
        if (source != null)
        {
            source.Pitch = GameRandom.Range(0.75f, 1f);
            if (PlayerPref.IsSoundOn) source.Play();
        }
        body.UseGravity = true;
        body.WakeUp();
    }
}
