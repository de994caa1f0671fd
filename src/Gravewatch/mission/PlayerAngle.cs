using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>
/// On a level's "PlayerPosition": the heading the player starts with and how far the view may turn either way
/// from it (the level builder copies these into the player's look).
/// </summary>
public sealed class PlayerAngle : Behaviour
{
    /// <summary>Horizontal look limits in degrees (−360 and 360: no limit).</summary>
    public float minimumX = -360f, maximumX = 360f;
    /// <summary>Its y is the start heading in degrees about the vertical.</summary>
    public Vector3 PlayerLookRation;
}
