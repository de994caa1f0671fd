using System.Numerics;
using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

// The store: free cash, medals, grenades and armor for watching a reward video.
public static partial class MenuScene
{
    /// <summary>The reward offers of the store, in the order they stand: reward type, amount, caption, icon.</summary>
    static readonly (string Type, string Amount, string Caption, Func<Sprite> Icon)[] StoreRewards =
    {
        ("Cash", "+15", "CASH", () => Icons.Coin),
        ("Medal", "+3", "MEDALS", () => Icons.Medal),
        ("Grenade", "+1", "GRENADE", () => Icons.Grenade),
        ("Armor", "+1", "ARMOR", () => Icons.Armor),
    };

    /// <summary>
    /// The store panel: a top bar with the back button and the cash and medal balances ("TxtCash", "TxtMedal"), and a
    /// card of four reward offers ("Offers/Cash", "Offers/Medal", "Offers/Grenade", "Offers/Armor"), each with a
    /// "Watch" button that asks for a reward video of its type, and a "Status" line under them.
    /// </summary>
    public static MenuPanel BuildStore(Transform parent, MenuContext menu)
    {
        var m = menu.Manager;
        var panel = SidePanel(parent, menu, "Store", "STORE", nameof(MM_Animation.StoreToMenu), fire: true, out var back, out var bar);
        m.OBStore.TxtCash = Chip(bar, "Cash", "TxtCash", Icons.Coin, 40f, 188f, out _);
        m.OBStore.TxtMedal = Chip(bar, "Medals", "TxtMedal", Icons.Medal, 240f, 140f, out _);

        // The store's balances are written only by a balance refresh, so both ways in refresh them first.
        foreach (var way in new[] { "MainMenu/Store", "Shop/TopBar/ToStore" })
            if (parent.Find(way)?.SceneObject.GetComponent<Button>() is { } open) Bind(open, m, nameof(MM_manager.ResetDoler));

        const float tileW = 220f, tileH = 300f, gap = 24f;
        float cardW = StoreRewards.Length * tileW + (StoreRewards.Length - 1) * gap + 96f;
        var card = Card(panel.Transform, "Offers", "FREE REWARDS", new Vector2(cardW, 470f), new Vector2(0, BarHeight * 0.5f));
        var sub = UIBuild.Label(card.Transform, "Subtitle", "Watch a short video and the reward is yours at once.", 20f, UIPalette.BoneDim, TextAnchor.MiddleLeft);
        sub.Wrap = false;
        UIBuild.RectOf(sub).Place(Vector2.Zero, new Vector2(46, 66), new Vector2(cardW - 92f, 30));

        var offers = card.SceneObject.AddComponent<StoreOffers>();
        offers.Watch = new Button[StoreRewards.Length];
        for (int i = 0; i < StoreRewards.Length; i++)
        {
            var (type, amount, caption, icon) = StoreRewards[i];
            var tile = UIBuild.Box(card.Transform, type, UIPalette.PanelDark with { A = 0.9f }, 16f);
            tile.OutlineWidth = 1.5f; tile.OutlineColor = new Color(1, 1, 1, 0.08f);
            tile.GradientBottom = new Color(0, 0, 0, 0.55f);
            tile.RaycastTarget = false;
            UIBuild.RectOf(tile).Place(Vector2.Zero, new Vector2(48f + i * (tileW + gap), 116f), new Vector2(tileW, tileH));
            var t = tile.Transform;
            var ic = UIBuild.Icon(t, "icon", icon(), 84f);
            UIBuild.RectOf(ic).Place(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(84, 84));
            var amt = UIBuild.Label(t, "Amount", amount, 40f, UIPalette.Gold, TextAnchor.MiddleCenter, bold: true);
            amt.Wrap = false;
            UIBuild.RectOf(amt).Place(new Vector2(0.5f, 0f), new Vector2(0, 122), new Vector2(tileW - 24f, 46));
            var cap = UIBuild.Label(t, "Caption", caption, 22f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
            cap.Wrap = false;
            UIBuild.RectOf(cap).Place(new Vector2(0.5f, 0f), new Vector2(0, 166), new Vector2(tileW - 24f, 28));
            if (type is "Grenade" or "Armor")
            {
                var owned = UIBuild.Label(t, "Owned", "", 17f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
                owned.Wrap = false;
                UIBuild.RectOf(owned).Place(new Vector2(0.5f, 0f), new Vector2(0, 196), new Vector2(tileW - 24f, 24));
                if (type == "Grenade") offers.OwnedGrenades = owned; else offers.OwnedArmor = owned;
            }
            var watch = UIBuild.Button(t, "Watch", StoreOffers.WatchCaption, ButtonStyle.Primary, Icons.Play, 20f);
            UIBuild.RectOf(watch).Place(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(tileW - 36f, 56));
            watch.onClick.Add(UIAction.Call(menu.Kestrel, "ShowRewardedAd", type));
            offers.Watch[i] = watch;
        }
        offers.Status = UIBuild.Label(card.Transform, "Status", "", 19f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        offers.Status.Wrap = false;
        UIBuild.RectOf(offers.Status).Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(cardW - 92f, 30));
        return new MenuPanel(panel.SceneObject, back, () => offers.FirstReady() ?? back);
    }
}
