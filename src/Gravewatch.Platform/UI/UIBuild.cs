using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>How a built button looks.</summary>
public enum ButtonStyle
{
    /// <summary>The theme's primary colour: the main action of a screen.</summary>
    Primary,
    /// <summary>The accent colour: claim, buy, confirm.</summary>
    Accent,
    /// <summary>A light panel: everything else.</summary>
    Secondary,
}

/// <summary>
/// Builders for scene code: canvases, panels, labels, icons, buttons, toggles, sliders, progress bars and
/// scrolling lists in the colours of <see cref="UITheme"/> (panels, text, primary and accent colours,
/// large touch-friendly controls). Each returns its main component; place it with <see cref="RectOf"/>.
/// The child names are the ones game code looks up: a toggle's "Background", "Checkmark" and "Label";
/// a slider's "Background", "Fill Area/Fill" and "Handle Slide Area/Handle"; a button's "Text".
/// </summary>
public static class UIBuild
{
    /// <summary>The layout rectangle of a UI component's object.</summary>
    public static UIRect RectOf(Component c) => c.GetComponent<UIRect>() ?? c.SceneObject.AddComponent<UIRect>();

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty UI object with a rectangle.</summary>
    public static UIRect Node(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UIRect>();
    }

    /// <summary>A rounded panel with a faint edge, a soft shadow and a slight top-to-bottom gradient.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null, float radius = 18f, bool shadow = true)
    {
        var rt = Node(parent, name);
        var img = rt.SceneObject.AddComponent<Image>();
        var c = color ?? UITheme.Panel;
        img.Color = c;
        img.GradientBottom = c * new Color(0.8f, 0.8f, 0.8f, 1f);
        img.CornerRadius = radius;
        img.OutlineWidth = 1.5f;
        img.OutlineColor = UITheme.PanelEdge;
        if (shadow) { img.ShadowSize = 18f; img.ShadowOffset = new Vector2(0, 8); }
        return img;
    }

    /// <summary>A full-screen backdrop from <paramref name="top"/> (a dark slate by default) to near black; it takes no clicks.</summary>
    public static Image Backdrop(Transform parent, Color? top = null)
    {
        var bg = Box(parent, "Backdrop", top ?? Color.FromHex("#14171D"));
        bg.GradientBottom = Color.FromHex("#050607");
        bg.RaycastTarget = false;
        RectOf(bg).Stretch();
        return bg;
    }

    /// <summary>A panel centred on the screen with the primary-coloured mark at its top left, where a title goes (x 56, y 40).</summary>
    public static Image CentredCard(Transform parent, string name, Vector2 size, float markHeight = 30f)
    {
        var card = Panel(parent, name, UITheme.Panel, 24f);
        RectOf(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var mark = Box(card.Transform, "Accent", UITheme.Primary, 2f);
        RectOf(mark).Place(Vector2.Zero, new Vector2(36, 40), new Vector2(6, markHeight));
        return card;
    }

    /// <summary>A plain box (no shadow, no edge) in a colour.</summary>
    public static Image Box(Transform parent, string name, Color color, float radius = 0f)
    {
        var img = Node(parent, name).SceneObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size = 24f, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = Node(parent, name).SceneObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? UITheme.Text;
        t.Alignment = alignment;
        t.Bold = bold;
        return t;
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, float size, Color? tint = null)
    {
        var img = Node(parent, name).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.Color = tint ?? Color.White;
        img.RaycastTarget = false;
        RectOf(img).SizeDelta = new Vector2(size, size);
        return img;
    }

    static Color StyleColor(ButtonStyle s) => s switch
    {
        ButtonStyle.Primary => UITheme.Primary,
        ButtonStyle.Accent => UITheme.Accent,
        _ => UITheme.PanelLight,
    };

    /// <summary>A big rounded button with a bold caption in its child "Text" and an optional icon (child "Icon").</summary>
    public static Button Button(Transform parent, string name, string caption, ButtonStyle style = ButtonStyle.Secondary,
        Sprite? icon = null, float fontSize = 26f)
    {
        var rt = Node(parent, name);
        rt.SizeDelta = new Vector2(260, 64);
        var img = rt.SceneObject.AddComponent<Image>();
        var c = StyleColor(style);
        img.Color = c;
        img.GradientBottom = c * new Color(0.72f, 0.72f, 0.72f, 1f);
        img.CornerRadius = 14f;
        img.OutlineWidth = 1.5f;
        img.OutlineColor = style == ButtonStyle.Secondary ? new Color(1, 1, 1, 0.1f) : new Color(1, 1, 1, 0.22f);
        img.ShadowSize = 10f;
        img.ShadowOffset = new Vector2(0, 5);
        img.ShadowColor = new Color(0, 0, 0, 0.5f);
        var b = rt.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var textColor = style == ButtonStyle.Accent ? UITheme.PanelDark : UITheme.Text;
        var label = Label(rt.Transform, "Text", caption, fontSize, textColor, TextAnchor.MiddleCenter, bold: true);
        label.BestFit = true;
        label.MinSize = 14f;
        label.Wrap = false;
        if (style != ButtonStyle.Accent) label.ShadowOffset = new Vector2(0, 2);
        var lr = RectOf(label).Stretch(16, 4, 16, 4);
        if (icon != null)
        {
            var ic = Icon(rt.Transform, "Icon", icon, 40f);
            RectOf(ic).Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(40, 40));
            lr.Stretch(64, 4, 16, 4);
        }
        return b;
    }

    /// <summary>A square icon-only button (back, settings).</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, float size = 64f, ButtonStyle style = ButtonStyle.Secondary)
    {
        var rt = Node(parent, name);
        rt.SizeDelta = new Vector2(size, size);
        var img = rt.SceneObject.AddComponent<Image>();
        var c = StyleColor(style);
        img.Color = c;
        img.GradientBottom = c * new Color(0.75f, 0.75f, 0.75f, 1f);
        img.CornerRadius = size * 0.25f;
        img.OutlineWidth = 1.5f;
        img.OutlineColor = new Color(1, 1, 1, 0.12f);
        img.ShadowSize = 8f;
        img.ShadowOffset = new Vector2(0, 4);
        var b = rt.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var ic = Icon(rt.Transform, "Icon", icon, size * 0.62f);
        RectOf(ic).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        return b;
    }

    /// <summary>
    /// A labelled switch: the whole row toggles. Children: "Label" (left), and at the right "Background" (the off
    /// track), "Checkmark" (the accent-coloured on track, the toggle's graphic) and "Track/Knob".
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, string caption, bool isOn, float width = 420f)
    {
        var rt = Node(parent, name);
        rt.SizeDelta = new Vector2(width, 56);
        var hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear; // catches the pointer over the whole row
        var label = Label(rt.Transform, "Label", caption, 24f, UITheme.Text);
        RectOf(label).Stretch(0, 0, 100, 0);
        const float w = 84f, h = 42f;
        var bg = Box(rt.Transform, "Background", UITheme.PanelDark, h * 0.5f);
        bg.OutlineWidth = 1.5f; bg.OutlineColor = new Color(1, 1, 1, 0.14f);
        RectOf(bg).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(w, h));
        var on = Box(rt.Transform, "Checkmark", UITheme.Accent, h * 0.5f);
        on.GradientBottom = UITheme.AccentDark;
        on.RaycastTarget = false;
        RectOf(on).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(w, h));
        var track = Node(rt.Transform, "Track");
        track.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(w, h));
        var knob = Node(track.Transform, "Knob").SceneObject.AddComponent<Image>();
        knob.Sprite = Shapes.Circle;
        knob.Color = UITheme.Text;
        knob.RaycastTarget = false;
        RectOf(knob).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(h - 8, h - 8));
        var t = rt.SceneObject.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        t.Graphic = on;
        t.Knob = RectOf(knob);
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>
    /// A slider: a dark "Background" track, an accent-coloured "Fill Area/Fill" and a light round
    /// "Handle Slide Area/Handle".
    /// </summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, bool wholeNumbers = false, float width = 420f)
    {
        var rt = Node(parent, name);
        rt.SizeDelta = new Vector2(width, 44);
        var hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        const float track = 12f, handle = 34f;
        var bg = Box(rt.Transform, "Background", UITheme.PanelDark, track * 0.5f);
        bg.OutlineWidth = 1.5f; bg.OutlineColor = new Color(1, 1, 1, 0.12f);
        bg.RaycastTarget = false;
        var br = RectOf(bg); br.AnchorMin = new Vector2(0, 0.5f); br.AnchorMax = new Vector2(1, 0.5f); br.SizeDelta = new Vector2(0, track);
        var area = Node(rt.Transform, "Fill Area");
        area.AnchorMin = new Vector2(0, 0.5f); area.AnchorMax = new Vector2(1, 0.5f); area.SizeDelta = new Vector2(0, track);
        var fill = Box(area.Transform, "Fill", UITheme.Accent, track * 0.5f);
        fill.GradientBottom = UITheme.AccentDark;
        fill.RaycastTarget = false;
        var fr = RectOf(fill); fr.AnchorMin = Vector2.Zero; fr.AnchorMax = new Vector2(0, 1); fr.SizeDelta = Vector2.Zero;
        var slide = Node(rt.Transform, "Handle Slide Area");
        slide.Stretch(handle * 0.5f, 0, handle * 0.5f, 0);
        var hImg = Node(slide.Transform, "Handle").SceneObject.AddComponent<Image>();
        hImg.Sprite = Shapes.Circle;
        hImg.Color = UITheme.Text;
        var hr = RectOf(hImg); hr.AnchorMin = new Vector2(0, 0.5f); hr.AnchorMax = new Vector2(0, 0.5f); hr.SizeDelta = new Vector2(handle, handle);
        var s = rt.SceneObject.AddComponent<Slider>();
        s.TargetGraphic = hImg;
        s.FillRect = fr;
        s.HandleRect = hr;
        s.MinValue = min; s.MaxValue = max; s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A thin, non-interactive slider used as a progress bar ("Fill Area/Fill" only).</summary>
    public static Slider ProgressBar(Transform parent, string name, float max, float value, Color? fillColor = null, float width = 300f, float height = 10f)
    {
        var rt = Node(parent, name);
        rt.SizeDelta = new Vector2(width, height);
        var bg = Box(rt.Transform, "Background", UITheme.PanelDark, height * 0.5f);
        bg.RaycastTarget = false;
        RectOf(bg).Stretch();
        var area = Node(rt.Transform, "Fill Area");
        area.Stretch();
        var fill = Box(area.Transform, "Fill", fillColor ?? UITheme.Accent, height * 0.5f);
        fill.GradientBottom = (fillColor ?? UITheme.Accent) * new Color(0.7f, 0.7f, 0.7f, 1f);
        fill.RaycastTarget = false;
        var fr = RectOf(fill); fr.AnchorMin = Vector2.Zero; fr.AnchorMax = new Vector2(0, 1); fr.SizeDelta = Vector2.Zero;
        var s = rt.SceneObject.AddComponent<Slider>();
        s.Interactable = false;
        s.Navigable = false;
        s.DisabledColor = Color.White;
        s.FillRect = fr;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// A vertical scrolling list: "Viewport" (clipped) holding "Content" (rows stacked by a
    /// <see cref="VerticalLayout"/>), and a thin "Scrollbar/Handle" at the right.
    /// </summary>
    public static ScrollRect ScrollList(Transform parent, string name, out UIRect content, float spacing = 10f)
    {
        var rt = Node(parent, name);
        var viewport = Node(rt.Transform, "Viewport");
        viewport.Stretch(0, 0, 16, 0);
        var vimg = viewport.SceneObject.AddComponent<Image>();
        vimg.Color = Color.Clear;
        viewport.SceneObject.AddComponent<Mask>();
        content = Node(viewport.Transform, "Content");
        content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(1, 0); content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, 0);
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        var bar = Box(rt.Transform, "Scrollbar", new Color(1, 1, 1, 0.05f), 3f);
        bar.RaycastTarget = false;
        var barRt = RectOf(bar); barRt.AnchorMin = new Vector2(1, 0); barRt.AnchorMax = new Vector2(1, 1); barRt.Pivot = new Vector2(1, 0.5f); barRt.SizeDelta = new Vector2(6, 0);
        var handle = Box(bar.Transform, "Handle", new Color(1, 1, 1, 0.28f), 3f);
        handle.RaycastTarget = false;
        var hr = RectOf(handle); hr.AnchorMin = Vector2.Zero; hr.AnchorMax = new Vector2(1, 0.3f); hr.SizeDelta = Vector2.Zero;
        var s = rt.SceneObject.AddComponent<ScrollRect>();
        s.Content = content;
        s.Viewport = viewport;
        s.ScrollbarHandle = hr;
        return s;
    }
}
