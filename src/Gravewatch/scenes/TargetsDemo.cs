using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.enemies;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.scenes;

/// <summary>
/// The standing zombies on the night street, shot by script through the damage entry points the weapons use: the
/// left one is wounded (it flinches), the middle one takes two head shots, the right one three in the body.
/// </summary>
public static class TargetsDemo
{
    public static void Register(int sceneIndex) => SceneManager.Register(sceneIndex, "Targets", () =>
    {
        RenderDemo.Build(figures: 0);
        var targets = new SceneObject("Targets");
        var shooter = targets.AddComponent<TargetsDemoShots>();
        foreach (var x in new[] { -1.6f, 0.4f, 2.2f })
            shooter.Zombies.Add(TargetDummies.StandingZombie(targets.Transform, new Vector3(x, 0f, 9.5f), 180f - x * 6f).Transform);
    });
}

/// <summary>The demo's shots, one every half second from 1 s on, each a ray from the camera as a player's shot is.</summary>
public sealed class TargetsDemoShots : Behaviour
{
    public readonly List<Transform> Zombies = new();
    /// <summary>(zombie, aimed at the head, damage) in firing order.</summary>
    static readonly (int who, bool head, float damage)[] Script =
        { (0, false, 30f), (1, true, 45f), (2, false, 40f), (1, true, 45f), (2, false, 40f), (0, false, 20f), (2, false, 40f), (1, true, 45f) };
    int next;
    float clock;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (next >= Script.Length || clock < 1f + next * 0.5f) return;
        var (who, head, damage) = Script[next++];
        var eye = SceneObject.Find("Main Camera");
        if (eye == null || who >= Zombies.Count || Zombies[who] == null || Zombies[who].SceneObject.IsDestroyed) return;
        var aim = Zombies[who].Find(head ? "Hips/Spine/Chest/Neck/Head/" + TargetDummies.HeadHitbox : "Hips/Spine/Chest");
        if (aim == null) return;
        var from = eye.Transform.Position;
        if (!Physics.Raycast(from, Vector3.Normalize(aim.Position - from), out var hit, 60f, 1 << TargetDummies.EnemyLayer)) return;
        hit.Collider.SceneObject.GetComponent<AI_For_Zombie>()?.ApplyDemange(damage);
        hit.Collider.SceneObject.GetComponent<HeadShoot>()?.HeadShotf(damage);
    }
}
