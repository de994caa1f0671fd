using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>A zombie that explodes: shot, it blows up where it stands.</summary>
public sealed partial class Suicide : Behaviour
{
    public partial void Attack();
}
