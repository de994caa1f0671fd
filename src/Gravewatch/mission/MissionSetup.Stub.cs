using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

// Placeholder body until the set-up's own work lands (the owner replaces this file).
public static partial class MissionSetup
{
    public static partial void Build(SceneObject gpManager) { }
}
