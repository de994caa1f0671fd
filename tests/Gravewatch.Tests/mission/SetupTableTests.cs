/*
 * Checks how GameData reads the mission table. One test breaks a single field in a temporary copy
 * of the data directory and expects an error naming the file, the field and the reason; the other
 * loads the shipped table and checks the rules that hold across fields. Both read
 * GameData.DefaultDirectory, so editing the shipped missions can make them fail.
 */
using Gravewatch.data;

namespace Gravewatch.Tests.mission;

/// <summary>The mission table's level, clock, extra-task and target-area fields are read as strictly as the rest.</summary>
public class SetupTableTests
{
    /// <summary>
    /// Must match the first mission's text in the shipped missions.json character for character,
    /// spacing and field order included. Being the first match, it also makes every expected path
    /// begin with missions[0].
    /// </summary>
    const string First = "\"kills\": 8, \"level\": \"Street\", \"timeLimit\": 0, \"extraTasks\": 0, \"targetAreas\": []";

    /// <summary>
    /// Each row replaces that text with one broken rule. For areas [3, 5] the sum is 8, but 8 kills
    /// less the final zombie leave 7. In [3, 0] the index in the message points at the zero. The
    /// last row shows that field names are case-sensitive: timelimit is refused although timeLimit
    /// is present.
    /// </summary>
    [Theory]
    [InlineData("\"kills\": 8, \"timeLimit\": 0, \"extraTasks\": 0, \"targetAreas\": []", "missions[0].level: is missing")]
    [InlineData("\"kills\": 8, \"level\": \"Moon\", \"timeLimit\": 0, \"extraTasks\": 0, \"targetAreas\": []", "missions[0].level: must be one of Street, Depot (got 'Moon')")]
    [InlineData("\"kills\": 8, \"level\": \"Street\", \"timeLimit\": -1, \"extraTasks\": 0, \"targetAreas\": []", "missions[0].timeLimit: must be from 0 to 600")]
    [InlineData("\"kills\": 8, \"level\": \"Street\", \"timeLimit\": 2.5, \"extraTasks\": 0, \"targetAreas\": []", "missions[0].timeLimit: must be a whole number")]
    [InlineData("\"kills\": 8, \"level\": \"Street\", \"timeLimit\": 0, \"extraTasks\": 1, \"targetAreas\": []", "missions[0].extraTasks: needs a time limit")]
    [InlineData("\"kills\": 8, \"level\": \"Street\", \"timeLimit\": 0, \"extraTasks\": 0, \"targetAreas\": 3", "missions[0].targetAreas: must be a list of whole numbers")]
    [InlineData("\"kills\": 8, \"level\": \"Street\", \"timeLimit\": 0, \"extraTasks\": 0, \"targetAreas\": [3, 0]", "missions[0].targetAreas[1]: must be from 1")]
    [InlineData("\"kills\": 8, \"level\": \"Street\", \"timeLimit\": 0, \"extraTasks\": 0, \"targetAreas\": [3, 5]", "missions[0].targetAreas: hold 8 enemies, more than the 7 kills before the final zombie")]
    [InlineData("\"kills\": 8, \"level\": \"Street\", \"timeLimit\": 0, \"extraTasks\": 0, \"targetAreas\": [], \"timelimit\": 3", "missions[0].timelimit: is not a field")]
    public void A_bad_mission_field_names_the_file_and_the_field(string replacement, string expected)
    {
        // A fresh name for each case keeps rows from meeting each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "gw-missions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The other data files are copied too, because Load takes a whole directory; only
            // missions.json is then changed.
            foreach (var f in Directory.GetFiles(GameData.DefaultDirectory, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var path = Path.Combine(dir, "missions.json");
            var text = File.ReadAllText(path);
            int at = text.IndexOf(First, StringComparison.Ordinal);
            Assert.True(at >= 0, "the first mission's fields are not where the fixture expects them");
            // Cuts out the matched stretch and puts the replacement there, leaving the mission's
            // other fields and the later missions as they were.
            File.WriteAllText(path, text[..at] + replacement + text[(at + First.Length)..]);
            var e = Assert.Throws<DataFileException>(() => GameData.Load(dir));
            // Only the start of the message is compared, so it may go on with further detail.
            // Math.Min keeps the slice in range when the message is shorter than expected, so the
            // assertion fails with both texts shown.
            Assert.Equal("data/missions.json: " + expected, e.Message[..Math.Min(e.Message.Length, ("data/missions.json: " + expected).Length)]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_table_gives_every_mission_a_level_and_areas_that_leave_the_final_zombie_last()
    {
        var table = GameData.Load(GameData.DefaultDirectory).Missions;
        foreach (var m in table)
        {
            Assert.Contains(m.Level, GameData.LevelNames);
            // At least one kill must remain outside the areas for the final zombie; with 8 kills
            // the areas may hold 7 at most. An empty list sums to 0. The mission's name is the
            // failure message.
            Assert.True(m.TargetAreas.Sum() <= m.Kills - 1, m.Name);
            Assert.True(m.ExtraTasks == 0 || m.HasTimeLimit, m.Name);
        }
        // Each of the two levels must be used by at least one mission, so neither drops out of the
        // table unnoticed.
        Assert.Contains(table, m => m.Level == "Street");
        Assert.Contains(table, m => m.Level == "Depot");
    }
}
