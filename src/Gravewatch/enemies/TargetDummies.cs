using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Rigs;
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;

namespace Gravewatch.enemies;

/// <summary>
/// Zombies that stand and take shots, for levels and the sandbox until the walking enemies come: the game's
/// zombie rig on the enemy layer, swaying on its feet, with a body collider up to the shoulders and a head
/// collider (both tagged "Flesh") that the player's weapons hurt through the real damage entry points.
/// </summary>
public static class TargetDummies
{
    public const int EnemyLayer = 13;
    public const string Flesh = "Flesh";
    /// <summary>The head's collider object, below the rig's head bone.</summary>
    public const string HeadHitbox = "Head Hitbox";
    /// <summary>A standing zombie's health (a rifle's few shots, a shotgun's one at close range).</summary>
    public const float Health = 100f;

    static AudioClip? hurt, death;

    /// <summary>
    /// A zombie standing at <paramref name="feet"/> facing <paramref name="yaw"/>° (0 faces −Z), under
    /// <paramref name="parent"/>: <see cref="AI_For_Zombie"/> with <see cref="Health"/>, <see cref="HeadShoot"/> on
    /// its head, an animator (idle sway, "hit", "death1", "death2"), a 3D voice and a minimap marker.
    /// </summary>
    public static SceneObject StandingZombie(Transform? parent, Vector3 feet, float yaw)
    {
        var p = HumanoidProportions.Zombie;
        var z = HumanoidRig.Build("Zombie", p, RigVisuals.Attach, parent);
        z.Transform.Position = feet;
        z.Transform.Rotation = Orientation.Euler(0f, yaw, 0f);
        z.Tag = Flesh;
        var rig = z.GetComponent<Rig>()!;

        // The body up to the base of the neck; above it only the head collider is hit, so a head shot is a head shot.
        var neck = rig[HumanoidRig.Neck]!;
        float shoulders = z.Transform.InverseTransformPoint(neck.Transform.Position).Y;
        var body = z.AddComponent<CapsuleCollider>();
        body.Radius = 0.24f;
        body.Height = shoulders + 0.02f;
        body.Center = new Vector3(0f, body.Height * 0.5f, 0.02f);

        var head = rig[HumanoidRig.Head]!;
        var hitbox = new SceneObject(HeadHitbox, head.Transform) { Tag = Flesh };
        hitbox.Transform.LocalPosition = head.Definition.Direction * (head.Length * 0.5f);
        hitbox.AddComponent<SphereCollider>().Radius = MathF.Max(0.11f, head.Length * 0.55f);
        hitbox.AddComponent<HeadShoot>();

        var animator = z.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.Humanoid(p, HumanoidClips.ZombieIdle);

        var voice = z.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f; voice.MinDistance = 2f; voice.MaxDistance = 40f;

        var ai = z.AddComponent<AI_For_Zombie>();
        ai.Zombie_power = Health;
        ai.anim = animator;
        ai.bodyCollider = body;
        (ai.acHurt, ai.acDeath) = Voice();

        z.AddComponent<MinimapMarker>().Icon = MinimapIcon.Enemy;
        SetLayer(z.Transform, EnemyLayer);
        return z;
    }

    /// <summary>The pain and death cries, made once per run from the sound bank's own recipes.</summary>
    static (AudioClip, AudioClip) Voice()
    {
        hurt ??= new AudioClip("pain_big", CreatureSounds.PainBig(SynthRandom.For(1, "pain_big")), 1, SoundBank.SampleRate);
        death ??= new AudioClip("death", CreatureSounds.Death(SynthRandom.For(1, "death")), 1, SoundBank.SampleRate);
        return (hurt, death);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (Transform c in t.Children) SetLayer(c, layer);
    }
}
