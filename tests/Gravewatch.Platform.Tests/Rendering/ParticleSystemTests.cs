/*
 * Drives a particle system through bursts, continuous play and hand-written particle data, then
 * checks the vector maths that lays out stretched streaks. Most scene tests follow one path:
 * create a SceneHarness, build an emitter with Burst, call Emit, advance time and read the result
 * from ParticleCount or GetParticles. Time advances either through the harness, which runs the
 * engine's frames, or through Simulate, which moves the one system by a given number of seconds.
 * GetParticles fills a caller's buffer with copies, so a test has to read again after time moves
 * and must call SetParticles for its edits to count.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Playing is off by default, so only Emit adds particles and counts stay exact; the rate of 10
    /// matters only to a system that plays. The settings are made before AddComponent, so that
    /// PlayOnAwake is already decided when the component can wake.
    /// </summary>
    static ParticleSystem Burst(float lifetime = 1f, float speed = 2f, bool play = false)
    {
        var o = new SceneObject("Sparks");
        var ps = new ParticleSystem { PlayOnAwake = play, StartLifetime = lifetime, StartSpeed = speed, EmissionRate = 10f };
        o.AddComponent(ps);
        return ps;
    }

    [Theory]
    [InlineData(1, 100, 1)]
    [InlineData(25, 100, 25)]
    [InlineData(300, 100, 100)]
    public void A_burst_adds_that_many_particles_up_to_the_maximum(int emit, int max, int expected)
    {
        using var h = new SceneHarness();
        var ps = Burst();
        // The maximum cuts a burst short instead of refusing it: asking for 300 with room for 100
        // gives 100.
        ps.MaxParticles = max;
        ps.Emit(emit);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.False(ps.IsPlaying);   // a burst does not start continuous emission
    }

    [Fact]
    public void Particles_live_for_their_lifetime_and_then_die()
    {
        using var h = new SceneHarness();
        var ps = Burst(lifetime: 0.5f);
        ps.Emit(10);
        // A step is 1/60 s, so 27 steps stay just under the lifetime of 0.5 s and the 5 after them
        // pass it. The checks keep clear of the exact moment of death, where rounding could
        // decide.
        h.Step(27);                    // 0.45 s
        Assert.Equal(10, ps.ParticleCount);
        h.Step(5);                     // 0.53 s
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_colour_over_lifetime_is_multiplied_into_the_start_colour()
    {
        using var h = new SceneHarness();
        var ps = Burst(lifetime: 1f);
        ps.StartColor = new Color(1f, 0.5f, 0.5f, 1f);
        // The three colours are spread evenly over the life, at 0, one half and 1. At half life
        // the middle one multiplies the start colour: (1, 1, 0, 0.5) × (1, 0.5, 0.5, 1) = (1, 0.5,
        // 0, 0.5).
        ps.ColorOverLifetime = new[] { Color.White, new Color(1f, 1f, 0f, 0.5f), new Color(1f, 0f, 0f, 0f) };
        ps.Emit(1);
        var buf = new Particle[4];
        ps.GetParticles(buf);
        Assert.Equal(ps.StartColor, ps.CurrentColor(buf[0]));
        ps.Simulate(0.5f);
        ps.GetParticles(buf);
        var mid = ps.CurrentColor(buf[0]);
        Assert.Equal(1f, mid.R, 3); Assert.Equal(0.5f, mid.G, 3); Assert.Equal(0f, mid.B, 3); Assert.Equal(0.5f, mid.A, 3);
        // Now at 0.75 of the life, halfway between the last two colours, so alpha is the mean of
        // 0.5 and 0.
        ps.Simulate(0.25f);
        ps.GetParticles(buf);
        Assert.Equal(0.25f, ps.CurrentColor(buf[0]).A, 3);
    }

    [Fact]
    public void Live_particles_can_be_read_turned_and_written_back()
    {
        using var h = new SceneHarness();
        var ps = Burst(lifetime: 2f, speed: 5f);
        ps.Emit(6);
        var buf = new Particle[256];
        // The buffer is far larger than the burst; only the first n entries hold live particles,
        // oldest first.
        int n = ps.GetParticles(buf);
        Assert.Equal(6, n);
        // Send the newest three straight up, kill the oldest one.
        for (int i = n - 1; i > n - 4; i--) buf[i].Velocity = new Vector3(0, 3, 0);
        buf[0].RemainingLifetime = 0f;
        // Writing back drops the particle with no lifetime left, so six become five.
        ps.SetParticles(buf, n);
        Assert.Equal(5, ps.ParticleCount);
        var before = new Particle[8];
        ps.GetParticles(before);
        ps.Simulate(0.1f);
        var after = new Particle[8];
        ps.GetParticles(after);
        // With the oldest gone, the turned particles have moved from places 3 to 5 down to 2 to 4.
        // Removal must keep the order for this to match. Each rises 3 m/s × 0.1 s = 0.3.
        for (int i = 2; i < 5; i++) Assert.Equal(before[i].Position + new Vector3(0, 0.3f, 0), after[i].Position);
    }

    [Fact]
    public void Playing_emits_at_the_rate_and_stopping_lets_the_live_ones_finish()
    {
        using var h = new SceneHarness();
        var ps = Burst(lifetime: 5f, play: true);
        ps.EmissionRate = 30f;
        h.StepSeconds(1f);
        // One second at 30 per second gives about 30, and the range allows for a step more or less
        // at either end. The lifetime of 5 s means that none die during the test.
        Assert.InRange(ps.ParticleCount, 28, 31);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        int n = ps.ParticleCount;
        h.StepSeconds(0.5f);
        Assert.Equal(n, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_put_when_the_emitter_moves_and_local_ones_move_with_it()
    {
        using var h = new SceneHarness();
        var world = Burst(lifetime: 5f, speed: 0f); world.SimulationSpace = ParticleSimulationSpace.World;
        var local = Burst(lifetime: 5f, speed: 0f);
        // Moved before emitting, because a world-space particle takes its place from the emitter
        // at that moment. The speed of 0 rules out movement of its own.
        world.Transform.Position = local.Transform.Position = new Vector3(1, 2, 3);
        world.Emit(1); local.Emit(1);
        world.Transform.Position = local.Transform.Position = new Vector3(50, 0, 0);
        h.Step(3);
        var b = new Particle[1];
        world.GetParticles(b);
        Assert.Equal(new Vector3(1, 2, 3), b[0].Position);
        local.GetParticles(b);
        Assert.Equal(Vector3.Zero, b[0].Position);   // still at the emitter, wherever it is
    }

    [Fact]
    public void Particles_stand_still_while_the_game_is_frozen()
    {
        using var h = new SceneHarness();
        var ps = Burst(lifetime: 1f);
        ps.Emit(3);
        Time.TimeScale = 0f;
        // At normal speed these steps would last 2 s, twice the particles' lifetime.
        h.Step(120);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Simulating_a_warm_system_allocates_nothing()
    {
        using var h = new SceneHarness();
        var ps = Burst(lifetime: 0.5f, play: true);
        ps.EmissionRate = 200f;
        ps.ColorOverLifetime = new[] { Color.White, Color.Clear };
        // Two seconds of warm-up cover four lifetimes, so births and deaths are in balance and
        // buffers have finished growing before the measurement starts.
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);
        // This counter covers the calling thread only, so work done by other threads cannot
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0.1f, 2f, 0f, 0f, 0.2f)]       // a still particle: size × length scale
    [InlineData(0.1f, 2f, 50f, 0.01f, 0.7f)]   // a spark: plus half a metre for 50 m/s over 10 ms
    [InlineData(0.05f, 0f, 300f, 0.02f, 6f)]   // a bullet streak: all speed
    public void A_stretched_particle_is_as_long_as_its_size_and_its_speed_make_it(float size, float lengthScale, float speed, float velocityScale, float expected)
    {
        using var h = new SceneHarness();
        var ps = Burst(speed: speed);
        ps.StartSize = size; ps.RenderMode = ParticleRenderMode.Stretch;
        ps.LengthScale = lengthScale; ps.VelocityScale = velocityScale;
        ps.Emit(1);
        var buf = new Particle[1];
        ps.GetParticles(buf);
        Assert.Equal(expected, ps.StretchedLength(buf[0]), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(-3f, 0.5f, -6f)]
    public void A_streak_trails_behind_its_head_along_the_velocity_and_faces_the_eye(float ex, float ey, float ez)
    {
        var head = new Vector3(1f, 2f, -5f); var velocity = new Vector3(30f, 0f, -40f); var eye = new Vector3(ex, ey, ez);
        // The velocity has length 50, which gives the direction (0.6, 0, −0.8). With a length of 2
        // the tail lies at (−0.2, 2, −3.4), and the centre is midway between head and tail; that
        // is why twice the centre minus the head gives the tail.
        RibbonMath.Streak(head, velocity, 2f, eye, Vector3.UnitY, Vector3.UnitX, out var dir, out var centre, out var side);
        Assert.True(Vector3.Distance(dir, new Vector3(0.6f, 0f, -0.8f)) < 1e-5f, $"direction {dir}");
        // The tail is a streak's length behind the head, against the motion.
        Assert.True(Vector3.Distance(centre * 2f - head, head - dir * 2f) < 1e-4f, $"centre {centre}");
        // A unit side at right angles to both the motion and the line to the eye makes the ribbon
        // turn its flat face to the viewer, and its width is not changed by the side's length.
        Assert.Equal(1f, side.Length(), 4);
        Assert.True(MathF.Abs(Vector3.Dot(side, dir)) < 1e-4f);
        Assert.True(MathF.Abs(Vector3.Dot(side, Vector3.Normalize(eye - centre))) < 1e-4f);
    }

    [Fact]
    public void A_still_streak_stands_along_the_fallback_and_a_streak_seen_end_on_keeps_a_side()
    {
        // Zero velocity has no direction to normalise, so the fallback UnitY is used. Seen along
        // Z, a side square to Y can only be X, and either sign describes the same ribbon.
        RibbonMath.Streak(new Vector3(0, 0, -5), Vector3.Zero, 1f, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, out var dir, out _, out var side);
        Assert.Equal(Vector3.UnitY, dir);
        Assert.True(Vector3.Distance(side, Vector3.UnitX) < 1e-5f || Vector3.Distance(side, -Vector3.UnitX) < 1e-5f, $"side {side}");
        // Flying straight at the eye: the side comes from the fallback, square to the motion.
        RibbonMath.Streak(new Vector3(0, 0, -5), new Vector3(0, 0, 20), 1f, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, out dir, out _, out side);
        // Motion and line of sight are both along Z here, so their cross product is zero and
        // cannot supply a side.
        Assert.True(Vector3.Distance(side, Vector3.UnitX) < 1e-5f || Vector3.Distance(side, -Vector3.UnitX) < 1e-5f, $"side {side}");
    }
}
