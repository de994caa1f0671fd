using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.data;

/// <summary>
/// The game's outside addresses, from data/services.json: where the reachability check connects, and the store
/// and developer pages the menu can open. Read once at start and handed to the app services.
/// </summary>
public sealed record ServiceSettings(string ReachabilityHost, int ReachabilityPort, string StorePage, string DeveloperPage)
{
    public const string FileName = "services.json";

    static ServiceSettings? loaded;

    /// <summary>The settings beside the executable, read on first use.</summary>
    public static ServiceSettings Current => loaded ??= Load(GameData.DefaultDirectory);

    /// <summary>Reads the file; anything but a host name or address, a port and two openable links (or empty) is refused.</summary>
    public static ServiceSettings Load(string dir) => GameData.Read(dir, FileName, r =>
    {
        string host = r.String("reachabilityHost", allowEmpty: true);
        if (host.Length > 0 && !AppServices.IsHostNameOrAddress(host))
            throw new DataFileException(r.File, "reachabilityHost", "must be a host name or an IP address, nothing else (no scheme, port, path or spaces)");
        int port = r.Int("reachabilityPort", 1, 65535);
        return new ServiceSettings(host, port, Page(r, "storePage"), Page(r, "developerPage"));
    });

    static string Page(DataReader r, string key)
    {
        string url = r.String(key, allowEmpty: true);
        if (url.Length > 0 && !AppServices.IsOpenableLink(url, out var reason))
            throw new DataFileException(r.File, key, $"cannot be opened: {reason}");
        return url;
    }

    /// <summary>Hands the addresses to the app services (the menu reads its pages from there).</summary>
    public void Apply()
    {
        AppServices.ReachabilityHost = ReachabilityHost;
        AppServices.ReachabilityPort = ReachabilityPort;
        AppServices.StorePageUrl = StorePage;
        AppServices.DeveloperPageUrl = DeveloperPage;
        if (ReachabilityHost.Length == 0) Log.Info($"No reachability host in data/{FileName}: the game counts as offline and checks nothing.");
    }
}
