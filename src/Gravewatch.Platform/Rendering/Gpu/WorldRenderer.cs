using System.Numerics;
using Gravewatch.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;
using Color = Gravewatch.Platform.Core.Color;

namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>
/// Draws one frame of the world (window backend): for each camera by depth, its clear, the sky, opaque
/// meshes grouped by material and mesh (instanced when a mesh repeats, groups nearest first), transparent
/// meshes far to near, particles, lines, 3D text; then the post pass. Allocation-free once its buffers have grown.
/// </summary>
internal static unsafe partial class WorldRenderer
{
    /// <summary>A mesh that repeats at least this often in one view is drawn with one instanced call.</summary>
    const int InstanceThreshold = 3;
    /// <summary>Opaque draws between two hand-overs to the rasterizer (see <see cref="DrawOpaque"/>).</summary>
    const int FlushEvery = 40;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        public Rendering.Mesh Mesh;
        public Rendering.Material Material;
        public long Key;
        public float Distance;
        public Bounds Bounds;
    }

    struct Group { public int Start, Count; public float Distance; public Bounds Bounds; }

    // Within a group (one material and mesh) nearest first as well, so a crowd's near bodies hide the far ones before they are shaded.
    struct KeyOrder : IComparer<DrawItem>
    {
        public readonly int Compare(DrawItem a, DrawItem b) { int c = a.Key.CompareTo(b.Key); return c != 0 ? c : a.Distance.CompareTo(b.Distance); }
    }
    struct FarFirst : IComparer<DrawItem> { public readonly int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance); }
    struct NearGroupFirst : IComparer<Group> { public readonly int Compare(Group a, Group b) => a.Distance.CompareTo(b.Distance); }

    static Camera[] cams = new Camera[4], targetCams = new Camera[2];
    static DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
    static Group[] groups = new Group[128];
    static Matrix4x4[] instanceMatrices = new Matrix4x4[64];
    static RenderSystem.LightSet lightSet;
    // The camera's candidate lights in shader form, and the slots of the draw being set up.
    static readonly Vector4[] candPos = new Vector4[RenderSystem.MaxCandidateLights], candCol = new Vector4[RenderSystem.MaxCandidateLights], candSpot = new Vector4[RenderSystem.MaxCandidateLights];
    static readonly bool[] candIsSpot = new bool[RenderSystem.MaxCandidateLights];
    static readonly Vector4[] posRange = new Vector4[Shaders.MaxLights], colInt = new Vector4[Shaders.MaxLights], spotDir = new Vector4[Shaders.MaxLights];
    static readonly int[] picks = new int[Shaders.MaxLights];
    static readonly float[] pickScratch = new float[Shaders.MaxLights];
    static RenderTexture2D target;
    static bool hasTarget;
    static int drawCalls, drawnVertices;
    static int frameStamp;
    static int cameraPass;
    static Vector3 passEye;
    static Vector2 passSize;
    // The camera's view and projection (raylib's convention) for the pass being drawn.
    static Matrix4x4 viewProjection;
    // Whether the scene's fog shows in the camera pass being drawn.
    internal static bool passFog;

    public static void Draw(RenderSystem sys)
    {
        if (!Device.EnsureReady()) return;
        Device.ProcessUnloads();
        sys.PlanCameras(ref cams, out int n, ref targetCams, out int nTargets);
        drawCalls = 0; drawnVertices = 0;
        frameStamp++;
        Device.NewFrame();
        if (n == 0 && nTargets == 0) { RenderSystem.LastDrawCalls = 0; return; }

        int pass = RenderSystem.BeginCullPass();
        // Views drawn into pictures come first, so the UI can show them this very frame.
        for (int i = 0; i < nTargets; i++) DrawIntoTarget(sys, targetCams[i], pass);
        Array.Clear(targetCams, 0, nTargets);
        if (n == 0) { Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR); RenderSystem.LastDrawCalls = drawCalls; RenderSystem.LastDrawnVertices = drawnVertices; return; }

        float amount = DeathLook(sys, out var effect);
        float scale = QualitySettings.RenderScale;
        int sw = Math.Max(1, Screen.Width), sh = Math.Max(1, Screen.Height);
        // The film look is shaded into each pixel; only a lower resolution or the death look needs a second pass.
        bool offscreen = amount > 0f || scale < 0.999f;
        int w = sw, h = sh;
        if (offscreen)
        {
            w = Math.Max(1, (int)(sw * scale)); h = Math.Max(1, (int)(sh * scale));
            EnsureTarget(w, h);
            BeginTextureMode(target);
        }

        for (int i = 0; i < n; i++) DrawCamera(sys, cams[i], pass, w, h, gizmos: i == 0);
        Array.Clear(cams, 0, n);
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);

        if (offscreen)
        {
            EndTextureMode();
            Present(sw, sh, amount, effect);
        }
        RenderSystem.LastDrawCalls = drawCalls; RenderSystem.LastDrawnVertices = drawnVertices;
    }

    static void DrawIntoTarget(RenderSystem sys, Camera cam, int pass)
    {
        var t = cam.TargetTexture!;
        var rt = Targets.Ensure(t);
        BeginTextureMode(rt);
        DrawCamera(sys, cam, pass, t.Width, t.Height, gizmos: false);
        EndTextureMode();
        t.LastDrawnFrame = Time.FrameCount;
    }

    /// <summary>Lets go of the render target (the window is closing).</summary>
    public static void Shutdown()
    {
        if (hasTarget) UnloadRenderTexture(target);
        hasTarget = false;
        GlState.Shutdown();
    }

    static float DeathLook(RenderSystem sys, out ColorCorrectionEffect? strongest)
    {
        strongest = null;
        float best = 0f;
        for (int i = 0; i < sys.effects.Count; i++)
        {
            var e = sys.effects[i];
            if (!e.IsActiveAndEnabled) continue;
            var cam = e.GetComponent<Camera>();
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            float a = Math.Clamp(e.Amount, 0f, 1f);
            if (a > best) { best = a; strongest = e; }
        }
        return best;
    }

    static void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, Raylib_cs.TextureWrap.Clamp);
        hasTarget = true;
    }

    static void Present(int sw, int sh, float amount, ColorCorrectionEffect? e)
    {
        var post = Device.Post;
        BeginShaderMode(post);
        SetShaderValue(post, Device.PostFilm, 0f, ShaderUniformDataType.Float);
        SetShaderValue(post, Device.PostAmount, amount, ShaderUniformDataType.Float);
        var tint = e?.Tint ?? new Color(1.15f, 0.55f, 0.5f);
        SetShaderValue(post, Device.PostTint, tint.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(post, Device.PostVignette, e?.Vignette ?? 0.5f, ShaderUniformDataType.Float);
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        DrawTexturePro(target.Texture, src, new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, RlColor.White);
        EndShaderMode();
        drawCalls++;
    }

    // ---- one camera ----

    static void DrawCamera(RenderSystem sys, Camera cam, int pass, int w, int h, bool gizmos)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearBackground(ToRl(RenderSettings.FogColor));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                Device.ClearDepth();
                break;
        }

        var t = cam.Transform;
        var eye = t.Position;
        var rc = new Camera3D(eye, eye + t.Forward, t.Up, Math.Clamp(cam.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        Rlgl.SetClipPlanes(MathF.Max(cam.NearClipPlane, 1e-3f), MathF.Max(cam.FarClipPlane, cam.NearClipPlane + 0.01f));
        BeginMode3D(rc);
        viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();

        var frustum = cam.Frustum;
        sys.SelectLights(cam, frustum, RenderSystem.MaxCandidateLights, ref lightSet);
        PrepareLights(eye);
        passSize = new Vector2(w, h);
        passFog = RenderSettings.Fog && cam.Fog;

        int nOpaque = 0, nTransparent = 0;
        float pixelScale = RenderSystem.PixelScale(cam.FieldOfView, h);
        for (int i = 0; i < sys.renderers.Count; i++)
        {
            var r = sys.renderers[i];
            if (!r.ShouldDraw || r is not MeshRenderer mr) continue;
            if (!RenderSystem.Sees(cam, frustum, r, out var b)) continue;
            r.visiblePass = pass;
            var mesh = mr.Mesh;
            var mat = r.SharedMaterial!;
            if (mesh == null) continue;
            // Far and small things: nothing under a pixel, and a mesh's simpler stand-in where the detail would not show.
            var drawn = RenderSystem.DetailFor(mesh, b, eye, pixelScale);
            if (drawn == null) continue;
            mesh = drawn;
            var item = new DrawItem { Renderer = mr, Mesh = mesh, Material = mat, Key = ((long)mat.Id << 32) | (uint)mesh.Id, Bounds = b };
            if (mat.IsTransparent)
            {
                item.Distance = Vector3.DistanceSquared(b.Center, eye);
                if (nTransparent == transparent.Length) Array.Resize(ref transparent, nTransparent * 2);
                transparent[nTransparent++] = item;
            }
            else
            {
                item.Distance = Vector3.DistanceSquared(Vector3.Clamp(eye, b.Min, b.Max), eye);
                if (nOpaque == opaque.Length) Array.Resize(ref opaque, nOpaque * 2);
                opaque[nOpaque++] = item;
            }
        }

        DrawOpaque(nOpaque);
        // The sky goes in after the opaque pass, behind everything: only the pixels left empty pay for it.
        if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(cam, w, h);
        DrawTransparent(nTransparent);
        DrawParticles(sys, cam, frustum);
        DrawLines(sys, cam, frustum);
        DrawTexts(sys, cam, frustum);
        if (gizmos) DrawGizmos();
        EndMode3D();

        // Let go of the references so destroyed objects are not kept alive by the buffers.
        Array.Clear(opaque, 0, nOpaque);
        Array.Clear(transparent, 0, nTransparent);
    }

    /// <summary>A quad just inside the far plane filling the view, shaded by the sky shader where the depth test lets it.</summary>
    static void DrawSky(Camera cam, int w, int h)
    {
        var s = Device.Sky;
        var t = cam.Transform;
        float tanHalf = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        float aspect = (float)w / h;
        var fwd = t.Forward; var right = t.Right * tanHalf * aspect; var up = t.Up * tanHalf;
        Rlgl.DrawRenderBatchActive();
        BeginShaderMode(s);
        SetShaderValue(s, Device.SkyResolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        SetShaderValue(s, Device.SkyForward, fwd, ShaderUniformDataType.Vec3);
        SetShaderValue(s, Device.SkyRight, right, ShaderUniformDataType.Vec3);
        SetShaderValue(s, Device.SkyUp, up, ShaderUniformDataType.Vec3);
        SetShaderValue(s, Device.SkyHorizon, RenderSettings.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(s, Device.SkyTop, RenderSettings.SkyTopColor.ToVector3(), ShaderUniformDataType.Vec3);
        var moon = MoonForSky();
        SetShaderValue(s, Device.SkyMoonDir, moon.dir, ShaderUniformDataType.Vec3);
        SetShaderValue(s, Device.SkyMoonColor, moon.color, ShaderUniformDataType.Vec3);
        SetShaderValue(s, Device.SkyFilm, QualitySettings.FilmLook ? 1f : 0f, ShaderUniformDataType.Float);
        float far = MathF.Max(cam.FarClipPlane, cam.NearClipPlane + 0.01f) * 0.995f;
        var c = t.Position + fwd * far;
        var r = right * far * 1.02f; var u = up * far * 1.02f;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Vertex(c - r + u); Vertex(c - r - u); Vertex(c + r - u); Vertex(c + r + u);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        drawCalls++;

        static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The moon sits opposite the way the brightest directional light shines.</summary>
    static (Vector3 dir, Vector3 color) MoonForSky()
    {
        var sys = RenderSystem.CurrentOrNull;
        Light? sun = null; float best = -1f;
        if (sys != null)
            for (int i = 0; i < sys.lights.Count; i++)
            {
                var l = sys.lights[i];
                if (l.Type != LightType.Directional || !l.IsActiveAndEnabled) continue;
                float p = l.Intensity * (l.Color.R + l.Color.G + l.Color.B);
                if (p > best) { best = p; sun = l; }
            }
        if (sun == null) return (Vector3.UnitY, Vector3.Zero);
        var c = sun.Color;
        return (-sun.Transform.Forward, Vector3.Lerp(new Vector3(c.R, c.G, c.B), Vector3.One, 0.6f));
    }

    /// <summary>Turns this camera's candidate lights into shader values once per camera pass.</summary>
    static void PrepareLights(Vector3 eye)
    {
        cameraPass++;
        passEye = eye;
        for (int i = 0; i < lightSet.Count; i++)
        {
            var lt = lightSet.Local[i];
            var p = lt.Transform.Position;
            float r = MathF.Max(lt.Range, 0.01f);
            candPos[i] = new Vector4(p, 1f / (r * r));
            candCol[i] = new Vector4(lt.Color.R, lt.Color.G, lt.Color.B, lt.Intensity);
            candIsSpot[i] = lt.Type == LightType.Spot;
            candSpot[i] = candIsSpot[i]
                ? new Vector4(lt.Transform.Forward, MathF.Cos(Math.Clamp(lt.SpotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad))
                : new Vector4(0, 0, 0, -2f);
        }
    }

    /// <summary>Picks the lights reaching <paramref name="bounds"/> into <see cref="picks"/>; returns how many.</summary>
    static int PickFor(Rendering.Material m, in Bounds bounds, int layer)
    {
        if (m.Shader is not (ShaderKind.Lit or ShaderKind.Transparent)) return 0;
        return RenderSystem.PickLights(lightSet, bounds, QualitySettings.PixelLightCount, picks, pickScratch, layer);
    }

    /// <summary>The variant a material draws with, for the lights picked for it.</summary>
    static SurfaceShader Variant(Rendering.Material m, int lightCount, bool instanced)
    {
        bool lit = m.Shader is ShaderKind.Lit or ShaderKind.Transparent;
        bool spots = false;
        for (int i = 0; i < lightCount; i++) spots |= candIsSpot[picks[i]];
        return Device.Surface(lit, lightCount, m.EmissionMap != null, m.Shader == ShaderKind.Additive, spots, m.Smoothness > 0f, instanced, QualitySettings.FilmLook);
    }

    /// <summary>Sets a variant's per-pass values (eye, sun, ambient, fog) the first time it is used in a camera pass.</summary>
    static void BeginVariant(SurfaceShader v)
    {
        if (v.Pass == cameraPass) return;
        v.Pass = cameraPass; v.LastMaterial = -1; v.LastLights = ulong.MaxValue;
        var s = v.Shader; ref readonly var l = ref v.Locs;
        SetShaderValue(s, l.ViewPos, passEye, ShaderUniformDataType.Vec3);
        SetShaderValue(s, l.FogColor, RenderSettings.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        SetShaderValue(s, l.FogDensity, passFog ? RenderSettings.FogDensity : 0f, ShaderUniformDataType.Float);
        SetShaderValue(s, l.GroundFog, QualitySettings.GroundFog && passFog ? 0.9f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(s, l.ScreenSize, passSize, ShaderUniformDataType.Vec2);
        if (!v.Lit) return;
        var sun = lightSet.Sun;
        SetShaderValue(s, l.SunDir, sun != null ? sun.Transform.Forward : -Vector3.UnitY, ShaderUniformDataType.Vec3);
        SetShaderValue(s, l.SunColor, sun != null ? sun.Color.ToVector3() * sun.Intensity : Vector3.Zero, ShaderUniformDataType.Vec3);
        SetShaderValue(s, l.Ambient, RenderSettings.AmbientLight.ToVector3(), ShaderUniformDataType.Vec3);
    }

    /// <summary>Uploads the picked lights into the variant's slots (empty slots dark), unless they are there already.</summary>
    static void ApplyLights(SurfaceShader v, int count)
    {
        if (v.Lights == 0) return;
        ulong sig = (ulong)count;
        for (int i = 0; i < count; i++) sig = sig * 37 + (ulong)(picks[i] + 1);
        if (sig == v.LastLights) return;
        v.LastLights = sig;
        for (int i = 0; i < v.Lights; i++)
        {
            if (i < count) { int c = picks[i]; posRange[i] = candPos[c]; colInt[i] = candCol[c]; spotDir[i] = candSpot[c]; }
            else { posRange[i] = new Vector4(0, -1e4f, 0, 1f); colInt[i] = Vector4.Zero; spotDir[i] = new Vector4(0, 0, 0, -2f); }
        }
        var s = v.Shader; ref readonly var l = ref v.Locs;
        SetShaderValueV(s, l.PointPosRange, posRange, ShaderUniformDataType.Vec4, v.Lights);
        SetShaderValueV(s, l.PointColorInt, colInt, ShaderUniformDataType.Vec4, v.Lights);
        SetShaderValueV(s, l.SpotDirCos, spotDir, ShaderUniformDataType.Vec4, v.Lights);
    }

    /// <summary>Binds the variant and this material's textures, and sets the material's values (once per material per pass).</summary>
    static void ApplyMaterial(SurfaceShader v, Rendering.Material m)
    {
        GlState.Use(v.Shader.Id);
        BeginVariant(v);
        GlState.Textures(Device.GetTexture(m.MainTexture).Id, m.EmissionMap != null ? Device.GetTexture(m.EmissionMap).Id : 0);
        if (v.LastMaterial == m.Id) return;
        v.LastMaterial = m.Id;
        var s = v.Shader; ref readonly var l = ref v.Locs;
        var (cr, cg, cb, ca) = m.Color.ToBytes();
        SetShaderValue(s, s.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Vector4(cr, cg, cb, ca) / 255f, ShaderUniformDataType.Vec4);
        SetShaderValue(s, l.AlphaOut, m.Shader == ShaderKind.Transparent ? 1f : 0f, ShaderUniformDataType.Float);
        var sc = m.TextureScale; var of = m.TextureOffset;
        SetShaderValue(s, l.UvTransform, new Vector4(sc.X, sc.Y, of.X, of.Y), ShaderUniformDataType.Vec4);
        SetShaderValue(s, l.Emission, m.Emission.ToVector3(), ShaderUniformDataType.Vec3);
        var tc = m.TintColor;
        SetShaderValue(s, l.Tint, new Vector4(tc.R * m.InnerColorPower, tc.G * m.InnerColorPower, tc.B * m.InnerColorPower, tc.A), ShaderUniformDataType.Vec4);
        float sm = Math.Clamp(m.Smoothness, 0f, 1f);
        SetShaderValue(s, l.Specular, new Vector2(sm * 0.9f, (6f + 90f * sm * sm) * 0.25f), ShaderUniformDataType.Vec2);
    }

    /// <summary>The variant a material draws with for the lights picked for <paramref name="bounds"/>, set up for drawing.</summary>
    static SurfaceShader Prepare(Rendering.Material mat, in Bounds bounds, int layer, bool instanced)
    {
        int lc = PickFor(mat, bounds, layer);
        var v = Variant(mat, lc, instanced);
        ApplyMaterial(v, mat);
        ApplyLights(v, lc);
        return v;
    }

    /// <summary>One item drawn on its own (not instanced), lit by the lights picked for its bounds.</summary>
    static void DrawSingle(in RlMesh rm, Rendering.Material mat, ref DrawItem it)
    {
        var v = Prepare(mat, it.Bounds, it.Renderer.SceneObject.Layer, instanced: false);
        GlState.Draw(rm, v.Shader.Locs, Matrix4x4.Transpose(it.Renderer.Transform.LocalToWorld), viewProjection);
        drawCalls++;
        drawnVertices += it.Mesh.VertexCount;
    }

    static void DrawOpaque(int n)
    {
        if (n == 0) return;
        Sorting.Sort(opaque, n, new KeyOrder());
        int ng = 0;
        for (int i = 0; i < n;)
        {
            int j = i; float d = float.MaxValue;
            long key = opaque[i].Key;
            var gb = Bounds.Empty;
            while (j < n && opaque[j].Key == key) { d = MathF.Min(d, opaque[j].Distance); gb.Encapsulate(opaque[j].Bounds); j++; }
            if (ng == groups.Length) Array.Resize(ref groups, ng * 2);
            groups[ng++] = new Group { Start = i, Count = j - i, Distance = d, Bounds = gb };
            i = j;
        }
        // Nearest groups first, so the depth test rejects hidden pixels early.
        Sorting.Sort(groups, ng, new NearGroupFirst());
        // Opaque surfaces need no blending; leaving it on costs a read of every pixel behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        GlState.Forget();
        int flushedAt = drawCalls;
        for (int g = 0; g < ng; g++)
        {
            var grp = groups[g];
            ref var first = ref opaque[grp.Start];
            if (!Device.GetMesh(first.Mesh, out var rm)) continue;
            var mat = first.Material;
            if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
            if (grp.Count >= InstanceThreshold)
            {
                var v = Prepare(mat, grp.Bounds, first.Renderer.SceneObject.Layer, instanced: true);
                if (instanceMatrices.Length < grp.Count) Array.Resize(ref instanceMatrices, Math.Max(grp.Count, instanceMatrices.Length * 2));
                for (int k = 0; k < grp.Count; k++) instanceMatrices[k] = opaque[grp.Start + k].Renderer.Transform.LocalToWorld;
                GlState.DrawInstanced(rm, v.Shader.Locs, instanceMatrices, grp.Count, viewProjection);
                drawCalls++;
                drawnVertices += first.Mesh.VertexCount * grp.Count;
            }
            else
            {
                for (int k = 0; k < grp.Count; k++) DrawSingle(rm, mat, ref opaque[grp.Start + k]);
            }
            if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
            // A software rasterizer starts shading only when handed a batch of work; hand it over every so many
            // draws, so its threads shade the near surfaces while the far ones are still being submitted.
            if (drawCalls - flushedAt >= FlushEvery) { Device.Flush(); flushedAt = drawCalls; }
        }
        GlState.Release();
        Rlgl.EnableColorBlend();
    }

    static void DrawTransparent(int n)
    {
        if (n == 0) return;
        Sorting.Sort(transparent, n, new FarFirst());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        GlState.Forget();
        for (int i = 0; i < n; i++)
        {
            ref var it = ref transparent[i];
            if (!Device.GetMesh(it.Mesh, out var rm)) continue;
            var mat = it.Material;
            // raylib's batch is empty here, so a change of blend mode draws nothing and leaves the bindings alone.
            Rlgl.SetBlendMode(mat.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
            DrawSingle(rm, mat, ref it);
            if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        GlState.Release();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    static void DrawGizmos()
    {
        int n = Gizmos.Count;
        if (n == 0) return;
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < n; i++)
        {
            ref readonly var l = ref Gizmos.Get(i);
            DrawLine3D(l.A, l.B, ToRl(l.Color));
        }
        Rlgl.DrawRenderBatchActive();
    }

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
