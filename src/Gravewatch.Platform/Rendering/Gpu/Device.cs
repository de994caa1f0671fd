using System.Runtime.InteropServices;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using RlFont = Raylib_cs.Font;
using Color = Gravewatch.Platform.Core.Color;

namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>Uniform locations of one variant of the lit shader.</summary>
internal struct LitLocations
{
    public int ViewPos, SunDir, SunColor, Ambient, PointPosRange, PointColorInt, SpotDirCos;
    public int FogColor, FogDensity, GroundFog, AlphaOut, Emission, Tint, Specular, UvTransform, ScreenSize;

    public static LitLocations Find(Shader s) => new()
    {
        ViewPos = GetShaderLocation(s, "viewPos"), SunDir = GetShaderLocation(s, "sunDir"), SunColor = GetShaderLocation(s, "sunColor"),
        Ambient = GetShaderLocation(s, "ambientColor"),
        PointPosRange = GetShaderLocation(s, "pointPosRange"), PointColorInt = GetShaderLocation(s, "pointColorInt"),
        SpotDirCos = GetShaderLocation(s, "spotDirCos"), FogColor = GetShaderLocation(s, "fogColor"),
        FogDensity = GetShaderLocation(s, "fogDensity"), GroundFog = GetShaderLocation(s, "groundFog"),
        AlphaOut = GetShaderLocation(s, "alphaOut"), Emission = GetShaderLocation(s, "emission"), Tint = GetShaderLocation(s, "tint"),
        Specular = GetShaderLocation(s, "specular"), UvTransform = GetShaderLocation(s, "uvTransform"),
        ScreenSize = GetShaderLocation(s, "screenSize"),
    };
}

/// <summary>One compiled variant of the surface shader, and what was last set on it.</summary>
internal sealed class SurfaceShader
{
    public Shader Shader;
    public LitLocations Locs;
    public readonly int Lights;
    public readonly bool Lit, Instanced;
    /// <summary>The camera pass whose lights and fog were last set, and the material whose values were last set.</summary>
    public int Pass = -1, LastMaterial = -1;
    /// <summary>Which lights were last uploaded (a signature of the picked lights).</summary>
    public ulong LastLights = ulong.MaxValue;

    public SurfaceShader(Shader shader, bool lit, int lights, bool instanced)
    {
        Shader = shader; Lit = lit; Lights = lights; Instanced = instanced;
        Locs = LitLocations.Find(shader);
    }
}

/// <summary>
/// The GPU side of rendering (window backend only): shaders, meshes on the GPU, the depth clear, the font
/// for 3D text, the soft particle sprite. Made once per window; nothing here runs headless.
/// </summary>
internal static unsafe class Device
{
    static bool tried, ready;
    public static Shader Sky, Billboard, Post;
    // Surface variants by (lights, emission map, additive, instanced); made on first use.
    static readonly SurfaceShader?[] surfaces = new SurfaceShader?[512];
    public static int SkyResolution, SkyForward, SkyRight, SkyUp, SkyHorizon, SkyTop, SkyMoonDir, SkyMoonColor, SkyFilm;
    public static int BbViewPos, BbFogDensity, BbFogColor, BbAdditive;
    public static int PostFilm, PostAmount, PostTint, PostVignette;

    static delegate* unmanaged<uint, void> glClear;
    static delegate* unmanaged<void> glFlush;
    static readonly List<RlMesh> meshes = new();
    static readonly Stack<int> freeSlots = new();
    static readonly List<Mesh> uploadedMeshes = new();
    static readonly List<Mesh> pendingUnload = new();

    public static Rendering.Texture ParticleDot = null!;
    public static RlFont Font;
    public static bool FontIsDefault;
    static readonly int[] latinGlyph = new int[256];

    /// <summary>Loads everything on first use; false if the GPU side could not be set up (logged once).</summary>
    public static bool EnsureReady()
    {
        if (tried) return ready;
        tried = true;
        try
        {
            Sky = Load("sky", null, Shaders.SkyFragment);
            Billboard = Load("billboard", Shaders.BillboardVertex, Shaders.BillboardFragment);
            Post = Load("post", null, Shaders.PostFragment);
            // The variants most scenes need, so their first frame does not stall on compiles.
            bool film = QualitySettings.FilmLook;
            foreach (int lights in new[] { 0, 2, 4, 8 })
                foreach (bool inst in new[] { false, true }) Surface(true, lights, false, false, false, false, inst, film);
            Surface(false, 0, false, false, false, false, false, film); Surface(false, 0, false, true, false, false, false, film);

            SkyResolution = GetShaderLocation(Sky, "resolution"); SkyForward = GetShaderLocation(Sky, "camForward");
            SkyRight = GetShaderLocation(Sky, "camRight"); SkyUp = GetShaderLocation(Sky, "camUp");
            SkyHorizon = GetShaderLocation(Sky, "horizonColor"); SkyTop = GetShaderLocation(Sky, "topColor");
            SkyMoonDir = GetShaderLocation(Sky, "moonDir"); SkyMoonColor = GetShaderLocation(Sky, "moonColor"); SkyFilm = GetShaderLocation(Sky, "film");
            BbViewPos = GetShaderLocation(Billboard, "viewPos"); BbFogDensity = GetShaderLocation(Billboard, "fogDensity");
            BbFogColor = GetShaderLocation(Billboard, "fogColor"); BbAdditive = GetShaderLocation(Billboard, "additive");
            PostFilm = GetShaderLocation(Post, "film"); PostAmount = GetShaderLocation(Post, "amount");
            PostTint = GetShaderLocation(Post, "deathTint"); PostVignette = GetShaderLocation(Post, "deathVignette");

            FindGlCalls();
            ParticleDot = MakeDot();
            LoadFont();
            Rendering.Mesh.Unloader = m => { lock (pendingUnload) pendingUnload.Add(m); };
            ready = true;
        }
        catch (Exception e)
        {
            Log.Error($"Rendering could not start: {e.Message}; the 3D view stays empty");
            ready = false;
        }
        return ready;
    }

    static Shader Load(string what, string? vs, string fs)
    {
        var s = LoadShaderFromMemory(vs, fs);
        if (!IsShaderValid(s)) throw new InvalidOperationException($"the {what} shader did not compile");
        return s;
    }

    /// <summary>Light slot counts the surface shader is compiled for; a draw takes the smallest that fits its lights.</summary>
    public static int LightSlots(int lights) => lights <= 0 ? 0 : lights <= 2 ? 2 : lights <= 4 ? 4 : 8;

    /// <summary>The surface shader variant, compiled the first time it is asked for.</summary>
    public static SurfaceShader Surface(bool lit, int lights, bool emissionMap, bool additive, bool spots, bool specular, bool instanced, bool film)
    {
        if (additive) lit = false;
        int n = lit ? LightSlots(lights) : 0;
        if (n == 0) spots = false;
        if (!lit) { specular = false; emissionMap = false; }
        int key = (n == 0 ? 0 : n == 2 ? 1 : n == 4 ? 2 : 3) | (emissionMap ? 4 : 0) | (additive ? 8 : 0) | (instanced ? 16 : 0) | (spots ? 32 : 0) | (specular ? 64 : 0) | (lit ? 128 : 0) | (film ? 256 : 0);
        var v = surfaces[key];
        if (v != null) return v;
        string what = $"surface ({(lit ? $"lit, {n} lights" : "unlit")}{(emissionMap ? ", emission map" : "")}{(additive ? ", additive" : "")}{(spots ? ", spots" : "")}{(specular ? ", specular" : "")}{(instanced ? ", instanced" : "")}{(film ? ", film" : "")})";
        var sh = Load(what, instanced ? Shaders.LitVertexInstanced : Shaders.LitVertex, Shaders.SurfaceFragment(lit, n, emissionMap, additive, spots, specular, film));
        // The emission map sits on texture unit 5 (raylib binds material map i to unit i).
        sh.Locs[(int)ShaderLocationIndex.MapEmission] = GetShaderLocation(sh, "emissionMap");
        if (instanced) sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
        // Samplers read from fixed units: the world pass binds textures without setting these per draw.
        SetShaderValue(sh, sh.Locs[(int)ShaderLocationIndex.MapAlbedo], 0, ShaderUniformDataType.Int);
        if (sh.Locs[(int)ShaderLocationIndex.MapEmission] >= 0)
            SetShaderValue(sh, sh.Locs[(int)ShaderLocationIndex.MapEmission], GlState.EmissionUnit, ShaderUniformDataType.Int);
        GlState.Forget();
        // Samplers read from fixed units: the world pass binds textures without setting these per draw.
        SetShaderValue(sh, sh.Locs[(int)ShaderLocationIndex.MapAlbedo], 0, ShaderUniformDataType.Int);
        if (sh.Locs[(int)ShaderLocationIndex.MapEmission] >= 0)
            SetShaderValue(sh, sh.Locs[(int)ShaderLocationIndex.MapEmission], GlState.EmissionUnit, ShaderUniformDataType.Int);
        GlState.Forget();
        v = new SurfaceShader(sh, lit, n, instanced);
        surfaces[key] = v;
        return v;
    }

    /// <summary>Forgets which camera pass and material each variant was last set up for (a new frame).</summary>
    public static void NewFrame()
    {
        foreach (var v in surfaces) if (v != null) { v.Pass = -1; v.LastMaterial = -1; v.LastLights = ulong.MaxValue; }
    }

    /// <summary>
    /// Frees everything made for the window (the host closes it after the game quits); a later window starts
    /// afresh. Meshes stay in memory and upload again when drawn.
    /// </summary>
    public static void Shutdown()
    {
        if (!tried) return;
        if (ready)
        {
            ProcessUnloads();
            foreach (var m in uploadedMeshes.ToArray()) Unload(m);
            for (int i = 0; i < surfaces.Length; i++)
            {
                var v = surfaces[i];
                if (v == null) continue;
                UnloadShader(v.Shader);
                surfaces[i] = null;
            }
            UnloadShader(Sky); UnloadShader(Billboard); UnloadShader(Post);
            if (!FontIsDefault) UnloadFont(Font);
            WorldRenderer.Shutdown();
            Targets.ReleaseAll();
        }
        meshes.Clear(); freeSlots.Clear(); uploadedMeshes.Clear();
        lock (pendingUnload) pendingUnload.Clear();
        Rendering.Mesh.Unloader = null;
        tried = ready = false;
    }

    // ---- GL calls raylib does not wrap: the depth-only clear and the flush ----

    static void FindGlCalls()
    {
        glClear = (delegate* unmanaged<uint, void>)FindGl("glClear");
        glFlush = (delegate* unmanaged<void>)FindGl("glFlush");
        if (glClear == null) Log.Warning("No depth-only clear available: the weapon view may be hidden by nearby walls");
    }

    /// <summary>A GL function: from raylib's GL loader (it exports its function pointers), else from the system's GL library.</summary>
    static IntPtr FindGl(string name)
    {
        try
        {
            IntPtr lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) && *(IntPtr*)slot != IntPtr.Zero) return *(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { }
        string gl = OperatingSystem.IsWindows() ? "opengl32" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(gl, out var h) && NativeLibrary.TryGetExport(h, name, out var fn) ? fn : IntPtr.Zero;
    }

    /// <summary>Hands what has been drawn so far to the GL to start on (it does not wait for it).</summary>
    public static void Flush()
    {
        if (glFlush != null) glFlush();
    }

    /// <summary>Clears the depth buffer only, keeping the colour (drawn batches are flushed first).</summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (glClear != null) glClear(0x100);
    }

    // ---- meshes ----

    /// <summary>The GPU copy of a mesh, uploading it first if needed; false for an empty or oversized mesh.</summary>
    public static bool GetMesh(Rendering.Mesh m, out RlMesh rm)
    {
        if (m.GpuSlot >= 0 && m.GpuVersion == m.Version) { rm = meshes[m.GpuSlot]; return true; }
        if (m.GpuSlot >= 0) Unload(m);
        rm = default;
        int n = m.VertexCount;
        if (n == 0 || m.Indices.Length == 0 || n > Rendering.Mesh.MaxVertices) { m.GpuVersion = m.Version; m.GpuSlot = -1; return false; }
        rm = Upload(m);
        int slot = freeSlots.Count > 0 ? freeSlots.Pop() : meshes.Count;
        if (slot == meshes.Count) meshes.Add(rm); else meshes[slot] = rm;
        m.GpuSlot = slot; m.GpuVersion = m.Version;
        uploadedMeshes.Add(m);
        return true;
    }

    static RlMesh Upload(Rendering.Mesh m)
    {
        int n = m.VertexCount;
        var rm = new RlMesh { VertexCount = n, TriangleCount = m.TriangleCount };
        rm.Vertices = (float*)MemAlloc((uint)(n * 12));
        rm.Normals = (float*)MemAlloc((uint)(n * 12));
        rm.TexCoords = (float*)MemAlloc((uint)(n * 8));
        var v = m.Vertices; var nr = m.Normals; var uv = m.Uv; var c = m.Colors;
        for (int i = 0; i < n; i++)
        {
            rm.Vertices[i * 3] = v[i].X; rm.Vertices[i * 3 + 1] = v[i].Y; rm.Vertices[i * 3 + 2] = v[i].Z;
            var nn = i < nr.Length ? nr[i] : System.Numerics.Vector3.UnitY;
            rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = nn.Z;
            var t = i < uv.Length ? uv[i] : default;
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = t.Y;
        }
        if (c.Length == n)
        {
            rm.Colors = (byte*)MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var (r, g, b, a) = c[i].ToBytes();
                rm.Colors[i * 4] = r; rm.Colors[i * 4 + 1] = g; rm.Colors[i * 4 + 2] = b; rm.Colors[i * 4 + 3] = a;
            }
        }
        var ix = m.Indices;
        rm.Indices = (ushort*)MemAlloc((uint)(ix.Length * 2));
        for (int i = 0; i < ix.Length; i++) rm.Indices[i] = (ushort)Math.Clamp(ix[i], 0, n - 1);
        UploadMesh(ref rm, false);
        // The GPU has it now; drop the CPU copies raylib would otherwise keep. The indices stay: raylib's
        // draw calls test that pointer to choose indexed drawing.
        MemFree(rm.Vertices); rm.Vertices = null;
        MemFree(rm.Normals); rm.Normals = null;
        MemFree(rm.TexCoords); rm.TexCoords = null;
        if (rm.Colors != null) { MemFree(rm.Colors); rm.Colors = null; }
        return rm;
    }

    static void Unload(Rendering.Mesh m)
    {
        if (m.GpuSlot < 0) return;
        var rm = meshes[m.GpuSlot];
        UnloadMesh(rm);
        meshes[m.GpuSlot] = default;
        freeSlots.Push(m.GpuSlot);
        m.GpuSlot = -1; m.GpuVersion = -1;
        uploadedMeshes.Remove(m);
    }

    /// <summary>Frees GPU copies of meshes disposed since the last frame.</summary>
    public static void ProcessUnloads()
    {
        lock (pendingUnload)
        {
            if (pendingUnload.Count == 0) return;
            foreach (var m in pendingUnload) Unload(m);
            pendingUnload.Clear();
        }
    }

    public static int UploadedMeshCount => uploadedMeshes.Count;

    // ---- textures ----

    /// <summary>The GPU texture of a picture, with the quality level's filtering; white when none.</summary>
    public static Texture2D GetTexture(Rendering.Texture? t)
    {
        t ??= White;
        var tex = TextureUploader.Get(t);
        if (t.GpuFilterStamp != QualitySettings.FilteringStamp || t.GpuFilterId != tex.Id)
        {
            t.GpuFilterStamp = QualitySettings.FilteringStamp; t.GpuFilterId = tex.Id;
            if (t.Filter == TextureFilter.Trilinear && tex.Mipmaps > 1)
            {
                const int MinFilter = 0x2801, LinearMipLinear = 0x2703, LinearMipNearest = 0x2701, Anisotropic = 0x3000;
                bool high = QualitySettings.IsHigh;
                Rlgl.TextureParameters(tex.Id, MinFilter, high ? LinearMipLinear : LinearMipNearest);
                Rlgl.TextureParameters(tex.Id, Anisotropic, QualitySettings.Anisotropy);
            }
        }
        return tex;
    }

    static Rendering.Texture? white;
    public static Rendering.Texture White
    {
        get
        {
            if (white != null) return white;
            white = new Rendering.Texture("White", 4, 4) { Mipmaps = false, Filter = TextureFilter.Point };
            white.Fill(Color.White);
            return white;
        }
    }

    /// <summary>A soft round spot for particles without a texture of their own.</summary>
    static Rendering.Texture MakeDot()
    {
        const int S = 64;
        var t = new Rendering.Texture("Particle dot", S, S) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.MarkChanged();
        return t;
    }

    // ---- font for 3D text ----

    static void LoadFont()
    {
        string? path = FindSystemFont();
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        var arr = cps.ToArray();
        FontIsDefault = true;
        if (path != null)
        {
            var f = LoadFontEx(path, 64, arr, arr.Length);
            if (IsFontValid(f)) { Font = f; FontIsDefault = false; }
        }
        if (FontIsDefault) Font = GetFontDefault();
        else
        {
            TextureUploader.AddMipmaps(ref Font.Texture);
            SetTextureFilter(Font.Texture, Raylib_cs.TextureFilter.Trilinear);
        }
        for (int c = 0; c < 256; c++) latinGlyph[c] = GetGlyphIndex(Font, c < 32 ? '?' : c);
    }

    public static int GlyphIndex(char ch) => ch < 256 ? latinGlyph[ch] : GetGlyphIndex(Font, ch);

    static string? FindSystemFont() => UI.UIFonts.FindFontFile("DejaVu Sans:bold");

}
