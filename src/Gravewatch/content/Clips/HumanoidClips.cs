/*
 * Builds the keyframed clips for a humanoid body and keeps one set per distinct proportions. For,
 * called directly or through AddTo, looks the body up in a locked cache and on a miss runs Build,
 * which picks clip makers by style and files each clip under its name. A maker works in one of two
 * ways: it samples functions of a cycle's phase, or it lists poses at set times. Turns are in
 * degrees and hip movements are offsets from the rest pose, with -Z as forward. Bodies with equal
 * proportions share the same clip objects, so changing a finished clip changes it for all of them.
 */
using System.Numerics;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using static Gravewatch.content.Clips.ClipKit;
using H = Gravewatch.content.Rigs.HumanoidRig.Paths;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.content.Clips;

/// <summary>
/// The humanoid clips by name, authored for a body's proportions and style: a zombie shambles with its arms
/// reaching, a soldier carries a rifle, a civilian swings its arms. Deaths end with the body lying on the
/// ground plane. Keys are relative to the rig's rest pose (see <see cref="HumanoidRig"/> for the axes).
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// Names are told apart by case: "Attack" is the style's own strike while "attack" is the grab,
    /// and "Idle" and "idle" are separate clips too. Changing only the case of a string here can
    /// merge two clips or break a lookup.
    /// </summary>
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Attack = "Attack", AttackGrab = "attack", Hit = "hit";
    public const string Death1 = "death1", Death2 = "death2", DeathOne = "death_1", DeathTwo = "death_2";
    public const string DieForward = "Die forward", DieBackwards = "Die backwards", Death = "Death";
    public const string Scream = "Scream", ZombieIdle = "Zombie Idle", Talk = "Talk", CarAttack = "carattack";
    public const string Hurt = "hurt", IdleLower = "idle", AttackOnCar1 = "attackoncar1", AttackOnCar2 = "attackoncar2";
    /// <summary>Hands tied behind the back: an upper-body pose for a layer over the others (a hostage).</summary>
    public const string Bound = "Bound";

    /// <summary>Every clip name a humanoid answers to.</summary>
    public static readonly string[] Names =
    {
        Idle, Walk, Run, Attack, AttackGrab, Hit, Death1, Death2, DeathOne, DeathTwo, DieForward, DieBackwards, Death,
        Scream, ZombieIdle, Talk, CarAttack, Hurt, IdleLower, AttackOnCar1, AttackOnCar2, Bound,
    };

    /// <summary>The deaths, each ending with the body on the ground.</summary>
    public static readonly string[] Deaths = { Death1, Death2, DeathOne, DeathTwo, DieForward, DieBackwards, Death };

    /// <summary>
    /// Touched only inside the lock in For. No entry is ever removed, so each distinct body costs a
    /// full set of clips for good; the equality of HumanoidProportions decides which bodies count
    /// as the same.
    /// </summary>
    static readonly Dictionary<HumanoidProportions, IReadOnlyDictionary<string, AnimationClip>> cache = new();

    /// <summary>All humanoid clips for a body, built once per set of proportions.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> For(HumanoidProportions p)
    {
        // Held through the build as well as the lookup, so two threads asking for the same new
        // body can't both build it. Other callers wait meanwhile, even for bodies already in the
        // cache. If Build throws, nothing is stored and the next call tries again.
        lock (cache)
        {
            if (cache.TryGetValue(p, out var set)) return set;
            set = Build(p);
            cache[p] = set;
            return set;
        }
    }

    /// <summary>Adds every humanoid clip for the body to a legacy animation.</summary>
    public static void AddTo(LegacyAnimation animation, HumanoidProportions p)
    {
        // The loop runs outside the lock, which works because nothing here alters a set once For
        // has stored it.
        foreach (var (name, clip) in For(p)) animation.AddClip(clip, name);
    }

    /// <summary>
    /// Makes the full set for one body. Idle, walk, run, attack and the lower-case idle depend on
    /// the style, and the default arms give the civilian version to any style that is neither
    /// zombie nor soldier. A new clip needs its constant, an entry in Names and an Add here, since
    /// nothing checks that Names and this method agree.
    /// </summary>
    static Dictionary<string, AnimationClip> Build(HumanoidProportions p)
    {
        // Ordinal keys keep "Attack" and "attack" apart. With a comparer that ignores case the
        // grab, added later, would overwrite the strike, because Add replaces an entry whose name
        // is already there.
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        void Add(AnimationClip c) => d[c.Name] = c;
        Add(p.Style switch { HumanoidStyle.Zombie => ZombieSway(Idle, p, 3.2f, 0f), HumanoidStyle.Soldier => SoldierIdle(p), _ => CivilianIdle(Idle, p) });
        Add(p.Style switch { HumanoidStyle.Zombie => Shamble(p), HumanoidStyle.Soldier => StrideWalk(p, rifle: true), _ => StrideWalk(p, rifle: false) });
        Add(p.Style switch { HumanoidStyle.Zombie => ZombieRun(p), HumanoidStyle.Soldier => StrideRun(p, rifle: true), _ => StrideRun(p, rifle: false) });
        Add(p.Style switch { HumanoidStyle.Soldier => AimAndFire(p), HumanoidStyle.Zombie => ClawLunge(p), _ => Punch(p) });
        Add(GrabLunge(p));
        Add(Flinch(p));
        // The seven deaths come from two makers and differ only in their arguments. A twist of 1
        // yaws the hips 16 degrees by the landing and -0.5 yaws them 8 degrees the other way,
        // while spin is the backward fall's final yaw in degrees.
        Add(FallForward(Death1, p, twist: 1f, kneel: false));
        Add(FallBackward(Death2, p, spin: 0f));
        Add(FallForward(DeathOne, p, twist: -1f, kneel: true));
        Add(FallBackward(DeathTwo, p, spin: 35f));
        Add(FallForward(DieForward, p, twist: 0.5f, kneel: false));
        Add(FallBackward(DieBackwards, p, spin: -20f));
        Add(FallForward(Death, p, twist: -0.5f, kneel: true));
        Add(ScreamClip(p));
        Add(ZombieSway(ZombieIdle, p, 3.6f, 1f));
        // Only the zombie is singled out here, so a soldier's lower-case idle is the civilian one,
        // with free arms instead of the rifle hold.
        Add(p.Style == HumanoidStyle.Zombie ? ZombieSway(IdleLower, p, 3.0f, 0.5f) : CivilianIdle(IdleLower, p));
        Add(TalkClip(p));
        Add(CarClaw(p));
        Add(HurtClip(p));
        Add(CarSwipe(p));
        Add(CarSmash(p));
        Add(BoundClip());
        return d;
    }

    /// <summary>
    /// A looping clip has to end in the pose it starts with or it jumps at each wrap. The
    /// phase-driven makers get this from functions that repeat over the cycle; those with timed
    /// keys repeat their first key at the full length.
    /// </summary>
    static AnimationClip Loop(string name, float length) => new(name, length, WrapMode.Loop);
    static AnimationClip Once(string name, float length) => new(name, length, WrapMode.Once);
    /// <summary>
    /// For clips whose last pose must last: the deaths, the grab and the bound hands. Their final
    /// keys are the pose that stays, not a way back to rest.
    /// </summary>
    static AnimationClip Hold(string name, float length) => new(name, length, WrapMode.ClampForever);

    // ---- idles ----

    static AnimationClip CivilianIdle(string name, HumanoidProportions p)
    {
        // The phase shifts passed to Wave and Wave2 keep the parts from reaching their extremes
        // together, so the body doesn't rock as one block.
        var c = Loop(name, 3f);
        c.MoveCycle(H.Hips, 12, ph => new Vector3(0.008f * Wave(ph), -0.004f + 0.004f * Wave2(ph, 0.25f), 0));
        c.TurnCycle(H.Hips, 12, ph => new Vector3(0, 1.5f * Wave(ph, 0.1f), 1.5f * Wave(ph)));
        // The spine rolls against the hips on the same wave: 1.5 degrees at the hips less 1 here
        // leaves 0.5 for the upper body, so the weight shifts below while the shoulders stay
        // nearly level.
        c.TurnCycle(H.Spine, 12, ph => new Vector3(0.8f * Wave(ph, 0.1f), 0, -1f * Wave(ph)));
        c.TurnCycle(H.Chest, 12, ph => new Vector3(-1.6f * Wave2(ph), 0, 0));
        c.TurnCycle(H.Head, 24, ph => new Vector3(2f * Wave2(ph, 0.1f), 9f * Wave(ph, 0.25f), 0));
        c.TurnCycleBoth(H.LeftUpperArm, H.RightUpperArm, 12, ph => new Vector3(2.5f * Wave(ph), 0, 1.5f * Wave2(ph)));
        c.TurnCycleBoth(H.LeftForearm, H.RightForearm, 12, ph => new Vector3(4f + 3f * Wave(ph, 0.2f), 0, 0));
        return c;
    }

    // The rifle: right hand on the grip, left hand under the fore-end (right-side keys written as if for the left).
    static readonly Vector3 RifleLeftUpper = new(36, 30, 0), RifleLeftFore = new(50, 4, 0);
    /// <summary>
    /// These go through Mirror before use, which turns (16, 10, 14) into (16, -10, -14). AimAndFire
    /// starts and ends on these same four arm poses, so a change here carries over to the shot as
    /// well.
    /// </summary>
    static readonly Vector3 RifleRightUpper = new(16, 10, 14), RifleRightFore = new(70, 0, 0);

    /// <summary>
    /// Holds the forearms and hands at fixed angles and lets only the upper arms bob, so the grip
    /// keeps its shape. Callers raise the bob with the pace: 1.5 degrees standing, 3 walking, 6
    /// running. It keys both whole arms, so a clip that calls it must not key them again.
    /// </summary>
    static void RifleArms(AnimationClip c, float bob, float length, int keys = 12)
    {
        c.TurnCycle(H.LeftUpperArm, keys, ph => RifleLeftUpper + new Vector3(bob * Wave2(ph), 0, 0));
        c.TurnCycle(H.LeftForearm, keys, _ => RifleLeftFore);
        c.TurnCycle(H.RightUpperArm, keys, ph => Mirror(RifleRightUpper + new Vector3(bob * Wave2(ph, 0.1f), 0, 0)));
        c.TurnCycle(H.RightForearm, keys, _ => RifleRightFore);
        c.TurnCycle(H.LeftHand, keys, _ => new Vector3(-10, 0, 0));
        c.TurnCycle(H.RightHand, keys, _ => new Vector3(-18, 0, 0));
    }

    /// <summary>
    /// Pitch is the same on both sides of the body, while yaw and roll change sign. Applying it
    /// twice gives the first value back, so keys already written for the right side must not pass
    /// through it. Turns with pitch alone, such as the right forearm's, don't need it.
    /// </summary>
    static Vector3 Mirror(Vector3 e) => new(e.X, -e.Y, -e.Z);

    /// <summary>
    /// The hips are yawed -6 degrees, the chest 8 and the head -3, which adds up to -1: the body
    /// stands at an angle to the rifle while the face still looks ahead and sweeps 12 degrees about
    /// that line. The chest yaw and thigh turns are repeated as the first and last keys of
    /// AimAndFire, so keep the two in step.
    /// </summary>
    static AnimationClip SoldierIdle(HumanoidProportions p)
    {
        var c = Loop(Idle, 3f);
        c.MoveCycle(H.Hips, 12, ph => new Vector3(0.006f * Wave(ph), -0.01f + 0.004f * Wave2(ph, 0.25f), 0));
        c.TurnCycle(H.Hips, 12, ph => new Vector3(0, -6f + 1.5f * Wave(ph, 0.1f), 1.2f * Wave(ph)));
        c.TurnCycle(H.Chest, 12, ph => new Vector3(-1.4f * Wave2(ph), 8f, 0));
        c.TurnCycle(H.Head, 24, ph => new Vector3(1.5f * Wave2(ph, 0.1f), -3f + 12f * Wave(ph, 0.25f), 0));
        RifleArms(c, 1.5f, 3f);
        // Feet a little apart and turned out.
        c.TurnCycle(H.LeftThigh, 6, _ => new Vector3(2, -6, 3));
        c.TurnCycle(H.RightThigh, 6, _ => new Vector3(-2, 6, -3));
        return c;
    }

    /// <summary>A zombie standing and swaying, arms dangling; <paramref name="twitch"/> adds a sudden jerk of the head.</summary>
    static AnimationClip ZombieSway(string name, HumanoidProportions p, float length, float twitch)
    {
        // The arms, and the legs further down, get separate curves for left and right, so the
        // stance stays uneven. The right arm's phases, 0.45 and 0.5 against the left's 0.2 and 0,
        // keep the arms from swinging as a pair.
        var c = Loop(name, length);
        c.MoveCycle(H.Hips, 12, ph => new Vector3(0.03f * Wave(ph), -0.02f + 0.01f * Wave2(ph), 0.01f * Wave(ph, 0.25f)));
        c.TurnCycle(H.Hips, 12, ph => new Vector3(0, 5f * Wave(ph, 0.15f), 3.5f * Wave(ph)));
        c.TurnCycle(H.Spine, 12, ph => new Vector3(-3f + 2f * Wave2(ph), -3f * Wave(ph, 0.15f), -4f * Wave(ph)));
        c.TurnCycle(H.Chest, 12, ph => new Vector3(-2f * Wave2(ph, 0.1f), 0, -2f * Wave(ph, 0.1f)));
        // The jerk lasts only a small part of the cycle, hence 48 keys where the other joints have
        // 12 or 6; sparser keys would smear it into a slow turn.
        c.TurnCycle(H.Head, 48, ph =>
        {
            // A bell-shaped pulse centred at 0.42 of the cycle. With twitch 1 it peaks at 28
            // degrees and at phase 0.35 is already down to 28 * e^-4, about 0.5. It has died out
            // at both ends of the cycle, so the loop still closes, and a twitch of 0 removes it.
            // The head also rolls back by 0.4 of it, 11.2 degrees at the peak.
            float jerk = twitch * 28f * MathF.Exp(-MathF.Pow((ph - 0.42f) / 0.035f, 2f));
            return new Vector3(-12f + 4f * Wave2(ph, 0.3f), jerk, 12f * Wave(ph, 0.3f) - jerk * 0.4f);
        });
        c.TurnCycle(H.LeftUpperArm, 12, ph => new Vector3(6f * Wave(ph, 0.2f), 4, 2f * Wave(ph)));
        c.TurnCycle(H.RightUpperArm, 12, ph => Mirror(new Vector3(6f * Wave(ph, 0.45f), 4, 2f * Wave(ph, 0.5f))));
        c.TurnCycleBoth(H.LeftForearm, H.RightForearm, 12, ph => new Vector3(10f + 6f * Wave(ph, 0.3f), 0, 0), 0.3f);
        c.TurnCycleBoth(H.LeftHand, H.RightHand, 12, ph => new Vector3(-8f + 5f * Wave(ph, 0.4f), 0, 6f), 0.3f);
        // Knees soft, one foot turned in.
        c.TurnCycle(H.LeftThigh, 6, _ => new Vector3(8, 0, 2));
        c.TurnCycle(H.LeftShin, 6, _ => new Vector3(-14, 0, 0));
        c.TurnCycle(H.LeftFoot, 6, _ => new Vector3(6, 0, 0));
        c.TurnCycle(H.RightThigh, 6, _ => new Vector3(4, 10, -3));
        c.TurnCycle(H.RightShin, 6, _ => new Vector3(-8, 0, 0));
        c.TurnCycle(H.RightFoot, 6, _ => new Vector3(4, 0, 0));
        return c;
    }

    // ---- walking and running ----

    static void Legs(AnimationClip c, int keys, float thigh, float thighBias, float knee, float kneeBase, float foot)
    {
        // Thigh, shin and foot share one cycle, with the knee's lift shifted by a quarter so that
        // it bends while the thigh is swinging rather than at the same moment as its extreme.
        c.TurnCycleBoth(H.LeftThigh, H.RightThigh, keys, ph => new Vector3(thighBias + thigh * Wave(ph), 0, 0));
        // A knee bends with negative pitch. For the walk, a Lift of 0 leaves the base bend of 6
        // degrees, 0.5 gives 6 + 50 * 0.354, about 24, and 1 gives 56; the power makes the bend
        // start gently. Lift must not go below zero, since MathF.Pow of a negative number with
        // exponent 1.5 is NaN.
        c.TurnCycleBoth(H.LeftShin, H.RightShin, keys, ph => new Vector3(-(kneeBase + knee * MathF.Pow(Lift(ph, 0.25f), 1.5f)), 0, 0));
        c.TurnCycleBoth(H.LeftFoot, H.RightFoot, keys, ph => new Vector3(foot * Wave(ph, 0.1f), 0, 0));
    }

    static AnimationClip StrideWalk(HumanoidProportions p, bool rifle)
    {
        var c = Loop(Walk, 1.05f);
        Legs(c, 16, 24f, 2f, 50f, 6f, 12f);
        // The cosine runs twice per cycle, one rise for each step, moving the hips between 0.028
        // below and 0.004 above rest height. Being a whole number of turns, it meets itself at the
        // loop.
        c.MoveCycle(H.Hips, 16, ph => new Vector3(0.012f * Wave(ph), -0.012f + 0.016f * MathF.Cos(ph * 4f * MathF.PI), 0));
        c.TurnCycle(H.Hips, 16, ph => new Vector3(0, 5f * Wave(ph), 2f * Wave(ph, 0.25f)));
        c.TurnCycle(H.Spine, 16, ph => new Vector3(-2f, 0, -1.5f * Wave(ph, 0.25f)));
        // The chest turns against the hips and the head takes up the rest: 5 - 7 + 2 = 0 on the
        // same wave, so the face stays pointed ahead. Change one of the three yaws and the others
        // have to follow.
        c.TurnCycle(H.Chest, 16, ph => new Vector3(1.5f * Wave2(ph), -7f * Wave(ph), 0));
        c.TurnCycle(H.Head, 16, ph => new Vector3(1.5f * Wave2(ph, 0.1f), 2f * Wave(ph), 0));
        if (rifle) RifleArms(c, 3f, c.Length, 16);
        else
        {
            // The minus sign sets each arm against the leg on its own side, whose thigh swings
            // with plus 24 on the same wave. This is the alternative to RifleArms, which keys the
            // same joints.
            c.TurnCycleBoth(H.LeftUpperArm, H.RightUpperArm, 16, ph => new Vector3(-20f * Wave(ph), 0, 0));
            c.TurnCycleBoth(H.LeftForearm, H.RightForearm, 16, ph => new Vector3(14f + 12f * Lift(ph, 0.5f), 0, 0));
        }
        return c;
    }

    static AnimationClip StrideRun(HumanoidProportions p, bool rifle)
    {
        // Built like the walk with a shorter cycle and wider swings. The yaws cancel again, 8 - 12
        // + 4 = 0, and the head tips back 9 degrees against the forward lean of 9 in the spine and
        // 3 in the chest, so the runner doesn't stare at the ground.
        var c = Loop(Run, 0.66f);
        Legs(c, 16, 40f, 6f, 85f, 18f, 18f);
        // The hips ride between 0.085 and 0.015 below rest height, lower than in the walk because
        // the knees never straighten past their base bend of 18 degrees.
        c.MoveCycle(H.Hips, 16, ph => new Vector3(0.015f * Wave(ph), -0.05f + 0.035f * MathF.Cos(ph * 4f * MathF.PI), 0));
        c.TurnCycle(H.Hips, 16, ph => new Vector3(0, 8f * Wave(ph), 2.5f * Wave(ph, 0.25f)));
        c.TurnCycle(H.Spine, 16, ph => new Vector3(-9f + 2f * Wave2(ph), 0, 0));
        c.TurnCycle(H.Chest, 16, ph => new Vector3(-3f, -12f * Wave(ph), 0));
        c.TurnCycle(H.Head, 16, ph => new Vector3(9f + 2f * Wave2(ph, 0.1f), 4f * Wave(ph), 0));
        if (rifle) RifleArms(c, 6f, c.Length, 16);
        else
        {
            c.TurnCycleBoth(H.LeftUpperArm, H.RightUpperArm, 16, ph => new Vector3(-42f * Wave(ph), 0, 4f));
            c.TurnCycleBoth(H.LeftForearm, H.RightForearm, 16, ph => new Vector3(78f + 14f * Wave(ph, 0.5f), 0, 0));
            c.TurnCycleBoth(H.LeftHand, H.RightHand, 16, _ => new Vector3(-10, 0, 0));
        }
        return c;
    }

    /// <summary>The dead walk: lurching, one leg dragging, arms reaching for the living.</summary>
    static AnimationClip Shamble(HumanoidProportions p)
    {
        // Doesn't use Legs, because that gives both sides the same motion half a cycle apart or
        // not at all differently shaped; here each leg needs its own curve.
        var c = Loop(Walk, 1.4f);
        const int k = 16;
        c.TurnCycle(H.LeftThigh, k, ph => new Vector3(4f + 22f * Wave(ph), 0, 2f));
        c.TurnCycle(H.LeftShin, k, ph => new Vector3(-(10f + 48f * MathF.Pow(Lift(ph, 0.25f), 1.5f)), 0, 0));
        c.TurnCycle(H.LeftFoot, k, ph => new Vector3(10f * Wave(ph, 0.1f), 0, 0));
        // The right leg drags: short, stiff, its toe scraping.
        c.TurnCycle(H.RightThigh, k, ph => Mirror(new Vector3(-2f + 13f * Wave(ph, 0.5f), 12f, 3f)));
        // Adds at most 16 degrees of bend for a Lift of 1, where the left knee adds 48. The
        // thigh's swing is cut in the same way, 13 against 22, and that gap is what reads as a
        // drag.
        c.TurnCycle(H.RightShin, k, ph => new Vector3(-(6f + 16f * Lift(ph, 0.75f)), 0, 0));
        c.TurnCycle(H.RightFoot, k, ph => new Vector3(-14f + 6f * Wave(ph, 0.6f), 0, 0));
        // Two cosines make a limp. The one at double speed gives a dip per step and the slow one
        // makes the rises unequal: the offset is -0.008 at phase 0 but only -0.032 at 0.5, with
        // both dips near -0.095.
        c.MoveCycle(H.Hips, k, ph => new Vector3(0.035f * Wave(ph), -0.045f + 0.025f * MathF.Cos(ph * 4f * MathF.PI) + 0.012f * MathF.Cos(ph * 2f * MathF.PI), 0));
        c.TurnCycle(H.Hips, k, ph => new Vector3(0, 7f * Wave(ph), 5f * Wave(ph, 0.05f)));
        c.TurnCycle(H.Spine, k, ph => new Vector3(-4f + 2f * Wave2(ph), -3f * Wave(ph), -4f * Wave(ph, 0.05f)));
        c.TurnCycle(H.Chest, k, ph => new Vector3(-2f * Wave2(ph, 0.1f), -8f * Wave(ph), 3f * Wave(ph, 0.2f)));
        c.TurnCycle(H.Head, k, ph => new Vector3(4f * Wave2(ph, 0.2f), 4f * Wave(ph, 0.1f), 11f * Wave(ph, 0.3f)));
        // The arms reach at unequal heights, centred on 66 and 58 degrees, and move out of step,
        // so the pose doesn't look like a matched pair.
        c.TurnCycle(H.LeftUpperArm, k, ph => new Vector3(66f + 8f * Wave(ph, 0.1f), 8f, 3f * Wave(ph)));
        c.TurnCycle(H.RightUpperArm, k, ph => Mirror(new Vector3(58f + 10f * Wave(ph, 0.6f), 6f, 4f)));
        c.TurnCycle(H.LeftForearm, k, ph => new Vector3(14f + 8f * Wave(ph, 0.3f), 0, 0));
        c.TurnCycle(H.RightForearm, k, ph => new Vector3(22f + 8f * Wave(ph, 0.8f), 0, 0));
        c.TurnCycleBoth(H.LeftHand, H.RightHand, k, ph => new Vector3(-28f + 6f * Wave(ph, 0.4f), 0, 8f), 0.35f);
        return c;
    }

    static AnimationClip ZombieRun(HumanoidProportions p)
    {
        var c = Loop(Run, 0.74f);
        // Shares Legs with the living run, but with a shorter thigh swing and more bend left in
        // the knee, 20 degrees. The spine and chest lean 18 degrees forward in all and the head
        // lifts 16 to keep looking ahead.
        Legs(c, 16, 36f, 8f, 80f, 20f, 16f);
        c.MoveCycle(H.Hips, 16, ph => new Vector3(0.03f * Wave(ph), -0.07f + 0.04f * MathF.Cos(ph * 4f * MathF.PI), 0));
        c.TurnCycle(H.Hips, 16, ph => new Vector3(0, 9f * Wave(ph), 5f * Wave(ph, 0.25f)));
        c.TurnCycle(H.Spine, 16, ph => new Vector3(-12f + 3f * Wave2(ph), 0, -3f * Wave(ph, 0.25f)));
        c.TurnCycle(H.Chest, 16, ph => new Vector3(-6f, -10f * Wave(ph), 4f * Wave(ph, 0.1f)));
        c.TurnCycle(H.Head, 16, ph => new Vector3(16f + 4f * Wave2(ph, 0.2f), 5f * Wave(ph), 9f * Wave(ph, 0.3f)));
        // Arms flailing forward, clawing alternately.
        c.TurnCycleBoth(H.LeftUpperArm, H.RightUpperArm, 16, ph => new Vector3(62f - 34f * Wave(ph), 6f, 10f));
        c.TurnCycleBoth(H.LeftForearm, H.RightForearm, 16, ph => new Vector3(28f + 22f * Wave(ph, 0.15f), 0, 0));
        c.TurnCycleBoth(H.LeftHand, H.RightHand, 16, ph => new Vector3(-24f, 0, 10f));
        return c;
    }

    // ---- attacks ----

    static AnimationClip ClawLunge(HumanoidProportions p)
    {
        // The beats are wind-up at 0.3 s, strike at 0.5, follow-through at 0.8 and rest at 1.2.
        // Joints share these times so the blow lands as one movement; shifting a beat means
        // shifting it on each joint. The first and last keys are zero, the rest pose.
        var c = Once(Attack, 1.2f);
        c.Shift(H.Hips, V(0, 0, 0, 0), V(0.3f, 0, -0.02f, 0.06f), V(0.5f, 0, -0.08f, -0.2f), V(0.8f, 0, -0.06f, -0.16f), V(1.2f, 0, 0, 0));
        c.Turn(H.Spine, E(0, 0), E(0.3f, 10), E(0.5f, -26), E(0.8f, -18), E(1.2f, 0));
        c.Turn(H.Chest, E(0, 0), E(0.3f, 8, -10), E(0.5f, -14, 8), E(0.8f, -10, 4), E(1.2f, 0));
        c.Turn(H.Head, E(0, 0), E(0.3f, 14), E(0.5f, 18), E(0.8f, 10), E(1.2f, 0));
        // The right arm comes down from 150 to 40 degrees within 0.2 s while the left falls only
        // from 118 to 58, which makes it a one-sided claw. Right-side keys in Turn are written
        // with their final signs, hence the negative roll.
        c.Turn(H.RightUpperArm, E(0, 0), E(0.3f, 150, 0, -18), E(0.5f, 40, 0, -6), E(0.8f, 48), E(1.2f, 0));
        c.Turn(H.LeftUpperArm, E(0, 0), E(0.3f, 118, 0, 16), E(0.5f, 58, 0, 4), E(0.8f, 56), E(1.2f, 0));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 0), E(0.3f, 40), E(0.5f, 8), E(0.8f, 20), E(1.2f, 0));
        c.TurnBoth(H.LeftHand, H.RightHand, E(0, 0), E(0.3f, 25), E(0.5f, -30), E(0.8f, -20), E(1.2f, 0));
        c.Turn(H.LeftThigh, E(0, 0), E(0.3f, 6), E(0.5f, 34), E(0.8f, 30), E(1.2f, 0));
        c.Turn(H.LeftShin, E(0, 0), E(0.3f, -10), E(0.5f, -26), E(0.8f, -24), E(1.2f, 0));
        c.Turn(H.RightThigh, E(0, 0), E(0.3f, -4), E(0.5f, -14), E(0.8f, -10), E(1.2f, 0));
        c.Turn(H.RightShin, E(0, 0), E(0.5f, -12), E(1.2f, 0));
        return c;
    }

    /// <summary>The rifle comes up to the shoulder and fires about 0.35 s in (when the shot goes off).</summary>
    static AnimationClip AimAndFire(HumanoidProportions p)
    {
        // Starts and ends in the arm pose of the rifle hold, so it joins on to the soldier's other
        // clips. The aim is reached at 0.25 s, the recoil peaks at 0.35, has gone by 0.5, and the
        // aim then holds until 1 s.
        var c = Once(Attack, 1.2f);
        var aimL = new Vector3(68, 28, 0); var aimLF = new Vector3(22, 0, 0);
        var aimR = new Vector3(54, 12, 26); var aimRF = new Vector3(52, 0, 0);
        // The recoil adds 7 degrees of pitch to both upper arms, here 68 to 75 and back. The chest
        // pitches 5 and the hips move back 0.025 at the same 0.35 s key, so the kick runs through
        // the whole body.
        c.TurnEuler(H.LeftUpperArm, Interpolation.Smooth, (0, RifleLeftUpper), (0.25f, aimL), (0.35f, aimL + new Vector3(7, 0, 0)), (0.5f, aimL), (1f, aimL), (1.2f, RifleLeftUpper));
        c.TurnEuler(H.LeftForearm, Interpolation.Smooth, (0, RifleLeftFore), (0.25f, aimLF), (1f, aimLF), (1.2f, RifleLeftFore));
        c.TurnEuler(H.RightUpperArm, Interpolation.Smooth, (0, Mirror(RifleRightUpper)), (0.25f, Mirror(aimR)), (0.35f, Mirror(aimR + new Vector3(7, 0, 0))), (0.5f, Mirror(aimR)), (1f, Mirror(aimR)), (1.2f, Mirror(RifleRightUpper)));
        c.TurnEuler(H.RightForearm, Interpolation.Smooth, (0, RifleRightFore), (0.25f, aimRF), (1f, aimRF), (1.2f, RifleRightFore));
        c.Turn(H.LeftHand, E(0, -10), E(0.25f, -4), E(1.2f, -10));
        c.Turn(H.RightHand, E(0, -18), E(0.25f, -8), E(1.2f, -18));
        c.Turn(H.Chest, E(0, 0, 8), E(0.25f, 0, 14), E(0.35f, 5, 14), E(0.5f, 0, 14), E(1f, 0, 14), E(1.2f, 0, 8));
        c.Turn(H.Head, E(0, 0), E(0.25f, -6, -8, 6), E(0.35f, -3, -8, 6), E(1f, -6, -8, 6), E(1.2f, 0));
        c.Shift(H.Hips, V(0, 0, -0.01f, 0), V(0.35f, 0, -0.02f, 0.025f), V(0.5f, 0, -0.02f, 0), V(1.2f, 0, -0.01f, 0));
        c.Turn(H.LeftThigh, E(0, 2, -6, 3), E(0.25f, 10, -6, 3), E(1f, 10, -6, 3), E(1.2f, 2, -6, 3));
        c.Turn(H.LeftShin, E(0, 0), E(0.25f, -10), E(1f, -10), E(1.2f, 0));
        c.Turn(H.RightThigh, E(0, -2, 6, -3), E(0.25f, -8, 6, -3), E(1f, -8, 6, -3), E(1.2f, -2, 6, -3));
        return c;
    }

    static AnimationClip Punch(HumanoidProportions p)
    {
        // The force comes from the chest, which swings from 14 to -22 degrees between 0.2 and 0.35
        // s while the right forearm opens from 110 to 8. The left arm folds up as a guard in the
        // same time.
        var c = Once(Attack, 1f);
        c.Turn(H.RightUpperArm, E(0, 0), E(0.2f, 20, 0, -20), E(0.35f, 85, 0, -6), E(0.6f, 60), E(1f, 0));
        c.Turn(H.RightForearm, E(0, 6), E(0.2f, 110), E(0.35f, 8), E(0.6f, 40), E(1f, 6));
        c.Turn(H.LeftUpperArm, E(0, 0), E(0.35f, 35, 20), E(1f, 0));
        c.Turn(H.LeftForearm, E(0, 6), E(0.35f, 100), E(1f, 6));
        c.Turn(H.Chest, E(0, 0), E(0.2f, 0, 14), E(0.35f, -6, -22), E(0.6f, -3, -10), E(1f, 0));
        c.Shift(H.Hips, V(0, 0, 0, 0), V(0.35f, 0, -0.03f, -0.08f), V(1f, 0, 0, 0));
        c.Turn(H.LeftThigh, E(0, 0), E(0.35f, 20), E(1f, 0));
        c.Turn(H.LeftShin, E(0, 0), E(0.35f, -16), E(1f, 0));
        return c;
    }

    /// <summary>A lunge that ends holding on to its victim.</summary>
    static AnimationClip GrabLunge(HumanoidProportions p)
    {
        // Unlike the other strikes it doesn't return to rest: the keys at 1.4 s are the grip that
        // stays. The lunge is over by 0.7 s, with the hips 0.32 forward, and the small changes
        // after it are the pull of the struggle.
        var c = Hold(AttackGrab, 1.4f);
        c.Shift(H.Hips, V(0, 0, 0, 0), V(0.35f, 0, -0.04f, 0.08f), V(0.7f, 0, -0.1f, -0.32f), V(1.4f, 0, -0.08f, -0.28f));
        c.Turn(H.Spine, E(0, 0), E(0.35f, 8), E(0.7f, -24), E(1.4f, -20));
        c.Turn(H.Chest, E(0, 0), E(0.35f, 6), E(0.7f, -12), E(1.1f, -8, 4), E(1.4f, -10, -3));
        c.Turn(H.Head, E(0, 0), E(0.35f, 10), E(0.7f, 22), E(1.4f, 16, 0, 6));
        c.TurnBoth(H.LeftUpperArm, H.RightUpperArm, E(0, 0), E(0.35f, 70, 0, 22), E(0.7f, 98, 14, 4), E(1.1f, 92, 18, 0), E(1.4f, 95, 16, 2));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 0), E(0.35f, 30), E(0.7f, 12), E(1.4f, 30));
        c.TurnBoth(H.LeftHand, H.RightHand, E(0, 0), E(0.7f, -20), E(1.4f, -35));
        c.Turn(H.LeftThigh, E(0, 0), E(0.35f, 10), E(0.7f, 40), E(1.4f, 36));
        c.Turn(H.LeftShin, E(0, 0), E(0.35f, -30), E(0.7f, -34), E(1.4f, -32));
        c.Turn(H.RightThigh, E(0, 0), E(0.7f, -18), E(1.4f, -16));
        c.Turn(H.RightShin, E(0, 0), E(0.7f, -14), E(1.4f, -12));
        c.Turn(H.RightFoot, E(0, 0), E(0.7f, -10), E(1.4f, -10));
        return c;
    }

    /// <summary>A short flinch from a hit: the body snaps back and the arms jerk out.</summary>
    static AnimationClip Flinch(HumanoidProportions p)
    {
        // The whole jolt is reached at 0.08 s and the rest of the half second is recovery. Only
        // the left thigh and the right shin are keyed on the legs, so the body staggers unevenly.
        var c = Once(Hit, 0.5f);
        c.Shift(H.Hips, V(0, 0, 0, 0), V(0.08f, 0, -0.02f, 0.07f), V(0.25f, 0, -0.03f, 0.05f), V(0.5f, 0, 0, 0));
        c.Turn(H.Spine, E(0, 0), E(0.08f, 18, 0, 5), E(0.25f, 7, 0, 2), E(0.5f, 0));
        c.Turn(H.Chest, E(0, 0), E(0.08f, 13, -10), E(0.25f, 5, -4), E(0.5f, 0));
        c.Turn(H.Head, E(0, 0), E(0.08f, 26, 12, -8), E(0.25f, 8, 4), E(0.5f, 0));
        c.TurnBoth(H.LeftUpperArm, H.RightUpperArm, E(0, 0), E(0.08f, -12, 0, 20), E(0.25f, -4, 0, 8), E(0.5f, 0));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 0), E(0.08f, 30), E(0.25f, 14), E(0.5f, 0));
        c.Turn(H.LeftThigh, E(0, 0), E(0.08f, -6), E(0.5f, 0));
        c.Turn(H.RightShin, E(0, 0), E(0.08f, -18), E(0.5f, 0));
        return c;
    }

    // ---- deaths ----
    // The hips swing about the point the body pivots on (the feet, or the knees after dropping to them) and
    // pitch a quarter turn, so the legs stay on the ground while the body goes down; the rest pose's hunch is
    // straightened out so the back lies flat. Lying height is about half the body's depth.

    const float LyingHeight = 0.12f;

    /// <summary>The fall's angle after a fraction <paramref name="u"/> of it: slow at first, like a body toppling.</summary>
    static float Topple(float u) => u * u;

    /// <summary>
    /// Fractions of the fall at which FallForward samples the pose. Through Topple a standing fall
    /// passes 0, 14.4, 38, 65 and 90 degrees. The last must stay 1, because the landing pose is
    /// read from the final sample, and the 0.65 and 0.85 are repeated there in the times of the
    /// spine and arm keys.
    /// </summary>
    static readonly float[] FallSteps = { 0f, 0.4f, 0.65f, 0.85f, 1f };

    /// <summary>Falls face down. <paramref name="twist"/> (−1..1) turns the body and head to one side; <paramref name="kneel"/> drops to the knees first.</summary>
    static AnimationClip FallForward(string name, HumanoidProportions p, float twist, bool kneel)
    {
        // Runs in three parts: a reaction and, if kneeling, a drop to the knees; the topple from
        // tA to tB, computed from a rigid swing about a pivot; and half a second of settling.
        // Positions are worked out as heights above the ground and become offsets by subtracting
        // hipY.
        float hipY = p.HipHeight;
        float tA = kneel ? 0.45f : 0.22f, tB = kneel ? 1.15f : 1.0f, end = tB + 0.5f;
        float startAngle = kneel ? 8f : 0f;
        // Kneeling, the body pivots on the knees (the shins lie back along the ground); standing, on the feet.
        float pivotY = kneel ? 0.06f : p.AnkleHeight, pivotZ = kneel ? -0.3f : 0f;
        // The distance from pivot to hips. For a standing fall, ankle height plus this radius is
        // exactly hipY, so the topple starts at an offset of zero and the hips don't jump.
        float radius = kneel ? p.ThighLength + p.PelvisDrop : hipY - p.AnkleHeight;
        var c = Hold(name, end);

        var hipPos = new List<(float, Vector3)> { V(0, 0, 0, 0), V(0.12f, 0, -0.02f, 0.04f) };
        var hipRot = new List<(float, Vector3)> { E(0, 0), E(0.12f, 6) };
        var thighL = new List<(float, Vector3)> { E(0, 0), E(0.12f, -4) };
        var thighR = new List<(float, Vector3)> { E(0, 0), E(0.12f, -2) };
        var shin = new List<(float, Vector3)> { E(0, 0), E(0.12f, -4) };
        var foot = new List<(float, Vector3)> { E(0, 0) };
        if (kneel)
        {
            // The drop to the knees lies between the reaction at 0.12 s and the topple's start at
            // 0.45 s, so the key times in each list keep rising.
            hipPos.Add(V(0.3f, 0, -0.22f, -0.15f)); hipRot.Add(E(0.3f, -4));
            thighL.Add(E(0.3f, 50)); thighR.Add(E(0.3f, 48)); shin.Add(E(0.3f, -100)); foot.Add(E(0.3f, 54));
        }
        foreach (float u in FallSteps)
        {
            float t = tA + u * (tB - tA);
            // Runs from startAngle to 90 degrees. At u = 0.65 the squared fraction is 0.4225,
            // which gives 38 degrees when standing and 8 + 82 * 0.4225, about 42.6, when kneeling.
            float a = startAngle + (90f - startAngle) * Topple(u);
            float rad = a * Mathf.Deg2Rad;
            // At 90 degrees the cosine is zero and the height would be that of the pivot, 0.06
            // when kneeling. The floor of LyingHeight stops the body from sinking into the ground.
            float y = MathF.Max(LyingHeight, pivotY + radius * MathF.Cos(rad));
            hipPos.Add(V(t, 0, y - hipY, pivotZ - radius * MathF.Sin(rad)));
            hipRot.Add(E(t, -a, 16 * twist * u));
            if (kneel)
            {
                // The thighs line up with the body; the shins keep their slope back up to the tucked toes.
                thighL.Add(E(t, startAngle * (1 - u), 0, 6 * u)); thighR.Add(E(t, startAngle * (1 - u), 0, -4 * u));
                // Cancels the turns above the shin: hips -a, thigh startAngle * (1 - u) and this
                // add up to -110 at each step, so the shin keeps its slope in the world while the
                // body goes over it. At the landing the joint itself is at -110 + 90 = -20.
                shin.Add(E(t, -110 + a - startAngle * (1 - u)));
                foot.Add(E(t, 20));
            }
            else
            {
                // A little give at the knees; the heels lift so the toes stay on the ground.
                float give = MathF.Sin(u * MathF.PI);
                // The give is zero at both ends of the fall, so the legs start and land straight
                // and bend only in between, the left more than the right.
                thighL.Add(E(t, 10 * give, 0, 6 * u)); thighR.Add(E(t, 4 * give, 0, -6 * u));
                shin.Add(E(t, -16 * give));
                // The heel lift begins once the body is past 30 degrees: 8 at a lean of 38, and 60
                // at the landing, the same value the last key holds.
                foot.Add(E(t, MathF.Max(0f, a - 30f)));
            }
        }
        // Read before the bounce is added, while the last entry is still the landing. It is an
        // offset from rest height, not a height. The body then rebounds by 0.025 at 0.15 s after
        // the landing and settles back to these values.
        float lie = hipPos[^1].Item2.Y, lieZ = hipPos[^1].Item2.Z;
        hipPos.Add(V(tB + 0.15f, 0, lie + 0.025f, lieZ - 0.02f)); hipPos.Add(V(end, 0, lie, lieZ));
        hipRot.Add(E(tB + 0.15f, -88, 16 * twist)); hipRot.Add(E(end, -90, 16 * twist));
        thighL.Add(E(end, 0, 0, 6)); thighR.Add(E(end, 0, 0, -6)); shin.Add(E(end, -4)); foot.Add(E(end, kneel ? -62 : 60));
        c.Move(H.Hips, Interpolation.Smooth, hipPos.ToArray());
        c.TurnEuler(H.Hips, Interpolation.Smooth, hipRot.ToArray());
        c.TurnEuler(H.LeftThigh, Interpolation.Smooth, thighL.ToArray());
        // Both shins, and both feet below, take one list, since those keys hold pitch only and
        // need no mirroring. The thighs have separate lists because they spread apart.
        c.TurnPair(H.LeftShin, H.RightShin, shin.ToArray(), shin.ToArray());
        c.TurnEuler(H.RightThigh, Interpolation.Smooth, thighR.ToArray());
        c.TurnPair(H.LeftFoot, H.RightFoot, foot.ToArray(), foot.ToArray());

        // Taken off the upper arms only from the 0.85 step on, when the chest is near the ground;
        // before that the arms are still reaching out to break the fall.
        float af = p.ArmsForward; // the rest pose's arms, held forward, would reach into the ground
        float t2 = tA + 0.65f * (tB - tA), t25 = tA + 0.85f * (tB - tA), t3 = tB, t4 = tB + 0.15f;
        // Spine and chest share the hunch as 0.45 and 0.55, together all of it, which straightens
        // the back. Neck and head turn the other way by 0.45 and 0.4 of it, so the straightened
        // back doesn't carry the head along. FallBackward uses the same split.
        float sH = p.Hunch * 0.45f, cH = p.Hunch * 0.55f, nH = p.Hunch * 0.45f, hH = p.Hunch * 0.4f;
        c.Turn(H.Spine, E(0, 0), E(0.12f, 12), E(tA, -8, 0, 4 * twist), E(t2, -4 + sH * 0.5f), E(t3, sH, 0, 8 * twist), E(end, sH, 0, 8 * twist));
        c.Turn(H.Chest, E(0, 0), E(0.12f, 8, -6 * twist), E(tA, -6), E(t2, cH * 0.5f), E(t3, cH + 4, -6 * twist), E(t4, cH, -6 * twist), E(end, cH, -6 * twist));
        c.Turn(H.Neck, E(0, 0), E(t2, -nH * 0.5f + 10), E(t3, -nH, 20 * Side(twist)), E(end, -nH, 20 * Side(twist)));
        // The head takes only the direction from twist, not its size, so a twist of 0.5 still lays
        // the face a full 60 degrees to the side here, on top of the neck's 20.
        c.Turn(H.Head, E(0, 0), E(0.12f, 18), E(tA, -6), E(t2, -hH + 10), E(t3, -hH, 55 * Side(twist)), E(t4, -hH + 6, 58 * Side(twist)), E(end, -hH, 60 * Side(twist)));
        // Arms go out to break the fall, fold as the chest lands and end splayed beside the body (lying face
        // down, a forward swing of the arm points into the ground, so the arms end a little behind).
        c.Turn(H.LeftUpperArm, E(0, 0), E(0.12f, -10, 0, 12), E(tA, 30, 0, 10), E(t2, 80, 0, 30), E(t25, 20 - af, 0, 45), E(t3, -10 - af, 0, 50), E(end, -12 - af, 0, 46));
        c.Turn(H.RightUpperArm, E(0, 0), E(0.12f, -10, 0, -12), E(tA, 24, 0, -8), E(t2, 70, 0, -26), E(t25, 16 - af, 0, -30), E(t3, -10 - af, 0, -28), E(end, -12 - af, 0, -24));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 0), E(0.12f, 25), E(tA, 15), E(t2, 30), E(t25, 12), E(t3, 6), E(end, 4));
        c.TurnBoth(H.LeftHand, H.RightHand, E(0, 0), E(t2, -20), E(t3, -6), E(end, -10));
        return c;
    }

    /// <summary>
    /// Zero counts as positive, so a fall without twist still turns the face to one side rather
    /// than straight into the ground.
    /// </summary>
    static float Side(float twist) => twist >= 0f ? 1f : -1f;

    /// <summary>The knees buckle, the body sits down hard and topples onto its back; <paramref name="spin"/> turns it about its height on the way.</summary>
    static AnimationClip FallBackward(string name, HumanoidProportions p, float spin)
    {
        // The stages are buckling knees, sitting down, going over, landing, a small rebound and
        // rest. They are fixed times, unlike the forward fall's, and the limbs below are keyed on
        // them.
        const float t1 = 0.22f, t2 = 0.5f, t3 = 0.75f, t4 = 1.0f, t5 = 1.15f, end = 1.5f;
        var c = Hold(name, end);
        float hipY = p.HipHeight;
        float legs = p.ThighLength + p.ShinLength;
        float sH = p.Hunch * 0.45f, cH = p.Hunch * 0.55f, nH = p.Hunch * 0.45f, hH = p.Hunch * 0.4f;
        // Here the path is written by hand instead of swung about a pivot. The hips end a full leg
        // length behind the start, so the outstretched legs reach back to about where the feet
        // stood. Heights such as 0.30 and 0.15 are above the ground, with hipY taken off to make
        // offsets.
        c.Shift(H.Hips, V(0, 0, 0, 0), V(t1, 0, -0.18f, 0.08f), V(t2, 0, 0.30f - hipY, legs * 0.62f), V(t3, 0, 0.15f - hipY, legs * 0.97f),
            V(t4, 0, LyingHeight - hipY, legs), V(t5, 0, LyingHeight + 0.025f - hipY, legs + 0.02f), V(end, 0, LyingHeight - hipY, legs + 0.01f));
        // The pitch goes to plus 90, face up, where the forward fall goes to -90. The spin grows
        // with the fall, 0.2, 0.5, 0.8 and then all of it, so the body turns on the way down and
        // not after landing.
        c.Turn(H.Hips, E(0, 0), E(t1, 12, spin * 0.2f), E(t2, 35, spin * 0.5f), E(t3, 60, spin * 0.8f), E(t4, 90, spin), E(t5, 86, spin), E(end, 90, spin));
        c.Turn(H.LeftThigh, E(0, 0), E(t1, 40), E(t2, 45), E(t3, 25, 0, 4), E(t4, -2, 0, 6), E(t5, 8, 0, 8), E(end, 12, 0, 8));
        c.Turn(H.LeftShin, E(0, 0), E(t1, -75), E(t2, -5), E(t3, 0), E(t4, -4), E(t5, -16), E(end, -26));
        c.Turn(H.RightThigh, E(0, 0), E(t1, 36), E(t2, 44), E(t3, 24, 0, -4), E(t4, -2, 0, -6), E(end, 2, 0, -8));
        c.Turn(H.RightShin, E(0, 0), E(t1, -70), E(t2, -4), E(t3, 0), E(t4, -4), E(end, -4));
        c.TurnBoth(H.LeftFoot, H.RightFoot, E(0, 0), E(t1, 22), E(t2, 10), E(t4, 6), E(end, 16, 0, 10));
        c.Turn(H.Spine, E(0, 0), E(t1, 10), E(t2, 6), E(t3, sH - 4), E(t4, sH - 6), E(t5, sH + 4), E(end, sH));
        c.Turn(H.Chest, E(0, 0), E(t1, 12, 8), E(t2, 8), E(t3, cH - 4), E(t4, cH - 8), E(t5, cH + 4), E(end, cH, -4));
        c.Turn(H.Neck, E(0, 0), E(t1, 8), E(t4, -nH + 14), E(t5, -nH - 6), E(end, -nH - 4));
        c.Turn(H.Head, E(0, 0), E(t1, 24), E(t2, 10), E(t4, -hH + 18), E(t5, -hH - 6, -25), E(end, -hH, -30));
        // Arms fly up and out, then drop beside the body.
        c.TurnBoth(H.LeftUpperArm, H.RightUpperArm, E(0, 0), E(t1, 30, 0, 30), E(t2, 80, 0, 55), E(t3, 40, 0, 60), E(t4, -2, 0, 50), E(end, -4, 0, 48));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 0), E(t1, 30), E(t2, 45), E(t3, 20), E(t4, 2), E(end, 4));
        c.TurnBoth(H.LeftHand, H.RightHand, E(0, 0), E(t4, 5), E(end, -5));
        return c;
    }

    // ---- staging ----

    static AnimationClip BoundClip()
    {
        // Keys only the arms, hands and chest, so as a layer it leaves the legs, hips and head to
        // the clip beneath. It takes no proportions because the pose is made of turns alone.
        var c = Hold(Bound, 0.4f);
        c.TurnBoth(H.LeftUpperArm, H.RightUpperArm, E(0, 0), E(0.4f, -38, 0, -10));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 0), E(0.4f, 10, 0, -88));
        c.TurnBoth(H.LeftHand, H.RightHand, E(0, 0), E(0.4f, 0, 0, -10));
        c.Turn(H.Chest, E(0, 0), E(0.4f, 4));
        return c;
    }

    /// <summary>Rears back with arms spread and howls, shaking, then sags forward ready to charge.</summary>
    static AnimationClip ScreamClip(HumanoidProportions p)
    {
        var c = Once(Scream, 2f);
        var shake = new List<(float, Vector3)> { E(0, 0) , E(0.35f, 12) };
        // Ten keys from 0.45 to 1.44 s swing the chest between 15 and 9 degrees, with the roll
        // changing side each time. The next key is at 1.7 s, so at this spacing more than twelve
        // would run past it and break the time order.
        for (int i = 0; i < 10; i++) shake.Add(E(0.45f + i * 0.11f, 12 + (i % 2 == 0 ? 3 : -3), 0, i % 2 == 0 ? 3 : -3));
        // Ends bent forward, not at rest, as do the spine and head keys below; whatever plays next
        // has to blend from there.
        shake.Add(E(1.7f, 2)); shake.Add(E(2f, -6));
        c.Turn(H.Chest, shake.ToArray());
        c.Turn(H.Spine, E(0, 0), E(0.35f, 14), E(1.5f, 12), E(1.7f, 0), E(2f, -8));
        c.Turn(H.Neck, E(0, 0), E(0.35f, 10), E(1.5f, 12), E(2f, 0));
        c.Turn(H.Head, E(0, 0), E(0.35f, 28), E(0.9f, 32, 0, 6), E(1.5f, 30, 0, -6), E(1.8f, 4), E(2f, -4));
        c.TurnBoth(H.LeftUpperArm, H.RightUpperArm, E(0, 0), E(0.35f, 30, 0, 60), E(1.5f, 36, 0, 64), E(1.8f, 20, 0, 20), E(2f, 30, 0, 10));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 0), E(0.35f, 35), E(1.5f, 45), E(2f, 20));
        c.TurnBoth(H.LeftHand, H.RightHand, E(0, 0), E(0.35f, 30), E(1.5f, 30), E(2f, -10));
        c.Shift(H.Hips, V(0, 0, 0, 0), V(0.35f, 0, -0.03f, 0.06f), V(1.5f, 0, -0.04f, 0.05f), V(2f, 0, -0.05f, -0.02f));
        c.TurnBoth(H.LeftThigh, H.RightThigh, E(0, 0), E(0.35f, 4, 0, 6), E(2f, 10, 0, 4));
        c.TurnBoth(H.LeftShin, H.RightShin, E(0, 0), E(0.35f, -12), E(2f, -18));
        return c;
    }

    static AnimationClip TalkClip(HumanoidProportions p)
    {
        var c = Loop(Talk, 2.4f);
        // The right arm leads with the larger gestures, 14 and 16 degrees of swing against 8 and
        // 12 on the left, and the left runs about half a cycle behind, so the hands take turns.
        c.TurnCycle(H.RightUpperArm, 16, ph => Mirror(new Vector3(26f + 14f * Wave(ph), 14f, 6f)));
        c.TurnCycle(H.RightForearm, 16, ph => new Vector3(72f + 16f * Wave(ph, 0.2f), 0, 0));
        c.TurnCycle(H.RightHand, 16, ph => new Vector3(10f * Wave(ph, 0.3f), 0, 0));
        c.TurnCycle(H.LeftUpperArm, 16, ph => new Vector3(16f + 8f * Wave(ph, 0.5f), 10f, 4f));
        c.TurnCycle(H.LeftForearm, 16, ph => new Vector3(52f + 12f * Wave(ph, 0.7f), 0, 0));
        c.TurnCycle(H.Head, 24, ph => new Vector3(6f * Wave2(ph), 9f * Wave(ph, 0.3f), 4f * Wave(ph, 0.1f)));
        c.TurnCycle(H.Chest, 16, ph => new Vector3(-1.5f * Wave2(ph, 0.2f), 5f * Wave(ph, 0.3f), 0));
        c.TurnCycle(H.Hips, 16, ph => new Vector3(0, 2f * Wave(ph), 1.5f * Wave(ph, 0.25f)));
        return c;
    }

    /// <summary>Crouched on a moving car, pounding at it with both fists in turn.</summary>
    static AnimationClip CarClaw(HumanoidProportions p)
    {
        var c = Loop(CarAttack, 1f);
        // Crouch keys the hips' position and the legs, and the rest of the clip covers only the
        // upper body, so the two don't overlap.
        Crouch(c, 0.14f, 30f);
        c.TurnCycle(H.Spine, 16, ph => new Vector3(-22f + 4f * Wave2(ph), 0, 4f * Wave(ph)));
        c.TurnCycle(H.Chest, 16, ph => new Vector3(-6f + 4f * Wave2(ph, 0.1f), 8f * Wave(ph), 0));
        c.TurnCycle(H.Head, 16, ph => new Vector3(20f + 5f * Wave2(ph), 0, 8f * Wave(ph, 0.3f)));
        // Centred on 95 degrees with a swing of 55, so each arm travels between about 40 and 150,
        // from in front of the body to over the head.
        c.TurnCycleBoth(H.LeftUpperArm, H.RightUpperArm, 16, ph => new Vector3(95f + 55f * Wave(ph), 0, 10f));
        c.TurnCycleBoth(H.LeftForearm, H.RightForearm, 16, ph => new Vector3(30f + 20f * Wave(ph, 0.1f), 0, 0));
        c.TurnCycleBoth(H.LeftHand, H.RightHand, 16, ph => new Vector3(-20f, 0, 0));
        return c;
    }

    /// <summary>
    /// The leg angles cancel: thigh, shin and foot turn by 1, -1.9 and 0.9 times the bend, which
    /// adds up to zero and keeps the soles level. A bend of 30 gives 30, -57 and 27. The drop isn't
    /// worked out from the bend, so callers must choose the two together or the feet leave the
    /// ground or sink into it.
    /// </summary>
    static void Crouch(AnimationClip c, float drop, float bend)
    {
        c.MoveCycle(H.Hips, 8, ph => new Vector3(0, -drop + 0.02f * Wave2(ph), 0));
        c.TurnCycleBoth(H.LeftThigh, H.RightThigh, 8, _ => new Vector3(bend, 0, 4f));
        c.TurnCycleBoth(H.LeftShin, H.RightShin, 8, _ => new Vector3(-bend * 1.9f, 0, 0));
        c.TurnCycleBoth(H.LeftFoot, H.RightFoot, 8, _ => new Vector3(bend * 0.9f, 0, 0));
    }

    /// <summary>Doubled over and clutching its belly, swaying on weak knees.</summary>
    static AnimationClip HurtClip(HumanoidProportions p)
    {
        var c = Loop(Hurt, 2.4f);
        Crouch(c, 0.05f, 12f);
        // Turns the hips only; their position was already set by Crouch.
        c.TurnCycle(H.Hips, 16, ph => new Vector3(0, 4f * Wave(ph, 0.2f), 4f * Wave(ph)));
        c.TurnCycle(H.Spine, 16, ph => new Vector3(-22f + 6f * Wave2(ph), 0, -3f * Wave(ph)));
        c.TurnCycle(H.Chest, 16, ph => new Vector3(-8f + 3f * Wave2(ph, 0.1f), 0, 0));
        c.TurnCycle(H.Head, 24, ph => new Vector3(-10f + 6f * Wave2(ph, 0.2f), 6f * Wave(ph, 0.4f), 8f * Wave(ph, 0.3f)));
        c.TurnCycleBoth(H.LeftUpperArm, H.RightUpperArm, 16, ph => new Vector3(34f + 4f * Wave2(ph), 34f, 6f), 0.1f);
        c.TurnCycleBoth(H.LeftForearm, H.RightForearm, 16, ph => new Vector3(82f + 4f * Wave(ph), 12f, 0), 0.1f);
        return c;
    }

    /// <summary>Standing at a car and raking it with one arm while the other holds on.</summary>
    static AnimationClip CarSwipe(HumanoidProportions p)
    {
        // A loop made of timed keys, so each joint's key at 1.2 s repeats its key at 0. The right
        // arm rakes from 140 down to 35 degrees between 0.35 and 0.6 s, while the left moves by
        // only 4 and so seems to hold on.
        var c = Loop(AttackOnCar1, 1.2f);
        c.Turn(H.RightUpperArm, E(0, 60, 0, -10), E(0.35f, 140, 0, -20), E(0.6f, 35, 0, -4), E(0.9f, 45), E(1.2f, 60, 0, -10));
        c.Turn(H.RightForearm, E(0, 30), E(0.35f, 50), E(0.6f, 10), E(1.2f, 30));
        c.Turn(H.LeftUpperArm, E(0, 62, 10, 6), E(0.6f, 58, 10, 6), E(1.2f, 62, 10, 6));
        c.Turn(H.LeftForearm, E(0, 26), E(0.6f, 34), E(1.2f, 26));
        c.Turn(H.Spine, E(0, -14), E(0.35f, -4, 6), E(0.6f, -24, -6), E(1.2f, -14));
        c.Turn(H.Chest, E(0, -6), E(0.35f, 2, 12), E(0.6f, -10, -14), E(1.2f, -6));
        c.Turn(H.Head, E(0, 14), E(0.35f, 20), E(0.6f, 10), E(1.2f, 14));
        c.Shift(H.Hips, V(0, 0, -0.03f, 0), V(0.6f, 0, -0.06f, -0.05f), V(1.2f, 0, -0.03f, 0));
        return c;
    }

    /// <summary>Both fists high over its head, brought down on the car.</summary>
    static AnimationClip CarSmash(HumanoidProportions p)
    {
        // The arms rise slowly to 165 degrees by 0.5 s and drop to 40 in the next 0.2, together
        // with the spine's swing from 8 to -30. The last keys repeat the first to close the loop.
        var c = Loop(AttackOnCar2, 1.5f);
        c.TurnBoth(H.LeftUpperArm, H.RightUpperArm, E(0, 50, 10), E(0.5f, 165, 14, 8), E(0.7f, 40, 16), E(1.0f, 42, 16), E(1.5f, 50, 10));
        c.TurnBoth(H.LeftForearm, H.RightForearm, E(0, 20), E(0.5f, 30), E(0.7f, 6), E(1.5f, 20));
        c.Turn(H.Spine, E(0, -10), E(0.5f, 8), E(0.7f, -30), E(1.0f, -26), E(1.5f, -10));
        c.Turn(H.Chest, E(0, -4), E(0.5f, 10), E(0.7f, -14), E(1.5f, -4));
        c.Turn(H.Head, E(0, 10), E(0.5f, 18), E(0.7f, 24), E(1.5f, 10));
        c.Shift(H.Hips, V(0, 0, -0.02f, 0), V(0.5f, 0, 0, 0.04f), V(0.7f, 0, -0.09f, -0.06f), V(1.5f, 0, -0.02f, 0));
        // Thigh, shin and foot add up to zero at each key, 4 - 8 + 4 and 18 - 30 + 12, so the
        // soles stay level as the knees give under the blow.
        c.TurnBoth(H.LeftThigh, H.RightThigh, E(0, 4), E(0.7f, 18), E(1.5f, 4));
        c.TurnBoth(H.LeftShin, H.RightShin, E(0, -8), E(0.7f, -30), E(1.5f, -8));
        c.TurnBoth(H.LeftFoot, H.RightFoot, E(0, 4), E(0.7f, 12), E(1.5f, 4));
        return c;
    }
}
