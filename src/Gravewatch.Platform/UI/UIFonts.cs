using System.Diagnostics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering.Gpu;

namespace Gravewatch.Platform.UI;

/// <summary>A loaded UI font with its codepoint look-up.</summary>
internal sealed class UIFont
{
    public GpuFont Font = null!;
    public bool Sdf, Bold, Fallback, OwnMetrics;
    readonly int[] direct = new int[0x2800];
    readonly Dictionary<int, int> others = new();
    int question;

    public void BuildIndex()
    {
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int cp = Font.Codepoints[i];
            if ((uint)cp < direct.Length) direct[cp] = i + 1; else others[cp] = i;
        }
        question = direct['?'] > 0 ? direct['?'] - 1 : 0;
    }

    /// <summary>The glyph index of a character ('?' when the font lacks it).</summary>
    public int Index(char c)
    {
        if (c < direct.Length) { int d = direct[c]; return d > 0 ? d - 1 : question; }
        return others.TryGetValue(c, out var i) ? i : question;
    }

    /// <summary>Advance per unit of font size, from the font's own glyphs.</summary>
    public float Advance(char c)
    {
        if (c < 32) return 0f;
        int i = Index(c);
        float adv = Font.AdvanceX[i] != 0 ? Font.AdvanceX[i] : Font.RecWidth[i];
        // raylib draws its built-in font with one tenth of the size as letter spacing.
        return adv / Font.BaseSize + (Fallback ? 0.1f : 0f);
    }
}

/// <summary>
/// The UI's fonts, loaded on first use on the window backend: DejaVu Sans and DejaVu Sans Bold found through
/// fontconfig (fc-match), turned into a signed-distance-field atlas drawn with a small shader so text is crisp at
/// any size. If the shader fails, a mipmapped bitmap atlas is used; if no TrueType font is found, raylib's built-in
/// font (and its own widths). Never used headless.
/// <para><see cref="Prepare"/>, called at the process start, does the slow part on worker threads while the window
/// opens (the fc-match look-ups, reading the files, rasterising the glyphs' distance fields and packing the atlases);
/// the first use then only waits for that and sends the atlases to the GPU.</para>
/// </summary>
internal static class UIFonts
{
    const int AtlasSize = 48;

    static UIFont? regular, bold;
    static FragmentShader? sdfShader;
    static bool shaderTried;

    /// <summary>What a worker made of one font: the file fontconfig gave, and its distance-field atlas.</summary>
    sealed record Prepared(string? Path, GpuFont.Atlas? Sdf);

    // Index 0 regular, 1 bold; started by Prepare, or by the first use if nothing prepared them.
    static readonly Task<Prepared>?[] preparing = new Task<Prepared>?[2];
    static readonly object prepareLock = new();
    static Task? holdForTests;
    // fc-match's answers (the 3D text's font asks for the bold face again).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string?> found = new();

    /// <summary>The UI shader (null until <see cref="EnsureShader"/> has compiled it, or when it did not).</summary>
    public static FragmentShader? Shader => sdfShader;

    // Printable ASCII, Latin-1 and a few symbols the game's texts use.
    static readonly int[] codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var l = new List<int>();
        for (int c = 32; c <= 126; c++) l.Add(c);
        for (int c = 160; c <= 255; c++) l.Add(c);
        l.AddRange(new[] { 0x20AC, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2665, 0x2605, 0x2713, 0x2715, 0x00D7, 0x2026, 0x2013, 0x2014, 0x201C, 0x201D, 0x2018, 0x2019 });
        var seen = new HashSet<int>(); var r = new List<int>();
        foreach (var c in l) if (seen.Add(c)) r.Add(c);
        return r.ToArray();
    }

    /// <summary>
    /// Starts making both fonts' atlases on worker threads (once; later calls do nothing). Anything but the GPU upload:
    /// the first <see cref="Get"/> on the main thread finishes the job.
    /// </summary>
    public static void Prepare()
    {
        lock (prepareLock)
            for (int i = 0; i < 2; i++)
            {
                bool b = i == 1;
                var hold = holdForTests;
                preparing[i] ??= BackgroundWork.Run(() => { hold?.Wait(); return PrepareOne(b); });
            }
    }

    /// <summary>
    /// Waits for <see cref="Prepare"/>'s work, asking <paramref name="stop"/> every few milliseconds whether to give up
    /// (the window was closed); false when it gave up first.
    /// </summary>
    public static bool WaitUntilPrepared(Func<bool> stop)
    {
        Prepare();
        Task[] tasks;
        lock (prepareLock) tasks = new Task[] { preparing[0]!, preparing[1]! };
        while (!Task.WaitAll(tasks, 10))
            if (stop()) return false;
        return !stop();
    }

    /// <summary>Tests: forgets the fonts' preparation; the next one waits for <paramref name="hold"/> before it starts.</summary>
    internal static void ResetPreparationForTests(Task? hold)
    {
        lock (prepareLock) { preparing[0] = preparing[1] = null; holdForTests = hold; }
    }

    static Prepared PrepareOne(bool isBold)
    {
        string? path = FindFontFile(isBold ? "DejaVu Sans:bold" : "DejaVu Sans");
        if (path == null) return new Prepared(null, null);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new Prepared(path, null); }
        return new Prepared(path, GpuFont.PrepareSdf(data, AtlasSize, codepoints));
    }

    static Prepared Take(bool isBold)
    {
        Task<Prepared> task;
        lock (prepareLock) task = preparing[isBold ? 1 : 0] ??= Task.FromResult(PrepareOne(isBold));
        return task.GetAwaiter().GetResult();
    }

    public static UIFont Get(bool isBold)
    {
        if (isBold) return bold ??= Load(true);
        return regular ??= Load(false);
    }

    static UIFont Load(bool isBold)
    {
        var prepared = Take(isBold);
        string? path = prepared.Path;
        UIFont? f = null;
        if (path != null)
        {
            if (EnsureShader() && prepared.Sdf != null) f = UploadSdf(prepared.Sdf, isBold);
            else prepared.Sdf?.Dispose();
            f ??= LoadBitmap(path, isBold);
        }
        if (f == null)
        {
            f = new UIFont { Font = GpuFont.BuiltIn(), Bold = isBold, Fallback = true, OwnMetrics = true };
            f.BuildIndex();
            Log.Warning("UI: no TrueType font found through fontconfig; using raylib's built-in font");
        }
        else if (!Path.GetFileName(path!).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase)) f.OwnMetrics = true;
        if (f.OwnMetrics) InstallOwnMetrics();
        return f;
    }

    // Text layout must measure with the widths the font draws with; the built-in table only fits DejaVu.
    static void InstallOwnMetrics()
        => GlyphMetrics.Override = static (c, b) =>
        {
            var f = b ? bold : regular;
            return f != null && f.OwnMetrics ? f.Advance(c) : GlyphMetrics.Table(c, b);
        };

    /// <summary>
    /// The font file fontconfig picks for a pattern, or null (no fc-match, no answer, not a font file). Asked once
    /// per pattern; any thread.
    /// </summary>
    internal static string? FindFontFile(string pattern) => found.GetOrAdd(pattern, AskFontconfig);

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            string ext = Path.GetExtension(output).ToLowerInvariant();
            if (ext != ".ttf" && ext != ".otf") return null;
            return File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The UI shader, one for the whole UI pass so text never forces a batch flush: quads whose texture
    /// coordinates are shifted by <see cref="PlainShift"/> are sampled as ordinary textures, the others are glyphs
    /// of the distance-field atlas (alpha 0.5 is the edge, anti-aliased over one screen pixel).
    /// </summary>
    const string UIFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main() {
    // One branch per quad (all its fragments agree), so each fragment samples the texture once.
    if (fragTexCoord.x > 4.0) {
        finalColor = texture(texture0, fragTexCoord - vec2(8.0, 0.0)) * fragColor * colDiffuse;
    } else {
        float d = texture(texture0, fragTexCoord).a;
        float w = max(fwidth(d) * 0.75, 0.004);
        finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(0.5 - w, 0.5 + w, d)) * colDiffuse;
    }
}";

    /// <summary>Added to the U coordinate of everything that is not a distance-field glyph.</summary>
    public const float PlainShift = 8f;

    /// <summary>Compiles the UI shader on first use; false when it does not compile (plain drawing, bitmap text).</summary>
    internal static bool EnsureShader()
    {
        if (shaderTried) return sdfShader != null;
        shaderTried = true;
        sdfShader = FragmentShader.Compile(UIFragment);
        if (sdfShader == null) Log.Warning("UI: the UI shader did not compile; text uses a bitmap atlas");
        return sdfShader != null;
    }

    static UIFont? UploadSdf(GpuFont.Atlas atlas, bool isBold)
    {
        var font = GpuFont.Upload(atlas);
        if (font == null) return null;
        var f = new UIFont { Font = font, Sdf = true, Bold = isBold };
        f.BuildIndex();
        return f;
    }

    static UIFont? LoadBitmap(string path, bool isBold)
    {
        var font = GpuFont.LoadBitmap(path, 64, codepoints);
        if (font == null) return null;
        var f = new UIFont { Font = font, Bold = isBold };
        f.BuildIndex();
        return f;
    }
}
