using Gravewatch.content.Clips;
using Gravewatch.mission;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Physics;
using Gravewatch.profile;

namespace Gravewatch.enemies;

/// <summary>
/// A simple zombie: a plain health value that shots take down (<see cref="ApplyDemange"/>), a flinch and a groan
/// of pain on the first hit, and at zero a death clip, one kill reported to the mission, its body collider off
/// and the body gone <see cref="removeDelay"/> seconds later. Its head collider carries <see cref="HeadShoot"/>.
/// </summary>
public sealed partial class AI_For_Zombie : Behaviour
{
    /// <summary>The zombie's animator: "hit" on a wound, "death1" or "death2" at the end.</summary>
    public Animator? anim;
    /// <summary>Its navigation agent, stopped at death (none while the zombie only stands).</summary>
    public NavMeshAgent? nav;
    /// <summary>Health; the zombie dies when a hit takes it to 0 or below.</summary>
    public float Zombie_power = 100f;
    /// <summary>The zombie is dead: later hits change nothing.</summary>
    public bool Is_zombie_kill;
    public AudioClip? acHurt, acDeath;
    /// <summary>The pain sound has played (it plays once per zombie).</summary>
    public bool is_play_hurtsound;
    /// <summary>Seconds a dead zombie lies there before it is removed (its head still takes head shots meanwhile).</summary>
    public float removeDelay = 3f;
    /// <summary>Seconds of the cross-fade into the flinch and into the fall.</summary>
    public float hitFade = 0.08f, deathFade = 0.15f;

    /// <summary>The same value as <see cref="Zombie_power"/> (the name the weapons were first written against).</summary>
    public float health { get => Zombie_power; set => Zombie_power = value; }

    /// <summary>The mission manager, looked up when the zombie starts (only while a mission runs).</summary>
    public GP_manager? Ob_GPmanaer;
    /// <summary>The collider the body is shot through, switched off at death (the head's stays on).</summary>
    public Collider? bodyCollider;

    protected override void Start()
    {
        Resolve();
        // Every clip bound to the rig now: the first flinch or fall in a fight costs nothing then.
        anim?.PrepareAllStates();
        if (PlayerPref.is_apply_chang) Ob_GPmanaer = Manager();
    }

    /// <summary>Its own parts (again on a hit that comes before its start, as one on the frame it was made).</summary>
    void Resolve()
    {
        anim ??= GetComponent<Animator>();
        nav ??= GetComponent<NavMeshAgent>();
        bodyCollider ??= GetComponent<CapsuleCollider>();
    }

    /// <summary>The mission manager on "GP_Manager", or none (the sandbox has none).</summary>
    internal static GP_manager? Manager() => SceneObject.Find("GP_Manager")?.GetComponent<GP_manager>();

    /// <summary>One hit of <paramref name="damage"/> hit points (a shot on the body, or passed on by the head).</summary>
    public partial void ApplyDemange(float damage);
}
