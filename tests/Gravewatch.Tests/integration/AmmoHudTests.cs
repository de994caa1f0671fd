/*
 * Checks that the HUD's ammunition text, magazine before reserve, follows the weapon in hand. It
 * is one continuous run of two pistol shots, a reload, a purchase of bullets and a switch to the
 * rifle, so a count expected later rests on the steps before it.
 */
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

public class AmmoHudTests
{
    const string Ammo = MissionPlayerFixture.Hud + "/FPSMenu/Gun/TxtAmmo";

    [Fact]
    public void The_huds_ammunition_follows_the_weapon_through_shots_a_reload_bought_bullets_and_a_switch()
    {
        using var f = new MissionPlayerFixture(primary: MissionPlayerFixture.M1911, secondary: MissionPlayerFixture.AK47, cash: 300).Settle();
        var pistol = f.InHand;
        Assert.Equal("M1911", pistol.SceneObject.Name);
        Assert.Equal("7/49", f.H.Text(Ammo));

        f.Fire();
        Assert.Equal("6/49", f.H.Text(Ammo));
        f.H.StepSeconds(0.4f);
        f.Fire();
        Assert.Equal("5/49", f.H.Text(Ammo));

        f.H.StepSeconds(0.4f);
        f.H.Tap("Reload");
        // Waits out the gun's own reload time and a little more. The two rounds fired come out of
        // the reserve: 49 - 2 = 47.
        f.H.StepSeconds(pistol.reloadTime + 0.5f);
        Assert.Equal("7/47", f.H.Text(Ammo));

        // Six spare bullets from the prompt: the reserve changes with the magazine untouched.
        f.H.Click(MissionPlayerFixture.Hud + "/FPSMenu/Gun/BuyAmmo");
        f.H.StepSeconds(0.5f);
        f.H.Click(MissionPlayerFixture.Prompts + "/bullets/Card/Buy");
        Assert.Equal("7/53", f.H.Text(Ammo));
        // Puts the bullet prompt away before the weapons are switched.
        f.Items.bulletAnimate_out();
        f.H.Step();

        // The other weapon in hand shows its own.
        f.H.Tap("Select Next Weapon");
        f.H.StepSeconds(1.5f);
        Assert.Equal("AK47", PlayerPref.CurrentWeaponName);
        Assert.Equal("30/120", f.H.Text(Ammo));
    }
}
