using System.Collections;

namespace Gravewatch.player;

// Placeholder bodies until the inventory's own work lands (the owner replaces this file).
public sealed partial class PlayerWeapons
{
    public partial IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow) { yield break; }
    public partial void DropWeapon(int weapon) { }
    public partial void UpdateTotalWeapons() { }
    public partial void GiveAllWeaponsAndAmmo() { }
}
