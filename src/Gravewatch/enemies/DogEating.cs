using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>
/// A cut-scene dog: it eats (its eating sound plays), after <see cref="timestop"/> s it stops and barks, 2.5 s
/// later it runs at <see cref="Target"/>, 1 s after that the bite sound plays, and <see cref="finalstep"/> hands
/// the view to the fly-through camera and removes the dog.
/// </summary>
public sealed class DogEating : Behaviour
{
    public float timestop = 1f;
    public Transform? Target;
    public Animator? anim;
    public AudioSource? AS_Eating, AS_Bark, AS_Bite;
    /// <summary>The fly-through camera switched on by <see cref="finalstep"/>.</summary>
    public SceneObject? FlyCamera;
    public float RunSpeed = 7f;
    /// <summary>Seconds from the bite to the hand-over.</summary>
    public float FinalDelay = 0.6f;
    public string behavior = "SeeTarget";

    bool running;

    protected override void Start()
    {
        anim?.Play("Eat");
        AS_Eating?.Play();
        Invoke(nameof(Bark), timestop);
    }

    public void Bark()
    {
        AS_Eating?.Stop();
        AS_Bark?.Play();
        anim?.Play("Barking");
        Invoke(nameof(RunAtTarget), 2.5f);
    }

    public void RunAtTarget()
    {
        running = true;
        anim?.Play("Run");
        Invoke(nameof(Bite), 1f);
    }

    public void Bite()
    {
        AS_Bite?.Play();
        behavior = "default";
        Invoke(nameof(finalstep), FinalDelay);
    }

    public void finalstep()
    {
        running = false;
        FlyCamera?.SetActive(true);
        SceneObject.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (!running || Target == null) return;
        var to = Target.Position - Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        if (d < 0.6f) return;
        var dir = to / d;
        Transform.Position += dir * MathF.Min(d - 0.6f, RunSpeed * Time.DeltaTime);
        Transform.Rotation = Orientation.LookRotation(dir);
    }
}
