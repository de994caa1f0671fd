using System.Collections;
using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.profile;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// An explosive (a barrel, or the thrown grenade): shot or caught in a blast it goes off once, after
/// <see cref="damageDelay"/>: the explosion effect, its sound, damage falling off with distance to everything in
/// <see cref="radius"/> that is not behind a wall, a push for every rigid body so reached, and explosives and
/// breakables in range set off in turn. A scene prop is destroyed once its sound has ended; a pooled grenade is
/// reset and goes back to the pool.
/// </summary>
public sealed partial class ExplosiveObject : Behaviour
{
    /// <summary>Layers a blast looks for targets on by default: props (0 and 1), the player (11), enemies (13) and the suicide zombie (23).</summary>
    public const int DefaultBlastMask = (1 << 0) | (1 << 1) | (1 << 11) | (1 << 13) | (1 << 23);

    public WeaponEffects? WeaponEffectsComponent;
    /// <summary>Damage it can take before it goes off.</summary>
    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    /// <summary>Damage at the centre of the blast, falling linearly to nothing at <see cref="radius"/>.</summary>
    public float explosionDamage = 200f;
    /// <summary>Seconds between going off and the blast.</summary>
    public float damageDelay = 0.2f;
    public float explosionDamageAmt;
    /// <summary>Push, multiplied by each body's mass.</summary>
    public float blastForce = 15f;
    public float radius = 7f;
    public int blastMask = DefaultBlastMask;
    public Transform myTransform = null!;
    public bool detonated, audioPlayed;
    /// <summary>0: a scene prop, destroyed after use; otherwise the pool index it goes back to (the thrown grenade).</summary>
    public int objectPoolIndex;
    public AudioSource? aSource;
    public Collider? hitCollider;
    public Rigidbody? hitRigidbody;

    bool ready;
    readonly Collider[] found = new Collider[128];
    readonly RaycastHit[] lineHits = new RaycastHit[16];
    // Everything this blast already hurt or pushed: a body with several colliders is hurt and pushed once.
    readonly HashSet<object> struck = new(128);
    readonly List<Renderer> meshes = new();
    readonly List<FadeOutDecals> stuckMarks = new();
    readonly WaitForSeconds delayWait = new(0.2f), pollWait = new(0.2f);

    /// <summary>Damage from a shot or a blast.</summary>
    public partial void ApplyDamage(float damage);

    protected override void Start() => Ready();

    void Ready()
    {
        if (ready) return;
        ready = true;
        WeaponEffectsComponent ??= PlayerLinks.WeaponEffects();
        myTransform = Transform;
        initialHitPoints = hitPoints;
        aSource ??= GetComponent<AudioSource>();
        FadeOutDecals.OwnRenderers(SceneObject, meshes);
    }

    public partial void ApplyDamage(float damage)
    {
        Ready();
        hitPoints -= damage;
        if (hitPoints > 0f || detonated || !IsActiveAndEnabled) return;
        detonated = true;
        StartRoutine(DetonateRun);
    }

    /// <summary>Sets it off with a full blast (for an animation event or a control).</summary>
    public void ExplosionBarral() => ApplyDamage(200f);

    /// <summary>As new: full hit points, not gone off, the mesh showing again.</summary>
    public void ResetExplosiveObject()
    {
        hitPoints = initialHitPoints;
        detonated = audioPlayed = false;
        for (int i = 0; i < meshes.Count; i++) if (meshes[i].IsAlive()) meshes[i].Enabled = true;
        var body = GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
    }

    /// <summary>The blast after its delay, then back to the pool once its sound has played; one routine object, made for this explosive.</summary>
    DetonateRoutine DetonateRun => detonateRun != null && detonateRun.Owner == this ? detonateRun : detonateRun = new DetonateRoutine(this);
    DetonateRoutine? detonateRun;

    sealed class DetonateRoutine : ReusableRoutine
    {
        public readonly ExplosiveObject Owner;
        public DetonateRoutine(ExplosiveObject owner) : base("Detonate") { Owner = owner; }

        protected override bool Step(int stage)
        {
            var e = Owner;
            switch (stage)
            {
                case 0:
                    e.delayWait.Seconds = e.damageDelay;
                    return Yield(e.delayWait);
                case 1:
                    e.GoOff();
                    goto case 2;
                case 2:
                    if (!e.audioPlayed || (e.aSource != null && e.aSource.IsPlaying)) { GoTo(2); return Yield(e.pollWait); }
                    e.Finish();
                    return false;
            }
            return false;
        }
    }

    void GoOff()
    {
        var origin = myTransform.Position;
        if (!WeaponEffectsComponent.IsAlive()) WeaponEffectsComponent = PlayerLinks.WeaponEffects();
        // An explosive with a sound of its own plays it here; the effect adds none.
        WeaponEffectsComponent?.ExplosionEffect(origin, withSound: aSource == null || aSource.Clip == null);
        for (int i = 0; i < meshes.Count; i++) if (meshes[i].IsAlive()) meshes[i].Enabled = false;

        if (aSource != null)
        {
            aSource.Pitch = GameRandom.Range(0.75f, 1f);
            if (PlayerPref.IsSoundOn) aSource.Play();
        }
        audioPlayed = true;

        Blast(origin);
        if (objectPoolIndex == 0)
        {
            SceneObject.GetComponents(ownColliders);
            for (int i = 0; i < ownColliders.Count; i++) ownColliders[i].Enabled = false;
            ownColliders.Clear();
            var body = GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
        }
    }

    readonly List<Collider> ownColliders = new();

    void Finish()
    {
        if (objectPoolIndex == 0)
        {
            FadeOutDecals.DetachMarks(SceneObject, stuckMarks);
            SceneObject.Destroy(SceneObject);
            return;
        }
        ResetExplosiveObject();
        var pool = TarnObjectPool.instance;
        if (pool == null || pool.RecyclePooledObj(objectPoolIndex, SceneObject) == null) SceneObject.SetActive(false);
    }

    /// <summary>Hurts, pushes and sets off what the blast at <paramref name="origin"/> reaches.</summary>
    void Blast(Vector3 origin)
    {
        int n = Physics.OverlapSphereNonAlloc(origin, radius, found, blastMask, QueryTriggerInteraction.Collide);
        // Nearest parts first: a body of several colliders is hurt once, by its part closest to the blast.
        SortByDistance(origin, n);
        struck.Clear();
        for (int i = 0; i < n; i++)
        {
            var col = found[i];
            found[i] = null!;
            if (col == null || col.IsDestroyed || col.Transform.IsChildOf(myTransform)) continue;
            // Measured to the middle of the target, so a body standing on the floor is not judged by its feet.
            var target = col.Bounds.Center;
            float distance = Vector3.Distance(origin, target);
            float amount = explosionDamage * Mathf.Clamp01(1f - distance / MathF.Max(radius, 1e-3f));
            if (amount < 1f || !InSight(origin, target, col)) continue;
            hitCollider = col;
            explosionDamageAmt = amount;
            Hurt(col, origin, amount);

            var body = col.AttachedRigidbody;
            if (body != null && struck.Add(body))
            {
                hitRigidbody = body;
                body.AddExplosionForce(blastForce * body.Mass, origin, radius, 3f, ForceMode.Impulse);
            }
        }
        struck.Clear();
    }

    /// <summary>Orders the first <paramref name="n"/> overlaps by the distance of their middles (an insertion sort: a blast finds few).</summary>
    void SortByDistance(Vector3 origin, int n)
    {
        if (distances.Length < n) distances = new float[found.Length];
        for (int i = 0; i < n; i++) distances[i] = found[i] == null ? float.MaxValue : Vector3.DistanceSquared(origin, found[i].Bounds.Center);
        for (int i = 1; i < n; i++)
        {
            var c = found[i]; float d = distances[i]; int j = i - 1;
            while (j >= 0 && distances[j] > d) { found[j + 1] = found[j]; distances[j + 1] = distances[j]; j--; }
            found[j + 1] = c; distances[j + 1] = d;
        }
    }

    float[] distances = new float[128];

    void Hurt(Collider col, Vector3 origin, float amount)
    {
        var obj = col.SceneObject;
        switch (obj.Layer)
        {
            case 11:
                // The blast takes the player's armor, never hit points.
                PlayerPref.IsPickArmor = false;
                break;
            case 13:
            case 23:
                var zombie = obj.GetComponentInParent<AI_For_Zombie>();
                if (zombie != null && struck.Add(zombie)) zombie.ApplyDemange(amount);
                var location = obj.GetComponent<LocationDamage>();
                var character = obj.GetComponentInParent<CharacterDamage>();
                object? body = (object?)character ?? location;
                if (body == null || !struck.Add(body)) break;
                if (location != null) location.ApplyDamage(amount, Vector3.Zero, origin, myTransform, false, true);
                else character!.ApplyDamage(amount, Vector3.Zero, origin, myTransform, false, true, null, 0f);
                break;
            case 0:
                HurtProp(obj, amount);
                break;
        }
    }

    void HurtProp(SceneObject obj, float amount)
    {
        var breakable = obj.GetComponentInParent<BreakableObject>();
        if (breakable != null) { if (struck.Add(breakable)) breakable.ApplyDamage(amount); return; }
        var fruit = obj.GetComponentInParent<AppleFall>();
        if (fruit != null) { if (struck.Add(fruit)) fruit.ApplyDamage(amount); return; }
        var explosive = obj.GetComponentInParent<ExplosiveObject>();
        if (explosive != null) { if (explosive != this && struck.Add(explosive)) explosive.ApplyDamage(amount); return; }
        // Anything else that takes damage by that one call (a land mine).
        if (struck.Add(obj)) obj.SendMessageUpwards("ApplyDamage", amount);
    }

    /// <summary>
    /// Nothing solid stands between the blast and <paramref name="target"/> on <paramref name="col"/>: the first
    /// thing the line meets, past the explosive's own parts, is the target itself or another part of the same body.
    /// </summary>
    bool InSight(Vector3 origin, Vector3 target, Collider col)
    {
        var d = target - origin;
        float len = d.Length();
        if (len < 1e-4f) return true;
        int n = Physics.RaycastNonAlloc(origin, d / len, lineHits, len, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        object key = BodyOf(col);
        bool clear = true;
        for (int i = 0; i < n; i++)
        {
            var c = lineHits[i].Collider;
            if (c == null || c.Transform.IsChildOf(myTransform)) continue;
            clear = c == col || BodyOf(c) == key;
            break;
        }
        Array.Clear(lineHits, 0, n);
        return clear;
    }

    /// <summary>What a collider is part of: its enemy, else its rigid body, else itself.</summary>
    static object BodyOf(Collider c)
        => (object?)c.SceneObject.GetComponentInParent<CharacterDamage>()
        ?? (object?)c.SceneObject.GetComponentInParent<AI_For_Zombie>()
        ?? (object?)c.AttachedRigidbody ?? c;
}
