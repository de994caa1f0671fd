using Gravewatch.Platform.Storage;

namespace Gravewatch.Platform.Tests.Storage;

public class ProfileRecoveryTests
{
    // Damaged main files, each with the phrase its warning gives; the backup holds TotalDoller = 40.
    [Theory]
    [InlineData("empty", "", "empty")]
    [InlineData("truncated", """{ "version": 1, "ints": { "TotalDoller": 1""", "not valid JSON")]
    [InlineData("garbage text", "\u0001\u00FF binary \uFFFD junk", "not valid JSON")]
    [InlineData("garbage bytes", "<binary>", "not valid JSON")]
    [InlineData("not an object", "[1, 2, 3]", "top level")]
    [InlineData("no version", """{ "ints": {}, "floats": {} }""", "no \"version\"")]
    [InlineData("version twice", """{ "version": 1, "ints": {}, "floats": {}, "version": 1 }""", "\"version\" more than once")]
    [InlineData("newer version", """{ "version": 2, "ints": { "TotalDoller": 900 }, "extras": {} }""", "newer version")]
    [InlineData("text for an int", """{ "version": 1, "ints": { "TotalDoller": "900" }, "floats": {} }""", "holds text")]
    [InlineData("fraction for an int", """{ "version": 1, "ints": { "TotalDoller": 900.5 }, "floats": {} }""", "holds 900.5")]
    [InlineData("int beyond 32 bits", """{ "version": 1, "ints": { "TotalDoller": 3000000000 }, "floats": {} }""", "32-bit whole number")]
    [InlineData("float beyond 32 bits", """{ "version": 1, "ints": {}, "floats": { "sensivity": 1e39 } }""", "finite 32-bit number")]
    [InlineData("bool for a float", """{ "version": 1, "ints": {}, "floats": { "sensivity": true } }""", "holds true/false")]
    [InlineData("ints not an object", """{ "version": 1, "ints": [900], "floats": {} }""", "\"ints\" is not a JSON object")]
    [InlineData("one key in both sections", """{ "version": 1, "ints": { "TotalDoller": 900 }, "floats": { "TotalDoller": 1 } }""", "more than once")]
    [InlineData("one key twice in a section", """{ "version": 1, "ints": { "TotalDoller": 900, "TotalDoller": 901 }, "floats": {} }""", "'TotalDoller' appears more than once")]
    [InlineData("broken escape", """{ "version": 1, "ints": { "\uD800": 900 }, "floats": {} }""", "not valid Unicode")]
    // A section the reader skips would be dropped by the next save, and from the backup by the one after.
    [InlineData("a second ints section", """{ "version": 1, "ints": { "TotalDoller": 900 }, "floats": {}, "ints": { "TotalMedal": 5 } }""", "section \"ints\" more than once")]
    [InlineData("a second floats section", """{ "version": 1, "ints": {}, "floats": { "sensivity": 1 }, "floats": { "Total Time Played": 9 } }""", "section \"floats\" more than once")]
    [InlineData("a misspelt section", """{ "version": 1, "ints": {}, "Ints": { "TotalDoller": 900 }, "floats": {} }""", "does not know, 'Ints'")]
    [InlineData("an unknown member", """{ "version": 1, "ints": { "TotalDoller": 900 }, "floats": {}, "comment": "hi" }""", "does not know, 'comment'")]
    [InlineData("no floats section", """{ "version": 1, "ints": { "TotalDoller": 900 } }""", "no \"floats\" section")]
    [InlineData("no ints section", """{ "version": 1, "floats": { "sensivity": 1 } }""", "no \"ints\" section")]
    public void A_damaged_profile_is_moved_aside_and_the_backup_is_used(string what, string content, string reason)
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
        Assert.Contains(reason, warning);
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
    [InlineData("\uFEFF{ \"version\": 1, \"ints\": { \"TotalDoller\": 7 }, \"floats\": {} }")] // byte-order mark from an editor
    [InlineData("""{"version":1,"ints":{"TotalDoller":7},"floats":{"x":5}}""")] // a float written as a whole number
    [InlineData("""{ "floats": {}, "\u0069nts": { "Total\u0044oller": 7 }, "version": 1 }""")] // any order, escaped names
    // What the game itself has written since the first version of the file.
    [InlineData("{\n  \"version\": 1,\n  \"ints\": {\n    \"TotalDoller\": 7\n  },\n  \"floats\": {}\n}\n")]
    public void Files_the_game_wrote_or_edited_by_hand_within_the_format_are_accepted(string content)
    {
        using var f = new ProfileFolder();
        f.Write("profile.json", content);
        f.Open();
        Assert.Equal(7, Profile.GetInt("TotalDoller"));
        Assert.Empty(f.Warnings);
    }

    // Entries in place of the profile or its backup that must be refused without being opened or read whole:
    // a pipe blocked the start for ever, a link to /dev/zero took 13 s and 4 GB before it failed.
    [UnixTheory]
    [InlineData("pipe", "profile.json", "not a plain file")]
    [InlineData("pipe", "profile.json.bak", "not a plain file")]
    [InlineData("link to /dev/zero", "profile.json", "not a plain file")]
    [InlineData("link to /dev/zero", "profile.json.bak", "not a plain file")]
    [InlineData("link to a big file", "profile.json", "far too big")]
    [InlineData("big file", "profile.json", "far too big")]
    [InlineData("big file", "profile.json.bak", "far too big")]
    [InlineData("link loop", "profile.json", "could not be read")]
    public void Entries_that_are_not_plain_files_of_a_sane_size_are_refused_at_once(string kind, string name, string reason)
    {
        using var f = new ProfileFolder();
        string path = Path.Combine(f.Dir, name);
        string big = Path.Combine(f.Dir, "elsewhere", "big");
        Directory.CreateDirectory(Path.GetDirectoryName(big)!);
        switch (kind)
        {
            case "pipe": ProfileFolder.MakePipe(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a big file": ProfileFolder.MakeSparse(big, ProfileFile.MaxBytes + 1); File.CreateSymbolicLink(path, big); break;
            case "big file": ProfileFolder.MakeSparse(path, 5L << 30); break;
            case "link loop": File.CreateSymbolicLink(path, path); break;
        }
        bool isBackup = name.EndsWith(".bak", StringComparison.Ordinal);
        // With the backup under test, the main file is damaged so that the backup is needed.
        if (isBackup) f.Write("profile.json", "{ not json");
        else f.Write("profile.json.bak", ProfileFolder.Valid(40));

        // On a fault the open blocks for ever: fail instead of hanging the run.
        Assert.True(Task.Run(f.Open).Wait(TimeSpan.FromSeconds(30)), "opening the profile did not return");

        Assert.Equal(isBackup ? 0 : 40, Profile.GetInt("TotalDoller"));
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(reason, warning);
        Assert.Contains(isBackup ? "a fresh profile is started" : "the backup", warning);
        // The entry itself is moved aside (a link as a link), whatever it points to is left alone.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget != null, "the entry is still in place");
        Assert.Equal(isBackup ? 2 : 1, f.Files().Count(n => n.Contains(".bad-", StringComparison.Ordinal)));
        if (kind == "link to a big file") Assert.Equal(ProfileFile.MaxBytes + 1, new FileInfo(big).Length);

        // The game goes on and saves a plain file in its place.
        Profile.SetInt("TotalDoller", 41);
        f.Reopen();
        Assert.Equal(41, Profile.GetInt("TotalDoller"));
        Assert.Single(f.Warnings);
    }
}
