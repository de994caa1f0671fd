using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.mission;

/// <summary>
/// The intro flight over a level, on its flying camera: the camera glides along a path for 10 s while it looks
/// along a second path; the player's camera draws almost nothing meanwhile (far plane 5) and the controls are
/// hidden. At the end (or when skipped) the player's view, the enemies and the controls come back.
/// </summary>
public sealed class FlythroughCameraController : Behaviour
{
    /// <summary>Seconds the flight takes from where it stands to the end of the path.</summary>
    public const float FlightSeconds = 10f;
    /// <summary>The player's camera draws no further than this during the flight.</summary>
    public const float FlightFarPlane = 5f;

    public Transform?[] movePath = Array.Empty<Transform?>();
    public Transform?[] lookPath = Array.Empty<Transform?>();
    public Transform? lookTarget;
    /// <summary>Where the camera is along the paths, 0 to 1.</summary>
    public float percentage;
    /// <summary>Kept from the designer's settings (marks along the path); nothing reads them.</summary>
    public float redPosition, bluePosition, greenPosition;
    /// <summary>The level's enemy waves, started when the flight ends.</summary>
    public SceneObject? WaveManger;
    /// <summary>The flying camera object, removed when the flight ends.</summary>
    public SceneObject? FlayingCamera;
    /// <summary>The player's camera ("Main Camera" when not set).</summary>
    public Camera? playerCamera;
    /// <summary>Seconds the camera holds still before it starts to move.</summary>
    public float staytimeflycamera = 0.5f;
    /// <summary>The player's far plane once the flight is over.</summary>
    public int cameraFarplan = 160;

    SceneObject? touchCanvas, controls;
    bool ended;

    protected override void Start()
    {
        SceneObject.Find("Menu_main")?.SetActive(false);
        // The level builder's control layer too, when the scene names it otherwise.
        controls = SceneObject.Find("GP_Manager")?.GetComponent<LevelZombieInfo>()?.menu;
        controls?.SetActive(false);
        touchCanvas = TouchControls.System.Canvas?.SceneObject;
        touchCanvas?.SetActive(false);
        var main = SceneObject.Find("Main Camera")?.GetComponent<Camera>();
        if (main != null) main.FarClipPlane = FlightFarPlane;
        playerCamera ??= main;
        Invoke(nameof(moveCAmera), staytimeflycamera);
    }

    /// <summary>Glides to the end of the path over <see cref="FlightSeconds"/>.</summary>
    public void moveCAmera()
    {
        Tween.ValueTo(SceneObject, Tween.Hash("from", percentage, "to", 1f, "time", FlightSeconds, "easetype", EaseType.EaseInOutSine,
            "onupdate", nameof(SlidePercentage), "onstart", nameof(StartAnimation), "oncomplete", nameof(CompleteAniamtion)));
    }

    public void SlidePercentage(float value) => percentage = value;

    public void StartAnimation() { }

    public void CompleteAniamtion() => Invoke(nameof(delay), 1.5f);

    /// <summary>Ends the flight: the player's view, the enemies and the controls come back, the flying camera goes.</summary>
    public void delay()
    {
        if (ended) return;
        ended = true;
        SceneObject.Find("FlyingCameraBackground")?.SetActive(false);
        if (playerCamera.IsAlive()) playerCamera!.FarClipPlane = cameraFarplan;
        WaveManger?.SetActive(true);
        SceneObject.Destroy(FlayingCamera ?? SceneObject);
        SceneObject.Find("GP_Manager")?.GetComponent<LevelZombieInfo>()?.SetEnvironment();
        Log.Info("show canva");
        (touchCanvas ?? TouchControls.System.Canvas?.SceneObject)?.SetActive(true);
    }

    // Placed after the frame's updates, before drawing, so the frame shows where the camera is now.
    protected override void LateUpdate()
    {
        if (ended) return;
        Tween.PutOnPath(Transform, movePath, percentage);
        if (lookTarget != null) Tween.PutOnPath(lookTarget, lookPath, percentage);
        Tween.LookAtPointOnPath(Transform, lookPath, percentage);
    }
}
