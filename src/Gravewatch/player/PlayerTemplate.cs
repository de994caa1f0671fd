using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>
/// The first-person player, built by code: "FPS Player" (the body), "FPS Camera" with "Main Camera" and
/// "Weapon Camera", the weapon holder with every weapon of the mission, the pain and level fades and the crosshair.
/// </summary>
public static partial class PlayerTemplate
{
    /// <summary>Builds the player standing at <paramref name="feet"/>; returns "FPS Player".</summary>
    public static partial SceneObject Build(Vector3 feet);
}
