using Gravewatch.Platform.Core;

using mission_levels = Gravewatch.mission.Levels;

namespace Gravewatch.scenes;

/// <summary>
/// The hidden views for looking at one thing at a time, reached with <c>--demo NAME</c> (or <c>NAME:ARGUMENT</c>
/// for the views that take one) and listed by <c>--demo list</c>. Each is built in place of the menu; one runs at a
/// time, so those without a scene number of their own share <see cref="SceneIndex"/>.
/// </summary>
public static class Demos
{
    public const int SceneIndex = 90;

    /// <param name="Name">What follows --demo.</param>
    /// <param name="Description">One line for the list.</param>
    /// <param name="Register">Registers the view's scene for the argument (null when none was given) and returns its number.</param>
    /// <param name="Argument">What the argument is, for the list (null: the view takes none).</param>
    /// <param name="Choices">The arguments allowed (null: any text).</param>
    /// <param name="Run">A view that runs on its own, without the host's window or loop; returns the exit code.</param>
    /// <param name="Check">Checks an argument that is not one of a fixed list: null when it is good, else why not.</param>
    public sealed record Demo(string Name, string Description, Func<string?, int> Register,
        string? Argument = null, string[]? Choices = null, Func<int>? Run = null, Func<string, string?>? Check = null);

    public static readonly IReadOnlyList<Demo> All = new Demo[]
    {
        new("sandbox", "the 3D sandbox: a night street to walk, shoot and listen in",
            _ => { Sandbox.SandboxScene.Register(); return Sandbox.SandboxScene.SceneIndex; }),
        new("render", "the renderer's night street with figures, lamps and fog",
            _ => { content.Meshes.RenderDemo.Register(); return content.Meshes.RenderDemo.SceneIndex; }),
        new("draw-check", "the renderer's test card: a box, three instanced ones, a lit one, lines and a streak at known places",
            _ => { content.Meshes.DrawCheck.Register(); return content.Meshes.DrawCheck.SceneIndex; }),
        new("rig", "every rig playing its clips in a row",
            _ => { content.Rigs.RigDemo.Register(content.Rigs.RigVisuals.Attach, SceneIndex); return SceneIndex; }),
        new("held", "every gun held in the arms as the player sees it, in turn; GUN shows only that one, CLIP plays one of its clips (TIME: held still at that second)",
            gun => { content.Rigs.HeldWeaponsDemo.Register(SceneIndex, gun); return SceneIndex; },
            Argument: "GUN[:CLIP[:TIME]]", Check: content.Rigs.HeldWeaponsDemo.Check),
        new("targets", "standing zombies on the street, shot by script: a wound, two head shots, a body kill",
            _ => { TargetsDemo.Register(SceneIndex); return SceneIndex; }),
        new("ui", "the UI widgets: a mission card, settings, a scrolling quest list, icons and balances",
            _ => { ui.UIDemo.Register(SceneIndex); return SceneIndex; }),
        new("fx", "the shooting sprites (reticles, scope, flashes, sparks, puffs, bullet holes) and weapon icons on a grid",
            _ => { content.Textures.EffectsGallery.Register(SceneIndex); return SceneIndex; }),
        new("impacts", "the impact bursts, marks, tracers and explosives on a test range, shot at by themselves; VIEW props looks at the barrels",
            view => { ImpactsDemo.Register(SceneIndex, view); return SceneIndex; }, Argument: "VIEW", Choices: ImpactsDemo.Views),
        new("touch", "the on-screen controls, a minimap and tweens together",
            _ => { TouchControlsDemo.Register(SceneIndex); return SceneIndex; }),
        new("quests", "the quest panel on a sample profile",
            _ => { QuestPanelDemo.Register(SceneIndex); return SceneIndex; }),
        new("ads", "the house ads and rewards (with --online); STATE opens one at once",
            state => { ads.AdsDemo.Register(SceneIndex, state); return SceneIndex; },
            Argument: "STATE", Choices: new[] { "reward", "banner", "interstitial", "video", "suite" }),
        new("hud", "the mission HUD over the night street; STATE opens a screen or a prompt at once",
            state => { MissionHudDemo.Register(SceneIndex, state); return SceneIndex; },
            Argument: "STATE", Choices: MissionHudDemo.States),
        new("menu", "the menu on a sample purse, clicking element paths under the canvas one after another (';' between them)",
            clicks => { MenuDemo.Register(clicks ?? ""); return MenuDemo.SceneIndex; },
            Argument: "CLICKS"),
        new("level", "a mission from the menu: its briefing, the flight over its level, the view from the player's start",
            mission => { mission_levels.LevelDemo.Register(SceneIndex, mission); return SceneIndex; },
            Argument: "MISSION", Choices: mission_levels.LevelDemo.Choices()),
        new("audio", "the sound set played through the sound device, then quit (no window)",
            _ => throw new InvalidOperationException("the audio demo runs on its own"), Run: content.Sounds.AudioDemo.Run),
    };

    /// <summary>The view named by a --demo value, its argument, or why there is none (the message has no prefix).</summary>
    public static (Demo? demo, string? argument, string? error) Parse(string value)
    {
        int colon = value.IndexOf(':');
        string name = colon < 0 ? value : value[..colon];
        string? argument = colon < 0 ? null : value[(colon + 1)..];
        Demo? demo = null;
        foreach (var d in All) if (d.Name == name) demo = d;
        if (demo == null) return (null, null, $"unknown demo '{name}' (see --demo list)");
        if (argument != null && demo.Argument == null) return (null, null, $"the demo '{name}' takes no argument (got '{argument}')");
        if (argument != null && demo.Choices != null && Array.IndexOf(demo.Choices, argument) < 0)
            return (null, null, $"the demo '{name}' takes {Or(demo.Choices)} (got '{argument}')");
        if (argument != null && demo.Check?.Invoke(argument) is { } why)
            return (null, null, $"the demo '{name}': {why} (got '{argument}')");
        return (demo, argument, null);
    }

    /// <summary>The list --demo list prints: every view with its one line.</summary>
    public static void WriteList(TextWriter w)
    {
        w.WriteLine("Views for looking at one thing at a time: --demo NAME, or --demo NAME:ARGUMENT where one is shown.");
        foreach (var d in All)
        {
            string head = d.Argument == null ? d.Name : $"{d.Name}[:{d.Argument}]";
            string line = d.Choices == null ? d.Description : $"{d.Description} ({Or(d.Choices)})";
            w.WriteLine($"  {head,-16} {line}");
        }
    }

    static string Or(string[] choices) => string.Join(", ", choices[..^1]) + " or " + choices[^1];
}
