using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Stacks the active children (those with a UIRect) from the top down, each as tall as its own
/// <see cref="UIRect.SizeDelta"/>.Y, with spacing and padding; optionally stretches them to the width and sets
/// this object's height to fit them (a scroll list's content). The layout owns its children's vertical
/// placement: it is applied before every layout pass.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float Spacing = 8f;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    /// <summary>Stretch children over the width (inside the padding).</summary>
    public bool ControlChildWidth = true;
    /// <summary>Set this object's height to the stacked height.</summary>
    public bool FitHeight = true;

    protected internal override void OnEnable() => UISystem.Instance.Register(this);
    protected internal override void OnDisable() => Engine.GetSystem<UISystem>()?.Unregister(this);

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        float y = PaddingTop;
        int placed = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf) continue;
            var r = o.GetComponent<UIRect>();
            if (r == null) continue;
            if (placed++ > 0) y += Spacing;
            float h = r.SizeDelta.Y;
            if (ControlChildWidth)
            {
                r.AnchorMin = new Vector2(0f, 0f);
                r.AnchorMax = new Vector2(1f, 0f);
                r.Pivot = new Vector2(0.5f, 0f);
                r.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
                r.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, y);
            }
            else
            {
                r.AnchorMin = new Vector2(r.AnchorMin.X, 0f);
                r.AnchorMax = new Vector2(r.AnchorMax.X, 0f);
                r.Pivot = new Vector2(r.Pivot.X, 0f);
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
            }
            y += h;
        }
        y += PaddingBottom;
        if (FitHeight)
        {
            var own = GetComponent<UIRect>();
            if (own != null)
            {
                // Height comes from the size alone when the vertical anchors coincide.
                float span = own.AnchorMax.Y - own.AnchorMin.Y;
                if (MathF.Abs(span) < 1e-6f) own.SizeDelta = new Vector2(own.SizeDelta.X, y);
            }
        }
    }
}
