using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>Adds the mission's set-up to the scene: the mission table, the level builder, the briefing and the task banners.</summary>
public static partial class MissionSetup
{
    /// <summary>Adds the set-up components to <paramref name="gpManager"/> and builds the briefing screens.</summary>
    public static partial void Build(SceneObject gpManager);
}
