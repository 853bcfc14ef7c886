using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Textured quads into raylib's immediate batch, in 3D or 2D: the one fast path for thousands of
/// small things (milk spheres, particles, trail segments). Each quad costs a few native calls and no
/// draw call of its own; raylib flushes the batch itself when it fills.
/// </summary>
internal static class QuadBatch
{
    /// <summary>Starts quads on <paramref name="textureId"/> (0: raylib's white texture).</summary>
    public static void Begin(uint textureId)
    {
        // Begin first, then the texture: rlgl resets the texture when a new draw of another mode starts.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId != 0 ? textureId : Rlgl.GetTextureIdDefault());
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    public static void End()
    {
        Rlgl.End();
    }

    /// <summary>A quad centred on <paramref name="c"/> spanning ±<paramref name="u"/> and ±<paramref name="v"/>, the whole texture on it.</summary>
    public static void Quad(Vector3 c, Vector3 u, Vector3 v, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector3 a = c - u - v, b = c - u + v, d = c + u + v, e = c + u - v;
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }

    /// <summary>A quad from four corners with their texture coordinates and one colour per edge pair (for strips).</summary>
    public static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Color c01, Color c23)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(c01.R, c01.G, c01.B, c01.A);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.Color4ub(c23.R, c23.G, c23.B, c23.A);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }
}
