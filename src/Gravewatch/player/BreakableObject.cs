using System.Collections;
using Gravewatch.profile;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// A prop that breaks when it has taken <see cref="hitPoints"/> of damage: its pieces fly out (its particle
/// system), it sounds, its mesh and collider go, and once the last piece has fallen it is removed. Without a
/// particle system a broken prop just stays hidden.
/// </summary>
public sealed partial class BreakableObject : Behaviour
{
    public float hitPoints = 150f;
    public ParticleSystem? breakParticles;
    public bool broken;
    public Transform myTransform = null!;

    bool ready;
    readonly List<Renderer> meshes = new();
    readonly List<FadeOutDecals> stuckMarks = new();
    readonly WaitForSeconds pollWait = new(0.1f);

    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);

    protected override void Start() => Ready();

    void Ready()
    {
        if (ready) return;
        ready = true;
        myTransform = Transform;
        breakParticles ??= GetComponent<ParticleSystem>();
        FadeOutDecals.OwnRenderers(SceneObject, meshes);
    }

    public partial void ApplyDamage(float damage)
    {
        Ready();
        hitPoints -= damage;
        if (hitPoints > 0f || broken) return;
        broken = true;
        if (breakParticles != null) breakParticles.Emit((int)MathF.Round(breakParticles.EmissionRate));
        var source = GetComponent<AudioSource>();
        if (source != null)
        {
            source.Pitch = GameRandom.Range(0.95f, 1f);
            if (PlayerPref.IsSoundOn) source.Play();
        }
        for (int i = 0; i < meshes.Count; i++) if (meshes[i].IsAlive()) meshes[i].Enabled = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        // A loose prop stops being a body once there is nothing left of it to hold up.
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        if (IsActiveAndEnabled) StartRoutine(DetectBroken());
    }

    IEnumerator DetectBroken()
    {
        while (true)
        {
            FadeOutDecals.DetachMarks(SceneObject, stuckMarks);
            if (breakParticles == null) yield break;
            if (breakParticles.ParticleCount == 0) { SceneObject.Destroy(SceneObject); yield break; }
            yield return pollWait;
        }
    }
}
