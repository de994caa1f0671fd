using System.Text.RegularExpressions;

namespace Gravewatch.Platform.Tests.Core;

/// <summary>
/// The build bans raylib and Jitter2 outside the layers that wrap them (src/BannedSymbols.txt and the platform's
/// .editorconfig), with one rule for both; this reads the sources to tell the two apart: raylib stays in
/// Rendering/Gpu, Host and the raylib audio backend, Jitter2 in Physics, and the game names neither.
/// </summary>
public class EngineLayerTests
{
    static readonly Regex Raylib = new(@"\bRaylib_cs\b", RegexOptions.Compiled);
    static readonly Regex Jitter = new(@"\bJitter2(\.[A-Z]\w*)*\s*[;.]|using\s+(static\s+)?Jitter2\b", RegexOptions.Compiled);

    static readonly string[] RaylibPlaces = { "Gravewatch.Platform/Rendering/Gpu/", "Gravewatch.Platform/Host/", "Gravewatch.Platform/Audio/RaylibAudioBackend.cs" };
    static readonly string[] JitterPlaces = { "Gravewatch.Platform/Physics/" };

    [Theory]
    [InlineData("raylib")]
    [InlineData("Jitter2")]
    public void Raylib_and_Jitter2_are_named_only_in_their_own_layers(string library)
    {
        var (pattern, places) = library == "raylib" ? (Raylib, RaylibPlaces) : (Jitter, JitterPlaces);
        var src = Path.Combine(RepoRoot(), "src");
        var strays = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
            if (places.Any(p => rel.StartsWith(p, StringComparison.Ordinal))) continue;
            if (pattern.IsMatch(File.ReadAllText(file))) strays.Add(rel);
        }
        Assert.True(strays.Count == 0, $"{library} is named outside its layer in: {string.Join(", ", strays)}");
        Assert.True(Directory.EnumerateFiles(Path.Combine(src, places[0]), "*.cs", SearchOption.AllDirectories).Any(f => pattern.IsMatch(File.ReadAllText(f))),
            $"the check finds no {library} even in {places[0]}: the pattern is wrong");
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gravewatch.slnx"))) return d.FullName;
        throw new InvalidOperationException("no Gravewatch.slnx above " + AppContext.BaseDirectory);
    }
}
