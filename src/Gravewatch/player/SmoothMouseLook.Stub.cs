namespace Gravewatch.player;

// Placeholder bodies until the look controller's own work lands (the owner replaces this file).
public sealed partial class SmoothMouseLook
{
    public partial void setrotation(float y) { rotationX = 0f; setangle = true; }
}
