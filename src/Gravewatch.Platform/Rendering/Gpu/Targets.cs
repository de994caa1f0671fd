using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>
/// The GPU copies of render targets (window backend only): a raylib render texture (colour texture and depth
/// buffer) per target, made on first draw, remade on resize, unloaded on release. Headless nothing is ever made
/// here, so releasing is a no-op there.
/// </summary>
internal static class Targets
{
    static readonly List<RenderTexture2D> textures = new();
    static readonly List<RenderTarget?> owners = new();
    static readonly Stack<int> free = new();

    /// <summary>The render texture of a target, made (or remade at its new size) if needed.</summary>
    public static RenderTexture2D Ensure(RenderTarget t)
    {
        if (t.GpuSlot >= 0 && t.GpuVersion == t.Version) return textures[t.GpuSlot];
        if (t.GpuSlot >= 0) Release(t);
        var rt = LoadRenderTexture(t.Width, t.Height);
        SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
        int slot = free.Count > 0 ? free.Pop() : textures.Count;
        if (slot == textures.Count) { textures.Add(rt); owners.Add(t); }
        else { textures[slot] = rt; owners[slot] = t; }
        t.GpuSlot = slot; t.GpuVersion = t.Version;
        return rt;
    }

    /// <summary>The colour texture's GL id, 0 while the target has no GPU copy (nothing drawn into it yet).</summary>
    public static uint TextureId(RenderTarget t) => t.GpuSlot >= 0 ? textures[t.GpuSlot].Texture.Id : 0;

    public static void Release(RenderTarget t)
    {
        int slot = t.GpuSlot;
        if (slot < 0 || slot >= owners.Count || owners[slot] != t) { t.GpuSlot = -1; return; }
        UnloadRenderTexture(textures[slot]);
        textures[slot] = default; owners[slot] = null;
        free.Push(slot);
        t.GpuSlot = -1; t.GpuVersion = -1;
    }

    /// <summary>Lets go of the copies of targets no live camera draws into (a scene has gone).</summary>
    public static void ReleaseUnused(RenderSystem sys)
    {
        for (int i = 0; i < owners.Count; i++)
        {
            var t = owners[i];
            if (t == null) continue;
            bool used = false;
            for (int c = 0; c < sys.cameras.Count && !used; c++) used = sys.cameras[c].TargetTexture == t;
            if (!used) Release(t);
        }
    }

    /// <summary>Lets go of every copy (the window is closing or the engine resets).</summary>
    public static void ReleaseAll()
    {
        for (int i = 0; i < owners.Count; i++) if (owners[i] is { } t) Release(t);
        textures.Clear(); owners.Clear(); free.Clear();
    }

    public static int Count => owners.Count - free.Count;
}
