using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// A bullet mark's life: fully visible for <see cref="markDuration"/> seconds, faded out over the next second,
/// and <see cref="markDuration"/> seconds after the fade began handed back to the pool (its intermediate parent,
/// the pooled object, goes under the pool holder, switched off).
/// </summary>
public sealed class FadeOutDecals : Behaviour
{
    /// <summary>When the fade begins (scaled time).</summary>
    public float startTime;
    /// <summary>Seconds a mark stays fully visible; it is returned to the pool this long after its fade begins.</summary>
    public int markDuration = 10;
    public Renderer? RendererComponent;
    public Color tempColor;
    /// <summary>The intermediate parent, which is the pooled object.</summary>
    public SceneObject? parentObj;
    public Transform? parentObjTransform;
    public Transform myTransform = null!;

    // This mark's own copy of the material, so fading one mark leaves the others alone.
    Material? material;

    protected override void Awake() => TakeReferences();

    void TakeReferences()
    {
        myTransform = Transform;
        RendererComponent = SceneObject.GetComponent<Renderer>();
        material = RendererComponent?.Material;
        parentObjTransform = Transform.Parent;
        parentObj = parentObjTransform?.SceneObject;
    }

    /// <summary>Starts the mark's life over, fully opaque.</summary>
    public void InitializeDecal()
    {
        if (myTransform == null) TakeReferences();
        startTime = Time.Elapsed + markDuration;
        if (material == null) return;
        tempColor = material.Color with { A = 1f };
        material.SetColor("_Color", tempColor);
    }

    protected override void Update()
    {
        float now = Time.Elapsed;
        if (now < startTime) return;
        if (material != null && tempColor.A > 0f)
        {
            // Clamped before it is written, so the material never sees a negative opacity.
            tempColor.A = MathF.Max(0f, tempColor.A - Time.DeltaTime);
            material.SetColor("_Color", tempColor);
        }
        if (now > startTime + markDuration) ReturnToPool();
    }

    /// <summary>
    /// The renderers of <paramref name="prop"/> itself, without the bullet marks stuck on it (taken before any mark is
    /// stuck, so hiding the prop never hides a mark for good).
    /// </summary>
    public static void OwnRenderers(SceneObject prop, List<Renderer> into)
    {
        prop.GetComponentsInChildren(into, includeInactive: true);
        into.RemoveAll(r => r.SceneObject.GetComponentInParent<FadeOutDecals>() != null);
    }

    /// <summary>
    /// Takes every mark stuck on <paramref name="prop"/> (its <see cref="FadeOutDecals"/> below it, switched off ones
    /// too) off before the prop goes: the mark's holder goes back under the pool holder, and holder and mark are
    /// switched off. <paramref name="buffer"/> is the caller's, reused.
    /// </summary>
    public static void DetachMarks(SceneObject prop, List<FadeOutDecals> buffer)
    {
        prop.GetComponentsInChildren(buffer, includeInactive: true);
        var pool = TarnObjectPool.instance;
        for (int i = 0; i < buffer.Count; i++)
        {
            var mark = buffer[i];
            var holder = mark.Transform.Parent;
            if (holder != null && holder.SceneObject != prop)
            {
                holder.SetParent(pool != null ? pool.myTransform : null, true);
                holder.SceneObject.SetActive(false);
            }
            mark.SceneObject.SetActive(false);
        }
        buffer.Clear();
    }

    void ReturnToPool()
    {
        if (parentObj == null) { SceneObject.SetActive(false); return; }
        var holder = TarnObjectPool.instance;
        if (holder != null) parentObjTransform!.SetParent(holder.myTransform, true);
        parentObj.SetActive(false);
    }
}
