using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// Keeps the quest list cheap to draw: only the rows inside the list's visible window (and one row either side)
/// have their pictures and texts switched on; the rest of the 100 rows are laid out but not drawn. The rows'
/// own parts are still switched on and off by the board as usual; this only touches whether graphics draw.
/// </summary>
public sealed class QuestPanelRowCulling : Behaviour
{
    /// <summary>The list whose content holds the rows.</summary>
    public ScrollRect? List;
    /// <summary>Extra canvas units kept drawn above and below the visible window.</summary>
    public float Margin = 80f;

    readonly List<Graphic[]> graphics = new();
    readonly List<UIRect> rows = new();
    bool[] drawn = Array.Empty<bool>();

    protected override void Start() => Collect();

    /// <summary>Finds the rows and their graphics again (after rows were added or removed).</summary>
    public void Collect()
    {
        rows.Clear();
        graphics.Clear();
        var content = List?.Content;
        if (content == null) return;
        var children = content.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].SceneObject.GetComponent<UIRect>();
            if (r == null) continue;
            rows.Add(r);
            graphics.Add(r.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true));
        }
        drawn = new bool[rows.Count];
        for (int i = 0; i < drawn.Length; i++) drawn[i] = true;
    }

    protected override void LateUpdate()
    {
        if (List?.Viewport == null) return;
        float top = List.ScrollOffset - Margin;
        float bottom = List.ScrollOffset + List.Viewport.Rect.Height + Margin;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.IsDestroyed) continue;
            // The list's layout places each row by its top edge, counted down from the content's top.
            float y = r.AnchoredPosition.Y;
            bool show = y + r.SizeDelta.Y >= top && y <= bottom;
            if (show == drawn[i]) continue;
            drawn[i] = show;
            var g = graphics[i];
            for (int k = 0; k < g.Length; k++) if (!g[k].IsDestroyed) g[k].Enabled = show;
        }
    }
}
