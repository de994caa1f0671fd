using System.Net.Sockets;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>A reachability check: true when the host answered on the port within the time.</summary>
public delegate Task<bool> ReachabilityProbe(string host, int port, TimeSpan timeout, CancellationToken cancel);

public static partial class AppServices
{
    public const string DefaultReachabilityHost = "connectivitycheck.gstatic.com";
    public const int DefaultReachabilityPort = 80;
    /// <summary>How long one check may take, name lookup included.</summary>
    public static readonly TimeSpan ReachabilityTimeout = TimeSpan.FromSeconds(1.5);
    /// <summary>A known answer is checked again after this long.</summary>
    public static readonly TimeSpan ReachabilityRefresh = TimeSpan.FromSeconds(30);

    static string reachabilityHost = DefaultReachabilityHost;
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

    /// <summary>The host that a reachability check connects to (a setting).</summary>
    public static string ReachabilityHost
    {
        get { Sync(); return reachabilityHost; }
        set { Sync(); reachabilityHost = string.IsNullOrWhiteSpace(value) ? DefaultReachabilityHost : value; }
    }

    /// <summary>The TCP port of <see cref="ReachabilityHost"/> (a setting, 1 to 65535).</summary>
    public static int ReachabilityPort
    {
        get { Sync(); return reachabilityPort; }
        set { Sync(); reachabilityPort = value is >= 1 and <= 65535 ? value : DefaultReachabilityPort; }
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
    /// forced with <see cref="ForceOffline"/> or <see cref="ForceOnline"/>.
    /// </summary>
    public static bool IsReachable
    {
        get
        {
            Sync();
            if (forced is bool f) return f;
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

    /// <summary>Starts a check now (or returns the one running); the task ends when its answer is cached.</summary>
    public static Task RefreshReachabilityAsync()
    {
        Sync();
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
        reachabilityHost = DefaultReachabilityHost;
        reachabilityPort = DefaultReachabilityPort;
        probe = TcpProbe;
        forced = null;
        known = 0;
        check = Task.CompletedTask;
        lastCheckStart = null;
    }
}
