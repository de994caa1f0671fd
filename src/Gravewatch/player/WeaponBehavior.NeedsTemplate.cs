using Gravewatch.Platform.Core;

namespace Gravewatch.player;

public sealed partial class WeaponBehavior
{
    /// <summary>Where spent shells leave the gun (the model's ejection port).</summary>
    public Transform? shellEjectPosition;
}
