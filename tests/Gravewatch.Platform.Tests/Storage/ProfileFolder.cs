using System.Text;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Storage;

/// <summary>A fresh engine, an empty temporary profile folder, and the warnings logged meanwhile.</summary>
public sealed class ProfileFolder : IDisposable
{
    public SceneHarness Harness { get; } = new();
    public string Dir { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gw-profile-" + Guid.NewGuid().ToString("N"));
    public string Target => System.IO.Path.Combine(Dir, Profile.FileName);
    public string Backup => Target + ".bak";
    public List<string> Warnings { get; } = new();
    readonly Action<LogLevel, string> capture;

    public ProfileFolder()
    {
        Directory.CreateDirectory(Dir);
        capture = (level, line) => { if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(line); };
        Log.Written += capture;
    }

    public void Open() => Profile.Open(Dir);

    /// <summary>Saves, then opens the folder again: what a new app run would see.</summary>
    public void Reopen()
    {
        Profile.Flush();
        Profile.Open(Dir);
    }

    public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Dir, name), text, new UTF8Encoding(false));
    public void Write(string name, byte[] bytes) => File.WriteAllBytes(System.IO.Path.Combine(Dir, name), bytes);

    /// <summary>The file names in the folder, sorted.</summary>
    public string[] Files()
    {
        var names = Directory.GetFileSystemEntries(Dir).Select(p => System.IO.Path.GetFileName(p)!).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>A profile file with one integer and one float, as the game writes it.</summary>
    public static string Valid(int cash, float sensitivity = 1f)
        => $$"""{ "version": 1, "ints": { "TotalDoller": {{cash}} }, "floats": { "sensivity": {{sensitivity.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}} } }""";

    /// <summary>A named pipe (mkfifo); nothing writes to it, so opening it for reading would wait for ever.</summary>
    public static void MakePipe(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>A file of <paramref name="length"/> bytes that takes no room on disk.</summary>
    public static void MakeSparse(string path, long length)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        fs.SetLength(length);
    }

    public void Dispose()
    {
        Log.Written -= capture;
        Harness.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A theory that needs pipes and symbolic links as Linux and macOS have them.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs named pipes and symbolic links of a Unix file system";
    }
}
