using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>
/// The colours the UI's own widgets are built in (<see cref="UIBuild"/>, toasts, the GUI pass's box, the focus
/// outline), by role. The defaults are a plain grey theme; a game sets its palette here once at start, before the
/// first window or widget is made.
/// </summary>
public static class UITheme
{
    /// <summary>Behind everything (full-screen backdrops).</summary>
    public static Color Backdrop { get; set; } = Color.FromHex("#101010");
    public static Color Panel { get; set; } = Color.FromHex("#202020");
    public static Color PanelLight { get; set; } = Color.FromHex("#2E2E2E");
    public static Color PanelDark { get; set; } = Color.FromHex("#161616");
    public static Color PanelEdge { get; set; } = new(1f, 1f, 1f, 0.09f);
    /// <summary>Body text and light icons.</summary>
    public static Color Text { get; set; } = Color.FromHex("#E6E6E6");
    /// <summary>Secondary text.</summary>
    public static Color TextDim { get; set; } = Color.FromHex("#A0A0A0");
    public static Color Muted { get; set; } = Color.FromHex("#6E6E6E");
    /// <summary>Primary buttons and card marks.</summary>
    public static Color Primary { get; set; } = Color.FromHex("#4A78C2");
    public static Color PrimaryDark { get; set; } = Color.FromHex("#2C4C80");
    /// <summary>Toggles that are on, slider and bar fills, accent buttons.</summary>
    public static Color Accent { get; set; } = Color.FromHex("#5CB85C");
    public static Color AccentDark { get; set; } = Color.FromHex("#3A7A3A");
    /// <summary>Values that must stand out (an error's message, an "AD" tag).</summary>
    public static Color Highlight { get; set; } = Color.FromHex("#E0B040");
    /// <summary>The keyboard focus outline.</summary>
    public static Color Focus { get; set; } = Color.FromHex("#F0F0F0");
}
