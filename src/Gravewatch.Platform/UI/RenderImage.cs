using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Shows what a camera drew into a <see cref="RenderTarget"/>, stretched over the rectangle and tinted by
/// <see cref="Graphic.Color"/>, in the UI's draw order (so windows opened over it cover it). Its target's camera
/// draws only while this image is on show: active, enabled, under an active canvas and not faded out by its
/// groups. With <see cref="MatchSize"/> the target follows the rectangle's size on screen (times
/// <see cref="Supersample"/>), so the picture stays sharp at any screen size.
/// </summary>
public sealed class RenderImage : Graphic, IRenderTargetView
{
    RenderTarget? target;

    /// <summary>Resize the target to the rectangle's size in screen pixels (its resting size: animations that scale it do not count).</summary>
    public bool MatchSize = true;
    /// <summary>Target pixels per screen pixel along each side when <see cref="MatchSize"/> is on (above 1 smooths the edges).</summary>
    public float Supersample = 1f;

    public RenderImage() => RaycastTarget = false;

    /// <summary>The picture shown.</summary>
    public RenderTarget? Target
    {
        get => target;
        set
        {
            if (target == value) return;
            target?.RemoveView(this);
            target = value;
            if (IsActiveAndEnabled) target?.AddView(this);
        }
    }

    protected internal override void OnEnable() => target?.AddView(this);
    protected internal override void OnDisable() => target?.RemoveView(this);

    /// <summary>True when the image would draw this frame; sizes the target to it first.</summary>
    bool IRenderTargetView.PrepareShow(RenderTarget t)
    {
        if (t != target || !IsActiveAndEnabled || Color.A <= 0f || fadeAlpha <= 0f) return false;
        float alpha = 1f;
        Canvas? root = null;
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { } g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            if (o.GetComponent<Canvas>() is { } c) root = c;
        }
        if (root == null || !root.IsActiveAndEnabled || alpha <= 0.002f) return false;
        if (MatchSize)
        {
            UILayout.Resolve(SceneObject, out _, out var r);
            float k = Canvas.ScaleFor(Screen.Width, Screen.Height) * Math.Clamp(Supersample, 0.25f, 4f);
            t.Resize((int)MathF.Ceiling(r.Width * k), (int)MathF.Ceiling(r.Height * k));
        }
        return true;
    }

    internal override void Draw(in UIDrawContext ctx)
    {
        if (target == null || target.IsDisposed) return;
        uint id = Rendering.Gpu.Targets.TextureId(target);
        if (id == 0) return;
        var c = FinalColor(Color, ctx.Alpha);
        if (c.A <= 0f) return;
        UIPainter.SetMatrix(ctx.ToScreen);
        UIPainter.SetColor(c);
        // Render textures are stored bottom row first: read them upside down.
        UIPainter.TexturedRect(ctx.Rect, id, new Rect(0, 1, 1, -1), null);
    }
}
