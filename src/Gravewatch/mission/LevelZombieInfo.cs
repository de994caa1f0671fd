using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>
/// The level builder, on "GP_Manager": makes the mission's level from its template (the player's start, the intro
/// flight, the extra objects and the final zombie), puts the player at the start with the level's heading and look
/// limits, and shows the final zombie when one kill is left.
/// </summary>
public sealed class LevelZombieInfo : Behaviour
{
    public const string FlyingCameraName = "FlyingCamera", OtherObjectName = "otherobject", FinalZombieName = "FinalZombie",
        PlayerPositionName = "PlayerPosition";

    /// <summary>The final zombie of the level (hidden until one kill is left).</summary>
    public SceneObject? End_Zombie;
    public bool is_last_zombie_instantiate;
    /// <summary>The level template of each mission, index = mission number − 1.</summary>
    public List<Template?> GOLevel = new();
    public SceneObject? FlyCamera, Otherobject, playerPosition;
    /// <summary>The player's look component (found on "FPS Camera" when not set).</summary>
    public SmoothMouseLook? playerRotation;
    /// <summary>Kept from the designer's settings; nothing reads it.</summary>
    public Vector3 playerrotation;
    /// <summary>The level made for this mission.</summary>
    public SceneObject? ObLevel;
    public int levelno;
    /// <summary>The in-mission control layer, shown when the intro flight ends.</summary>
    public SceneObject? menu;
    /// <summary>Kept from the designer's settings; nothing here uses it.</summary>
    public SceneObject? fire;

    /// <summary>
    /// The briefing or the intro flight is on (the flying camera has not gone yet): the player is not in control, and
    /// the pointer stays free for the skip button.
    /// </summary>
    public bool IntroRunning => FlyCamera.IsAlive();

    protected override void Awake()
    {
        levelno = PlayerPref.LevelNo;
        // Nothing of this mission has spawned yet: the count of the mission before must not carry over.
        PlayerPref.Total_Enemy_Instantitale = 0;
        if (!PlayerPref.IsReplayGame) BuildLevel();
        Invoke(nameof(Delaysmall), 0.5f);
    }

    protected override void Start()
    {
        PlayerPref.Total_Enemy_Instantitale = 0;
        is_last_zombie_instantiate = false;
        PlayerPref.isSkipCamera = false;
    }

    /// <summary>Does nothing; the designer's scene called it half a second after the level was built.</summary>
    public void Delaysmall() { }

    /// <summary>
    /// Makes the level of mission <see cref="levelno"/> (once: a second call finds it built), takes its named
    /// children and puts the player at its start position with its heading and look limits.
    /// </summary>
    public void BuildLevel()
    {
        if (ObLevel.IsAlive()) return;
        int index = levelno - 1;
        var template = (uint)index < (uint)GOLevel.Count ? GOLevel[index] : null;
        if (template == null)
        {
            Log.Error($"no level template for mission {levelno} ({GOLevel.Count} missions have one)");
            return;
        }
        ObLevel = template.Instantiate();
        FlyCamera = Child(FlyingCameraName);
        Otherobject = Child(OtherObjectName);
        End_Zombie = Child(FinalZombieName);
        playerPosition = Child(PlayerPositionName);
        PlacePlayer();
        LinkTargetAreas();
    }

    /// <summary>Builds the level (when not built yet) and shows its extra objects and flight: the replay's way in.</summary>
    public void startinfo()
    {
        BuildLevel();
        // A replay has no briefing to start the flight, so the flying camera comes with the extra objects.
        ShowFlight();
    }

    /// <summary>Shows the level's flying camera (its flight starts) and its extra objects.</summary>
    public void ShowFlight()
    {
        FlyCamera?.SetActive(true);
        Otherobject?.SetActive(true);
        // A level without an intro flight goes straight to play: nothing else would bring the controls up.
        if (FlyCamera?.GetComponentInChildren<FlythroughCameraController>(includeInactive: true) == null) SetEnvironment();
    }

    /// <summary>The intro flight is over: the controls come up.</summary>
    public void SetEnvironment() => menu?.SetActive(true);

    /// <summary>The skip button: the flight ends at once and its extra effects go.</summary>
    public void skipFlyCamera()
    {
        FlyCamera?.FindChild("Camera")?.GetComponent<FlythroughCameraController>()?.delay();
        Otherobject?.GetComponent<Skip>()?.SkipF();
        PlayerPref.isSkipCamera = true;
    }

    protected override void Update()
    {
        if (is_last_zombie_instantiate || !End_Zombie.IsAlive()) return;
        if (PlayerPref.TotalEnemy > PlayerPref.KillEnemy + 1) return;
        End_Zombie!.SetActive(true);
        is_last_zombie_instantiate = true;
    }

    SceneObject? Child(string name)
    {
        var c = ObLevel!.FindChild(name);
        if (c == null) Log.Error($"the level '{ObLevel.Name}' has no child \"{name}\"");
        return c;
    }

    void PlacePlayer()
    {
        if (playerPosition == null) return;
        var player = SceneObject.Find("FPS Player");
        if (player != null) player.Transform.Position = playerPosition.Transform.Position;
        playerRotation ??= SceneObject.Find("FPS Camera")?.GetComponent<SmoothMouseLook>();
        var angle = playerPosition.GetComponent<PlayerAngle>();
        if (playerRotation == null || angle == null) return;
        playerRotation.setrotation(angle.PlayerLookRation.Y);
        playerRotation.minimumX = angle.minimumX;
        playerRotation.maximumX = angle.maximumX;
    }

    /// <summary>The target areas on this object take their enemies from the level's "Target Area 1", "Target Area 2"...</summary>
    void LinkTargetAreas()
    {
        var target = GetComponent<Target>();
        if (target == null || Otherobject == null || target.GPTargetArea.Count > 0) return;
        for (int k = 1; Otherobject.FindChild("Target Area " + k) is { } group; k++)
        {
            var area = new GP_TargetArea();
            foreach (var spot in group.Transform.Children) area.Enemyies.Add(spot.SceneObject);
            target.GPTargetArea.Add(area);
        }
    }
}
