using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;

namespace Gravewatch;

public static class Program
{
    public static int Main(string[] args) => GameHost.Run(args, Configure);

    static void Configure(HostContext ctx)
    {
        SceneManager.Register(0, "Menu", scenes.PlaceholderScene.Build);
    }
}
