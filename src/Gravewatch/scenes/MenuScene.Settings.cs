using System.Numerics;
using System.Text;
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
    const float SettingsCardWidth = 560f, SettingsCardHeight = 452f, SettingsRowWidth = 480f;
    const float SettingsTop = 86f, SettingsStep = 62f;

    /// <summary>
    /// Builds the "Setting" panel and the settings component (on its own always-active object "Settings", so it
    /// starts with the menu). Toggles: "Game/Sound", "Game/Music", "Game/Quality", "Game/AutoShoot", sliders
    /// "Game/Sensitivity"; "Desktop/FullScreen", "Desktop/VSync", "Desktop/InvertLook", "Desktop/MasterVolume",
    /// the "Desktop/Controls" button opening "ControlsHelp".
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
        s.masterVolume = SettingSlider(desk, "MasterVolume", "Master volume", 3, 0f, 100f, true, v => ((int)MathF.Round(v)) + " %");
        var controls = UIBuild.Button(desk, "Controls", "CONTROLS", ButtonStyle.Secondary, null, 22f);
        UIBuild.RectOf(controls).Place(new Vector2(0.5f, 0f), new Vector2(0, SettingsTop + 3 * SettingsStep + 108f), new Vector2(SettingsRowWidth, 56));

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
        var l = UIBuild.Label(box.Transform, "Label", caption, 24f, UITheme.Bone, TextAnchor.MiddleLeft);
        UIBuild.RectOf(l).Place(new Vector2(0f, 0f), new Vector2(0, 0), new Vector2(320, 40));
        var v = UIBuild.Label(box.Transform, "Value", "", 22f, UITheme.BoneDim, TextAnchor.MiddleRight, bold: true);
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

    /// <summary>
    /// The controls card "ControlsHelp/Card": one row per control of the bindings table ("Rows/&lt;name&gt;" with
    /// "Name", "Keys" and "Pad"), the ten weapon keys as one row, and a "Back" button.
    /// </summary>
    static SceneObject BuildControlsHelp(Transform panel)
    {
        var root = UIBuild.Node(panel, "ControlsHelp").Stretch();
        var shade = UIBuild.Box(root.Transform, "Shade", new Color(0, 0, 0, 0.6f));
        UIBuild.RectOf(shade).Stretch(); // catches clicks meant for the panel below
        var rows = ControlRows();
        const float rowH = 22.5f, colW = 540f, top = 108f;
        int perCol = (rows.Count + 1) / 2;
        var size = new Vector2(colW * 2 + 60f, top + perCol * rowH + 26f);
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
        for (int col = 0; col < 2; col++)
        {
            float x = 30f + col * (colW + 0f);
            Header(list.Transform, col, x, top - 32f, colW);
        }
        for (int i = 0; i < rows.Count; i++)
        {
            int col = i / perCol, r = i % perCol;
            float x = 30f + col * colW, y = top + r * rowH;
            var (name, keys, pad) = rows[i];
            var row = UIBuild.Box(list.Transform, name, r % 2 == 0 ? new Color(1, 1, 1, 0.035f) : Color.Clear, 4f);
            row.RaycastTarget = false;
            UIBuild.RectOf(row).Place(Vector2.Zero, new Vector2(x, y), new Vector2(colW - 16f, rowH));
            Cell(row.Transform, "Name", name, 8f, 200f, UITheme.Bone);
            Cell(row.Transform, "Keys", keys, 212f, 170f, UITheme.Gold);
            Cell(row.Transform, "Pad", pad, 386f, 138f, UITheme.Steel);
        }
        return root.SceneObject;
    }

    static void Header(Transform list, int col, float x, float y, float colW)
    {
        var h = UIBuild.Node(list, "Header " + (col + 1));
        h.Place(Vector2.Zero, new Vector2(x, y), new Vector2(colW - 16f, 26f));
        Cell(h.Transform, "Name", "ACTION", 8f, 200f, UITheme.BoneDim);
        Cell(h.Transform, "Keys", "KEYBOARD / MOUSE", 212f, 170f, UITheme.BoneDim);
        Cell(h.Transform, "Pad", "GAMEPAD", 386f, 138f, UITheme.BoneDim);
    }

    static void Cell(Transform row, string name, string text, float x, float w, Color color)
    {
        var t = UIBuild.Label(row, name, text, 16f, color, TextAnchor.MiddleLeft);
        t.Wrap = false; t.BestFit = true; t.MinSize = 11f;
        t.RaycastTarget = false;
        UIBuild.RectOf(t).Place(new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(w, 22f));
    }

    /// <summary>The help rows, straight from the bindings table; "Select Weapon n" become one row.</summary>
    internal static List<(string Name, string Keys, string Pad)> ControlRows()
    {
        var rows = new List<(string, string, string)>();
        var weaponKeys = new StringBuilder();
        int weaponRow = -1;
        foreach (var b in TouchControls.Bindings)
        {
            string keys = KeysText(b), pad = PadText(b);
            if (keys == "" && pad == "") continue;
            if (b.Name.StartsWith("Select Weapon ", StringComparison.Ordinal) && char.IsDigit(b.Name[^1]))
            {
                if (weaponKeys.Length > 0) weaponKeys.Append(' ');
                weaponKeys.Append(keys);
                if (weaponRow < 0) { weaponRow = rows.Count; rows.Add(("Select Weapon", "", "")); }
                continue;
            }
            rows.Add((b.Name, keys, pad));
        }
        if (weaponRow >= 0) rows[weaponRow] = ("Select Weapon", weaponKeys.ToString(), "");
        return rows;
    }

    static string KeysText(ControlBinding b)
    {
        var parts = new List<string>();
        foreach (var k in b.Keys) parts.Add(KeyName(k));
        foreach (var mb in b.MouseButtons) parts.Add("Mouse " + Spaced(mb.ToString()));
        if (b.Mouse != MouseAxis.None) parts.Add(b.Mouse == MouseAxis.Wheel ? "Mouse wheel" : "Mouse " + b.Mouse);
        return string.Join(" / ", parts);
    }

    static string PadText(ControlBinding b)
    {
        var parts = new List<string>();
        foreach (var p in b.PadButtons) parts.Add(Spaced(p.ToString()));
        foreach (var p in b.MenuPadButtons) parts.Add(Spaced(p.ToString()) + " (menus)");
        if (b.NegativePad != GamepadButton.Count && b.PositivePad != GamepadButton.Count)
            parts.Add(Spaced(b.NegativePad.ToString()) + " / " + Spaced(b.PositivePad.ToString()).Replace("Dpad ", ""));
        if (b.PadAxis != GamepadAxis.Count) parts.Add(Spaced(b.PadAxis.ToString()).Replace("Left ", "Left stick ").Replace("Right ", "Right stick ")
            .Replace("stick Trigger", "Trigger"));
        return string.Join(" / ", parts);
    }

    static string KeyName(Key k) => k switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(),
        Key.Period => ".",
        Key.Comma => ",",
        _ => Spaced(k.ToString()),
    };

    /// <summary>"LeftShift" → "Left Shift".</summary>
    static string Spaced(string s)
    {
        var sb = new StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && char.IsLower(s[i - 1])) sb.Append(' ');
            sb.Append(s[i]);
        }
        return sb.ToString();
    }
}

/// <summary>Gives the settings the menu's "Sounds" object (made after the panels) before the settings start.</summary>
sealed class MenuSoundsLink : Behaviour
{
    public MM_Setting? Setting;

    protected override void Start()
    {
        if (Setting == null || Setting.OBSound != null) return;
        Setting.OBSound = SceneObject.Find("Sounds")?.Transform;
    }
}

/// <summary>Closes an overlay of a panel when the panel goes away, so it opens fresh next time.</summary>
sealed class CloseWithPanel : Behaviour
{
    public SceneObject? Target;

    protected override void OnDisable() => Target?.SetActive(false);
}

/// <summary>Keeps a slider's value text right also when the value is set without notice.</summary>
sealed class SliderValueText : Behaviour
{
    Slider? slider;
    Action<float>? show;
    float shown = float.NaN;

    public void Bind(Slider s, Action<float> onShow) { slider = s; show = onShow; }

    protected override void Update()
    {
        if (slider == null || show == null || slider.Value == shown) return;
        shown = slider.Value;
        show(shown);
    }
}
