using System.Runtime.InteropServices;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;

namespace Gravewatch.Platform.Storage;

/// <summary>
/// The player's profile: named 32-bit integers and floats that outlive an app run (balances, unlocks,
/// settings, statistics). Main thread only.
/// <list type="bullet">
/// <item>An absent key reads as 0 (or 0.0). Keys are case-sensitive and may hold any text.</item>
/// <item>A write replaces the value at once; the next read sees it. Saving is the platform's business.</item>
/// <item>A key holds one int or one float. Writing the other type replaces the value and its type. Reading a
/// key as the other type reads it as absent (0) and logs one warning for that key: a mixed-up call is a bug,
/// and silently converting would hide it.</item>
/// <item>Floats must be finite: storing NaN or an infinity is refused (the stored value stays as it was) with
/// one warning for that key, because the file holds plain JSON numbers.</item>
/// <item>A key with a broken UTF-16 surrogate cannot be written as text and is refused the same way.</item>
/// <item>The game never deletes a key; <see cref="DeleteAll"/> is for tests.</item>
/// </list>
/// After <see cref="Open"/> the values live in "profile.json" in the profile folder, saved at most once a second
/// while something changed, on every scene load, when the window loses focus and at exit. Until then (and
/// after an engine reset, e.g. a new test harness) the profile lives in memory only.
/// </summary>
public static class Profile
{
    public const string FileName = "profile.json";
    /// <summary>The environment variable that moves the profile folder (the game's identity names it).</summary>
    public static string DirectoryVariable => GameIdentity.Current.ProfileDirectoryVariable;
    /// <summary>Real seconds between the first unsaved change and its save.</summary>
    public const float SaveDelay = 1f;
    /// <summary>Real seconds before a failed save is tried again.</summary>
    public const float RetryDelay = 5f;

    static readonly Dictionary<string, ProfileValue> values = new(StringComparer.Ordinal);
    static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    static ProfileWriter? writer;
    static string? directory;
    static int generation = -1;

    // Change bookkeeping: every change counts one; a snapshot carries the count it was taken at.
    static long changes, queued;
    static float dirtySince;

    /// <summary>The folder of the open profile (the host puts its log beside it); null while in memory only.</summary>
    public static string? Directory { get { Sync(); return directory; } }

    /// <summary>Full path of "profile.json"; null while in memory only.</summary>
    public static string? FilePath { get { Sync(); return writer?.Target; } }

    /// <summary>True when a change has not reached the disk yet.</summary>
    public static bool HasUnsavedChanges { get { Sync(); return writer != null && changes > writer.Written; } }

    // ---- opening ----

    /// <summary>
    /// The profile folder: <paramref name="explicitDirectory"/> (the host's --profile-dir) when given, else the one
    /// in the game's <see cref="GameIdentity.ProfileDirectoryVariable"/> ($GAME_PROFILE_DIR), else
    /// $XDG_DATA_HOME/game (when that is an absolute path), else ~/.local/share/game (on Windows,
    /// %LOCALAPPDATA%\Game), where "game" is the identity's <see cref="GameIdentity.CommandName"/> and "Game" its
    /// <see cref="GameIdentity.WindowsFolderName"/>.
    /// </summary>
    public static string ResolveDirectory(string? explicitDirectory)
        => ResolveDirectory(explicitDirectory, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null);

    internal static string ResolveDirectory(string? explicitDirectory, Func<string, string?> env, string home, string? windowsLocalAppData)
    {
        var id = GameIdentity.Current;
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        var fromEnv = env(id.ProfileDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (windowsLocalAppData != null) return Path.Combine(windowsLocalAppData, id.WindowsFolderName);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, id.CommandName);
        return Path.Combine(home, ".local", "share", id.CommandName);
    }

    /// <summary>
    /// Loads the profile from its folder (see <see cref="ResolveDirectory(string?)"/>) and saves it there from now on.
    /// A missing, damaged or unreadable file never stops the game: see the class notes. An open profile is saved
    /// first. An engine reset closes the profile without saving, so tests open it after creating their harness.
    /// </summary>
    /// <param name="directory">The folder; null for the default one.</param>
    /// <param name="cannotWriteReported">The caller has said already that the folder cannot be written
    /// (see <see cref="WhyCannotWrite"/>): failed saves then add no warning of their own.</param>
    public static void Open(string? directory = null, bool cannotWriteReported = false)
    {
        Sync();
        if (writer != null) Flush();
        string dir = ResolveDirectory(directory);
        var target = Path.Combine(dir, FileName);
        var loaded = ProfileFile.Load(target, DateTime.Now);

        DropValues();
        foreach (var kv in loaded.Values) values[kv.Key] = kv.Value;
        Profile.directory = dir;
        writer = new ProfileWriter(target, loaded.GoodBytes, cannotWriteReported);
        // Values restored from the backup go back into the main file at the next save.
        if (loaded.FromBackup) MarkChanged();
        Engine.GetOrAddSystem<ProfileSaver>();
    }

    /// <summary>
    /// Null when files can be made in <paramref name="directory"/>; else a short reason ("permission denied").
    /// A folder that does not exist yet is judged by the nearest one above it that does, since the game makes
    /// the rest; nothing is left behind (the probe file goes again, no folder is made).
    /// </summary>
    public static string? WhyCannotWrite(string directory)
    {
        string dir = Path.GetFullPath(directory);
        string? existing = dir;
        while (existing != null && !System.IO.Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"'{existing}' is a file, not a folder";
            existing = Path.GetDirectoryName(existing);
        }
        if (existing == null) return "no part of the path exists";
        string probe = Path.Combine(existing, $".{GameIdentity.Current.CommandName}-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (UnauthorizedAccessException) { return "permission denied"; }
        // Creating a file in an existing folder fails "not found" where the folder takes no new entries (/proc).
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return "it takes no new files"; }
        catch (IOException e) { return Phrase(e.Message); }
    }

    /// <summary>"Read-only file system : '/x/y'" → "read-only file system".</summary>
    static string Phrase(string message)
    {
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(": '", StringComparison.Ordinal);
        string s = (cut > 0 ? message[..cut] : message).Trim().TrimEnd('.');
        return s.Length > 1 && char.IsUpper(s[0]) && !char.IsUpper(s[1]) ? char.ToLowerInvariant(s[0]) + s[1..] : s;
    }

    // ---- values ----

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="absent"/> (0) when there is none.</summary>
    public static int GetInt(string key, int absent = 0)
    {
        Sync();
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var v)) return absent;
        if (!v.IsFloat) return v.Int;
        WarnOnce(key, $"Profile key {ProfileFile.Quote(key)} holds a float; reading it as an integer gives {absent}.");
        return absent;
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="absent"/> (0.0) when there is none.</summary>
    public static float GetFloat(string key, float absent = 0f)
    {
        Sync();
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var v)) return absent;
        if (v.IsFloat) return v.Float;
        WarnOnce(key, $"Profile key {ProfileFile.Quote(key)} holds an integer; reading it as a float gives {absent}.");
        return absent;
    }

    /// <summary>True when a value of either type is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        Sync();
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        Sync();
        if (!CanStore(key)) return;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && !slot.IsFloat && slot.Int == value) return;
        slot = ProfileValue.Of(value);
        MarkChanged();
    }

    public static void SetFloat(string key, float value)
    {
        Sync();
        if (!CanStore(key)) return;
        if (!float.IsFinite(value))
        {
            WarnOnce(key, $"Refused to store {value} under profile key {ProfileFile.Quote(key)}: only finite numbers are stored; the key keeps its value.");
            return;
        }
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        // Compare bits, so that -0 replacing 0 counts as a change.
        if (existed && slot.IsFloat && BitConverter.SingleToInt32Bits(slot.Float) == BitConverter.SingleToInt32Bits(value)) return;
        slot = ProfileValue.Of(value);
        MarkChanged();
    }

    /// <summary>Forgets every key (tests and tools only; the game never deletes a key). Saved like any change.</summary>
    public static void DeleteAll()
    {
        Sync();
        if (values.Count == 0) return;
        values.Clear();
        MarkChanged();
    }

    /// <summary>Number of stored keys.</summary>
    public static int Count { get { Sync(); return values.Count; } }

    // ---- saving ----

    /// <summary>Saves now, on this thread, and waits for any save in progress. Safe to call when nothing changed.</summary>
    public static void Flush()
    {
        Sync();
        if (writer == null) return;
        writer.WaitIdle();
        if (writer.TakeFailure()) queued = writer.Written;
        if (changes <= writer.Written) return;
        queued = changes;
        writer.WriteNow(ProfileFile.Serialize(values), changes);
        if (writer.TakeFailure()) WriteFailed();
    }

    /// <summary>Starts a background save of unsaved changes now (scene loads, focus loss).</summary>
    internal static void SaveSoon()
    {
        if (Sync() || writer == null) return;
        if (changes > queued) Enqueue();
    }

    /// <summary>Once a frame: saves when the oldest unsaved change is a second old; notices failed saves.</summary>
    internal static void Tick()
    {
        if (Sync() || writer == null) return;
        if (writer.TakeFailure()) WriteFailed();
        if (changes <= queued) return;
        float now = Time.RealtimeSinceStartup;
        if (now < dirtySince - RetryDelay) dirtySince = now; // the clock was rewound
        if (now - dirtySince >= SaveDelay) Enqueue();
    }

    /// <summary>Waits for background saves to finish (tests look at the files afterwards).</summary>
    internal static void WaitForSaves() => writer?.WaitIdle();

    /// <summary>
    /// How many keys differ from the profile file on disk (new, changed or gone): what is lost if the game stops now.
    /// 0 while the profile lives in memory only.
    /// </summary>
    public static int UnsavedKeyCount
    {
        get
        {
            Sync();
            if (writer == null) return 0;
            writer.WaitIdle();
            if (changes <= writer.Written) return 0;
            var saved = writer.LastGood is { } bytes ? ProfileFile.Parse(bytes) : new Dictionary<string, ProfileValue>(StringComparer.Ordinal);
            int differ = 0;
            foreach (var kv in values)
                if (!saved.Remove(kv.Key, out var old) || !SameBits(old, kv.Value)) differ++;
            return differ + saved.Count; // what is left in saved was deleted since
        }
    }

    static bool SameBits(ProfileValue a, ProfileValue b)
        => a.IsFloat == b.IsFloat && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float);

    static void Enqueue()
    {
        queued = changes;
        writer!.Enqueue(ProfileFile.Serialize(values), changes);
    }

    /// <summary>The data stays in memory; saving is tried again after <see cref="RetryDelay"/>.</summary>
    static void WriteFailed()
    {
        queued = writer!.Written;
        dirtySince = Time.RealtimeSinceStartup + RetryDelay - SaveDelay;
    }

    static void MarkChanged()
    {
        if (changes == queued) dirtySince = Time.RealtimeSinceStartup;
        changes++;
    }

    // ---- helpers ----

    static bool CanStore(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            WarnOnce(key, $"Refused profile key {ProfileFile.Quote(key)}: it holds a broken UTF-16 surrogate and could not be saved as text.");
            return false;
        }
        return true;
    }

    static void WarnOnce(string key, string line)
    {
        if (warnedKeys.Add(key)) Log.Warning(line);
    }

    /// <summary>Drops everything after an engine reset; returns true when it did.</summary>
    static bool Sync()
    {
        int g = EngineResets.Generation;
        if (g == generation) return false;
        bool first = generation == -1;
        generation = g;
        if (first) return false;
        Close();
        return true;
    }

    /// <summary>Closes without saving and forgets every value (engine reset).</summary>
    internal static void Close()
    {
        writer?.WaitIdle();
        writer = null;
        directory = null;
        DropValues();
    }

    static void DropValues()
    {
        values.Clear();
        warnedKeys.Clear();
        changes = queued = 0;
        dirtySince = 0f;
    }
}

/// <summary>The engine's side of the profile: saves on the frame clock, on scene loads, on focus loss and at exit.</summary>
internal sealed class ProfileSaver : IEngineSystem
{
    // After everything else, so a change made anywhere in the frame is counted from this frame.
    public int Order => 10_000;
    public void EndOfFrame() => Profile.Tick();
    public void SceneLoaded(Scene scene) => Profile.SaveSoon();
    public void ApplicationFocus(bool focused) { if (!focused) Profile.SaveSoon(); }
    public void Quit() => Profile.Flush();
    public void Reset() => Profile.Close();
}
