using System.CommandLine;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;

namespace Gravewatch;

public static class Program
{
    static readonly Option<bool> sandbox = new("--sandbox") { Description = "Open the 3D sandbox (a night street to walk, shoot and listen in) instead of the menu" };

    // Developer views of single engine features; each replaces the first scene.
    static readonly Option<bool> uiDemo = new("--ui-demo") { Description = "Show the UI widgets demo instead of the menu", Hidden = true };
    static readonly Option<bool> touchDemo = new("--touch-demo") { Description = "Show the on-screen controls demo", Hidden = true };
    static readonly Option<bool> renderDemo = new("--render-demo") { Description = "Show the renderer's night street", Hidden = true };
    static readonly Option<bool> audioDemo = new("--audio-demo") { Description = "Play the sound set through the sound device and quit", Hidden = true };
    static readonly Option<bool> rigDemo = new("--rig-demo") { Description = "Show every rig playing its clips in a row", Hidden = true };
    static readonly Option<bool> drawCheck = new("--draw-check") { Description = "Show the renderer's test card", Hidden = true };
    static readonly Option<bool> questsDemo = new("--quests-demo") { Description = "Show the quest panel on a sample profile", Hidden = true };
    static readonly Option<string?> adsDemo = new("--ads-demo")
    {
        Description = "Show the ads demo, optionally opening one state (reward, banner, interstitial, video, suite)",
        Hidden = true,
        Arity = ArgumentArity.ZeroOrOne,
    };

    static readonly Option<string?> menuDemo = new("--menu-demo")
    {
        Description = "Open the menu on a sample purse and click the given element paths, separated by ';'",
        Hidden = true,
    };

    public static int Main(string[] args)
    {
        if (args.Contains("--audio-demo")) return content.Sounds.AudioDemo.Run();
        // The menu's textures, sounds and icons are made on worker threads while the window opens (the music only
        // where a sound device may play it).
        bool music = !args.Contains("--headless");
        ThreadPool.UnsafeQueueUserWorkItem(_ => scenes.MenuScene.Prepare(music), null);
        return GameHost.Run(args, Configure, new Option[] { sandbox, uiDemo, touchDemo, renderDemo, audioDemo, questsDemo, adsDemo, menuDemo, rigDemo, drawCheck });
    }

    /// <summary>The game's two scenes: the menu (0) and the mission (1).</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(0, scenes.MenuScene.SceneName, scenes.MenuScene.Build);
        SceneManager.Register(1, scenes.MissionPlaceholderScene.SceneName, scenes.MissionPlaceholderScene.Build);
    }

    static void Configure(HostContext ctx)
    {
        // The designer tables are read before anything is built, so a bad file stops the start with its one line.
        _ = data.GameData.Current;
        RegisterScenes();
        if (ctx.Parse.GetValue(sandbox)) { scenes.Sandbox.SandboxScene.Register(); ctx.StartScene = scenes.Sandbox.SandboxScene.SceneIndex; }
        if (ctx.Parse.GetValue(renderDemo)) { content.Meshes.RenderDemo.Register(); ctx.StartScene = content.Meshes.RenderDemo.SceneIndex; }
        if (ctx.Parse.GetValue(uiDemo)) { Platform.UI.UIDemo.Register(90); ctx.StartScene = 90; }
        if (ctx.Parse.GetValue(touchDemo)) { Platform.Kits.TouchControlsDemo.Register(91); ctx.StartScene = 91; }
        if (ctx.Parse.GetValue(drawCheck)) { content.Meshes.DrawCheck.Register(); ctx.StartScene = content.Meshes.DrawCheck.SceneIndex; }
        if (ctx.Parse.GetValue(rigDemo)) { content.Rigs.RigDemo.Register(content.Rigs.RigVisuals.Attach, 95); ctx.StartScene = 95; }
        if (ctx.Parse.GetValue(questsDemo)) { scenes.QuestPanelDemo.Register(92); ctx.StartScene = 92; }
        if (ctx.Parse.GetValue(menuDemo) is { } clicks) { scenes.MenuDemo.Register(clicks); ctx.StartScene = scenes.MenuDemo.SceneIndex; }
        if (ctx.Parse.GetResult(adsDemo) != null) { ads.AdsDemo.Register(93, ctx.Parse.GetValue(adsDemo)); ctx.StartScene = 93; }
    }
}
