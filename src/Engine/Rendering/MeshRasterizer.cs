using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a camera's view of a group of mesh renderers into the camera's <see cref="Camera.TargetTexture"/> on the
/// CPU: depth-tested triangles, each material's colour (and main texture) times the mesh's vertex colours, lit by
/// one directional light over an ambient term, edges smoothed by drawing at twice the size and averaging. It is
/// for small pictures made once (shop previews, thumbnails), and it works the same with or without a window, so a
/// picture never depends on the backend that happens to run.
/// </summary>
public static class MeshRasterizer
{
    /// <summary>Light and shading of a <see cref="Render"/>.</summary>
    public readonly record struct Lighting(Vector3 Direction, Color Light, Color Ambient, float Rim = 0.25f)
    {
        /// <summary>A soft key light from the upper left front, warm ambient, a little rim light.</summary>
        public static Lighting Studio => new(Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f)), new Color(1f, 0.97f, 0.92f), new Color(0.42f, 0.4f, 0.4f));
    }

    /// <summary>
    /// Renders the active mesh renderers under <paramref name="root"/> (the root included) that the camera's
    /// culling mask draws, into the camera's target texture. The background is the camera's background colour
    /// when it clears with a solid colour, else transparent.
    /// </summary>
    public static void Render(Camera camera, Transform root, Lighting lighting)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(root);
        var target = camera.TargetTexture ?? throw new InvalidOperationException($"Camera '{camera.GameObject?.Name}' has no target texture to render into.");

        const int ss = 2;
        int w = target.Width * ss, h = target.Height * ss;
        var color = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.PositiveInfinity);
        Color background = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : Color.Clear;
        Array.Fill(color, background);

        Matrix4x4 worldToClip = camera.WorldToClipMatrix;
        Vector3 eye = camera.Transform.Position;
        Vector3 light = Vector3.Normalize(-lighting.Direction);

        var renderers = root.GameObject.GetComponentsInChildren<MeshRenderer>();
        // Opaque first, then see-through materials over them without writing depth.
        for (int pass = 0; pass < 2; pass++)
            foreach (var renderer in renderers)
            {
                if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || !camera.DrawsLayer(renderer.Layer)) continue;
                var mesh = renderer.Mesh;
                if (mesh is null || mesh.VertexCount == 0) continue;
                Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    var material = renderer.GetSharedMaterial(Math.Min(s, renderer.MaterialCount - 1));
                    bool transparent = material is not null && (material.IsTransparent || material.Color.A < 0.999f);
                    if ((pass == 1) != transparent) continue;
                    DrawSubMesh(mesh, s, model, material, worldToClip, eye, light, lighting, color, depth, w, h, transparent);
                }
            }

        // Average each 2 x 2 block into one pixel of the target.
        var pixels = target.GetWritablePixels();
        for (int y = 0; y < target.Height; y++)
            for (int x = 0; x < target.Width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int j = 0; j < ss; j++)
                    for (int i = 0; i < ss; i++)
                    {
                        var c = color[(y * ss + j) * w + x * ss + i];
                        // Premultiplied, so see-through edges do not darken.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                pixels[y * target.Width + x] = a > 0f ? (Color32)new Color(r / a, g / a, b / a, a / (ss * ss)) : default;
            }
        target.MarkModified();
    }

    private static void DrawSubMesh(Mesh mesh, int subMesh, Matrix4x4 model, Material? material, Matrix4x4 worldToClip, Vector3 eye,
        Vector3 light, Lighting lighting, Color[] color, float[] depth, int w, int h, bool transparent)
    {
        ReadOnlySpan<Vector3> v = mesh.VertexData, n = mesh.NormalData;
        ReadOnlySpan<Vector2> uv = mesh.UvData;
        ReadOnlySpan<Color32> vc = mesh.ColorData;
        ReadOnlySpan<int> index = mesh.GetIndexData(subMesh);
        Color tint = material?.Color ?? Color.White;
        var texture = material?.MainTexture as Texture2D;
        bool unlit = material is not null && material.Shader == Shader.Unlit;

        Span<Vector3> screen = stackalloc Vector3[3];
        Span<Vector3> world = stackalloc Vector3[3];
        Span<Vector3> normal = stackalloc Vector3[3];
        Span<Color> vertexColor = stackalloc Color[3];
        Span<Vector2> tex = stackalloc Vector2[3];
        for (int t = 0; t + 2 < index.Length; t += 3)
        {
            bool behind = false;
            for (int k = 0; k < 3; k++)
            {
                int i = index[t + k];
                world[k] = Vector3.Transform(v[i], model);
                var clip = Vector4.Transform(new Vector4(world[k], 1f), worldToClip);
                if (clip.W <= 1e-5f) { behind = true; break; }
                screen[k] = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * w, (clip.Y / clip.W * 0.5f + 0.5f) * h, clip.W);
                normal[k] = n.Length == v.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], model)) : Vector3.UnitY;
                vertexColor[k] = vc.Length == v.Length ? vc[i] : Color.White;
                tex[k] = uv.Length == v.Length ? uv[i] : Vector2.Zero;
            }
            if (behind) continue;
            Vector3 faceNormal = Vector3.Cross(world[1] - world[0], world[2] - world[0]);

            float minX = MathF.Min(screen[0].X, MathF.Min(screen[1].X, screen[2].X)), maxX = MathF.Max(screen[0].X, MathF.Max(screen[1].X, screen[2].X));
            float minY = MathF.Min(screen[0].Y, MathF.Min(screen[1].Y, screen[2].Y)), maxY = MathF.Max(screen[0].Y, MathF.Max(screen[1].Y, screen[2].Y));
            int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(maxX));
            int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(maxY));
            if (x0 > x1 || y0 > y1) continue;
            float area = Edge(screen[0], screen[1], screen[2].X, screen[2].Y);
            if (MathF.Abs(area) < 1e-6f) continue;
            Vector3 centre = (world[0] + world[1] + world[2]) / 3f;
            // Two-sided: the inside of a cup is seen from above, so a face turned away is lit as its other side.
            bool flip = Vector3.Dot(faceNormal, eye - centre) < 0f;

            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float b0 = Edge(screen[1], screen[2], px, py) / area;
                    float b1 = Edge(screen[2], screen[0], px, py) / area;
                    float b2 = 1f - b0 - b1;
                    if (b0 < 0f || b1 < 0f || b2 < 0f) continue;
                    // Perspective-correct weights from the clip-space w of each corner.
                    float q0 = b0 / screen[0].Z, q1 = b1 / screen[1].Z, q2 = b2 / screen[2].Z, qs = q0 + q1 + q2;
                    q0 /= qs; q1 /= qs; q2 /= qs;
                    float z = 1f / (b0 / screen[0].Z + b1 / screen[1].Z + b2 / screen[2].Z);
                    int p = y * w + x;
                    if (z >= depth[p]) continue;

                    Color c = tint * (vertexColor[0] * q0 + vertexColor[1] * q1 + vertexColor[2] * q2);
                    if (texture is not null)
                    {
                        Vector2 st = tex[0] * q0 + tex[1] * q1 + tex[2] * q2;
                        c *= texture.GetPixelBilinear(st.X - MathF.Floor(st.X), st.Y - MathF.Floor(st.Y));
                    }
                    if (!unlit)
                    {
                        Vector3 nn = Vector3.Normalize(normal[0] * q0 + normal[1] * q1 + normal[2] * q2);
                        if (flip) nn = -nn;
                        Vector3 pos = world[0] * q0 + world[1] * q1 + world[2] * q2;
                        Vector3 toEye = Vector3.Normalize(eye - pos);
                        float diffuse = MathF.Max(0f, Vector3.Dot(nn, light));
                        float rim = MathF.Pow(1f - MathF.Max(0f, Vector3.Dot(nn, toEye)), 3f) * lighting.Rim;
                        float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Normalize(light + toEye), nn)), 40f) * 0.35f;
                        float a = c.A;
                        c = new Color(
                            c.R * (lighting.Ambient.R + lighting.Light.R * diffuse) + rim + spec,
                            c.G * (lighting.Ambient.G + lighting.Light.G * diffuse) + rim + spec,
                            c.B * (lighting.Ambient.B + lighting.Light.B * diffuse) + rim + spec, a);
                    }
                    c = new Color(Mathf.Clamp01(c.R), Mathf.Clamp01(c.G), Mathf.Clamp01(c.B), Mathf.Clamp01(c.A));
                    if (transparent)
                    {
                        ref var dst = ref color[p];
                        float a = c.A + dst.A * (1f - c.A);
                        if (a > 0f)
                        {
                            float k = dst.A * (1f - c.A);
                            dst = new Color((c.R * c.A + dst.R * k) / a, (c.G * c.A + dst.G * k) / a, (c.B * c.A + dst.B * k) / a, a);
                        }
                    }
                    else
                    {
                        color[p] = c with { A = 1f };
                        depth[p] = z;
                    }
                }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
