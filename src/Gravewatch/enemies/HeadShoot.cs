using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>A simple zombie's head: a hit here counts as a head shot.</summary>
public sealed partial class HeadShoot : Behaviour
{
    public partial void HeadShotf(float damage);
}
