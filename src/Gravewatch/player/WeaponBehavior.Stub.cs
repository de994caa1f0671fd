namespace Gravewatch.player;

// Placeholder bodies until the weapon's own work lands (the owner replaces this file).
public sealed partial class WeaponBehavior
{
    public partial void InitializeWeapon() { }
    public partial void CancelWeaponPull() { }
    public partial bool CheckForReload() => false;
}
