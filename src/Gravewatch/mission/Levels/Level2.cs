using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.mission.Levels;

/// <summary>
/// Northgate bus depot at night: a walled concrete yard under cold floodlights, the garage shed at the north end,
/// buses parked in a row and one slewed across the yard, stacked shipping containers along the east wall, fuel
/// tanks, pallets and drums. The player starts inside the south gate by the guard booth, looking into the yard.
/// </summary>
public static class Level2
{
    public const string Name = "Depot";
    public const int FarPlane = 170;
    static readonly Vector3 Start = new(0f, 0f, 27f);
    static readonly Color Flood = new(0.72f, 0.84f, 1f);

    public static SceneObject Build(LevelPlan plan)
    {
        var p = LevelKit.Begin("Level " + Name);
        LevelKit.Night(p, 0.028f, new Color(0.045f, 0.052f, 0.075f), new Color(0.085f, 0.095f, 0.135f), 150f, 0.3f);
        Yard(p.Static);
        Shed(p.Static);
        Buses(p.Static);
        Containers(p.Static);
        Clutter(p.Static);
        Floodlights(p.Static);

        LevelKit.PlayerStart(p, Start, 0f);
        Enemies(p, plan);
        Extras(p);
        LevelKit.Flight(p,
            new[] { new Vector3(-22f, 22f, -40f), new Vector3(-4f, 16f, -24f), new Vector3(14f, 11f, -6f), new Vector3(9f, 8f, 16f), new Vector3(3f, 5f, 34f), new Vector3(0f, 2.3f, 31.5f) },
            new[] { new Vector3(0f, 0f, -6f), new Vector3(4f, 0f, 2f), new Vector3(2f, 0.5f, 12f), new Vector3(-2f, 1f, 24f), new Vector3(0f, 1.5f, 12f), new Vector3(0f, 1.7f, -6f) },
            FarPlane);
        return LevelKit.Finish(p);
    }

    /// <summary>The concrete yard inside a 3 m wall with the gate in the south side; dirt and warehouses beyond.</summary>
    static void Yard(Transform t)
    {
        Architecture.Ground(t, new Vector3(0f, 0f, -6f), 60f, 76f, Palette.Asphalt, 19f);
        Architecture.Ground(t, new Vector3(0f, -0.01f, -6f), 160f, 170f, Palette.Dirt, 40f);
        // Painted bays on the yard.
        for (int i = 0; i < 6; i++)
            Props.Part(t, "Bay Line", Shapes.Box, Palette.LaneMark, new Vector3(-21f + i * 5.5f, 0.006f, -9f), new Vector3(0.15f, 0.012f, 12f));
        const float h = 3f, half = 30f;
        Wall(t, new Vector3(0f, h * 0.5f, -44f), new Vector3(60.6f, h, 0.3f));
        Wall(t, new Vector3(-half, h * 0.5f, -6f), new Vector3(0.3f, h, 76f));
        Wall(t, new Vector3(half, h * 0.5f, -6f), new Vector3(0.3f, h, 76f));
        Wall(t, new Vector3(-17.5f, h * 0.5f, 32f), new Vector3(25f, h, 0.3f));
        Wall(t, new Vector3(17.5f, h * 0.5f, 32f), new Vector3(25f, h, 0.3f));
        // Gate posts and the guard booth by them.
        Props.Part(t, "Gate Post", Shapes.Box, Palette.DarkMetal, new Vector3(-5f, 1.8f, 32f), new Vector3(0.4f, 3.6f, 0.4f));
        Props.Part(t, "Gate Post", Shapes.Box, Palette.DarkMetal, new Vector3(5f, 1.8f, 32f), new Vector3(0.4f, 3.6f, 0.4f));
        Props.Part(t, "Gate Leaf", Shapes.Box, Palette.Rust, new Vector3(-7.4f, 1.1f, 33.6f), new Vector3(4.4f, 2.2f, 0.1f), Orientation.Euler(0f, 35f, 0f));
        var booth = Props.Root("Guard Booth", t, new Vector3(7.6f, 0f, 28.6f));
        Props.Part(booth.Transform, "Walls", Shapes.Box, Palette.Sill, new Vector3(0f, 1.2f, 0f), new Vector3(2.4f, 2.4f, 2.4f));
        Props.Part(booth.Transform, "Window", Shapes.Box, Palette.WindowLit, new Vector3(-1.21f, 1.5f, 0f), new Vector3(0.02f, 0.8f, 1.6f));
        Props.Part(booth.Transform, "Roof", Shapes.Box, Palette.DarkMetal, new Vector3(0f, 2.5f, 0f), new Vector3(2.8f, 0.15f, 2.8f));
        // Warehouses and the town beyond the walls.
        LevelKit.FacadeBlock(t, new Vector3(0f, 0f, -62f), 0f, 70f, 12f, 5, 3);
        LevelKit.FacadeBlock(t, new Vector3(-48f, 0f, -10f), 90f, 60f, 12f, 4, 0);
        LevelKit.FacadeBlock(t, new Vector3(50f, 0f, -4f), -90f, 60f, 12f, 6, 2);
        LevelKit.FacadeBlock(t, new Vector3(6f, 0f, 56f), 180f, 60f, 10f, 4, 1);
        Architecture.Road(t, new Vector3(0f, 0f, 42f), 90f, 9f, 2.5f).Transform.LocalRotation = Orientation.Euler(0f, 90f, 0f);
    }

    static void Wall(Transform t, Vector3 centre, Vector3 size)
    {
        Props.Part(t, "Yard Wall", Shapes.Box, Palette.Concrete, centre, size);
        Props.Part(t, "Wall Cap", Shapes.Box, Palette.Sill, centre + new Vector3(0f, size.Y * 0.5f + 0.06f, 0f), new Vector3(size.X + 0.1f, 0.12f, size.Z + 0.1f));
    }

    /// <summary>The garage shed: a two-storey concrete block with four open bays facing the yard.</summary>
    static void Shed(Transform t)
    {
        Architecture.Building(t, new Vector3(-6f, 0f, -37f), 180f, 34f, 12f, 2, WallKind.Concrete, 300);
        for (int i = 0; i < 4; i++)
        {
            float x = -18f + i * 8f;
            Props.Part(t, "Bay Door", Shapes.Box, Palette.DarkMetal, new Vector3(x, 2.1f, -30.85f), new Vector3(5.2f, 4.2f, 0.2f));
            Props.Part(t, "Bay Light", Shapes.Box, Palette.LampGlow, new Vector3(x, 4.55f, -30.7f), new Vector3(1.2f, 0.12f, 0.3f));
            LevelKit.PointLight(t, "Bay Lamp", new Vector3(x, 4.3f, -29.8f), new Color(1f, 0.72f, 0.42f), 8f, 2.2f);
        }
        Props.Part(t, "Sign", Shapes.Box, Palette.Paint(new Color(0.1f, 0.2f, 0.35f)), new Vector3(-6f, 7.2f, -30.9f), new Vector3(12f, 1.2f, 0.2f));
    }

    /// <summary>A single-deck bus, 11 m long, front toward −Z: painted body, a strip of dark windows, a lit destination board, wheels.</summary>
    static SceneObject Bus(Transform t, Vector3 at, float yaw, Color paint, float tilt = 0f)
    {
        var root = Props.Root("Bus", t, at, yaw);
        if (tilt != 0f) root.Transform.LocalRotation = Orientation.Euler(0f, yaw, tilt);
        var b = root.Transform;
        var body = Palette.Paint(paint);
        Props.Part(b, "Shadow", Shapes.Plane, Palette.BlobShadow, new Vector3(0f, 0.015f, 0f), new Vector3(3.3f, 1f, 12f));
        Props.Part(b, "Body", Shapes.Box, body, new Vector3(0f, 1.35f, 0f), new Vector3(2.5f, 1.9f, 11f));
        Props.Part(b, "Windows", Shapes.Box, Palette.Glass, new Vector3(0f, 2.55f, 0.2f), new Vector3(2.52f, 0.95f, 10.2f));
        Props.Part(b, "Roof", Shapes.Box, body, new Vector3(0f, 3.1f, 0f), new Vector3(2.45f, 0.18f, 10.9f));
        Props.Part(b, "Windscreen", Shapes.Box, Palette.Glass, new Vector3(0f, 2.3f, -5.51f), new Vector3(2.3f, 1.3f, 0.04f));
        Props.Part(b, "Destination", Shapes.Box, Palette.LampGlow, new Vector3(0f, 2.95f, -5.52f), new Vector3(1.6f, 0.22f, 0.03f));
        Props.Part(b, "Bumper", Shapes.Box, Palette.DarkMetal, new Vector3(0f, 0.45f, -5.55f), new Vector3(2.5f, 0.3f, 0.14f));
        Props.Part(b, "Head Light L", Shapes.Box, Palette.HeadLight, new Vector3(-0.9f, 0.8f, -5.52f), new Vector3(0.3f, 0.16f, 0.04f));
        Props.Part(b, "Head Light R", Shapes.Box, Palette.HeadLight, new Vector3(0.9f, 0.8f, -5.52f), new Vector3(0.3f, 0.16f, 0.04f));
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (float z in new[] { -3.6f, 3.4f })
            foreach (float x in new[] { -1.15f, 1.15f })
                Props.Part(b, "Wheel", Shapes.Cylinder, Palette.Tyre, new Vector3(x, 0.5f, z), new Vector3(1f, 0.3f, 1f), side);
        return root;
    }

    static void Buses(Transform t)
    {
        var paints = new[] { new Color(0.62f, 0.45f, 0.08f), new Color(0.12f, 0.3f, 0.22f), new Color(0.55f, 0.1f, 0.08f), new Color(0.62f, 0.45f, 0.08f) };
        for (int i = 0; i < 4; i++) Bus(t, new Vector3(-18.25f + i * 5.5f, 0f, -9f), 0f, paints[i]);
        // One left across the yard where its driver gave up, and one nosed into the east wall.
        Bus(t, new Vector3(2.5f, 0f, 8f), 68f, new Color(0.66f, 0.63f, 0.55f));
        Bus(t, new Vector3(-20f, 0f, 16f), 160f, new Color(0.55f, 0.1f, 0.08f), 3f);
    }

    /// <summary>Shipping containers along the east wall, two high in places.</summary>
    static void Containers(Transform t)
    {
        var colours = new[] { new Color(0.45f, 0.12f, 0.08f), new Color(0.1f, 0.24f, 0.38f), new Color(0.2f, 0.33f, 0.2f), new Color(0.5f, 0.36f, 0.12f) };
        for (int i = 0; i < 6; i++)
        {
            float z = -38f + i * 6.6f;
            var c = Props.Part(t, "Container", Shapes.Box, Palette.Paint(colours[i % 4]), new Vector3(26.5f, 1.3f, z), new Vector3(2.44f, 2.6f, 6.06f));
            c.Transform.LocalRotation = Orientation.Euler(0f, (i % 3 - 1) * 2.5f, 0f);
            if (i % 2 == 0) Props.Part(t, "Container", Shapes.Box, Palette.Paint(colours[(i + 2) % 4]), new Vector3(26.4f, 3.9f, z + 0.2f), new Vector3(2.44f, 2.6f, 6.06f));
        }
        Props.Part(t, "Container", Shapes.Box, Palette.Rust, new Vector3(17f, 1.3f, -22f), new Vector3(6.06f, 2.6f, 2.44f), Orientation.Euler(0f, 12f, 0f));
    }

    static void Clutter(Transform t)
    {
        // Fuel tanks on their cradles at the west wall.
        for (int i = 0; i < 2; i++)
        {
            var side = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Props.Part(t, "Fuel Tank", Shapes.Cylinder, Palette.Metal, new Vector3(-26.5f, 1.3f, 2f + i * 4.4f), new Vector3(2.2f, 4f, 2.2f), side);
            Props.Part(t, "Cradle", Shapes.Box, Palette.DarkMetal, new Vector3(-26.5f, 0.15f, 2f + i * 4.4f), new Vector3(1.8f, 0.3f, 3.4f));
        }
        // Pallets, crates and drums.
        foreach (var (x, z, yaw) in new[] { (12f, 20f, 10f), (13.4f, 21.2f, 35f), (-10f, 4f, 80f), (18f, -30f, 5f), (20f, 2f, 60f) })
        {
            Props.Crate(t, new Vector3(x, 0f, z), 1.1f, yaw);
            Props.Part(t, "Pallet", Shapes.Box, Palette.Wood, new Vector3(x + 1.6f, 0.08f, z - 0.4f), new Vector3(1.2f, 0.16f, 1f), Orientation.Euler(0f, yaw, 0f));
        }
        foreach (var (x, z) in new[] { (-24.5f, 10.5f), (-23.8f, 11.3f), (-24.9f, 11.6f), (22f, 25f), (-2f, -24f), (8.5f, -2f) })
            Props.Barrel(t, new Vector3(x, 0f, z), x * 17f);
        // The staff car park by the gate, and the cones of a lane nobody finished marking.
        Props.CarBody(t, new Vector3(-12.5f, 0f, 26.5f), 92f, new Color(0.32f, 0.36f, 0.42f));
        Props.CarBody(t, new Vector3(-18f, 0f, 26.8f), 86f, new Color(0.5f, 0.1f, 0.08f));
        for (int i = 0; i < 5; i++)
            Props.Part(t, "Cone", Shapes.Cone, Palette.Paint(new Color(0.85f, 0.35f, 0.05f)), new Vector3(9f + i * 1.6f, 0.3f, 9f - i * 0.9f), new Vector3(0.35f, 0.6f, 0.35f));
        Props.BloodDecal(t, new Vector3(1.2f, 0f, 19f), 1.8f, 30f);
        Props.BloodDecal(t, new Vector3(-6f, 0f, -2f), 1.4f, 140f);
        Props.BloodDecal(t, new Vector3(9f, 0f, -20f), 2.1f, 10f);
    }

    /// <summary>Floodlight towers: tall poles with a cold white head; one of them failing.</summary>
    static void Floodlights(Transform t)
    {
        var towers = new[]
        {
            new Vector3(-26f, 0f, 27f), new Vector3(26f, 0f, 24f), new Vector3(-26f, 0f, -14f), new Vector3(22f, 0f, -41f),
            new Vector3(0f, 0f, -1f), new Vector3(12f, 0f, 14f), new Vector3(-12f, 0f, -27f),
        };
        for (int i = 0; i < towers.Length; i++)
        {
            var root = Props.Root("Floodlight", t, towers[i], LevelKit.YawToward(towers[i], new Vector3(0f, 0f, -4f)));
            var r = root.Transform;
            Props.Part(r, "Mast", Shapes.Cylinder, Palette.DarkMetal, new Vector3(0f, 4.5f, 0f), new Vector3(0.25f, 9f, 0.25f));
            Props.Part(r, "Head", Shapes.Box, Palette.DarkMetal, new Vector3(0f, 9.1f, -0.3f), new Vector3(1.6f, 0.6f, 0.3f));
            Props.Part(r, "Lamps", Shapes.Box, Palette.HeadLight, new Vector3(0f, 9.05f, -0.46f), new Vector3(1.4f, 0.4f, 0.03f));
            // Most are cold metal-halide heads; two old sodium ones give the yard some warmth.
            bool sodium = i is 1 or 4;
            var l = LevelKit.PointLight(r, "Light", new Vector3(0f, 8.2f, -1.5f), sodium ? new Color(1f, 0.62f, 0.3f) : Flood, 30f, sodium ? 2.8f : 2.3f);
            if (i == 2) l.SceneObject.AddComponent<Flicker>();
        }
        // The booth's lamp at the gate.
        LevelKit.PointLight(t, "Booth Lamp", new Vector3(6.2f, 2.6f, 28.6f), new Color(1f, 0.66f, 0.32f), 7f, 2f);
    }

    static void Enemies(LevelKit.Parts p, LevelPlan plan)
    {
        var loose = new LevelKit.Anchor[]
        {
            new Vector3(-3f, 0f, 16f), new Vector3(6f, 0f, 12f), new Vector3(-8f, 0f, 2f), new Vector3(11f, 0f, 0f),
            new Vector3(2.5f, 0f, -1.5f), new Vector3(-15.5f, 0f, -2f), new Vector3(20.5f, 0f, -12f), new Vector3(-4f, 0f, -20f),
            new Vector3(8f, 0f, -26f), new Vector3(-14f, 0f, -26f), new Vector3(21f, 0f, 10f), new Vector3(-22f, 0f, 0f),
        };
        // The first area is the front yard round the buses; the second the containers and the shed at the back.
        var front = new LevelKit.Anchor[] { new Vector3(-3f, 0f, 17f), new Vector3(7f, 0f, 14f), new Vector3(-9f, 0f, 5f), new Vector3(12f, 0f, 2f), new Vector3(-1f, 0f, -1f), new Vector3(-15f, 0f, 12f) };
        var back = new LevelKit.Anchor[] { new Vector3(21f, 0f, -14f), new Vector3(20.5f, 0f, -30f), new Vector3(-4f, 0f, -22f), new Vector3(6f, 0f, -27f), new Vector3(-14f, 0f, -26f), new Vector3(14.5f, 0f, -36f) };
        LevelKit.Enemies(p, plan, loose, new IReadOnlyList<LevelKit.Anchor>[] { front, back }, Start);
        LevelKit.Spot(p.FinalZombie.Transform, new Vector3(-6f, 0f, -28.5f), 180f);
    }

    /// <summary>The flight's extras: an alarm in the shed while the camera flies (silenced on a skip).</summary>
    static void Extras(LevelKit.Parts p)
    {
        var alarm = new SceneObject("Shed Alarm", p.Other.Transform);
        alarm.Transform.Position = new Vector3(-6f, 3f, -31f);
        var src = alarm.AddComponent<AudioSource>();
        src.Clip = SoundSamples.Clip(4, "car_alarm", SignalSounds.CarAlarm);
        src.Loop = true; src.SpatialBlend = 1f; src.MinDistance = 4f; src.MaxDistance = 60f; src.Volume = 0.35f; src.Pitch = 0.8f;
        src.PlayOnAwake = true;
        p.Other.GetComponent<Skip>()!.SkipSound.Add(src);
    }
}
