/*
 * Presses the grenade control and checks both sides of a throw: the stock, which must agree in
 * PlayerPref, the saved profile and the HUD, and the weapon handling, which must take one grenade
 * from the pool and then give the same weapon back.
 */
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

public class OffhandGrenadeTests
{
    const string Count = MissionPlayerFixture.Hud + "/FPSMenu/garnade/TxtGarnade";

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)] // nothing to throw: nothing spent, never below nothing
    public void The_grenade_key_spends_exactly_one_grenade_through_the_manager(int owned, int left)
    {
        using var f = new MissionPlayerFixture(grenades: owned).Settle();
        Assert.Equal(owned, PlayerPref.TotalGrenade);
        // The HUD pads the count to two digits: 3 reads "03" and 0 reads "00".
        Assert.Equal(owned.ToString("00"), f.H.Text(Count));

        f.H.Tap("Throw Grenade");
        // Long enough for the whole throw, so the checks see the finished state.
        f.H.StepSeconds(3f);

        Assert.Equal(left, PlayerPref.TotalGrenade);
        Assert.Equal(left, Profile.GetInt("TotalGarnade"));
        Assert.Equal(left.ToString("00"), f.H.Text(Count));
    }

    [Fact]
    public void The_grenade_key_throws_a_grenade_from_the_pool_and_the_weapon_comes_back()
    {
        using var f = new MissionPlayerFixture(grenades: 3).Settle();
        var inHand = f.InHand;
        // Has to be read before the throw, which moves the index on.
        int next = NextGrenade(f);

        f.H.Tap("Throw Grenade");
        f.H.StepSeconds(3f);

        Assert.Equal(next + 1, NextGrenade(f));
        Assert.Same(inHand, f.InHand);
        Assert.Equal(2, PlayerPref.TotalGrenade);
        Assert.False(f.Weapons.pullGrenadeState);
        // And the weapons switch again.
        f.H.Tap("Select Next Weapon");
        f.H.StepSeconds(1.5f);
        // Switching works again only if the throw has released the weapons.
        Assert.NotSame(inHand, f.InHand);
    }

    /// <summary>The pool's next grenade: it moves on by one with every grenade taken out.</summary>
    static int NextGrenade(MissionPlayerFixture f) => f.Pool.objRegistry[Gravewatch.player.Pools.GrenadeIndex].nextActive;
}
