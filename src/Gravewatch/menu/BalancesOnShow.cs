using Gravewatch.Platform.Core;

namespace Gravewatch.menu;

/// <summary>
/// Redraws the balances whenever the main panel comes back, however the player left the panel before (its back
/// button or the back key): medals claimed on the quest board or cash from a store video show at once.
/// </summary>
public sealed class BalancesOnShow : Behaviour
{
    public MM_manager? Manager;

    protected override void OnEnable()
    {
        if (Manager.IsAlive() && Manager!.HasStarted) Manager.ResetDoler();
    }
}
