/*
 * Drops one limp humanoid onto the floor and prints how it settles; it asserts nothing, so it
 * fails only if something throws. After each quarter second it logs the worst joint, the body
 * speeds and the right upper arm's angles, read both through the ragdoll and from the Jitter2
 * constraints. The environment variables MINLEN, ADRAG and RD_SUB vary the setup without a
 * rebuild.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Xunit.Abstractions;

namespace Gravewatch.Platform.Tests.Animation;

public class RagdollScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch_fall()
    {
        using var s = new RagdollScene();
        // Figure returns the ragdoll unbuilt, so both settings go in before the first Step.
        var r = RagdollScene.Figure("Body", Vector3.Zero); if (Environment.GetEnvironmentVariable("MINLEN") is string ml) r.MinBoneLength = float.Parse(ml); if (Environment.GetEnvironmentVariable("ADRAG") is string ad) r.AngularDrag = float.Parse(ad);
        s.Step(3); PhysicsWorld.Current.SubstepCount = int.Parse(Environment.GetEnvironmentVariable("RD_SUB") ?? "2");
        output.WriteLine($"bodies {r.Bodies.Count} world {RagdollScene.WorldBodies}");
        r.GoLimp();
        // 16 samples of 0.25 s cover 4 s of falling and settling.
        for (int i = 0; i < 16; i++)
        {
            s.StepSeconds(0.25f);
            var (gap, over, where) = RagdollScene.WorstJoint(r);
            int awake = 0; float vmax = 0; float wmax = 0; string wn = "";
            foreach (var b in r.Bodies) { if (!b.IsSleeping) awake++; vmax = MathF.Max(vmax, b.Velocity.Length()); if (b.AngularVelocity.Length() > wmax) { wmax = b.AngularVelocity.Length(); wn = b.Name; } }
            var ra = r.ReadJoint("RightUpperArm")!.Value;
            var cs = r.BodyOf("RightUpperArm")!.JitterBody!.Constraints;
            string js = "";
            // The solver's own angles, printed beside the ragdoll's reading so that the two can be
            // compared.
            foreach (var c in cs) { if (c is Jitter2.Dynamics.Constraints.TwistAngle ta) js += $" twistJ {ta.Angle.Degree:0.0}"; if (c is Jitter2.Dynamics.Constraints.ConeLimit cl) js += $" coneJ {cl.Angle.Degree:0.0}"; }
            output.WriteLine($"   RUA mine swing {ra.Swing:0.0} twist {ra.Twist:0.0} |{js}");
            output.WriteLine($"t={0.25f*(i+1):0.00} head {r.BodyOf("Head")!.Position.Y:0.000} hips {r.BodyOf("Hips")!.Position.Y:0.000} low {RagdollScene.Lowest(r):0.000} gap {gap:0.000} over {over:0.0} {where} awake {awake} vmax {vmax:0.000} wmax {wmax:0.000} {wn}");
        }
        foreach (var b in r.Bodies) output.WriteLine($"{b.Name} w {b.AngularVelocity.Length():0.000} v {b.Velocity.Length():0.000} {r.ReadJoint(b.Name)}");
        // Single frames here, because samples a quarter second apart would hide a head and neck
        // that tremble.
        for (int k = 0; k < 6; k++) { s.Step(1); output.WriteLine($"head w {r.BodyOf("Head")!.AngularVelocity} neck {r.BodyOf("Neck")!.AngularVelocity}"); }
    }
}
