using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>Clips the drawing and the pointer hits of everything below this object to its rectangle.</summary>
public sealed class Mask : Component
{
    /// <summary>Draw the graphic of the masking object itself (the viewport's background).</summary>
    public bool ShowGraphic = true;
}
