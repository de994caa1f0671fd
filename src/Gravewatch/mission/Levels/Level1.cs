using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.mission.Levels;

/// <summary>
/// Ashford Street at night: a hundred metres of road between brick and concrete blocks, an alley and a fenced lot
/// on either side, parked and crashed cars, a burning drum, sodium lamps with one failing, fog down the street.
/// The player starts behind a barricade of crates at the south end, looking north up the street.
/// </summary>
public static class Level1
{
    public const string Name = "Street";
    public const int FarPlane = 150;
    static readonly Vector3 Start = new(0f, 0f, 34f);

    public static SceneObject Build(LevelPlan plan)
    {
        var p = LevelKit.Begin("Level " + Name);
        LevelKit.Night(p, 0.042f, new Color(0.045f, 0.05f, 0.078f), new Color(0.075f, 0.085f, 0.13f), 172f);
        Street(p.Static);
        Lots(p.Static);
        Barricade(p.Static);
        Cars(p.Static);
        Lamps(p.Static);

        LevelKit.PlayerStart(p, Start, 0f);
        Enemies(p, plan);
        Extras(p);
        LevelKit.Flight(p,
            new[] { new Vector3(-5f, 19f, -52f), new Vector3(3f, 14f, -22f), new Vector3(-2f, 10.5f, 6f), new Vector3(3.5f, 8.5f, 27f), new Vector3(2f, 5f, 42f), new Vector3(0f, 2.3f, 38.5f) },
            new[] { new Vector3(0f, 0f, -12f), new Vector3(0f, 0f, 8f), new Vector3(0f, 0.5f, 26f), new Vector3(0f, 1f, 33f), new Vector3(0f, 1.6f, 18f), new Vector3(0f, 1.7f, 0f) },
            FarPlane);
        return LevelKit.Finish(p);
    }

    static void Street(Transform t)
    {
        Architecture.Road(t, new Vector3(0f, 0f, -8f), 104f, 10f, 3f);
        Architecture.Ground(t, new Vector3(-30.1f, -0.01f, -8f), 44f, 124f, Palette.Dirt);
        Architecture.Ground(t, new Vector3(30.1f, -0.01f, -8f), 44f, 124f, Palette.Dirt);
        // West side, fronts facing the road (+X); an alley between the second and third.
        Row(t, -1f, new (float z, float w, int floors, WallKind kind)[]
        {
            (40f, 14f, 3, WallKind.Brick), (26f, 12f, 4, WallKind.Concrete), (8f, 16f, 5, WallKind.DarkBrick),
            (-8f, 12f, 3, WallKind.Brick), (-20f, 14f, 4, WallKind.Concrete), (-34f, 16f, 3, WallKind.DarkBrick), (-50f, 10f, 5, WallKind.Brick),
        }, 100);
        // East side; a fenced lot between the third and fourth.
        Row(t, 1f, new (float z, float w, int floors, WallKind kind)[]
        {
            (40f, 16f, 4, WallKind.Concrete), (24f, 14f, 3, WallKind.DarkBrick), (10f, 12f, 5, WallKind.Brick),
            (-12f, 14f, 4, WallKind.Concrete), (-26f, 14f, 3, WallKind.Brick), (-40f, 20f, 4, WallKind.DarkBrick),
        }, 200);
        // The far end and the back of the start close the street.
        LevelKit.FacadeBlock(t, new Vector3(0f, 0f, -64f), 0f, 46f, 8f, 6, 2);
        LevelKit.FacadeBlock(t, new Vector3(0f, 0f, 48f), 180f, 46f, 8f, 5, 1);
        LevelKit.FacadeBlock(t, new Vector3(-30f, 0f, -30f), 90f, 30f, 10f, 8, 3);
        LevelKit.FacadeBlock(t, new Vector3(31f, 0f, 6f), -90f, 26f, 10f, 7, 0);
    }

    /// <summary>Buildings along one side, each from its north end at z down, fronts toward the road.</summary>
    static void Row(Transform t, float side, (float z, float w, int floors, WallKind kind)[] blocks, int seed)
    {
        const float depth = 12f, front = 8.2f;
        int i = 0;
        foreach (var (z, w, floors, kind) in blocks)
            Architecture.Building(t, new Vector3(side * (front + depth * 0.5f), 0f, z - w * 0.5f), side < 0 ? 90f : -90f, w, depth, floors, kind, seed + i++);
    }

    /// <summary>The west alley and the east lot: bins, a dumpster, crates, a fence and a burnt-out car.</summary>
    static void Lots(Transform t)
    {
        Props.Part(t, "Dumpster", Shapes.Box, Palette.Rust, new Vector3(-13.5f, 0.7f, 13.2f), new Vector3(2.4f, 1.4f, 1.4f));
        Props.Crate(t, new Vector3(-12.8f, 0f, 9.2f), 1f, 12f);
        Props.Crate(t, new Vector3(-12.7f, 1f, 9.3f), 0.8f, 40f);
        Props.Fence(t, new Vector3(-19.5f, 0f, 13.8f), new Vector3(-19.5f, 0f, 8.2f), 2.2f);
        Props.Barrel(t, new Vector3(-10.2f, 0f, 8.9f), 20f);
        Props.BloodDecal(t, new Vector3(-10.8f, 0f, 11f), 1.4f, 70f);

        // The lot's front fence is broken down in the middle.
        Props.Fence(t, new Vector3(9.2f, 0.14f, -2.2f), new Vector3(9.2f, 0.14f, -5f), 1.3f);
        Props.Fence(t, new Vector3(9.2f, 0.14f, -8.6f), new Vector3(9.2f, 0.14f, -11.8f), 1.3f);
        Props.Fence(t, new Vector3(20f, 0f, -2.2f), new Vector3(20f, 0f, -11.8f), 2f);
        var burnt = Props.CarBody(t, new Vector3(15f, 0f, -7f), 110f, new Color(0.09f, 0.085f, 0.08f));
        burnt.Name = "Burnt Car";
        Props.Barrel(t, new Vector3(12.2f, 0f, -3.8f));
        Props.Barrel(t, new Vector3(12.9f, 0f, -4.4f), 60f);
        Props.Crate(t, new Vector3(18.2f, 0f, -10.4f), 1.2f, 8f);
    }

    /// <summary>The barricade the player starts behind: crates and drums across the road, open in the middle where the dead come through.</summary>
    static void Barricade(Transform t)
    {
        float[] xs = { -6.4f, -4.6f, -3.1f, 2.3f, 3.8f, 5.2f, 6.6f };
        for (int i = 0; i < xs.Length; i++)
        {
            Props.Crate(t, new Vector3(xs[i], xs[i] is > 5.7f or < -5.7f ? 0.14f : 0f, 28.6f + (i % 2) * 0.35f), 1.05f, i * 13f);
            if (i % 3 == 1) Props.Crate(t, new Vector3(xs[i] + 0.1f, 1.05f, 28.7f), 0.85f, i * 29f);
        }
        Props.Barrel(t, new Vector3(-2.1f, 0f, 28.3f), 15f);
        Props.Barrel(t, new Vector3(1.4f, 0f, 29.1f), 75f);
        Props.BloodDecal(t, new Vector3(1.6f, 0f, 24.5f), 1.8f, 15f);
        Props.BloodDecal(t, new Vector3(-2.4f, 0f, 6f), 1.3f, 200f);
        Props.BloodDecal(t, new Vector3(3.1f, 0f, -24f), 2f, 100f);
    }

    static void Cars(Transform t)
    {
        Props.CarBody(t, new Vector3(3.6f, 0f, 14f), 0f, new Color(0.12f, 0.22f, 0.15f));
        Props.CarBody(t, new Vector3(-3.6f, 0f, -20f), 180f, new Color(0.45f, 0.08f, 0.07f));
        Props.CarBody(t, new Vector3(3.7f, 0f, -36f), 4f, new Color(0.62f, 0.5f, 0.12f));
        Props.CarBody(t, new Vector3(-3.5f, 0f, 20.5f), 176f, new Color(0.18f, 0.2f, 0.26f));
        // The crash in the middle of the road, its drum still burning.
        var crash = Props.CarBody(t, new Vector3(0.9f, 0f, -6.5f), 38f, new Color(0.3f, 0.34f, 0.4f));
        crash.Name = "Crashed Car";
        Props.Barrel(t, new Vector3(-1.9f, 0f, -4.2f), 10f);
        var fire = LevelKit.PointLight(t, "Drum Fire", new Vector3(-1.9f, 1.4f, -4.2f), new Color(1f, 0.5f, 0.18f), 9f, 2.6f);
        fire.SceneObject.AddComponent<Flicker>();
        Props.Part(t, "Drum Flames", Shapes.Cone, Palette.Fire, new Vector3(-1.9f, 1.15f, -4.2f), new Vector3(0.45f, 0.55f, 0.45f));
    }

    static void Lamps(Transform t)
    {
        for (int k = 0; k < 7; k++) Props.LampPost(t, new Vector3(-5.7f, 0.14f, 36f - k * 14f), 90f);
        for (int k = 0; k < 7; k++)
        {
            var lamp = Props.LampPost(t, new Vector3(5.7f, 0.14f, 29f - k * 14f), -90f);
            // One failing bulb halfway up the street.
            if (k == 3) lamp.FindChild("Light")!.AddComponent<Flicker>();
        }
    }

    static void Enemies(LevelKit.Parts p, LevelPlan plan)
    {
        var loose = new LevelKit.Anchor[]
        {
            new(new Vector3(-2.5f, 0f, 18f), 2.4f), new(new Vector3(2f, 0f, 8f), 2.5f), new(new Vector3(-3.5f, 0f, -1f), 1.4f), new(new Vector3(4f, 0f, -13f), 0.9f),
            new(new Vector3(-1.5f, 0f, -16f), 2.5f), new(new Vector3(1.5f, 0f, -27f), 2.5f), new(new Vector3(-6.8f, 0.14f, 3f), 0.9f), new(new Vector3(6.9f, 0.14f, -19f), 0.9f),
            new(new Vector3(-10.8f, 0f, 11f), 1f), new(new Vector3(14f, 0f, -9.8f), 1f), new(new Vector3(0f, 0f, -40f), 2.5f), new(new Vector3(-2.8f, 0f, -48f), 2.1f),
        };
        // On the road an enemy keeps off the kerb: the room round each anchor stops short of it.
        var near = new LevelKit.Anchor[] { new(new Vector3(-2.5f, 0f, 16f), 2.4f), new(new Vector3(2.2f, 0f, 10f), 2.5f), new(new Vector3(-6.8f, 0.14f, 12f), 0.9f), new(new Vector3(-11f, 0f, 11.1f), 0.9f), new(new Vector3(0.5f, 0f, 20f), 2.5f) };
        var middle = new LevelKit.Anchor[] { new(new Vector3(-3f, 0f, -2f), 1.9f), new(new Vector3(3.8f, 0f, -12f), 1.1f), new(new Vector3(14.5f, 0f, -9.6f), 1f), new(new Vector3(6.9f, 0.14f, -4f), 0.9f), new(new Vector3(-1.5f, 0f, -14f), 2.5f) };
        var far = new LevelKit.Anchor[] { new(new Vector3(1f, 0f, -28f), 2.5f), new(new Vector3(-2.5f, 0f, -38f), 2.4f), new(new Vector3(3f, 0f, -46f), 1.9f), new(new Vector3(-6.8f, 0.14f, -30f), 0.9f), new(new Vector3(0f, 0f, -54f), 2.5f) };
        LevelKit.Enemies(p, plan, loose, new IReadOnlyList<LevelKit.Anchor>[] { near, middle, far }, Start);
        LevelKit.Spot(p.FinalZombie.Transform, new Vector3(0.5f, 0f, -30f), 180f);
    }

    /// <summary>The flight's extras: a car alarm wailing down the street while the camera flies (silenced on a skip).</summary>
    static void Extras(LevelKit.Parts p)
    {
        var alarm = new SceneObject("Car Alarm", p.Other.Transform);
        alarm.Transform.Position = new Vector3(-3.6f, 0.8f, -20f);
        var src = alarm.AddComponent<AudioSource>();
        src.Clip = SoundSamples.Clip(3, "car_alarm", SignalSounds.CarAlarm);
        src.Loop = true; src.SpatialBlend = 1f; src.MinDistance = 3f; src.MaxDistance = 45f; src.Volume = 0.3f;
        src.PlayOnAwake = true;
        p.Other.GetComponent<Skip>()!.SkipSound.Add(src);
    }
}
