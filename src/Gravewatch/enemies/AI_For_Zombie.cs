using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>A simple zombie: walks at the player, bites, dies.</summary>
public sealed partial class AI_For_Zombie : Behaviour
{
    public float health = 100f;

    public partial void ApplyDemange(float damage);
}
