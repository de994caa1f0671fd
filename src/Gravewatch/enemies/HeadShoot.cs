using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>
/// A simple zombie's head: every hit here counts as a head shot (lethal or not, and while a dead zombie still lies
/// there), then goes on to the zombie as ordinary damage.
/// </summary>
public sealed partial class HeadShoot : Behaviour
{
    public partial void HeadShotf(float damage);
}
