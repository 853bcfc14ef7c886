using System.Numerics;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;
using GpuShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>One call of a recorded frame: what was called and its arguments.</summary>
public struct DrawOp
{
    /// <summary>The calls a frame of this backend makes.</summary>
    public enum Kind : byte
    {
        BeginDrawing, EndDrawing, ClearBackground, BeginTextureMode, EndTextureMode,
        Begin, End, SetTexture, Color4ub, Normal3f, TexCoord2f, Vertex2f, Vertex3f,
        CheckRenderBatchLimit, DrawRenderBatchActive,
        EnableDepthMask, DisableDepthMask, EnableDepthTest, DisableDepthTest, EnableBackfaceCulling, DisableBackfaceCulling,
        EnableScissorTest, DisableScissorTest, Scissor, Viewport, ColorMask, ClearColor, ClearScreenBuffers,
        SetMatrixProjection, SetMatrixModelView, UpdateTexture, ReadTexturePixels, DrawMesh,
        EnableFramebuffer, DisableFramebuffer, SetBlendMode,
        BeginShaderMode, EndShaderMode, SetShaderValue, DrawTexturePro, UpdateMeshBuffer,
        BindFramebuffer, BlitFramebuffer,
    }

    public Kind Call;
    public int I0, I1, I2, I3, I4;
    public float F0, F1, F2;
    /// <summary>Index into the recording's matrices, meshes, materials or shaders (matrix, mesh and shader calls only).</summary>
    public int Extra;
}

/// <summary>
/// The calls of one frame as the backend made them (see <see cref="RaylibRenderer.RecordNextFrame"/>), with the
/// matrices, meshes and materials they named. Replayed by the benchmarks straight through Raylib-cs, as the same work
/// without the engine around it.
/// </summary>
public sealed class DrawRecording
{
    private readonly List<DrawOp> _ops = new();
    private readonly List<Matrix4x4> _matrices = new();
    private readonly List<(GpuMesh Mesh, GpuMaterial Material, uint Texture)> _meshes = new();
    private readonly List<GpuShader> _shaders = new();

    public IReadOnlyList<DrawOp> Ops => _ops;
    public IReadOnlyList<Matrix4x4> Matrices => _matrices;

    /// <summary>Mesh draws: the GPU mesh, the material and the texture its first map held at the call.</summary>
    public IReadOnlyList<(GpuMesh Mesh, GpuMaterial Material, uint Texture)> Meshes => _meshes;

    /// <summary>The shaders that shader calls named (by <see cref="DrawOp.Extra"/>).</summary>
    public IReadOnlyList<GpuShader> Shaders => _shaders;

    /// <summary>Calls of each kind, for a quick look at what a frame does.</summary>
    public int Count(DrawOp.Kind kind)
    {
        int n = 0;
        foreach (var op in _ops) if (op.Call == kind) n++;
        return n;
    }

    internal void Add(DrawOp.Kind kind, int i0 = 0, int i1 = 0, int i2 = 0, int i3 = 0, int i4 = 0)
        => _ops.Add(new DrawOp { Call = kind, I0 = i0, I1 = i1, I2 = i2, I3 = i3, I4 = i4 });

    internal void Add(DrawOp.Kind kind, float f0, float f1, float f2 = 0f)
        => _ops.Add(new DrawOp { Call = kind, F0 = f0, F1 = f1, F2 = f2 });

    internal void Add(DrawOp.Kind kind, Matrix4x4 m)
    {
        _ops.Add(new DrawOp { Call = kind, Extra = _matrices.Count });
        _matrices.Add(m);
    }

    internal unsafe void AddMesh(GpuMesh mesh, GpuMaterial material, Matrix4x4 transform)
    {
        uint texture = material.Maps != null ? material.Maps[0].Texture.Id : 0;
        _ops.Add(new DrawOp { Call = DrawOp.Kind.DrawMesh, Extra = _meshes.Count, I0 = _matrices.Count });
        _meshes.Add((mesh, material, texture));
        _matrices.Add(transform);
    }

    internal void AddShader(DrawOp.Kind kind, GpuShader shader, int location = 0, int uniformType = 0, Vector4 value = default)
    {
        _ops.Add(new DrawOp
        {
            Call = kind, Extra = _shaders.Count, I0 = location, I1 = uniformType,
            F0 = value.X, F1 = value.Y, F2 = value.Z, I2 = BitConverter.SingleToInt32Bits(value.W),
        });
        _shaders.Add(shader);
    }

    /// <summary>A buffer of a mesh rewritten in place: which buffer and how many bytes (the bytes do not change the cost).</summary>
    internal void AddMeshBuffer(GpuMesh mesh, int buffer, int bytes)
    {
        _ops.Add(new DrawOp { Call = DrawOp.Kind.UpdateMeshBuffer, Extra = _meshes.Count, I0 = buffer, I1 = bytes });
        _meshes.Add((mesh, default, 0));
    }
}
