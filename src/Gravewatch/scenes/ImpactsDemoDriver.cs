/*
 * Fires scripted shots at a set of colliders, paced by the scene clock in Update. The public
 * fields are filled after the component is added, and nothing fires while Effects is null. Each
 * due shot goes to Fire, which draws a tracer, then casts a ray for the burst and mark.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.player;

namespace Gravewatch.scenes;

/// <summary>Shoots the impact range from the camera: a shot every <see cref="Rate"/> seconds round the targets, the first barrel at <see cref="BarrelAt"/>.</summary>
public sealed class ImpactsDemoDriver : Behaviour
{
    public WeaponEffects? Effects;
    public Collider[] Targets = Array.Empty<Collider>();
    public ExplosiveObject[] Barrels = Array.Empty<ExplosiveObject>();
    public float Rate = 0.09f, BarrelAt = 1.55f;

    float next = 0.15f;
    int shot;
    bool barrelShot;

    protected override void Update()
    {
        float t = Time.TimeSinceLevelLoad;
        if (Effects == null) return;
        if (!barrelShot && t >= BarrelAt && Barrels.Length > 0)
        {
            barrelShot = true;
            Barrels[0].ApplyDamage(200f);
        }
        // Catches up after a long frame: with next at 0.15, a first frame at 0.35 fires three
        // shots and leaves next at 0.42.
        while (t >= next && Targets.Length > 0)
        {
            next += Rate;
            Fire(Targets[shot % Targets.Length]);
            shot++;
        }
    }

    void Fire(Collider target)
    {
        var b = target.Bounds;
        // Scatters over the middle 80% of the bounds' width and 70% of their height, at centre
        // depth.
        var aim = b.Center + new Vector3(GameRandom.Range(-0.4f, 0.4f) * b.Size.X, GameRandom.Range(-0.35f, 0.35f) * b.Size.Y, 0f);
        var from = Transform.Position + new Vector3(0.15f, -0.2f, 0f);
        var dir = Vector3.Normalize(aim - from);
        Effects!.BulletTracers(dir, from, 0.6f, 0.2f, true);
        // The ray decides what is marked, so anything in front of the target takes the hit.
        if (!Physics.Raycast(from, dir, out var hit, 60f)) return;
        Effects.ImpactEffects(hit.Collider, hit.Point, false, false, hit.Normal);
        if (hit.Collider.Tag != "Flesh" && !hit.Collider.IsTrigger) Effects.BulletMarks(hit, false);
    }
}
