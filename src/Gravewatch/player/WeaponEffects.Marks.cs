using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

// Bullet marks: a pooled mark laid on the surface that was hit and stuck to the object, so it moves with it.
public sealed partial class WeaponEffects
{
    /// <summary>Layers that never take a mark: 9, the enemies (13, and 23 for the suicide zombie), the player (11) and "no impact effects" (20).</summary>
    public const int NoMarkLayers = (1 << 9) | (1 << 11) | (1 << 13) | (1 << 20) | (1 << 23);

    public partial void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        var col = hit.Collider;
        if (col == null || col.IsDestroyed) return;
        var target = col.SceneObject;
        if (!TakesMarks(target)) return;
        var pool = TarnObjectPool.instance;
        if (pool == null) return;

        var set = MarkSet(target.Tag, meleeAttack);
        if (set.Length == 0) return;
        markObjID = set[GameRandom.Range(0, set.Length)];

        var normal = Mathf.SafeNormalize(hit.Normal);
        if (normal == Vector3.Zero) normal = Vector3.UnitY;
        var holder = pool.SpawnPooledObj(markObjID, hit.Point + normal * BulletMark.SurfaceOffset, Quaternion.Identity);
        if (holder == null || holder.Transform.ChildCount == 0) return;
        var holderT = holder.Transform;
        var markT = holderT.GetChild(0);
        var mark = markT.SceneObject;
        // A mark switched off with a prop that went down comes back visible with its holder.
        mark.SetActive(true);
        mark.GetComponent<FadeOutDecals>()?.InitializeDecal();

        var markScale = markT.LocalScale;
        markT.SetParent(null, true);
        markT.Rotation = BulletMark.UpTo(normal);

        // Stuck to what was hit, with the holder undoing that object's scale so the mark keeps its own size.
        var onto = target.Transform;
        holderT.SetParent(onto, true);
        holderT.LocalScale = Vector3.One;
        holderT.Rotation = onto.Rotation;
        var s = onto.LocalScale;
        if (s != Vector3.One) holderT.LocalScale = Inverse(s);
        else if (onto.Parent != null && onto.Parent.LocalScale != Vector3.One) holderT.LocalScale = Inverse(onto.Parent.LocalScale);

        markT.SetParent(holderT, true);
        if (!meleeAttack)
        {
            float r = GameRandom.Range(-0.25f, 0.25f);
            markScale += new Vector3(r, 0f, r);
        }
        markT.LocalScale = markScale;
        markT.RotateAround(hit.Point, normal, meleeAttack ? GameRandom.Range(-70, 70) : GameRandom.Range(-50, 50));
    }

    /// <summary>No mark on enemies, the player, the layers in <see cref="NoMarkLayers"/>, or things tagged as pickups, flesh, usable or water.</summary>
    static bool TakesMarks(SceneObject target)
    {
        if ((NoMarkLayers & (1 << target.Layer)) != 0) return false;
        switch (target.Tag)
        {
            case "NoHitMark": case "PickUp": case "Flesh": case "Usable": case "Water": case "Player": return false;
        }
        // A limb or a prop carried by an enemy on another layer is still the enemy.
        return target.GetComponentInParent<CharacterDamage>() == null
            && target.GetComponentInParent<AI_For_Zombie>() == null
            && target.GetComponentInParent<LocationDamage>() == null;
    }

    int[] MarkSet(string tag, bool melee)
    {
        if (melee)
            return tag switch
            {
                "Metal" => metalMarksMeleeID,
                "Wood" => woodMarksMeleeID,
                "Glass" => glassMarksID,
                _ => dirtMarksMeleeID,
            };
        return tag switch
        {
            "Dirt" => dirtMarksID,
            "Metal" => metalMarksID,
            "Wood" => woodMarksID,
            "Glass" => glassMarksID,
            "Stone" => stoneMarksID,
            _ => dirtMarksID,
        };
    }

    static Vector3 Inverse(Vector3 s) => new(s.X != 0f ? 1f / s.X : 1f, s.Y != 0f ? 1f / s.Y : 1f, s.Z != 0f ? 1f / s.Z : 1f);
}
