/*
 * Builds the in-mission HUD canvas in code and hands its changeable pieces to the objects that
 * drive them. BuildHud makes the canvas, the scope and two full-size layers, then calls one
 * builder per screen region. The builders share small helpers such as HudBox, HudText, Caption and
 * SmallButton, and store what must change later in fields of gp.GPMain, gp.GPZoom and items; no
 * values are refreshed here. Most buttons are wired through UIAction.Call, which takes a target
 * and a method name. Creation order matters, because later elements draw over earlier ones.
 */
using System.Numerics;
using Gravewatch.ads;
using Gravewatch.content.Textures;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.ui;

namespace Gravewatch.mission;

// The HUD: kills and clock at the top, health at the lower left, ammunition, grenades and armor at the lower right,
// the crosshair in the middle, the pause button and the balances in the corners, and the scope overlay.
public static partial class MissionHud
{
    /// <summary>
    /// HudBox uses this see-through colour for its panels, and the armor and pause buttons take it
    /// over so that they match. The with expression works on a copy, so UIPalette.PanelDark keeps
    /// its own alpha.
    /// </summary>
    static readonly Color HudPanel = UIPalette.PanelDark with { A = 0.78f };
    static readonly Color HudEdge = new(1f, 1f, 1f, 0.08f);

    /// <summary>
    /// GPMain and GPZoom must already be set on gp, because the builders write straight into their
    /// fields. The kestrel object is only passed on to BuildWeapon, for the armor video button.
    /// </summary>
    static void BuildHud(GP_manager gp, ExtraItemADs items, KestrelAdsExample kestrel)
    {
        var canvas = UIBuild.Canvas(HudCanvas, sortOrder: 10);
        var root = canvas.Transform;
        var m = gp.GPMain;
        var z = gp.GPZoom;

        // Drawn first, so the counters that stay up while scoped sit over it.
        z.Zoomimage = BuildScope(root, out z.ZoomSlider);

        // Two full-size layers, handed to m separately so that one can be hidden without the
        // other. The crosshair, the kill and time counters and the health, ammunition and grenade
        // panels go under FPSMenu; the pause, armor and first-aid buttons and the balances go
        // under Menu. Menu is made second and so draws over FPSMenu.
        var fps = UIBuild.Node(root, "FPSMenu").Stretch();
        m.FPSMenu = fps.SceneObject;
        var menu = UIBuild.Node(root, "Menu").Stretch();
        m.Menu = menu.SceneObject;

        BuildCrosshair(fps.Transform, m);
        BuildTop(fps.Transform, m);
        BuildHealth(fps.Transform, menu.Transform, gp, items);
        BuildWeapon(fps.Transform, menu.Transform, gp, items, kestrel);
        BuildCorners(menu.Transform, gp, items);

        // The keys on a dark strip of their own, so they read on the depot's snow as well as on the dark street;
        // it fits between the two buy buttons.
        var keys = HudBox(fps.Transform, "MoveInput", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(MoveInputWidth, 26));
        keys.CornerRadius = 13f;
        // The key letters are typed into this text, while the badges on the buttons are made from
        // GP_manager's key values. A changed key must be changed here by hand as well.
        var hint = UIBuild.Label(keys.Transform, "Text", "G grenade    R reload    U armor    I first aid    J ammo    Esc pause",
            14f, UIPalette.Bone with { A = 0.9f }, TextAnchor.MiddleCenter);
        hint.Wrap = false;
        UIBuild.RectOf(hint).Stretch(14, 0, 14, 0);
        // With wrapping off, the line has to fit by shrinking, from size 14 down to 10 at the
        // least. The room for it is 480 - 14 - 14 = 452 units.
        hint.BestFit = true;
        hint.MinSize = 10f;
        z.MoveInput = keys.SceneObject;
    }

    /// <summary>Width of the key strip at the bottom centre, clear of the buy-health and buy-ammo buttons.</summary>
    const float MoveInputWidth = 480f;

    /// <summary>The kill and clock panel's top and height; the task banner slides in below it.</summary>
    public const float TopPanelY = 8f, TopPanelHeight = 62f;

    /// <summary>A panel of the HUD: dark, rounded, faintly outlined, not catching clicks (the sandbox's readout uses it too).</summary>
    internal static Image HudBox(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = UIBuild.Box(parent, name, HudPanel, 14f);
        b.GradientBottom = UIPalette.PanelDark with { A = 0.9f };
        b.OutlineWidth = 1.5f;
        b.OutlineColor = HudEdge;
        b.RaycastTarget = false;
        // The anchor names both the point of the parent and the matching point of the box, and y
        // runs downwards. The health panel, with anchor (0, 1) and position (24, -24), therefore
        // has its lower left corner 24 units in from the left and 24 up from the bottom. Boxes at
        // the right or bottom need negative offsets to stay on screen.
        UIBuild.RectOf(b).Place(anchor, position, size);
        return b;
    }

    /// <summary>
    /// Bold text on one line with a shadow dropped two units down, used for the counters and the
    /// low-health warning. As it does not wrap, the box passed in must be wide enough for the
    /// longest value.
    /// </summary>
    static Text HudText(Transform parent, string name, string text, float size, Color color, TextAnchor align, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = UIBuild.Label(parent, name, text, size, color, align, bold: true);
        t.Wrap = false;
        t.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(t).Place(anchor, position, box);
        return t;
    }

    /// <summary>
    /// Small dim heading, 16 units high. Each one is named "Caption", so a search by name cannot
    /// tell two in the same panel apart, such as KILLS and TIME.
    /// </summary>
    static Text Caption(Transform parent, string text, Vector2 anchor, Vector2 position, float width, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = UIBuild.Label(parent, "Caption", text, 13f, UIPalette.BoneDim, align, bold: true);
        t.Wrap = false;
        UIBuild.RectOf(t).Place(anchor, position, new Vector2(width, 16));
        return t;
    }

    static void BuildCrosshair(Transform fps, GP_MainC m)
    {
        // The cross and its centre dot are separate icons on the same middle point, 56 and 6 units
        // wide. Both are handed to m, so either can be hidden while the other stays.
        var cross = UIBuild.Icon(fps, "crossHair1", new Sprite(TextureLibrary.Crosshair, name: "crosshair"), 56f);
        UIBuild.RectOf(cross).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        m.crossHair1 = cross.SceneObject;
        var centre = UIBuild.Icon(fps, "crossCentre", new Sprite(TextureLibrary.Get("crosshair centre"), name: "crosshair centre"), 6f);
        UIBuild.RectOf(centre).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6));
        m.crossCentre = centre.SceneObject;
    }

    /// <summary>Kills and the clock in one panel at the top centre.</summary>
    static void BuildTop(Transform fps, GP_MainC m)
    {
        var top = HudBox(fps, "Top", new Vector2(0.5f, 0f), new Vector2(0, TopPanelY), new Vector2(300, TopPanelHeight)).Transform;
        var skull = UIBuild.Icon(top, "Skull", Icons.Skull, 36f);
        UIBuild.RectOf(skull).Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(36, 36));
        Caption(top, "KILLS", new Vector2(0f, 0f), new Vector2(58, 6), 90);
        m.TxtKill = HudText(top, "TxtKill", "0/0", 28f, UIPalette.Bone, TextAnchor.MiddleLeft, new Vector2(0f, 0f), new Vector2(58, 20), new Vector2(92, 36));
        var line = UIBuild.Box(top, "Divider", new Color(1, 1, 1, 0.1f));
        line.RaycastTarget = false;
        // The divider stands 10 units right of the panel's middle because the two values differ in
        // width. In the 300-unit panel the kills run from 58 to 150 and the time from 170 to 282,
        // so the middle of the gap is at 160.
        UIBuild.RectOf(line).Place(new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(2, 40));
        Caption(top, "TIME", new Vector2(1f, 0f), new Vector2(-18, 6), 110, TextAnchor.MiddleRight);
        m.TxtTime = HudText(top, "TxtTime", "0:00", 28f, UIPalette.Bone, TextAnchor.MiddleRight, new Vector2(1f, 0f), new Vector2(-18, 20), new Vector2(112, 36));
    }

    /// <summary>The health bar at the lower left, with the low-health warning above it and the buy-health button.</summary>
    static void BuildHealth(Transform fps, Transform menu, GP_manager gp, ExtraItemADs items)
    {
        var m = gp.GPMain;
        var panel = HudBox(fps, "Health", new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(372, 72)).Transform;
        // A medical cross.
        var crossV = UIBuild.Box(panel, "CrossV", UIPalette.Blood, 3f);
        crossV.RaycastTarget = false;
        // The two bars must share a centre to read as a cross. The upright starts at 28 and is 12
        // wide, the crossbar starts at 17 and is 34 wide, so both centre on x = 34; moving one
        // means moving the other.
        UIBuild.RectOf(crossV).Place(new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(12, 34));
        var crossH = UIBuild.Box(panel, "CrossH", UIPalette.Blood, 3f);
        crossH.RaycastTarget = false;
        UIBuild.RectOf(crossH).Place(new Vector2(0f, 0.5f), new Vector2(17, 0), new Vector2(34, 12));
        Caption(panel, "HEALTH", new Vector2(0f, 0f), new Vector2(66, 12), 100);

        var bar = UIBuild.Box(panel, "powerbar", new Color(0, 0, 0, 0.55f), 7f);
        bar.RaycastTarget = false;
        bar.OutlineWidth = 1.5f; bar.OutlineColor = new Color(1, 1, 1, 0.12f);
        UIBuild.RectOf(bar).Place(new Vector2(0f, 0f), new Vector2(66, 34), new Vector2(210, 18));
        // The bar is handed over twice, as its scene object and as its image. The two fills below
        // are not stored in any field, so they are reached only as children of this bar, by the
        // names bar_simple and bar_glow.
        m.powerbar = bar.SceneObject;
        m.PowerBar = bar;
        // Both fills cover the same area and start full. The red one is made second, so it covers
        // the green one once it is switched on; it starts hidden.
        var simple = BarFill(bar.Transform, "bar_simple", UIPalette.Toxic, UIPalette.ToxicDark);
        var glow = BarFill(bar.Transform, "bar_glow", Color.FromHex("#E0343C"), UIPalette.BloodDark);
        glow.ShadowSize = 14f; glow.ShadowOffset = Vector2.Zero; glow.ShadowColor = UIPalette.Blood with { A = 0.85f };
        glow.SceneObject.SetActive(false);
        _ = simple;
        m.TxtHealth = HudText(panel, "TxtHealth", "100", 30f, UIPalette.Bone, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(74, 40));

        // The red back throbs; the words on it stay solid, so the warning reads at every moment of the throb.
        var warn = UIBuild.Node(fps, "healthanimation");
        // The health panel reaches from 24 to 24 + 72 = 96 units above the bottom edge, so the
        // warning at 104 leaves a gap of 8. A taller panel needs this offset raised by the same
        // amount.
        warn.Place(new Vector2(0f, 1f), new Vector2(24, -104), new Vector2(372, 36));
        var warnBox = UIBuild.Box(warn.Transform, "Back", Color.FromHex("#B01E26") with { A = 0.92f }, 10f);
        warnBox.GradientBottom = UIPalette.BloodDark with { A = 0.95f };
        warnBox.ShadowSize = 16f; warnBox.ShadowOffset = Vector2.Zero; warnBox.ShadowColor = UIPalette.Blood with { A = 0.8f };
        warnBox.RaycastTarget = false;
        UIBuild.RectOf(warnBox).Stretch();
        warnBox.SceneObject.AddComponent<HudPulse>().Low = 0.45f;
        var warnFrame = UIBuild.Box(warn.Transform, "Frame", Color.Clear, 10f);
        warnFrame.OutlineWidth = 1.5f; warnFrame.OutlineColor = Color.FromHex("#FF6A70") with { A = 0.9f };
        warnFrame.RaycastTarget = false;
        UIBuild.RectOf(warnFrame).Stretch();
        var warnText = HudText(warn.Transform, "Text", "!  LOW HEALTH  !", 19f, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 32));
        warnText.ShadowColor = new Color(0, 0, 0, 0.8f);
        // Hidden only after its parts are built. Whoever holds healthanimation shows or hides the
        // back, the frame and the words together.
        warn.SceneObject.SetActive(false);
        m.healthanimation = warn.SceneObject;

        // The button lies on the Menu layer, not on the health panel, so hiding FPSMenu leaves it
        // up. Its place is worked out from the panel by hand: the panel ends at 24 + 372 = 396,
        // and the button starts 10 further on at 406.
        var buy = SmallButton(menu, "BuyHealth", "+", new Vector2(0f, 1f), new Vector2(406, -36), ButtonStyle.Primary);
        buy.onClick.Add(UIAction.Call(items, nameof(ExtraItemADs.healthAnimate_in)));
        KeyBadge(buy.Transform, GP_manager.FirstAidKey);
    }

    /// <summary>The key that works the button, in a small cap at its upper left corner.</summary>
    static void KeyBadge(Transform button, Key key)
    {
        var cap = UIBuild.Box(button, "Key", UIPalette.Bone with { A = 0.9f }, 4f);
        // The cap covers a corner of the button, so it must not take the clicks meant for it. It
        // hangs 7 units outside the button on both sides of that corner.
        cap.RaycastTarget = false;
        UIBuild.RectOf(cap).Place(Vector2.Zero, new Vector2(-7, -7), new Vector2(22, 22));
        var t = UIBuild.Label(cap.Transform, "Text", key.ToString(), 14f, UIPalette.PanelDark, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        UIBuild.RectOf(t).Stretch();
    }

    /// <summary>
    /// A fill that is cut off horizontally by FillAmount, where 1 is full and 0 is empty. The inset
    /// of 2 units on each side keeps the outline of the bar behind it visible.
    /// </summary>
    static Image BarFill(Transform bar, string name, Color colour, Color bottom)
    {
        var f = UIBuild.Box(bar, name, colour, 6f);
        f.GradientBottom = bottom;
        f.RaycastTarget = false;
        f.Type = ImageType.Filled;
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = 1f;
        UIBuild.RectOf(f).Stretch(2, 2, 2, 2);
        return f;
    }

    static Button SmallButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, ButtonStyle style = ButtonStyle.Secondary, float size = 48f)
    {
        var b = UIBuild.Button(parent, name, caption, style, fontSize: 28f);
        UIBuild.RectOf(b).Place(anchor, position, new Vector2(size, size));
        if (b.GetComponent<Image>() is { } img) img.CornerRadius = size * 0.3f;
        // Relies on UIBuild.Button naming its caption "Text"; without such a child this line
        // throws. The narrow inset gives the large sign nearly the whole button. The corner radius
        // above follows the size, so 48 gives 14.4.
        UIBuild.RectOf(b.SceneObject.FindChild("Text")!.GetComponent<Text>()!).Stretch(2, 2, 2, 2);
        return b;
    }

    /// <summary>Ammunition at the lower right, and above it the grenades and the armor with its time bar and video button.</summary>
    static void BuildWeapon(Transform fps, Transform menu, GP_manager gp, ExtraItemADs items, KestrelAdsExample kestrel)
    {
        var m = gp.GPMain;
        var z = gp.GPZoom;
        // This panel sets the width for the row above it. The grenade and armor boxes are 118 wide
        // each with 14 between them, and 118 + 14 + 118 = 250, so the outer edges line up.
        var gun = HudBox(fps, "Gun", new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(250, 72));
        Caption(gun.Transform, "AMMO", new Vector2(0f, 0f), new Vector2(18, 12), 80);
        m.TxtAmmo = HudText(gun.Transform, "TxtAmmo", "0/0", 36f, UIPalette.Bone, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-18, 2), new Vector2(200, 46));
        z.Gun = gun.SceneObject;
        // On the ammunition panel, so it goes with it while scoped.
        var buyAmmo = SmallButton(gun.Transform, "BuyAmmo", "+", new Vector2(0f, 0.5f), new Vector2(-62, 0), ButtonStyle.Primary);
        // The button is a child of the panel but stands to its left: it starts 62 units outside
        // and is 48 wide, which leaves a gap of 14.
        buyAmmo.onClick.Add(UIAction.Call(items, nameof(ExtraItemADs.BulletAnimate_in)));
        KeyBadge(buyAmmo.Transform, GP_manager.AmmoKey);

        // The ammunition panel ends 24 + 72 = 96 units above the bottom, so 108 leaves a gap of
        // 12. From the right edge, the armor box takes up 24 to 142 and this one starts at 156.
        var gren = HudBox(fps, "garnade", new Vector2(1f, 1f), new Vector2(-156, -108), new Vector2(118, 60));
        var gi = UIBuild.Icon(gren.Transform, "Icon", Icons.Grenade, 42f);
        UIBuild.RectOf(gi).Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(42, 42));
        m.TxtGarnade = HudText(gren.Transform, "TxtGarnade", "00", 28f, UIPalette.Bone, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(56, 40));
        z.garnade = gren.SceneObject;

        // The armor: a button that puts one on, with the glow while it is on and its time bar under the count.
        var armorGroup = UIBuild.Node(menu, "Armor");
        armorGroup.Place(new Vector2(1f, 1f), new Vector2(-24, -108), new Vector2(118, 60));
        // Made before the button so that it lies behind it. Reaching 4 units past the group on
        // each side, it shows as a rim with a soft shadow around the button.
        var glow = UIBuild.Box(armorGroup.Transform, "GlowArmor", UIPalette.Gold with { A = 0.25f }, 16f);
        glow.ShadowSize = 18f; glow.ShadowOffset = Vector2.Zero; glow.ShadowColor = UIPalette.Gold with { A = 0.7f };
        glow.RaycastTarget = false;
        UIBuild.RectOf(glow).Stretch(-4, -4, -4, -4);
        glow.SceneObject.SetActive(false);
        m.GlowArmor = glow.SceneObject;
        var armorButton = UIBuild.Button(armorGroup.Transform, "ArmorButton", "", ButtonStyle.Secondary);
        if (armorButton.GetComponent<Image>() is { } abImg) { abImg.Color = HudPanel; abImg.GradientBottom = UIPalette.PanelDark; }
        UIBuild.RectOf(armorButton).Stretch();
        armorButton.onClick.Add(UIAction.Call(gp, nameof(GP_manager.usearmor)));
        var ai = UIBuild.Icon(armorButton.Transform, "Icon", Icons.Armor, 42f);
        UIBuild.RectOf(ai).Place(new Vector2(0f, 0.5f), new Vector2(10, -2), new Vector2(42, 42));
        // The count is raised by 3 units to make room for the time bar. In the 60-unit button it
        // then runs from 7 to 47, and the bar below it from 47 to 55.
        m.TxtArmor = HudText(armorButton.Transform, "TxtArmor", "00", 28f, UIPalette.Bone, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-14, -3), new Vector2(56, 40));
        var timeBack = UIBuild.Box(armorButton.Transform, "TimeBack", new Color(0, 0, 0, 0.65f), 4f);
        timeBack.RaycastTarget = false;
        timeBack.OutlineWidth = 1f; timeBack.OutlineColor = UIPalette.Gold with { A = 0.35f };
        UIBuild.RectOf(timeBack).Place(new Vector2(0.5f, 1f), new Vector2(0, -5), new Vector2(98, 8));
        var time = UIBuild.Box(timeBack.Transform, "ImgArmor", UIPalette.Gold, 4f);
        time.RaycastTarget = false;
        // The time bar starts empty, unlike the health fills, since no armor is on yet.
        time.Type = ImageType.Filled; time.FillMethod = FillMethod.Horizontal; time.FillAmount = 0f;
        UIBuild.RectOf(time).Stretch();
        m.ImgArmor = time;
        KeyBadge(armorButton.Transform, GP_manager.ArmorKey);

        var ads = UIBuild.Button(menu, "ArmorAds", "FREE", ButtonStyle.Accent, Icons.Play, 18f);
        UIBuild.RectOf(ads).Place(new Vector2(1f, 1f), new Vector2(-24, -176), new Vector2(118, 40));
        // The parts of the ready-made button are moved to suit its height of 40. If one is
        // missing, the line is skipped and the button keeps its standard layout.
        if (ads.SceneObject.FindChild("Icon")?.GetComponent<UIRect>() is { } ir) ir.Place(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(26, 26));
        if (ads.SceneObject.FindChild("Text")?.GetComponent<UIRect>() is { } tr) tr.Stretch(36, 2, 8, 2);
        ads.onClick.Add(UIAction.Call(kestrel, nameof(KestrelAdsExample.ShowRewardedAd), "Playmode_Armor"));
        m.ArmorAds = ads.SceneObject;
    }

    /// <summary>The pause button at the upper left; cash and medals at the upper right.</summary>
    static void BuildCorners(Transform menu, GP_manager gp, ExtraItemADs items)
    {
        var m = gp.GPMain;
        var group = UIBuild.Node(menu, "MainMenu");
        group.Place(new Vector2(0f, 0f), new Vector2(24, 18), new Vector2(60, 60));
        var pause = UIBuild.Button(group.Transform, "PauseButton", "II", ButtonStyle.Secondary, fontSize: 26f);
        UIBuild.RectOf(pause).Stretch();
        if (pause.GetComponent<Image>() is { } pImg) { pImg.Color = HudPanel; pImg.GradientBottom = UIPalette.PanelDark; }
        pause.onClick.Add(UIAction.Call(gp, nameof(GP_manager.OpenPause)));
        // The zoom object gets the group and not the button, so hiding it takes everything under
        // the group along.
        gp.GPZoom.MainMenu = group.SceneObject;

        var cash = Chip(menu, "Cash", Icons.Coin, 24f, 150f, out var cashText);
        // Chip names its value "Value", so the text is renamed here. The same text goes to both m
        // and items, and a change made through either one shows in the same chip.
        cashText.Name = "TxtCash";
        m.TxtCash = cashText;
        items.TxtCash = cashText;
        var cashAnim = cash.AddComponent<AnimatedElement>();
        cashAnim.Slide = SlideEdge.Right;
        // Cash starts hidden and is shown through items.Cash, with a slide from the right edge.
        // The medals have a fixed place, so they do not move when it comes or goes.
        cash.SetActive(false);
        items.Cash = cashAnim;
        var medal = Chip(menu, "Medal", Icons.Medal, 186f, 120f, out var medalText);
        medalText.Name = "TxtMedal";
        m.TxtMedal = medalText;
        _ = medal;
    }

    /// <summary>
    /// Here right is the distance from the right screen edge to the chip's right side. Cash at 24
    /// with width 150 ends at 174, and the medals at 186 leave a gap of 12, so a wider cash chip
    /// means moving the medals.
    /// </summary>
    static SceneObject Chip(Transform parent, string name, Sprite icon, float right, float width, out Text value)
    {
        var chip = HudBox(parent, name, new Vector2(1f, 0f), new Vector2(-right, 22), new Vector2(width, 48));
        chip.CornerRadius = 24f;
        var ic = UIBuild.Icon(chip.Transform, "Icon", icon, 38f);
        UIBuild.RectOf(ic).Place(new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(38, 38));
        value = UIBuild.Label(chip.Transform, "Value", "0", 24f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        // Balances can grow long, so the text shrinks from 24 down to 14 at the least. In the
        // 150-unit cash chip it has 150 - 48 - 16 = 86 units, the 48 being kept for the icon.
        value.Wrap = false; value.BestFit = true; value.MinSize = 14f;
        UIBuild.RectOf(value).Stretch(48, 0, 16, 0);
        return chip.SceneObject;
    }

    /// <summary>The scope: black bands, the lens picture and the zoom slider; up only while scoped.</summary>
    static SceneObject BuildScope(Transform root, out Slider slider)
    {
        var scope = UIBuild.Node(root, "Zoomimage").Stretch();
        // The bands and the lens get no place or size here. Their rectangles and the lens picture
        // are handed to ScopeFit below, so a new part of the scope must be handed over too.
        var fit = scope.SceneObject.AddComponent<ScopeFit>();
        var left = UIBuild.Box(scope.Transform, "LeftBand", Color.Black);
        left.RaycastTarget = false;
        var right = UIBuild.Box(scope.Transform, "RightBand", Color.Black);
        right.RaycastTarget = false;
        var above = UIBuild.Box(scope.Transform, "TopBand", Color.Black);
        above.RaycastTarget = false;
        var below = UIBuild.Box(scope.Transform, "BottomBand", Color.Black);
        below.RaycastTarget = false;
        var lens = new SceneObject("Lens", scope.Transform).AddComponent<RawImage>();
        lens.RaycastTarget = false;
        fit.Lens = lens;
        fit.LeftBand = UIBuild.RectOf(left);
        fit.RightBand = UIBuild.RectOf(right);
        fit.TopBand = UIBuild.RectOf(above);
        fit.BottomBand = UIBuild.RectOf(below);

        // The zoom runs in whole steps from 10 to 40 and starts at 25. It is a child of the scope
        // node, so it appears and disappears with the scope.
        slider = UIBuild.Slider(scope.Transform, "ZoomSlider", 10f, 40f, 25f, wholeNumbers: true, width: 300f);
        UIBuild.RectOf(slider).Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(300, 44));
        Caption(slider.Transform, "ZOOM", new Vector2(0.5f, 0f), new Vector2(0, -14), 300, TextAnchor.MiddleCenter);
        scope.SceneObject.SetActive(false);
        return scope.SceneObject;
    }
}
