using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.player;

/// <summary>
/// The scene's object pool: bullet marks, shells and projectiles are copied from their templates once at
/// start and handed out in a ring, so firing creates no objects. An entry's place in <see cref="objRegistry"/>
/// is its pool index, the number weapons, marks and explosives keep. When every copy of an entry is out, the
/// next spawn takes over the oldest one (the ring does not wait for copies to come back).
/// </summary>
public sealed class TarnObjectPool : Behaviour
{
    /// <summary>One pool entry: the template, how many copies, and the ring of copies.</summary>
    public sealed class MultiDimensionalPool
    {
        /// <summary>The template the copies are made from; an entry without one stays empty.</summary>
        public Template? templateObj;
        /// <summary>Number of copies made at start.</summary>
        public int poolSize;
        /// <summary>The copy handed out next.</summary>
        public int nextActive;
        /// <summary>Copies never collide with the player's body (shells and thrown grenades).</summary>
        public bool ignorePlayerCollision;
        /// <summary>The copies, in the order they are handed out.</summary>
        public List<SceneObject> pooledObjs = new();

        public MultiDimensionalPool() { }
        public MultiDimensionalPool(Template? templateObj, int poolSize, bool ignorePlayerCollision = false)
        {
            this.templateObj = templateObj; this.poolSize = poolSize; this.ignorePlayerCollision = ignorePlayerCollision;
        }
    }

    /// <summary>The scene's pool, set when it wakes.</summary>
    public static TarnObjectPool? instance;

    /// <summary>Ordered pool entries; an entry's index here is its pool index.</summary>
    public List<MultiDimensionalPool> objRegistry = new();

    /// <summary>The player body's collider. Found at start through the main camera's camera control when left empty.</summary>
    public Collider? FPSWalkerCapsule;
    /// <summary>The pool holder: copies not in use are parented to it.</summary>
    public Transform myTransform = null!;

    // Reused for the colliders of one copy while the pool is filled.
    readonly List<Collider> copyColliders = new();

    protected override void Awake()
    {
        instance = this;
        myTransform = Transform;
    }

    protected override void Start()
    {
        if (FPSWalkerCapsule == null) FPSWalkerCapsule = FindWalkerCapsule();
        for (int i = 0; i < objRegistry.Count; i++) FillEntry(objRegistry[i]);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The player body's capsule, through the main camera's camera control: its walker's collider, or its player
    /// object's when the walker is not linked yet. A scene without a player (the sandbox, tests) leaves the capsule
    /// empty, and copies are simply not told to ignore it.
    /// </summary>
    static Collider? FindWalkerCapsule()
    {
        var control = PlayerLinks.CameraControl();
        var body = control?.FPSWalkerComponent?.SceneObject ?? control?.playerObj;
        if (body == null) return null;
        return body.GetComponent<CapsuleCollider>() ?? body.GetComponent<Collider>();
    }

    void FillEntry(MultiDimensionalPool entry)
    {
        if (entry.templateObj == null) return;
        entry.pooledObjs.Capacity = Math.Max(entry.pooledObjs.Capacity, entry.pooledObjs.Count + entry.poolSize);
        for (int n = 0; n < entry.poolSize; n++) entry.pooledObjs.Add(MakeCopy(entry));
        entry.nextActive = 0;
    }

    SceneObject MakeCopy(MultiDimensionalPool entry)
    {
        var copy = entry.templateObj!.Instantiate(myTransform.Position, myTransform.Rotation);
        if (entry.ignorePlayerCollision && FPSWalkerCapsule.IsAlive())
        {
            copy.GetComponentsInChildren(copyColliders, includeInactive: true);
            for (int i = 0; i < copyColliders.Count; i++) Physics.IgnoreCollision(copyColliders[i], FPSWalkerCapsule!);
            copyColliders.Clear();
        }
        copy.SetActive(false);
        copy.Transform.SetParent(myTransform, true);
        return copy;
    }

    /// <summary>
    /// Hands out the entry's next copy, active, at the position and rotation, and moves the ring on. Returns null
    /// for an index outside the registry or an entry without copies.
    /// </summary>
    public SceneObject? SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if ((uint)objRegIndex >= (uint)objRegistry.Count) return null;
        var entry = objRegistry[objRegIndex];
        var list = entry.pooledObjs;
        if (list.Count == 0) return null;
        if ((uint)entry.nextActive >= (uint)list.Count) entry.nextActive = 0;
        var obj = list[entry.nextActive];
        // A copy can go down with a prop it was stuck to; a fresh one takes its place in the ring.
        if (obj.IsDestroyed && entry.templateObj != null) obj = list[entry.nextActive] = MakeCopy(entry);
        obj.SetActive(true);
        obj.Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
        entry.nextActive = entry.nextActive + 1 >= list.Count ? 0 : entry.nextActive + 1;
        return obj;
    }

    /// <summary>
    /// Takes a copy back: parents it to the pool holder and switches it off. An object that is not a copy of
    /// this entry is left alone and null returned.
    /// </summary>
    public SceneObject? RecyclePooledObj(int objRegIndex, SceneObject? obj)
    {
        if (obj == null || (uint)objRegIndex >= (uint)objRegistry.Count) return null;
        var list = objRegistry[objRegIndex].pooledObjs;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != obj) continue;
            if (obj.IsDestroyed) return null;
            obj.Transform.SetParent(myTransform, true);
            obj.SetActive(false);
            return obj;
        }
        return null;
    }
}
