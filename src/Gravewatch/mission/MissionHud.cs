using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>Builds the mission's manager object "GP_Manager" with its HUD, pause and end screens.</summary>
public static partial class MissionHud
{
    /// <summary>The manager object with every screen it drives; built first, so it starts before the player.</summary>
    public static partial GP_manager Build();
}
