/*
 * Sets a grenade off 1.5 m beside a zombie's body and reports positions, colliders, the collider
 * hit, the damage and the health left. Assert.Fail carries that report to the test output, so the
 * run ends in a failure whatever the values are.
 */
using System.Numerics;
using Gravewatch.player;
namespace Gravewatch.Tests.integration;
public class DebugTmp
{
    [Fact]
    public void Dbg()
    {
        using var f = new MissionPlayerFixture().Settle();
        var zombie = f.Zombie(8f, health: 1000f);
        var middle = zombie.bodyCollider!.Bounds.Center;
        var grenade = f.Pool.SpawnPooledObj(Pools.GrenadeIndex, middle + new Vector3(1.5f, 0, 0), Quaternion.Identity)!;
        grenade.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
        var blast = grenade.GetComponent<ExplosiveObject>()!;
        blast.damageDelay = 0f;
        var msg = $"middle {middle} g {grenade.Transform.Position} ";
        // Listed before the blast, inactive objects included, so the report shows the colliders as
        // the explosion meets them.
        foreach (var c in zombie.SceneObject.GetComponentsInChildren<Platform.Physics.Collider>(true)) msg += $"[{c.SceneObject.Name} {c.GetType().Name} {c.Bounds.Center} L{c.SceneObject.Layer} {c.Enabled}] ";
        blast.ApplyDamage(blast.hitPoints + 1f);
        f.H.Step(2);
        msg += $" after g {grenade.Transform.Position} hit {blast.hitCollider?.SceneObject.Name} {blast.hitCollider?.Bounds.Center} amt {blast.explosionDamageAmt} power {zombie.Zombie_power}";
        Assert.Fail(msg);
    }
}
