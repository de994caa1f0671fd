using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>Slow motion: the time scale drops to a twentieth (the player's death).</summary>
public sealed class TimeManager : Behaviour
{
    public float slowdownFactor = 0.05f;
    /// <summary>Kept from the designer's settings; nothing reads it.</summary>
    public float slowdownLength = 2f;

    public void DoSlowmotion()
    {
        Time.TimeScale = slowdownFactor;
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
    }
}
