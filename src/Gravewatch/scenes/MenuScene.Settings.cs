using System.Numerics;
using Gravewatch.content.Sounds;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.scenes;

// The settings panel: game options at the left, the desktop's at the right, and the controls help card.
public static partial class MenuScene
{
    const float SettingsCardWidth = 560f, SettingsCardHeight = 514f, SettingsRowWidth = 480f;
    const float SettingsTop = 86f, SettingsStep = 62f;

    /// <summary>
    /// Builds the "Setting" panel and the settings component (on its own always-active object "Settings", so it
    /// starts with the menu). Toggles: "Game/Sound", "Game/Music", "Game/Quality", "Game/AutoShoot", sliders
    /// "Game/Sensitivity"; "Desktop/FullScreen", "Desktop/VSync", "Desktop/InvertLook", "Desktop/FrameCounter",
    /// "Desktop/MasterVolume", the "Desktop/Controls" button opening "ControlsHelp".
    /// </summary>
    public static MenuPanel BuildSettingsPanel(Transform parent, MenuContext menu)
    {
        var panel = SidePanel(parent, menu, "Setting", "SETTINGS", nameof(MM_Animation.SettingToMenu), fire: true, out var back, out _);

        var s = new MM_Setting();
        float half = SettingsCardWidth * 0.5f + 14f;
        var game = Card(panel.Transform, "Game", "GAME", new Vector2(SettingsCardWidth, SettingsCardHeight), new Vector2(-half, BarHeight * 0.5f)).Transform;
        s.sound = SettingToggle(game, "Sound", "Sound effects", 0);
        s.music = SettingToggle(game, "Music", "Music", 1);
        s.quality = SettingToggle(game, "Quality", "Low graphics quality", 2);
        s.auto_shoot = SettingToggle(game, "AutoShoot", "Auto-shoot", 3);
        s.sensitivity = SettingSlider(game, "Sensitivity", "Look sensitivity", 4, 0.2f, 3f, false, v => v.ToString("0.0") + "x");

        var desk = Card(panel.Transform, "Desktop", "DESKTOP", new Vector2(SettingsCardWidth, SettingsCardHeight), new Vector2(half, BarHeight * 0.5f)).Transform;
        s.fullScreen = SettingToggle(desk, "FullScreen", "Full screen", 0);
        s.vSync = SettingToggle(desk, "VSync", "Vertical sync", 1);
        s.invertLook = SettingToggle(desk, "InvertLook", "Invert vertical look", 2);
        s.frameCounter = SettingToggle(desk, "FrameCounter", $"Frame counter ({ControlNames.Key(FrameCounter.ToggleKey)})", 3);
        s.masterVolume = SettingSlider(desk, "MasterVolume", "Master volume", 4, 0f, 100f, true, v => ((int)MathF.Round(v)) + " %");
        var controls = UIBuild.Button(desk, "Controls", "CONTROLS", ButtonStyle.Secondary, null, 22f);
        UIBuild.RectOf(controls).Place(new Vector2(0.5f, 0f), new Vector2(0, SettingsTop + 4 * SettingsStep + 108f), new Vector2(SettingsRowWidth, 56));

        var help = BuildControlsHelp(panel.Transform);
        controls.OnClick += () => help.SetActive(true);
        back.OnClick += () => help.SetActive(false);
        help.SetActive(false);
        panel.SceneObject.AddComponent<CloseWithPanel>().Target = help; // also when the back key leaves the panel

        // The menu's music and sound effects: the music sits under the settings object; the effects are the
        // "Sounds" object made with the scene, found once everything is built.
        var holder = new SceneObject("Settings", parent);
        var musicObj = new SceneObject("Music", holder.Transform);
        var bb = musicObj.AddComponent<AudioSource>();
        bb.PlayOnAwake = false;
        bb.Loop = true;
        bb.Clip = SoundBank.MenuMusicClip();
        s.bbmusic = bb;
        holder.AddComponent<MenuSoundsLink>().Setting = s;
        holder.AddComponent(s);
        return new MenuPanel(panel.SceneObject, s.sound);
    }

    static Toggle SettingToggle(Transform card, string name, string caption, int row)
    {
        var t = UIBuild.Toggle(card, name, caption, false, SettingsRowWidth);
        UIBuild.RectOf(t).Place(new Vector2(0.5f, 0f), new Vector2(0, SettingsTop + row * SettingsStep), new Vector2(SettingsRowWidth, 56));
        return t;
    }

    /// <summary>A caption and value line over a slider; the value text ("Value") follows the slider.</summary>
    static Slider SettingSlider(Transform card, string name, string caption, int row, float min, float max, bool whole, Func<float, string> format)
    {
        float y = SettingsTop + row * SettingsStep;
        var box = UIBuild.Node(card, name + " Row");
        box.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(SettingsRowWidth, 100));
        var l = UIBuild.Label(box.Transform, "Label", caption, 24f, UIPalette.Bone, TextAnchor.MiddleLeft);
        UIBuild.RectOf(l).Place(new Vector2(0f, 0f), new Vector2(0, 0), new Vector2(320, 40));
        var v = UIBuild.Label(box.Transform, "Value", "", 22f, UIPalette.BoneDim, TextAnchor.MiddleRight, bold: true);
        v.Wrap = false;
        UIBuild.RectOf(v).Place(new Vector2(1f, 0f), new Vector2(0, 0), new Vector2(140, 40));
        var sl = UIBuild.Slider(card, name, min, max, min, whole, SettingsRowWidth);
        UIBuild.RectOf(sl).Place(new Vector2(0.5f, 0f), new Vector2(0, y + 44f), new Vector2(SettingsRowWidth, 44));
        sl.KeyStep = whole ? 5f : 0.1f;
        void Show(float x) => v.Value = format(x);
        sl.OnValueChanged += Show;
        // Values set without notice (the component's start) still show.
        box.SceneObject.AddComponent<SliderValueText>().Bind(sl, Show);
        return sl;
    }

    // ---- controls help ----

    const float HelpRowHeight = 26f, HelpColumnWidth = 540f, HelpTop = 108f;
    const float HelpNameX = 8f, HelpNameW = 150f, HelpKeysX = 166f, HelpKeysW = 172f, HelpPadX = 346f, HelpPadW = 178f;

    /// <summary>
    /// The controls card "ControlsHelp/Card": a row per action of the bindings table ("Rows/&lt;action&gt;" with "Name",
    /// "Keys" and "Pad", see <see cref="TouchControlsBindings.HelpRows"/>) in two columns, and a "Back" button.
    /// </summary>
    static SceneObject BuildControlsHelp(Transform panel)
    {
        var root = UIBuild.Node(panel, "ControlsHelp").Stretch();
        var shade = UIBuild.Box(root.Transform, "Shade", new Color(0, 0, 0, 0.6f));
        UIBuild.RectOf(shade).Stretch(); // catches clicks meant for the panel below
        var rows = TouchControlsBindings.HelpRows();
        int perCol = (rows.Count + 1) / 2;
        var size = new Vector2(HelpColumnWidth * 2 + 60f, HelpTop + perCol * HelpRowHeight + 26f);
        var card = Card(root.Transform, "Card", "CONTROLS", size, new Vector2(0, BarHeight * 0.5f));
        card.Color = card.Color with { A = 1f }; // a dense table: nothing of the settings may show through
        var c = card.Transform;
        var back = UIBuild.Button(c, "Back", "BACK", ButtonStyle.Secondary, Icons.Back, 20f);
        UIBuild.RectOf(back).Place(new Vector2(1f, 0f), new Vector2(-28, 22), new Vector2(150, 46));
        back.OnClick += () => root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<ModalWindow>().Cancel = back;
        var focus = root.SceneObject.AddComponent<PanelFocus>();
        focus.First = back;
        focus.RestoreOnClose = true;

        var list = UIBuild.Node(c, "Rows");
        list.Stretch();
        for (int col = 0; col < 2; col++) Header(list.Transform, col, 30f + col * HelpColumnWidth, HelpTop - 32f);
        for (int i = 0; i < rows.Count; i++)
        {
            int col = i / perCol, r = i % perCol;
            var (action, keys, pad) = rows[i];
            var row = UIBuild.Box(list.Transform, action, r % 2 == 0 ? new Color(1, 1, 1, 0.035f) : Color.Clear, 4f);
            row.RaycastTarget = false;
            UIBuild.RectOf(row).Place(Vector2.Zero, new Vector2(30f + col * HelpColumnWidth, HelpTop + r * HelpRowHeight),
                new Vector2(HelpColumnWidth - 16f, HelpRowHeight));
            Cell(row.Transform, "Name", action, HelpNameX, HelpNameW, UIPalette.Bone);
            Cell(row.Transform, "Keys", keys, HelpKeysX, HelpKeysW, UIPalette.Gold);
            Cell(row.Transform, "Pad", pad, HelpPadX, HelpPadW, UIPalette.Steel);
        }
        return root.SceneObject;
    }

    static void Header(Transform list, int col, float x, float y)
    {
        var h = UIBuild.Node(list, "Header " + (col + 1));
        h.Place(Vector2.Zero, new Vector2(x, y), new Vector2(HelpColumnWidth - 16f, 26f));
        Cell(h.Transform, "Name", "ACTION", HelpNameX, HelpNameW, UIPalette.BoneDim);
        Cell(h.Transform, "Keys", "KEYBOARD / MOUSE", HelpKeysX, HelpKeysW, UIPalette.BoneDim);
        Cell(h.Transform, "Pad", "GAMEPAD", HelpPadX, HelpPadW, UIPalette.BoneDim);
    }

    static void Cell(Transform row, string name, string text, float x, float w, Color color)
    {
        var t = UIBuild.Label(row, name, text, 17f, color, TextAnchor.MiddleLeft);
        t.Wrap = false; t.BestFit = true; t.MinSize = 12f;
        t.RaycastTarget = false;
        UIBuild.RectOf(t).Place(new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(w, 24f));
    }
}
