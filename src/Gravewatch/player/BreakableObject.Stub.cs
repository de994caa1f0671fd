namespace Gravewatch.player;

// Placeholder bodies until the explosives' own work lands (the owner replaces this file).
public sealed partial class BreakableObject
{
    public partial void ApplyDamage(float damage) { }
}
