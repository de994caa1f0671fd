/*
 * Builds the canvas for windows and banners that appear for a while over the mission, and wires
 * their buttons. BuildPrompts makes the canvas and runs the builders in turn, so banners, built
 * last, draw over the windows. Window makes the shared frame, Prompt adds the buy, video and close
 * buttons, and Banner makes the short messages. The results are stored as AnimatedElement fields
 * of items, which must exist beforehand; the windows and banners start inactive, and nothing here
 * shows them.
 */
using System.Numerics;
using Gravewatch.ads;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;
using Gravewatch.ui;

namespace Gravewatch.mission;

// The prompts' canvas: the health and bullet prompts, the lack-of-cash window, the enjoying and rate-us windows,
// and the banners.
public static partial class MissionHud
{
    static void BuildPrompts(GP_manager gp, ExtraItemADs items, KestrelAdsExample kestrel)
    {
        // The sort order of 50 puts this canvas above the HUD, which uses 10.
        var canvas = UIBuild.Canvas(PromptsCanvas, sortOrder: 50);
        items.m_Canvas = canvas;
        var root = canvas.Transform;

        // The buy and close actions are passed as method names of items, and the last text names
        // the video reward. The amounts are plain words: nothing here ties +10, +6 or 100 to what
        // those methods give or charge. The same numbers also stand on the buy button, in the
        // lack-of-cash messages and on the banners.
        items.health = Prompt(root, "health", "FIRST AID", "+10 health for 100 cash.", items,
            nameof(ExtraItemADs.useButon_health), nameof(ExtraItemADs.healthAnimate_out), kestrel, "Playmode_Health", out _);
        items.bullets = Prompt(root, "bullets", "AMMUNITION", "+6 spare bullets for 100 cash.", items,
            nameof(ExtraItemADs.useButon_Bullet), nameof(ExtraItemADs.bulletAnimate_out), kestrel, "Playmode_Bullet", out var card);
        // Only the bullet prompt shows a count, so its card is taken from Prompt and the label
        // added afterwards.
        items.TxtAmo = UIBuild.Label(card, "TxtAmo", "0/0", 30f, UIPalette.Bone, TextAnchor.MiddleRight, bold: true);
        items.TxtAmo.Wrap = false;
        UIBuild.RectOf(items.TxtAmo).Place(new Vector2(1f, 0f), new Vector2(-40, 112), new Vector2(150, 40));

        BuildLackOfCash(root, items, kestrel);
        BuildRateWindows(root, gp, items);
        BuildBanners(root, items);
    }

    /// <summary>A window in the middle that moves with the animation kit, with PanelFocus on its first button.</summary>
    static AnimatedElement Window(Transform root, string name, string title, string body, Vector2 size, out Transform card)
    {
        // Two animations work together: the whole window fades in 0.2 seconds while the card
        // slides up from the bottom in 0.3. Only the fade is returned, as it sits on the outer
        // node that is switched on and off. Focus is not set here; the caller does that once it
        // has added its buttons.
        var w = UIBuild.Node(root, name).Stretch();
        var shade = UIBuild.Box(w.Transform, "Shade", new Color(0.02f, 0.025f, 0.035f, 0.55f));
        UIBuild.RectOf(shade).Stretch();
        var c = UIBuild.CentredCard(w.Transform, "Card", size, markHeight: 32f);
        card = c.Transform;
        var t = UIBuild.Label(card, "Title", title, 30f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        t.Wrap = false;
        UIBuild.RectOf(t).Place(Vector2.Zero, new Vector2(58, 36), new Vector2(size.X - 120, 40));
        var b = UIBuild.Label(card, "Body", body, 19f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        // The body box runs from 84 to 140. Callers that put a video offer at 114 share its lower
        // part, so their body text must stay on one line.
        UIBuild.RectOf(b).Place(Vector2.Zero, new Vector2(58, 84), new Vector2(size.X - 100, 56));
        var anim = c.SceneObject.AddComponent<AnimatedElement>();
        anim.Slide = SlideEdge.Bottom;
        anim.Duration = 0.3f;
        var fade = w.SceneObject.AddComponent<AnimatedElement>();
        fade.Slide = SlideEdge.None;
        fade.Duration = 0.2f;
        // Only the outer node is made inactive. The card keeps its own active state and is hidden
        // with its parent.
        w.SceneObject.SetActive(false);
        return fade;
    }

    /// <summary>
    /// Places a button by its distance from the card's lower left corner, so y is negative. With a
    /// card 560 wide, two buttons of 230 at x = 40 and x = 290 leave 20 between them and 40 at each
    /// side.
    /// </summary>
    static Button WindowButton(Transform card, string name, string caption, ButtonStyle style, float x, float y, float width, Sprite? icon = null)
    {
        var b = UIBuild.Button(card, name, caption, style, icon, 22f);
        UIBuild.RectOf(b).Place(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, 60));
        return b;
    }

    static AnimatedElement Prompt(Transform root, string name, string title, string body, ExtraItemADs items, string buy, string close,
        KestrelAdsExample kestrel, string reward, out Transform card)
    {
        var w = Window(root, name, title, body, new Vector2(560, 290), out card);
        var buyButton = WindowButton(card, "Buy", "BUY  100", ButtonStyle.Primary, 40, -34, 230, Icons.Coin);
        buyButton.onClick.Add(UIAction.Call(items, buy));
        var video = WindowButton(card, "Video", "FREE", ButtonStyle.Accent, 290, -34, 230, Icons.Play);
        video.onClick.Add(UIAction.Call(kestrel, nameof(KestrelAdsExample.ShowRewardedAd), reward));
        // The button and the sentence about it both go into VideoOffers, so code that works
        // through the list reaches the whole offer. A new piece of the offer has to be added to it
        // as well.
        items.VideoOffers.Add(video.SceneObject);
        var offer = UIBuild.Label(card, "VideoOffer", "Or watch a short video and get it free.", 19f, UIPalette.Bone, TextAnchor.UpperLeft);
        UIBuild.RectOf(offer).Place(Vector2.Zero, new Vector2(58, 114), new Vector2(440, 50));
        items.VideoOffers.Add(offer.SceneObject);
        var x = UIBuild.IconButton(card, "Close", Icons.Back, 48f);
        UIBuild.RectOf(x).Place(new Vector2(1f, 0f), new Vector2(-24, 28), new Vector2(48, 48));
        x.onClick.Add(UIAction.Call(items, close));
        Focus(w.SceneObject, buyButton, restore: true);
        return w;
    }

    static void BuildLackOfCash(Transform root, ExtraItemADs items, KestrelAdsExample kestrel)
    {
        var w = Window(root, "Lackofcash", "NOT ENOUGH CASH", "", new Vector2(560, 290), out var card);
        // The two messages lie on the same rectangle, the one Window gives its body text. Only one
        // may be active at a time; at the start it is the first-aid one.
        var forHealth = UIBuild.Label(card, "LackoffCash_Health", "First aid costs 100 cash.", 19f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        UIBuild.RectOf(forHealth).Place(Vector2.Zero, new Vector2(58, 84), new Vector2(460, 56));
        items.LackoffCash_Health = forHealth.SceneObject;
        var forBullets = UIBuild.Label(card, "LackoffCash_Bullet", "Ammunition costs 100 cash.", 19f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        UIBuild.RectOf(forBullets).Place(Vector2.Zero, new Vector2(58, 84), new Vector2(460, 56));
        forBullets.SceneObject.SetActive(false);
        items.LackoffCash_Bullet = forBullets.SceneObject;
        var offer = UIBuild.Label(card, "VideoOffer", "Watch a short video and get it free.", 19f, UIPalette.Bone, TextAnchor.UpperLeft);
        UIBuild.RectOf(offer).Place(Vector2.Zero, new Vector2(58, 114), new Vector2(460, 28));
        items.VideoOffers.Add(offer.SceneObject);
        var ok = WindowButton(card, "Close", "OK", ButtonStyle.Secondary, 40, -34, 230);
        ok.onClick.Add(UIAction.Call(items, nameof(ExtraItemADs.lackofcash_out)));
        // The video gives what was asked for: the message on show tells which.
        var video = WindowButton(card, "Video", "WATCH VIDEO", ButtonStyle.Accent, 290, -34, 230, Icons.Play);
        // The choice is made at the click, not while building, because the window serves both
        // purchases. If the bullet message is active, the reward is Playmode_Bullet; otherwise it
        // is Playmode_Health. The messages must therefore be switched before the player can press
        // this button.
        video.OnClick += () => kestrel.ShowRewardedAd(forBullets.SceneObject.ActiveSelf ? "Playmode_Bullet" : "Playmode_Health");
        items.VideoOffers.Add(video.SceneObject);
        Focus(w.SceneObject, ok, restore: true);
        items.Lackofcash = w;
    }

    /// <summary>
    /// The first window leads to the second: YES! calls RateusAnimate_in on items, while NOT REALLY
    /// calls EnjoyingWindow_out on gp.
    /// </summary>
    static void BuildRateWindows(Transform root, GP_manager gp, ExtraItemADs items)
    {
        var enjoy = Window(root, "EnjoyingWindow", "ENJOYING GRAVEWATCH?", "Tell us how the night went.", new Vector2(560, 270), out var ec);
        var yes = WindowButton(ec, "Yes", "YES!", ButtonStyle.Primary, 40, -34, 230);
        yes.onClick.Add(UIAction.Call(items, nameof(ExtraItemADs.RateusAnimate_in)));
        var no = WindowButton(ec, "No", "NOT REALLY", ButtonStyle.Secondary, 290, -34, 230);
        no.onClick.Add(UIAction.Call(gp, nameof(GP_manager.EnjoyingWindow_out)));
        Focus(enjoy.SceneObject, yes, restore: true);
        items.EnjoyingWindow = enjoy;

        var rate = Window(root, "RateusWindow", "RATE US", "A few stars help other survivors find the game.", new Vector2(560, 270), out var rc);
        var stars = UIBuild.Node(rc, "Stars");
        stars.Place(new Vector2(1f, 0f), new Vector2(-40, 34), new Vector2(150, 34));
        // Five stars, 28 wide, at steps of 30: the last runs from 120 to 148 and just fits the
        // 150-unit row. They are pictures only and have no click action.
        for (int i = 0; i < 5; i++)
        {
            var s = UIBuild.Icon(stars.Transform, "Star" + i, Icons.Star, 28f);
            UIBuild.RectOf(s).Place(new Vector2(0f, 0.5f), new Vector2(i * 30, 0), new Vector2(28, 28));
        }
        var rateNow = WindowButton(rc, "Rate", "RATE NOW", ButtonStyle.Primary, 40, -34, 230);
        rateNow.onClick.Add(UIAction.Call(gp, nameof(GP_manager.RateUs), ""));
        var later = WindowButton(rc, "Later", "LATER", ButtonStyle.Secondary, 290, -34, 230);
        later.onClick.Add(UIAction.Call(items, nameof(ExtraItemADs.RateusAnimate_out)));
        Focus(rate.SceneObject, rateNow, restore: true);
        items.RateusWindow = rate;
    }

    static void BuildBanners(Transform root, ExtraItemADs items)
    {
        // Pickups and purchases at the right edge; the head shot under the crosshair; warnings under the clock.
        items.healthEquiped = Banner(root, "healthEquiped", "+10 HEALTH", UIPalette.Toxic, Side);
        items.AmmoEquiped = Banner(root, "AmmoEquiped", "+6 BULLETS", UIPalette.Toxic, Side);
        items.armorEquiped = Banner(root, "armorEquiped", "ARMOR ON", UIPalette.Gold, Side);
        items.healthFull = Banner(root, "healthFull", "HEALTH IS FULL", UIPalette.Steel, Side);
        items.MagazineFull = Banner(root, "MagazineFull", "AMMO IS FULL", UIPalette.Steel, Side);
        items.FreeGrenade = Banner(root, "FreeGrenade", "+1 GRENADE", UIPalette.Toxic, Side);
        items.FreeArmor = Banner(root, "FreeArmor", "+1 ARMOR", UIPalette.Toxic, Side);
        items.HeadShoot = Banner(root, "HeadShoot", "HEADSHOT!", Color.FromHex("#E0343C"), Centre);
        items.TextMinesNearby = Banner(root, "TextMinesNearby", "MINES NEARBY - WATCH YOUR STEP", UIPalette.Gold, Warning);
        items.TextExtraWarning = Banner(root, "TextExtraWarning", "SUICIDE ZOMBIE - KEEP YOUR DISTANCE", UIPalette.Gold, Warning);
    }

    enum BannerPlace { Side, Centre, Warning }
    /// <summary>
    /// Short names for the enum values, so that the calls above can pass plain Side, Centre or
    /// Warning.
    /// </summary>
    const BannerPlace Side = BannerPlace.Side, Centre = BannerPlace.Centre, Warning = BannerPlace.Warning;

    static AnimatedElement Banner(Transform root, string name, string text, Color accent, BannerPlace place)
    {
        // Chooses place, size and slide together. Negative y is upwards, so the centre banner
        // stands 110 units above the middle of the screen. The warning at 96 clears the kill and
        // clock panel, which ends at 8 + 62 = 70; that 96 is a fixed number and does not follow
        // TopPanelY or TopPanelHeight.
        var (anchor, pos, size, slide) = place switch
        {
            BannerPlace.Side => (new Vector2(1f, 0.5f), new Vector2(-24, -40), new Vector2(300, 56), SlideEdge.Right),
            BannerPlace.Centre => (new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(300, 60), SlideEdge.None),
            _ => (new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(520, 50), SlideEdge.Top),
        };
        var b = UIBuild.Box(root, name, UIPalette.PanelDark with { A = 0.88f }, 12f);
        b.RaycastTarget = false;
        b.OutlineWidth = 1.5f; b.OutlineColor = accent with { A = 0.6f };
        UIBuild.RectOf(b).Place(anchor, pos, size);
        var stripe = UIBuild.Box(b.Transform, "Stripe", accent, 3f);
        stripe.RaycastTarget = false;
        // The stripe is 22 units shorter than the banner, so a height of 56 gives 34. It ends at x
        // = 10 + 6 = 16, and the text starts at 22 to stay clear of it.
        UIBuild.RectOf(stripe).Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(6, size.Y - 22));
        var t = UIBuild.Label(b.Transform, "Text", text, place == BannerPlace.Centre ? 30f : 21f, place == BannerPlace.Centre ? accent : UIPalette.Bone,
            TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false; t.ShadowOffset = new Vector2(0, 2);
        UIBuild.RectOf(t).Stretch(22, 0, 10, 0);
        var anim = b.SceneObject.AddComponent<AnimatedElement>();
        anim.Slide = slide;
        // The centre banner has no slide edge and uses Pop instead; the others slide in from the
        // right or the top.
        anim.Pop = place == BannerPlace.Centre;
        anim.Duration = 0.25f;
        b.SceneObject.SetActive(false);
        return anim;
    }
}
