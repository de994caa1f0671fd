/*
 * Draws particle systems and 3D text as textured quads through raylib's batch with one shared
 * billboard shader. Each pass culls against the camera, calls BeginBillboards to set the shader,
 * fog and depth state, queues its quads through Quad, and ends with EndBillboards, which puts the
 * state back. Quads are only queued until the batch is drawn, so the batch has to be drawn before
 * a uniform, blend mode or depth setting changes, or earlier quads would take on the new state.
 * The fog switch passFog and the drawCalls counter are shared with the rest of the renderer, and
 * passFog must be set for the camera before these passes run.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Gravewatch.Platform.Core.Color;

namespace Gravewatch.Platform.Rendering.Gpu;

internal static unsafe partial class WorldRenderer
{
    /// <summary>
    /// Distance is squared, which sorts the same way and saves a root.
    /// </summary>
    struct SystemItem { public ParticleSystem System; public float Distance; }
    struct FarSystemFirst : IComparer<SystemItem> { public readonly int Compare(SystemItem a, SystemItem b) => b.Distance.CompareTo(a.Distance); }
    /// <summary>
    /// Kept between frames and doubled when full; only the first n entries of a pass mean anything.
    /// </summary>
    static SystemItem[] systems = new SystemItem[32];

    const int RlQuads = 0x0007;

    /// <summary>All particle systems the camera sees, far to near, as camera-facing quads (or streaks) in raylib's batch.</summary>
    static void DrawParticles(RenderSystem sys, Camera cam, in Frustum frustum)
    {
        var eye = cam.Transform.Position;
        int n = 0;
        for (int i = 0; i < sys.particles.Count; i++)
        {
            var ps = sys.particles[i];
            if (ps.ParticleCount == 0 || !cam.DrawsLayer(ps.SceneObject.Layer)) continue;
            var c = ps.Transform.Position;
            float reach = ps.Reach();
            // World-space particles may have been left behind by a moving emitter: do not cull those.
            if (ps.SimulationSpace == ParticleSimulationSpace.Local && !frustum.Intersects(c, reach)) continue;
            if (n == systems.Length) Array.Resize(ref systems, n * 2);
            systems[n++] = new SystemItem { System = ps, Distance = Vector3.DistanceSquared(c, eye) };
        }
        // Leaving before BeginBillboards means an empty pass touches no GPU state.
        if (n == 0) return;
        Sorting.Sort(systems, n, new FarSystemFirst());

        var right = cam.Transform.Right; var up = cam.Transform.Up;
        BeginBillboards(eye);
        for (int i = 0; i < n; i++)
        {
            var ps = systems[i].System;
            // Clears the reference once read, so this static buffer does not keep a destroyed
            // system alive.
            systems[i].System = null!;
            var mat = ps.Material;
            // A system without a material is drawn additively with the plain dot and a white tint.
            bool additive = mat == null || mat.Shader == ShaderKind.Additive;
            var tex = Device.GetTexture(mat?.MainTexture ?? Device.ParticleDot);
            // The previous system's quads are still queued here and would otherwise be drawn with
            // this system's blend mode and shader flag.
            Rlgl.DrawRenderBatchActive();
            SetShaderValue(Device.Billboard, Device.BbAdditive, additive ? 1 : 0, ShaderUniformDataType.Int);
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            var tint = mat == null ? Color.White : mat.Color * (additive ? mat.TintColor * mat.InnerColorPower : Color.White);
            // Alpha comes from the two colours alone, so InnerColorPower brightens without
            // changing it: alphas of 0.5 and 0.5 give 0.25 at any power.
            if (mat != null && additive) tint = tint with { A = mat.Color.A * mat.TintColor.A };

            bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
            var origin = ps.Transform.Position; var rot = ps.Transform.Rotation;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RlQuads);
            var live = ps.Live;
            bool stretch = ps.RenderMode == ParticleRenderMode.Stretch;
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly var p = ref live[k];
                // Local particles follow the emitter's rotation and position, but its scale is not
                // applied to their positions.
                var pos = local ? origin + Vector3.Transform(p.Position, rot) : p.Position;
                float half = ps.CurrentSize(p) * 0.5f;
                if (half <= 0f) continue;
                var col = ps.CurrentColor(p) * tint;
                if (stretch)
                {
                    float length = ps.StretchedLength(p);
                    if (length <= 0f) continue;
                    var vel = local ? Vector3.Transform(p.Velocity, rot) : p.Velocity;
                    RibbonMath.Streak(pos, vel, length, eye, up, right, out var dir, out var centre, out var side);
                    // The texture's v runs from the head (0) to the tail (1).
                    Quad(centre, side, dir, half, length * 0.5f, 0f, col, 0f, 0f, 1f, 1f);
                }
                else Quad(pos, right, up, half, half, p.Rotation, col, 0f, 0f, 1f, 1f);
            }
            Rlgl.End();
            // Counts one per system, even when a full batch forces raylib to draw more than once.
            drawCalls++;
        }
        EndBillboards();
    }

    static void BeginBillboards(Vector3 eye)
    {
        // Whatever is already queued must be drawn with its own shader and depth writes before
        // these change.
        Rlgl.DrawRenderBatchActive();
        var s = Device.Billboard;
        BeginShaderMode(s);
        SetShaderValue(s, Device.BbViewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(s, Device.BbFogDensity, passFog ? RenderSettings.FogDensity : 0f, ShaderUniformDataType.Float);
        SetShaderValue(s, Device.BbFogColor, RenderSettings.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        // Depth is still tested, so solid surfaces hide the quads, but not written, so overlapping
        // quads do not cut each other out. Culling is off because a quad may show either side, as
        // text that does not face the camera can.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    static void EndBillboards()
    {
        // Has to come first, while the billboard shader and depth settings still apply to the
        // queued quads.
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One textured quad centred on <paramref name="c"/> in the plane of right/up, turned by <paramref name="degrees"/>.</summary>
    static void Quad(Vector3 c, Vector3 right, Vector3 up, float halfW, float halfH, float degrees, Color col, float u0, float v0, float u1, float v1)
    {
        if (degrees != 0f)
        {
            // Turns both axes within their plane: at 90 degrees right becomes the old up, and up
            // becomes minus the old right. Both are worked out from the old pair before either is
            // replaced.
            float a = degrees * Mathf.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
            var r2 = right * cs + up * sn; var u2 = up * cs - right * sn;
            right = r2; up = u2;
        }
        var rx = right * halfW; var uy = up * halfH;
        // Makes room for all four vertices first, so a quad is never split between two batches.
        Rlgl.CheckRenderBatchLimit(4);
        var (r, g, b, al) = col.ToBytes();
        Rlgl.Color4ub(r, g, b, al);
        // Corners run top left, bottom left, bottom right, top right, with v0 on the edge towards
        // up.
        var p = c - rx + uy; Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(p.X, p.Y, p.Z);
        p = c - rx - uy; Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(p.X, p.Y, p.Z);
        p = c + rx - uy; Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(p.X, p.Y, p.Z);
        p = c + rx + uy; Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- 3D text ----

    static void DrawTexts(RenderSystem sys, Camera cam, in Frustum frustum)
    {
        if (sys.texts.Count == 0) return;
        bool begun = false;
        var font = Device.Font;
        var camRight = cam.Transform.Right; var camUp = cam.Transform.Up;
        for (int i = 0; i < sys.texts.Count; i++)
        {
            var tm = sys.texts[i];
            var text = tm.Text;
            if (string.IsNullOrEmpty(text) || !cam.DrawsLayer(tm.SceneObject.Layer)) continue;
            var t = tm.Transform;
            var pos = t.Position;
            var ls = t.LossyScale;
            // Only the vertical scale sets the text size, and the floor keeps the size from
            // collapsing to zero with it.
            float size = tm.Size * MathF.Max(MathF.Abs(ls.Y), 1e-4f);
            // The radius grows with the character count instead of measuring glyphs: 10 characters
            // at size 0.5 give 6.
            if (!frustum.Intersects(pos, size * (text.Length + 2))) continue;
            // Shared state is set up at the first visible text only, and begun tells the end
            // whether there is anything to restore.
            if (!begun) { BeginBillboards(cam.Transform.Position); SetShaderValue(Device.Billboard, Device.BbAdditive, 0, ShaderUniformDataType.Int); Rlgl.SetTexture(font.Texture.Id); begun = true; }
            Vector3 right, up;
            if (tm.FaceCamera) { right = camRight; up = camUp; }
            else { right = t.Right; up = t.Up; }
            // The depth test applies when the batch is drawn, not when quads are queued, so the
            // batch is drawn on both sides of this switch.
            if (tm.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
            // Drawing the batch resets its texture, so the font is set again for each text.
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(RlQuads);
            DrawTextLines(font, text, pos, right, up, size, tm.Anchor, tm.Color);
            Rlgl.End();
            if (tm.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); }
            drawCalls++;
        }
        if (begun) EndBillboards();
    }

    static void DrawTextLines(Raylib_cs.Font font, string text, Vector3 pos, Vector3 right, Vector3 up, float lineHeight, TextMeshAnchor anchor, Color color)
    {
        float scale = lineHeight / font.BaseSize;
        int lines = 1;
        float widest = 0f, lineW = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { lines++; widest = MathF.Max(widest, lineW); lineW = 0f; continue; }
            lineW += Advance(font, text[i]) * scale;
        }
        widest = MathF.Max(widest, lineW);
        float blockH = lines * lineHeight;
        // Anchors count three to a row: 5 gives column 2 and row 1, right-aligned and vertically
        // centred. Two lines of height 0.5 then start 0.5 above the anchor.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row == 0 ? 0f : row == 1 ? blockH * 0.5f : blockH;   // distance of the anchor below the block's top
        float tex = font.Texture.Width, tey = font.Texture.Height;

        int start = 0;
        float y = top;
        // Runs one past the last character so that the end of the text closes the final line just
        // as a newline does.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            float w = 0f;
            for (int k = start; k < i; k++) w += Advance(font, text[k]) * scale;
            // Each line is aligned by its own width: starting at, centred on or ending at the
            // anchor.
            float x = col == 0 ? 0f : col == 1 ? -w * 0.5f : -w;
            for (int k = start; k < i; k++)
            {
                char ch = text[k];
                int g = Device.GlyphIndex(ch);
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                // Spaces and empty glyphs queue no quad but still move x along below.
                if (ch != ' ' && rec.Width > 0 && rec.Height > 0)
                {
                    // Glyph offsets count down from the line's top, hence the minus; gx and gy
                    // mark the glyph's top left corner, and Quad needs its centre.
                    float gx = x + info.OffsetX * scale, gy = y - info.OffsetY * scale;
                    float hw = rec.Width * scale * 0.5f, hh = rec.Height * scale * 0.5f;
                    var c = pos + right * (gx + hw) + up * (gy - hh);
                    Quad(c, right, up, hw, hh, 0f, color, rec.X / tex, rec.Y / tey, (rec.X + rec.Width) / tex, (rec.Y + rec.Height) / tey);
                }
                x += Advance(font, ch) * scale;
            }
            y -= lineHeight;
            start = i + 1;
        }
    }

    /// <summary>
    /// Width in font pixels, which callers scale; a glyph with no advance uses its rectangle's
    /// width. Measuring and placing both use it, so alignment matches what is drawn.
    /// </summary>
    static float Advance(Raylib_cs.Font font, char ch)
    {
        int g = Device.GlyphIndex(ch);
        var info = font.Glyphs[g];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[g].Width;
    }
}
