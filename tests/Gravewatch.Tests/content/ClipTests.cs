/*
 * Plays clips on newly built rigs and objects in a stepped SceneHarness, then measures where bones
 * and transforms really end up instead of reading the curves. Two data methods pair each body or
 * weapon style with clip names, passed as strings and turned back into values inside the tests.
 * The timing test needs no scene: it reads lengths and wrap modes straight from the clip tables.
 * The controller test checks a state change over time.
 */
using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.Tests.content;

/// <summary>The game's clips: every name there, every track finds its bone, deaths end on the ground, weapon and camera moves end at rest.</summary>
public class ClipTests
{
    /// <summary>
    /// Crosses three bodies with HumanoidClips.Deaths, so a death added to that list is tested on
    /// each body without a change here.
    /// </summary>
    public static TheoryData<string, string> DeathsByBody()
    {
        var d = new TheoryData<string, string>();
        foreach (var body in new[] { "Zombie", "Soldier", "Civilian" })
            foreach (var death in HumanoidClips.Deaths) d.Add(body, death);
        return d;
    }

    [Theory]
    [MemberData(nameof(DeathsByBody))]
    public void A_death_ends_with_the_body_lying_on_the_ground(string body, string death)
    {
        using var h = new SceneHarness();
        var root = HumanoidRig.Build("Enemy", RigTests.Body(body));
        var rig = root.GetComponent<Rig>()!;
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.Humanoid(RigTests.Body(body));
        animator.Play(death);
        float lowest = float.MaxValue;
        string where = "";
        float length = HumanoidClips.For(RigTests.Body(body))[death].Length;
        // Runs half a second past the clip's length, so the checks after the loop see the settled
        // pose and not one still falling.
        for (float t = 0f; t < length + 0.5f; t += h.FrameTime)
        {
            h.Step();
            foreach (var b in rig.Bones)
            {
                // Takes the lower of the bone's two ends, since a bone that slopes down is lowest
                // at its far end.
                float y = MathF.Min(b.Transform.Position.Y, b.WorldEnd.Y);
                // Remembers the bone and the time for the failure message. The frame has already
                // been stepped, hence t plus one frame.
                if (y < lowest) { lowest = y; where = $"{b.Name} at {t + h.FrameTime:0.00} s"; }
            }
        }
        Assert.True(rig[HumanoidRig.Head]!.Transform.Position.Y < 0.5f, $"head at {rig[HumanoidRig.Head]!.Transform.Position.Y:0.00} m");
        // Head, hips and chest are judged in the final pose, while lowest covers the whole fall
        // and allows a bone to dip up to 8 cm below the ground.
        Assert.InRange(rig[HumanoidRig.Hips]!.Transform.Position.Y, 0.05f, 0.3f);
        Assert.InRange(rig[HumanoidRig.Chest]!.WorldEnd.Y, 0f, 0.45f);
        Assert.True(lowest > -0.08f, $"{where} sank {-lowest:0.00} m into the ground on the way down");
    }

    [Fact]
    public void Every_humanoid_and_dog_clip_exists_and_finds_its_bones()
    {
        using var h = new SceneHarness();
        foreach (var body in new[] { HumanoidProportions.Zombie, HumanoidProportions.Soldier, HumanoidProportions.Civilian })
        {
            var clips = HumanoidClips.For(body);
            // Both sides are sorted, so order does not matter but a missing or extra clip fails.
            Assert.Equal(HumanoidClips.Names.OrderBy(n => n), clips.Keys.OrderBy(n => n));
            var anim = HumanoidRig.Build("H", body).AddComponent<LegacyAnimation>();
            HumanoidClips.AddTo(anim, body);
            // Each clip is played for one frame so that any complaint about it reaches the log,
            // which is searched once at the end for humanoids and dog together.
            foreach (var name in HumanoidClips.Names) { anim.Play(name); h.Step(); }
        }
        var dog = DogRig.Build("Dog").AddComponent<LegacyAnimation>();
        DogClips.AddTo(dog);
        Assert.Equal(DogClips.Names.Length, dog.ClipCount);
        foreach (var name in DogClips.Names) { dog.Play(name); h.Step(); }
        Assert.DoesNotContain(h.LogLines, l => l.Contains("not there") || l.Contains("no clip"));
        // Asking twice for the same body must return the same clip set, not a rebuilt one.
        Assert.Same(HumanoidClips.For(HumanoidProportions.Zombie), HumanoidClips.For(HumanoidProportions.Zombie));
    }

    /// <summary>
    /// Gives six clips for each WeaponStyle and then the camera's clips. "Camera" is not a
    /// WeaponStyle, so the test checks for it before parsing the owner.
    /// </summary>
    public static TheoryData<string, string> OnceMoves()
    {
        var d = new TheoryData<string, string>();
        foreach (var style in Enum.GetNames<WeaponStyle>())
            foreach (var name in new[] { WeaponClips.Fire, WeaponClips.Ready, WeaponClips.Reload, WeaponClips.Neutral, WeaponClips.Melee, WeaponClips.MeleeSwingLeft })
                d.Add(style, name);
        foreach (var name in CameraClips.Names) d.Add("Camera", name);
        return d;
    }

    [Theory]
    [MemberData(nameof(OnceMoves))]
    public void Weapon_and_camera_moves_end_where_they_started(string owner, string clipName)
    {
        using var h = new SceneHarness();
        var obj = new SceneObject("Weapon");
        // A rest position away from zero matters: a clip that wrote absolute positions and
        // finished at the origin would be about 0.34 off and fail, but would pass if the object
        // rested at zero.
        var rest = new Vector3(0.12f, -0.1f, -0.3f);
        obj.Transform.LocalPosition = rest;
        var anim = obj.AddComponent<LegacyAnimation>();
        if (owner == "Camera") CameraClips.AddTo(anim);
        else WeaponClips.AddTo(anim, Enum.Parse<WeaponStyle>(owner));
        var state = anim[clipName]!;
        // Checked before waiting, because a clip that looped would never stop playing and the wait
        // below would run to its limit.
        Assert.Equal(WrapMode.Once, state.Clip.WrapMode);
        anim.Play(clipName);
        h.StepUntil(() => !anim.IsPlaying(clipName), 600, clipName + " to end");
        Assert.True(Vector3.Distance(rest, obj.Transform.LocalPosition) < 0.001f, $"ended {obj.Transform.LocalPosition - rest} off rest");
        Assert.True(Orientation.Angle(Quaternion.Identity, obj.Transform.LocalRotation) < 0.1f);
    }

    [Fact]
    public void Weapon_and_camera_clip_lengths_fit_the_weapon_timings()
    {
        var rifle = WeaponClips.For(WeaponStyle.Rifle);
        // At speed 1.15 a clip must be about 2.01 s long to last 1.75 s; the range accepts lengths
        // from 1.955 to 2.07 s.
        Assert.InRange(rifle[WeaponClips.Reload].Length / 1.15f, 1.7f, 1.8f); // "Reload" at its default speed lasts the 1.75 s reload
        Assert.Equal(0.6f, rifle[WeaponClips.Ready].Length, 3);          // the ready time
        Assert.InRange(WeaponClips.For(WeaponStyle.Pistol)[WeaponClips.Reload].Length / 1.15f, 1.7f, 1.8f); // a handgun's too
        Assert.True(CameraClips.All[CameraClips.Switch].Length < 0.87f);   // inside the switch's firing block
        Assert.Equal(1.75f, CameraClips.All[CameraClips.ReloadAK47].Length, 2);
        Assert.True(WeaponClips.For(WeaponStyle.Shotgun)[WeaponClips.Reload].Length < 0.8f, "one shell at a time");
        // Sprint and pull poses have to hold their last frame, unlike the Once moves, which return
        // to rest.
        foreach (var name in new[] { WeaponClips.RifleSprinting, WeaponClips.PistolSprinting })
            Assert.Equal(WrapMode.ClampForever, WeaponClips.Holder[name].WrapMode);
        Assert.Equal(WrapMode.ClampForever, rifle[WeaponClips.Pull].WrapMode);
    }

    [Fact]
    public void A_zombie_controller_returns_from_a_hit_to_running()
    {
        using var h = new SceneHarness();
        var root = HumanoidRig.Build("Zombie", HumanoidProportions.Zombie);
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.Humanoid(HumanoidProportions.Zombie, HumanoidClips.Run);
        h.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(HumanoidClips.Run));
        // Nothing plays Run again after this, so the return must come from the controller itself.
        // The hit is still current after 0.3 s and over by 0.6 s, which bounds how long it may
        // last.
        animator.Play(HumanoidClips.Hit);
        h.StepSeconds(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(HumanoidClips.Hit));
        h.StepSeconds(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(HumanoidClips.Run));
    }
}
