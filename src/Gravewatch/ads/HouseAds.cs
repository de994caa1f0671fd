/*
 * Draws three ad layouts by adding boxes, labels and icons under a parent that the caller
 * supplies. The banner and the interstitial are finished once built, while the video keeps two
 * references, the headline text and the skull's rectangle, which later calls change. BuildVideo
 * therefore has to run before ShowHeadline or AnimateVideo has any effect. The interstitial and
 * the video share one kind of scene, made by MoonDisc and then Street, with the skull added after
 * it so that it lies in front. Positions are offsets from an anchor with y growing downwards, so
 * offsets from a bottom anchor are negative.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;

namespace Gravewatch.ads;

/// <summary>
/// The game's house ads: a night street under the moon with sodium lamps and gravestones, the skull, the title
/// and its lines ("NEW MISSIONS EVERY WEEK"), shown inside the ads stand-in's banner, interstitial and rewarded video.
/// </summary>
public sealed class HouseAds : HouseAdCreative
{
    /// <summary>
    /// ShowHeadline indexes this array and BuildVideo starts with entry 0, so it must not be empty.
    /// Headlines exposes the same array, so its order is also the order of the indexes callers pass
    /// in.
    /// </summary>
    static readonly string[] headlines = { "THE DEAD DON'T SLEEP", "NEW MISSIONS EVERY WEEK", "HOLD THE LINE TILL DAWN" };

    // Night, moonlight and sodium lamps.
    static readonly Color Moon = Color.FromHex("#C9D6E8");
    static readonly Color Sodium = Color.FromHex("#FF9A2E");
    static readonly Color NightTop = Color.FromHex("#1A2433");
    static readonly Color NightBottom = Color.FromHex("#06080B");
    static readonly Color Silhouette = Color.FromHex("#08080A");

    /// <summary>
    /// Both stay null until BuildVideo runs. A second BuildVideo points them at the newer screen,
    /// and the earlier one then stands still.
    /// </summary>
    Text? videoHeadline;
    UIRect? videoSkull;

    public override IReadOnlyList<string> Headlines => headlines;

    /// <summary>
    /// Lays the parts out from the left edge, except the button, which hangs from the right. The
    /// line's box ends at 344 + 520 = 864 and the button takes the last 180 + 18 = 198, so on a
    /// strip narrower than 1062 the two boxes overlap. Only the line's object is returned, which
    /// lets the caller reach that part without a search.
    /// </summary>
    public override SceneObject? BuildBanner(Transform strip)
    {
        var skull = UIBuild.Icon(strip, "Logo", Icons.Skull, 50f);
        UIBuild.RectOf(skull).Place(new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(50, 50));
        var title = UIBuild.Label(strip, "Title", "GRAVEWATCH", 30f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        UIBuild.RectOf(title).Place(new Vector2(0f, 0.5f), new Vector2(124, 1), new Vector2(230, 44));
        var line = UIBuild.Label(strip, "Line", "—  new missions every week", 24f, UIPalette.BoneDim, TextAnchor.MiddleLeft);
        line.Wrap = false;
        UIBuild.RectOf(line).Place(new Vector2(0f, 0.5f), new Vector2(344, 1), new Vector2(520, 40));
        var play = UIBuild.Box(strip, "Play", UIPalette.Blood, 22f);
        play.GradientBottom = UIPalette.BloodDark;
        // This box only looks like a button: it has no click handler, and with raycasts off a
        // click goes through to whatever lies behind it.
        play.RaycastTarget = false;
        UIBuild.RectOf(play).Place(new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(180, 46));
        var pt = UIBuild.Label(play.Transform, "Text", "PLAY FREE", 20f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(pt).Stretch();
        return line.SceneObject;
    }

    /// <summary>
    /// The art panel is 380 wide and the text column starts at 420, which leaves a gap of 40. The
    /// column is measured from the top of the card but the button from the bottom: the last feature
    /// ends at 332 + 34 = 366 and the button needs 40 + 64 = 104, so on a card less than 470 high
    /// they collide.
    /// </summary>
    public override void BuildInterstitial(Transform c, Action clicked)
    {
        // Left: a night street in miniature (the mask keeps the lamp light inside it).
        var art = UIBuild.Box(c, "Art", NightTop, 22f);
        art.GradientBottom = NightBottom;
        art.RaycastTarget = false;
        art.SceneObject.AddComponent<Mask>();
        UIBuild.RectOf(art).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(380, 520));
        MoonDisc(art.Transform, 64f, new Vector2(1f, 0f), new Vector2(-44, 44));
        // Stone widths follow from their index: the third one, at 330, is 46 wide and ends at 376,
        // just inside the 380 panel. The lamp at 58 has its light centred at 87 with a radius of
        // 130, so 43 of it falls outside the left edge and needs the mask.
        Street(art.Transform, 120f, new[] { 58f }, new[] { 250f, 296f, 330f });
        var skull = UIBuild.Icon(art.Transform, "Skull", Icons.Skull, 200f, UIPalette.Bone);
        UIBuild.RectOf(skull).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(200, 200));
        var caption = UIBuild.Label(art.Transform, "Caption", "NIGHT SHIFT", 24f, Sodium, TextAnchor.MiddleCenter, bold: true);
        // Sits 44 to 80 above the bottom, within the 120 of dark ground, which gives the orange
        // text its contrast.
        UIBuild.RectOf(caption).Place(new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(340, 36));

        // Right: the pitch.
        const float x = 420f;
        var title = UIBuild.Label(c, "Title", "GRAVEWATCH", 58f, UIPalette.Bone, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        title.ShadowOffset = new Vector2(0, 3);
        UIBuild.RectOf(title).Place(Vector2.Zero, new Vector2(x, 40), new Vector2(470, 70));
        var tagline = UIBuild.Label(c, "Tagline", "NEW MISSIONS EVERY WEEK", 24f, UIPalette.Toxic, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(tagline).Place(Vector2.Zero, new Vector2(x + 2, 112), new Vector2(470, 32));
        var body = UIBuild.Label(c, "Body", "Fresh hordes, new weapons and bigger rewards. The dead don't sleep, and neither does the night shift.",
            20f, UIPalette.BoneDim, TextAnchor.UpperLeft);
        body.LineSpacing = 1.25f;
        // The box ends at 216, only 20 above the first feature row, so longer copy has little room
        // to grow.
        UIBuild.RectOf(body).Place(Vector2.Zero, new Vector2(x + 2, 156), new Vector2(460, 60));
        Feature(c, "Cash", Icons.Coin, "Cash rewards after every mission", new Vector2(x, 236));
        Feature(c, "Quests", Icons.Medal, "100 quests with medal rewards", new Vector2(x, 284));
        Feature(c, "Gear", Icons.Grenade, "Grenades and armor in the store", new Vector2(x, 332));
        var play = UIBuild.Button(c, "Play", "PLAY NOW", ButtonStyle.Primary, Icons.Play, 26f);
        play.Navigable = false; // the game's keyboard navigation must not land on an ad
        play.OnClick += clicked;
        UIBuild.RectOf(play).Place(new Vector2(0f, 1f), new Vector2(x, -40), new Vector2(300, 64));
    }

    /// <summary>
    /// Colours the given screen image itself instead of adding a background. No mask is added here,
    /// so the screen needs one of its own to trim the ground and the lamp light that reach past its
    /// edges.
    /// </summary>
    public override void BuildVideo(Image screen)
    {
        // A moonlit street with a pulsing skull and rolling headlines.
        screen.Color = NightTop;
        screen.GradientBottom = NightBottom;
        var s = screen.Transform;
        MoonDisc(s, 84f, new Vector2(1f, 0f), new Vector2(-96, 56));
        Street(s, 130f, new[] { 110f, 600f }, new[] { 230f, 290f, 340f, 680f, 730f, 810f });
        var logo = UIBuild.Label(s, "Logo", "GRAVEWATCH", 26f, UIPalette.Bone with { A = 0.85f }, TextAnchor.MiddleLeft, bold: true);
        UIBuild.RectOf(logo).Place(Vector2.Zero, new Vector2(28, 22), new Vector2(300, 36));
        var skull = UIBuild.Icon(s, "Skull", Icons.Skull, 190f, UIPalette.Bone);
        videoSkull = UIBuild.RectOf(skull);
        videoSkull.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(190, 190));
        videoHeadline = UIBuild.Label(s, "Headline", headlines[0], 40f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        videoHeadline.ShadowOffset = new Vector2(0, 3);
        videoHeadline.Wrap = false;
        UIBuild.RectOf(videoHeadline).Place(new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(820, 56));
    }

    /// <summary>
    /// Does nothing before BuildVideo. After that the index has to lie within Headlines, 0 to 2,
    /// because any other value throws.
    /// </summary>
    public override void ShowHeadline(int index)
    {
        if (videoHeadline != null) videoHeadline.Value = headlines[index];
    }

    /// <summary>
    /// Works from a time value and not from a step, so calls may come at any rate without drift.
    /// The sine keeps the scale between 0.95 and 1.05 and repeats about every 2.4 seconds (2π /
    /// 2.6), so the 190 skull swings between roughly 180 and 200.
    /// </summary>
    public override void AnimateVideo(float seconds)
    {
        if (videoSkull == null) return;
        float s = 1f + 0.05f * MathF.Sin(seconds * 2.6f);
        videoSkull.Scale = new Vector2(s, s);
    }

    static Sprite? glowSprite;

    /// <summary>A white disc fading smoothly from the centre to clear at the edge (made once).</summary>
    static Sprite GlowSprite => glowSprite ??= MakeGlow();

    /// <summary>
    /// Squaring k makes the light fall off faster: a half becomes a quarter. The ui prefix is
    /// required, because the bare name would mean the property above.
    /// </summary>
    static Sprite MakeGlow() => ui.GlowSprite.Make("house-ads-glow", k => k * k);

    /// <summary>A soft round light centred at <paramref name="anchor"/> + <paramref name="pos"/>.</summary>
    static void Glow(Transform parent, string name, Color color, float size, Vector2 anchor, Vector2 pos)
    {
        var g = UIBuild.Icon(parent, name, GlowSprite, size, color);
        var r = UIBuild.RectOf(g);
        r.Place(anchor, pos, new Vector2(size, size));
        // Set after Place so that this pivot is the one that counts and pos marks the middle of
        // the light.
        r.Pivot = new Vector2(0.5f, 0.5f);
    }

    static Image MoonDisc(Transform parent, float size, Vector2 anchor, Vector2 pos)
    {
        // A corner radius of half the side turns the square into a disc.
        var m = UIBuild.Box(parent, "Moon", Moon, size * 0.5f);
        m.GradientBottom = Moon * new Color(0.8f, 0.85f, 0.95f, 1f);
        m.ShadowSize = size * 0.5f;
        m.ShadowColor = Moon with { A = 0.35f };
        // Without an offset the shadow spreads evenly and reads as a halo in the moon's own
        // colour.
        m.ShadowOffset = Vector2.Zero;
        m.RaycastTarget = false;
        UIBuild.RectOf(m).Place(anchor, pos, new Vector2(size, size));
        return m;
    }

    /// <summary>
    /// The bottom of a night scene: street lamps with sodium-orange light, gravestones on the horizon and the dark
    /// ground below it, <paramref name="horizon"/> up from the bottom. Lamps and stones are x positions from the left.
    /// </summary>
    static void Street(Transform parent, float horizon, float[] lamps, float[] stones)
    {
        for (int i = 0; i < lamps.Length; i++)
        {
            // Every second lamp is 30 taller. With a horizon of 130, lamp 0 has h = 190 and top =
            // -320, and lamp 1 has h = 220 and top = -350.
            float x = lamps[i], h = 190f + 30f * (i % 2), top = -(horizon + h);
            // Added before the post so that the light lies behind it. The centre is that of the
            // lamp head placed below: x + 18 plus half of 22 is x + 29, and the head spans top + 6
            // to top + 14, with its middle at top + 10. If the head moves, this has to move with
            // it.
            Glow(parent, "LampLight" + i, Sodium with { A = 0.75f }, 260f, new Vector2(0f, 1f), new Vector2(x + 29f, top + 10f));
            var post = UIBuild.Box(parent, "LampPost" + i, Silhouette, 2f);
            post.RaycastTarget = false;
            UIBuild.RectOf(post).Place(new Vector2(0f, 1f), new Vector2(x, -horizon + 4f), new Vector2(6, h));
            var arm = UIBuild.Box(parent, "LampArm" + i, Silhouette, 2f);
            arm.RaycastTarget = false;
            UIBuild.RectOf(arm).Place(new Vector2(0f, 1f), new Vector2(x, top + 6f), new Vector2(34, 6));
            var head = UIBuild.Box(parent, "Lamp" + i, Sodium, 4f);
            head.GradientBottom = Color.FromHex("#FFD9A0");
            head.RaycastTarget = false;
            UIBuild.RectOf(head).Place(new Vector2(0f, 1f), new Vector2(x + 18f, top + 14f), new Vector2(22, 8));
        }
        for (int i = 0; i < stones.Length; i++)
        {
            // Sizes cycle with the index, so the row looks uneven yet is the same on each build:
            // 30 by 58, 38 by 72, 46 by 44, then from the start again.
            float w = 30f + 8f * (i % 3), h = 44f + 14f * ((i + 1) % 3);
            var stone = UIBuild.Box(parent, "Stone" + i, Silhouette, w * 0.45f);
            stone.RaycastTarget = false;
            // The foot is sunk 16 below the horizon, and the ground added afterwards covers it, so
            // no gap shows.
            UIBuild.RectOf(stone).Place(new Vector2(0f, 1f), new Vector2(stones[i], -horizon + 16f), new Vector2(w, h));
        }
        // A little larger than the frame, whose mask trims it.
        var ground = UIBuild.Box(parent, "Ground", Silhouette);
        ground.GradientBottom = Color.FromHex("#030304");
        ground.RaycastTarget = false;
        var gr = UIBuild.RectOf(ground);
        gr.AnchorMin = new Vector2(0, 1); gr.AnchorMax = new Vector2(1, 1); gr.Pivot = new Vector2(0.5f, 1);
        // Adds 40 to the parent's width, 20 on each side. The box starts 20 below the frame and is
        // horizon + 20 high, so its top edge lands exactly on the horizon; the 20 here and the 20
        // in the position must change together.
        gr.SizeDelta = new Vector2(40f, horizon + 20f);
        gr.AnchoredPosition = new Vector2(0, 20f);
    }

    /// <summary>
    /// The text is a child of the icon, so the one position moves the whole row.
    /// </summary>
    static void Feature(Transform card, string name, Sprite icon, string text, Vector2 pos)
    {
        var ic = UIBuild.Icon(card, name, icon, 34f);
        UIBuild.RectOf(ic).Place(Vector2.Zero, pos, new Vector2(34, 34));
        var t = UIBuild.Label(ic.Transform, "Text", text, 21f, UIPalette.Bone, TextAnchor.MiddleLeft);
        t.Wrap = false;
        var r = UIBuild.RectOf(t);
        r.Place(new Vector2(1f, 0.5f), new Vector2(14, 0), new Vector2(420, 34));
        // Replaces the pivot after Place: the label is anchored to the icon's right edge but has
        // to extend to the right of it, starting 14 further on.
        r.Pivot = new Vector2(0f, 0.5f);
    }
}
