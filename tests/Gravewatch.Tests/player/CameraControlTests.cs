/*
 * Walks, drops and leans a full player body and measures where the camera ends up relative to it.
 * Input goes in through named buttons on the harness, frames are stepped, and heights and side
 * offsets are compared in metres. The ranges have a lower as well as an upper bound, so an effect
 * that is missing fails just like one that is too strong.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

public class CameraControlTests
{
    [Fact]
    public void The_camera_links_the_body_and_the_weapon_holder_and_is_first_person()
    {
        using var f = new PlayerBody(weapon: true);
        Assert.Same(f.PlayerObj, f.CamControl.playerObj);
        Assert.Same(f.Walker, f.CamControl.FPSWalkerComponent);
        Assert.Equal("Weapons", f.CamControl.weaponObj?.Name);
        Assert.False(f.CamControl.rotating);
        Assert.False(f.CamControl.thirdPersonActive);
        Assert.Same(f.PlayerObj, f.Look.playerObj);
        Assert.Same(f.Input, f.Look.InputComponent);
    }

    [Fact]
    public void The_view_rides_at_head_height_bobs_gently_while_walking_and_dips_on_a_hard_landing()
    {
        using var f = new PlayerBody();
        f.H.Step(5);
        // The standing body's origin is 1 m up, so this is the eye's height above it: 0.89 m at
        // rest.
        float Eye() => f.CameraObj.Transform.Position.Y - 1f;
        Assert.Equal(0.89f, Eye(), 2);

        f.H.SetButton("Forward", true);
        float low = 9f, high = -9f;
        for (int i = 0; i < 120; i++)
        {
            f.H.Step();
            // The first 30 frames are left out so that getting up to speed is not measured as
            // bobbing.
            if (i < 30) continue;
            low = MathF.Min(low, Eye());
            high = MathF.Max(high, Eye());
        }
        Assert.InRange(high - low, 0.01f, 0.06f);
        // The view stays over the body as it moves.
        var flat = f.CameraObj.Transform.Position - f.PlayerObj.Transform.Position;
        Assert.True(new Vector2(flat.X, flat.Z).Length() < 0.1f);
        f.H.SetButton("Forward", false);
        f.H.StepSeconds(0.5f);
        Assert.Equal(0.89f, f.CameraObj.Transform.Position.Y - f.PlayerObj.Transform.Position.Y, 2);

        using var drop = new PlayerBody(feetHeight: 3f);
        float lowest = 9f;
        for (int i = 0; i < 90; i++)
        {
            drop.H.Step();
            // Only frames on the ground count; in the air the camera is far higher and says
            // nothing about the dip.
            if (drop.Walker.grounded) lowest = MathF.Min(lowest, drop.CameraObj.Transform.Position.Y - 1f);
        }
        // At rest the value is 0.89, so the landing has to lower the view by 3 to 19 cm.
        Assert.InRange(lowest, 0.7f, 0.86f);
    }

    [Fact]
    public void Leaning_moves_the_view_out_to_the_side_but_not_through_a_wall()
    {
        using var f = new PlayerBody();
        f.H.Step(3);
        float Side() => f.CameraObj.Transform.Position.X - f.PlayerObj.Transform.Position.X;
        f.H.SetButton("Lean Right", true);
        f.H.StepSeconds(0.4f);
        Assert.Equal(0.75f, Side(), 2);
        f.H.SetButton("Lean Right", false);
        f.H.StepSeconds(0.4f);
        Assert.Equal(0f, Side(), 2);

        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(-0.9f, 1f, 0f);
        wall.AddComponent<Gravewatch.Platform.Physics.BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        f.H.Step();
        f.H.SetButton("Lean Left", true);
        f.H.StepSeconds(0.4f);
        // The wall's near face is at -0.9 + 0.1 = -0.8. A free lean would reach -0.75, so ending
        // no further than -0.6 shows that the wall cut it short.
        Assert.InRange(Side(), -0.6f, -0.3f); // stops at the wall 0.8 m away, short of it by the head's size
    }
}
