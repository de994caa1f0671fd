using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>
/// Mesh draws for the world pass that leave the program, the textures and the vertex array bound from one draw
/// to the next, so a run of draws changes only what differs. raylib's own mesh calls unbind everything after
/// every draw (and make and delete a buffer for every instanced one), which the software rasterizer pays for
/// in full on each call. <see cref="Release"/> hands raylib a clean state before it draws anything itself.
/// Matrices are in raylib's (column-vector) convention.
/// </summary>
internal static unsafe class GlState
{
    const uint Unknown = uint.MaxValue;
    const int GlFloat = 0x1406;
    /// <summary>The texture unit the emission map is read from (raylib binds material map i to unit i).</summary>
    public const int EmissionUnit = (int)MaterialMapIndex.Emission;

    static uint program = Unknown, vao = Unknown, albedo = Unknown, emission = Unknown;
    static int activeUnit = -1;
    static uint instanceBuffer;
    static int instanceCapacity;

    /// <summary>Forgets what is bound (something else may have changed it); the next draw binds afresh.</summary>
    public static void Forget()
    {
        program = vao = albedo = emission = Unknown;
        activeUnit = -1;
    }

    /// <summary>Unbinds what the world pass bound, leaving the state raylib expects.</summary>
    public static void Release()
    {
        if (vao != Unknown && vao != 0) Rlgl.DisableVertexArray();
        if (emission != Unknown && emission != 0) { Rlgl.ActiveTextureSlot(EmissionUnit); Rlgl.DisableTexture(); }
        if (albedo != Unknown && albedo != 0 || activeUnit != 0) { Rlgl.ActiveTextureSlot(0); Rlgl.DisableTexture(); }
        if (program != Unknown && program != 0) Rlgl.DisableShader();
        program = vao = albedo = emission = 0;
        activeUnit = 0;
    }

    /// <summary>Makes <paramref name="id"/> the current program (uniforms set from here on go to it).</summary>
    public static void Use(uint id)
    {
        if (id == program) return;
        Rlgl.EnableShader(id);
        program = id;
    }

    public static void Textures(uint albedoId, uint emissionId)
    {
        if (albedoId != albedo) { Unit(0); Rlgl.EnableTexture(albedoId); albedo = albedoId; }
        if (emissionId != 0 && emissionId != emission) { Unit(EmissionUnit); Rlgl.EnableTexture(emissionId); emission = emissionId; }
    }

    static void Unit(int unit)
    {
        if (unit == activeUnit) return;
        Rlgl.ActiveTextureSlot(unit);
        activeUnit = unit;
    }

    static void Bind(in RlMesh m)
    {
        if (m.VaoId == vao) return;
        Rlgl.EnableVertexArray(m.VaoId);
        vao = m.VaoId;
    }

    /// <summary>One mesh at <paramref name="model"/>, with the current program.</summary>
    public static void Draw(in RlMesh m, int* locs, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        Bind(m);
        int lm = locs[(int)ShaderLocationIndex.MatrixModel], ln = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (lm >= 0) Rlgl.SetUniformMatrix(lm, model);
        if (ln >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(ln, Matrix4x4.Transpose(inverse));
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection * model);
        Rlgl.DrawVertexArrayElements(0, m.TriangleCount * 3, null);
    }

    /// <summary>
    /// <paramref name="count"/> copies of a mesh with the current (instanced) program. <paramref name="models"/> are
    /// the copies' local-to-world matrices as System.Numerics keeps them (row vectors), which in memory is the
    /// column-major matrix the shader reads. They go through one buffer kept for the window's life.
    /// </summary>
    public static void DrawInstanced(in RlMesh m, int* locs, Matrix4x4[] models, int count, in Matrix4x4 viewProjection)
    {
        Bind(m);
        int bytes = count * sizeof(Matrix4x4);
        if (bytes > instanceCapacity)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceCapacity = Math.Max(bytes, Math.Max(instanceCapacity * 2, 256 * sizeof(Matrix4x4)));
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity, true);
        }
        fixed (Matrix4x4* p = models) Rlgl.UpdateVertexBuffer(instanceBuffer, p, bytes, 0);
        // The vertex array keeps where each attribute reads from; point the four matrix columns at the buffer.
        uint at = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(at + i);
            Rlgl.SetVertexAttribute(at + i, 4, GlFloat, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(at + i, 1);
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        Rlgl.DrawVertexArrayElementsInstanced(0, m.TriangleCount * 3, null, count);
    }

    /// <summary>Lets go of the instance buffer (the window is closing).</summary>
    public static void Shutdown()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0; instanceCapacity = 0;
        Forget();
    }
}
