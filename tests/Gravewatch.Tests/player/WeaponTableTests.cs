/*
 * Checks the weapon table from both sides: the shipped data file must give each weapon its
 * intended settings, and damaged tables must be refused with a message that locates the mistake.
 * The first test loads the file and applies it to bare weapon components made by Weapon. The
 * others feed edited or incomplete text to Parse, or ask Apply for a name the table lacks, and
 * compare the DataFileException's message.
 */
using Gravewatch.Platform.Core;
using Gravewatch.data;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

public class WeaponTableTests
{
    /// <summary>
    /// Applies the table to a weapon without running a frame, so the values read are the ones the
    /// table set. Callers create a SceneHarness first, as this makes a scene object.
    /// </summary>
    static WeaponBehavior Weapon(string name)
    {
        var w = new SceneObject(name).AddComponent<WeaponBehavior>();
        WeaponTable.Apply(w, name);
        return w;
    }

    [Fact]
    public void The_shipped_table_gives_each_weapon_its_character()
    {
        var table = WeaponTable.Load(GameData.DefaultDirectory);
        // Order matters as well as content, because a weapon's position in OrderNames is also its
        // weaponNumber, checked below.
        Assert.Equal(WeaponTable.OrderNames, table.Select(e => e.Name));
        Assert.Equal(new[] { "Unarmed", "Backup", "Sniper", "Shotgun", "M4", "AK47", "M1911", "MP5", "FNP", "Grenade" }, WeaponTable.OrderNames);
        // The store's weapons 0..6 sit at 2..8, named as the kill statistics name them.
        Assert.Equal(GameData.Current.Weapons.Weapons.Select(w => w.KillStatName), WeaponTable.OrderNames[2..9]);

        using var h = new Gravewatch.Platform.Testing.SceneHarness();
        var w = WeaponTable.OrderNames.ToDictionary(n => n, Weapon);
        for (int i = 0; i < WeaponTable.OrderNames.Length; i++) Assert.Equal(i, w[WeaponTable.OrderNames[i]].weaponNumber);

        Assert.True(w["Unarmed"].unarmed);
        var sniper = w["Sniper"];
        Assert.True(sniper.semiAuto);
        Assert.Equal(5, sniper.bulletsPerClip);
        Assert.True(sniper.zoomFOV <= 25f && sniper.fireRate >= 1f && sniper.damage >= 100);
        var shotgun = w["Shotgun"];
        Assert.Equal(8, shotgun.projectileCount);
        Assert.True(shotgun.bulletsToReload < shotgun.bulletsPerClip); // a shell at a time
        Assert.True(shotgun.shotSpread > 2 * w["M4"].shotSpread);
        foreach (var rifle in new[] { w["M4"], w["AK47"] })
            Assert.True(!rifle.semiAuto && rifle.useRecoilIncrease && rifle.useViewClimb);
        // These comparisons fix how the automatic weapons relate rather than their exact numbers:
        // the AK47 is above the M4 in damage and fireRate, and the MP5 below it in fireRate.
        // Retuning is free within that order.
        Assert.True(w["AK47"].damage > w["M4"].damage && w["AK47"].fireRate > w["M4"].fireRate);
        Assert.True(w["M1911"].semiAuto && w["M1911"].PistolSprintAnim && w["Backup"].PistolSprintAnim);
        Assert.True(!w["MP5"].semiAuto && w["MP5"].fireRate < w["M4"].fireRate);
        Assert.True(!w["FNP"].semiAuto && w["FNP"].bulletsPerClip == 50);
        var grenade = w["Grenade"];
        Assert.True(grenade.IsGarnade && grenade.fireOnRelease && !grenade.doReload);
        Assert.Equal(WeaponTable.GrenadePoolIndex, grenade.projectilePoolIndex);

        // The range leaves out Unarmed at 0 and Grenade at 9, which need not meet the rules for
        // guns below.
        foreach (var name in WeaponTable.OrderNames[1..9])
        {
            // Hits are rounded up: a damage of 26 with one projectile gives 100 / 26 = 3.85, so 4.
            // A damage of zero divides to infinity and falls outside the range.
            var g = w[name];
            // A zombie of about 100 hit points takes one to eight hits, the shotgun counting all its pellets.
            Assert.InRange(MathF.Ceiling(100f / (g.damage * g.projectileCount)), 1f, 8f);
            Assert.NotNull(g.fireSnd);
            Assert.NotNull(g.reloadSnd);
            Assert.NotNull(g.noammoSnd);
            Assert.True(g.bulletsLeft == g.bulletsPerClip, $"{name} starts with a full magazine");
            // The mask has one bit per layer: bit 13 must be set and bit 11, the layer WeaponRig
            // gives the player's body, must be clear.
            Assert.True((g.bulletMask & (1 << 13)) != 0 && (g.bulletMask & (1 << 11)) == 0, $"{name} hits enemies, not the player");
        }
    }

    static string Shipped => File.ReadAllText(Path.Combine(GameData.DefaultDirectory, WeaponTable.FileName));

    /// <summary>
    /// Each row breaks one setting of the shipped text. The replacement hits the first match in the
    /// file, so the index in the expected message is that of the first weapon containing the find
    /// text; reordering or retuning weapons can require new rows here.
    /// </summary>
    [Theory]
    [InlineData("\"damage\": 26,", "\"damag\": 26,", "data/weapon_settings.json: weapons[4].damag: is not a field of this table")]
    [InlineData("\"damage\": 26,", "\"damage\": 260, \"damage\": 26,", "weapons[4].damage: is given more than once")]
    [InlineData("\"fireRate\": 0.09,", "\"fireRate\": 0,", "weapons[4].fireRate: must be from 0.01 to 10")]
    [InlineData("\"projectileCount\": 8,", "\"projectileCount\": 8.5,", "weapons[3].projectileCount: must be a whole number")]
    [InlineData("\"bulletsPerClip\": 5,", "\"bulletsPerClip\": -5,", "weapons[2].bulletsPerClip: must be from 0 to 999")]
    [InlineData("\"semiAuto\": true,", "\"semiAuto\": 1,", "weapons[1].semiAuto: must be true or false")]
    [InlineData("\"fireSnd\": \"gun_sniper\"", "\"fireSnd\": \"gun_laser\"", "weapons[2].fireSnd: names no sound of the sound bank (\"gun_laser\")")]
    [InlineData("\"bulletMask\": \"0 1 13", "\"bulletMask\": \"0 1 33", "weapons[1].bulletMask: must list layers 0 to 31")]
    [InlineData("\"tracerOffset\": \"0.1 -0.09 0.4\"", "\"tracerOffset\": \"0.1 -0.09\"", "weapons[1].tracerOffset: must be three numbers")]
    [InlineData("\"name\": \"M4\"", "\"name\": \"M16\"", "weapons[4].name: must be \"M4\"")]
    public void A_bad_table_names_the_file_the_weapon_and_the_setting(string find, string replace, string expected)
    {
        var text = Shipped;
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check, a row made stale by a change to the data would fail on the slicing
        // below with an error that says nothing about the cause.
        Assert.True(at >= 0, $"fixture text '{find}' not in the table");
        text = text[..at] + replace + text[(at + find.Length)..];
        var e = Assert.Throws<DataFileException>(() => WeaponTable.Parse(text));
        // Compares a part of the message, so rows may leave out the file name; the first row
        // includes it.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_table_missing_a_weapon_or_asked_for_an_unknown_one_says_so()
    {
        var e = Assert.Throws<DataFileException>(() => WeaponTable.Parse("{\"weapons\": [{\"name\": \"Unarmed\"}]}"));
        Assert.Contains("weapons: must have 10 entries (has 1)", e.Message);
        // Parsing needs no scene, but the second half puts a component on a scene object, so the
        // harness starts here.
        using var h = new Gravewatch.Platform.Testing.SceneHarness();
        var w = new SceneObject("Laser").AddComponent<WeaponBehavior>();
        var e2 = Assert.Throws<DataFileException>(() => WeaponTable.Apply(w, "Laser"));
        Assert.Contains("has no weapon \"Laser\"", e2.Message);
    }
}
