using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// The little count of quests ready to claim: bright while there is something to claim, quiet at "00", so the badge
/// only catches the eye when it means something. It follows its text, whoever writes it.
/// </summary>
public sealed class ReadyBadge : Behaviour
{
    public Image? Badge;
    public Text? Count;

    static readonly Color QuietFill = new(1f, 1f, 1f, 0.1f), QuietText = UIPalette.BoneDim;
    string? shown;
    Color fill, fillBottom, text;

    protected override void Awake()
    {
        if (Badge != null) { fill = Badge.Color; fillBottom = Badge.GradientBottom ?? Badge.Color; }
        if (Count != null) text = Count.Color;
    }

    protected override void LateUpdate()
    {
        if (Count == null || ReferenceEquals(Count.Value, shown)) return;
        shown = Count.Value;
        bool any = false;
        foreach (char ch in shown) if (ch is >= '1' and <= '9') { any = true; break; }
        if (Badge != null)
        {
            Badge.Color = any ? fill : QuietFill;
            Badge.GradientBottom = any ? fillBottom : QuietFill;
        }
        Count.Color = any ? text : QuietText;
    }
}
