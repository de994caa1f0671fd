using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.ui;

/// <summary>
/// The game's UI palette: charcoal panels, bone-white text, blood-red and toxic-green accents, gold for money,
/// steel for hardware. <see cref="Apply"/> hands it to the platform's widgets once at start.
/// </summary>
public static class UIPalette
{
    public static readonly Color Backdrop = Color.FromHex("#0B0C0F");
    public static readonly Color Panel = Color.FromHex("#1B1D22");
    public static readonly Color PanelLight = Color.FromHex("#262930");
    public static readonly Color PanelDark = Color.FromHex("#121317");
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.09f);
    public static readonly Color Bone = Color.FromHex("#ECE4D0");
    public static readonly Color BoneDim = Color.FromHex("#A59E8E");
    public static readonly Color Muted = Color.FromHex("#6C6F77");
    public static readonly Color Blood = Color.FromHex("#B3202A");
    public static readonly Color BloodDark = Color.FromHex("#74121A");
    public static readonly Color Toxic = Color.FromHex("#86D23A");
    public static readonly Color ToxicDark = Color.FromHex("#4B7F1B");
    public static readonly Color Gold = Color.FromHex("#E8B64A");
    public static readonly Color Steel = Color.FromHex("#8C99A6");
    /// <summary>The keyboard focus outline.</summary>
    public static readonly Color Focus = Color.FromHex("#F2E9D2");

    /// <summary>Makes the platform's buttons, toggles, sliders, cards and toasts wear the game's colours.</summary>
    public static void Apply()
    {
        UITheme.Backdrop = Backdrop;
        UITheme.Panel = Panel;
        UITheme.PanelLight = PanelLight;
        UITheme.PanelDark = PanelDark;
        UITheme.PanelEdge = PanelEdge;
        UITheme.Text = Bone;
        UITheme.TextDim = BoneDim;
        UITheme.Muted = Muted;
        UITheme.Primary = Blood;
        UITheme.PrimaryDark = BloodDark;
        UITheme.Accent = Toxic;
        UITheme.AccentDark = ToxicDark;
        UITheme.Highlight = Gold;
        UITheme.Focus = Focus;
    }
}
