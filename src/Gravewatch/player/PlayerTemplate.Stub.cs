using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.player;

// Placeholder body until the template's own work lands (the owner replaces this file).
public static partial class PlayerTemplate
{
    public static partial SceneObject Build(Vector3 feet)
    {
        var player = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        player.Transform.Position = feet;
        return player;
    }
}
