/*
 * Builds the mission's overlay screens in code: the two task banners on one canvas, and the
 * flight's letterbox, the typed dossier and the long intro on another. BriefingScreens runs its
 * three builders in dependency order, because the dossier's typewriters need the letterbox's skip
 * button and the intro needs the dossier it leads to. The banners, both briefing panels and the
 * skip button start inactive, while the black bars start active. The labels read
 * PlayerPref.MissionNo as they are built, so the number must be set before this code runs.
 */
using System.Numerics;
using Gravewatch.content.Sounds;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.ui;

namespace Gravewatch.mission;

public static partial class MissionSetup
{
    /// <summary>The briefing screens StartLevel_info chooses between, and the flight's skip button.</summary>
    sealed record Screens(SceneObject Briefing, SceneObject LongIntro, SceneObject SkipButton);

    // ---- task banners ----

    /// <summary>The target-task and extra-task banners (hidden until shown), top centre and right of the screen.</summary>
    static GP_animation Banners()
    {
        var canvas = UIBuild.Canvas("Mission Banners", 30);
        var root = canvas.Transform;
        var task = Banner(root, "TargetTask", "OBJECTIVE", UIPalette.Blood, new Vector2(0.5f, 0f), new Vector2(0, 78), new Vector2(660, 96), SlideEdge.Top, out var taskText);
        var extra = Banner(root, "ExtraTaskComplete", "TASK DONE", UIPalette.Toxic, new Vector2(1f, 0f), new Vector2(-28, 196), new Vector2(400, 86), SlideEdge.Right, out var extraText);
        // The component is returned without an owner; Build attaches it to the manager object.
        return new GP_animation { m_Canvas = canvas, TargetTask = task, ExtraTaskComplete = extra, TxtTargetTask = taskText, TxtExtraTaskComple = extraText };
    }

    /// <summary>
    /// Both banners share this layout, and all inner sizes derive from size, so a banner can be
    /// resized by its argument alone. The caller gets the animation back and the text field through
    /// the out parameter, because the message is filled in later.
    /// </summary>
    static AnimatedElement Banner(Transform root, string name, string title, Color accent, Vector2 anchor, Vector2 at, Vector2 size, SlideEdge from, out Text text)
    {
        var panel = UIBuild.Panel(root, name, UIPalette.Panel.WithAlpha(0.94f), 14f);
        // Keeps the banner from catching pointer hits meant for what lies behind it.
        panel.RaycastTarget = false;
        UIBuild.RectOf(panel).Place(anchor, at, size);
        var p = panel.Transform;
        var bar = UIBuild.Box(p, "Accent", accent, 2f);
        bar.RaycastTarget = false;
        // The accent bar is 28 shorter than the panel and centred, which leaves 14 above and
        // below: a 96 high banner gets a bar of 68.
        UIBuild.RectOf(bar).Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(6, size.Y - 28));
        var head = UIBuild.Label(p, "Title", title, 17f, accent, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(head).Place(Vector2.Zero, new Vector2(34, 12), new Vector2(size.X - 60, 24));
        text = UIBuild.Label(p, "Text", "", 23f, UIPalette.Bone, TextAnchor.UpperLeft);
        text.BestFit = true; text.MinSize = 15f; text.LineSpacing = 1.15f;
        text.ShadowOffset = new Vector2(0, 2);
        // The text starts at 38, under the title, and ends 8 above the panel's lower edge: 96 - 46
        // leaves 50 for it, 86 - 46 leaves 40. A longer message shrinks towards MinSize to fit.
        UIBuild.RectOf(text).Place(Vector2.Zero, new Vector2(34, 38), new Vector2(size.X - 56, size.Y - 46));
        var anim = panel.SceneObject.AddComponent<AnimatedElement>();
        anim.Slide = from; anim.Duration = 0.45f; anim.OutDuration = 0.35f;
        // Hidden only after the animation is attached; the animation sits on the panel itself, so
        // the panel's object has to be activated for the banner to appear.
        panel.SceneObject.SetActive(false);
        return anim;
    }

    // ---- briefing ----

    static Screens BriefingScreens(AllMissionInfo table, LevelZombieInfo builder, AudioSource typing)
    {
        // Sort order 40 puts the briefing over the task banners (30) and under the pause and end
        // screens (45). Keep it between the two, or a pause during the briefing would be covered.
        var canvas = UIBuild.Canvas("Briefing UI", 40);
        var root = canvas.Transform;
        var skip = Letterbox(root, table, builder);
        var briefing = TypedBriefing(root, table, typing, skip);
        var intro = LongIntro(root, canvas, briefing);
        return new Screens(briefing, intro, skip);
    }

    /// <summary>
    /// Gives the letterbox caption, such as "MISSION 03   •   OLD MILL" for mission 3 at "Old
    /// Mill". With an empty location, or a number outside the table, only the "MISSION 03" part
    /// remains.
    /// </summary>
    static string MissionLabel(AllMissionInfo table)
    {
        int i = PlayerPref.MissionNo - 1;
        // MissionNo counts from 1 and the list from 0. The cast to uint checks both ends at once:
        // mission 0 gives index -1, which becomes a huge unsigned number and fails the test.
        string place = (uint)i < (uint)table.MissionLocation.Count ? table.MissionLocation[i] : "";
        return "MISSION " + PlayerPref.MissionNo.ToString("00") + (place.Length > 0 ? "   •   " + place.ToUpperInvariant() : "");
    }

    /// <summary>
    /// "FlyingCameraBackground": the black bars of the intro flight with the mission's line and the skip button,
    /// hidden when the flight ends.
    /// </summary>
    static SceneObject Letterbox(Transform root, AllMissionInfo table, LevelZombieInfo builder)
    {
        var bg = UIBuild.Node(root, "FlyingCameraBackground").Stretch();
        var top = UIBuild.Box(bg.Transform, "Bar Top", new Color(0f, 0f, 0f, 0.92f));
        top.RaycastTarget = false;
        var tr = UIBuild.RectOf(top);
        // Anchors from 0 to 1 across with a zero width delta make the bar as wide as the canvas;
        // only its height, 66, is fixed. The pivot on the same edge keeps it flush with the top,
        // and the bottom bar mirrors this.
        tr.AnchorMin = new Vector2(0f, 0f); tr.AnchorMax = new Vector2(1f, 0f); tr.Pivot = new Vector2(0.5f, 0f); tr.SizeDelta = new Vector2(0, 66);
        var bottom = UIBuild.Box(bg.Transform, "Bar Bottom", new Color(0f, 0f, 0f, 0.92f));
        bottom.RaycastTarget = false;
        var br = UIBuild.RectOf(bottom);
        br.AnchorMin = new Vector2(0f, 1f); br.AnchorMax = new Vector2(1f, 1f); br.Pivot = new Vector2(0.5f, 1f); br.SizeDelta = new Vector2(0, 78);
        var caption = UIBuild.Label(bottom.Transform, "Caption", MissionLabel(table), 19f, UIPalette.BoneDim, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(caption).Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(760, 40));
        var button = UIBuild.Button(bottom.Transform, "SkipFlight", "SKIP", ButtonStyle.Secondary, Icons.Play, 22f);
        UIBuild.RectOf(button).Place(new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(170, 52));
        // The click goes directly to the level builder, so the builder must exist before the
        // letterbox is made.
        button.OnClick += builder.skipFlyCamera;
        button.SceneObject.AddComponent<SkipFlightKey>();
        var hint = UIBuild.Label(button.Transform, "Hint", "ENTER", 15f, UIPalette.BoneDim, TextAnchor.MiddleRight, bold: true);
        // The negative x moves the key hint out to the left of the button. As the button's child
        // it is shown and hidden with it.
        UIBuild.RectOf(hint).Place(new Vector2(0f, 0.5f), new Vector2(-92, 0), new Vector2(80, 30));
        button.SceneObject.SetActive(false);
        // Only the button's object is returned, so whoever toggles it leaves the bars as they are.
        return button.SceneObject;
    }

    /// <summary>"other_level_info": the dossier whose lines type themselves one after another (name, date, location, start-up).</summary>
    static SceneObject TypedBriefing(Transform root, AllMissionInfo table, AudioSource typing, SceneObject skip)
    {
        var panel = UIBuild.Box(root, "other_level_info", Color.FromHex("#07080B"));
        panel.GradientBottom = Color.FromHex("#020203");
        UIBuild.RectOf(panel).Stretch();
        var p = panel.Transform;
        var glow = UIBuild.Box(p, "Glow", UIPalette.BloodDark.WithAlpha(0.07f), 260f);
        glow.RaycastTarget = false;
        UIBuild.RectOf(glow).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1100, 520));

        var card = UIBuild.CentredCard(p, "Dossier", new Vector2(780, 380));
        var c = card.Transform;
        var head = UIBuild.Label(c, "Header", "MISSION BRIEFING", 20f, UIPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(head).Place(Vector2.Zero, new Vector2(56, 38), new Vector2(400, 30));
        var number = UIBuild.Label(c, "Number", "CLASSIFIED  •  " + PlayerPref.MissionNo.ToString("00"), 16f, UIPalette.Muted, TextAnchor.MiddleRight, bold: true);
        UIBuild.RectOf(number).Place(new Vector2(1f, 0f), new Vector2(-40, 38), new Vector2(300, 30));
        var skull = UIBuild.Icon(c, "Skull", Icons.Skull, 150f, UIPalette.Blood.WithAlpha(0.22f));
        UIBuild.RectOf(skull).Place(new Vector2(1f, 1f), new Vector2(-44, -40), new Vector2(150, 150));
        var rule = UIBuild.Box(c, "Rule", UIPalette.PanelEdge);
        // The rule spans the card between equal margins: 780 - 2 × 56 = 668.
        UIBuild.RectOf(rule).Place(Vector2.Zero, new Vector2(56, 82), new Vector2(668, 2));

        // Each line is its font size plus 14 high, so the name takes 104 to 154, the date 170 to
        // 208 and the location 212 to 250. Check these spans when changing a size or an offset.
        var name = Line(c, "Name", 36f, UIPalette.Bone, 104, true);
        var date = Line(c, "Date", 24f, UIPalette.BoneDim, 170, false);
        var place = Line(c, "Location", 24f, UIPalette.BoneDim, 212, false);
        var init = Line(c, "Initialize", 21f, UIPalette.Toxic, 292, true);
        // Makes the typewriter for one field. All four share the typing sound, the panel, the
        // mission table and the skip button; the flag callback sets what differs, and runs before
        // the component is attached so that it joins its object fully configured.
        Typewriter Writer(Text field, Action<Typewriter> flag)
        {
            var w = new Typewriter { MissionDetailsTextField = field, ads = typing, info = panel.SceneObject, ObAllmissoninfo = table, skipFlayCameraButton = skip };
            flag(w);
            return field.SceneObject.AddComponent(w);
        }
        // Only the name's writer has doStart set; the others are reached through the
        // nextTypewriter links.
        var wName = Writer(name, w => { w.IsName = true; w.doStart = true; });
        var wDate = Writer(date, w => w.IsDate = true);
        var wPlace = Writer(place, w => w.IsLocation = true);
        var wInit = Writer(init, w => w.IsInitialize = true);
        // Linked after all four exist, since each writer points to one created later. The order is
        // name, date, location, start-up, and the last has no successor.
        wName.nextTypewriter = wDate;
        wDate.nextTypewriter = wPlace;
        wPlace.nextTypewriter = wInit;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// One dossier line, empty until its typewriter fills it. It stays on a single row, so a long
    /// name or location shrinks, down to 14, instead of wrapping into the line below.
    /// </summary>
    static Text Line(Transform card, string name, float size, Color color, float y, bool bold)
    {
        var t = UIBuild.Label(card, name, "", size, color, TextAnchor.MiddleLeft, bold);
        t.Wrap = false; t.BestFit = true; t.MinSize = 14f;
        t.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(t).Place(Vector2.Zero, new Vector2(56, y), new Vector2(560, size + 14f));
        return t;
    }

    /// <summary>"Level_One_info": the long intro with its title, music and skip button, before the typed briefing.</summary>
    static SceneObject LongIntro(Transform root, Canvas canvas, SceneObject briefing)
    {
        var panel = UIBuild.Box(root, "Level_One_info", Color.FromHex("#050608"));
        UIBuild.RectOf(panel).Stretch();
        var p = panel.Transform;
        var titleText = UIBuild.Label(p, "Title", "THE NIGHT IT BEGAN", 54f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(titleText).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(1000, 80));
        var title = titleText.SceneObject.AddComponent<AnimatedElement>();
        title.Slide = SlideEdge.Left; title.Duration = 0.8f;
        string[] lines = { "The quarantine failed at midnight.", "Nobody answered the radio after two.", "You are what is left of the night watch." };
        for (int i = 0; i < lines.Length; i++)
        {
            // The lines are children of the title, so they are placed from its lower edge and move
            // with its slide.
            var l = UIBuild.Label(titleText.Transform, "Line " + (i + 1), lines[i], 24f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
            UIBuild.RectOf(l).Place(new Vector2(0.5f, 1f), new Vector2(0, 50 + i * 38), new Vector2(1000, 34));
            var a = l.SceneObject.AddComponent<AnimatedElement>();
            // The delays are 0.6, 1.1 and 1.6, each with a duration of 0.9, so a line begins while
            // the one before it is still appearing; the last is done at 2.5.
            a.Slide = SlideEdge.None; a.Delay = 0.6f + i * 0.5f; a.Duration = 0.9f;
        }
        var skipButton = UIBuild.Button(p, "Skip", "SKIP", ButtonStyle.Secondary, Icons.Play, 22f);
        UIBuild.RectOf(skipButton).Place(new Vector2(1f, 1f), new Vector2(-40, -36), new Vector2(170, 56));
        var skip = skipButton.SceneObject.AddComponent<AnimatedElement>();
        skip.Slide = SlideEdge.Right;
        var music = panel.SceneObject.AddComponent<AudioSource>();
        // Activating the panel must not start the music by itself; Info receives the source
        // instead.
        music.PlayOnAwake = false; music.SpatialBlend = 0f; music.Volume = 0.8f;
        // Only the mission that opens with this intro renders its music.
        if (PlayerPref.MissionNo == StartLevel_info.LongIntroMission)
            music.Clip = AudioClip.Deferred(SoundBank.MissionMusic, (int)(MusicLoops.MissionSeconds * SoundBank.SampleRate), 2, SoundBank.SampleRate,
                () => SoundSamples.Get(2, SoundBank.MissionMusic, MusicLoops.Mission));
        // Created once the title, skip button and music are ready, because it takes references to
        // them, and to the dossier as the screen that follows.
        var info = panel.SceneObject.AddComponent(new Info { m_Canvas = canvas, title = title, skip = skip, music = music, Missioninfosimple = briefing });
        // Skipping goes straight on to the typed briefing.
        skipButton.OnClick += info.skipinfo;
        // Added second so that it runs after skipinfo; keep this order.
        skipButton.OnClick += info.startotherinfo;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
