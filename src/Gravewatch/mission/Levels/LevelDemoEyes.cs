using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.mission.Levels;

/// <summary>Holds the level view's camera at the eyes of "FPS Player", turned to the level's start heading.</summary>
public sealed class LevelDemoEyes : Behaviour
{
    public float EyeHeight = 0.7f;
    Transform? body;
    float heading;

    protected override void Start()
    {
        body = SceneObject.Find("FPS Player")?.Transform;
        var start = SceneObject.FindIncludingInactive("PlayerPosition")?.GetComponent<PlayerAngle>();
        heading = start?.PlayerLookRation.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (body == null) return;
        Transform.Position = body.Position + new Vector3(0f, EyeHeight, 0f);
        Transform.Rotation = Orientation.Euler(-3f, heading, 0f);
    }
}
