using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>Writes a line worked out at the moment a window opens (what is being bought, and for how much).</summary>
public sealed class WindowDetail : Behaviour
{
    public Text? Target;
    public Func<string>? Source;

    protected override void OnEnable()
    {
        if (Target != null && Source != null) Target.Value = Source();
    }
}
