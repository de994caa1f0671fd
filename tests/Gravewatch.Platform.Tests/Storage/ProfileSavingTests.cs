/*
 * Checks when Profile writes its values to disk, what a save leaves in the folder and what happens
 * when saving fails. Each test creates its own ProfileFolder, opens Profile on it, changes values
 * and brings a save about through Flush, stepped frames or an engine event. SavedCash then parses
 * profile.json itself, so a value that exists only in memory cannot pass for a saved one. Profile
 * is static, so the folder must be in place before the first call on it and is disposed when the
 * test ends.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;

namespace Gravewatch.Platform.Tests.Storage;

public class ProfileSavingTests
{
    /// <summary>
    /// Gives -1 when there is no profile.json, 0 when the file lacks the key, and the stored number
    /// otherwise. The -1 lets a test tell "nothing saved yet" from a saved zero.
    /// </summary>
    static int SavedCash(ProfileFolder f)
    {
        // Pending saves have to finish first, or the file could be read before the new content is
        // in place.
        Profile.WaitForSaves();
        if (!File.Exists(f.Target)) return -1;
        var values = ProfileFile.Parse(File.ReadAllBytes(f.Target));
        return values.TryGetValue("TotalDoller", out var v) ? v.Int : 0;
    }

    [Fact]
    public void A_save_replaces_the_file_leaves_no_temporary_file_and_keeps_the_previous_one_as_backup()
    {
        using var f = new ProfileFolder();
        f.Open();
        Profile.SetInt("TotalDoller", 1);
        Profile.Flush();
        // The first save has no earlier file to keep, so a backup appears only with the second.
        // Comparing the whole list also shows that no temporary file stays behind.
        Assert.Equal(new[] { "profile.json" }, f.Files());

        Profile.SetInt("TotalDoller", 2);
        Profile.Flush();
        Assert.Equal(new[] { "profile.json", "profile.json.bak" }, f.Files());
        Assert.Equal(2, SavedCash(f));
        Assert.Equal(1, ProfileFile.Parse(File.ReadAllBytes(f.Backup))["TotalDoller"].Int);
    }

    /// <summary>
    /// The save falls due between 50 and 65 frames after the first change: SavedCash still finds no
    /// file at 50 and finds 5 at 65.
    /// </summary>
    [Fact]
    public void Changes_are_saved_a_second_after_the_first_one_even_while_more_keep_coming()
    {
        using var f = new ProfileFolder();
        f.Open();
        Profile.SetInt("TotalDoller", 5);
        f.Harness.Step(50);
        Assert.Equal(-1, SavedCash(f));
        Assert.True(Profile.HasUnsavedChanges);
        f.Harness.Step(15);
        Assert.Equal(5, SavedCash(f));
        Assert.False(Profile.HasUnsavedChanges);

        // A change every frame must not put the save off for ever.
        for (int i = 0; i < 70; i++) { Profile.SetInt("TotalDoller", 100 + i); f.Harness.Step(); }
        // The loop writes 100 to 169, one value a frame. If each change restarted the delay, the
        // file would still hold the 5 from the earlier save, which lies outside the range.
        Assert.InRange(SavedCash(f), 100, 169);
    }

    [Fact]
    public void Saving_counts_real_time_so_a_frozen_game_still_saves()
    {
        using var f = new ProfileFolder();
        f.Open();
        // Scaled time stands still from here. A delay counted in it would not run out during the
        // 65 frames, and SavedCash would give -1.
        Time.TimeScale = 0f;
        Profile.SetInt("TotalDoller", 9);
        f.Harness.Step(65);
        Assert.Equal(9, SavedCash(f));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; a less accessible enum would
    /// not compile there.
    /// </summary>
    public enum Trigger { SceneLoad, FocusLoss, Quit }

    [Theory]
    [InlineData(Trigger.SceneLoad)]
    [InlineData(Trigger.FocusLoss)]
    [InlineData(Trigger.Quit)]
    public void Changes_are_saved_at_once_on_a_scene_load_a_focus_loss_and_at_exit(Trigger trigger)
    {
        using var f = new ProfileFolder();
        // Gives LoadScene(0) below a scene to load; its builder can be empty because only the load
        // itself matters.
        SceneManager.Register(0, "Menu", () => { });
        f.Open();
        Profile.SetInt("TotalDoller", 77);
        f.Harness.Step();
        // One frame is too short for the delayed save, so the 77 found later can only come from
        // the trigger.
        Assert.Equal(-1, SavedCash(f));

        switch (trigger)
        {
            case Trigger.SceneLoad: SceneManager.LoadScene(0); break;
            case Trigger.FocusLoss: Engine.SetApplicationFocus(false); break;
            case Trigger.Quit: Engine.NotifyQuit(); break;
        }
        Assert.Equal(77, SavedCash(f));
    }

    [Fact]
    public void Writing_a_value_that_is_already_stored_changes_nothing()
    {
        using var f = new ProfileFolder();
        f.Write("profile.json", ProfileFolder.Valid(30, sensitivity: 0f));
        f.Open();
        Profile.SetInt("TotalDoller", 30);
        Profile.SetFloat("sensivity", 0f);
        Assert.False(Profile.HasUnsavedChanges);
        // 0f == -0f is true in C#, so an ordinary float comparison would take this write for a
        // repeat and drop it.
        Profile.SetFloat("sensivity", -0f); // a different value, bit for bit
        Assert.True(Profile.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_save_is_logged_once_keeps_the_data_and_is_retried_later()
    {
        using var f = new ProfileFolder();
        f.Open();
        // A folder where the temporary file must go makes every save fail (also when the tests run as root).
        string blocker = f.Target + ".tmp";
        Directory.CreateDirectory(blocker);

        Profile.SetInt("TotalDoller", 10);
        Profile.Flush();
        Profile.SetInt("TotalDoller", 11);
        Profile.Flush();
        // Plenty of frames for further attempts on top of the two flushes, and still only one
        // warning may appear.
        f.Harness.Step(400);
        var warning = Assert.Single(f.Warnings);
        Assert.Contains("Could not save the profile", warning);
        Assert.Equal(11, Profile.GetInt("TotalDoller"));
        Assert.True(Profile.HasUnsavedChanges);

        Directory.Delete(blocker);
        // No Flush here: the save has to come from the retry alone, and the extra half second
        // carries the clock past the moment it falls due.
        f.Harness.StepSeconds(Profile.RetryDelay + 0.5f);
        Assert.Equal(11, SavedCash(f));
        Assert.True(f.Harness.Logged("The profile is saved again"));
        Assert.Single(f.Warnings);
    }

    /// <summary>
    /// The count compares current values with those in the file, key by key, and does not add up
    /// writes. TotalDoller, TotalArmor and music differ, which makes 3; sensivity was written with
    /// its old value and TotalMedal went from 2 to 3 and back.
    /// </summary>
    [Fact]
    public void A_failed_save_counts_the_keys_that_differ_from_the_file_and_says_nothing_more_when_told_it_would_fail()
    {
        using var f = new ProfileFolder();
        f.Write("profile.json", """{ "version": 1, "ints": { "TotalDoller": 5, "TotalMedal": 2, "music": 1 }, "floats": { "sensivity": 1 } }""");
        Directory.CreateDirectory(f.Target + ".tmp"); // every save fails
        // Opened directly rather than through f.Open to pass the flag, which keeps the failing
        // saves below from logging a warning.
        Profile.Open(f.Dir, cannotWriteReported: true);
        Assert.Equal(0, Profile.UnsavedKeyCount);

        for (int i = 0; i < 10; i++) Profile.SetInt("TotalDoller", 6 + i); // one key, changed ten times
        Profile.SetInt("TotalArmor", 1);                                    // a new key
        Profile.SetFloat("music", 1f);                                      // same number, other type
        Profile.SetFloat("sensivity", 1f);                                  // unchanged
        Profile.SetInt("TotalMedal", 3);
        Profile.SetInt("TotalMedal", 2);                                    // changed and back
        Profile.Flush();
        // Long enough for retries to run between the two flushes, so they too are shown to stay
        // silent.
        f.Harness.StepSeconds(2 * Profile.RetryDelay);
        Profile.Flush();

        Assert.Equal(3, Profile.UnsavedKeyCount);
        Assert.Empty(f.Warnings);

        // A save that works after all still says so, and nothing is left unsaved.
        Directory.Delete(f.Target + ".tmp");
        Profile.Flush();
        Assert.Equal(0, Profile.UnsavedKeyCount);
        Assert.True(f.Harness.Logged("The profile is saved again"));
    }

    [UnixTheory]
    [InlineData("profile.json.tmp", "pipe")]
    [InlineData("profile.json.bak.tmp", "pipe")]
    [InlineData("profile.json.tmp", "link")]
    [InlineData("profile.json.bak.tmp", "link")]
    public void An_entry_left_under_a_temporary_name_neither_blocks_nor_redirects_a_save(string name, string kind)
    {
        using var f = new ProfileFolder();
        // An existing file makes the save keep a backup, so both temporary names come into use.
        f.Write("profile.json", ProfileFolder.Valid(1));
        f.Open();
        string planted = Path.Combine(f.Dir, name);
        string outside = Path.Combine(f.Dir, "outside.txt");
        File.WriteAllText(outside, "not the profile's");
        if (kind == "pipe") ProfileFolder.MakePipe(planted);
        else File.CreateSymbolicLink(planted, outside);

        Profile.SetInt("TotalDoller", 2);
        // On a fault the save blocks for ever: fail instead of hanging the run.
        Assert.True(Task.Run(Profile.Flush).Wait(TimeSpan.FromSeconds(30)), "the save did not return");

        Assert.Equal(2, SavedCash(f));
        Assert.Equal(1, ProfileFile.Parse(File.ReadAllBytes(f.Backup))["TotalDoller"].Int);
        // A planted link must not end up under the final name, or later saves and reads would go
        // through it.
        Assert.Null(new FileInfo(f.Target).LinkTarget);
        Assert.Null(new FileInfo(f.Backup).LinkTarget);
        Assert.Equal("not the profile's", File.ReadAllText(outside));
        Assert.Empty(f.Warnings);
    }
}
