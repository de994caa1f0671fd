using System.Runtime.CompilerServices;

namespace Gravewatch.Tests;

static class GameLook
{
    /// <summary>The game hands its palette and house ads to the platform in Main; scenes built by the tests wear them too.</summary>
    [ModuleInitializer]
    internal static void Prepare() => Program.PrepareLook();
}
