using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Clear to the night sky (a gradient from the fog colour at the horizon).</summary>
    Skybox,
    /// <summary>Clear colour and depth to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keep the colour, clear depth only: draws over earlier cameras (the weapon view).</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the world from its object's transform (looking along −Z). Cameras draw in ascending
/// <see cref="Depth"/>; each draws the layers in its <see cref="CullingMask"/>. Screen points are pixels with
/// the origin at the top-left (as the mouse and the UI), viewport points 0..1 the same way round; the z of
/// both is the distance in front of the camera in metres. A camera with a <see cref="TargetTexture"/> draws into
/// that picture instead of the screen, before the screen's cameras, and only in frames where the picture is on show.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    int slot = -1;
    int IRegistered.RegistrySlot { get => slot; set => slot = value; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Draw order: lower first.</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.05f, 0.06f, 0.09f);
    /// <summary>Bit per layer (0–31) of what this camera draws; −1 is everything.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>
    /// The picture this camera draws into instead of the screen (null: the screen). Its size gives the aspect and
    /// the pixel sizes; it is cleared as <see cref="ClearFlags"/> say (a clear background colour keeps it see-through).
    /// </summary>
    public RenderTarget? TargetTexture { get; set; }
    /// <summary>Whether the scene's fog shows in this camera's view (off for a close view, such as a model on a stand).</summary>
    public bool Fog { get; set; } = true;

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera on the object named "Main Camera".</summary>
    public static Camera? Main
    {
        get
        {
            var sys = RenderSystem.CurrentOrNull;
            if (sys == null) return null;
            var cams = sys.cameras;
            Camera? named = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                if (named == null && c.SceneObject.Name == "Main Camera") named = c;
            }
            return named;
        }
    }

    /// <summary>Number of enabled cameras.</summary>
    public static int AllCamerasCount => RenderSystem.CurrentOrNull?.cameras.Count ?? 0;

    /// <summary>Fills the list with the enabled cameras (no order).</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        var sys = RenderSystem.CurrentOrNull;
        if (sys == null) return;
        for (int i = 0; i < sys.cameras.Count; i++) into.Add(sys.cameras[i]);
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// True when the camera draws this frame: it is enabled and, if it has a <see cref="TargetTexture"/>, something on
    /// screen shows that target (which may resize it to fit first).
    /// </summary>
    internal bool PrepareDraw() => IsActiveAndEnabled && (TargetTexture is not { } t || t.PrepareShown());

    // ---- matrices (row-vector convention: clip = world · View · Projection) ----

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    internal Matrix4x4 ProjectionFor(float aspect)
    {
        float fov = Math.Clamp(FieldOfView, 0.01f, 179f) * Mathf.Deg2Rad;
        float near = MathF.Max(NearClipPlane, 1e-4f);
        float far = MathF.Max(FarClipPlane, near + 1e-3f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 1e-4f), near, far);
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    // ---- points ----

    /// <summary>Viewport position (0..1, top-left origin) and the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        // dir has unit length along forward, so z metres of depth is z times it.
        return Transform.Position + dir * viewport.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the near plane through the screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        var origin = Transform.Position + dir * MathF.Max(NearClipPlane, 1e-4f);
        return new Ray(origin, Vector3.Normalize(dir));
    }

    /// <summary>The direction through a viewport point, scaled so its component along forward is 1.</summary>
    Vector3 ViewportDirection(float vx, float vy)
    {
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        float x = (vx * 2f - 1f) * tanHalf * Aspect;
        float y = (1f - vy * 2f) * tanHalf;
        var t = Transform;
        return t.Forward + t.Right * x + t.Up * y;
    }

    protected internal override void OnEnable() => RenderSystem.Current.cameras.Add(this);
    protected internal override void OnDisable() => RenderSystem.CurrentOrNull?.cameras.Remove(this);
    protected internal override void OnCloned(Component original) => slot = -1;
}
