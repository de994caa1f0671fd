namespace Gravewatch.player;

// Placeholder bodies until the walker's own work lands (the owner replaces this file).
public sealed partial class FPSRigidBodyWalker
{
    public partial void StopMoving() { inputX = inputY = 0f; cancelSprint = true; }
}
