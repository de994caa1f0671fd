using Gravewatch.Platform.Core;

namespace Gravewatch.player;

/// <summary>
/// The standard pool of a mission scene, with fixed indices that the weapons, the marks and the explosives keep:
/// shells at 0 and the thrown grenade at 1 (an explosive's pool index 0 means a scene prop, so the grenade is never
/// 0), then two variants of a shot's mark per surface and one melee mark each for dirt, metal and wood.
/// </summary>
public static class Pools
{
    public const int ShellIndex = 0;
    public const int GrenadeIndex = 1;
    public const int DirtMark1 = 2, DirtMark2 = 3;
    public const int MetalMark1 = 4, MetalMark2 = 5;
    public const int WoodMark1 = 6, WoodMark2 = 7;
    public const int GlassMark1 = 8, GlassMark2 = 9;
    public const int StoneMark1 = 10, StoneMark2 = 11;
    public const int DirtMeleeMark = 12, MetalMeleeMark = 13, WoodMeleeMark = 14;
    /// <summary>Number of standard entries.</summary>
    public const int Count = 15;

    /// <summary>Copies per entry: enough shells for a long burst, grenades for a quick series of throws, marks for a wall of holes.</summary>
    public const int ShellCopies = 24, GrenadeCopies = 6, MarkCopies = 14, MeleeMarkCopies = 6;

    /// <summary>
    /// Adds the scene's <see cref="TarnObjectPool"/> to <paramref name="holder"/> with the standard entries (the
    /// copies are made when it starts). Shells and grenades never collide with the player's body.
    /// </summary>
    public static TarnObjectPool BuildStandard(SceneObject holder)
    {
        var pool = holder.AddComponent<TarnObjectPool>();
        var r = pool.objRegistry;
        r.Add(new TarnObjectPool.MultiDimensionalPool(EffectPrefabs.Shell, ShellCopies, ignorePlayerCollision: true));
        r.Add(new TarnObjectPool.MultiDimensionalPool(EffectPrefabs.Grenade, GrenadeCopies, ignorePlayerCollision: true));
        foreach (var surface in new[] { "Dirt", "Metal", "Wood", "Glass", "Stone" })
            for (int v = 1; v <= 2; v++)
                r.Add(new TarnObjectPool.MultiDimensionalPool(BulletMark.Variant(surface, v), MarkCopies));
        foreach (var surface in new[] { "Dirt", "Metal", "Wood" })
            r.Add(new TarnObjectPool.MultiDimensionalPool(BulletMark.Variant(surface, 1, melee: true), MeleeMarkCopies));
        return pool;
    }
}
