using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Animation;

/// <summary>
/// A headless scene with a 1 m thick floor (top at y = 0) and a plain humanoid of 17 bones standing on it:
/// hips at 0.98 m, limbs hanging along −Y, spine rising along +Y, feet pointing forward (−Z), with the
/// proportions, mass shares and joint limits a real body would have.
/// </summary>
sealed class RagdollScene : SceneHarness
{
    public const int BodyLayer = 13;
    public readonly SceneObject Floor;

    public RagdollScene()
    {
        Floor = new SceneObject("Floor");
        Floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
    }

    /// <summary>A humanoid rig (with a Ragdoll, not yet built) standing at <paramref name="at"/>.</summary>
    public static Ragdoll Figure(string name, Vector3 at, float yaw = 0f)
    {
        var root = RigBuilder.Build(Humanoid(), name);
        root.Layer = BodyLayer;
        root.Transform.Position = at;
        root.Transform.Rotation = Orientation.Euler(0f, yaw, 0f);
        return root.AddComponent<Ragdoll>();
    }

    /// <summary>Bodies in the Jitter2 world (after building what is pending).</summary>
    public static int WorldBodies { get { _ = PhysicsWorld.Current.BodyCount; return PhysicsWorld.Current.World.RigidBodies.Count; } }

    /// <summary>Bodies in the Jitter2 world less those kept out of the simulation while switched off.</summary>
    public static int SimulatedBodies => WorldBodies - PhysicsWorld.Current.ParkedCount;

    static Quaternion Pitch(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * Mathf.Deg2Rad);
    static Quaternion Roll(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * Mathf.Deg2Rad);

    public static RigDefinition Humanoid()
    {
        var up = Vector3.UnitY; var down = -Vector3.UnitY;
        var def = new RigDefinition("humanoid");
        def.Add(Bone("Hips", null, new(0, 0.98f, 0), Quaternion.Identity, up, 0.12f, 0.14f, 0.15f, JointLimit.Fixed));
        def.Add(Bone("Spine", "Hips", new(0, 0.09f, 0), Quaternion.Identity, up, 0.17f, 0.13f, 0.12f, JointLimit.Ball(up, 30f, 25f)));
        def.Add(Bone("Chest", "Spine", new(0, 0.17f, 0), Quaternion.Identity, up, 0.28f, 0.16f, 0.20f, JointLimit.Ball(up, 25f, 25f)));
        def.Add(Bone("Neck", "Chest", new(0, 0.28f, 0.01f), Quaternion.Identity, up, 0.08f, 0.05f, 0.02f, JointLimit.Ball(up, 35f, 40f)));
        def.Add(Bone("Head", "Neck", new(0, 0.08f, 0), Quaternion.Identity, up, 0.23f, 0.11f, 0.07f, JointLimit.Ball(up, 30f, 45f)));
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            def.Add(Bone(s + "UpperArm", "Chest", new(side * 0.19f, 0.23f, 0), Pitch(4f) * Roll(side * 6f), down, 0.29f, 0.05f, 0.03f, JointLimit.Ball(down, 85f, 50f)));
            def.Add(Bone(s + "Forearm", s + "UpperArm", new(0, -0.29f, 0), Pitch(6f), down, 0.26f, 0.042f, 0.02f, JointLimit.Hinge(Vector3.UnitX, 0f, 145f)));
            def.Add(Bone(s + "Hand", s + "Forearm", new(0, -0.26f, 0), Quaternion.Identity, down, 0.17f, 0.035f, 0.01f, JointLimit.Ball(down, 40f, 30f)));
            def.Add(Bone(s + "Thigh", "Hips", new(side * 0.095f, -0.05f, 0), Quaternion.Identity, down, 0.43f, 0.075f, 0.10f, JointLimit.Ball(down, 75f, 35f)));
            def.Add(Bone(s + "Shin", s + "Thigh", new(0, -0.43f, 0), Quaternion.Identity, down, 0.42f, 0.06f, 0.045f, JointLimit.Hinge(Vector3.UnitX, -145f, 0f)));
            def.Add(Bone(s + "Foot", s + "Shin", new(0, -0.42f, 0), Quaternion.Identity, -Vector3.UnitZ, 0.2f, 0.05f, 0.015f, JointLimit.Hinge(Vector3.UnitX, -35f, 35f)));
        }
        return def;
    }

    static RigBoneDefinition Bone(string name, string? parent, Vector3 pos, Quaternion rot, Vector3 dir, float length, float radius, float mass, JointLimit joint)
        => new(name, parent, pos, rot, dir, length, radius, mass, joint, Array.Empty<BoneShape>());

    /// <summary>The lowest point of any limb's capsule, small bones included.</summary>
    public static float Lowest(Ragdoll r)
    {
        float low = float.MaxValue;
        foreach (var c in r.SceneObject.FindChild(Ragdoll.ContainerName)!.GetComponentsInChildren<CapsuleCollider>())
        {
            var g = c.GetWorldGeometry();
            low = MathF.Min(low, MathF.Min(g.PointA.Y, g.PointB.Y) - g.Radius);
        }
        return low;
    }

    /// <summary>The worst joint of the ragdoll: the largest anchor gap and the largest overshoot of a limit (degrees).</summary>
    public static (float gap, float overshoot, string where) WorstJoint(Ragdoll r)
    {
        float gap = 0f, over = 0f; string where = "";
        foreach (var bone in r.Rig!.Bones)
        {
            var reading = r.ReadJoint(bone.Name);
            if (reading is not { } j || r.BodyOf(bone.Name)!.SceneObject.Name != bone.Name) continue;
            var limit = bone.Definition.Joint;
            float o = limit.Kind switch
            {
                JointKind.Ball => MathF.Max(j.Swing - limit.Swing, MathF.Max(limit.TwistMin - j.Twist, j.Twist - limit.TwistMax)),
                JointKind.Hinge => MathF.Max(j.Swing, MathF.Max(limit.TwistMin - j.Twist, j.Twist - limit.TwistMax)),
                _ => j.Swing,
            };
            if (j.Separation > gap) gap = j.Separation;
            if (o > over) { over = o; where = $"{bone.Name} {j}"; }
        }
        return (gap, over, where);
    }
}
