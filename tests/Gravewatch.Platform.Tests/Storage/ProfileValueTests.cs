/*
 * Checks the rules for values and keys in Profile: defaults, types, refused input and exact round
 * trips. Tests that concern the file open a ProfileFolder, write, call Reopen and read again, so
 * that what they see has been through the disk. The others leave Profile without a folder and work
 * on the values in memory. Folder selection is tested apart from both, through ResolveDirectory
 * with a made-up environment.
 */
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Storage;

public class ProfileValueTests
{
    [Fact]
    public void Absent_keys_read_zero_writes_show_at_once_and_keys_are_case_sensitive()
    {
        // No folder is opened, which shows that reads and writes work in memory alone.
        using var h = new SceneHarness();
        Assert.Equal(0, Profile.GetInt("TotalDoller"));
        Assert.Equal(0f, Profile.GetFloat("sensivity"));
        Assert.False(Profile.HasKey("TotalDoller"));

        Profile.SetInt("TotalDoller", 120);
        Profile.SetInt("TotalDoller", 95);
        Assert.Equal(95, Profile.GetInt("TotalDoller"));
        Assert.True(Profile.HasKey("TotalDoller"));
        Assert.False(Profile.HasKey("totaldoller"));
        Assert.Equal(0, Profile.GetInt("totaldoller"));
        // The second argument is returned for an absent key in place of the usual 0.
        Assert.Equal(7, Profile.GetInt("missing", 7));
    }

    [Fact]
    public void A_key_read_as_the_other_type_reads_as_absent_and_warns_once_per_key()
    {
        using var f = new ProfileFolder();
        Profile.SetInt("music", 1);
        Profile.SetFloat("sensivity", 0.75f);

        Assert.Equal(0f, Profile.GetFloat("music"));
        Assert.Equal(0f, Profile.GetFloat("music"));
        Assert.Equal(0, Profile.GetInt("sensivity"));
        // The failed reads as a float must leave the stored integer and its type as they were.
        Assert.Equal(1, Profile.GetInt("music"));
        Assert.True(Profile.HasKey("music"));
        // Three mismatched reads, but two keys: the second read of music adds no warning, while
        // sensivity gets its own.
        Assert.Equal(2, f.Warnings.Count);
        Assert.Contains("'music' holds an integer", f.Warnings[0]);

        // Writing the other type replaces the value and its type.
        Profile.SetFloat("music", 2.5f);
        Assert.Equal(2.5f, Profile.GetFloat("music"));
        // The key now holds a float, so it is the integer read that counts as absent.
        Assert.Equal(0, Profile.GetInt("music"));
    }

    /// <summary>
    /// JSON has no notation for NaN or the infinities, so such a value could not be written to the
    /// file as a number.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_and_the_key_keeps_its_value(float bad)
    {
        using var f = new ProfileFolder();
        f.Open();
        Profile.SetFloat("Total Time Played", 61.5f);
        Profile.SetFloat("Total Time Played", bad);
        // Repeats the refused write to show that the warning comes once for a key and not once for
        // a write.
        Profile.SetFloat("Total Time Played", bad);
        Profile.SetFloat("fresh", bad);

        Assert.Equal(61.5f, Profile.GetFloat("Total Time Played"));
        // A refused write to a new key must not create it with some substitute value.
        Assert.False(Profile.HasKey("fresh"));
        Assert.Equal(2, f.Warnings.Count); // one per key
        f.Reopen();
        Assert.Equal(61.5f, Profile.GetFloat("Total Time Played"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("Total Enemy In Mission 3")]
    [InlineData("Temp_percentage =7")]
    [InlineData("a=b=c")]
    [InlineData("\"quoted\" and 'single'")]
    [InlineData("back\\slash/and/slash")]
    [InlineData("tab\tnew\nline\r\0nul")]
    [InlineData("é漢字 🎯 Ω")]
    [InlineData("\u202Eright-to-left")]
    [InlineData("{\"version\":2}")]
    public void Odd_keys_round_trip_through_the_file(string key)
    {
        using var f = new ProfileFolder();
        f.Open();
        Profile.SetInt(key, -7);
        Profile.SetFloat(key + "#f", 0.1f);
        // The "!" keeps this key separate even where upper-casing changes nothing. For " " the
        // three keys are " ", " #f" and " !", so the count below is 3 for every case.
        Profile.SetInt(key.ToUpperInvariant() + "!", 3); // a near neighbour must stay distinct
        f.Reopen();

        Assert.Equal(-7, Profile.GetInt(key));
        Assert.Equal(0.1f, Profile.GetFloat(key + "#f"));
        Assert.Equal(3, Profile.Count);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Long_keys_and_extreme_integers_round_trip()
    {
        using var f = new ProfileFolder();
        f.Open();
        string longKey = new('k', 5000);
        Profile.SetInt(longKey, int.MinValue);
        Profile.SetInt("max", int.MaxValue);
        Profile.SetInt("zero", 0);
        f.Reopen();

        Assert.Equal(int.MinValue, Profile.GetInt(longKey));
        Assert.Equal(int.MaxValue, Profile.GetInt("max"));
        // GetInt would give 0 for a lost key as well; only HasKey shows that a stored zero
        // survived.
        Assert.True(Profile.HasKey("zero"));
    }

    [Theory]
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x007FFFFFu)] // largest subnormal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    [InlineData(0x3DCCCCCDu)] // 0.1
    [InlineData(0x3EAAAAABu)] // 1/3
    [InlineData(0x4B800001u)] // 16777218, beyond exact integers
    public void Floats_round_trip_bit_for_bit(uint bits)
    {
        using var f = new ProfileFolder();
        f.Open();
        float v = BitConverter.UInt32BitsToSingle(bits);
        // Puts a different value in first, so that writing v is a real change even for -0.
        Profile.SetFloat("v", 1f);
        Profile.SetFloat("v", v);
        f.Reopen();
        // Compared as bits because -0 equals 0 as a float: a lost sign would give 0x00000000 in
        // place of 0x80000000 and go unnoticed.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(Profile.GetFloat("v")));
    }

    /// <summary>
    /// A lone surrogate has no UTF-8 form. An encoder would put U+FFFD in its place, and the key
    /// would come back from the file as a different one.
    /// </summary>
    [Fact]
    public void A_key_with_a_broken_surrogate_is_refused_rather_than_saved_altered()
    {
        using var f = new ProfileFolder();
        Profile.SetInt("bad\uD800key", 1);
        Assert.False(Profile.HasKey("bad\uD800key"));
        Assert.Single(f.Warnings);
        Profile.SetInt("good \uD83C\uDFAF", 1); // a whole pair is fine
        Assert.True(Profile.HasKey("good \uD83C\uDFAF"));
    }

    [Fact]
    public void DeleteAll_empties_the_profile_on_disk_too()
    {
        using var f = new ProfileFolder();
        f.Open();
        Profile.SetInt("a", 1);
        Profile.SetFloat("b", 2f);
        // Brings both keys into the file first, so that DeleteAll has something on disk to remove.
        f.Reopen();
        Profile.DeleteAll();
        f.Reopen();
        Assert.Equal(0, Profile.Count);
    }

    [Fact]
    public void An_engine_reset_forgets_the_profile_so_tests_start_empty()
    {
        // This harness is disposed before the next one is created. Profile is static, so without a
        // reset the 500 would carry over into the next test.
        using (new SceneHarness()) Profile.SetInt("TotalDoller", 500);
        using var h = new SceneHarness();
        Assert.False(Profile.HasKey("TotalDoller"));
        Assert.Null(Profile.Directory);
    }

    /// <summary>
    /// The explicit folder and the variable are used as given, while the XDG and home folders get
    /// "game" appended. A relative XDG path is passed over in favour of home.
    /// </summary>
    [Theory]
    [InlineData("/explicit", "/env", "/xdg", "/explicit")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("", "", "/xdg", "/xdg/game")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/game")]
    [InlineData(null, null, null, "/home/p/.local/share/game")]
    public void The_folder_is_the_explicit_one_then_the_variable_then_xdg_then_home(string? explicitDir, string? env, string? xdg, string expected)
    {
        // Replaces the real environment, so that variables set on the machine running the tests
        // cannot change the outcome.
        string? Env(string name) => name == Profile.DirectoryVariable ? env : name == "XDG_DATA_HOME" ? xdg : null;
        Assert.Equal(expected, Profile.ResolveDirectory(explicitDir, Env, "/home/p", null));
    }
}
