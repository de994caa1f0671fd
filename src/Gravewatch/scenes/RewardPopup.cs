using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// The reward pop-up of rewarded videos: "RewardAds_panal", a dim panel over the whole screen, and in front of it
/// "RewardAds", a centred card with the icon area "Icon" (children "cash", "medal", "grenade", "armor"), the big
/// "RewardText" label and the "Collect" button ("COLLECT") that closes both. Both start hidden; the reward handler
/// shows them and picks the icon.
/// </summary>
public static class RewardPopup
{
    public readonly record struct Parts(SceneObject RewardAds, SceneObject RewardAds_panal);

    public static Parts Build(Transform canvasRoot)
    {
        var dim = UIBuild.Box(canvasRoot, "RewardAds_panal", new Color(0.01f, 0.01f, 0.015f, 0.78f));
        UIBuild.RectOf(dim).Stretch(); // catches the pointer: the menu behind waits until the reward is collected

        var card = UIBuild.Panel(canvasRoot, "RewardAds", UIPalette.Panel, 24f);
        UIBuild.RectOf(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 440));
        var c = card.Transform;

        var band = UIBuild.Box(c, "Band", UIPalette.ToxicDark with { A = 0.35f }, 24f);
        band.GradientBottom = UIPalette.Panel with { A = 0f };
        band.RaycastTarget = false;
        var br = UIBuild.RectOf(band); br.AnchorMin = Vector2.Zero; br.AnchorMax = new Vector2(1, 0); br.Pivot = new Vector2(0.5f, 0); br.SizeDelta = new Vector2(0, 170);
        var heading = UIBuild.Label(c, "Heading", "REWARD EARNED", 20f, UIPalette.Toxic, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(heading).Place(new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(400, 28));

        var area = UIBuild.Box(c, "Icon", UIPalette.PanelDark, 70f);
        area.OutlineWidth = 2f;
        area.OutlineColor = UIPalette.Gold with { A = 0.45f };
        area.ShadowSize = 46f;
        area.ShadowColor = UIPalette.Gold with { A = 0.28f };
        area.ShadowOffset = Vector2.Zero;
        area.RaycastTarget = false;
        UIBuild.RectOf(area).Place(new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(140, 140));
        RewardIcon(area.Transform, "cash", Icons.Coin);
        RewardIcon(area.Transform, "medal", Icons.Medal);
        RewardIcon(area.Transform, "grenade", Icons.Grenade);
        RewardIcon(area.Transform, "armor", Icons.Armor);

        var text = UIBuild.Label(c, "RewardText", "", 46f, UIPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        text.ShadowOffset = new Vector2(0, 3);
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 24f;
        UIBuild.RectOf(text).Place(new Vector2(0.5f, 0f), new Vector2(0, 228), new Vector2(420, 60));
        var note = UIBuild.Label(c, "Note", "Added to your balance", 19f, UIPalette.BoneDim, TextAnchor.MiddleCenter);
        UIBuild.RectOf(note).Place(new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(420, 28));

        var collect = UIBuild.Button(c, "Collect", "COLLECT", ButtonStyle.Accent, null, 26f);
        UIBuild.RectOf(collect).Place(new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(260, 64));
        var cardObj = card.SceneObject;
        var dimObj = dim.SceneObject;
        collect.OnClick += () =>
        {
            cardObj.SetActive(false);
            dimObj.SetActive(false);
        };

        dimObj.SetActive(false);
        cardObj.SetActive(false);
        return new Parts(cardObj, dimObj);
    }

    static void RewardIcon(Transform area, string name, Sprite sprite)
    {
        var ic = UIBuild.Icon(area, name, sprite, 104f);
        UIBuild.RectOf(ic).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104));
    }
}
