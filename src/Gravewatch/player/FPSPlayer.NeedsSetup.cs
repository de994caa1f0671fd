namespace Gravewatch.player;

public sealed partial class FPSPlayer
{
    /// <summary>The time scale to go back to when the game resumes from the first-person kit's menu.</summary>
    public float menuTime = 1f;
    public bool menuDisplayed;
    /// <summary>The optional thirst model is on.</summary>
    public bool usePlayerThirst;
}
