/*
 * Guards the static fields of PlayerPref, which hold the state of a run and are shared by the
 * whole process. Reflection reads them by name, so a renamed, retyped or removed field fails a
 * test here instead of the build. Three things are checked: the starting values, the names and
 * types, and that ResetForTests undoes a change to any public field, which the other tests rely on
 * for a clean start.
 */
using System.Reflection;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;

namespace Gravewatch.Tests.profile;

public class PlayerPrefTests
{
    /// <summary>
    /// Gathered by reflection, so a public static field added to PlayerPref joins the reset test
    /// without any change here. Properties and private fields are not included.
    /// </summary>
    static readonly FieldInfo[] fields = typeof(PlayerPref).GetFields(BindingFlags.Public | BindingFlags.Static);

    /// <summary>
    /// Literals must have the field's own type, because values are compared boxed: an int 0 does
    /// not equal a float 0f, hence 0f for TotalTimePlayed.
    /// </summary>
    [Theory]
    [InlineData("Fov", 1)]
    [InlineData("TotalEnemy", 10)]
    [InlineData("MissionNo", 1)]
    [InlineData("secondarygun", 2)]
    [InlineData("primarygun", 0)]
    [InlineData("KillEnemy", 0)]
    [InlineData("LevelNo", 0)]
    [InlineData("Health", 100)]
    [InlineData("TotalDoller", 0)]
    [InlineData("is_apply_chang", true)]
    [InlineData("IsSoundOn", true)]
    [InlineData("IsComeFromMenu", true)]
    [InlineData("IsReplayGame", false)]
    [InlineData("IsGameOver", false)]
    [InlineData("isGarnadeThrough", false)]
    [InlineData("CurrentWeaponName", "Sniper")]
    [InlineData("RewardedBonusType", "Cash")]
    [InlineData("MissionTask", "Eleminate all Enemies in the first mission")]
    [InlineData("MissionName", "")]
    [InlineData("TotalTimePlayed", 0f)]
    [InlineData("Sensitivity", 0f)]
    [InlineData("CurrentGun", null)]
    [InlineData("Menu_Loading", null)]
    public void The_run_state_starts_with_its_documented_values(string name, object? initial)
    {
        // Earlier tests may have left other values in the static fields, so the starting state is
        // restored before reading.
        PlayerPref.ResetForTests();
        var field = typeof(PlayerPref).GetField(name, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(field);
        Assert.Equal(initial, field!.GetValue(null));
    }

    [Fact]
    public void Every_field_the_game_names_exists_with_its_type()
    {
        // The check runs one way: each listed field must exist with exactly this type, while
        // additional fields in PlayerPref are accepted.
        var expected = new Dictionary<string, Type>
        {
            ["Fov"] = typeof(int), ["TotalEnemy"] = typeof(int), ["KillEnemy"] = typeof(int), ["BulletLeft"] = typeof(int),
            ["Ammo"] = typeof(int), ["LevelNo"] = typeof(int), ["TotalDoller"] = typeof(int), ["TotalMedal"] = typeof(int),
            ["TotalGrenade"] = typeof(int), ["TotalArmor"] = typeof(int), ["MissionNo"] = typeof(int), ["TotalQuest"] = typeof(int),
            ["primarygun"] = typeof(int), ["secondarygun"] = typeof(int), ["CurrentGunIndex"] = typeof(int),
            ["DefuseBombTime"] = typeof(int), ["ExtraTask_achivement"] = typeof(int), ["TotalExtraTask"] = typeof(int),
            ["TotalLevels"] = typeof(int), ["Total_Enemy_Instantitale"] = typeof(int), ["Health"] = typeof(int),
            ["Range_AutoFire"] = typeof(int), ["TotalTimePlayed"] = typeof(float), ["Sensitivity"] = typeof(float),
            ["is_apply_chang"] = typeof(bool), ["IsGameOver"] = typeof(bool), ["IsGamePause"] = typeof(bool),
            ["IsSoundOn"] = typeof(bool), ["IsMusicOn"] = typeof(bool), ["IsQualityLow"] = typeof(bool), ["AutoFire"] = typeof(bool),
            ["IsZoom"] = typeof(bool), ["IsPickArmor"] = typeof(bool), ["IsStartArmor"] = typeof(bool),
            ["IsComeFromMenu"] = typeof(bool), ["IsReplayGame"] = typeof(bool), ["isMinesTextShow"] = typeof(bool),
            ["isExtraItemPick"] = typeof(bool), ["isSkipCamera"] = typeof(bool), ["isGarnadeThrough"] = typeof(bool),
            ["Menu_Loading"] = typeof(Gravewatch.Platform.UI.Slider), ["CurrentGun"] = typeof(SceneObject), ["CurrentWeaponName"] = typeof(string),
            ["RewardedBonusType"] = typeof(string), ["MissionTask"] = typeof(string), ["MissionName"] = typeof(string),
        };
        foreach (var (name, type) in expected)
            Assert.True(fields.Any(f => f.Name == name && f.FieldType == type), $"PlayerPref.{name} ({type.Name}) is missing");
    }

    [Fact]
    public void ResetForTests_restores_every_field_after_all_were_changed()
    {
        // Scrambled creates scene objects for the object fields, so a harness has to be running.
        using var h = new SceneHarness();
        PlayerPref.ResetForTests();
        // The snapshot follows a reset, so it holds the starting values and not leftovers from
        // another test.
        var initial = fields.ToDictionary(f => f.Name, f => f.GetValue(null));

        foreach (var f in fields) f.SetValue(null, Scrambled(f.FieldType, f.GetValue(null)));
        // Proves that every field really changed. A field that kept its value would otherwise pass
        // the restore check without having been restored.
        foreach (var f in fields) Assert.NotEqual(initial[f.Name], f.GetValue(null));

        PlayerPref.ResetForTests();
        foreach (var f in fields) Assert.True(Equals(initial[f.Name], f.GetValue(null)), $"PlayerPref.{f.Name} was not restored");
    }

    /// <summary>
    /// Returns a value that differs from v for each type handled: 100 becomes 12445, true becomes
    /// false, and a null string becomes " (changed)". Object fields get a new instance, which
    /// differs from null as well as from an earlier object.
    /// </summary>
    static object Scrambled(Type t, object? v)
    {
        if (t == typeof(int)) return (int)v! + 12345;
        if (t == typeof(float)) return (float)v! + 3.5f;
        if (t == typeof(bool)) return !(bool)v!;
        if (t == typeof(string)) return v + " (changed)";
        if (t == typeof(SceneObject)) return new SceneObject("gun");
        if (t == typeof(Gravewatch.Platform.UI.Slider)) return new SceneObject("bar").AddComponent<Gravewatch.Platform.UI.Slider>();
        // A plain object cannot be assigned to a field of a more specific type, so SetValue
        // throws. A PlayerPref field of a new type therefore needs its own branch above.
        return new object();
    }
}
