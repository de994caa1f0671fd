/*
 * Checks the loading of the game's data tables from both sides: the shipped set must load with the
 * expected contents, and a spoilt set must fail with a message naming file and field. A spoilt set
 * is a copy of the shipped JSON files in a new temporary folder with one file changed or deleted.
 * The snippets to replace are literal text from the shipped tables, so reformatting or rebalancing
 * those means updating the test rows too.
 */
using Gravewatch.data;

namespace Gravewatch.Tests.data;

public class GameDataTests
{
    [Fact]
    public void The_shipped_tables_load_and_hang_together()
    {
        var d = GameData.Load(GameData.DefaultDirectory);
        Assert.Equal(20, d.Missions.Length);
        // Proof-read (the run state's own first-run task keeps its spelling; the table's line is ours).
        Assert.Equal("Eliminate all enemies in the first mission", d.Missions[0].Task);
        Assert.Equal(new[] { "SNIPER", "SHOTGUN", "M4", "AK-47", "M9", "MP5", "FNP-90" }, d.Weapons.Weapons.Select(w => w.Name));
        // Matched by position, and not always equal to the displayed name: the fifth weapon is
        // shown as M9 but has M1911 here.
        Assert.Equal(new[] { "Sniper", "Shotgun", "M4", "AK47", "M1911", "MP5", "FNP" }, d.Weapons.Weapons.Select(w => w.KillStatName));
        Assert.Equal(100, d.Quests.Length);
        Assert.NotEmpty(d.Hints);
        // A weapon bought with cash should take a few missions' pay (kills × 2 + 12 each), not one and not twenty.
        var pay = d.Missions.Take(5).Select(m => m.Kills * 2 + 12).Average();
        // The first two weapons are left out by position. At an average pay of 28 (8 kills), a
        // price of 180 is about 6.4 missions and passes.
        foreach (var w in d.Weapons.Weapons.Skip(2).Where(w => w.BoughtWithCash))
            Assert.InRange(w.Price / pay, 2.0, 10.0);
    }

    /// <summary>
    /// The callback gets the new folder once the copies are in place, so the shipped files stay
    /// untouched.
    /// </summary>
    static string WriteSet(Action<string> spoil)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(GameData.DefaultDirectory, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        spoil(dir);
        return dir;
    }

    [Theory]
    [InlineData("quests.json", null, "data/quests.json: is missing")]
    [InlineData("hints.json", "\"hints\": [", "data/hints.json: is not valid JSON")]
    [InlineData("weapons.json", "\"price\": 180", "data/weapons.json: weapons[2].price: must be a whole number", "\"price\": \"cheap\"")]
    [InlineData("weapons.json", "\"family\": \"rifle\"", "weapons[2].family: must be one of", "\"family\": \"laser\"")]
    [InlineData("missions.json", "\"kills\": 8", "missions[0].kills: must be from 1", "\"kills\": 0")]
    [InlineData("missions.json", "\"kills\": 8", "missions[0].kils: is not a field", "\"kils\": 8, \"kills\": 8")]
    [InlineData("weapons.json", "\"upgradePrice\": [", "upgradePrice: must have 5 entries", "\"upgradePrice\": [1,")]
    // JSON keeps the last of two equal keys, so a wrong value above the right one would go unseen.
    [InlineData("weapons.json", "\"price\": 180", "data/weapons.json: weapons[2].price: is given more than once", "\"price\": -180, \"price\": 180")]
    [InlineData("hints.json", "\"hints\": [", "data/hints.json: hints: is given more than once", "\"hints\": [\"Old tip\"], \"hints\": [")]
    public void A_bad_table_names_the_file_and_the_field(string file, string? find, string expected, string? replace = null)
    {
        var dir = WriteSet(d =>
        {
            var path = Path.Combine(d, file);
            if (find == null) { File.Delete(path); return; }
            var text = File.ReadAllText(path);
            int at = text.IndexOf(find, StringComparison.Ordinal);
            // Stops a row whose snippet has left the shipped table, which would otherwise cut the
            // text at a wrong place.
            Assert.True(at >= 0, $"fixture text '{find}' not in {file}");
            // Without a replacement the text ends right after the snippet, which leaves broken
            // JSON. Only the first match changes, so the index in the expected message is that of
            // the first entry holding the snippet.
            text = replace == null ? text[..(at + find.Length)] : text[..at] + replace + text[(at + find.Length)..];
            File.WriteAllText(path, text);
        });
        var e = Assert.Throws<DataFileException>(() => GameData.Load(dir));
        Assert.Contains(expected, e.Message);
        Assert.IsAssignableFrom<Gravewatch.Platform.Core.SetupException>(e); // the host says it in one line and stops
    }
}
