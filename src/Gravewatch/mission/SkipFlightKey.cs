using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.mission;

/// <summary>
/// On the flight's skip button: Enter or the pad's A presses it while it shows, so a player whose pointer the game
/// holds can skip too.
/// </summary>
public sealed class SkipFlightKey : Behaviour
{
    Button? button;

    protected override void Start() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button == null) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(GamepadButton.A)) button.Press();
    }
}
