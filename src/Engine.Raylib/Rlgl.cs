using System.Numerics;
using Raylib_cs;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;
using Native = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// The rlgl calls this backend makes, passed straight on to Raylib-cs. The drawing code of this assembly names
/// <c>Rlgl</c> and lands here (a type of our own namespace comes before the imported one), so while a
/// <see cref="DrawRecording"/> is <see cref="Recording"/> every call of a frame is also written down, to be replayed
/// bare by the benchmarks. When nothing records, each call is one null test on top of the native call.
/// </summary>
internal static class Rlgl
{
    /// <summary>The recording being written, or null.</summary>
    public static DrawRecording? Recording;

    public static void Begin(DrawMode mode) { Recording?.Add(DrawOp.Kind.Begin, (int)mode); Native.Begin(mode); }
    public static void End() { Recording?.Add(DrawOp.Kind.End); Native.End(); }
    public static void SetTexture(uint id) { Recording?.Add(DrawOp.Kind.SetTexture, (int)id); Native.SetTexture(id); }
    public static uint GetTextureIdDefault() => Native.GetTextureIdDefault();
    public static uint GetShaderIdDefault() => Native.GetShaderIdDefault();

    public static void Color4ub(byte r, byte g, byte b, byte a) { Recording?.Add(DrawOp.Kind.Color4ub, r, g, b, a); Native.Color4ub(r, g, b, a); }
    public static void Normal3f(float x, float y, float z) { Recording?.Add(DrawOp.Kind.Normal3f, x, y, z); Native.Normal3f(x, y, z); }
    public static void TexCoord2f(float u, float v) { Recording?.Add(DrawOp.Kind.TexCoord2f, u, v); Native.TexCoord2f(u, v); }
    public static void Vertex2f(float x, float y) { Recording?.Add(DrawOp.Kind.Vertex2f, x, y); Native.Vertex2f(x, y); }
    public static void Vertex3f(float x, float y, float z) { Recording?.Add(DrawOp.Kind.Vertex3f, x, y, z); Native.Vertex3f(x, y, z); }

    public static bool CheckRenderBatchLimit(int vertices) { Recording?.Add(DrawOp.Kind.CheckRenderBatchLimit, vertices); return Native.CheckRenderBatchLimit(vertices); }
    public static void DrawRenderBatchActive() { Recording?.Add(DrawOp.Kind.DrawRenderBatchActive); Native.DrawRenderBatchActive(); }

    public static void EnableDepthMask() { Recording?.Add(DrawOp.Kind.EnableDepthMask); Native.EnableDepthMask(); }
    public static void DisableDepthMask() { Recording?.Add(DrawOp.Kind.DisableDepthMask); Native.DisableDepthMask(); }
    public static void EnableDepthTest() { Recording?.Add(DrawOp.Kind.EnableDepthTest); Native.EnableDepthTest(); }
    public static void DisableDepthTest() { Recording?.Add(DrawOp.Kind.DisableDepthTest); Native.DisableDepthTest(); }
    public static void EnableBackfaceCulling() { Recording?.Add(DrawOp.Kind.EnableBackfaceCulling); Native.EnableBackfaceCulling(); }
    public static void DisableBackfaceCulling() { Recording?.Add(DrawOp.Kind.DisableBackfaceCulling); Native.DisableBackfaceCulling(); }
    public static void EnableScissorTest() { Recording?.Add(DrawOp.Kind.EnableScissorTest); Native.EnableScissorTest(); }
    public static void DisableScissorTest() { Recording?.Add(DrawOp.Kind.DisableScissorTest); Native.DisableScissorTest(); }
    public static void Scissor(int x, int y, int width, int height) { Recording?.Add(DrawOp.Kind.Scissor, x, y, width, height); Native.Scissor(x, y, width, height); }
    public static void Viewport(int x, int y, int width, int height) { Recording?.Add(DrawOp.Kind.Viewport, x, y, width, height); Native.Viewport(x, y, width, height); }
    public static void ColorMask(bool r, bool g, bool b, bool a) { Recording?.Add(DrawOp.Kind.ColorMask, r ? 1 : 0, g ? 1 : 0, b ? 1 : 0, a ? 1 : 0); Native.ColorMask(r, g, b, a); }
    public static void ClearColor(byte r, byte g, byte b, byte a) { Recording?.Add(DrawOp.Kind.ClearColor, r, g, b, a); Native.ClearColor(r, g, b, a); }
    public static void EnableFramebuffer(uint id) { Recording?.Add(DrawOp.Kind.EnableFramebuffer, (int)id); Native.EnableFramebuffer(id); }
    public static void DisableFramebuffer() { Recording?.Add(DrawOp.Kind.DisableFramebuffer); Native.DisableFramebuffer(); }
    /// <summary>Binds <paramref name="id"/> for reading (<see cref="ReadFramebuffer"/>) or drawing (<see cref="DrawFramebuffer"/>) only.</summary>
    public static void BindFramebuffer(uint target, uint id) { Recording?.Add(DrawOp.Kind.BindFramebuffer, (int)target, (int)id); Native.BindFramebuffer(target, id); }

    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000, DepthBufferBit = 0x100;

    /// <summary>
    /// Copies a block of the read framebuffer into the draw framebuffer (nearest, no scaling meant): <paramref name="mask"/>
    /// says which of colour and depth. Both must be of one format for depth; our render textures are.
    /// </summary>
    public static void BlitFramebuffer(int x, int y, int width, int height, int mask)
    {
        // GL takes the block's corners (rlgl's names for them say width and height): written down as passed on.
        int x1 = x + width, y1 = y + height;
        Recording?.Add(DrawOp.Kind.BlitFramebuffer, x, y, x1, y1, mask);
        NativeBlit.rlBlitFramebuffer(x, y, x1, y1, x, y, x1, y1, mask);
    }

    public static void SetBlendMode(BlendMode mode) { Recording?.Add(DrawOp.Kind.SetBlendMode, (int)mode); Native.SetBlendMode(mode); }
    public static void ClearScreenBuffers() { Recording?.Add(DrawOp.Kind.ClearScreenBuffers); Native.ClearScreenBuffers(); }

    public static Matrix4x4 GetMatrixProjection() => Native.GetMatrixProjection();
    public static Matrix4x4 GetMatrixModelview() => Native.GetMatrixModelview();
    public static void SetMatrixProjection(Matrix4x4 m) { Recording?.Add(DrawOp.Kind.SetMatrixProjection, m); Native.SetMatrixProjection(m); }
    public static void SetMatrixModelView(Matrix4x4 m) { Recording?.Add(DrawOp.Kind.SetMatrixModelView, m); Native.SetMatrixModelView(m); }

    public static unsafe uint LoadTexture(void* data, int width, int height, PixelFormat format, int mipmaps) => Native.LoadTexture(data, width, height, format, mipmaps);

    public static unsafe void UpdateTexture(uint id, int x, int y, int width, int height, PixelFormat format, void* data)
    {
        Recording?.Add(DrawOp.Kind.UpdateTexture, (int)id, x, y, width, height);
        Native.UpdateTexture(id, x, y, width, height, format, data);
    }

    public static unsafe void* ReadTexturePixels(uint id, int width, int height, PixelFormat format)
    {
        Recording?.Add(DrawOp.Kind.ReadTexturePixels, (int)id, width, height);
        return Native.ReadTexturePixels(id, width, height, format);
    }

    public static void BeginDrawing() { Recording?.Add(DrawOp.Kind.BeginDrawing); Raylib_cs.Raylib.BeginDrawing(); }
    public static void EndDrawing() { Recording?.Add(DrawOp.Kind.EndDrawing); Raylib_cs.Raylib.EndDrawing(); }
    public static void ClearBackground(Color c) { Recording?.Add(DrawOp.Kind.ClearBackground, c.R, c.G, c.B, c.A); Raylib_cs.Raylib.ClearBackground(c); }

    public static void BeginTextureMode(RenderTexture2D target)
    {
        Recording?.Add(DrawOp.Kind.BeginTextureMode, (int)target.Id, target.Texture.Width, target.Texture.Height);
        Raylib_cs.Raylib.BeginTextureMode(target);
    }

    public static void EndTextureMode() { Recording?.Add(DrawOp.Kind.EndTextureMode); Raylib_cs.Raylib.EndTextureMode(); }

    public static void BeginShaderMode(Shader shader) { Recording?.AddShader(DrawOp.Kind.BeginShaderMode, shader); Raylib_cs.Raylib.BeginShaderMode(shader); }
    public static void EndShaderMode() { Recording?.Add(DrawOp.Kind.EndShaderMode); Raylib_cs.Raylib.EndShaderMode(); }

    public static void SetShaderValue(Shader shader, int location, float value)
        => SetShaderValue(shader, location, new Vector4(value, 0f, 0f, 0f), ShaderUniformDataType.Float);
    public static void SetShaderValue(Shader shader, int location, Vector2 value)
        => SetShaderValue(shader, location, new Vector4(value, 0f, 0f), ShaderUniformDataType.Vec2);
    public static void SetShaderValue(Shader shader, int location, Vector3 value)
        => SetShaderValue(shader, location, new Vector4(value, 0f), ShaderUniformDataType.Vec3);
    public static void SetShaderValue(Shader shader, int location, Vector4 value)
        => SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>One uniform of up to four floats; raylib reads as many of <paramref name="value"/>'s as <paramref name="type"/> holds.</summary>
    public static unsafe void SetShaderValue(Shader shader, int location, Vector4 value, ShaderUniformDataType type)
    {
        Recording?.AddShader(DrawOp.Kind.SetShaderValue, shader, location, (int)type, value);
        Raylib_cs.Raylib.SetShaderValue(shader, location, &value, type);
    }

    /// <summary>A whole texture over a rectangle of the screen, read upside down when <paramref name="flip"/> (a render texture's picture).</summary>
    public static void DrawTextureOver(Texture2D texture, int width, int height, bool flip)
    {
        Recording?.Add(DrawOp.Kind.DrawTexturePro, (int)texture.Id, texture.Width, flip ? -texture.Height : texture.Height, width, height);
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, flip ? -texture.Height : texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    public static unsafe void UpdateMeshBuffer(GpuMesh mesh, int index, void* data, int bytes)
    {
        Recording?.AddMeshBuffer(mesh, index, bytes);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, index, data, bytes, 0);
    }

    /// <summary>raylib's DrawMesh, here so that mesh draws are written down with the rest (the texture as it is now).</summary>
    public static unsafe void DrawMesh(GpuMesh mesh, GpuMaterial material, Matrix4x4 transform)
    {
        Recording?.AddMesh(mesh, material, transform);
        Raylib_cs.Raylib.DrawMesh(mesh, material, transform);
    }
}

/// <summary>
/// rlgl's framebuffer copy, called directly: the binding of our Raylib-cs version declares it without its arguments.
/// It hands its arguments to glBlitFramebuffer as they are: the corners of the source and destination blocks.
/// </summary>
internal static partial class NativeBlit
{
    [System.Runtime.InteropServices.LibraryImport(Raylib_cs.Raylib.NativeLibName)]
    [System.Runtime.InteropServices.UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    internal static partial void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
