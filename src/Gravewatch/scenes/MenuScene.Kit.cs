using System.Numerics;
using Gravewatch.ads;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// The menu's components while the scene is being built. They are made first and attached to the canvas last,
/// so panel builders can bind buttons to them before they wake.
/// </summary>
public sealed class MenuContext
{
    public required Transform Canvas { get; init; }
    public required MM_manager Manager { get; init; }
    public required MM_Animation Animation { get; init; }
    public required Loading Loading { get; init; }
    public required KestrelAdsExample Kestrel { get; init; }
}

/// <summary>
/// What a panel builder made: the panel's root and the button keyboard and pad players start on (or a choice made
/// when the panel comes on).
/// </summary>
public readonly record struct MenuPanel(SceneObject Root, Selectable? First, Func<Selectable?>? Choose = null);

// Small builders shared by the menu's panels: full-screen panels, top bars, balance chips, cards.
public static partial class MenuScene
{
    /// <summary>Top bar height in canvas units.</summary>
    const float BarHeight = 88f;

    /// <summary>A full-screen panel root with a semi-opaque shade that also keeps clicks from what lies under it.</summary>
    static UIRect FullPanel(Transform parent, string name, float shade = 0.72f)
    {
        var root = UIBuild.Node(parent, name).Stretch();
        var s = UIBuild.Box(root.Transform, "Shade", new Color(0.03f, 0.035f, 0.045f, shade));
        s.GradientBottom = new Color(0.01f, 0.012f, 0.016f, MathF.Min(1f, shade + 0.12f));
        UIBuild.RectOf(s).Stretch();
        return root;
    }

    /// <summary>A bar along the top with a back button at the left and a title beside it; returns the back button.</summary>
    static Button TopBar(Transform panel, string title, out Transform bar)
    {
        var b = UIBuild.Box(panel, "TopBar", new Color(0, 0, 0, 0.38f));
        b.RaycastTarget = false;
        var br = UIBuild.RectOf(b);
        br.AnchorMin = new Vector2(0, 0); br.AnchorMax = new Vector2(1, 0); br.Pivot = new Vector2(0.5f, 0); br.SizeDelta = new Vector2(0, BarHeight);
        var edge = UIBuild.Box(b.Transform, "Edge", UIPalette.Blood with { A = 0.7f });
        edge.RaycastTarget = false;
        var er = UIBuild.RectOf(edge); er.AnchorMin = new Vector2(0, 1); er.AnchorMax = new Vector2(1, 1); er.Pivot = new Vector2(0.5f, 1); er.SizeDelta = new Vector2(0, 2);
        var back = UIBuild.IconButton(b.Transform, "Back", Icons.Back, 60f);
        UIBuild.RectOf(back).Place(new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(60, 60));
        var t = UIBuild.Label(b.Transform, "Title", title, 38f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        t.ShadowOffset = new Vector2(0, 3);
        t.Wrap = false;
        UIBuild.RectOf(t).Place(new Vector2(0f, 0.5f), new Vector2(112, 2), new Vector2(520, 52));
        bar = b.Transform;
        return back;
    }

    /// <summary>
    /// A full-screen panel opened from the main panel, with its top bar: the back button runs the panel's way back
    /// (<paramref name="backToMenu"/>, an <see cref="MM_Animation"/> operation), asks for the paced interstitial and,
    /// with <paramref name="fire"/>, lights the main panel's fire again.
    /// </summary>
    static UIRect SidePanel(Transform parent, MenuContext menu, string name, string title, string backToMenu, bool fire, out Button back, out Transform bar)
    {
        var panel = FullPanel(parent, name);
        back = TopBar(panel.Transform, title, out bar);
        Bind(back, menu.Animation, backToMenu);
        Bind(back, menu.Manager, nameof(MM_manager.ShowInterStitial));
        if (fire) ShowFireOn(back, menu.Animation);
        return panel;
    }

    /// <summary>A balance chip pinned <paramref name="right"/> units from its parent's right edge; returns its value text.</summary>
    static Text Chip(Transform parent, string name, string textName, Sprite icon, float right, float width, out Image iconImage)
    {
        var chip = UIBuild.Box(parent, name, UIPalette.PanelDark with { A = 0.92f }, 24f);
        chip.OutlineWidth = 1.5f; chip.OutlineColor = new Color(1, 1, 1, 0.1f);
        chip.RaycastTarget = false;
        UIBuild.RectOf(chip).Place(new Vector2(1f, 0.5f), new Vector2(-right, 0), new Vector2(width, 48));
        iconImage = UIBuild.Icon(chip.Transform, "Icon", icon, 40f);
        UIBuild.RectOf(iconImage).Place(new Vector2(0f, 0.5f), new Vector2(5, 0), new Vector2(40, 40));
        var t = UIBuild.Label(chip.Transform, textName, "0", 24f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        t.BestFit = true; t.MinSize = 14f; t.Wrap = false;
        UIBuild.RectOf(t).Stretch(50, 0, 16, 0);
        return t;
    }

    /// <summary>A centred card with a red accent and a heading; returns the card.</summary>
    static Image Card(Transform parent, string name, string heading, Vector2 size, Vector2 offset = default)
    {
        var card = UIBuild.Panel(parent, name, UIPalette.Panel with { A = 0.96f });
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), offset, size);
        var accent = UIBuild.Box(card.Transform, "Accent", UIPalette.Blood, 2f);
        accent.RaycastTarget = false;
        UIBuild.RectOf(accent).Place(new Vector2(0f, 0f), new Vector2(28, 30), new Vector2(6, 30));
        var h = UIBuild.Label(card.Transform, "Heading", heading, 26f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        h.Wrap = false;
        UIBuild.RectOf(h).Place(new Vector2(0f, 0f), new Vector2(46, 28), new Vector2(size.X - 80, 34));
        return card;
    }

    /// <summary>Makes a built panel move with the animation kit (hidden until moved in) and focus its first button.</summary>
    static AnimatedElement Animate(MenuPanel panel, SlideEdge slide, bool fade = true)
    {
        var anim = panel.Root.AddComponent<AnimatedElement>();
        anim.Slide = slide;
        anim.Fade = fade;
        anim.Duration = 0.4f;
        var focus = panel.Root.AddComponent<PanelFocus>();
        focus.First = panel.First;
        focus.Choose = panel.Choose;
        return anim;
    }

    /// <summary>A pop (scale overshoot) for small effects next to balances.</summary>
    static AnimatedElement Pop(Component target)
    {
        var pop = target.SceneObject.AddComponent<AnimatedElement>();
        pop.Slide = SlideEdge.None;
        pop.Fade = false;
        pop.Pop = true;
        pop.PopFrom = 0.55f;
        pop.Duration = 0.22f;
        return pop;
    }

    /// <summary>Binds a button to a named operation on a component, the way the scene designer wires it.</summary>
    static void Bind(Button b, Component target, string operation) => b.onClick.Add(UIAction.Call(target, operation));
    static void Bind(Button b, Component target, string operation, int arg) => b.onClick.Add(UIAction.Call(target, operation, arg));
    static void Bind(Button b, Component target, string operation, string arg) => b.onClick.Add(UIAction.Call(target, operation, arg));

    /// <summary>A line of muted text centred in a card (placeholders).</summary>
    static Text Note(Transform card, string name, string text, float y, float width)
    {
        var t = UIBuild.Label(card, name, text, 20f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(t).Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, 60));
        return t;
    }
}
