using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using static Gravewatch.content.Clips.ClipKit;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.content.Clips;

/// <summary>
/// The clips of one held model: the whole view model kicks, dips and tilts (path ""), and the model's own moving
/// parts go with it — a slide or bolt runs back on the shot, a pump is worked, the magazine drops out and a fresh
/// one goes in, the charging handle is racked, a grenade's pin comes out. Where the view model carries arms
/// (<see cref="Rigs.FirstPersonArms"/>), the support hand goes to the magazine and back, its sleeve with it.
/// </summary>
public static partial class WeaponClips
{
    static readonly Dictionary<(WeaponModel, string, bool), IReadOnlyDictionary<string, AnimationClip>> modelCache = new();

    /// <summary>How a model moves as a whole.</summary>
    public static WeaponStyle StyleOf(WeaponModel model) => model switch
    {
        WeaponModel.M9 => WeaponStyle.Pistol,
        WeaponModel.ShotGun => WeaponStyle.Shotgun,
        WeaponModel.Grenade => WeaponStyle.Thrown,
        _ => WeaponStyle.Rifle,
    };

    /// <summary>
    /// Adds "Fire", "Ready", "Reload", "Neutral", "Pull" and the melee clips to the animation of a held weapon's mesh
    /// object: the root <see cref="Rigs.FirstPersonArms.Build"/> returns (gun and arms below it), or a bare model
    /// from <see cref="WeaponModels.Build"/> (the parts directly below it, no hands).
    /// </summary>
    public static void AddWeaponClips(LegacyAnimation meshAnim, WeaponModel model)
    {
        ArgumentNullException.ThrowIfNull(meshAnim);
        var obj = meshAnim.SceneObject;
        string prefix = obj.FindChild(model.ToString()) != null ? model + "/" : "";
        bool arms = obj.FindChild(ArmsLeftHand) != null && obj.FindChild(ArmsLeftSleeve) != null;
        foreach (var (name, clip) in ForModel(model, prefix, arms)) meshAnim.AddClip(clip, name);
    }

    /// <summary>Adds "RifleSprinting" and "PistolSprinting" to a weapon object's own animation (rest at time 0, the sprint pose at the end).</summary>
    public static void AddSprintClips(LegacyAnimation weaponObjAnim) => AddHolderClipsTo(weaponObjAnim);

    /// <summary>Adds "CameraSwitch", the four camera reload clips and the other camera moves to the main camera's animation.</summary>
    public static void AddCameraClips(LegacyAnimation camAnim) => CameraClips.AddTo(camAnim);

    const string ArmsLeftHand = "Arms/LeftHand", ArmsLeftSleeve = "Arms/LeftSleeve";

    /// <summary>The clip set of a model whose parts sit below <paramref name="prefix"/> (made once per kind of holder).</summary>
    public static IReadOnlyDictionary<string, AnimationClip> ForModel(WeaponModel model, string prefix = "", bool arms = false)
    {
        lock (modelCache)
        {
            if (modelCache.TryGetValue((model, prefix, arms), out var set)) return set;
            set = BuildModel(model, prefix, arms);
            modelCache[(model, prefix, arms)] = set;
            return set;
        }
    }

    static Dictionary<string, AnimationClip> BuildModel(WeaponModel model, string prefix, bool arms)
    {
        var style = StyleOf(model);
        var d = Build(style);
        if (model == WeaponModel.ShotGun) d[Fire] = Kick(0.5f, 0.06f, 9f, 0.01f, settle: 0.14f);   // long enough to work the pump
        if (model == WeaponModel.Sniper) d[Fire] = Kick(0.95f, 0.05f, 6f, 0.008f, settle: 0.14f);  // and the bolt
        var parts = WeaponModels.Parts(model);
        var m = new PartMotion(prefix, arms, parts);
        if (Rigs.FirstPersonArms.Holds.TryGetValue(model, out var hold)) { m.SupportOf = hold.Support; m.SupportTurn = Rigs.FirstPersonArms.SupportTurn(hold); }
        switch (model)
        {
            case WeaponModel.M4:
                m.MagazineOut(d[Reload], new Vector3(0, -0.3f, 0.03f), rock: 0f, grab: new Vector3(0.01f, -0.13f, -0.1f));
                m.Rack(d[Reload], "Bolt", new Vector3(0, 0, 0.065f), 1.48f, 1.56f, 1.62f);
                break;
            case WeaponModel.AK47:
                m.Rack(d[Fire], "Bolt", new Vector3(0, 0, 0.08f), 0f, 0.025f, 0.07f);
                m.MagazineOut(d[Reload], new Vector3(0, -0.3f, -0.05f), rock: 24f, grab: new Vector3(0.01f, -0.13f, -0.13f));
                m.Rack(d[Reload], "Bolt", new Vector3(0, 0, 0.08f), 1.48f, 1.56f, 1.62f);
                break;
            case WeaponModel.MP5:
                m.MagazineOut(d[Reload], new Vector3(0, -0.3f, -0.04f), rock: 16f, grab: new Vector3(0.01f, -0.12f, -0.12f));
                m.Rack(d[Reload], "Bolt", new Vector3(0, 0, 0.05f), 1.46f, 1.54f, 1.6f);
                break;
            case WeaponModel.FNP90:
                // The magazine on top: its back lifts off the catch, it slides back and the hand takes it away down to the left.
                m.MagazineOut(d[Reload], new Vector3(-0.2f, -0.1f, 0.12f), rock: -10f, grab: new Vector3(-0.045f, 0.05f, -0.06f));
                m.Rack(d[Reload], "Bolt", new Vector3(0, 0, 0.07f), 1.48f, 1.56f, 1.62f);
                break;
            case WeaponModel.Sniper:
                m.BoltCycle(d[Fire], 0.3f);
                m.MagazineOut(d[Reload], new Vector3(0, -0.26f, 0.02f), rock: 0f, grab: new Vector3(0.01f, -0.08f, -0.09f));
                m.BoltCycle(d[Reload], 1.28f);
                break;
            case WeaponModel.M9:
                m.Rack(d[Fire], "Slide", new Vector3(0, 0, 0.032f), 0f, 0.018f, 0.06f);
                m.Rack(d[Fire], "Hammer", Vector3.Zero, 0f, 0.018f, 0.06f, turn: new Vector3(-35f, 0, 0));
                // Down the raked grip (14.5° back), then away.
                m.MagazineOut(d[Reload], new Vector3(0, -0.29f, 0.075f), rock: 0f, grab: new Vector3(-0.01f, -0.1f, 0.06f), pistol: true);
                m.Rack(d[Reload], "Slide", new Vector3(0, 0, 0.032f), 1.35f, 1.425f, 1.475f);
                break;
            case WeaponModel.ShotGun:
                m.Pump(d[Fire]);
                m.ShellPush(d[Reload]);
                break;
            case WeaponModel.Grenade:
                m.PinOut(d[Pull]);
                break;
        }
        m.Complete(d.Values);
        return d;
    }

    /// <summary>A shot's kick whose muzzle comes back down within <paramref name="settle"/> seconds, the clip running on to <paramref name="length"/>.</summary>
    static AnimationClip Kick(float length, float back, float muzzleUp, float rise, float settle)
    {
        var c = new AnimationClip(Fire, MathF.Max(length, settle * 1.8f), WrapMode.Once);
        length = c.Length;
        float peak = settle * 0.3f;
        c.Move("", Interpolation.Smooth, V(0, 0, 0, 0), V(peak, 0, rise, back), V(settle, 0, rise * 0.15f, back * 0.15f), V(settle * 1.8f, 0, 0, 0), V(length, 0, 0, 0));
        c.Turn("", E(0, 0), E(peak, muzzleUp, 0, muzzleUp * 0.15f), E(settle, muzzleUp * 0.15f), E(settle * 1.8f, 0), E(length, 0));
        return c;
    }

    enum Channel { Position, Rotation, Scale }

    /// <summary>Writes the part and hand tracks of one model, keeping note of every channel it touched.</summary>
    sealed class PartMotion
    {
        readonly string prefix;
        readonly bool arms;
        readonly WeaponMeshSet parts;
        /// <summary>Channels any clip of the set moves: path and which of position, rotation, scale.</summary>
        readonly HashSet<(string path, Channel kind)> channels = new();

        public PartMotion(string prefix, bool arms, WeaponMeshSet parts) { this.prefix = prefix; this.arms = arms; this.parts = parts; }

        string PathOf(string part) => prefix + part;

        bool Has(string part) => parts.Part(part) != null;

        void Move(AnimationClip c, string path, Interpolation mode, params (float, Vector3)[] keys)
        {
            c.Move(path, mode, keys);
            channels.Add((path, Channel.Position));
        }

        void Turn(AnimationClip c, string path, Interpolation mode, params (float, Vector3)[] keys)
        {
            c.TurnEuler(path, mode, keys);
            channels.Add((path, Channel.Rotation));
        }

        /// <summary>The support hand (and its sleeve) moved by the same offsets.</summary>
        void Hand(AnimationClip c, params (float, Vector3)[] keys)
        {
            if (!arms) return;
            Move(c, ArmsLeftHand, Interpolation.Smooth, keys);
            Move(c, ArmsLeftSleeve, Interpolation.Smooth, keys);
        }

        /// <summary>A part pulled back by <paramref name="travel"/> (and turned by <paramref name="turn"/>) between <paramref name="start"/> and <paramref name="back"/>, home again at <paramref name="home"/>.</summary>
        public void Rack(AnimationClip c, string part, Vector3 travel, float start, float back, float home, Vector3? turn = null)
        {
            if (!Has(part)) return;
            if (travel != Vector3.Zero)
                Move(c, PathOf(part), Interpolation.Linear, V(0, 0, 0, 0), V(start, 0, 0, 0), V(back, travel.X, travel.Y, travel.Z), V(home, 0, 0, 0), V(c.Length, 0, 0, 0));
            if (turn is { } t)
                Turn(c, PathOf(part), Interpolation.Linear, E(0, 0), E(start, 0), E(back, t.X, t.Y, t.Z), E(home, 0), E(c.Length, 0));
        }

        /// <summary>
        /// A magazine change on the reload's timing (a 2 s clip): the hand goes to the
        /// magazine, the magazine rocks by <paramref name="rock"/>° and leaves by <paramref name="away"/>, a full one
        /// comes back up the same way and seats with the jolt of the whole gun, and the hand returns to its hold.
        /// </summary>
        public void MagazineOut(AnimationClip c, Vector3 away, float rock, Vector3 grab, bool pistol = false)
        {
            var mag = parts.Part("Magazine");
            if (mag == null) return;
            // Both changes last 2 s; the pistol's magazine seats at 1.06 s with the jolt of its clip.
            float reach = 0.24f, free = 0.34f, gone = 0.56f, back = 0.8f, near = pistol ? 0.98f : 0.96f, seat = pistol ? 1.0625f : 1.02f, done = 1.38f;
            var rest = Vector3.Zero;
            var start = away * 0.12f;
            Move(c, PathOf("Magazine"), Interpolation.Smooth, V(0, 0, 0, 0), V(reach, 0, 0, 0), V(free, start.X, start.Y, start.Z), V(gone, away.X, away.Y, away.Z),
                V(back, away.X, away.Y, away.Z), V(near, start.X, start.Y, start.Z), V(seat, 0, 0, 0), V(c.Length, 0, 0, 0));
            if (rock != 0f)
                Turn(c, PathOf("Magazine"), Interpolation.Smooth, E(0, 0), E(reach, 0), E(free, rock), E(gone, rock), E(back, rock), E(near, rock * 0.6f), E(seat, 0), E(c.Length, 0));
            var support = Support(grab);
            var h0 = grab - support;
            Hand(c, (0f, rest), (reach, h0), (free, h0 + start), (gone, h0 + away), (back, h0 + away), (near, h0 + start), (seat, h0), (seat + 0.1f, h0 * 0.8f), (done, rest), (c.Length, rest));
        }

        /// <summary>Where the support hand rests in the gun's space, and its turn there (none for a model held without arms).</summary>
        public Vector3? SupportOf;
        public Quaternion SupportTurn = Quaternion.Identity;

        Vector3 Support(Vector3 grab) => SupportOf ?? grab;

        /// <summary>A bolt action worked: the handle lifts, runs back, forward and down, starting at <paramref name="t0"/>.</summary>
        public void BoltCycle(AnimationClip c, float t0)
        {
            if (!Has("Bolt")) return;
            Turn(c, PathOf("Bolt"), Interpolation.Linear, E(0, 0), E(t0, 0), E(t0 + 0.08f, 0, 0, 62f), E(t0 + 0.28f, 0, 0, 62f), E(t0 + 0.36f, 0), E(c.Length, 0));
            Move(c, PathOf("Bolt"), Interpolation.Linear, V(0, 0, 0, 0), V(t0 + 0.08f, 0, 0, 0), V(t0 + 0.17f, 0, 0, 0.085f), V(t0 + 0.27f, 0, 0, 0), V(c.Length, 0, 0, 0));
        }

        /// <summary>The pump run back and forward after the shot, the support hand riding on it.</summary>
        public void Pump(AnimationClip c)
        {
            if (!Has("Pump")) return;
            var back = new Vector3(0, 0, 0.085f);
            Move(c, PathOf("Pump"), Interpolation.Smooth, V(0, 0, 0, 0), V(0.16f, 0, 0, 0), V(0.26f, 0, 0, back.Z), V(0.3f, 0, 0, back.Z), V(0.4f, 0, 0, 0), V(c.Length, 0, 0, 0));
            Hand(c, (0f, Vector3.Zero), (0.16f, Vector3.Zero), (0.26f, back), (0.3f, back), (0.4f, Vector3.Zero), (c.Length, Vector3.Zero));
        }

        /// <summary>One shell: the support hand leaves the pump for the loading port under the receiver, pushes, and comes back.</summary>
        public void ShellPush(AnimationClip c)
        {
            if (SupportOf is not { } s) return;
            var port = new Vector3(0.005f, -0.045f, -0.075f) - s;
            var push = port + new Vector3(0, 0.018f, 0.012f);
            Hand(c, (0f, Vector3.Zero), (0.14f, port * 0.7f), (0.22f, port), (0.3f, push), (0.36f, port), (0.55f, Vector3.Zero));
            if (!arms) return;
            // The shell appears in the fist as it leaves the pump, is pushed up into the port and is gone inside.
            string shell = ArmsLeftHand + "/" + Rigs.FirstPersonArms.ShellName;
            float shown = Rigs.FirstPersonArms.ShellShown;
            c.Scale(shell, Interpolation.Linear, V(0, 1, 1, 1), V(0.04f, 1, 1, 1), V(0.05f, shown, shown, shown), V(0.3f, shown, shown, shown), V(0.31f, 1, 1, 1), V(c.Length, 1, 1, 1));
            channels.Add((shell, Channel.Scale));
            // Up into the receiver, in the hand's own frame.
            var up = Vector3.Transform(new Vector3(0, 0.03f, 0.01f), Quaternion.Inverse(SupportTurn));
            Move(c, shell, Interpolation.Linear, V(0, 0, 0, 0), V(0.22f, 0, 0, 0), V(0.3f, up.X, up.Y, up.Z), V(0.31f, up.X, up.Y, up.Z), V(0.32f, 0, 0, 0), V(c.Length, 0, 0, 0));
        }

        /// <summary>A grenade's pin pulled out of the fuse head and away.</summary>
        public void PinOut(AnimationClip c)
        {
            if (!Has("Pin")) return;
            Move(c, PathOf("Pin"), Interpolation.Smooth, V(0, 0, 0, 0), V(0.15f, -0.015f, 0.005f, 0), V(0.45f, -0.09f, -0.03f, 0.04f));
            Turn(c, PathOf("Pin"), Interpolation.Smooth, E(0, 0), E(0.45f, 0, 40f, 30f));
            // The other hand has a finger through the ring and draws it out with it.
            Hand(c, (0f, Vector3.Zero), (0.15f, new Vector3(-0.015f, 0.005f, 0)), (0.45f, new Vector3(-0.09f, -0.03f, 0.04f)));
        }

        /// <summary>
        /// Every clip of the set keys every channel any of them moves (holding rest where it does nothing), so whichever
        /// clip plays next puts a magazine or a hand back where it belongs, even after a reload broken off half-way.
        /// </summary>
        public void Complete(IEnumerable<AnimationClip> clips)
        {
            foreach (var c in clips)
                foreach (var (path, kind) in channels)
                {
                    bool has = false;
                    foreach (var t in c.Tracks)
                        if (t.Path == path && kind switch { Channel.Position => t.Position != null, Channel.Rotation => t.Rotation != null, _ => t.Scale != null }) has = true;
                    if (has) continue;
                    if (kind == Channel.Position) c.Move(path, Interpolation.Linear, V(0, 0, 0, 0), V(c.Length, 0, 0, 0));
                    else if (kind == Channel.Rotation) c.TurnEuler(path, Interpolation.Linear, E(0, 0), E(c.Length, 0));
                    else c.Scale(path, Interpolation.Linear, V(0, 1, 1, 1), V(c.Length, 1, 1, 1));
                }
        }
    }
}
