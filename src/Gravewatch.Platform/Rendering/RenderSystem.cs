using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// The rendering service. It keeps the live cameras, renderers, lights, particle systems, lines, 3D texts and
/// post effects; simulates particles after the updates; and on the window backend draws the world:
/// cameras by depth (opaque geometry front to back, instanced where meshes repeat, then transparent
/// things back to front, particles, lines and texts), the weapon view after a depth clear, then the post effect.
/// Cameras with a render target draw first, each into its target, in the frames their target is on show.
/// Headless it draws nothing; the frame's culling is planned at its end and run when <see cref="Renderer.IsVisible"/> is read.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    static RenderSystem? current;
    static int currentStamp = -1;

    internal readonly Registry<Renderer> renderers = new();
    internal readonly Registry<Camera> cameras = new();
    internal readonly Registry<Light> lights = new();
    internal readonly Registry<ParticleSystem> particles = new();
    internal readonly Registry<LineRenderer> lines = new();
    internal readonly Registry<TextMesh> texts = new();
    internal readonly Registry<ColorCorrectionEffect> effects = new();

    /// <summary>Counts culling passes (one per drawn frame); renderers seen in the latest one are visible.</summary>
    internal static int CullPass { get; private set; }

    public int Order => 900;

    /// <summary>The system of the current engine, added on first use.</summary>
    public static RenderSystem Current
    {
        get
        {
            if (current == null || currentStamp != Engine.ResetCount || Engine.GetSystem<RenderSystem>() != current)
            {
                current = Engine.GetOrAddSystem<RenderSystem>();
                currentStamp = Engine.ResetCount;
            }
            return current;
        }
    }

    internal static RenderSystem? CurrentOrNull => current != null && currentStamp == Engine.ResetCount ? current : null;

    /// <summary>Time the last frame's world drawing took on the CPU, in milliseconds (window backend).</summary>
    public static double LastDrawMilliseconds { get; internal set; }
    /// <summary>Draw calls issued in the last frame (window backend).</summary>
    public static int LastDrawCalls { get; internal set; }
    /// <summary>The mesh vertices the last drawn frame sent (each instance counted; particles, lines and text left out).</summary>
    public static int LastDrawnVertices { get; internal set; }

    /// <summary>Pixels across on a screen <paramref name="screenHeight"/> high per unit of radius over distance, for a vertical field of view in degrees.</summary>
    internal static float PixelScale(float fieldOfView, int screenHeight)
        => screenHeight / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);

    /// <summary>
    /// About how many pixels across <paramref name="bounds"/> cover seen from <paramref name="eye"/> (the sphere
    /// around the box; never small from inside it).
    /// </summary>
    internal static float PixelsAcross(in Bounds bounds, Vector3 eye, float pixelScale)
    {
        float r = bounds.Radius;
        float d = Vector3.Distance(bounds.Center, eye);
        return d <= r ? float.MaxValue : r / d * pixelScale;
    }

    /// <summary>An object whose bounds cover less than this many pixels across is not drawn at all.</summary>
    internal const float MinPixelsAcross = 1f;

    /// <summary>
    /// The mesh to draw for an object with these world bounds seen from <paramref name="eye"/>: the mesh itself, a
    /// simpler stand-in of it when the object is small on screen, or null when it covers less than a pixel.
    /// </summary>
    internal static Mesh? DetailFor(Mesh mesh, in Bounds bounds, Vector3 eye, float pixelScale)
    {
        float px = PixelsAcross(bounds, eye, pixelScale);
        return px < MinPixelsAcross ? null : mesh.ForScreenSize(px);
    }

    public void AfterUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(dt);
    }

    public void EndOfFrame()
    {
        if (!Engine.IsGraphical) { CullHeadless(); Gizmos.Expire(); }
    }

    public void RenderWorld()
    {
        long t0 = Stopwatch.GetTimestamp();
        Gpu.WorldRenderer.Draw(this);
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Gizmos.Expire();
    }

    /// <summary>The game is quitting: the window closes next, so the GPU side lets go of what it made.</summary>
    public void Quit()
    {
        if (Engine.IsGraphical) Gpu.Device.Shutdown();
    }

    /// <summary>A scene has gone: render targets no camera draws into any more give back their GPU copies.</summary>
    public void SceneUnloaded(Scene scene)
    {
        if (Engine.IsGraphical) Gpu.Targets.ReleaseUnused(this);
    }

    public void Reset()
    {
        if (Engine.IsGraphical) Gpu.Targets.ReleaseAll();
        renderers.Clear(); cameras.Clear(); lights.Clear(); particles.Clear(); lines.Clear(); texts.Clear(); effects.Clear();
        Array.Clear(planScreen); Array.Clear(planTargets); headlessScreen = headlessTargets = 0; headlessCullDue = false;
        if (current == this) current = null;
    }

    // ---- culling (shared by both backends) ----

    internal static int BeginCullPass() => ++CullPass;

    /// <summary>True when the camera draws the renderer: its layer is in the mask and its bounds touch the view.</summary>
    internal static bool Sees(Camera cam, in Frustum frustum, Renderer r, out Bounds bounds)
    {
        bounds = default;
        if (!cam.DrawsLayer(r.SceneObject.Layer)) return false;
        bounds = r.Bounds;
        float radius = bounds.Radius;
        // Sphere first (cheap), then the box for those the sphere keeps.
        return frustum.Intersects(bounds.Center, radius) && frustum.Intersects(bounds);
    }

    Camera[] planScreen = new Camera[4], planTargets = new Camera[2];

    /// <summary>
    /// This frame's cameras: the enabled screen cameras into <paramref name="screen"/>, and the cameras whose render
    /// target is on show into <paramref name="targets"/> (the others do not draw), each by depth, equal depths in
    /// the order they were enabled. The arrays grow as needed and are cleared by the caller.
    /// </summary>
    internal void PlanCameras(ref Camera[] screen, out int nScreen, ref Camera[] targets, out int nTargets)
    {
        nScreen = 0; nTargets = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture != null)
            {
                if (!c.PrepareDraw()) continue;
                if (nTargets == targets.Length) Array.Resize(ref targets, nTargets * 2);
                targets[nTargets++] = c;
            }
            else if (c.IsActiveAndEnabled)
            {
                if (nScreen == screen.Length) Array.Resize(ref screen, nScreen * 2);
                screen[nScreen++] = c;
            }
        }
        ByDepth(screen, nScreen);
        ByDepth(targets, nTargets);
    }

    // Insertion sort: stable for equal depths, no allocation, and there are only a few cameras.
    static void ByDepth(Camera[] list, int n)
    {
        for (int i = 1; i < n; i++)
        {
            var c = list[i]; int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    // Headless, the frame's culling is planned at its end but only run when something asks what is visible: nothing
    // draws, and a frame of a busy level would otherwise spend a good part of its time testing bounds nobody reads.
    int headlessPass, headlessScreen, headlessTargets;
    bool headlessCullDue;

    void CullHeadless()
    {
        Array.Clear(planScreen, 0, headlessScreen);
        Array.Clear(planTargets, 0, headlessTargets);
        headlessPass = BeginCullPass();
        PlanCameras(ref planScreen, out headlessScreen, ref planTargets, out headlessTargets);
        for (int i = 0; i < headlessTargets; i++) planTargets[i].TargetTexture!.LastDrawnFrame = Time.FrameCount;
        headlessCullDue = true;
    }

    /// <summary>Runs the last frame's headless culling if it has not run yet (see <see cref="Renderer.IsVisible"/>).</summary>
    internal void FinishHeadlessCull()
    {
        if (!headlessCullDue) return;
        headlessCullDue = false;
        if (headlessPass != CullPass) return;
        for (int c = 0; c < headlessScreen + headlessTargets; c++)
        {
            var cam = c < headlessTargets ? planTargets[c] : planScreen[c - headlessTargets];
            if (cam == null || cam.IsDestroyed) continue;
            var f = cam.Frustum;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.ShouldDraw && Sees(cam, f, r, out _)) r.visiblePass = headlessPass;
            }
        }
    }

    // ---- lights ----

    /// <summary>The lights one camera's frame can use: the brightest directional light and the local lights in view, nearest first.</summary>
    internal struct LightSet
    {
        public Light? Sun;
        public int Count;
        public Light[] Local;
    }

    /// <summary>Local lights a camera considers at most (the shader takes up to 8 per draw from these).</summary>
    internal const int MaxCandidateLights = 32;

    readonly float[] lightScores = new float[MaxCandidateLights];

    /// <summary>
    /// Picks the sun and up to <paramref name="max"/> point or spot lights for a camera: only lights whose
    /// reach touches the view, nearest first (distance less range, so a big light a little further wins).
    /// </summary>
    internal void SelectLights(Camera cam, in Frustum frustum, int max, ref LightSet set)
    {
        set.Sun = null; set.Count = 0;
        max = Math.Min(max, MaxCandidateLights);
        if (set.Local == null || set.Local.Length < MaxCandidateLights) set.Local = new Light[MaxCandidateLights];
        float sunPower = -1f;
        var eye = cam.Transform.Position;
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f || (l.CullingMask & cam.CullingMask) == 0) continue;
            if (l.Type == LightType.Directional)
            {
                float p = l.Intensity * (l.Color.R + l.Color.G + l.Color.B);
                if (p > sunPower) { sunPower = p; set.Sun = l; }
                continue;
            }
            var pos = l.Transform.Position;
            if (!frustum.Intersects(pos, l.Range)) continue;
            float score = Vector3.Distance(pos, eye) - l.Range;
            // Insertion into the sorted list, keeping the best max.
            int at = n;
            while (at > 0 && lightScores[at - 1] > score) at--;
            if (at >= max) continue;
            int last = Math.Min(n, max - 1);
            for (int k = last; k > at; k--) { lightScores[k] = lightScores[k - 1]; set.Local[k] = set.Local[k - 1]; }
            lightScores[at] = score; set.Local[at] = l;
            if (n < max) n++;
        }
        for (int i = n; i < set.Local.Length && set.Local[i] != null; i++) set.Local[i] = null!;
        set.Count = n;
    }

    /// <summary>
    /// Of a camera's lights, those that reach <paramref name="bounds"/> and light <paramref name="layer"/> (any layer
    /// when negative), at most <paramref name="max"/>, the strongest at the box first; writes their indices in the
    /// set and returns how many.
    /// </summary>
    internal static int PickLights(in LightSet set, in Bounds bounds, int max, Span<int> picked, Span<float> scratch, int layer = -1)
    {
        int n = 0;
        max = Math.Min(max, picked.Length);
        var min = bounds.Min; var mx = bounds.Max;
        int bit = layer < 0 ? -1 : 1 << layer;
        for (int i = 0; i < set.Count; i++)
        {
            var l = set.Local[i];
            if ((l.CullingMask & bit) == 0) continue;
            var p = l.Transform.Position;
            float d2 = Vector3.DistanceSquared(Vector3.Clamp(p, min, mx), p);
            float r = l.Range;
            if (d2 >= r * r) continue;
            // Brightness at the box's nearest point, with the shader's falloff.
            float k = 1f - d2 / (r * r);
            float score = -l.Intensity * k * k * (l.Color.R + l.Color.G + l.Color.B);
            int at = n;
            while (at > 0 && scratch[at - 1] > score) at--;
            if (at >= max) continue;
            int last = Math.Min(n, max - 1);
            for (int j = last; j > at; j--) { scratch[j] = scratch[j - 1]; picked[j] = picked[j - 1]; }
            scratch[at] = score; picked[at] = i;
            if (n < max) n++;
        }
        return n;
    }
}
