using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.menu;

/// <summary>
/// One model's place on the shop's turntable. The menu switches this object on and off to choose the model on show;
/// the 3D model goes with it (shown while this is enabled), turns slowly about its upright axis, leaning its top a
/// little towards the viewer, and bobs gently, on unscaled time so a paused game still turns it.
/// </summary>
public sealed class WeaponStand : Behaviour
{
    /// <summary>The 3D model's pivot: its turning centre, with the model centred on it below.</summary>
    public Transform? Model;
    /// <summary>Turning speed in degrees per second.</summary>
    public float DegreesPerSecond = 40f;
    /// <summary>Angle the model starts at each time it comes on show (0: side-on, muzzle to the right).</summary>
    public float StartAngle = 25f;
    /// <summary>Degrees the turning axis leans towards the viewer, so the top shows.</summary>
    public float Tilt = 5f;
    /// <summary>Height of the bob in metres, either way.</summary>
    public float Bob = 0.012f;

    Vector3 home;
    bool homeKnown;

    /// <summary>Current turning angle in degrees, 0 to 360.</summary>
    public float Angle { get; private set; }

    protected override void OnEnable()
    {
        if (Model == null) return;
        if (!homeKnown) { home = Model.LocalPosition; homeKnown = true; }
        Angle = StartAngle;
        Pose();
        Model.SceneObject.SetActive(true);
    }

    protected override void OnDisable() => Model?.SceneObject.SetActive(false);

    protected override void Update()
    {
        if (Model == null) return;
        Angle = (Angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Pose();
    }

    void Pose()
    {
        var m = Model!;
        float a = Angle * Mathf.Deg2Rad;
        // Turn first (from side-on: the model's forward −Z to the right), then lean the turning axis.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a - MathF.PI / 2f);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Tilt * Mathf.Deg2Rad);
        m.LocalRotation = lean * turn;
        m.LocalPosition = home + new Vector3(0f, Bob * MathF.Sin(a * 2f), 0f);
    }
}
