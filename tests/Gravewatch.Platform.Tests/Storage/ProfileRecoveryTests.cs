using Gravewatch.Platform.Storage;

namespace Gravewatch.Platform.Tests.Storage;

public class ProfileRecoveryTests
{
    // Damaged main files; the backup holds TotalDoller = 40.
    [Theory]
    [InlineData("empty", "")]
    [InlineData("truncated", """{ "version": 1, "ints": { "TotalDoller": 1""")]
    [InlineData("garbage text", "\u0001\u00FF binary \uFFFD junk")]
    [InlineData("garbage bytes", "<binary>")]
    [InlineData("not an object", "[1, 2, 3]")]
    [InlineData("no version", """{ "ints": { "TotalDoller": 900 } }""")]
    [InlineData("newer version", """{ "version": 2, "ints": { "TotalDoller": 900 } }""")]
    [InlineData("text for an int", """{ "version": 1, "ints": { "TotalDoller": "900" } }""")]
    [InlineData("fraction for an int", """{ "version": 1, "ints": { "TotalDoller": 900.5 } }""")]
    [InlineData("int beyond 32 bits", """{ "version": 1, "ints": { "TotalDoller": 3000000000 } }""")]
    [InlineData("float beyond 32 bits", """{ "version": 1, "floats": { "sensivity": 1e39 } }""")]
    [InlineData("bool for a float", """{ "version": 1, "floats": { "sensivity": true } }""")]
    [InlineData("ints not an object", """{ "version": 1, "ints": [900] }""")]
    [InlineData("one key twice", """{ "version": 1, "ints": { "TotalDoller": 900 }, "floats": { "TotalDoller": 1 } }""")]
    [InlineData("broken escape", """{ "version": 1, "ints": { "\uD800": 900 } }""")]
    public void A_damaged_profile_is_moved_aside_and_the_backup_is_used(string what, string content)
    {
        using var f = new ProfileFolder();
        byte[] bytes = content == "<binary>" ? new byte[] { 0xFF, 0xFE, 0x00, 0x80, 0xC3 } : System.Text.Encoding.UTF8.GetBytes(content);
        f.Write("profile.json", bytes);
        f.Write("profile.json.bak", ProfileFolder.Valid(40));
        f.Open();

        Assert.Equal(40, Profile.GetInt("TotalDoller"));
        var warning = Assert.Single(f.Warnings);
        var aside = Assert.Single(f.Files(), n => n.StartsWith("profile.json.bad-", StringComparison.Ordinal));
        Assert.Matches(@"^profile\.json\.bad-\d{8}-\d{6}$", aside);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(f.Dir, aside)));
        Assert.Contains(Path.Combine(f.Dir, aside), warning);
        Assert.Contains("backup", warning);
        Assert.False(File.Exists(f.Target), what);

        // The restored values go back into the main file at the next save.
        Profile.Flush();
        Profile.Open(f.Dir);
        Assert.Equal(40, Profile.GetInt("TotalDoller"));
        Assert.Single(f.Warnings);
    }

    [Theory]
    [InlineData("damaged", "none", 0, "no backup")]
    [InlineData("damaged", "damaged", 0, "damaged too")]
    [InlineData("missing", "good", 40, "missing")]
    [InlineData("missing", "damaged", 0, "its backup")]
    [InlineData("folder", "good", 40, "folder")]
    public void The_game_starts_from_the_backup_or_fresh_with_exactly_one_warning(string main, string backup, int cash, string said)
    {
        using var f = new ProfileFolder();
        if (main == "damaged") f.Write("profile.json", "{ not json");
        if (main == "folder") Directory.CreateDirectory(f.Target); // a profile that cannot be read as a file
        if (backup == "good") f.Write("profile.json.bak", ProfileFolder.Valid(40));
        if (backup == "damaged") f.Write("profile.json.bak", "\0\0\0");
        f.Open();

        Assert.Equal(cash, Profile.GetInt("TotalDoller"));
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(said, warning);
        int movedAside = (main is "damaged" or "folder" ? 1 : 0) + (backup == "damaged" ? 1 : 0);
        Assert.Equal(movedAside, f.Files().Count(n => n.Contains(".bad-", StringComparison.Ordinal)));

        // The game goes on and saves normally.
        Profile.SetInt("TotalDoller", cash + 1);
        f.Reopen();
        Assert.Equal(cash + 1, Profile.GetInt("TotalDoller"));
        Assert.Single(f.Warnings);
    }

    [Fact]
    public void A_first_run_starts_fresh_without_a_warning()
    {
        using var f = new ProfileFolder();
        f.Open();
        Assert.Equal(0, Profile.Count);
        Assert.Empty(f.Warnings);
        Assert.True(f.Harness.Logged("No profile at"));
        Assert.Empty(f.Files()); // nothing is written until something changes
    }

    [Theory]
    [InlineData("\uFEFF{ \"version\": 1, \"ints\": { \"TotalDoller\": 7 } }")] // byte-order mark from an editor
    [InlineData("""{ "version": 1, "ints": { "TotalDoller": 7 }, "comment": "unknown fields are ignored" }""")]
    [InlineData("""{ "version": 1, "ints": { "TotalDoller": 7 } }""")] // no floats section
    [InlineData("""{"version":1,"ints":{"TotalDoller":7},"floats":{"x":5}}""")] // a float written as a whole number
    public void Files_edited_by_hand_within_the_format_are_accepted(string content)
    {
        using var f = new ProfileFolder();
        f.Write("profile.json", content);
        f.Open();
        Assert.Equal(7, Profile.GetInt("TotalDoller"));
        Assert.Empty(f.Warnings);
    }
}
