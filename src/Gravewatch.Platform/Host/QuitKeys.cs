using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Host;

/// <summary>
/// On the set-up failure card: selects the QUIT button at start and ends the game on Esc or the pad's B or Back
/// (Enter and the pad's A press the selected button).
/// </summary>
internal sealed class QuitKeys : Behaviour
{
    public Selectable? First;

    protected internal override void Start()
    {
        if (First != null && UISystem.Instance is { } ui) ui.Selected = First;
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(GamepadButton.B) || Input.GetPadButtonDown(GamepadButton.Back))
            Engine.RequestQuit(GameHost.ExitSetup);
    }
}
