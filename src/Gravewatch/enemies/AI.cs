using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>A full enemy's mind (watch, patrol, attack); a shot only hurts an enemy whose mind is enabled.</summary>
public sealed partial class AI : Behaviour
{
}
