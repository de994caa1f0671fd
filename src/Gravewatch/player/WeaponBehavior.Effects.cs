using System.Collections;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

// Per-shot effects: the muzzle flash and its light, muzzle and barrel smoke, ejected shells.
public sealed partial class WeaponBehavior
{
    /// <summary>Intensity of the muzzle light as a shot leaves (out of water).</summary>
    public const float MuzzleLightIntensity = 8f;

    int muzzleShownFrame = -1;
    float muzzleLightTime;

    /// <summary>Shows the muzzle flash for this frame, lights the muzzle light and puffs smoke.</summary>
    public void MuzzFlash()
    {
        bool underwater = FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath;
        if (muzzleRendererComponent != null)
        {
            var tint = underwater && PlayerWeaponsComponent != null ? PlayerWeaponsComponent.waterMuzzleFlashColor : muzzleFlashColor;
            muzzleRendererComponent.Material.SetColor("_TintColor", tint);
            // A fresh turn of the flash each shot, so a string of fire does not repeat one picture.
            var t = muzzleRendererComponent.Transform;
            t.LocalRotation = t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GameRandom.Range(0f, MathF.Tau));
            muzzleRendererComponent.Enabled = true;
            muzzleShownFrame = Time.FrameCount;
        }
        if (muzzleLightComponent != null && !underwater)
        {
            muzzleLightComponent.Intensity = MuzzleLightIntensity;
            muzzleLightComponent.Enabled = true;
            muzzleLightTime = Time.Elapsed;
        }
        var cam = mainCamTransform ?? myTransform;
        if (useMuzzleSmoke && muzzleSmokeParticles != null)
        {
            muzzleSmokeParticles.Transform.Position = cam.Position + cam.Right * muzzleSmokeOffset.X + cam.Up * muzzleSmokeOffset.Y
                                                      + cam.Forward * (smokeForward + muzzleSmokeOffset.Z);
            muzzleSmokeParticles.StartColor = muzzleSmokeColor with { A = muzzleSmokeAlpha };
            muzzleSmokeParticles.Emit(1);
        }
        if (useBarrelSmoke && barrelSmokeParticles != null && bulletsJustFired >= barrelSmokeShots)
        {
            barrelSmokeTime = Time.Elapsed;
            // The routine itself, not its flag: a weapon put away mid-smoke left the flag up and smoked no more.
            if (!EffectRoutines.Barrel.IsRunning) StartRoutine(BarrelSmoke());
        }
    }

    Camera? tracerEye, tracerWeaponEye;
    bool tracerEyesFound;

    /// <summary>
    /// Where the main view shows the muzzle: the weapon camera draws the gun with its own field of view, so the
    /// muzzle's place on screen is taken from that camera and put back into the world at the same depth. The
    /// muzzle itself without a weapon camera; null without a drawn muzzle.
    /// </summary>
    public Vector3? MuzzleOnMainView()
    {
        var muzzle = muzzleFlash;
        if (muzzle == null || muzzle.SceneObject.IsDestroyed || !muzzle.SceneObject.ActiveInHierarchy) return null;
        if (!tracerEyesFound || (tracerEye != null && tracerEye.IsDestroyed))
        {
            tracerEyesFound = true;
            tracerEye = mainCamTransform?.SceneObject.GetComponent<Camera>();
            tracerWeaponEye = mainCamTransform?.SceneObject.FindChild(PlayerTemplate.WeaponCameraName)?.GetComponent<Camera>();
        }
        if (tracerEye == null || tracerWeaponEye == null) return muzzle.Position;
        var onScreen = tracerWeaponEye.WorldToViewportPoint(muzzle.Position);
        return tracerEye.ViewportToWorldPoint(onScreen);
    }

    /// <summary>
    /// The tracer of the last ray this weapon cast: from the muzzle as the player sees it to where the ray stops (what
    /// it hit, or its range). False without a drawn muzzle or a ray.
    /// </summary>
    public bool TracerPath(out Vector3 start, out Vector3 end)
    {
        start = end = Vector3.Zero;
        var ray = weaponRay;
        if (ray.Direction == Vector3.Zero || MuzzleOnMainView() is not { } from) return false;
        end = Physics.Raycast(ray.Origin, ray.Direction, out var hit, range, bulletMask) ? hit.Point : ray.GetPoint(range);
        start = from;
        return true;
    }

    /// <summary>Smoke curls from the barrel for a moment after the last shot of a string.</summary>
    IEnumerator BarrelSmoke() => EffectRoutines.Barrel;

    /// <summary>One frame of barrel smoke; false once the string has been over for the smoke's duration.</summary>
    bool BarrelSmokeFrame()
    {
        barrelSmokeActive = true;
        if (barrelSmokeParticles != null && Time.Elapsed < barrelSmokeTime + barrelSmokeDuration)
        {
            emitBarrelSmoke = true;
            var at = muzzleFlash ?? myTransform;
            barrelSmokeParticles.Transform.Position = at.Position + at.TransformDirection(barrelSmokeOffset);
            barrelSmokeParticles.Emit(1);
            return true;
        }
        emitBarrelSmoke = false;
        barrelSmokeActive = false;
        return false;
    }

    sealed class BarrelSmokeRoutine : ReusableRoutine
    {
        readonly WeaponBehavior w;
        public BarrelSmokeRoutine(WeaponBehavior w) : base(nameof(BarrelSmoke)) { this.w = w; }
        protected override bool Step(int stage)
        {
            if (!w.BarrelSmokeFrame()) return false;
            GoTo(stage);
            return NextFrame();
        }
    }

    /// <summary>The flash shows for one frame; the light holds, then fades out.</summary>
    void UpdateEffects(float now)
    {
        if (muzzleRendererComponent != null && muzzleRendererComponent.Enabled && Time.FrameCount > muzzleShownFrame)
            muzzleRendererComponent.Enabled = false;
        var light = muzzleLightComponent;
        if (light != null && light.Enabled && now - muzzleLightTime > muzzleLightDelay)
        {
            light.Intensity -= muzzleLightReduction * Time.DeltaTime;
            if (light.Intensity <= 0f) { light.Intensity = 0f; light.Enabled = false; }
        }
    }

    /// <summary>
    /// The routine objects of the effects, kept and started again shot after shot. Made on first use by the weapon
    /// they belong to: a copied weapon makes its own rather than run the original's.
    /// </summary>
    sealed class EffectRoutineSet
    {
        public readonly WeaponBehavior Weapon;
        public readonly BarrelSmokeRoutine Barrel;
        /// <summary>Shell routines: one per case in the air, made as needed and reused once their case is back.</summary>
        public readonly List<ShellRoutine> Shells = new();
        public int NextShell;
        /// <summary>The latest throw of each case: the ring may hand a case out again before its old timer runs out.</summary>
        public readonly Dictionary<SceneObject, int> Spawns = new(Pools.ShellCopies);
        public int SpawnCount;

        public EffectRoutineSet(WeaponBehavior w)
        {
            Weapon = w;
            Barrel = new BarrelSmokeRoutine(w);
            if (!w.spawnShell) return;
            // Made up front for as many cases as a long burst keeps in the air, so firing on makes none.
            float life = w.shellEjectDelay + w.shellDuration;
            int n = w.fireRate > 0f ? (int)MathF.Ceiling(life / w.fireRate) + 1 : 1;
            n = Math.Clamp(n, 1, 128);
            Shells.Capacity = n;
            for (int i = 0; i < n; i++) Shells.Add(new ShellRoutine(w, this));
        }
    }

    EffectRoutineSet? effectRoutines;
    EffectRoutineSet EffectRoutines => effectRoutines != null && effectRoutines.Weapon == this ? effectRoutines : effectRoutines = new EffectRoutineSet(this);

    /// <summary>Throws an empty case from the ejection port; it goes back to the pool after <see cref="shellDuration"/> s.</summary>
    IEnumerator SpawnShell()
    {
        var set = EffectRoutines;
        var shells = set.Shells;
        // They end in about the order they start: look on from the last one handed out.
        for (int n = 0; n < shells.Count; n++)
        {
            int i = (set.NextShell + n) % shells.Count;
            if (shells[i].IsRunning) continue;
            set.NextShell = (i + 1) % shells.Count;
            return shells[i];
        }
        var fresh = new ShellRoutine(this, set);
        shells.Add(fresh);
        set.NextShell = 0;
        return fresh;
    }

    /// <summary>One case: the eject delay, the throw, then back to the pool unless the ring has thrown it again since.</summary>
    sealed class ShellRoutine : ReusableRoutine
    {
        readonly WeaponBehavior w;
        readonly EffectRoutineSet set;
        SceneObject? obj;
        int id;
        public ShellRoutine(WeaponBehavior w, EffectRoutineSet set) : base(nameof(SpawnShell)) { this.w = w; this.set = set; }

        protected override bool Step(int stage)
        {
            switch (stage)
            {
                case 0:
                    obj = null;
                    if (w.shellEjectDelay > 0f) return WaitSeconds(w.shellEjectDelay);
                    goto case 1;
                case 1:
                    obj = w.ThrowShell();
                    if (obj == null) return false;
                    id = ++set.SpawnCount;
                    set.Spawns[obj] = id;
                    // Drawn with the gun while it flies clear of it, then as part of the world it falls into.
                    GoTo(2);
                    return WaitSeconds(MathF.Min(ShellNearTime, w.shellDuration));
                case 2:
                    if (obj != null && set.Spawns.TryGetValue(obj, out int thrown) && thrown == id) SetLayer(obj, PropLayer);
                    GoTo(3);
                    return WaitSeconds(MathF.Max(0f, w.shellDuration - ShellNearTime));
                default:
                    if (obj != null && set.Spawns.TryGetValue(obj, out int last) && last == id)
                    {
                        set.Spawns.Remove(obj);
                        TarnObjectPool.instance?.RecyclePooledObj(w.shellRBPoolIndex, obj);
                    }
                    obj = null;
                    return false;
            }
        }
    }

    /// <summary>Seconds a thrown case is drawn by the weapon camera, with the gun, before it joins the world's view.</summary>
    public const float ShellNearTime = 0.3f;

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i].SceneObject, layer);
    }

    /// <summary>Takes a case from the pool and throws it from the ejection port; null without a pool or a case.</summary>
    SceneObject? ThrowShell()
    {
        var pool = TarnObjectPool.instance;
        if (pool == null) return null;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        var port = zoomed && shellEjectPositionZoom != null ? shellEjectPositionZoom : shellEjectPosition;
        var basis = shellEjectDirection ?? port ?? myTransform;
        shellEjectPos = port != null ? port.Position : myTransform.Position;
        var obj = pool.SpawnPooledObj(shellRBPoolIndex, shellEjectPos, basis.Rotation);
        if (obj == null) return null;
        obj.Transform.LocalScale = shellScale;
        // The port is drawn by the weapon camera: the case starts there in the same view, small and close.
        SetLayer(obj, port != null ? port.SceneObject.Layer : PropLayer);
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null)
        {
            var carried = FPSWalkerComponent?.SceneObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            var throwDir = basis.Right * (shellSide * GameRandom.Range(0.8f, 1.2f)) + basis.Up * shellUp + basis.Forward * shellForward;
            // Ten times the designer's force, in metres per second: 0.2 throws a case about 2 m/s to the side.
            rb.Velocity = carried + throwDir * (shellForce * 10f);
            rb.AngularVelocity = new Vector3(GameRandom.Range(-1f, 1f) * shellRotateUp, GameRandom.Range(-1f, 1f) * shellRotateSide, 0f) * 40f;
        }
        return obj;
    }
}
