using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>A reachability check: true when the host answered on the port within the time.</summary>
public delegate Task<bool> ReachabilityProbe(string host, int port, TimeSpan timeout, CancellationToken cancel);

/// <summary>
/// The reachability check is the one connection the platform makes on its own. It goes to the host and port the
/// game sets (its settings file says which); until a host is set, or while --offline is in force, nothing is
/// opened, no name is looked up and the internet counts as unreachable.
/// </summary>
public static partial class AppServices
{
    public const int DefaultReachabilityPort = 80;
    /// <summary>The longest host name the name system allows.</summary>
    public const int MaxHostNameLength = 253;
    /// <summary>How long one check may take, name lookup included.</summary>
    public static readonly TimeSpan ReachabilityTimeout = TimeSpan.FromSeconds(1.5);
    /// <summary>A known answer is checked again after this long.</summary>
    public static readonly TimeSpan ReachabilityRefresh = TimeSpan.FromSeconds(30);

    static string reachabilityHost = "";
    static int reachabilityPort = DefaultReachabilityPort;
    static ReachabilityProbe probe = TcpProbe;
    static bool? forced;
    // 0 not known yet, 1 reachable, 2 unreachable: written by the check's thread, read by the main thread.
    static volatile int known;
    static Task check = Task.CompletedTask;
    static long? lastCheckStart;
    static CancellationTokenSource checkCancel = new();
    static int checkGeneration;

    static readonly Func<long> realClock = () => Environment.TickCount64;
    /// <summary>Real-time clock in milliseconds (tests replace it; an engine reset restores it).</summary>
    internal static Func<long> ClockMilliseconds = realClock;

    /// <summary>
    /// The host that a reachability check connects to (a setting): a host name or an IP address, nothing else
    /// (<see cref="IsHostNameOrAddress"/>). Empty, the default, means no check: the internet counts as unreachable.
    /// Anything else is refused with an <see cref="ArgumentException"/> and the setting keeps its value.
    /// </summary>
    public static string ReachabilityHost
    {
        get { Sync(); return reachabilityHost; }
        set
        {
            Sync();
            string host = string.IsNullOrWhiteSpace(value) ? "" : value;
            if (host.Length > 0 && !IsHostNameOrAddress(host))
                throw new ArgumentException($"{nameof(ReachabilityHost)} must be a host name or an IP address, not '{value}'", nameof(value));
            if (host == reachabilityHost) return;
            reachabilityHost = host;
            lastCheckStart = null; // the next read asks the new host
        }
    }

    /// <summary>The TCP port of <see cref="ReachabilityHost"/> (a setting, 1 to 65535; anything else is refused).</summary>
    public static int ReachabilityPort
    {
        get { Sync(); return reachabilityPort; }
        set
        {
            Sync();
            if (value is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(ReachabilityPort)} must be from 1 to 65535");
            if (value == reachabilityPort) return;
            reachabilityPort = value;
            lastCheckStart = null;
        }
    }

    /// <summary>
    /// True for a host name (letters, digits and hyphens in dot-separated labels of 1 to 63 characters, none
    /// starting or ending with a hyphen, the last not all digits, 253 characters at most), a dotted IPv4 address
    /// of four numbers, or an IPv6 address without brackets. No scheme, port, path, user or spaces.
    /// </summary>
    public static bool IsHostNameOrAddress(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > MaxHostNameLength) return false;
        if (host.Contains(':'))
        {
            // The parser would also take brackets, a zone ("%eth0") or a port after them.
            foreach (char c in host)
                if (!(char.IsAsciiHexDigit(c) || c == ':' || c == '.')) return false;
            return IPAddress.TryParse(host, out var v6) && v6.AddressFamily == AddressFamily.InterNetworkV6;
        }
        var labels = host.Split('.');
        if (IsAllDigits(labels[^1]))
        {
            // Four numbers only: the parser would also take "127.1" or "2130706433" for 127.0.0.1.
            if (labels.Length != 4) return false;
            foreach (var l in labels)
                if (l.Length is 0 or > 3 || !IsAllDigits(l) || int.Parse(l, CultureInfo.InvariantCulture) > 255) return false;
            return true;
        }
        foreach (var l in labels)
        {
            if (l.Length is 0 or > 63 || l[0] == '-' || l[^1] == '-') return false;
            foreach (char c in l)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        }
        return true;
    }

    static bool IsAllDigits(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>How a check is made: a short TCP connect by default (tests replace it).</summary>
    public static ReachabilityProbe Probe
    {
        get { Sync(); return probe; }
        set { Sync(); probe = value ?? TcpProbe; }
    }

    /// <summary>
    /// Whether the internet can be reached, as last found out. Never waits: the check runs in the background,
    /// starting on the first read and again at most every 30 s. False until the first answer arrives, unless
    /// forced with <see cref="ForceOffline"/> or <see cref="ForceOnline"/>; always false, with no check, while
    /// no <see cref="ReachabilityHost"/> is set.
    /// </summary>
    public static bool IsReachable
    {
        get
        {
            Sync();
            if (forced is bool f) return f;
            if (reachabilityHost.Length == 0) return false;
            if (check.IsCompleted && (lastCheckStart is not long last || ClockMilliseconds() - last >= (long)ReachabilityRefresh.TotalMilliseconds))
                StartCheck();
            return known == 1;
        }
    }

    /// <summary>Act as if the internet were unreachable (the host's --offline).</summary>
    public static void ForceOffline() { Sync(); forced = false; }

    /// <summary>Act as if the internet were reachable (the host's --online).</summary>
    public static void ForceOnline() { Sync(); forced = true; }

    /// <summary>Back to real checks.</summary>
    public static void StopForcingReachability() { Sync(); forced = null; }

    /// <summary>
    /// Starts a check now (or returns the one running); the task ends when its answer is cached. While the answer
    /// is forced, or no host is set, nothing is checked.
    /// </summary>
    public static Task RefreshReachabilityAsync()
    {
        Sync();
        if (forced != null || reachabilityHost.Length == 0) return Task.CompletedTask;
        return check.IsCompleted ? StartCheck() : check;
    }

    /// <summary>The newest check, running or done (tests wait on it).</summary>
    internal static Task LastReachabilityCheck => check;

    static Task StartCheck()
    {
        lastCheckStart = ClockMilliseconds();
        int gen = checkGeneration;
        var token = checkCancel.Token;
        var (host, port, p) = (reachabilityHost, reachabilityPort, probe);
        check = Task.Run(async () =>
        {
            bool ok;
            try { ok = await p(host, port, ReachabilityTimeout, token).ConfigureAwait(false); }
            catch { ok = false; }
            if (gen != Volatile.Read(ref checkGeneration)) return; // the engine was reset meanwhile
            int now = ok ? 1 : 2;
            if (known == now) return;
            known = now;
            Log.Info(ok ? $"The internet is reachable ({host}:{port} answered)." : $"The internet is not reachable ({host}:{port} did not answer).");
        });
        return check;
    }

    static async Task<bool> TcpProbe(string host, int port, TimeSpan timeout, CancellationToken cancel)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, cts.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException) { return false; }
    }

    static void ResetReachability()
    {
        Interlocked.Increment(ref checkGeneration);
        // Not disposed: a check still running may be linking to its token.
        checkCancel.Cancel();
        checkCancel = new CancellationTokenSource();
        ClockMilliseconds = realClock;
        reachabilityHost = "";
        reachabilityPort = DefaultReachabilityPort;
        probe = TcpProbe;
        forced = null;
        known = 0;
        check = Task.CompletedTask;
        lastCheckStart = null;
    }
}
