using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

// Placeholder body until the HUD's own work lands (the owner replaces this file).
public static partial class MissionHud
{
    public static partial GP_manager Build() => new SceneObject("GP_Manager").AddComponent<GP_manager>();
}
