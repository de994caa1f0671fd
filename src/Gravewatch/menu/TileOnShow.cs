using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// Marks the shop tile of the weapon or item on show, however it came on show (a click, Enter or the pad on a tile,
/// the page opening on weapon 0): the tile gets a lighter fill, a green edge and its "OnShow" bar. The key and pad
/// focus outline is a separate thing and may stand on another tile while the player looks along the list.
/// </summary>
public sealed class TileOnShow : Behaviour
{
    /// <summary>The menu manager whose page this is.</summary>
    public MM_manager? Manager;
    /// <summary>The weapon tiles in store order, then the grenade and the armor tile.</summary>
    public List<Image> Tiles = new();
    /// <summary>Fill and edge of the tile on show.</summary>
    public Color Fill = new(0.2f, 0.23f, 0.19f, 1f), Edge = UIPalette.Toxic with { A = 0.85f };
    public float EdgeWidth = 2.5f;

    /// <summary>The name of the bar each tile carries, shown on the tile on show only.</summary>
    public const string MarkName = "OnShow";

    record struct Look(Color Fill, Color? Bottom, Color Edge, float EdgeWidth);
    readonly List<Look> plain = new();
    int marked = -1;

    /// <summary>Index in <see cref="Tiles"/> of the tile on show, or −1.</summary>
    public int Marked => marked;

    protected override void Start()
    {
        foreach (var t in Tiles) plain.Add(new Look(t.Color, t.GradientBottom, t.OutlineColor, t.OutlineWidth));
        Refresh();
    }

    protected override void OnEnable()
    {
        if (plain.Count == Tiles.Count) Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>The tile on show: the item's while the item page shows, else the selected weapon's.</summary>
    int OnShow()
    {
        var m = Manager;
        if (!m.IsAlive()) return -1;
        int weapons = m!.OBWeapon.GunPanel.Count;
        if (m.OBWeapon.BtnOtherItem is { ActiveSelf: true })
            return m.otheritem == "grenade" ? weapons : m.otheritem == "armor" ? weapons + 1 : -1;
        int g = MM_manager.Gun_Num;
        return g >= 0 && g < weapons ? g : -1;
    }

    void Refresh()
    {
        int now = OnShow();
        if (now == marked || plain.Count != Tiles.Count) return;
        if (marked >= 0 && marked < Tiles.Count) Dress(marked, on: false);
        marked = now;
        if (marked >= 0 && marked < Tiles.Count) Dress(marked, on: true);
    }

    void Dress(int i, bool on)
    {
        var t = Tiles[i];
        if (!t.IsAlive()) return;
        var p = plain[i];
        t.Color = on ? Fill : p.Fill;
        t.GradientBottom = on ? Fill * new Color(0.8f, 0.8f, 0.8f, 1f) : p.Bottom;
        t.OutlineColor = on ? Edge : p.Edge;
        t.OutlineWidth = on ? EdgeWidth : p.EdgeWidth;
        t.SceneObject.FindChild(MarkName)?.SetActive(on);
    }
}
