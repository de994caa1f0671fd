using System.Net;
using System.Net.Sockets;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;

namespace Gravewatch.Platform.Tests.Kits;

/// <summary>
/// A whole run of the host with the reachability check pointed at a listener on this machine: a normal run
/// connects to it, a run with --offline never does, however often the game asks.
/// </summary>
public class OfflineRunTests
{
    sealed class AsksEveryFrame : Behaviour
    {
        public int Asked;
        protected internal override void Update()
        {
            _ = AppServices.IsReachable;
            // An explicit refresh too, as a "try again" button would ask.
            if (Asked++ == 0) _ = AppServices.RefreshReachabilityAsync();
        }
    }

    /// <summary>Runs 30 headless frames and reports whether the listener saw a connection.</summary>
    static async Task<(bool connected, int asked)> Run(params string[] extra)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var dir = Path.Combine(Path.GetTempPath(), "gw-offline-" + Guid.NewGuid().ToString("N"));
        AsksEveryFrame? asker = null;
        try
        {
            Engine.Reset();
            int code = GameHost.Run(new[] { "--headless", "--frames", "30", "--profile-dir", dir }.Concat(extra).ToArray(), ctx =>
            {
                // As the game does with its settings file: after the command line has had its say.
                AppServices.ReachabilityHost = "127.0.0.1";
                AppServices.ReachabilityPort = port;
                SceneManager.Register(0, "Asks", () => asker = new SceneObject("Asker").AddComponent<AsksEveryFrame>());
            });
            Assert.Equal(0, code);
            await AppServices.LastReachabilityCheck;
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            try
            {
                using var client = await listener.AcceptTcpClientAsync(wait.Token);
                return (true, asker!.Asked);
            }
            catch (OperationCanceledException) { return (false, asker!.Asked); }
        }
        finally
        {
            listener.Stop();
            Engine.Reset();
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    [Fact]
    public async Task A_normal_run_connects_to_the_configured_host_and_an_offline_run_opens_no_connection()
    {
        var (connected, asked) = await Run();
        Assert.True(connected, "the check never reached the listener");
        Assert.Equal(30, asked);

        (connected, asked) = await Run("--offline");
        Assert.False(connected, "--offline still connected");
        Assert.Equal(30, asked);
    }
}
