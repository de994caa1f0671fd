using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Storage;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// What the game asks of the operating system: open a link in the browser, the app's package identifier, its
/// store page and its developer's page (settings, empty until set), internet reachability (see the other half of this class), share a text (to the clipboard, with a
/// confirmation for the UI to show) and the global listener volume. Main thread only. An engine reset (a new
/// test harness) puts every setting back to its default.
/// </summary>
public static partial class AppServices
{
    /// <summary>The package identifier until one is set: the game's identity names it.</summary>
    public static string DefaultPackageId => GameIdentity.Current.PackageId;
    /// <summary>What <see cref="ShareConfirmed"/> carries after a successful share.</summary>
    public const string CopiedMessage = "Copied to clipboard";
    public const string CopyFailedMessage = "Could not copy to the clipboard";
    /// <summary>Links longer than this are refused.</summary>
    public const int MaxUrlLength = 2048;

    static int generation = -1;
    // Null: the identity's, read when asked (the game may set its identity after this class first wakes).
    static string? packageId;
    static string storePageUrl = "";
    static string developerPageUrl = "";
    static Action<ProcessStartInfo> launcher = StartProcess;
    static Action<string> clipboardWriter = WriteClipboard;
    static Action<string>? shareConfirmed;
    static float listenerVolume = 1f;
    static Action<float>? listenerVolumeChanged;

    // ---- package, store page and developer page ----

    /// <summary>The app's package identifier (a setting; the game identity's <see cref="GameIdentity.PackageId"/> by default).</summary>
    public static string PackageId
    {
        get { Sync(); return packageId ?? DefaultPackageId; }
        set { Sync(); packageId = string.IsNullOrWhiteSpace(value) ? null : value; }
    }

    /// <summary>
    /// Address of this app's page in a store (a setting, empty by default: there is no store page until the game
    /// is in a store, and whatever offers it hides itself). A link <see cref="OpenUrl"/> would refuse is refused here.
    /// </summary>
    public static string StorePageUrl
    {
        get { Sync(); return storePageUrl; }
        set { Sync(); storePageUrl = CheckedPage(value, nameof(StorePageUrl)); }
    }

    /// <summary>Address of the developer's page with their other games (a setting, empty by default, checked as <see cref="StorePageUrl"/>).</summary>
    public static string DeveloperPageUrl
    {
        get { Sync(); return developerPageUrl; }
        set { Sync(); developerPageUrl = CheckedPage(value, nameof(DeveloperPageUrl)); }
    }

    /// <summary>Opens this app's store page in the browser (the rate-us window); false when none is set.</summary>
    public static bool OpenStorePage() => OpenPage(StorePageUrl, "store page");

    /// <summary>Opens the developer's page in the browser (more games); false when none is set.</summary>
    public static bool OpenDeveloperPage() => OpenPage(DeveloperPageUrl, "developer page");

    static bool OpenPage(string url, string what)
    {
        if (url.Length == 0)
        {
            Log.Info($"No {what} is set; nothing to open.");
            return false;
        }
        return OpenUrl(url);
    }

    static string CheckedPage(string? url, string setting)
    {
        if (string.IsNullOrWhiteSpace(url)) return "";
        if (!IsOpenableLink(url, out var reason)) throw new ArgumentException($"{setting} cannot be '{url}': {reason}", nameof(url));
        return url;
    }

    // ---- links ----

    /// <summary>
    /// Starts the program that opens links (tests replace it so that no browser starts). It gets a ready
    /// <see cref="ProcessStartInfo"/>: no shell, the link as the one argument.
    /// </summary>
    public static Action<ProcessStartInfo> Launcher
    {
        get { Sync(); return launcher; }
        set { Sync(); launcher = value ?? StartProcess; }
    }

    /// <summary>
    /// Opens an http, https or mailto link in the system's browser or mail program. Anything else (other
    /// schemes, relative or malformed addresses, spaces, control or invisible formatting characters, more than
    /// 2048 characters) is refused with one log line. Returns true when the link was handed over.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        Sync();
        if (!TryCheckUrl(url, out var uri, out var reason))
        {
            Log.Warning($"Refused to open the link {ForLog(url)}: {reason}.");
            return false;
        }
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
        var psi = StartInfoFor(uri!.AbsoluteUri, os);
        try
        {
            launcher(psi);
            Log.Info($"Opened the link {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open the link {uri.AbsoluteUri} with {psi.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Whether <see cref="OpenUrl"/> would hand this link over (settings files check their addresses with it);
    /// the reason is a phrase for a message ("only http, https and mailto links are opened, not ftp").
    /// </summary>
    public static bool IsOpenableLink(string? url, out string reason) => TryCheckUrl(url, out _, out reason);

    /// <summary>Checks a link against the allow-list; the reason is a phrase for the log line.</summary>
    internal static bool TryCheckUrl(string? url, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(url)) { reason = "it is empty"; return false; }
        if (url.Length > MaxUrlLength) { reason = $"it is longer than {MaxUrlLength} characters"; return false; }
        foreach (char c in url)
        {
            // Control characters could end the argument early in some launchers; invisible formatting
            // characters (right-to-left overrides...) can disguise where a link goes.
            if (char.IsControl(c) || char.IsWhiteSpace(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                reason = "it contains spaces, control or invisible characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) { reason = "it is not a complete address"; return false; }
        string scheme = uri.Scheme;
        if (scheme != Uri.UriSchemeHttp && scheme != Uri.UriSchemeHttps && scheme != Uri.UriSchemeMailto)
        {
            reason = $"only http, https and mailto links are opened, not {scheme}";
            uri = null;
            return false;
        }
        if (scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host))
        {
            reason = "it names no host";
            uri = null;
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>The launch of a checked link on each desktop system: never through a shell, the link as one argument.</summary>
    internal static ProcessStartInfo StartInfoFor(string checkedUrl, OSPlatform os)
    {
        string program = os == OSPlatform.Windows ? "explorer.exe" : os == OSPlatform.OSX ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(checkedUrl);
        return psi;
    }

    static void StartProcess(ProcessStartInfo psi)
    {
        // The opener hands the link to the browser and exits; .NET reaps it.
        using var p = Process.Start(psi);
    }

    static string ForLog(string? s)
    {
        if (s == null) return "(none)";
        var sb = new StringBuilder("'");
        foreach (char c in s.Length > 200 ? s[..200] : s)
        {
            if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (s.Length > 200) sb.Append('…');
        return sb.Append('\'').ToString();
    }

    // ---- share ----

    /// <summary>
    /// Where shared text goes: the system clipboard on the window backend, a value in memory headless
    /// (<see cref="Clipboard.Text"/>). Tests may replace it.
    /// </summary>
    public static Action<string> ClipboardWriter
    {
        get { Sync(); return clipboardWriter; }
        set { Sync(); clipboardWriter = value ?? WriteClipboard; }
    }

    /// <summary>Raised after every share with the line to show ("Copied to clipboard", or why it failed).</summary>
    public static event Action<string>? ShareConfirmed
    {
        add { Sync(); shareConfirmed += value; }
        remove { Sync(); shareConfirmed -= value; }
    }

    /// <summary>
    /// Shares a message: "subject\ntext" (or whichever of the two is not empty) goes to the clipboard, then
    /// <see cref="ShareConfirmed"/> tells the UI to show the confirmation.
    /// </summary>
    public static void Share(string? subject, string? text)
    {
        Sync();
        string message = string.IsNullOrEmpty(subject) ? text ?? ""
            : string.IsNullOrEmpty(text) ? subject
            : subject + "\n" + text;
        string confirmation;
        try
        {
            clipboardWriter(message);
            confirmation = CopiedMessage;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not put the shared text on the clipboard: {e.Message}");
            confirmation = CopyFailedMessage;
        }
        shareConfirmed?.Invoke(confirmation);
    }

    static void WriteClipboard(string text) => Clipboard.Text = text;

    // ---- listener volume ----

    /// <summary>Global volume of everything heard, 0 (silent) to 1; values outside are clamped, NaN is ignored.</summary>
    public static float ListenerVolume
    {
        get { Sync(); return listenerVolume; }
        set
        {
            Sync();
            if (float.IsNaN(value)) return;
            float v = Math.Clamp(value, 0f, 1f);
            if (v == listenerVolume) return;
            listenerVolume = v;
            listenerVolumeChanged?.Invoke(v);
        }
    }

    /// <summary>Raised with the new volume when <see cref="ListenerVolume"/> changes.</summary>
    public static event Action<float>? ListenerVolumeChanged
    {
        add { Sync(); listenerVolumeChanged += value; }
        remove { Sync(); listenerVolumeChanged -= value; }
    }

    // ---- reset ----

    /// <summary>Puts every setting back after an engine reset.</summary>
    static void Sync()
    {
        int g = EngineResets.Generation;
        if (g == generation) return;
        bool first = generation == -1;
        generation = g;
        if (!first) Reset();
    }

    /// <summary>Every setting, handler and cached answer back to its default.</summary>
    internal static void Reset()
    {
        packageId = null;
        storePageUrl = "";
        developerPageUrl = "";
        launcher = StartProcess;
        clipboardWriter = WriteClipboard;
        shareConfirmed = null;
        listenerVolume = 1f;
        listenerVolumeChanged = null;
        ResetReachability();
    }
}
