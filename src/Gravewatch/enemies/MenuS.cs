using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.enemies;

/// <summary>
/// The menu's animated backdrop: two dogs at a kill, a hurt zombie beside them and a zombie beating on a car.
/// A chain of timed steps loops for as long as the menu is open: the dogs feed, then bark for
/// <see cref="tempTime"/> seconds, then settle and (25 s later) start again at random; the car zombie strikes
/// every few seconds and screams once, 12 s in. The six sources follow the "sound" setting; a change of
/// <see cref="PlayerPref.IsSoundOn"/> (the settings' sound switch) applies on the next frame.
/// </summary>
public sealed class MenuS : Behaviour
{
    public AudioSource? AS_DogIdle, AS_DogBarking, AS_ZombieAttack_1, AS_ZombieAttack_2, AS_ZombieScream, AS_Hitoncar;
    public Animator? D_animtor1, D_animtor2, Zombie_hurt, Zombie_Main;
    public SceneObject? Car;
    /// <summary>How long the dogs bark, in seconds.</summary>
    public float tempTime = 4f;
    /// <summary>How far a blow knocks the car about its long axis, in degrees.</summary>
    public float CarKnock = 2.5f;

    bool soundOn;

    protected override void Start()
    {
        if (Profile.GetInt("sound", 1) == 1) soundon(); else soundoff();
        soundOn = PlayerPref.IsSoundOn;
        StartDReaction();
        Invoke(nameof(Scream), 12f);
        Invoke(nameof(ZombieIdle), 4f);
    }

    protected override void Update()
    {
        if (PlayerPref.IsSoundOn == soundOn) return;
        soundOn = PlayerPref.IsSoundOn;
        if (soundOn) soundon(); else soundoff();
    }

    public void StartDReaction()
    {
        D_animtor1?.Play("attack");
        D_animtor2?.Play("Idle_1");
        Zombie_hurt?.Play("hurt");
        AS_DogIdle?.Play();
        Invoke(nameof(BarkingDog), 6f);
    }

    public void BarkingDog()
    {
        D_animtor1?.Play("Barking");
        D_animtor2?.Play("Barking");
        Zombie_hurt?.Play("idle");
        AS_DogBarking?.Play();
        Invoke(nameof(IdleStart), tempTime);
        Invoke(nameof(ZombieIdle), 2f);
    }

    public void IdleStart()
    {
        AS_DogBarking?.Stop();
        D_animtor1?.Play("Idlle2");
        D_animtor2?.Play("Idle2");
        int draw = GameRandom.Range(0, 200);
        Invoke(draw % 2 == 0 ? nameof(BarkingDog) : nameof(StartDReaction), 25f);
        Invoke(nameof(ZombieIdle), 12f);
        Invoke(nameof(ZombieIdle), 20f);
    }

    public void ZombieIdle()
    {
        int draw = GameRandom.Range(0, 100);
        bool second = draw % 4 == 0;
        Zombie_Main?.Play(second ? "attackoncar2" : "attackoncar1");
        Invoke(second ? nameof(ZombieAttack2) : nameof(ZombieAttack1), 0.5f);
        Invoke(nameof(Shakecar), 1.5f);
        Invoke(nameof(hitoncar), 1.5f);
    }

    public void ZombieAttack1() => AS_ZombieAttack_1?.Play();
    public void ZombieAttack2() => AS_ZombieAttack_2?.Play();

    public void Scream()
    {
        Zombie_Main?.Play("Scream");
        AS_ZombieScream?.Play();
        Invoke(nameof(ZombieIdle), GameRandom.Range(2, 5));
    }

    public void Shakecar()
    {
        if (Car == null) return;
        // The tween copies what it needs, so one set of arguments serves every knock (built again if the knock changes).
        if (shakeArgs == null || shakeKnock != CarKnock) { shakeArgs = Tween.Hash("x", CarKnock, "time", 1f); shakeKnock = CarKnock; }
        Tween.PunchRotation(Car, shakeArgs);
    }

    TweenArgs? shakeArgs;
    float shakeKnock;

    public void hitoncar() => AS_Hitoncar?.Play();

    /// <summary>All six sources at full volume, when the stored "sound" setting is on.</summary>
    public void soundon()
    {
        if (Profile.GetInt("sound", 1) == 1) SetVolume(1f);
    }

    /// <summary>All six sources silent.</summary>
    public void soundoff() => SetVolume(0f);

    void SetVolume(float v)
    {
        if (AS_DogIdle != null) AS_DogIdle.Volume = v;
        if (AS_DogBarking != null) AS_DogBarking.Volume = v;
        if (AS_ZombieAttack_1 != null) AS_ZombieAttack_1.Volume = v;
        if (AS_ZombieAttack_2 != null) AS_ZombieAttack_2.Volume = v;
        if (AS_ZombieScream != null) AS_ZombieScream.Volume = v;
        if (AS_Hitoncar != null) AS_Hitoncar.Volume = v;
    }
}
