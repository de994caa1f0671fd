using Gravewatch.content.Meshes;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.scenes;

/// <summary>
/// The mission's HUD over the night street, on a throwaway profile (a player's own is never touched): mission 3
/// under way with 7 of 12 kills, 72 health and a rifle's ammunition. STATE opens one screen at once: pause,
/// gameover, complete, scope, lowhealth, armor, prompt, lackofcash, countdown, enjoying, ammo.
/// </summary>
public static class MissionHudDemo
{
    public const string SceneName = "MissionHudDemo";
    public static readonly string[] States = { "pause", "gameover", "complete", "scope", "lowhealth", "armor", "prompt", "lackofcash", "countdown", "enjoying", "ammo" };

    public static void Register(int index, string? state) => SceneManager.Register(index, SceneName, () =>
    {
        Profile.Open(Path.Combine(Path.GetTempPath(), "gravewatch-hud-demo"));
        Profile.SetInt("TotalDoller", state == "lackofcash" ? 40 : 240);
        Profile.SetInt("TotalMedal", 7);
        Profile.SetInt("TotalGarnade", 3);
        Profile.SetInt("TotalArmor", 1);
        PlayerPref.MissionNo = 3;
        PlayerPref.TotalEnemy = 12;
        PlayerPref.TotalQuest = 2;
        RenderDemo.Build(3);
        var gp = MissionHud.Build();
        if (state == "countdown") gp.GPMissionInfo = new GP_MissionInfo { IsExtraItemPick = true, TotalExtraItemTime = 1, TotalExtraItemPick = 1 };
        gp.SceneObject.AddComponent(new MissionHudDemoDriver { State = state });
    });
}

/// <summary>Puts the demo mission in its state once the manager has started.</summary>
public sealed class MissionHudDemoDriver : Behaviour
{
    public string? State;
    int frames;

    protected override void Update()
    {
        if (++frames != 3) return;
        var gp = GetComponent<GP_manager>()!;
        var items = GetComponent<ExtraItemADs>()!;
        PlayerPref.KillEnemy = 7;
        gp.KillEnemy();
        gp.Health(State == "lowhealth" ? 28f : 72f);
        PlayerPref.BulletLeft = 18;
        PlayerPref.Ammo = 90;
        gp.Ammo();
        gp.CrossHairShow();
        if (State == "countdown") GP_manager.timer = 52f;
        switch (State)
        {
            case "pause": gp.OpenPause(); break;
            case "gameover": gp.GameOver(); break;
            case "complete": gp.GameCompleted(); break;
            case "scope": gp.Zoom_in1(); break;
            case "armor": gp.usearmor(); gp.StartArmor(); break;
            case "prompt": items.healthAnimate_in(); break;
            case "lackofcash": items.healthAnimate_in(); items.useButon_health(); break;
            case "ammo": items.BulletAnimate_in(); break;
            case "enjoying": gp.GameCompleted(); items.EnjoyingWindwoAnimate_in(); break;
        }
    }
}
