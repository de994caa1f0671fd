/*
 * Computes the dog's looping clips from sine waves and hand-set keys. Each builder creates one
 * clip, writes tracks for the bones it moves and returns it; Build collects them by name, and
 * ClipSet runs Build once, on first use, and shares the result. Tracks come in two kinds: cycles,
 * whose last key is copied from the first, and explicit key lists, which close only because their
 * first and last poses are written equal. A function of the phase has to complete whole waves over
 * 0..1, or the motion jumps where the loop restarts.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using static Gravewatch.content.Clips.ClipKit;
using D = Gravewatch.content.Rigs.DogRig.Paths;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.content.Clips;

/// <summary>
/// Clips of the <see cref="Rigs.DogRig"/>: idles (standing, sniffing, sitting, alert), barking, biting attacks,
/// walk, gallop and eating. Spine bones point forward (−Z): a positive pitch lifts their front end; legs hang
/// down: a positive pitch swings them forward; a negative jaw pitch opens the mouth.
/// </summary>
public static class DogClips
{
    /// <summary>
    /// Clips are found by these exact strings in an ordinal dictionary, where case and spelling
    /// count, so a changed value breaks any lookup that spells the name out.
    /// </summary>
    public const string Idle = "Idle", IdleSniff = "Idle_1", IdleSit = "Idle2", IdleAlert = "Idlle2";
    public const string Barking = "Barking", Attack = "attack", Walk = "Walk", Run = "Run", Eat = "Eat";

    /// <summary>
    /// AnimatorControllers.Dog looks up each entry in All and adds it as a state. A name without a
    /// clip from Build throws there, and a clip left out of this list gets no state.
    /// </summary>
    public static readonly string[] Names = { Idle, IdleSniff, IdleSit, IdleAlert, Barking, Attack, Walk, Run, Eat };

    static readonly ClipSet set = new(Build);

    public static IReadOnlyDictionary<string, AnimationClip> All => set.All;

    public static void AddTo(LegacyAnimation animation) => set.AddTo(animation);

    static Dictionary<string, AnimationClip> Build()
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // A repeated clip name would silently replace the earlier clip.
        foreach (var c in new[] { Stand(), Sniff(), Sit(), Alert(), Bark(), Bite(), WalkCycle(), Gallop(), Eating() }) d[c.Name] = c;
        return d;
    }

    /// <summary>
    /// The rate is the number of breaths per loop and has to be whole for the loop to close. Twelve
    /// keys leave six per breath at rate 2, so a much higher rate would need more keys. The spine
    /// turns against the chest, shifted by a fifth of a breath.
    /// </summary>
    static void Breathe(AnimationClip c, float rate = 1f)
    {
        c.TurnCycle(D.Chest, 12, ph => new Vector3(1.2f * Wave(ph * rate), 0, 0));
        c.TurnCycle(D.Spine, 12, ph => new Vector3(-0.8f * Wave(ph * rate, 0.2f), 0, 0));
    }

    /// <summary>
    /// Eight keys are laid down per wag, so the curve keeps its shape however many wags fit in the
    /// loop. The lift is a fixed pitch under the sideways swing; on a tail that points backwards a
    /// positive pitch lowers the end, so the 30 in Sit makes it droop and the -14 in Alert raises
    /// it.
    /// </summary>
    static void Wag(AnimationClip c, float amount, float lift, int wagsPerLoop)
    {
        c.TurnCycle(D.Tail, 8 * wagsPerLoop, ph => new Vector3(lift, amount * Wave(ph * wagsPerLoop), 0));
        // The tip swings 80% as far and 0.15 of a wag later, which gives a whip: in Stand, at one
        // wag per second, it trails by 0.15 s.
        c.TurnCycle(D.TailTip, 8 * wagsPerLoop, ph => new Vector3(0, amount * 0.8f * Wave(ph * wagsPerLoop, -0.15f), 0));
    }

    static AnimationClip Stand()
    {
        var c = new AnimationClip(Idle, 3f, WrapMode.Loop);
        Breathe(c, 2f);
        Wag(c, 12f, 0f, 3);
        c.TurnCycle(D.Neck, 12, ph => new Vector3(2f * Wave(ph, 0.3f), 8f * Wave(ph), 0));
        c.TurnCycle(D.Head, 24, ph => new Vector3(3f * Wave2(ph), 10f * Wave(ph, 0.1f), 5f * Wave(ph, 0.3f)));
        // Wave2 of a doubled phase gives four pants per loop, 0.75 s each. The jaw moves between
        // -2 and -10, so it stays a little open.
        c.TurnCycle(D.Jaw, 24, ph => new Vector3(-6f - 4f * Wave2(ph * 2f), 0, 0)); // panting
        return c;
    }

    static AnimationClip Sniff()
    {
        var c = new AnimationClip(IdleSniff, 2.4f, WrapMode.Loop);
        Breathe(c);
        Wag(c, 6f, 12f, 2);
        c.TurnCycle(D.Neck, 16, ph => new Vector3(-46f + 4f * Wave(ph), 12f * Wave(ph, 0.25f), 0));
        // Eight sniffs in 2.4 s are 0.3 s each; 48 keys leave six for each, and far fewer would
        // flatten them.
        c.TurnCycle(D.Head, 48, ph => new Vector3(-14f + 3f * Wave(ph * 8f), 6f * Wave(ph, 0.1f), 0)); // quick sniffs
        c.TurnCycle(D.Chest, 8, _ => new Vector3(-4f, 0, 0));
        // A constant function holds a pose for the whole loop, so the half-cycle shift of the
        // right leg has no effect here. The roll of 2 is mirrored to -2 and sets the legs apart
        // evenly.
        c.TurnCycleBoth(D.FrontLeftLeg, D.FrontRightLeg, 8, _ => new Vector3(6f, 0, 2f));
        return c;
    }

    static AnimationClip Sit()
    {
        var c = new AnimationClip(IdleSit, 3f, WrapMode.Loop);
        c.MoveCycle(D.Hips, 8, ph => new Vector3(0, -0.21f + 0.004f * Wave(ph * 2f), 0.02f));
        // Pitches add up along the chain of bones, so the legs below undo this tilt: the front
        // legs get 34 + 4 - 36 = 2, nearly upright, and the hind paws 34 + 40 - 95 + 20 = -1,
        // close to their rest angle. Changing one of these angles means rebalancing the others,
        // and the hip height with them.
        c.TurnCycle(D.Hips, 8, _ => new Vector3(34f, 0, 0));
        // Together with the small rise of the hips, this wave at two per loop stands in for
        // Breathe, which is not called for this pose.
        c.TurnCycle(D.Spine, 8, ph => new Vector3(4f + 1f * Wave(ph * 2f), 0, 0));
        c.TurnCycle(D.Neck, 12, ph => new Vector3(-20f, 8f * Wave(ph), 0));
        c.TurnCycle(D.Head, 12, ph => new Vector3(-10f + 3f * Wave2(ph), 6f * Wave(ph, 0.2f), 8f * Wave(ph, 0.4f)));
        c.TurnCycle(D.Jaw, 24, ph => new Vector3(-8f - 4f * Wave2(ph * 2f), 0, 0));
        c.TurnCycleBoth(D.FrontLeftLeg, D.FrontRightLeg, 8, _ => new Vector3(-36f, 0, 2f));
        c.TurnCycleBoth(D.FrontLeftShin, D.FrontRightShin, 8, _ => new Vector3(4f, 0, 0));
        c.TurnCycleBoth(D.HindLeftLeg, D.HindRightLeg, 8, _ => new Vector3(40f, 0, 6f));
        c.TurnCycleBoth(D.HindLeftShin, D.HindRightShin, 8, _ => new Vector3(-95f, 0, 0));
        c.TurnCycleBoth(D.HindLeftPaw, D.HindRightPaw, 8, _ => new Vector3(20f, 0, 0));
        Wag(c, 8f, 30f, 2);
        return c;
    }

    static AnimationClip Alert()
    {
        var c = new AnimationClip(IdleAlert, 2f, WrapMode.Loop);
        Breathe(c, 2f);
        Wag(c, 22f, -14f, 4);
        c.TurnCycle(D.Neck, 12, ph => new Vector3(10f, 4f * Wave(ph), 0));
        c.TurnCycle(D.Head, 12, ph => new Vector3(4f, 0, 16f * Wave(ph, 0.25f))); // the head tilts, listening
        return c;
    }

    /// <summary>One bark per loop: the head jerks up and forward, the jaw snaps open, the front legs brace.</summary>
    static AnimationClip Bark()
    {
        var c = new AnimationClip(Barking, 0.6f, WrapMode.Loop);
        c.Turn(D.Neck, E(0, 8), E(0.1f, 22), E(0.22f, 4), E(0.6f, 8));
        c.Turn(D.Head, E(0, 0), E(0.1f, 12), E(0.22f, -4), E(0.6f, 0));
        // The jaw is widest at 0.08 s, just before the neck and head peak at 0.1, and is back at
        // rest from 0.3 on, so the second half of the loop is the pause between barks.
        c.Turn(D.Jaw, E(0, -3), E(0.08f, -34), E(0.2f, -10), E(0.3f, -3), E(0.6f, -3));
        c.Turn(D.Chest, E(0, -3), E(0.1f, 3), E(0.6f, -3));
        c.Shift(D.Hips, V(0, 0, -0.03f, 0.02f), V(0.1f, 0, -0.02f, 0.0f), V(0.6f, 0, -0.03f, 0.02f));
        // TurnBoth has no phase shift, so left and right move together, with the roll of 4
        // mirrored.
        c.TurnBoth(D.FrontLeftLeg, D.FrontRightLeg, E(0, -12, 0, 4), E(0.1f, -8, 0, 4), E(0.6f, -12, 0, 4));
        c.TurnBoth(D.HindLeftLeg, D.HindRightLeg, E(0, 12), E(0.6f, 12));
        c.TurnBoth(D.HindLeftShin, D.HindRightShin, E(0, -20), E(0.6f, -20));
        Wag(c, 4f, -10f, 1);
        return c;
    }

    /// <summary>Lunging bites: the body springs forward, the head goes low and the jaw snaps shut.</summary>
    static AnimationClip Bite()
    {
        var c = new AnimationClip(Attack, 1f, WrapMode.Loop);
        // Forward is negative z: the hips go from 0.06 behind to 0.18 in front, a lunge of 0.24 m
        // that peaks at 0.3 s.
        c.Shift(D.Hips, V(0, 0, -0.06f, 0.06f), V(0.3f, 0, -0.02f, -0.18f), V(0.5f, 0, -0.04f, -0.12f), V(1f, 0, -0.06f, 0.06f));
        c.Turn(D.Spine, E(0, 6), E(0.3f, -6), E(0.5f, -2), E(1f, 6));
        c.Turn(D.Neck, E(0, 10), E(0.3f, -22, 10), E(0.45f, -26, -16), E(0.6f, -18, 8), E(1f, 10));
        c.Turn(D.Head, E(0, 6), E(0.3f, -4, 0, 10), E(0.45f, -8, 0, -14), E(0.6f, -4), E(1f, 6));
        // The first bite shuts at 0.3 s, when the lunge is furthest forward, and a second at 0.48.
        // The keys at 0.3 in the other tracks mark the same instant, so retime them together.
        c.Turn(D.Jaw, E(0, -10), E(0.22f, -40), E(0.3f, -2), E(0.4f, -32), E(0.48f, -2), E(0.8f, -25), E(1f, -10));
        c.TurnBoth(D.FrontLeftLeg, D.FrontRightLeg, E(0, -10), E(0.3f, 30), E(0.5f, 14), E(1f, -10));
        c.TurnBoth(D.FrontLeftShin, D.FrontRightShin, E(0, 0), E(0.3f, 20), E(0.5f, 8), E(1f, 0));
        c.TurnBoth(D.HindLeftLeg, D.HindRightLeg, E(0, 20), E(0.3f, -20), E(0.5f, -6), E(1f, 20));
        c.TurnBoth(D.HindLeftShin, D.HindRightShin, E(0, -30), E(0.3f, 10), E(1f, -30));
        Wag(c, 4f, -20f, 1);
        return c;
    }

    static AnimationClip WalkCycle()
    {
        var c = new AnimationClip(Walk, 0.9f, WrapMode.Loop);
        // Lateral walk: front left, hind right, front right, hind left.
        c.TurnCycleBoth(D.FrontLeftLeg, D.FrontRightLeg, 16, ph => new Vector3(20f * Wave(ph), 0, 0));
        // Runs a quarter cycle ahead of the leg, so the shin bends only while the leg moves
        // forward, from phase 0.75 through 0 to 0.25, and stays straight on the way back.
        c.TurnCycleBoth(D.FrontLeftShin, D.FrontRightShin, 16, ph => new Vector3(40f * Lift(ph, 0.25f), 0, 0));
        // The quarter offset sets the footfall order. Front left is furthest forward at phase
        // 0.25, hind right at 0.5, front right at 0.75 and hind left at 0; the right legs get
        // their half cycle from TurnCycleBoth.
        c.TurnCycleBoth(D.HindLeftLeg, D.HindRightLeg, 16, ph => new Vector3(18f * Wave(ph, 0.25f), 0, 0));
        // Keeps the same quarter lead over its leg, with a negative sign because the hind shin
        // folds the other way.
        c.TurnCycleBoth(D.HindLeftShin, D.HindRightShin, 16, ph => new Vector3(-30f * Lift(ph, 0.5f), 0, 0));
        c.MoveCycle(D.Hips, 16, ph => new Vector3(0, 0.012f * Wave2(ph), 0));
        c.TurnCycle(D.Hips, 16, ph => new Vector3(0, 4f * Wave(ph, 0.25f), 3f * Wave(ph, 0.25f)));
        c.TurnCycle(D.Chest, 16, ph => new Vector3(0, -4f * Wave(ph), 3f * Wave(ph)));
        c.TurnCycle(D.Neck, 16, ph => new Vector3(3f * Wave2(ph), 0, 0));
        Wag(c, 10f, 0f, 2);
        return c;
    }

    /// <summary>A gallop: front legs together, hind legs together, the spine flexing.</summary>
    static AnimationClip Gallop()
    {
        var c = new AnimationClip(Run, 0.45f, WrapMode.Loop);
        // An offset of 0.08 in place of the default half cycle makes the pair move almost as one,
        // with the right leg 0.08 × 0.45 s, about 0.04 s, ahead.
        c.TurnCycleBoth(D.FrontLeftLeg, D.FrontRightLeg, 16, ph => new Vector3(45f * Wave(ph), 0, 0), 0.08f);
        c.TurnCycleBoth(D.FrontLeftShin, D.FrontRightShin, 16, ph => new Vector3(70f * Lift(ph, 0.3f), 0, 0), 0.08f);
        // Opposite to the front pair: at phase 0.25 the front left leg reaches 45 forward and the
        // hind left 40 back, and at 0.75 both are gathered under the body.
        c.TurnCycleBoth(D.HindLeftLeg, D.HindRightLeg, 16, ph => new Vector3(40f * Wave(ph, 0.5f), 0, 0), 0.08f);
        c.TurnCycleBoth(D.HindLeftShin, D.HindRightShin, 16, ph => new Vector3(-40f * Lift(ph, 0.75f), 0, 0), 0.08f);
        c.MoveCycle(D.Hips, 16, ph => new Vector3(0, -0.02f + 0.05f * Wave(ph, 0.1f), 0));
        // The minus sign and the half-cycle offset cancel out, so this equals 8 * Wave(ph) and
        // moves in step with the spine.
        c.TurnCycle(D.Hips, 16, ph => new Vector3(-8f * Wave(ph, 0.5f), 0, 0));
        c.TurnCycle(D.Spine, 16, ph => new Vector3(10f * Wave(ph), 0, 0));
        c.TurnCycle(D.Chest, 16, ph => new Vector3(-6f * Wave(ph, 0.25f), 0, 0));
        c.TurnCycle(D.Neck, 16, ph => new Vector3(-10f + 8f * Wave(ph, 0.6f), 0, 0));
        c.TurnCycle(D.Jaw, 16, ph => new Vector3(-14f, 0, 0));
        // Written directly instead of through Wag: the tail pumps between 0 and 20 once per
        // stride, with no sideways swing.
        c.TurnCycle(D.Tail, 16, ph => new Vector3(10f + 10f * Wave(ph), 0, 0));
        return c;
    }

    /// <summary>Head down to the ground, chewing and tugging.</summary>
    static AnimationClip Eating()
    {
        var c = new AnimationClip(Eat, 2f, WrapMode.Loop);
        Breathe(c, 2f);
        c.TurnCycle(D.Neck, 16, ph => new Vector3(-58f + 5f * Wave(ph * 2f), 6f * Wave(ph), 0));
        c.TurnCycle(D.Head, 32, ph => new Vector3(-18f + 6f * Wave(ph * 4f), 0, 10f * Wave(ph * 2f, 0.3f)));
        // Lift is zero for half of each wave, so the jaw rests at -4 and then opens to -20, eight
        // chews in 2 s. The 64 keys leave eight for each chew.
        c.TurnCycle(D.Jaw, 64, ph => new Vector3(-4f - 16f * Lift(ph * 8f), 0, 0));
        c.TurnCycle(D.Chest, 8, _ => new Vector3(-6f, 0, 0));
        c.TurnCycleBoth(D.FrontLeftLeg, D.FrontRightLeg, 8, _ => new Vector3(10f, 0, 6f));
        // Two equal keys hold the hips 0.03 lower throughout. The second sits at the clip's length
        // and has to follow it if that changes.
        c.Shift(D.Hips, V(0, 0, -0.03f, 0), V(2f, 0, -0.03f, 0));
        Wag(c, 8f, -6f, 2);
        return c;
    }
}
